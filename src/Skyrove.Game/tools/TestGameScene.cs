using Skyrove.Engine.Drawing;
using Skyrove.Engine.ImGui;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tools;

/// <summary>
/// A test run from the tools: the run in editor mode (a retry from the pause popup reloads this
/// scene), with Restart and a way back to the editor the author came from.
/// </summary>
public sealed class TestGameScene : GuiBehaviour
{
    protected override void Start()
    {
        var run = RunGame.GetInstance();
        if (run != null) run.isEditor = true;
        var screens = SceneManager.GetInstance();
        if (screens != null && screens.status != SceneManager.STATUS_GAME_PLAY) screens.GoGame();
    }

    protected override void OnGui()
    {
        int h = World.Host.ScreenHeight;
        Gui.BeginArea(new RectF(0, h - 100, 300, 200));
        if (Gui.Button(new RectF(0, 0, 100, 50), "Restart")) ToolScenes.Open(ToolScenes.TestGame);
        if (MapEditorScene.GetMapDataBlock() != null)
        {
            if (Gui.Button(new RectF(104, 0, 100, 50), "Editor")) ToolScenes.Open(ToolScenes.MapEditor);
        }
        else if (Gui.Button(new RectF(104, 0, 200, 50), "< Back to Timeline")) ToolScenes.Open(ToolScenes.TimelineEditor);
        Gui.EndArea();
    }
}
