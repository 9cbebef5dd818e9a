using Marsh.Content.Meshes;
using Marsh.Content.Scenes;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The look of the driven car: a red sports body and cabin fine enough to dent (each its own mesh, so a
/// crash changes only this car), dark glass, a cockpit for the driver's camera (<see cref="DrivenCarCockpit"/>), head lamps in front, brake and reverse lamps behind, wheels
/// that steer and spin, and two exhaust tips that flame and smoke. The body sits on the car's origin; the
/// nose points along +z.
/// </summary>
public static class DrivenCarModel
{
    public static readonly Vector3 BodySize = new(1.8f, 0.55f, 4.2f);
    public static readonly Vector3 BodyCentre = new(0, 0.38f, 0);
    public static readonly Vector3 CabinSize = new(1.5f, 0.45f, 2.0f);
    public static readonly Vector3 CabinCentre = new(0, 0.88f, -0.3f);
    public const float WheelRadius = 0.34f;

    private static readonly Color Paint = new(0.82f, 0.1f, 0.12f);
    private static readonly Color Roof = new(0.7f, 0.08f, 0.1f);

    public static readonly Material BrakeLit = Glow("Brake Lamp Lit", new Color(1f, 0.08f, 0.05f), 2.2f);
    public static readonly Material BrakeDark = Glow("Brake Lamp Dark", new Color(0.35f, 0.04f, 0.04f), 0f);
    public static readonly Material ReverseLit = Glow("Reverse Lamp Lit", new Color(1f, 1f, 0.95f), 2.0f);
    public static readonly Material ReverseDark = Glow("Reverse Lamp Dark", new Color(0.55f, 0.55f, 0.55f), 0f);
    public static readonly Material HeadGlass = Glow("Head Lamp Glass", new Color(1f, 0.96f, 0.8f), 1.4f);

    /// <summary>The pieces the car's components point at.</summary>
    public sealed record Parts(
        MeshFilter Body, MeshFilter Cabin, MeshRenderer BrakeGlass, MeshRenderer ReverseGlass,
        Entity[] WheelMeshes, Entity ExhaustLeft, Entity ExhaustRight);

    public static Parts Build(Scene scene, Entity car)
    {
        var body = SceneSetup.Solid(scene, "Body", DentableBox("Car Body", BodySize, 0.15f), SceneSetup.Flat("Car Paint", Paint, 0.55f), car);
        body.Transform.LocalPosition = BodyCentre;
        var cabin = SceneSetup.Solid(scene, "Cabin", DentableBox("Car Cabin", CabinSize, 0.2f), SceneSetup.Flat("Car Roof", Roof, 0.55f), car);
        cabin.Transform.LocalPosition = CabinCentre;

        // See-through, so the driver's camera inside the cabin looks out.
        var glass = new Material(ShaderLibrary.Transparent, "Car Glass") { Color = new Color(0.1f, 0.13f, 0.18f, 0.3f), IsTransparent = true };
        ModelKit.Part(car, "Windscreen", Shapes.UnitBox, glass, CabinCentre + new Vector3(0, 0.02f, 1.0f), new Vector3(1.4f, 0.36f, 0.04f));
        ModelKit.Part(car, "Rear Window", Shapes.UnitBox, glass, CabinCentre + new Vector3(0, 0.02f, -1.0f), new Vector3(1.4f, 0.34f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part(car, "Side Window", Shapes.UnitBox, glass, CabinCentre + new Vector3(side * 0.75f, 0.03f, 0), new Vector3(0.04f, 0.3f, 1.7f));

        DrivenCarCockpit.Build(car);

        float nose = BodySize.Z / 2, tail = -BodySize.Z / 2;
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part(car, "Head Lamp", Shapes.UnitBox, HeadGlass, new Vector3(side * 0.62f, 0.5f, nose + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));

        // One glass piece a lamp kind: the lamp system swaps its material between lit and dark.
        var brake = ModelKit.Part(car, "Brake Lamps", LampPair(0.62f, 0.34f), BrakeDark, new Vector3(0, 0.52f, tail - 0.01f), Vector3.One);
        var reverse = ModelKit.Part(car, "Reverse Lamps", LampPair(0.3f, 0.16f), ReverseDark, new Vector3(0, 0.4f, tail - 0.01f), Vector3.One);

        var wheels = new Entity[4];
        var tyre = SceneSetup.Flat("Tyre", new Color(0.09f, 0.09f, 0.1f), 0.1f);
        var rim = SceneSetup.Flat("Rim", new Color(0.78f, 0.78f, 0.8f), 0.7f);
        for (int i = 0; i < 4; i++)
        {
            // The pivot takes the wheel's pose; the parts lie across it with their axle along x.
            var pivot = scene.CreateEntity("Wheel Mesh " + (i + 1), car);
            ModelKit.Part(pivot, "Tyre", Shapes.UnitCylinder, tyre, Vector3.Zero, new Vector3(WheelRadius * 2, 0.26f, WheelRadius * 2), new Vector3(0, 0, 90));
            ModelKit.Part(pivot, "Rim", Shapes.UnitCylinder, rim, Vector3.Zero, new Vector3(WheelRadius * 1.2f, 0.28f, WheelRadius * 1.2f), new Vector3(0, 0, 90));
            // A spoke, so the spin shows.
            ModelKit.Part(pivot, "Spoke", Shapes.UnitBox, tyre, Vector3.Zero, new Vector3(0.3f, WheelRadius * 1.1f, 0.07f));
            wheels[i] = pivot;
        }

        var pipe = SceneSetup.Flat("Exhaust", new Color(0.3f, 0.3f, 0.32f), 0.8f);
        // Each tip's up axis points out backwards, so what it carries (flames, smoke) blows out behind the car.
        Entity Exhaust(float x)
        {
            var tip = ModelKit.Part(car, "Exhaust Tip", Shapes.UnitCylinder, pipe, new Vector3(x, 0.18f, tail - 0.05f), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(-90, 0, 0));
            return tip;
        }

        return new Parts(body.GetComponent<MeshFilter>()!, cabin.GetComponent<MeshFilter>()!,
            brake.GetComponent<MeshRenderer>()!, reverse.GetComponent<MeshRenderer>()!, wheels, Exhaust(-0.5f), Exhaust(0.5f));
    }

    /// <summary>A lit-looking material: its own colour plus an emission of that colour.</summary>
    private static Material Glow(string name, Color color, float emission)
    {
        var m = SceneSetup.Flat(name, color, 0.6f);
        m.Emission = color * emission;
        return m;
    }

    /// <summary>Two lamp lenses, left and right of the middle, as one mesh.</summary>
    private static Mesh LampPair(float offset, float width)
    {
        var b = new MeshBuilder("Lamp Pair");
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * offset, hw = width / 2, hh = 0.07f;
            b.Quad(new(x - hw, -hh, 0), new(x + hw, -hh, 0), new(x + hw, hh, 0), new(x - hw, hh, 0), Facing.Along(-Vector3.UnitZ));
        }
        return b.Build();
    }

    /// <summary>
    /// A box about the origin whose faces are grids of about <paramref name="cell"/> metres, corners shared,
    /// so a dent pushes in a patch of surface and its shading follows.
    /// </summary>
    public static Mesh DentableBox(string name, Vector3 size, float cell)
    {
        var b = new MeshBuilder(name);
        var h = size / 2;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            float lu = MathF.Abs(Vector3.Dot(u, size)), lv = MathF.Abs(Vector3.Dot(v, size));
            int nu = Math.Max(1, (int)MathF.Round(lu / cell)), nv = Math.Max(1, (int)MathF.Round(lv / cell));
            var c = n * h;
            Vector3 At(int i, int j) => c + u * (lu * (i / (float)nu - 0.5f)) + v * (lv * (j / (float)nv - 0.5f));
            for (int i = 0; i < nu; i++)
                for (int j = 0; j < nv; j++)
                    b.Quad(At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1), Facing.Along(n));
        }
        return b.Build(weld: true);
    }
}
