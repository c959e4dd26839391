using Skyrove.Engine.Content;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Data;
using MapDictionary = System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<System.Collections.Generic.List<Skyrove.Game.Run.MapDataBlock>>>;

namespace Skyrove.Game.Run;

/// <summary>
/// Reads the map data files into map dictionaries (speed group to slots to alternative blocks),
/// keeps one cached dictionary per file, and turns dictionaries into run sequences.
/// </summary>
public static class MapDataLoader
{
    public const string PATH_NORMAL = "Data/map_normal";
    public const string PATH_FEVER = "Data/map_fever";
    public const string PATH_TUTORIAL = "Data/map_tutorial";
    public const string PATH_CHAMP = "Data/map_champ";

    public static MapDictionary? dic_normal;
    public static MapDictionary? dic_fever;
    public static MapDictionary? dic_tutorial;

    // The resource folder the caches were read from: a world with another folder reads its own files.
    private static string? _cachedRoot;

    // The extensions the resource loader tries, so that Save writes the file Load reads.
    private static readonly string[] FileExtensions = [".json", ".txt", ".csv", ""];

    public static MapDictionary LoadDicNormal() => Load(PATH_NORMAL, ref dic_normal);
    public static MapDictionary LoadDicFever() => Load(PATH_FEVER, ref dic_fever);
    public static MapDictionary LoadDicTutorial() => Load(PATH_TUTORIAL, ref dic_tutorial);

    /// <summary>
    /// The map dictionary of the file at a resource path, read once into the cache slot. A failed load
    /// leaves the slot empty, so the next request reads the file again.
    /// </summary>
    /// <exception cref="MapDataFormatException">The file is missing, unreadable or holds a bad block.</exception>
    public static MapDictionary Load(string path, ref MapDictionary? cache)
    {
        var root = GameResources.Root;
        if (!string.Equals(root, _cachedRoot, StringComparison.Ordinal))
        {
            ClearCaches();
            _cachedRoot = root;
        }
        if (cache != null) return cache;
        try
        {
            var text = GameResources.LoadText(path)
                ?? throw new MapDataFormatException(path, -1, "the map data file is missing or unreadable");
            if (!JsonHelper.TryFromJson(text, out string[] items))
                throw new MapDataFormatException(path, -1, "the file is not a JSON {\"items\":[...]} object");
            // The array reader gives no blocks also for an object without "items"; only a real empty list is an empty set.
            if (items.Length == 0 && !HasItemsArray(text))
                throw new MapDataFormatException(path, -1, "the file is not a JSON {\"items\":[...]} object");
            MapDictionary dic;
            try
            {
                dic = ListToDic(items);
            }
            catch (MapDataFormatException ex)
            {
                throw ex.At(path, ex.BlockIndex);
            }
            cache = dic;
            EngineLog.Info($"map data \"{path}\": {items.Length} blocks in {dic.Count} speed groups");
            return dic;
        }
        catch (MapDataFormatException ex)
        {
            EngineLog.Error("map data load failed: " + ex.Message);
            throw;
        }
    }

    /// <summary>Builds a map dictionary from block strings in file order.</summary>
    /// <exception cref="MapDataFormatException">A block is malformed, its speed is not above 0 or its slot skips ahead in its speed group.</exception>
    public static MapDictionary ListToDic(IReadOnlyList<string?> items)
    {
        var dic = new MapDictionary();
        for (int n = 0; n < items.Count; n++)
        {
            var text = items[n];
            if (string.IsNullOrEmpty(text))
                throw new MapDataFormatException(null, n, "the block string is empty");
            MapDataBlock block;
            try
            {
                block = new MapDataBlock(text);
            }
            catch (MapDataFormatException ex)
            {
                throw ex.At(null, n);
            }
            // A run scrolls at its block's speed: at 0 or below it would stand still for ever.
            if (block.speed <= 0)
                throw new MapDataFormatException(null, n, $"speed {block.speed} is not above 0");

            if (!dic.TryGetValue(block.speed, out var slots))
            {
                slots = new List<List<MapDataBlock>>();
                dic.Add(block.speed, slots);
            }
            if (block.type < 0 || block.type > slots.Count)
                throw new MapDataFormatException(null, n,
                    $"slot {block.type} of speed group {block.speed} skips ahead: the group has {slots.Count} slots");
            if (block.type == slots.Count) slots.Add(new List<MapDataBlock>());
            slots[block.type].Add(block);
        }
        return dic;
    }

    /// <summary>A new run sequence of every speed group of the dictionary, one random alternative per slot.</summary>
    public static MapDataArray GenerateMapData(MapDictionary dictionary) => GenerateMapData(dictionary, new MapDataArray());

