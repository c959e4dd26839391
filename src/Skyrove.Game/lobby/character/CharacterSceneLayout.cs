/*
 * Builds the character screen's whole widget tree in code and returns its hidden root. Build
 * creates the anchors, calls one helper for each area and adds CharacterScene after the tree is
 * complete. The names given to nodes matter, because components such as UICharBoosterBox and
 * ViewBoosterGageText find their parts by name. Components that gather their children are added
 * after those children for the same reason. Both the first carousel cell and the cells made from
 * the template come from BuildCell, so they look alike.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The character screen's widgets: the sky, back and the title at the top left, the row of character
/// tabs, the skin carousel on its stage, the name and ability panel, the action buttons at the bottom
/// left and the level box with its help button at the bottom right.
/// </summary>
public static class CharacterSceneLayout
{
    /// <summary>
    /// The two level popups take their buff icons from this atlas as well, so those sprites must
    /// stay in it.
    /// </summary>
    public const string Atlas = "02_sprites/character_screen";
    public const float CellWidth = 230f, TabWidth = 100f;

    // Sprites are drawn in front of widgets with a lower depth: a sprite's order is minus its z.
    private const float RunnerZ = -8f, ShadowZ = -7f;
    private const float RunnerScale = 1.3f;
    /// <summary>
    /// The same brown as [634D3E] in PopLevelup. The f suffix matters: with integer division by 255
    /// these channels would all be 0.
    /// </summary>
    private static readonly Color Brown = new(0x63 / 255f, 0x4d / 255f, 0x3e / 255f);

    /// <summary>The screen's root, built hidden: the lobby's Characters button shows it.</summary>
    public static SceneObject Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, "CharacterScene");
        root.SetActive(false);
        UiKit.Sprite(root, "bg", "bg_sky", Vector2.Zero, Vector2.Zero, 0, MainSceneLayout.Atlas).SceneObject.AddComponent<ScreenCover>();

        var tl = UIAnchor.Create(root, AnchorSide.TL);
        UiKit.Button(tl, "btn_back", "btn_back", new Vector2(56, -56), Vector2.Zero, 20, 0);
        var title = UiKit.Label(tl, "txt_title", new Vector2(110, -56), 40, 20);
        title.Alignment = LabelAlignment.Left;
        // The left pivot fixes the start of the text at x 110, so a longer title grows to the
        // right, away from the back button at x 56.
        title.Pivot = new Vector2(0, 0.5f);
        Shop.ViewGoldLayout.Build(UIAnchor.Create(root, AnchorSide.TR), new Vector2(-140, -56));

        var cc = UIAnchor.Create(root, AnchorSide.CC);
        cc.AddComponent<AutoResoultion>();
        BuildTabs(cc);
        BuildCarousel(cc);

        UiKit.Sprite(cc, "bg_info", "panel_popup", new Vector2(0, -76), new Vector2(640, 88), 10);
        UiKit.Label(cc, "tf_title", new Vector2(0, -56), 30, 12, new Color(1f, 0.86f, 0.3f));
        var ability = UiKit.Label(cc, "tf_ability", new Vector2(0, -92), 22, 12);
        ability.Effect = LabelEffect.None;

        BuildActions(cc, new Vector2(-345, -218));
        UiKit.IconButton(cc, "btn_info", "", new Vector2(455, -136), 24);
        // The lookup relies on IconButton having made a child of cc under this exact name. Depth
        // 25 puts the icon over the button's 24.
        UiKit.Sprite(cc.Find("btn_info")!, "icon", "icon_help", new Vector2(0, 3), Vector2.Zero, 25, MainSceneLayout.Atlas);
        BuildBoosterBox(cc, new Vector2(155, -222));

        // Added once all the widgets exist. The template needs a parent, because BuildCell hangs
        // the new cell on it.
        root.AddComponent<CharacterScene>().cellTemplate = new Template("btn_spr", parent => BuildCell(parent!));
        return root;
    }

    // Eight tabs, one per character type, in type order; group 1 keeps one of them on.
    private static void BuildTabs(SceneObject cc)
    {
        // Eight tabs have seven gaps, and half of that is 3.5: with a step of 100 the first tab
        // centre is at -350 and the last at 350. Another number of tabs needs another factor to
        // stay centred.
        var grid = UiKit.Node(cc, "grid_tab", new Vector2(-3.5f * TabWidth, 192));
        var g = grid.AddComponent<UIGrid>();
        g.CellWidth = TabWidth;
        // TYPE_CHRIS serves as the last type index, so one more gives the count.
        for (int i = 0; i < Data.PlayerData.TYPE_CHRIS + 1; i++)
        {
            var frame = UiKit.Sprite(grid, "tab" + i, "frame_slot", Vector2.Zero, new Vector2(88, 88), 20);
            var tab = frame.SceneObject;
            UiKit.Sprite(tab, "spr_thumbnail", BtnCharacterTab.ThumbnailFrame, new Vector2(0, 2), new Vector2(62, 74), 22, ResourceManager.CharacterPath + "char01_01");
            var on = UiKit.Sprite(tab, "on", "tab_on", Vector2.Zero, Vector2.Zero, 23, Atlas);
            tab.AddComponent<ButtonSound>();
            var toggle = tab.AddComponent<UIToggle>();
            toggle.Group = CharacterScene.TabGroup;
            toggle.ActiveSprite = on;
            tab.AddComponent<BtnCharacterTab>();
        }
    }

    /// <summary>
    /// Builds the stage, then a horizontal scroll view whose grid starts with a single cell. The
    /// scroll control and the snapping are added after the grid and that cell are in place.
    /// </summary>
    private static void BuildCarousel(SceneObject cc)
    {
        UiKit.Sprite(cc, "stage", "stage", new Vector2(0, 18), Vector2.Zero, 4, Atlas);
        var view = UiKit.Node(cc, "ScrollView", new Vector2(0, 30));
        view.AddComponent<UIPanel>().Depth = 1;
        var scroll = view.AddComponent<UIScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        // Every cell must be able to reach the centre, so the content is not held inside the clip.
        scroll.RestrictWithinPanel = false;
        var gridObject = UiKit.Node(view, "grid_spr");
        gridObject.AddComponent<UIGrid>().CellWidth = CellWidth;
        BuildCell(gridObject);
        view.AddComponent<UIScrollViewControl>();
        view.AddComponent<CarouselSnap>();
    }

    /// <summary>One carousel cell: a clear area that takes the drag, the runner and its shadow.</summary>
    public static SceneObject BuildCell(SceneObject grid)
    {
        // Alpha 0 hides the box while RaycastTarget still lets it take touches. Its width equals
        // the grid step, so neighbouring cells leave no dead strip between them.
        var cell = UiKit.Box(grid, "btn_spr", new Vector2(0, 40), new Vector2(CellWidth, 220), new Color(1, 1, 1, 0), 2);
        cell.RaycastTarget = true;
        var o = cell.SceneObject;
        var spr = UiKit.Node(o, "spr", new Vector2(0, -14));
        View(spr, "spr_shadow", new Vector2(0, -2), ShadowZ, 1.2f);
        View(spr, "spr", new Vector2(0, 42), RunnerZ, RunnerScale);
        return o;
    }

    /// <summary>
    /// All four buttons and the lock text share one position, so they cover each other unless the
    /// screen shows just one at a time.
    /// </summary>
    private static void BuildActions(SceneObject cc, Vector2 at)
    {
        var size = new Vector2(230, 88);
        UiKit.Button(cc, "btn_select", "btn_green", at, size, 20, 34);
        UiKit.Button(cc, "btn_selected", "btn_grey", at, size, 20, 34);
        var buy = UiKit.Button(cc, "btn_buy", "btn_yellow", at, size, 20, 34);
        // Moves the caption right to make room for the coin, which spans x -86 to -46.
        buy.Find("tf")!.Transform.LocalPosition = new Vector3(20, 4, 0);
        UiKit.Sprite(buy, "icon", "icon_gold", new Vector2(-66, 4), new Vector2(40, 40), 21);
        var ad = UiKit.Button(cc, "btn_ad", "btn_blue", at, size, 20, 34);
        ad.Find("tf")!.Transform.LocalPosition = new Vector3(20, 4, 0);
        UiKit.Sprite(ad, "icon", "icon_ad", new Vector2(-70, 4), new Vector2(44, 44), 21);
        var lockText = UiKit.Label(cc, "tf_lock", at, 19, 20, new Color(1f, 0.93f, 0.8f));
        // The panel and the lock are children of the label, so hiding the label hides them too.
        // Depth 18 keeps the panel behind the text at 20.
        UiKit.Sprite(lockText.SceneObject, "bg", "panel_dark", new Vector2(0, -2), new Vector2(330, 64), 18);
        UiKit.Sprite(lockText.SceneObject, "icon", "icon_lock", new Vector2(0, 36), new Vector2(34, 34), 21);
    }

    // Five columns, one per level buff: its icon, its pips and its value; the level-up or max button beside.
    private static void BuildBoosterBox(SceneObject cc, Vector2 at)
    {
        var box = UiKit.Node(cc, "UICharBoosterBox", at);
        UiKit.Sprite(box, "bg", "panel_popup", Vector2.Zero, new Vector2(650, 170), 10);
        for (int i = 0; i < LevelBuffs.COUNT; i++)
        {
            // Column centres fall at -258, -164, -70, 24 and 118, which leaves the right side free
            // for the button that starts at x 170.
            float x = -258 + i * 94;
            UiKit.Sprite(box, "icon" + i, PopLevelup.IconPrefix + Data.StringUtil.GetZeroNum(i + 1), new Vector2(x, 40), new Vector2(44, 44), 12, Atlas);
            var sockets = UiKit.Node(box, "pips" + i, new Vector2(x, 2));
            var gauge = UiKit.Node(box, "gage" + i, new Vector2(x, 2));
            // Thirty levels raise five buffs in turn, six times each, hence six pips. Their
            // offsets run from -35 to 35, centred on the column. The lit pips lie exactly over the
            // unlit ones, one depth higher, so hiding a lit pip uncovers its socket.
            for (int k = 0; k < 6; k++)
            {
                var p = new Vector2((k - 2.5f) * 14, 0);
                UiKit.Sprite(sockets, "off" + k, "pip_off", p, Vector2.Zero, 12, Atlas);
                UiKit.Sprite(gauge, "pip" + k, "pip_on", p, Vector2.Zero, 13, Atlas);
            }
            // Added after the pips, because its Awake collects the children that exist at that
            // moment. The sockets stay in a separate node so that they are not counted.
            gauge.AddComponent<ViewBoosterGage>();

            var text = UiKit.Node(box, "text" + i, new Vector2(x - 40, -32));
            ValueLabel(text, "tf1", Vector2.Zero, Brown);
            // The arrow and tf2 start at the same point as tf1. ViewBoosterGageText.Preview moves
            // them past the old value once its printed width is known.
            UiKit.Sprite(text, "spr", "icon_arrow_right", Vector2.Zero, new Vector2(12, 12), 13);
            ValueLabel(text, "tf2", Vector2.Zero, new Color(0x77 / 255f, 0x2b / 255f, 0xd5 / 255f));
            text.AddComponent<ViewBoosterGageText>();
        }

        var up = UiKit.Button(box, "btn_levelup", "btn_green", new Vector2(240, -2), new Vector2(140, 128), 14, 0);
        UiKit.Label(up, "txt_levelup", new Vector2(0, 28), 24, 16);
        UiKit.Sprite(up, "icon", "icon_gold", new Vector2(-36, -22), new Vector2(32, 32), 16);
        // The coin ends at x -20 and the price starts at -16, growing to the right as it gains
        // digits.
        var gold = UiKit.Label(up, "tf_gold", new Vector2(-16, -22), 26, 16);
        gold.Alignment = LabelAlignment.Left;
        gold.Pivot = new Vector2(0, 0.5f);
        UiKit.Button(box, "btn_max", "btn_grey", new Vector2(240, -2), new Vector2(140, 128), 14, 36);
        // The box treats the gauge and text at position i as buff i, so the columns above must be
        // built in buff order.
        box.AddComponent<UICharBoosterBox>();
    }

    /// <summary>
    /// The left pivot is needed by ViewBoosterGageText.Preview, which takes the label's x plus its
    /// printed width as the end of the text.
    /// </summary>
    private static void ValueLabel(SceneObject parent, string name, Vector2 pos, Color colour)
    {
        var l = UiKit.Label(parent, name, pos, 17, 13, colour);
        l.Effect = LabelEffect.None;
        l.Alignment = LabelAlignment.Left;
        l.Pivot = new Vector2(0, 0.5f);
    }

    private static void View(SceneObject parent, string name, Vector2 pos, float z, float scale)
    {
        var o = UiKit.Node(parent, name, pos);
        // Node takes only a 2D position, so it is set again with a z. The runner's -8 gives order
        // 8 and the shadow's -7 gives order 7, which puts the runner in front.
        o.Transform.LocalPosition = new Vector3(pos, z);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<ViewSprite>();
    }
}
