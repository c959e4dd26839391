using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.ImGui;

/// <summary>
/// A component with an immediate-mode GUI pass: <see cref="OnGui"/> runs once a frame after the late
/// updates, and what it laid out is drawn over everything by a screen-space layer of its own.
/// </summary>
public abstract class GuiBehaviour : Component
{
    /// <summary>The layer only the GUI cameras draw.</summary>
    public const int GuiLayer = 30;

    private static int _nextOwner = 1;
    private readonly GuiDrawList _list = new();
    private readonly int _owner = Interlocked.Increment(ref _nextOwner);
    private SceneObject? _layer;

    /// <summary>The font of the captions (the host's default unless set).</summary>
    public FontId Font { get; set; } = FontId.Default;

    internal GuiDrawList DrawList => _list;

    /// <summary>Lays out and handles the controls with <see cref="Gui"/>.</summary>
    protected abstract void OnGui();

    protected override void OnEnable()
    {
        if (_layer == null || _layer.IsDestroyed)
        {
            _layer = new SceneObject("GuiLayer", SceneObject) { Layer = GuiLayer };
            var camera = _layer.AddComponent<Camera2D>();
            camera.Depth = 1000;
            camera.CullingMask = 1 << GuiLayer;
            _layer.AddComponent<GuiRenderer>().Owner = this;
        }
        _layer.SetActive(true);
    }

    protected override void OnDisable()
    {
        _list.Clear();
        if (_layer != null && !_layer.IsDestroyed) _layer.SetActive(false);
    }

    protected override void LateUpdate()
    {
        Gui.Begin(_list, _owner);
        try { OnGui(); }
        finally { Gui.End(); }
    }
}

/// <summary>Draws its behaviour's GUI pass in screen pixels, under its own camera only.</summary>
internal sealed class GuiRenderer : Renderer2D
{
    public GuiBehaviour? Owner { get; set; }

    public override float SortValue => 0f;

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (Owner == null || camera.SceneObject != SceneObject) return;
        Owner.DrawList.Draw(renderer, Owner.Font);
    }
}
