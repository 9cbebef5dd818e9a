using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// A body on wheels that nothing drives, a trailer for instance. Every physics step it poses the wheel
/// meshes and, while the vehicle in <see cref="evs"/> stands (below 0.5 speed units), holds the body with
/// heavy drags so it does not roll away; once that vehicle moves, the body gets its own drags back.
/// Expects a <see cref="RigidBody"/> on its entity and <see cref="evs"/> from the scene.
/// </summary>
public sealed class VxNeutralWheelController : Component
{
    private const float StandsBelowSpeed = 0.5f;

    public WheelElement?[] wheelelement = new WheelElement?[2];
    public Entity?[] wheelmeshes = new Entity?[2];
    public float MaxAngularDrag = 100f;

    /// <summary>Kept for the author; nothing reads it.</summary>
    public bool Isgrounded;

    public float MaxDrag = 500f;

    private float ReturnDrag;
    private float RetuenAngulardrag;
    private RigidBody body = null!;

    /// <summary>The vehicle whose speed governs this body.</summary>
    [Required] public VxVehicleController? evs;

    protected override void Start()
    {
        body = GetComponent<RigidBody>()!;
        ReturnDrag = body.Drag;
        RetuenAngulardrag = body.AngularDrag;
    }

    protected override void FixedUpdate()
    {
        WheelAlignment();
        ApplyDrag();
    }

    public void WheelAlignment() => VxVehicleController.PoseAxle(wheelelement, wheelmeshes);

    public void ApplyDrag()
    {
        float speed = evs!.CurrentSpeed;
        if (MaxDrag > 0f) body.Drag = speed >= StandsBelowSpeed ? ReturnDrag : MaxDrag;
        if (MaxAngularDrag > 0f) body.AngularDrag = speed < StandsBelowSpeed ? MaxAngularDrag : RetuenAngulardrag;
    }
}
