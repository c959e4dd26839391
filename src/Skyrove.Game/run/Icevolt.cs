using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The ice hazard on the ground. It cannot be stomped: any touch hurts unless a shield takes it.
/// It springs up as it comes into the character's reach.
/// </summary>
public class Icevolt : FieldObject
{
    public const float Z = 650;
    public const string CLIP = "icevolt";
    public const string FROST_CLIP = "icevolt_frost";

    // The bolt springs up once it is this close.
    private const float EventX = 800;

    /// <summary>Until then no death effect or sound of an ice hazard; set only at the lowest effect option.</summary>
    public static float popEffectLockTime
    {
        get => PopEffectLock<Icevolt>.Current.time;
        set => PopEffectLock<Icevolt>.Current.time = value;
    }

    public float _startX, _startDistance;
    public bool isChecked;
    public int _scoreOrigin = 50;
    public bool _isEvented;
    public AnimatedSprite[] animations = [];
    public float playerLastY;
    public Effect? eff_tmp_MoveAndUpdate;
    public bool isUseSoundDelay;

    public void Init(float startX, float startDistance)
    {
        _scoreOrigin = 50;
        z = Z;
        _startX = x = startX;
        _startDistance = startDistance;
        _isEvented = false;
        isChecked = false;
        if (ani != null)
        {
            ani.PlayFromFrame(CLIP, 0);
            ani.Stop();
        }
        ExtraAnimations.Apply(animations, FROST_CLIP);
        RenderPosition();
    }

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
        if (!_isEvented && x < EventX)
        {
            _isEvented = true;
            ani?.PlayFromTime(CLIP, 0.3f);
            if (Options.staticPerformanceLevel == 3) EffectManager.StartParticle(this);
        }
        playerLastY = p.body_center_y;
    }

    private void CheckContact(RunGame run, Player p)
    {
        switch (FieldContact.DecideHazard(this, run, p, ref isChecked, out var pop))
        {
            case HazardContact.DashPassed:
                eff_tmp_MoveAndUpdate = pop;
                Die();
                break;
            case HazardContact.Die: Die(); break;
            case HazardContact.Attack: Attack(); break;
        }
    }

    /// <summary>The character lands on top and bounces; the bolt breaks.</summary>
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

    /// <summary>A touch that hurts; when a shield takes it the character lands on the bolt.</summary>
    public void Attack()
    {
        if (FieldContact.HazardAttack(runGame)) Press();
    }

    public void Die()
    {
        isChecked = true;
        var run = runGame;
        if (run == null) return;
        var p = run.player;
        if (FieldContact.EffectAllowed(ref PopEffectLock<Icevolt>.Current.time, (float)GameTime.Time))
        {
            run.CreateFieldEffect("pop", x + 20, y - 90);
            if (SoundManager.GetInstance() is { } sm)
            {
                isUseSoundDelay = Options.staticPerformanceLevel < 3;
                ((p?.isBig ?? false) ? sm.pressBig : sm.press).PlaySound(isUseSoundDelay);
            }
        }
        FieldContact.HazardDrop(run, p, this);
        FieldContact.Score(this, _scoreOrigin, BuffHurdleScore.func());
        FieldContact.HazardMissions(p, MissionManager.TYPE_ICEVOLT);
        // Parked out of sight; it stays in its pool until its x passes the left edge.
        SetPos(FieldObjectManager.PARK, FieldObjectManager.PARK);
    }
}
