using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Run;

/// <summary>
/// Builds the run's part of the main scene: the field camera, the camera manager, the run controller
/// with its field root, backdrop, shadows, item states and pools, and the templates of
/// the character, the vehicle, the land tiles and the pooled kinds.
/// </summary>
public static class RunFieldLayout
{
    /// <summary>Layer of the field's objects; the field camera draws only this layer.</summary>
    public const int FieldLayer = 1;

    public const string FieldSprites = "02_sprites/field";
    public const string ItemSprites = "02_sprites/items";
    public const string MonsterSprites = "02_sprites/monsters";
    public const string HazardSprites = "02_sprites/hazards";
    public const string EffectSprites = "02_sprites/effects";
    public const string ExtraSprites = "02_sprites/field_extras";

    /// <summary>Depth of effects made without one: in front of the character.</summary>
    public const float EffectDepth = -20;

    private const float BackdropDepth = 1000;
    private const float PlayerDepth = -10;
    private const float ShadowDepth = -5;

    // The backdrop reaches from just below the screen's bottom to just above its top (the field
    // shows 640 / 0.75 units of height), with room for the shake.
    private const float BackdropBottom = -112, BackdropHeight = 864, BackdropArtHeight = 800;
    private static readonly Vector2 BackdropScale = new(1, BackdropHeight / BackdropArtHeight);

    // The hills are drawn this much in front of their sky, and the sun halfway between.
    private const float BackdropLayerStep = 1;

    // Behind a 1382-wide picture scrolled by up to its width, three copies cover a field up to 2750 wide.
    private const int BackdropCopies = 3;

    // Tiles hang 300 down from their top; level 1's top is at 200 and the screen's bottom at about
    // -107 (-112 with the shake), so they are drawn a little deeper to reach past it.
    private const float TileDepthScale = 1.05f;

    private const int ShadowTextureWidth = 64, ShadowTextureHeight = 16;
    private static readonly Vector2 ShadowSize = new(53, 14);

    // The shadow is placed 50 below the surface it falls on; it is drawn a little under that surface.
    private const float ShadowDrawnAbove = 46;

    public static RunGame Build(SceneObject? parent)
    {
        var cameraObject = new SceneObject("GameCamera", parent) { Layer = FieldLayer };
        var camera = cameraObject.AddComponent<Camera2D>();
        camera.CullingMask = 1 << FieldLayer;
        camera.Depth = 0;
        var gameCamera = cameraObject.AddComponent<Media.c_tk2dGameCamera>();

        var cameraManagerObject = new SceneObject("CameraManager", parent);
        var cameraManager = cameraManagerObject.AddComponent<CameraManager>();
        cameraManager.cameraForGame = gameCamera;

        var root = new SceneObject("RunGame", parent) { Layer = FieldLayer };
        var run = root.AddComponent<RunGame>();
        run.main2DCam = camera;
        BuildBackdrop(root, run);
        var area = new SceneObject("area", root) { Layer = FieldLayer };
        run.area = area;
        run.itemStatusManager_ori = new SceneObject("ItemStatusManager", root).AddComponent<ItemStatusManager>();
        ItemEffectLayout.Build(area, run.itemStatusManager_ori);

        var shadowTexture = root.AddComponent<OwnedTexture>();
        shadowTexture.Texture = MakeShadowTexture();
        run.shadow = BuildShadow(area, "shadow", shadowTexture.Texture);
        run.shadow_pet = BuildShadow(area, "shadow_pet", shadowTexture.Texture);
        PetFieldLayout.Build(area, run);

        run.coinFieldManager = Pool(root, "coinFieldManager", "coin", BuildCoin);
        run.hurdle1fFieldManager = Pool(root, "hurdle1fFieldManager", "hurdle1", BuildMonster);
        run.hurdle2fFieldManager = Pool(root, "hurdle2fFieldManager", "hurdle2", BuildMonster);
        run.icevoltFieldManager = Pool(root, "icevoltFieldManager", "icevolt", BuildIcevolt);
        run.fireballFieldManager = Pool(root, "fireballFieldManager", "fireball", BuildFireball);
        run.cloudFieldManager = Pool(root, "cloudFieldManager", "cloud", BuildCloud);
        run.effectFieldManager = Pool(root, "effectFieldManager", "effect", BuildEffect);
        run.effect3DFieldManager = Pool(root, "effect3DFieldManager", "effect3D", BuildParticle);
        run.effectTemplateDepth = EffectDepth;
        run.effGetItem = BuildFieldParticle(area, "effGetItem", FieldParticleLooks.GetItem, true);
        run.allKillEffect = BuildFieldParticle(area, "allKillEffect", FieldParticleLooks.AllKill, false);
        new SceneObject("EffectManager", root).AddComponent<EffectManager>();
        new SceneObject("PerformanceManager", root).AddComponent<PerformanceManager>();

        var airJump = BuildFieldParticle(area, "effAirJump", FieldParticleLooks.AirJumpPuff, true);
        var (breath, breathReady) = ItemEffectLayout.BuildBreath(area);
        run.player_src = new Template("player", p => BuildPlayer(p, airJump, breath, breathReady));
        run.vehicle_src = new Template("vehicle", BuildVehicle);
        run.go_land = new Template("land", BuildLand);
        return run;
    }

