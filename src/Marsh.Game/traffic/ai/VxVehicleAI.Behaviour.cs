using Marsh.Engine.Physics;
using Marsh.Game.Traffic.Road;

namespace Marsh.Game.Traffic.AI;

// The after-frame decisions (speed caps, stops, brakes) and the trigger callbacks that feed them.
public sealed partial class VxVehicleAI
{
    /// <summary>Heading error (degrees) above which a fast car starts angle braking.</summary>
    private const float BrakingAngle = 5f;
    /// <summary>Squared reach of a dead end (5 m).</summary>
    private const float DeadEndReachSquared = 25f;
    private const float BrakeStep = 0.2f;
    private const float BrakeReleaseCount = 1.5f;
    /// <summary>Seconds of calls before a lowered speed cap comes back.</summary>
    private const float ReturnSpeedTime = 1.5f;

    private void Behaviour()
    {
        if (TargetNode.IsMissing()) return;
        var node = targetNodes.Of(TargetNode!)!;
        var position = Transform.Position;
        var forward = Transform.Forward;
        var toTarget = TargetNode!.Transform.Position - position;

        if (!node.NextNode.IsMissing() && !NextTarget.IsMissing())
        {
            nextnodeangle = GameMath.Angle(forward, NextTarget!.Transform.Position - position);
            BrakingTest(nextnodeangle);
            CautionTest(nextnodeangle > CautiosAngle);
        }

        angle = tempangle;
        angle = GameMath.Angle(forward, toTarget);
        BrakingTest(angle);
        CautionTest(angle > CautiosAngle);

        bool junction = node.ConnectedNode is { Count: > 0 };
        CautionTest(junction);

        if (SmartDelect && toTarget.LengthSquared() < DeadEndReachSquared && node.NextNode.IsMissing() && !junction)
            Entity.SetActive(false);

        if (!TriggerObject.IsMissing())
        {
            if (IsObstacleRoot(TriggerObject!.Transform.Root.Entity))
            {
                IsBraking = true;
                forcereturnspeed = true;
                topspeed = 0f;
                BrakeCounter = 0f;
            }
        }
        else if (forcereturnspeed)
        {
            BrakeStepDown();
            ReturnTopseed();
            if (topspeed == backuptopspeed) forcereturnspeed = false;
        }

        if (Stop)
        {
            topspeed = 0f;
            IsBraking = true;
            BrakeCounter = 0f;
            Trafficlightbraking = true;
        }
        else
        {
            BrakeRoutine(Trafficlightbraking);
        }

        if (!trafficlightctrl.IsMissing())
        {
            var light = lights.Of(trafficlightctrl!.Entity)!;
            if (light.red)
            {
                Stop = true;
            }
            else if (light.green)
            {
                callsensor = false;
                ReturnTopseed();
                Stop = false;
            }
        }

        if (trafficlightctrl.IsMissing() && TriggerObject.IsMissing() && !AngleBraking) IsBraking = false;

        if (!IsBraking)
        {
            if (topspeed == 0f) forcereturnspeed = true;
            if (returnmotor) returnmotor = false;
        }
    }

    /// <summary>Brakes a fast car that heads more than 5 degrees off; otherwise counts an angle brake down.</summary>
    private void BrakingTest(float heading)
    {
        if (heading > BrakingAngle && currentspeed > smoothtargetspeed && !increasedistcheck)
        {
            BrakeCounter = 0f;
            AngleBraking = true;
            IsBraking = true;
        }
        else
        {
            BrakeRoutine(AngleBraking);
        }
    }

    /// <summary>Caps the speed at <see cref="CautiosSpeed"/> while <paramref name="condition"/> holds; otherwise lets the cap go.</summary>
    private void CautionTest(bool condition)
    {
        if (condition && currentspeed > CautiosSpeed && !increasedistcheck)
        {
            topspeed = CautiosSpeed;
            SpeedClamped = true;
        }
        else if (SpeedClamped)
        {
            ReturnTopseed();
            SpeedClamped = false;
        }
    }

    /// <summary>One step of the brake count-down, counted in calls: 0.2, 0.4, 0.6, then doubling, released above 1.5.</summary>
    private void BrakeRoutine(bool trigger)
    {
        if (!trigger) return;
        BrakeStepDown();
    }

    private void BrakeStepDown()
    {
        if (IsBraking)
        {
            Brakemul = Brakefroce;
            if (BrakeCounter < RealseBrakeTime) BrakeCounter += BrakeStep;
            else BrakeCounter *= 2f;
        }
        else
        {
            Brakemul = 0f;
        }
        if (BrakeCounter > BrakeReleaseCount)
        {
            BrakeCounter = 0f;
            IsBraking = false;
        }
    }

    /// <summary>Restores the normal speed cap in one jump once 1.5 s of calls have gone by.</summary>
    private void ReturnTopseed()
    {
        if (topspeed == backuptopspeed) return;
        returnspeedrout += Time.DeltaTime;
        if (returnspeedrout >= ReturnSpeedTime)
        {
            returnspeedrout = 0f;
            topspeed = backuptopspeed;
        }
    }

    private static bool IsObstacleRoot(Entity root) => root.Name == EntityNames.AI || root.Tag == Tags.Player;

    /// <summary>Another AI car or the player, unless the collider's entity carries a sphere (a detection sphere).</summary>
    private static bool IsObstacle(Collider other) =>
        other.Entity.GetComponent<SphereCollider>() is null && IsObstacleRoot(other.Transform.Root.Entity);

    protected override void OnTriggerEnter(Collider other)
    {
        var entity = other.Entity;
        if (entity.Tag == Tags.TrafficLight)
        {
            // Later finds replace earlier ones: the light's own entity, then its root, then its parent.
            var own = entity.GetComponent<VxTrafficLghtCtrl>();
            if (own is not null) trafficlightctrl = own;
            var atRoot = other.Transform.Root.Entity.GetComponent<VxTrafficLghtCtrl>();
            if (atRoot is not null) trafficlightctrl = atRoot;
            var parent = entity.Parent;
            var atParent = parent?.GetComponent<VxTrafficLghtCtrl>();
            if (atParent is not null) trafficlightctrl = atParent;
        }
        if (IsObstacle(other)) TriggerObject = entity;
        callsensor = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (returntriggerstay) return;
        if (IsObstacle(other))
        {
            returntriggerstay = true;
            IsBraking = true;
        }
        callsensor = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        TriggerObject = null;
        returntriggerstay = false;
        if (!trafficlightctrl.IsMissing()) trafficlightctrl!.LastVeh = Entity;
        trafficlightctrl = null;
        Stop = false;
        callsensor = false;
        ReturnTopseed();
    }
}
