using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The local advertisement card: a house ad for the game in a framed panel over a darkened screen,
/// a countdown pill and a close button, drawn by a camera of its own above every screen.
/// </summary>
public static class AdCardLayout
{
    /// <summary>The card's own layer, so no screen camera draws it and its camera draws nothing else.</summary>
    public const int Layer = 6;

    public const float CameraDepth = 100;

    public const string LobbyAtlas = "02_sprites/lobby";

    public const string Title = "Advertisement";

    private static readonly Vector2 PanelSize = new(720, 480);
    private static readonly Vector2 CreativeSize = new(650, 320);

    public static AdCard Build()
    {
        var root = CardRoot.Build("[AdCard]", "AdCamera", Layer, CameraDepth, 0.88f, out var cc);
        UiKit.TitledPanel(cc, PanelSize, 1).Text = Title;

        // The house ad: sky and logo; the flat sky colour shows should the art be missing.
        var creative = new Vector2(0, 10);
        UiKit.Box(cc, "creative", creative, CreativeSize, new Color(0.45f, 0.74f, 0.96f), 4);
        UiKit.Sprite(cc, "sky", "bg_sky", creative, CreativeSize, 5, LobbyAtlas);
        var logo = UiKit.Sprite(cc, "logo", "logo", creative, Vector2.Zero, 6, LobbyAtlas);
        SpriteFit.Inside(logo, CreativeSize - new Vector2(60, 60));

        var pill = UiKit.Sprite(cc, "count", "panel_dark", new Vector2(0, -196), new Vector2(132, 52), 8);
        UiKit.Sprite(pill.SceneObject, "icon_reward", "icon_gift", new Vector2(-30, 0), new Vector2(36, 36), 9);
        UiKit.Label(pill.SceneObject, "tf", new Vector2(0, 2), 30, 10);

        var close = UiKit.IconButton(cc, "btn_close", "", new Vector2(PanelSize.X * 0.5f - 18, PanelSize.Y * 0.5f - 18), 12, "btn_close");
        close.SetActive(false);

        return root.AddComponent<AdCard>();
    }
}
