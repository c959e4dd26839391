/*
 * Shows the shared map set as a grid of tiles and turns pointer input into edits of it. Start
 * loads the set if the world holds none, stamps each block with its place and makes a tile for it.
 * Update handles the wheel, clicks and the start and end of drags, while OnGui draws the bar,
 * menus and scrollbars. Menu edits change the lists in dic_current first, then rebuild the column
 * index and realign the tiles, in that order. The set, its path, the scroll values and the quick
 * start column live in the world's state and so outlast this component.
 */
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.ImGui;
using Skyrove.Engine.Input;
using Skyrove.Engine.Tweens;
using Skyrove.Game.Run;
using MapDictionary = System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<System.Collections.Generic.List<Skyrove.Game.Run.MapDataBlock>>>;

namespace Skyrove.Game.Tools;

/// <summary>
/// The timeline editor: the normal map set as a grid of block tiles, one column per speed and slot,
/// alternatives stacked downwards. Tiles open in the map-block editor on a left click, offer Solo,
/// Duplicate and Remove on a right click, and are dragged to reorder within their speed.
/// </summary>
public sealed class TimelineEditor : GuiBehaviour
{
    /// <summary>
    /// Serves both as tile size and as the distance between neighbours, so placement, hit tests,
    /// visibility, scrolling and camera zoom all depend on these two values.
    /// </summary>
    public const float BLOCK_WIDTH = 3159f;
    public const float BLOCK_HEIGHT = 767f;
    public const float ColumnsInView = 6f;

    // How far the pointer moves before a press on a tile becomes a drag, in pixels.
    private const float DragThreshold = 6f;

    private sealed class WorldShared
    {
        public MapDictionary? dic_current;
        public string path_current = "";
        /// <summary>
        /// The column a quick test run refers to; -1 means none, which also hides the Quick button.
        /// </summary>
        public int quick_start_index = -1;
        public float scroll_h_prev;
        /// <summary>
        /// The same 0.28 appears in FitCamera, which puts the first row under the top bar at this
        /// scroll value. Change both together.
        /// </summary>
        public float scroll_v_prev = 0.28f;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The map set being edited; kept across scene loads with all its edits.</summary>
    public static MapDictionary? dic_current { get => Shared.dic_current; set => Shared.dic_current = value; }

    /// <summary>The map data file the tools have open; kept across scene loads.</summary>
    public static string path_current { get => Shared.path_current; set => Shared.path_current = value; }

    public static int quick_start_index { get => Shared.quick_start_index; set => Shared.quick_start_index = value; }
    public static float scroll_h_prev { get => Shared.scroll_h_prev; set => Shared.scroll_h_prev = value; }
    public static float scroll_v_prev { get => Shared.scroll_v_prev; set => Shared.scroll_v_prev = value; }

    public Camera2D? camera;
    public SceneObject? panel_blocks;
    /// <summary>
    /// Must be set before Start runs on a set that has blocks, since CreateDataBlock calls it
    /// without a null check.
    /// </summary>
    public Func<TimelineEditorBlock>? tileFactory;
    public TimelineEditorDragManager? dragManager;

    /// <summary>
    /// Raised once the tile is initialised and in list_go. OnRemoveBlock is raised after the tile
    /// has left list_go but before its object is destroyed, so handlers can still read it.
    /// </summary>
    public event Action<TimelineEditorBlock>? OnAddBlock;
    public event Action<TimelineEditorBlock>? OnRemoveBlock;

    public readonly List<TimelineEditorBlock> list_go = [];
    /// <summary>
    /// Maps a column number to its "speed|slot" key, with len as its count. Both are stale after
    /// slots are added or removed until InitIndexList runs.
    /// </summary>
    public readonly List<string> list_index = [];
    public int len;
    /// <summary>
    /// Starts true so that the first CloseFileMenu passes its guard; later OnGui sets it whenever
    /// the file menu is drawn.
    /// </summary>
    public bool isFileMode = true;
    public TimelineEditorBlock? select_rightClick;