    private static FieldObjectManager Pool(SceneObject root, string name, string template, Func<SceneObject?, SceneObject> build)
    {
        var pool = new SceneObject(name, root).AddComponent<FieldObjectManager>();
        pool.targetObject = new Template(template, build);
        return pool;
    }

    // The puff stays on the field, not under the character, which turns while it somersaults.
    private static SceneObject BuildPlayer(SceneObject? parent, Particle3D airJump, Particle3D breath, Particle3D breathReady)
    {
        var o = new SceneObject("player", parent) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(-1000, -1000, PlayerDepth);
        var player = o.AddComponent(new Player { ani = o.AddComponent<AnimatedSprite>(), effAirJump = airJump, eff_breath = breath, eff_breath_ready = breathReady });
        (player.sash0, player.sash1) = Sash.BuildPair(o);
        return o;
    }

    // Behind its rider; the near wing is a sprite of its own in front of the rider.
    private static SceneObject BuildVehicle(SceneObject? parent)
    {
        var o = new SceneObject("vehicle", parent) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(-1000, -1000, PlayerDepth + 1);
        var wingObject = new SceneObject("wing", o) { Layer = FieldLayer };
        wingObject.Transform.LocalPosition = new Vector3(0, 0, -2);
        var wing = wingObject.AddComponent(new FieldObject { ani = wingObject.AddComponent<AnimatedSprite>() });
        o.AddComponent(new Vehicle { ani = o.AddComponent<AnimatedSprite>(), wing = wing });
        wingObject.SetActive(false);
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildLand(SceneObject? parent)
    {
        var o = new SceneObject("land", parent) { Layer = FieldLayer };
        Sprite(o, FieldSprites).Scale = new Vector2(1, TileDepthScale);
        o.AddComponent<Land>();
        return o;
    }

    // The scrolling backdrop: bgObjects[0] and its copies side by side inside the scrolled "background",
    // each sky with its hills in front; the sun sits between them outside the scroll, so it never repeats.
    private static void BuildBackdrop(SceneObject root, RunGame run)
    {
        var background = new SceneObject("background", root) { Layer = FieldLayer };
        background.Transform.LocalPosition = new Vector3(0, 158, 0);
        run.background = background;

        var bg = new SceneObject("bg", background) { Layer = FieldLayer };
        bg.Transform.LocalPosition = new Vector3(-168, BackdropBottom - 158, BackdropDepth);
        bg.AddComponent<AnimatedSprite>().Scale = BackdropScale;
        run.bgObjects.Add(bg.AddComponent<FieldObject>());
        run.bgLands.Add(BackdropPicture("bg_land", bg, Vector3.Zero, -BackdropLayerStep));
        for (int i = 1; i < BackdropCopies; i++)
        {
            var at = new Vector3(i * RunGame.BACKDROP_WIDTH, 0, 0);
            run.bgCopies.Add(BackdropPicture("bg_" + i, bg, at, 0));
            run.bgLands.Add(BackdropPicture("bg_land_" + i, bg, at, -BackdropLayerStep));
        }

        var sun = new SceneObject("bg_sun", root) { Layer = FieldLayer };
        sun.Transform.LocalPosition = new Vector3(-168, BackdropBottom, BackdropDepth - BackdropLayerStep / 2);
        run.bgSun = sun.AddComponent<AnimatedSprite>();
        run.bgSun.Scale = BackdropScale;
    }

    private static AnimatedSprite BackdropPicture(string name, SceneObject bg, Vector3 at, float depth)
    {
        var o = new SceneObject(name, bg) { Layer = FieldLayer };
        o.Transform.LocalPosition = at with { Z = depth };
        var s = o.AddComponent<AnimatedSprite>();
        s.Scale = BackdropScale;
        return s;
    }

    private static FieldObject BuildShadow(SceneObject area, string name, TextureId texture)
    {
        var o = new SceneObject(name, area) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(-1000, -1000, ShadowDepth);
        var quad = o.AddComponent<QuadRenderer>();
        quad.Texture = texture;
        quad.Size = ShadowSize;
        quad.Pivot = new Vector2(0.5f, 0.5f - ShadowDrawnAbove / ShadowSize.Y);
        quad.Tint = new Color(1, 1, 1, 0.45f);
        return o.AddComponent<FieldObject>();
    }

    /// <summary>A soft black ellipse, opaque in the middle and fading to nothing at its rim.</summary>
    internal static byte[] ShadowPixels(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float nx = (px + 0.5f) / w * 2 - 1, ny = (py + 0.5f) / h * 2 - 1;
                float d = MathF.Sqrt(nx * nx + ny * ny);
                float a = Math.Clamp((1 - d) / 0.45f, 0, 1);
                rgba[(py * w + px) * 4 + 3] = (byte)(a * a * (3 - 2 * a) * 255);
            }
        return rgba;
    }

