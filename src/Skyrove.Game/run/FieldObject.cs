using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>A hit box as the scene declares it: centre and half-extents relative to the object.</summary>
public readonly record struct FieldBox(Vector2 Center, Vector2 HalfExtents);

/// <summary>A particle emitter a field object may carry (an effect's sparks, a pet's tail).</summary>
public interface IFieldParticles
{
    void Play();
    void Stop();
}

/// <summary>
/// The base record of everything on the run's field. The game moves the logical position, scale and
/// colour itself and pushes them to the scene object only on the render calls, so several changes in a
/// frame cost one transform write. Hit boxes are plain numbers relative to the position, read once
/// from the declared boxes when the object is created.
/// </summary>
public class FieldObject : Component
{
    public const float DEFAULT_BOX_LEFT = -10, DEFAULT_BOX_RIGHT = 10, DEFAULT_BOX_TOP = 20, DEFAULT_BOX_BOTTOM = -20;

    // A delegate chain longer than this is a loop; the walk stops rather than spin.
    private const int MaxDelegateDepth = 16;

    private RunGame? _runGame;
    protected Vector3 _position, _positionLast;
    protected Vector3 _scale = Vector3.One;
    protected Color _color = Color.White;

    /// <summary>Base orientation (Euler degrees, as the engine's transforms turn) to which rotation is added.</summary>
    protected Vector3 _rotation;

    public float x, y, z;
    public float scaleX = 1, scaleY = 1, scaleZ = 1;
    public float rotation;
    public float colorR = 1, colorG = 1, colorB = 1, colorA = 1;
    public string type = "";
    public float lastX, lastY, lastZ;
    public float marginX, marginY, marginZ;
    public bool isImAfterImage;
    protected int _afterImageCount;
    public float dx, dy;
    public bool isAir;

    protected int _bodyIndex;
    protected int _bodyTotalNum = 1;
    protected float[] _body_left = [DEFAULT_BOX_LEFT], _body_right = [DEFAULT_BOX_RIGHT];
    protected float[] _body_top = [DEFAULT_BOX_TOP], _body_bottom = [DEFAULT_BOX_BOTTOM];
    protected float[] _body_centerX = [0], _body_centerY = [0];
    protected FieldObject? _bodyDelegateObject;
    protected Transform? _transform;

    public float keepFramePosX, keepFramePosY;

    /// <summary>The sprite that shows the object; found on the scene object when not set.</summary>
    public AnimatedSprite? ani;

    /// <summary>The first declared box; null when the object declares none.</summary>
    public FieldBox? body;

    /// <summary>The declared boxes, in body index order; read at creation, then cleared.</summary>
    public readonly List<FieldBox> bodies = [];

    public IFieldParticles? particle, particle2;
    public bool isParticleAutoStop = true;

    protected float _lastDeltaTime;

    // A plain quad stands in for the sprite on sketch objects; the tint multiplies its own colour.
    private QuadRenderer? _sketch;
    private Color _sketchColour = Color.White;
    private bool _created;

    public RunGame? runGame => _runGame ??= RunGame.GetInstance();

    /// <summary>
    /// Declares a hit box. Boxes are read once when the object is created, so builders declare them
    /// before attaching the component; later changes go through <see cref="SetBody"/>.
    /// </summary>
    public void AddBox(Vector2 center, Vector2 halfExtents)
    {
        if (_created)
        {
            EngineLog.Warn($"FieldObject \"{SceneObject?.Name}\": box declared after creation is ignored; use SetBody");
            return;
        }
        bodies.Add(new FieldBox(center, halfExtents));
        body ??= bodies[0];
    }

    protected override void Awake()
    {
        _created = true;
        isImAfterImage = false;
        _bodyIndex = 0;
        isAir = false;
        _transform = Transform;
        if (body == null && bodies.Count > 0) body = bodies[0];

        var p = _transform.LocalPosition;
        x = p.X; y = p.Y; z = p.Z;
        _position = _positionLast = p;
        scaleX = scaleY = scaleZ = 1;
        _scale = Vector3.One;
        colorR = colorG = colorB = colorA = 1;
        _color = Color.White;
        rotation = 0;
        _rotation = Vector3.Zero;
        dx = dy = 0;

        ReadBoxes();
        keepFramePosX = keepFramePosY = 0;

        if (particle != null && isParticleAutoStop) particle.Stop();
        RemoveColiderBodies();

        ani ??= GetComponent<AnimatedSprite>();
        if (ani == null)
        {
            _sketch = GetComponent<QuadRenderer>();
            if (_sketch != null) _sketchColour = _sketch.Tint;
        }
    }

