using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

/// <summary>
/// The source of the three map data files. Each block is described terrain first, left to right,
/// with its dressing; the builder turns it into columns and lays coin arcs along real jumps.
/// The committed files under src/Skyrove.Game/Resources/Data are generated from here.
///
/// Numbers to keep in mind (see <see cref="JumpEnvelope"/>): at speed s a single jump stays up
/// about 0.59 to 0.67 s and climbs 206 units; ground levels are 60 units apart. Widest gap on even
/// ground: 3 columns at 700, 4 at 800 and 900, 5 at 1000 and 1100, 6 at 1201, 7 at fever speed.
/// Lanes: 3 is in the runner's way on levels 1 and 2, 4 on level 3; lanes 1 and 2 above level 1
/// are in a jump's way ("stay low" ceilings); lane 0 only bothers a double jump.
/// </summary>
internal static class MapDesign
{
    /// <summary>The run speed of fever, whatever its blocks' speed group.</summary>
    public const int FeverRunSpeed = 1500;

    /// <summary>Fever blocks keep the opening speed group so they never raise the run's base speed.</summary>
    public const int FeverGroup = 700;

    public const int TutorialSpeed = 700;

    private const int Cloud = MapDataBlock.TYPE_AIR_CLOUD;
    private const int Fire = MapDataBlock.TYPE_AIR_FIRBALL;
    private const int Flying = MapDataBlock.TYPE_AIR_MONSTER;

    private const int Booster = 11, Magnet = 12, Bomb = 13, Mat = 14;

    private static BlockBuilder B(int speed, int slot, int coin) => new(speed, slot, coin);
    private static BlockBuilder F(int slot, int coin) => new(FeverGroup, slot, coin, FeverRunSpeed);

