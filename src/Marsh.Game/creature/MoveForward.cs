namespace Marsh.Game.Creature;

/// <summary>
/// Moves the crocodile every frame from the axes "Horizontal" and "Vertical" (the on-screen controls, keys
/// and gamepad), at <see cref="moveSpeed"/> metres per second at full deflection, along the crocodile's own
/// axes: "Horizontal" sideways (own x), "Vertical" forwards and backwards (own z). It never turns the entity
/// and never moves it up or down; the model may turn to face the way it goes, as a child of its own.
/// </summary>
public sealed class MoveForward : Component
{
    /// <summary>Metres per second at full deflection of an axis.</summary>
    public float moveSpeed = 10f;

    protected override void Update()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        var displacement = new Vector3(h, 0f, v) * moveSpeed * Time.DeltaTime;
        Transform.Translate(displacement, Space.Self);
    }
}
