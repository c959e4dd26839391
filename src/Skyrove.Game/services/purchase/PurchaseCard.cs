using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services.Purchase;

/// <summary>
/// The store's confirmation: the pack's gold and price with Buy and Cancel. The answer is given once,
/// whatever is tapped or pressed after it; the back key cancels.
/// </summary>
public sealed class PurchaseCard : Component
{
    // Kept by the running world, so a new world starts without one.
    private static PurchaseCard? instance
    {
        get => EngineWorld.Current.State.Get<PurchaseCard>();
        set => EngineWorld.Current.State.Set(value);
    }

    private SceneObject? _card, _buy, _cancel;
    private UILabel? _gold, _price;
    private UISprite? _pack;
    private Action<bool>? _onAnswer;

    /// <summary>The world's card once one was shown, else null.</summary>
    public static PurchaseCard? Current => ServiceHolder<PurchaseCard>.Live;

    /// <summary>True while a card waits for the player's answer.</summary>
    public static bool IsOpen => ServiceHolder<PurchaseCard>.Live is { _onAnswer: not null };

    /// <summary>Shows the card for a pack; false, and no answer ever, when a card is already open.</summary>
    public static bool Open(int gold, string price, string art, Action<bool> onAnswer)
    {
        if (IsOpen) return false;
        if (ServiceHolder<PurchaseCard>.Live == null) ServiceHolder<PurchaseCard>.Keep(PurchaseCardLayout.Build());
        instance!.Begin(gold, price, art, onAnswer);
        return true;
    }

    /// <summary>Answers the open card as its Buy button does.</summary>
    public static void Confirm() => ServiceHolder<PurchaseCard>.Live?.Answer(true);

    /// <summary>Answers the open card as its Cancel button does.</summary>
    public static void Cancel() => ServiceHolder<PurchaseCard>.Live?.Answer(false);

    protected override void Awake()
    {
        _card = ScenePaths.Find(SceneObject, "card");
        _buy = ScenePaths.Find(SceneObject, "card/CC/btn_buy");
        _cancel = ScenePaths.Find(SceneObject, "card/CC/btn_cancel");
        _gold = ScenePaths.FindComponent<UILabel>(SceneObject, "card/CC/tf_gold");
        _price = ScenePaths.FindComponent<UILabel>(SceneObject, "card/CC/tf_price");
        _pack = ScenePaths.FindComponent<UISprite>(SceneObject, "card/CC/spr_pack");
        if (_buy != null) UIEventListener.Get(_buy).onClick += OnClickBuy;
        if (_cancel != null) UIEventListener.Get(_cancel).onClick += OnClickCancel;
        SetLabel("card/CC/title/tf", "purchase_title");
        SetLabel("card/CC/tf_msg", "purchase_msg");
        SetLabel("card/CC/btn_buy/tf", "purchase_buy");
        SetLabel("card/CC/btn_cancel/tf", "btn_cancel");
    }

    protected override void OnDestroy()
    {
        // A world ended with the card open still answers, so nothing waits for ever.
        var onAnswer = _onAnswer;
        _onAnswer = null;
        onAnswer?.Invoke(false);
    }

    private void SetLabel(string path, string key)
    {
        var label = ScenePaths.FindComponent<UILabel>(SceneObject, path);
        if (label != null) label.Text = LocalizingManager.GetStr(key);
    }

    private void Begin(int gold, string price, string art, Action<bool> onAnswer)
    {
        _onAnswer = onAnswer;
        if (_pack != null)
        {
            _pack.SpriteName = art;
            _pack.MakePixelPerfect();
        }
        if (_gold != null) _gold.Text = StringUtil.GetComma(gold);
        if (_price != null) _price.Text = price;
        _card?.SetActive(true);
        BackManager.GetInstance().AddEvent(SceneObject, Cancel);
    }

    private void OnClickBuy(SceneObject clicked) => Answer(true);

    private void OnClickCancel(SceneObject clicked) => Answer(false);

    private void Answer(bool confirmed)
    {
        var onAnswer = _onAnswer;
        if (onAnswer == null) return;
        _onAnswer = null;
        BackManager.GetInstance().RemoveEvent(SceneObject);
        _card?.SetActive(false);
        onAnswer(confirmed);
    }
}
