using Marsh.Content.Meshes;
using Marsh.Content.Scenes;

namespace Marsh.Content.Showcase;

/// <summary>
/// "EngineShowcase": every drawing piece of the engine in one small night scene. A terrain painted with four
/// blended layers, two street lamps and a sweeping searchlight lighting it under a dark sky, a pond whose own
/// shader is lit and fogged like the rest, a glowing, humming marker (a gapless loop whose pitch follows its
/// climbs) laying a trail strip behind it, and an overhead
/// camera (key C) whose image a two-pass blur softens (key B). F3 shows the guides: the lamps' reach and the
/// marker's path.
/// </summary>
public static class EngineShowcaseScene
{
    public const string Name = "EngineShowcase";

    public static void Build(Scene scene)
    {
        var camera = SceneSetup.Camera(scene, new Vector3(-4f, 11f, -27f), new Vector3(1f, 1.5f, 2f), NightLook.Sky, fieldOfView: 55f);
        camera.Entity.AddComponent<Engine.Audio.AudioListener>();
        var moon = SceneSetup.Sun(scene);
        NightLook.Apply(camera, moon);

        var ground = ShowcaseGround.Build(scene);
        float At(float x, float z) => ground.SampleHeight(new Vector3(x, 0, z));

        StreetLamp(scene, "Street Lamp West", new Vector3(-4.5f, 0, -6f), At);
        StreetLamp(scene, "Street Lamp East", new Vector3(8.5f, 0, -1.5f), At);
        Searchlight(scene, new Vector3(-14f, 0, 14f), At);
        Pond(scene);
        Trail(scene, ground);
        ShowcaseViews.Build(scene, camera);
    }

    private static void StreetLamp(Scene scene, string name, Vector3 foot, Func<float, float, float> groundAt)
    {
        foot.Y = groundAt(foot.X, foot.Z);
        var root = scene.CreateEntity(name);
        root.Transform.Position = foot;
        var metal = SceneSetup.Flat("Lamp Post", new Color(0.24f, 0.26f, 0.3f), gloss: 0.4f);
        var pole = SceneSetup.Solid(scene, "Pole", Shapes.UnitCylinder, metal, root);
        pole.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        pole.Transform.LocalScale = new Vector3(0.18f, 5f, 0.18f);
        var glass = SceneSetup.Flat("Lamp Glass", new Color(1f, 0.9f, 0.7f));
        glass.Emission = new Color(1f, 0.82f, 0.5f);
        var head = SceneSetup.Solid(scene, "Lamp", Shapes.UnitSphere, glass, root);
        head.Transform.LocalPosition = new Vector3(0, 5.1f, 0);
        head.Transform.LocalScale = new Vector3(0.55f, 0.4f, 0.55f);
        head.GetComponent<MeshRenderer>()!.CastShadows = false;
        var light = head.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.46f);
        light.Intensity = 2.4f;
        light.Range = 13f;
        head.AddComponent<LampGuide>();
    }

    private static void Searchlight(Scene scene, Vector3 foot, Func<float, float, float> groundAt)
    {
        foot.Y = groundAt(foot.X, foot.Z);
        var mast = SceneSetup.Solid(scene, "Searchlight Mast", Shapes.UnitCylinder, SceneSetup.Flat("Mast", new Color(0.3f, 0.3f, 0.34f)));
        mast.Transform.Position = foot + new Vector3(0, 4f, 0);
        mast.Transform.LocalScale = new Vector3(0.3f, 8f, 0.3f);
        var head = scene.CreateEntity("Searchlight");
        head.Transform.Position = foot + new Vector3(0, 8.2f, 0);
        var spot = head.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = new Color(0.75f, 0.88f, 1f);
        spot.Intensity = 3.2f;
        spot.Range = 34f;
        spot.SpotAngle = 34f;
        var sweep = head.AddComponent<SweepingSpot>();
        sweep.Heading = 135f;
        head.AddComponent<LampGuide>();
    }

    /// <summary>Water with its own shader: ripples from a normal map made in code, lit by the moon and the lamps, fogged like the ground.</summary>
    private static void Pond(Scene scene)
    {
        var mesh = Shapes.Plane(ShowcaseGround.PondRadius * 2.2f, tile: 3f);
        mesh.RecalculateTangents();
        var water = new Material(PondShader.Shader, "Pond") { Color = new Color(0.08f, 0.22f, 0.26f) };
        water.SetTexture("_Ripples", ShowcaseTextures.Ripples());
        water.SetFloat("_Shine", 0.9f);
        var pond = SceneSetup.Solid(scene, "Pond", mesh, water);
        pond.Transform.Position = ShowcaseGround.Pond;
        pond.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Trail(Scene scene, Engine.Terrain.Terrain ground)
    {
        var glow = SceneSetup.Flat("Trail", new Color(0.9f, 0.5f, 0.2f));
        glow.Emission = new Color(0.55f, 0.22f, 0.04f);
        // It lies right on the ground: the offset keeps it in front without lifting it.
        glow.DepthOffset = 1f;
        var trail = scene.CreateEntity("Trail");
        trail.AddComponent<MeshFilter>();
        var r = trail.AddComponent<MeshRenderer>();
        r.Material = glow;
        r.CastShadows = false;

        var orb = SceneSetup.Flat("Marker", new Color(1f, 0.7f, 0.3f));
        orb.Emission = new Color(1f, 0.6f, 0.2f);
        var marker = SceneSetup.Solid(scene, "Marker", Shapes.UnitSphere, orb);
        marker.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var lamp = marker.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.6f, 0.25f);
        lamp.Intensity = 1.2f;
        lamp.Range = 5f;
        var hum = marker.AddComponent<Engine.Audio.AudioSource>();
        hum.Clip = MarkerHum.Clip;
        hum.Looping = true;
        hum.SpatialBlend = 0.7f;
        hum.MinDistance = 6f;
        marker.AddComponent<MarkerHum>();
        var m = marker.AddComponent<TrailMarker>();
        m.Ground = ground;
        m.Trail = trail;
        m.Centre = new Vector3(0.5f, 0, 1f);
    }
}
