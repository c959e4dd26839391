using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The ranking row's widgets, left to right: the rank on its well (a medal behind it for the top
/// three), the character and vehicle thumbnails, the name, the best score and the distance.
/// </summary>
public static class SlotRankingLayout
{
    public const float Width = 620f;
    public const float Height = 76f;
    public const float ThumbSize = 54f;

    private static readonly Color Score = new(0.86f, 0.33f, 0.2f);
    private static readonly Color Distance = new(0.36f, 0.42f, 0.55f);

    /// <summary>An ordinary row.</summary>
    public static readonly Template Slot = new("slot", parent => Build(parent, "row", false));

    /// <summary>The player's own row in the list, in gold.</summary>
    public static readonly Template SlotSelect = new("slot_select", parent => Build(parent, "row_my", true));

    /// <summary>The player's own row below the list.</summary>
    public static SceneObject BuildMine(SceneObject parent) => Build(parent, "row_my", true, "my_ranking");

    private static SceneObject Build(SceneObject? parent, string face, bool mine, string name = "slot")
    {
        var o = new SceneObject(name, parent) { Layer = parent?.Layer ?? 0 };
        var bg = o.AddComponent<UISprite>();
        bg.LoadAtlas(RankingSceneLayout.Atlas);
        bg.SpriteName = face;
        bg.MakePixelPerfect();
        bg.Depth = 10;
        // The row itself takes the tap; a drag on it scrolls the list.
        bg.RaycastTarget = true;

        float left = -Width * 0.5f;
        UiKit.Sprite(o, "spr_medal", "medal_1", new Vector2(left + 52, 2), Vector2.Zero, 11, RankingSceneLayout.Atlas).SceneObject.SetActive(false);
        UiKit.Label(o, "tf_index", new Vector2(left + 52, -2), 30, 13, mine ? Color.White : new Color(1f, 0.95f, 0.75f));
        UiKit.Sprite(o, "thumb", "thumb", new Vector2(left + 132, 0), new Vector2(64, 64), 11, RankingSceneLayout.Atlas);
        // The thumbnails take the unit's own atlas when a row is filled.
        Thumb(o, "spr_thumb_vehicle", new Vector2(left + 136, -6), 12);
        Thumb(o, "spr_thumb_char", new Vector2(left + 130, 2), 13);
        var tfName = UiKit.Label(o, "tf_name", new Vector2(left + 180, 0), 28, 13, UiKit.Ink);
        tfName.Effect = LabelEffect.None;
        tfName.Pivot = new Vector2(0, 0.5f);
        var tfScore = UiKit.Label(o, "tf_score", new Vector2(Width * 0.5f - 150, 2), 30, 13, Score);
        tfScore.Effect = LabelEffect.None;
        tfScore.Pivot = new Vector2(1, 0.5f);
        var tfDistance = UiKit.Label(o, "tf_distance", new Vector2(Width * 0.5f - 24, 0), 22, 13, Distance);
        tfDistance.Effect = LabelEffect.None;
        tfDistance.Pivot = new Vector2(1, 0.5f);

        o.AddComponent<SlotRanking>();
        return o;
    }

    private static void Thumb(SceneObject row, string name, Vector2 pos, int depth)
    {
        var sprite = UiKit.Node(row, name, pos).AddComponent<UISprite>();
        sprite.Width = sprite.Height = ThumbSize;
        sprite.Depth = depth;
    }
}
