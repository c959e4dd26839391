using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run;

/// <summary>
/// The run controller: starts a run from the level data and the saved loadout, steps it every frame
/// (time, distance, speed and time scale, item checks, the motion pass, the camera), takes the touches,
/// pauses and resumes, and carries a death through the end offer to game over.
/// </summary>
public sealed partial class RunGame : Component
{
    public const int STATUS_TUTORIAL = 5;
    public const int STATUS_INTRO = 10;
    public const int STATUS_PLAY = 20;
    public const int STATUS_GAMEOVER = 30;

    /// <summary>The run sequence is topped up in the background to this many columns.</summary>
    public const int BACKGROUND_MAP_LENGTH = 10000;

    // Kept by the running world, so a new world starts without one.
    private static RunGame? instance
    {
        get => EngineWorld.Current.State.Get<RunGame>();
        set => EngineWorld.Current.State.Set(value);
    }
    private static readonly WaitSeconds WaitTenth = new(0.1f);

    public int playStatus;
    public bool isRunLock;
    public bool isUpdateLock;
    public bool _isGamePreProcessing;

    /// <summary>Width of a map column in field units; the run's motion steps by it.</summary>
    public const float MAP_WIDTH = 79f;

    // Set again at every run start, as the backdrop kind and column width a run begins with.
    public int backgroundType;
    public float mapWidth = MAP_WIDTH;
    public bool isError;
    public bool isEditor;
    public float g = -1.032f;
    public float globalSpeed = 1f;
    public float distance;
    public float distance_start_limit;
    public float deltaTime;
    public float fever;
    public int fever_max = 1000;
    public int _stageNumber;
    public int mapIndex;
    public float _localDistanceForTile;
    public float _playerMapNow;
    public int _playerMapNowIndex;
    public int _playerMapNowIndex_spare;
    public int _playerLastStandingLevel = 1;
    private float _tmpGetLastSpeed;
    private float _tmpNowSpeed;
    private float _lastNormalSpeed;
    private bool _isSpeedUp, _isSpeedDown;
    public float _landingHor_standard = 240f;

    public int[] coinGroupNums = new int[20];
    public int[] coinGroupGets = new int[20];
    public bool[] coinGroupFails = new bool[20];
    public int coinGroupNumIndex;
    public int[] _airCoinCount = new int[4];

    public bool isAllKilling;
    public float allKillingEndTime;

    // The run's own copy of the run sequence: five parallel per-column lists.
    public readonly List<MapDataBlock> mapDataBlocks = [];
    public readonly List<int> mapData = [];
    public readonly List<int[]> mapItemData = [];
    public readonly List<int> mapHurdleData = [];
    public readonly List<List<AirHurdleData>> mapAirHurdleData = [];
    public int indexLastUseFieldItem;

    // Set by the scene that builds the run.
    public Camera2D? main2DCam;
    public Template? player_src;
    public Template? vehicle_src;
    public PetLand? petLand;
    public PetSky? petSky;
    public SceneObject? area;
    public SceneObject? background;
    public readonly List<FieldObject> bgObjects = [];
    public Template? go_land;
    public ItemStatusManager? itemStatusManager_ori;
    public FieldObjectManager? coinFieldManager, hurdle1fFieldManager, hurdle2fFieldManager, icevoltFieldManager,
        fireballFieldManager, cloudFieldManager, effectFieldManager, effect3DFieldManager;
    public FieldObject? effGetItem, allKillEffect;
    public FieldObject? shadow, shadow_pet;
    private readonly List<Player> _old_players = [];
    private readonly List<Vehicle> _old_vehicles = [];

    private Routine? _backgroundExtender;
    private int _activationErrorCount;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    // Internal so the screen tests can see who listens and raise an event as its owner would.
    internal sealed class WorldShared
    {
        public Action? OnStartFailed;
        public Action<int>? OnUpdateDistance;
        public Action<int>? OnUpdateScore;
        public Action<float>? OnUpdateFever;
        public Action<int>? OnStarBonus;
        public Action<FieldObject, int, bool>? OnDestroyBonus;
        public Action? OnSpeedUp;
        public Action? OnFever;
        public Action? OnPause;
        public Action? OnResume;
        public Action? OnGameInit;
        public Action? OnGameOver;
    }

