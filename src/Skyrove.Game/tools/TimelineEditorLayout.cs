/*
 * Wires up the timeline editor's objects and leaves the editor a factory with which it can make
 * tiles. ToolScenes registers Build as the scene's builder. The tiles from that factory share one
 * capture camera, one preview root and one capture spot; this works because RenderThumbnail
 * builds, renders and removes its preview without yielding in between. The camera's framing and
 * the spot where previews stand depend on each other, so change them together.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.ImGui;
using Skyrove.Engine.Scenes;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tools;

/// <summary>Builds the timeline editor's scene: its camera, the scrolled tile panel, the thumbnail capture camera and the controller.</summary>
public static class TimelineEditorLayout
{
    /// <summary>The layer the thumbnail previews stand on; only the capture camera draws it.</summary>
    public const int ThumbnailLayer = 29;

    private static readonly Color TileBackground = new(0.15f, 0.19f, 0.27f, 1f);
    private static readonly Color TileName = new(0.97f, 0.97f, 1f, 1f);
    private static readonly Color PageCount = new(1f, 0.82f, 0.35f, 1f);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("UICamera");
        var camera = cameraObject.AddComponent<Camera2D>();
        // Every bit but 29 is set, so previews never show up in the editor's own view.
        camera.CullingMask = ~(1 << ThumbnailLayer);

        var root = new SceneObject("UI Root");
        var panel = new SceneObject("Panel_blocks", root);

        var previews = new SceneObject("root_2dtk") { Layer = ThumbnailLayer };
        var captureObject = new SceneObject("CaptureCamera") { Layer = ThumbnailLayer };
        var capture = captureObject.AddComponent<Camera2D>();
        capture.CullingMask = 1 << ThumbnailLayer;
        // Fits the width of one page, in world units, to the texture's width; the cast keeps this
        // from being an integer division that drops the fraction.
        capture.Zoom = RenderUITexture.Width / (MapDataBlock.PAGE_COLUMNS * (float)MapDataBlock.tileWidth);
        // The first page of a preview built at the capture spot, from the gaps' floor to the air lanes.
        var capturePos = new Vector3(-7550, -4000, 0);
        // Half a page to the right centres the view on the page, and the 40 taken off starts it at
        // about x = -7590, a little before the preview's origin at -7550. The height becomes -4000
        // + 300 = -3700.
        captureObject.Transform.Position = capturePos + new Vector3(MapDataBlock.PAGE_COLUMNS * MapDataBlock.tileWidth / 2f - 40f, 300f, 0);
        capture.Enabled = false;

        var controller = new SceneObject("TimelineEditor");
        var editor = controller.AddComponent<TimelineEditor>();
        var drag = controller.AddComponent<TimelineEditorDragManager>();
        editor.camera = camera;
        editor.panel_blocks = panel;
        editor.dragManager = drag;
        editor.Font = GameFonts.Main(18);
        // The drag manager ignores drags and updates while this reference is null.
        drag.timelineEditor = editor;
        editor.tileFactory = () => CreateTile(panel, previews, capture, capturePos);
    }

    /// <summary>One tile: background, name, page count and thumbnail.</summary>
    public static TimelineEditorBlock CreateTile(SceneObject panel, SceneObject previews, Camera2D capture, Vector3 capturePos)
    {
        var tileObject = new SceneObject("DataBlock", panel);
        var background = new SceneObject("Background", tileObject).AddComponent<QuadRenderer>();
        // TimelineEditorBlock.Render replaces this width for a block shorter than one page; longer
        // blocks keep it.
        background.Size = new Vector2(TimelineEditor.BLOCK_WIDTH - 40, TimelineEditor.BLOCK_HEIGHT - 40);
        background.Tint = TileBackground;
        background.Transform.LocalPosition = new Vector3(0, 0, 10);

        var name = new SceneObject("Label", tileObject).AddComponent<TextRenderer>();
        name.Font = GameFonts.Main(24);
        name.FontSize = 200;
        name.Colour = TileName;
        name.Transform.LocalPosition = new Vector3(-1500, 360, 0);

        var pages = new SceneObject("Label_page", tileObject).AddComponent<TextRenderer>();
        pages.Font = name.Font;
        pages.FontSize = 200;
        pages.Colour = PageCount;
        pages.Transform.LocalPosition = new Vector3(1200, 360, 0);

        var textureObject = new SceneObject("RenderUITexture", tileObject);
        textureObject.Transform.LocalPosition = new Vector3(0, -100, 0);
        var quad = textureObject.AddComponent<QuadRenderer>();
        // Keeps the 4:1 shape of the tile's ThumbnailWidth and ThumbnailHeight: 2200 / 550 = 3000
        // / 750.
        quad.Size = new Vector2(2200, 550);
        // Starts hidden, since there is no thumbnail until the tile's routine has had its turn to
        // render.
        quad.Visible = false;
        var thumbnail = textureObject.AddComponent<RenderUITexture>();
        thumbnail.uiTexture = quad;
        thumbnail._renderCamera = capture;

        // The tile still has no block here: Init must come before Render, which returns at once
        // without one.
        var tile = tileObject.AddComponent<TimelineEditorBlock>();
        tile.root_2dtk = previews;
        tile.label = name;
        tile.label_page = pages;
        tile.renderUITexture = thumbnail;
        tile.background = background;
        tile.capture_pos = capturePos;
        return tile;
    }
}
