using Skyrove.Engine.Particles;
using Skyrove.Engine.Sprites;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>A pet beside the character: a field object that cannot be hurt, with its sprite and tails.</summary>
public class PetBase : FieldObject
{
    public const int SHIELD_TAIL = 10;
    public const string CLIP_RUN = "run";

    /// <summary>The tails the scene gave the pet; an entry may be absent, index 10 is the shield tail.</summary>
    public ParticleSystem?[] particleTails = new ParticleSystem?[SHIELD_TAIL + 1];

    public float baseX;
    public SpriteAnimationLibrary? targetAni_tmp_ChangeAnimation;

    /// <summary>Takes the library of that sprite name and plays "run"; a missing library leaves the sprite as it was.</summary>
    public void InitSprite(string id, bool isLand)
    {
        var path = (isLand ? ResourceManager.PetLandPath : ResourceManager.PetSkyPath) + id;
        if (ani == null || !Player.LibraryExists(path) || !Player.LoadLibrary(ani, path)) return;
        targetAni_tmp_ChangeAnimation = ani.Library;
        ani.Play(CLIP_RUN);
    }

    public void StopAllParticleTails()
    {
        for (int i = 0; i < particleTails.Length; i++) StopParticleTail(i);
    }

    public void StopParticleTail(int i)
    {
        if ((uint)i >= particleTails.Length || particleTails[i] is not { } tail) return;
        EffectManager.StopParticle(tail);
        tail.SceneObject.SetActive(false);
    }

    public void PlayParticleTail(int i)
    {
        if ((uint)i >= particleTails.Length || particleTails[i] is not { } tail) return;
        tail.SceneObject.SetActive(true);
        EffectManager.StartParticle(tail);
    }

    public void RemoveShield() => StopParticleTail(SHIELD_TAIL);

    protected void Park()
    {
        x = y = FieldObjectManager.PARK;
        RenderPosition();
    }

    protected void SetClipFps(float fps)
    {
        if (ani != null && ani.CurrentClipData != null) ani.ClipFps = fps;
    }
}
