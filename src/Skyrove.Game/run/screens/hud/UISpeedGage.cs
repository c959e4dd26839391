using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The speed level as pips: every sprite below the gauge (its own included) is one pip, in hierarchy
/// order, and on each speed-up pip i shows exactly when i is below the level. The gauge listens from
/// the end of the frame in which it is shown until it is hidden.
/// </summary>
public sealed class UISpeedGage : Component
{
    public readonly List<UISprite> list = [];

    private Routine? _wiring;
    private bool _wired;
    private readonly Action _wire;
    private readonly Action _onSpeedUp, _onGameInit;

    public UISpeedGage()
    {
        _wire = Wire;
        _onSpeedUp = OnSpeedUp;
        _onGameInit = OnGameInit;
    }

    /// <summary>The speed level of the run: the base speed times the run's time scale, in hundreds, less 8.</summary>
    public static int SpeedLevel()
    {
        var run = RunGame.GetInstance();
        var p = run?.player;
        if (run == null || p == null) return 0;
        return (int)(p.baseSpeed * run.globalSpeed / 100f - 8f);
    }

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(list);
    }

    protected override void OnEnable()
    {
        // Every showing starts a run at the lowest level, with no pip lit.
        Show(0);
        _wiring = CommonCallback.SetEndOfFrame(this, _wire);
    }

    protected override void OnDisable()
    {
        StopRoutine(_wiring);
        _wiring = null;
        if (!_wired) return;
        _wired = false;
        RunGame.OnSpeedUp -= _onSpeedUp;
        RunGame.OnGameInit -= _onGameInit;
    }

    /// <summary>Shows the first n pips and hides the others.</summary>
    public void Show(int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var pip = list[i];
            if (pip.IsDestroyed) continue;
            if (ReferenceEquals(pip.SceneObject, SceneObject)) pip.Visible = i < n;
            else pip.SceneObject.SetActive(i < n);
        }
    }

    private void Wire()
    {
        _wiring = null;
        if (_wired) return;
        _wired = true;
        RunGame.OnSpeedUp += _onSpeedUp;
        RunGame.OnGameInit += _onGameInit;
    }

    // A retry or the run after the tutorial starts again at the lowest level while the gauge stays shown.
    private void OnGameInit() => Show(0);

    private void OnSpeedUp()
    {
        Show(SpeedLevel());
    }
}
