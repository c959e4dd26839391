using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Input;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The booster offer popup under the in-run screen: one slot per entry of the current offer, a
/// countdown bar, and the player's choice, used at once or after a rewarded ad.
/// </summary>
public sealed class PopBooster : ScreenBase
{
    public const string AdPlacement = AdPlacementType.BOOSTER;

    /// <summary>Builds one slot; set by the layout.</summary>
    public Template? slotTemplate;

    public UIProgressBar? timer;
    public UIGrid? grid;
    public readonly List<SlotBooster> list_slot = [];

    /// <summary>The entry waiting for its rewarded ad.</summary>
    public SlotBoosterData? select;

    public bool isEnableTimer = true;

    /// <summary>A slot is held down.</summary>
    public bool isPress;

    private UILabel? _title;

    protected override void FindChildren()
    {
        timer = FindComponent<UIProgressBar>("timer");
        grid = FindComponent<UIGrid>("grid");
        _title = FindComponent<UILabel>("title/tf");
        if (grid != null) grid.OnReposition += CentreGrid;
    }

    protected override void SetTexts() => SetText(_title, "pop_booster_title");

    /// <summary>The start offer drops in from above.</summary>
    public void PopTween()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 400, p.Z);
        TweenPosition.Begin(SceneObject, 0.5f, new Vector3(p.X, 0, p.Z)).Ease = Easing.EaseOutCubic;
    }

    public List<SlotBooster> GetSlotList() => list_slot;

    protected override void OnShow()
    {
        // A drop-in cut short by an earlier close must not carry on into this offer.
        var drop = GetComponent<TweenPosition>();
        if (drop != null) drop.Enabled = false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 0, p.Z);

        isEnableTimer = true;
        isPress = false;
        var entries = IngameBoosterManager.GetList();
        if (grid != null && slotTemplate != null)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var slot = slotTemplate.Instantiate(grid.SceneObject).GetComponent<SlotBooster>();
                if (slot == null) continue;
                slot.Init(entries[i]);
                list_slot.Add(slot);
            }
        }
        grid?.Reposition();
    }

    public override void InitEvent()
    {
        grid?.Reposition();
        foreach (var slot in list_slot)
        {
            slot.OnSelect += OnSelect;
            UIEventListener.Get(slot.SceneObject).onPress += onPress;
        }
        AdmobUtil.OnCompleteReward += OnReward;
        AdmobUtil.OnCloseReward += OnClose;
    }

    public override void RemoveEvent()
    {
        foreach (var slot in list_slot)
        {
            slot.OnSelect -= OnSelect;
            var listener = slot.SceneObject.GetComponent<UIEventListener>();
            if (listener != null) listener.onPress -= onPress;
        }
        AdmobUtil.OnCompleteReward -= OnReward;
        AdmobUtil.OnCloseReward -= OnClose;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (grid != null)
        {
            var t = grid.Transform;
            for (int i = 0; i < t.ChildCount; i++) EngineWorld.Current.Destroy(t.GetChild(i).SceneObject);
        }
        list_slot.Clear();
        select = null;
    }

    protected override void Update()
    {
        if (!isEnableTimer) return;
        if (timer != null) timer.Value = IngameBoosterManager.GetTimeRemaining();
        // Holding the screen away from the slots hurries a skippable offer along.
        int rate = IngameBoosterManager.isSkipable && GameInput.IsTouchHeld && !isPress ? 3 : 1;
        IngameBoosterManager.Update(rate);
    }

    public void OnSelect(SlotBoosterData entry)
    {
        // A tap while an ad runs or waits to pay must neither start another nor restart the countdown.
        if (AdmobUtil.IsRewardBusy || !IngameBoosterManager.IsAvailabe(entry)) return;
        if (!entry.isAd)
        {
            UseEntry(entry);
            return;
        }
        select = entry;
        // The pause acts only while playing (the start offer); its popup would cover the ad's return.
        RunGame.GetInstance()?.Pause();
        SceneObject.Parent?.Find(InGamePopupsLayout.PausedName)?.SetActive(false);
        isEnableTimer = false;
        if (!AdmobUtil.ShowRewardAD(AdPlacement))
        {
            // No video to show: the offer goes on as before the tap.
            select = null;
            OnClose();
        }
    }

    public void onPress(SceneObject pressed, bool isPressed) => isPress = isPressed;

    public void OnReward()
    {
        var entry = select;
        if (AdmobUtil.type != AdPlacement || entry == null) return;
        select = null;
        UseEntry(entry);
        LogManager.Log("rev_ads_ingame", new Dictionary<string, string> { ["type"] = IngameBoosterManager.TypeToString(entry.type) });
    }

    /// <summary>The rewarded ad closed, paid or not: the countdown goes on, and a run that is still alive resumes.</summary>
    public void OnClose()
    {
        isEnableTimer = true;
        var run = RunGame.GetInstance();
        if (run?.player != null && !run.player.isDied) run.Resume();
    }

    private void UseEntry(SlotBoosterData entry)
    {
        if (!IngameBoosterManager.Use(entry)) return;
        // The used slots have hidden themselves; close the row up.
        if (SceneObject.ActiveInHierarchy) grid?.Reposition();
    }

    // The grid lays out from its origin to the right; centring it keeps the row in the panel's middle.
    private void CentreGrid()
    {
        if (grid == null) return;
        int n = grid.GetChildList().Count;
        var p = grid.Transform.LocalPosition;
        grid.Transform.LocalPosition = new Vector3(-(n - 1) * grid.CellWidth * 0.5f, p.Y, p.Z);
    }
}
