/*
 * Fills a running field with effects or hazards, captures the window and checks that they were
 * really drawn. Both tests start a run, let 90 frames pass, calm the run and place their objects
 * by hand before the capture. The first covers particles, sprite effects, a score pop-up and the
 * ribbons, the second the extras at the top performance option. `Live` counts the particles of an
 * effect, as a colour count alone can't tell which effect is missing.
 */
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
        /// <summary>
        /// Empty until assigned, so an update before that does nothing.
        /// </summary>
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
        // The driver goes on an object of its own and gets ribbons that have been through `Init`
        // and `DrawStart`, so its first update finds them ready.
        new SceneObject("ribbons").AddComponent<RibbonDriver>().sashes = [sash0, sash1];
        // The jump and the 14 frames give the ribbons some motion to trail behind. The bursts are
        // started only afterwards, so they don't run out meanwhile.
        player.Jump();
        GameWindow.Capture(world, 14);

        var crash = run.CreateFieldParticle(Particle3D.TYPE_CRASH, 560, 420, -30)!;
        var item = (Particle3D)run.effGetItem!;
        // Position first, then start: `RenderPosition` applies the new place before the first
        // particles are emitted.
        item.SetPos(760, 330);
        item.RenderPosition();
        EffectManager.StartParticle(item);
        var blast = (Particle3D)run.allKillEffect!;
        // This object is switched on by hand before its particles are started.
        blast.SceneObject.SetActive(true);
        blast.SetPos(980, 450);
        blast.RenderPosition();
        EffectManager.StartParticle(blast);
        string[] clips = ["pop", "damage", "get", "get_fever", "get_coin_wing", "jump_start", "flame", "flame_fireball"];
        // The effects stand in a row 110 apart, from x = 360 to 360 + 7 * 110 = 1130, so they
        // don't all cover one another.
        for (int i = 0; i < clips.Length; i++) run.CreateFieldEffect(clips[i], 360 + i * 110, 560);
        var monster = new SceneObject("beaten", run.area).AddComponent<FieldObject>();
        monster.SetPos(640, 380);
        RunGame.RaiseDestroyBonus(monster, 1200, false);

        // Six frames are few enough for the bursts to be alive still, which the `Live` checks
        // below confirm.
        var image = GameWindow.Capture(world, 6);
        GameWindow.SaveForReview(image, "field_effects");

        Assert.True(image.DistinctColours() >= 64, $"the frame looks blank: {image.DistinctColours()} colours");
        Assert.True(Live(crash) > 0 && Live(item) > 0 && Live(blast) > 0, "a burst was over before the capture");
        Assert.True(sash0.IsDrawing && sash0.lineRenderer!.Visible);
        Assert.False(player.isDied);
        Assert.Equal(0, world.ComponentErrors);
    }

    [WindowFact]
    public void At_the_top_option_monsters_carry_their_extras_and_a_cloud_is_its_particle_body()
    {
        using var world = GameWindow.StartRun(window.Host, returningPlayer: true);
        GameWindow.Capture(world, 90);
        var run = RunGame.GetInstance()!;
        Effects.QuietRun.Calm(run);
        int saved = Options.staticPerformanceLevel;
        // The option is static and outlives this world, so the old value is put back in `finally`,
        // even if an assert fails. It is raised before the objects are fetched and initialised.
        Options.staticPerformanceLevel = 3;
        try
        {
            // Places are taken relative to the player, so the hazards stand ahead of it wherever
            // the run has got to after 90 frames.
            float x = run.player!.x + 620, ground = run.player.y + 280;
            var walker = (Hurdle)run.hurdle2fFieldManager!.GetNewObject()!;
            walker.Init(x, run.distance, 2, false, 0);
            // `Init` is given no y, so `SetPos` has to follow it to put the object at its height.
            walker.SetPos(x, ground);
            var flyer = (Hurdle)run.hurdle1fFieldManager!.GetNewObject()!;
            flyer.Init(x + 160, run.distance, 3, true, 0);
            flyer.SetPos(x + 160, ground + 200);
            var bolt = (Icevolt)run.icevoltFieldManager!.GetNewObject()!;
            bolt.Init(x + 320, run.distance);
            bolt.SetPos(x + 320, ground);
            var cloud = (Cloud)run.cloudFieldManager!.GetNewObject()!;
            cloud.Init(x + 200, run.distance);
            cloud.SetPos(x + 200, ground + 20);

            var image = GameWindow.Capture(world, 20);
            GameWindow.SaveForReview(image, "hazard_extras");
            Assert.True(image.DistinctColours() >= 64, $"the frame looks blank: {image.DistinctColours()} colours");
            // The cloud's sprite must be hidden while its particle body has live particles; either
            // alone would leave it drawn twice or not at all.
            Assert.False(cloud.ani!.Visible);
            Assert.True(((RidingParticles)cloud.particle!).look!.ParticleCount > 0);
            Assert.Equal(0, world.ComponentErrors);
        }
        finally
        {
            Options.staticPerformanceLevel = saved;
        }
    }

    private static int Live(Particle3D effect)
    {
        int n = 0;
        // One object can carry several particle systems, so their counts are added up. Child
        // objects are not searched, and the result is 0 once all have run out.
        foreach (var part in effect.ParticleSystem!.SceneObject.Components)
            if (part is ParticleSystem ps) n += ps.ParticleCount;
        return n;
    }
}
