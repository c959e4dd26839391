/*
 * Turns jumps, dashes, glides, growth, hits and death into state flags, a vertical speed dy and
 * sprite clips. Init must run first: it fills the jump speeds and decides whether the character
 * rides, which Play, GetAniStatus and the sounds then depend on. The action methods set flags and
 * dy at once, and UpdateMotion, meant to be called once a frame, plays them out, moving the
 * effects and the vehicle last. Speed and booster time live in the run's item manager, while the
 * jump limit, glide time and breath rescue come from AbilityManager. Death, the last dash and the
 * revive finish in routines.
 */
using System.Collections;
using System.Numerics;
using Skyrove.Engine.Content;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The running character. It stays near its home x while the field scrolls; the run controller
/// applies gravity, speed and the x return, and the terrain pass decides landings and deaths.
/// On a vehicle the rider holds one pose and the vehicle's sprite carries the clips.
/// </summary>
public class Player : FieldObject
{
    public const float BASE_X_PLAYING = 125f;
    public const int BODY_TYPE_BASE = 0;
    public const int BODY_TYPE_ITEM = 1;
    public const int BODY_TYPE_LAND = 2;

    public const string CLIP_RUN = "run";
    public const string CLIP_JUMP_UP = "jump_up";
    public const string CLIP_JUMP_UP2 = "jump_up2";
    public const string CLIP_JUMP_DOWN = "jump_down";
    public const string CLIP_DESCENT = "descent";
    public const string CLIP_DASH = "dash";
    public const string CLIP_BOARDING = "boarding";

    public const int RUN_FPS_MIN = 15, RUN_FPS_MAX = 30;

    private const float Park = -1000f;

    private static readonly WaitSeconds WaitTenth = new(0.1f);
    private static readonly WaitSeconds WaitHitStop = new(0.01f);
    private static readonly WaitSeconds WaitGameOver = new(0.5f);

    public int jumpCount;
    public bool isDash, isDied, isBig, isBreath;
    public bool isDescent;
    /// <summary>
    /// Glides used since the last landing or stomp. StartDescent refuses while it is above 0; Land,
    /// Press and Init set it back.
    /// </summary>
    private int _descentCount;
    private double _descentEndTime;
    public bool isStartBoosting, isLastBoosting, wasLastSpurt;
    public float baseX = BASE_X_PLAYING;
    /// <summary>
    /// Filled by Init: index 0 is the first jump, 1 the second, 2 later jumps and the stomp bounce,
    /// 3 the hop out of a dash, 4 the downward knock.
    /// </summary>
    private readonly float[] _jumpSpeeds = new float[5];
    /// <summary>
    /// The line the dash bobs around. Dash sets it to the current height and UpdateMotion eases it
    /// towards 530.
    /// </summary>
    private float _dashStartY;
    private bool _isRolling, _isBigging, _isSmalling;
    public Vehicle? vehicleObject;
    /// <summary>
    /// One entry per frame of the vehicle's run clip: X and Y shift the rider, Z is the rider's
    /// rotation.
    /// </summary>
    public IReadOnlyList<Vector3> marginRunPositions = [];
    private int _vehicleFrame = -1;
    public int lastGotItemType, lastGotItemNum;
    public float speedLast;
    public bool isChangeSpeed;
    public string spriteName = "";

    /// <summary>The air-jump puff, the breath flame and the glow that shows the rescue is ready.</summary>
    public Particle3D? effAirJump, eff_breath, eff_breath_ready;

    /// <summary>The afterimage ribbons; the second is laid over the first.</summary>
    public Sash? sash0, sash1;

    /// <summary>
    /// Set by Init, and true only when a vehicle object is present; the uses of vehicleObject! rest
    /// on that, so the object must not be taken away while this is true.
    /// </summary>
    private bool _isRiding;

    private ItemStatusManager? Items => runGame?.itemStatusManager;

    /// <summary>
    /// The value is held by the item manager; without a run it reads 0 and a write is dropped.
    /// </summary>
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

    /// <summary>True while the character rides its vehicle.</summary>
    public bool IsRiding => _isRiding;

