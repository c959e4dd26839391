using Skyrove.Engine.Timing;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Run;

/// <summary>The sky pet: hovers at a fixed x on a sine path that follows real time, so pauses keep its phase.</summary>
public class PetSky : PetBase
{
    public const float BASE_X = 630;
    public const float HOVER_Y = 530, HOVER_AMPLITUDE = 50;

    public bool _isMotionUpdated;
    public int flyYPosSource;

    public void Init()
    {
        _isMotionUpdated = false;
        baseX = BASE_X;
        flyYPosSource = 0;
    }

    /// <summary>The hover angle in whole degrees at a real time.</summary>
    public static int HoverAngle(double realSeconds) => (int)(realSeconds / Math.PI * 1000 * 40 / 60);

    public void MoveAndUpdate()
    {
        if (GameTime.TimeScale <= 0) return;
        if (!PetSkyManager.GetInstance().IsReady())
        {
            Park();
            return;
        }
        if (!_isMotionUpdated)
        {
            _isMotionUpdated = true;
            SetClipFps(dy > 0 ? 30 : 20);
        }
        x = baseX;
        flyYPosSource = HoverAngle(GameTime.RealTime);
        y = HOVER_Y + HOVER_AMPLITUDE * MathDatas.Sin(flyYPosSource);
    }
}
