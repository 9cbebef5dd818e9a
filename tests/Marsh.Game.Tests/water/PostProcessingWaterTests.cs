/*
 * Checks the underwater image effect by the blits that the headless graphics records. WaterFixture
 * puts a camera at a given place and water volumes at others; below the surface the image passes
 * through one distortion pass and two blur passes. The tests cover materials supplied by the
 * volume, the effect's own shaders fed from its fields, the camera leaving the water, and the life
 * of the intermediate image.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Water;

namespace Marsh.Game.Tests.Water;

public sealed class PostProcessingWaterTests
{
    /// <summary>
    /// One unit below the surface of a volume placed at the origin.
    /// </summary>
    private static readonly Vector3 Under = new(0, -1, 0);

    /// <summary>
    /// Holds the latest frame only: after two steps there are still three records.
    /// </summary>
    private static IReadOnlyList<BlitRecord> Blits(HeadlessHost host) => host.Loop.Graphics.RecordedBlits;

    [Fact]
    public void Under_water_the_image_goes_through_the_volumes_distortion_then_its_blur_to_the_screen()
    {
        using var f = new WaterFixture(Under, suppliedMaterials: true, Vector3.Zero);
        var distortion = f.Volumes[0].distortionMaterial!;
        var blur = f.Volumes[0].blurMaterial!;
        // One value is set on each material and the others are left out, so that a value written
        // by the effect would show up below.
        distortion.SetFloat("_Strength", 0.3f);
        blur.SetFloat("_ResX", 640f);
        f.Host.Step(2);

        // The distortion's one pass into the intermediate image, then both passes of the blur, the last to the screen.
        var blits = Blits(f.Host);
        Assert.Equal([(distortion, 0), (blur, 0), (blur, 1)], blits.Select(b => (b.Material!, b.Pass)));
        var intermediate = blits[0].Destination;
        Assert.Same(intermediate, blits[1].Source);
        Assert.Equal((1280, 720), (intermediate.Width, intermediate.Height));
        // The last pass must leave the intermediate image, or nothing would reach the screen.
        Assert.NotSame(intermediate, blits[2].Destination);
        // Supplied materials keep their own values: nothing is set on them.
        Assert.Equal(0.3f, blits[0].Float("_Strength"));
        Assert.False(blits[0].Floats.ContainsKey("_XScale"));
        Assert.Equal(640f, blits[1].Float("_ResX"));
        Assert.False(blits[1].Floats.ContainsKey("_ResY"));

        // The intermediate image is taken once and used every frame.
        f.Host.Step(3);
        Assert.Same(intermediate, Blits(f.Host)[0].Destination);
    }

    [Fact]
    public void Without_supplied_materials_the_effect_drives_its_own_shaders_from_its_fields()
    {
        using var f = new WaterFixture(Under, suppliedMaterials: false, Vector3.Zero);
        // The fields are changed only after a first frame, so the next one must read them afresh
        // and not keep the values it began with.
        f.Host.Step();
        var effect = f.Effects.Single();
        var map = new Texture2D(4, 4, "Ripples");
        effect.distortionMap = map;
        effect.xScale = 2f;
        effect.yScale = 3f;
        effect.strength = 0.25f;
        effect.xSpeed = 0.1f;
        effect.ySpeed = -0.2f;
        effect.color = new Color(0.1f, 0.4f, 0.5f, 0.6f);
        effect.blurResolution = 0.5f;
        f.Host.Step();

        var blits = Blits(f.Host);
        Assert.Equal(3, blits.Count);
        var distortion = blits[0];
        Assert.Equal(PostProcessingWater.DistortionShader, distortion.ShaderName);
        Assert.Same(map, distortion.Textures["_Normal"]);
        Assert.Equal([2f, 3f, 0.25f, 0.1f, -0.2f],
            new[] { "_XScale", "_YScale", "_Strength", "_XSpeed", "_YSpeed" }.Select(distortion.Float));
        Assert.Equal(new Color(0.1f, 0.4f, 0.5f, 0.6f), distortion.Colors["_Color"]);
        var blur = blits[1];
        Assert.Equal(PostProcessingWater.BlurShader, blur.ShaderName);
        // The resolution is a share of the 1280 × 720 image: half gives 640 by 360.
        Assert.Equal(640f, blur.Float("_ResX"));
        Assert.Equal(360f, blur.Float("_ResY"));
    }

    [Fact]
    public void Above_water_the_switched_off_effect_draws_nothing()
    {
        using var f = new WaterFixture(Under, suppliedMaterials: true, Vector3.Zero);
        f.Host.Step(2);
        Assert.Equal(3, Blits(f.Host).Count);
        // No step follows, so the empty record comes from a frame that CameraTo runs itself.
        f.CameraTo(new Vector3(0, 5, 0));
        Assert.Empty(Blits(f.Host));
        f.CameraTo(Under);
        Assert.Equal(3, Blits(f.Host).Count);
    }

    [Fact]
    public void The_intermediate_image_goes_back_to_the_pool_with_the_effect()
    {
        using var f = new WaterFixture(Under, suppliedMaterials: true, Vector3.Zero);
        f.Host.Step(2);
        var intermediate = Blits(f.Host)[0].Destination;
        f.CameraTo(new Vector3(0, 5, 0));
        // Leaving the water only switches the effect off; it keeps its image for the next dive.
        // Only destroying it gives the image back.
        Assert.False(intermediate.IsReleased);
        f.Host.Loop.Destroy(f.Effects.Single());
        f.Host.Step();
        Assert.True(intermediate.IsReleased);
    }
}
