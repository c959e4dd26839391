using System.Numerics;
using Skyrove.Game.Run;

namespace Skyrove.Game.Data;

/// <summary>
/// The four vehicles (type 0 is none): sprite names, the vehicle shop's skin order, prices, the rider's
/// offset on each frame of the run clip, and the run abilities each vehicle grants.
/// </summary>
public static class VehicleData
{
    public const int TYPE_NONE = 0;
    public const int TYPE_GRIFFIN = 1;
    public const int TYPE_UNICON = 2;
    public const int TYPE_FENRIR = 3;
    public const int TYPE_DRAGON = 4;

    /// <summary>Frames of a vehicle's "run" clip, one rider offset each.</summary>
    public const int RUN_FRAMES = 12;

    /// <summary>Shop skin order per type (skin numbers, index + 1); built on first use.</summary>
    public static Dictionary<int, List<int>>? dic;

    // The rider bobs the same way on every vehicle; only its x differs.
    private static readonly float[] RunY = [0, -3, -4, -6, -5, -4, -2, -1, -1, 0, 1, 2];
    private static readonly float[] RunZ = [3, 5, 7, 9, 8, 4, 0, -2, -4, -7, -5, -3];

    /// <summary>Rider (x, y, rotation in degrees) per run frame.</summary>
    public static readonly IReadOnlyList<Vector3> griffinRunPositions = RunPositions(-15);
    public static readonly IReadOnlyList<Vector3> uniconRunPositions = RunPositions(0);
    public static readonly IReadOnlyList<Vector3> fenrirRunPositions = RunPositions(-10);
    public static readonly IReadOnlyList<Vector3> dragonRunPositions = RunPositions(-20);

    /// <summary>"vehicle" + two-digit type (not type + 1) + "_" + two-digit (skin + 1), e.g. "vehicle01_01".</summary>
    public static string GetSpriteName(int type, int skin)
        => "vehicle" + StringUtil.GetZeroNum(type) + "_" + StringUtil.GetZeroNum(skin + 1);

    /// <summary>Builds the shop skin lists when they do not exist yet.</summary>
    public static void InitSkinList()
    {
        dic ??= new Dictionary<int, List<int>>
        {
            [TYPE_NONE] = [1, 2, 3, 4],
            [TYPE_GRIFFIN] = [1, 3, 5, 2, 4, 7],
            [TYPE_UNICON] = [1, 3, 5, 2, 4, 6],
            [TYPE_FENRIR] = [1, 3, 5, 7, 2, 4],
            [TYPE_DRAGON] = [1, 2, 3, 4, 5],
        };
    }

    /// <summary>The shop order of the type's skins; type 0's for a type without a list.</summary>
    public static IReadOnlyList<int> GetSkinListShop(int type)
    {
        InitSkinList();
        return dic!.TryGetValue(type, out var list) ? list : dic[TYPE_NONE];
    }

    /// <summary>The number of the type's shop skins; 4 for a type without a list.</summary>
    public static int GetSkinCount(int type)
    {
        InitSkinList();
        return dic!.TryGetValue(type, out var list) ? list.Count : 4;
    }

    /// <summary>The twelve rider offsets of the type; the unicorn's for any type but 1..4.</summary>
    public static IReadOnlyList<Vector3> GetMarginRunPositions(int type) => type switch
    {
        TYPE_GRIFFIN => griffinRunPositions,
        TYPE_FENRIR => fenrirRunPositions,
        TYPE_DRAGON => dragonRunPositions,
        _ => uniconRunPositions,
    };

    /// <summary>The rider offset at a run frame: the last one from frame 12 on, the first below 0.</summary>
    public static Vector3 GetMarginRunPosition(int type, int frame)
        => GetMarginRunPositions(type)[Math.Clamp(frame, 0, RUN_FRAMES - 1)];

    /// <summary>One price for every skin of a type.</summary>
    public static int GetPrice(int type, int skin) => type switch
    {
        TYPE_GRIFFIN => 10000,
        TYPE_UNICON => 7500,
        TYPE_FENRIR => 12500,
        TYPE_DRAGON => 15000,
        _ => 5000,
    };

    /// <summary>The run abilities of the vehicle type: glide, triple jump, starting shield, one rescue.</summary>
    public static void InitVehicleAbillity(int type)
    {
        AbilityManager.descentTimeMax = 0;
        AbilityManager.jumpCountMax = 2;
        AbilityManager.startShieldNum = 0;
        AbilityManager.isBreathable = false;
        switch (type)
        {
            case TYPE_GRIFFIN: AbilityManager.descentTimeMax = 1; break;
            case TYPE_UNICON: AbilityManager.jumpCountMax = 3; break;
            case TYPE_FENRIR: AbilityManager.startShieldNum = 1; break;
            case TYPE_DRAGON: AbilityManager.isBreathable = true; break;
        }
    }

    private static System.Collections.ObjectModel.ReadOnlyCollection<Vector3> RunPositions(float x)
    {
        var table = new Vector3[RUN_FRAMES];
        for (int i = 0; i < RUN_FRAMES; i++) table[i] = new Vector3(x, RunY[i], RunZ[i]);
        return Array.AsReadOnly(table);
    }
}
