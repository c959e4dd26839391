using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

/// <summary>A headless UI: a UI camera, a root panel, widgets by design position, and a scripted pointer.</summary>
internal sealed class UIHarness
{
    public const int Layer = 5;

    public UIHarness(int width = 1138, int height = 640)
    {
        T = new TestWorld(width, height);
        var cam = new SceneObject("UICamera") { Layer = Layer }.AddComponent<UICamera>();
        cam.CullingMask = 1 << Layer;
        Camera = cam;
        Root = new SceneObject("UI Root") { Layer = Layer };
        Root.AddComponent<UIPanel>();
    }

    public TestWorld T { get; }
    public UICamera Camera { get; }
    public SceneObject Root { get; }

    public SceneObject Object(string name, SceneObject parent, Vector2 pos)
    {
        var o = new SceneObject(name, parent) { Layer = Layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        return o;
    }

    public TW Widget<TW>(SceneObject parent, string name, Vector2 pos, Vector2 size, int depth = 0) where TW : UIWidget, new()
    {
        var w = Object(name, parent, pos).AddComponent<TW>();
        w.Width = size.X;
        w.Height = size.Y;
        w.Depth = depth;
        return w;
    }

    /// <summary>Design point (x right, y up, origin centre) to screen pixels.</summary>
    public Vector2 Screen(Vector2 design)
    {
        float s = UIRoot.ScaleFor(T.Host.ScreenWidth, T.Host.ScreenHeight);
        return new Vector2(T.Host.ScreenWidth / 2f + design.X * s, T.Host.ScreenHeight / 2f - design.Y * s);
    }

    public void Frames(int n) => T.Frames(n);

    public void Press(Vector2 design)
    {
        T.Host.SetPointer(Screen(design));
        T.Host.SetTouch(true);
        T.Frames(1);
    }

    public void MoveTo(Vector2 design)
    {
        T.Host.SetPointer(Screen(design));
        T.Frames(1);
    }

    public void Release()
    {
        T.Host.SetTouch(false);
        T.Frames(1);
    }

    public void Tap(Vector2 design)
    {
        Press(design);
        Release();
    }

    /// <summary>Presses at a point and moves the pointer by the delta in equal steps, one per frame; stays pressed.</summary>
    public Vector2 DragBy(Vector2 from, Vector2 delta, int steps)
    {
        Press(from);
        var p = from;
        for (int i = 0; i < steps; i++)
        {
            p += delta / steps;
            MoveTo(p);
        }
        return p;
    }

    /// <summary>A 64 × 64 atlas with a 30 × 30 pixel "frame" at (10, 20) drawn 60 × 60 units, and a 10 × 10 "dot".</summary>
    public SpriteCollection Atlas()
    {
        var texture = T.Host.Recorder.LoadTexture(64, 64, new byte[64 * 64 * 4]);
        return new SpriteCollection("ui", texture, 64, 64,
        [
            new SpriteDefinition("frame", new RectF(10, 20, 30, 30), new Vector2(0.5f, 0.5f), new Vector2(60, 60), 64, 64),
            new SpriteDefinition("dot", new RectF(0, 0, 10, 10), new Vector2(0.5f, 0.5f), new Vector2(12, 14), 64, 64),
        ]);
    }

    /// <summary>Compares points within a tolerance.</summary>
    public sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