    protected override void Awake()
    {
        base.Awake();
        // Contact, pickup and ground boxes of a character about 100 units tall, standing on its y.
        SetBody(-28, 28, 40, -40, 0, 0, BODY_TYPE_BASE);
        SetBody(-40, 40, 60, -50, 0, 5, BODY_TYPE_ITEM);
        SetBody(-20, 20, -30, -40, 0, -35, BODY_TYPE_LAND);
        // Leaves the contact box selected after the three boxes are defined.
        _bodyIndex = BODY_TYPE_BASE;
    }

    public void Init()
    {
        var data = LocalGameData.GetInstance();
        spriteName = PlayerData.GetSpriteName(data.character, data.GetCharacterSkin(data.character));
        if (ani != null) LoadLibrary(ani, ResourceManager.CharacterPath + spriteName);

        lastGotItemType = 0;
        jumpCount = 0;
        _descentCount = 0;
        isDash = isBig = isBreath = _isRolling = isStartBoosting = isLastBoosting = isDied = wasLastSpurt = false;
        isDescent = _isBigging = _isSmalling = false;
        dx = dy = 0;
        baseX = BASE_X_PLAYING;
        _jumpSpeeds[0] = 20.64f;
        _jumpSpeeds[1] = 16.8f;
        _jumpSpeeds[2] = 14.4f;
        _jumpSpeeds[3] = 9.6f;
        _jumpSpeeds[4] = -5.0f;
        scaleX = scaleY = 1;
        rotation = 0;
        colorR = colorG = colorB = colorA = 1;
        marginX = marginY = 0;
        _vehicleFrame = -1;

        // Vehicle number 0 means on foot. This must be settled before the Play call below, which
        // sends the clip to the rider or the vehicle accordingly.
        _isRiding = data.vehicle != 0 && vehicleObject != null;
        if (_isRiding)
        {
            vehicleObject!.SceneObject.SetActive(true);
            SetBodyDelegateObject(vehicleObject);
        }
        else
        {
            vehicleObject?.SceneObject.SetActive(false);
            RemoveBodyDelegateObject();
        }
        marginRunPositions = VehicleData.GetMarginRunPositions(data.vehicle);
        if (_isRiding) vehicleObject!.Init();

        sash0?.Init(this);
        sash1?.Init(this);
        Play(CLIP_RUN);
        // A tenth of a second later the run clip is played again and the breath effects are set up
        // from the value isBreathable has by then.
        StartRoutine(AfterInit());
    }

    private IEnumerator AfterInit()
    {
        yield return WaitTenth;
        Play(CLIP_RUN);
        InitBreathEffect();
    }

    /// <summary>
    /// Holds a sprite library for the run: through the scene's resource cache, or, in a scene without
    /// one, on the sprite itself. False when the library is missing.
    /// </summary>
    internal static bool LoadLibrary(AnimatedSprite sprite, string path)
    {
        var cache = ResourceManager.GetInstance();
        if (cache == null) return sprite.Load(path);
        // With a cache, a missing asset clears the sprite's collection and library before false is
        // returned. A caller that wants to keep the old look must ask LibraryExists first, as
        // PetBase.InitSprite does.
        var asset = cache.GetSpriteAsset(path);
        sprite.Collection = asset?.Collection;
        sprite.Library = asset?.Library;
        return asset != null;
    }

    /// <summary>True when a sprite collection is built at the path; asked before optional art.</summary>
    internal static bool LibraryExists(string path) => GameResources.Exists(path + "/collection", [".json"]);

    /// <summary>The clip now shown: the vehicle's when riding, never the rider's pose; "" when none.</summary>
    public string GetAniStatus()
    {
        var sprite = _isRiding ? vehicleObject!.ani : ani;
        return sprite?.CurrentClip ?? "";
    }

    public Vehicle? GetVehicleObject() => vehicleObject;

    /// <summary>Plays a clip on the character, or on the vehicle (and its wing) with the rider posed.</summary>
    public void Play(string clip)
    {
        if (!_isRiding)
        {
            ani?.Play(clip);
            return;
        }
        if (ani != null && ani.CurrentClip != CLIP_BOARDING) ani.Play(CLIP_BOARDING);
        // The rider's frame rate is carried over to the vehicle and wing, so the three stay in
        // step. Without a rider sprite it is 0 and their own rates stand.
        float fps = ani?.ClipFps ?? 0f;
        var v = vehicleObject!;
        if (v.ani != null)
        {
            v.ani.Play(clip);
            if (fps > 0) v.ani.ClipFps = fps;
        }
        if (v.hasWing && v.wing?.ani is { } wing)
        {
            wing.Play(clip);
            if (fps > 0) wing.ClipFps = fps;
        }
    }

