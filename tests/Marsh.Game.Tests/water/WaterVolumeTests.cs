using Marsh.Game.Water;

namespace Marsh.Game.Tests.Water;

public sealed class WaterVolumeTests
{
    private static readonly Vector3 Above = new(0, 3, 0), Under = new(0, -1, 0);

    [Fact]
    public void Dipping_under_adds_the_effect_once_and_then_only_switches_it()
    {
        using var f = new WaterFixture(Above, suppliedMaterials: true, Vector3.Zero);
        f.Host.Step(3);
        Assert.Empty(f.Effects);

        f.CameraTo(Under);
        var effect = Assert.Single(f.Effects);
        Assert.True(effect.Enabled);
        Assert.Same(f.Volumes[0].blurMaterial, effect.blurMaterial);
        Assert.Same(f.Volumes[0].distortionMaterial, effect.distortionMaterial);

        foreach (var (at, under) in new[] { (Above, false), (Under, true), (new Vector3(4.9f, -3.9f, -4.9f), true), (new Vector3(0, -4.1f, 0), false), (Under, true), (Above, false) })
        {
            f.CameraTo(at);
            Assert.Same(effect, Assert.Single(f.Effects));
            Assert.Equal(under, effect.Enabled);
        }
    }

    [Fact]
    public void Two_ponds_each_add_and_switch_their_own_effect()
    {
        var east = new Vector3(30, 0, 0);
        using var f = new WaterFixture(Above, suppliedMaterials: true, Vector3.Zero, east);
        f.CameraTo(Under);
        var first = Assert.Single(f.Effects);

        f.CameraTo(east + Under);
        Assert.Equal(2, f.Effects.Count);
        var second = f.Effects.Single(e => e != first);
        Assert.False(first.Enabled);
        Assert.True(second.Enabled);
        Assert.Same(f.Volumes[1].distortionMaterial, second.distortionMaterial);

        f.CameraTo(Under);
        Assert.True(first.Enabled);
        Assert.False(second.Enabled);
        Assert.Equal(2, f.Effects.Count);
    }

    [Fact]
    public void Without_materials_on_the_volume_the_effect_keeps_none_supplied()
    {
        using var f = new WaterFixture(Under, suppliedMaterials: false, Vector3.Zero);
        f.Host.Step();
        var effect = Assert.Single(f.Effects);
        Assert.Null(effect.blurMaterial);
        Assert.Null(effect.distortionMaterial);
    }
}
