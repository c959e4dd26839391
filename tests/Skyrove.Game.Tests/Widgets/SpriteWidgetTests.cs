/*
 * Checks how a `ViewSprite` in the UI keeps an `AnimatedSprite` under another root, `_stage`,
 * along with the atlas check of `SpriteTool` and the start of a `UIObject`. The constructor writes
 * a small sprite unit to a temporary folder and makes that folder the world's resource root, so
 * `Load` can fetch it through `SpriteLibraryCache`. `View` makes a view in the UI whose sprite
 * goes to the stage. Tests change the view, step frames and then look at the stage's children.
 * `Dispose` ends the world and removes the folder.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Widgets;

public sealed class SpriteWidgetTests : IDisposable
{
    private const string UnitPath = "02_sprites/characters/char01_01";
    /// <summary>
    /// Differs from `WidgetWorld.Layer`, so a sprite on layer 8 must have taken it from the stage
    /// and not from its view.
    /// </summary>
    private const int FieldLayer = 8;
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so tests running side by side don't
    /// share files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrove-widgets-" + Guid.NewGuid().ToString("N"));
    private readonly WidgetWorld _ui;
    private readonly SceneObject _stage;

    public SpriteWidgetTests()
    {
        var unit = Path.Combine(_dir, UnitPath);
        Directory.CreateDirectory(unit);
        // Two 2 × 2 sprites side by side fill the 4 × 2 atlas. The clips in `anims.json` refer to
        // them by position: "idle" shows frame 0, "run" shows 0 and 1.
        File.WriteAllText(Path.Combine(unit, "collection.json"),
            """{ "width": 4, "height": 2, "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 2, "h": 2 }, { "name": "b", "x": 2, "y": 0, "w": 2, "h": 2 } ] }""");
        File.WriteAllText(Path.Combine(unit, "anims.json"),
            """{ "clips": [ { "name": "idle", "fps": 8, "frames": [0] }, { "name": "run", "fps": 8, "frames": [0, 1] } ] }""");
        File.WriteAllBytes(Path.Combine(unit, "atlas.png"), [0x89, 0x50, 0x4E, 0x47]);
        _ui = new WidgetWorld(_dir);
        _stage = new SceneObject("stage") { Layer = FieldLayer };
    }

    public void Dispose()
    {
        _ui.Dispose();
        // A folder that can't be deleted for an I/O reason is left in the temp directory and
        // doesn't fail the test; other exceptions still come through.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private ViewSprite View(SceneObject? parent = null)
    {
        var view = _ui.Object("unit", parent ?? _ui.Root).AddComponent<ViewSprite>();
        view.root = _stage.Transform;
        return view;
    }

    private static SpriteAsset Load() => SpriteLibraryCache.Acquire(UnitPath)!;

    [Fact]
    public void A_clip_before_any_library_plays_from_the_sprite_s_own_empty_library()
    {
        var view = View();
        // No frame is stepped between this call and the asserts, so an active view makes its
        // sprite at once, even with no library to play from.
        view.SetAnimation("idle");

        var spr = Assert.Single(_stage.Transform.Children).SceneObject;
        Assert.Equal("spr", spr.Name);
        Assert.Equal(FieldLayer, spr.Layer);
        var sprite = view.GetSprite()!;
        Assert.Same(spr.GetComponent<AnimatedSprite>(), sprite);
        Assert.Null(sprite.Library);
        Assert.False(sprite.IsPlaying);

        var asset = Load();
        view.SetAnimation(asset.Library, "run");
        Assert.Same(asset.Library, sprite.Library);
        Assert.Same(asset.Collection, sprite.Collection);
        Assert.True(sprite.IsPlayingClip("run"));

        // A clip name alone plays from the library given in the call before, on the same sprite
        // object.
        view.SetAnimation("idle");
        Assert.True(sprite.IsPlayingClip("idle"));
        Assert.Single(_stage.Transform.Children);
    }

    [Fact]
    public void The_sprite_is_made_at_the_end_of_the_show_frame_and_goes_with_the_hide()
    {
        var screen = _ui.Object("screen", _ui.Root);
        var view = View(screen);
        view.SetAnimation(Load().Library, "run");
        _ui.Frames();

        screen.SetActive(false);
        // The view lets go of its sprite at once, but the stage is only checked after a frame has
        // passed.
        Assert.Null(view.GetSprite());
        Assert.Null(view.go);
        _ui.Frames();
        Assert.Empty(_stage.Transform.Children);

        // Shown and hidden again within one frame: nothing is made.
        screen.SetActive(true);
        screen.SetActive(false);
        _ui.Frames();
        Assert.Empty(_stage.Transform.Children);

        screen.SetActive(true);
        // Showing the view doesn't make the sprite straight away; the frame that follows does. The
        // hide above could therefore cancel it before anything was made.
        Assert.Empty(_stage.Transform.Children);
        _ui.Frames();
        var sprite = view.GetSprite()!;
        Assert.Same(sprite.SceneObject, Assert.Single(_stage.Transform.Children).SceneObject);
        // The clip was set before the hide, so the view has to remember it and start it on the new
        // sprite.
        Assert.True(sprite.IsPlayingClip("run"));

        // Destroying the view must take its sprite along, though the sprite hangs under the stage
        // and not under the view.
        _ui.World.DestroyImmediate(view.SceneObject);
        _ui.Frames();
        Assert.Empty(_stage.Transform.Children);
    }

    [Fact]
    public void The_sprite_follows_the_view_s_world_placement_inside_root_s_space()
    {
        var card = _ui.Object("card", _ui.Root, new Vector2(-300, 40));
        var view = View(card);
        view.Transform.LocalPosition = new Vector3(100, 50, 0);
        view.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        view.Transform.LocalScale = new Vector3(2, 3, 1);
        // The stage is moved, turned and halved in size, so copying the view's world values into
        // the sprite's local ones would give the wrong matrix.
        _stage.Transform.LocalPosition = new Vector3(-20, 10, 5);
        _stage.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        _stage.Transform.LocalScale = new Vector3(0.5f);
        _ui.Frames();
        var sprite = view.GetSprite()!;
        AssertNear(view.Transform.WorldMatrix, sprite.Transform.WorldMatrix);

        // This time the parent moves and the view turns. The same sprite must follow both, without
        // being made anew.
        card.Transform.LocalPosition = new Vector3(250, -80, 0);
        view.Transform.LocalEulerAngles = new Vector3(0, 0, -75);
        _ui.Frames();
        AssertNear(view.Transform.WorldMatrix, sprite.Transform.WorldMatrix);
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares all 16 elements with a tolerance of 0.001, as the two matrices come from
        // different chains of float products.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-3f, $"[{r},{c}] {expected[r, c]} vs {actual[r, c]}");
    }

    [Fact]
    public void CheckNullAnim_is_true_only_for_a_library_whose_atlas_went_away()
    {
        // With no library, no clips or no frames there is no atlas to miss, so the answer is
        // false.
        Assert.False(SpriteTool.CheckNullAnim(null));
        Assert.False(SpriteTool.CheckNullAnim(new SpriteAnimationLibrary(UnitPath, [])));
        Assert.False(SpriteTool.CheckNullAnim(new SpriteAnimationLibrary(UnitPath, [new SpriteAnimationClip("idle", 8, WrapMode.Loop, 0, [])])));

        var asset = Load();
        Assert.False(SpriteTool.CheckNullAnim(asset.Library));

        SpriteLibraryCache.Release(asset);
        // `asset` stays in hand after the release, so its library can still be asked about, but
        // its atlas is gone.
        SpriteLibraryCache.ReleaseUnused();
        Assert.True(SpriteTool.CheckNullAnim(asset.Library));

        // Loading the path again makes a new library; the old one still has no atlas.
        var again = Load();
        Assert.True(SpriteTool.CheckNullAnim(asset.Library));
        Assert.False(SpriteTool.CheckNullAnim(again.Library));
    }

    [Fact]
    public void UIObject_starts_on_empty_and_plays_normal_from_its_third_frame()
    {
        var o = _ui.Object("effect", _ui.Root);
        var sprite = _ui.Object("ani", o).AddComponent<AnimatedSprite>();
        sprite.Library = new SpriteAnimationLibrary("ui",
        [
            new SpriteAnimationClip("empty", 8, WrapMode.Single, 0, [0]),
            new SpriteAnimationClip("normal", 8, WrapMode.Once, 0, [0, 1, 2, 3]),
        ]);
        // The "ani" child and its library are set up first, because `ani` is checked right after
        // the component is added, before any frame.
        var ui = o.AddComponent<UIObject>();
        Assert.Same(sprite, ui.ani);
        _ui.Frames();
        Assert.True(sprite.IsPlayingClip("empty"));

        ui.PlayUI();
        Assert.True(sprite.IsPlayingClip("normal"));
        // `CurrentFrame` counts from 0, so 2 is the third frame. The clip's frames equal their own
        // positions, so it doesn't start at 0.
        Assert.Equal(2, sprite.CurrentFrame);
    }
}
