using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Scenes;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tools;

/// <summary>Builds the map-block editor's scene: the canvas camera, the preview and guide roots, the ghost and the controller.</summary>
public static class MapEditorLayout
{
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var canvas = cameraObject.AddComponent<Camera2D>();
        var camera = cameraObject.AddComponent<c_tk2dGameCamera>();
        camera.scale = 0.4f;

        var zoom = new SceneObject("target_zoom");
        // The roots sit under the zooming camera itself, so they stay out of the zoom object.
        var root2d = new SceneObject("root_2dtk");
        var rootGuide = new SceneObject("root_ngui");

        var ghostObject = new SceneObject("spr", rootGuide);
        var ghost = ghostObject.AddComponent<QuadRenderer>();
        ghost.Size = new Vector2(79, 770);
        ghostObject.SetActive(false);

        var controller = new SceneObject("MapEditor");
        var guide = controller.AddComponent<MapEditorGuide>();
        guide.lineRoot = rootGuide;
        guide.go_ghostNote = ghost;
        var editor = controller.AddComponent<MapEditorScene>();
        editor.camera = camera;
        editor.canvasCamera = canvas;
        editor.root_2dtk = root2d;
        editor.root_ngui = rootGuide;
        editor.target_zoom = zoom;
        editor.guide = guide;
        editor.Font = Shell.GameFonts.Main(16);
    }
}
