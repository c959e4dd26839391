using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Game.Media;

namespace Skyrove.Game.Services;

/// <summary>
/// Greys an ad button until a rewarded video is ready. Each time the button is shown it looks at once,
/// then once a second until a video is loaded; once ungreyed it stays so until shown anew.
/// </summary>
public sealed class AdButtonAutoGray : Component
{
    public const float CheckSeconds = 1f;

    // Real seconds: the in-run offers show their ad buttons while the run stands still.
    private readonly WaitRealSeconds _check = new(CheckSeconds);

    protected override void OnEnable() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        if (AdmobUtil.IsRewardLoaded())
        {
            GrayFilter.SetGrayFilter(SceneObject, false);
            yield break;
        }
        GrayFilter.SetGrayFilter(SceneObject, true);
        while (true)
        {
            yield return _check;
            if (AdmobUtil.IsRewardLoaded()) GrayFilter.SetGrayFilter(SceneObject, false);
        }
    }
}
