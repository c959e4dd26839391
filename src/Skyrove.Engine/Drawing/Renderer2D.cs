using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// A component that draws. Within a camera, renderers are drawn by ascending sort value, ties in the
/// order they were shown. The default sort value is minus the world z, so lower z is in front.
/// </summary>
public abstract class Renderer2D : Component
{
    internal int Sequence;
    internal bool InDrawOrder;

    public bool Visible { get; set; } = true;

    public virtual float SortValue => -Transform.Position.Z;

    /// <summary>Draws with the camera's world-to-screen matrix.</summary>
    public abstract void Draw(IRenderBackend renderer, Camera2D camera);

    protected override void OnEnable() => SceneObject.World.Drawing.AddRenderer(this);
    protected override void OnDisable() => SceneObject.World.Drawing.RemoveRenderer(this);

    protected static Vector2 ToScreen(in Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
