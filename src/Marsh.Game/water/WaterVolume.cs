using Marsh.Engine.Physics;

namespace Marsh.Game.Water;

/// <summary>
/// Puts the main camera under water while it is inside this entity's box collider (normally the one
/// <see cref="MurkWater"/> sized). The first time the camera dips in, it adds a <see cref="PostProcessingWater"/>
/// to the camera, hands it this volume's two materials, and keeps it; from then on it only switches that
/// effect on while the camera is inside and off while it is outside. Each volume looks after its own effect,
/// so two ponds never switch each other's off.
/// </summary>
public sealed class WaterVolume : Component
{
    public Material? blurMaterial;
    public Material? distortionMaterial;

    private PostProcessingWater? PostEffect_water;

    protected override void Update()
    {
        var camera = Loop.MainCamera;
        if (camera is null) return;
        var bounds = GetComponent<BoxCollider>()!.Bounds;
        if (bounds.Contains(camera.Transform.Position))
        {
            if (PostEffect_water.IsMissing())
            {
                PostEffect_water = camera.Entity.AddComponent<PostProcessingWater>();
                PostEffect_water.blurMaterial = blurMaterial;
                PostEffect_water.distortionMaterial = distortionMaterial;
                return;
            }
            PostEffect_water!.Enabled = true;
        }
        else if (!PostEffect_water.IsMissing())
        {
            PostEffect_water!.Enabled = false;
        }
    }
}
