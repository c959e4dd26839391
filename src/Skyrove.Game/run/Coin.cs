using Skyrove.Engine.Core;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// Everything the character can collect: star coins 1..5 that score, fill the fever gauge and form
/// coin groups; the winged coin 10 that flies ahead, hovers and scores by the run speed; and the
/// pickups 11..14 that start their timed states. One pooled object serves any code.
/// </summary>
public class Coin : FieldObject
{
    public const int TYPE_COIN_1 = 1, TYPE_COIN_2 = 2, TYPE_COIN_3 = 3, TYPE_COIN_4 = 4, TYPE_COIN_5 = 5;
    public const int TYPE_COIN_FLY = 10;
    public const int TYPE_BOOSTER = 11, TYPE_MAGNET = 12, TYPE_BOMB = 13, TYPE_MAT = 14;
    public const float BONUS_COIN = 0.4f;
    public const float Z = 400, Z_FLY = 399;

    public const string STATUS_FLY_STAR = "fly_star";
    public const string STATUS_FLY_HOVERING = "fly_hovering";
    public const string STATUS_NORMAL = "normal";

    // Coins right of this are not tested against the character: nothing there can reach it this frame.
    private const float HitTestLimitX = 900;

    // A mat drawn early in a run is worth less than a bomb, so a recycled mat object turns bomb.
    private const float EarlyMatDistance = 30000;

    private const float LowModeEffectGap = 0.2f;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public float lowModeLastEffectTime;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Next time an effect may be made at the lowest automatic level.</summary>
    public static float lowModeLastEffectTime
    {
        get => Shared.lowModeLastEffectTime;
        set => Shared.lowModeLastEffectTime = value;
    }

    // Clip by item code, as the level data names them; null where a code shows nothing.
    private static readonly string?[] Clips =
    [
        null, "coin1", "coin2", "coin3", "coin4", "coin5", null, null, null, null,
        null, "booster", "magnet", "bomb", "mat",
    ];

    // The item atlas names its pickup clips with a prefix.
    private static readonly string?[] AtlasClips =
    [
        null, null, null, null, null, null, null, null, null, null,
        null, "item_booster", "item_magnet", "item_bomb", "item_mat",
    ];

    public int _type;
    public float _startX, _startY, _startDistance;
    public double _startTime;
    public float _targetY, _targetDY;
    public float _magnetStartY;
    public bool _isMagnet, _isMagnetChecked, _isMagnetPullable;
    public float _magnetGuidLine = 1000;
    public bool _isFeverCoin;
    public bool isChecked, isGot;
    public string? status;
    public int itemGroup;
    public FlyCoin? _flyCoin;
    public int[] ar_type = [TYPE_BOMB, TYPE_MAGNET, TYPE_BOOSTER, TYPE_MAT];
    public float totalDX, dx_tmp, totalDY, dyRate;

    /// <summary>The wing child used when the scene's template holder has none; the coin template sets it.</summary>
    public Template? flyCoinTemplate;

    /// <summary>The codes that put an object on the field; 6..9 and 15 up place nothing.</summary>
    public static bool IsPlaceable(int code) => code is >= TYPE_COIN_1 and <= TYPE_COIN_5 or >= TYPE_COIN_FLY and <= TYPE_MAT;

    /// <summary>The clip an item code shows, or null.</summary>
    public static string? ClipFor(int code) => code >= 0 && code < Clips.Length ? Clips[code] : null;

    private ItemStatusManager? Items => runGame?.itemStatusManager;

    protected override void Awake()
    {
        base.Awake();
        // The template may bring the wing child along, so no run frame has to build one.
        _flyCoin ??= SceneObject.GetComponentInChildren<FlyCoin>(includeInactive: true);
    }

