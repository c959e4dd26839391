using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// A loadout preview drawn as one picture on the texture widget of its own object. At the end of the
/// frame it is shown in, the picture of the saved selection is loaded; with nothing to draw (nothing
/// selected, or no such picture) the widget is switched off and "spr_unknown" stands in.
/// </summary>
public abstract class ViewTextureMain : Component
{
    public UITexture? texture;
    public SceneObject? spr_unknown;
    private Action? _refresh;

    /// <summary>The picture's resource path for the saved state, or null when nothing is selected.</summary>
    protected abstract string? PicturePath(LocalGameData data);

    protected override void Awake()
    {
        texture = GetComponent<UITexture>();
        spr_unknown = ScenePaths.Find(SceneObject, "spr_unknown");
    }

    protected override void OnEnable() => CommonCallback.SetEndOfFrame(this, _refresh ??= Refresh);

    public void Refresh()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        var path = PicturePath(data);
        var picture = path != null && TextureCache.Exists(path) ? TextureCache.Load(path) : TextureId.None;
        bool found = !picture.IsNone;
        if (texture != null)
        {
            if (found) texture.Texture = picture;
            texture.Enabled = found;
        }
        spr_unknown?.SetActive(!found);
    }
}

public sealed class ViewCharMain : ViewTextureMain
{
    protected override string? PicturePath(LocalGameData data)
        => "01_textures/characters/" + PlayerData.GetSpriteName(data.character, data.GetCharacterSkin(data.character));
}

public sealed class ViewVehicleMain : ViewTextureMain
{
    protected override string? PicturePath(LocalGameData data)
        => data.vehicle <= 0 ? null : "01_textures/vehicles/" + VehicleData.GetSpriteName(data.vehicle, data.GetVehicleSkin(data.vehicle));
}

public sealed class ViewPetLandMain : ViewTextureMain
{
    protected override string? PicturePath(LocalGameData data)
        => PetLandManager.GetInstance().GetData(data.petLand) is { } pet ? "01_textures/pet_land/" + PetLandManager.GetSpriteName(pet.skin) : null;
}

public sealed class ViewPetSkyMain : ViewTextureMain
{
    protected override string? PicturePath(LocalGameData data)
        => PetSkyManager.GetInstance().GetData(data.petSky) is { } pet ? "01_textures/pet_sky/" + PetSkyManager.GetSpriteName(pet.skin) : null;
}