    private static TextureId MakeShadowTexture()
        => EngineWorld.Current.Host.Renderer.LoadTexture(ShadowTextureWidth, ShadowTextureHeight, ShadowPixels(ShadowTextureWidth, ShadowTextureHeight));

    // Pooled kinds. Boxes are declared before the component is attached, which reads them once.

    private static readonly Template FlyCoinTemplate = new("flyCoin", BuildFlyCoin);

    // Every coin brings its wing child along, hidden, so a winged coin never builds one mid-run.
    private static SceneObject BuildCoin(SceneObject? parent)
    {
        var o = new SceneObject("coin", parent) { Layer = FieldLayer };
        var coin = new Coin { ani = Sprite(o, ItemSprites), flyCoinTemplate = FlyCoinTemplate };
        coin.AddBox(Vector2.Zero, new Vector2(20, 20));
        var wing = BuildFlyCoin(o);
        wing.Transform.LocalPosition = new Vector3(0, 0, -1);
        wing.SetActive(false);
        o.AddComponent(coin);
        return o;
    }

    // The body shows the coin of the type; the wings flap behind it on their own.
    private static SceneObject BuildFlyCoin(SceneObject? parent)
    {
        var o = new SceneObject("flyCoin", parent) { Layer = FieldLayer };
        var body = Sprite(o, ItemSprites);
        var wings = new AnimatedSprite[FlyCoin.WING_CLIPS.Length];
        for (int i = 0; i < wings.Length; i++)
        {
            var wing = new SceneObject("wing" + i, o) { Layer = FieldLayer };
            wing.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            wings[i] = Sprite(wing, ItemSprites);
        }
        o.AddComponent(new FlyCoin { bodySprite = body, wingAnimations = wings });
        return o;
    }

    private static SceneObject BuildMonster(SceneObject? parent)
    {
        var o = new SceneObject("hurdle", parent) { Layer = FieldLayer };
        var monster = new Hurdle
        {
            ani = OffsetSprite(o, MonsterSprites, Hurdle.DRAW_OFFSET_Y),
            animations = [ExtraSprite(o, "extra", Hurdle.DRAW_OFFSET_Y, 0.5f)],
        };
        monster.AddBox(new Vector2(0, Hurdle.DRAW_OFFSET_Y + 32), new Vector2(28, 30));
        o.AddComponent(monster);
        return o;
    }

    private static SceneObject BuildIcevolt(SceneObject? parent)
    {
        var o = new SceneObject("icevolt", parent) { Layer = FieldLayer };
        var bolt = new Icevolt
        {
            ani = OffsetSprite(o, HazardSprites, Hurdle.DRAW_OFFSET_Y),
            particle = ChildParticle(o, "glitter", Hurdle.DRAW_OFFSET_Y + 40, ItemEffectLooks.IceGlitter),
            animations = [ExtraSprite(o, "frost", Hurdle.DRAW_OFFSET_Y, -0.5f)],
        };
        bolt.AddBox(new Vector2(0, Hurdle.DRAW_OFFSET_Y + 40), new Vector2(22, 30));
        o.AddComponent(bolt);
        return o;
    }