    internal static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised when a run cannot start (the level data failed); the lobby takes over.</summary>
    public static event Action? OnStartFailed
    {
        add => Shared.OnStartFailed += value;
        remove => Shared.OnStartFailed -= value;
    }

    public static event Action<int>? OnUpdateDistance
    {
        add => Shared.OnUpdateDistance += value;
        remove => Shared.OnUpdateDistance -= value;
    }
    public static event Action<int>? OnUpdateScore
    {
        add => Shared.OnUpdateScore += value;
        remove => Shared.OnUpdateScore -= value;
    }
    public static event Action<float>? OnUpdateFever
    {
        add => Shared.OnUpdateFever += value;
        remove => Shared.OnUpdateFever -= value;
    }
    public static event Action<int>? OnStarBonus
    {
        add => Shared.OnStarBonus += value;
        remove => Shared.OnStarBonus -= value;
    }
    public static event Action<FieldObject, int, bool>? OnDestroyBonus
    {
        add => Shared.OnDestroyBonus += value;
        remove => Shared.OnDestroyBonus -= value;
    }
    public static event Action? OnSpeedUp
    {
        add => Shared.OnSpeedUp += value;
        remove => Shared.OnSpeedUp -= value;
    }
    public static event Action? OnFever
    {
        add => Shared.OnFever += value;
        remove => Shared.OnFever -= value;
    }
    public static event Action? OnPause
    {
        add => Shared.OnPause += value;
        remove => Shared.OnPause -= value;
    }
    public static event Action? OnResume
    {
        add => Shared.OnResume += value;
        remove => Shared.OnResume -= value;
    }
    public static event Action? OnGameInit
    {
        add => Shared.OnGameInit += value;
        remove => Shared.OnGameInit -= value;
    }
    public static event Action? OnGameOver
    {
        add => Shared.OnGameOver += value;
        remove => Shared.OnGameOver -= value;
    }

    public static RunGame? GetInstance() => instance;

    public ItemStatusManager? itemStatusManager => itemStatusManager_ori;

    /// <summary>The character of the current run.</summary>
    public Player? player { get; private set; }

    public Vehicle? vehicle { get; private set; }

    public int ActivationErrors => _activationErrorCount;

    public int MapLength => mapData.Count;

