using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI;

// The physics-step driving pass and node following.
public sealed partial class VxVehicleAI
{
    private const float SpeedUnits = GameMath.SpeedUnitsPerMetrePerSecond;
    /// <summary>Yaw changes this large between passes are a wrap-around or a spin, not a slide to damp.</summary>
    private const float SlideYawLimit = 10f;
    /// <summary>Below this speed the wheel meshes keep their last pose.</summary>
    private const float WheelPoseSpeed = 0.09f;

    /// <summary>One driving pass: steer, damp sliding, cap the speed, drive, pose the wheels, brake.</summary>
    private void AI()
    {
        ApplySteer();
        SteerBalance();
        CarSpeed();
        Motor();
        WheelAlignment();
        foreach (var wheel in frontwheel) wheel.BrakeTorque = Brakemul;
        foreach (var wheel in rearwheel) wheel.BrakeTorque = Brakemul;
    }

    private void ApplySteer()
    {
        LerpToSteerAngle();
        var local = Transform.InverseTransformPoint(TargetNode!.Transform.Position);
        float length = local.Length();
        // A node at the car's own origin has no direction: steer straight rather than with a NaN.
        if (length <= 0f)
        {
            targetangle = 0f;
            return;
        }
        var direction = local / length;
        targetangle = direction.X / direction.Length() * maxsteerangle;
    }

    private void LerpToSteerAngle()
    {
        float t = Time.DeltaTime * turnspeed;
        foreach (var wheel in frontwheel) wheel.SteerAngle = GameMath.Lerp(wheel.SteerAngle, targetangle, t);
    }

    /// <summary>Turns the velocity with part of the car's yaw change, so a turning car does not slide sideways.</summary>
    public void SteerBalance()
    {
        foreach (var wheel in frontwheel)
            if (!Touches(wheel)) return;
        foreach (var wheel in rearwheel)
            if (!Touches(wheel)) return;

        float yaw = Rotations.YawOf(Transform.Rotation);
        if (MathF.Abs(OldRot - yaw) < SlideYawLimit)
        {
            var turn = Rotations.Yaw((yaw - OldRot) * SteerBalanceFactor);
            CarRb!.Velocity = Vector3.Transform(CarRb.Velocity, turn);
        }
        OldRot = yaw;
    }

    private static bool Touches(WheelElement wheel)
    {
        wheel.GetGroundHit(out var hit);
        return hit.Normal != Vector3.Zero;
    }

    /// <summary>Measures the speed and holds it at <see cref="topspeed"/>.</summary>
    public void CarSpeed()
    {
        var velocity = CarRb!.Velocity;
        currentspeed = velocity.Length() * SpeedUnits;
        if (currentspeed > topspeed)
            CarRb.Velocity = Vector3.Normalize(velocity) * (topspeed / SpeedUnits);
    }

    private void Motor()
    {
        // Braking leaves the motor as it was: the brake torque and drag hold the car.
        if (IsBraking) return;
        float torque = returnmotor ? 0f : EngineTorque;
        foreach (var wheel in frontwheel) wheel.MotorTorque = torque;
        foreach (var wheel in rearwheel) wheel.MotorTorque = torque;
    }

    /// <summary>Puts the visible wheels where the wheel elements are.</summary>
    public void WheelAlignment()
    {
        if (currentspeed < WheelPoseSpeed) return;
        if (frontwheelmeshes.Count > 0 && !Pose(frontwheel, frontwheelmeshes)) return;
        if (rearwheelmeshes.Count == 0) return;
        Pose(rearwheel, rearwheelmeshes);
    }

    // False when a mesh is missing: the rest of the pass is skipped.
    private static bool Pose(List<WheelElement> wheels, List<Entity> meshes)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.IsMissing()) return false;
            wheels[i].GetWorldPose(out var position, out var rotation);
            mesh.Transform.SetPositionAndRotation(position, rotation);
        }
        return true;
    }

    /// <summary>Node following: moves on from a reached node, and near the target draws the node after it.</summary>
    private void CheckDist()
    {
        if (TargetNode.IsMissing()) return;
        float reach = DistanceApart * DistanceApart;
        if (CalculateDistance(Transform.Position, TargetNode!.Transform.Position) < reach)
        {
            var node = targetNodes.Of(TargetNode)!;
            if (node.ConnectedNode is { Count: > 0 }) TargetNode = NextTarget;
            else if (!node.NextNode.IsMissing()) TargetNode = node.NextNode;
        }
        // A junction reached before any draw leaves the car without a target (its first life at a junction):
        // it can never be driven again, so it goes back to the pool.
        if (TargetNode.IsMissing())
        {
            Entity.SetActive(false);
            return;
        }
        if (CalculateDistance(Transform.Position, TargetNode!.Transform.Position) >= DrawRangeSquared) return;
        DrawNextTarget(targetNodes.Of(TargetNode)!);
    }

    private void DrawNextTarget(Road.VxNodeManager node)
    {
        int branches = node.ConnectedNode?.Count ?? 0;
        doRange = true;
        int r = Random.Range(0, branches + 1);
        doRange = false;
        if (r == branches)
        {
            if (!node.NextNode.IsMissing())
            {
                NextTarget = node.NextNode;
                return;
            }
            if (branches < 1) return;
            r = branches - 1;
        }
        NextTarget = node.ConnectedNode![r];
    }
}