    public static List<MapDataBlock> Normal() =>
    [
        // ---- 700: the opening. Small gaps, steps, lone monsters. ----

        // Quiet walk-in ground (a run may start 1500 units in), then the first gaps and a monster.
        B(700, 0, 1)
            .Run(40).Line(4, 10).Line(22, 12)
            .Gap(2).Run(10).Line(3, 5)
            .Gap(3, apex: 3).Run(12).Monster(6)
            .Run(2, 10).Line(2, 6)
            .Up(1, 12).Line(6, 5)
            .Gap(2).Finish().Line(3, 8)
            .Build(),
        // Quiet start with a raised coin line to try a jump on, then down the stairs and back up.
        B(700, 0, 1)
            .Run(40).Line(6, 6).Line(16, 6, up: 2).Line(26, 8)
            .Run(2, 8).Line(1, 6)
            .Run(3, 10).Line(1, 8).Wing(8)
            .Up(2, 8)
            .Up(1, 12).Monster(7)
            .Gap(3, apex: 3).Run(10).Line(2, 6)
            .Gap(2).Finish().Pickup(6, Magnet, up: 2)
            .Build(),

        // Hop and skip: gaps and monsters, one at a time.
        B(700, 1, 1)
            .Run(8).Line(2, 5)
            .Gap(2).Run(10).Monster(5)
            .Gap(3).Run(10).Line(3, 6)
            .Run(2, 6).Up(1, 10).Monster(6)
            .Gap(2).Finish().Line(2, 6)
            .Build(),
        // Two levels: a gap on the middle ground, down over a gap, back up.
        B(700, 1, 1)
            .Run(6)
            .Run(2, 10).Line(2, 6)
            .Gap(2).Run(10).Monster(6)
            .Up(1, 8).Line(3, 4)
            .Gap(3, apex: 3).Run(2, 8).Line(2, 4)
            .Up(1, 6)
            .Finish().Line(2, 8).Wing(12)
            .Build(),
        // Coin arcs: three gaps in a row, then a drop to the lowest ground and one big climb.
        B(700, 1, 1)
            .Run(6).Line(1, 4)
            .Gap(2).Run(6)
            .Gap(2).Run(6)
            .Gap(3, apex: 3).Run(12).Line(2, 4).Hop(8, apex: 3)
            .Run(3, 10).Line(1, 8)
            .Up(1, 10)
            .Gap(2).Finish().Line(2, 6)
            .Build(),

        // Stay on the line, with high coins for a first double jump.
        B(700, 2, 1)
            .Run(8).Line(2, 6)
            .Gap(3).Run(8).Monster(4)
            .Run(2, 8).Line(1, 6)
            .Gap(2).Run(8).Monster(4)
            .Up(1, 10).Line(4, 6, up: 5, code: 3)
            .Gap(3, apex: 3).Finish().Pickup(6, Booster)
            .Build(),
        // A winged coin, a dip to the lowest ground and a two-step climb.
        B(700, 2, 1)
            .Run(10).Line(2, 6).Wing(8)
            .Run(3, 8).Line(1, 6)
            .Gap(2).Run(10).Monster(5)
            .Up(2, 6).Up(1, 10).Monster(6)
            .Gap(3, apex: 3).Run(10).Line(2, 6)
            .Gap(2).Finish()
            .Build(),

        // ---- 800: ice bolts, clouds, the second monster, a first ceiling. ----

        // Ice: it cannot be stomped, only jumped.
        B(800, 0, 1)
            .Run(8).Line(2, 6)
            .Gap(3).Run(10).Ice(5)
            .Gap(4, apex: 3).Run(12).Line(2, 4).Monster(8, 2)
            .Run(2, 8).Ice(4)
            .Up(1, 10).Line(3, 6)
            .Finish()
            .Build(),
        // Clouds: one to jump, one to run under with the coins.
        B(800, 0, 1)
            .Run(10).Line(2, 6)
            .Run(10).Cloud(5)
            .Gap(3).Run(10).Monster(5)
            .Run(16).Ceiling(7, Cloud, 2).Line(2, 12)
            .Gap(3, apex: 3).Run(2, 10).Line(2, 6)
            .Up(1, 8)
            .Finish()
            .Build(),

        // Platforms over gaps at three heights.
        B(800, 1, 1)
            .Run(8).Line(2, 6)
            .Gap(3).Run(2, 6).Line(1, 4)
            .Gap(3).Run(1, 8).Line(2, 4)
            .Gap(4).Run(10).Monster(5, 2)
            .Run(3, 8).Ice(4)
            .Up(2, 6)
            .Gap(3).Run(1, 10)
            .Run(14).Line(2, 10).Wing(12)
            .Gap(2).Run(10).Cloud(5)
            .Finish().Line(3, 6)
            .Build(),
        // Monster parade, then ice and a pickup over the last climb.
        B(800, 1, 1)
            .Run(8).Line(1, 6)
            .Run(24).Monster(4).Monster(10, 2).Monster(16).Line(19, 4)
            .Gap(3).Run(12).Ice(6)
            .Run(2, 8).Monster(4, 2)
            .Run(3, 10).Line(1, 8)
            .Up(1, 12).Monster(6).Pickup(9, Bomb, up: 2)
            .Gap(4, apex: 3).Finish()
            .Build(),
        // Up and over: stairs, a gap down to the lowest ground, a cloud on the way back up.
        B(800, 1, 1)
            .Run(8)
            .Run(3, 8).Line(1, 6)
            .Up(2, 6).Up(1, 8).Line(4, 4)
            .Gap(4, apex: 3).Run(3, 8).Ice(4)
            .Up(1, 10).Cloud(5)
            .Gap(3).Run(2, 10).Monster(5)
            .Up(1, 10).Line(2, 6, up: 5, code: 3)
            .Finish()
            .Build(),

        // Cloud steps: a cloud on the middle ground, ice after a gap.
        B(800, 2, 1)
            .Run(8).Line(2, 6)
            .Run(2, 10).Cloud(5)
            .Gap(3).Run(10).Ice(5)
            .Up(1, 10).Monster(5, 2)
            .Gap(4, apex: 3).Finish().Line(3, 6)
            .Build(),
        // Low sky: two clouds overhead, keep to the ground line.
        B(800, 2, 1)
            .Run(20).Line(2, 16).Ceiling(6, Cloud, 2).Ceiling(12, Cloud, 2)
            .Gap(3).Run(10).Monster(5)
            .Run(3, 8).Up(1, 10).Ice(6)
            .Finish()
            .Build(),

        // ---- 900: fireballs and flying monsters. ----

        // Fireballs at running height, on both upper levels.
        B(900, 0, 2)
            .Run(8).Line(2, 6)
            .Run(12).Fireball(6)
            .Gap(4, apex: 4).Run(10).Monster(5, 2)
            .Run(2, 8).Ice(4)
            .Gap(3).Run(2, 8).Fireball(4)
            .Up(1, 10).Line(3, 6)
            .Finish()
            .Build(),
        // Flyers: one in the way, one overhead.
        B(900, 0, 2)
            .Run(8).Line(2, 6)
            .Run(12).Flyer(6)
            .Gap(3).Run(2, 8).Monster(4)
            .Up(1, 20).Ceiling(10, Flying, 2).Line(4, 14)
            .Gap(4, apex: 4).Run(10).Ice(5)
            .Finish()
            .Build(),

        // Broken bridge: platforms, a monster on one, fireballs on the way out.
        B(900, 1, 2)
            .Run(8).Line(2, 6)
            .Gap(3).Run(6)
            .Gap(4).Run(8).Monster(4)
            .Gap(3).Run(2, 6)
            .Gap(3).Run(3, 6)
            .Up(2, 6)
            .Up(1, 10).Wing(5)
            .Run(16).Fireball(4).Fireball(12)
            .Finish()
            .Build(),
        // Switchback: low, high, low, high, then a fireball overhead.
        B(900, 1, 2)
            .Run(8)
            .Run(3, 10).Line(1, 8)
            .Up(1, 10).Monster(5, 2)
            .Run(3, 8).Ice(4)
            .Up(2, 8).Line(2, 4)
            .Up(1, 8)
            .Gap(4, apex: 4).Run(12).Flyer(6)
            .Run(16).Line(2, 12).Ceiling(7, Fire, 2)
            .Gap(3).Finish()
            .Build(),
        // High road: a double-jump coin line over a monster.
        B(900, 1, 2)
            .Run(10).Line(2, 8)
            .Gap(3).Run(14).Line(2, 10, up: 5, code: 4).Monster(10)
            .Gap(4).Run(2, 10).Ice(5).Pickup(2, Mat, up: 3)
            .Up(1, 12).Flyer(6)
            .Run(3, 10).Line(1, 8)
            .Up(1, 10).Line(2, 8)
            .Finish()
            .Build(),

        // Fire line: a volley along the flat.
        B(900, 2, 2)
            .Run(8).Line(2, 6)
            .Run(31).Fireball(4).Fireball(12).Fireball(20).Line(23, 3).Monster(27, 2)
            .Gap(4, apex: 4).Run(2, 10).Fireball(5)
            .Gap(3).Run(2, 8)
            .Up(1, 10).Ice(6)
            .Finish()
            .Build(),
        // Ice field, and a high cloud to keep the jumps short.
        B(900, 2, 2)
            .Run(8).Line(2, 6)
            .Run(20).Ice(4).Ice(10).Ice(16)
            .Run(3, 10).Monster(5)
            .Up(2, 8).Ice(4)
            .Gap(3).Run(2, 8)
            .Up(1, 12).Cloud(6)
            .Run(14).Line(2, 10).Ceiling(7, Cloud, 1)
            .Finish()
            .Build(),

        // ---- 1000: wider gaps, mixed hazards, ceilings of every kind. ----

        // Long jumps, and a flyer in the way on the lowest ground.
        B(1000, 0, 3)
            .Run(8).Line(2, 6)
            .Gap(5, apex: 5).Run(10).Monster(5, 2)
            .Gap(4).Run(2, 8).Ice(4)
            .Gap(4).Run(2, 8)
            .Up(1, 12).Fireball(6)
            .Run(3, 10).Flyer(5, lane: 4)
            .Up(1, 10)
            .Finish().Line(2, 8)
            .Build(),
        // Steps and fire: a fireball on each step down, ice and a cloud going up.
        B(1000, 0, 3)
            .Run(8)
            .Run(2, 8).Fireball(4)
            .Run(3, 8).Fireball(4, lane: 4)
            .Up(2, 8).Monster(4)
            .Up(1, 10).Ice(5)
            .Gap(4, apex: 5).Run(10).Cloud(5)
            .Gap(4).Finish()
            .Build(),
        // Sky coins: a double-jump line of big coins, then flyers and monsters over gaps.
        B(1000, 0, 3)
            .Run(24).Line(2, 20).Line(6, 12, up: 5, code: 5)
            .Gap(4).Run(12).Flyer(6)
            .Gap(4).Run(12).Monster(6, 2)
            .Run(3, 10).Ice(5)
            .Up(1, 10)
            .Finish()
            .Build(),

        // Stay low: fireball, cloud and flyer overhead.
        B(1000, 1, 3)
            .Run(30).Line(2, 26).Ceiling(10, Fire, 2).Ceiling(15, Cloud, 2).Ceiling(20, Flying, 2)
            .Gap(4, apex: 5).Run(10).Ice(5)
            .Finish()
            .Build(),
        // Stairway down and up again over gaps.
        B(1000, 1, 3)
            .Run(8)
            .Run(2, 6).Run(3, 6).Line(0, 6)
            .Up(2, 6).Up(1, 8).Monster(4)
            .Gap(4, apex: 5).Run(3, 8)
            .Up(2, 6)
            .Gap(3).Run(1, 10).Fireball(5)
            .Finish()
            .Build(),

        // Gauntlet: monsters and ice on the flat, then gaps.
        B(1000, 2, 3)
            .Run(8).Line(2, 6)
            .Run(20).Monster(3).Ice(8).Monster(13, 2)
            .Gap(5, apex: 5).Run(12).Flyer(6)
            .Run(2, 10).Cloud(5)
            .Gap(4).Run(2, 10).Monster(5)
            .Up(1, 12).Pickup(3, Mat, up: 2)
            .Finish()
            .Build(),
        // Pits of every width this speed allows.
        B(1000, 2, 3)
            .Run(8)
            .Gap(5).Run(6)
            .Gap(4).Run(2, 6)
            .Gap(4).Run(2, 8).Ice(4)
            .Gap(3).Run(1, 8)
            .Gap(5).Run(10).Monster(5)
            .Finish()
            .Build(),
        // Cloud sea: clouds on every level.
        B(1000, 2, 3)
            .Run(10).Line(2, 8)
            .Run(2, 16).Cloud(4).Cloud(11)
            .Up(1, 12).Cloud(6)
            .Gap(4).Run(3, 10).Cloud(5, lane: 4)
            .Up(1, 10).Line(3, 6, up: 3, code: 4)
            .Finish()
            .Build(),

        // ---- 1100: tight spacing, bigger coins. ----

        // Fast lane: wide gaps with something after each landing.
        B(1100, 0, 3)
            .Run(8).Line(2, 6)
            .Gap(5, apex: 5).Run(8).Ice(4)
            .Gap(5).Run(8).Monster(4, 2)
            .Run(3, 8).Fireball(4, lane: 4)
            .Up(1, 10).Flyer(5)
            .Gap(4).Run(2, 10).Monster(5)
            .Up(1, 10).Line(3, 6)
            .Finish()
            .Build(),
        // Leap frog: three monsters, two ice bolts over gaps, a cloud overhead to finish.
        B(1100, 0, 3)
            .Run(8)
            .Run(16).Monster(3).Monster(8, 2).Monster(12)
            .Gap(5).Run(2, 8).Ice(4)
            .Gap(4).Run(2, 8).Ice(4)
            .Up(1, 12).Fireball(6)
            .Run(20).Line(2, 16).Ceiling(10, Cloud, 2)
            .Finish()
            .Build(),

        // Tower steps: up and down between the lowest and highest ground.
        B(1100, 1, 4)
            .Run(8)
            .Run(3, 8).Line(1, 6)
            .Up(1, 8).Ice(4)
            .Run(3, 8).Monster(4)
            .Up(1, 8).Flyer(4)
            .Gap(5, apex: 5).Run(3, 8).Fireball(4, lane: 4)
            .Up(2, 8)
            .Gap(4).Run(1, 10).Monster(5, 2)
            .Finish()
            .Build(),
        // Fire rain: a long volley of fireballs.
        B(1100, 1, 4)
            .Run(10).Line(2, 8)
            .Run(40).Fireball(4).Fireball(10).Fireball(16).Fireball(22).Fireball(28).Line(31, 4).Fireball(36)
            .Gap(5, apex: 5).Run(12).Fireball(6)
            .Run(2, 10).Fireball(5)
            .Up(1, 10)
            .Finish()
            .Build(),
        // Bridges: five gaps, the last climbing back to the top.
        B(1100, 1, 4)
            .Run(8)
            .Gap(4).Run(6)
            .Gap(5, apex: 5).Run(6)
            .Gap(4).Run(2, 6)
            .Gap(4).Run(2, 6)
            .Gap(4).Run(1, 8).Pickup(3, Mat, up: 3)
            .Run(12).Monster(4, 2).Ice(8)
            .Finish()
            .Build(),

        // Mixed bag: a little of everything.
        B(1100, 2, 4)
            .Run(8).Line(2, 6)
            .Run(14).Cloud(3).Monster(8, 2)
            .Gap(5).Run(2, 10).Flyer(5)
            .Up(1, 10).Ice(5)
            .Run(3, 10).Monster(5)
            .Up(1, 10).Fireball(5)
            .Finish()
            .Build(),
        // Slalom: stay low, jump, stay low again.
        B(1100, 2, 4)
            .Run(20).Line(2, 16).Ceiling(12, Flying, 2)
            .Run(6)
            .Gap(5, apex: 5).Run(10).Ice(5)
            .Run(3, 10).Cloud(5, lane: 4)
            .Up(1, 10)
            .Run(20).Line(2, 16).Ceiling(12, Fire, 1)
            .Finish()
            .Build(),

        // ---- 1201: the endless group, appended again and again. ----

        // Long gaps with a hazard after every landing.
        B(1201, 0, 4)
            .Run(8).Line(2, 6)
            .Gap(6, apex: 5).Run(10).Monster(5, 2)
            .Gap(5).Run(2, 10).Ice(5)
            .Gap(5).Run(2, 10).Fireball(5)
            .Up(1, 12).Flyer(6)
            .Gap(6, apex: 5).Finish().Line(1, 6)
            .Build(),
        // Stairs with ice, a monster and a cloud at the top.
        B(1201, 0, 4)
            .Run(8)
            .Run(2, 8).Run(3, 8).Line(0, 8)
            .Up(2, 10).Ice(5)
            .Up(1, 10).Monster(5)
            .Gap(5).Run(3, 10).Fireball(5, lane: 4)
            .Up(1, 12).Cloud(6)
            .Gap(5).Finish()
            .Build(),
        // Ice row: a double bolt, a monster, a wide gap.
        B(1201, 0, 4)
            .Run(10).Line(2, 8)
            .Run(30).Ice(5).Ice(6).Ice(15).Monster(22, 2)
            .Gap(6, apex: 5).Run(12).Flyer(6)
            .Run(3, 12).Ice(6)
            .Up(1, 12)
            .Finish()
            .Build(),

        // Monster wall, then big coins up high.
        B(1201, 1, 4)
            .Run(8)
            .Run(24).Monster(4).Monster(9, 2).Monster(14).Monster(19, 2)
            .Gap(5).Run(2, 12).Fireball(6)
            .Gap(5).Run(2, 12).Monster(6, 2)
            .Up(1, 16).Line(2, 12, up: 5, code: 5)
            .Finish()
            .Build(),
        // Sky fire: a long stretch under fireballs, then gaps and hazards.
        B(1201, 1, 4)
            .Run(40).Line(2, 36).Ceiling(12, Fire, 2).Ceiling(20, Fire, 1).Ceiling(28, Fire, 2)
            .Run(6)
            .Gap(6, apex: 5).Run(12).Ice(6)
            .Run(3, 12).Flyer(6, lane: 4)
            .Up(1, 12)
            .Finish()
            .Build(),
        // Islands: six-column platforms at three heights.
        B(1201, 1, 4)
            .Run(8)
            .Gap(6).Run(6)
            .Gap(5).Run(2, 6)
            .Gap(5).Run(3, 6)
            .Up(2, 8)
            .Gap(5).Run(1, 8)
            .Gap(6, apex: 5).Run(10).Monster(5, 2)
            .Finish()
            .Build(),

        // Cloud hops along the flat.
        B(1201, 2, 4)
            .Run(8)
            .Run(30).Cloud(5).Cloud(13).Cloud(21).Line(25, 4)
            .Gap(6, apex: 5).Run(12).Cloud(6)
            .Finish()
            .Build(),
        // Drop zone: a hazard on every step.
        B(1201, 2, 4)
            .Run(8)
            .Run(3, 12).Monster(6)
            .Up(1, 12).Fireball(6)
            .Run(2, 12).Ice(6)
            .Up(1, 12).Flyer(6)
            .Finish()
            .Build(),
        // Bonus: a winged coin, raised coins and a pickup for a double jump.
        B(1201, 2, 4)
            .Run(10).Line(2, 8).Wing(9)
            .Gap(5, apex: 5).Run(14).Line(2, 10, up: 3).Pickup(7, Magnet, up: 5)
            .Gap(5).Run(12).Monster(6)
            .Finish()
            .Build(),

        // Everything at once, then a flyer overhead.
        B(1201, 3, 5)
            .Run(8).Line(2, 6)
            .Run(15).Ice(5).Monster(10, 2)
            .Gap(6, apex: 5).Run(2, 12).Flyer(6)
            .Gap(5).Run(3, 12).Fireball(6, lane: 4)
            .Up(1, 14).Cloud(6)
            .Run(24).Line(2, 20).Ceiling(12, Flying, 2)
            .Finish()
            .Build(),
        // Long road: wide gaps, then a two-step climb home.
        B(1201, 3, 5)
            .Run(12).Line(2, 10)
            .Gap(6, apex: 5).Run(8)
            .Gap(6).Run(12).Monster(6, 2)
            .Run(2, 12).Ice(6)
            .Up(1, 12).Fireball(6)
            .Gap(5).Run(3, 10)
            .Up(2, 8).Up(1, 10)
            .Finish()
            .Build(),
    ];