    public void Jump() => Jump(false);

    public void Jump(bool isDrop)
    {
        if (isDied || isDash) return;
        // Counted before the limit is tested, so refused presses raise it too: with a limit of 2,
        // a third press leaves jumpCount at 3 and changes nothing else. Code that compares it with
        // the limit must therefore not expect equality.
        jumpCount++;
        if (jumpCount > AbilityManager.jumpCountMax) return;
        isAir = true;
        // A drop starts a fall from rest and uses up a jump: with a limit of 2, a drop from the
        // ground leaves one air jump.
        if (isDrop)
        {
            Play(CLIP_JUMP_UP);
            dy = 0;
            return;
        }
        // No dash can be on here, so this call ends a glide, clears isBreath and restores full
        // opacity. It also sets a clip and dy, so it has to come before the lines that choose the
        // jump's own.
        StopDash();
        if (jumpCount == 1)
        {
            Play(CLIP_JUMP_UP);
            dy = _jumpSpeeds[0];
            SoundJump1();
            if (runGame is { shadow: { } sh } run) run.CreateFieldEffect("jump_start", sh.x + 30, sh.y + 220);
            return;
        }
        Play(CLIP_JUMP_UP2);
        _isRolling = true;
        // The second jump rises at 16.8, the third and later ones at 14.4.
        dy = jumpCount == 2 ? _jumpSpeeds[1] : _jumpSpeeds[2];
        if (Options.staticPerformanceLevel == 3 && effAirJump != null)
        {
            effAirJump.x = x;
            effAirJump.y = body_bottom - 5;
            effAirJump.RenderPosition();
            EffectManager.StartParticle(effAirJump);
        }
        SoundJump2();
    }

    /// <summary>
    /// Advances one frame. A dead character only drifts left with the field, without scaling,
    /// rolling or afterimages, yet the effects and the vehicle below are still updated.
    /// </summary>
    public void UpdateMotion()
    {
        float dt = GameTime.DeltaTime;
        if (isDied)
        {
            x -= speed * GameTime.SmoothDeltaTime;
        }
        else
        {
            // Kept before this method moves anything, so lastX and lastY hold the position the
            // frame began with.
            lastX = x;
            lastY = y;
            if (isDescent)
            {
                _isRolling = false;
                // Overwrites whatever fall speed had built up. The step is scaled by time, so
                // these two lines lower the glide by 50 units a second, about 0.83 a frame at 60
                // frames a second.
                dy = -50f * dt;
                y += dy;
                if (GameTime.Time >= _descentEndTime) EndDescent();
            }
            else if (isDash)
            {
                // Snaps a character that has fallen behind back to its home x, except in the
                // intro; one ahead of home is left alone.
                if (x < baseX && runGame != null && runGame.playStatus != RunGame.STATUS_INTRO) x = baseX;
                // Closes a fifth of the gap to 530 each frame: from 130 it goes to 210, then 274.
                // The bob below swings 30 either side of this line, its phase taken from the
                // booster time left.
                _dashStartY += (530f - _dashStartY) * 0.2f;
                float left = Items?.GetBoosterLeftTime() ?? 0f;
                y = _dashStartY + 30f * MathDatas.Cos((int)(left * 600f));
                if (GetAniStatus() != CLIP_DASH) Play(CLIP_DASH);
            }
            else if (dy < 0 && GetAniStatus() != CLIP_JUMP_DOWN)
            {
                Play(CLIP_JUMP_DOWN);
                _isRolling = false;
            }

            if (_isBigging)
            {
                // Closes 30% of the gap each frame: 1, 1.225, 1.3825 and so on. Easing alone would
                // not reach 1.75 exactly, so from 1.7 on, the eighth frame from 1, it snaps and
                // ends. Shrinking works the same way and snaps to 1 at 1.1.
                scaleX += (1.75f - scaleX) * 0.3f;
                scaleY += (1.75f - scaleY) * 0.3f;
                if (scaleX >= 1.7f) { scaleX = scaleY = 1.75f; _isBigging = false; }
            }
            else if (_isSmalling)
            {
                scaleX += (1f - scaleX) * 0.3f;
                scaleY += (1f - scaleY) * 0.3f;
                if (scaleX <= 1.1f) { scaleX = scaleY = 1f; _isSmalling = false; }
            }

            sash0?.UpdateMotion();
            sash1?.UpdateMotion();
            if (_isRolling) rotation -= 3000f * dt;
            else if (rotation != 0) rotation = 0;
            // Passed on before UpdateVehicle gives the rider its stride tilt, and the line above
            // has already cleared the last frame's tilt, so the vehicle rolls with the rider but
            // does not take that tilt.
            if (_isRiding) vehicleObject!.rotation = rotation;
        }

        if (effAirJump != null && effAirJump.IsAlive)
        {
            // The puff stays where the jump was made, so it slides left at the field's speed.
            effAirJump.x -= speed * dt;
            effAirJump.RenderPosition();
        }
        UpdateBreathEffect();
        UpdateVehicle();
    }

