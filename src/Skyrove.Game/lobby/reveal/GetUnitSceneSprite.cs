/*
 * Plays the run animation of the unit being revealed. Awake finds the groups, views and shadows by
 * path and hides the groups. Each Init method then shows its own group, plays the library
 * ResourceManager returns for the unit's sprite name, and resets the group's shadow. GetUnitScene
 * drives it, and for pets it also takes the view from GetPetLand or GetPetSky to tint it and
 * switches the shadow separately.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The revealed unit's running sprite and its shadow: one group for each of the four kinds, one shown at a time.</summary>
public sealed class GetUnitSceneSprite : Component
{
    public const string CLIP_RUN = "run";
    public static readonly Color COLOR_ALPHA = new(1, 1, 1, 0.6f);

    public SceneObject? character, vehicle, petLand, petSky;
    public ViewSprite? spr_character, spr_vehicle, spr_vehicle_wing, spr_petLand, spr_petSky;
    public UISprite? spr_character_shadow, spr_vehicle_shadow, spr_petLand_shadow, spr_petSky_shadow;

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
        spr_character_shadow = Shadow("character/spr_shadow");
        spr_vehicle_shadow = Shadow("vehicle/spr_shadow");
        spr_petLand_shadow = Shadow("petLand/spr_shadow");
        spr_petSky_shadow = Shadow("petSky/spr_shadow");
        ShowOnly(null);
    }

    public void InitCharacter(int type, int skin)
    {
        ShowOnly(character);
        Play(spr_character, ResourceManager.GetInstance()?.GetPlayerSprite(PlayerData.GetSpriteName(type, skin)));
        SetUpShadow(spr_character_shadow);
    }

    public void InitVehicle(int type, int skin)
    {
        ShowOnly(vehicle);
        var name = VehicleData.GetSpriteName(type, skin);
        var resources = ResourceManager.GetInstance();
        Play(spr_vehicle, resources?.GetVehicleSprite(name));
        var wing = resources?.GetVehicleWingSprite(name);
        // The wing is optional. Switching it off when there is none keeps the wing of a vehicle
        // shown earlier from staying over this one.
        spr_vehicle_wing?.SceneObject.SetActive(wing != null);
        if (wing != null) Play(spr_vehicle_wing, wing);
        SetUpShadow(spr_vehicle_shadow);
    }

    public void InitPetLand(int skin)
    {
        ShowOnly(petLand);
        PlayPet(spr_petLand, ResourceManager.GetInstance()?.GetPetLandSprite(PetLandManager.GetSpriteName(skin)));
        SetUpShadow(spr_petLand_shadow);
    }

    public void InitPetSky(int skin)
    {
        ShowOnly(petSky);
        PlayPet(spr_petSky, ResourceManager.GetInstance()?.GetPetSkySprite(PetSkyManager.GetSpriteName(skin)));
        SetUpShadow(spr_petSky_shadow);
    }

    /// <summary>
    /// Call this after InitPetLand, which turns the shadow on again through SetUpShadow. The sky
    /// pet's switch below depends on InitPetSky in the same way.
    /// </summary>
    public void SetPetLandShadow(bool on) => spr_petLand_shadow?.SceneObject.SetActive(on);
    public void SetPetSkyShadow(bool on) => spr_petSky_shadow?.SceneObject.SetActive(on);

    public ViewSprite? GetPetLand() => spr_petLand;
    public ViewSprite? GetPetSky() => spr_petSky;

    /// <summary>
    /// Null matches no group that was found, so it hides them all; Awake relies on this. An Init
    /// method whose own group is missing passes null too, and so clears the previous unit instead
    /// of leaving it on show.
    /// </summary>
    private void ShowOnly(SceneObject? group)
    {
        character?.SetActive(group == character);
        vehicle?.SetActive(group == vehicle);
        petLand?.SetActive(group == petLand);
        petSky?.SetActive(group == petSky);
    }

    // A missing library leaves the view empty; the reveal goes on.
    private static void Play(ViewSprite? view, SpriteAnimationLibrary? library)
    {
        if (view == null) return;
        if (library == null)
        {
            // Only the view is hidden: its group stays active, and the shadow is still drawn.
            view.SceneObject.SetActive(false);
            return;
        }
        // An earlier unit without art may have switched this view off, so it is turned on again
        // before the clip starts.
        view.SceneObject.SetActive(true);
        view.SetAnimation(library, CLIP_RUN);
    }

    private static void PlayPet(ViewSprite? view, SpriteAnimationLibrary? library)
    {
        Play(view, library);
        // The rate is set on the view's sprite, so Play has to come first. The library check
        // leaves the sprite of an earlier pet untouched when nothing new was played.
        if (library != null && view?.GetSprite() is { } sprite) sprite.ClipFps = 30;
    }

    /// <summary>
    /// Runs on each Init, because the pet sequence may have left the shadow off. The colour is
    /// white at 0.6 alpha, which leaves the art's own colour and only makes it fainter.
    /// </summary>
    private static void SetUpShadow(UISprite? shadow)
    {
        if (shadow == null) return;
        shadow.SceneObject.SetActive(true);
        shadow.Colour = COLOR_ALPHA;
    }

    private SceneObject? Find(string path) => ScenePaths.Find(SceneObject, path);
    private ViewSprite? View(string path) => ScenePaths.FindComponent<ViewSprite>(SceneObject, path);
    private UISprite? Shadow(string path) => ScenePaths.FindComponent<UISprite>(SceneObject, path);
}
