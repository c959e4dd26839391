using System.Collections;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Media;

/// <summary>
/// Shows an animated sprite inside a UI screen. The sprite lives on its own object ("spr") under
/// root, on root's layer, and follows this view's placement every frame; it exists only while the
/// view is shown.
/// </summary>
public sealed class ViewSprite : Component
{
    /// <summary>Where the sprite object lives; this view's own transform when unset.</summary>
    public Transform? root;
    public AnimatedSprite? ani;
    public SceneObject? go;
    public SpriteAnimationLibrary? anim;
    public string name = "";

    /// <summary>Gives the sprite a library and plays a clip of it; both are remembered for the next show.</summary>
    public void SetAnimation(SpriteAnimationLibrary? library, string clip)
    {
        anim = library;
        name = clip ?? "";
        MakeSprite();
        GiveLibrary(library);
        ani!.Play(name);
    }

    /// <summary>Plays a clip of the library the sprite has now (none before one was given).</summary>
    public void SetAnimation(string clip)
    {
        name = clip ?? "";
        MakeSprite();
        ani!.Play(name);
    }

    /// <summary>The sprite, for its colour, flip, frame or scale; null while the view is hidden.</summary>
    public AnimatedSprite? GetSprite() => ani;

    protected override void OnEnable() => StartRoutine(ShowAtEndOfFrame());

    protected override void OnDisable() => DropSprite();

    protected override void OnDestroy() => DropSprite();

    protected override void LateUpdate()
    {
        if (go == null) return;
        if (go.IsDestroyed)
        {
            go = null;
            ani = null;
            return;
        }
        Place();
    }

    // Stops with the view, so a view hidden within the frame makes nothing.
    private IEnumerator ShowAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        MakeSprite();
        if (anim == null) yield break;
        GiveLibrary(anim);
        if (name.Length > 0) ani!.Play(name);
    }

    private void MakeSprite()
    {
        if (go != null && !go.IsDestroyed)
        {
            if (ani == null || ani.IsDestroyed) ani = go.GetComponent<AnimatedSprite>() ?? go.AddComponent<AnimatedSprite>();
            return;
        }
        var parent = root ?? Transform;
        go = new SceneObject("spr", parent.SceneObject) { Layer = parent.SceneObject.Layer };
        ani = go.AddComponent<AnimatedSprite>();
        Place();
    }

    // A library the cache holds brings its atlas, held by the sprite; any other brings only its clips.
    private void GiveLibrary(SpriteAnimationLibrary? library)
    {
        var sprite = ani!;
        if (library == null)
        {
            sprite.Library = null;
            return;
        }
        var asset = SpriteTool.FindAsset(library);
        if (asset != null) sprite.Load(asset.Path);
        if (!ReferenceEquals(sprite.Library, library)) sprite.Library = library;
    }

    private void DropSprite()
    {
        var o = go;
        go = null;
        ani = null;
        if (o == null || o.IsDestroyed) return;
        // Hidden now so it is not drawn again this frame; the object goes at the frame's end.
        o.SetActive(false);
        EngineWorld.Current.Destroy(o);
    }

    /// <summary>
    /// Copies this view's world placement into the sprite's parent space: position from the relative
    /// matrix's translation, rotation looking along its z axis with its y axis up, scale from the axis lengths.
    /// </summary>
    private void Place()
    {
        var t = go!.Transform;
        var m = Transform.WorldMatrix;
        if (t.Parent != null) m *= t.Parent.WorldToLocalMatrix;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        t.LocalPosition = m.Translation;
        if (TryLookEuler(z, y, out var euler)) t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(x.Length(), y.Length(), z.Length());
    }

    /// <summary>
    /// Euler angles (degrees) of the rotation looking along forward with up as up, in the transform's
    /// order (roll about z, then pitch about x, then yaw about y). False when the axes are degenerate.
    /// </summary>
    internal static bool TryLookEuler(Vector3 forward, Vector3 up, out Vector3 euler)
    {
        euler = default;
        if (forward.LengthSquared() < 1e-12f) return false;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) return false;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        const float toDeg = 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis.
            yaw = 0f;
            roll = MathF.Atan2(-u.X, r.X);
        }
        euler = new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
        return true;
    }
}