    /// <summary>The run clip speeds up with the run: 15 frames a second at 600 and below, 30 from 900.</summary>
    public void RefreshRunFPS()
    {
        if (ani == null) return;
        string clip = ani.CurrentClip;
        // On a vehicle the rider shows the boarding pose instead of the run clip, so that pose has
        // to pass as well.
        if (clip != CLIP_RUN && clip != CLIP_BOARDING) return;
        float fps = RunFps(speed);
        ani.ClipFps = fps;
        if (!_isRiding) return;
        var v = vehicleObject!;
        if (v.ani != null) v.ani.ClipFps = fps;
        if (v.hasWing && v.wing?.ani is { } wing) wing.ClipFps = fps;
    }

    /// <summary>
    /// The division is between integers, so the rate climbs one frame per 20 of speed: 700 to 719
    /// give 20, 720 gives 21. A speed of 500 works out at 10 and is raised to 15.
    /// </summary>
    public static int RunFps(float runSpeed) => Math.Clamp((int)(runSpeed - 600f) / 20 + 15, RUN_FPS_MIN, RUN_FPS_MAX);

    // The vehicle carries the character: it takes the rider's place and the rider bobs with its stride.
    private void UpdateVehicle()
    {
        if (!_isRiding)
        {
            // Clears the stride offsets when there is no vehicle to bob with.
            marginX = marginY = 0;
            return;
        }
        var v = vehicleObject!;
        v.x = x;
        v.y = y;
        if (v.scaleX != scaleX || v.scaleY != scaleY)
        {
            v.scaleX = scaleX;
            v.scaleY = scaleY;
            v.RenderScale();
        }
        v.TakeColor(this);
        v.RenderRotation();
        UpdateVehicleMarginPos();
    }

    private void UpdateVehicleMarginPos()
    {
        var v = vehicleObject!;
        // In other clips the margins keep their last values, since the positions describe the run
        // clip only.
        if (v.ani == null || v.ani.CurrentClip != CLIP_RUN || marginRunPositions.Count == 0) return;
        // The clamp covers a clip with more frames than there are positions; the extra frames use
        // the last one.
        _vehicleFrame = Math.Clamp(v.GetFrame(), 0, marginRunPositions.Count - 1);
        var m = marginRunPositions[_vehicleFrame];
        marginX = m.X;
        marginY = m.Y;
        rotation = m.Z;
    }

    public void StartDescent()
    {
        // A glide needs the character in the air with its jumps spent, and comes once until a
        // landing or stomp. With a limit of 2, jumpCount must be 2 or more.
        if (isDescent || _descentCount > 0 || isDash || !isAir || jumpCount < AbilityManager.jumpCountMax) return;
        Play(CLIP_DESCENT);
        dy = 0;
        isDescent = true;
        _descentCount++;
        _descentEndTime = GameTime.Time + AbilityManager.descentTimeMax;
    }

    public void EndDescent()
    {
        // Does nothing without a glide, so StopDash can call it every time.
        if (!isDescent) return;
        Play(CLIP_JUMP_DOWN);
        isDescent = false;
        _isRolling = false;
    }

    public void Dash()
    {
        // The lift comes before the height is stored, so the dash path starts from the raised y.
        y += 1;
        _dashStartY = y;
        dy = 0;
        isDash = true;
        _isRolling = false;
        if (!isDied)
        {
            Play(CLIP_DASH);
            SoundManager.GetInstance()?.booster.PlaySound();
        }
        // The character stays slightly see-through until StopDash sets the opacity back to 1.
        colorA = 0.7f;
    }