    /// <summary>Fever: no enemies spawn, so it is all coins over easy ground, run at fever speed.</summary>
    public static List<MapDataBlock> Fever() =>
    [
        // Gold rush: two stripes of coins.
        F(0, 3)
            .Run(40).Line(2, 36).Line(6, 28, up: 3, code: 4)
            .Build(),
        // Stripes: a full line and a sparse high one for double jumps.
        F(0, 3)
            .Run(40).Line(2, 36).Line(4, 32, up: 5, code: 5, sparse: true)
            .Build(),

        // Hills: over a gap, down two steps, back up, over again.
        F(1, 4)
            .Run(8).Line(1, 7)
            .Gap(3, apex: 5).Run(10).Line(1, 9)
            .Run(2, 10).Line(0, 10)
            .Run(3, 10).Line(0, 10)
            .Up(2, 8).Line(2, 6)
            .Up(1, 10).Line(2, 8)
            .Gap(3, apex: 5).Finish().Line(1, 10)
            .Build(),
        // Skyline: coin arcs to jump through, one after another.
        F(1, 4)
            .Run(80).Line(1, 6).Hop(14, apex: 5).Hop(30, apex: 5).Hop(46, apex: 5).Hop(62, apex: 5).Line(70, 8)
            .Build(),
        // Stepping stones: short gaps with arcs.
        F(1, 4)
            .Run(8)
            .Gap(3, apex: 5).Run(6)
            .Gap(3, apex: 5).Run(6)
            .Gap(3, apex: 5).Run(8).Line(1, 6)
            .Gap(2, apex: 5).Run(10).Line(1, 8)
            .Gap(3, apex: 5).Finish().Line(1, 10)
            .Build(),

        // Run out: a last line of big coins.
        F(2, 5)
            .Run(40).Line(2, 34).Line(8, 20, up: 2, code: 4, sparse: true)
            .Build(),
        // Last arc over one gap, then coins to the end.
        F(2, 5)
            .Run(14).Line(2, 10)
            .Gap(3, apex: 5).Finish().Line(2, 16)
            .Build(),
    ];

