using System.Numerics;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// A loadout preview drawn as a running sprite. At the end of the frame it is shown in, the saved
/// selection's animation library plays "run"; a library that is missing or lost its atlas gives way
/// to a fallback library drawn black, as a silhouette.
/// </summary>
public abstract class ViewMainSprite : Component
{
    public const string CLIP_RUN = "run";
    private Action? _refresh;

    protected override void Awake() => FindChildren();

    // Shown at once too: the run's end releases art nobody leases, this preview's included, and the
    // lobby's first frame would otherwise draw without it while the end-of-frame refresh reloads it.
    protected override void OnEnable()
    {
        RefreshNow();
        CommonCallback.SetEndOfFrame(this, _refresh ??= RefreshNow);
    }

    protected abstract void FindChildren();

    /// <summary>Reads the saved selection and shows it.</summary>
    protected abstract void Refresh(LocalGameData data, ResourceManager? resources);

    private void RefreshNow()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        Refresh(data, ResourceManager.GetInstance());
    }

    protected T? FindView<T>(string path) where T : class => ScenePaths.FindComponent<T>(SceneObject, path);

    /// <summary>
    /// Plays "run" of the library at the path on the view, or of the fallback (when there is one) in
    /// black. False, with the view's object hidden, when neither can be drawn.
    /// </summary>
    internal static bool PlayRun(ViewSprite? view, ResourceManager? resources, string path, string? fallbackPath, out bool fellBack)
    {
        fellBack = false;
        if (view == null) return false;
        var library = Load(resources, path);
        if (library == null || SpriteTool.CheckNullAnim(library))
        {
            fellBack = true;
            library = fallbackPath == null ? null : Load(resources, fallbackPath);
            if (library == null || SpriteTool.CheckNullAnim(library))
            {
                view.SceneObject.SetActive(false);
                return false;
            }
        }
        view.SceneObject.SetActive(true);
        view.SetAnimation(library, CLIP_RUN);
        var sprite = view.GetSprite();
        if (sprite != null) sprite.Colour = fellBack ? Color.Black : Color.White;
        return true;
    }

    // Art that was never made (pets, wingless vehicles' wings) is asked after quietly.
    private static SpriteAnimationLibrary? Load(ResourceManager? resources, string path)
        => resources != null && GameResources.Exists(path + "/collection", [".json"]) ? resources.GetSprite(path) : null;

    protected static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    protected static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveSelf;
}

/// <summary>The equipped character in its equipped skin.</summary>
public sealed class ViewMainCharSprite : ViewMainSprite
{
    public ViewSprite? spr;

    protected override void FindChildren() => spr = FindView<ViewSprite>("spr");

    protected override void Refresh(LocalGameData data, ResourceManager? resources)
    {
        var name = PlayerData.GetSpriteName(data.character, data.GetCharacterSkin(data.character));
        PlayRun(spr, resources, ResourceManager.CharacterPath + name, ResourceManager.CharacterPath + "char01_01", out _);
    }
}

/// <summary>
/// The equipped vehicle with its wing layer, centred on its own drawing; with no vehicle, the
/// placeholder instead.
/// </summary>
public sealed class ViewMainVehicleSprite : ViewMainSprite
{
    public ViewSprite? spr;
    public ViewSprite? spr_wing;
    public SceneObject? spr_unknown;

    protected override void FindChildren()
    {
        spr = FindView<ViewSprite>("spr");
        spr_wing = FindView<ViewSprite>("spr_wing");
        spr_unknown = ScenePaths.Find(SceneObject, "spr_unknown");
    }

    protected override void Refresh(LocalGameData data, ResourceManager? resources)
    {
        bool equipped = data.vehicle != VehicleData.TYPE_NONE;
        Show(spr?.SceneObject, equipped);
        Show(spr_wing?.SceneObject, equipped);
        if (equipped)
        {
            var name = VehicleData.GetSpriteName(data.vehicle, data.GetVehicleSkin(data.vehicle));
            PlayRun(spr, resources, ResourceManager.VehiclePath + name, ResourceManager.VehiclePath + "vehicle02_01", out bool fellBack);
            // A silhouette has no wing: one left from an earlier vehicle would show under it.
            if (fellBack) Show(spr_wing?.SceneObject, false);
            else PlayRun(spr_wing, resources, ResourceManager.VehiclePath + name + "_wing", null, out _);
        }

        float x = 0;
        if (IsShown(spr) && spr!.GetSprite() is { } sprite)
        {
            var bounds = sprite.GetBounds();
            x = -0.5f * (bounds.X + bounds.Width * 0.5f);
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        Show(spr_unknown, !IsShown(spr));
    }
}

/// <summary>A selected pet, its run played at 30 frames a second; with none, the placeholder.</summary>
public abstract class ViewMainPet : ViewMainSprite
{
    public ViewSprite? spr;
    public SceneObject? spr_unknown;

    /// <summary>The resource path of the selected pet's library, or null when none is selected.</summary>
    protected abstract string? LibraryPath(LocalGameData data);

    protected abstract string FallbackPath { get; }

    protected override void FindChildren()
    {
        spr = FindView<ViewSprite>("spr");
        spr_unknown = ScenePaths.Find(SceneObject, "spr_unknown");
    }

    protected override void Refresh(LocalGameData data, ResourceManager? resources)
    {
        var path = LibraryPath(data);
        if (path == null) Show(spr?.SceneObject, false);
        else if (PlayRun(spr, resources, path, FallbackPath, out _) && spr!.GetSprite() is { } sprite) sprite.ClipFps = 30;
        Show(spr_unknown, !IsShown(spr));
    }
}

public sealed class ViewMainPetLand : ViewMainPet
{
    protected override string FallbackPath => ResourceManager.PetLandPath + "pet_land01";

    protected override string? LibraryPath(LocalGameData data)
        => PetLandManager.GetInstance().GetData(data.petLand) is { } pet ? ResourceManager.PetLandPath + PetLandManager.GetSpriteName(pet.skin) : null;
}

public sealed class ViewMainPetSky : ViewMainPet
{
    protected override string FallbackPath => ResourceManager.PetSkyPath + "pet_sky01";

    protected override string? LibraryPath(LocalGameData data)
        => PetSkyManager.GetInstance().GetData(data.petSky) is { } pet ? ResourceManager.PetSkyPath + PetSkyManager.GetSpriteName(pet.skin) : null;
}
