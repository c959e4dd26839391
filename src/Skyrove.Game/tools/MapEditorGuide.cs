/*
 * Draws the helper lines and the placement ghost over the block preview. Init stores the column
 * count and UpdateAll throws the lines away and builds them again; the Mode setter does the same
 * when the tool changes. UpdateGhostnote turns a point into cell indexes, asks the block whether
 * the tool may place there, and then moves or hides one quad. The lines belong to this component,
 * which destroys them with itself, while the ghost quad is handed in and merely resized, moved and
 * toggled.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tools;

/// <summary>
/// The map-block editor's guide: page, column and row lines for the tool in use, and a ghost
/// rectangle where the next placement would land, hidden where the block refuses one.
/// Everything is placed in the preview root's space.
/// </summary>
public sealed class MapEditorGuide : Component
{
    public enum MODE { NORMAL = 0, GROUND = 1, COIN = 2, MONSTER = 3, MONSTER_AIR = 4, CLOUD = 5, FIREBALL = 6 }

    /// <summary>
    /// Heights in the line root's space. CreateHorizontal takes 330 off and Line adds RowOffset
    /// back, so the rows land at exactly 200, 140 and 80.
    /// </summary>
    public static readonly int[] _laneHors = [200, 140, 80];

    // The guide rows were laid out 330 units below the preview's origin.
    private const float RowOffset = 330f;
    /// <summary>
    /// Column lines span 770 units, the same height as the ground and monster ghost.
    /// </summary>
    private const float LineBottom = -125f, LineTop = 645f;

    private static readonly Color PageLine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color ColumnLine = new(1f, 1f, 1f, 0.22f);
    private static readonly Color RowLine = new(0.75f, 0.9f, 1f, 0.35f);
    private static readonly Color HazardRow = new(1f, 0.5f, 0f, 1f);
    private static readonly Color Ghost = new(1f, 0.95f, 0.35f, 0.35f);

    public SceneObject? lineRoot;
    public QuadRenderer? go_ghostNote;
    public MODE _mode = MODE.NORMAL;
    public int type_enemy;
    public int count;
    public readonly List<QuadRenderer> list_vert = [];
    public readonly List<QuadRenderer> list_hori = [];

    /// <summary>The block the placement tests ask; the editor's block unless set.</summary>
    public Func<MapDataBlock?> Block { get; set; } = MapEditorScene.GetMapDataBlock;

    public MODE Mode
    {
        get => _mode;
        set
        {
            // The editor assigns the mode on every update; without this test all lines would be
            // destroyed and rebuilt each time.
            if (value == _mode) return;
            _mode = value;
            UpdateAll();
        }
    }

    public void SetEnemyMode(int type)
    {
        // Set outside the Mode guard, so going from one monster type to another keeps the lines
        // but changes what the next ghost test asks.
        type_enemy = type;
        Mode = MODE.MONSTER;
    }

    public void SetAirEnemyMode(int type)
    {
        type_enemy = type;
        // A type outside 1 to 3 keeps the current mode.
        Mode = type switch { 1 => MODE.MONSTER_AIR, 2 => MODE.CLOUD, 3 => MODE.FIREBALL, _ => _mode };
    }

    public void Init(int count)
    {
        this.count = count;
        UpdateAll();
    }

    public void UpdateAll()
    {
        RemoveAll();
        CreateVertical();
        CreateHorizontal();
    }

    public void RemoveAll()
    {
        DestroyLines(list_vert);
        DestroyLines(list_hori);
    }

    protected override void OnDestroy() => RemoveAll();

    private static void DestroyLines(List<QuadRenderer> lines)
    {
        foreach (var line in lines)
        {
            // A line may already be gone, for instance together with its parent; it is then just
            // dropped from the list.
            if (line.SceneObject.IsDestroyed) continue;
            line.SceneObject.SetActive(false);
            EngineWorld.Current.Destroy(line.SceneObject);
        }
        lines.Clear();
    }

    private void CreateVertical()
    {
        for (int p = 0; p <= count / MapDataBlock.PAGE_COLUMNS; p++)
            list_vert.Add(Line((40 * p - 0.5f) * 79f, true, 25f, PageLine));
        if (_mode == MODE.COIN)
        {
            for (int i = 0; i < 2 * count; i++)
                if (i % 80 != 79) list_vert.Add(Line(i * 39.5f, true, 3f, ColumnLine));
            return;
        }
        // Multiples of 40 are left out because the page lines already stand there.
        for (int i = 0; i <= count; i++)
            if (i % 40 != 0) list_vert.Add(Line((i - 0.5f) * 79f, true, 3f, ColumnLine));
    }

    private void CreateHorizontal()
    {
        // MONSTER has no case, so that tool shows columns without rows.
        switch (_mode)
        {
            case MODE.NORMAL:
                foreach (var y in (ReadOnlySpan<float>)[212, 92, -28, -148, -268, -388]) list_hori.Add(Line(y, false, 4f, RowLine));
                break;
            case MODE.GROUND:
                foreach (var lane in _laneHors) list_hori.Add(Line(lane - 330, false, 4f, RowLine));
                break;
            case MODE.COIN:
                // Ten rows 60 apart, from 332 - 60 = 272 down to -268 before RowOffset is added.
                for (int i = 1; i <= 10; i++) list_hori.Add(Line(332 - 60 * i, false, 4f, RowLine));
                break;
            case MODE.MONSTER_AIR:
                // Gives 212, 92, -28, -148, -268 and -388, the same rows as NORMAL.
                for (int i = 1; i <= 6; i++) list_hori.Add(Line(332 - 120 * i, false, 4f, RowLine));
                break;
            case MODE.CLOUD:
            case MODE.FIREBALL:
                foreach (var y in (ReadOnlySpan<float>)[240, 120, 0, -120, -240, -360]) list_hori.Add(Line(y, false, 20f, HazardRow));
                break;
        }
    }

    /// <summary>Guide row y values are in the guide's own space; columns share the preview's x.</summary>
    private QuadRenderer Line(float at, bool vertical, float thickness, Color colour)
    {
        var o = new SceneObject(vertical ? "line_v" : "line_h", lineRoot ?? SceneObject) { Layer = (lineRoot ?? SceneObject).Layer };
        var q = o.AddComponent<QuadRenderer>();
        q.Tint = colour;
        // Together with the start at x = -100 this lets rows stick out 100 units beyond both ends
        // of the block.
        float width = count * 79f + 200f;
        if (vertical)
        {
            // Pivot at the bottom centre: the line grows upward from LineBottom and its thickness
            // spreads evenly around x. Rows use the left centre in the same way.
            q.Pivot = new Vector2(0.5f, 0f);
            q.Size = new Vector2(thickness, LineTop - LineBottom);
            o.Transform.LocalPosition = new Vector3(at, LineBottom, 50);
        }
        else
        {
            q.Pivot = new Vector2(0f, 0.5f);
            q.Size = new Vector2(width, thickness);
            o.Transform.LocalPosition = new Vector3(-100f, at + RowOffset, 50);
        }
        return q;
    }

    public void DisableGhostnote()
    {
        if (go_ghostNote != null) go_ghostNote.SceneObject.SetActive(false);
    }

    /// <summary>Shows the ghost where a placement at p would land, or hides it where the block refuses one.</summary>
    public void UpdateGhostnote(Vector3 p)
    {
        if (go_ghostNote == null) return;
        var block = Block();
        var (ix, iy, _) = MapDataBlock.PosToIndex(p.X, p.Y);
        var c = MapDataBlock.IndexToPos(ix, iy);
        // Both indexes rounded down to even, which snaps to a whole column and a full-height row:
        // ix 7, iy 5 becomes 6, 4. Coins use the unrounded cell c instead.
        var s = MapDataBlock.IndexToPos(2 * (ix / 2), 2 * (iy / 2));
        var (k, column) = MapDataBlock.IndexToK(ix, iy);
        var (hx, hy) = MapDataBlock.IndexToHalf(ix, iy);
        // Without a block this is false in every mode, so the ghost hides. With one, NORMAL
        // accepts any point.
        bool ok = block != null && _mode switch
        {
            MODE.GROUND => block.AssignableGround(hx),
            MODE.COIN => block.AssignableCoin(k, column),
            MODE.MONSTER => block.AssignableEnemy(hx, type_enemy, hy),
            MODE.MONSTER_AIR or MODE.CLOUD or MODE.FIREBALL => block.AssignableAirEnemy(hx, type_enemy, hy),
            _ => true,
        };
        if (!ok)
        {
            DisableGhostnote();
            return;
        }
        // Starts from the present size because the default case sets a place but no size.
        Vector2 size = go_ghostNote.Size, place;
        switch (_mode)
        {
            // Fixed height: the top edge ends at 620 + 25 = 645 and the bottom at 645 - 770 =
            // -125, matching LineTop and LineBottom.
            case MODE.GROUND:
            case MODE.MONSTER: size = new(79, 770); place = new(s.X, 620); break;
            case MODE.COIN: size = new(40, 60); place = c; break;
            case MODE.MONSTER_AIR: size = new(79, 120); place = s; break;
            // Three columns wide (3 * 79 = 237) and moved one column left, so the column pointed
            // at is the middle one.
            case MODE.CLOUD: size = new(237, 120); place = new(s.X - 79, s.Y - 25); break;
            case MODE.FIREBALL: size = new(79, 84); place = new(s.X, s.Y - 45); break;
            default: place = new(p.X, p.Y); break;
        }
        go_ghostNote.Size = size;
        // Pivot at the top left, so place is the ghost's upper left corner before the shift below.
        go_ghostNote.Pivot = new Vector2(0f, 1f);
        go_ghostNote.Tint = Ghost;
        go_ghostNote.Transform.LocalPosition = new Vector3(place.X - 20, place.Y + 25, 40);
        go_ghostNote.SceneObject.SetActive(true);
    }

    /// <summary>True while the ghost is shown.</summary>
    public bool IsGhostShown => go_ghostNote != null && go_ghostNote.SceneObject.ActiveSelf;
}