    private void ReadBoxes()
    {
        int n = body != null ? bodies.Count : 0;
        if (n == 0)
        {
            _body_left = [DEFAULT_BOX_LEFT];
            _body_right = [DEFAULT_BOX_RIGHT];
            _body_top = [DEFAULT_BOX_TOP];
            _body_bottom = [DEFAULT_BOX_BOTTOM];
            _body_centerX = [0];
            _body_centerY = [0];
            _bodyIndex = 0;
            _bodyTotalNum = 1;
            return;
        }
        _body_left = new float[n]; _body_right = new float[n];
        _body_top = new float[n]; _body_bottom = new float[n];
        _body_centerX = new float[n]; _body_centerY = new float[n];
        for (int i = 0; i < n; i++)
        {
            var (c, e) = (bodies[i].Center, bodies[i].HalfExtents);
            _body_left[i] = c.X - e.X;
            _body_right[i] = c.X + e.X;
            _body_top[i] = c.Y + e.Y;
            _body_bottom[i] = c.Y - e.Y;
            _body_centerX[i] = c.X;
            _body_centerY[i] = c.Y;
        }
        _bodyTotalNum = n;
    }

    /// <summary>Drops the declared boxes; from here on they live only as numbers.</summary>
    public void RemoveColiderBodies()
    {
        body = null;
        bodies.Clear();
    }

    // Rendering: push the logical values to the scene object.
    public void RenderPosition()
    {
        _positionLast = _position;
        _position = new Vector3(x + marginX, y + marginY, z + marginZ);
        (_transform ??= Transform).LocalPosition = _position;
    }

    public void RenderScale()
    {
        _scale = new Vector3(scaleX, scaleY, scaleZ);
        (_transform ??= Transform).LocalScale = _scale;
    }

    public void RenderColor()
    {
        float a = Options.staticPerformanceLevel == 3 ? colorA : 1f; // transparency only at the top effect level
        _color = new Color(colorR, colorG, colorB, a);
        if (ani != null) ani.Colour = _color;
        else if (_sketch != null) _sketch.Tint = _sketchColour * _color;
    }

    public void RenderRotation() => (_transform ??= Transform).LocalEulerAngles = _rotation + new Vector3(0, 0, rotation);

    public void ResetScale() { scaleX = scaleY = 1; RenderScale(); }
    public void ResetColor() { colorR = colorG = colorB = colorA = 1; RenderColor(); }
    public void SetVisible(bool visible) { colorA = visible ? 1 : 0; RenderColor(); }
    public void RemoveFromScreen() { x = y = -1000; RenderPosition(); }

    public void SetPos(float px, float py) { x = px; y = py; }
    public void Move(float mx, float my) { x += mx; y += my; }
    public void SetSprite(AnimatedSprite? sprite) => ani = sprite;

    /// <summary>The frame of the current clip last shown, within the clip; 0 without a sprite or clip.</summary>
    public int GetFrame()
    {
        var clip = ani?.CurrentClipData;
        if (clip == null || clip.FrameCount == 0) return 0;
        return Math.Clamp(ani!.CurrentFrame, 0, clip.FrameCount - 1);
    }

    /// <summary>One gravity step scaled to the frame time; only while in the air.</summary>
    public void MoveGravityDropWithDeltaTime(float g)
    {
        if (!isAir) return;
        // The engine caps the frame time at 0.1 s, which keeps k positive.
        float dt = GameTime.DeltaTime;
        float k = (dt - 0.0166666f) / -0.0166666f * 4f + 4f + 60f;
        dy += dt * g * k;
        y += k * dt * dy;
        _lastDeltaTime = dt;
    }

    public void MoveGravityDrop(float g)
    {
        if (!isAir) return;
        dy += g;
        y += dy;
    }

    public void InitKeepFramePos() => keepFramePosX = keepFramePosY = 0;

    public void KeepFramePos()
    {
        keepFramePosX += dx;
        keepFramePosY += dy;
    }

    // Hit boxes.

