using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Water;

namespace Marsh.Game.Tests.Water;

/// <summary>
/// A main camera and ponds built the way content builds them: a generated water surface whose trigger box
/// carries a <see cref="WaterVolume"/> with its own pair of materials.
/// </summary>
internal sealed class WaterFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public Entity Camera = null!;
    public readonly List<WaterVolume> Volumes = new();

    /// <summary>Stand-ins for the content's shaders, found by name: a one-pass distortion, a two-pass blur.</summary>
    private void RegisterShaders()
    {
        var shaders = Host.Loop.Services.Get<ShaderLibrary>();
        shaders.Register(new Shader(PostProcessingWater.DistortionShader));
        shaders.Register(new Shader(PostProcessingWater.BlurShader, [new ShaderPass(null, null), new ShaderPass(null, null)]));
    }

    /// <param name="ponds">Centre of each pond's surface; every pond is 10 × 10 and 4 deep.</param>
    public WaterFixture(Vector3 cameraAt, bool suppliedMaterials, params Vector3[] ponds)
    {
        RegisterShaders();
        Host.Build(s =>
        {
            Camera = s.CreateEntity("Main Camera");
            Camera.Tag = "MainCamera";
            Camera.Transform.Position = cameraAt;
            Camera.AddComponent<Camera>();
            for (int i = 0; i < ponds.Length; i++)
            {
                var pond = s.CreateEntity("Pond " + i);
                pond.Transform.Position = ponds[i];
                pond.AddComponent<MeshFilter>();
                pond.AddComponent<MeshRenderer>();
                pond.AddComponent<BoxCollider>();
                var water = pond.AddComponent<MurkWater>();
                water.width = 10;
                water.length = 10;
                water.height = 4;
                water.GenerateWater();
                var volume = pond.AddComponent<WaterVolume>();
                if (suppliedMaterials)
                {
                    var shaders = s.Loop.Services.Get<ShaderLibrary>();
                    volume.blurMaterial = new Material(shaders.Get(PostProcessingWater.BlurShader), "Blur " + i);
                    volume.distortionMaterial = new Material(shaders.Get(PostProcessingWater.DistortionShader), "Distortion " + i);
                }
                Volumes.Add(volume);
            }
        });
    }

    public List<PostProcessingWater> Effects => Camera.GetComponents<PostProcessingWater>();

    public void CameraTo(Vector3 position)
    {
        Camera.Transform.Position = position;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
