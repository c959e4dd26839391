/*
 * Draws the loadout stored in a score record. Awake looks up the child nodes and views by path;
 * Init then decides which groups are active, starts each part's art, sizes the shadow and picks
 * the character's clip. For a character on a vehicle, Init also fills marginRunPositions, and
 * Update reads it each frame to tilt the character to the vehicle's current frame. Disabling drops
 * the record and the offsets, so the tilt resumes only after another Init.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The player card's loadout: the character (riding its vehicle when there is one, tilting with it),
/// the vehicle's wing layer, the land and sky pet and their shadows. A part whose record fields are
/// out of range is not drawn; a part whose art is missing is drawn as the black fallback runner.
/// </summary>
public sealed class UserDataSceneSprite : Component
{
    public const string CLIP_BOARDING = "boarding";
    public static readonly Color COLOR_ALPHA = new(1, 1, 1, 0.6f);

    // The rider sits on the saddle; without a vehicle the character stands on the stage.
    private static readonly Vector2 RiderOffset = new(6, 16);

    public SceneObject? character, vehicle, petLand, petSky;
    public ViewSprite? spr_character, spr_vehicle, spr_vehicle_wing, spr_petLand, spr_petSky;
    public UISprite? spr_shadow, spr_shadow_pet;
    public BestScoreData? data;
    /// <summary>
    /// One entry for each vehicle frame, of which only Z is used here, as the rider's angle in
    /// degrees. Null or empty means no tilt.
    /// </summary>
    public IReadOnlyList<Vector3>? marginRunPositions;
    /// <summary>
    /// The character's position as laid out, read once in Awake. Init starts from it and not from
    /// the current position, so drawing several riders in a row doesn't add the saddle offset again
    /// and again.
    /// </summary>
    private Vector3 _characterHome;

    protected override void Awake()
    {
        character = Find("character");
        vehicle = Find("vehicle");
        petLand = Find("petLand");
        petSky = Find("petSky");
        spr_character = View("character/spr");
        spr_vehicle = View("vehicle/spr");
        spr_vehicle_wing = View("vehicle/spr_wing");
        spr_petLand = View("petLand/spr");
        spr_petSky = View("petSky/spr");
        spr_shadow = ScenePaths.FindComponent<UISprite>(SceneObject, "spr_shadow");
        spr_shadow_pet = ScenePaths.FindComponent<UISprite>(SceneObject, "petLand/spr_shadow");
        _characterHome = character?.Transform.LocalPosition ?? Vector3.Zero;
        ShowGroups(false, false, false, false);
    }

    /// <summary>Draws the record's loadout; null (a row without a record) draws nothing.</summary>
    public void Init(BestScoreData? record)
    {
        // Both are replaced before any early return, so Update can't tilt the character by the
        // previous record's offsets.
        data = record;
        marginRunPositions = null;
        if (record == null)
        {
            ShowGroups(false, false, false, false);
            // This shadow hangs directly under the root, outside the four groups, so ShowGroups
            // doesn't hide it.
            spr_shadow?.SceneObject.SetActive(false);
            return;
        }
        var resources = ResourceManager.GetInstance();
        bool hasCharacter = Loadout.HasCharacter(record);
        bool hasVehicle = Loadout.HasVehicle(record);
        bool hasPetLand = Loadout.HasPetLand(record);
        bool hasPetSky = Loadout.HasPetSky(record);
        ShowGroups(hasCharacter, hasVehicle, hasPetLand, hasPetSky);

        if (hasCharacter)
            ViewMainSprite.PlayRun(spr_character, resources, ResourceManager.CharacterPath + PlayerData.GetSpriteName(record.c, record.cs), ResourceManager.CharacterPath + "char01_01", out _);
        if (hasVehicle)
        {
            var name = VehicleData.GetSpriteName(record.v, record.vs);
            ViewMainSprite.PlayRun(spr_vehicle, resources, ResourceManager.VehiclePath + name, ResourceManager.VehiclePath + "vehicle02_01", out bool fellBack);
            // A silhouette has no wing: an earlier card's would show under it.
            if (fellBack) spr_vehicle_wing?.SceneObject.SetActive(false);
            else ViewMainSprite.PlayRun(spr_vehicle_wing, resources, ResourceManager.VehiclePath + name + "_wing", null, out _);
        }
        // The record's pet numbers are one above the index GetSpriteName takes: a pls of 1 asks
        // for index 0. The same holds for pss below.
        if (hasPetLand) PlayPet(spr_petLand, resources, ResourceManager.PetLandPath + PetLandManager.GetSpriteName(record.pls - 1), ResourceManager.PetLandPath + "pet_land01");
        if (hasPetSky) PlayPet(spr_petSky, resources, ResourceManager.PetSkyPath + PetSkyManager.GetSpriteName(record.pss - 1), ResourceManager.PetSkyPath + "pet_sky01");

        if (spr_shadow != null)
        {
            // One shadow serves the character and the vehicle, so its width and height on the
            // stage are set on each Init: scale 4 at y -60 under a vehicle, 2 at y -50 under a
            // character standing alone. Y scale, x and z stay as laid out.
            spr_shadow.SceneObject.SetActive(hasCharacter || hasVehicle);
            spr_shadow.Colour = COLOR_ALPHA;
            var t = spr_shadow.Transform;
            t.LocalScale = new Vector3(hasVehicle ? 4 : 2, t.LocalScale.Y, t.LocalScale.Z);
            t.LocalPosition = new Vector3(t.LocalPosition.X, hasVehicle ? -60 : -50, t.LocalPosition.Z);
        }
        if (spr_shadow_pet != null)
        {
            spr_shadow_pet.SceneObject.SetActive(hasPetLand);
            spr_shadow_pet.Colour = COLOR_ALPHA;
        }

        if (character != null)
        {
            // With the home at (0, 0) a rider goes to (6, 16), and the next card without a vehicle
            // puts the character back at (0, 0).
            var home = hasVehicle ? _characterHome + new Vector3(RiderOffset, 0) : _characterHome;
            character.Transform.LocalPosition = home;
        }
        // Update writes the angle only while there are offsets, so a tilt left by an earlier
        // vehicle has to be cleared here.
        if (spr_character != null) spr_character.Transform.LocalEulerAngles = Vector3.Zero;
        // Without a sprite there is no clip to choose, and marginRunPositions stays null, which
        // keeps Update idle.
        if (!hasCharacter || spr_character?.GetSprite() == null) return;
        if (hasVehicle)
        {
            spr_character.SetAnimation(CLIP_BOARDING);
            marginRunPositions = VehicleData.GetMarginRunPositions(record.v);
        }
        else spr_character.SetAnimation(ViewMainSprite.CLIP_RUN);
    }

    protected override void Update()
    {
        if (data == null || marginRunPositions is not { Count: > 0 } offsets || spr_character == null) return;
        if (spr_vehicle?.GetSprite() is not { } ride) return;
        int frames = ride.CurrentClipData?.FrameCount ?? 1;
        // The inner Max keeps the upper bound from falling below 0 when a clip has no frames, as
        // Clamp throws if its maximum is under its minimum.
        int frame = Math.Clamp(ride.CurrentFrame, 0, Math.Max(0, frames - 1));
        // The offset list may be shorter than the clip: with 8 frames and 6 offsets, frame 7 uses
        // offset 5. The list isn't empty here, so the index can't become -1.
        frame = Math.Min(frame, offsets.Count - 1);
        spr_character.Transform.LocalEulerAngles = new Vector3(0, 0, offsets[frame].Z);
    }

    protected override void OnDisable()
    {
        data = null;
        marginRunPositions = null;
    }

    private static void PlayPet(ViewSprite? view, ResourceManager? resources, string path, string fallback)
    {
        // The frame rate belongs to the sprite in the view, so it is set after PlayRun, and only
        // if PlayRun reports success.
        if (ViewMainSprite.PlayRun(view, resources, path, fallback, out _) && view!.GetSprite() is { } sprite) sprite.ClipFps = 30;
    }

    private void ShowGroups(bool c, bool v, bool pl, bool ps)
    {
        character?.SetActive(c);
        vehicle?.SetActive(v);
        petLand?.SetActive(pl);
        petSky?.SetActive(ps);
    }

    private SceneObject? Find(string path) => ScenePaths.Find(SceneObject, path);
    private ViewSprite? View(string path) => ScenePaths.FindComponent<ViewSprite>(SceneObject, path);
}
