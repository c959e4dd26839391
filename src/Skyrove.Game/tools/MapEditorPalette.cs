/*
 * Loads the palette pictures once, in the constructor, as the first frame of each named clip. Each
 * sprite library acquired on the way is remembered and released in Dispose, so the pictures should
 * not be used after that.
 */
using Skyrove.Engine.ImGui;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tools;

/// <summary>
/// The pictures of the map-block editor's palettes, from the art the preview draws with. Holds its
/// libraries until disposed.
/// </summary>
public sealed class MapEditorPalette : IDisposable
{
    private readonly List<SpriteAsset> _held = [];

    public MapEditorPalette()
    {
        Coins = Pictures("sp_items", "coin1", "coin2", "coin3", "coin4", "coin5", "item_booster");
        string Monster(int type) => Hurdle.GetSpriteName(type, MapEditorUtil.STAGE_NUMBER, false);
        var monsters = Pictures("sp_hurdle", Monster(1), Monster(2), Monster(3));
        var hazards = Pictures("sp_editor", "icevolt", "cloud", "fireball");
        // The order has to match the editor's palette labels, since a picture is chosen by the
        // same index. The third monster is a flyer and therefore opens the air list.
        Enemies = [monsters[0], monsters[1], hazards[0]];
        AirEnemies = [monsters[2], hazards[1], hazards[2]];
    }

    public GuiImage[] Coins { get; }
    public GuiImage[] Enemies { get; }
    public GuiImage[] AirEnemies { get; }

    private GuiImage[] Pictures(string library, params string[] clips)
    {
        // Sized before anything can fail, so a missing library or clip leaves a default entry and
        // the other indexes, which the constructor reads directly, still hold.
        var images = new GuiImage[clips.Length];
        var asset = SpriteLibraryCache.Acquire(MapEditorUtil.GetAnimLib(library));
        if (asset == null) return images;
        _held.Add(asset);
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = asset.Library.GetClipByName(clips[i]);
            if (clip == null || clip.FrameCount == 0 || !asset.Collection.IsValidIndex(clip.SpriteAt(0))) continue;
            images[i] = new GuiImage(asset.Collection.Texture, asset.Collection[clip.SpriteAt(0)].Rect);
        }
        return images;
    }

    public void Dispose()
    {
        foreach (var asset in _held) SpriteLibraryCache.Release(asset);
        // Emptied so that a second Dispose releases nothing twice.
        _held.Clear();
    }
}
