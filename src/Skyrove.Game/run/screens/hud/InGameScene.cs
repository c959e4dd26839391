using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The in-run screen. Showing it starts a run at the end of that frame; while the run lasts it turns
/// the run's events into the head-up display (distance, score and best line, fever gauge, speed-up and
/// star-bonus banners, score pop-ups), opens and closes its popups and replays the intro for each run.
/// At game over it shows an interstitial when one is loaded, then the result. Hiding it takes back
/// every subscription. Its widgets are built by <see cref="InGameSceneLayout"/>.
/// </summary>
public sealed class InGameScene : ScreenBase
{
    public const string STATE_SPEED_UP = "speedUp", STATE_STAR_BONUS = "starBonus";

    /// <summary>Text key of the notice when a run cannot start.</summary>
    public const string NOTICE_RUN_NOT_STARTED = "notice_run_not_started";

    public const string TEXT_BEST = "BEST:{0}", TEXT_NEW_RECORD = "NEW RECORD!", TEXT_STAR_BONUS = "Star Bonus +";
    private static readonly System.Text.CompositeFormat BestFormat = System.Text.CompositeFormat.Parse(TEXT_BEST);

    public static readonly Color COLOR_BUFF = Color.FromBytes(212, 92, 251);
    public static readonly Color COLOR_WHITE = Color.FromBytes(255, 255, 255);
    public static readonly Color COLOR_GRAY = Color.FromBytes(185, 185, 185);
    public static readonly Color COLOR_SCORE = Color.FromBytes(255, 210, 2);

