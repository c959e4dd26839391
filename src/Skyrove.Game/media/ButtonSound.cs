using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>Plays a click sound when its button object is clicked, without the replay limiter.</summary>
public sealed class ButtonSound : Component, IPointerHandler
{
    public enum Type
    {
        Default = 0,
        Select = 1,
    }

    public Type type = Type.Default;

    /// <summary>The click: plays while this component is enabled and the object's button, if any, is enabled.</summary>
    public void Click()
    {
        if (!Enabled) return;
        var button = GetComponent<UIButton>();
        if (button != null && !button.IsEnabled) return;
        var sm = SoundManager.GetInstance();
        if (sm == null) return;
        if (type == Type.Select) sm.PlayButtonSelectSound();
        else sm.PlayButtonSound();
    }

    // Clicks on children reach this handler too; only the object's own click counts, as for its button.
    void IPointerHandler.OnPointerClick(SceneObject target)
    {
        if (target == SceneObject) Click();
    }
}
