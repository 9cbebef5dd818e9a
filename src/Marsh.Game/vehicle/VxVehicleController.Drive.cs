using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

public sealed partial class VxVehicleController
{
    private const float FootBrakeAboveSpeed = 5f;
    private const float FootBrakeWithinDegrees = 50f;
    private const float SteerBalanceBelowDegrees = 10f;

    /// <summary>
    /// Hands the drive torque to the driven wheels with the foot brake and reverse, then, with the drivetrain
    /// engaged, presses the car down and sets its drags. In neutral, parked or with the clutch held the
    /// driven wheels get no torque and nothing else happens.
    /// </summary>
    public void AddTorqueToEngine(float Accel, float Shoebrake)
    {
        bool engaged = !gearshift.isneutral && !gearshift.isparking && !gearshift.isclutching;
        float torque = gearshift.do_nitro ? gearshift.NitroTorque : forceAppliedToWheels;
        var front = m_wheelsettings.frontwheels.frontwheelcols;
        var rear = m_wheelsettings.rearwheels.rearwheelcols;

        switch (m_enginesettings.m_cardrivetype)
        {
            case CarDriveType.FourWheel:
                DriveAxle(front, engaged, torque, 0.25f, Accel, Shoebrake, readContact: true);
                DriveAxle(rear, engaged, torque, 0.25f, Accel, Shoebrake, readContact: true);
                break;
            case CarDriveType.RearWheel:
                // This layout drives on the contact read last by another step.
                DriveAxle(rear, engaged, torque, 0.5f, Accel, Shoebrake, readContact: false);
                break;
            case CarDriveType.FrontWheel:
                DriveAxle(front, engaged, torque, 0.5f, Accel, Shoebrake, readContact: true);
                break;
        }
        if (!engaged) return;

        // Downforce on the body that rear wheel 1 carries, growing with speed.
        var body = rear[1]!.AttachedRigidBody!;
        body.AddForce(-Transform.Up * GripForce * CarRb!.Velocity.Length());

        if (Drag > 0f) CarRb.Drag = Accel == 0f ? Drag : 0.01f;
        CarRb.AngularDrag = m_isgrounded ? m_startangdrag : AirDrag;
    }

