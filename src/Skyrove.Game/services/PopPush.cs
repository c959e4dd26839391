using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services;

/// <summary>The gold an opened push message carried, paid once on the main screen.</summary>
public static class PopPush
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public int get_gold;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The gold waiting to be paid; 0 when none.</summary>
    public static int get_gold
    {
        get => Volatile.Read(ref Shared.get_gold);
        set => Volatile.Write(ref Shared.get_gold, value);
    }

    /// <summary>Pays the waiting gold; it is taken before it is paid, so a second check pays nothing.</summary>
    public static void Check()
    {
        var gold = Interlocked.Exchange(ref Shared.get_gold, 0);
        if (gold <= 0)
        {
            EngineLog.Info("PopPush.Check: no push gold waiting");
            return;
        }
        LocalGameData.GetInstance().AddGold(gold);
        EngineLog.Info($"PopPush.Check: {gold} push gold paid");
    }
}
