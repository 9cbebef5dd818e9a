using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    // pitch in degrees (down is positive), field of view, where the horizon crosses the image from the top
    [InlineData(0f, 60f, 0.5f)]
    [InlineData(30f, 60f, 0f)]     // looking down by half the view: the horizon sits on the top edge
    [InlineData(-30f, 60f, 1f)]    // looking up by half the view: on the bottom edge
    [InlineData(18f, 36f, 0f)]
    [InlineData(9f, 36f, 0.2563f)] // tan 9° / tan 18° = 0.4874 of the half height above the centre
    public void The_horizon_crosses_the_image_where_the_pitch_and_the_field_of_view_put_it(float pitch, float fieldOfView, float expected)
    {
        using var host = new HeadlessHost();
        var camera = host.Build(scene =>
        {
            var e = scene.CreateEntity("Camera");
            e.Transform.Rotation = Rotations.Euler(new Vector3(pitch, 40f, 0));
            var camera = e.AddComponent<Camera>();
            camera.FieldOfView = fieldOfView;
            return camera;
        });
        Assert.Equal(expected, camera.HorizonHeight(), 3);
    }
}