    /// <summary>Appends every speed group of the dictionary to the sequence and returns it.</summary>
    public static MapDataArray GenerateMapData(MapDictionary dictionary, MapDataArray sequence)
    {
        if (dictionary == null)
        {
            EngineLog.Error("GenerateMapData: no map dictionary, nothing appended");
            return sequence;
        }
        foreach (var slots in dictionary.Values) AddGroup(slots, sequence);
        return sequence;
    }

    /// <summary>The speed group a run keeps appending once its sequence is used up.</summary>
    public const int EXTENSION_SPEED = 1201;

    /// <summary>
    /// The group that extends a run: 1201, or the fastest group of a set without one, so a run on such
    /// data still gets new ground instead of standing at the end of its sequence for ever.
    /// </summary>
    public static int ExtensionSpeed(MapDictionary dictionary)
    {
        if (dictionary.ContainsKey(EXTENSION_SPEED)) return EXTENSION_SPEED;
        int fastest = EXTENSION_SPEED;
        bool any = false;
        foreach (var speed in dictionary.Keys)
            if (!any || speed > fastest) (fastest, any) = (speed, true);
        return fastest;
    }

    /// <summary>A new run sequence of the one speed group; empty when the dictionary has no such group.</summary>
    public static MapDataArray GenerateAtSpeed(MapDictionary dictionary, int speed)
    {
        var sequence = new MapDataArray();
        if (dictionary != null && dictionary.TryGetValue(speed, out var slots))
            AddGroup(slots, sequence);
        return sequence;
    }

    private static void AddGroup(List<List<MapDataBlock>> slots, MapDataArray sequence)
    {
        foreach (var alternatives in slots)
        {
            if (alternatives == null || alternatives.Count == 0) continue;
            int idx = GameRandom.Range(0, alternatives.Count);
            var block = alternatives[idx];
            block.index_timeline = idx;
            sequence.AddBlock(block);
        }
    }

    /// <summary>
    /// The block strings of a dictionary, group by group and slot by slot, after setting each block's
    /// speed and slot to where it stands.
    /// </summary>
    public static List<string> DicToList(MapDictionary dictionary)
    {
        var list = new List<string>();
        if (dictionary == null) return list;
        foreach (var (groupSpeed, slots) in dictionary)
        {
            for (int slot = 0; slot < slots.Count; slot++)
            {
                foreach (var block in slots[slot])
                {
                    block.speed = groupSpeed;
                    block.type = slot;
                    list.Add(block.ToString());
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Writes the dictionary to the map data file of a resource path (the file Load reads, or a new
    /// .json file under the resource root). Returns false, logged, when it cannot be written.
    /// </summary>
    public static bool Save(string path, MapDictionary dictionary) => Save(path, dictionary, null);

    /// <summary>As <see cref="Save(string, MapDictionary)"/>, into the resource folder given (null: the world's).</summary>
    public static bool Save(string path, MapDictionary dictionary, string? resourceRoot)
    {
        if (dictionary == null)
        {
            EngineLog.Error($"map data \"{path}\" not saved: no dictionary");
            return false;
        }
        var full = ResolveForWrite(path, resourceRoot);
        if (full == null)
        {
            EngineLog.Error($"map data not saved: \"{path}\" is not a path inside the resources");
            return false;
        }
        // Write aside and swap, so a failed write never leaves half a file.
        var temp = full + ".tmp";
        try
        {
            var items = DicToList(dictionary);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(temp, ToFileText(items));
            File.Move(temp, full, overwrite: true);
            EngineLog.Info($"map data \"{path}\" saved: {items.Count} blocks to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"map data \"{path}\" not saved to {full}", ex);
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The text of a map data file: {"items":[...]}, one block per line.</summary>
    internal static string ToFileText(IEnumerable<string> items)
        => JsonHelper.ToJson(items.ToArray(), true).ReplaceLineEndings("\n") + "\n";

    private static string? ResolveForWrite(string path, string? resourceRoot)
    {
        if (string.IsNullOrEmpty(path) || System.IO.Path.IsPathRooted(path)) return null;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return null;
        if (resourceRoot == null)
            return GameResources.Resolve(path, FileExtensions)
                ?? System.IO.Path.Combine(GameResources.Root, path + ".json");
        foreach (var ext in FileExtensions)
        {
            var candidate = System.IO.Path.Combine(resourceRoot, path + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return System.IO.Path.Combine(resourceRoot, path + ".json");
    }

    /// <summary>Empties the three caches (tests and the timeline editor's reload).</summary>
    internal static void ClearCaches()
    {
        dic_normal = null;
        dic_fever = null;
        dic_tutorial = null;
    }

    private static bool HasItemsArray(string text)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("items", out var items)
                && items.ValueKind == System.Text.Json.JsonValueKind.Array;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
