/*
 * Checks how lights are picked for drawing: one sun, a limited list of lamps, and the cone cosines
 * of a single light. The picking tests build a scene through AddLight in a headless host, then
 * pass the loop's light list to SceneLights. For the sun the order of creation decides; for lamps
 * it is the distance to the viewer less the light's range.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public sealed class SceneLightsTests
{
    private static Light AddLight(Scene scene, string name, LightType type, Vector3 at, float range = 10f)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = at;
        var l = e.AddComponent<Light>();
        l.Type = type;
        l.Range = range;
        l.Intensity = 1;
        return l;
    }

    [Fact]
    public void TheSun_IsTheFirstEnabledDirectionalLight_NotALamp()
    {
        using var host = new HeadlessHost();
        Light? first = null, second = null;
        host.Build(s =>
        {
            AddLight(s, "Lamp", LightType.Point, Vector3.Zero);
            first = AddLight(s, "Sun", LightType.Directional, Vector3.Zero);
            second = AddLight(s, "Moon", LightType.Directional, Vector3.Zero);
        });
        Assert.Same(first, SceneLights.Sun(host.Loop.Lights));
        // Nothing is rebuilt or stepped in between, so the pick must heed Enabled at the time of
        // the call.
        first!.Enabled = false;
        Assert.Same(second, SceneLights.Sun(host.Loop.Lights));
    }

    [Fact]
    public void Lamps_AreTheOnesWhoseLightComesNearestTheViewer_NearestFirst_AtMostAsManyAsThereIsRoom()
    {
        using var host = new HeadlessHost();
        host.Build(s =>
        {
            AddLight(s, "Sun", LightType.Directional, Vector3.Zero);
            // With the default range of 10, lamp i's light begins 10 * i - 10 from the origin:
            // lamp 1 at 0, lamp 3 at 20.
            for (int i = 0; i < 12; i++) AddLight(s, $"Lamp {i}", i % 2 == 0 ? LightType.Point : LightType.Spot, new Vector3(0, 0, 10 * i));
            // Far away but reaching far: its light comes within 15 m, nearer than lamp 3's (20 m).
            AddLight(s, "Floodlight", LightType.Spot, new Vector3(0, 0, 500), range: 485f);
            // Dark (1 - 10 = -9) and Off (2 - 10 = -8) would rank right after Lamp 0 if they
            // counted, so their absence from the picks shows they are passed over.
            AddLight(s, "Dark", LightType.Point, new Vector3(0, 0, 1)).Intensity = 0;
            AddLight(s, "Off", LightType.Point, new Vector3(0, 0, 2)).Enabled = false;
        });
        var picks = new Light?[8];
        int n = SceneLights.Lamps(host.Loop.Lights, Vector3.Zero, picks);
        Assert.Equal(8, n);
        Assert.Equal(["Lamp 0", "Lamp 1", "Lamp 2", "Floodlight", "Lamp 3", "Lamp 4", "Lamp 5", "Lamp 6"],
            picks.Select(l => l!.Entity.Name));

        // From z = 110 the floodlight gives 390 - 485 = -95 and Lamp 11 gives 0 - 10 = -10, so
        // negative results must keep their order.
        var two = new Light?[2];
        Assert.Equal(2, SceneLights.Lamps(host.Loop.Lights, new Vector3(0, 0, 110), two));
        // Inside the floodlight's reach, it comes first.
        Assert.Equal(["Floodlight", "Lamp 11"], two.Select(l => l!.Entity.Name));
        Assert.Equal(0, SceneLights.Lamps(host.Loop.Lights, Vector3.Zero, Span<Light?>.Empty));
    }

    /// <summary>
    /// A spot of 60 degrees has an outer half angle of 30 (cosine 0.8660) and an inner one of 0.8 *
    /// 30 = 24 (0.9135). A point light gets -2 and -1, which no direction's cosine falls below.
    /// </summary>
    [Theory]
    [InlineData(LightType.Point, 30f, -2f, -1f)]
    [InlineData(LightType.Spot, 60f, 0.8660f, 0.9135f)]
    [InlineData(LightType.Spot, 120f, 0.5f, 0.6691f)]
    public void ConeCosines_AreOfTheHalfAngles_WithTheInnerConeAtFourFifths(LightType type, float angle, float outer, float inner)
    {
        using var host = new HeadlessHost();
        var l = host.Build(s => AddLight(s, "L", type, Vector3.Zero));
        l.SpotAngle = angle;
        var c = l.ConeCosines();
        Assert.Equal(outer, c.X, 3);
        Assert.Equal(inner, c.Y, 3);
    }
}
