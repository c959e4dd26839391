/*
 * Checks that greying a tree of widgets changes its sprites and labels and that turning the filter
 * off gives back what was there before. Sprites of one atlas share a grey material with a count of
 * its users, and the saved values live in static maps on GrayFilter. The tests therefore check two
 * things: what a widget shows, and that the maps are empty once the last filter has let go. Nested
 * filters, hidden children and destroyed children are the cases where counts or saved values could
 * go wrong.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Widgets;

public sealed class GrayFilterTests : IDisposable
{
    private readonly WidgetWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares channel by channel to four decimals, so float rounding does not fail a test.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// The maps are static and outlive a single screen. An entry left behind would keep its
    /// material or label referenced and upset the counts of later users.
    /// </summary>
    private static void AssertMapsEmpty()
    {
        Assert.Empty(GrayFilter.dic_gray);
        Assert.Empty(GrayFilter.dic_prev);
        Assert.Empty(GrayFilter.dic_count);
        Assert.Empty(GrayFilter.dic_color);
        Assert.Empty(GrayFilter.dic_effect);
    }

    [Fact]
    public void Greys_the_shown_tree_draws_it_grey_and_restores_every_value()
    {
        var atlas = _ui.Atlas();
        var screen = _ui.Object("screen", _ui.Root);
        var sprite = _ui.Sprite(screen, "icon", atlas);
        // Starts away from zero, so that a restore which merely reset the amount to 0 would be
        // noticed.
        sprite.GreyAmount = 0.25f;
        var label = _ui.Widget<UILabel>(screen, "text");
        label.Text = "Free";
        label.Colour = new Color(0.2f, 0.4f, 0.9f, 0.5f);
        label.EffectColour = new Color(0.9f, 0.6f, 0f, 0.25f);
        var hidden = _ui.Sprite(_ui.Object("off", screen), "hiddenIcon", atlas);
        // Hidden through its parent before the filter is applied, so the filter has to pass over
        // it: it gets no grey material and adds nothing to the count.
        hidden.SceneObject.Parent!.SetActive(false);

        GrayFilter.SetGrayFilter(screen, true);
        _ui.Frames();

        // The grey material is looked up by the atlas's plain material, which is how sprites of
        // one atlas come to share it.
        var grey = GrayFilter.dic_gray[UISpriteMaterial.PlainOf(atlas)!];
        Assert.Equal("Shaders/Transparent Colored (Gray)", grey.Shader.Name);
        Assert.Equal(1f, grey.GetFloat("_EffectAmount"));
        Assert.Equal(atlas.Texture, grey.MainTexture);
        Assert.Same(grey, UISpriteMaterial.Get(sprite));
        Assert.Equal(1, GrayFilter.dic_count[grey]);
        // Single also fails if the hidden sprite is drawn or the icon is drawn twice.
        var drawn = _ui.Host.Recorder.LastFrame.Single(r => r.Kind == DrawKind.Quad && r.Texture == atlas.Texture);
        Assert.Equal(1f, drawn.Grey);
        // Two different colours with different alpha both turn into the same opaque mid grey, so
        // the old values cannot be worked out from the label and have to be saved.
        AssertColour(new Color(0.5f, 0.5f, 0.5f, 1f), label.Colour);
        AssertColour(new Color(0.5f, 0.5f, 0.5f, 1f), label.EffectColour);
        Assert.NotSame(grey, UISpriteMaterial.Get(hidden));

        GrayFilter.SetGrayFilter(screen, false);

        Assert.Same(UISpriteMaterial.PlainOf(atlas), UISpriteMaterial.Get(sprite));
        Assert.Equal(0.25f, sprite.GreyAmount);
        AssertColour(new Color(0.2f, 0.4f, 0.9f, 0.5f), label.Colour);
        AssertColour(new Color(0.9f, 0.6f, 0f, 0.25f), label.EffectColour);
        AssertMapsEmpty();
        // Turning the filter off leaves its component on the object, and there is still just one.
        Assert.Single(screen.Components.OfType<GrayFilter>());
    }

    [Fact]
    public void Turning_off_an_object_without_a_filter_adds_none_and_a_hidden_object_greys_when_shown()
    {
        var atlas = _ui.Atlas();
        var plainScreen = _ui.Object("plain", _ui.Root);
        GrayFilter.SetGrayFilter(plainScreen, false);
        Assert.Null(plainScreen.GetComponent<GrayFilter>());

        var popup = _ui.Object("popup", _ui.Root);
        var sprite = _ui.Sprite(popup, "icon", atlas);
        popup.SetActive(false);
        GrayFilter.SetGrayFilter(popup, true);
        // Greying waits until the object is active: the call on a hidden popup changes nothing
        // yet, and showing the popup applies it.
        Assert.Equal(0f, sprite.GreyAmount);

        popup.SetActive(true);
        Assert.Equal(1f, sprite.GreyAmount);

        // Hiding the screen restores it; showing it again greys it again, with one user counted.
        popup.SetActive(false);
        Assert.Equal(0f, sprite.GreyAmount);
        AssertMapsEmpty();
        popup.SetActive(true);
        Assert.Equal(1, Assert.Single(GrayFilter.dic_count).Value);
    }

    [Fact]
    public void Two_screens_on_one_atlas_share_the_grey_material_until_the_last_restores()
    {
        var atlas = _ui.Atlas();
        var shop = _ui.Object("shop", _ui.Root);
        var adButton = _ui.Sprite(shop, "ad", atlas);
        _ui.Sprite(shop, "gold", atlas);
        var levelBox = _ui.Object("levelBox", _ui.Root);
        var levelUp = _ui.Sprite(levelBox, "levelUp", atlas);

        GrayFilter.SetGrayFilter(shop, true);
        GrayFilter.SetGrayFilter(levelBox, true);
        var grey = Assert.Single(GrayFilter.dic_gray).Value;
        Assert.Same(grey, UISpriteMaterial.Get(levelUp));
        // Two sprites in the shop and one in the level box make three users of a single material.
        Assert.Equal(3, GrayFilter.dic_count[grey]);

        GrayFilter.SetGrayFilter(shop, false);

        Assert.Equal(0f, adButton.GreyAmount);
        Assert.Equal(1f, levelUp.GreyAmount);
        Assert.Same(grey, UISpriteMaterial.Get(levelUp));
        Assert.Same(grey, Assert.Single(GrayFilter.dic_gray).Value);
        // Restoring the shop takes its two users off the three. The one left keeps the material in
        // the maps until the level box restores as well.
        Assert.Equal(1, GrayFilter.dic_count[grey]);

        GrayFilter.SetGrayFilter(levelBox, false);
        Assert.Equal(0f, levelUp.GreyAmount);
        AssertMapsEmpty();
    }

    [Fact]
    public void A_child_hidden_while_grey_gets_everything_back_and_leaks_no_count()
    {
        var atlas = _ui.Atlas();
        var screen = _ui.Object("screen", _ui.Root);
        var badge = _ui.Object("badge", screen);
        var sprite = _ui.Sprite(badge, "icon", atlas);
        var label = _ui.Widget<UILabel>(badge, "count");
        label.Colour = new Color(1f, 0.8f, 0.2f);
        GrayFilter.SetGrayFilter(screen, true);

        // Hidden before the filter is turned off, so the restore cannot rely on finding the child
        // among the active ones.
        badge.SetActive(false);
        GrayFilter.SetGrayFilter(screen, false);
        badge.SetActive(true);

        Assert.Equal(0f, sprite.GreyAmount);
        Assert.Same(UISpriteMaterial.PlainOf(atlas), UISpriteMaterial.Get(sprite));
        AssertColour(new Color(1f, 0.8f, 0.2f), label.Colour);
        AssertMapsEmpty();
    }

    [Fact]
    public void A_child_destroyed_while_grey_still_gives_up_its_count()
    {
        var atlas = _ui.Atlas();
        var screen = _ui.Object("screen", _ui.Root);
        var keep = _ui.Sprite(screen, "keep", atlas);
        var gone = _ui.Sprite(screen, "gone", atlas);
        GrayFilter.SetGrayFilter(screen, true);

        // Destroyed at once, so the restore meets a sprite that is already gone. Its share of the
        // count of two must still be given up, or the material would stay in the maps.
        _ui.World.DestroyImmediate(gone.SceneObject);
        GrayFilter.SetGrayFilter(screen, false);

        Assert.Equal(0f, keep.GreyAmount);
        AssertMapsEmpty();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_label_greyed_by_two_filters_keeps_its_first_saved_colour(bool innerRestoresFirst)
    {
        var screen = _ui.Object("screen", _ui.Root);
        var box = _ui.Object("box", screen);
        var label = _ui.Widget<UILabel>(box, "title");
        var original = new Color(0.9f, 0.3f, 0.3f);
        label.Colour = original;

        GrayFilter.SetGrayFilter(box, true);
        // The label is already grey when the outer filter reaches it. Saving again at this point
        // would store the grey as the original colour, and the real one would be lost.
        GrayFilter.SetGrayFilter(screen, true);
        Assert.Equal(original, GrayFilter.dic_color[label]);

        if (innerRestoresFirst)
        {
            GrayFilter.SetGrayFilter(box, false);
            // The label gets its colour back although the outer filter is still on, because only
            // the inner one had taken it.
            AssertColour(original, label.Colour);
            GrayFilter.SetGrayFilter(screen, false);
        }
        else
        {
            // The outer filter did not grey it, so it leaves it to the one that did.
            GrayFilter.SetGrayFilter(screen, false);
            AssertColour(GrayFilter.GrayOf(original), label.Colour);
            GrayFilter.SetGrayFilter(box, false);
        }

        AssertColour(original, label.Colour);
        AssertMapsEmpty();
    }

    [Fact]
    public void A_sprite_already_grey_is_not_counted_again_by_an_outer_filter()
    {
        var atlas = _ui.Atlas();
        var screen = _ui.Object("screen", _ui.Root);
        var box = _ui.Object("box", screen);
        var inner = _ui.Sprite(box, "inner", atlas);
        var outer = _ui.Sprite(screen, "outer", atlas);

        GrayFilter.SetGrayFilter(box, true);
        GrayFilter.SetGrayFilter(screen, true);
        var grey = Assert.Single(GrayFilter.dic_gray).Value;
        // One user from each filter: the inner sprite through the box and the outer sprite through
        // the screen. Counting the inner one again would give three, and one would be left over at
        // the end.
        Assert.Equal(2, GrayFilter.dic_count[grey]);

        // The screen's filter gives back only the sprite it greyed itself, so the inner one stays
        // grey until the box restores.
        GrayFilter.SetGrayFilter(screen, false);
        Assert.Equal(1f, inner.GreyAmount);
        Assert.Equal(0f, outer.GreyAmount);
        GrayFilter.SetGrayFilter(box, false);
        AssertMapsEmpty();
    }
}
