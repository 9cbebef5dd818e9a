namespace Marsh.Game.Shop.Extras;

/// <summary>Turns its entity slowly about the vertical axis, so the shop's crocodile shows every side of its skin.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 24f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0), Space.World);
}
