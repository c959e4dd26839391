/*
 * Checks the two storage troubles a player is told about: saves that fail and a refused data
 * folder. The first test blocks the store's temporary file, boots to the lobby, dismisses the
 * notice, keeps changing a value to see that neither notice nor log repeats, then clears the block
 * and compares the disk with memory. The second sets the refusal flag before booting and uses no
 * files for its preferences.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>A data folder that cannot be written, or one that was refused, is told once in the lobby.</summary>
public sealed class StorageNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrove-unwritable-" + Guid.NewGuid().ToString("N"));

    public StorageNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The log switch is static, so it is turned back on here even when a test stops at a
        // failed assertion.
        EngineLog.WriteToStderr = true;
        Directory.Delete(_dir, recursive: true);
    }

    // A folder in the place of the store's temporary file fails every save, even the superuser's.
    private string Blocker => Path.Combine(_dir, FilePreferenceStore.FileName + ".tmp");

    [Fact]
    public void Saves_that_fail_are_told_once_logged_once_and_written_whole_when_the_folder_clears()
    {
        // The blocking folder is in place before the store exists, so no save can succeed before
        // the notice is due.
        Directory.CreateDirectory(Blocker);
        var store = new FilePreferenceStore(_dir);
        var host = new HeadlessHost();
        EngineLog.WriteToStderr = false;
        // Clearing the recent lines lets the later count of exactly one error cover this test
        // alone.
        EngineLog.ClearRecent();
        using var flow = new GameFlow(host, new HeadlessInput(host), store);
        flow.BootToLobby();
        var notice = GameNotice.instance!;
        Assert.True(flow.StepUntil(() => notice.SceneObject.ActiveSelf, 120), "the player is told");
        Assert.Equal(StorageNotice.NOTICE_SAVE_FAILED, notice.Key);
        Assert.True(store.SaveFailing);

        flow.PressBack();
        Assert.False(notice.SceneObject.ActiveSelf);
        // Ten seconds more of a failing folder: no second notice, one error line, tries at a slow pace.
        for (int i = 0; i < 600; i++)
        {
            // A new value each frame keeps something unsaved throughout, so the store always has a
            // reason to try again.
            Prefs.SetInt("probe", i);
            flow.Step();
            Assert.False(notice.SceneObject.ActiveSelf);
        }
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("[error]") && l.Contains("could not save preferences"));
        Assert.DoesNotContain(EngineLog.RecentLines(), l => l.Contains("still cannot save"));

        Directory.Delete(Blocker);
        // Saving resumes on a later retry and not at once, hence a wait of up to 200 frames.
        Assert.True(flow.StepUntil(() => !store.SaveFailing, 200), "the save never came back");
        var saved = new FilePreferenceStore(_dir).Snapshot();
        Assert.Equal(store.Snapshot(), saved);
        // The loop's last value is 599, so finding it on disk proves that changes made during the
        // failure were kept.
        Assert.Equal(599, saved["probe"].Int);
    }

    [Fact]
    public void A_refused_data_folder_is_told_in_the_lobby()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        StorageNotice.dataFolderRefused = true;
        flow.BootToLobby();
        var notice = GameNotice.instance!;
        Assert.True(flow.StepUntil(() => notice.SceneObject.ActiveSelf, 120), "the player is told");
        Assert.Equal(StorageNotice.NOTICE_DATA_DIR_REFUSED, notice.Key);
        Assert.StartsWith("The chosen data folder cannot be used.", notice.tf_msg!.Text);
        flow.Tap(notice.dim!);
        // Another second of frames shows that the notice does not come back once dismissed.
        flow.Step(60);
        Assert.False(notice.SceneObject.ActiveSelf);
    }
}
