using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Options;

/// <summary>
/// The options screen's widgets: back and the title at the top left; at the centre the sound and
/// music switches, the help-desk, privacy and more-apps buttons beside the play record; the version
/// and the hidden tester spot at the bottom left.
/// </summary>
public static class OptionSceneLayout
{
    public const string Atlas = "02_sprites/options";

    /// <summary>The screen's root, built hidden: the lobby's options button shows it.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var (root, tl) = LobbyScreenLayout.Build(uiRoot, "OptionScene");
        UiKit.Sprite(tl, "emblem", "gear_big", new Vector2(150, -54), new Vector2(64, 64), 21, Atlas);

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        UiKit.Sprite(cc, "panel", "panel_popup", new Vector2(-230, -10), new Vector2(440, 440), 2);
        Toggle(cc, "btn_sound", "icon_sound_on", "icon_sound_off", new Vector2(-310, 120));
        Toggle(cc, "btn_bg", "icon_music_on", "icon_music_off", new Vector2(-150, 120));
        MenuButton(cc, "btn_qa", "btn_blue", "icon_mail", new Vector2(-230, 10), "tf");
        MenuButton(cc, "btn_policy", "btn_blue", "icon_policy", new Vector2(-230, -80), "tf");
        var ad = UiKit.Button(cc, "btn_ad", "btn_yellow", new Vector2(-230, -170), new Vector2(320, 76), 4, 0);
        var go = UiKit.Node(ad, "go");
        UiKit.Sprite(go, "icon", "icon_apps", new Vector2(-115, 3), new Vector2(40, 40), 6, Atlas);
        UiKit.Label(go, "tf_ad", new Vector2(20, 4), 28, 6);

        BuildRecord(cc).Transform.LocalPosition = new Vector3(250, -10, 0);

        var bl = UIAnchor.Create(root, AnchorSide.BL);
        UiKit.Label(bl, "tf_ver", new Vector2(90, 30), 22, 20, new Color(1, 1, 1, 0.85f));
        // The tester spot is a clear patch over the corner; only someone who knows it taps ten times.
        var test = UiKit.Box(bl, "btn_test", new Vector2(50, 50), new Vector2(100, 100), new Color(1, 1, 1, 0), 19);
        test.SceneObject.AddComponent<UIButton>();

        root.AddComponent<OptionScene>();
        return root;
    }

    /// <summary>The play record "record": a dark panel with the title and four caption and value rows.</summary>
    public static SceneObject BuildRecord(SceneObject parent)
    {
        var record = UiKit.Node(parent, "record");
        UiKit.Sprite(record, "bg", "panel_dark", Vector2.Zero, new Vector2(440, 440), 2);
        UiKit.Sprite(record, "badge", "record_header", new Vector2(0, 170), Vector2.Zero, 4, Atlas);
        UiKit.Label(record, "txt_record", new Vector2(0, 118), 32, 4, new Color(1f, 0.85f, 0.35f));
        Row(record, "txt_best_score", "tf_best_score", "icon_score", 56);
        Row(record, "txt_best_distance", "tf_best_distance", "icon_distance", -24);
        Row(record, "txt_playcount", "tf_playcount", "icon_star", -104);
        Row(record, "txt_distance", "tf_distance", "icon_distance", -184);
        record.AddComponent<ViewRecord>();
        return record;
    }

    private static void Row(SceneObject record, string caption, string value, string icon, float y)
    {
        UiKit.Sprite(record, "row_" + value, "frame_list_row", new Vector2(0, y), new Vector2(400, 70), 3);
        UiKit.Sprite(record, caption + "_icon", icon, new Vector2(-165, y + 2), new Vector2(38, 38), 5);
        UiKit.Label(record, caption, new Vector2(-55, y + 2), 24, 5, UiKit.Ink).Effect = LabelEffect.None;
        UiKit.Label(record, value, new Vector2(110, y + 2), 30, 5);
    }

    private static void MenuButton(SceneObject parent, string name, string face, string icon, Vector2 pos, string label)
    {
        var b = UiKit.Button(parent, name, face, pos, new Vector2(320, 76), 4, 0);
        UiKit.Sprite(b, "icon", icon, new Vector2(-115, 3), new Vector2(40, 40), 6, Atlas);
        UiKit.Label(b, label, new Vector2(20, 4), 28, 6);
    }

    // A round switch: the face takes the click, the on and off icons show its state. Its own select
    // sound plays from the screen, so the face carries no click sound of its own.
    private static void Toggle(SceneObject parent, string name, string iconOn, string iconOff, Vector2 pos)
    {
        var face = UiKit.Sprite(parent, name, "btn_round", pos, new Vector2(110, 110), 4);
        var o = face.SceneObject;
        o.AddComponent<UIButton>();
        var on = UiKit.Sprite(o, "go_on", iconOn, new Vector2(0, 4), Vector2.Zero, 6).SceneObject;
        var off = UiKit.Sprite(o, "go_off", iconOff, new Vector2(0, 4), Vector2.Zero, 6).SceneObject;
        o.AddComponent(new BtnToggle { go_on = on, go_off = off });
    }
}
