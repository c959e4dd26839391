using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>A booster slot: a sunken well with the booster's icon, its count in the corner and its price or ad tag under it.</summary>
public static class SlotBoosterLayout
{
    public const float Size = 120;

    public static readonly Template Template = new("SlotBooster", parent => Build(parent!).SceneObject);

    public static SlotBooster Build(SceneObject parent, int depth = 10)
    {
        var slot = UiKit.Button(parent, "SlotBooster", "frame_slot", Vector2.Zero, new Vector2(Size, Size), depth, 0);
        UiKit.Box(slot, "texture", new Vector2(0, 4), new Vector2(80, 80), Color.White, depth + 1);
        UiKit.Label(slot, "tf_count", new Vector2(38, -38), 28, depth + 3);
        // The tag hangs under the well.
        UiKit.Sprite(slot, "spr_gold", "icon_gold", new Vector2(-34, -Size * 0.5f - 22), new Vector2(32, 32), depth + 1);
        UiKit.Label(slot, "tf_price", new Vector2(12, -Size * 0.5f - 22), 28, depth + 2);
        UiKit.Sprite(slot, "spr_ad", "icon_ad", new Vector2(0, -Size * 0.5f - 22), new Vector2(40, 40), depth + 1);
        return slot.AddComponent<SlotBooster>();
    }
}
