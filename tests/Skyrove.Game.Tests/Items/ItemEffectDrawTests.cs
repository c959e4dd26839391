/*
 * Runs the game scene and reads back what the last frame drew, so that effects are judged by the
 * sprites on screen and not only by their state. The shared Drawn helper turns recorded quads and
 * triangle batches of one sprite sheet into a list of sprite names, which the tests search by
 * prefix or count. ItemEffectDrawTests covers items, coins and projectiles; HazardExtrasDrawTests
 * uses the same helper to compare hazards at two settings of the effect option. A check has to
 * follow at least one frame drawn after the change it looks for.
 */
using System.Numerics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Items;

/// <summary>The item states show their effects in the shipped run scene, drawn from the effect art.</summary>
public class ItemEffectDrawTests
{
    /// <summary>Names of the effect sprites the last frame drew, one entry per sprite or particle drawn.</summary>
    private static List<string> Drawn(ItemRun r) => Drawn(r, ItemRun.ParticleOf(r.Items.effMagnet!).SpriteCollection!);

    /// <summary>
    /// Works backwards from draw calls to names: a quad is matched by its source rectangle, a
    /// triangle batch by its first texture coordinate. Only draws that use the given sheet's
    /// texture count, so the caller must pass the sheet that holds the sprites it asks about.
    /// </summary>
    internal static List<string> Drawn(ItemRun r, SpriteCollection sheet)
    {
        var names = new List<string>();
        foreach (var d in r.H.Host.Recorder.LastFrame)
        {
            if (d.Kind != DrawKind.Quad || d.Texture != sheet.Texture) continue;
            // Names starting with "landdeco" are left out, so such a sprite drawn from the sheet
            // cannot upset the checks that expect an empty list.
            foreach (var s in sheet.Sprites)
                if (s.Rect == d.Source && !s.Name.StartsWith("landdeco", StringComparison.Ordinal)) names.Add(s.Name);
        }
        foreach (var t in r.H.Host.Recorder.LastTriangles)
        {
            if (t.Texture != sheet.Texture) continue;
            // The batch is named after the sprite whose corner equals its first coordinate, and
            // each particle takes four coordinates: a batch of 40 adds the name 10 times. This is
            // what lets tests count particles.
            foreach (var s in sheet.Sprites)
                if (t.Uvs[0] == new Vector2(s.Uv.X, s.Uv.Y))
                    for (int i = 0; i < t.Uvs.Count; i += 4) names.Add(s.Name);
        }
        return names;
    }

