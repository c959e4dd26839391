using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public sealed class SceneBuildTests : IDisposable
{
    public SceneBuildTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        LocalGameData.ResetInstanceForTests();
        LocalGameData.GetInstance().Load();
        LocalGameData.GetInstance().SetFlag(0, true);
        LocalizingManager.ResetForTests();
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        ScenePaths.Missing.Clear();
    }

    public void Dispose()
    {
        MapDataLoader.ClearCaches();
        LocalizingManager.ResetForTests();
        ScenePaths.Missing.Clear();
    }

    // Shows every hidden object for a moment, so each component wakes and makes its lookups.
    private static void WakeAll(SceneObject o)
    {
        bool hidden = !o.ActiveSelf;
        if (hidden) o.SetActive(true);
        foreach (var child in o.Transform.Children.ToArray()) WakeAll(child.SceneObject);
        if (hidden) o.SetActive(false);
    }

    [Fact]
    public void Every_registered_scene_builds_and_finds_every_child_its_components_look_up()
    {
        var world = new EngineWorld(new HeadlessHost()) { RethrowComponentErrors = true };
        GameScenes.Register(world.Scenes);
        var names = world.Scenes.RegisteredNames.ToArray();
        Assert.Contains(GameScenes.SceneMain, names);

        foreach (var name in names)
        {
            var scene = world.Scenes.LoadNow(name);
            Assert.NotNull(scene);
            foreach (var root in scene.RootObjects.ToArray()) WakeAll(root);
        }
        for (int i = 0; i < 3; i++) world.Step();

        Assert.Empty(ScenePaths.Missing);
        Assert.Equal(0, world.ComponentErrors);
    }
}
