using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>
/// The last phase of a frame: what is drawn, in which order, over whatever device the host put in
/// <see cref="Graphics.Device"/>. Headless it runs just the same with a device that draws nothing, so
/// <c>OnGUI</c> and every <c>OnRenderImage</c> effect see the frames they would see in the window.
/// <list type="number">
/// <item>With the guide view on, the guide callbacks add this frame's guides to those drawn since the frame
/// began (the frame clears them first thing, so they stay readable until the next frame).</item>
/// <item>Every enabled camera in <see cref="Camera.Depth"/> order (equal depths in the order they were
/// enabled). A camera with enabled <c>OnRenderImage</c> components on its entity renders into its own image;
/// the effects then run in component order, each reading the image the one before wrote, the last writing the
/// image the window shows.</item>
/// <item>The overlay boxes are asked for afresh (<c>OnGUI</c> of the components whose overlay is shown), then
/// the UI canvases, the boxes and the package overlays are painted over everything.</item>
/// </list>
/// </summary>
internal sealed class DrawingPhase
{
    private readonly GameLoop loop;
    private readonly List<Camera> cameras = new();
    private readonly List<Component> effects = new();

    public DrawingPhase(GameLoop loop) => this.loop = loop;

    public void Run()
    {
        var device = loop.Graphics.Device;
        int width = loop.Screen.Width, height = loop.Screen.Height;
        RunGuideView();

        cameras.Clear();
        foreach (var c in loop.Cameras)
            if (c.IsActiveAndEnabled) cameras.Add(c);
        // A stable sort: cameras of the same depth keep the order they were enabled in.
        for (int i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > cam.Depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = cam;
        }

        device.BeginFrame(loop.MainCamera, width, height);
        if (cameras.Count == 0) device.ClearScreen();
        foreach (var cam in cameras) DrawCamera(device, cam, width, height);

        loop.Ui.Gui.BeginFrame();
        loop.Broadcast(Callback.Gui, static c => { if (c.ShowsOverlay) c.OnGUI(); });
        if (device.Painter is { } painter) loop.Ui.Paint(painter);
    }

    private void DrawCamera(IGraphicsDevice device, Camera cam, int width, int height)
    {
        effects.Clear();
        // By index: the entity hands its components out as a read-only list, whose enumerator would be garbage each frame.
        var components = cam.Entity.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Overrides(Callback.RenderImage) && components[i].IsActiveAndEnabled) effects.Add(components[i]);
        if (effects.Count == 0)
        {
            device.DrawCamera(cam, null, width, height);
            return;
        }
        var graphics = loop.Graphics;
        var (image, shown) = graphics.CameraImages(width, height);
        device.DrawCamera(cam, image, width, height);
        var source = image;
        for (int i = 0; i < effects.Count; i++)
        {
            var destination = i == effects.Count - 1 ? shown : graphics.GetTemporary(width, height);
            try { effects[i].OnRenderImage(source, destination); }
            catch (Exception e) { loop.Log.Exception(e, $"{effects[i].GetType().Name}.OnRenderImage"); }
            if (!ReferenceEquals(source, image)) graphics.ReleaseTemporary(source);
            source = destination;
        }
        device.Present(shown, width, height);
    }

    /// <summary>
    /// With the guide view on, every live component's guides are drawn afresh each frame: <c>OnDrawGuides</c>
    /// on all, then <c>OnDrawGuidesSelected</c> on all (the view treats everything as selected, so guides that
    /// show only for a selection are seen too). Off, this costs one flag test.
    /// </summary>
    private void RunGuideView()
    {
        if (!loop.Guides.Visible) return;
        foreach (var c in loop.ComponentsWith(Callback.DrawGuides))
            Authoring.GuideCall(loop, c, static x => x.OnDrawGuides(), "OnDrawGuides");
        foreach (var c in loop.ComponentsWith(Callback.DrawGuidesSelected))
            Authoring.GuideCall(loop, c, static x => x.OnDrawGuidesSelected(), "OnDrawGuidesSelected");
    }
}
