using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The world top list: signs in when shown, merges the player's local best into the server's list,
/// sorts it by score and shows the first hundred (the player's own row in gold) with the player's own
/// rank below. The spinner turns until the first reply; a reply the client cannot read leaves the
/// list that was on screen.
/// </summary>
public sealed class UIWorldRanking : ScreenBase
{
    public const int ShownRows = 100;

    public Template? prefab_slot, prefab_slot_select;
    public SceneObject? spr_loading, go_scrollView;
    public UIGrid? grid;
    public SlotRanking? slot_my;
    public readonly List<RankingData> list_data = [];
    public readonly List<SceneObject> list = [];

    private Action? _onLoadComplete, _onUpdate, _onCardOpen, _onCardClose, _onLogin;
    private bool _cardOpen;

    protected override void FindChildren()
    {
        spr_loading = Find("spr_loading");
        grid = FindComponent<UIGrid>("ScrollView/grid");
        go_scrollView = Find("ScrollView");
        slot_my = FindComponent<SlotRanking>("my_ranking");
        if (prefab_slot != null) SlotRanking.SetOrigin(prefab_slot);
    }

    protected override void OnShow()
    {
        spr_loading?.SetActive(true);
        slot_my?.SceneObject.SetActive(false);
    }

    public override void InitEvent()
    {
        WorldRankingManager.OnLoadComplete += _onLoadComplete ??= OnLoadComplete;
        WorldRankingManager.OnUpdateWorldRanking += _onUpdate ??= Rebuild;
        UserDataScene.OnInit += _onCardOpen ??= OnCardOpen;
        UserDataScene.OnComplete += _onCardClose ??= OnCardClose;
        FirebaseManager.GetInstance().Login(_onLogin ??= OnLogin);
    }

    public override void RemoveEvent()
    {
        WorldRankingManager.OnLoadComplete -= _onLoadComplete;
        WorldRankingManager.OnUpdateWorldRanking -= _onUpdate;
        UserDataScene.OnInit -= _onCardOpen;
        UserDataScene.OnComplete -= _onCardClose;
        _cardOpen = false;
        RemoveList();
    }

    // A sign-in that ends after the screen was left asks for nothing.
    private void OnLogin()
    {
        if (!IsWired) return;
        var ranking = WorldRankingManager.GetInstance();
        ranking.InitMyRank();
        ranking.LoadRanking();
    }

    private void OnLoadComplete() => spr_loading?.SetActive(false);

    private void OnCardOpen()
    {
        _cardOpen = true;
        go_scrollView?.SetActive(false);
        slot_my?.SceneObject.SetActive(false);
    }

    private void OnCardClose()
    {
        _cardOpen = false;
        go_scrollView?.SetActive(true);
        // The own row comes back only once a list was built.
        slot_my?.SceneObject.SetActive(list.Count > 0);
    }

    /// <summary>Rebuilds the whole list from the ranking client's last reply.</summary>
    public void Rebuild()
    {
        RemoveList();
        InitData();
        UpdateList();
    }

    /// <summary>Merges the local best into the server rows, sorts by score and numbers the first hundred.</summary>
    public void InitData()
    {
        list_data.Clear();
        var ranking = WorldRankingManager.GetInstance();
        var uid = FirebaseManager.GetInstance().GetUserId();
        var best = LocalGameData.GetInstance().best_data;
        foreach (var row in ranking.list_ranking)
        {
            var entry = WorldRankingManager.ParseData(row);
            // The player's own entry shows the local best, which may be newer than the server's.
            if (entry.uid == uid) entry.data = best;
            list_data.Add(entry);
        }
        if (!ranking.dic_ranking.ContainsKey(uid) && ranking.data_my != null) list_data.Add(ranking.data_my);
        SortByScore(list_data);
        int shown = Math.Min(list_data.Count, ShownRows);
        for (int i = 0; i < shown; i++)
        {
            var entry = list_data[i];
            entry.rank = i;
            if (entry.uid == uid && ranking.data_my != null) ranking.data_my.rank = i;
        }
    }

    public void UpdateList()
    {
        if (grid == null) return;
        var uid = FirebaseManager.GetInstance().GetUserId();
        int shown = Math.Min(list_data.Count, ShownRows);
        for (int i = 0; i < shown; i++)
        {
            var entry = list_data[i];
            SceneObject? row;
            bool mine = uid.Length > 0 && entry.uid == uid;
            if (mine)
            {
                row = prefab_slot_select?.Instantiate(grid.SceneObject);
                row?.SetActive(true);
            }
            else row = SlotRanking.Create(grid.SceneObject);
            if (row?.GetComponent<SlotRanking>() is not { } slot) continue;
            slot.isSelected = mine;
            list.Add(row);
            slot.Init(entry);
        }
        grid.Reposition();
        var my = WorldRankingManager.GetInstance().data_my;
        if (slot_my != null && my != null)
        {
            slot_my.Init(my);
            // A list rebuilt behind an open card stays hidden until the card closes.
            slot_my.SceneObject.SetActive(!_cardOpen);
        }
    }

    public void RemoveList()
    {
        var parent = grid?.SceneObject.Parent;
        foreach (var row in list)
        {
            if (row.IsDestroyed) continue;
            var slot = row.GetComponent<SlotRanking>();
            if (slot is { isSelected: true }) World.Destroy(row);
            else
            {
                slot?.Remove();
                // Out of the grid, so its next layout leaves it out.
                row.SetParent(parent);
            }
        }
        list.Clear();
    }

    // Highest first; equal scores keep the server's order, which puts the earlier record first.
    private static void SortByScore(List<RankingData> entries)
    {
        for (int i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            int score = e.data?.s ?? 0;
            int j = i - 1;
            while (j >= 0 && (entries[j].data?.s ?? 0) < score)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }
}
