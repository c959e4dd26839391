using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The fireball: flies at the character faster than the field scrolls and meets it together with its
/// map column. Any touch hurts, unless the ghost blink lets it through or a shield takes it.
/// </summary>
public class Fireball : FieldObject
{
    public const float Z = 250;
    public const float OWN_SPEED = 500;
    public const string CLIP = "fireball";

    /// <summary>Once the fireball is this far left its warning has done its work.</summary>
    public const float ALARM_X = 1600;

    /// <summary>The character's home x, where the fireball meets it together with its map column.</summary>
    private const float TargetX = Player.BASE_X_PLAYING;

    /// <summary>Until then no death effect or sound of a fireball; set only at the lowest effect option.</summary>
    public static float popEffectLockTime
    {
        get => PopEffectLock<Fireball>.Current.time;
        set => PopEffectLock<Fireball>.Current.time = value;
    }

    public float _startX, _startDistance;
    public float _speed;
    public bool isChecked, isAlarmed;
    public bool isPressable;
    public int _scoreOrigin = 50;

    /// <summary>The flame particles; the fireball plays these at the top effect option.</summary>
    public IFieldParticles[] fireballs = [];
    public IFieldParticles[] iceballs = [];

    public void Init(float startX, float startDistance, float speed)
    {
        _startX = x = startX;
        _startDistance = startDistance;
        _speed = speed;
        isChecked = false;
        isAlarmed = false;
        z = Z;
        dx = OWN_SPEED;
        SoundManager.GetInstance()?.fireball.PlaySound();
        // The flames replace the sprite at the top effect option; without any the sprite stays.
        bool flames = Options.staticPerformanceLevel == 3 && fireballs.Length > 0;
        for (int i = 0; i < fireballs.Length; i++)
        {
            if (flames) fireballs[i].Play();
            else fireballs[i].Stop();
        }
        for (int i = 0; i < iceballs.Length; i++) iceballs[i].Stop();
        if (ani != null)
        {
            ani.Visible = !flames;
            ani.Play(CLIP);
        }
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        lastX = x;
        float x0 = _startX - (nowDistance - _startDistance);
        x = x0 + dx * (x0 - TargetX) / (_speed + dx);
        if (x < ALARM_X) isAlarmed = true;
        var run = runGame;
        if (x < RunGame.ScreenLeft - 300)
        {
            run?.fireballFieldManager?.RemoveUsingObject(this);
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
        if (FieldContact.EffectAllowed(ref PopEffectLock<Fireball>.Current.time, (float)GameTime.Time))
        {
            run.CreateFieldEffect("damage", x - 70, y + 20);
            SoundManager.GetInstance()?.explosion.PlaySound(true);
        }
        FieldContact.HazardDrop(run, p, this);
        FieldContact.Score(this, _scoreOrigin, BuffHurdleScore.func());
        FieldContact.HazardMissions(p, MissionManager.TYPE_FIREBALL);
        run.fireballFieldManager?.RemoveUsingObject(this);
    }
}
