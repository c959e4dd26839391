/*
 * Opens the booster popup in real runs and checks both its slot texts and the pixels of its icons.
 * Each test prepares the save data, starts a run, makes it harmless with `SafeRun` and steps until
 * the popup shows. It then captures the window, finds the popup's camera with `UiCamera` and
 * measures each icon with `Region`. The tests share one window through the "GameWindow"
 * collection, whose members xUnit doesn't run in parallel, and `Dispose` clears the map caches
 * after each test.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using static Skyrove.Game.Run.IngameBoosterManager;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class BoosterOfferWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    [WindowFact]
    public void The_start_offer_of_a_run_draws_a_slot_for_gold_one_for_an_ad_and_one_from_stock_each_with_its_own_icon()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true, setUp: data =>
        {
            data.gold = 800;
            data.recordPlayCount = 3;
            // Keys and values are parallel lists: booster 1 has 2 in stock, booster 2 has none.
            // The 800 gold covers the price of 500 shown in the first slot.
            Prefs.SetString(PREF_KEY, "{\"keys\":[1,2],\"values\":[2,0]}");
            AdmobUtil.Init();
        });
        // One step comes first, as `SafeRun` needs the `RunGame` instance to exist.
        world.Step();
        SafeRun();
        var popup = SceneManager.GetInstance()!.ngui_inGameScene!.Find(InGamePopupsLayout.BoosterName)!;
        // Waits at most 480 steps, so a popup that doesn't open ends in the assert below and not
        // in an endless loop.
        for (int i = 0; i < 60 * 8 && !popup.ActiveSelf; i++) world.Step();
        Assert.True(popup.ActiveSelf, "the start offer opens after the intro");

        var shot = GameWindow.Capture(world, 40); // the drop-in has landed
        GameWindow.SaveForReview(shot, "booster_start_offer");

        var slots = popup.GetComponent<PopBooster>()!.GetSlotList();
        // Each slot gives its price if that label is active, else its count, else an empty text.
        // The ad slot shows neither label, which is why its entry is empty.
        Assert.Equal(["500", "", "2"], slots.Select(s => s.tf_price!.SceneObject.ActiveSelf ? s.tf_price.Text : s.tf_count!.SceneObject.ActiveSelf ? s.tf_count.Text : ""));
        Assert.Equal([false, true, false], slots.Select(s => s.spr_ad!.ActiveSelf));
        var camera = UiCamera(popup);
        var shield = Region(shot, camera, slots[0].texture!);
        var dash = Region(shot, camera, slots[2].texture!);
        // A blank or plainly filled icon has few colours, so 24 distinct ones are taken as proof
        // of a drawn picture.
        Assert.True(shield.Colours >= 24, $"the shield icon looks blank: {shield.Colours} colours");
        Assert.True(dash.Colours >= 24, $"the start dash icon looks blank: {dash.Colours} colours");
        // The shield's badge is sky blue, the start dash's sunny: more blue than red against more red than blue.
        Assert.True(shield.Mean.Z > shield.Mean.X, $"shield icon mean {shield.Mean}");
        Assert.True(dash.Mean.X > dash.Mean.Z, $"start dash icon mean {dash.Mean}");
        Assert.Equal(0, world.ComponentErrors);
    }

    [WindowFact]
    public void A_death_offer_draws_the_last_dash_and_the_revive_from_stock_beside_the_ad_revive()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true, setUp: data =>
        {
            data.recordPlayCount = 3;
            // Booster 3 has 1 in stock and booster 4 has 5, which are the counts expected in the
            // first two slots.
            Prefs.SetString(PREF_KEY, "{\"keys\":[3,4],\"values\":[1,5]}");
            AdmobUtil.Init();
        });
        world.Step();
        var run = SafeRun();
        var popup = SceneManager.GetInstance()!.ngui_inGameScene!.Find(InGamePopupsLayout.BoosterName)!;
        // The order of the waits matters. The popup is also closed during the intro, so waiting
        // for it to close means something only once play has begun. It must be closed before
        // `Die`, or the last wait would end at once on the start offer.
        for (int i = 0; i < 60 * 8 && run.playStatus != RunGame.STATUS_PLAY; i++) world.Step();
        for (int i = 0; i < 60 * 6 && popup.ActiveSelf; i++) world.Step(); // the start offer runs out
        run.player!.Die();
        for (int i = 0; i < 60 * 5 && !popup.ActiveSelf; i++) world.Step();
        Assert.True(popup.ActiveSelf, "the death offer opens");

        var shot = GameWindow.Capture(world, 6);
        GameWindow.SaveForReview(shot, "booster_death_offer");

        var slots = popup.GetComponent<PopBooster>()!.GetSlotList();
        Assert.Equal(["1", "5", ""], slots.Select(s => s.tf_count!.SceneObject.ActiveSelf ? s.tf_count.Text : ""));
        var camera = UiCamera(popup);
        var lastDash = Region(shot, camera, slots[0].texture!);
        var revive = Region(shot, camera, slots[1].texture!);
        Assert.True(lastDash.Colours >= 24 && revive.Colours >= 24, $"blank icons: {lastDash.Colours}, {revive.Colours} colours");
        // The last dash sits on a violet badge, the revive is a red heart.
        Assert.True(lastDash.Mean.Z > lastDash.Mean.X, $"last dash icon mean {lastDash.Mean}");
        Assert.True(revive.Mean.X > revive.Mean.Z, $"revive icon mean {revive.Mean}");
        Assert.Equal(0, world.ComponentErrors);
    }

    // No monster can hurt and no gap opens, so only the test ends the run.
    private static RunGame SafeRun()
    {
        var run = RunGame.GetInstance()!;
        run.itemStatusManager!.StartHurdleLock(100000f);
        run.isAllKilling = true;
        run.allKillingEndTime = float.MaxValue;
        // Every column is overwritten, including those already laid out, so the run must exist
        // with its map before this is called.
        for (int c = 0; c < run.MapLength; c++) run.mapData[c] = 1;
        return run;
    }

    private static Camera2D UiCamera(SceneObject o)
    {
        foreach (var c in EngineWorld.Current.Drawing.Cameras)
            if ((c.CullingMask & (1 << o.Layer)) != 0) return c;
        throw new InvalidOperationException("no camera draws the popup");
    }

    /// <summary>The distinct colours and the mean colour (0..255) of the pixels inside the widget's middle half.</summary>
    private static (int Colours, Vector3 Mean) Region(ScreenImage image, Camera2D camera, UIWidget widget)
    {
        var l = widget.LocalRect;
        // A quarter is cut off each side: a widget 100 wide is sampled from 25 to 75, which keeps
        // its edges and neighbours out of the count.
        var a = camera.WorldToScreenPoint(widget.Transform.TransformPoint(new Vector3(l.X + l.Width * 0.25f, l.Y + l.Height * 0.25f, 0)));
        var b = camera.WorldToScreenPoint(widget.Transform.TransformPoint(new Vector3(l.Right - l.Width * 0.25f, l.Bottom - l.Height * 0.25f, 0)));
        // The corners can swap places on the way to screen space, where y may run the other way,
        // so they are put in order again.
        int x0 = (int)MathF.Min(a.X, b.X), x1 = (int)MathF.Max(a.X, b.X);
        int y0 = (int)MathF.Min(a.Y, b.Y), y1 = (int)MathF.Max(a.Y, b.Y);
        var seen = new HashSet<int>();
        var sum = Vector3.Zero;
        int n = 0;
        // Both ends are included and clamped to the picture. A widget wholly outside it gives no
        // pixels.
        for (int y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                int i = (y * image.Width + x) * 4;
                // Red, green and blue are packed into one number, so (1, 2, 3) becomes 65536 + 512
                // + 3 = 66051. Alpha is left out.
                seen.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
                sum += new Vector3(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
                n++;
            }
        }
        // With no pixels the result is 0 colours and a zero mean, without a division by zero, and
        // the callers' check for 24 colours fails.
        return (seen.Count, n == 0 ? Vector3.Zero : sum / n);
    }
}
