using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>The vehicle the character rides. Least form: its sprite name; the wing and clips come with the art.</summary>
public class Vehicle : FieldObject
{
    public FieldObject? wing;
    public bool hasWing;
    public string spriteName = "";

    public void Init()
    {
        var data = LocalGameData.GetInstance();
        spriteName = VehicleData.GetSpriteName(data.vehicle, data.GetVehicleSkin(data.vehicle));
        hasWing = false;
        wing?.SceneObject.SetActive(false);
    }
}
