using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The storm cloud in the air: a small square at its centre hurts on touch, unless the ghost blink
/// lets the character through or a shield takes the hit.
/// </summary>
public class Cloud : FieldObject
{
    public const float Z = 250;
    public const int HIT_WIDTH = 40, HIT_HEIGHT = 40;
    public const string CLIP = "cloud";
    public const string FACE_CLIP = "cloud_face";

    /// <summary>Until then no death effect or sound of a cloud; set only at the lowest effect option.</summary>
    public static float popEffectLockTime
    {
        get => PopEffectLock<Cloud>.Current.time;
        set => PopEffectLock<Cloud>.Current.time = value;
    }

    public float _startX, _startDistance;
    public bool isChecked;
    public bool isPressable;
    public int _scoreOrigin = 50;

    public void Init(float startX, float startDistance)
    {
        _startX = x = startX;
        _startDistance = startDistance;
        z = Z;
        SetBody(-HIT_WIDTH / 2, HIT_WIDTH / 2, HIT_HEIGHT / 2, -HIT_HEIGHT / 2, 0, 0, 0);
        isChecked = false;
        // The particle body replaces the sprite at the top effect option; without one the sprite stays.
        bool particleBody = Options.staticPerformanceLevel == 3 && particle != null;
        if (particleBody) EffectManager.StartParticle(this);
        else EffectManager.StopParticle(this);
        if (ani != null)
        {
            ani.Visible = !particleBody;
            ani.Play(CLIP);
        }
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        x = _startX - (nowDistance - _startDistance);
        var run = runGame;
        if (x < RunGame.ScreenLeft - 300)
        {
            run?.cloudFieldManager?.RemoveUsingObject(this);
            return;
        }
        if (run?.player is not { } p) return;
        switch (FieldContact.DecideHazard(this, run, p, ref isChecked, out _))
        {
            case HazardContact.DashPassed or HazardContact.Die: Die(); break;
            case HazardContact.Attack: Attack(); break;
        }
    }

    /// <summary>A touch that hurts; when a shield takes it the character bounces where it is and this breaks.</summary>
    public void Attack()
    {
        if (!FieldContact.HazardAttack(runGame)) return;
        runGame?.player?.Press();
        Die();
    }

    public void Die()
    {
        isChecked = true;
        var run = runGame;
        if (run == null) return;
        var p = run.player;
        if (FieldContact.EffectAllowed(ref PopEffectLock<Cloud>.Current.time, (float)GameTime.Time))
        {
            run.CreateFieldEffect("pop", body_center_x, y + 150);
            SoundManager.GetInstance()?.pressBig.PlaySound(true);
        }
        FieldContact.HazardDrop(run, p, this);
        FieldContact.Score(this, _scoreOrigin, BuffHurdleScore.func());
        FieldContact.HazardMissions(p, MissionManager.TYPE_CLOUD);
        x = FieldObjectManager.PARK;
        run.cloudFieldManager?.RemoveUsingObject(this);
    }
}
