using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Lobby;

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
        var run = runGame;
        run?.DamageLog();
        var items = run?.itemStatusManager;
        if (items != null && items.isGhostOn)
        {
            Press();
            return;
        }
        if (items != null && items.isShieldOn)
        {
            items.StopShield();
            Press();
            return;
        }
        FieldContact.HurtCharacter(run?.player);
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

/// <summary>The contact steps every enemy kind shares with the character.</summary>
/// <summary>What a hazard's contact with the character comes to.</summary>
internal enum HazardContact { None, DashPassed, Die, Attack }

internal static class FieldContact
{
    /// <summary>
    /// The contact rule the ice bolt, the cloud and the fireball share: a dash or the all-kill destroys
    /// them, the ghost passes through, and a touch, decided once, hurts unless the character cannot die.
    /// </summary>
    /// <summary>A hazard hits the character: logged, then a shield bounces it (true: the hazard breaks) or it hurts.</summary>
    public static bool HazardAttack(RunGame? run)
    {
        run?.DamageLog();
        if (ShieldBounce(run)) return true;
        HurtCharacter(run?.player);
        return false;
    }

    public static HazardContact DecideHazard(FieldObject hazard, RunGame run, Player p, ref bool isChecked, out Effect? dashPop)
    {
        dashPop = null;
        if (isChecked || p.isDied) return HazardContact.None;
        if (IsDashPassed(run, p, hazard.x))
        {
            dashPop = DashPop(run, p, hazard.x + 20, hazard.y - 90);
            return HazardContact.DashPassed;
        }
        if (run.isAllKilling) return HazardContact.Die;
        if (run.itemStatusManager?.isGhostOn ?? false) return HazardContact.None;
        if (!Touches(hazard, p)) return HazardContact.None;
        isChecked = true;
        return p.CanDie() ? HazardContact.Attack : HazardContact.Die;
    }

    private const float EffectLockSeconds = 0.5f;

    /// <summary>During the start dash or any dash, an enemy the character has passed dies.</summary>
    public static bool IsDashPassed(RunGame run, Player p, float x)
        => ((run.itemStatusManager?.isStartBooster ?? false) || p.isDash) && x < p.x;

    /// <summary>The pop of an enemy the dash ran through; it keeps pace with the character.</summary>
    public static Effect? DashPop(RunGame run, Player p, float x, float y)
    {
        var eff = run.CreateFieldEffect("pop", x, y);
        if (eff != null) eff.dx = p.speed;
        return eff;
    }

    /// <summary>Overlap with the character; a big character is tested with its larger pickup box.</summary>
    public static bool Touches(FieldObject enemy, Player p)
    {
        bool big = p.isBig;
        if (big) p.SetBodyIndex(Player.BODY_TYPE_ITEM);
        bool hit = enemy.HitTest(p);
        if (big) p.SetBodyIndex(Player.BODY_TYPE_BASE);
        return hit;
    }

    /// <summary>
    /// True when a death effect and sound may play now. Only the lowest effect option sets the lock,
    /// so a crowd beaten at once costs one effect and one sound there.
    /// </summary>
    public static bool EffectAllowed(ref float lockTime, float now)
    {
        // A new world restarts the clock; a lock from an older one must not hold.
        if (lockTime > now + EffectLockSeconds) lockTime = 0;
        if (now < lockTime) return false;
        if (Options.staticPerformanceLevel == 1) lockTime = now + EffectLockSeconds;
        return true;
    }

    /// <summary>Base score times the kind's buff and the item buffs; the pop-up shows whether a buff raised it.</summary>
    public static void Score(FieldObject enemy, int baseScore, float kindBuff)
    {
        float score = baseScore * (1 + kindBuff + BuffBoosterScore.func() + BuffDuringUseItemScore.func());
        GameData.AddScore(score);
        RunGame.RaiseDestroyBonus(enemy, (int)score, score != baseScore);
    }

    /// <summary>A hazard's mission progress: the dash or the big size, then its own.</summary>
    public static void HazardMissions(Player? p, int own)
    {
        if (p != null && p.isDash) RunMissions.SetProgressed(MissionManager.TYPE_ITEMCRASH_HURDLE_BOOSTER, 1, false);
        else if (p != null && p.isBig) RunMissions.SetProgressed(MissionManager.TYPE_ITEMCRASH_HURDLE_BIG, 1, false);
        RunMissions.SetProgressed(own, 1, false);
    }

    /// <summary>A hazard's winged coin, only while the buff for it is on, at the monsters' chance.</summary>
    public static void HazardDrop(RunGame run, Player? p, FieldObject enemy)
    {
        if (!BuffWingCoinFromHurdlePercent.IsActive()) return;
        if (GameRandom.Value < BuffWingCoinFromMonsterPercent.func())
            run.CreateFieldWingCoin((p?.body_right ?? enemy.x) + 20, enemy.body_center_y);
    }

    /// <summary>An unshielded hit: the breath rescue when it fires, else death.</summary>
    public static void HurtCharacter(Player? p)
    {
        if (p == null) return;
        if (!p.StartBreath()) p.Die();
    }

    /// <summary>A shield takes the hit: one is used and the character bounces where it is.</summary>
    public static bool ShieldBounce(RunGame? run)
    {
        var items = run?.itemStatusManager;
        if (items == null || !items.isShieldOn) return false;
        items.StopShield();
        run!.player?.Press();
        return true;
    }
}
