using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The unit reveal screen's widgets: the drifting star backdrop, the effects behind the unit, the
/// unit's four sprite groups, the information panel with OK, and the summoning caption.
/// </summary>
public static class GetUnitSceneLayout
{
    public const string Atlas = "02_sprites/get_unit";

    private const float UnitZ = -8f;
    private static readonly Vector2 UnitPos = new(0, 96);

    /// <summary>The screen's root, built hidden: only its openers show it.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, "GetUnitScene");
        root.SetActive(false);

        var bg = UiKit.Node(root, "bg");
        UiKit.Node(bg, "area");
        UiKit.Sprite(bg, "spr", GetUnitSceneBG.STAR1, Vector2.Zero, new Vector2(GetUnitSceneBG.DIV, GetUnitSceneBG.DIV), 0, Atlas);
        bg.AddComponent<GetUnitSceneBG>();
        // The backdrop takes the pointer, so nothing behind the reveal is clicked.
        UiKit.Box(root, "block", Vector2.Zero, new Vector2(6000, 6000), new Color(0, 0, 0, 0.25f), 1).RaycastTarget = true;

        // The screen's parts sit on its root, at the centre, where its component finds them by name.
        var cc = root;
        var effect = UiKit.Node(cc, "effect", UnitPos);
        Effect(effect, "magic_circle", "magic_circle", new Vector2(0, -40), new Vector2(300, 300), false);
        Effect(effect, "fx_get", "fx_get", Vector2.Zero, new Vector2(360, 360), true);

        var spr = UiKit.Node(cc, "spr", UnitPos);
        // Pets are small beside a character or a vehicle, so they are drawn larger.
        (string Name, float Scale, float Y)[] groups = [("character", 2f, 0), ("vehicle", 1.15f, 0), ("petLand", 2.2f, 0), ("petSky", 2.2f, 10)];
        foreach (var (group, scale, y) in groups)
        {
            var g = UiKit.Node(spr, group);
            UiKit.Sprite(g, "spr_shadow", "shadow", new Vector2(0, -78), new Vector2(180, 36), 5, MainSceneLayout.Atlas);
            View(g, "spr", new Vector2(0, y), scale);
            if (group == "vehicle") View(g, "spr_wing", Vector2.Zero, scale, UnitZ - 0.5f);
        }
        spr.AddComponent<GetUnitSceneSprite>();

        var info = UiKit.Node(cc, "info", new Vector2(0, -190));
        // Dark, for the white text with yellow values.
        UiKit.Sprite(info, "bg", "panel_dark", Vector2.Zero, new Vector2(520, 190), 10);
        UiKit.Label(info, "tf_title", new Vector2(0, 58), 38, 12, new Color(1f, 0.86f, 0.3f));
        UiKit.Label(info, "tf_ability", new Vector2(0, 2), 24, 12);
        var ok = UiKit.Button(info, "btn_ok", "btn_green", new Vector2(0, -64), new Vector2(200, 72), 12, 0);
        UiKit.Label(ok, "txt", new Vector2(0, 4), 32, 14);

        var summon = UiKit.Node(cc, "summon", new Vector2(0, -190));
        UiKit.Label(summon, "tf_summon", Vector2.Zero, 36, 12, Color.White);

        root.AddComponent<GetUnitScene>();
        return root;
    }

    private static void Effect(SceneObject parent, string name, string sprite, Vector2 pos, Vector2 size, bool burst)
    {
        var s = UiKit.Sprite(parent, name, sprite, pos, size, 3, Atlas);
        s.SceneObject.AddComponent(new RevealEffect { sprite = s, isBurst = burst });
    }

    private static void View(SceneObject parent, string name, Vector2 pos, float scale, float z = UnitZ)
    {
        var o = UiKit.Node(parent, name, pos);
        o.Transform.LocalPosition = new Vector3(pos, z);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<ViewSprite>();
    }
}
