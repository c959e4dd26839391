/*
 * Runs the block editor: Start makes sure there is a block, Update turns the pointer into cell
 * edits, and OnGui draws the controls and calls the button methods. The block lives in state kept
 * by the engine world, so other scenes can set or read it. The preview does not follow the block
 * by itself: after a change the old sprites are removed and UpdateAll creates them again. When the
 * number of columns may have changed, InitNewMap must follow, because scroll range and guide lines
 * depend on it.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.ImGui;
using Skyrove.Engine.Input;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Media;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tools;

/// <summary>
/// The map-block editor: the block as a sprite preview on a zoomable, horizontally scrolling canvas,
/// painted with four tools (ground, coin, enemy, air enemy; Left Control erases), and buttons to
/// export, import, load a random block, test-play, add or remove a page and go back to the timeline.
/// </summary>
public sealed class MapEditorScene : GuiBehaviour
{
    /// <summary>
    /// Kept in the world's state rather than in a static field, so the block belongs to the current
    /// EngineWorld. It is created on first access with no block in it.
    /// </summary>
    private sealed class WorldShared
    {
        public MapDataBlock? data;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The block being edited; set by the timeline before it opens this scene, kept across scenes.</summary>
    public static MapDataBlock? data
    {
        get => Shared.data;
        set => Shared.data = value;
    }

    public static void SetMapDataBlock(MapDataBlock? block) => data = block;
    public static MapDataBlock? GetMapDataBlock() => data;

    public const float MinZoom = 0.2f, MaxZoom = 0.5f;
    /// <summary>
    /// The heights, in the preview's space, between which the pointer counts as being on the
    /// canvas.
    /// </summary>
    public const float BandTop = 720f, BandBottom = -110f;

    public c_tk2dGameCamera? camera;
    public Camera2D? canvasCamera;
    public SceneObject? root_2dtk;
    public SceneObject? root_ngui;
    public SceneObject? target_zoom;
    public MapEditorGuide? guide;

    public int toolbarInt;
    public int indexCoin, indexEnemy, indexAirEnemy;
    public static readonly string[] toolbar = ["Ground", "Coin", "Enemy", "AirEnemy"];
    public static readonly string[] coinPalette = ["Coin 1", "Coin 2", "Coin 3", "Coin 4", "Coin 5", "Booster"];
    public static readonly string[] enemyPalette = ["Monster", "Big monster", "Ice spike"];
    public static readonly string[] airEnemyPalette = ["Flyer", "Cloud", "Fireball"];

    private bool _isRound;
    /// <summary>
    /// Added to the pointer both for the ghost and for picking the cell; the two must use the same
    /// shift or the ghost would show another cell than the one painted.
    /// </summary>
    public readonly Vector3 pos_fix = new(-15, 25, 0);
    public Vector3 pos_m;
    public Vector3 pos_prev;
    public (int x, int y, int z) index_mouse;
    /// <summary>
    /// The type the ground tool paints next; a press replaces it with the type of the column under
    /// the pointer.
    /// </summary>
    public int type_ground = 1;
    /// <summary>
    /// Tells a drag from a click: false at the press, true once the pointer is held over another
    /// column.
    /// </summary>
    public bool isGroundBrushMode;

    /// <summary>
    /// True from a press on an assignable column until the release. Held moves without such a press
    /// paint nothing.
    /// </summary>
    private bool _groundPressed;
    private float _scroll;
    private float _scrollSize = 1f;
    private string _message = "";
    private double _messageUntil;

    /// <summary>The last message shown under the canvas (a refused import, an export).</summary>
    public string Message => _message;

    public bool IsRound
    {
        get => _isRound;
        set
        {
            // OnGui assigns this on every pass, so without the test the preview would be rebuilt
            // constantly.
            if (value == _isRound) return;
            _isRound = value;
            Rebuild();
        }
    }

    /// <summary>The scroll bar's value (0..1 of the block).</summary>
    public float ScrollValue
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(value, 0f, 1f);
            OnScrollBar();
        }
    }

    private MapEditorPalette? _palette;

    protected override void Start()
    {
        _palette = new MapEditorPalette();
        // Keeps a block set before the scene opened; the sample is used when there is none.
        data ??= new MapDataBlock(MapEditorSamples.sample5);
        InitNewMap();
        UpdateAll();
    }

    protected override void OnDestroy()
    {
        MapEditorUtil.RemoveAll();
        _palette?.Dispose();
    }

    public void InitNewMap()
    {
        // At least 1, since an empty block would otherwise divide by zero two lines down.
        int n = Math.Max(1, data?.ColumnCount ?? 0);
        _scrollSize = 40f / (n + 40);
        // Puts column 20, the middle of the first page, at the scroll position: 20 / 80 = 0.25 for
        // two pages. Blocks shorter than 20 columns are held at 1.
        _scroll = Math.Clamp(20f / n, 0f, 1f);
        OnScrollBar();
        if (guide != null) guide.Init(data?.ColumnCount ?? 0);
    }

    public void UpdateAll()
    {
        // Does not remove earlier sprites, so call RemoveAll first, or use Rebuild, when a preview
        // already exists.
        if (root_2dtk != null && data != null) MapEditorUtil.CreateAll(root_2dtk, data, IsRound, data.ColumnCount);
    }

    public void Rebuild()
    {
        MapEditorUtil.RemoveAll();
        UpdateAll();
    }

    private void OnScrollBar()
    {
        int n = data?.ColumnCount ?? 0;
        // Scrolling moves the content, not the camera: 80 columns at 0.25 shift it left by 20
        // tiles. Both roots get the same position, or lines and ghost would drift off the preview.
        var at = new Vector3(-(n * _scroll * MapDataBlock.tileWidth), -320, 100);
        if (root_2dtk != null) root_2dtk.Transform.LocalPosition = at;
        if (root_ngui != null) root_ngui.Transform.LocalPosition = at;
    }

    private static InputState Input => EngineWorld.Current.Input;

    protected override void Update()
    {
        var input = Input;
        if (input.Wheel != 0 && camera != null)
        {
            // Half the wheel value is added and the result held between the limits: from 0.4, a
            // wheel of 0.1 gives 0.45, while 1 gives 0.9 and is cut to 0.5.
            camera.scale = Math.Min(Math.Max(input.Wheel * 0.5f + camera.scale, MinZoom), MaxZoom);
            if (target_zoom != null) target_zoom.Transform.LocalScale = new Vector3(camera.scale);
        }

        if (guide != null)
        {
            // Palette indexes start at 0 and block types at 1, hence the + 1. Setting the mode
            // each time also picks up a new palette choice.
            switch (toolbarInt)
            {
                case 0: guide.Mode = MapEditorGuide.MODE.GROUND; break;
                case 1: guide.Mode = MapEditorGuide.MODE.COIN; break;
                case 2: guide.SetEnemyMode(indexEnemy + 1); break;
                case 3: guide.SetAirEnemyMode(indexAirEnemy + 1); break;
            }
            // Uses the pointer position stored by the previous update. It has to come before the
            // canvas test below, which may hide the ghost again.
            guide.UpdateGhostnote(pos_m + pos_fix);
        }

        if (canvasCamera == null || root_2dtk == null || data == null) return;
        var world = canvasCamera.ScreenToWorldPoint(input.PointerPosition);
        // Converting into the preview root's space takes scroll and zoom out, so the cell lookup
        // works on block coordinates.
        pos_m = root_2dtk.Transform.InverseTransformPoint(world) with { Z = 0 };
        // The controls sit over the canvas; a press there is theirs.
        bool overGui = Gui.IsPointerOverGui;
        // A ground stroke that has begun may pass over the controls, but leaving the height band
        // stops painting even then.
        if (pos_m.Y > BandTop || pos_m.Y < BandBottom || (overGui && !_groundPressed))
        {
            guide?.DisableGhostnote();
            // The release has to be noticed here as well, or the stroke would still count as
            // pressed when the pointer comes back. Nothing is painted by it.
            if (input.MouseButtonReleased(0)) _groundPressed = false;
            return;
        }

        var p = pos_m + pos_fix;
        index_mouse = MapDataBlock.PosToIndex(p.X, p.Y);
        var (ix, iy, _) = index_mouse;
        // There are two x indexes per column, so ix 7 is column 3.
        if (toolbarInt == 0) GroundTool(ix / 2);
        else if (input.IsMouseButtonHeld(0))
        {
            bool erase = input.IsKey(Key.LeftControl);
            var (hx, hy) = MapDataBlock.IndexToHalf(ix, iy);
            // Erasing writes type 0. Palette entry 5, the booster, is stored as 11, and the other
            // coins as index + 1. This repeats while the button is held, so the preview is rebuilt
            // just when a setter reports a change.
            bool changed = toolbarInt switch
            {
                1 => data.SetCoin(MapDataBlock.IndexToK(ix, iy).k, ix / 2, erase ? 0 : indexCoin == 5 ? 11 : indexCoin + 1),
                2 => data.SetEnemy(hx, erase ? 0 : indexEnemy + 1, hy),
                3 => data.SetAirEnemy(hx, erase ? 0 : indexAirEnemy + 1, hy),
                _ => false,
            };
            if (changed) Rebuild();
        }
    }

    /// <summary>
    /// A press reads the column's type, dragging spreads that type over other columns, and a click
    /// without dragging moves the column on to the next type.
    /// </summary>
    private void GroundTool(int column)
    {
        var input = Input;
        if (input.MouseButtonPressed(0))
        {
            _groundPressed = data!.AssignableGround(column);
            if (!_groundPressed) return;
            type_ground = data.GetGroundArray()[column];
            isGroundBrushMode = false;
            pos_prev.X = column;
            return;
        }
        if (!_groundPressed) return;
        if (input.IsMouseButtonHeld(0))
        {
            // The update that first sees another column merely switches to brush mode; painting
            // starts with the next held one.
            if (isGroundBrushMode) PaintGround(column);
            else if (column != (int)pos_prev.X) isGroundBrushMode = true;
            return;
        }
        if (input.MouseButtonReleased(0))
        {
            _groundPressed = false;
            // After a drag the columns are already painted, so the release must not step the type.
            if (isGroundBrushMode) return;
            // Steps 0 to 1, 1 to 2, 2 to 3, and 3 back to 1, so clicking alone does not produce a
            // gap.
            type_ground = type_ground >= 3 ? 1 : type_ground + 1;
            PaintGround(column);
        }
    }

    private void PaintGround(int column)
    {
        // Overrides both the copied and the stepped type. As the field itself is changed, a drag
        // goes on erasing after the key is let go, until the next press.
        if (Input.IsKey(Key.LeftControl)) type_ground = 0;
        if (data!.SetGround(column, type_ground)) Rebuild();
    }

    // ---- the buttons ----

    public void Export()
    {
        if (data == null) return;
        var text = data.ToString();
        EngineLog.Info("map block: " + text);
        EngineWorld.Current.Host.SetClipboardText(text);
        Say("Exported to the clipboard and the log.");
    }

    /// <summary>Reads the clipboard as a block; text that is not one is refused and the block stays as it was.</summary>
    public void Import()
    {
        var text = EngineWorld.Current.Host.GetClipboardText();
        MapDataBlock imported;
        // The text is parsed into a local first, and the current block is replaced after all
        // checks pass. The checks throw so that each refusal ends in the one handler that logs and
        // shows the reason.
        try
        {
            if (string.IsNullOrWhiteSpace(text)) throw new MapDataFormatException("the clipboard is empty");
            imported = new MapDataBlock(text.Trim());
            if (imported.ColumnCount == 0) throw new MapDataFormatException("the block has no columns");
            // Longer blocks are outside the format, and their preview would stall the editor.
            if (imported.ColumnCount > MapDataBlock.MAX_COLUMNS)
                throw new MapDataFormatException($"the block has {imported.ColumnCount} columns, more than {MapDataBlock.MAX_COLUMNS}");
        }
        catch (Exception ex) when (ex is MapDataFormatException or ArgumentException or IndexOutOfRangeException)
        {
            EngineLog.Warn("map block import refused: " + ex.Message);
            Say("Import refused: " + ex.Message + ". The block is unchanged.");
            return;
        }
        // UpdateAll just adds sprites, so the old ones go first. InitNewMap then fits scroll and
        // guide to the new length.
        MapEditorUtil.RemoveAll();
        data = imported;
        UpdateAll();
        InitNewMap();
        Say("Imported from the clipboard.");
    }

    public void RandomLoad()
    {
        Dictionary<int, List<List<MapDataBlock>>> set;
        try { set = MapDataLoader.LoadDicNormal(); }
        catch (MapDataFormatException ex)
        {
            Say("Random load failed: " + ex.Message);
            return;
        }
        // Dictionary keys cannot be picked by index, so they are copied to a list. Speed, slot and
        // alternative are then drawn in turn, and an empty level ends the load with the block
        // unchanged.
        var speeds = new List<int>(set.Keys);
        if (speeds.Count == 0) return;
        var slots = set[speeds[GameRandom.Range(0, speeds.Count)]];
        if (slots.Count == 0) return;
        var alternatives = slots[GameRandom.Range(0, slots.Count)];
        if (alternatives.Count == 0) return;
        MapEditorUtil.RemoveAll();
        data = alternatives[GameRandom.Range(0, alternatives.Count)];
        EngineLog.Info("map block: " + data);
        UpdateAll();
        InitNewMap();
    }

    public void AddPage()
    {
        data?.AddPage();
        Rebuild();
        // A new length changes the scroll bar's size and the number of guide lines. The view also
        // returns to the first page.
        InitNewMap();
    }

    public void RemovePage()
    {
        data?.RemoveLastPage();
        Rebuild();
        InitNewMap();
    }

    private void Say(string message)
    {
        _message = message;
        // Shown for six seconds of real time; the Message property keeps the text afterwards.
        _messageUntil = EngineWorld.Current.Clock.RealTime + 6;
    }

    protected override void OnGui()
    {
        var host = EngineWorld.Current.Host;
        int w = host.ScreenWidth, h = host.ScreenHeight;

        Gui.BeginArea(new RectF(0, 0, 200, 300));
        Gui.Box(new RectF(0, 0, 200, 7 * 32));
        if (Gui.Button("< Back to Timeline", 30)) ToolScenes.Open(ToolScenes.TimelineEditor);
        if (Gui.Button("Export", 30)) Export();
        if (Gui.Button("Import", 30)) Import();
        if (Gui.Button("Random load", 30)) RandomLoad();
        if (Gui.Button("Test play", 30)) ToolScenes.Open(ToolScenes.TestGame);
        if (Gui.Button(new RectF(0, 160, 30, 30), "+")) AddPage();
        if (Gui.Button(new RectF(34, 160, 30, 30), "-")) RemovePage();
        Gui.Label(new RectF(68, 160, 132, 30), Pages());
        Gui.EndArea();

        Gui.BeginArea(new RectF(w / 2f - 150, 0, 300, 200));
        toolbarInt = Gui.Toolbar(toolbarInt, toolbar, 50);
        Gui.EndArea();
        // The ground tool has no palette, so null skips the second toolbar.
        var palette = toolbarInt switch { 1 => coinPalette, 2 => enemyPalette, 3 => airEnemyPalette, _ => null };
        if (palette != null)
        {
            var pictures = toolbarInt switch { 1 => _palette?.Coins, 2 => _palette?.Enemies, _ => _palette?.AirEnemies };
            float width = palette.Length * 90;
            Gui.BeginArea(new RectF(w / 2f - width / 2, 54, width, 70));
            int selected = toolbarInt switch { 1 => indexCoin, 2 => indexEnemy, _ => indexAirEnemy };
            selected = Gui.Toolbar(new RectF(0, 0, width, 70), selected, palette, pictures);
            if (toolbarInt == 1) indexCoin = selected;
            else if (toolbarInt == 2) indexEnemy = selected;
            else indexAirEnemy = selected;
            Gui.EndArea();
        }

        Gui.BeginArea(new RectF(w - 150, 0, 200, 200));
        Gui.Box(new RectF(0, 0, 150, 48));
        Gui.Label(new RectF(0, 0, 150, 20), "Eraser : ctrl+click");
        IsRound = Gui.Toggle(new RectF(0, 20, 200, 25), IsRound, "Rounding");
        Gui.EndArea();

        Gui.BeginArea(new RectF(0, h - 56, w, 56));
        if (_message.Length > 0 && EngineWorld.Current.Clock.RealTime < _messageUntil)
        {
            Gui.Box(new RectF(0, 0, w, 26));
            Gui.Label(new RectF(0, 0, w, 26), _message);
        }
        float value = Gui.Scrollbar(new RectF(8, 30, w - 16, 22), _scroll, _scrollSize, false);
        // Goes through the property, which clamps the value and moves the roots; an unchanged bar
        // moves nothing.
        if (value != _scroll) ScrollValue = value;
        Gui.EndArea();
    }

    private string _pagesText = "";
    /// <summary>
    /// No column count is -1, so the first call builds the text.
    /// </summary>
    private int _pagesFor = -1;

    private string Pages()
    {
        int n = data?.ColumnCount ?? 0;
        // Called on every GUI pass, so the string is made again just when the count differs. 60
        // columns read as 1.5 pages, 120 as 3.
        if (n != _pagesFor)
        {
            _pagesFor = n;
            _pagesText = $"{n / 40f:0.#} pages";
        }
        return _pagesText;
    }
}
