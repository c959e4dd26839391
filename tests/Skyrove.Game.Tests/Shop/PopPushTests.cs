/*
 * Checks that gold carried by a push is paid once. PopPush.get_gold holds the waiting amount,
 * Check opens the popup for it, and closing by OK or the back key pays and clears it; a direct
 * PayAndClose afterwards must add nothing.
 */
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Shop;

public sealed class PopPushTests
{
    /// <summary>
    /// Of 5000 carried, 2000 is paid and the rest is dropped, since get_gold ends at 0: the balance
    /// goes from 100 to 2,100. An amount of 300 is paid whole, and 2000 sits exactly on the cap.
    /// </summary>
    [Theory]
    [InlineData(5000, false, 2000)]
    [InlineData(300, true, 300)]
    [InlineData(2000, true, 2000)]
    public void Push_gold_is_paid_once_capped_at_2000_whether_the_player_taps_OK_or_presses_back(int carried, bool back, int paid)
    {
        using var w = new ShopWorld(gold: 100);
        var popup = w.Popups.popPush!;
        PopPush.get_gold = carried;
        PopPush.Check();
        w.Frames(2);
        Assert.True(popup.ActiveSelf);
        Assert.Equal("x " + paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), popup.GetComponent<PopPush>()!.tf_gold!.Text);

        // Both ways at once, as an impatient player does; the second finds nothing left to pay.
        var pop = popup.GetComponent<PopPush>()!;
        if (back) w.PressBack();
        else w.Tap(pop.btn_ok!);
        pop.PayAndClose();

        Assert.False(popup.ActiveSelf);
        Assert.Equal(100 + paid, w.Gold);
        Assert.Equal(0, PopPush.get_gold);
        var gold = Assert.Single(w.Events("gold_get"));
        Assert.Equal((paid.ToString(System.Globalization.CultureInfo.InvariantCulture), "push"), (gold["gold_int"], gold["type"]));
        Assert.Single(w.Events("push_gold"));

        // The lobby's next check finds no gold waiting.
        PopPush.Check();
        w.Frames(2);
        Assert.False(popup.ActiveSelf);
    }
}
