using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Tweens;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// The in-run screen's keyframe clips: the opening intro and the two banners. Positions are in
/// design units under the animated object.
/// </summary>
public static class InGameAnimations
{
    /// <summary>The event that ends a banner: its object is hidden.</summary>
    public const string EVENT_HIDE = "hide";

    /// <summary>How far each curtain slides: past the edge of a screen twice as wide as 16:9.</summary>
    public const float CURTAIN_TRAVEL = 1700f;

    /// <summary>When the intro's events come: the walk-in starts, the pets come out, the opening ends.</summary>
    public const float INTRO_WALK_IN = 0.1f, INTRO_PETS = 0.95f, INTRO_END = 1.8f;

    // "GO!" lands on the third note of the opening sound.
    private const float Go = 0.42f, CurtainOpen = 1.0f;

    /// <summary>
    /// "ingameIntro", 1.8 s: "READY?" pops up on black; on "GO!" the two curtains slide apart with
    /// their lit edges, the dark cover fades off the field and "GO!" swells away with a flash.
    /// Events 1, 2 and 3 at 0.1, 0.95 and 1.8 s.
    /// </summary>
    public static AnimationClip Intro()
    {
        var clip = new AnimationClip(InGameIntro.STATE, INTRO_END);
        clip.Position("mask0").Key(0f, Vector3.Zero).Key(Go, Vector3.Zero)
            .Key(Go + 0.08f, new Vector3(18, 0, 0), Easing.EaseOutQuad) // a breath inwards before they part
            .Key(CurtainOpen, new Vector3(-CURTAIN_TRAVEL, 0, 0), Easing.EaseInCubic);
        clip.Position("mask1").Key(0f, Vector3.Zero).Key(Go, Vector3.Zero)
            .Key(Go + 0.08f, new Vector3(-18, 0, 0), Easing.EaseOutQuad)
            .Key(CurtainOpen, new Vector3(CURTAIN_TRAVEL, 0, 0), Easing.EaseInCubic);
        clip.Alpha("dark").Key(0f, 1f).Key(Go, 0.65f).Key(1.35f, 0f, Easing.EaseOutQuad);

        clip.Scale("tf_ready").Key(0f, new Vector3(0.3f, 0.3f, 1)).Key(0.2f, new Vector3(1.12f, 1.12f, 1), Easing.EaseOutQuad)
            .Key(0.3f, Vector3.One).Key(Go - 0.04f, Vector3.One).Key(Go + 0.06f, new Vector3(0.7f, 0.7f, 1), Easing.EaseInQuad);
        clip.Alpha("tf_ready").Key(0f, 0f).Key(0.12f, 1f).Key(Go - 0.04f, 1f).Key(Go + 0.06f, 0f);

        clip.Scale("tf_go").Key(Go, new Vector3(2.4f, 2.4f, 1)).Key(Go + 0.18f, Vector3.One, Easing.EaseOutBack)
            .Key(0.95f, Vector3.One).Key(1.3f, new Vector3(1.7f, 1.7f, 1), Easing.EaseInQuad);
        clip.Alpha("tf_go").Key(Go, 0f).Key(Go + 0.08f, 1f).Key(0.95f, 1f).Key(1.3f, 0f, Easing.EaseInQuad);

        clip.Scale("glow").Key(Go, new Vector3(0.6f, 0.6f, 1)).Key(1.15f, new Vector3(3.2f, 3.2f, 1), Easing.EaseOutCubic);
        clip.Alpha("glow").Key(Go, 0f).Key(Go + 0.08f, 0.85f).Key(1.15f, 0f, Easing.EaseOutQuad);

        clip.Event(INTRO_WALK_IN, 1).Event(INTRO_PETS, 2).Event(INTRO_END, 3);
        return clip;
    }

    /// <summary>"speedUp", 1.5 s: the banner pops in over-size, settles, holds, then fades while it swells a little.</summary>
    public static AnimationClip SpeedUp() => Banner(InGameScene.STATE_SPEED_UP, 1.5f, "tf_speedUp", []);

    /// <summary>"starBonus", 1.4 s: as the speed-up banner, with its two stars spinning in.</summary>
    public static AnimationClip StarBonus() => Banner(InGameScene.STATE_STAR_BONUS, 1.4f, "tf_starBonus", ["starL", "starR"]);

    private static AnimationClip Banner(string name, float length, string label, string[] stars)
    {
        float fadeFrom = length - 0.35f;
        var clip = new AnimationClip(name, length);
        clip.Scale().Key(0f, new Vector3(0.25f, 0.25f, 1)).Key(0.16f, new Vector3(1.15f, 1.15f, 1), Easing.EaseOutQuad)
            .Key(0.26f, Vector3.One, Easing.EaseInOutQuad).Key(fadeFrom, Vector3.One).Key(length, new Vector3(1.08f, 1.08f, 1));
        foreach (var path in (string[])["bg", label])
            clip.Alpha(path).Key(0f, 0f).Key(0.1f, 1f).Key(fadeFrom, 1f).Key(length, 0f, Easing.EaseInQuad);
        foreach (var star in stars)
        {
            clip.Scale(star).Key(0.08f, new Vector3(0, 0, 1)).Key(0.3f, new Vector3(1.35f, 1.35f, 1), Easing.EaseOutQuad)
                .Key(0.42f, Vector3.One, Easing.EaseInOutQuad);
            clip.Alpha(star).Key(0.08f, 0f).Key(0.2f, 1f).Key(fadeFrom, 1f).Key(length, 0f, Easing.EaseInQuad);
        }
        clip.Event(length, EVENT_HIDE);
        return clip;
    }
}
