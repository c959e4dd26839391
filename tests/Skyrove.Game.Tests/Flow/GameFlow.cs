using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>Scripted input a flow can drive: the headless host has it, the window host gets it through a wrapper.</summary>
internal interface IScriptedInput
{
    void SetPointer(Vector2 screenPosition);
    void SetTouch(bool down);
    void SetKey(Key key, bool down);
}

internal sealed class HeadlessInput(HeadlessHost host) : IScriptedInput
{
    public void SetPointer(Vector2 screenPosition) => host.SetPointer(screenPosition);
    public void SetTouch(bool down) => host.SetTouch(down);
    public void SetKey(Key key, bool down) => host.SetKey(key, down);
}

/// <summary>
/// The game as a player meets it: the start scene booted from scratch, then taps on the widgets a
/// player would tap, frame by frame. Its world is current from the start, so a test can set up the
/// saved player before booting; disposing it ends the world.
/// </summary>
internal sealed class GameFlow : IDisposable
{
    private readonly IScriptedInput _input;

    private readonly Func<SystemLanguage> _savedLanguage = LocalizingManager.SystemLanguageSource;

    // The flows read the English texts whatever the machine's language.
    public GameFlow(IHost host, IScriptedInput input, IPreferenceStore? preferences = null, string? resourceRoot = null)
    {
        _input = input;
        LocalizingManager.SystemLanguageSource = () => SystemLanguage.English;
        World = new EngineWorld(host, preferences, resourceRoot) { RethrowComponentErrors = true };
        GameScenes.Register(World.Scenes);
    }

    /// <summary>A returning player (the tutorial done) booted to the lobby, with start-up unloaded.</summary>
    public void BootToLobby()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetFlag(0, true);
        data.Save();
        Boot();
        Assert.True(StepUntil(() => SceneManager.GetInstance() is { ngui_mainScene.ActiveInHierarchy: true }
                                    && World.Scenes.GetLoaded(IntroScene.SceneName) == null, 600), "start-up reaches the lobby");
    }

    /// <summary>The lobby's run button.</summary>
    public void TapRun() => Tap(Find(SceneManager.GetInstance()!.ngui_mainScene, "BR/btn_run"));

    public EngineWorld World { get; }

    public int Frames { get; private set; }

    public void Boot() => World.Scenes.LoadNow(GameScenes.StartScene);

    public void Dispose()
    {
        World.Dispose();
        LocalizingManager.SystemLanguageSource = _savedLanguage;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer over the object's centre, as a tap on the screen.</summary>
    public void Tap(SceneObject target)
    {
        Press(target);
        Step();
        Release();
        Step();
    }

    /// <summary>Puts the pointer down over the object's centre; the next frame stepped sees it.</summary>
    public void Press(SceneObject target)
    {
        var camera = UiCameraFor(target) ?? throw new InvalidOperationException("no UI camera draws " + ScenePaths.PathOf(target));
        // The camera's matrices are those of the last frame drawn.
        _input.SetPointer(camera.WorldToScreenPoint(target.Transform.Position));
        _input.SetTouch(true);
    }

    public void Release() => _input.SetTouch(false);

    public void PressBack()
    {
        _input.SetKey(Key.Escape, true);
        Step();
        _input.SetKey(Key.Escape, false);
        Step();
    }

    /// <summary>The object at the path below a screen root, which must be shown.</summary>
    public static SceneObject Find(SceneObject? root, string path)
    {
        Assert.NotNull(root);
        var o = root.Find(path);
        Assert.True(o != null, "no " + path + " below " + ScenePaths.PathOf(root));
        return o;
    }

    private UICamera? UiCameraFor(SceneObject target)
    {
        foreach (var scene in World.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
            {
                var cam = root.GetComponent<UICamera>();
                if (cam != null && root.ActiveInHierarchy && cam.DrawsLayer(target.Layer)) return cam;
            }
        return null;
    }
}
