using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Run;

/// <summary>
/// A run on the headless host: a fresh store and saved state, the run's part of the main scene,
/// and a record of the run events in the order they came.
/// </summary>
internal sealed class RunHarness : IDisposable
{
    private readonly string? _mapFolder;

    /// <param name="withArt">With test maps, also the game's art, so that what the run draws can be read.</param>
    public RunHarness(bool tutorialDone = true, IReadOnlyDictionary<string, string[]>? maps = null, int seed = 1, bool withArt = false)
    {
        // A fresh temp folder per harness, so the level cache always rereads it.
        if (maps != null)
        {
            _mapFolder = Path.Combine(Path.GetTempPath(), "skyrove-maps-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_mapFolder, "Data"));
            foreach (var (name, blocks) in maps)
                File.WriteAllText(Path.Combine(_mapFolder, "Data", name + ".json"), MapDataLoader.ToFileText(blocks));
            if (withArt) ShippedResources.LinkInto(_mapFolder, "Data");
        }
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        World = new EngineWorld(Host, new MemoryPreferenceStore(), _mapFolder) { RethrowComponentErrors = true };

        var data = LocalGameData.GetInstance();
        data.Load();
        if (tutorialDone) data.SetFlag(0, true);
        World.Scenes.Register("RunTest", _ =>
        {
            Run = RunFieldLayout.Build(null);
            // Taps reach the run through the UI, as in the main scene.
            var uiCamera = new SceneObject("UICamera") { Layer = GameScenes.UiLayer }.AddComponent<UICamera>();
            uiCamera.CullingMask = 1 << GameScenes.UiLayer;
            RunTouchButton.Build(null, GameScenes.UiLayer);
        });
        World.Scenes.LoadNow("RunTest");
        Subscribe();
        Step(1);
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public RunGame Run { get; private set; } = null!;
    public Player Player => Run.player!;
    public List<string> Events { get; } = [];
    public List<int> Statuses { get; } = [];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            if (Run != null && Run.playStatus != 0 && (Statuses.Count == 0 || Statuses[^1] != Run.playStatus)) Statuses.Add(Run.playStatus);
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A tap: the touch goes down for one frame and comes up the next.</summary>
    public void Tap()
    {
        Host.SetTouch(true);
        Step();
        Host.SetTouch(false);
        Step();
    }

    public void Press(Key key, bool down) => Host.SetKey(key, down);

    public void Dispose()
    {
        World.Dispose();
        if (_mapFolder != null) ShippedResources.Delete(_mapFolder);
    }

    private void OnGameInit() => Events.Add("init");
    private void OnGameOver() => Events.Add("gameover");
    private void OnPause() => Events.Add("pause");
    private void OnResume() => Events.Add("resume");
    private void OnSpeedUp() => Events.Add("speedup");
    private void OnDistance(int d)
    {
        if (Events.Count == 0 || Events[^1] != "distance") Events.Add("distance");
    }

    private void Subscribe()
    {
        RunGame.OnGameInit += OnGameInit;
        RunGame.OnGameOver += OnGameOver;
        RunGame.OnPause += OnPause;
        RunGame.OnResume += OnResume;
        RunGame.OnSpeedUp += OnSpeedUp;
        RunGame.OnUpdateDistance += OnDistance;
    }
}

/// <summary>Block strings for small test maps.</summary>
internal static class TestBlocks
{
    /// <summary>A block of the given ground codes with no items or enemies.</summary>
    public static string Block(int speed, int slot, params int[] ground)
    {
        var items = string.Join("@", ground.Select(_ => string.Join(",", new int[20])));
        return $"{speed}|{slot}|{string.Join(",", ground)}|{items}|{string.Join(",", ground.Select(_ => 0))}|";
    }

    public static int[] Flat(int columns, int level = 1) => Enumerable.Repeat(level, columns).ToArray();

    /// <summary>Flat ground with a gap of the given width starting at a column.</summary>
    public static int[] WithGap(int columns, int gapAt, int gapWidth)
    {
        var g = Flat(columns);
        for (int i = gapAt; i < gapAt + gapWidth && i < columns; i++) g[i] = 0;
        return g;
    }
}
