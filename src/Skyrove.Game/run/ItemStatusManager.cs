using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The run's clock of timed states: magnet, booster dash, bomb, bridge mat, all-kill, fever, the shield
/// stack, the ghost blink after a hit and the monster lock after fever. Pickups, the character and the
/// offers start states; the run controller's frame pass runs the checks; the rest of the run reads the flags.
/// All times are scaled engine seconds, so they stretch while the run is slowed.
/// </summary>
public class ItemStatusManager : Component
{
    /// <summary>The bomb's end warning starts this many seconds before its end.</summary>
    public const float ALERT_DEFAULT_SEC = 3f;

    private const float ALL_KILL_SEC = 0.5f;
    private const float GHOST_AFTER_HIT_SEC = 3f;
    private const float FEVER_MAGNET_SEC = 10000f;
    private const float FEVER_BOOSTER_SEC = 0.5f;
    private const float HURDLE_LOCK_AFTER_FEVER_SEC = 4f;
    private const float PARK = -1000f;

    private static readonly WaitSeconds WaitOneSecond = new(1f);
    private static readonly WaitSeconds WaitHalfSecond = new(0.5f);
    private static readonly List<ParticleSystem> FoundParticles = [];

    public RunGame? runGame;

    public float playerSpeed;
    public float playerBaseSpeed;

    public float itemEndTime;

    public bool isMagnetOn;
    public float magnetEndTime;
    public bool isMagnetEffect;
    public FieldObject? effMagnet;

    public bool isBoosterOn;
    public float boosterStartTime;
    public float boosterEndTime;
    public bool isStartBooster;
    private bool _isBoosterEffFallow;
    public FieldObject? effBooster, effBooster_pet, effBooster_pet2, effBooster_last;

    public bool isBridgeOn;
    public float bridgeEndTime;

    public bool isBombOn;
    public float bombEndTime;
    private bool _wasAlertBomb;
    public FieldObject? effBomb;

    public bool isFever;
    public int feverEndIndex;
    public ParticleSystem? effFever;
    public bool isFirstFever;
    public bool isFirstGotItem;

    public bool isHurdleLockOn;
    private float _hurdleLockEndTime;

    public int readyShieldNum;
    public bool isShieldOn;
    public FieldObject? effShield;
    public ParticleSystem[] eff_shields = [];

    public bool isGhostOn;
    public float ghostEndTime;
    private float _ghostNextChangedTime;
    private float _ghostLastAlpha = 1f;

    // Particle systems of the effect objects, looked up once per run rather than every frame.
    private ParticleSystem? _magnetParticle, _bombParticle, _shieldParticle, _shieldBreakParticle;
    private ParticleSystem? _boosterParticle, _boosterPetParticle, _boosterPet2Particle, _boosterLastParticle;

    // Each booster start bumps this, so a flame park scheduled by an earlier stop leaves the new flames alone.
    private int _boosterStartCount;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action<int, int, bool>? OnMissionProgress;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>
    /// Mission progress (type, value, as a maximum) that fever reports; the missions hook in here.
    /// </summary>
    public static event Action<int, int, bool>? OnMissionProgress
    {
        add => Shared.OnMissionProgress += value;
        remove => Shared.OnMissionProgress -= value;
    }

    private static float Now => (float)GameTime.Time;

    private static bool ShowsParticles => Options.staticPerformanceLevel == 3;

    private Player? Character => runGame?.player;

    private bool IsCharacterDead => Character?.isDied ?? false;

    protected override void Awake() => Init(false);

    public void Init() => Init(false);

