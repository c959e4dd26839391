using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby's mission box: the mission's text, its progress bar (animated from what was last shown),
/// the time left in the period, the claim button once the goal is reached and the refresh button
/// while a rewarded ad is ready.
/// </summary>
public sealed class UIMission : ScreenBase
{
    public const string TextColour = "[634D3E]";
    public const string HighlightColour = "[D90000]";

    /// <summary>The widest the mission text is drawn; a longer text is shrunk to fit.</summary>
    public const float MemoWidth = 300f;

    // The progress last drawn, kept by the world across showings; -1 draws the next value without animation.
    private sealed class WorldShared
    {
        public float value_prev = -1f;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static float value_prev
    {
        get => Shared.value_prev;
        set => Shared.value_prev = value;
    }

    public UILabel? tf_time, tf_memo, tf_bar;
    public UIProgressBar? bar;
    public SceneObject? btn_refresh, btn_complete;

    /// <summary>The running progress animation, or null.</summary>
    public TweenValue? tween;

    private readonly WaitRealSeconds _second = new(1f);
    private readonly char[] _timeText = new char[64];
    private readonly Action _onChange;
    private readonly Action<float> _onValue;
    private Routine? _timer;

    public UIMission()
    {
        _onChange = OnChange;
        _onValue = DisplayValue;
    }

    protected override void FindChildren()
    {
        tf_time = FindComponent<UILabel>("tf_time");
        tf_memo = FindComponent<UILabel>("tf_memo");
        tf_bar = FindComponent<UILabel>("tf_bar");
        bar = FindComponent<UIProgressBar>("bar");
        btn_complete = Find("btn_complete");
        btn_refresh = Find("btn_refresh");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("txt_mission"), "mission_title");
        SetText(FindComponent<UILabel>("btn_complete/txt"), "btn_mission_complete");
    }

    protected override void OnShow() => MissionManager.GetInstance().Init();

    public override void InitEvent()
    {
        AddClick(btn_complete, OnClickComplete);
        AddClick(btn_refresh, OnClickRefresh);
        MissionManager.GetInstance().OnChange += _onChange;
        _timer = StartRoutine(Timer());
        DisplayString();
        DisplayTime();
        DisplayValueTween();
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_complete, OnClickComplete);
        RemoveClick(btn_refresh, OnClickRefresh);
        MissionManager.GetInstance().OnChange -= _onChange;
        StopRoutine(_timer);
        _timer = null;
        if (tween != null) tween.Enabled = false;
        tween = null;
    }

    public void OnClickComplete(SceneObject clicked) => PopupManager.GetInstance()?.popMissionReward?.SetActive(true);

    public void OnClickRefresh(SceneObject clicked) => PopupManager.GetInstance()?.popMissionRefresh?.SetActive(true);

    private IEnumerator Timer()
    {
        while (true)
        {
            yield return _second;
            DisplayTime();
            DisplayRefreshButton();
        }
    }

    private void OnChange()
    {
        value_prev = -1f;
        DisplayString();
        DisplayTime();
        DisplayValueTween();
    }

    /// <summary>The mission's text with its goal, highlighted; or the period's all-done text.</summary>
    public void DisplayString()
    {
        if (tf_memo == null) return;
        var missions = MissionManager.GetInstance();
        var text = missions.IsMax()
            ? LocalizingManager.GetStr("mission_complete")
            : LocalizingManager.GetStr("mission" + missions.type.ToString(CultureInfo.InvariantCulture), missions.goal);
        tf_memo.Text = StringUtil.TextColor(text, TextColour, HighlightColour);
        float width = tf_memo.PrintedSize.X;
        float scale = width > MemoWidth ? MemoWidth / width : 1f;
        tf_memo.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The time left in the period plus a second; once it has run out, a new period starts.</summary>
    public void DisplayTime()
    {
        var missions = MissionManager.GetInstance();
        var remaining = missions.time_expire - TimerData.Now + TimeSpan.FromSeconds(1);
        if (remaining > TimeSpan.FromSeconds(1))
        {
            // Written in place: the countdown ticks every second on a lobby frame that must not allocate.
            tf_time?.SetText(StringUtil.WriteTimeShort(_timeText, remaining));
            return;
        }
        missions.Expire();
    }

    /// <summary>Draws the progress, animated from the value last drawn at a full bar a second.</summary>
    public void DisplayValueTween()
    {
        var missions = MissionManager.GetInstance();
        float v = missions.current;
        if (v == 0 || value_prev < 0 || missions.goal <= 0)
        {
            value_prev = v;
            DisplayValue(v);
            return;
        }
        float from = value_prev;
        value_prev = v;
        tween = TweenValue.Begin(SceneObject, MathF.Abs(v - from) / missions.goal, from, v, _onValue);
    }

    public void DisplayValue(float value)
    {
        var missions = MissionManager.GetInstance();
        if (missions.IsMax())
        {
            SetShown(tf_bar, false);
            SetShown(bar, false);
            btn_complete?.SetActive(false);
        }
        else if (value >= missions.goal)
        {
            if (btn_complete != null && !btn_complete.ActiveSelf) FxComplete();
            SetShown(tf_bar, false);
            SetShown(bar, false);
            btn_complete?.SetActive(true);
            LogManager.Once(OnceEventId.first_mission_clear);
        }
        else
        {
            if (tf_bar != null)
            {
                tf_bar.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)value, missions.goal);
            }
            bar?.Set(value / missions.goal);
            SetShown(tf_bar, true);
            SetShown(bar, true);
            btn_complete?.SetActive(false);
        }
        DisplayRefreshButton();
    }

    /// <summary>Refresh is offered for a mission in progress while a rewarded ad is ready.</summary>
    public void DisplayRefreshButton()
        => btn_refresh?.SetActive(tf_bar != null && tf_bar.SceneObject.ActiveSelf && AdmobUtil.IsRewardLoaded());

    // The box pops and the success sound plays as the goal is reached.
    private void FxComplete()
    {
        var scale = SceneObject.Transform.LocalScale;
        SceneObject.Transform.LocalScale = new Vector3(1.2f, 1.2f, scale.Z);
        TweenScale.Begin(SceneObject, 0.3f, new Vector3(1f, 1f, scale.Z));
        SoundManager.GetInstance()?.missionSuccess.PlaySound();
    }

    private static void SetShown(Component? part, bool shown) => part?.SceneObject.SetActive(shown);
}
