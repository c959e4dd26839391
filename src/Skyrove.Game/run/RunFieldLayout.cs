using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Game.Run;

/// <summary>
/// Builds the run's part of the main scene: the field camera, the camera manager, the run controller
/// with its field root, item states, pools and touch area, and the templates of the character,
/// the vehicle and the land tiles.
/// </summary>
public static class RunFieldLayout
{
    /// <summary>Layer of the field's objects; the field camera draws only this layer.</summary>
    public const int FieldLayer = 1;

    // Sketch colours of the field until the stage art lands.
    private static readonly Color[] StageGround =
    [
        Color.FromBytes(110, 190, 80), Color.FromBytes(230, 170, 90), Color.FromBytes(235, 245, 255), Color.FromBytes(70, 90, 140),
    ];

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
        var area = new SceneObject("area", root) { Layer = FieldLayer };
        run.area = area;
        run.itemStatusManager_ori = new SceneObject("ItemStatusManager", root).AddComponent<ItemStatusManager>();
        run.touchBtn = new SceneObject("touchBtn", root).AddComponent<RunTouchButton>();

        run.coinFieldManager = Pool(root, "coinFieldManager");
        run.hurdle1fFieldManager = Pool(root, "hurdle1fFieldManager");
        run.hurdle2fFieldManager = Pool(root, "hurdle2fFieldManager");
        run.icevoltFieldManager = Pool(root, "icevoltFieldManager");
        run.fireballFieldManager = Pool(root, "fireballFieldManager");
        run.cloudFieldManager = Pool(root, "cloudFieldManager");
        run.effectFieldManager = Pool(root, "effectFieldManager");
        run.effect3DFieldManager = Pool(root, "effect3DFieldManager");

        run.player_src = new Template("player", BuildPlayer);
        run.vehicle_src = new Template("vehicle", BuildVehicle);
        run.go_land = new Template("land", p => BuildLand(p, run));
        return run;
    }

    private static FieldObjectManager Pool(SceneObject root, string name)
        => new SceneObject(name, root).AddComponent<FieldObjectManager>();

    private static SceneObject BuildPlayer(SceneObject? parent)
    {
        var o = new SceneObject("player", parent) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(-1000, -1000, -10);
        var quad = o.AddComponent<QuadRenderer>();
        quad.Size = new Vector2(64, 80);
        quad.Tint = Color.FromBytes(255, 120, 60);
        o.AddComponent<Player>(); // tints the sketch quad itself until the sprite lands
        return o;
    }

    private static SceneObject BuildVehicle(SceneObject? parent)
    {
        var o = new SceneObject("vehicle", parent) { Layer = FieldLayer };
        o.Transform.LocalPosition = new Vector3(-1000, -1000, -9);
        o.AddComponent<Vehicle>();
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildLand(SceneObject? parent, RunGame run)
    {
        var o = new SceneObject("land", parent) { Layer = FieldLayer };
        var quad = o.AddComponent<QuadRenderer>();
        quad.Size = new Vector2(79, 420);
        quad.Pivot = new Vector2(0.5f, 1f);
        o.AddComponent(new StageTint(run, quad));
        o.AddComponent<Land>();
        return o;
    }

    /// <summary>Tints a sketch tile by the run's stage, with a light band on every other column.</summary>
    private sealed class StageTint(RunGame run, QuadRenderer quad) : Component
    {
        protected override void LateUpdate()
        {
            var c = StageGround[Math.Clamp(run._stageNumber, 0, 3)];
            var land = GetComponent<Land>();
            bool odd = land != null && ((run.mapIndex + run.list_land.IndexOf(land)) & 1) == 1;
            quad.Tint = odd ? Color.Lerp(c, Color.White, 0.12f) : c;
        }
    }
}