    public void Init(int itemNum, float startX, float startY, float startDistance)
    {
        var run = runGame;
        _isFeverCoin = Items?.isFever ?? false;

        if (itemNum == TYPE_COIN_FLY)
        {
            var wing = GetFlyCoin();
            // The coin's own sprite shows nothing; the wing child draws the winged coin.
            if (ani != null) ani.Visible = false;
            if (wing != null)
            {
                wing.Init(FlyCoin.SpeedToType(run?.player?.baseSpeed ?? 0));
                wing.Show(true);
            }
        }
        else
        {
            _flyCoin?.Show(false);
            if (ani != null) ani.Visible = true;
        }

        isChecked = isGot = false;
        _startTime = GameTime.Time;
        _startX = x = startX;
        _startY = y = startY;
        _startDistance = startDistance;
        dx = 0;
        status = null;
        _isMagnet = _isMagnetChecked = _isMagnetPullable = false;
        colorA = 1;
        RenderColor();

        int code = itemNum;
        if (itemNum is >= TYPE_BOOSTER and <= TYPE_MAT)
        {
            // The rule reads what the recycled object showed last.
            if (_type == TYPE_MAT && (run?.distance ?? 0) < EarlyMatDistance) code = TYPE_BOMB;
            else code = ar_type[GameRandom.Range(0, ar_type.Length)];
        }
        _type = code;
        z = Z;

        switch (code)
        {
            case >= TYPE_COIN_1 and <= TYPE_COIN_5:
                PlayClip(code);
                _isMagnetPullable = true;
                break;
            case TYPE_COIN_FLY:
                dx = 2000;
                dy = -200;
                status = STATUS_FLY_STAR;
                y = startY;
                z = Z_FLY;
                if (GameRandom.Range(0, 2) == 0)
                {
                    _targetY = 150;
                    dy = -350;
                }
                else _targetY = 550;
                _isMagnetPullable = true;
                _targetDY = _targetY - y;
                break;
            case >= TYPE_BOOSTER and <= TYPE_MAT:
                PlayClip(code);
                break;
        }
        RenderPosition();
        // The pooled object comes from its park: that jump is no move to widen the hit box by.
        _positionLast = _position;
    }

    /// <summary>Star coins count in a coin group.</summary>
    public bool IsCoin() => _type is >= TYPE_COIN_1 and <= TYPE_COIN_5;

    /// <summary>The rainbow winged coin of a golden monster: it starts further ahead.</summary>
    public void SetFlyRainbowCoin()
    {
        _flyCoin?.Init(FlyCoin.TYPE_COIN7);
        _startDistance += 150 + GameRandom.Range(0, 100);
    }

    public void MoveAndUpdate(float nowDistance)
    {
        if (GameTime.TimeScale == 0f) return;
        var run = runGame;
        var p = run?.player;
        var items = Items;
        float dt = GameTime.DeltaTime;
        float speed = p?.speed ?? 0;

        if (status == STATUS_FLY_STAR)
        {
            _startDistance += (speed + dx) * dt;
            x = _startX - (nowDistance - _startDistance);
            y += (dy + _targetDY) * dt;
            dx -= 3000 * dt;
            dy += 1200 * dt;
            if (dx < 0)
            {
                status = STATUS_FLY_HOVERING;
                _startX = x;
                _startY = y;
                _startDistance = run?.distance ?? nowDistance;
                _startTime = GameTime.Time;
            }
        }
        else if (status == STATUS_FLY_HOVERING)
        {
            // Drifts back at 40 % of the run speed, bobbing about its hover height.
            _startDistance += 0.6f * speed * dt;
            _startY += (_targetY - _startY) * 0.85f;
            x = _startX - (nowDistance - _startDistance);
            y = Math.Min(_startY + 150 * MathDatas.Sin((int)((GameTime.Time - _startTime) * 270)), 900);
        }
        else if (_isMagnet && p != null)
        {
            dx += (x < p.x ? 100 : -100) * dt;
            if (Math.Abs(dx) > Math.Abs(p.x - x)) x = p.x;
            else
            {
                _startX += dx;
                x = _startX - (nowDistance - _startDistance);
            }
        }
        else
        {
            x = _startX - (nowDistance - _startDistance);
        }

        if (items != null && items.isMagnetOn && x < _magnetGuidLine && !_isMagnetChecked && status != STATUS_FLY_STAR)
        {
            _isMagnetChecked = true;
            if (_isMagnetPullable)
            {
                dx = 0;
                _magnetStartY = y;
                _isMagnet = true;
                status = STATUS_NORMAL;
            }
        }

        if (_isMagnet && !isChecked && p != null)
        {
            // Reaches the character's height as it reaches the character's x.
            float share = (1000 - x) / (1000 - p.x);
            y = _magnetStartY + (1 - MathDatas.Sin((int)(share * 90) + 90)) * (p.y - _magnetStartY);
        }

        bool startDash = items?.isStartBooster ?? false;
        if (x < RunGame.ScreenLeft - 200)
        {
            if (startDash && !isChecked)
            {
                ItemGetting(false);
                return;
            }
            if (!isGot && IsCoin()) CountMissed();
            isChecked = true;
            run?.coinFieldManager?.RemoveUsingObject(this);
            return;
        }

        if (isChecked || status == STATUS_FLY_STAR || p == null) return;
        if (startDash && x < p.x)
        {
            ItemGetting(false);
            return;
        }
        if (x >= HitTestLimitX) return;

        p.SetBodyIndex(Player.BODY_TYPE_ITEM);
        bool hit = HitTestUseLastPosX(p);
        p.SetBodyIndex(Player.BODY_TYPE_BASE);
        if (hit)
        {
            ItemGetting(false);
            return;
        }
        if (_type == TYPE_COIN_FLY && run != null)
        {
            var data = LocalGameData.GetInstance();
            if (run.petLand != null && data.petLand >= 0 && HitTestUseLastPosX(run.petLand)) ItemGetting(true);
            else if (run.petSky != null && data.petSky >= 0 && HitTestUseLastPosX(run.petSky)) ItemGetting(true);
        }
    }

