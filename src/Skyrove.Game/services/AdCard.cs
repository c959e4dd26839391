using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Shows one local advertisement at a time for a few seconds of real time, whatever the game's time
/// scale. The close button comes after a moment; closing early forfeits a rewarded video's reward.
/// </summary>
public sealed class AdCard : Component
{
    public const float Seconds = 3f;
    public const float CloseAfter = 1.5f;

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    // Kept by the running world, so a new world starts without one.
    private static AdCard? instance
    {
        get => EngineWorld.Current.State.Get<AdCard>();
        set => EngineWorld.Current.State.Set(value);
    }

    private SceneObject? _card, _close, _rewardIcon;
    private UILabel? _count;
    private Vector3 _countHome;
    private Action<bool>? _onClosed;
    private float _elapsed;
    private int _shownSecond;
    private long _hideAfterFrame = -1;

    /// <summary>True while a card is on screen.</summary>
    public static bool IsOpen => ServiceHolder<AdCard>.Live is { _onClosed: not null };

    /// <summary>True while the close button is offered.</summary>
    public static bool CanClose => IsOpen && instance!._close!.ActiveSelf;

    /// <summary>
    /// Opens the card; when it ends, the callback hears whether it ran to its end. False when a card is
    /// already open, and the callback is then never called.
    /// </summary>
    public static bool Open(bool rewarded, Action<bool> onClosed)
    {
        if (IsOpen) return false;
        if (ServiceHolder<AdCard>.Live == null) ServiceHolder<AdCard>.Keep(AdCardLayout.Build());
        instance!.Begin(rewarded, onClosed);
        return true;
    }

    /// <summary>Closes the open card as its close button does.</summary>
    public static void Close()
    {
        if (CanClose) instance!.Finish(false);
    }

    protected override void Awake()
    {
        _card = ScenePaths.Find(SceneObject, "card");
        _close = ScenePaths.Find(SceneObject, "card/CC/btn_close");
        _rewardIcon = ScenePaths.Find(SceneObject, "card/CC/count/icon_reward");
        _count = ScenePaths.FindComponent<UILabel>(SceneObject, "card/CC/count/tf");
        if (_count != null) _countHome = _count.Transform.LocalPosition;
        if (_close != null) UIEventListener.Get(_close).onClick += OnClickClose;
    }

    protected override void Update()
    {
        if (_onClosed == null)
        {
            HideWhenDone();
            return;
        }
        _elapsed += GameTime.UnscaledDeltaTime;
        if (_elapsed >= Seconds)
        {
            Finish(true);
            return;
        }
        if (_elapsed >= CloseAfter && _close != null && !_close.ActiveSelf) _close.SetActive(true);
        ShowSecondsLeft();
    }

    private void Begin(bool rewarded, Action<bool> onClosed)
    {
        _onClosed = onClosed;
        _hideAfterFrame = -1;
        _elapsed = 0;
        _shownSecond = -1;
        _close?.SetActive(false);
        _rewardIcon?.SetActive(rewarded);
        // The digits sit beside the gift of a rewarded video, centred in the pill otherwise.
        if (_count != null) _count.Transform.LocalPosition = _countHome + new Vector3(rewarded ? 18 : 0, 0, 0);
        ShowSecondsLeft();
        _card?.SetActive(true);
        BackManager.GetInstance().AddEvent(SceneObject, Close);
    }

    private void ShowSecondsLeft()
    {
        int left = Math.Clamp((int)MathF.Ceiling(Seconds - _elapsed), 1, Digits.Length - 1);
        if (left == _shownSecond || _count == null) return;
        _shownSecond = left;
        _count.Text = Digits[left];
    }

    private void OnClickClose(SceneObject clicked) => Close();

    private void Finish(bool watchedToEnd)
    {
        var onClosed = _onClosed;
        _onClosed = null;
        BackManager.GetInstance().RemoveEvent(SceneObject);
        // The close reaches the game through the ads' event queue, this frame or the next, and what
        // follows (the result) opens at that frame's end: the card stays drawn until then.
        _hideAfterFrame = GameTime.FrameCount + 1;
        onClosed?.Invoke(watchedToEnd);
    }

    private void HideWhenDone()
    {
        if (_hideAfterFrame < 0 || GameTime.FrameCount <= _hideAfterFrame) return;
        _hideAfterFrame = -1;
        _card?.SetActive(false);
    }
}