    private bool _fileMenuOpen;
    private long _fileMenuOpenedFrame;
    private Vector2 _menuAt;
    /// <summary>
    /// The tile under the last left press, held until the press turns into a drag or the button is
    /// let go.
    /// </summary>
    private TimelineEditorBlock? _pressed;
    private Vector2 _pressScreen;
    private bool _pressWhileMenu;
    private string _status = "";

    public float ScrollH { get; private set; }
    public float ScrollV { get; private set; }

    /// <summary>The last outcome shown (a save).</summary>
    public string Status => _status;

    protected override void Start()
    {
        // Coming back from another scene finds the set already here, so unsaved edits are kept and
        // the file is not read again.
        if (dic_current == null)
        {
            path_current = MapDataLoader.PATH_NORMAL;
            try { dic_current = MapDataLoader.LoadDicNormal(); }
            catch (MapDataFormatException ex)
            {
                _status = "The map set could not be read: " + ex.Message;
                // An unreadable file gives an empty set and a status text, so the rest of Start
                // runs with no columns. Other exception types are not caught.
                dic_current = new MapDictionary();
            }
        }
        foreach (var (speed, slots) in dic_current)
            for (int slot = 0; slot < slots.Count; slot++)
            {
                var alternatives = slots[slot];
                for (int i = 0; i < alternatives.Count; i++)
                {
                    // Tiles are placed by their block's speed and slot.
                    alternatives[i].speed = speed;
                    alternatives[i].type = slot;
                    alternatives[i].index_timeline = i;
                    CreateDataBlock(alternatives[i]).Render();
                }
            }
        // The index comes first because Align looks up columns in it and SetScroll multiplies by
        // len.
        InitIndexList();
        Align(false);
        SetScroll(scroll_h_prev, scroll_v_prev);
        CloseFileMenu();
        CloseMouseMenu();
    }

    protected override void OnDestroy() => RemoveAll();

    // ---- the grid ----

    public void InitIndexList()
    {
        // Columns follow the dictionary's enumeration order, then slot order. If speed 5 has two
        // slots and speed 7 has one, the keys are 5|0, 5|1 and 7|0, and len is 3.
        list_index.Clear();
        foreach (var (speed, slots) in dic_current!)
            for (int s = 0; s < slots.Count; s++) list_index.Add(Key(speed, s));
        len = list_index.Count;
    }

    private static string Key(int speed, int slot)
        => string.Create(CultureInfo.InvariantCulture, $"{speed}|{slot}");

    /// <summary>
    /// Gives -1 when the index holds no such speed and slot.
    /// </summary>
    public int GetIndex(int speed, int slot) => list_index.IndexOf(Key(speed, slot));

