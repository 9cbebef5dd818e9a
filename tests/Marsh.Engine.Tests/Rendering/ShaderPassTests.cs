/*
 * Checks how Graphics.Blit runs a shader's passes and who owns the images it needs. The direct
 * tests take a Graphics with a NullGraphicsDevice from Recording, blit, and read the calls back
 * from the device's Blits list. The device-change test instead runs a whole host loop, where
 * TwoPassEffect asks for the images and CountingDevice keeps book of them.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public class ShaderPassTests
{
    /// <summary>
    /// Both passes carry only a comment as source, since the devices used here record or ignore
    /// blits. TwoPassEffect shares this shader.
    /// </summary>
    private static readonly Shader Blur = new("Test/Blur", [new ShaderPass(null, "// across"), new ShaderPass(null, "// down")]);

    private static (Graphics Graphics, NullGraphicsDevice Device) Recording()
    {
        var device = new NullGraphicsDevice();
        return (new Graphics { Device = device }, device);
    }

    [Fact]
    public void A_blit_through_a_two_pass_shader_runs_both_passes_the_second_reading_the_first()
    {
        var (g, device) = Recording();
        var source = g.GetTemporary(640, 360);
        // Source and destination differ in size, so that the size of the image between the passes
        // shows which of the two it follows.
        var destination = g.GetTemporary(320, 180);
        var blur = new Material(Blur);
        blur.SetFloat("_ResX", 320);

        // Without a pass argument the blit runs the passes in order, through an image that
        // Graphics borrows from its own pool.
        g.Blit(source, destination, blur);

        Assert.Equal([0, 1], device.Blits.Select(b => b.Pass));
        Assert.All(device.Blits, b => Assert.Same(blur, b.Material));
        Assert.All(device.Blits, b => Assert.Equal(320, b.Float("_ResX")));
        Assert.Same(source, device.Blits[0].Source);
        var between = device.Blits[0].Destination;
        Assert.Same(between, device.Blits[1].Source);
        Assert.Same(destination, device.Blits[1].Destination);
        Assert.Equal((320, 180), (between.Width, between.Height)); // the passes work at the destination's size
        Assert.True(between.IsReleased); // the image between the passes goes back to the pool
        // Asking for the same size hands back the very same object, which proves it was pooled and
        // not just marked. This must come after the IsReleased check, since it takes the image out
        // again.
        Assert.Same(between, g.GetTemporary(320, 180));
        // The count goes by passes, not by calls: one Blit call through two passes adds 2.
        Assert.Equal(2, g.BlitCount);
    }

    [Fact]
    public void A_blit_of_one_pass_runs_only_that_pass()
    {
        var (g, device) = Recording();
        var a = g.GetTemporary(64, 64);
        var b = g.GetTemporary(64, 64);
        var blur = new Material(Blur);
        // The passes are asked for in reverse order, so a blit that ignored the index or ran both
        // would give a different list.
        g.Blit(a, b, blur, 1);
        g.Blit(b, a, blur, 0);
        Assert.Equal([(a, b, 1), (b, a, 0)], device.Blits.Select(r => (r.Source, r.Destination, r.Pass)));
    }

    /// <summary>
    /// With two passes the valid indices are 0 and 1: 2 is the first one past the end, and -1 is no
    /// shorthand for all passes.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_pass_the_shader_does_not_have_is_refused(int pass)
    {
        var (g, device) = Recording();
        var a = g.GetTemporary(64, 64);
        var b = g.GetTemporary(64, 64);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => g.Blit(a, b, new Material(Blur), pass));
        Assert.Contains("Test/Blur has 2 passes", e.Message);
        // A blit without a material is a plain copy with a single pass, so index 1 is already out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Blit(a, b, null, 1));
        // The index is checked before anything reaches the device, so a refused blit leaves no
        // half-done work.
        Assert.Empty(device.Blits);
    }

    [Fact]
    public void A_one_pass_shader_and_a_plain_copy_blit_once()
    {
        var (g, device) = Recording();
        var a = g.GetTemporary(64, 64);
        var b = g.GetTemporary(64, 64);
        var single = new Shader("Test/Single", "// vertex", "// fragment");
        Assert.Equal(1, single.PassCount);
        Assert.Equal("// vertex", single.VertexSource);
        g.Blit(a, b, new Material(single));
        g.Blit(b, a);
        // The plain copy is recorded with no shader name, and as pass 0 like the single pass.
        Assert.Equal([("Test/Single", 0), (null, 0)], device.Blits.Select(r => (r.ShaderName, r.Pass)));
    }

    [Fact]
    public void A_shader_needs_at_least_one_pass()
    {
        Assert.Throws<ArgumentException>(() => new Shader("Test/Empty", Array.Empty<ShaderPass>()));
    }

    /// <summary>Counts the images a device holds, to see that none outlives it.</summary>
    private sealed class CountingDevice : IGraphicsDevice
    {
        /// <summary>
        /// Add returns false for a target already held and Remove for one not held, so creating or
        /// releasing twice fails the test on the spot.
        /// </summary>
        public readonly HashSet<RenderTarget> Held = new();
        public Marsh.Engine.UI.IUiPainter? Painter => null;
        public void BeginFrame(Camera? mainCamera, int width, int height) { }
        public void ClearScreen() { }
        public void DrawCamera(Camera camera, RenderTarget? target, int width, int height) { }
        public void Present(RenderTarget image, int width, int height) { }
        public void CreateTarget(RenderTarget target) => Assert.True(Held.Add(target));
        public void ReleaseTarget(RenderTarget target) => Assert.True(Held.Remove(target));
        public void Blit(RenderTarget source, RenderTarget destination, Material? material, int pass) { }
        public void UploadMesh(Mesh mesh) { }
        public void UpdateMesh(Mesh mesh, int firstVertex, int vertexCount) { }
    }

    [Fact]
    public void Changing_the_device_frees_every_image_the_old_one_made_through_it()
    {
        using var host = new HeadlessHost();
        var window = new CountingDevice();
        // The counting device goes in before the scene is built and stepped, so that the images
        // are created through it.
        host.Loop.Graphics.Device = window;
        host.Build(scene =>
        {
            var cam = scene.CreateEntity("Main Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<TwoPassEffect>();
        });
        host.Step(2);
        // Without this check the later Assert.Empty would also pass if no image had ever been
        // made.
        Assert.NotEmpty(window.Held); // the camera's images and the pool's
        // The assignment itself has to release the old images, as no step runs before the set is
        // checked.
        host.Loop.Graphics.Device = new NullGraphicsDevice();
        Assert.Empty(window.Held);
        host.Step(); // and the phase goes on with images of the new device
        // One step with one effect of two passes gives two recorded blits.
        Assert.Equal(2, host.Loop.Graphics.RecordedBlits.Count);
    }

    private sealed class TwoPassEffect : Component
    {
        private readonly Material blur = new(Blur);

        protected internal override void OnRenderImage(RenderTarget source, RenderTarget destination) =>
            Graphics.Blit(source, destination, blur);
    }
}
