namespace Skyrove.Game.Run;

/// <summary>
/// A monster: ground kinds 1 and 2, flying kind 3. Least form: placed, shown by stage, kind and
/// golden flag, scrolled with the run and returned past the left edge; contact comes with the monster rules.
/// </summary>
public class Hurdle : FieldObject
{
    public const float Z = 700;

    /// <summary>
    /// Monsters are placed 280 above where they are drawn (a ground monster's y is its lane + 280),
    /// so the sprite and the boxes sit that far below the object's y.
    /// </summary>
    public const float DRAW_OFFSET_Y = -280;

    private static readonly string[,,] SpriteNames = BuildNames();

    public float _startX, _startDistance;
    public bool isChecked;
    public int _scoreOrigin = 50;
    public bool _isEvented;
    public bool isPressable = true, isUpperPressable;
    public int type_monster;
    public bool isGolden;
    public float playerLastY;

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
        RenderPosition();
    }

    public void InitScore(int score) => _scoreOrigin = score;

    public void MoveAndUpdate(float nowDistance, FieldObjectManager pool)
    {
        x = _startX - (nowDistance - _startDistance);
        if (x < RunGame.ScreenLeft - 200) pool.RemoveUsingObject(this);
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
