using Skyrove.Engine.Randomness;
using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>The summon, lookup and lock rules both pet kinds share; every change is saved at once.</summary>
internal static class PetRoster
{
    public const int COUNT_MAX = 20;

    /// <summary>The first grade whose running share of the weights reaches a uniform draw; 0 if none does.</summary>
    public static int WeightedPick(ReadOnlySpan<int> weights)
    {
        float r = GameRandom.Value;
        int sum = 0;
        foreach (int w in weights) sum += w;
        if (sum <= 0) return 0;
        int total = 0;
        for (int grade = 0; grade < weights.Length; grade++)
        {
            total += weights[grade];
            if ((float)total / sum >= r) return grade;
        }
        return 0;
    }

    /// <summary>Stores a new pet under the next id and saves; the skin, then the two grades are drawn, in that order.</summary>
    public static T Generate<T>(Dictionary<int, T> pets, ref int nextId, Func<int> pick1, Func<int> pick2)
        where T : class, IPetData, new()
    {
        var pet = new T { skin = Math.Min((int)(GameRandom.Value * COUNT_MAX), COUNT_MAX - 1) };
        pet.value1 = pick1();
        pet.value2 = pick2();
        pet.isLock = false;
        pet.index = nextId;
        pets[pet.index] = pet;
        nextId++;
        LocalGameData.GetInstance().Save();
        return pet;
    }

    // Loading first keeps a change made before the first load from being overwritten by it.
    public static LocalGameData LoadedData()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        return data;
    }

    public static T? GetData<T>(Dictionary<int, T> pets, int id) where T : class
        => pets.TryGetValue(id, out var pet) ? pet : null;

    public static void LockToggle<T>(Dictionary<int, T> pets, int id) where T : class, IPetData
    {
        if (!pets.TryGetValue(id, out var pet)) return;
        pet.isLock = !pet.isLock;
        LocalGameData.GetInstance().Save();
    }
}
