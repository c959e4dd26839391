using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Run;

/// <summary>
/// The afterimage ribbon behind the character. The character keeps its home x while the field
/// scrolls, so a trail recorded from its motion would only go up and down; instead each point is laid
/// a fixed step behind the one before and eases towards its height, which reads as speed. The points
/// are field coordinates; they are written to the line through the field root's placement.
/// </summary>
public sealed class Sash : Component
{
    public const string TrailTexture = "01_textures/particle_sash";

    private const float Offscreen = -1000f;
    private const float StepBack = 20f, Follow = 0.6f, Width = 60f;

    public LineRenderer? lineRenderer;
    public int lengthOfLineRenderer = 10;
    public Vector3[] points = [];

    private Player? _player;
    private bool _enabled;
    private Vector2[] _written = [];

    public bool IsDrawing => _enabled;

    protected override void Start()
    {
        Prepare();
        // An afterimage switched on before the first frame stays on.
        if (!_enabled) ClearFromScreen();
    }

    public void Init(Player player)
    {
        _player = player;
        ClearFromScreen();
    }

    /// <summary>Afterimage on: the whole ribbon starts bunched at the character.</summary>
    public void DrawStart()
    {
        Prepare();
        _enabled = true;
        float px = _player?.x ?? Offscreen, py = _player?.y ?? Offscreen;
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(px, py, 0);
        if (lineRenderer != null) lineRenderer.Visible = true;
        Write();
    }

    /// <summary>Afterimage off: the ribbon is parked off the screen.</summary>
    public void ClearFromScreen()
    {
        Prepare();
        _enabled = false;
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(Offscreen, Offscreen, 0);
        Write();
        if (lineRenderer != null) lineRenderer.Visible = false;
    }

    /// <summary>Every frame of the character's motion, while the afterimage is on.</summary>
    public void UpdateMotion()
    {
        if (!_enabled || _player == null || points.Length == 0) return;
        var p = _player;
        points[0] = new Vector3(p.x, p.y, 0);
        if (lineRenderer != null) lineRenderer.StartWidth = lineRenderer.EndWidth = p.scaleY * Width;
        // From the tail forward, so each point follows where its predecessor stood last frame.
        for (int k = points.Length - 1; k >= 1; k--)
        {
            var prev = points[k - 1];
            var pt = points[k];
            pt.X = prev.X - StepBack * p.scaleX;
            pt.Y += (prev.Y - pt.Y) * Follow;
            points[k] = pt;
        }
        Write();
    }

    private void Prepare()
    {
        int n = Math.Max(2, lengthOfLineRenderer);
        if (points.Length == n) return;
        points = new Vector3[n];
        _written = new Vector2[n];
        if (lineRenderer != null) lineRenderer.PositionCount = n;
    }

    private void Write()
    {
        var line = lineRenderer;
        if (line == null) return;
        // The field root moves with the camera shake, so its placement is read at each write.
        var root = _player?.Transform.Parent?.WorldMatrix ?? Matrix4x4.Identity;
        for (int i = 0; i < points.Length; i++)
        {
            var w = Vector3.Transform(points[i], root);
            _written[i] = new Vector2(w.X, w.Y);
        }
        line.SetPositions(_written);
    }

    /// <summary>
    /// A ribbon for a character: its own object under the character, drawn just behind it, coloured
    /// from the head to a clear tail.
    /// </summary>
    public static Sash Build(SceneObject character, string name, Color head, Color tail, int length = 10)
    {
        var o = new SceneObject(name, character) { Layer = character.Layer };
        o.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartColour = head;
        line.EndColour = tail;
        line.Texture = TextureCache.Load(TrailTexture);
        var sash = o.AddComponent(new Sash { lineRenderer = line, lengthOfLineRenderer = length });
        sash.Prepare();
        sash.ClearFromScreen();
        return sash;
    }

    /// <summary>The look of the character's two ribbons: a warm one and a paler one laid over it.</summary>
    public static (Sash, Sash) BuildPair(SceneObject character)
        => (Build(character, "sash0", new Color(1f, 0.62f, 0.3f, 0.9f), new Color(1f, 0.35f, 0.55f, 0f)),
            Build(character, "sash1", new Color(1f, 1f, 0.85f, 0.75f), new Color(0.6f, 0.85f, 1f, 0f), 7));
}
