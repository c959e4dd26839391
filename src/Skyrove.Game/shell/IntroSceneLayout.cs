using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Scenes;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>
/// The start-up scene: its own UI camera and root, the sky backdrop and the title, and, hidden until
/// the screen is ready, the tip, the progress bar with its percentage ("CC") and the privacy-policy
/// button ("BL").
/// </summary>
public static class IntroSceneLayout
{
    public const string LobbyAtlas = "02_sprites/lobby";

    /// <summary>Above the main scene's camera, so start-up covers the lobby until it is on screen.</summary>
    public const float CameraDepth = 20;

    /// <summary>Above every screen and popup of the main scene, which the main scene's camera also draws.</summary>
    public const int PanelDepth = 300;

    public const float BarWidth = 560;

    public static readonly Color Sky = new(0.45f, 0.74f, 0.96f);

    public static void Build(Scene scene)
    {
        int layer = GameScenes.UiLayer;
        var cameraObject = new SceneObject("UICamera") { Layer = layer };
        var camera = cameraObject.AddComponent<UICamera>();
        camera.CullingMask = 1 << layer;
        camera.Depth = CameraDepth;

        var uiRoot = new SceneObject("UI Root") { Layer = layer };
        var root = UiKit.Node(uiRoot, "IntroScene");
        root.AddComponent<UIPanel>().Depth = PanelDepth;

        // The flat sky covers whatever lies behind even before the backdrop art is there.
        UiKit.Box(root, "sky", Vector2.Zero, new Vector2(6000, 6000), Sky, 0).RaycastTarget = true;
        UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, new Vector2(1138, 640), 1, LobbyAtlas)
            .SceneObject.AddComponent<ScreenCover>();

        var title = UiKit.Node(root, "title", new Vector2(0, 80));
        title.AddComponent<AutoResoultion>();
        var logo = UiKit.Sprite(title, "logo", "logo", Vector2.Zero, Vector2.Zero, 2, LobbyAtlas);
        SpriteFit.Inside(logo, new Vector2(720, 300));

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.SetActive(false);
        cc.AddComponent<AutoResoultion>();
        UiKit.Label(cc, "tf_msg", new Vector2(0, -180), 26, 6);
        var bar = UiKit.Sprite(cc, "bar", "gauge_bg", new Vector2(0, -232), new Vector2(BarWidth, 32), 4);
        var fill = UiKit.Sprite(bar.SceneObject, "fill", "gauge_fill", new Vector2(-BarWidth * 0.5f, 0), new Vector2(BarWidth, 32), 5);
        fill.Pivot = new Vector2(0, 0.5f);
        UiKit.Label(cc, "tf", new Vector2(0, -231), 22, 7);
        var slider = bar.SceneObject.AddComponent<UISlider>();
        slider.Interactive = false;
        slider.Foreground = fill;

        var bl = UIAnchor.Create(root, AnchorSide.BL);
        bl.SetActive(false);
        UiKit.Button(bl, "btn_policy", "btn_blue", new Vector2(128, 48), new Vector2(212, 56), 10, 22);

        root.AddComponent<IntroScene>();
    }
}
