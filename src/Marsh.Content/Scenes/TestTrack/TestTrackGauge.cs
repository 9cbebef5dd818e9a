using Marsh.Content.Prefabs;
using Marsh.Content.Ui;
using Marsh.Game.Vehicle.Extras;

namespace Marsh.Content.Scenes.TestTrack;

/// <summary>
/// The driver's gauge in the bottom-right corner of the test track: speed in large figures, the gear in a
/// ring beside it, and under them the engine speed as a number and a bar that fills toward the gearbox's top
/// engine speed (<see cref="DrivenCarGauge"/> keeps them up to date).
/// </summary>
public static class TestTrackGauge
{
    public const float BarWidth = 236f;

    public static DrivenCarGauge Create(Scene scene, DrivenCarPrefab.Car car)
    {
        var canvas = UiKit.Canvas(scene, "Gauge", 5);
        var panel = UiKit.Panel(canvas, "GaugePanel", new(1, 1), new(-16, -16), new(270, 150));
        var gauge = canvas.AddComponent<DrivenCarGauge>();
        gauge.Controller = car.Controller;
        gauge.Gearbox = car.Gearbox;
        gauge.BarWidth = BarWidth;

        UiKit.Label(panel, "SpeedCaption", "SPEED", new(0, 0), new(18, 10), new(120, 22), 16, Palette.SoftText, TextAnchor.MiddleLeft);
        gauge.SpeedText = UiKit.Label(panel, "SpeedText", "0", new(0, 0), new(14, 30), new(120, 58), 52, alignment: TextAnchor.MiddleLeft);
        UiKit.Label(panel, "SpeedUnit", "km/h", new(0, 0), new(122, 58), new(60, 24), 18, Palette.SoftText, TextAnchor.MiddleLeft, bold: false);

        var ring = UiKit.Element(panel, "GearRing", new(1, 0), new(-16, 14), new(70, 70));
        UiKit.Picture(ring, UiArt.Circle, Palette.Gold);
        UiKit.Picture(UiKit.Stretched(ring, "GearFace", 4), UiArt.Circle, new Color(0.08f, 0.1f, 0.14f)).BlocksClicks = false;
        gauge.GearText = UiKit.Label(ring, "GearText", "1", new(0.5f, 0.5f), Vector2.Zero, new(60, 60), 40, Palette.Gold);

        UiKit.Label(panel, "RpmCaption", "ENGINE", new(0, 0), new(18, 94), new(120, 20), 16, Palette.SoftText, TextAnchor.MiddleLeft);
        gauge.RpmText = UiKit.Label(panel, "RpmText", "0", new(1, 0), new(-18, 94), new(100, 20), 18, alignment: TextAnchor.MiddleRight);
        var track = UiKit.Element(panel, "RpmTrack", new(0, 0), new(17, 118), new(BarWidth, 14));
        UiKit.Picture(track, null, new Color(1f, 1f, 1f, 0.14f));
        var bar = UiKit.Element(track, "RpmBar", new(0, 0.5f), Vector2.Zero, new(0, 14));
        UiKit.Picture(bar, null, Palette.Orange);
        gauge.RpmBar = bar.GetComponent<RectTransform>();
        return gauge;
    }
}
