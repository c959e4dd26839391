using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Run;

/// <summary>
/// A plain sprite on the field (shadows, a few marks): position, scale and colour kept by the game and
/// pushed on the render calls. No margins and no performance rule for its opacity.
/// </summary>
public class FieldSprite : Component
{
    /// <summary>The sprite shown; found on the scene object when not set.</summary>
    public StaticSprite? ani;

    protected Vector3 _position;
    protected Vector3 _scale = Vector3.One;
    protected Color _color = Color.White;
    protected Transform? _transform;

    public float x, y, z;
    public float scaleX = 1, scaleY = 1, scaleZ = 1;
    public float colorR = 1, colorG = 1, colorB = 1, colorA = 1;

    protected override void Awake()
    {
        _transform = Transform;
        var p = _transform.LocalPosition;
        x = p.X; y = p.Y; z = p.Z;
        _position = p;
        scaleX = scaleY = scaleZ = 1;
        colorR = colorG = colorB = colorA = 1;
        ani ??= GetComponent<StaticSprite>();
    }

    public void RenderPosition()
    {
        if (_transform == null) return;
        _position = new Vector3(x, y, z);
        _transform.LocalPosition = _position;
    }

    public void RenderScale()
    {
        _scale = new Vector3(scaleX, scaleY, scaleZ);
        (_transform ??= Transform).LocalScale = _scale;
    }

    public void RenderColor()
    {
        _color = new Color(colorR, colorG, colorB, colorA);
        if (ani != null) ani.Colour = _color;
    }

    public void ResetScale() { scaleX = scaleY = 1; RenderScale(); }
    public void ResetColor() { colorR = colorG = colorB = colorA = 1; RenderColor(); }
}
