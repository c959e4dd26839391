using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Lobby.Carousel;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Pets;

/// <summary>
/// A pet screen's widgets: back and title at the top left; the carousel of pets and placeholders,
/// the pet's name and abilities, select, lock and release in the centre; summon with its price and
/// the help button at the bottom right.
/// </summary>
public static class PetSceneLayout
{
    public static readonly Vector2 CarouselPos = new(0, 70);
    private const float UnitScale = 1.4f;

    public static SceneObject BuildLand(SceneObject uiRoot) => Build<PetLandScene>(uiRoot, "PetLandScene", new Vector2(0, -20));

    public static SceneObject BuildSky(SceneObject uiRoot) => Build<PetSkyScene>(uiRoot, "PetSkyScene", new Vector2(0, 20));

    /// <summary>A carousel cell with the pet and its shadow.</summary>
    public static SceneObject Cell(SceneObject grid, int index)
    {
        var cell = CarouselLayout.Cell(grid, "btn_spr" + index.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), UnitScale, false, Offset(grid));
        return cell;
    }

    // Sky pets hover above the floor; land pets stand on it. The template keeps the offset for the clones.
    private static Vector2 Offset(SceneObject grid)
    {
        var template = grid.Parent?.Parent?.Find("btn_spr/spr/spr");
        return template == null ? Vector2.Zero : new Vector2(template.Transform.LocalPosition.X, template.Transform.LocalPosition.Y);
    }

    private static SceneObject Build<T>(SceneObject uiRoot, string name, Vector2 unitOffset) where T : PetScene, new()
    {
        var root = LoadoutScreenLayout.Root(uiRoot, name, out _, out var cc, out var br);

        LoadoutScreenLayout.Stage(cc, CarouselPos);
        CarouselLayout.Build(cc, CarouselPos);
        // The template stays hidden outside the grid; its clones fill the carousel.
        CarouselLayout.Cell(cc, "btn_spr", UnitScale, false, unitOffset);

        // A cream card behind the name and the abilities, whose brown text reads on it.
        UiKit.Sprite(cc, "info_bg", "panel_popup", new Vector2(0, -140), new Vector2(600, 150), 18);
        UiKit.Label(cc, "tf_title", new Vector2(0, -98), 36, 20, LoadoutScreenLayout.TitleColour);
        var ability = UiKit.Label(cc, "tf_ability", new Vector2(0, -155), 23, 20);
        ability.Effect = Engine.UI.LabelEffect.None;

        var buttons = new Vector2(0, -264);
        var size = new Vector2(250, 76);
        LabelButton(cc, "btn_select", "btn_green", buttons, size);
        LabelButton(cc, "btn_selected", "btn_grey", buttons, size);
        var lockButton = UiKit.IconButton(cc, "btn_lock", "", new Vector2(-200, -264), 30);
        UiKit.Sprite(lockButton, "go_lock", "icon_lock", new Vector2(0, 3), Vector2.Zero, 31);
        UiKit.Sprite(lockButton, "go_unlock", "icon_unlock", new Vector2(0, 3), Vector2.Zero, 31, LoadoutScreenLayout.Atlas);
        var release = UiKit.IconButton(cc, "btn_delete", "", new Vector2(200, -264), 30, "btn_round");
        UiKit.Sprite(release, "icon", "icon_release", new Vector2(0, 3), Vector2.Zero, 31, LoadoutScreenLayout.Atlas);

        var summon = UiKit.Button(br, "btn_summon", "btn_green", new Vector2(-165, 74), new Vector2(250, 104), 30, 0);
        UiKit.Label(summon, "txt_summon", new Vector2(0, 22), 34, 32);
        UiKit.Sprite(summon, "icon_gold", "icon_gold", new Vector2(-52, -18), new Vector2(36, 36), 32);
        UiKit.Label(summon, "tf_price", new Vector2(14, -17), 28, 32, LoadoutScreenLayout.TitleColour);
        var info = UiKit.IconButton(br, "btn_info", "", new Vector2(-70, 188), 30);
        UiKit.Sprite(info, "icon", "icon_help", new Vector2(0, 3), Vector2.Zero, 31, MainSceneLayout.Atlas);

        root.AddComponent<T>();
        return root;
    }

    // A button whose caption is "txt".
    private static void LabelButton(SceneObject parent, string name, string face, Vector2 pos, Vector2 size)
    {
        var b = UiKit.Button(parent, name, face, pos, size, 30, 0);
        UiKit.Label(b, "txt", new Vector2(0, size.Y * 3f / 64f), 32, 32);
    }
}