    // At the top effect option the cloud is a churning particle body with its face drawn over it.
    private static SceneObject BuildCloud(SceneObject? parent)
    {
        var o = new SceneObject("cloud", parent) { Layer = FieldLayer };
        var body = ChildParticle(o, "body", 0, HazardLooks.CloudBody);
        body.prewarm = HazardLooks.CloudBodyPrewarm;
        var face = ExtraSprite(o, "face", 0, -2);
        face.Play(Cloud.FACE_CLIP);
        face.Visible = false;
        body.SceneObject.AddComponent(new ShowWhilePlaying { source = body.look, shown = [face] });
        var cloud = new Cloud { ani = Sprite(o, HazardSprites), particle = body };
        cloud.AddBox(Vector2.Zero, new Vector2(Cloud.HIT_WIDTH / 2f, Cloud.HIT_HEIGHT / 2f));
        o.AddComponent(cloud);
        return o;
    }

    // At the top effect option the fireball is its flame art with a trail, in place of its sprite.
    private static SceneObject BuildFireball(SceneObject? parent)
    {
        var o = new SceneObject("fireball", parent) { Layer = FieldLayer };
        var trail = ChildParticle(o, "trail", 0, ItemEffectLooks.FireballTrail);
        var flame = Sprite(new SceneObject("flame", o) { Layer = FieldLayer }, EffectSprites);
        flame.Play("flame_fireball");
        flame.Visible = false;
        trail.SceneObject.AddComponent(new ShowWhilePlaying { source = trail.look, shown = [flame] });
        var fireball = new Fireball { ani = Sprite(o, HazardSprites), fireballs = [trail] };
        fireball.AddBox(Vector2.Zero, new Vector2(24, 18));
        o.AddComponent(fireball);
        return o;
    }

    private static SceneObject BuildEffect(SceneObject? parent)
    {
        var o = new SceneObject("effect", parent) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(0, 0, EffectDepth);
        o.AddComponent(new Effect { ani = Sprite(o, EffectSprites) });
        return o;
    }

    private static SceneObject BuildParticle(SceneObject? parent)
    {
        var o = new SceneObject("effect3D", parent) { Layer = FieldLayer };
        o.AddComponent(new Particle3D { particles = [FieldParticleLooks.Crash(o)] });
        return o;
    }

    // A particle effect of its own, parked off the field until the run places and starts it.
    private static Particle3D BuildFieldParticle(SceneObject area, string name, Func<SceneObject?, Engine.Particles.ParticleSystem> look, bool active)
    {
        var o = new SceneObject(name, area) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(FieldObjectManager.PARK, FieldObjectManager.PARK, EffectDepth);
        var effect = o.AddComponent(new Particle3D { particles = [look(o)] });
        o.SetActive(active);
        return effect;
    }

    // A particle effect that rides on a pooled object, below its point by the offset.
    private static RidingParticles ChildParticle(SceneObject o, string name, float offsetY, Func<SceneObject?, Engine.Particles.ParticleSystem> look)
    {
        var child = new SceneObject(name, o) { Layer = FieldLayer };
        child.Transform.LocalPosition = new Vector3(0, offsetY, -1);
        return child.AddComponent(new RidingParticles { look = look(child) });
    }

    // An extra animation on a child, hidden until its owner plays it; depth above 0 draws it behind the owner.
    private static AnimatedSprite ExtraSprite(SceneObject o, string name, float offsetY, float depth)
    {
        var child = new SceneObject(name, o) { Layer = FieldLayer };
        child.Transform.LocalPosition = new Vector3(0, offsetY, depth);
        var sprite = Sprite(child, ExtraSprites);
        sprite.Visible = false;
        return sprite;
    }

    private static AnimatedSprite Sprite(SceneObject o, string collection)
    {
        var sprite = o.AddComponent<AnimatedSprite>();
        sprite.Load(collection);
        return sprite;
    }

    // A sprite on a child, drawn below the object's own position.
    private static AnimatedSprite OffsetSprite(SceneObject o, string collection, float offsetY)
    {
        var child = new SceneObject("sprite", o) { Layer = FieldLayer };
        child.Transform.LocalPosition = new Vector3(0, offsetY, 0);
        return Sprite(child, collection);
    }

    /// <summary>Unloads a texture made in code when the scene that made it goes.</summary>
    private sealed class OwnedTexture : Component
    {
        public TextureId Texture;

        protected override void OnDestroy()
        {
            if (!Texture.IsNone) EngineWorld.Current.Host.Renderer.UnloadTexture(Texture);
        }
    }
}
