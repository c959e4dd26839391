/*
 * Loads each scene that GameScenes registers into one headless world and wakes its hidden objects,
 * so that a child path a component looks up but the layout lacks turns up in ScenePaths.Missing.
 * The constructor prepares the game data and fixes the language to English; Dispose puts the
 * static language source back for other tests.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public sealed class SceneBuildTests : IDisposable
{
    private readonly EngineWorld _world = new(new HeadlessHost()) { RethrowComponentErrors = true };

    public SceneBuildTests()
    {
        LocalGameData.GetInstance().Load();
        LocalGameData.GetInstance().SetFlag(0, true);
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
    }

    public void Dispose()
    {
        _world.Dispose();
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
    }

    // Shows every hidden object for a moment, so each component wakes and makes its lookups.
    private static void WakeAll(SceneObject o)
    {
        bool hidden = !o.ActiveSelf;
        if (hidden) o.SetActive(true);
        // The parent is shown before its children are visited, because a child under a hidden
        // parent stays inactive. The copy keeps the loop valid if a waking component adds or
        // removes children.
        foreach (var child in o.Transform.Children.ToArray()) WakeAll(child.SceneObject);
        if (hidden) o.SetActive(false);
    }

    [Fact]
    public void Every_registered_scene_builds_and_finds_every_child_its_components_look_up()
    {
        GameScenes.Register(_world.Scenes);
        var names = _world.Scenes.RegisteredNames.ToArray();
        // Guards against an empty registry, with which the loop below would pass without checking
        // anything.
        Assert.Contains(GameScenes.SceneMain, names);

        foreach (var name in names)
        {
            var scene = _world.Scenes.LoadNow(name);
            Assert.NotNull(scene);
            foreach (var root in scene.RootObjects.ToArray()) WakeAll(root);
        }
        // Gives work that components leave to their updates a chance to run before the results are
        // read.
        for (int i = 0; i < 3; i++) _world.Step();

        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(0, _world.ComponentErrors);
    }
}