    /// <summary>
    /// Ends every per-run timed state and parks the effects. A revive passes true to keep the shields.
    /// The fever's end column stays, so a revive can tell whether the fever is still ahead.
    /// </summary>
    public void Init(bool isExceptShield)
    {
        runGame = RunGame.GetInstance();
        FindEffectParticles();

        itemEndTime = 0;
        isMagnetOn = isMagnetEffect = false;
        magnetEndTime = 0;
        isBoosterOn = isStartBooster = _isBoosterEffFallow = false;
        boosterStartTime = boosterEndTime = 0;
        _boosterStartCount++;
        isBombOn = _wasAlertBomb = false;
        bombEndTime = 0;
        isFever = false;
        isBridgeOn = false;
        bridgeEndTime = 0;
        isHurdleLockOn = false;
        _hurdleLockEndTime = 0;
        bool wasGhost = isGhostOn;
        isGhostOn = false;
        ghostEndTime = _ghostNextChangedTime = 0;
        _ghostLastAlpha = 1f;
        if (wasGhost) SetGhostColor(1f);
        isFirstFever = isFirstGotItem = false;

        if (!isExceptShield)
        {
            readyShieldNum = 0;
            isShieldOn = false;
            StopParticle(_shieldParticle);
            StopParticle(_shieldBreakParticle);
            for (int i = 0; i < eff_shields.Length; i++) StopParticle(eff_shields[i]);
            Park(effShield);
        }

        ParkAndStop(effBomb, _bombParticle);
        ParkAndStop(effBooster, _boosterParticle);
        ParkAndStop(effBooster_pet, _boosterPetParticle);
        ParkAndStop(effBooster_pet2, _boosterPet2Particle);
        ParkAndStop(effBooster_last, _boosterLastParticle);
        ParkAndStop(effMagnet, _magnetParticle);
    }

    // ---- in use ----

    public bool IsUsingItem() => Now < itemEndTime;

    public void SetUsingItemTime(float sec) => itemEndTime = Math.Max(itemEndTime, Now + sec);

    /// <summary>Marks the first pickup of the run.</summary>
    public void CheckFirstItemMission()
    {
        if (!isFirstGotItem) isFirstGotItem = true;
    }

    // ---- magnet ----

    // The buff names cross on purpose: the magnet lasts the bridge buff's time and the mat the magnet buff's.
    public void StartMagnetItem(bool isGameItem) => StartMagnetItem(BuffBridgeTime.func(), isGameItem);

    /// <summary>A magnet never shortens one that is running.</summary>
    public void StartMagnetItem(float sec, bool isGameItem)
    {
        if (IsCharacterDead) return;
        if (isGameItem) SetUsingItemTime(sec);
        isMagnetEffect = isMagnetOn = true;
        magnetEndTime = Math.Max(magnetEndTime, Now + sec);
        SoundManager.GetInstance()?.magnet.PlaySound();
        if (ShowsParticles) PlayParticle(_magnetParticle);
    }

    public void CheckMagnetItem()
    {
        if (!isMagnetOn) return;
        if (Now >= magnetEndTime)
        {
            StopMagnet();
            return;
        }
        if (ShowsParticles && Character is { } p) Place(effMagnet, p.x - 5, p.y - 10);
    }

    public void StopMagnet()
    {
        isMagnetOn = isMagnetEffect = false;
        magnetEndTime = 0;
        if (ShowsParticles) ParkAndStop(effMagnet, _magnetParticle);
    }

    // ---- booster ----

    public void StartBoosterItem(bool isGameItem) => StartBoosterItem(BUffDashTime.func(), isGameItem);

    public void StartBoosterItem(float sec) => StartBoosterItem(sec, false);

    /// <summary>A booster that is already on is neither extended nor restarted.</summary>
    public void StartBoosterItem(float sec, bool isGameItem)
    {
        if (IsCharacterDead) return;
        _isBoosterEffFallow = true;
        if (isBoosterOn) return;
        _boosterStartCount++;
        if (isGameItem) SetUsingItemTime(sec);
        isBoosterOn = true;
        boosterStartTime = Now;
        boosterEndTime = Now + sec;

        var p = Character;
        if (p != null && !p.isDash)
        {
            p.Dash();
            EffectManager.PauseSnow();
        }
        CameraManager.GetInstance()?.StartEarthquake();
        StartMagnetItem(sec, false);
        runGame?.RefreshDarkEffect();

        if (ShowsParticles && p != null)
        {
            if (p.isLastBoosting) PlayParticle(_boosterLastParticle);
            else if (!p.isBreath)
            {
                PlayParticle(_boosterParticle);
                if (HasLandPet) PlayParticle(_boosterPetParticle);
                if (HasSkyPet) PlayParticle(_boosterPet2Particle);
            }
            FollowFlames(p);
        }
    }

