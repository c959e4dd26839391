using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Run;

/// <summary>Hides the mask sprites a camera's screen was laid out with, once, when it first starts.</summary>
public sealed class UIClearCamera : Component
{
    public List<UISprite> uimask = [];

    protected override void Start()
    {
        for (int i = 0; i < uimask.Count; i++)
        {
            var mask = uimask[i];
            if (mask != null && !mask.IsDestroyed) mask.SceneObject.SetActive(false);
        }
    }
}
