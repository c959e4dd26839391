using Skyrove.Engine.Sprites;
using Skyrove.Game.Data;

namespace Skyrove.Game.Run;

/// <summary>
/// The extra animations a monster or an ice bolt carries (dust, wind, frost). They play only at the
/// top effect option; below it they are stopped and hidden, so they cost no drawing there.
/// </summary>
internal static class ExtraAnimations
{
    public static void Apply(AnimatedSprite[] animations, string clip)
    {
        bool play = Options.staticPerformanceLevel == 3;
        for (int i = 0; i < animations.Length; i++)
        {
            var a = animations[i];
            if (a == null) continue;
            if (play) a.Play(clip);
            else a.Stop();
            a.Visible = play;
        }
    }
}
