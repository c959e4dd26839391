/*
 * Plays the reveal screen for a newly obtained pet, character or vehicle, and checks its staging,
 * texts, exits and tiled backdrop. Reveal opens the screen in a lobby world and installs a
 * continuation that counts completions and returns to the main screen. The pet test steps through
 * summoning, a darkening silhouette and the final reveal frame by frame, while characters and
 * vehicles show at once. Timing is counted in frames, including those that taps and back presses
 * take.
 */
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.Pets;

public sealed class RevealScreenTests
{
    // One frame is 1/60 s on the headless host.
    private const int Frame60 = 60;

    /// <summary>
    /// Owns one lobby world per test. Open must come before the state checks, as it switches to the
    /// screen, runs the chosen Init and then sets OnComplete.
    /// </summary>
    private sealed class Reveal : IDisposable
    {
        public readonly LobbyWorld W = new();
        public int Completed;

        public Reveal() => W.Frames(2);

        public bool RootShown => W.Screens.ngui_getUnitScene!.ActiveSelf;
        public GetUnitScene Screen => W.Screens.ngui_getUnitScene!.GetComponent<GetUnitScene>()!;

        /// <summary>Opens the reveal the way its openers do and counts the continuation.</summary>
        public GetUnitScene Open(Action<GetUnitScene> init)
        {
            W.Screens.GoGetUnit();
            var screen = Screen;
            init(screen);
            // As the openers do: the continuation switches to the screen that follows.
            screen.OnComplete = () => { Completed++; W.Screens.GoMain(); screen.OnComplete = null; };
            return screen;
        }

        /// <summary>
        /// Reads ActiveInHierarchy, so a part whose own flag is set still counts as hidden when a
        /// parent is off.
        /// </summary>
        public bool Shown(string path) => Skyrove.Game.Shell.ScenePaths.Find(W.Screens.ngui_getUnitScene!, path)!.ActiveInHierarchy;

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pet_is_summoned_darkens_in_and_is_revealed_and_only_then_takes_ok(bool land)
    {
        using var r = new Reveal();
        var screen = r.Open(s =>
        {
            if (land) s.InitPetLand(3, 3, 0);
            else s.InitPetSky(12, 1, 0);
        });
        Assert.Equal("get_unit", r.W.Screens.status);
        r.W.Frames(1);
        Assert.Equal((true, false, false), (r.Shown("summon"), r.Shown("info"), r.Shown("spr")));
        Assert.Equal(land ? "Summoning a land pet..." : "Summoning a sky pet...", screen.tf_summon!.Text);
        Assert.True(screen.magic_circle!.IsPlaying);

        // Impatient: back and OK during the summoning change nothing.
        r.W.PressBack();
        // OK is called directly, not tapped, so the screen's own guard is tested even while the
        // button is out of sight.
        screen.OnClickOk();
        Assert.True(r.RootShown);
        Assert.Equal(0, r.Completed);

        // A little past 0.6 s from the call, counting the frames the taps took.
        r.W.Frames((int)(GetUnitScene.SILHOUETTE_AT * Frame60) - 1);
        // Turns the silhouette's start time from seconds into frames, less one for the frame
        // already stepped above.
        var group = land ? "spr/petLand" : "spr/petSky";
        Assert.True(r.Shown(group + "/spr"));
        Assert.False(r.Shown(group + "/spr_shadow"));
        var pet = (land ? screen.spr!.GetPetLand() : screen.spr!.GetPetSky())!.GetSprite()!;
        // Skins are zero-based and sprite names start at 01, so skin 3 shows pet_land04 and skin
        // 12 shows pet_sky13.
        Assert.Equal(land ? "02_sprites/pet_land/pet_land04" : "02_sprites/pet_sky/pet_sky13", pet.Library!.Name);
        // The silhouette is the pet's own sprite tinted black. Its alpha begins near zero and must
        // climb by at least 0.05 over the next 60 frames without passing SILHOUETTE_ALPHA.
        Assert.Equal((0f, 0f, 0f), (pet.Colour.R, pet.Colour.G, pet.Colour.B));
        float early = pet.Colour.A;
        r.W.Frames(60);
        Assert.InRange(early, 0f, 0.05f);
        Assert.InRange(pet.Colour.A, early + 0.05f, GetUnitScene.SILHOUETTE_ALPHA);
        Assert.False(r.Shown("info"));
        r.W.PressBack();
        Assert.Equal(0, r.Completed);

        // The reveal falls within these 30 frames: the info panel was still hidden just before
        // them and must be shown after them.
        r.W.Frames(30);
        Assert.Equal((false, true), (r.Shown("summon"), r.Shown("info")));
        Assert.True(r.Shown(group + "/spr_shadow"));
        Assert.Equal(Color.White, pet.Colour);
        Assert.False(screen.magic_circle.IsPlaying);
        Assert.True(screen.fx_get!.IsPlaying);
        Assert.Equal(land ? "Pebble" : LocalizingManager.GetStr("pet_sky13"), screen.tf_title!.Text);
        // The land pet's grades 3 and 0 give 500% and +2%. Highlights are yellow here, and the
        // whole text is wrapped in white, hence the second closing tag at the end.
        Assert.Equal(land
            ? "[FFFFFF]Winged coin score [FFFF00]500%[-]\nWinged coins from monsters [FFFF00]+2%[-][-]"
            : "[FFFFFF]Magnet time [FFFF00]+1 s[-][-]", screen.tf_ability!.Text);

        // Now back acts as OK, once.
        r.W.PressBack();
        // The second press arrives when the screen is closed and OnComplete is cleared, so the
        // count must stay at one.
        r.W.PressBack();
        Assert.False(r.RootShown);
        Assert.Equal(1, r.Completed);
    }

