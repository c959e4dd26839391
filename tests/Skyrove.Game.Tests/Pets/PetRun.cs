using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Pickups;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Pets;

/// <summary>A headless run on a map of its own, started with the chosen pets selected and played past its walk-in.</summary>
internal sealed class PetRun : IDisposable
{
    /// <summary>Without ground of its own, the run plays the shipped levels with the shipped art.</summary>
    public PetRun(int[]? ground, bool land, bool sky, int seed = 5)
    {
        H = ground == null ? new RunHarness(seed: seed) : new RunHarness(maps: new Dictionary<string, string[]>
        {
            ["map_normal"] = [FieldPlay.Block(800, 0, ground)],
            ["map_fever"] = [FieldPlay.Block(1500, 0, TestBlocks.Flat(40))],
            ["map_tutorial"] = [FieldPlay.Block(700, 0, TestBlocks.Flat(400))],
        }, seed: seed);
        if (land)
        {
            var m = PetLandManager.GetInstance();
            m.Select(m.Generate().index);
        }
        if (sky)
        {
            var m = PetSkyManager.GetInstance();
            m.Select(m.Generate().index);
        }
        Run.StartGame();
        Assert.True(H.StepUntil(() => Run.playStatus == RunGame.STATUS_PLAY && !H.Player.isAir, 900), "the run did not start playing");
    }

    public RunHarness H { get; }
    public RunGame Run => H.Run;
    public PetLand Land => Run.petLand!;
    public PetSky Sky => Run.petSky!;

    public void Dispose() => H.Dispose();
}
