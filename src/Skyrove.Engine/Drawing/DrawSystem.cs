using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// The drawing pass: cameras by depth, and under each camera its renderers by sort value,
/// ties in the order they were shown. Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawSystem
{
    private readonly List<Camera2D> _cameras = [];
    private readonly DrawOrder _order = new();
    private int _sequence;

    public Color ClearColour { get; set; } = new(0.35f, 0.65f, 0.9f);
    public int RendererCount => _order.LiveCount;
    public IReadOnlyList<Camera2D> Cameras => _cameras;

    /// <summary>Renderers drawn last frame, over every camera.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Places the draw order moved entries by last frame: about zero when nothing changed depth.</summary>
    public int SortMovesLastFrame => _order.MovesLastRepair;

    internal void AddCamera(Camera2D c) => _cameras.Add(c);

    internal void RemoveCamera(Camera2D c) => _cameras.Remove(c);

    internal void AddRenderer(Renderer2D r)
    {
        r.Sequence = _sequence++;
        _order.Add(r);
    }

    internal void RemoveRenderer(Renderer2D r) => _order.Remove(r);

    internal void Draw(IRenderBackend backend, int width, int height)
    {
        backend.BeginFrame(ClearColour);
        SortCameras();
        _order.Repair();
        int drawn = 0;
        for (int ci = 0; ci < _cameras.Count; ci++) drawn += DrawCamera(backend, _cameras[ci], width, height);
        DrawnLastFrame = drawn;
        backend.EndFrame();
    }

    /// <summary>
    /// Draws what one camera sees into a render texture of that size, once; the camera need not be
    /// enabled, so it stays out of the frame's own pass.
    /// </summary>
    public void RenderOnce(IRenderBackend backend, Camera2D camera, TextureId target, int width, int height, Color clear)
    {
        if (target.IsNone) return;
        backend.BeginRenderTexture(target, clear);
        _order.Repair();
        DrawCamera(backend, camera, width, height);
        backend.EndRenderTexture();
    }

    private int DrawCamera(IRenderBackend backend, Camera2D cam, int width, int height)
    {
        cam.Refresh(width, height);
        int drawn = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            _order.PrefetchAhead(i);
            var r = _order[i];
            // A parked object sleeps: frozen particles of a parked effect must not draw off screen.
            if (!r.Visible || r.ObjectDormant || !cam.DrawsLayer(r.ObjectLayer)) continue;
            drawn++;
            try { r.Draw(backend, cam); }
            catch (Exception ex) { EngineLog.Error($"drawing \"{r.SceneObject.Name}\" failed: {ex.Message}"); }
        }
        return drawn;
    }

    // Few cameras, rarely reordered: insertion sort keeps equal depths in the order they came.
    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var item = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > item.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = item;
        }
    }
}
