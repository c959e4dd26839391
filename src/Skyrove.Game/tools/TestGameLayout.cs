using Skyrove.Engine.Core;
using Skyrove.Engine.Scenes;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tools;

/// <summary>Builds the test-play scene: the whole game scene with a controller that starts a run in editor mode.</summary>
public static class TestGameLayout
{
    public static void Build(Scene scene)
    {
        GameScenes.BuildMain(scene);
        var controller = new SceneObject("TestGame").AddComponent<TestGameScene>();
        controller.Font = GameFonts.Main(18);
    }
}
