/*
 * Reads a map block's ground, coin, hurdle and air-hurdle arrays column by column and makes one
 * sprite for each filled cell under the caller's root. CreateAll runs the four passes; each pass
 * takes a sprite from CreateSprite, sets its local position, and has a library loaded and a clip
 * played on it. CreateSprite also adds the sprite to a list kept in the current world's state,
 * which RemoveAll walks to destroy them. Calling CreateAll again without RemoveAll therefore
 * stacks a second set over the first.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tools;

/// <summary>
/// Builds one level block as animated sprites under a root, each where the run would put it: ground
/// tiles, item cells, ground and air enemies. Every sprite it made is listed, so one
/// <see cref="RemoveAll"/> clears every preview at once.
/// </summary>
public static class MapEditorUtil
{
    /// <summary>The stage whose art the previews use (the night forest).</summary>
    public const int STAGE_NUMBER = 3;

    private sealed class WorldShared
    {
        public readonly List<AnimatedSprite> list_spr = [];
    }

    /// <summary>
    /// Looked up on every access instead of being cached in a static field, so the list always
    /// belongs to the world that is current at that moment.
    /// </summary>
    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Every sprite made since the last RemoveAll, of all roots.</summary>
    public static List<AnimatedSprite> list_spr => Shared.list_spr;

    // The libraries the previews draw from, by the names the tools use.
    private static readonly Dictionary<string, string> LibraryPaths = new(StringComparer.Ordinal)
    {
        ["sp_land"] = "02_sprites/field",
        ["sp_items"] = "02_sprites/items",
        ["sp_hurdle"] = "02_sprites/monsters",
        ["sp_editor"] = "02_sprites/hazards",
    };

    /// <summary>
    /// Indexed by item code: 1 to 5 are the coins and 11 to 14 the items. The nulls keep those
    /// positions, so inserting or removing an entry shifts the meaning of every later code.
    /// </summary>
    private static readonly string?[] ItemClips =
    [
        null, "coin1", "coin2", "coin3", "coin4", "coin5", null, null, null, null, null,
        "item_booster", "item_magnet", "item_bomb", "item_mat",
    ];

    public static void CreateAll(SceneObject root, MapDataBlock block, bool IsRound, int length)
    {
        CreateGrounds(root, block, IsRound, length);
        CreateItems(root, block, length);
        CreateHurdles(root, block, length);
        CreateAirHurdles(root, block, length);
    }

    public static void RemoveAll()
    {
        var list = list_spr;
        var world = EngineWorld.Current;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i].SceneObject;
            // A sprite's object may have been destroyed elsewhere while its entry stayed in the
            // list, so such entries are skipped and only dropped by the Clear below.
            if (o == null || o.IsDestroyed) continue;
            o.SetActive(false);
            world.Destroy(o);
        }
        list.Clear();
    }

    /// <summary>
    /// Makes a child of root on root's layer and lists it for RemoveAll. The sprite comes back with
    /// no library and no clip, and the caller is expected to set its local position, as the four
    /// passes do.
    /// </summary>
    public static AnimatedSprite CreateSprite(SceneObject root)
    {
        var o = new SceneObject("spr") { Layer = root.Layer };
        o.Transform.Position = Vector3.Zero;
        o.SetParent(root);
        // Set after parenting, so the sprite has scale 1 relative to root and follows root's own
        // scale.
        o.Transform.LocalScale = Vector3.One;
        var sprite = o.AddComponent<AnimatedSprite>();
        list_spr.Add(sprite);
        return sprite;
    }

    /// <summary>The resource path of a preview library, by its tool name ("02_sprites/" + the name for others).</summary>
    public static string GetAnimLib(string name)
        => LibraryPaths.TryGetValue(name, out var path) ? path : "02_sprites/" + name;

    /// <summary>The tile of column i with rounding: a start where the lane changes from the left, an end before a change.</summary>
    public static string GetRoundTileType(int[] grounds, int i, int stage = -1)
    {
        if (stage < 0) stage = STAGE_NUMBER;
        int n = grounds.Length;
        // The left neighbour is tested first, so a column that differs on both sides gets the
        // start tile. For lanes 1, 1, 2, 2, column 1 is an end, column 2 a start, and columns 0
        // and 3 are middles.
        if (i > 0 && grounds[i - 1] != grounds[i]) return RunGame.GetTileType(0, stage, 0);
        if (i < n - 1 && grounds[i + 1] != grounds[i]) return RunGame.GetTileType(1, stage, 0);
        // Middle tiles cycle through variants 0, 1 and 2 by column number, so column 4 takes
        // variant 1.
        return RunGame.GetTileType(2, stage, i % 3);
    }

    /// <summary>The lanes as previewed: with rounding, one-column bumps and gaps take the left neighbour's lane.</summary>
    public static int[] PreviewLanes(MapDataBlock block, bool isRound, int length)
    {
        var ground = block.GetGroundArray();
        // A negative length becomes 0 here, because the range below would throw on it.
        int n = Math.Max(0, Math.Min(ground.Length, length));
        // A range on an array makes a new array, so the smoothing below does not write into the
        // array the block returned.
        var lanes = ground[..n];
        if (!isRound) return lanes;
        // Works in place from left to right, so a column already changed counts as the neighbour
        // of the next one: 1, 2, 1, 2, 2 becomes 1, 1, 1, 2, 2. The first and last columns keep
        // their lane because they lack a neighbour on one side.
        for (int i = 1; i < n - 1; i++)
            if (lanes[i - 1] != lanes[i] && lanes[i] != lanes[i + 1]) lanes[i] = lanes[i - 1];
        return lanes;
    }

    public static void CreateGrounds(SceneObject root, MapDataBlock block, bool IsRound, int length)
    {
        var lanes = PreviewLanes(block, IsRound, length);
        for (int i = 0; i < lanes.Length; i++)
        {
            int lane = lanes[i];
            // Lanes 1 to 3 map to laneHors entries 0 to 2; any other value is a gap and gets no
            // tile.
            if (lane < 1 || lane > 3) continue;
            var sprite = CreateSprite(root);
            sprite.Transform.LocalPosition = new Vector3(i * MapDataBlock.tileWidth, MapDataBlock.laneHors[lane - 1], 800);
            sprite.Load(GetAnimLib("sp_land"));
            // Rounding picks start, end or middle tiles from the smoothed lanes; without it each
            // tile is the same middle piece, variant 0.
            sprite.Play(IsRound ? GetRoundTileType(lanes, i) : RunGame.GetTileType(2, STAGE_NUMBER, 0));
        }
    }

    public static void CreateItems(SceneObject root, MapDataBlock block, int length)
    {
        var coins = block.GetCoinArray();
        // The coin list may be shorter than the requested length, so the smaller count bounds the
        // loop; a zero or negative length draws nothing.
        int n = Math.Min(coins.Count, length);
        for (int c = 0; c < n; c++)
        {
            var cells = coins[c];
            if (cells == null) continue;
            for (int k = 0; k < cells.Length && k < MapDataBlock.ITEM_CELLS; k++)
            {
                if (cells[k] <= 0) continue;
                var sprite = CreateSprite(root);
                var p = MapDataBlock.IndexToPos(MapDataBlock.KToIndex(k, c));
                sprite.Transform.LocalPosition = new Vector3(p.X, p.Y, 400);
                SetItem(sprite, cells[k]);
            }
        }
    }

    public static void CreateHurdles(SceneObject root, MapDataBlock block, int length)
    {
        var ground = block.GetGroundArray();
        var hurdles = block.GetHurdleArray();
        // The loop indexes both the ground and the hurdle list, so it stops at the shorter of them
        // and at length.
        int n = Math.Min(Math.Min(ground.Length, length), hurdles.Count);
        for (int c = 0; c < n; c++)
        {
            int e = hurdles[c];
            int lane = ground[c];
            // A ground enemy takes its height from the lane below it, so a column without a lane
            // from 1 to 3 shows none even when an enemy is set there.
            if (e <= 0 || lane < 1 || lane > 3) continue;
            var sprite = CreateSprite(root);
            float y = MapDataBlock.laneHors[lane - 1] + 280 + MapDataBlock.EnemyPositionYFix(e);
            sprite.Transform.LocalPosition = new Vector3(c * MapDataBlock.tileWidth, y, 700);
            SetEnemy(sprite, e);
        }
    }

    public static void CreateAirHurdles(SceneObject root, MapDataBlock block, int length)
    {
        var air = block.GetAirHurdleArray();
        int n = Math.Min(Math.Min(block.ColumnCount, length), air.Count);
        for (int c = 0; c < n; c++)
        {
            var column = air[c];
            if (column == null) continue;
            // One column can hold several air enemies, and each gets its own sprite. The ground is
            // not consulted, so they also appear above gaps.
            for (int j = 0; j < column.Count; j++)
            {
                var entry = column[j];
                var sprite = CreateSprite(root);
                SetAirEnemy(sprite, entry.type);
                // The entry's value selects the height within the column and the type adds its own
                // offset; a fireball gets 13 more. The x position comes from the column alone.
                float y = MapDataBlock.IndexToPos(MapDataBlock.HalfToIndex(c, entry.value)).Y
                    + MapDataBlock.AirEnemyPositionYFix(entry.type)
                    + (entry.type == MapDataBlock.TYPE_AIR_FIRBALL ? 13 : 0);
                float z = entry.type == MapDataBlock.TYPE_AIR_MONSTER ? 700 : 250;
                sprite.Transform.LocalPosition = new Vector3(c * MapDataBlock.tileWidth, y, z);
            }
        }
    }

    public static void SetItem(AnimatedSprite sprite, int code)
    {
        sprite.Load(GetAnimLib("sp_items"));
        // A code outside the table, or one whose entry is null, leaves the library loaded but
        // plays no clip.
        if (code >= 0 && code < ItemClips.Length && ItemClips[code] is { } clip) sprite.Play(clip);
    }

    public static void SetEnemy(AnimatedSprite sprite, int type)
    {
        // A type without a case leaves the sprite with no library or clip, though CreateHurdles
        // has already created, placed and listed it.
        switch (type)
        {
            case MapDataBlock.TYPE_HURDLE_1:
            case MapDataBlock.TYPE_HURDLE_2:
                sprite.Load(GetAnimLib("sp_hurdle"));
                sprite.Play(Hurdle.GetSpriteName(type, STAGE_NUMBER, false));
                break;
            case MapDataBlock.TYPE_HURDLE_3:
                sprite.Load(GetAnimLib("sp_editor"));
                sprite.Play("icevolt");
                break;
        }
    }

    public static void SetAirEnemy(AnimatedSprite sprite, int type)
    {
        switch (type)
        {
            case MapDataBlock.TYPE_AIR_MONSTER:
                sprite.Load(GetAnimLib("sp_hurdle"));
                // The clip name is requested with hurdle type 3, not with the air type that
                // selected this case.
                sprite.Play(Hurdle.GetSpriteName(3, STAGE_NUMBER, false));
                break;
            case MapDataBlock.TYPE_AIR_CLOUD:
                sprite.Load(GetAnimLib("sp_editor"));
                sprite.Play("cloud");
                break;
            case MapDataBlock.TYPE_AIR_FIRBALL:
                sprite.Load(GetAnimLib("sp_editor"));
                sprite.Play("fireball");
                break;
        }
    }
}
