using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Scenes;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;

namespace Skyrove.Game.Shell;

/// <summary>The game's scenes, built in code.</summary>
public static class GameScenes
{
    public const string SceneMain = "SceneMain";

    /// <summary>Layer of the screens; the UI camera draws only this layer.</summary>
    public const int UiLayer = 5;

    /// <summary>The scene the game opens in.</summary>
    public const string StartScene = SceneMain;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneMain, BuildMain);
    }

    // Least form of the main scene: the options, the run and its screen. The lobby's screens join it later.
    private static void BuildMain(Scene scene)
    {
        new SceneObject("Options").AddComponent<Options>();
        RunFieldLayout.Build(null);

        var uiCameraObject = new SceneObject("UICamera") { Layer = UiLayer };
        var uiCamera = uiCameraObject.AddComponent<UiCamera>();
        uiCamera.CullingMask = 1 << UiLayer;
        uiCamera.Depth = 10;

        InGameScene.Build(new SceneObject("UI Root") { Layer = UiLayer }, UiLayer);
    }

    /// <summary>Design height of 640 units whatever the window, origin at the centre, y up.</summary>
    private sealed class UiCamera : Camera2D
    {
        protected override System.Numerics.Matrix4x4 BuildWorldToScreen(int screenWidth, int screenHeight)
        {
            Zoom = screenHeight / 640f;
            return base.BuildWorldToScreen(screenWidth, screenHeight);
        }
    }
}
