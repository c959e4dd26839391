using Skyrove.Engine.Randomness;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Run;

/// <summary>The contact steps every enemy kind shares with the character.</summary>
internal static class FieldContact
{
    /// <summary>
    /// A touch that hurts, for every enemy kind: logged, then a shield (or the ghost blink, where it
    /// protects) takes it and one shield is used, else the breath rescue or death. True when it was
    /// taken: the caller bounces the character off the enemy, which breaks.
    /// </summary>
    public static bool HazardAttack(RunGame? run, bool ghostProtects = false)
    {
        run?.DamageLog();
        var items = run?.itemStatusManager;
        if (items != null && ghostProtects && items.isGhostOn) return true;
        if (items != null && items.isShieldOn)
        {
            items.StopShield();
            return true;
        }
        HurtCharacter(run?.player);
        return false;
    }

    /// <summary>
    /// The contact rule the ice bolt, the cloud and the fireball share: a dash or the all-kill destroys
    /// them, the ghost passes through, and a touch, decided once, hurts unless the character cannot die.
    /// </summary>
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
}