    /// <summary>The screen created last.</summary>
    // Kept by the running world, so a new world starts without one.
    public static InGameScene? instance
    {
        get => EngineWorld.Current.State.Get<InGameScene>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The speed-up banner's colour by speed level 1 to 6 (the speed pips take them too).</summary>
    public static readonly Color[] ar_speed_color =
    [
        Color.FromBytes(53, 253, 255), Color.FromBytes(131, 228, 73), Color.FromBytes(238, 255, 50),
        Color.FromBytes(255, 125, 29), Color.FromBytes(255, 74, 87), Color.FromBytes(220, 58, 239),
    ];

    public SceneObject? popPause, popResult, popBooster, intro, playui;
    public UILabel? tf_distance, tf_score, tf_best, tf_starBonus, tf_fever, tf_speedUp;
    public UIProgressBar? bar;
    public SceneObject? btn_pause, speedUp, starBonus, go_fxScore, textBubble;

    /// <summary>The burst played when a fever starts (set by the layout).</summary>
    public ParticleSystem? _tmpFeverTime;

    /// <summary>The HUD already announced a new record in this run.</summary>
    public bool isBest;

    private Animator? _speedUpAnimation, _starBonusAnimation;
    private UISprite? _starLeft, _starRight, _starBonusBack;
    private Action? _afterAd;
    private SceneObject? _bestBack;
    private bool _commitPending;

    // What the labels show, so a frame in which nothing changed lays out no text; a changed number is
    // written through a span, so no run frame makes a string.
    private int _shownDistance = int.MinValue, _shownTotal = int.MinValue, _shownFever = int.MinValue, _bestOf = int.MinValue;
    private string _bestText = "";

    // The handlers, made once so that every subscription is taken back exactly.
    private readonly Action _showResult, _onInterstitial;
    private readonly Action<int> _onUpdateDistance, _onUpdateScore, _onStarBonus;
    private readonly Action<float> _onUpdateFever;
    private readonly Action<FieldObject, int, bool> _onDestroyBonus;
    private readonly Action _onSpeedUp, _onFever, _onPause, _onResume, _onGameInit, _onGameOver;
    private readonly Action _onBoosterStart, _onBoosterEnd, _onClose, _onStartIntro, _onStartFailed, _onBack;
    private readonly Action<SceneObject, bool> _onClickPause;
    private readonly Action<Animator, AnimationEvent> _onBannerEvent;

    public InGameScene()
    {
        _showResult = ShowResult;
        _onInterstitial = OnCompleteInterstitial;
        _onUpdateDistance = OnUpdateDistance;
        _onUpdateScore = OnUpdateScore;
        _onStarBonus = OnStarBonus;
        _onUpdateFever = OnUpdateFever;
        _onDestroyBonus = OnDestroyBonus;
        _onSpeedUp = OnSpeedUp;
        _onFever = OnFever;
        _onPause = OnPause;
        _onResume = OnResume;
        _onGameInit = OnGameInit;
        _onGameOver = OnGameOver;
        _onBoosterStart = OnBoosterStart;
        _onBoosterEnd = OnBoosterEnd;
        _onClose = OnClose;
        _onStartIntro = OnStartIntro;
        _onStartFailed = OnStartFailed;
        _onBack = OnBack;
        _onClickPause = OnClickPause;
        _onBannerEvent = OnBannerEvent;
    }

    public static InGameScene? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void FindChildren()
    {
        popPause = Find("POPUP_PAUSED");
        popResult = Find("POPUP_RESULT");
        popBooster = Find("POPUP_BOOSTER");
        intro = Find("INTRO");
        playui = Find("PLAYUI");
        tf_distance = FindComponent<UILabel>("PLAYUI/TL/tf_distance");
        tf_score = FindComponent<UILabel>("PLAYUI/TC/tf_score");
        tf_best = FindComponent<UILabel>("PLAYUI/TC/tf_best");
        tf_starBonus = FindComponent<UILabel>("PLAYUI/TC/starBonus/tf_starBonus");
        tf_fever = FindComponent<UILabel>("PLAYUI/BC/tf_fever");
        bar = FindComponent<UIProgressBar>("PLAYUI/BC/bar");
        btn_pause = Find("PLAYUI/TR/btn_pause");
        speedUp = Find("PLAYUI/TL/speedUp");
        tf_speedUp = FindComponent<UILabel>("PLAYUI/TL/speedUp/tf_speedUp");
        starBonus = Find("PLAYUI/TC/starBonus");
        go_fxScore = Find("PLAYUI/STAGE/go_fxScore");
        textBubble = Find("PLAYUI/STAGE/textBubble");
        _speedUpAnimation = FindComponent<Animator>("PLAYUI/TL/speedUp");
        _starBonusAnimation = FindComponent<Animator>("PLAYUI/TC/starBonus");
        _starLeft = FindComponent<UISprite>("PLAYUI/TC/starBonus/starL");
        _starRight = FindComponent<UISprite>("PLAYUI/TC/starBonus/starR");
        _starBonusBack = FindComponent<UISprite>("PLAYUI/TC/starBonus/bg");
        _bestBack = Find("PLAYUI/TC/tf_best/bg");
        if (_speedUpAnimation != null) _speedUpAnimation.OnEvent = _onBannerEvent;
        if (_starBonusAnimation != null) _starBonusAnimation.OnEvent = _onBannerEvent;
        // Banners first show mid-run; their targets are found here rather than in that frame.
        _speedUpAnimation?.Prepare(STATE_SPEED_UP);
        _starBonusAnimation?.Prepare(STATE_STAR_BONUS);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // As it is shown: popups, banners and intro hidden, the HUD shown and zeroed.
    protected override void OnShow()
    {
        popPause?.SetActive(false);
        popResult?.SetActive(false);
        popBooster?.SetActive(false);
        speedUp?.SetActive(false);
        starBonus?.SetActive(false);
        intro?.SetActive(false);
        playui?.SetActive(true);
        ZeroCounters();
    }

    private void ZeroCounters()
    {
        _shownDistance = 0;
        _shownTotal = 0;
        if (tf_distance != null) tf_distance.Text = "0m";
        if (tf_score != null) tf_score.Text = "0";
    }

    // The end of the frame the screen was shown in: listen, start the run, show the tutorial's bubble.
    public override void InitEvent()
    {
        RunGame.OnUpdateDistance += _onUpdateDistance;
        RunGame.OnUpdateScore += _onUpdateScore;
        RunGame.OnUpdateFever += _onUpdateFever;
        RunGame.OnStarBonus += _onStarBonus;
        RunGame.OnDestroyBonus += _onDestroyBonus;
        RunGame.OnSpeedUp += _onSpeedUp;
        RunGame.OnFever += _onFever;
        RunGame.OnPause += _onPause;
        RunGame.OnResume += _onResume;
        RunGame.OnGameInit += _onGameInit;
        RunGame.OnGameOver += _onGameOver;
        RunGame.OnStartFailed += _onStartFailed;
        IngameBoosterManager.OnBoosterStart += _onBoosterStart;
        IngameBoosterManager.OnBoosterEnd += _onBoosterEnd;
        IngameBoosterManager.OnClose += _onClose;
        IntroManager.OnStart += _onStartIntro;
        if (btn_pause != null) UIEventListener.Get(btn_pause).onPress += _onClickPause;
        AddBack(_onBack);

        RunGame.GetInstance()?.StartGame();
        textBubble?.SetActive(TutorialManager.IsTutorial);
    }

    public override void RemoveEvent()
    {
        AdmobUtil.OnCompleteInterstitial -= _onInterstitial;
        _afterAd = null;
        // Hidden (or the window closed) between the game over and its result: the run is still kept.
        if (_commitPending)
        {
            _commitPending = false;
            popResult?.GetComponent<PopResult>()?.Commit();
        }
        RunGame.OnUpdateDistance -= _onUpdateDistance;
        RunGame.OnUpdateScore -= _onUpdateScore;
        RunGame.OnUpdateFever -= _onUpdateFever;
        RunGame.OnStarBonus -= _onStarBonus;
        RunGame.OnDestroyBonus -= _onDestroyBonus;
        RunGame.OnSpeedUp -= _onSpeedUp;
        RunGame.OnFever -= _onFever;
        RunGame.OnPause -= _onPause;
        RunGame.OnResume -= _onResume;
        RunGame.OnGameInit -= _onGameInit;
        RunGame.OnGameOver -= _onGameOver;
        RunGame.OnStartFailed -= _onStartFailed;
        IngameBoosterManager.OnBoosterStart -= _onBoosterStart;
        IngameBoosterManager.OnBoosterEnd -= _onBoosterEnd;
        IngameBoosterManager.OnClose -= _onClose;
        IntroManager.OnStart -= _onStartIntro;
        RemovePress(btn_pause, _onClickPause);
        RemoveBack();
    }

    private bool Live => IsWired;

    /// <summary>The distance in metres, then the score.</summary>
    public void OnUpdateDistance(int metres)
    {
        if (!Live) return;
        if (metres != _shownDistance && tf_distance != null)
        {
            _shownDistance = metres;
            tf_distance.SetText(StringUtil.FormatNumber(stackalloc char[24], metres, comma: true, suffix: "m"));
        }
        UpdateScore();
    }

    public void OnUpdateScore(int score)
    {
        if (Live) UpdateScore();
    }

    /// <summary>
    /// The total score, and under it the best line: nothing without a saved best, the best while below
    /// it, and once the total reaches it "NEW RECORD!" with its sound and shrink, left as it is for
    /// the rest of the run.
    /// </summary>
    public void UpdateScore()
    {
        int total = GameData.GetTotalScoreNew();
        if (total != _shownTotal && tf_score != null)
        {
            _shownTotal = total;
            tf_score.SetText(StringUtil.FormatNumber(stackalloc char[24], total, comma: true));
        }
        if (tf_best == null) return;
        int best = LocalGameData.GetInstance().best_data?.s ?? 0;
        _bestBack?.SetActive(best != 0);
        if (best == 0)
        {
            tf_best.Text = "";
            return;
        }
        if (total < best)
        {
            if (best != _bestOf)
            {
                _bestOf = best;
                _bestText = string.Format(CultureInfo.InvariantCulture, BestFormat, StringUtil.GetComma(best));
            }
            tf_best.Text = _bestText;
            tf_best.Colour = COLOR_GRAY;
            return;
        }
        if (isBest) return;
        isBest = true;
        tf_best.Text = TEXT_NEW_RECORD;
        tf_best.Colour = COLOR_WHITE;
        SoundManager.GetInstance()?.combine_success_superrare.PlaySound();
        tf_best.Transform.LocalScale = Vector3.One;
        TweenScale.Begin(tf_best.SceneObject, 0.5f, new Vector3(0.5f, 0.5f, 1f)).Ease = Easing.EaseInBack;
    }

    /// <summary>The fever gauge: hidden in the tutorial, else the bar and its whole percent, full above 1.</summary>
    public void OnUpdateFever(float share)
    {
        if (!Live) return;
        var group = playui?.Find("BC");
        if (TutorialManager.IsTutorial)
        {
            group?.SetActive(false);
            return;
        }
        group?.SetActive(true);
        float m = Math.Min(share, 1f);
        if (bar != null) bar.Value = m;
        int percent = (int)(m * 100f);
        if (percent == _shownFever || tf_fever == null) return;
        _shownFever = percent;
        tf_fever.SetText(StringUtil.FormatNumber(stackalloc char[16], percent, suffix: "%"));
    }

    /// <summary>The speed-up banner from its start, in the colour of the new speed level.</summary>
    public void OnSpeedUp()
    {
        if (!Live || speedUp == null) return;
        speedUp.SetActive(true);
        _speedUpAnimation?.Stop();
        _speedUpAnimation?.Play(STATE_SPEED_UP);
        if (tf_speedUp != null) tf_speedUp.Colour = GetSpeedColor().WithAlpha(tf_speedUp.Alpha);
    }

    /// <summary>The colour of the speed level: its entry from 1 to 6, the first below and the sixth above.</summary>
    public Color GetSpeedColor() => ar_speed_color[Math.Clamp(UISpeedGage.SpeedLevel() - 1, 0, ar_speed_color.Length - 1)];

    /// <summary>The star-bonus banner from its start, in the buff colour while a score buff is on.</summary>
    public void OnStarBonus(int bonus)
    {
        if (!Live || starBonus == null) return;
        starBonus.SetActive(true);
        _starBonusAnimation?.Stop();
        _starBonusAnimation?.Play(STATE_STAR_BONUS);
        if (tf_starBonus == null) return;
        tf_starBonus.SetText(StringUtil.FormatNumber(stackalloc char[32], bonus, prefix: TEXT_STAR_BONUS));
        bool buffed = BuffStarBonusScore.IsActive() || BuffBoosterScore.IsActive() || BuffDuringUseItemScore.IsActive();
        tf_starBonus.Colour = (buffed ? COLOR_BUFF : COLOR_SCORE).WithAlpha(tf_starBonus.Alpha);
        // The stars sit just outside the text, however long it is, and the backing holds them all.
        float half = tf_starBonus.PrintedSize.X * 0.5f + 30f;
        if (_starBonusBack != null) _starBonusBack.Width = 2 * half + 64f;
        if (_starLeft != null) _starLeft.Transform.LocalPosition = new Vector3(-half, _starLeft.Transform.LocalPosition.Y, 0);
        if (_starRight != null) _starRight.Transform.LocalPosition = new Vector3(half, _starRight.Transform.LocalPosition.Y, 0);
    }

    /// <summary>A score pop-up over what was beaten or taken, tinted when a buff raised the score.</summary>
    public void OnDestroyBonus(FieldObject target, int score, bool raisedByBuff)
    {
        // Only the screen whose pop-up label is in use answers, so no event makes two pop-ups.
        if (!Live || go_fxScore == null || !ReferenceEquals(FXScore.origin, go_fxScore)) return;
        FXScoreLayer.Pop(target, score, raisedByBuff ? COLOR_BUFF : COLOR_WHITE);
    }

    public void OnFever()
    {
        if (Live) HudParticleLooks.PlayAll(_tmpFeverTime);
    }

    public void OnPause()
    {
        if (Live) popPause?.SetActive(true);
    }

    /// <summary>A run resumed by anything but the popup's own button (the end of the run) closes the popup too.</summary>
    public void OnResume()
    {
        if (Live && popPause is { ActiveSelf: true }) popPause.SetActive(false);
    }

    public void OnGameInit()
    {
        if (!Live) return;
        isBest = false;
        // A run started from a popup (a retry) or after the tutorial shows the HUD again, from zero.
        playui?.SetActive(true);
        ZeroCounters();
        UpdateScore();
        OnUpdateFever(0f);
    }

    public void OnGameOver()
    {
        if (!Live) return;
        _commitPending = true;
        CheckShowAd(_showResult);
    }

    /// <summary>
    /// Counts the game over, then runs the continuation: at once when no interstitial is loaded, else
    /// at the end of the frame in which the shown interstitial reports its end.
    /// </summary>
    public void CheckShowAd(Action continuation)
    {
        GameData.number_gameOver++;
        if (!AdmobUtil.IsInterstitialLoaded())
        {
            continuation();
            return;
        }
        AdmobUtil.OnCompleteInterstitial -= _onInterstitial;
        _afterAd = continuation;
        AdmobUtil.OnCompleteInterstitial += _onInterstitial;
        AdmobUtil.ShowInterstitial();
    }

    private void OnCompleteInterstitial()
    {
        AdmobUtil.OnCompleteInterstitial -= _onInterstitial;
        var next = _afterAd;
        _afterAd = null;
        if (next != null && SceneObject.ActiveInHierarchy) CommonCallback.SetEndOfFrame(this, next);
    }

    /// <summary>The result replaces the HUD.</summary>
    private void ShowResult()
    {
        _commitPending = false;
        popResult?.SetActive(true);
        playui?.SetActive(false);
    }

    /// <summary>A run that could not start hands the player back to the lobby and says so.</summary>
    public void OnStartFailed()
    {
        SceneManager.GetInstance()?.GoMain();
        GameNotice.Show(NOTICE_RUN_NOT_STARTED);
    }

    public void OnBoosterStart()
    {
        if (!Live || popBooster == null) return;
        popBooster.SetActive(true);
        popBooster.GetComponent<PopBooster>()?.PopTween();
    }

    public void OnBoosterEnd()
    {
        if (Live) popBooster?.SetActive(true);
    }

    public void OnClose()
    {
        if (Live) popBooster?.SetActive(false);
    }

    /// <summary>Hides and shows the intro, which plays it again from its start.</summary>
    public void OnStartIntro()
    {
        if (!Live || intro == null) return;
        intro.SetActive(false);
        intro.SetActive(true);
    }

    /// <summary>The press (not the release) of the pause button: logged, then the run pauses if it is playing.</summary>
    public void OnClickPause(SceneObject button, bool pressed)
    {
        if (!pressed) return;
        LogManager.Log("pop_pause");
        RunGame.GetInstance()?.Pause();
    }

    /// <summary>The back key: as a press of the pause button.</summary>
    public void OnBack() => OnClickPause(btn_pause ?? SceneObject, true);

    private void OnBannerEvent(Animator banner, AnimationEvent e)
    {
        if (e.Name == InGameAnimations.EVENT_HIDE) banner.SceneObject.SetActive(false);
    }

    private static void RemovePress(SceneObject? button, Action<SceneObject, bool> handler)
    {
        var listener = button?.GetComponent<UIEventListener>();
        if (listener != null) listener.onPress -= handler;
    }
}
