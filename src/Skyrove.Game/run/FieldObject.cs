using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>
/// The base record of everything on the run's field. The game moves the logical position, scale and
/// colour itself and pushes them to the scene object only on the render calls, so several changes in a
/// frame cost one transform write. Hit boxes are plain numbers relative to the position.
/// </summary>
public class FieldObject : Component
{
    private RunGame? _runGame;
    protected Vector3 _position, _positionLast;
    protected Vector3 _scale = Vector3.One;
    protected Color _color = Color.White;

    public float x, y, z;
    public float scaleX = 1, scaleY = 1, scaleZ = 1;
    public float rotation;
    public float colorR = 1, colorG = 1, colorB = 1, colorA = 1;
    public string type = "";
    public float lastX, lastY, lastZ;
    public float marginX, marginY, marginZ;
    public bool isImAfterImage;
    public float dx, dy;
    public bool isAir;

    protected int _bodyIndex;
    protected int _bodyTotalNum = 1;
    protected float[] _body_left = [-10], _body_right = [10], _body_top = [20], _body_bottom = [-20], _body_centerX = [0], _body_centerY = [0];
    protected FieldObject? _bodyDelegateObject;
    protected float _lastDeltaTime;

    /// <summary>The quad that shows the object until the sprite toolkit draws it.</summary>
    public QuadRenderer? ani;

    // The quad's own colour, which the object's tint multiplies (a sprite's pixels play this part).
    private Color _aniColour = Color.White;

    public RunGame? runGame => _runGame ??= RunGame.GetInstance();

    protected override void Awake()
    {
        isImAfterImage = false;
        _bodyIndex = 0;
        isAir = false;
        var p = Transform.LocalPosition;
        x = p.X; y = p.Y; z = p.Z;
        _position = _positionLast = p;
        ani ??= GetComponent<QuadRenderer>();
        if (ani != null) _aniColour = ani.Tint;
    }

    // Rendering: push the logical values to the scene object.
    public void RenderPosition()
    {
        _positionLast = _position;
        _position = new Vector3(x + marginX, y + marginY, z + marginZ);
        Transform.LocalPosition = _position;
    }

    public void RenderScale()
    {
        _scale = new Vector3(scaleX, scaleY, scaleZ);
        Transform.LocalScale = _scale;
    }

    public void RenderColor()
    {
        float a = Options.staticPerformanceLevel == 3 ? colorA : 1f; // transparency only at the top effect level
        _color = new Color(colorR, colorG, colorB, a);
        if (ani != null) ani.Tint = _aniColour * _color;
    }

    public void RenderRotation() => Transform.LocalEulerAngles = new Vector3(0, 0, rotation);

    public void ResetScale() { scaleX = scaleY = 1; RenderScale(); }
    public void ResetColor() { colorR = colorG = colorB = colorA = 1; RenderColor(); }
    public void SetVisible(bool visible) { colorA = visible ? 1 : 0; RenderColor(); }
    public void RemoveFromScreen() { x = y = -1000; RenderPosition(); }

    public void SetPos(float px, float py) { x = px; y = py; }
    public void Move(float mx, float my) { x += mx; y += my; }

    /// <summary>One gravity step scaled to the frame time; only while in the air.</summary>
    public void MoveGravityDropWithDeltaTime(float g)
    {
        if (!isAir) return;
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

    // Hit boxes.
    public void SetBody(float left, float right, float top, float bottom, float centerX, float centerY, int index)
    {
        EnsureBodies(index + 1);
        _body_left[index] = left; _body_right[index] = right; _body_top[index] = top; _body_bottom[index] = bottom;
        _body_centerX[index] = centerX; _body_centerY[index] = centerY;
    }

    public void SetBodyIndex(int index)
    {
        var o = BodyOwner();
        if (index >= 0 && index < o._bodyTotalNum) o._bodyIndex = index;
    }

    public void SetBodyDelegateObject(FieldObject? other) => _bodyDelegateObject = other;
    public void RemoveBodyDelegateObject() => _bodyDelegateObject = null;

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

    public int GetBodyTotalNum() => _bodyTotalNum;

    public float body_left => Box(0);
    public float body_right => Box(1);
    public float body_top => Box(2);
    public float body_bottom => Box(3);
    public float body_center_x => Box(4);
    public float body_center_y => Box(5);

    public bool HitTest(FieldObject other)
        => body_top > other.body_bottom && body_bottom < other.body_top && body_left < other.body_right && body_right > other.body_left;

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
        for (int guard = 0; o._bodyDelegateObject != null && guard < 8; guard++) o = o._bodyDelegateObject;
        return o;
    }

    private float Box(int edge)
    {
        var o = BodyOwner();
        int i = o._bodyIndex;
        if (i < 0 || i >= o._bodyTotalNum || i >= o._body_left.Length) return 0;
        return edge switch
        {
            0 => o.x + o._body_left[i] * o.scaleX,
            1 => o.x + o._body_right[i] * o.scaleX,
            2 => o.y + o._body_top[i] * o.scaleY,
            3 => o.y + o._body_bottom[i] * o.scaleY,
            4 => o.x + o._body_centerX[i] * o.scaleX,
            _ => o.y + o._body_centerY[i] * o.scaleY,
        };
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
