/*
 * Pairs mission types with named happenings and checks that each happening counts once. A test
 * loads a saved mission of one type without progress, Play stages the happening in a FieldPlay,
 * and the result is read from both the manager and the preference store. The same happening may
 * serve several types, since a report counts only for the mission that is loaded.
 */
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Pickups;
using M = Skyrove.Game.Lobby.MissionManager;

namespace Skyrove.Game.Tests.Missions;

/// <summary>Each mission type the field feeds, progressed by the field's own event in a small run.</summary>
public sealed class FieldProgressTests
{
    /// <summary>
    /// The text selects the branch in Play. A pickup row carries its item code after the prefix,
    /// and a misspelt happening ends in the default branch, where reading the code fails.
    /// </summary>
    public static TheoryData<int, string> Cases => new()
    {
        { M.TYPE_FEVER_SINGLE, "fever" },
        { M.TYPE_FEVER, "fever" },
        { M.TYPE_STARBONUS_SINGLE, "star group" },
        { M.TYPE_STARBONUS, "star group" },
        { M.TYPE_STARBONUS_MAGNET, "star group by magnet" },
        { M.TYPE_WING, "winged coin" },
        { M.TYPE_MONSTER, "stomp" },
        { M.TYPE_ITEMCRASH_MONSTER_BIG, "monster while big" },
        { M.TYPE_ITEMCRASH_MONSTER_BOOSTER, "monster while dashing" },
        { M.TYPE_FIREBALL, "fireball while big" },
        { M.TYPE_ICEVOLT, "ice while big" },
        { M.TYPE_CLOUD, "cloud while dashing" },
        { M.TYPE_ITEMCRASH_HURDLE_BIG, "ice while big" },
        { M.TYPE_ITEMCRASH_HURDLE_BOOSTER, "cloud while dashing" },
        { M.TYPE_ITEM_BOOSTER, "pickup " + Coin.TYPE_BOOSTER },
        { M.TYPE_ITEM_MAGNET, "pickup " + Coin.TYPE_MAGNET },
        { M.TYPE_ITEM_BIG, "pickup " + Coin.TYPE_BOMB },
        { M.TYPE_ITEM_BRIDGE, "pickup " + Coin.TYPE_MAT },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_field_event_progresses_the_mission_of_its_type(int type, string happening)
    {
        using var f = new FieldPlay();
        var missions = SavedMission.Load(type);
        Assert.Equal(0, missions.current);

        Play(f, happening);

        Assert.Equal(1, missions.current);
        // The store is read as well, so progress has to be saved at once and not only kept in
        // memory.
        Assert.Equal(1, Prefs(M.KeyCurrent));
    }

    [Fact]
    public void A_stomp_leaves_a_mission_of_another_type_alone()
    {
        using var f = new FieldPlay();
        var missions = SavedMission.Load(M.TYPE_CLOUD);
        Play(f, "stomp");
        // The same stomp gives 1 for TYPE_MONSTER in the table above, so 0 here comes from the
        // type check and not from a stomp that failed.
        Assert.Equal(0, missions.current);
    }

    /// <summary>
    /// The method hides the class of the same name, so the class has to be reached through its
    /// namespace.
    /// </summary>
    private static int Prefs(string key) => Engine.Storage.Prefs.GetInt(key);

    private static void Play(FieldPlay f, string happening)
    {
        var p = f.Player;
        switch (happening)
        {
            case "fever":
                f.Items.StartFever();
                break;
            case "star group":
                // All coins of the group are taken, yet the mission gains 1: it counts complete
                // groups, not coins.
                foreach (var coin in f.NewGroup(3, 3)) coin.ItemGetting(false);
                break;
            case "star group by magnet":
                f.Items.StartMagnetItem(1000f, false);
                var group = f.NewGroup(3, 3);
                // The coins are moved 300 away from the player, so they are collected only if the
                // magnet brings them in.
                foreach (var coin in group) coin.SetPos(p.x + 300, 600);
                Assert.True(f.H.StepUntil(() => group.TrueForAll(c => c.isGot), 300), "the magnet pulls the group in");
                break;
            case "winged coin":
                var wing = f.NewCoin(Coin.TYPE_COIN_FLY, p.x, p.body_center_y);
                // The coin is taken only once it hovers, so the wait has to succeed before the
                // pickup means anything.
                Assert.True(f.H.StepUntil(() => wing.status == Coin.STATUS_FLY_HOVERING, 120));
                wing.ItemGetting(false);
                break;
            case "stomp":
                // The offset comes to 188 from the body centre, against 248 in the run-in cases,
                // and the vertical speed is set before the touch because contact is judged by the
                // player's state at that moment.
                var below = f.NewMonster(1, p.x, p.body_center_y - 30 + 218);
                p.dy = -3;
                f.Touch(below);
                break;
            case "monster while big":
                // The player has to be big before the touch, since this mission counts a monster
                // by the state in which it is hit.
                p.goBig();
                f.Touch(f.NewMonster(1, p.x, p.body_center_y + 248));
                break;
            case "monster while dashing":
                f.Items.StartBoosterItem(3f);
                f.Touch(f.NewMonster(1, p.x, p.body_center_y + 248));
                break;
            case "fireball while big":
                p.goBig();
                f.Touch(f.NewFireball(p.x, p.body_center_y));
                break;
            case "ice while big":
                p.goBig();
                f.Touch(f.NewIcevolt(p.x, p.body_center_y + 240));
                break;
            case "cloud while dashing":
                f.Items.StartBoosterItem(3f);
                f.Touch(f.NewCloud(p.x, p.body_center_y));
                break;
            default:
                // Drops the seven characters of the prefix and reads the rest as the item code,
                // independent of the machine's culture.
                int code = int.Parse(happening["pickup ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                // The pickup lies 150 ahead and is not taken by a direct call: the run itself has
                // to reach it within 60 steps. The coin type is the same for each row and the code
                // tells the items apart.
                var pickup = f.NewCoin(Coin.TYPE_BOOSTER, p.x + 150, p.body_center_y, code);
                Assert.True(f.H.StepUntil(() => pickup.isGot, 60), "the pickup was not collected");
                break;
        }
    }
}
