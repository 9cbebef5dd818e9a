/*
 * Checks the light, sky and fog that TimeOfDayLook.Apply gives a scene for day, dusk and night.
 * Lit builds a scene with a camera but no sun and returns the light Apply answers with, together
 * with the camera and the running host. The last test makes a sun first instead, to see that Apply
 * takes it over. Colours and heights are mostly compared between times of day, so a look can be
 * tuned within those limits.
 */
using Marsh.Content.Scenes;
using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Tests.Towns.Kit;

public sealed class TimeOfDayLookTests
{
    /// <summary>The sun's height above the horizon, in degrees, from the way its light travels.</summary>
    private static float Elevation(Light sun) => MathF.Asin(-sun.Direction.Y) * 180f / MathF.PI;

    /// <summary>
    /// The host is returned undisposed because the light and camera belong to its scene; the caller
    /// must dispose it when done with them.
    /// </summary>
    private static (Light Sun, Camera Camera, HeadlessHost Host) Lit(TimeOfDay time)
    {
        var host = ContentHost.Create();
        var (sun, camera) = host.Build(scene =>
        {
            var camera = SceneSetup.Camera(scene, new Vector3(0, 6, -14), Vector3.Zero, Color.White);
            var sun = TimeOfDayLook.Apply(scene, camera, time);
            return (sun, camera);
        }, "Light Test");
        return (sun, camera, host);
    }

    [Theory]
    [InlineData(TimeOfDay.Day, 40f, 70f)]
    [InlineData(TimeOfDay.Dusk, 8f, 20f)]
    [InlineData(TimeOfDay.Night, 30f, 70f)]
    public void The_sun_or_moon_is_the_one_directional_light_at_its_time_of_day_height(TimeOfDay time, float lowest, float highest)
    {
        var (sun, _, host) = Lit(time);
        // The host arrives in a tuple, so this extra variable is what disposes it at the end of
        // the test.
        using var _h = host;
        Assert.Equal(LightType.Directional, sun.Type);
        // Other kinds of light may exist beside it; a second directional one fails.
        Assert.Single(host.Loop.Lights, l => l.Type == LightType.Directional);
        // Light travelling downwards has a negative Y, which Elevation turns round: a unit
        // direction with Y = -0.5 gives asin(0.5), or 30 degrees.
        Assert.InRange(Elevation(sun), lowest, highest);
    }

    [Fact]
    public void Dusk_is_warm_and_low_night_is_dark_but_readable_and_the_fog_is_the_horizon()
    {
        var (day, dayCamera, h1) = Lit(TimeOfDay.Day);
        var (dusk, duskCamera, h2) = Lit(TimeOfDay.Dusk);
        var (moon, nightCamera, h3) = Lit(TimeOfDay.Night);
        // The three hosts stay alive together, so the looks can be compared, and are disposed even
        // if an assertion fails.
        using (h1) using (h2) using (h3)
        {
            // Dusk light is orange: much more red than blue.
            Assert.True(dusk.Color.R > dusk.Color.B * 1.6f);
            // With the day sun at 60 degrees, dusk would have to be below 40.
            Assert.True(Elevation(dusk) < Elevation(day) - 20f);
            // The night sky is dark and blue; the moon is dim and cool, but the ambient is not black.
            Assert.True(nightCamera.ClearColor.B > nightCamera.ClearColor.R && nightCamera.ClearColor.B < 0.3f);
            Assert.True(moon.Intensity < day.Intensity * 0.5f && moon.Color.B > moon.Color.R);
            Assert.True(moon.Ambient.B >= 0.2f, $"night ambient {moon.Ambient} would hide the street");
            // The fog must be switched on and end farther away than it starts, and the sky needs a
            // top colour of its own.
            Assert.All(new[] { dayCamera, duskCamera, nightCamera }, c => Assert.True(c.Fog && c.SkyTop is not null && c.FogEnd > c.FogStart));
            Assert.NotEqual(dayCamera.ClearColor, duskCamera.ClearColor);
        }
    }

    [Fact]
    public void Applying_a_look_to_a_scene_with_a_sun_reuses_it()
    {
        using var host = ContentHost.Create();
        host.Build(scene =>
        {
            // The sun has to exist before Apply runs, or there would be nothing to reuse.
            var sun = SceneSetup.Sun(scene);
            var camera = SceneSetup.Camera(scene, Vector3.One, Vector3.Zero, Color.White);
            Assert.Same(sun, TimeOfDayLook.Apply(scene, camera, TimeOfDay.Night));
            // A second call covers changing the look of a scene that already has one.
            Assert.Same(sun, TimeOfDayLook.Apply(scene, camera, TimeOfDay.Dusk));
        }, "Light Test");
        // Counts lights of any type, so a replacement sun or an extra lamp left behind by the two
        // calls would fail.
        Assert.Single(host.Loop.Lights);
    }
}