    /// <summary>Sets box <paramref name="index"/> (edges and centre relative to the position); grows the box list as needed.</summary>
    public void SetBody(float left, float right, float top, float bottom, float centerX, float centerY, int index)
    {
        if (index < 0)
        {
            EngineLog.Warn($"FieldObject \"{Name}\": box index {index} ignored");
            return;
        }
        EnsureBodies(index + 1);
        _body_left[index] = left; _body_right[index] = right; _body_top[index] = top; _body_bottom[index] = bottom;
        _body_centerX[index] = centerX; _body_centerY[index] = centerY;
    }

    /// <summary>Chooses the current box of the object that answers for this one; an index out of range changes nothing.</summary>
    public void SetBodyIndex(int index)
    {
        var o = BodyOwner();
        if (index >= 0 && index < o._bodyTotalNum) o._bodyIndex = index;
    }

    public int GetBodyIndex() => BodyOwner()._bodyIndex;

    /// <summary>Lets another object answer the box queries (the rider's boxes are its vehicle's).</summary>
    public void SetBodyDelegateObject(FieldObject? other) => _bodyDelegateObject = other;
    public void RemoveBodyDelegateObject() => _bodyDelegateObject = null;

    /// <summary>Copies another object's boxes (new arrays) and box count.</summary>
    public void MoveAllBodies(FieldObject from)
    {
        _body_left = (float[])from._body_left.Clone();
        _body_right = (float[])from._body_right.Clone();
        _body_top = (float[])from._body_top.Clone();
        _body_bottom = (float[])from._body_bottom.Clone();
        _body_centerX = (float[])from._body_centerX.Clone();
        _body_centerY = (float[])from._body_centerY.Clone();
        _bodyTotalNum = from._bodyTotalNum;
    }

    public float[] GetBodyArray_top() => _body_top;
    public float[] GetBodyArray_bottom() => _body_bottom;
    public float[] GetBodyArray_left() => _body_left;
    public float[] GetBodyArray_right() => _body_right;
    public float[] GetBodyArray_centerX() => _body_centerX;
    public float[] GetBodyArray_centerY() => _body_centerY;
    public int GetBodyTotalNum() => _bodyTotalNum;

    // Field coordinates of the current box, of the last object in the delegate chain.
    public float body_left => Box(0);
    public float body_right => Box(1);
    public float body_top => Box(2);
    public float body_bottom => Box(3);
    public float body_center_x => Box(4);
    public float body_center_y => Box(5);

    /// <summary>True when the current boxes overlap; touching edges do not hit.</summary>
    public bool HitTest(FieldObject other)
        => body_top > other.body_bottom && body_bottom < other.body_top && body_left < other.body_right && body_right > other.body_left;

    /// <summary>As <see cref="HitTest"/>, with this box widened by the last render move so a fast object cannot skip a pickup.</summary>
    public bool HitTestUseLastPosX(FieldObject other)
    {
        float d = _positionLast.X - _position.X;
        float left = body_left, right = body_right;
        if (d > 0) right += d; else left += d;
        return body_top > other.body_bottom && body_bottom < other.body_top && left < other.body_right && right > other.body_left;
    }

    private FieldObject BodyOwner()
    {
        var o = this;
        for (int depth = 0; o._bodyDelegateObject != null && depth < MaxDelegateDepth; depth++) o = o._bodyDelegateObject;
        return o;
    }

    private float Box(int edge)
    {
        var o = BodyOwner();
        int i = o._bodyIndex;
        if (i < 0 || i >= o._bodyTotalNum) return 0;
        var edges = edge switch
        {
            0 => o._body_left,
            1 => o._body_right,
            2 => o._body_top,
            3 => o._body_bottom,
            4 => o._body_centerX,
            _ => o._body_centerY,
        };
        if (edges == null || i >= edges.Length) return 0;
        return edge is 0 or 1 or 4 ? o.x + edges[i] * o.scaleX : o.y + edges[i] * o.scaleY;
    }

    private void EnsureBodies(int n)
    {
        if (_body_left.Length < n)
        {
            Array.Resize(ref _body_left, n); Array.Resize(ref _body_right, n);
            Array.Resize(ref _body_top, n); Array.Resize(ref _body_bottom, n);
            Array.Resize(ref _body_centerX, n); Array.Resize(ref _body_centerY, n);
        }
        _bodyTotalNum = Math.Max(_bodyTotalNum, n);
    }
}