    public bool isBoosterAndUpdate()
    {
        if (isBoosterOn && Now >= boosterEndTime) StopBooster();
        if (_isBoosterEffFallow && ShowsParticles && Character is { } p) FollowFlames(p);
        return isBoosterOn;
    }

    public void StopBooster()
    {
        if (!isBoosterOn) return;
        StartAllKill();
        if (!isFever) EffectManager.ResumeSnow();
        isBoosterOn = false;
        runGame?.RefreshDarkEffect();
        isStartBooster = false;
        if (ShowsParticles)
        {
            StopParticle(_boosterParticle);
            StopParticle(_boosterPetParticle);
            StopParticle(_boosterPet2Particle);
            StopParticle(_boosterLastParticle);
            // The flames trail on for a second while their particles die out.
            StartRoutine(ParkFlamesLater(_boosterStartCount));
        }
    }

    public float GetBoosterLeftTime() => boosterEndTime - Now;

    public float GetBoosterElapsedTime() => Now - boosterStartTime;

    private IEnumerator ParkFlamesLater(int startCount)
    {
        yield return WaitOneSecond;
        if (startCount != _boosterStartCount) yield break;
        _isBoosterEffFallow = false;
        Park(effBooster);
        Park(effBooster_last);
    }

    private void FollowFlames(Player p)
    {
        if (p.isLastBoosting)
        {
            Place(effBooster_last, p.x - 100, p.y);
        }
        else
        {
            Place(effBooster, p.x - (IsRiding(p) ? 30 : 100), p.y);
            if (_boosterParticle != null)
            {
                float size = p.scaleX * 100 + 250;
                if (_boosterParticle.StartSize != size) _boosterParticle.StartSize = size;
            }
        }
        if (HasLandPet && runGame?.petLand is { } land) Place(effBooster_pet, land.x - 37, land.y - 50);
        if (HasSkyPet && runGame?.petSky is { } sky) Place(effBooster_pet2, sky.x - 40, sky.y - 50);
    }

    // ---- bridge mat ----

    public void StartBridgeItem(bool isGameItem) => StartBridgeItem(BuffMagnetTime.func(), isGameItem);

    /// <summary>A new mat restarts the time from now.</summary>
    public void StartBridgeItem(float sec, bool isGameItem)
    {
        if (IsCharacterDead) return;
        if (isGameItem) SetUsingItemTime(sec);
        isBridgeOn = true;
        bridgeEndTime = Now + sec;
        SoundManager.GetInstance()?.bridge.PlaySound();
    }

    public void CheckBrigde()
    {
        if (isBridgeOn && Now >= bridgeEndTime) isBridgeOn = false;
    }

    public void StopBridgeItem() => isBridgeOn = false;

    public float GetBridgeLeftSec() => bridgeEndTime - Now;

    // ---- bomb ----

    public void StartBombItem(bool isGameItem) => StartBombItem(BuffBombTime.func(), isGameItem);

    public void StartBombItem(float sec) => StartBombItem(sec, false);

    /// <summary>A new bomb replaces the end time and earns its own warning.</summary>
    public void StartBombItem(float sec, bool isGameItem)
    {
        if (IsCharacterDead) return;
        if (isGameItem) SetUsingItemTime(sec);
        isBombOn = true;
        _wasAlertBomb = false;
        bombEndTime = Now + sec;
        Character?.goBig();
        SoundManager.GetInstance()?.bomb.PlaySound();
        if (ShowsParticles) PlayParticle(_bombParticle);
    }

