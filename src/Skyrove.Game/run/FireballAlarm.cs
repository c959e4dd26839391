using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run;

/// <summary>
/// Warning icons at the right edge of the field, one per air row: an icon shows while a fireball
/// 25 to 34 columns ahead flies in its row, and goes with the alarm sound half a second after the
/// last of them has left that window.
/// </summary>
public sealed class FireballAlarm : Component
{
    public const int ROWS = 6;
    public const float PARK_X = 13000;
    public const float HIDE_DELAY = 0.5f;
    public const string CLIP = "fireball_alarm";

    // Columns ahead of the run's column that are watched for fireballs.
    private const int LookFrom = 25, LookTo = 34, LookNeeded = 35;

    // In front of the field objects, behind nothing.
    private const float IconDepth = -30;

    // Room for more pending hides per row than the window can ever cause.
    private const int MaxPending = 8;

    public FieldObject?[] talks = new FieldObject?[ROWS];
    public int[] _removeStacks = new int[ROWS];
    public List<AirHurdleData>? list_air_hurdle;

    // The half-second routines, as due times in order per row, so no frame allocates one.
    private readonly double[,] _hideDue = new double[ROWS, MaxPending];
    private readonly Action _init;

    public FireballAlarm() => _init = Init;

    protected override void OnEnable() => CommonCallback.SetEndOfFrame(this, _init);

    /// <summary>Parks every icon off screen in its row and forgets pending hides.</summary>
    public void Init()
    {
        BuildIcons();
        for (int row = 0; row < ROWS; row++)
        {
            _removeStacks[row] = 0;
            var icon = talks[row];
            if (icon == null) continue;
            icon.SetPos(PARK_X, IconY(row));
            icon.RenderPosition();
        }
    }

    public static float IconY(int row) => 560 - 120 * row;

    /// <summary>Field x of a shown icon: the right edge of the visible field less 70.</summary>
    public static float ShownX()
    {
        var cam = CameraManager.GetInstance();
        int real = cam?.real_width ?? 1280, dev = cam?.dev_width ?? 960;
        return (int)((real + dev) * 0.5f - 70);
    }

    protected override void Update()
    {
        var run = RunGame.GetInstance();
        if (run == null) return;
        if (GameTime.TimeScale == 0f && run.playStatus == RunGame.STATUS_PLAY) return;
        StepHides();
        CheckMap();
    }

    public void CheckMap()
    {
        var run = RunGame.GetInstance();
        if (run == null || run.player == null || run.player.isDash) return;
        var air = run.mapAirHurdleData;
        int index = run.mapIndex;
        if (air.Count < LookNeeded || index + LookNeeded >= air.Count || index < 0) return;
        bool locked = run.itemStatusManager?.isHurdleLockOn ?? false;
        for (int c = index + LookFrom; c <= index + LookTo; c++)
        {
            list_air_hurdle = air[c];
            if (list_air_hurdle == null) continue;
            for (int a = 0; a < list_air_hurdle.Count; a++)
            {
                var enemy = list_air_hurdle[a];
                if (enemy.type != MapDataBlock.TYPE_AIR_FIRBALL || enemy.value < 0 || enemy.value >= ROWS) continue;
                if (run.playStatus != RunGame.STATUS_PLAY || locked) continue;
                Show(enemy.value);
            }
        }
    }

    private void Show(int row)
    {
        var icon = talks[row];
        if (icon == null) return;
        float shownX = ShownX();
        if (icon.x == shownX) return;
        icon.SetPos(shownX, IconY(row));
        icon.RenderPosition();
        int n = _removeStacks[row];
        if (n >= MaxPending) return;
        _hideDue[row, n] = GameTime.Time + HIDE_DELAY;
        _removeStacks[row] = n + 1;
    }

    private void StepHides()
    {
        double now = GameTime.Time;
        for (int row = 0; row < ROWS; row++)
        {
            while (_removeStacks[row] > 0 && _hideDue[row, 0] <= now)
            {
                int n = --_removeStacks[row];
                for (int k = 0; k < n; k++) _hideDue[row, k] = _hideDue[row, k + 1];
                if (n > 0) continue;
                var icon = talks[row];
                if (icon == null) continue;
                icon.x = PARK_X;
                icon.RenderPosition();
                SoundManager.GetInstance()?.alarm.PlaySound(true);
            }
        }
    }

    // The icons are field objects, drawn by the field camera in field units under the run's area.
    private void BuildIcons()
    {
        var parent = RunGame.GetInstance()?.area ?? SceneObject;
        for (int row = 0; row < ROWS; row++)
        {
            if (talks[row] is { IsDestroyed: false }) continue;
            var o = new SceneObject("talk" + row, parent) { Layer = RunFieldLayout.FieldLayer };
            o.Transform.LocalPosition = new Vector3(PARK_X, IconY(row), IconDepth);
            var sprite = o.AddComponent<AnimatedSprite>();
            sprite.Load(RunFieldLayout.HazardSprites);
            sprite.Play(CLIP);
            var icon = o.AddComponent<FieldObject>();
            icon.ani = sprite;
            icon.z = IconDepth;
            talks[row] = icon;
        }
    }
}
