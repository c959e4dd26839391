using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// The drawing pass: cameras by depth, and under each camera its renderers by sort value,
/// ties in the order they were shown. Reuses its lists, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawSystem
{
    private readonly List<Camera2D> _cameras = [];
    private readonly List<Renderer2D> _renderers = [];
    private readonly List<Renderer2D> _frame = [];
    private int _sequence;

    public Color ClearColour { get; set; } = new(0.35f, 0.65f, 0.9f);
    public int RendererCount => _renderers.Count;
    public IReadOnlyList<Camera2D> Cameras => _cameras;

    internal void AddCamera(Camera2D c)
    {
        _cameras.Add(c);
    }

    internal void RemoveCamera(Camera2D c) => _cameras.Remove(c);

    internal void AddRenderer(Renderer2D r)
    {
        r.Sequence = _sequence++;
        _renderers.Add(r);
    }

    internal void RemoveRenderer(Renderer2D r) => _renderers.Remove(r);

    internal void Draw(IRenderBackend backend, int width, int height)
    {
        backend.BeginFrame(ClearColour);
        StableSort(_cameras, CameraOrder.Instance);
        for (int ci = 0; ci < _cameras.Count; ci++) DrawCamera(backend, _cameras[ci], width, height);
        _frame.Clear();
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
        DrawCamera(backend, camera, width, height);
        _frame.Clear();
        backend.EndRenderTexture();
    }

    private void DrawCamera(IRenderBackend backend, Camera2D cam, int width, int height)
    {
        cam.Refresh(width, height);
        _frame.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || !cam.DrawsLayer(r.SceneObject.Layer)) continue;
            r.SortCache = r.SortValue;
            _frame.Add(r);
        }
        StableSort(_frame, RendererOrder.Instance);
        for (int i = 0; i < _frame.Count; i++)
        {
            try { _frame[i].Draw(backend, cam); }
            catch (Exception ex) { EngineLog.Error($"drawing \"{_frame[i].SceneObject.Name}\" failed: {ex.Message}"); }
        }
    }

    // Insertion sort: stable, allocates nothing, and near-linear because the order barely changes between frames.
    private static void StableSort<T>(List<T> list, IComparer<T> order)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private sealed class CameraOrder : IComparer<Camera2D>
    {
        public static readonly CameraOrder Instance = new();
        public int Compare(Camera2D? a, Camera2D? b) => a!.Depth.CompareTo(b!.Depth);
    }

    private sealed class RendererOrder : IComparer<Renderer2D>
    {
        public static readonly RendererOrder Instance = new();
        public int Compare(Renderer2D? a, Renderer2D? b)
        {
            int c = a!.SortCache.CompareTo(b!.SortCache);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