    /// <summary>
    /// The first-run tutorial, one block laid out to its step table. Each touch step waits in slow time
    /// for the touch that jumps, so every lesson stands just after its step's column (the character's
    /// front edge). The character keeps sliding about 0.6 columns while time slows, so the jumps leave
    /// from there. Every obstacle is met at a touch step: a player who touches only when asked clears
    /// the run, and the free stretches between are safe to jump about on.
    /// </summary>
    public static List<MapDataBlock> Tutorial()
    {
        var b = new BlockBuilder(TutorialSpeed, 0, 1)
            // Steps 1-2: the walk-in and a first stretch to try jumping on (lowest ground).
            .Run(3, 42).Line(8, 6).Line(16, 6, up: 2).Line(24, 6).Line(32, 8)
            // Step 3: a small gap.
            .JumpPath(Jump(40.35), 3, 3).Gap(3, arc: false)
            .Run(3, 16).Line(6, 8)
            // Steps 6-7: a gap up to the high ground, too far for one jump.
            .JumpPath(Jump(58.37), 3, 1, secondColumn: Jump(60.45), apex: 3).Gap(3, arc: false)
            .Run(1, 25).Line(5, 6).Line(13, 8, up: 2)
            // Step 10: a gap between high grounds.
            .JumpPath(Jump(87.55), 1, 1).Gap(3, arc: false)
            .Run(1, 19).Line(4, 14)
            // Steps 13-14: a wide gap down to the middle ground: jump, and jump again falling.
            .JumpPath(Jump(109.44), 1, 2, secondColumn: Jump(115.4), apex: 3).Gap(6, arc: false)
            .Run(2, 81).Line(4, 14)
            // Step 17: a monster to stomp; step 18: one to stomp and the next to bounce onto.
            .Monster(31, hop: false).JumpPath(Jump(143.5), 2, 2)
            .Monster(54, 2, hop: false).Monster(55, hop: false).Monster(58, 2, hop: false).Monster(59, hop: false)
            .JumpPath(Jump(166.6), 2, 2)
            .Line(63, 14)
            .Run(2, 100)
            // Step 21: ice spikes to jump over.
            .Ice(7, hop: false).JumpPath(Jump(201.7), 2, 2)
            .Line(12, 8)
            // Step 24: a storm cloud in the way.
            .Cloud(30, hop: false).JumpPath(Jump(225.62), 2, 2)
            .Line(36, 8)
            // Step 27: a fireball flies in; it meets the character at its own column.
            .Fireball(54, hop: false).JumpPath(Jump(248.9), 2, 2)
            // Step 28 at 260 ends the tutorial; the ground runs on past a wide window's strip.
            .Line(58, 4, code: 3)
            .Finish();
        return [b.Build()];
    }

    // The character slides on while time slows at a touch step, so its jump leaves from a little further.
    private const double PauseSlide = 0.6;

    private static double Jump(double step) => step + PauseSlide;
}
