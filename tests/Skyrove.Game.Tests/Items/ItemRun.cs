using Skyrove.Engine.Core;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Items;

/// <summary>
/// A run of the shipped run scene on flat ground that is playing, with the item states and their
/// effect objects at hand, and frames counted in scaled seconds.
/// </summary>
internal sealed class ItemRun : IDisposable
{
    public const int FeverColumns = 40;

    private readonly float[] _savedBuffs = [BuffBridgeTime.value, BuffMagnetTime.value, BuffBombTime.value, BUffDashTime.value];

    public ItemRun()
    {
        H = new RunHarness(maps: new Dictionary<string, string[]>
        {
            ["map_normal"] = [Block(700, 0, Flat(400)), Block(1201, 0, Flat(80))],
            ["map_fever"] = [Block(1500, 0, Flat(FeverColumns))],
            ["map_tutorial"] = [Block(700, 0, Flat(400))],
        }, withArt: true);
        Options.staticPerformanceLevel = 3;
        StartRun();
    }

    public RunHarness H { get; }
    public RunGame Run => H.Run;
    public Player Player => H.Player;
    public ItemStatusManager Items => Run.itemStatusManager!;
    public static double Now => GameTime.Time;

    public void StartRun()
    {
        Run.StartGame();
        Assert.True(H.StepUntil(() => Run.playStatus == RunGame.STATUS_PLAY, 600));
    }

    /// <summary>Steps about that many scaled seconds at the time scale now set.</summary>
    public void Seconds(double s)
    {
        double end = Now + s;
        while (Now < end - 1e-6) H.Step();
    }

    /// <summary>Steps until the condition holds and gives the scaled seconds it took.</summary>
    public double SecondsUntil(Func<bool> condition, double limit = 30)
    {
        double start = Now;
        while (!condition())
        {
            Assert.True(Now - start < limit, "condition never came");
            H.Step();
        }
        return Now - start;
    }

    public static ParticleSystem ParticleOf(FieldObject o) => o.SceneObject.GetComponentInChildren<ParticleSystem>(true)!;

    public void Dispose()
    {
        H.Dispose();
        (BuffBridgeTime.value, BuffMagnetTime.value, BuffBombTime.value, BUffDashTime.value) = (_savedBuffs[0], _savedBuffs[1], _savedBuffs[2], _savedBuffs[3]);
    }
}
