using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The reveal's backdrop: a checkerboard of two star tiles drifting right and down, each tile
/// wrapping by a whole, even number of tiles so the pattern never breaks. Tiles come from a pool
/// and exist only while the backdrop is shown.
/// </summary>
public sealed class GetUnitSceneBG : Component
{
    public const float DIV = 228, WIDTH = 166;
    public const float SPEED = 100;
    public const string STAR1 = "img_bg_star01", STAR2 = "img_bg_star02";

    public SceneObject? area, spr;
    public readonly List<UISprite> list = [];
    private Action? _lay;

    // The pool and its template are the running world's.
    private sealed class WorldShared
    {
        public readonly ObjectPool<UISprite> objectPool = new();
        public UISprite? origin;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static ObjectPool<UISprite> objectPool => Shared.objectPool;
    public static UISprite? origin => Shared.origin;

    /// <summary>Makes a template the pool's origin; a different one empties the pool.</summary>
    public static void SetOrigin(UISprite? template)
    {
        var shared = Shared;
        if (shared.origin != null && shared.origin == template) return;
        shared.origin = template;
        shared.objectPool.Reset();
    }

    /// <summary>A tile from the pool, or a new copy of the origin, shown under the parent at scale 1.</summary>
    public static UISprite? Create(SceneObject parent)
    {
        var shared = Shared;
        var tile = shared.objectPool.GetObject();
        if (tile == null)
        {
            var o = shared.origin;
            if (o == null) return null;
            tile = UiKit.Sprite(parent, "tile", o.SpriteName, Vector2.Zero, new Vector2(o.Width, o.Height), o.Depth, GetUnitSceneLayout.Atlas);
        }
        tile.SceneObject.SetParent(parent);
        tile.Transform.LocalScale = Vector3.One;
        tile.SceneObject.SetActive(true);
        return tile;
    }

    /// <summary>Both even, with two spare tiles on each side: rows from the height, columns from the width.</summary>
    public static (int Rows, int Columns) GridSize(float width, float height)
        => (2 * (int)(MathF.Ceiling(height / DIV) / 2) + 4, 2 * (int)(MathF.Ceiling(width / DIV) / 2) + 4);

    protected override void Awake()
    {
        area = ScenePaths.Find(SceneObject, "area");
        spr = ScenePaths.Find(SceneObject, "spr");
        spr?.SetActive(false);
        SetOrigin(spr?.GetComponent<UISprite>());
    }

    protected override void OnEnable() => CommonCallback.SetEndOfFrame(this, _lay ??= Lay);

    protected override void OnDisable()
    {
        for (int i = 0; i < list.Count; i++)
        {
            objectPool.ReleaseObject(list[i]);
            list[i].SceneObject.SetActive(false);
        }
        list.Clear();
    }

    private void Lay()
    {
        if (area == null || list.Count > 0) return;
        float w = UIRoot.Width, h = UIRoot.Height;
        var (rows, columns) = GridSize(w, h);
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                var tile = Create(area);
                if (tile == null) return;
                tile.SpriteName = (i + j) % 2 == 0 ? STAR1 : STAR2;
                tile.Transform.LocalPosition = new Vector3(j * DIV - w / 2, h / 2 - i * DIV, 0);
                list.Add(tile);
            }
    }

    protected override void Update()
    {
        if (list.Count == 0) return;
        float w = UIRoot.Width, h = UIRoot.Height;
        var (rows, columns) = GridSize(w, h);
        float step = SPEED * GameTime.DeltaTime;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].Transform;
            var p = t.LocalPosition;
            p.X += step;
            p.Y -= step;
            if (p.X > w / 2 + WIDTH) p.X -= DIV * columns;
            if (p.Y < -(h / 2 + WIDTH)) p.Y += DIV * rows;
            t.LocalPosition = p;
        }
    }
}
