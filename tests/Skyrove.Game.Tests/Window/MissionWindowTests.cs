/*
 * Follows a mission from the lobby's box to its reward popup, first with the chest closed and then
 * with the reward out. At each stage the test captures a frame and looks only at the colours
 * around one scene object, through Region, so art elsewhere on the screen cannot satisfy a check.
 * The mission is loaded before the main scene, and its progress is brought to the goal before the
 * chest is opened.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Missions;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class MissionWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_lobby_draws_its_mission_box_and_the_reward_popup_its_chest_and_then_the_reward()
    {
        // The save passed in is not used here: SavedMission sets up the mission itself, with 40 as
        // its current progress.
        using var world = GameWindow.OpenLobby(window.Host, setUp: _ => SavedMission.Load(MissionManager.TYPE_MONSTER, current: 40));
        var widget = SceneManager.GetInstance()!.ngui_mainScene!.Find("CC/mission")!;

        var lobby = GameWindow.Capture(world, 30);
        // Capture stores each picture under the same name, so the next one overwrites it; this
        // second save keeps it under its own.
        GameWindow.SaveForReview(lobby, "mission_lobby");
        // The cream panel with its brown text, the red goal and the gauge's fill.
        var box = Region(lobby, world, widget, new Vector2(340, 124));
        Assert.True(box.Count > 150, $"the mission box should show its art, {box.Count} colours");
        Assert.Contains(box, c => c.R > 235 && c.G > 220 && c.B > 170); // cream
        Assert.Contains(box, c => c.R > 180 && c.G < 40 && c.B < 40); // the goal's red

        var popup = PopupManager.GetInstance()!.popMissionReward!;
        popup.SetActive(true);
        var closed = GameWindow.Capture(world, 20);
        GameWindow.SaveForReview(closed, "mission_box");
        var chest = Region(closed, world, popup.Find("phase1/btn_box")!, new Vector2(200, 180));
        Assert.Contains(chest, c => c.R > 200 && c.G > 140 && c.B < 90); // its gold bands

        var missions = MissionManager.GetInstance();
        // Progress is set to the goal before Box is called, so the chest opens on a completed
        // mission.
        missions.SetProgressed(missions.type, missions.goal, true);
        popup.GetComponent<PopMissionReward>()!.Box();
        var opened = GameWindow.Capture(world, 30);
        GameWindow.SaveForReview(opened, "mission_reward");
        // The closed chest's phase has to be gone, or the colours below could come from it.
        Assert.False(popup.Find("phase1")!.ActiveSelf);
        var reward = Region(opened, world, popup.Find("phase2/img")!, new Vector2(200, 200));
        Assert.True(reward.Count > 100, $"the reward should show its picture on the rays, {reward.Count} colours");
        Assert.Equal(0, world.ComponentErrors);
    }

    /// <summary>
    /// The size is in units of a 640 high screen: 340 by 124 covers 680 by 248 pixels when the
    /// capture is 1280 high. Pixels off the screen are left out.
    /// </summary>
    private static HashSet<GameWindow.Color32> Region(ScreenImage image, EngineWorld world, SceneObject centre, Vector2 size)
        => GameWindow.ColoursAround(image, world, centre, size);
}
