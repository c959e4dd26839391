using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// Greys an object's shown widget tree while enabled: sprites get the grey material of their material
/// (shared by every screen through the static maps; see UISpriteMaterial for how a sprite carries one),
/// label colours and effect colours their grey.
/// Each filter keeps a list of exactly what it greyed and restores that list, so a child hidden while
/// grey still gets its colours back and the shared material counts stay right.
/// </summary>
public sealed class GrayFilter : Component
{
    private const string GreyShader = "Shaders/Transparent Colored (Gray)";
    private const string EffectAmount = "_EffectAmount";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public readonly Dictionary<Material, Material> dic_gray = [];
        public readonly Dictionary<Material, Material> dic_prev = [];
        public readonly Dictionary<Material, int> dic_count = [];
        public readonly Dictionary<UILabel, Color> dic_color = [];
        public readonly Dictionary<UILabel, Color> dic_effect = [];
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Plain material to its grey material.</summary>
    public static Dictionary<Material, Material> dic_gray => Shared.dic_gray;

    /// <summary>Grey material back to its plain material.</summary>
    public static Dictionary<Material, Material> dic_prev => Shared.dic_prev;

    /// <summary>Grey material to the number of sprites using it.</summary>
    public static Dictionary<Material, int> dic_count => Shared.dic_count;

    /// <summary>Label to the colour it had before greying.</summary>
    public static Dictionary<UILabel, Color> dic_color => Shared.dic_color;

    /// <summary>Label to the effect colour it had before greying.</summary>
    public static Dictionary<UILabel, Color> dic_effect => Shared.dic_effect;

    // Reused by every filter: greying happens on show, never in a steady frame.
    private static readonly List<UISprite> Sprites = [];
    private static readonly List<UILabel> Labels = [];

    private readonly List<GreyedSprite> _sprites = [];
    private readonly List<UILabel> _colours = [];
    private readonly List<UILabel> _effects = [];

    // OwnPlain: it drew with its atlas' plain material, so restoring gives the plain one of whatever atlas it has by then.
    private readonly record struct GreyedSprite(UISprite Sprite, Material Plain, Material Grey, float GreyAmountBefore, bool OwnPlain);

    /// <summary>Greys (adding the filter when missing) or restores an object's widgets.</summary>
    public static void SetGrayFilter(SceneObject? target, bool on)
    {
        if (target == null || target.IsDestroyed) return;
        var filter = target.GetComponent<GrayFilter>();
        if (on) (filter ?? target.AddComponent<GrayFilter>()).Enabled = true;
        else if (filter != null) filter.Enabled = false;
    }

    /// <summary>(m, m, m, 1) with m the mean of r, g and b.</summary>
    public static Color GrayOf(Color c)
    {
        float m = (c.R + c.G + c.B) / 3f;
        return new Color(m, m, m, 1f);
    }

    protected override void OnEnable()
    {
        Sprites.Clear();
        Labels.Clear();
        Collect(SceneObject);
        GreySprites();
        GreyLabels();
        Sprites.Clear();
        Labels.Clear();
    }

    protected override void OnDisable()
    {
        RestoreSprites();
        RestoreLabels(_colours, dic_color, effect: false);
        RestoreLabels(_effects, dic_effect, effect: true);
    }

    // The tree's own active flags, depth first: while the object is being shown, the engine shows the
    // children only after this filter's OnEnable, so their in-hierarchy flags still read hidden.
    private static void Collect(SceneObject o)
    {
        o.GetComponents(Sprites);
        o.GetComponents(Labels);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }

    private void GreySprites()
    {
        foreach (var sprite in Sprites)
        {
            var plain = UISpriteMaterial.Get(sprite);
            if (plain == null || dic_prev.ContainsKey(plain)) continue;
            if (!dic_gray.TryGetValue(plain, out var grey))
            {
                grey = MakeGrey(plain);
                if (grey == null) continue;
                dic_gray[plain] = grey;
                dic_prev[grey] = plain;
            }
            var record = new GreyedSprite(sprite, plain, grey, sprite.GreyAmount, ReferenceEquals(plain, UISpriteMaterial.PlainOf(sprite.Atlas)));
            UISpriteMaterial.Set(sprite, grey);
            dic_count[grey] = dic_count.GetValueOrDefault(grey) + 1;
            _sprites.Add(record);
        }
    }

    private void GreyLabels()
    {
        // Another filter may have saved a label first; its saved colour is the true one, so leave it.
        foreach (var label in Labels)
        {
            if (!dic_color.TryAdd(label, label.Colour)) continue;
            label.Colour = GrayOf(label.Colour);
            _colours.Add(label);
        }
        foreach (var label in Labels)
        {
            if (!dic_effect.TryAdd(label, label.EffectColour)) continue;
            label.EffectColour = GrayOf(label.EffectColour);
            _effects.Add(label);
        }
    }

    private void RestoreSprites()
    {
        foreach (var g in _sprites)
        {
            // A sprite given another material since is not ours to change, but its use of the grey still ends.
            if (!g.Sprite.IsDestroyed && ReferenceEquals(UISpriteMaterial.Get(g.Sprite), g.Grey))
            {
                UISpriteMaterial.Set(g.Sprite, g.OwnPlain ? null : g.Plain);
                g.Sprite.GreyAmount = g.GreyAmountBefore;
            }
            int left = dic_count.GetValueOrDefault(g.Grey) - 1;
            if (left > 0)
            {
                dic_count[g.Grey] = left;
                continue;
            }
            dic_count.Remove(g.Grey);
            dic_prev.Remove(g.Grey);
            if (dic_gray.TryGetValue(g.Plain, out var current) && ReferenceEquals(current, g.Grey)) dic_gray.Remove(g.Plain);
        }
        _sprites.Clear();
    }

    private static void RestoreLabels(List<UILabel> greyed, Dictionary<UILabel, Color> saved, bool effect)
    {
        foreach (var label in greyed)
        {
            if (!saved.Remove(label, out var c)) continue;
            if (effect) label.EffectColour = c;
            else label.Colour = c;
        }
        greyed.Clear();
    }

    private static Material? MakeGrey(Material plain)
    {
        var grey = Material.Create(GreyShader);
        if (grey == null) return null;
        grey.MainTexture = plain.MainTexture;
        grey.Colour = plain.Colour;
        grey.SetFloat(EffectAmount, 1f);
        return grey;
    }
}
