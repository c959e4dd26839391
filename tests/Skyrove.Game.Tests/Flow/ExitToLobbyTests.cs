/*
 * Exits a run through the pause popup and inspects the recorded draw calls of each following frame
 * in which the lobby is active. A frame passes if a quad with the lobby character's texture has
 * its middle on the screen. The same check is made before the run, which proves that it can find
 * the character at all.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Flow;

/// <summary>Leaving a run from the pause popup: the lobby is never drawn without its character.</summary>
public sealed class ExitToLobbyTests
{
    [Fact]
    public void Every_lobby_frame_after_the_exit_draws_the_character()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        flow.BootToLobby();
        var screens = SceneManager.GetInstance()!;
        var character = screens.ngui_mainScene!.GetComponentInChildren<ViewMainCharSprite>()!;
        Assert.True(DrawsCharacter(host, character), "the lobby draws the character before the run");

        flow.TapRun();
        var run = RunGame.GetInstance()!;
        Assert.True(flow.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock, 600));
        flow.Tap(GameFlow.Find(screens.ngui_inGameScene, "PLAYUI/TR/btn_pause"));
        var exit = GameFlow.Find(screens.ngui_inGameScene, "POPUP_PAUSED/btn_exit");
        // Uses Press instead of Tap, which would step two frames itself and leave them unchecked.
        flow.Press(exit);
        int lobbyFrames = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            flow.Step();
            if (frame == 0) flow.Release();
            if (!screens.ngui_mainScene.ActiveInHierarchy) continue;
            lobbyFrames++;
            Assert.True(DrawsCharacter(host, character), $"lobby frame {lobbyFrames} after the exit has no character");
        }
        // At most two of the 30 frames may pass before the lobby shows. This also stops the test
        // from passing with no lobby frame checked.
        Assert.True(lobbyFrames >= 28);
    }

    private static bool DrawsCharacter(HeadlessHost host, ViewMainCharSprite view)
    {
        // The texture is read anew on each call; while the view has no sprite, the character
        // counts as not drawn.
        var texture = view.spr?.GetSprite()?.Collection?.Texture;
        if (texture == null) return false;
        foreach (var d in host.Recorder.LastFrame)
        {
            if (d.Kind != DrawKind.Quad || d.Texture != texture) continue;
            // The run's parked character shares the art but stands off the screen.
            var middle = (d.Quad.TopLeft + d.Quad.BottomRight) / 2;
            if (middle.X >= 0 && middle.X <= host.ScreenWidth && middle.Y >= 0 && middle.Y <= host.ScreenHeight) return true;
        }
        return false;
    }
}
