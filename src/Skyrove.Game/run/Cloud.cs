namespace Skyrove.Game.Run;

/// <summary>
/// The storm cloud in the air. Least form: placed, shown as its sprite, scrolled with the run and
/// returned past the left edge; contact and its particle body come later.
/// </summary>
public class Cloud : FieldObject
{
    public const float Z = 250;
    public const int HIT_WIDTH = 40, HIT_HEIGHT = 40;
    public const string CLIP = "cloud";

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
        if (ani != null)
        {
            ani.Visible = true;
            ani.Play(CLIP);
        }
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        x = _startX - (nowDistance - _startDistance);
        if (x < RunGame.ScreenLeft - 300) runGame?.cloudFieldManager?.RemoveUsingObject(this);
    }
}
