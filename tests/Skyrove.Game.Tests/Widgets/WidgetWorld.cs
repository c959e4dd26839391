/*
 * Builds the small UI scene that widget tests share: a headless host, a world on it, a UI camera
 * and a root panel. Tests create objects under `Root` with `Object`, `Widget` and `Sprite`,
 * advance time with `Frames` and press the screen with `Tap`. Nothing moves until a frame is
 * stepped, and disposing this object ends the world.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Tests.Widgets;

/// <summary>A headless UI in a world of its own (grey maps empty): a UI camera, a root panel, widgets by design position, a scripted pointer.</summary>
internal sealed class WidgetWorld : IDisposable
{
    public const int Layer = 5;

    public WidgetWorld(string? resourceRoot = null)
    {
        EngineLog.ClearRecent();
        Host = new HeadlessHost();
        World = new EngineWorld(Host, resourceRoot: resourceRoot) { RethrowComponentErrors = true };
        var cam = new SceneObject("UICamera") { Layer = Layer }.AddComponent<UICamera>();
        // The mask has one bit per layer, here 1 << 5 = 32, so the camera draws only objects whose
        // layer is 5.
        cam.CullingMask = 1 << Layer;
        Root = new SceneObject("UI Root") { Layer = Layer };
        Root.AddComponent<UIPanel>();
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public SceneObject Root { get; }

    public SceneObject Object(string name, SceneObject parent, Vector2 pos = default)
    {
        // The layer is set explicitly so that the object falls under the camera's mask. `pos` is
        // relative to the parent.
        var o = new SceneObject(name, parent) { Layer = Layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        return o;
    }

    public TW Widget<TW>(SceneObject parent, string name, Vector2 pos = default, float size = 100) where TW : UIWidget, new()
    {
        var w = Object(name, parent, pos).AddComponent<TW>();
        w.Width = size;
        w.Height = size;
        return w;
    }

    /// <summary>A 64 × 64 atlas with one 16 × 16 sprite "box".</summary>
    public SpriteCollection Atlas(string name = "ui")
    {
        // Four bytes per pixel, so 64 * 64 * 4 = 16384 bytes.
        var texture = Host.Recorder.LoadTexture(64, 64, new byte[64 * 64 * 4]);
        return new SpriteCollection(name, texture, 64, 64,
            [new SpriteDefinition("box", new RectF(0, 0, 16, 16), new Vector2(0.5f, 0.5f), new Vector2(16, 16), 64, 64)]);
    }

    public UISprite Sprite(SceneObject parent, string name, SpriteCollection atlas)
    {
        var s = Widget<UISprite>(parent, name);
        s.Atlas = atlas;
        // The name must be one that the atlas defines; `Atlas` defines "box".
        s.SpriteName = "box";
        return s;
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>Design point (x right, y up, origin centre) to screen pixels.</summary>
    public Vector2 Screen(Vector2 design)
    {
        float s = UIRoot.ScaleFor(Host.ScreenWidth, Host.ScreenHeight);
        // Screen y grows downwards, hence the minus. On a 1280 × 720 screen with a scale of 2, the
        // design point (10, 20) becomes (640 + 20, 360 - 40) = (660, 320).
        return new Vector2(Host.ScreenWidth / 2f + design.X * s, Host.ScreenHeight / 2f - design.Y * s);
    }

    public void Tap(Vector2 design)
    {
        Host.SetPointer(Screen(design));
        Host.SetTouch(true);
        // The press needs a frame of its own: if the touch were released before a step, the UI
        // would never see it down.
        Frames();
        Host.SetTouch(false);
        Frames();
    }

    public void Dispose() => World.Dispose();
}
