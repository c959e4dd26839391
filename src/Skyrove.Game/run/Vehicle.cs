using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The vehicle the character rides. Its sprite plays the character's clips; winged vehicles draw
/// their near wing as a second sprite in front of the rider. While ridden, its boxes are the character's.
/// </summary>
public class Vehicle : FieldObject
{
    public FieldObject? wing;
    public bool hasWing;
    public string spriteName = "";

    protected override void Awake()
    {
        base.Awake();
        // The same feet as the character's, so the landing heights stay; a longer body to hit and collect with.
        SetBody(-45, 45, 45, -40, 0, 2, Player.BODY_TYPE_BASE);
        SetBody(-60, 60, 70, -50, 0, 10, Player.BODY_TYPE_ITEM);
        SetBody(-30, 30, -30, -40, 0, -35, Player.BODY_TYPE_LAND);
        _bodyIndex = Player.BODY_TYPE_BASE;
    }

    public void Init()
    {
        var data = LocalGameData.GetInstance();
        spriteName = VehicleData.GetSpriteName(data.vehicle, data.GetVehicleSkin(data.vehicle));
        if (ani != null) Player.LoadLibrary(ani, ResourceManager.VehiclePath + spriteName);

        string wingPath = ResourceManager.VehiclePath + spriteName + "_wing";
        hasWing = wing?.ani != null && Player.LibraryExists(wingPath) && Player.LoadLibrary(wing.ani, wingPath);
        wing?.SceneObject.SetActive(hasWing);
        scaleX = scaleY = 1;
        rotation = 0;
        colorR = colorG = colorB = colorA = 1;
        RenderScale();
        RenderRotation();
        RenderColor();
    }

    /// <summary>Takes the rider's tint and opacity (the ghost blink, the dash), wing included.</summary>
    public void TakeColor(FieldObject rider)
    {
        colorR = rider.colorR;
        colorG = rider.colorG;
        colorB = rider.colorB;
        colorA = rider.colorA;
        RenderColor();
        if (!hasWing || wing == null) return;
        wing.colorR = colorR;
        wing.colorG = colorG;
        wing.colorB = colorB;
        wing.colorA = colorA;
        wing.RenderColor();
    }
}
