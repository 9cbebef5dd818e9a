using Marsh.Engine.Physics;
using Marsh.Game.Water;
using Marsh.Game.Water.Extras;

namespace Marsh.Content.Water;

/// <summary>
/// The game's water over a rectangle of whole metres, as ponds and canals share it: the generated surface
/// (<see cref="MurkWater"/>) whose trigger box, reaching <c>depth</c> below it, is the <see cref="WaterVolume"/>
/// that puts the camera under water; the ripple clock; and the same surface turned over, so that from under
/// the water it is a ceiling rather than a hole to the sky.
/// </summary>
public static class WaterBody
{
    /// <param name="surfaceCentre">The middle of the surface, in <paramref name="parent"/>'s frame.</param>
    public static Entity Create(Entity parent, string name, Vector3 surfaceCentre, int width, int length, int depth)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var loop = parent.Loop!;
        var water = loop.CreateEntity(name, parent);
        water.Transform.LocalPosition = surfaceCentre;
        water.AddComponent<MeshFilter>();
        water.AddComponent<MeshRenderer>().Material = WaterLook.Surface(width, length);
        water.AddComponent<BoxCollider>();
        var murk = water.AddComponent<MurkWater>();
        murk.width = width;
        murk.length = length;
        murk.height = depth;
        water.AddComponent<RippleClock>();
        var volume = water.AddComponent<WaterVolume>();
        volume.distortionMaterial = WaterLook.Distortion();
        volume.blurMaterial = WaterLook.Blur(loop.Screen);
        // Built and sized as an author would press the surface's generate button.
        murk.GenerateWater();

        var underside = loop.CreateEntity($"{name} Underside", water);
        underside.Transform.LocalRotation = Rotations.Euler(0, 0, 180);
        underside.AddComponent<MeshFilter>().Mesh = water.GetComponent<MeshFilter>()!.Mesh;
        var below = underside.AddComponent<MeshRenderer>();
        below.Material = water.GetComponent<MeshRenderer>()!.Material;
        below.CastShadows = false;
        return water;
    }

    /// <summary>
    /// The water's drag over a box (in <paramref name="parent"/>'s frame): what swims in it sinks slowly, and
    /// can climb a wet bank or ramp it could not climb on dry land.
    /// </summary>
    public static Entity Drag(Entity parent, string name, Vector3 centre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var wet = parent.Loop!.CreateEntity(name, parent);
        wet.Transform.LocalPosition = centre;
        var box = wet.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        wet.AddComponent<WaterDrag>();
        return wet;
    }
}
