using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Field.NormalMapRun;

namespace Skyrove.Game.Tests.Effects;

/// <summary>A run that plays on for as long as a test needs: flat ground ahead and no enemies to meet.</summary>
internal static class QuietRun
{
    public static RunHarness Start(bool fullLength = false)
    {
        var h = Playing();
        var run = h.Run;
        if (fullLength) Assert.True(h.StepUntil(() => run.MapLength >= RunGame.BACKGROUND_MAP_LENGTH, 1200));
        Calm(run);
        return h;
    }

    /// <summary>Levels the ground from the character on and takes every enemy off the field and out of the level.</summary>
    public static void Calm(RunGame run)
    {
        for (int c = Math.Max(0, run.mapIndex); c < run.MapLength; c++)
        {
            run.mapData[c] = 1;
            run.mapHurdleData[c] = 0;
            run.mapAirHurdleData[c] = [];
        }
        foreach (var pool in new[] { run.hurdle1fFieldManager, run.hurdle2fFieldManager, run.icevoltFieldManager, run.cloudFieldManager, run.fireballFieldManager })
            for (int i = (pool?.GetUsingObjectsNum() ?? 0) - 1; i >= 0; i--) pool!.RemoveUsingObject(i);
    }
}
