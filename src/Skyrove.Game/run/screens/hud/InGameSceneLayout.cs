using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The in-run screen's widgets, built hidden under the UI root: the run's touch area (first and
/// lowest), the head-up display "PLAYUI" (distance and speed pips at the top left, score and best
/// line at the top centre, pause at the top right, the fever gauge at the bottom centre, the score
/// pop-ups and the tutorial bubble on "STAGE"), the intro "INTRO" and the fireball warnings. The
/// popups are added under the same root by their own layout.
/// </summary>
public static class InGameSceneLayout
{
    public const string RootName = "InGameScene";

    /// <summary>The HUD's panel, and the intro's above it; the popups draw above both.</summary>
    public const int HudPanelDepth = 1, IntroPanelDepth = 3;

    public const string SPEED_UP_TEXT = "SPEED UP!";

    /// <summary>The number of speed pips.</summary>
    public const int PIPS = 6;

    private const float PipStartX = 68, PipStep = 24, PipY = -98;

    // The curtains and covers reach past any window's edges.
    private static readonly Vector2 CoverSize = new(6000, 2000), CurtainSize = new(3000, 2000);

    private static readonly Color PipOff = new(0.1f, 0.08f, 0.18f, 0.55f);
    private static readonly Color GoColour = InGameScene.COLOR_SCORE;
    private static readonly Color GlowColour = new(1f, 0.86f, 0.5f, 0f);

    public static InGameScene Build(SceneObject uiRoot)
    {
        var root = UiKit.Node(uiRoot, RootName);
        // Hidden before its components are added: the screen switcher shows it, which starts a run.
        root.SetActive(false);
        RunTouchButton.Build(root, root.Layer); // first and lowest: every later widget takes its own taps

        var playui = UiKit.Node(root, "PLAYUI");
        playui.AddComponent<UIPanel>().Depth = HudPanelDepth;
        BuildTopLeft(UIAnchor.Create(playui, AnchorSide.TL));
        BuildTopCentre(UIAnchor.Create(playui, AnchorSide.TC));
        BuildTopRight(UIAnchor.Create(playui, AnchorSide.TR));
        var burst = BuildBottomCentre(UIAnchor.Create(playui, AnchorSide.BC));
        var stage = FXScoreLayer.Build(playui).SceneObject;
        TextBubbleLayout.Build(stage);

        BuildIntro(root);
        new SceneObject("FireballAlarm", root).AddComponent<FireballAlarm>();

        var scene = root.AddComponent<InGameScene>();
        scene._tmpFeverTime = burst;
        return scene;
    }

    // Distance with its icon, the speed pips under it, and the speed-up banner below.
    private static void BuildTopLeft(SceneObject tl)
    {
        UiKit.Sprite(tl, "distanceBg", "panel_dark", new Vector2(152, -44), new Vector2(272, 62), 0);
        UiKit.Sprite(tl, "icon_distance", "icon_distance", new Vector2(46, -44), Vector2.Zero, 2);
        var distance = UiKit.Label(tl, "tf_distance", new Vector2(78, -44), 38, 3, InGameScene.COLOR_WHITE, "0m");
        LeftAligned(distance);

        UiKit.Sprite(tl, "speedBg", "panel_dark", new Vector2(128, PipY), new Vector2(232, 44), 0);
        UiKit.Sprite(tl, "icon_speed", "gauge_speed", new Vector2(36, PipY), new Vector2(38, 38), 2);
        var slots = UiKit.Node(tl, "speedSlots");
        var gage = UiKit.Node(tl, "speedGage");
        for (int i = 0; i < PIPS; i++)
        {
            var at = new Vector2(PipStartX + i * PipStep, PipY);
            UiKit.Sprite(slots, "slot" + i, "speed_pip", at, new Vector2(20, 25), 1, HudParticleLooks.Atlas).Colour = PipOff;
            UiKit.Sprite(gage, "pip" + i, "speed_pip", at, new Vector2(20, 25), 2, HudParticleLooks.Atlas).Colour = InGameScene.ar_speed_color[i];
        }
        gage.AddComponent<UISpeedGage>();

        var speedUp = UiKit.Node(tl, "speedUp", new Vector2(150, -154));
        UiKit.Sprite(speedUp, "bg", "panel_dark", Vector2.Zero, new Vector2(256, 58), 4);
        UiKit.Label(speedUp, "tf_speedUp", new Vector2(0, 1), 34, 5, InGameScene.COLOR_WHITE, SPEED_UP_TEXT);
        speedUp.AddComponent<Animator>().Add(InGameAnimations.SpeedUp());
    }

    // The score, the best line under it (drawn at half size: a new record pops up to full size and
    // shrinks back), and the star-bonus banner below.
    private static void BuildTopCentre(SceneObject tc)
    {
        UiKit.Sprite(tc, "scoreBg", "panel_dark", new Vector2(0, -44), new Vector2(300, 68), 0);
        UiKit.Label(tc, "tf_score", new Vector2(0, -43), 52, 3, InGameScene.COLOR_WHITE, "0");
        // Low enough that its backing stays clear of the score's.
        var best = UiKit.Label(tc, "tf_best", new Vector2(0, -102), 56, 3, InGameScene.COLOR_GRAY);
        best.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        best.EffectDistance = new Vector2(4, 4);
        // On a backing like the score's, drawn in the label's own (half) scale so it pops with a record.
        UiKit.Sprite(best.SceneObject, "bg", "panel_dark", new Vector2(0, 2), new Vector2(520, 84), 2);

        var starBonus = UiKit.Node(tc, "starBonus", new Vector2(0, -156));
        UiKit.Sprite(starBonus, "bg", "panel_dark", Vector2.Zero, new Vector2(380, 58), 4);
        UiKit.Label(starBonus, "tf_starBonus", new Vector2(0, 1), 32, 5, InGameScene.COLOR_SCORE, InGameScene.TEXT_STAR_BONUS + "0");
        UiKit.Sprite(starBonus, "starL", "icon_star", new Vector2(-130, 2), new Vector2(38, 38), 6);
        UiKit.Sprite(starBonus, "starR", "icon_star", new Vector2(130, 2), new Vector2(38, 38), 6);
        starBonus.AddComponent<Animator>().Add(InGameAnimations.StarBonus());
    }

    private static void BuildTopRight(SceneObject tr)
        => UiKit.Button(tr, "btn_pause", "btn_pause", new Vector2(-54, -52), Vector2.Zero, 5, 0);

    // The fever gauge: its trough, the fill drawn as a share from the left, the percent over it, and
    // the burst at its flame when a fever starts.
    private static HudParticles BuildBottomCentre(SceneObject bc)
    {
        var back = UiKit.Sprite(bc, "bar", "gauge_fever_bg", new Vector2(0, 48), new Vector2(320, 48), 1);
        var fill = UiKit.Sprite(back.SceneObject, "fill", "gauge_fever_fill", new Vector2(-24, 0), new Vector2(272, 48), 2);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        var bar = back.SceneObject.AddComponent<UIProgressBar>();
        bar.Foreground = fill;
        bar.Value = 0f;
        UiKit.Label(bc, "tf_fever", new Vector2(-24, 49), 26, 4, InGameScene.COLOR_WHITE, "0%");
        return HudParticleLooks.FeverBurst(bc, "feverBurst", new Vector2(134, 50), 8);
    }

    // Black curtains with lit edges over a dark cover; "READY?" then "GO!" with a flash.
    private static void BuildIntro(SceneObject root)
    {
        var intro = UiKit.Node(root, "INTRO");
        intro.SetActive(false);
        intro.AddComponent<UIPanel>().Depth = IntroPanelDepth;

        var animation = UiKit.Node(intro, "animation");
        UiKit.Sprite(animation, "dark", "dim", Vector2.Zero, CoverSize, 0).Colour = Color.Black;
        var mask0 = Curtain(animation, "mask0", new Vector2(1, 0.5f));
        UiKit.Sprite(mask0, "edge", "curtain_edge", new Vector2(2, 0), new Vector2(28, CurtainSize.Y), 2, HudParticleLooks.Atlas);
        var mask1 = Curtain(animation, "mask1", new Vector2(0, 0.5f));
        UiKit.Sprite(mask1, "edge", "curtain_edge", new Vector2(-2, 0), new Vector2(28, CurtainSize.Y), 2, HudParticleLooks.Atlas).FlipX = true;

        UiKit.Sprite(animation, "glow", "glow", new Vector2(0, 10), new Vector2(240, 240), 4, HudParticleLooks.Atlas).Colour = GlowColour;
        var ready = UiKit.Label(animation, "tf_ready", new Vector2(0, 12), 66, 5, InGameScene.COLOR_WHITE.WithAlpha(0f), "READY?");
        ready.EffectDistance = new Vector2(3, 3);
        var go = UiKit.Label(animation, "tf_go", new Vector2(0, 12), 112, 5, GoColour.WithAlpha(0f), "GO!");
        go.EffectDistance = new Vector2(5, 5);

        var animator = animation.AddComponent<Animator>();
        animator.Add(InGameAnimations.Intro());
        animation.AddComponent<AnimationCustomEvent>();
        intro.AddComponent<InGameIntro>();
        intro.AddComponent<PopIngameIntro>();
    }

    private static SceneObject Curtain(SceneObject parent, string name, Vector2 pivot)
    {
        var s = UiKit.Sprite(parent, name, "dim", Vector2.Zero, CurtainSize, 1);
        s.Pivot = pivot;
        s.Colour = Color.Black;
        return s.SceneObject;
    }

    private static void LeftAligned(UILabel label)
    {
        label.Pivot = new Vector2(0, 0.5f);
        label.Alignment = LabelAlignment.Left;
    }
}
