namespace Marsh.Game.Vehicle.Extras;

/// <summary>
/// A small gauge of the driven car: its speed (the controller's speed units, metres per second × 3.6128316,
/// which read as km/h), its gear (P, N, R or the gear's number) and its engine speed, as a number and as a
/// bar that fills toward the gearbox's <c>MaxEngineRpm</c>. The engine speed is the gearbox's own
/// <c>EngineRpm</c>, in the gearbox's units (0 up to <c>MaxEngineRpm</c>), not revolutions per minute.
/// Texts change only when what they show changes, so a steady drive allocates nothing. Content sets the car's
/// controller and gearbox, the three texts and the bar, whose width at a full engine is <see cref="BarWidth"/>.
/// </summary>
public sealed class DrivenCarGauge : Component
{
    public VxVehicleController? Controller;
    public VxGearShift? Gearbox;
    public Text? SpeedText;
    public Text? GearText;
    public Text? RpmText;
    public RectTransform? RpmBar;
    public float BarWidth = 200f;

    [NotCloned] private int shownSpeed = int.MinValue, shownRpm = int.MinValue;
    [NotCloned] private string shownGear = "";

    /// <summary>What the gear reads: parked, neutral and reverse before the gear's number.</summary>
    public static string GearLetter(VxGearShift gearbox, VxVehicleController controller) =>
        gearbox.isparking ? "P"
        : gearbox.isneutral || controller.Neutral ? "N"
        : gearbox.isreverse ? "R"
        : GearNumbers[Math.Clamp(gearbox.CurrentGear, 0, GearNumbers.Length - 1)];

    private static readonly string[] GearNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12"];

    protected override void LateUpdate()
    {
        if (Controller.IsMissing() || Gearbox.IsMissing()) return;
        int speed = (int)MathF.Round(MathF.Abs(Controller!.CurrentSpeed));
        if (speed != shownSpeed && SpeedText is not null)
        {
            shownSpeed = speed;
            SpeedText.Value = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        string gear = GearLetter(Gearbox!, Controller);
        if (!ReferenceEquals(gear, shownGear) && GearText is not null)
        {
            shownGear = gear;
            GearText.Value = gear;
        }
        float rpm = Math.Max(0f, Gearbox!.EngineRpm);
        int rounded = (int)MathF.Round(rpm);
        if (rounded != shownRpm && RpmText is not null)
        {
            shownRpm = rounded;
            RpmText.Value = rounded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (RpmBar is not null)
        {
            float share = Gearbox.MaxEngineRpm > 0 ? Math.Clamp(rpm / Gearbox.MaxEngineRpm, 0f, 1f) : 0f;
            RpmBar.Size = new Vector2(BarWidth * share, RpmBar.Size.Y);
        }
    }
}
