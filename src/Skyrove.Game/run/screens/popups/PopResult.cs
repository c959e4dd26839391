using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The result popup, where a run is committed: best score, gold, play record, missions and
/// analytics. It then shows the score, counts the total up, offers the gold doubling and waits for
/// Next, which returns to the lobby.
/// </summary>
public sealed class PopResult : ScreenBase
{
    /// <summary>Analytics count plays up to this many.</summary>
    public const int MaxCountedPlays = 50;

    public SceneObject? PHASE1, PHASE2, PHASE3;
    public UILabel? tf_score, tf_distance, tf_total;
    public SceneObject? spr_newRecord;
    public ViewDoubleGold? viewDoubleGold;
    public SceneObject? btn_next;

    public int totalScore;
    public bool isBest;

    private UILabel? _txtGameResult, _txtScore, _txtDistance, _txtTotal, _tfNext;
    private int _gold;
    private int _shownTotal;
    private TweenValue? _countUp;
    private readonly WaitSeconds _beforeCount = new(0.5f);
    private readonly WaitSeconds _beforeNext = new(1f);
    private readonly Action<float> _onCount;
    private readonly Action<Tweener> _onCounted;

    public PopResult()
    {
        _onCount = OnCount;
        _onCounted = OnCounted;
    }

    protected override void FindChildren()
    {
        PHASE1 = Find("PHASE1");
        PHASE2 = Find("PHASE2");
        PHASE3 = Find("PHASE3");
        tf_score = FindComponent<UILabel>("PHASE1/tf_score");
        tf_distance = FindComponent<UILabel>("PHASE1/tf_distance");
        tf_total = FindComponent<UILabel>("PHASE1/tf_total");
        spr_newRecord = Find("PHASE2/spr_newRecord");
        viewDoubleGold = FindComponent<ViewDoubleGold>("PHASE2/viewDoubleGold");
        btn_next = Find("PHASE3/btn_next");
        _txtGameResult = FindComponent<UILabel>("PHASE1/txt_gameResult");
        _txtScore = FindComponent<UILabel>("PHASE1/txt_score");
        _txtDistance = FindComponent<UILabel>("PHASE1/txt_distance");
        _txtTotal = FindComponent<UILabel>("PHASE1/txt_total");
        _tfNext = FindComponent<UILabel>("PHASE3/btn_next/tf");
    }

    protected override void SetTexts()
    {
        SetText(_txtGameResult, "result_title");
        SetText(_txtScore, "result_score");
        SetText(_txtDistance, "result_distance");
        SetText(_txtTotal, "result_total");
        SetText(_tfNext, "btn_next");
    }

    protected override void OnShow()
    {
        if (_countUp != null) _countUp.Enabled = false;
        SetLabel(tf_score, "0");
        SetLabel(tf_distance, "0");
        SetLabel(tf_total, "0");
        _shownTotal = 0;
        PHASE1?.SetActive(false);
        PHASE2?.SetActive(false);
        PHASE3?.SetActive(false);
        // At once, not at the end of the frame, so that a window closed now still keeps the run.
        Commit();
    }

    protected override void Init() => StartRoutine(Stages());