    /// <summary>
    /// The reverse of GetIndex. Columns beyond either end are clamped to the nearest existing one,
    /// and an empty index gives (0, 0).
    /// </summary>
    public (int speed, int slot) GetType(int column)
    {
        if (list_index.Count == 0) return (0, 0);
        var key = list_index[Math.Clamp(column, 0, list_index.Count - 1)];
        int bar = key.IndexOf('|');
        return (int.Parse(key.AsSpan(0, bar), CultureInfo.InvariantCulture), int.Parse(key.AsSpan(bar + 1), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rounds to the nearest cell by adding 0.5 and truncating, with rows counted downwards along
    /// negative Y. The point (4000, -1200) gives 1.77 and 2.06, so column 1, row 2. Points left of
    /// or above the grid clamp to 0, but there is no upper limit.
    /// </summary>
    public static (int x, int y) posToIndex(Vector3 p)
        => (Math.Max((int)(p.X / BLOCK_WIDTH + 0.5f), 0), Math.Max((int)(p.Y / -BLOCK_HEIGHT + 0.5f), 0));

    /// <summary>The pointer in world space, through the timeline's camera.</summary>
    public Vector3 GetMousePosition()
        => camera?.ScreenToWorldPoint(EngineWorld.Current.Input.PointerPosition) ?? Vector3.Zero;

    /// <summary>The pointer in the tiles' parent space.</summary>
    public Vector3 GetPanelMousePosition()
        => panel_blocks == null ? Vector3.Zero : panel_blocks.Transform.InverseTransformPoint(GetMousePosition()) with { Z = 0 };

    /// <summary>
    /// Drops slots left without alternatives and renumbers the rest, because a block's type must
    /// equal its slot's position for AlignSingle to find it. If slot 1 of three empties, the old
    /// slot 2 becomes slot 1. A speed whose last slot goes keeps its key with an empty list.
    /// </summary>
    public void AutoEmptyRemove()
    {
        foreach (var (speed, slots) in dic_current!)
        {
            slots.RemoveAll(static s => s.Count == 0);
            for (int s = 0; s < slots.Count; s++)
                foreach (var block in slots[s])
                {
                    block.speed = speed;
                    block.type = s;
                }
        }
    }

    public void Align(bool isTween)
    {
        foreach (var tile in list_go) AlignSingle(tile, isTween);
    }

    public void AlignSingle(TimelineEditorBlock tile, bool isTween)
    {
        var block = tile.GetData();
        // A tile whose block has no valid speed or slot in the set stays where it is.
        if (block == null || !dic_current!.TryGetValue(block.speed, out var slots)) return;
        if (block.type < 0 || block.type >= slots.Count) return;
        // X comes from the column and Y from the block's position among its alternatives: column
        // 2, second alternative gives (6318, -767). Z is kept as it was.
        var target = new Vector3(GetIndex(block.speed, block.type) * BLOCK_WIDTH,
                                 -BLOCK_HEIGHT * slots[block.type].IndexOf(block), tile.Transform.LocalPosition.Z);
        var running = tile.GetComponent<TweenPosition>();
        if (!isTween)
        {
            // A tween still under way would go on moving the tile away from the position set next.
            if (running != null) running.Enabled = false;
            tile.Transform.LocalPosition = target;
            return;
        }
        if (running != null) running.Enabled = false;
        var tween = TweenPosition.Begin(tile.SceneObject, 0.3f, target);
        tween.Ease = Easing.EaseOutExpo;
    }

    /// <summary>
    /// Makes and registers a tile for a block, but neither adds the block to dic_current nor places
    /// or renders the tile; Start and Duplicate do that themselves.
    /// </summary>
    public TimelineEditorBlock CreateDataBlock(MapDataBlock block)
    {
        var tile = tileFactory!();
        tile.IsOnScreen = IsOnScreen;
        tile.Init(block);
        list_go.Add(tile);
        OnAddBlock?.Invoke(tile);
        return tile;
    }

    public void Remove(TimelineEditorBlock tile)
    {
        list_go.Remove(tile);
        OnRemoveBlock?.Invoke(tile);
        tile.SceneObject.SetActive(false);
        World.Destroy(tile.SceneObject);
    }

    public void RemoveAll()
    {
        // Iterates over a copy because Remove takes each tile out of list_go, which would break a
        // loop over the list itself.
        foreach (var tile in list_go.ToArray()) Remove(tile);
        list_go.Clear();
    }

    /// <summary>A tile is on screen when its rectangle meets the screen.</summary>
    public bool IsOnScreen(TimelineEditorBlock tile)
    {
        if (camera == null) return false;
        var host = World.Host;
        var p = tile.Transform.Position;
        // Projects the upper left and lower right corners. Screen Y grows downwards, so b is the
        // lower edge; a tile that merely touches the screen border does not count as visible.
        var a = camera.WorldToScreenPoint(p + new Vector3(-BLOCK_WIDTH / 2, BLOCK_HEIGHT / 2, 0));
        var b = camera.WorldToScreenPoint(p + new Vector3(BLOCK_WIDTH / 2, -BLOCK_HEIGHT / 2, 0));
        return b.X > 0 && a.X < host.ScreenWidth && b.Y > 0 && a.Y < host.ScreenHeight;
    }

    /// <summary>The tile under a point of the tiles' parent space, the topmost first.</summary>
    public TimelineEditorBlock? TileAt(Vector3 panelPoint)
    {
        // Goes backwards so that tiles added later win where rectangles overlap.
        for (int i = list_go.Count - 1; i >= 0; i--)
        {
            var tile = list_go[i];
            // The dragged tile is ignored, so the search finds what lies beneath it.
            if (tile == dragManager?.select_drag) continue;
            var d = panelPoint - tile.Transform.LocalPosition;
            if (MathF.Abs(d.X) <= BLOCK_WIDTH / 2 && MathF.Abs(d.Y) <= BLOCK_HEIGHT / 2) return tile;
        }
        return null;
    }

    // ---- scrolling ----

    public void SetScroll(float h, float v)
    {
        ScrollH = Math.Clamp(h, 0f, 1f);
        ScrollV = Math.Clamp(v, 0f, 1f);
        // A full horizontal scroll moves the panel by len columns and a full vertical one by nine
        // rows. With len 20 and h 0.5 the panel moves left by ten columns, to X -31590.
        if (panel_blocks != null)
            panel_blocks.Transform.LocalPosition = new Vector3(ScrollH * len * -BLOCK_WIDTH, ScrollV * 9 * BLOCK_HEIGHT, 0);
        scroll_h_prev = ScrollH;
        scroll_v_prev = ScrollV;
        // The column nearest to the left of the view becomes the quick start column, so any
        // scrolling replaces the earlier choice, including a -1.
        quick_start_index = (int)(ScrollH * len + 0.5f);
        CloseFileMenu();
        CloseMouseMenu();
    }

    // ---- the pointer ----

    protected override void Update()
    {
        // Done before the pointer is read, since converting it to panel space depends on the
        // camera's zoom and position.
        FitCamera();
        var input = World.Input;
        // One unit of wheel moves the view by 0.05 of the range, which is 0.45 of a row, and
        // closes open menus through SetScroll.
        if (input.Wheel != 0) SetScroll(ScrollH, ScrollV - input.Wheel * 0.05f);
        // While a tile is dragged, this method only watches for the button to be let go; clicks
        // and new presses wait until the drag has ended.
        if (dragManager?.select_drag != null)
        {
            if (!input.IsMouseButtonHeld(0)) dragManager.OnDragEnd();
            return;
        }
        // The GUI keeps the pointer to itself, except when a press began on a tile: its release
        // must still be seen here or _pressed would stay set.
        if (Gui.IsPointerOverGui && _pressed == null) return;
        var at = GetPanelMousePosition();
        if (input.MouseButtonPressed(1) && TileAt(at) is { } right)
        {
            OnRightClick(right);
            return;
        }
        if (input.MouseButtonPressed(0))
        {
            _pressed = TileAt(at);
            _pressScreen = input.PointerPosition;
            // Remembered at the press because OnGui clears select_rightClick on the release, when
            // it may be too late to tell that a menu was open.
            _pressWhileMenu = select_rightClick != null;
            return;
        }
        if (_pressed == null) return;
        if (input.IsMouseButtonHeld(0))
        {
            // Measured in screen pixels from the press, so the threshold does not depend on zoom.
            // Clearing _pressed afterwards keeps the release from also counting as a click.
            if (Vector2.Distance(input.PointerPosition, _pressScreen) > DragThreshold)
            {
                dragManager?.OnDragStart(_pressed);
                _pressed = null;
            }
            return;
        }
        var released = _pressed;
        _pressed = null;
        // A press that only closed a menu opens nothing.
        if (input.MouseButtonReleased(0) && TileAt(at) == released && !_pressWhileMenu) OnLeftClick(released);
    }

    public void OnLeftClick(TimelineEditorBlock tile)
    {
        // Opening a block drops the quick start column; it returns with the next SetScroll, which
        // Start also calls.
        quick_start_index = -1;
        MapEditorScene.SetMapDataBlock(tile.GetData());
        ToolScenes.Open(ToolScenes.MapEditor);
    }

    public void OnRightClick(TimelineEditorBlock tile)
    {
        select_rightClick = tile;
        CloseFileMenu();
        // The position is stored once, so the menu stays where the click happened while the
        // pointer moves to its buttons.
        _menuAt = World.Input.PointerPosition;
    }

    // ---- the block menu ----

    public void Solo()
    {
        var block = select_rightClick?.GetData();
        if (block == null || !TryFindSlot(block, out var slots, out int slot)) return;
        // Moves the block out of its alternatives into a new slot directly after. With slot 1
        // holding A and B, Solo on B leaves A in slot 1, puts B in slot 2 and shifts later slots
        // by one. A block that was already alone ends up where it began, because its emptied slot
        // is then removed.
        slots[slot].Remove(block);
        slots.Insert(slot + 1, [block]);
        AutoEmptyRemove();
        InitIndexList();
        Align(true);
    }

    public void Duplicate()
    {
        var tile = select_rightClick;
        var block = tile?.GetData();
        if (tile == null || block == null || !TryFindSlot(block, out var slots, out int slot)) return;
        var clone = block.Clone();
        // Speed and slot are set explicitly because AlignSingle finds the new tile's column
        // through them.
        clone.speed = block.speed;
        clone.type = block.type;
        slots[slot].Add(clone);
        var copy = CreateDataBlock(clone);
        // The copy starts on top of its source, so the tweened Align below slides it down to the
        // end of the alternatives.
        copy.Transform.LocalPosition = tile.Transform.LocalPosition;
        copy.Render();
        InitIndexList();
        Align(true);
    }

    public void RemoveBlock()
    {
        var tile = select_rightClick;
        var block = tile?.GetData();
        if (tile == null || block == null || !TryFindSlot(block, out var slots, out int slot)) return;
        slots[slot].Remove(block);
        // The tile goes along with its block, before the remaining tiles are renumbered and moved
        // up into the gap.
        Remove(tile);
        AutoEmptyRemove();
        InitIndexList();
        Align(true);
        select_rightClick = null;
    }

    /// <summary>
    /// Finds the slot by searching for the block itself, not by its type field. On false, slot is
    /// -1 and slots may be null, so callers return without using them.
    /// </summary>
    private bool TryFindSlot(MapDataBlock block, out List<List<MapDataBlock>> slots, out int slot)
    {
        slot = -1;
        if (!dic_current!.TryGetValue(block.speed, out slots!)) return false;
        for (int s = 0; s < slots.Count; s++)
            if (slots[s].Contains(block)) { slot = s; return true; }
        return false;
    }

    public void CloseMouseMenu() => select_rightClick = null;

    public void CloseFileMenu()
    {
        // Does nothing unless the menu has been drawn or the component has just started, which
        // makes repeated calls from SetScroll and OnGui harmless.
        if (!isFileMode) return;
        _fileMenuOpen = false;
        isFileMode = false;
    }

    // ---- the file menu and the test runs ----

    /// <summary>Writes the set to its map file; the outcome is logged and shown.</summary>
    public bool Save()
    {
        var root = MapFileLocation.SaveRoot();
        // A failed write is reported through the result and the status text; the edited set stays
        // in memory, so saving can be tried again.
        bool ok = MapDataLoader.Save(path_current, dic_current!, root);
        _status = ok ? $"Saved {path_current} into {root}" : $"Not saved: {path_current} could not be written into {root} (see the log)";
        if (ok) EngineLog.Info("timeline editor: saved into " + root);
        return ok;
    }

    public void StartTestRun(bool quick)
    {
        // A normal start clears the quick column, while a quick one keeps the column that
        // scrolling chose.
        if (!quick) quick_start_index = -1;
        // With no block set, TestGameScene offers the way back to this timeline instead of to the
        // block editor.
        MapEditorScene.SetMapDataBlock(null);
        ToolScenes.Open(ToolScenes.TestGame);
    }

    private void FitCamera()
    {
        if (camera == null) return;
        var host = World.Host;
        // Chosen so that six columns fill the screen width whatever its size; the visible height
        // then follows from the window's shape.
        float zoom = host.ScreenWidth / (ColumnsInView * BLOCK_WIDTH);
        camera.Zoom = zoom;
        float w = host.ScreenWidth / zoom, h = host.ScreenHeight / zoom;
        // At the vertical value the editor opens with, the first row sits under the top bar.
        float top = 0.28f * 9 * BLOCK_HEIGHT + BLOCK_HEIGHT / 2 + 70 / zoom;
        // Dividing pixels by zoom turns them into world units: this leaves 20 pixels left of the
        // first column when ScrollH is 0, and top includes 70 pixels above the first row.
        camera.Transform.Position = new Vector3(w / 2 - BLOCK_WIDTH / 2 - 20 / zoom, top - h / 2, 0);
    }

    private static readonly string HelpText =
        "Left click: edit the block    Right click: Solo, Duplicate, Remove    Drag: reorder within its speed    Wheel: scroll";

    protected override void OnGui()
    {
        var host = World.Host;
        int w = host.ScreenWidth, h = host.ScreenHeight;
        var input = World.Input;

        Gui.BeginArea(new RectF(0, 0, w, 60));
        Gui.Box(new RectF(0, 0, w, 60));
        if (Gui.Button(new RectF(8, 8, 80, 44), "File"))
        {
            _fileMenuOpen = true;
            // The click that opens the menu is itself a left release, so the frame is noted to
            // keep the code at the end of this method from closing the menu at once.
            _fileMenuOpenedFrame = World.Clock.FrameCount;
        }
        if (Gui.Button(new RectF(96, 8, 120, 44), "Start")) StartTestRun(false);
        if (quick_start_index >= 0 && Gui.Button(new RectF(224, 8, 160, 44), QuickCaption())) StartTestRun(true);
        if (select_rightClick == null) Gui.Label(new RectF(392, 8, w - 400, 22), HelpText);
        if (_status.Length > 0) Gui.Label(new RectF(392, 30, w - 400, 22), _status);
        Gui.EndArea();

        if (_fileMenuOpen)
        {
            isFileMode = true;
            Gui.BeginArea(new RectF(8, 56, 120, 110));
            Gui.Button("Open", 34);
            if (Gui.Button("Save", 34)) Save();
            Gui.Button("Save As", 34);
            Gui.EndArea();
        }

        // Drawn before the release handling below, which clears select_rightClick; the buttons
        // need it to know their tile.
        if (select_rightClick != null)
        {
            Gui.BeginArea(new RectF(_menuAt.X, _menuAt.Y, 140, 110));
            if (Gui.Button("Solo", 34)) Solo();
            if (Gui.Button("Duplicate", 34)) Duplicate();
            if (Gui.Button("Remove", 34)) RemoveBlock();
            Gui.EndArea();
        }

        Gui.BeginArea(new RectF(8, h - 26, w - 40, 20));
        // The thumb shrinks as columns are added: 18 columns give 6 / 24, a quarter of the bar. An
        // empty set gives a full-length thumb.
        float hv = Gui.Scrollbar(new RectF(0, 0, w - 40, 20), ScrollH, ColumnsInView / (len + ColumnsInView), false);
        Gui.EndArea();
        Gui.BeginArea(new RectF(w - 26, 66, 20, h - 100));
        float vv = Gui.Scrollbar(new RectF(0, 0, 20, h - 100), ScrollV, 0.2f, true);
        Gui.EndArea();
        // Called only on a real change, because SetScroll also closes the menus and would
        // otherwise shut them on every pass.
        if (hv != ScrollH || vv != ScrollV) SetScroll(hv, vv);

        // Menus close on every release of the left button, after their own buttons had it.
        if (input.MouseButtonReleased(0))
        {
            if (World.Clock.FrameCount != _fileMenuOpenedFrame) CloseFileMenu();
            CloseMouseMenu();
        }
    }

    private string _quickCaption = "";
    /// <summary>
    /// Starts at a value no column index takes, so the first call builds the caption; after that it
    /// is rebuilt only when the index changes.
    /// </summary>
    private int _quickFor = int.MinValue;

    private string QuickCaption()
    {
        if (_quickFor != quick_start_index)
        {
            _quickFor = quick_start_index;
            // At full scroll the index equals the number of columns and has no key, so the caption
            // falls back to the plain word.
            _quickCaption = quick_start_index < list_index.Count ? "Quick: " + list_index[quick_start_index] : "Quick";
        }
        return _quickCaption;
    }
}
