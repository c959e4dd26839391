namespace Skyrove.Game.Run;

/// <summary>
/// The fireball: flies at the character faster than the field scrolls. Least form: placed, shown
/// as its sprite, moved and returned past the left edge; contact and its flames come later.
/// </summary>
public class Fireball : FieldObject
{
    public const float Z = 250;
    public const float OWN_SPEED = 500;
    public const string CLIP = "fireball";

    /// <summary>The character's home x, where the fireball meets it together with its map column.</summary>
    private const float TargetX = Player.BASE_X_PLAYING;

    public float _startX, _startDistance;
    public float _speed;
    public bool isChecked, isAlarmed;
    public bool isPressable;
    public int _scoreOrigin = 50;

    public void Init(float startX, float startDistance, float speed)
    {
        _startX = x = startX;
        _startDistance = startDistance;
        _speed = speed;
        isChecked = false;
        isAlarmed = false;
        z = Z;
        dx = OWN_SPEED;
        if (ani != null)
        {
            ani.Visible = true;
            ani.Play(CLIP);
        }
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        lastX = x;
        float x0 = _startX - (nowDistance - _startDistance);
        x = x0 + dx * (x0 - TargetX) / (_speed + dx);
        if (x < 1600) isAlarmed = true;
        if (x < RunGame.ScreenLeft - 300) runGame?.fireballFieldManager?.RemoveUsingObject(this);
    }
}