    /// <summary>Ends a dash (or, from a jump, a glide) with a small hop.</summary>
    public void StopDash()
    {
        isDash = false;
        isBreath = false;
        isAir = true;
        if (!isDied) Play(CLIP_RUN);
        dy = _jumpSpeeds[3];
        // Called after the run clip is played, so that a glide ended here shows jump_down instead.
        EndDescent();
        colorA = 1;
    }

    /// <summary>The bounce off a stomped monster: counts as the first jump again and allows a new glide.</summary>
    public void Press()
    {
        if (isDied || isDash) return;
        jumpCount = 1;
        isAir = true;
        Play(CLIP_JUMP_UP);
        dy = _jumpSpeeds[2];
        // Cleared directly, because EndDescent would play jump_down over the bounce's clip.
        isDescent = false;
        _descentCount = 0;
    }

    /// <summary>Knocked down by a flying monster from below.</summary>
    public void PressUpper()
    {
        if (isDied || isDash) return;
        isAir = true;
        Play(CLIP_JUMP_DOWN);
        dy = _jumpSpeeds[4];
    }

    public void Land()
    {
        // Gives back the jumps and the glide. A dead character is grounded too but keeps its clip.
        _descentCount = 0;
        jumpCount = 0;
        isAir = false;
        _isRolling = false;
        isDescent = false;
        if (!isDied) Play(CLIP_RUN);
        dy = 0;
        if (isBig) CameraManager.GetInstance()?.StartEarthquake();
        SoundLand();
    }

