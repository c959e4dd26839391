using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Shell;

/// <summary>Sizes a sprite to its own aspect: covering an area (overflow cut by the edges) or inside one.</summary>
public static class SpriteFit
{
    /// <summary>The sprite at its aspect, just large enough to cover the area; false when it has no sprite yet.</summary>
    public static bool Cover(UISprite sprite, Vector2 area) => Fit(sprite, area, cover: true);

    /// <summary>The sprite at its own size, shrunk at its aspect to fit the area when larger.</summary>
    public static bool Inside(UISprite sprite, Vector2 area) => Fit(sprite, area, cover: false);

    private static bool Fit(UISprite sprite, Vector2 area, bool cover)
    {
        var def = sprite.Definition;
        if (def == null || def.WorldSize.X <= 0 || def.WorldSize.Y <= 0) return false;
        var size = def.WorldSize;
        float kx = area.X / size.X, ky = area.Y / size.Y;
        float k = cover ? MathF.Max(kx, ky) : MathF.Min(1f, MathF.Min(kx, ky));
        sprite.Width = size.X * k;
        sprite.Height = size.Y * k;
        return true;
    }
}

/// <summary>Keeps its sprite covering the whole screen at the sprite's aspect, whatever the window's shape.</summary>
public sealed class ScreenCover : Component
{
    private UISprite? _sprite;

    protected override void Awake() => _sprite = GetComponent<UISprite>();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_sprite == null) return;
        float width = UIRoot.Width;
        if (width > 0) SpriteFit.Cover(_sprite, new Vector2(width, UIRoot.Height));
    }
}
