using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Lobby.Carousel;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Vehicle;

/// <summary>
/// The vehicle screen's widgets: back and title at the top left; the four vehicle tabs, the skin
/// carousel, the skin's name and abilities and the action buttons in the centre.
/// </summary>
public static class VehicleSceneLayout
{
    public const int TabCount = 4;
    public static readonly Vector2 CarouselPos = new(0, 22);
    private const float UnitScale = 0.9f;
    private static readonly Vector2 UnitOffset = new(0, -10);

    /// <summary>The screen's root, built hidden.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = LoadoutScreenLayout.Root(uiRoot, "VehicleScene", out _, out var cc, out _);

        var tabs = UiKit.Node(cc, "grid_tab", new Vector2(40, 180));
        for (int i = 0; i < TabCount; i++) Tab(tabs, i);

        LoadoutScreenLayout.Stage(cc, CarouselPos);
        var grid = CarouselLayout.Build(cc, CarouselPos);
        Cell(grid, 0).Name = "btn_spr";

        // A dark card behind the name and the ability, for the white text.
        UiKit.Sprite(cc, "info_bg", "panel_dark", new Vector2(0, -166), new Vector2(640, 128), 18);
        UiKit.Label(cc, "tf_title", new Vector2(0, -128), 36, 20, LoadoutScreenLayout.TitleColour);
        UiKit.Label(cc, "tf_ability", new Vector2(0, -168), 28, 20);
        UiKit.Label(cc, "tf_ability_sub", new Vector2(0, -202), 21, 20);

        var buttons = new Vector2(0, -264);
        var size = new Vector2(250, 76);
        UiKit.Button(cc, "btn_select", "btn_green", buttons, size, 30, 32);
        LoadoutScreenLayout.IconLabelButton(cc, "btn_selected", "btn_grey", "icon_check", buttons, size);
        LoadoutScreenLayout.IconLabelButton(cc, "btn_buy", "btn_yellow", "icon_gold", buttons, size);
        LoadoutScreenLayout.IconLabelButton(cc, "btn_ad", "btn_blue", "icon_ad", buttons, size);

        root.AddComponent<VehicleScene>();
        return root;
    }

    /// <summary>A carousel cell with the vehicle, its wing layer and its shadow.</summary>
    public static SceneObject Cell(SceneObject grid, int index)
        => CarouselLayout.Cell(grid, "btn_spr" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), UnitScale, true, UnitOffset);

    // A blue tab that turns yellow while on; its caption "tf" names the vehicle.
    private static void Tab(SceneObject tabs, int i)
    {
        var pos = new Vector2(-285 + i * 190, 0);
        var face = UiKit.Sprite(tabs, "tab" + i, "btn_blue", pos, new Vector2(180, 64), 20);
        face.RaycastTarget = true;
        var on = UiKit.Sprite(face.SceneObject, "on", "btn_yellow", Vector2.Zero, new Vector2(180, 64), 21);
        UiKit.Label(face.SceneObject, "tf", new Vector2(0, 3), 26, 23);
        var toggle = face.SceneObject.AddComponent<UIToggle>();
        toggle.Group = VehicleScene.TAB_GROUP;
        toggle.ActiveSprite = on;
        face.SceneObject.AddComponent<Media.ButtonSound>();
    }
}
