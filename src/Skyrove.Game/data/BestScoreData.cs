using Skyrove.Game.Lobby;

namespace Skyrove.Game.Data;

/// <summary>The best run. Member names and order are the stored JSON and what the ranking server receives.</summary>
public sealed record BestScoreData
{
    public int s { get; set; }
    public int d { get; set; }
    public int c { get; set; }
    public int cs { get; set; }
    public int cl { get; set; }
    public int v { get; set; }
    public int vs { get; set; }
    public int pls { get; set; }
    public int plv1 { get; set; }
    public int plv2 { get; set; }
    public int pss { get; set; }
    public int psv1 { get; set; }
    public int psv2 { get; set; }
    public int pt { get; set; }

    /// <summary>A record of the current selection; score, distance and play time are left to the caller.</summary>
    public static BestScoreData CreateData()
    {
        var data = LocalGameData.GetInstance();
        var record = new BestScoreData
        {
            c = data.character,
            v = data.vehicle,
        };
        record.cs = data.GetCharacterSkin(record.c);
        record.cl = data.GetCharacterLevel(record.c);
        record.vs = data.GetVehicleSkin(record.v);

        var land = PetLandManager.GetInstance().GetData(data.petLand);
        if (land != null)
        {
            record.pls = land.skin + 1;
            record.plv1 = land.value1;
            record.plv2 = land.value2;
        }
        var sky = PetSkyManager.GetInstance().GetData(data.petSky);
        if (sky != null)
        {
            record.pss = sky.skin + 1;
            record.psv1 = sky.value1;
            record.psv2 = sky.value2;
        }
        return record;
    }
}
