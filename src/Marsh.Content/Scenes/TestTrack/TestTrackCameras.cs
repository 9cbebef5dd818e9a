using Marsh.Content.Prefabs;
using Marsh.Game.Presentation;
using Marsh.Game.Presentation.Extras;
using Marsh.Game.Vehicle;

namespace Marsh.Content.Scenes.TestTrack;

/// <summary>
/// The five cameras of the test track, switched on keys 1 to 5 by a camera manager: a chase camera
/// behind the car, an orbit camera the mouse swings round it, the driver's view, a bonnet view, and a
/// fixed camera at the skid pad that turns to follow the car.
/// </summary>
public static class TestTrackCameras
{
    // At the far side of the skid pad, beyond its row of cones, facing the cars that turn in from the start.
    public static readonly Vector3 TracksidePosition = new(-50f, 2.6f, -447f);

    // The chase camera looks down on the car steeply enough that the trailer between them sits low in the
    // picture, under the whole car rather than over its back.
    private const float ChaseDistance = 12f, ChaseHeight = 8f;

    public static VxCameraManager Create(Scene scene, Entity car, Color sky)
    {
        var carTransform = car.Transform;
        Camera Make(string name, Entity? parent = null)
        {
            var e = scene.CreateEntity(name, parent);
            var camera = e.AddComponent<Camera>();
            camera.ClearColor = sky;
            camera.FieldOfView = 60f;
            camera.NearClip = 0.1f;
            camera.FarClip = 900f;
            camera.FogStart = 60f;
            camera.FogEnd = 420f;
            return camera;
        }

        var chase = Make("Chase Camera");
        chase.Entity.Tag = "MainCamera";
        // Far enough back and high enough to see the car over its trailer.
        chase.Transform.Position = carTransform.TransformPoint(new Vector3(0, ChaseHeight, -ChaseDistance));
        var follow = chase.Entity.AddComponent<VxThirdPersonCarmera>();
        follow.Target = car;
        follow.DistanceFromTarget = ChaseDistance;
        follow.HeightFromTarget = ChaseHeight;
        follow.RotationDamping = 3f;
        follow.HeightDamping = 3f;
        follow.FollowSpeed = 12f;

        var orbit = Make("Orbit Camera");
        orbit.Transform.Position = carTransform.TransformPoint(new Vector3(0, 2f, -10f));
        var around = orbit.Entity.AddComponent<VxThirdPersonCamera360>();
        around.Target = car;
        around.DistanceFromTarget = 10f;
        around.ClampValue = 4f;
        around.FollowSpeed = 10f;

        var driver = Make("Driver Camera", car);
        driver.Transform.LocalPosition = DrivenCarCockpit.DriverEyes;
        driver.FieldOfView = DrivenCarCockpit.DriverFieldOfView;
        driver.Entity.AddComponent<VxFpsCamera>().Target = car;

        var bonnet = Make("Bonnet Camera", car);
        bonnet.Transform.LocalPosition = new Vector3(0, 0.95f, 1.2f);
        bonnet.Transform.LocalRotation = Rotations.Euler(3f, 0, 0);
        bonnet.FieldOfView = 68f;

        var trackside = Make("Trackside Camera");
        trackside.Transform.Position = TracksidePosition;
        trackside.FieldOfView = 45f;
        trackside.Entity.AddComponent<LookAtTarget>().Target = car;

        var manager = scene.CreateEntity("Camera Manager").AddComponent<VxCameraManager>();
        manager.camera1 = chase.Entity;
        manager.camera2 = orbit.Entity;
        manager.camera3 = driver.Entity;
        manager.camera4 = bonnet.Entity;
        manager.camera5 = trackside.Entity;
        return manager;
    }
}
