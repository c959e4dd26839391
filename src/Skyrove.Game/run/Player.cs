using System.Collections;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The running character. It stays near its home x while the field scrolls; the run controller
/// applies gravity, speed and the x return, and the terrain pass decides landings and deaths.
/// Least form: jumps, glide, landing, dash, the breath rescue and death; clips are names until the art lands.
/// </summary>
public class Player : FieldObject
{
    public const float BASE_X_PLAYING = 125f;
    public const int BODY_TYPE_BASE = 0;
    public const int BODY_TYPE_ITEM = 1;
    public const int BODY_TYPE_LAND = 2;

    private static readonly WaitSeconds WaitTenth = new(0.1f);

    public int jumpCount;
    public bool isDash, isDied, isBig, isBreath;
    public bool isDescent;
    private int _descentCount;
    private double _descentEndTime;
    public bool isStartBoosting, isLastBoosting, wasLastSpurt;
    public float baseX = BASE_X_PLAYING;
    private readonly float[] _jumpSpeeds = [20.64f, 16.8f, 14.4f, 9.6f, -5.0f];
    private float _dashStartY;
    private bool _isRolling, _isBigging, _isSmalling;
    public Vehicle? vehicleObject;
    public int lastGotItemType, lastGotItemNum;
    public float speedLast;
    public bool isChangeSpeed;
    public string spriteName = "";
    private string _clip = "";

    private ItemStatusManager? Items => runGame?.itemStatusManager;

    public float speed
    {
        get => Items?.playerSpeed ?? 0f;
        set { if (Items != null) Items.playerSpeed = value; }
    }

    public float baseSpeed
    {
        get => Items?.playerBaseSpeed ?? 0f;
        set { if (Items != null) Items.playerBaseSpeed = value; }
    }

    protected override void Awake()
    {
        base.Awake();
        // Contact, pickup and ground boxes of a character about 100 units tall, standing on its y.
        SetBody(-28, 28, 40, -40, 0, 0, BODY_TYPE_BASE);
        SetBody(-40, 40, 60, -50, 0, 5, BODY_TYPE_ITEM);
        SetBody(-20, 20, -30, -40, 0, -35, BODY_TYPE_LAND);
        _bodyIndex = BODY_TYPE_BASE;
    }

    public void Init()
    {
        var data = LocalGameData.GetInstance();
        spriteName = PlayerData.GetSpriteName(data.character, data.GetCharacterSkin(data.character));
        Play("run");
        lastGotItemType = 0;
        jumpCount = 0;
        _descentCount = 0;
        isDash = isBig = isBreath = _isRolling = isStartBoosting = isLastBoosting = isDied = wasLastSpurt = false;
        isDescent = false;
        dx = dy = 0;
        baseX = BASE_X_PLAYING;
        scaleX = scaleY = 1;
        colorR = colorG = colorB = colorA = 1;
        if (data.vehicle != 0 && vehicleObject != null)
        {
            vehicleObject.SceneObject.SetActive(true);
            SetBodyDelegateObject(vehicleObject);
            vehicleObject.Init();
        }
        else
        {
            vehicleObject?.SceneObject.SetActive(false);
            RemoveBodyDelegateObject();
        }
        StartRoutine(AfterInit());
    }

    private IEnumerator AfterInit()
    {
        yield return WaitTenth;
        Play("run");
    }

    /// <summary>The clip now shown; the vehicle's when riding.</summary>
    public string GetAniStatus() => _clip;

    public Vehicle? GetVehicleObject() => vehicleObject;

    public void Play(string clip) => _clip = clip;

    public void Jump() => Jump(false);

    public void Jump(bool isDrop)
    {
        if (isDied || isDash) return;
        jumpCount++;
        if (jumpCount > AbilityManager.jumpCountMax) return;
        isAir = true;
        if (isDrop)
        {
            Play("jump_up");
            dy = 0;
            return;
        }
        StopDashOnJump();
        switch (jumpCount)
        {
            case 1:
                Play("jump_up");
                dy = _jumpSpeeds[0];
                if (SoundManager.GetInstance() is { } sm) (isBig ? sm.jump_big : vehicleObject != null && vehicleObject.SceneObject.ActiveSelf ? sm.jump_pet : sm.jump).PlaySound();
                break;
            default:
                Play("jump_up2");
                _isRolling = true;
                dy = jumpCount == 2 ? _jumpSpeeds[1] : _jumpSpeeds[2];
                if (SoundManager.GetInstance() is { } sm2) (isBig ? sm2.jump2_big : vehicleObject != null && vehicleObject.SceneObject.ActiveSelf ? sm2.jump2_pet : sm2.jump2).PlaySound();
                break;
        }
    }

    // A jump ends a glide and puts the run look back.
    private void StopDashOnJump()
    {
        if (isDescent) EndDescent();
        colorA = 1;
    }

