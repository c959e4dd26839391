using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Game.Media;

/// <summary>
/// The field's pixel-perfect orthographic camera: at scale 1 one world unit is one screen pixel, the
/// world origin is the viewport centre and y points up. It rebuilds the projection every frame, so
/// users zoom by writing <see cref="scale"/>; it can letterbox to a design resolution.
/// </summary>
public sealed class c_tk2dGameCamera : Component
{
    // Kept by the running world, so a new world starts without one.
    public static c_tk2dGameCamera? inst
    {
        get => EngineWorld.Current.State.Get<c_tk2dGameCamera>();
        set => EngineWorld.Current.State.Set(value);
    }

    public bool isFlipWidth;
    public Camera2D? mainCamera;
    public float scale = 1f;
    public bool forceResolutionInEditor;
    public Vector2 forceResolution = new(960, 640);
    public Vector2 pivot = Vector2.Zero;
    public float orthoSize = 1f;
    public Vector2 resolution = Vector2.One;

    private Matrix4x4 _last = Matrix4x4.Identity;

    /// <summary>The projection last installed.</summary>
    public Matrix4x4 Projection => _last;

    protected override void Awake()
    {
        mainCamera = GetComponent<Camera2D>();
        if (mainCamera != null) UpdateCameraMatrix();
        inst = this;
    }

    protected override void LateUpdate() => UpdateCameraMatrix();

    public void zoom(float value)
    {
        scale = value;
        pivot = Vector2.Zero;
    }

    public void zoom(float value, Vector2 ndcPivot)
    {
        scale = value;
        pivot = ndcPivot;
    }

    public void zoom(float value, float pivotX, float pivotY)
    {
        scale = value;
        var (w, h) = ViewportPixels();
        if (w > 0 && h > 0) pivot = new Vector2(pivotX / w * 2 - 1, pivotY / h * 2 - 1);
    }

    public void UpdateCameraMatrix()
    {
        inst = this;
        if (mainCamera == null) return;
        var host = EngineWorld.Current.Host;
        var (w, h) = ViewportPixels();
        // A minimised window reports a zero size: keep the last matrix rather than divide by it.
        if (w <= 0 || h <= 0 || host.ScreenWidth <= 0 || host.ScreenHeight <= 0) return;
        float a = 1f;
        if (forceResolutionInEditor)
        {
            a = FitFactor(host.ScreenWidth, host.ScreenHeight, forceResolution, out var viewport);
            mainCamera.Viewport = viewport;
        }
        _last = BuildProjection(w, h, a, scale, isFlipWidth, pivot, mainCamera.FarClip, mainCamera.NearClip);
        mainCamera.CustomProjection = _last;
    }

    /// <summary>
    /// The projection as rows and columns for column vectors (m[row, column] is M{row+1}{column+1}).
    /// The half-pixel term is 0: every desktop here draws with OpenGL.
    /// </summary>
    public static Matrix4x4 BuildProjection(float w, float h, float a, float scale, bool flip, Vector2 pivot, float far, float near)
    {
        const float e = 0f;
        var m = new Matrix4x4
        {
            M11 = a * 2 * scale / w * (flip ? -1 : 1),
            M14 = pivot.X * (w + e) / w,
            M22 = a * 2 * scale / h,
            M24 = pivot.Y * (h - e) / h,
            M33 = -2 / (far - near),
            M34 = -(2 * far * near) / (far - near),
            M44 = 1,
        };
        return m;
    }

    /// <summary>The fit factor for letterboxing to a design resolution, and the viewport with its bars.</summary>
    public static float FitFactor(float screenWidth, float screenHeight, Vector2 design, out RectF viewport)
    {
        float rw = screenWidth / design.X, rh = screenHeight / design.Y;
        float a = MathF.Min(rw, rh);
        viewport = rh > a
            ? new RectF(0, (1 - a / rh) / 2, 1, a / rh)
            : new RectF((1 - a / rw) / 2, 0, a / rw, 1);
        return a;
    }

    private (float, float) ViewportPixels()
    {
        var host = EngineWorld.Current.Host;
        if (mainCamera == null) return (0, 0);
        var vp = mainCamera.PixelViewport(host.ScreenWidth, host.ScreenHeight);
        return ((int)vp.Width, (int)vp.Height);
    }
}
