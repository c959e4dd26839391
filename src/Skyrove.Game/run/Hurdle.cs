using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// A monster: ground kinds 1 and 2, flying kind 3. It can be stomped from above, the flying one
/// knocked from below; any other touch hurts the character. A golden one scores double and always
/// drops the rainbow winged coin.
/// </summary>
public class Hurdle : FieldObject
{
    public const float Z = 700;

    /// <summary>
    /// Monsters are placed 280 above where they are drawn (a ground monster's y is its lane + 280),
    /// so the sprite and the boxes sit that far below the object's y.
    /// </summary>
    public const float DRAW_OFFSET_Y = -280;

    public const string DUST_CLIP = "monster_dust", BREEZE_CLIP = "monster_breeze";

    private static readonly string[,,] SpriteNames = BuildNames();

    /// <summary>Until then no death effect or sound of a monster; set only at the lowest effect option.</summary>
    public static float popEffectLockTime
    {
        get => PopEffectLock<Hurdle>.Current.time;
        set => PopEffectLock<Hurdle>.Current.time = value;
    }

    public float _startX, _startDistance;
    public bool isChecked;
    public int _scoreOrigin = 50;
    public bool _isEvented;
    public bool isPressable = true, isUpperPressable;
    public int type_monster;
    public bool isGolden;
    public AnimatedSprite[] animations = [];
    public float playerLastY;
    public Effect? eff_tmp_MoveAndUpdate;
    public bool isUseSoundDelay;

    /// <summary>The clip of a monster: stage + 1, "_", kind, and "_g" when golden (2_3_g).</summary>
    public static string GetSpriteName(int type_monster, int stageNumber, bool isGolden)
    {
        if (stageNumber is >= 0 and <= 3 && type_monster is >= 1 and <= 3)
            return SpriteNames[stageNumber, type_monster - 1, isGolden ? 1 : 0];
        return $"{stageNumber + 1}_{type_monster}{(isGolden ? "_g" : "")}";
    }

    public void Init(float startX, float startDistance, int type_monster, bool isGolden, int stageNumber)
    {
        _scoreOrigin = 50;
        isChecked = false;
        _isEvented = false;
        z = Z;
        this.type_monster = type_monster;
        this.isGolden = isGolden;
        isUpperPressable = type_monster == 3;
        isPressable = true;
        _startX = x = startX;
        _startDistance = startDistance;
        // Ground monsters stand on their pivot; the flying one is centred on it.
        if (type_monster == 3) SetBody(-32, 32, DRAW_OFFSET_Y + 26, DRAW_OFFSET_Y - 26, 0, DRAW_OFFSET_Y, 0);
        else SetBody(-28, 28, DRAW_OFFSET_Y + 62, DRAW_OFFSET_Y + 2, 0, DRAW_OFFSET_Y + 32, 0);
        ani?.Play(GetSpriteName(type_monster, stageNumber, isGolden));
        InitAnimation();
        RenderPosition();
    }

    /// <summary>The extra animations run only at the top effect option.</summary>
    public void InitAnimation() => ExtraAnimations.Apply(animations, GetExtraClip(type_monster));

    /// <summary>Dust under a ground monster's feet, wind behind a flying one's wings.</summary>
    public static string GetExtraClip(int type_monster) => type_monster == 3 ? BREEZE_CLIP : DUST_CLIP;

    public void InitScore(int score) => _scoreOrigin = score;

    public void MoveAndUpdate(float nowDistance, FieldObjectManager pool)
    {
        x = _startX - (nowDistance - _startDistance);
        if (x < RunGame.ScreenLeft - 200)
        {
            pool.RemoveUsingObject(this);
            return;
        }
        var run = runGame;
        var p = run?.player;
        if (run == null || p == null) return;
        if (!isChecked && !p.isDied) CheckContact(run, p);
        playerLastY = p.body_center_y;
    }

    private void CheckContact(RunGame run, Player p)
    {
        if (FieldContact.IsDashPassed(run, p, x))
        {
            eff_tmp_MoveAndUpdate = FieldContact.DashPop(run, p, x + 20, y - 90);
            Die();
            return;
        }
        if (run.isAllKilling)
        {
            Die();
            return;
        }
        if (!FieldContact.Touches(this, p)) return;
        isChecked = true;
        if (!p.CanDie())
        {
            Die();
            return;
        }

        float cy = p.body_center_y;
        if (isPressable && (body_top < cy || body_top < playerLastY))
        {
            // Came from above: a falling or level character stomps, a rising one passes over.
            if (p.dy <= 0) Press();
        }
        else if (isUpperPressable && (body_bottom > cy || body_bottom > playerLastY))
        {
            if (p.dy >= 0) PressUpper();
        }
        else Attack();
    }

    /// <summary>The character lands on top and bounces; the monster dies.</summary>
    public void Press()
    {
        var p = runGame?.player;
        if (p != null && !p.isDash)
        {
            p.y = body_top + (p.body_center_y - p.body_bottom) + 1;
            p.Press();
        }
        Die();
    }

    /// <summary>Knocked from below: the character is set under the monster and falls away.</summary>
    public void PressUpper()
    {
        var p = runGame?.player;
        if (p != null && !p.isDash)
        {
            p.y = body_bottom + (p.body_center_y - p.body_top) - 1;
            p.PressUpper();
        }
        Die();
    }

    /// <summary>A touch that hurts: the ghost blink or a shield turns it into a stomp, else the rescue or death.</summary>
    public void Attack()
    {
        if (FieldContact.HazardAttack(runGame, ghostProtects: true)) Press();
    }

    public void Die()
    {
        isChecked = true;
        var run = runGame;
        if (run == null) return;
        var p = run.player;
        float now = (float)GameTime.Time;
        if (FieldContact.EffectAllowed(ref PopEffectLock<Hurdle>.Current.time, now))
        {
            run.CreateFieldEffect("pop", x + 20, y - 90);
            SoundDie();
        }

        float dropX = (p?.body_right ?? x) + 20, dropY = body_center_y;
        if (isGolden) run.CreateFieldWingCoinRainbow(dropX, dropY);
        else if (GameRandom.Value < BuffWingCoinFromMonsterPercent.func()) run.CreateFieldWingCoin(dropX, dropY);

        FieldContact.Score(this, _scoreOrigin, BuffMonsterScore.func());
        RunMissions.SetProgressed(MissionManager.TYPE_MONSTER, 1, false);
        if (p != null && p.isDash) RunMissions.SetProgressed(MissionManager.TYPE_ITEMCRASH_MONSTER_BOOSTER, 1, false);
        else if (p != null && p.isBig) RunMissions.SetProgressed(MissionManager.TYPE_ITEMCRASH_MONSTER_BIG, 1, false);

        // Parked out of sight; it stays in its pool until its x passes the left edge.
        SetPos(FieldObjectManager.PARK, FieldObjectManager.PARK);
    }

    public void SoundDie()
    {
        var sm = SoundManager.GetInstance();
        if (sm == null) return;
        isUseSoundDelay = Options.staticPerformanceLevel < 3;
        bool big = runGame?.player?.isBig ?? false;
        (big ? sm.pressBig : type_monster == 3 ? sm.pressFly : sm.press).PlaySound(isUseSoundDelay);
    }

    private static string[,,] BuildNames()
    {
        var names = new string[4, 3, 2];
        for (int s = 0; s < 4; s++)
            for (int k = 0; k < 3; k++)
            {
                names[s, k, 0] = $"{s + 1}_{k + 1}";
                names[s, k, 1] = $"{s + 1}_{k + 1}_g";
            }
        return names;
    }
}
