using Marsh.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

// The sky behind the scene: a vertical gradient from the camera's sky colour at the top of the image to its
// clear colour at the horizon, drawn over the cleared background before anything in 3D. Below the horizon
// the clear colour stays, which is also what the fog fades to.
internal sealed partial class SceneRenderer
{
    private static void DrawSky(Camera cam, int width, int height)
    {
        if (cam.SkyTop is not { } top) return;
        float horizon = Math.Clamp(cam.HorizonHeight(), 0f, 1f) * height;
        if (horizon < 1f) return;
        var horizonColour = cam.ClearColor with { A = 1 };
        DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizon), Conversions.ToRl(top with { A = 1 }), Conversions.ToRl(horizonColour));
    }
}