    /// <summary>No end warning for the bomb now running (the breath rescue's short one).</summary>
    public void SetUnexcuteAlertBomb() => _wasAlertBomb = true;

    /// <summary>True once the running bomb's end warning was given (or waived).</summary>
    internal bool WasAlertBomb => _wasAlertBomb;

    public bool isBombAndUpdate()
    {
        if (!isBombOn) return false;
        if (Now >= bombEndTime)
        {
            StopBombItem(true);
            return false;
        }
        var p = Character;
        if (!_wasAlertBomb && bombEndTime - Now <= ALERT_DEFAULT_SEC)
        {
            _wasAlertBomb = true;
            if (p != null) EffectManager.StartEffect(EffectManager.TYPE_FLASH, p, ALERT_DEFAULT_SEC);
        }
        if (ShowsParticles && p != null)
        {
            if (IsRiding(p)) Place(effBomb, p.x - 15, p.y + 115);
            else Place(effBomb, p.x + 5, p.y + 20);
        }
        return true;
    }

    public void StopBombItem() => StopBombItem(true);

    public void StopBombItem(bool isAllkill)
    {
        if (isBombOn && isAllkill) StartAllKill();
        isBombOn = false;
        if (ShowsParticles) ParkAndStop(effBomb, _bombParticle);
    }

    // ---- all-kill ----

    /// <summary>Half a second in which everything met dies and gaps are bridged; the motion pass ends it.</summary>
    public void StartAllKill()
    {
        if (IsCharacterDead) return;
        var run = runGame;
        if (run == null) return;
        SoundManager.GetInstance()?.allkill.PlaySound();
        run.isAllKilling = true;
        run.allKillingEndTime = Now + ALL_KILL_SEC;
        var blast = run.allKillEffect;
        if (blast != null && Character is { } p)
        {
            blast.SceneObject.SetActive(true);
            Place(blast, p.x, p.y);
            EffectManager.StartParticle(blast);
        }
    }

    // ---- fever ----

    public void CheckFever()
    {
        var run = runGame;
        if (run == null) return;
        if (isFever)
        {
            if (run.mapIndex > feverEndIndex) EndFever();
        }
        else if (!isBoosterOn && run.fever >= run.fever_max)
        {
            StartFever();
        }
    }

    public void StartFever()
    {
        var run = runGame;
        if (run == null || IsCharacterDead) return;

        Shared.OnMissionProgress?.Invoke(MissionManager.TYPE_FEVER, 1, false);
        isFirstFever = true;
        GameData.number_fever++;
        Shared.OnMissionProgress?.Invoke(MissionManager.TYPE_FEVER_SINGLE, GameData.number_fever, true);

        if (GameRandom.Value < BuffFeverMagnetPercent.func()) StartMagnetItem(FEVER_MAGNET_SEC, false);

        isFever = true;
        run.createNewMapDelayTime = GameTime.Time + 2;
        StartAllKill();
        try
        {
            feverEndIndex = run.InsertFeverMap();
        }
        catch (MapDataFormatException ex)
        {
            // Without its sequence the fever ends on the next check instead of running on the normal map.
            EngineLog.Error("fever sequence not inserted", ex);
            feverEndIndex = run.mapIndex;
        }
        run.RefreshDarkEffect();
        if (ShowsParticles) Character?.AfterimageOn();

        StartBoosterItem(FEVER_BOOSTER_SEC, false);
        SoundManager.GetInstance()?.feverStart.PlaySound();

        if (PerformanceManager.performanceLevel <= PerformanceManager.PERFORMANCE_LEVEL_MIDDLE)
            PerformanceManager.SetPerformanceLevel(PerformanceManager.PERFORMANCE_LEVEL_LOW);

        if (ShowsParticles)
        {
            PlayParticle(effFever);
            EffectManager.PauseSnow();
        }

        GameTime.TimeScale = run.globalSpeed * 0.5f;
        RunGame.RaiseFever();
        StartRoutine(RestoreTimeScaleLater());
    }

