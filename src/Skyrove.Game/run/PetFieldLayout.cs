/*
 * Creates the land and sky pets under the given area and stores them in the run's petLand and
 * petSky. Both go through one generic Build, which differs only in pet type, name and hit box, and
 * hangs a trail and a shield tail from each pet.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Run;

/// <summary>Builds the two pets of the run scene, parked, each with its sprite, hit box and tails.</summary>
public static class PetFieldLayout
{
    // Just behind the character, in front of the shadows.
    private const float PetDepth = -9;
    private const int TrailTail = 0;

    public static void Build(SceneObject area, RunGame run)
    {
        run.petLand = Build<PetLand>(area, "petLand", new Vector2(0, 0), new Vector2(26, 26));
        run.petSky = Build<PetSky>(area, "petSky", new Vector2(0, 0), new Vector2(26, 24));
    }

    private static T Build<T>(SceneObject area, string name, Vector2 boxCenter, Vector2 boxHalf) where T : PetBase, new()
    {
        var o = new SceneObject(name, area) { Layer = RunFieldLayout.FieldLayer };
        o.Transform.LocalPosition = new Vector3(FieldObjectManager.PARK, FieldObjectManager.PARK, PetDepth);
        var pet = new T { ani = o.AddComponent<AnimatedSprite>() };
        pet.AddBox(boxCenter, boxHalf);
        pet.particleTails[TrailTail] = FieldParticleLooks.PetTrail(Tail(o, "tail_trail", new Vector2(-30, 0)));
        pet.particleTails[PetBase.SHIELD_TAIL] = FieldParticleLooks.PetShield(Tail(o, "tail_shield", Vector2.Zero));
        // The pet joins its object only after the sprite, box and tails are set, so it is complete
        // when it becomes a component.
        o.AddComponent(pet);
        pet.x = pet.y = FieldObjectManager.PARK;
        return pet;
    }

    private static SceneObject Tail(SceneObject pet, string name, Vector2 offset)
    {
        var o = new SceneObject(name, pet) { Layer = RunFieldLayout.FieldLayer };
        // The depth is relative to the pet: -9 - 1 puts the tail at -10 within the area.
        o.Transform.LocalPosition = new Vector3(offset, -1);
        return o;
    }
}
