using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Field;

/// <summary>
/// A headless world with a field camera and a run controller that only provides the field root
/// (its hooks stay off), plus a code-built sprite sheet with a four-frame "run" loop at 10 fps.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    private readonly SceneObject _runObject;

    public FieldFixture()
    {
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
        Host = new HeadlessHost();
        World = new EngineWorld(Host) { RethrowComponentErrors = true };
        new SceneObject("camera").AddComponent<Camera2D>();
        _runObject = new SceneObject("RunGame");
        Run = _runObject.AddComponent<RunGame>();
        Run.Enabled = false;
        Run.area = new SceneObject("area", _runObject);

        var defs = new SpriteDefinition[4];
        for (int i = 0; i < 4; i++)
            defs[i] = new SpriteDefinition("f" + i, new RectF(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), new Vector2(20, 40), 64, 16);
        Sheet = new SpriteCollection("field-test", TextureId.None, 64, 16, defs);
        Clips = new SpriteAnimationLibrary("field-test", [new SpriteAnimationClip("run", 10, WrapMode.Loop, 0, [0, 1, 2, 3])]);
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public RunGame Run { get; }
    public SpriteCollection Sheet { get; }
    public SpriteAnimationLibrary Clips { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>A field object at a position, with the boxes declared before it is created.</summary>
    public static T Make<T>(float x, float y, params (Vector2 Center, Vector2 Half)[] boxes) where T : FieldObject, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var f = new T();
        foreach (var (c, e) in boxes) f.AddBox(c, e);
        return o.AddComponent(f);
    }

    public static FieldObject Make(float x, float y, params (Vector2 Center, Vector2 Half)[] boxes)
        => Make<FieldObject>(x, y, boxes);

    /// <summary>A box by centre and half-extents.</summary>
    public static (Vector2, Vector2) Box(float cx, float cy, float hx, float hy) => (new Vector2(cx, cy), new Vector2(hx, hy));

    /// <summary>A scene object with an animated sprite on the test sheet and a field object, as a pool template builds it.</summary>
    public SceneObject BuildSprited(SceneObject? parent)
    {
        var o = new SceneObject("sprited", parent);
        var s = o.AddComponent<AnimatedSprite>();
        s.Collection = Sheet;
        s.Library = Clips;
        s.Play("run");
        o.AddComponent<FieldObject>();
        return o;
    }

    public static int LogCount(string text) => EngineLog.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        World.Dispose();
        EngineLog.WriteToStderr = true;
    }
}