    public void UpdateMotion()
    {
        float dt = GameTime.DeltaTime;
        if (isDied)
        {
            x -= speed * GameTime.SmoothDeltaTime;
            return;
        }
        lastX = x;
        lastY = y;
        if (isDescent)
        {
            _isRolling = false;
            dy = -50f * dt;
            y += dy;
            if (GameTime.Time >= _descentEndTime) EndDescent();
        }
        else if (isDash)
        {
            if (x < baseX && runGame != null && runGame.playStatus != RunGame.STATUS_INTRO) x = baseX;
            _dashStartY += (530f - _dashStartY) * 0.2f;
            float left = Items?.GetBoosterLeftTime() ?? 0f;
            y = _dashStartY + 30f * MathDatas.Cos((int)(left * 600f));
            if (_clip != "dash") Play("dash");
        }
        else if (dy < 0 && _clip != "jump_down")
        {
            Play("jump_down");
            _isRolling = false;
        }
        if (_isBigging)
        {
            scaleX += (1.75f - scaleX) * 0.3f;
            scaleY = scaleX;
            if (scaleX >= 1.7f) { scaleX = scaleY = 1.75f; _isBigging = false; }
        }
        else if (_isSmalling)
        {
            scaleX += (1f - scaleX) * 0.3f;
            scaleY = scaleX;
            if (scaleX <= 1.1f) { scaleX = scaleY = 1f; _isSmalling = false; }
        }
        if (_isRolling) rotation -= 3000f * dt;
        else if (rotation != 0) rotation = 0;
        if (vehicleObject != null && vehicleObject.SceneObject.ActiveSelf)
        {
            vehicleObject.x = x;
            vehicleObject.y = y;
            vehicleObject.rotation = rotation;
        }
    }

    public void RefreshRunFPS() { }

    public void StartDescent()
    {
        if (isDescent || _descentCount > 0 || isDash || !isAir || jumpCount < AbilityManager.jumpCountMax) return;
        Play("descent");
        dy = 0;
        isDescent = true;
        _descentCount++;
        _descentEndTime = GameTime.Time + AbilityManager.descentTimeMax;
    }

    public void EndDescent()
    {
        if (!isDescent) return;
        Play("jump_down");
        isDescent = false;
        _isRolling = false;
    }

    public void Dash()
    {
        y += 1;
        _dashStartY = y;
        dy = 0;
        isDash = true;
        _isRolling = false;
        if (!isDied)
        {
            Play("dash");
            SoundManager.GetInstance()?.booster.PlaySound();
        }
        colorA = 0.7f;
    }

    public void StopDash()
    {
        isDash = false;
        isBreath = false;
        isAir = true;
        if (!isDied) Play("run");
        dy = _jumpSpeeds[3];
        EndDescent();
        colorA = 1;
    }

    public void Press()
    {
        if (isDied || isDash) return;
        jumpCount = 1;
        isAir = true;
        Play("jump_up");
        dy = _jumpSpeeds[2];
        isDescent = false;
        _descentCount = 0;
    }

    public void PressUpper()
    {
        if (isDied || isDash) return;
        isAir = true;
        Play("jump_down");
        dy = _jumpSpeeds[4];
    }

    public void Land()
    {
        _descentCount = 0;
        jumpCount = 0;
        isAir = false;
        _isRolling = false;
        isDescent = false;
        if (!isDied) Play("run");
        dy = 0;
        if (isBig) CameraManager.GetInstance()?.StartEarthquake();
        if (SoundManager.GetInstance() is { } sm) (isBig ? sm.landing_big : vehicleObject != null && vehicleObject.SceneObject.ActiveSelf ? sm.landing_pet : sm.landing_small).PlaySound();
    }

    public void goBig()
    {
        if (isBig) return;
        _isBigging = true;
        _isSmalling = false;
        isBig = true;
        if (!isAir)
        {
            y += 1;
            Jump(true);
        }
    }

    public void goSmall()
    {
        if (!isBig) return;
        _isSmalling = true;
        _isBigging = false;
        isBig = false;
    }

    /// <summary>The one breath rescue of the run; true when it fired.</summary>
    public bool StartBreath()
    {
        if (!AbilityManager.isBreathable || wasLastSpurt) return false;
        AbilityManager.isBreathable = false;
        isBreath = true;
        Items?.StartBoosterItem(1.5f);
        Items?.StartBombItem(1.5f);
        Items?.SetUnexcuteAlertBomb();
        return true;
    }

    public bool CanDie() => !isBig && !(runGame?.isAllKilling ?? false) && !isDash && !isLastBoosting;

    public void Die()
    {
        if (isDash || isDied) return;
        if (isAir) Jump(true);
        if (isBig) goSmall();
        isDied = true;
        SoundManager.PauseBGM();
        var data = LocalGameData.GetInstance();
        if (SoundManager.GetInstance() is { } sm) (data.character switch { 1 => sm.die1, 2 or 4 => sm.die2, _ => sm.die0 }).PlaySound();
        CameraManager.GetInstance()?.StartEarthquake(0.5f, 3, CameraManager.EARTHQUAKE_DIR_HORIZONTAL);
        StartRoutine(GameOverSequence());
    }

    private IEnumerator GameOverSequence()
    {
        yield return new WaitSeconds(0.01f);
        CameraManager.GetInstance()?.StartTimeDelay();
        yield return new WaitSeconds(0.5f);
        runGame?.GameOver();
    }

    public void StartBooster()
    {
        isStartBoosting = true;
        if (Items != null) Items.isStartBooster = true;
        Items?.StartBoosterItem(5f);
    }

    public void LastBooster()
    {
        isLastBoosting = true;
        StartRoutine(LastBoosterRoutine());
    }

    private IEnumerator LastBoosterRoutine()
    {
        yield return WaitTenth;
        if (Items != null && Items.readyShieldNum > 0) Items.StopShield();
        isDied = false;
        Items?.StartBoosterItem(3f);
        wasLastSpurt = true;
    }

    public IEnumerator ReviveProcess()
    {
        yield return WaitTenth;
        isLastBoosting = false;
        isDied = false;
        SoundManager.ResumeBGM();
        Items?.Init(true);
        Items?.StartBoosterItem(0.5f);
        CameraManager.GetInstance()?.ReleaseTimeDelay();
    }

    public void AfterimageOn() { }
    public void AfterimageOff() { }
}
