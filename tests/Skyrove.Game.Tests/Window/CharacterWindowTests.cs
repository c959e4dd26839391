/*
 * Opens the lobby with a prepared save, goes to the character screen, then opens the level-up
 * popup, and checks that each draws a rich picture. The two captures are also compared with each
 * other. The window is shared through the "GameWindow" collection.
 */
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class CharacterWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_character_screen_and_its_level_up_popup_draw_their_own_pictures()
    {
        using var world = GameWindow.OpenLobby(window.Host, setUp: data =>
        {
            data.gold = 5000;
            data.SetInventoryEnable("char03_01", true);
            data.SetInventoryEnable("char03_03", true);
            data.character = 2;
            data.SetCharacterSkin(2, 2);
            data.SetCharacterLevel(2, 8);
        });
        // The lobby gets a few frames before the scene manager is asked to change screens.
        GameWindow.Capture(world, 5);
        var screens = SceneManager.GetInstance()!;
        screens.GoCharacter();
        var screenImage = GameWindow.Capture(world, 40);
        GameWindow.SaveForReview(screenImage, "character_screen");
        Assert.True(screenImage.DistinctColours() > 200, "the character screen should show its art, not a flat screen");

        screens.ngui_characterScene!.GetComponent<CharacterScene>()!.boosterBox!.OnClickLevelup();
        var popupImage = GameWindow.Capture(world, 20);
        GameWindow.SaveForReview(popupImage, "character_levelup");
        Assert.True(popupImage.DistinctColours() > 150, "the level-up popup should show its art");
        Assert.True(PopupManager.GetInstance()!.popLevelUp!.ActiveSelf);

        // The screen behind already had over 200 colours and would pass the popup's limit of 150
        // by itself, so only this comparison shows that something new was drawn.
        Assert.True(GameWindow.Differing(screenImage, popupImage) > 20000, "the popup should change the picture");
        Assert.Equal(0, world.ComponentErrors);
    }
}
