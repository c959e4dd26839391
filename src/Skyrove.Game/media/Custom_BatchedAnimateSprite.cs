/*
 * Steps a sprite through the frames of an animation clip by swapping the sprite id that it shows.
 * Play picks a clip from anim and either settles on one frame at once or leaves currentClip set.
 * updateInfo then has to be called each frame: it advances clipTime, maps it to a frame number by
 * the clip's wrap mode and hands that to SetFrameInternal, which writes spriteId. Definition,
 * width and height follow from collection and spriteId, so they change as the clip runs.
 */
using System.Numerics;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;
using Color = Skyrove.Engine.Drawing.Color;

namespace Skyrove.Game.Media;

/// <summary>
/// One sprite of a batcher, held as a light record instead of a scene object: where it stands, what it
/// shows, and its own clip playback (stepped by the batcher every frame).
/// </summary>
public sealed class Custom_BatchedAnimateSprite
{
    public string name = "";
    public int spriteId;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public Vector3 localScale = Vector3.One;
    public Color color = Color.White;
    public bool alwaysPixelPerfect;
    public SpriteCollection? collection;
    public SpriteAnimationLibrary? anim;
    public int clipId;
    public bool playAutomatically;
    public bool createCollider;
    public bool isVisible = true;
    public bool renderable = true;
    public bool isKillMe;
    public Action<Custom_BatchedAnimateSprite, int>? animationCompleteDelegate;
    /// <summary>
    /// Null while nothing is running, which makes updateInfo do nothing; the sprite keeps the last
    /// frame it was given.
    /// </summary>
    public SpriteAnimationClip? currentClip;
    /// <summary>
    /// Measured in frames, not seconds: at 12 frames a second, half a second adds 6. The whole part
    /// is the frame count so far, before wrapping.
    /// </summary>
    public float clipTime;
    /// <summary>
    /// The frame last applied, so that an unchanged frame is skipped; -1 matches no frame and
    /// forces the next one through.
    /// </summary>
    public int previousFrame = -1;
    public bool useOutline;

    /// <summary>
    /// A missing collection or an invalid id gives null, and width and height then read 0. Neither
    /// includes localScale.
    /// </summary>
    public SpriteDefinition? Definition
        => collection != null && collection.IsValidIndex(spriteId) ? collection[spriteId] : null;

    /// <summary>The definition's fourth corner minus its first, in x.</summary>
    public float width => Definition?.WorldSize.X ?? 0f;

    public float height => Definition?.WorldSize.Y ?? 0f;

    /// <summary>A copy of what it shows and where; its playback, visibility, kill and outline start afresh.</summary>
    public Custom_BatchedAnimateSprite clone() => new()
    {
        name = name,
        color = color,
        localScale = localScale,
        position = position,
        rotation = rotation,
        spriteId = spriteId,
        alwaysPixelPerfect = alwaysPixelPerfect,
        collection = collection,
        anim = anim,
        clipId = clipId,
        playAutomatically = playAutomatically,
        createCollider = createCollider,
    };

    public void setClipTime(float t) => clipTime = t;

    public void init()
    {
        if (playAutomatically) Play(clipId, 0f);
    }

    public void Play(int id) => Play(id, 0f);

    public void Play(string clipName) => Play(anim?.GetClipIdByName(clipName) ?? -1, 0f);

    public void Play(int id, float startTime)
    {
        // Playing its own clip again leaves it running (a record made with a clip other than 0 waits for another).
        if (id == clipId && clipId != 0) return;
        clipId = id;
        if (id < 0 || anim == null || id >= anim.Count)
        {
            // An id with no clip counts as finished at once, so the callback still fires, with the
            // id that was asked for.
            animationCompleteDelegate?.Invoke(this, clipId);
            currentClip = null;
            return;
        }
        var clip = anim.Clips[id];
        currentClip = clip;
        int n = clip.FrameCount;
        if (clip.WrapMode == WrapMode.Single || n == 0)
        {
            if (n > 0) SetFrameInternal(0);
            currentClip = null;
            return;
        }
        if (clip.WrapMode is WrapMode.RandomFrame or WrapMode.RandomLoop)
        {
            int k = n > 1 ? GameRandom.Range(0, n - 1) : 0;
            // The clip time counts frames, so the random frame is where the loop goes on from.
            clipTime = k;
            SetFrameInternal(k);
            if (clip.WrapMode == WrapMode.RandomFrame)
            {
                currentClip = null;
                previousFrame = -1;
            }
            return;
        }
        // Without this, a new clip starting on the frame number the old one stopped at would keep
        // the old clip's sprite.
        previousFrame = -1;
        clipTime = clip.Fps * startTime;
        if (clip.WrapMode == WrapMode.Once && clipTime >= clip.Fps * n) clipTime = clip.Fps * (n - 0.1f);
    }

    /// <summary>Steps the clip by this frame's time.</summary>
    public void updateInfo()
    {
        var clip = currentClip;
        if (clip == null || clip.FrameCount == 0) return;
        clipTime += GameTime.DeltaTime * clip.Fps;
        int f = (int)clipTime, n = clip.FrameCount;
        switch (clip.WrapMode)
        {
            case WrapMode.Loop:
            case WrapMode.RandomLoop:
                SetFrameInternal(f % n);
                break;
            case WrapMode.LoopSection:
            {
                int start = Math.Clamp(clip.LoopStart, 0, n - 1);
                // With 6 frames and a start of 2, counts 0 to 5 play straight through, then 6
                // gives 2 + 4 % 4 = 2 and 7 gives 3.
                SetFrameInternal(f < start ? f : start + (f - start) % (n - start));
                break;
            }
            case WrapMode.PingPong:
            {
                // One frame would make the cycle below 0, and the remainder would divide by zero.
                if (n == 1)
                {
                    SetFrameInternal(0);
                    break;
                }
                int cycle = 2 * n - 2;
                int g = f % cycle;
                // With 4 frames the cycle is 6 and plays 0, 1, 2, 3, 2, 1: step 4 gives 8 - 4 - 2
                // = 2. Neither end frame is shown twice in a row.
                SetFrameInternal(g < n ? g : 2 * n - g - 2);
                break;
            }
            case WrapMode.Once:
                if (f >= n)
                {
                    // Cleared before the callback, so that a clip the callback starts is not wiped
                    // out.
                    currentClip = null;
                    OnCompleteAnimation();
                }
                else SetFrameInternal(f);
                break;
        }
    }

    /// <summary>
    /// Leaves playback alone: a running clip's next frame change replaces the id and looks it up in
    /// the new collection.
    /// </summary>
    public void SwitchCollectionAndSprite(SpriteCollection? newCollection, int id)
    {
        collection = newCollection;
        spriteId = id;
    }

    public void SetFrameInternal(int frame)
    {
        if (frame == previousFrame || currentClip == null && anim == null) return;
        // With no clip running, the frame comes from the clip last asked for, so a stopped sprite
        // can still be posed.
        var clip = currentClip ?? (clipId >= 0 && anim != null && clipId < anim.Count ? anim.Clips[clipId] : null);
        // The unsigned compare turns a negative frame into a huge one, so one test rejects both
        // ends.
        if (clip == null || (uint)frame >= (uint)clip.FrameCount) return;
        SwitchCollectionAndSprite(collection, clip.SpriteAt(frame));
        previousFrame = frame;
    }

    public void OnCompleteAnimation() => animationCompleteDelegate?.Invoke(this, clipId);
}
