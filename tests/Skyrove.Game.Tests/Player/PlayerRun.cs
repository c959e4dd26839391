using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Runner;

/// <summary>
/// A run on the shipped map and art with a chosen character and vehicle, on flat level-1 ground with
/// nothing to meet, played past its walk-in with the character standing.
/// </summary>
internal static class PlayerRun
{
    public static RunHarness Standing(int vehicle = 0, int character = 0)
    {
        var h = new RunHarness();
        var data = LocalGameData.GetInstance();
        data.vehicle = vehicle;
        data.character = character;
        h.Run.StartGame();
        Clear(h.Run);
        Assert.True(h.StepUntil(() => h.Run.playStatus == RunGame.STATUS_PLAY && !h.Player.isAir, 600), "the run did not start playing");
        return h;
    }

    /// <summary>Flat ground without coins, pickups or enemies on this run's copy of the map, from a column on.</summary>
    public static void Clear(RunGame run, int from = 0)
    {
        for (int c = from; c < run.MapLength; c++)
        {
            run.mapData[c] = 1;
            run.mapHurdleData[c] = 0;
            run.mapItemData[c] = new int[20];
            run.mapAirHurdleData[c] = [];
        }
        run.coinFieldManager?.RemoveAllUsingObjectsFromMemory();
        run.hurdle1fFieldManager?.RemoveAllUsingObjectsFromMemory();
        run.hurdle2fFieldManager?.RemoveAllUsingObjectsFromMemory();
        run.icevoltFieldManager?.RemoveAllUsingObjectsFromMemory();
        run.fireballFieldManager?.RemoveAllUsingObjectsFromMemory();
        run.cloudFieldManager?.RemoveAllUsingObjectsFromMemory();
    }

    /// <summary>Holds the touch down for the frames, then lets go for one.</summary>
    public static void Hold(RunHarness h, int frames)
    {
        h.Host.SetTouch(true);
        h.Step(frames);
        h.Host.SetTouch(false);
        h.Step();
    }
}
