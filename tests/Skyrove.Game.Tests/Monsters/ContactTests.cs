/*
 * Tests what happens when the character touches a monster, ice, cloud or fireball, and what
 * beating one pays out. A test opens a FieldPlay, puts one enemy at a computed height with Place,
 * sets the character's vertical speed or a guard, and calls Touch by hand. Results are read as
 * differences from values taken just before the touch, because the score and the object pools
 * belong to the running game. The setup order matters: guard, enemy and speed have to be in place
 * before Touch decides the contact.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Pickups;

namespace Skyrove.Game.Tests.Monsters;

public sealed class ContactTests
{
    /// <summary>
    /// Vertical speeds after a contact. Positive dy is upward, so a stomp or shield bounce throws
    /// the character up at 14.4 and a knock from below sends it down at 5.
    /// </summary>
    private const float Bounce = 14.4f, KnockDown = -5f;

    // Where the enemy stands against the character: its top 10 under the character's bottom, its
    // bottom 10 over the character's top, or its box centred on the character's centre.
    private static FieldObject Place(FieldPlay f, string kind, string where)
    {
        // Larger y is higher. The number added last is the kind's offset from its y to its box
        // centre: a ground monster centred on the character is at cy + 248, and one to be stomped
        // is at cy - 30 + 218 = cy + 188, so 60 lower.
        var p = f.Player;
        float cy = p.body_center_y, x = p.x;
        // The more specific pairs come first and the discards take the rest, so "side" lands on
        // the discard arms. Clouds and fireballs ignore where, and an unknown kind becomes a
        // fireball.
        return (kind, where) switch
        {
            ("ground", "above") => f.NewMonster(1, x, cy - 30 + 218),
            ("ground", _) => f.NewMonster(1, x, cy + 248),
            ("flying", "above") => f.NewMonster(3, x, cy - 30 + 254),
            ("flying", "below") => f.NewMonster(3, x, cy + 30 + 306),
            ("flying", _) => f.NewMonster(3, x, cy + 280),
            ("ice", "above") => f.NewIcevolt(x, cy - 30 + 210),
            ("ice", _) => f.NewIcevolt(x, cy + 240),
            ("cloud", _) => f.NewCloud(x, cy),
            _ => f.NewFireball(x, cy),
        };
    }

    /// <summary>
    /// Puts one guard on the character before the touch. "none" matches no case and leaves it bare.
    /// </summary>
    private static void Guard(FieldPlay f, string guard)
    {
        switch (guard)
        {
            case "shield":
                // The shield is put in stock before it is started. Starting does not use it up;
                // the touch does, which is why the caller can read the stock after this and expect
                // one less.
                f.Items.readyShieldNum = 1;
                f.Items.StartShieldItem();
                break;
            case "ghost":
                f.Items.StartGhostItem(3);
                break;
            case "big":
                f.Player.goBig();
                break;
        }
    }

    /// <summary>
    /// Reads the flag that marks a contact as decided, which sits on the concrete classes. Another
    /// type would read as undecided, so a new kind of enemy needs its own arm here.
    /// </summary>
    private static bool IsSettled(FieldObject o) => o switch
    {
        Hurdle m => m.isChecked,
        Icevolt i => i.isChecked,
        Cloud c => c.isChecked,
        Fireball b => b.isChecked,
        _ => false,
    };

    /// <summary>
    /// The last word of a row picks the expected result: stomp, knock, kill and bounce pay 50
    /// points, while pass, through and death pay nothing. Pass and through differ in the enemy: a
    /// pass settles it, but a ghosted one stays unsettled. With dy at 0 the character still stomps;
    /// it has to be rising, as at 3, to pass.
    /// </summary>
    [Theory]
    // Stomps from above and knocks from below.
    [InlineData("ground", "above", -3f, "none", "stomp")]
    [InlineData("ground", "above", 0f, "none", "stomp")]
    [InlineData("ground", "above", 3f, "none", "pass")]
    [InlineData("flying", "above", -3f, "none", "stomp")]
    [InlineData("flying", "below", 3f, "none", "knock")]
    [InlineData("flying", "below", -3f, "none", "pass")]
    // Side contact hurts, unless something turns it away.
    [InlineData("ground", "side", 0f, "none", "death")]
    [InlineData("flying", "side", 0f, "none", "death")]
    [InlineData("ground", "side", 0f, "ghost", "stomp")]
    [InlineData("ground", "side", 0f, "shield", "stomp")]
    [InlineData("ground", "side", 0f, "big", "kill")]
    // The ice cannot be stomped; a shield bounces the character on it.
    [InlineData("ice", "above", -3f, "none", "death")]
    [InlineData("ice", "side", 0f, "shield", "stomp")]
    [InlineData("ice", "side", 0f, "ghost", "through")]
    [InlineData("ice", "side", 0f, "big", "kill")]
    // Air hazards: a shield bounces the character where it is, the ghost lets it through.
    [InlineData("cloud", "side", 0f, "none", "death")]
    [InlineData("cloud", "side", 0f, "shield", "bounce")]
    [InlineData("cloud", "side", 0f, "ghost", "through")]
    [InlineData("fireball", "side", 0f, "none", "death")]
    [InlineData("fireball", "side", 0f, "shield", "bounce")]
    [InlineData("fireball", "side", 0f, "ghost", "through")]
    [InlineData("fireball", "side", 0f, "big", "kill")]
    public void A_touch_stomps_knocks_passes_or_hurts_by_kind_and_guard(string kind, string where, float dy, string guard, string outcome)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        Guard(f, guard);
        var enemy = Place(f, kind, where);
        p.dy = dy;
        // Taken before the touch, since a stomp moves the character and the expected landing
        // height is measured from where the enemy's top was.
        float y0 = p.y, top0 = enemy.body_top, score0 = GameData.score;
        int shields0 = f.Items.readyShieldNum;

        f.Touch(enemy);

        // The score is static and may already hold points, so only the gain is compared.
        float gained = GameData.score - score0;
        Assert.Equal(outcome == "death", p.isDied);
        Assert.Equal(outcome is "stomp" or "knock" or "kill" or "bounce" ? 50f : 0f, gained);
        Assert.Equal(outcome != "through", IsSettled(enemy));
        // Death has no case here: it is covered by the isDied check above, and its motion is left
        // unchecked.
        switch (outcome)
        {
            case "stomp":
                Assert.Equal(Bounce, p.dy);
                Assert.Equal(top0 + 41, p.y, 3); // stood on the enemy's top
                break;
            case "bounce":
                Assert.Equal(Bounce, p.dy);
                Assert.Equal(y0, p.y);
                break;
            case "knock":
                Assert.Equal(KnockDown, p.dy);
                break;
            case "pass" or "kill" or "through":
                // Neither speed nor height may change, even for a kill: a big character runs
                // straight on through what it beats.
                Assert.Equal((dy, y0), (p.dy, p.y));
                break;
        }
        // Applies to every shield row, whether it ended as a stomp or a bounce: one hit costs
        // exactly one shield.
        if (guard == "shield")
        {
            Assert.Equal(shields0 - 1, f.Items.readyShieldNum);
            Assert.True(f.Items.isGhostOn); // a used shield leaves the ghost blink
        }
    }

    [Fact]
    public void An_enemy_decides_its_contact_once()
    {
        using var f = new FieldPlay();
        var p = f.Player;
        var monster = Place(f, "ground", "above");
        // Rising at 3 makes the first touch a pass, which settles the monster without points.
        p.dy = 3;
        f.Touch(monster); // rising: passes over it
        Assert.True(((Hurdle)monster).isChecked);

        // At -3 a fresh monster in this spot would be stomped for 50 points and a dy of 14.4, so
        // unchanged values show that the settled flag holds.
        p.dy = -3;
        float score0 = GameData.score;
        f.Touch(monster); // now falling onto it: nothing more happens
        f.Touch(monster);
        Assert.Equal((score0, -3f), (GameData.score, p.dy));

        var cloud = Place(f, "cloud", "side");
        // Two in stock, so that a second charge for the same cloud would show as 0 instead of 1.
        f.Items.readyShieldNum = 2;
        f.Items.StartShieldItem();
        f.Touch(cloud);
        f.Touch(cloud);
        Assert.Equal(1, f.Items.readyShieldNum); // one shield for one hit
        Assert.False(p.isDied);
    }

    /// <summary>
    /// Crosses five kinds with four modes, giving 20 cases. The test takes the mode strings apart
    /// by their first and last words, so the wording is part of the setup.
    /// </summary>
    public static TheoryData<string, string> DashCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "ground", "flying", "ice", "cloud", "fireball" })
            foreach (var mode in new[] { "dash behind", "start dash behind", "dash ahead", "all-kill ahead" })
                data.Add(kind, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(DashCases))]
    public void The_dash_kills_what_the_character_passes_and_the_all_kill_kills_everything(string kind, string mode)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        var enemy = Place(f, kind, "side");
        // Far over the character, so nothing touches.
        enemy.SetPos(mode.EndsWith("behind") ? p.x - 30 : 700, enemy.y + 400);
        // The start position has to follow the move made by SetPos. The four types are separate,
        // so just one of these lines takes effect.
        if (enemy is Hurdle m) m._startX = enemy.x;
        if (enemy is Icevolt i) i._startX = enemy.x;
        if (enemy is Cloud c) c._startX = enemy.x;
        if (enemy is Fireball b) b._startX = enemy.x;
        // "start dash behind" does not begin with "dash", so it sets the start booster alone and
        // leaves isDash off.
        if (mode.StartsWith("dash")) p.isDash = true;
        if (mode.StartsWith("start")) f.Items.isStartBooster = true;
        if (mode.StartsWith("all")) f.Run.isAllKilling = true;
        float score0 = GameData.score;
        // The count doubles as the index of the first effect added by the touch, used below to
        // pick out the two new pops.
        int effects0 = f.Run.effectFieldManager!.GetUsingObjectsNum();

        f.Touch(enemy);

        // A dash spares what is still ahead, at x 700, while the all-kill reaches it there.
        bool dies = mode != "dash ahead";
        Assert.Equal(dies ? 50f : 0f, GameData.score - score0);
        Assert.False(p.isDied);
        if (mode.EndsWith("behind"))
        {
            // The dash's pop keeps pace with the character; the death makes its own.
            var pops = f.Run.effectFieldManager.listFieldObjects.GetRange(effects0, 2);
            Assert.Equal([p.speed, 0f], pops.ConvertAll(e => e.dx));
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void A_plain_monster_drops_a_winged_coin_by_the_buff_s_chance_and_a_golden_one_always_the_rainbow_one(float chance, bool plainDrops)
    {
        using var f = new FieldPlay();
        var p = f.Player;
        var coins = f.Run.coinFieldManager!;
        // A chance of 0 or 100 takes the luck out of the plain monster's drop.
        BuffWingCoinFromMonsterPercent.value = chance;
        int coins0 = coins.GetUsingObjectsNum();
        var plain = Place(f, "ground", "above");
        p.dy = -1;
        f.Touch(plain);
        Assert.Equal(coins0 + (plainDrops ? 1 : 0), coins.GetUsingObjectsNum());
        // The newest coin is last in the list, and its type has to match the one for the
        // character's base speed.
        if (plainDrops) Assert.Equal(FlyCoin.SpeedToType(p.baseSpeed), ((Coin)coins.listFieldObjects[^1])._flyCoin!.GetFlyCoinType());

        var golden = f.NewMonster(2, p.x, p.body_center_y - 30 + 218, golden: true);
        // The first stomp left dy at 14.4. Without this reset the character would be rising and
        // would pass over the golden monster.
        p.dy = -1;
        float score0 = GameData.score;
        int coins1 = coins.GetUsingObjectsNum();
        f.Touch(golden);

        Assert.Equal(100f, GameData.score - score0);
        // A golden monster is worth 100, twice a plain one, and the bonus is reported with that
        // same amount.
        Assert.Equal((golden, 100, false), f.DestroyBonuses[^1]);
        var drop = (Coin)coins.listFieldObjects[^1];
        // Exactly one more coin at either chance: the golden drop does not depend on the buff, and
        // at 100 the buff adds no second coin.
        Assert.Equal(coins1 + 1, coins.GetUsingObjectsNum());
        Assert.Equal((Coin.TYPE_COIN_FLY, FlyCoin.TYPE_COIN7), (drop._type, drop._flyCoin!.GetFlyCoinType()));
        Assert.Equal(1.2f, drop._flyCoin.scaleVec.X);
        // The start distance is partly random, so a range is checked: 150 to 249 past the current
        // run distance, both ends included.
        Assert.InRange(drop._startDistance - f.Run.distance, 150, 249);
        Assert.Equal(p.body_right + 20, drop._startX);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 10)]
    public void At_the_lowest_option_ten_monsters_beaten_at_once_make_one_pop_but_ten_scores(int option, int pops)
    {
        using var f = new FieldPlay(optionLevel: option);
        var effects = f.Run.effectFieldManager!;
        int effects0 = effects.GetUsingObjectsNum();
        f.Run.isAllKilling = true;
        float score0 = GameData.score;
        // Ten plain monsters from x 300 to 660, beaten by the all-kill without contact. Only the
        // pops are thinned at option 1; the score still comes to 10 × 50 = 500.
        for (int k = 0; k < 10; k++) f.Touch(f.NewMonster(1, 300 + 40 * k, 600));

        Assert.Equal(pops, effects.GetUsingObjectsNum() - effects0);
        Assert.Equal(500f, GameData.score - score0);
        Assert.Equal(10, f.DestroyBonuses.Count);
    }
}
