using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class FieldEffectsWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    /// <summary>Moves the character's ribbons each frame, as the character's own motion does.</summary>
    private sealed class RibbonDriver : Component
    {
        public Sash[] sashes = [];

        protected override void Update()
        {
            foreach (var s in sashes) s.UpdateMotion();
        }
    }

    [WindowFact]
    public void A_field_shows_particles_sprite_effects_a_score_pop_up_and_the_character_s_ribbon()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true);
        GameWindow.Capture(world, 90);
        var run = RunGame.GetInstance()!;
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
        Effects.QuietRun.Calm(run);

        var player = run.player!;
        var (sash0, sash1) = Sash.BuildPair(player.SceneObject);
        foreach (var s in new[] { sash0, sash1 })
        {
            s.Init(player);
            s.DrawStart();
        }
        new SceneObject("ribbons").AddComponent<RibbonDriver>().sashes = [sash0, sash1];
        player.Jump();
        GameWindow.Capture(world, 14);

        var crash = run.CreateFieldParticle(Particle3D.TYPE_CRASH, 560, 420, -30)!;
        var item = (Particle3D)run.effGetItem!;
        item.SetPos(760, 330);
        item.RenderPosition();
        EffectManager.StartParticle(item);
        var blast = (Particle3D)run.allKillEffect!;
        blast.SceneObject.SetActive(true);
        blast.SetPos(980, 450);
        blast.RenderPosition();
        EffectManager.StartParticle(blast);
        string[] clips = ["pop", "damage", "get", "get_fever", "get_coin_wing", "jump_start", "flame", "flame_fireball"];
        for (int i = 0; i < clips.Length; i++) run.CreateFieldEffect(clips[i], 360 + i * 110, 560);
        var monster = new SceneObject("beaten", run.area).AddComponent<FieldObject>();
        monster.SetPos(640, 380);
        RunGame.RaiseDestroyBonus(monster, 1200, false);

        var image = GameWindow.Capture(world, 6);
        GameWindow.SaveForReview(image, "field_effects");

        Assert.True(image.DistinctColours() >= 64, $"the frame looks blank: {image.DistinctColours()} colours");
        Assert.True(Live(crash) > 0 && Live(item) > 0 && Live(blast) > 0, "a burst was over before the capture");
        Assert.True(sash0.IsDrawing && sash0.lineRenderer!.Visible);
        Assert.False(player.isDied);
        Assert.Equal(0, world.ComponentErrors);
    }

    private static int Live(Particle3D effect)
    {
        int n = 0;
        foreach (var part in effect.ParticleSystem!.SceneObject.Components)
            if (part is ParticleSystem ps) n += ps.ParticleCount;
        return n;
    }
}
