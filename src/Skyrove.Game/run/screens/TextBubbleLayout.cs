using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>The tutorial bubble's widgets: "textBubble" with "go_touch/anchor" and "go_text/tf".</summary>
public static class TextBubbleLayout
{
    public static TextBubble Build(SceneObject parent)
    {
        var root = UiKit.Node(parent, "textBubble");
        root.SetActive(false);
        return root.AddComponent<TextBubble>();
    }
}
