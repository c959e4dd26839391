using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Tweens;

namespace Skyrove.Game.Lobby;

// Moving the hand to where a rule points, and the pulses that draw the eye to a widget.
public partial class TutoriHandManager
{
    public const float HandTweenSeconds = 1f;

    // The hand starts this far along the way, so a new target reads as a short slide, not a trip.
    public const float HandTweenHead = 0.8f;

    // The anchor of the last request: the same offsets on another button are another spot.
    private SceneObject? _anchorPrev;

    /// <summary>Points at local offsets under an anchor; hidden this frame when the anchor is missing.</summary>
    private void Move(float x, float y, SceneObject? anchor)
    {
        if (anchor == null || tutoriHand == null) return;
        isVisible = true;
        var want = new Vector3(x, y, pos.Z);
        pos = want;
        if (want == pos_prev && anchor == _anchorPrev) return;
        _anchorPrev = anchor;
        var hand = tutoriHand.Transform;
        hand.SetParent(anchor.Transform, false);
        hand.LocalPosition = want;
        hand.SetParent(Transform, true);
        pos_prev = want;
        Tween();
        pos_prev_world = hand.LocalPosition;
    }

    /// <summary>Points at offsets in the guide's own space.</summary>
    private void Move(float x, float y)
    {
        if (tutoriHand == null) return;
        isVisible = true;
        var want = new Vector3(x, y, pos.Z);
        pos = want;
        if (want == pos_prev && _anchorPrev == null) return;
        _anchorPrev = null;
        tutoriHand.Transform.LocalPosition = want;
        pos_prev = want;
        Tween();
        pos_prev_world = want;
    }

    private void Tween()
    {
        var hand = tutoriHand!;
        var target = hand.Transform.LocalPosition;
        hand.Transform.LocalPosition = pos_prev_world + (target - pos_prev_world) * HandTweenHead;
        var tween = TweenPosition.Begin(hand, HandTweenSeconds, target);
        tween.Ease = Easing.EaseOutExpo;
        anim?.GetComponent<TweenPosition>()?.Restart();
    }

    // Every child in turn, a little later each.
    private static void PulseChildren(SceneObject? parent)
    {
        if (parent == null) return;
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++) Pulse(children[i].SceneObject, 1.2f, 0.25f, 0.2f * i + 0.2f, 0.3f);
    }

    /// <summary>Scales up over the time, then back to its own size.</summary>
    private static void Pulse(SceneObject? o, float scale, float up, float delay, float down)
    {
        if (o == null) return;
        var tween = TweenScale.Begin(o, up, new Vector3(scale, scale, 1f));
        tween.Delay = delay;
        tween.Ease = Easing.EaseOutSine;
        tween.OnFinished = t =>
        {
            var back = TweenScale.Begin(t.SceneObject, down, Vector3.One);
            back.Ease = Easing.EaseInSine;
        };
    }
}