    private IEnumerator RestoreTimeScaleLater()
    {
        yield return WaitHalfSecond;
        if (runGame != null) GameTime.TimeScale = runGame.globalSpeed;
    }

    public void EndFever()
    {
        var run = runGame;
        if (run == null) return;
        run.fever = 0;
        run.fever_max = RunGame.GetFeverMax(GameData.number_fever);
        RunGame.RaiseUpdateFever(Math.Min(run.fever / run.fever_max, 1f));
        if (ShowsParticles)
        {
            StopParticle(effFever);
            EffectManager.ResumeSnow();
        }
        isFever = false;
        StartAllKill();
        magnetEndTime = 0;
        run.RefreshDarkEffect();
        StartHurdleLock(HURDLE_LOCK_AFTER_FEVER_SEC);
        if (ShowsParticles) Character?.AfterimageOff();
        run.ChangeBackground();
    }

    public void StopFeverEffect()
    {
        if (ShowsParticles) StopParticle(effFever);
    }

    // ---- monster lock ----

    public void StartHurdleLock(float sec)
    {
        if (IsCharacterDead) return;
        isHurdleLockOn = true;
        _hurdleLockEndTime = Now + sec;
    }

    public void CheckHurdleLock()
    {
        if (isHurdleLockOn && Now >= _hurdleLockEndTime) isHurdleLockOn = false;
    }

    // ---- shields ----

    /// <summary>The caller raises readyShieldNum first.</summary>
    public void StartShieldItem()
    {
        if (IsCharacterDead) return;
        isShieldOn = true;
        if (ShowsParticles) PlayParticle(_shieldParticle);
        RefreshShieldEffect();
    }

    /// <summary>Shows the shield picture of the count held: entry n - 1 for n shields.</summary>
    public void RefreshShieldEffect()
    {
        if (!ShowsParticles) return;
        for (int i = 0; i < eff_shields.Length; i++)
        {
            if (i == readyShieldNum - 1) PlayParticle(eff_shields[i]);
            else StopParticle(eff_shields[i]);
        }
    }

    /// <summary>One shield absorbs a hit; the character blinks as a ghost for a while after.</summary>
    public void StopShield()
    {
        readyShieldNum = Math.Max(0, readyShieldNum - 1);
        if (readyShieldNum == 0)
        {
            isShieldOn = false;
            RefreshShieldEffect();
            if (ShowsParticles)
            {
                StopParticle(_shieldParticle);
                PlayParticle(_shieldBreakParticle);
                StartRoutine(ParkShieldLater());
            }
        }
        else
        {
            RefreshShieldEffect();
        }
        StartGhostItem(GHOST_AFTER_HIT_SEC);
    }

    /// <summary>Every shield goes at once: one break and one ghost.</summary>
    public void StopShieldAllGrade()
    {
        if (readyShieldNum <= 0) return;
        readyShieldNum = 1;
        StopShield();
    }

    private IEnumerator ParkShieldLater()
    {
        yield return WaitOneSecond;
        // A shield taken within the second keeps its picture.
        if (!isShieldOn) Park(effShield);
    }

    public bool isShieldAndUpdate()
    {
        if (!isShieldOn || !ShowsParticles) return isShieldOn;
        var p = Character;
        if (p == null) return isShieldOn;
        if (p.isBig)
        {
            Park(effShield);
        }
        else if (IsRiding(p))
        {
            Place(effShield, p.x - 25, p.y - 3);
            SetShieldSize(250);
        }
        else
        {
            Place(effShield, p.x - 5, p.y - 10);
            SetShieldSize(200);
        }
        return isShieldOn;
    }

    private void SetShieldSize(float size)
    {
        if (_shieldParticle == null || _shieldParticle.StartSize == size) return;
        _shieldParticle.StartSize = size;
        for (int i = 0; i < eff_shields.Length; i++)
            if (eff_shields[i] != null) eff_shields[i].StartSize = size;
    }

