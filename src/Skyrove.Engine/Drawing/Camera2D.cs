using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// An orthographic 2D camera: the world origin under the camera's position is the viewport's centre,
/// y up, one world unit is Zoom pixels. Cameras draw in order of depth; each draws the layers in its mask.
/// </summary>
public class Camera2D : Component
{
    public float Depth { get; set; }
    public float Zoom { get; set; } = 1f;

    /// <summary>Bit n set: the camera draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the screen drawn into, in 0..1 of the screen (x, y from the top-left).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// A projection in place of the zoom: camera-relative world to normalised device units
    /// (-1..1 across the viewport, y up). Null uses the zoom.
    /// </summary>
    public Matrix4x4? CustomProjection { get; set; }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>World to screen pixels (y down) for the current screen size.</summary>
    public Matrix4x4 WorldToScreen { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 ScreenToWorld { get; private set; } = Matrix4x4.Identity;

    /// <summary>Goes up whenever WorldToScreen changes, so a renderer can keep what it placed with it.</summary>
    public int MatrixVersion { get; private set; }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Rebuilds the matrices; called by the drawing pass every frame.</summary>
    public void Refresh(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return; // a minimised window keeps the last matrices
        var m = BuildWorldToScreen(screenWidth, screenHeight);
        if (m == WorldToScreen && MatrixVersion > 0) return;
        WorldToScreen = m;
        ScreenToWorld = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        MatrixVersion++;
    }

    /// <summary>Pixel rectangle of the viewport on a screen of that size.</summary>
    public RectF PixelViewport(int screenWidth, int screenHeight)
        => new(Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);

    /// <summary>Override for other projections (letterboxing, pixel-perfect fields).</summary>
    protected virtual Matrix4x4 BuildWorldToScreen(int screenWidth, int screenHeight)
    {
        var vp = PixelViewport(screenWidth, screenHeight);
        var eye = Transform.Position;
        if (CustomProjection is { } projection)
        {
            // Normalised device units to viewport pixels, y down.
            var toPixels = Matrix4x4.CreateScale(vp.Width * 0.5f, -vp.Height * 0.5f, 1)
                * Matrix4x4.CreateTranslation(vp.X + vp.Width * 0.5f, vp.Y + vp.Height * 0.5f, 0);
            return Matrix4x4.CreateTranslation(-eye.X, -eye.Y, 0) * Flat(Matrix4x4.Transpose(projection)) * toPixels;
        }
        return Matrix4x4.CreateTranslation(-eye.X, -eye.Y, 0)
            * Matrix4x4.CreateScale(Zoom, -Zoom, 1)
            * Matrix4x4.CreateTranslation(vp.X + vp.Width * 0.5f, vp.Y + vp.Height * 0.5f, 0);
    }

    // The projection is written row-major for column vectors; drawing needs only its x and y rows.
    private static Matrix4x4 Flat(Matrix4x4 m)
    {
        m.M13 = 0; m.M23 = 0; m.M33 = 1; m.M43 = 0;
        m.M31 = 0; m.M32 = 0; m.M34 = 0;
        return m;
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToScreen);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
        => Vector3.Transform(new Vector3(screen, 0), ScreenToWorld);

    protected override void OnEnable() => SceneObject.World.Drawing.AddCamera(this);
    protected override void OnDisable() => SceneObject.World.Drawing.RemoveCamera(this);
}
