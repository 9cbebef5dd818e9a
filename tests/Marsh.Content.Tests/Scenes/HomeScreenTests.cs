/*
 * Checks that the crocodile stands wholly in the free space of the home screen and plays its idle
 * clip. The corners of its world bounds are projected by OnScreen and compared with the laid-out
 * menu, subtitle and banner edges, all in pixels of a 1280×720 screen.
 */
using Marsh.Engine.Animation;

namespace Marsh.Content.Tests.Scenes;

public class HomeScreenTests
{
    /// <summary>Where a world point lands on the 1280×720 reference screen, through the scene's main camera.</summary>
    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        // In camera space Z is the depth, and the point must lie in front of the camera, as
        // nothing here handles a Z of zero or less. The field of view is vertical and in degrees,
        // so dividing by 360 halves it too. Y is flipped because screen rows count downwards: a
        // point on the camera's axis lands at (640, 360).
        var p = Vector3.Transform(world, camera.WorldToCamera);
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = p.X / (p.Z * tanHalf * camera.Aspect(1280, 720)), y = p.Y / (p.Z * tanHalf);
        return new Vector2((x + 1) / 2 * 1280, (1 - y) / 2 * 720);
    }

    [Fact]
    public void The_crocodile_idles_in_full_view_beside_the_menu_under_the_title()
    {
        using var host = GameRun.Start("HomeScreen");
        host.RunFor(1);
        var camera = host.Loop.MainCamera!;
        var croc = host.Find("Crocodile")!;
        var bounds = croc.GetComponent<SkinnedMeshRenderer>()!.WorldBounds;
        var menu = host.Find("Menu")!.GetComponent<RectTransform>()!;
        float menuLeft = host.Loop.Ui.Layout().First(e => e.Entity == menu.Entity).Rect.X;
        float titleBottom = host.Loop.Ui.Layout().First(e => e.Entity.Name == "Subtitle").Rect.Y + 44;

        // The mesh lies within its bounds, so if all eight corners are inside the free area, the
        // whole crocodile is.
        var points = Corners(bounds).Select(c => OnScreen(camera, c)).ToList();
        Assert.All(points, at =>
        {
            Assert.InRange(at.X, 0, menuLeft);
            Assert.InRange(at.Y, titleBottom, 720 - 84); // above the banner
        });
        // It fills a good part of the space beside the menu, rather than a corner of it.
        Assert.True(points.Max(p => p.X) - points.Min(p => p.X) > menuLeft / 3);

        var idle = croc.GetComponent<AnimationPlayer>()!;
        Assert.True(idle.IsPlaying);
        Assert.Equal("Idle", idle.CurrentClip);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        foreach (float x in new[] { b.Min.X, b.Max.X })
            foreach (float y in new[] { b.Min.Y, b.Max.Y })
                foreach (float z in new[] { b.Min.Z, b.Max.Z })
                    yield return new Vector3(x, y, z);
    }
}
