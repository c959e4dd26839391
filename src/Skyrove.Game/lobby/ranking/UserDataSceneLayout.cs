using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The player card's widgets: back and the player's name at the top left; at the centre the framed
/// card with the rank, the best score and distance, the loadout on its stage and the ability list.
/// </summary>
public static class UserDataSceneLayout
{
    public const int PanelDepth = 40;

    // Sprites are drawn in front of widgets with a lower depth: a sprite's order is minus its z.
    private const float VehicleZ = -7f, WingZ = -7.5f, RiderZ = -8f, PetZ = -8.5f;
    private static readonly Color Gold = new(1f, 0.86f, 0.3f);

    /// <summary>The card's root, built hidden: a ranking row opens it.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "UserDataScene", PanelDepth, 0.55f);

        var tl = UIAnchor.Create(root, AnchorSide.TL);
        UiKit.IconButton(tl, "btn_back", "", new Vector2(56, -56), 20, "btn_back");
        var title = UiKit.Label(tl, "tf_title", new Vector2(112, -56), 40, 20, Gold);
        title.Pivot = new Vector2(0, 0.5f);

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        UiKit.Sprite(cc, "bg", "panel_popup", new Vector2(0, -10), new Vector2(900, 500), 2);
        UiKit.Sprite(cc, "stage", "card_stage", new Vector2(-220, -20), Vector2.Zero, 4, RankingSceneLayout.Atlas);

        // The rank on a badge over the stage's corner.
        UiKit.Sprite(cc, "badge", "frame_slot", new Vector2(-360, 140), new Vector2(96, 72), 6);
        UiKit.Label(cc, "tf_index", new Vector2(-360, 140), 40, 8, Gold);
        UiKit.Sprite(cc, "icon_score", "icon_score", new Vector2(40, 190), Vector2.Zero, 6);
        UiKit.Label(cc, "tf_score", new Vector2(74, 190), 40, 8, Color.White).Pivot = new Vector2(0, 0.5f);
        UiKit.Sprite(cc, "icon_distance", "icon_distance", new Vector2(40, 134), Vector2.Zero, 6);
        UiKit.Label(cc, "tf_distance", new Vector2(74, 134), 32, 8, Color.White).Pivot = new Vector2(0, 0.5f);

        // The entries start 90 left and 110 down of it and end centred on its column.
        UiKit.Node(cc, "info", new Vector2(220, 196));

        BuildLoadout(cc);

        var card = root.AddComponent<UserDataScene>();
        card.prefab_userDataAbility = AbilityTemplate;
        return root;
    }

    /// <summary>One ability entry: the part's name, its ability text beside it.</summary>
    public static readonly Template AbilityTemplate = new("userDataAbility", parent =>
    {
        var o = new SceneObject("userDataAbility", parent) { Layer = parent?.Layer ?? 0 };
        var name = UiKit.Label(o, "tf_name", Vector2.Zero, 26, 10, Gold);
        name.Pivot = new Vector2(0, 1);
        name.Width = 300;
        // Printed at twice its size and drawn at half: the entry's height is half the printed one.
        var ability = UiKit.Label(o, "tf_ability", new Vector2(0, -30), 44, 10, UiKit.Ink);
        ability.Effect = LabelEffect.None;
        ability.Pivot = new Vector2(0, 1);
        ability.Alignment = LabelAlignment.Left;
        ability.Width = 640;
        ability.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        o.AddComponent<UIUserDataAbility>();
        return o;
    });

    private static void BuildLoadout(SceneObject cc)
    {
        var spr = UiKit.Node(cc, "spr", new Vector2(-220, -70));
        // Sprites sort by -z against the widgets' panel depth × 10000 + depth: in front of the card.
        spr.Transform.LocalPosition = new Vector3(-220, -70, -PanelDepth * 10000f);
        var character = UiKit.Node(spr, "character", new Vector2(0, 0));
        View(character, "spr", 1.5f, RiderZ);
        var vehicle = UiKit.Node(spr, "vehicle", new Vector2(0, 0));
        View(vehicle, "spr", 1.1f, VehicleZ);
        View(vehicle, "spr_wing", 1.1f, WingZ);
        var petLand = UiKit.Node(spr, "petLand", new Vector2(108, -16));
        Shadow(petLand, new Vector2(0, -30), 1.2f);
        View(petLand, "spr", 1.3f, PetZ);
        var petSky = UiKit.Node(spr, "petSky", new Vector2(-120, 120));
        View(petSky, "spr", 1.3f, PetZ);
        Shadow(spr, new Vector2(0, -50), 2f);
        spr.AddComponent<UserDataSceneSprite>();
    }

    private static void Shadow(SceneObject parent, Vector2 pos, float scaleX)
    {
        var s = UiKit.Sprite(parent, "spr_shadow", "shadow", pos, new Vector2(56, 18), 5, MainSceneLayout.Atlas);
        s.Transform.LocalScale = new Vector3(scaleX, 1, 1);
    }

    private static void View(SceneObject parent, string name, float scale, float z)
    {
        var o = UiKit.Node(parent, name);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<ViewSprite>();
    }
}
