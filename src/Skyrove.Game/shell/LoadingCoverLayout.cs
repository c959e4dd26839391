using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>The loading cover shown before a run: a dark screen over everything, hidden at first.</summary>
public static class LoadingCoverLayout
{
    public const int PanelDepth = 200;

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("LoadingScene", parent) { Layer = parent.Layer };
        root.SetActive(false);
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var cover = new SceneObject("cover", root) { Layer = parent.Layer }.AddComponent<UITexture>();
        cover.Width = 4000;
        cover.Height = 4000;
        cover.Colour = new Color(0.04f, 0.06f, 0.12f);
        // Swallows taps while the run is prepared.
        cover.RaycastTarget = true;
        return root;
    }
}
