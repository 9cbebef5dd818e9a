namespace Marsh.Content.Showcase;

/// <summary>A searchlight: turns its entity (which carries a spot <see cref="Light"/>) to and fro about the vertical, tilted down onto the ground.</summary>
public sealed class SweepingSpot : Component
{
    public float Tilt = 38f;
    public float Sweep = 55f;
    public float Period = 7f;
    public float Heading;

    protected override void Update()
    {
        float yaw = Heading + Sweep * MathF.Sin(Time.TimeSinceLevelLoad * 2 * MathF.PI / Period);
        Transform.Rotation = Rotations.Euler(Tilt, yaw, 0);
    }
}
