using Skyrove.Engine.Randomness;
using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>
/// Everything the character can collect: star coins 1..5, the winged coin 10 and the pickups 11..14.
/// Least form: placed, shown by its code, scrolled with the run and returned past the left edge;
/// collecting, the magnet and the winged coin's flight come with the coin rules.
/// </summary>
public class Coin : FieldObject
{
    public const int TYPE_COIN_1 = 1, TYPE_COIN_2 = 2, TYPE_COIN_3 = 3, TYPE_COIN_4 = 4, TYPE_COIN_5 = 5;
    public const int TYPE_COIN_FLY = 10;
    public const int TYPE_BOOSTER = 11, TYPE_MAGNET = 12, TYPE_BOMB = 13, TYPE_MAT = 14;
    public const float BONUS_COIN = 0.4f;
    public const float Z = 400, Z_FLY = 399;

    // Clip by item code; null where a code shows nothing.
    private static readonly string?[] Clips =
    [
        null, "coin1", "coin2", "coin3", "coin4", "coin5", null, null, null, null,
        "coin_fly", "item_booster", "item_magnet", "item_bomb", "item_mat",
    ];

    public int _type;
    public float _startX, _startY, _startDistance;
    public double _startTime;
    public bool _isFeverCoin;
    public bool isChecked, isGot;
    public string? status;
    public int itemGroup;

    /// <summary>The codes that put an object on the field; 6..9 and 15 up place nothing.</summary>
    public static bool IsPlaceable(int code) => code is >= TYPE_COIN_1 and <= TYPE_COIN_5 or >= TYPE_COIN_FLY and <= TYPE_MAT;

    /// <summary>The clip an item code shows, or null.</summary>
    public static string? ClipFor(int code) => code >= 0 && code < Clips.Length ? Clips[code] : null;

    public void Init(int itemNum, float startX, float startY, float startDistance)
    {
        _isFeverCoin = runGame?.itemStatusManager?.isFever ?? false;
        _type = itemNum;
        isChecked = isGot = false;
        status = null;
        _startTime = GameTime.Time;
        _startX = x = startX;
        _startY = y = startY;
        _startDistance = startDistance;
        dx = dy = 0;
        z = itemNum == TYPE_COIN_FLY ? Z_FLY : Z;
        colorA = 1;
        RenderColor();
        var clip = ClipFor(itemNum);
        if (ani != null && clip != null)
        {
            ani.Visible = true;
            ani.Play(clip);
        }
        RenderPosition();
    }

    /// <summary>Star coins count in a coin group.</summary>
    public bool IsCoin() => _type is >= TYPE_COIN_1 and <= TYPE_COIN_5;

    /// <summary>A winged coin dropped by a golden monster: it starts further ahead.</summary>
    public void SetFlyRainbowCoin() => _startDistance += 150 + GameRandom.Range(0, 100);

    public void MoveAndUpdate(float nowDistance)
    {
        if (GameTime.TimeScale == 0f) return;
        x = _startX - (nowDistance - _startDistance);
        if (x >= RunGame.ScreenLeft - 200) return;

        // A star coin that leaves uncollected breaks its group.
        var run = runGame;
        if (!isChecked && IsCoin() && run != null && itemGroup >= 0 && itemGroup < run.coinGroupNums.Length)
        {
            run.coinGroupNums[itemGroup] = Math.Max(0, run.coinGroupNums[itemGroup] - 1);
            run.coinGroupFails[itemGroup] = true;
            run.coinGroupGets[itemGroup] = 0;
        }
        isChecked = true;
        run?.coinFieldManager?.RemoveUsingObject(this);
    }
}
