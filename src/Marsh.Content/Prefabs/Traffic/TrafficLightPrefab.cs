using Marsh.Content.Meshes;
using Marsh.Content.Towns.Kit;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Prefabs.Traffic;

/// <summary>
/// A traffic light on a pole at the kerb, its head facing the oncoming lane: three dark lamp faces, each
/// with a glowing lamp in front that <see cref="VxTrafficLghtCtrl"/> switches on while it shows that
/// aspect. Its trigger volume, the child "Stop line" tagged "TrafficLight", lies across the lane at the stop
/// line; an AI car whose sensor touches it while the light is red holds there.
/// </summary>
public static class TrafficLightPrefab
{
    public const string TriggerTag = Tags.TrafficLight;
    private const float PoleHeight = 3.2f;

    private static readonly Color PoleColour = Color.FromHex("#3c4148");
    private static readonly Color HousingColour = Color.FromHex("#22252a");
    private static readonly Color DarkLamp = Color.FromHex("#15171a");
    private static readonly Material Red = Glow(new Color(1f, 0.12f, 0.08f));
    private static readonly Material Yellow = Glow(new Color(1f, 0.72f, 0.05f));
    private static readonly Material Green = Glow(new Color(0.15f, 1f, 0.35f));

    /// <summary>
    /// A light at <paramref name="pole"/> (world, on the ground) facing <paramref name="facing"/> (toward the
    /// cars it stops), with its stop-line volume centred at <paramref name="stopLine"/> across a lane of
    /// <paramref name="laneWidth"/> metres.
    /// </summary>
    public static VxTrafficLghtCtrl Create(Scene scene, string name, Entity parent, Vector3 pole, Vector3 facing, Vector3 stopLine, float laneWidth)
    {
        var root = scene.CreateEntity(name, parent);
        root.Transform.Position = pole;
        root.Transform.Rotation = Rotations.LookRotation(GameMath.Flat(facing));

        // The pole, the housing and the dark lamp faces never change: one static mesh per material, merged
        // with the rest of the town; only the three lit lamps are entities of their own, switched on and off.
        var headAt = new Vector3(0, PoleHeight + 0.55f, 0.12f);
        var g = new KitGeometry();
        g.Solid(KitMaterials.Paint, Shapes.UnitCylinder, new Vector3(0, PoleHeight / 2, 0), new Vector3(0.14f, PoleHeight, 0.14f), PoleColour);
        g.Box(KitMaterials.Paint, headAt, new Vector3(0.42f, 1.25f, 0.3f), HousingColour);
        foreach (float height in new[] { 0.38f, 0f, -0.38f })
            g.Solid(KitMaterials.Paint, Shapes.UnitSphere, headAt + new Vector3(0, height, 0.14f), new Vector3(0.28f, 0.28f, 0.1f), DarkLamp);
        g.Build(root, "Signal");
        var head = ModelKit.Joint(root, "Head", headAt);

        var light = root.AddComponent<VxTrafficLghtCtrl>();
        light.RedLight = Lamp(head, "Red", 0.38f, Red);
        light.YellowLight = Lamp(head, "Yellow", 0f, Yellow);
        light.Greenlight = Lamp(head, "Green", -0.38f, Green);

        var trigger = scene.CreateEntity("Stop line", root);
        trigger.Tag = TriggerTag;
        trigger.Transform.Position = stopLine + new Vector3(0, 1f, 0);
        trigger.Transform.Rotation = root.Transform.Rotation;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(laneWidth, 2f, 1.5f);
        return light;
    }

    private static Entity Lamp(Entity head, string name, float height, Material lit)
    {
        var lamp = ModelKit.Part(head, name, Shapes.UnitSphere, lit, new Vector3(0, height, 0.16f), new Vector3(0.29f, 0.29f, 0.12f));
        lamp.SetActive(false);
        return lamp;
    }

    private static Material Glow(Color colour) =>
        new(ShaderLibrary.Standard, "Signal") { Color = colour, Emission = colour * 1.6f };
}
