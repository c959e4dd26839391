using System.Numerics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// A ribbon behind a moving object: its world position is recorded in LateUpdate whenever it has moved
/// MinVertexDistance from the last recorded point, and each point expires Time seconds after it was
/// recorded. While emitting, the ribbon runs on to the object's current position. Width and colour go
/// from Start at the head (age 0) to End at age Time. Points live in a ring of MaxPoints (the oldest
/// gives way when it is full), so a steady trail allocates nothing.
/// </summary>
public class TrailRenderer : Renderer2D
{
    private readonly StripMesh _strip = new();
    private Vector2[] _points = [];
    private double[] _born = [];
    private int _first;
    private int _count;

    public TrailRenderer() => MaxPoints = 256;

    /// <summary>Seconds a recorded point lasts.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>World units the object moves before another point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False: no new points and no head; what is recorded fades out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Real time instead of the game's scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Color StartColour { get; set; } = Color.White;
    public Color EndColour { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>When set, its texture, colour (multiplying the trail's) and grey amount are drawn with.</summary>
    public Material? Material { get; set; }

    /// <summary>The texture when no material is set; None draws plain colour.</summary>
    public TextureId Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The ring's size; setting it drops the recorded points.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == _points.Length) return;
            _points = new Vector2[n];
            _born = new double[n];
            _first = 0;
            _count = 0;
            _strip.Ensure(n + 1);
        }
    }

    /// <summary>Recorded points still alive, not counting the head.</summary>
    public int PointCount => _count;

    /// <summary>A recorded point, 0 the oldest.</summary>
    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Forgets every recorded point (after a jump, so no streak joins the old place to the new).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    private double Now => UseUnscaledTime ? SceneObject.World.Clock.UnscaledTime : SceneObject.World.Clock.Time;

    protected override void LateUpdate()
    {
        double now = Now;
        Expire(now);
        if (!Emitting || !(Time > 0f)) return;
        var p = Head;
        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length];
            if (Vector2.DistanceSquared(p, last) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        int slot = (_first + _count) % _points.Length;
        _points[slot] = p;
        _born[slot] = now;
        _count++;
    }

    private Vector2 Head
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void Expire(double now)
    {
        while (_count > 0 && now - _born[_first] >= Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
    }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || _count == 0 || !(Time > 0f)) return;
        double now = Now;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            int slot = (_first + i) % _points.Length;
            Put(n++, _points[slot], (float)((now - _born[slot]) / Time));
        }
        if (Emitting)
        {
            var head = Head;
            if (Vector2.DistanceSquared(head, _strip.Points[n - 1]) > 1e-10f) Put(n++, head, 0f);
        }
        var mat = Material;
        var tint = mat?.Colour ?? Color.White;
        if (tint.A <= 0f) return;
        _strip.Draw(renderer, n, camera.WorldToScreen, mat?.MainTexture ?? Texture, tint, mat?.GreyAmount ?? 0f, Blend);
    }

    private void Put(int i, Vector2 p, float age)
    {
        float f = Math.Clamp(age, 0f, 1f);
        _strip.Points[i] = p;
        _strip.Widths[i] = StartWidth + (EndWidth - StartWidth) * f;
        _strip.PointColours[i] = Color.Lerp(StartColour, EndColour, f);
        _strip.U[i] = f;
    }
}
