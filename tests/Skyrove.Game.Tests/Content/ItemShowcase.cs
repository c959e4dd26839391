using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Content;

/// <summary>
/// A test scene of the coins and pickups from their built atlas, with the main scene's sounds:
/// it proves the art and sound pipeline end to end.
/// </summary>
internal static class ItemShowcase
{
    public const string Collection = "02_sprites/items";

    public static readonly string[] Clips =
        ["coin1", "coin2", "coin3", "coin4", "coin5", "coin_fly", "item_booster", "item_magnet", "item_bomb", "item_mat"];

    /// <summary>Builds a camera, the options (sound on), the sound objects and one sprite per clip in a row.</summary>
    public static List<AnimatedSprite> Build(EngineWorld world)
    {
        // The limiter's clock is process-wide; a new world's clock starts at 0 again.
        SoundObject.limitPlayedTime = 0;
        var cam = new SceneObject("camera").AddComponent<Camera2D>();
        cam.Zoom = world.Host.ScreenHeight / 640f;
        world.Drawing.ClearColour = Color.FromBytes(120, 190, 240);
        new SceneObject("Options").AddComponent<Options>().StartUp();
        SoundManager.Build(new SceneObject("SoundManager"));
        var sprites = new List<AnimatedSprite>();
        for (int i = 0; i < Clips.Length; i++)
        {
            var o = new SceneObject(Clips[i]);
            o.Transform.LocalPosition = new Vector3(-450 + i * 100, 0, 0);
            o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            var sprite = o.AddComponent<AnimatedSprite>();
            Assert.True(sprite.Load(Collection), "the built items atlas should load");
            sprite.Play(Clips[i]);
            sprites.Add(sprite);
        }
        return sprites;
    }
}
