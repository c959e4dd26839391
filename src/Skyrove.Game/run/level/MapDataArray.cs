using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Run;

/// <summary>
/// A run sequence: one entry per map column in five parallel lists. Ground and ground-enemy codes
/// are copied; item arrays and air lists are the blocks' own objects and are never written by a run.
/// </summary>
public sealed class MapDataArray
{
    public List<MapDataBlock> mapDataBlocks = new();
    public List<int> mapDatas = new();
    public List<int[]> mapItemDatas = new();
    public List<int> mapHurdleDatas = new();
    public List<List<AirHurdleData>> mapAirHurdleDatas = new();

    private static readonly int[] NoItems = new int[MapDataBlock.ITEM_CELLS];

    public int Count => mapDatas.Count;

    /// <summary>Appends every column of the block.</summary>
    public void AddBlock(MapDataBlock block)
    {
        var ground = block.GetGroundArray();
        var items = block.coinArray;
        var hurdles = block.hurdleArray;
        var air = block.airHurdleArray;
        int n = ground.Length;
        if ((items?.Count ?? 0) < n || (hurdles?.Count ?? 0) < n || (air?.Count ?? 0) < n)
            EngineLog.Warn($"map block {block.GetName()} has fewer item, enemy or air columns than ground columns; the missing ones are empty");

        for (int i = 0; i < n; i++)
        {
            mapDataBlocks.Add(block);
            mapDatas.Add(ground[i]);
            mapItemDatas.Add(items != null && i < items.Count && items[i] != null ? items[i] : NoItems);
            mapHurdleDatas.Add(hurdles != null && i < hurdles.Count ? hurdles[i] : 0);
            mapAirHurdleDatas.Add(air != null && i < air.Count && air[i] != null ? air[i] : new List<AirHurdleData>());
        }
    }

    /// <summary>Appends 40 flat, empty columns that refer to one new empty block of the speed.</summary>
    public void AddDefaultMap(int speed)
    {
        var block = new MapDataBlock { speed = speed };
        for (int i = 0; i < MapDataBlock.PAGE_COLUMNS; i++)
        {
            mapDataBlocks.Add(block);
            mapDatas.Add(1);
            mapItemDatas.Add(new int[MapDataBlock.ITEM_CELLS]);
            mapHurdleDatas.Add(0);
            mapAirHurdleDatas.Add(new List<AirHurdleData>());
        }
    }
}
