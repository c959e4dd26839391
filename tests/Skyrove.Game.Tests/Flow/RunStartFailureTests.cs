/*
 * Builds a resource root whose normal level data cannot be read, boots the game on it and starts a
 * run. The failure must bring the lobby back with a notice, and the notice must go away on a tap
 * or on the back key.
 */
using Skyrove.Engine.Content;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Flow;

/// <summary>A run whose level data is broken: the player lands back in the lobby and is told.</summary>
public sealed class RunStartFailureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-broken-" + Guid.NewGuid().ToString("N"));

    public RunStartFailureTests()
    {
        Directory.CreateDirectory(_root);
        // The Data folder is filled with real copies below, so overwriting the level file there
        // leaves the shipped one as it is.
        ShippedResources.LinkInto(_root, "Data");
        var data = Path.Combine(_root, "Data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Path.Combine(GameResources.DefaultRoot, "Data")))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // The JSON itself is well formed; the failure lies in its one row, whose last field is not
        // a list of item cells.
        File.WriteAllText(Path.Combine(data, "map_normal.json"), "{\"items\":[\"700|0|1,1|broken\"]}");
    }

    public void Dispose() => ShippedResources.Delete(_root);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_data_failure_returns_to_the_lobby_with_a_notice_that_a_tap_or_back_dismisses(bool byBack)
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore(), _root);
        flow.BootToLobby();
        var screens = SceneManager.GetInstance()!;

        flow.TapRun();
        var notice = GameNotice.instance!;
        Assert.True(flow.StepUntil(() => notice.SceneObject.ActiveInHierarchy, 120), "the notice shows");
        // A few more frames let the screens settle, so the checks below see where the player ends
        // up and not a passing state.
        flow.Step(5);
        Assert.True(LobbyShown());
        Assert.Equal(SceneManager.STATUS_MAIN, screens.status);
        Assert.False(screens.ngui_inGameScene!.ActiveSelf);
        Assert.False(screens.ngui_loadingScene!.ActiveSelf);
        Assert.Equal(InGameScene.NOTICE_RUN_NOT_STARTED, notice.Key);
        Assert.Equal("The run could not start. Please try again later.", notice.tf_msg!.Text);

        if (byBack) flow.PressBack();
        else flow.Tap(notice.dim!);
        Assert.False(notice.SceneObject.ActiveSelf);
        // The lobby works again: the back key now asks to quit.
        flow.PressBack();
        // The quit popup can only answer this second back press if the notice no longer takes it.
        Assert.True(PopupManager.instance!.popExit!.ActiveSelf);
        Assert.Equal(0, flow.World.ComponentErrors);
    }

    private static bool LobbyShown() => SceneManager.GetInstance() is { ngui_mainScene: { ActiveInHierarchy: true } };
}