    private void DriveAxle(WheelElement?[] wheels, bool engaged, float torque, float share, float accel, float shoebrake, bool readContact)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i]!;
            if (readContact) wheel.GetGroundHit(out wheelhit);
            M = wheelhit.SidewaysSlip;
            if (!engaged)
            {
                wheel.MotorTorque = 0f;
                continue;
            }
            float motor = torque * accel * share;
            if (CurrentSpeed > FootBrakeAboveSpeed && GameMath.Angle(Transform.Forward, CarRb!.Velocity) < FootBrakeWithinDegrees)
                wheel.BrakeTorque = m_enginesettings.MaxBrakeForce * shoebrake;
            if (shoebrake > 0f && gearshift.isreverse) motor -= forceAppliedToWheels * shoebrake;
            wheel.MotorTorque = motor;
        }
    }

    /// <summary>
    /// The handbrake on the wheels its type names, and the count towards the air-brake hiss. The wheel keeps
    /// the stronger of the handbrake and the foot brake set a moment earlier in the same step, so a released
    /// handbrake does not wipe out the foot brake.
    /// </summary>
    public void BrakeSystem(float HandBrake)
    {
        if (gearshift.isparking) return;
        var s = m_enginesettings;
        float brake = s.MaxBrakeForce * HandBrake;
        if (s.braketype is BrakeType.All or BrakeType.front) HoldAxle(m_wheelsettings.frontwheels.frontwheelcols, brake);
        if (s.braketype is BrakeType.All or BrakeType.Rear) HoldAxle(m_wheelsettings.rearwheels.rearwheelcols, brake);

        if (HandBrake > 0f && s.AirBrake && CarRb!.Velocity.Length() > KillHissBelowMetresPerSecond)
        {
            // A new pull silences a hiss still playing.
            if (!s.AIrBrakeTransform.IsMissing()) Destroy(s.AIrBrakeTransform);
            s.timecounter += Time.DeltaTime;
            if (s.timecounter > s.DelayTime) s.PlayAirSound = true;
        }
    }

    private static void HoldAxle(WheelElement?[] wheels, float brake)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i]!;
            wheel.BrakeTorque = MathF.Max(wheel.BrakeTorque, brake);
        }
    }

    /// <summary>
    /// Steers the front wheels by the lock of the present speed. At exactly the target speed the low-speed
    /// lock holds.
    /// </summary>
    public void SteeringControl(float steer)
    {
        var s = m_enginesettings;
        float steerLock = CurrentSpeed > s.TargetSpeed ? s.HighSpeedSteerAngle : s.SteerAngle;
        var front = m_wheelsettings.frontwheels.frontwheelcols;
        for (int i = 0; i < front.Length; i++)
        {
            front[i]!.SteerAngle = steerLock * steer;
            m_isgrounded = front[i]!.IsGrounded;
        }
    }

    /// <summary>
    /// Turns the velocity along with the car's small heading changes while every wheel is on the ground, so
    /// the car goes where it points instead of sliding on like a puck.
    /// </summary>
    public void SteerBalance()
    {
        // Every wheel is read, even past one in the air: the last rear wheel's contact stays in the working
        // record, which the rear-wheel drive reads next step.
        bool inTheAir = ReadContacts(m_wheelsettings.frontwheels.frontwheelcols);
        inTheAir |= ReadContacts(m_wheelsettings.rearwheels.rearwheelcols);
        if (inTheAir) return;
        float yaw = Transform.EulerAngles.Y;
        if (MathF.Abs(OldRot - yaw) < SteerBalanceBelowDegrees)
            CarRb!.Velocity = Vector3.Transform(CarRb.Velocity, Rotations.Yaw((yaw - OldRot) * SteerBalanceFactor));
        OldRot = yaw;
    }

    /// <summary>Reads each wheel's contact into the working record in turn; true when any touches nothing.</summary>
    private bool ReadContacts(WheelElement?[] wheels)
    {
        bool inTheAir = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i]!.GetGroundHit(out wheelhit);
            if (wheelhit.Normal == Vector3.Zero) inTheAir = true;
        }
        return inTheAir;
    }

    /// <summary>Poses the wheel meshes, front then rear, up to the first empty mesh slot.</summary>
    public void WheelAlignment()
    {
        if (!PoseAxle(m_wheelsettings.frontwheels.frontwheelcols, m_wheelsettings.frontwheels.frontwheelmeshes)) return;
        PoseAxle(m_wheelsettings.rearwheels.rearwheelcols, m_wheelsettings.rearwheels.rearwheelmeshes);
    }

    /// <summary>Poses one axle's meshes; false when an empty slot ended the posing.</summary>
    internal static bool PoseAxle(WheelElement?[] wheels, Entity?[] meshes)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            if (i >= meshes.Length || meshes[i].IsMissing()) return false;
            wheels[i]!.GetWorldPose(out var position, out var rotation);
            meshes[i]!.Transform.SetPositionAndRotation(position, rotation);
        }
        return true;
    }

    /// <summary>Measures the speed and caps it: at the nitro top speed while nitro burns, else at the gear's.</summary>
    public void CarSpeed()
    {
        var velocity = CarRb!.Velocity;
        CurrentSpeed = velocity.Length() * GameMath.SpeedUnitsPerMetrePerSecond;
        float cap = gearshift.do_nitro ? gearshift.NitroTopSpeed : TopSpeed;
        if (CurrentSpeed > cap)
            CarRb.Velocity = Vector3.Normalize(velocity) * (cap / GameMath.SpeedUnitsPerMetrePerSecond);
    }

    /// <summary>The spin of the last wheel visited, rear after front.</summary>
    public void GetRpm()
    {
        var front = m_wheelsettings.frontwheels.frontwheelcols;
        var rear = m_wheelsettings.rearwheels.rearwheelcols;
        for (int i = 0; i < front.Length; i++) Rpm = front[i]!.Rpm;
        for (int i = 0; i < rear.Length; i++) Rpm = rear[i]!.Rpm;
    }
}