    public override void InitEvent()
    {
        AddClick(btn_next, OnClickNext);
        if (viewDoubleGold != null)
        {
            viewDoubleGold.OnInit += OnDoubleInit;
            viewDoubleGold.OnComplete += OnDoubleComplete;
        }
        AddBack(OnBack);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_next, OnClickNext);
        if (viewDoubleGold != null)
        {
            viewDoubleGold.OnInit -= OnDoubleInit;
            viewDoubleGold.OnComplete -= OnDoubleComplete;
        }
        RemoveBack();
    }

    /// <summary>Stores what the run earned; runs once per showing.</summary>
    public void Commit()
    {
        int score = GameData.GetScoreExceptedDistance();
        int distance = GameData.GetDistance();
        int gold = GameData.GetGotMoneyNew();
        int multiple = GameData.GetDistanceMultiple();
        int playTime = GameData.GetPlayTime();
        totalScore = GameData.GetTotalScoreNew();
        _gold = gold;

        var data = LocalGameData.GetInstance();
        data.Load();
        // A tie is not a new best.
        isBest = (data.best_data?.s ?? 0) < totalScore;
        BestScoreData? record = null;
        if (isBest)
        {
            record = BestScoreData.CreateData();
            record.s = totalScore;
            record.d = distance;
            record.pt = playTime;
            data.best_data = record;
        }
        // Everything the run earned is written before anything else can throw: the play record, then the
        // gold, whose save also writes the best and whose listeners run last.
        data.AddHistoryData(totalScore, distance, gold);
        data.AddGold(gold);
        if (record != null) WorldRankingManager.GetInstance().SaveScore(record);

        SetLabel(tf_score, StringUtil.GetComma(score));
        SetLabel(tf_distance, string.Format(CultureInfo.InvariantCulture, "{0}m x{1}", StringUtil.GetComma(distance), multiple));
        SetLabel(tf_total, "0");

        var sounds = SoundManager.GetInstance();
        if (sounds != null) (isBest ? sounds.newRecord : sounds.gameover).PlaySound();

        var missions = MissionManager.GetInstance();
        missions.SetProgressed(MissionManager.TYPE_PLAY, 1, false);
        missions.SetProgressed(MissionManager.TYPE_SCORE, totalScore, true);
        missions.SetProgressed(MissionManager.TYPE_DISTANCE, distance, true);
        missions.SetProgressed(MissionManager.TYPE_MONEY, gold, false);

        LogManager.Once(OnceEventId.first_result);
        LogManager.Log("game_result", new Dictionary<string, string>
        {
            ["count"] = Text(Math.Min(data.recordPlayCount, MaxCountedPlays)),
            ["totalScore"] = Text(totalScore),
            ["distance"] = Text(distance),
            ["playtime"] = Text(playTime),
        });
        if (gold > 0) LogManager.Log("gold_get", new Dictionary<string, string> { ["gold_int"] = Text(gold), ["type"] = "result" });
    }

    // The score at once, the total counting up after 0.5 s for 1 s, then the gold and the record.
    private IEnumerator Stages()
    {
        PHASE1?.SetActive(true);
        yield return _beforeCount;
        if (tf_total == null)
        {
            OnCounted(null);
            yield break;
        }
        _countUp = TweenValue.Begin(tf_total.SceneObject, 1f, 0f, 1f, _onCount);
        _countUp.OnFinished = _onCounted;
    }

    private void OnCount(float v)
    {
        int shown = (int)(totalScore * (double)v);
        if (shown == _shownTotal) return;
        _shownTotal = shown;
        tf_total?.SetText(StringUtil.FormatNumber(stackalloc char[24], shown, comma: true));
    }

    private void OnCounted(Tweener? tween)
    {
        if (PHASE2 == null || PHASE2.IsDestroyed) return;
        PHASE2.SetActive(true);
        viewDoubleGold?.Init(_gold);
        if (spr_newRecord != null)
        {
            spr_newRecord.SetActive(isBest);
            if (isBest)
            {
                spr_newRecord.Transform.LocalScale = Vector3.Zero;
                TweenScale.Begin(spr_newRecord, 0.35f, Vector3.One).Ease = Easing.EaseOutBack;
            }
        }
        StartRoutine(ShowNext());
    }

    private IEnumerator ShowNext()
    {
        yield return _beforeNext;
        PHASE3?.SetActive(true);
    }

    private void OnBack() => OnClickNext(SceneObject);

    /// <summary>Leaves for the lobby; only once the Next button shows.</summary>
    public void OnClickNext(SceneObject clicked)
    {
        // While a doubling ad waits to report its reward, leaving would drop what was paid for.
        if (btn_next == null || !btn_next.ActiveInHierarchy || AdmobUtil.IsRewardBusy) return;
        LogManager.Log("result_ok");
        LogManager.Once(OnceEventId.first_result_ok);
        SceneObject.SetActive(false);
        RunGame.GetInstance()?.SetEndGame();
        SceneManager.GetInstance()?.GoMain();
        PopAsk.Check();
    }

    private void OnDoubleInit() => btn_next?.SetActive(false);

    private void OnDoubleComplete() => btn_next?.SetActive(true);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetLabel(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
