using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Carousel;

/// <summary>
/// One cell of a loadout carousel: the unit running ("spr/spr"), an optional wing layer
/// ("spr/spr_wing") and its ground shadow ("spr/spr_shadow"), found once so a frame looks nothing up.
/// </summary>
public sealed class CarouselCell : Component
{
    public const string CLIP_RUN = "run";
    public const float ShadowAlpha = 0.6f;

    public ViewSprite? spr;
    public ViewSprite? spr_wing;
    public UISprite? spr_shadow;

    protected override void Awake()
    {
        spr = ScenePaths.FindComponent<ViewSprite>(SceneObject, "spr/spr");
        spr_shadow = ScenePaths.FindComponent<UISprite>(SceneObject, "spr/spr_shadow");
        // Only vehicles have a wing layer.
        spr_wing = SceneObject.Find("spr/spr_wing")?.GetComponent<ViewSprite>();
    }

    /// <summary>Plays "run" of the library on the unit view, tinted; a missing library hides the view.</summary>
    public void PlayUnit(SpriteAnimationLibrary? library, Color tint, float fps = 0f) => Play(spr, library, tint, fps);

    /// <summary>Plays "run" of the wing library, tinted, or hides the wing layer when there is none.</summary>
    public void PlayWing(SpriteAnimationLibrary? library, Color tint) => Play(spr_wing, library, tint, 0f);

    /// <summary>The centred cell stands in front: local z 0 for it, 1 for the others.</summary>
    public void SetFront(bool front)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Z = front ? 0f : 1f };
    }

    /// <summary>Each shadow fades out as its cell leaves the centre: alpha = max(1 - |x| / w, 0) × 0.6.</summary>
    public static void FadeShadows(List<CarouselCell> cells, UIPanel? panel, UIGrid? grid)
    {
        if (panel == null || grid == null || grid.CellWidth <= 0f) return;
        float panelX = panel.Transform.LocalPosition.X;
        for (int i = 0; i < cells.Count; i++)
        {
            var shadow = cells[i].spr_shadow;
            if (shadow == null) continue;
            float x = cells[i].Transform.LocalPosition.X + panelX;
            float a = MathF.Max(1f - MathF.Abs(x) / grid.CellWidth, 0f) * ShadowAlpha;
            shadow.Colour = new Color(1f, 1f, 1f, a);
        }
    }

    private static void Play(ViewSprite? view, SpriteAnimationLibrary? library, Color tint, float fps)
    {
        if (view == null) return;
        if (library == null || SpriteTool.CheckNullAnim(library))
        {
            view.SceneObject.SetActive(false);
            return;
        }
        view.SceneObject.SetActive(true);
        view.SetAnimation(library, CLIP_RUN);
        if (view.GetSprite() is not { } sprite) return;
        sprite.Colour = tint;
        if (fps > 0f) sprite.ClipFps = fps;
    }
}
