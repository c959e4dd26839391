/*
 * Batches records into one mesh that is regenerated from scratch. Records enter batchList, and
 * commitBatchedList copies them into the sorted array batchedSprites, the one that stepping,
 * drawing and hit testing read; a change to the list alone shows only after a commit. Each frame
 * Update steps the records, drops those flagged isKillMe, commits if any went, and calls Build.
 * Build makes two passes over the array, the first sizing the buffers and listing materials, the
 * second writing quads, so both must pick the same records in the same order. Culling and the hit
 * test share one conversion from record space to the screen.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Color = Skyrove.Engine.Drawing.Color;

namespace Skyrove.Game.Media;

/// <summary>
/// Draws many animated sprites as one mesh: each sprite is a record, the records step their own clips,
/// and every frame the mesh is rebuilt with one sub-mesh per run of equal material, an eight-copy
/// outline around the records that ask for one, screen culling, and a screen-point hit test.
/// The records live in one list; <see cref="batchedSprites"/> is its snapshot sorted by z, largest first.
/// </summary>
public sealed class c_tk2dAnimatedSpriteBatcher : Component
{
    public const int CURRENT_VERSION = 1;
    /// <summary>
    /// Two triangles sharing the diagonal from corner 0 to corner 3, numbered in the order Corner
    /// gives; changing one without the other would twist the quad.
    /// </summary>
    private static readonly int[] QuadIndices = [0, 1, 3, 0, 3, 2];
    /// <summary>
    /// Outline copies take this vertex colour whatever the record's own colour is.
    /// </summary>
    private static readonly Color OutlineCopyColour = new(1f, 1f, 0.3f, 0f);

    public int version;
    public bool culling;
    public c_tk2dGameCamera? gameCamera;
    /// <summary>
    /// Null until the first commit and again after clearBatchedSprites, so readers check for null
    /// or go through getBatches.
    /// </summary>
    public Custom_BatchedAnimateSprite[]? batchedSprites;
    public Mesh mesh = new();
    public readonly List<Custom_BatchedAnimateSprite> batchList = [];
    public float outlineWidth = 4f;
    public float sideWidth;
    /// <summary>
    /// Offsets in the sprite's own units, before any scale. They are zero vectors until Start fills
    /// them.
    /// </summary>
    public readonly Vector3[] outlineArray = new Vector3[8];
    public readonly Dictionary<Material, Material> outLineMaterialData = [];
    public Vector3 _scale = Vector3.One;

    /// <summary>
    /// One material per collection, so records of the same collection compare equal by reference
    /// and can share a run.
    /// </summary>
    private readonly Dictionary<SpriteCollection, Material> _materials = [];
    /// <summary>
    /// Runs parallel to _subMeshes: entry i is the material that draws sub-mesh i.
    /// </summary>
    private readonly List<Material> _materialList = [];
    private readonly List<int[]> _subMeshes = [];
    private readonly List<int> _indices = [];
    private MeshRenderer? _renderer;

    /// <summary>Sub-meshes of the last build, in drawing order, each with its material.</summary>
    public IReadOnlyList<Material> BuiltMaterials => _materialList;

    /// <summary>
    /// The renderer is found or added before Build, because Build hands it the material list.
    /// </summary>
    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = mesh;
        Build();
    }

    /// <summary>
    /// The diagonal offsets use w/√2 on each axis so that all eight copies lie equally far out: a
    /// width of 4 gives about 2.83, and √(2.83² + 2.83²) is 4 again. outlineWidth is read only
    /// here, so a later change needs the array filled again.
    /// </summary>
    protected override void Start()
    {
        var all = batchedSprites;
        if (all != null) foreach (var r in all) r.init();
        float w = outlineWidth;
        sideWidth = MathF.Sqrt(w * w * 0.5f);
        float s = sideWidth;
        outlineArray[0] = new(-w, 0, 1); outlineArray[1] = new(w, 0, 1);
        outlineArray[2] = new(0, -w, 1); outlineArray[3] = new(0, w, 1);
        outlineArray[4] = new(-s, -s, 1); outlineArray[5] = new(-s, s, 1);
        outlineArray[6] = new(s, s, 1); outlineArray[7] = new(s, -s, 1);
    }

    protected override void Update()
    {
        var all = batchedSprites;
        if (all == null) return;
        foreach (var r in all) r.updateInfo();
        bool killed = false;
        // Runs after the records have stepped, so one flagged during its step is gone from this
        // frame's mesh. Going backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = batchList.Count - 1; i >= 0; i--)
        {
            if (!batchList[i].isKillMe) continue;
            batchList.RemoveAt(i);
            killed = true;
        }
        if (killed) commitBatchedList();
        Build();
    }

    /// <summary>A record copied from a scene sprite: its name, colour, scale times its object's, place, turn, sprite and clip.</summary>
    public static Custom_BatchedAnimateSprite getBatchedAnimateSprite(AnimatedSprite sprite)
    {
        var t = sprite.Transform;
        var ls = t.LocalScale;
        // The transform holds degrees while the quaternion takes radians: 90 becomes about 1.571.
        // The arguments below go in as yaw (y), pitch (x), roll (z).
        var e = t.LocalEulerAngles * (MathF.PI / 180f);
        // A negative current clip id is stored as clip 0, and the z scale comes from the object
        // alone.
        return new Custom_BatchedAnimateSprite
        {
            name = sprite.SceneObject.Name,
            color = sprite.Colour,
            localScale = new Vector3(sprite.Scale.X * ls.X, sprite.Scale.Y * ls.Y, ls.Z),
            position = t.LocalPosition,
            rotation = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z),
            spriteId = sprite.SpriteIndex,
            collection = sprite.Collection,
            anim = sprite.Library,
            clipId = Math.Max(0, sprite.CurrentClipId),
            playAutomatically = sprite.IsPlaying,
        };
    }

    /// <summary>Takes the scene sprite in as a record and destroys its object at once.</summary>
    public void addAnimatedSprite(AnimatedSprite sprite)
    {
        // The record must be read first, since the sprite's transform and clip go with its object.
        addAnimatedSprite(getBatchedAnimateSprite(sprite), true);
        World.DestroyImmediate(sprite.SceneObject);
    }

    public void addAnimatedSprite(Custom_BatchedAnimateSprite record) => addAnimatedSprite(record, true);

    /// <summary>
    /// Commits on every call, even with isBuild false. For many records it is cheaper to call
    /// addBatchedList for each and commit once, which sorts once.
    /// </summary>
    public void addAnimatedSprite(Custom_BatchedAnimateSprite record, bool isBuild)
    {
        if (!batchList.Contains(record)) batchList.Add(record);
        commitBatchedList();
        if (isBuild) Build();
    }

    /// <summary>Adds a record to the list; it is drawn from the next commit on. Adding one twice keeps one.</summary>
    public void addBatchedList(Custom_BatchedAnimateSprite record)
    {
        if (!batchList.Contains(record)) batchList.Add(record);
    }

    /// <summary>
    /// Sorts a fresh array and swaps it in, so a loop still running over the old snapshot is not
    /// disturbed. The z values are read at this moment: a record moved in z later keeps its place
    /// until the next commit.
    /// </summary>
    public void commitBatchedList()
    {
        var sorted = batchList.ToArray();
        // Largest z first; equal z keep the order they were added in.
        for (int i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            // The strict comparison is what keeps the sort stable: z values 1, 5a, 5b become 5a,
            // 5b, 1, because 5b does not pass 5a.
            while (j >= 0 && sorted[j].position.Z < item.position.Z)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
        batchedSprites = sorted;
    }

    /// <summary>
    /// Changes the list only; the record is still stepped and drawn until the next commit.
    /// </summary>
    public void removeBatchedSprite(Custom_BatchedAnimateSprite record) => batchList.Remove(record);

    /// <summary>
    /// With a null snapshot Update returns before its Build, so the mesh changes only at the next
    /// explicit Build.
    /// </summary>
    public void clearBatchedSprites()
    {
        batchedSprites = null;
        batchList.Clear();
    }

    public Custom_BatchedAnimateSprite[] getBatches() => batchedSprites ?? [];

    /// <summary>The topmost record (last drawn) under the screen point, or null.</summary>
    public Custom_BatchedAnimateSprite? getSprite(Vector2 screenPoint)
    {
        var all = batchedSprites;
        if (all == null) return null;
        for (int i = all.Length - 1; i >= 0; i--)
            if (HitTest(all[i], screenPoint)) return all[i];
        return null;
    }

    /// <summary>Records of opaque materials (queue 2000) first, then the rest, each group in its order.</summary>
    public void SortBatchedSprites()
    {
        // Reorders the snapshot and leaves batchList alone, so the next commit, including the one
        // Update makes after a kill, brings back plain z order.
        var all = batchedSprites;
        if (all == null) return;
        var opaque = new List<Custom_BatchedAnimateSprite>(all.Length);
        var rest = new List<Custom_BatchedAnimateSprite>(all.Length);
        // A record without a material compares null with 2000 and lands in the rest.
        foreach (var r in all) (MaterialOf(r)?.RenderQueue == 2000 ? opaque : rest).Add(r);
        opaque.AddRange(rest);
        batchedSprites = opaque.ToArray();
    }

    /// <summary>
    /// Undoes localToGlobalPosition step by step in reverse, so the camera scale and both _scale
    /// components must not be zero.
    /// </summary>
    public Vector2 globalToLocalPosition(Vector2 q)
    {
        var (c, b, hw, hh) = ScreenTerms();
        return new Vector2(((q.X - hw) / c - b.X) / _scale.X, ((q.Y - hh) / c - b.Y) / _scale.Y);
    }

    /// <summary>
    /// Scales, adds the batcher's position, zooms, then moves the origin from the screen's centre
    /// to its corner. With _scale 1, position 10, zoom 2 and a screen 800 wide, x = 5 gives (5 +
    /// 10) × 2 + 400 = 430.
    /// </summary>
    public Vector2 localToGlobalPosition(Vector2 l)
    {
        var (c, b, hw, hh) = ScreenTerms();
        return new Vector2((l.X * _scale.X + b.X) * c + hw, (l.Y * _scale.Y + b.Y) * c + hh);
    }

    public void ForceBuild() => Build();

    public void Build()
    {
        // Entered only while version differs from the constant. A zero _scale would collapse all
        // vertices onto one point, so it becomes one here.
        if (version != CURRENT_VERSION)
        {
            if (_scale == Vector3.Zero) _scale = Vector3.One;
            version = CURRENT_VERSION;
        }
        // Cleared before the empty check, so an empty snapshot leaves no geometry and no materials
        // behind.
        mesh.Clear();
        _materialList.Clear();
        var all = batchedSprites;
        if (all != null && all.Length > 0) BuildRenderMesh(all);
        if (_renderer != null) _renderer.Materials = [.. _materialList];
    }

    /// <summary>
    /// An outlined record followed by a plain one of the same material gives 36 + 4 = 40 vertices
    /// and two sub-meshes: the eight outline quads, then both sprites' own quads in one run.
    /// </summary>
    private void BuildRenderMesh(Custom_BatchedAnimateSprite[] all)
    {
        // Pass 1: sizes and the material of each run.
        int vertexCount = 0;
        foreach (var r in all)
        {
            if (!TakesPart(r) || MaterialOf(r) is not { } m) continue;
            if (r.useOutline)
            {
                var outline = OutlineOf(m);
                vertexCount += 9 * 4;
                if (_materialList.Count == 0 || _materialList[^1] != outline) _materialList.Add(outline);
            }
            else vertexCount += 4;
            if (_materialList.Count == 0 || _materialList[^1] != m) _materialList.Add(m);
        }
        var vertices = new Vector2[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colours = new Color[vertexCount];

        // Pass 2: geometry, one index list per run of equal material.
        _subMeshes.Clear();
        _indices.Clear();
        Material? current = null;
        int b = 0;
        foreach (var r in all)
        {
            if (!TakesPart(r) || MaterialOf(r) is not { } m) continue;
            var def = r.Definition!;
            if (r.useOutline)
            {
                // The direct lookup relies on pass 1 having called OutlineOf for this material.
                var outline = outLineMaterialData[m];
                if (outline != current) { CloseSubMesh(); current = outline; }
                foreach (var o in outlineArray)
                {
                    AppendQuad(r, def, o, OutlineCopyColour, vertices, uvs, colours, b);
                    b += 4;
                }
            }
            if (m != current) { CloseSubMesh(); current = m; }
            var colour = r.color;
            // The tint must be multiplied by alpha as the texture's colours already are: white at
            // alpha 0.5 becomes (0.5, 0.5, 0.5, 0.5).
            if (r.collection!.PremultipliedAlpha) colour = new Color(colour.R * colour.A, colour.G * colour.A, colour.B * colour.A, colour.A);
            AppendQuad(r, def, Vector3.Zero, colour, vertices, uvs, colours, b);
            b += 4;
        }
        // No material change follows the last run, so it is closed here.
        CloseSubMesh();

        mesh.Vertices = vertices;
        mesh.Uvs = uvs;
        mesh.Colours = colours;
        // Stays at one when nothing was drawn; that sub-mesh then gets no triangles.
        mesh.SubMeshCount = Math.Max(1, _subMeshes.Count);
        for (int i = 0; i < _subMeshes.Count; i++) mesh.SetTriangles(_subMeshes[i], i);
    }

    // The outline copies use the sprite's own transform with the corner moved by the offset.
    private void AppendQuad(Custom_BatchedAnimateSprite r, SpriteDefinition def, Vector3 offset, Color colour,
                            Vector2[] vertices, Vector2[] uvs, Color[] colours, int b)
    {
        // Shifts the pattern to this quad's vertices: with b = 4 it adds 4, 5, 7, 4, 7, 6.
        foreach (int i in QuadIndices) _indices.Add(i + b);
        var rect = def.LocalRect;
        var uv = def.Uv;
        for (int k = 0; k < 4; k++)
        {
            var p = Corner(rect, k) + offset;
            // The offset is added before scaling, so the outline grows with its sprite: an offset
            // of 4 at localScale 0.5 is 2 wide before _scale applies.
            var v = (Vector3.Transform(p * r.localScale, r.rotation) + r.position) * _scale;
            vertices[b + k] = new Vector2(v.X, v.Y);
            // The lower corners take uv.Bottom although they take rect.Y for position, because the
            // texture rectangle runs downwards and the sprite rectangle upwards.
            uvs[b + k] = new Vector2((k & 1) == 0 ? uv.X : uv.Right, k < 2 ? uv.Bottom : uv.Y);
            colours[b + k] = colour;
        }
    }

    // The toolkit's corner order: bottom-left, bottom-right, top-left, top-right.
    private static Vector3 Corner(RectF rect, int k)
        => new((k & 1) == 0 ? rect.X : rect.Right, k < 2 ? rect.Y : rect.Bottom, 0);

    private void CloseSubMesh()
    {
        // Skipping an empty run keeps sub-meshes matched with materials; the first material change
        // of a build arrives here with nothing collected. The indices are copied because the list
        // is reused.
        if (_indices.Count == 0) return;
        _subMeshes.Add([.. _indices]);
        _indices.Clear();
    }

    private bool TakesPart(Custom_BatchedAnimateSprite r)
    {
        if (!r.isVisible || r.Definition == null) return false;
        if (!culling) return true;
        var (x0, x3, y0, y3) = CornerTerms(r);
        var (_, _, hw, hh) = ScreenTerms();
        // Tested in pixels from the screen's centre. On a screen 800 wide, a sprite from 390 to
        // 450 stays and one from 401 to 460 goes. Min and Max are needed because a negative scale
        // swaps the corners.
        r.renderable = !(MathF.Min(x0, x3) > hw || MathF.Min(y0, y3) > hh || MathF.Max(x0, x3) < -hw || MathF.Max(y0, y3) < -hh);
        return r.renderable;
    }

    private bool HitTest(Custom_BatchedAnimateSprite r, Vector2 q)
    {
        if (r.Definition == null) return false;
        var (x0, x3, y0, y3) = CornerTerms(r);
        var (_, _, hw, hh) = ScreenTerms();
        // Corner terms count from the centre and the point from the screen's corner, hence the
        // half sizes. The comparisons are strict, so a point exactly on an edge misses.
        float left = MathF.Min(x0, x3) + hw, right = MathF.Max(x0, x3) + hw;
        float bottom = MathF.Min(y0, y3) + hh, top = MathF.Max(y0, y3) + hh;
        return q.X > left && q.X < right && q.Y > bottom && q.Y < top;
    }

    // The first and fourth corners on the screen, from its centre; rotation is left out.
    private (float X0, float X3, float Y0, float Y3) CornerTerms(Custom_BatchedAnimateSprite r)
    {
        var rect = r.Definition!.LocalRect;
        var (c, b, _, _) = ScreenTerms();
        float X(float px) => c * ((px * r.localScale.X + r.position.X) * _scale.X + b.X);
        float Y(float py) => c * ((py * r.localScale.Y + r.position.Y) * _scale.Y + b.Y);
        return (X(rect.X), X(rect.Right), Y(rect.Y), Y(rect.Bottom));
    }

    private (float Scale, Vector3 Origin, int HalfWidth, int HalfHeight) ScreenTerms()
    {
        var host = World.Host;
        // Zoom is 1 without a camera. The halves are integer divisions, so a width of 801 gives
        // 400.
        return (gameCamera?.scale ?? 1f, Transform.LocalPosition, host.ScreenWidth / 2, host.ScreenHeight / 2);
    }

    private Material? MaterialOf(Custom_BatchedAnimateSprite r)
    {
        var c = r.collection;
        if (c == null) return null;
        if (!_materials.TryGetValue(c, out var m))
        {
            m = Material.Create(ShaderLibrary.TransparentColored);
            // A failed creation is not stored, so the next call tries again; until then the record
            // is left out of the mesh.
            if (m == null) return null;
            m.MainTexture = c.Texture;
            _materials[c] = m;
        }
        return m;
    }

    // Made once per sprite material and kept for the batcher's life.
    private Material OutlineOf(Material m)
    {
        if (outLineMaterialData.TryGetValue(m, out var outline)) return outline;
        var shader = ShaderLibrary.Find(ShaderLibrary.OutLineVertexColor)!;
        outline = m.CopyWith(shader);
        outLineMaterialData[m] = outline;
        return outline;
    }
}