    // ---- ghost ----

    public void StartGhostItem() => StartGhostItem(GHOST_AFTER_HIT_SEC);

    public void StartGhostItem(float sec)
    {
        if (IsCharacterDead) return;
        isGhostOn = true;
        ghostEndTime = Now + sec;
        _ghostLastAlpha = 1f;
        _ghostNextChangedTime = Now;
    }

    public void CheckGhostItem()
    {
        if (!isGhostOn) return;
        if (Now >= ghostEndTime)
        {
            StopGhostItem();
            return;
        }
        if (Now < _ghostNextChangedTime) return;
        _ghostLastAlpha = _ghostLastAlpha == 0.7f ? 0.3f : 0.7f;
        _ghostNextChangedTime = Now + 0.05f;
        SetGhostColor(_ghostLastAlpha);
    }

    public void StopGhostItem()
    {
        bool wasOn = isGhostOn;
        isGhostOn = false;
        _ghostLastAlpha = 1f;
        if (wasOn) SetGhostColor(1f);
    }

    public void SetGhostColor(float alpha)
    {
        var p = Character;
        if (p == null) return;
        p.colorA = alpha;
        if (LocalGameData.GetInstance().vehicle != 0 && p.vehicleObject is { } v)
        {
            v.colorA = alpha;
            v.RenderColor();
        }
    }

    // ---- run end ----

    /// <summary>Run end and the distance cap. A running booster still fires its all-kill; the bomb does not.</summary>
    public void StopAllItemEffects()
    {
        StopGhostItem();
        StopMagnet();
        StopBombItem(false);
        StopBooster();
        StopBridgeItem();
        while (readyShieldNum > 0) StopShield();
        StopFeverEffect();
    }

    // ---- helpers ----

    private bool HasLandPet => runGame?.petLand != null && LocalGameData.GetInstance().petLand >= 0;

    private bool HasSkyPet => runGame?.petSky != null && LocalGameData.GetInstance().petSky >= 0;

    private static bool IsRiding(Player p) => p.vehicleObject != null && p.vehicleObject.SceneObject.ActiveSelf;

    private void FindEffectParticles()
    {
        _magnetParticle = FirstParticle(effMagnet);
        _bombParticle = FirstParticle(effBomb);
        _boosterParticle = FirstParticle(effBooster);
        _boosterPetParticle = FirstParticle(effBooster_pet);
        _boosterPet2Particle = FirstParticle(effBooster_pet2);
        _boosterLastParticle = FirstParticle(effBooster_last);
        _shieldParticle = _shieldBreakParticle = null;
        if (effShield == null) return;
        // The shield object holds two systems, each on its own child: the shield, then its break.
        FoundParticles.Clear();
        effShield.SceneObject.GetComponentsInChildren(FoundParticles, true);
        if (FoundParticles.Count > 0) _shieldParticle = FoundParticles[0];
        if (FoundParticles.Count > 1) _shieldBreakParticle = FoundParticles[1];
        FoundParticles.Clear();
    }

    private static ParticleSystem? FirstParticle(FieldObject? o) => o?.SceneObject.GetComponentInChildren<ParticleSystem>(true);

    private static void PlayParticle(ParticleSystem? ps) => EffectManager.StartParticle(ps);

    private static void StopParticle(ParticleSystem? ps) => EffectManager.StopParticle(ps);

    private static void Place(FieldObject? o, float x, float y)
    {
        if (o == null) return;
        // Parked effects stay shown (their shown hooks must not run again) but need no updates.
        o.SceneObject.Dormant = x == PARK && y == PARK;
        o.SetPos(x, y);
        o.RenderPosition();
    }

    private static void Park(FieldObject? o) => Place(o, PARK, PARK);

    private static void ParkAndStop(FieldObject? o, ParticleSystem? ps)
    {
        Park(o);
        StopParticle(ps);
    }
}
