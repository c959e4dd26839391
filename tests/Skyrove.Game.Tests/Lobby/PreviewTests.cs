/*
 * Checks which picture the lobby's previews show for the equipped vehicle, character and pets.
 * Most tests write the choice into the player data before the lobby boots, step two frames, and
 * then read which child is active and which sprite library it draws in which colour. White stands
 * for the real art, black for a silhouette used when the art is missing, and the spr_unknown child
 * for an empty slot. The last two tests build the picture previews by hand under the lobby.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.LobbyTests;

public sealed class PreviewTests
{
    /// <summary>
    /// Paths start at the lobby's root object. The tests append "/spr", "/spr_wing" or
    /// "/spr_unknown" to reach the children that are switched on and off.
    /// </summary>
    private const string Vehicle = "CC/stage/vehicle/ViewMainVehicleSprite";
    private const string Character = "CC/stage/ViewMainCharSprite";
    private const string LandPet = "CC/stage/ViewMainPetLand";
    private const string SkyPet = "CC/stage/pet_sky/ViewMainPetSky";

    /// <summary>
    /// A change to the player data is picked up by showing the lobby anew, so tests call this after
    /// editing the data of a running lobby.
    /// </summary>
    private static void ShowAgain(LobbyWorld w)
    {
        w.Main.SetActive(false);
        w.Main.SetActive(true);
        w.Frames(2);
    }

    /// <summary>
    /// Reads the child's own flag only; a hidden parent would not change the result.
    /// </summary>
    private static bool Shown(LobbyWorld w, string path) => w.Find(path).ActiveSelf;

    // The library drawn by a preview's view, and in which colour.
    private static (string Library, Color Colour) Drawn(LobbyWorld w, string path)
    {
        // Needs a preview that has a sprite loaded; on an empty slot this would throw, so callers
        // check the slot first or return early.
        var sprite = w.Find(path).GetComponent<ViewSprite>()!.GetSprite()!;
        return (sprite.Library!.Name, sprite.Colour);
    }

    [Theory]
    [InlineData(VehicleData.TYPE_NONE, 0, false, false)]
    [InlineData(VehicleData.TYPE_GRIFFIN, 0, true, true)]
    [InlineData(VehicleData.TYPE_UNICON, 0, true, false)] // no wing of its own
    public void The_vehicle_preview_shows_the_vehicle_and_its_wing_or_else_the_empty_slot_centred(int type, int skin, bool vehicle, bool wing)
    {
        using var w = new LobbyWorld(player: d =>
        {
            d.vehicle = type;
            d.SetVehicleSkin(type, skin);
        });
        var view = w.Find(Vehicle);
        // Moved off centre before the first frame, so that the 0 expected at the end can only come
        // from the preview resetting it.
        view.Transform.LocalPosition = new Vector3(33, 0, 0);
        w.Frames(2);

        Assert.Equal(vehicle, Shown(w, Vehicle + "/spr"));
        Assert.Equal(wing, Shown(w, Vehicle + "/spr_wing"));
        Assert.Equal(!vehicle, Shown(w, Vehicle + "/spr_unknown"));
        if (vehicle) Assert.Equal((ResourceManager.VehiclePath + VehicleData.GetSpriteName(type, skin), Color.White), Drawn(w, Vehicle + "/spr"));
        // The griffin and unicorn are drawn around their pivot's centre line.
        Assert.Equal(0f, view.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_vehicle_without_art_shows_the_fallback_in_black_and_no_wing_left_from_before()
    {
        using var w = new LobbyWorld(player: d => d.vehicle = VehicleData.TYPE_GRIFFIN);
        w.Frames(2);
        // Confirms the wing was on at first, so that finding it off later proves it was hidden
        // again.
        Assert.True(Shown(w, Vehicle + "/spr_wing"));

        LocalGameData.GetInstance().SetVehicleSkin(VehicleData.TYPE_GRIFFIN, 5); // "vehicle01_06" was never drawn
        ShowAgain(w);

        // The slot still counts as filled: a black shape is drawn, and spr_unknown stays off.
        Assert.Equal((ResourceManager.VehiclePath + "vehicle02_01", Color.Black), Drawn(w, Vehicle + "/spr"));
        Assert.False(Shown(w, Vehicle + "/spr_wing"));
        Assert.False(Shown(w, Vehicle + "/spr_unknown"));
    }

    [Theory]
    [InlineData(0, "char01_01", true)]
    [InlineData(9, "char01_01", false)] // a skin without art: the first character's silhouette
    public void The_character_preview_runs_the_equipped_skin_or_its_silhouette(int skin, string library, bool white)
    {
        using var w = new LobbyWorld(player: d => d.SetCharacterSkin(0, skin));
        w.Frames(2);

        var (name, colour) = Drawn(w, Character + "/spr");
        Assert.Equal(ResourceManager.CharacterPath + library, name);
        Assert.Equal(white ? Color.White : Color.Black, colour);
        // The clip runs for the silhouette as well, not only for a skin with art.
        Assert.True(w.Find(Character + "/spr").GetComponent<ViewSprite>()!.GetSprite()!.IsPlayingClip("run"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // a selected id whose record was deleted is no pet
    [InlineData(true, true)]
    public void A_pet_preview_shows_the_equipped_pet_running_or_else_the_empty_slot(bool selected, bool owned)
    {
        using var w = new LobbyWorld(player: d =>
        {
            if (!selected) return;
            // With selected but not owned, the ids 4 and 6 are set while no record is added for
            // them.
            if (owned)
            {
                // Stored skins count from 0 and file names from 1 with two digits, so skin 2 is
                // "pet_land03" and skin 11 is "pet_sky12".
                d.listPetLand[4] = new PetLandData { index = 4, skin = 2 };
                d.listPetSky[6] = new PetSkyData { index = 6, skin = 11 };
            }
            d.petLand = 4;
            d.petSky = 6;
        });
        w.Frames(2);

        foreach (var pet in new[] { LandPet, SkyPet })
        {
            Assert.Equal(owned, Shown(w, pet + "/spr"));
            Assert.Equal(!owned, Shown(w, pet + "/spr_unknown"));
        }
        // An empty slot has no sprite to compare.
        if (!owned) return;
        Assert.Equal("02_sprites/pet_land/pet_land03", Drawn(w, LandPet + "/spr").Library);
        Assert.Equal("02_sprites/pet_sky/pet_sky12", Drawn(w, SkyPet + "/spr").Library);
        Assert.Equal("run", w.Find(SkyPet + "/spr").GetComponent<ViewSprite>()!.GetSprite()!.CurrentClip);
    }

    [Theory]
    [InlineData(VehicleData.TYPE_NONE)]
    [InlineData(VehicleData.TYPE_GRIFFIN)] // equipped, but no picture of it
    public void The_vehicle_picture_preview_shows_its_placeholder_when_there_is_nothing_to_draw(int type)
    {
        using var w = new LobbyWorld(player: d => d.vehicle = type);
        var preview = new SceneObject("ViewVehicleMain", w.Main) { Layer = w.Main.Layer };
        // Switched off before its parts are added, so the preview component first becomes active
        // when the texture and the placeholder child are both in place.
        preview.SetActive(false);
        var texture = preview.AddComponent<UITexture>();
        // The placeholder starts hidden, so finding it active below shows that the preview turned
        // it on.
        new SceneObject("spr_unknown", preview) { Layer = w.Main.Layer }.SetActive(false);
        preview.AddComponent<ViewVehicleMain>();

        preview.SetActive(true);
        w.Frames();

        Assert.False(texture.Enabled);
        Assert.True(preview.Find("spr_unknown")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pet_picture_previews_show_the_selected_pets_pictures(bool land)
    {
        // Both pets are set in both cases, with different ids and skins, so a preview that read
        // the other kind's data would load the wrong picture.
        using var w = new LobbyWorld(player: d =>
        {
            d.listPetLand[1] = new PetLandData { index = 1, skin = 13 };
            d.listPetSky[2] = new PetSkyData { index = 2, skin = 6 };
            (d.petLand, d.petSky) = (1, 2);
        });
        var preview = new SceneObject("ViewPetMain", w.Main) { Layer = w.Main.Layer };
        preview.SetActive(false);
        var texture = preview.AddComponent<UITexture>();
        new SceneObject("spr_unknown", preview) { Layer = w.Main.Layer }.SetActive(false);
        if (land) preview.AddComponent<ViewPetLandMain>();
        else preview.AddComponent<ViewPetSkyMain>();

        preview.SetActive(true);
        w.Frames();

        Assert.True(texture.Enabled);
        // Skin 13 gives "pet_land14" and skin 6 gives "pet_sky07". The comparison relies on the
        // cache handing out an equal texture for the same path.
        Assert.Equal(TextureCache.Load(land ? "01_textures/pet_land/pet_land14" : "01_textures/pet_sky/pet_sky07"), texture.Texture);
        Assert.False(preview.Find("spr_unknown")!.ActiveSelf);
    }
}
