using Marsh.Game.Presentation;

namespace Marsh.Content.Stages;

/// <summary>
/// The stage's chase camera: a <see cref="VxThirdPersonCarmera"/> hanging behind and above the crocodile and
/// looking a little ahead of it, so the street and the prey in front are in view. The chase camera looks at
/// its target, so its target is a point riding on the crocodile where the camera should look; distance and
/// height are measured from there. The crocodile never turns (only its model does), so behind is world −z.
/// </summary>
public static class StageChaseCamera
{
    /// <summary>Where the camera hangs, from the crocodile: far enough back that the narrow view still holds the street ahead.</summary>
    public static readonly Vector3 Offset = new(0, 6f, -14f);

    /// <summary>Where the camera looks, from the crocodile: well up the street, so a band of sky shows.</summary>
    public static readonly Vector3 LookAhead = new(0, 1f, 12f);

    public const string LookPointName = "Camera Look Point";

    public static VxThirdPersonCarmera Follow(Scene scene, Camera camera, Entity crocodile)
    {
        var look = scene.CreateEntity(LookPointName, crocodile);
        look.Transform.LocalPosition = LookAhead;
        var chase = camera.Entity.AddComponent<VxThirdPersonCarmera>();
        chase.Target = look;
        chase.DistanceFromTarget = LookAhead.Z - Offset.Z;
        chase.HeightFromTarget = Offset.Y - LookAhead.Y;
        // A straight approach settles exactly on the offset; the arc about the world origin would not.
        chase._lerptype = VxThirdPersonCarmera.LerpType.Linear;
        // Quick enough to follow a dive into a pond, still soft over kerbs.
        chase.HeightDamping = 3f;
        camera.Transform.Position = crocodile.Transform.Position + Offset;
        camera.Transform.LookAt(look.Transform);
        return chase;
    }
}