    private static bool Has(List<string> drawn, string prefix) => drawn.Exists(n => n.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Each row gives a state and the name prefixes that must all appear while it runs.
    /// </summary>
    public static TheoryData<string, string[]> States => new()
    {
        { "magnet", ["particle_dot", "particle_spark"] },
        { "booster", ["flame_", "particle_spark", "particle_dot"] },
        { "bomb", ["particle_spark", "particle_dot"] },
        { "fever", ["particle_star", "particle_spark"] },
        { "shield", ["particle_dot", "particle_star"] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_draws_its_effect_and_stops_drawing_it_when_it_ends(string state, string[] sprites)
    {
        using var r = new ItemRun();
        var items = r.Items;
        r.H.Step();
        Assert.Empty(Drawn(r)); // a plain run draws none of the effect art

        // Stays null for fever, which has no effect object looked up here, so the position check
        // is skipped for it.
        FieldObject? effect = null;
        switch (state)
        {
            case "magnet": items.StartMagnetItem(3f, true); effect = items.effMagnet; break;
            case "booster": items.StartBoosterItem(3f, true); effect = items.effBooster; break;
            case "bomb": items.StartBombItem(5f, true); effect = items.effBomb; break;
            // Only the gauge is filled; the run itself has to start the fever during the following
            // half second.
            case "fever": r.Run.fever = r.Run.fever_max; break;
            case "shield": items.readyShieldNum = 1; items.StartShieldItem(); effect = items.effShield; break;
        }
        // Half a second is well inside the shortest duration started above, 3 seconds, so the
        // effect is still running when it is read.
        r.Seconds(0.5);
        var drawn = Drawn(r);
        foreach (var s in sprites) Assert.True(Has(drawn, s), $"{state} draws no {s}: {string.Join(",", drawn.Distinct())}");
        if (effect != null) Assert.InRange(effect.x, r.Player.x - 120, r.Player.x + 20);

        // The booster case stops the magnet too, since an effect left over from either would fail
        // the final empty check. One StopShield is enough because a single shield was held.
        switch (state)
        {
            case "magnet": items.StopMagnet(); break;
            case "booster": items.StopBooster(); items.StopMagnet(); break;
            case "bomb": items.StopBombItem(false); break;
            case "fever": items.EndFever(); break;
            case "shield": items.StopShield(); break;
        }
        // Past the trailing second of the flames and the end's blast, nothing of the effect is left.
        r.Seconds(2);
        Assert.Empty(Drawn(r));
    }

    [Fact]
    public void The_shield_count_shows_the_number_held()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.readyShieldNum = 2;
        items.StartShieldItem();
        r.Seconds(0.2);
        // One star is drawn per shield held, and each StopShield uses up one: 2, then 1, then 0.
        // The short waits let the drawn frame catch up.
        Assert.Equal(2, Drawn(r).Count(n => n == FieldParticleLooks.Star));

        items.StopShield();
        r.Seconds(0.2);
        Assert.Equal(1, Drawn(r).Count(n => n == FieldParticleLooks.Star));

        items.StopShield();
        r.Seconds(0.2);
        Assert.Equal(0, Drawn(r).Count(n => n == FieldParticleLooks.Star));
    }

    /// <summary>
    /// With a 4 second item there is no warning at 0.5 s but there is one at 1.5 s, so it must
    /// begin with between 3.5 and 2.5 seconds left.
    /// </summary>
    [Fact]
    public void The_bomb_warns_before_its_end()
    {
        using var r = new ItemRun();
        r.Items.StartBombItem(4f, true);
        r.Seconds(0.5);
        Assert.False(r.Items.WasAlertBomb);
        Assert.Equal(1f, r.Player.colorG);
        r.Seconds(1);
        Assert.True(r.Items.WasAlertBomb);
        // The flash tints the character while the warning runs.
        r.SecondsUntil(() => r.Player.colorG < 1f, 1);
    }

    [Fact]
    public void A_big_character_landing_draws_the_pop()
    {
        using var r = new ItemRun();
        r.Items.StartBombItem(8f, true);
        r.Seconds(1);
        r.H.Tap();
        r.SecondsUntil(() => r.Player.isAir, 2);
        r.SecondsUntil(() => !r.Player.isAir, 3);
        // The position is taken in the frame of the landing, before the step that draws the pop.
        float x = r.Player.x, y = r.Player.y;
        r.H.Step();
        Assert.True(Has(Drawn(r), "pop_"));
        var effects = new List<Effect>();
        r.Run.area!.GetComponentsInChildren(effects, false);
        var pop = effects.Single(e => e.type == "pop");
        // The pop is placed 40 ahead and then scrolls with the field, so it may already have moved
        // up to 20 back; its height does not scroll and is checked to one decimal.
        Assert.InRange(pop.x, x + 40 - 20, x + 40 + 1);
        Assert.Equal(y + 60, pop.y, 1);
    }

    [Fact]
    public void The_dragon_shows_its_ready_glow_and_breathes_fire_when_it_rescues()
    {
        using var r = new ItemRun();
        LocalGameData.GetInstance().vehicle = VehicleData.TYPE_DRAGON;
        // The current run is ended and a new one started so that the player is set up with the
        // dragon chosen just above.
        r.Run.SetEndGame();
        r.StartRun();
        var ready = r.Player.eff_breath_ready!;
        var breath = r.Player.eff_breath!;
        r.Seconds(0.3);
        Assert.InRange(ready.x, r.Player.x - 26, r.Player.x - 24);
        Assert.True(ready.IsAlive);
        // Until it is used, the breath waits far off to the left; StartBreath brings it to 100
        // ahead of the player.
        Assert.True(breath.x < -500);

        Assert.True(r.Player.StartBreath());
        r.Seconds(0.3);
        Assert.InRange(breath.x, r.Player.x + 99, r.Player.x + 101);
        Assert.True(breath.IsAlive);
        Assert.True(Has(Drawn(r), "particle_dot"));
    }

    /// <summary>
    /// The base speed decides the coin: 700 gives coin1 while 1150 and 1500 both give coin5. The
    /// rainbow call gives coin7 even at 700.
    /// </summary>
    [Theory]
    [InlineData(700f, false, "coin1_")]
    [InlineData(1150f, false, "coin5_")]
    [InlineData(1500f, false, "coin5_")]
    [InlineData(700f, true, "coin7_")]
    public void A_winged_coin_shows_the_coin_of_its_type_between_flapping_wings(float baseSpeed, bool rainbow, string coin)
    {
        using var r = new ItemRun();
        r.Player.baseSpeed = baseSpeed;
        float x = r.Player.x + 300, y = r.Player.y + 60;
        if (rainbow) r.Run.CreateFieldWingCoinRainbow(x, y);
        else r.Run.CreateFieldWingCoin(x, y);
        r.H.Step();
        var coins = new List<Coin>();
        r.Run.area!.GetComponentsInChildren(coins, false);
        // Coins have their own sheet, so it is taken from a live coin rather than from the
        // magnet's particles as the short Drawn does.
        var sheet = coins[0].ani!.Collection!;

        var drawn = Drawn(r, sheet);
        Assert.True(Has(drawn, coin), string.Join(",", drawn));
        Assert.True(Has(drawn, "coin_wing_l_") && Has(drawn, "coin_wing_r_"));
        Assert.False(Has(drawn, "coin_fly_"));
    }

    [Fact]
    public void A_taken_coins_sparkle_shows_on_the_coin()
    {
        using var r = new ItemRun();
        var coin = (Coin)r.Run.coinFieldManager!.GetNewObject()!;
        float x = r.Player.x + 200, y = r.Player.y + 40;
        coin.SetPos(x, y);
        coin.Init(Coin.TYPE_COIN_1, x, y, r.Run.distance);
        coin.SetGetEffect();
        var effects = new List<Effect>();
        r.Run.area!.GetComponentsInChildren(effects, false);
        var sparkle = effects.Single(e => e.type == "get");
        r.H.Step();

        // The sparkle's centre is its position plus the middle of its bounds: an X of -20 and a
        // width of 40 put it right at sparkle.x. It is compared with the coin's present position,
        // not the x it started from.
        var bounds = sparkle.ani!.GetBounds();
        // Both scroll with the field.
        Assert.InRange(sparkle.x + bounds.X + bounds.Width / 2, coin.x - 3, coin.x + 3);
        Assert.InRange(sparkle.y + bounds.Y + bounds.Height / 2, coin.y - 3, coin.y + 3);
    }

    [Fact]
    public void At_the_top_effect_option_a_fireball_is_its_flame_with_a_trail_and_an_ice_bolt_glitters_as_it_wakes()
    {
        using var r = new ItemRun();
        var fireball = (Fireball)r.Run.fireballFieldManager!.GetNewObject()!;
        fireball.Init(r.Player.x + 900, r.Run.distance, 700);
        var bolt = (Icevolt)r.Run.icevoltFieldManager!.GetNewObject()!;
        bolt.Init(r.Player.x + 760, r.Run.distance);
        r.Seconds(0.2);

        var drawn = Drawn(r);
        Assert.True(Has(drawn, "flame_fireball_"), string.Join(",", drawn.Distinct()));
        Assert.True(Has(drawn, "particle_spark"));
        // The flame stands in for the fireball's own sprite, which must therefore be hidden.
        Assert.False(fireball.ani!.Visible);
        var glitter = (RidingParticles)bolt.particle!;
        Assert.True(glitter.look!.IsAlive);
        Assert.True(Has(drawn, "particle_star"));
    }
}

/// <summary>The monsters' extra animations and the cloud's particle body follow the effect option in the shipped run scene.</summary>
public class HazardExtrasDrawTests
{
    private static List<string> Drawn(ItemRun r, SpriteCollection sheet) => ItemEffectDrawTests.Drawn(r, sheet);

    /// <summary>
    /// Level 3 is the top option and 1 lies below it. Comparing each result with top makes one body
    /// test both ways: everything extra present at 3, all of it absent at 1.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Monsters_and_ice_bolts_show_their_extra_animations_only_at_the_top_option(int level)
    {
        using var r = new ItemRun();
        // Set before the objects are taken from their pools and initialised, so that they are
        // placed under the option being tested.
        Options.staticPerformanceLevel = level;
        float x = r.Player.x + 500;
        var walker = (Hurdle)r.Run.hurdle2fFieldManager!.GetNewObject()!;
        walker.Init(x, r.Run.distance, 2, false, 0);
        walker.SetPos(x, r.Player.y + 280);
        var flyer = (Hurdle)r.Run.hurdle1fFieldManager!.GetNewObject()!;
        flyer.Init(x + 100, r.Run.distance, 3, false, 0);
        flyer.SetPos(x + 100, r.Player.y + 480);
        var bolt = (Icevolt)r.Run.icevoltFieldManager!.GetNewObject()!;
        bolt.Init(x + 200, r.Run.distance);
        r.Seconds(0.3);

        // The walker's extra animation supplies the sheet for all three checks, as dust, breeze
        // and frost sprites are all looked up on it.
        var drawn = Drawn(r, walker.animations[0].Collection!);
        bool top = level == 3;
        Assert.Equal(top, drawn.Exists(n => n.StartsWith("dust_", StringComparison.Ordinal)));
        Assert.Equal(top, drawn.Exists(n => n.StartsWith("breeze_", StringComparison.Ordinal)));
        Assert.Equal(top, drawn.Exists(n => n.StartsWith("frost_", StringComparison.Ordinal)));
        Assert.Equal(top, walker.animations[0].IsPlayingClip(Hurdle.DUST_CLIP));
        Assert.Equal(top, flyer.animations[0].IsPlayingClip(Hurdle.BREEZE_CLIP));
        // The monsters themselves draw at every option.
        Assert.Contains(Drawn(r, walker.ani!.Collection!), n => n.StartsWith("1_2_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_cloud_is_a_particle_body_with_its_face_at_the_top_option_and_its_sprite_below_it(int level)
    {
        using var r = new ItemRun();
        Options.staticPerformanceLevel = level;
        var cloud = (Cloud)r.Run.cloudFieldManager!.GetNewObject()!;
        cloud.Init(r.Player.x + 500, r.Run.distance);
        cloud.SetPos(r.Player.x + 500, r.Player.y + 300);
        r.Seconds(0.5);

        bool top = level == 3;
        var body = ((RidingParticles)cloud.particle!).look!;
        var extras = Drawn(r, body.SpriteCollection!);
        // Drawn lists a name once per particle, so this asks for a body of at least eight puffs
        // and not just a single one.
        Assert.Equal(top, extras.Count(n => n == HazardLooks.StormPuff) >= 8);
        Assert.Equal(top, extras.Exists(n => n.StartsWith("cloud_face_", StringComparison.Ordinal)));
        // Looks on the sheet of the cloud's own sprite. The face names also begin with "cloud_",
        // so searching the particle sheet here would mix the two looks.
        Assert.Equal(!top, Drawn(r, cloud.ani!.Collection!).Exists(n => n.StartsWith("cloud_", StringComparison.Ordinal)));

        // Pooled again and placed at the other option, the same cloud swaps its look.
        r.Run.cloudFieldManager.RemoveUsingObject(cloud);
        // The cloud goes back to its pool before the option is flipped and a cloud is taken again,
        // so Init has to undo the look left from the first use.
        Options.staticPerformanceLevel = top ? 1 : 3;
        var again = (Cloud)r.Run.cloudFieldManager.GetNewObject()!;
        again.Init(r.Player.x + 1400, r.Run.distance);
        again.SetPos(r.Player.x + 1400, r.Player.y + 300);
        // The second cloud starts 1400 ahead instead of 500, so it needs longer to scroll into
        // view.
        r.Seconds(1.6);
        Assert.Equal(!top, Drawn(r, body.SpriteCollection!).Exists(n => n == HazardLooks.StormPuff));
        Assert.Equal(top, Drawn(r, again.ani!.Collection!).Exists(n => n.StartsWith("cloud_", StringComparison.Ordinal)));
    }
}
