using System.Runtime.CompilerServices;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// The material a UI sprite draws with. Our UISprite draws straight from its atlas, so each atlas has
/// one plain material ("Unlit/Transparent Colored" over the atlas texture) and a sprite may carry
/// another one in its place. A carried material reaches the drawing through the sprite's GreyAmount,
/// which is how the backend applies the grey shader's "_EffectAmount".
/// </summary>
public static class UISpriteMaterial
{
    private const string PlainShader = "Unlit/Transparent Colored";

    // Weak keys: an atlas or sprite that goes away takes its entry with it.
    private static readonly ConditionalWeakTable<SpriteCollection, Material> Plain = [];
    private static readonly ConditionalWeakTable<UISprite, Material> Carried = [];

    /// <summary>The plain material of an atlas, made once; null without an atlas or its shader.</summary>
    public static Material? PlainOf(SpriteCollection? atlas)
    {
        if (atlas == null) return null;
        if (!Plain.TryGetValue(atlas, out var m))
        {
            m = Material.Create(PlainShader);
            if (m == null) return null;
            Plain.AddOrUpdate(atlas, m);
        }
        // The cache may have unloaded or replaced the texture since.
        m.MainTexture = atlas.Texture;
        return m;
    }

    /// <summary>The material the sprite draws with: the one it carries, else its atlas' plain one.</summary>
    public static Material? Get(UISprite sprite)
        => Carried.TryGetValue(sprite, out var m) ? m : PlainOf(sprite.Atlas);

    /// <summary>Gives the sprite a material; null or its atlas' plain material drops the carried one.</summary>
    public static void Set(UISprite sprite, Material? material)
    {
        if (material == null || ReferenceEquals(material, PlainOf(sprite.Atlas))) Carried.Remove(sprite);
        else Carried.AddOrUpdate(sprite, material);
        sprite.GreyAmount = material?.GreyAmount ?? 0f;
    }
}
