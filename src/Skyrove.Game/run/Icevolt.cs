namespace Skyrove.Game.Run;

/// <summary>
/// The ice hazard on the ground. Least form: placed, held on its first frame until it comes near,
/// scrolled with the run and returned past the left edge; contact comes with the hazard rules.
/// </summary>
public class Icevolt : FieldObject
{
    public const float Z = 650;
    public const string CLIP = "icevolt";

    public float _startX, _startDistance;
    public bool isChecked;
    public int _scoreOrigin = 50;
    public bool _isEvented;
    public float playerLastY;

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
        // The bolt springs up as it comes into the character's reach.
        if (!_isEvented && x < 800)
        {
            _isEvented = true;
            ani?.PlayFromTime(CLIP, 0.3f);
        }
    }
}
