/*
 * Drives the pause popup's three buttons and the back action. Continue hides the popup and resumes
 * the current run, while Retry and Exit both go through LeaveRun, which also ends that run. Retry
 * then starts the same run object again, or reloads the test scene for an editor run; Exit goes to
 * the main screen.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>The pause popup: continue the run, start it again, or leave for the lobby.</summary>
public sealed class PopPaused : ScreenBase
{
    /// <summary>The map-block editor's test play; a retry there loads it again.</summary>
    public const string EditorTestScene = "TestGame";

    public SceneObject? btn_continue;
    public SceneObject? btn_retry;
    public SceneObject? btn_exit;
    private UILabel? _tfContinue, _tfRetry, _tfExit, _title;

    protected override void FindChildren()
    {
        btn_continue = Find("btn_continue");
        btn_retry = Find("btn_retry");
        btn_exit = Find("btn_exit");
        _tfContinue = FindComponent<UILabel>("btn_continue/tf");
        _tfRetry = FindComponent<UILabel>("btn_retry/tf");
        _tfExit = FindComponent<UILabel>("btn_exit/tf");
        _title = FindComponent<UILabel>("title/tf");
    }

    protected override void SetTexts()
    {
        SetText(_tfContinue, "btn_continue");
        SetText(_tfRetry, "btn_retry");
        SetText(_tfExit, "btn_exit");
        SetText(_title, "pop_pause_title");
    }

    public override void InitEvent()
    {
        AddClick(btn_continue, OnClickContinue);
        AddClick(btn_retry, OnClickRetry);
        AddClick(btn_exit, OnClickExit);
        AddBack(OnBack);
    }

    /// <summary>
    /// Mirrors InitEvent: a click added there needs its matching removal here, with the same object
    /// and handler.
    /// </summary>
    public override void RemoveEvent()
    {
        RemoveClick(btn_continue, OnClickContinue);
        RemoveClick(btn_retry, OnClickRetry);
        RemoveClick(btn_exit, OnClickExit);
        RemoveBack();
    }

    /// <summary>
    /// Back counts as Continue, so it also writes the continue log entry; the argument only
    /// satisfies the handler's signature, which ignores it.
    /// </summary>
    private void OnBack() => OnClickContinue(SceneObject);

    public void OnClickContinue(SceneObject clicked)
    {
        LogManager.Log("pop_pause_continue");
        SceneObject.SetActive(false);
        RunGame.GetInstance()?.Resume();
    }

    public void OnClickRetry(SceneObject clicked)
    {
        LogManager.Log("pop_pause_retry");
        var run = LeaveRun();
        // With no current run the popup is already hidden by now, and nothing is started.
        if (run == null) return;
        // The reload is tried only for editor runs; when it returns false, control falls through
        // to StartGame.
        if (run.isEditor && ReloadEditorTest()) return;
        run.StartGame();
    }

    public void OnClickExit(SceneObject clicked)
    {
        // Leaving during the tutorial completes it, and logs a skip in place of the normal exit
        // entry.
        if (TutorialManager.IsTutorial)
        {
            TutorialManager.LogSkip();
            TutorialManager.CompleteTutorial();
        }
        else LogManager.Log("pop_pause_exit");
        LeaveRun();
        SceneManager.GetInstance()?.GoMain();
    }

    // Time runs again before the run is ended, so nothing that follows stands still.
    private RunGame? LeaveRun()
    {
        SceneObject.SetActive(false);
        var run = RunGame.GetInstance();
        run?.Resume();
        run?.SetEndGame();
        return run;
    }

    private static bool ReloadEditorTest()
    {
        var scenes = EngineWorld.Current.Scenes;
        if (!scenes.IsRegistered(EditorTestScene))
        {
            EngineLog.Warn($"PopPaused: no scene \"{EditorTestScene}\" to reload; the test run starts again in place");
            return false;
        }
        // A loaded copy goes first, because an additive load does not replace what is already
        // there.
        if (scenes.GetLoaded(EditorTestScene) != null) scenes.Unload(EditorTestScene);
        scenes.LoadAdditive(EditorTestScene);
        return true;
    }
}