    public void goBig()
    {
        if (isBig) return;
        _isBigging = true;
        _isSmalling = false;
        // Takes effect at once, while the scale catches up over the next frames; goSmall likewise
        // drops the protection in CanDie before the shrinking is finished.
        isBig = true;
        if (!isAir)
        {
            // Lifted off the ground so that the landing test puts the grown character at its big height.
            y += 1;
            // As a drop it counts as a jump, and Jump ignores it during a dash or after death.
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

    /// <summary>The one breath rescue of the run, never after a last dash; true when it fired.</summary>
    public bool StartBreath()
    {
        if (!AbilityManager.isBreathable || wasLastSpurt) return false;
        AbilityManager.isBreathable = false;
        // Makes UpdateBreathEffect hold the flame in front of the character until StopDash clears
        // it.
        isBreath = true;
        var items = Items;
        if (items != null)
        {
            items.StartBoosterItem(1.5f);
            items.StartBombItem(1.5f);
            items.SetUnexcuteAlertBomb();
        }
        return true;
    }

    /// <summary>
    /// Only answers the question. Die does not ask it and itself refuses just a dash or a second
    /// death, so callers that respect growth, the all-kill or the last dash must check here first.
    /// </summary>
    public bool CanDie() => !isBig && !(runGame?.isAllKilling ?? false) && !isDash && !isLastBoosting;

    public void Die()
    {
        if (isDash || isDied) return;
        // Has to come before isDied is set, because Jump does nothing for a dead character.
        if (isAir) Jump(true);
        if (isBig) goSmall();
        isDied = true;
        runGame?.CreateFieldParticle("crash", x + 10, y + 10, z - 10);
        SoundManager.PauseBGM();
        if (SoundManager.GetInstance() is { } sm) DieVoice(sm, LocalGameData.GetInstance().character).PlaySound();
        AfterimageOff();
        CameraManager.GetInstance()?.StartEarthquake(0.5f, 3, CameraManager.EARTHQUAKE_DIR_HORIZONTAL);
        StartRoutine(GameOverSequence());
    }

    /// <summary>The death voice of a character type.</summary>
    public static SoundObject DieVoice(SoundManager sm, int characterType) => characterType switch
    {
        PlayerData.TYPE_STELLA => sm.die1,
        PlayerData.TYPE_LEO or PlayerData.TYPE_LUKE => sm.die2,
        _ => sm.die0,
    };

    private IEnumerator GameOverSequence()
    {
        // A very short wait precedes the time delay, and a longer one leaves the death on screen
        // before the run is told it is over.
        yield return WaitHitStop;
        CameraManager.GetInstance()?.StartTimeDelay();
        yield return WaitGameOver;
        runGame?.GameOver();
    }

    /// <summary>The start offer's dash: ten times the base speed for 5 s.</summary>
    public void StartBooster()
    {
        isStartBoosting = true;
        // Raised before the booster starts, so the item manager already has the flag when
        // StartBoosterItem runs.
        if (Items != null) Items.isStartBooster = true;
        Items?.StartBoosterItem(5f);
    }

    /// <summary>The end offer's last dash. The character never lands during it, so it ends in a second death.</summary>
    public void LastBooster()
    {
        isLastBoosting = true;
        StartRoutine(LastBoosterRoutine());
    }

    private IEnumerator LastBoosterRoutine()
    {
        yield return WaitTenth;
        var items = Items;
        if (items != null && items.isShieldOn) items.StopShield();
        // Cleared before the booster starts: while isDied is set, Dash skips its clip and sound
        // and UpdateMotion skips the dash path.
        isDied = false;
        items?.StartBoosterItem(3f);
        // Bars the breath rescue from here on; within this class only Init clears it.
        wasLastSpurt = true;
    }

    /// <summary>The end offer's revive: item states reset (shields kept) and a short dash out of the pit.</summary>
    public IEnumerator ReviveProcess()
    {
        // The caller has to start this as a routine; calling the method alone runs none of it.
        yield return WaitTenth;
        isLastBoosting = false;
        isDied = false;
        SoundManager.ResumeBGM();
        var items = Items;
        if (items != null)
        {
            items.Init(true);
            // Fever is switched back on when the run has not yet passed its end index. It follows
            // Init so that the reset cannot undo it.
            if (runGame != null && runGame.mapIndex <= items.feverEndIndex) items.isFever = true;
            items.StartBoosterItem(0.5f);
        }
        CameraManager.GetInstance()?.ReleaseTimeDelay();
    }

    public void AfterimageOn()
    {
        sash0?.DrawStart();
        sash1?.DrawStart();
    }

    public void AfterimageOff()
    {
        sash0?.ClearFromScreen();
        sash1?.ClearFromScreen();
    }

    private void InitBreathEffect()
    {
        if (eff_breath != null)
        {
            eff_breath.SetPos(Park, Park);
            eff_breath.RenderPosition();
        }
        if (AbilityManager.isBreathable)
        {
            // The flame is started while parked off screen, and UpdateBreathEffect only moves it
            // into view. Below option level 3 it is not played, but the ready glow still is.
            if (Options.staticPerformanceLevel == 3) EffectManager.StartParticle(eff_breath);
            else EffectManager.StopParticle(eff_breath);
            EffectManager.StartParticle(eff_breath_ready);
        }
        else
        {
            EffectManager.StopParticle(eff_breath);
            EffectManager.StopParticle(eff_breath_ready);
        }
    }

    private void UpdateBreathEffect()
    {
        if (eff_breath_ready != null)
        {
            if (AbilityManager.isBreathable && !isBig && !wasLastSpurt)
            {
                eff_breath_ready.SetPos(x - 25, y - 3);
                eff_breath_ready.RenderPosition();
            }
            else if (eff_breath_ready.x > -500)
            {
                // Parking puts x at -1000, below this limit, so the glow is moved away once and
                // not again in each frame. The flame's test against 0 works the same way.
                eff_breath_ready.SetPos(Park, Park);
                eff_breath_ready.RenderPosition();
            }
        }
        if (eff_breath != null)
        {
            if (isBreath)
            {
                eff_breath.SetPos(x + 100, y + 30);
                eff_breath.RenderPosition();
            }
            else if (eff_breath.x > 0)
            {
                eff_breath.SetPos(Park, Park);
                eff_breath.RenderPosition();
            }
        }
    }

    /// <summary>
    /// Being big outranks riding in the choice of sound, here as in SoundJump2 and SoundLand;
    /// without a sound manager nothing is played.
    /// </summary>
    private void SoundJump1()
    {
        if (SoundManager.GetInstance() is not { } sm) return;
        (isBig ? sm.jump_big : _isRiding ? sm.jump_pet : sm.jump).PlaySound();
    }

    private void SoundJump2()
    {
        if (SoundManager.GetInstance() is not { } sm) return;
        (isBig ? sm.jump2_big : _isRiding ? sm.jump2_pet : sm.jump2).PlaySound();
    }

    private void SoundLand()
    {
        if (SoundManager.GetInstance() is not { } sm) return;
        (isBig ? sm.landing_big : _isRiding ? sm.landing_pet : sm.landing_small).PlaySound();
    }
}
