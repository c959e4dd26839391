/*
 * Fills the lobby's player card from ranking records and checks the texts, ability entries, sprite
 * groups and shadow that follow. Each row of Records gives one record with its expected entries
 * and active groups, and the single theory takes a card through its whole life on it: activate,
 * Init, three frames, read, close by the back key. UserDataScene supplies the texts and the entry
 * list, while a separate UserDataSceneSprite under CC/spr supplies the pictures, so both are read
 * for the same record.
 */
using System.Numerics;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.Ranking;

/// <summary>The player card filled from ranking records, well-formed, partial and out of range.</summary>
public sealed class UserDataSceneTests
{
    /// <summary>
    /// An entry is written name|ability: "Mochi|" expects an empty ability, and "Breeze|*" accepts
    /// any text that is not empty. The last column names the active sprite groups in the order
    /// character, vehicle, petLand, petSky, parted by single spaces.
    /// </summary>
    public static TheoryData<string, BestScoreData?, string[], string> Records => new()
    {
        // A row without a record: name and rank only.
        { "none", null, [], "" },
        // Level 0 shows the plain name; the ability takes its value + 100 and loses its colour marks.
        { "plain", new BestScoreData { s = 900, d = 120, c = PlayerData.TYPE_CHLOE }, ["Chloe|Distance score 200%"], "character" },
        { "full", new BestScoreData { s = 5000, d = 800, c = PlayerData.TYPE_LEO, cl = 5, v = VehicleData.TYPE_UNICON, pss = 4, psv1 = 1, psv2 = 2, pls = 3, plv1 = 0, plv2 = 3 },
          ["Lv.5 Leo|Monster and hazard score 500%", "Unicorn|Triple jump", "Breeze|*", "Mochi|*"], "character vehicle petLand petSky" },
        // Fields out of range leave their parts out; a pet with unknown grades is shown without an ability.
        { "out of range", new BestScoreData { s = 10, c = 99, cl = 400, v = 9, pss = 41, pls = 3, plv1 = 7 }, ["Mochi|"], "petLand" },
        { "bad skin", new BestScoreData { s = 10, c = PlayerData.TYPE_CHLOE, cs = 12, v = VehicleData.TYPE_GRIFFIN, vs = 5 }, [], "" },
    };

    [Theory, MemberData(nameof(Records))]
    public void A_card_shows_the_parts_of_its_record_that_can_be_drawn_and_their_abilities(string what, BestScoreData? record, string[] entries, string groups)
    {
        using var w = new LobbyWorld();
        var card = w.Screens.ngui_userDataScene!;
        var scene = card.GetComponent<UserDataScene>()!;
        int opened = 0;
        // Subscribed before the card is activated and filled, so an announcement from either step
        // is counted.
        UserDataScene.OnInit += () => opened++;
        card.SetActive(true);
        scene.Init("7", new RankingData { uid = "0123456789abcdefghijklmnopqr", data = record });
        w.Frames(3);

        Assert.Equal(1, opened);
        // The title is USER_ plus the first five characters of the uid, here 01234.
        Assert.Equal("USER_01234", scene.tf_title!.Text);
        Assert.Equal("7", scene.tf_index!.Text);
        Assert.Equal(record == null ? "" : StringUtil.GetComma(record.s), scene.tf_score!.Text);
        Assert.Equal(entries.Length, scene.list.Count);
        for (int i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split('|');
            Assert.Equal(parts[0], scene.list[i].tf_name!.Text);
            var ability = scene.list[i].tf_ability!.Text;
            if (parts[1] == "*") Assert.NotEmpty(ability);
            else Assert.Equal(parts[1], ability);
            Assert.DoesNotContain("[", ability);
        }
        // Only the first entry has a fixed place; a later one just needs a smaller Y than the one
        // before it.
        if (entries.Length > 0) Assert.Equal(new Vector2(UserDataScene.AbilityX, UserDataScene.AbilityTop), Pos(scene.list[0].SceneObject));
        for (int i = 1; i < scene.list.Count; i++) Assert.True(Pos(scene.list[i].SceneObject).Y < Pos(scene.list[i - 1].SceneObject).Y, what + ": entries stack downwards");

        var sprite = card.Find("CC/spr")!.GetComponent<UserDataSceneSprite>()!;
        string shown = string.Join(" ", new[] { sprite.character, sprite.vehicle, sprite.petLand, sprite.petSky }
            .Where(g => g!.ActiveSelf).Select(g => g!.Name));
        Assert.Equal(groups, shown);
        var shadow = sprite.spr_shadow!.Transform;
        // The vehicle is asked first because the "full" row has both groups, and there the shadow
        // must take the vehicle's width of 4 and height of -60, not the character's 2 and -50.
        // Rows without either group leave the shadow unchecked.
        if (groups.Contains("vehicle")) Assert.Equal((4f, -60f), (shadow.LocalScale.X, shadow.LocalPosition.Y));
        else if (groups.Contains("character")) Assert.Equal((2f, -50f), (shadow.LocalScale.X, shadow.LocalPosition.Y));

        // The back key closes the card, announces it and takes its entries away.
        int closed = 0;
        UserDataScene.OnComplete += () => closed++;
        w.PressBack();
        Assert.False(card.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Empty(scene.list);
        Assert.Equal(0, w.World.ComponentErrors);
    }

    private static Vector2 Pos(Engine.Core.SceneObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);
}