    [Theory]
    [InlineData(2, 0, true, true)]   // a distance unlock: the unlock line and the rating prompt
    [InlineData(1, 0, true, false)]  // the first extra character: the line, no prompt
    [InlineData(0, 1, true, true)]   // a second skin unlocked at level 15
    [InlineData(0, 2, false, false)] // a bought skin
    public void A_character_is_revealed_at_once_with_its_unlock_line(int type, int skin, bool unlockLine, bool ask)
    {
        using var r = new Reveal();
        var screen = r.Open(s => s.InitCharacter(type, skin));
        Assert.Equal((true, true, false), (r.Shown("info"), r.Shown("spr/character"), r.Shown("summon")));
        // The unlock line is appended after a line break, so a break in the ability text stands
        // for its presence.
        Assert.Equal(unlockLine, screen.tf_ability!.Text.Contains('\n'));
        Assert.DoesNotContain("[+]", screen.tf_ability.Text);
        Assert.Equal(ask, screen.isAfterPopAsk);
        Assert.Contains("get_char", r.W.Events);

        r.W.Frames(2);
        r.W.Tap(screen.btn_ok!);
        Assert.False(r.RootShown);
        Assert.Equal(1, r.Completed);
        // The prompt flag is cleared on leaving, so it cannot carry over to the next reveal.
        Assert.False(screen.isAfterPopAsk);
    }

    [Theory]
    [InlineData(VehicleData.TYPE_GRIFFIN, true)]
    [InlineData(VehicleData.TYPE_UNICON, false)]
    public void A_vehicle_is_revealed_with_its_wing_only_when_it_has_one(int type, bool wing)
    {
        using var r = new Reveal();
        var screen = r.Open(s => s.InitVehicle(type, 0));
        r.W.Frames(2);
        Assert.True(r.Shown("spr/vehicle/spr"));
        // The wing is asserted both ways, as a wing left showing on a wingless vehicle would be as
        // wrong as a missing one.
        Assert.Equal(wing, r.Shown("spr/vehicle/spr_wing"));
        Assert.False(r.Shown("spr/petLand"));
        Assert.Contains("get_vehicle", r.W.Events);
        r.W.PressBack();
        Assert.Equal(1, r.Completed);
    }

    [Fact]
    public void The_star_backdrop_is_an_even_checkerboard_that_drifts_wraps_and_goes_back_to_its_pool()
    {
        using var r = new Reveal();
        r.Open(s => s.InitCharacter(0, 0));
        r.W.Frames(2);
        var bg = Skyrove.Game.Shell.ScenePaths.FindComponent<GetUnitSceneBG>(r.W.Screens.ngui_getUnitScene!, "bg")!;
        float w = UIRoot.Width, h = UIRoot.Height;
        // 1138 x 640: ceil(4.99) = 5 columns -> 8, ceil(2.81) = 3 rows -> 6.
        Assert.Equal((6, 8), GetUnitSceneBG.GridSize(w, h));
        Assert.Equal(48, bg.list.Count);

        // Twenty seconds of drift give the tiles time to wrap, so the bounds and the pattern are
        // checked on a grid that has moved.
        r.W.Frames(60 * 20);
        foreach (var tile in bg.list)
        {
            var p = tile.Transform.LocalPosition;
            // The range is the screen width plus eight columns of 228, the full travel of a tile;
            // the Y range spans the height plus six rows likewise.
            Assert.InRange(p.X, -w / 2 - 8 * 228 + 166, w / 2 + 166);
            Assert.InRange(p.Y, -(h / 2 + 166), h / 2 + 6 * 228 - 166);
            // The drift is the same for every tile, so parity is read against the first tile.
            var first = bg.list[0].Transform.LocalPosition;
            int dj = (int)MathF.Round((p.X - first.X) / 228), di = (int)MathF.Round((first.Y - p.Y) / 228);
            // In C# the remainder of a negative number is negative: -3 % 2 is -1, and adding 2
            // before the second % makes it 1. Wrapping by 8 columns or 6 rows changes the sum by
            // an even number, so the checkerboard survives it.
            bool sameAsFirst = ((dj + di) % 2 + 2) % 2 == 0;
            Assert.Equal(sameAsFirst, tile.SpriteName == bg.list[0].SpriteName);
        }

        r.W.PressBack();
        Assert.Empty(bg.list);
        Assert.Equal(48, GetUnitSceneBG.objectPool.GetObjectCount());
        // A second showing reuses the pooled tiles.
        r.Open(s => s.InitCharacter(0, 0));
        r.W.Frames(2);
        // An empty pool with 48 tiles in use means that the returned tiles were taken again and
        // none was left behind.
        Assert.Equal((48, 0), (bg.list.Count, GetUnitSceneBG.objectPool.GetObjectCount()));
    }
}
