/*
 * Runs one wheel spin and pays its gold. Init resets the wheel, the labels and the two flags.
 * After that the start button, the wheel, the OK button and the back key all go to OnSpin, which
 * acts by those flags: with neither set it starts the spin, with isSpin alone it ignores the
 * input, and with isComplete it leaves for the main screen. The tween it starts feeds Rotate with
 * the angle and ends in Complete, which pays. Check is the way in for a push message; it switches
 * the screen before calling Init.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Tweens;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lucky roulette: one spin per opening. The prize is drawn first, then the wheel turns five
/// times less the prize's segment over 2 s, ticking and kicking the arrow every 30 degrees, and pays
/// the gold. The back key spins too; there is no leaving before the spin.
/// </summary>
public sealed class LuckyRouletteScene : ScreenBase
{
    public const float SPIN_SECONDS = 2f;
    public const float SPIN_DEGREES = 1800f;
    public const float SEGMENT_DEGREES = 60f;
    public const float TICK_DEGREES = 30f;
    public const float POP_SCALE = 1.5f;
    public const float POP_SECONDS = 0.5f;

    /// <summary>
    /// Prize index to wheel cell, counting cells clockwise from the top. It must hold each cell
    /// 0..5 once, as SetTexts places the amounts by it and EndAngle stops the wheel by it; the two
    /// agree because both read this table.
    /// </summary>
    public static readonly int[] ar_rotate = [1, 5, 3, 2, 0, 4];

    private sealed class WorldShared
    {
        public bool isPushReward;
    }

    /// <summary>
    /// The flag lives in the current engine world's state rather than in a static field, so it
    /// belongs to that world.
    /// </summary>
    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Set by an opened push message; the lobby's check opens the roulette for it.</summary>
    public static bool isPushReward
    {
        get => Shared.isPushReward;
        set => Shared.isPushReward = value;
    }

    public SceneObject? btn_start, btn_ok, roulette, board, arrow, spr_go;
    public RevealEffect? fx_get;
    public readonly List<SceneObject?> list_gold = [];
    public bool isSpin, isComplete;
    public int index;
    public bool log_push;
    public float r_arrow;
    private float prev_v, value;

    /// <summary>
    /// The delegates are kept in fields so that RemoveEvent hands back the same instances InitEvent
    /// added.
    /// </summary>
    private readonly Action<SceneObject> _onClick;
    private readonly Action _onBack;
    private readonly Action<float> _rotate;
    private readonly Action<Tweener> _complete;

    public LuckyRouletteScene()
    {
        _onClick = _ => OnSpin();
        _onBack = OnSpin;
        _rotate = Rotate;
        _complete = _ => Complete();
    }

    /// <summary>The lobby's check: opens the roulette for a push message's spin.</summary>
    public static void Check()
    {
        if (!isPushReward)
        {
            EngineLog.Info("LuckyRouletteScene.Check: no roulette spin waiting");
            return;
        }
        EngineLog.Info("LuckyRouletteScene.Check: a push message's spin");
        // Cleared before the screen opens, so one push message opens the roulette once.
        isPushReward = false;
        var screens = SceneManager.GetInstance();
        screens?.GoLuckyRoulette();
        screens?.ngui_luckyRouletteScene?.GetComponent<LuckyRouletteScene>()?.Init(true);
    }

    public static int IndexToRotate(int index) => ar_rotate[index];

    /// <summary>Where the wheel's tween ends for a prize: five turns less its segment.</summary>
    public static float EndAngle(int index) => SPIN_DEGREES - SEGMENT_DEGREES * IndexToRotate(index);

    protected override void FindChildren()
    {
        btn_start = Find("CC/btn_start");
        btn_ok = Find("CC/btn_ok");
        roulette = Find("CC/roulette");
        board = Find("CC/roulette/board");
        arrow = Find("CC/roulette/arrow");
        spr_go = Find("CC/roulette/spr_go");
        fx_get = FindComponent<RevealEffect>("CC/fx_get");
        // A cell that isn't found is added as null, so the position in the list still equals the
        // cell number.
        for (int k = 1; k <= 6; k++) list_gold.Add(Find("CC/roulette/board/gold" + k));
        fx_get?.Stop();
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<Engine.UI.UILabel>("CC/title/tf"), "roulette_title");
        SetText(FindComponent<Engine.UI.UILabel>("CC/btn_start/tf"), "roulette_start");
        SetText(FindComponent<Engine.UI.UILabel>("CC/btn_ok/tf"), "btn_ok");
        for (int i = 0; i < AdGoldManager.list_reward.Length; i++)
        {
            var label = list_gold[ar_rotate[i]]?.GetComponent<Engine.UI.UILabel>();
            if (label != null) label.Text = StringUtil.GetComma(AdGoldManager.IndexToGold(i));
        }
    }

    /// <summary>Readies one spin; the caller has switched to the screen.</summary>
    public void Init(bool log_push)
    {
        this.log_push = log_push;
        spr_go?.SetActive(true);
        btn_start?.SetActive(true);
        btn_ok?.SetActive(false);
        if (board != null) board.Transform.LocalEulerAngles = Vector3.Zero;
        // Upright labels for the resting wheel; OnSpin tilts them. The scale is reset too, since
        // Complete enlarges the winning label.
        foreach (var g in list_gold)
        {
            if (g == null) continue;
            g.SetActive(true);
            g.Transform.LocalEulerAngles = Vector3.Zero;
            g.Transform.LocalScale = Vector3.One;
        }
        fx_get?.Stop();
        isSpin = false;
        isComplete = false;
    }

    public override void InitEvent()
    {
        AddClick(btn_start, _onClick);
        AddClick(roulette, _onClick);
        AddClick(btn_ok, _onClick);
        AddBack(_onBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_start, _onClick);
        RemoveClick(roulette, _onClick);
        RemoveClick(btn_ok, _onClick);
        RemoveBack();
    }

    public void OnSpin()
    {
        if (isComplete)
        {
            SceneManager.GetInstance()?.GoMain();
            return;
        }
        if (isSpin || board == null) return;
        isSpin = true;
        // Rotate measures each step from prev_v, so both counters must start at 0 with the new
        // tween.
        prev_v = 0;
        value = 0;
        btn_start?.SetActive(false);
        index = AdGoldManager.GetRandomIndex();
        var spin = TweenValue.Begin(board, SPIN_SECONDS, 0, EndAngle(index), _rotate);
        spin.Ease = Easing.EaseOutCubic;
        spin.OnFinished = _complete;
        for (int k = 0; k < list_gold.Count; k++)
        {
            var g = list_gold[k];
            // Each label is turned to point out from the hub, so the winner ends upright: for
            // prize 1 the label's -300 and the board's -1500 add up to -1800, five whole turns.
            if (g != null) g.Transform.LocalEulerAngles = new Vector3(0, 0, -SEGMENT_DEGREES * k);
        }
    }

    private void Rotate(float v)
    {
        value += MathF.Abs(v - prev_v);
        // The excess over 30 degrees is dropped, so one call gives at most one tick: a step of 70
        // degrees ticks once and counting restarts at 0.
        if (value > TICK_DEGREES)
        {
            value = 0;
            SoundManager.GetInstance()?.ui_tab?.PlaySound();
            r_arrow = 100;
        }
        prev_v = v;
        if (board == null) return;
        var e = board.Transform.LocalEulerAngles;
        board.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, -v);
    }

    protected override void Update()
    {
        // The kick loses 30% at each update and 100 stands for 45 degrees: after a tick the arrow
        // shows 70, or 31.5 degrees, then 49, or about 22.
        r_arrow += (0 - r_arrow) * 0.3f;
        if (arrow != null) arrow.Transform.LocalEulerAngles = new Vector3(0, 0, r_arrow * 45f / 100f);
    }

    private void Complete()
    {
        // The guard keeps the gold from being paid twice for one spin.
        if (isComplete) return;
        isComplete = true;
        btn_ok?.SetActive(true);
        int gold = AdGoldManager.IndexToGold(index);
        GoldReward.Pay(gold, log_push ? "push_roulette" : "ads_main");
        if (log_push) LogManager.Log("push_roulette");
        log_push = false;

        var won = list_gold[IndexToRotate(index)];
        if (won != null)
        {
            var s = won.Transform.LocalScale;
            won.Transform.LocalScale = new Vector3(POP_SCALE, POP_SCALE, s.Z);
            // The label jumps to 1.5 times its size at once and the tween brings it back to 1,
            // starting from the enlarged scale.
            var pop = TweenScale.Begin(won, POP_SECONDS, new Vector3(1, 1, s.Z));
            pop.From = won.Transform.LocalScale;
            pop.Ease = Easing.EaseOutCubic;
        }
        SoundManager.GetInstance()?.summon_open?.PlaySound();
        fx_get?.Play();
    }
}
