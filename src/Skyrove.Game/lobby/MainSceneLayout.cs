using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby main screen's widgets: the sky, the title, the loadout running on a floating island with
/// the four loadout buttons under it, the best-run box, the options and ranking at the top right, the
/// ad offers at the top left, and the big run button with help beside it at the bottom right.
/// </summary>
public static class MainSceneLayout
{
    public const string Atlas = "02_sprites/lobby";

    // Sprites are drawn in front of widgets with a lower depth: a sprite's order is minus its z.
    private const float VehicleZ = -7f, WingZ = -7.5f, RunnerZ = -8f;

    /// <summary>The screen's root, built shown.</summary>
    public static SceneObject? Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, "MainScene");
        var bg = UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, Vector2.Zero, 0, Atlas);
        bg.SceneObject.AddComponent<ScreenCover>();

        var tl = UIAnchor.Create(root, AnchorSide.TL);
        var tr = UIAnchor.Create(root, AnchorSide.TR);
        UIAnchor.Create(root, AnchorSide.BL); // empty; the player card hides it with the others
        var br = UIAnchor.Create(root, AnchorSide.BR);
        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();

        BtnAdGoldLayout.Build(tl, "btn_ad1", new Vector2(56, -56));
        UiKit.IconButton(tl, "btn_ad2", "icon_gift", new Vector2(140, -56), 20);
        UiKit.IconButton(tr, "btn_option", "icon_option", new Vector2(-56, -56), 20);
        UiKit.IconButton(tr, "btn_ranking", "icon_ranking", new Vector2(-140, -56), 20);
        BuildCrossPromotion(tr, new Vector2(-56, -140));
        Shop.ViewGoldLayout.Build(tr, new Vector2(-310, -56));

        var logo = UiKit.Sprite(cc, "logo", "logo", new Vector2(0, 222), new Vector2(440, 176), 10, Atlas);
        Bob(logo.SceneObject, 5f, 1.6f);

        BuildStage(cc, new Vector2(-250, -62));
        BuildLoadoutButtons(cc, -250);
        BuildBestScore(cc, new Vector2(255, 66));
        UIMissionLayout.Build(cc, new Vector2(255, -118));

        var run = UiKit.Button(br, "btn_run", "btn_green", new Vector2(-178, 82), new Vector2(300, 116), 20, 0);
        UiKit.Label(run, "txt_run", new Vector2(-24, 8), 56, 22);
        UiKit.Sprite(run, "icon", "icon_go", new Vector2(92, 7), Vector2.Zero, 22, Atlas);
        var pulse = run.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.05f, 1.05f, 1f);
        pulse.Duration = 0.7f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Ease = Easing.EaseInOutQuad;

        RoundButton(br, "btn_info", "icon_help", new Vector2(-380, 62), 20);

        root.AddComponent<MainScene>();
        return root;
    }

    // Hidden until the remote configuration enables it.
    private static void BuildCrossPromotion(SceneObject tr, Vector2 pos)
    {
        var holder = UiKit.Node(tr, "btn_cross_promotion", pos);
        var go = UiKit.IconButton(holder, "go", "", Vector2.Zero, 20);
        UiKit.Sprite(go, "icon", "icon_apps", new Vector2(0, 3), Vector2.Zero, 21, Options.OptionSceneLayout.Atlas);
        holder.AddComponent<BtnCrossPromotion>();
    }

    // The island with the vehicle, the character and the two pets on it.
    private static void BuildStage(SceneObject cc, Vector2 pos)
    {
        var stage = UiKit.Node(cc, "stage", pos);
        // The island's grass line, where everything stands, is the stage's origin: 51 above its centre.
        UiKit.Sprite(stage, "platform", "platform", new Vector2(0, -51), Vector2.Zero, 4, Atlas);
        UiKit.Sprite(stage, "shadow_vehicle", "shadow", new Vector2(-100, 2), new Vector2(150, 28), 5, Atlas);
        UiKit.Sprite(stage, "shadow_char", "shadow", new Vector2(62, 2), new Vector2(110, 24), 5, Atlas);
        UiKit.Sprite(stage, "shadow_pet_land", "shadow", new Vector2(172, 2), new Vector2(80, 20), 5, Atlas);

        // The vehicle moves itself to centre its drawing, so it sits under a node that holds its place.
        var vehicleSlot = UiKit.Node(stage, "vehicle", new Vector2(-100, 0));
        var vehicle = UiKit.Node(vehicleSlot, "ViewMainVehicleSprite");
        View(vehicle, "spr", new Vector2(0, 40), VehicleZ, 0.95f);
        View(vehicle, "spr_wing", new Vector2(0, 40), WingZ, 0.95f);
        Unknown(vehicle, new Vector2(0, 58), 1f);
        vehicle.AddComponent<ViewMainVehicleSprite>();

        var character = UiKit.Node(stage, "ViewMainCharSprite", new Vector2(62, 0));
        View(character, "spr", new Vector2(0, 42), RunnerZ, 1.15f);
        character.AddComponent<ViewMainCharSprite>();

        var land = UiKit.Node(stage, "ViewMainPetLand", new Vector2(172, 0));
        View(land, "spr", new Vector2(0, 30), RunnerZ, 0.8f);
        Unknown(land, new Vector2(0, 40), 0.7f);
        land.AddComponent<ViewMainPetLand>();

        var skySlot = UiKit.Node(stage, "pet_sky", new Vector2(175, 150));
        Bob(skySlot, 8f, 1.3f);
        var sky = UiKit.Node(skySlot, "ViewMainPetSky");
        View(sky, "spr", Vector2.Zero, RunnerZ, 0.8f);
        Unknown(sky, Vector2.Zero, 0.7f);
        sky.AddComponent<ViewMainPetSky>();
    }

    // Character, vehicle, land pet and sky pet: yellow tiles with an icon and a caption ("tf").
    private static void BuildLoadoutButtons(SceneObject cc, float y)
    {
        (string Name, string Icon)[] tiles =
        [
            ("btn_char", "icon_character"), ("btn_vehicle", "icon_vehicle"),
            ("btn_pet_land", "icon_pet_land"), ("btn_pet_sky", "icon_pet_sky"),
        ];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = UiKit.Button(cc, tiles[i].Name, "btn_yellow", new Vector2(-445 + i * 132, y), new Vector2(124, 100), 20, 0);
            UiKit.Sprite(tile, "icon", tiles[i].Icon, new Vector2(0, 16), Vector2.Zero, 21);
            UiKit.Label(tile, "tf", new Vector2(0, -25), 17, 22);
        }
    }

    private static void BuildBestScore(SceneObject cc, Vector2 pos)
    {
        var view = UiKit.Node(cc, "viewBestScore", pos);
        // The captured area: the panel with the ribbon over its top edge.
        var box = UiKit.Box(view, "box", new Vector2(0, 2), new Vector2(336, 214), default, 0);
        box.Alpha = 0f;
        UiKit.Sprite(view, "bg", "panel_popup", new Vector2(0, -15), new Vector2(320, 170), 10);
        UiKit.Sprite(view, "ribbon", "frame_title", new Vector2(0, 70), new Vector2(250, 80), 11);
        UiKit.Label(view, "tf_best", new Vector2(0, 76), 32, 12);
        UiKit.Sprite(view, "icon_score", "icon_score", new Vector2(-118, 14), Vector2.Zero, 12);
        UiKit.Label(view, "tf_score", new Vector2(14, 14), 44, 12, new Engine.Drawing.Color(1f, 0.86f, 0.3f));
        UiKit.Sprite(view, "icon_distance", "icon_distance", new Vector2(-118, -48), Vector2.Zero, 12);
        UiKit.Label(view, "tf_distance", new Vector2(14, -48), 34, 12);
        RoundButton(view, "btn_share", "icon_share", new Vector2(150, -92), 14);
        view.AddComponent<ViewBestScore>();
    }

    private static void RoundButton(SceneObject parent, string name, string icon, Vector2 pos, int depth)
    {
        var b = UiKit.IconButton(parent, name, "", pos, depth);
        UiKit.Sprite(b, "icon", icon, new Vector2(0, 3), Vector2.Zero, depth + 1, Atlas);
    }

    private static void View(SceneObject parent, string name, Vector2 pos, float z, float scale)
    {
        var o = UiKit.Node(parent, name, pos);
        o.Transform.LocalPosition = new Vector3(pos, z);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<ViewSprite>();
    }

    private static void Unknown(SceneObject parent, Vector2 pos, float scale)
    {
        var slot = UiKit.Sprite(parent, "spr_unknown", "slot_unknown", pos, Vector2.Zero, 7, Atlas);
        slot.SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // A slow float up and down.
    private static void Bob(SceneObject o, float height, float seconds)
    {
        var tween = o.AddComponent<TweenPosition>();
        var p = o.Transform.LocalPosition;
        tween.From = p;
        tween.To = p + new Vector3(0, height, 0);
        tween.Duration = seconds;
        tween.Style = TweenStyle.PingPong;
        tween.Ease = Easing.EaseInOutQuad;
    }
}