    /// <summary>Collects the coin once: scores, feeds the gauge and groups, starts a pickup's state, goes back to the pool.</summary>
    public void ItemGetting(bool isPet)
    {
        if (isGot) return;
        isChecked = isGot = true;
        if (ani != null) ani.Visible = false;
        _flyCoin?.Show(false);
        var run = runGame;
        var sm = SoundManager.GetInstance();
        bool particles = Options.staticPerformanceLevel == 3;

        switch (_type)
        {
            case >= TYPE_COIN_1 and <= TYPE_COIN_5:
                SetCoinDefault(_type);
                GameData.AddScore(_type * (1 + BuffStarScore.func() + BuffBoosterScore.func() + BuffDuringUseItemScore.func()));
                GetFever(1);
                SetGetEffect();
                sm?.CoinSound(_type);
                break;
            case TYPE_COIN_FLY:
            {
                int baseScore = FlyCoin.TypeToScore(_flyCoin?.GetFlyCoinType() ?? FlyCoin.TYPE_COIN1);
                float factor = 1 + BuffBoosterScore.func() + BuffDuringUseItemScore.func();
                if (isPet) factor += BuffMinionWingCoinScore.func();
                float score = baseScore * factor;
                GameData.AddScore(score);
                RunGame.RaiseDestroyBonus(this, (int)score, score != baseScore);
                sm?.coin_fly.PlaySound();
                if (particles) run?.CreateFieldEffect("get_coin_wing", x, y + 175);
                RunMissions.SetProgressed(MissionManager.TYPE_WING, 1, false);
                break;
            }
            case >= TYPE_BOOSTER and <= TYPE_MAT:
                var items = Items;
                switch (_type)
                {
                    case TYPE_BOOSTER: items?.StartBoosterItem(true); break;
                    case TYPE_MAGNET: items?.StartMagnetItem(true); break;
                    case TYPE_BOMB: items?.StartBombItem(true); break;
                    default: items?.StartBridgeItem(true); break;
                }
                if (particles && run?.effGetItem is { } eff)
                {
                    eff.SetPos(x, y);
                    eff.RenderPosition();
                    EffectManager.StartParticle(eff);
                }
                CheckStraightItem();
                items?.CheckFirstItemMission();
                break;
        }
        run?.coinFieldManager?.RemoveUsingObject(this);
    }

    /// <summary>A collected star coin leaves its group; the last one of an unbroken group pays the bonus.</summary>
    public void SetCoinDefault(int code)
    {
        var run = runGame;
        if (run == null || itemGroup < 0 || itemGroup >= run.coinGroupNums.Length) return;
        run.coinGroupNums[itemGroup]--;
        run.coinGroupGets[itemGroup] += code;
        if (!run.coinGroupFails[itemGroup] && run.coinGroupNums[itemGroup] == 0) GetBonus();
        if (run.coinGroupNums[itemGroup] < 0) run.coinGroupNums[itemGroup] = 0;
    }

