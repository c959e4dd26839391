using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

/// <summary>A headless world on a fresh store (or the one given), and helpers for the back key and taps.</summary>
internal sealed class ShellWorld : IDisposable
{
    public const int Ui = 5;
    private UICamera? _camera;

    public ShellWorld(int width = 1138, int height = 640, IPreferenceStore? store = null)
    {
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        EngineLog.ClearRecent();
        Host = new HeadlessHost(width, height);
        World = new EngineWorld(Host, store) { RethrowComponentErrors = true };
    }

    public HeadlessHost Host { get; }
    public EngineWorld World { get; }
    public BackManager Back => BackManager.GetInstance();

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>One press of Escape: down for a frame, up the next.</summary>
    public void PressBack()
    {
        Host.SetKey(Key.Escape, true);
        Frames();
        Host.SetKey(Key.Escape, false);
        Frames();
    }

    /// <summary>A UI root under a UI camera, as the main scene has.</summary>
    public SceneObject UiRoot()
    {
        var cam = new SceneObject("UICamera") { Layer = Ui }.AddComponent<UICamera>();
        cam.CullingMask = 1 << Ui;
        _camera = cam;
        return new SceneObject("UI Root") { Layer = Ui };
    }

    /// <summary>Presses and releases the pointer over the object's centre.</summary>
    public void Tap(SceneObject target)
    {
        // The camera's matrices are those of the last frame drawn.
        Assert.NotNull(_camera);
        Host.SetPointer(_camera.WorldToScreenPoint(target.Transform.Position));
        Host.SetTouch(true);
        Frames();
        Host.SetTouch(false);
        Frames();
    }

    /// <summary>A clickable box under the parent.</summary>
    public static SceneObject Button(SceneObject parent, string name, Vector2 position)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = new Vector3(position, 0);
        var t = o.AddComponent<UITexture>();
        t.Width = 120;
        t.Height = 60;
        t.RaycastTarget = true;
        return o;
    }

    public void Dispose()
    {
        World.Dispose();
        LocalizingManager.SystemLanguageSource = DeviceLanguage.Current;
    }
}

/// <summary>Records its object being shown and hidden.</summary>
internal sealed class Probe(List<string> log) : Component
{
    protected override void OnEnable() => log.Add("show " + Name);
    protected override void OnDisable() => log.Add("hide " + Name);
}
