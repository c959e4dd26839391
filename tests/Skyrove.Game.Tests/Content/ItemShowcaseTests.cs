/*
 * Steps the showcase scene on a headless host and checks that its sprites play and are drawn, then
 * that a coin sound reaches the audio recorder.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Content;

public class ItemShowcaseTests
{
    [Fact]
    public void The_coins_and_pickups_animate_from_the_built_atlas_and_a_coin_sound_plays()
    {
        var host = new HeadlessHost();
        using var world = new EngineWorld(host) { RethrowComponentErrors = true };
        var sprites = ItemShowcase.Build(world);
        world.Step();
        var firstFrames = sprites.Select(s => s.CurrentFrame).ToArray();
        for (int i = 0; i < 30; i++) world.Step();

        Assert.Equal(ItemShowcase.Clips, sprites.Select(s => s.CurrentClip));
        Assert.All(sprites, s => Assert.True(s.IsPlaying));
        // One changed sprite is enough, since a clip may be back on its first frame after 30
        // steps.
        Assert.Contains(sprites, s => s.CurrentFrame != firstFrames[sprites.IndexOf(s)]);
        // Counting only quads with a texture ties the number to the sprites: one drawn quad for
        // each.
        Assert.Equal(sprites.Count, host.Recorder.LastFrame.Count(r => r.Kind == DrawKind.Quad && !r.Texture.IsNone));

        SoundManager.GetInstance()!.CoinSound(3);
        world.Step();
        Assert.Equal(1, host.AudioRecorder.Count(AudioAction.Play, "coin3"));
        Assert.True(SoundManager.GetInstance()!.coin3.audioClip!.Length > 0.05f, "the built coin sound should have a length");
    }
}
