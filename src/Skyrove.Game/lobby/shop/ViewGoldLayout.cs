using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>The gold counter as the lobby screens place it: a dark bar with the coin, the gold and a plus.</summary>
public static class ViewGoldLayout
{
    public const string Name = "ViewGold";

    public static ViewGold Build(SceneObject parent, Vector2 pos, int depth = 20)
    {
        var bar = UiKit.Sprite(parent, Name, "gold_bar", pos, Vector2.Zero, depth, PopGoldShopLayout.Atlas).SceneObject;
        bar.AddComponent<UIButton>();
        bar.AddComponent<Media.ButtonSound>();
        UiKit.Sprite(bar, "icon", "icon_gold", new Vector2(-92, 0), new Vector2(44, 44), depth + 1);
        var tf = UiKit.Label(bar, "tf", new Vector2(-4, 1), 28, depth + 2, new Color(1f, 0.9f, 0.45f));
        tf.Effect = LabelEffect.Outline;
        return bar.AddComponent<ViewGold>();
    }
}