    public static void RaiseUpdateScore(int score) => Shared.OnUpdateScore?.Invoke(score);
    public static void RaiseUpdateFever(float share) => Shared.OnUpdateFever?.Invoke(share);
    public static void RaiseStarBonus(int bonus) => Shared.OnStarBonus?.Invoke(bonus);
    public static void RaiseDestroyBonus(FieldObject o, int score, bool byBuff) => Shared.OnDestroyBonus?.Invoke(o, score, byBuff);
    public static void RaiseFever() => Shared.OnFever?.Invoke();

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Read the level data before the first run, so that run does not pay for it.
        if (!TutorialManager.IsTutorial)
        {
            try
            {
                MapDataLoader.LoadDicNormal();
                MapDataLoader.LoadDicFever();
            }
            catch (MapDataFormatException ex)
            {
                EngineLog.Error("level data could not be read ahead of the first run", ex);
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    /// <summary>Fever gauge size by the number of fevers already had in the run.</summary>
    public static int GetFeverMax(int count) => count switch
    {
        <= 0 => 800,
        1 => 1000,
        2 => 1200,
        3 => 1400,
        _ => 1600,
    };

    public float GetPlayerMapNow() => _playerMapNow;

    public int GetStageNum() => _stageNumber;

    public bool IsReadyItem(int index) => false;

    public void ManageMouse() { }

    public void ChangeStatus(int status) => playStatus = status;

    public void CheckStartItems() => StartRoutine(StartItems());

    /// <summary>The run sequence of a new run: the tutorial's in the tutorial, else the normal one.</summary>
    public MapDataArray GetMapDataArray()
        => MapDataLoader.GenerateMapData(TutorialManager.IsTutorial ? MapDataLoader.LoadDicTutorial() : MapDataLoader.LoadDicNormal());

    /// <summary>Starts a run. A level-data failure is logged and hands the player back to the lobby.</summary>
    public void StartGame()
    {
        backgroundType = 0;
        mapWidth = MAP_WIDTH;
        StopBackgroundExtender();
        ResourceManager.RemoveAllResources();
        globalSpeed = 1f;
        isPaused = false;
        GameTime.TimeScale = 1f;
        GameData.InitPlayTime();
        SoundObject.limitPlayedTimeDelay = Options.staticPerformanceLevel == 1 ? 0.1f : 0.01f;

        _isGamePreProcessing = true;
        ClearMap();
        indexLastUseFieldItem = 0;
        _activationErrorCount = 0;

        MapDataArray sequence;
        try
        {
            sequence = GetMapDataArray();
        }
        catch (MapDataFormatException ex)
        {
            EngineLog.Error("run not started: the level data failed to load", ex);
            _isGamePreProcessing = false;
            playStatus = STATUS_GAMEOVER;
            SceneManager.HideLoading();
            Shared.OnStartFailed?.Invoke();
            return;
        }
        AppendMap(sequence);

        Init();

        if (!TutorialManager.IsTutorial) _backgroundExtender = StartRoutine(BackgroundExtender());
    }

    /// <summary>Per-run set-up.</summary>
    public void Init()
    {
        _isGamePreProcessing = false;
        _tmpGetLastSpeed = 0;
        isAllKilling = false;
        allKillingEndTime = 0;
        g = -1.032f;
        distance = 0;
        fever = 0;
        _landingHor_standard = 240f;
        mapIndex = 0;
        _lastNormalSpeed = 0;
        coinGroupNums = new int[20];
        coinGroupGets = new int[20];
        coinGroupFails = new bool[20];
        _airCoinCount = new int[4];
        isRunLock = false;
        coinGroupNumIndex = 0;
        _playerMapNow = 0;
        _playerMapNowIndex = 0;
        _playerMapNowIndex_spare = 0;
        isUpdateLock = false;
        _playerLastStandingLevel = 1;

        IngameBoosterManager.Init();

        if (player_src != null)
        {
            DestroyLast(_old_players);
            var o = player_src.Instantiate(area);
            o.Name = "sp_player" + GameRandom.Range(0, 100);
            player = o.GetComponent<Player>();
            if (player != null)
            {
                _old_players.Add(player);
                player.SetPos(-100, 241);
                player.RenderPosition();
            }
        }

        BuffManager.Init();

        if (vehicle_src != null && player != null)
        {
            DestroyLast(_old_vehicles);
            var o = vehicle_src.Instantiate(area);
            o.Name = "sp_player_vehicle" + GameRandom.Range(0, 100);
            vehicle = o.GetComponent<Vehicle>();
            if (vehicle != null)
            {
                _old_vehicles.Add(vehicle);
                player.vehicleObject = vehicle;
            }
        }

        var data = LocalGameData.GetInstance();
        data.Load();
        if (petLand != null && PetLandManager.GetInstance().IsReady())
        {
            var pet = PetLandManager.GetInstance().GetData(data.petLand);
            if (pet != null)
            {
                petLand.Init();
                petLand.InitSprite(PetLandManager.GetSpriteName(pet.skin), true);
                petLand.StopAllParticleTails();
                petLand.y = -1500;
                petLand.RenderPosition();
            }
            else data.petLand = -1;
        }
        if (petSky != null && PetSkyManager.GetInstance().IsReady())
        {
            var pet = PetSkyManager.GetInstance().GetData(data.petSky);
            if (pet != null)
            {
                petSky.Init();
                petSky.InitSprite(PetSkyManager.GetSpriteName(pet.skin), false);
                petSky.StopAllParticleTails();
                petSky.RenderPosition();
            }
            else data.petSky = -1;
        }

        GameData.Reset();
        fever_max = GetFeverMax(GameData.number_fever);

        ReturnAllPooled();

        player?.Init();
        VehicleData.InitVehicleAbillity(data.vehicle);
        if (player != null)
        {
            // The walk-in moves at the run speed; a new run must not inherit the last run's dying speed of 0.
            player.baseSpeed = mapDataBlocks.Count > 0 ? mapDataBlocks[0].speed : 800;
            player.speed = player.baseSpeed;
        }

        var camera = CameraManager.GetInstance();
        int tilesWanted = (camera?.real_width ?? 1280) / 79 + 2;
        while (list_land.Count < tilesWanted && CreateLand() != null) { }

        if (TutorialManager.IsTutorial) _stageNumber = 0;
        else
        {
            _stageNumber = GameRandom.Range(0, 4);
            LogManager.Once(13, "first_game");
        }

        ChangeBackground();
        RefreshDarkEffect();
        EffectManager.InitSnowRenderer();
        EffectManager.EndAllEffects();
        itemStatusManager?.Init();

        SoundManager.StartBGM(SoundManager.RandomBGM());

        playStatus = STATUS_PLAY;
        GameTime.TimeScale = globalSpeed;

        StartRoutine(StartItems());

        if (isEditor && Tools.TimelineEditor.path_current.Contains("fever", StringComparison.Ordinal) && player != null)
            player.baseSpeed = 1200;

        if (!TutorialManager.IsTutorial && TutoriHandManager.Load() == 0) distance = 1500;

        GC.Collect();
        ResourceManager.UnloadUnusedAssets();

        StartIntro();

        Shared.OnGameInit?.Invoke();
    }

    private void StartIntro()
    {
        SceneManager.HideLoading();
        if (TutorialManager.IsTutorial)
        {
            var tutorial = TutorialManager.GetInstance();
            tutorial.Start();
            CommonCallback.SetTimeout(this, 0.1f, tutorial.Init);
        }
        else
        {
            IntroManager.Start();
            IntroManager.OnComplete = IngameBoosterManager.InitStart;
        }
    }

    private IEnumerator StartItems()
    {
        if (player != null) player.speedLast = 800;
        yield return WaitTenth;
        if (itemStatusManager != null)
        {
            itemStatusManager.readyShieldNum = AbilityManager.startShieldNum;
            if (itemStatusManager.readyShieldNum > 0) itemStatusManager.StartShieldItem();
        }
    }

    // Tops the run sequence up to its full length in small steps, so no frame pays for a long generation.
    private IEnumerator BackgroundExtender()
    {
        while (mapData.Count < BACKGROUND_MAP_LENGTH)
        {
            checkMapDataLength(mapData.Count);
            yield return WaitTenth;
        }
        yield return WaitTenth;
        _backgroundExtender = null;
    }

    private void StopBackgroundExtender()
    {
        StopRoutine(_backgroundExtender);
        _backgroundExtender = null;
    }

    /// <summary>Called by the character's game-over sequence after a death.</summary>
    public void GameOver()
    {
        if (playStatus == STATUS_GAMEOVER) return;
        playStatus = STATUS_GAMEOVER;
        isRunLock = true;
        // A pause taken on this very frame would hold the end's popups at time scale 0 under it.
        if (isPaused) Resume();
        if (TutorialManager.IsTutorial)
        {
            TutorialManager.GetInstance().DieException();
            return;
        }
        IngameBoosterManager.InitEnd(RaiseGameOver);
    }

    private static void RaiseGameOver() => Shared.OnGameOver?.Invoke();

    public void Revive()
    {
        playStatus = STATUS_PLAY;
        isRunLock = false;
        if (player != null) player.StartRoutine(player.ReviveProcess());
    }

    public void LastBooster()
    {
        playStatus = STATUS_PLAY;
        isRunLock = false;
        player?.LastBooster();
    }

    public void StartBooster() => player?.StartBooster();

    /// <summary>True from a pause until the resume; the time scale stays 0 meanwhile, even when a hit-stop ends.</summary>
    public bool isPaused { get; private set; }

    public void Pause()
    {
        if (GameTime.TimeScale <= 0f || playStatus != STATUS_PLAY) return;
        isPaused = true;
        SoundManager.PauseBGM();
        GameTime.TimeScale = 0f;
        Shared.OnPause?.Invoke();
    }

    public void Resume()
    {
        isPaused = false;
        // A hit-stop still running keeps the game still until it ends by itself.
        GameTime.TimeScale = CameraManager.GetInstance() is { IsTimeDelay: true } ? 0f : globalSpeed;
        Shared.OnResume?.Invoke();
        SoundManager.ResumeBGM();
    }

    /// <summary>Ends the run for leaving or retrying.</summary>
    public void SetEndGame()
    {
        playStatus = STATUS_GAMEOVER;
        isUpdateLock = true;
        StopBackgroundExtender();
        ReturnAllPooled();
        globalSpeed = 1f;
        itemStatusManager?.StopAllItemEffects();
        SoundManager.StopBGM();
        IngameBoosterManager.Close();
        GC.Collect();
        ResourceManager.UnloadUnusedAssets();
        Park(player);
        Park(petLand);
        Park(petSky);
        Park(vehicle);
    }

    /// <summary>
    /// The run's touches, from the in-run screen's touch area: a press jumps (or glides after the last
    /// jump); a release ends a glide.
    /// </summary>
    public void OnTouch(object sender, bool pressed)
    {
        if (playStatus != STATUS_PLAY || player == null) return;
        if (pressed)
        {
            if (player.isDied) return;
            if (TutorialManager.IsTutorial)
            {
                TutorialManager.GetInstance().OnTouch();
                return;
            }
            if (player.jumpCount < AbilityManager.jumpCountMax) player.Jump(false);
            else if (AbilityManager.descentTimeMax > 0) player.StartDescent();
        }
        else if (player.isDescent)
        {
            player.EndDescent();
        }
    }

    private static void Park(FieldObject? o)
    {
        if (o == null) return;
        o.SetPos(-1000, -1000);
        o.RenderPosition();
    }

    private void DestroyLast<T>(List<T> old) where T : Component
    {
        if (old.Count == 0) return;
        EngineWorld.Current.DestroyImmediate(old[^1].SceneObject);
        old.RemoveAt(old.Count - 1);
    }

    private void ReturnAllPooled()
    {
        coinFieldManager?.RemoveAllUsingObjectsFromMemory();
        hurdle1fFieldManager?.RemoveAllUsingObjectsFromMemory();
        hurdle2fFieldManager?.RemoveAllUsingObjectsFromMemory();
        fireballFieldManager?.RemoveAllUsingObjectsFromMemory();
        icevoltFieldManager?.RemoveAllUsingObjectsFromMemory();
        effectFieldManager?.RemoveAllUsingObjectsFromMemory();
        effect3DFieldManager?.RemoveAllUsingObjectsFromMemory();
        cloudFieldManager?.RemoveAllUsingObjectsFromMemory();
    }

    private void ClearMap()
    {
        mapDataBlocks.Clear();
        mapData.Clear();
        mapItemData.Clear();
        mapHurdleData.Clear();
        mapAirHurdleData.Clear();
    }

    private void AppendMap(MapDataArray a)
    {
        mapDataBlocks.AddRange(a.mapDataBlocks);
        mapData.AddRange(a.mapDatas);
        mapItemData.AddRange(a.mapItemDatas);
        mapHurdleData.AddRange(a.mapHurdleDatas);
        mapAirHurdleData.AddRange(a.mapAirHurdleDatas);
    }
}