    /// <summary>Adds to the fever gauge, unless the coin was placed during fever.</summary>
    public void GetFever(int amount)
    {
        var run = runGame;
        if (_isFeverCoin || run == null) return;
        run.fever += amount;
        RunGame.RaiseUpdateFever(Math.Min(run.fever / run.fever_max, 1f));
    }

    public void SetGetEffect()
    {
        var run = runGame;
        if (run == null) return;
        float now = (float)GameTime.Time;
        // A new world restarts the clock; a lock from an older one must not hold.
        if (lowModeLastEffectTime > now + LowModeEffectGap) lowModeLastEffectTime = 0;
        if (PerformanceManager.performanceLevel <= PerformanceManager.PERFORMANCE_LEVEL_LOW && now < lowModeLastEffectTime) return;
        lowModeLastEffectTime = now + LowModeEffectGap;
        bool buffed = BuffStarScore.IsActive() || BuffDuringUseItemScore.IsActive() || BuffBoosterScore.IsActive();
        run.CreateFieldEffect(buffed ? "get_fever" : "get", x - 50, y + 190);
    }

    /// <summary>Counts pickups of one kind in a row and reports the kind to the missions.</summary>
    public void CheckStraightItem()
    {
        var p = runGame?.player;
        if (p == null) return;
        p.lastGotItemNum = _type == p.lastGotItemType ? p.lastGotItemNum + 1 : 1;
        switch (_type)
        {
            case TYPE_BOOSTER: RunMissions.SetProgressed(MissionManager.TYPE_ITEM_BOOSTER, 1, false); break;
            case TYPE_MAGNET: RunMissions.SetProgressed(MissionManager.TYPE_ITEM_MAGNET, 1, false); break;
            case TYPE_BOMB: RunMissions.SetProgressed(MissionManager.TYPE_ITEM_BIG, 1, false); break;
            case TYPE_MAT: RunMissions.SetProgressed(MissionManager.TYPE_ITEM_BRIDGE, 1, false); break;
        }
        p.lastGotItemType = _type;
    }

    /// <summary>A whole coin group collected: a bonus of 40 % of its coin values, at least 1.</summary>
    public void GetBonus()
    {
        var run = runGame;
        if (run == null) return;
        GameData.number_StarComboBonus++;
        SoundManager.GetInstance()?.coin_bonus.PlaySound();
        int a = Math.Max((int)(run.coinGroupGets[itemGroup] * BONUS_COIN), 1);
        GetFever(a);
        float score = a * (1 + BuffStarBonusScore.func() + BuffBoosterScore.func() + BuffDuringUseItemScore.func());
        GameData.AddScore(score);
        run.coinGroupGets[itemGroup] = 0;
        RunGame.RaiseStarBonus((int)score);
        RunMissions.SetProgressed(MissionManager.TYPE_STARBONUS, 1, false);
        if (_isMagnet) RunMissions.SetProgressed(MissionManager.TYPE_STARBONUS_MAGNET, 1, false);
        RunMissions.SetProgressed(MissionManager.TYPE_STARBONUS_SINGLE, GameData.number_StarComboBonus, true);
    }

    // A star coin that leaves uncollected breaks its group.
    private void CountMissed()
    {
        var run = runGame;
        if (run == null || itemGroup < 0 || itemGroup >= run.coinGroupNums.Length) return;
        run.coinGroupNums[itemGroup] = Math.Max(0, run.coinGroupNums[itemGroup] - 1);
        run.coinGroupFails[itemGroup] = true;
        run.coinGroupGets[itemGroup] = 0;
    }

    private void PlayClip(int code)
    {
        if (ani == null) return;
        var clip = Clips[code]!;
        if (ani.Library != null && ani.Library.GetClipIdByName(clip) < 0 && AtlasClips[code] is { } named) clip = named;
        ani.Play(clip);
    }

    private FlyCoin? GetFlyCoin()
    {
        if (_flyCoin != null) return _flyCoin;
        var template = PrefabManager.GetInstance()?.flyCoin ?? flyCoinTemplate;
        if (template == null) return null;
        var child = template.Instantiate(SceneObject);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1);
        _flyCoin = child.GetComponent<FlyCoin>();
        return _flyCoin;
    }
}
