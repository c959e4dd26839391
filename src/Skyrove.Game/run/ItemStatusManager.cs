using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>
/// The run's timed states. Least form: the dash (booster) and the shields with their end times,
/// enough for the run controller's checks; the other items come with the item states.
/// </summary>
public class ItemStatusManager : Component
{
    public float playerSpeed;
    public float playerBaseSpeed;
    public bool isStartBooster;
    public bool isFever;
    public bool isBridgeOn;
    public int readyShieldNum;
    public bool IsUsingItem;

    private bool _isBooster;
    private double _boosterEndTime;
    private bool _isBomb;
    private double _bombEndTime;

    /// <summary>Resets every per-run timed state; with keepShields the ready shields stay.</summary>
    public void Init(bool keepShields = false)
    {
        _isBooster = false;
        _boosterEndTime = 0;
        _isBomb = false;
        _bombEndTime = 0;
        isStartBooster = false;
        isFever = false;
        isBridgeOn = false;
        IsUsingItem = false;
        if (!keepShields) readyShieldNum = 0;
    }

    public void StartBoosterItem(float seconds)
    {
        _isBooster = true;
        _boosterEndTime = GameTime.Time + seconds;
        RunGame.GetInstance()?.player?.Dash();
    }

    public void StartBombItem(float seconds)
    {
        _isBomb = true;
        _bombEndTime = GameTime.Time + seconds;
        RunGame.GetInstance()?.player?.goBig();
    }

    public void SetUnexcuteAlertBomb() { }

    public float GetBoosterLeftTime() => _isBooster ? (float)Math.Max(0, _boosterEndTime - GameTime.Time) : 0f;

    /// <summary>True while the dash lasts; ends it when its time is up.</summary>
    public bool isBoosterAndUpdate()
    {
        if (_isBooster && GameTime.Time >= _boosterEndTime)
        {
            _isBooster = false;
            isStartBooster = false;
        }
        return _isBooster;
    }

    public bool isBombAndUpdate()
    {
        if (_isBomb && GameTime.Time >= _bombEndTime) _isBomb = false;
        return _isBomb;
    }

    public void UpdateMagnet() { }
    public void UpdateBridge() { }
    public void UpdateGhost() { }
    public void UpdateFever() { }
    public void UpdateShield() { }
    public void UpdateHurdleLock() { }

    public void StartShieldItem() { }
    public void StopShield() { if (readyShieldNum > 0) readyShieldNum--; }
    public void StopShieldAllGrade() => readyShieldNum = 0;

    public void StopAllItemEffects()
    {
        _isBooster = false;
        _isBomb = false;
        isFever = false;
        isBridgeOn = false;
    }
}
