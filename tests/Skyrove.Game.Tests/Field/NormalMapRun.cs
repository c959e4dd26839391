using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Field;

/// <summary>A run on the shipped normal map, played past its walk-in, with helpers that reshape its own copy of the ground.</summary>
internal static class NormalMapRun
{
    /// <summary>A run that has walked in and stands on the opening's level-1 ground.</summary>
    public static RunHarness Playing()
    {
        var h = new RunHarness();
        h.Run.StartGame();
        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY && !h.Player.isAir, 600), "the run did not start playing");
        return h;
    }

    /// <summary>Sets the ground code of count columns from a column on; only this run's copy changes.</summary>
    public static void SetGround(RunGame run, int from, int count, int code)
    {
        for (int c = Math.Max(0, from); c < from + count && c < run.mapData.Count; c++) run.mapData[c] = code;
    }

    /// <summary>Gives a column its own item cells (the level data's arrays stay untouched).</summary>
    public static void SetItems(RunGame run, int column, params (int cell, int code)[] cells)
    {
        var items = new int[20];
        foreach (var (cell, code) in cells) items[cell] = code;
        run.mapItemData[column] = items;
    }

    /// <summary>The first column that has not been spawned yet.</summary>
    public static int NextUnspawned(RunGame run) => run.indexLastUseFieldItem + 1;

    public static List<T> InUse<T>(FieldObjectManager? pool) where T : FieldObject
    {
        var found = new List<T>();
        if (pool == null) return found;
        foreach (var o in pool.listFieldObjects)
            if (o is T t) found.Add(t);
        return found;
    }
}
