using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>
/// The run camera: how wide the visible field is, the field root's place, the shake and the hit-stop
/// after a death. The shake, at the top effect option only, flips the root's offset up and down (or
/// left and right) by its strength at a fixed interval until it ends; the field is drawn unsnapped.
/// </summary>
public class CameraManager : Component
{
    public const float TIME_DELAY_EARTHQUAKE = 0.05f;
    public const string EARTHQUAKE_DIR_VERTICAL = "V";
    public const string EARTHQUAKE_DIR_HORIZONTAL = "H";

    // Kept by the running world, so a new world starts without one.
    private static CameraManager? instance
    {
        get => EngineWorld.Current.State.Get<CameraManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    public float centerX = -480, centerY = -320;
    public float centerDX, centerDY;
    public float cameraScale = 1;
    public int dev_width = 960, dev_height = 640;
    public int real_width = 1280;
    public int marginX = 160;
    public Media.c_tk2dGameCamera? cameraForGame;

    // The scene's other cameras; only the field camera's scale is set here.
    public Media.c_tk2dGameCamera? cameraForTitle, cameraForMenu, cameraForGameUI, cameraForPopup, cameraForLoading, gameCamera;

    /// <summary>Seconds the wide effect's masks take to fade in or out.</summary>
    public const float WIDE_EFFECT_SEC = 0.3f;

    // The wide effect: bars over the field's top and bottom; 1 fading in, -1 fading out, 0 off.
    public Engine.UI.UIWidget? mask0, mask1;
    private int _dirWideEffect;
    private double _timeStartWideEffect;

    private bool _isEarthquake;
    private double _timeStartEarthquake, _timeEndEarthquake, _timeNowEarthquake;
    private float _valueEarthquake;
    private string _dir = EARTHQUAKE_DIR_VERTICAL;
    private bool _isTimeDelay;
    private double _timeNowTimeDelay, _timeEndTimeDelay;
    private int _lastW, _lastH;

    public static CameraManager? GetInstance() => instance;

    public bool IsTimeDelay => _isTimeDelay;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => SetResolution();

    /// <summary>Zoom and visible width from the screen size; a zero size keeps the last values.</summary>
    public void SetResolution()
    {
        var host = EngineWorld.Current.Host;
        int w = host.ScreenWidth, h = host.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        _lastW = w;
        _lastH = h;
        cameraScale = 1;
        // Narrower than 4:3 the field keeps the 4:3 width, letterboxed above and below, so the
        // character never leaves its left edge.
        float fieldHeight = w * 3 < h * 4 ? w * 0.75f : h;
        if (cameraForGame != null)
        {
            cameraForGame.scale = fieldHeight / 640f * 0.75f;
            float band = fieldHeight / h;
            if (cameraForGame.mainCamera is { } view) view.Viewport = new RectF(0, (1 - band) / 2, 1, band);
        }
        real_width = (int)(w * 640f / fieldHeight / 0.75f);
        marginX = (real_width - 960) / 2;
    }

    /// <summary>
    /// Outside a run a resized window takes effect at once; during one, at the next run. A run held at
    /// its game over (death, offers, result) still counts: a revive goes on with the tiles it has.
    /// </summary>
    protected override void Update()
    {
        var host = EngineWorld.Current.Host;
        var run = RunGame.GetInstance();
        bool inRun = run != null && (run.playStatus is RunGame.STATUS_PLAY or RunGame.STATUS_INTRO
                                     || run.playStatus == RunGame.STATUS_GAMEOVER && run.isRunLock && !run.isUpdateLock);
        if (!inRun && (host.ScreenWidth != _lastW || host.ScreenHeight != _lastH)) SetResolution();
    }

    /// <summary>Every frame of a run, even while the time scale is 0: shake, hit-stop, root position.</summary>
    public void UpdateCamera()
    {
        UpdateEarthquake();
        UpdateWideEffect();
        UpdateTimeDelay();
        var run = RunGame.GetInstance();
        if (run != null)
        {
            var z = run.Transform.LocalPosition.Z;
            run.Transform.LocalPosition = new Vector3(centerX + centerDX, centerY + centerDY, z);
            run.MoveBackground();
        }
    }

    public void StartEarthquake() => StartEarthquake(0.5f, 5, EARTHQUAKE_DIR_VERTICAL);

    public void StartEarthquake(float seconds, float strength, string direction)
    {
        if (Options.staticPerformanceLevel != 3) return;
        _dir = direction;
        _isEarthquake = true;
        _timeNowEarthquake = GameTime.Time;
        _timeStartEarthquake = _timeNowEarthquake;
        _timeEndEarthquake = _timeNowEarthquake + seconds;
        _valueEarthquake = strength;
    }

    public void EndEarthquake() => centerDX = centerDY = 0;

    private void UpdateEarthquake()
    {
        if (Options.staticPerformanceLevel != 3 || !_isEarthquake) return;
        double t = GameTime.TimeScale > 0 ? GameTime.Time : _timeNowEarthquake + GameTime.FixedDeltaTime;
        _timeNowEarthquake = t;
        if (t > _timeStartEarthquake + TIME_DELAY_EARTHQUAKE)
        {
            _timeStartEarthquake = t;
            if (_dir == EARTHQUAKE_DIR_VERTICAL) centerDY = _valueEarthquake; else centerDX = _valueEarthquake;
            _valueEarthquake = -_valueEarthquake;
        }
        if (t > _timeEndEarthquake) centerDX = centerDY = 0;
    }

    /// <summary>Fades the masks in; in real time, so a paused run still shows it.</summary>
    public void StartWideEffect()
    {
        _dirWideEffect = 1;
        _timeStartWideEffect = GameTime.UnscaledTime;
        SetMasks(0f, true);
    }

    public void EndWideEffect()
    {
        if (_dirWideEffect == 0) return;
        _dirWideEffect = -1;
        _timeStartWideEffect = GameTime.UnscaledTime;
    }

    public bool IsWideEffect => _dirWideEffect != 0;

    private void UpdateWideEffect()
    {
        if (_dirWideEffect == 0) return;
        float t = Math.Clamp((float)(GameTime.UnscaledTime - _timeStartWideEffect) / WIDE_EFFECT_SEC, 0f, 1f);
        if (_dirWideEffect > 0)
        {
            SetMasks(t, true);
        }
        else if (t < 1f)
        {
            SetMasks(1f - t, true);
        }
        else
        {
            _dirWideEffect = 0;
            SetMasks(0f, false);
        }
    }

    private void SetMasks(float alpha, bool shown)
    {
        SetMask(mask0, alpha, shown);
        SetMask(mask1, alpha, shown);
    }

    private static void SetMask(Engine.UI.UIWidget? mask, float alpha, bool shown)
    {
        if (mask == null || mask.IsDestroyed) return;
        if (mask.SceneObject.ActiveSelf != shown) mask.SceneObject.SetActive(shown);
        mask.Alpha = alpha;
    }

    /// <summary>The hit-stop after a death: the game stands still for about one second of fixed steps.</summary>
    public void StartTimeDelay()
    {
        GameTime.TimeScale = 0;
        _isTimeDelay = true;
        _timeEndTimeDelay = GameTime.Time + 1;
        _timeNowTimeDelay = GameTime.Time;
    }

    public void ReleaseTimeDelay()
    {
        _isTimeDelay = false;
        var run = RunGame.GetInstance();
        // A pause taken as the character died stays a pause.
        GameTime.TimeScale = run == null ? 1f : run.isPaused ? 0f : run.globalSpeed;
    }

    /// <summary>Also called while the run is frozen, so a hit-stop never leaves the time scale at 0.</summary>
    public void UpdateTimeDelay()
    {
        if (!_isTimeDelay) return;
        _timeNowTimeDelay += GameTime.FixedDeltaTime;
        if (_timeEndTimeDelay < _timeNowTimeDelay) ReleaseTimeDelay();
    }

    public static Vector3 Tk2dToNGUI(Vector3 p) => new((p.X - 480) * 0.75f, (p.Y - 320) * 0.75f, p.Z);
    public static Vector3 NGUIToTk2d(Vector3 p) => new(p.X / 0.75f + 480, p.Y / 0.75f + 320, p.Z);
}
