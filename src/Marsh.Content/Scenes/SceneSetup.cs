using Marsh.Content.Meshes;
using Marsh.Game.Presentation;

namespace Marsh.Content.Scenes;

/// <summary>The pieces every scene's 3D view starts with: a camera, the sun and a ground.</summary>
public static class SceneSetup
{
    /// <summary>Shadows reach this far from the camera: the street around the crocodile, crisp in a 2048 map.</summary>
    public const float ShadowReach = 120f;

    /// <summary>The main camera, with the scene's shadow distance set on it as the scene is made.</summary>
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, Color clear, float fieldOfView = 50f, float shadowDistance = ShadowReach)
    {
        var e = scene.CreateEntity("Main Camera");
        e.Tag = "MainCamera";
        e.Transform.Position = position;
        e.Transform.LookAt(lookAt);
        var camera = e.AddComponent<Camera>();
        camera.ClearColor = clear;
        camera.FieldOfView = fieldOfView;
        e.AddComponent<ShadowDistance>().shadowDistance = shadowDistance;
        return camera;
    }

    /// <summary>A warm sun from high up to one side, with a cool sky ambient.</summary>
    public static Light Sun(Scene scene)
    {
        var e = scene.CreateEntity("Sun");
        // Light travels along the entity's forward axis: down, and across from the front left.
        e.Transform.LookAt(new Vector3(0.5f, -1.2f, 0.8f));
        var light = e.AddComponent<Light>();
        light.Intensity = 1.1f;
        return light;
    }

    public static Entity Solid(Scene scene, string name, Mesh mesh, Material material, Entity? parent = null)
    {
        var e = scene.CreateEntity(name, parent);
        e.AddComponent<MeshFilter>().Mesh = mesh;
        e.AddComponent<MeshRenderer>().Material = material;
        return e;
    }

    public static Material Flat(string name, Color color, float gloss = 0.15f)
    {
        var m = new Material(ShaderLibrary.Standard, name) { Color = color };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    public static Entity Ground(Scene scene, float size, Color color)
    {
        var ground = Solid(scene, "Ground", Shapes.Plane(size), Flat("Ground", color));
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        return ground;
    }
}
