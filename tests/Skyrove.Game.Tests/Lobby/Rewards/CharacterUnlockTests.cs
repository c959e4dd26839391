/*
 * Checks when the second and third characters unlock and how the reveal scene leads back to the
 * lobby. The second depends on a timer set at the first visit, the third on the best distance, and
 * both are looked at when the lobby is shown. A test sets up the player or the timer, moves the
 * clock, shows the lobby and reads the screen status together with the saved inventory. Tapping OK
 * on the reveal returns to the lobby, which can bring up the next pending unlock.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Notifications;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Notifications;

namespace Skyrove.Game.Tests.Rewards;

public sealed class CharacterUnlockTests
{
    /// <summary>
    /// Late in the evening on purpose: the deadline is 19:00 on the next calendar day, here 20 h 44
    /// min 30 s later, so a plain 24 h delay would fail.
    /// </summary>
    private static readonly DateTime FirstVisit = new(2026, 3, 10, 22, 15, 30);

    /// <summary>
    /// Loads a new object from storage instead of asking the live one, so the assertions see what
    /// was really saved. It is a snapshot: call it again after each step that may save.
    /// </summary>
    private static LocalGameData Saved()
    {
        var saved = new LocalGameData();
        saved.Load();
        return saved;
    }

    /// <summary>
    /// Needs the reveal to be showing, since the scene and its button are looked up without a null
    /// check.
    /// </summary>
    private static void TapRevealOk(RewardWorld w)
    {
        w.Lobby.Frames(30);
        w.Lobby.Tap(w.Screens.ngui_getUnitScene!.Find("info/btn_ok")!);
    }

    [Fact]
    public void The_second_character_unlocks_at_19_on_the_day_after_the_first_visit_and_its_reveal_returns_to_the_lobby()
    {
        var savedNotifier = LocalNotificationService.CreateNotifier;
        // The factory is static, so it is replaced before Init can use it and put back in the
        // finally block; otherwise a failed assertion would leave the recorder in place for later
        // tests.
        LocalNotificationService.CreateNotifier = () => new RecordingNotifier();
        try
        {
            using var w = new RewardWorld(local: FirstVisit);
            LocalNotificationManager.Init();
            w.Lobby.Frames(3);
            var due = new DateTime(2026, 3, 11, 19, 0, 0);
            Assert.Equal(due, TimerData.GetInstance().Load(ItemUnlockManager.STELLA));
            // The reminder that the second character has arrived falls due with it.
            Assert.Equal(due, LocalNotificationService.GetInstance().Schedule.Find(LocalNotificationManager.ID_DAY2UNLOCK)!.due);
            SecondCharacterArrives(w, due);
        }
        finally
        {
            LocalNotificationService.CreateNotifier = savedNotifier;
        }
    }

    /// <summary>
    /// Continues from a world whose timer already holds the given deadline. It runs inside the
    /// caller's try block, so the recording notifier is still in place.
    /// </summary>
    private static void SecondCharacterArrives(RewardWorld w, DateTime due)
    {

        // Neither a second's early visit nor a later first-visit rule moves the deadline.
        w.Local = due.AddSeconds(-1);
        w.ShowLobby();
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        Assert.Equal(due, TimerData.GetInstance().Load(ItemUnlockManager.STELLA));

        // The deadline itself is enough: one second earlier the lobby stayed, at 19:00:00 the
        // reveal opens.
        w.Local = due;
        w.ShowLobby();
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
        var saved = Saved();
        Assert.True(saved.GetInventoryEnable(ItemUnlockManager.STELLA));
        Assert.Equal(1, saved.character);
        Assert.Equal(0, saved.GetCharacterSkin(1));
        // The reveal suppressed the daily check of that showing.
        Assert.False(w.Popups.popDaily!.ActiveSelf);

        TapRevealOk(w);
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        // Characters are numbered from 0, so the second is 1 and the third 2. The reveal hands the
        // number on through these static fields.
        Assert.Equal(1, CharacterScene.quick_type);
        Assert.Equal(0, CharacterScene.quick_skin);

        // Owned now: the next showings reveal nothing.
        w.ShowLobby();
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
    }

    [Theory]
    [InlineData(2000, false)]
    [InlineData(2001, true)]
    public void The_third_character_unlocks_above_a_best_distance_of_2000_even_on_the_visit_that_sets_the_timer(int distance, bool unlocks)
    {
        using var w = new RewardWorld(player: d => d.best_data = d.best_data with { d = distance }, local: FirstVisit);
        w.Lobby.Frames(3);
        // The timer is set in both cases, so an unlock by distance must not cut short the
        // first-visit step of the same showing.
        Assert.True(TimerData.GetInstance().HasKey(ItemUnlockManager.STELLA));
        Assert.Equal(unlocks, Saved().GetInventoryEnable(ItemUnlockManager.LEO));
        Assert.Equal(unlocks ? SceneManager.STATUS_GET_UNIT : SceneManager.STATUS_MAIN, w.Screens.status);
        if (!unlocks) return;
        Assert.Equal(2, Saved().character);
        TapRevealOk(w);
        Assert.Equal(2, CharacterScene.quick_type);
    }

    [Fact]
    public void Two_pending_unlocks_are_revealed_one_showing_after_the_other()
    {
        using var w = new RewardWorld(player: d => d.best_data = d.best_data with { d = 5000 }, local: FirstVisit);
        // An hour in the past and stored before the first frames, so the second character is due
        // at once, while the distance of 5000 makes the third due as well.
        TimerData.GetInstance().SetRemaining(ItemUnlockManager.STELLA, FirstVisit.AddHours(-1));
        w.Lobby.Frames(3);
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
        Assert.True(Saved().GetInventoryEnable(ItemUnlockManager.STELLA));
        // The third is not yet owned although its condition is met: it is granted with its own
        // reveal, not in advance.
        Assert.False(Saved().GetInventoryEnable(ItemUnlockManager.LEO));

        TapRevealOk(w);
        // No ShowLobby is needed here, because the return from the reveal is itself a showing that
        // runs the check.
        w.Lobby.Frames(3);
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);
        Assert.True(Saved().GetInventoryEnable(ItemUnlockManager.LEO));
        Assert.Equal(2, Saved().character);
    }
}
