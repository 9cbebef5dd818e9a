using System.Collections;
using Marsh.Engine.Input;

namespace Marsh.Game.Vehicle;

public sealed partial class VxGearShift
{
    private const float AutomaticShiftPause = 0.5f;

    /// <summary>
    /// Picks the gear, in gear and not parked. Manual shifting moves up on Left Shift and down on Right Shift
    /// while the clutch is held; the automatic shifter moves up at the gear's top speed and down below the
    /// previous gear's.
    /// </summary>
    public void Gear()
    {
        if (controller.Neutral || isparking || isreverse) return;
        if (shifttype == ShiftTpye.Manual)
        {
            CalcEngineRpm();
            Clutching();
            if (Input.GetKeyDown(KeyCode.LeftShift) && isclutching) GearTransmissionUp();
            if (Input.GetKeyDown(KeyCode.RightShift) && isclutching && CurrentGear >= 2)
            {
                EngineRpm = RoadRpm;
                GearTransmissionDown();
                controller.Neutral = false;
            }
            return;
        }

        EngineRpm = RoadRpm;
        if (controller.CurrentSpeed >= controller.TopSpeed && CurrentGear < MaxGear) GearTransmissionUp();
        if (controller.CurrentSpeed <= oldTopSpeed && !DontShiftDown) GearTransmissionDown();
        if (controller.Accel == 0f && !has_return_oldtopspeed)
        {
            has_return_oldtopspeed = true;
            oldTopSpeed = BacOldTopSeed;
        }
    }

    public void GearTransmissionUp()
    {
        if (CurrentGear >= MaxGear) return;
        int g = CurrentGear;
        CurrentGear = g + 1;
        if (GearTransmissionEffect)
        {
            ResetEffect = true;
            CallGearEffect = true;
        }
        oldgear = g;
        if (!Automatic)
        {
            tempforce = CurrentEngineTorque = controller.forceAppliedToWheels = enginetorquearray[g];
            TopSpeed = topspeedarray[g];
            oldTopSpeed = topspeedarray[g - 1];
            return;
        }
        Inversecurrentgear -= 1;
        inverseGearRatio = Inversecurrentgear / (float)MaxGear;
        tempforce = controller.forceAppliedToWheels = MaxEngineTorque * inverseGearRatio;
        OldGearRatio = oldgear / (float)MaxGear;
        GearRatio = CurrentGear / (float)MaxGear;
        TopSpeed = MaxSpeed * GearRatio;
        StartCoroutine(ShiftDelay(AutomaticShiftPause));
    }

    public void GearTransmissionDown()
    {
        if (CurrentGear <= 1) return;
        int g = CurrentGear;
        if (!Automatic)
        {
            CurrentGear = g - 1;
            if (g - 1 > 1) oldgear = g - 2;
            tempforce = CurrentEngineTorque = controller.forceAppliedToWheels = enginetorquearray[g - 2];
            TopSpeed = topspeedarray[g - 2];
            oldTopSpeed = topspeedarray[oldgear - 1];
            return;
        }
        Inversecurrentgear += 1;
        CurrentGear = g - 1;
        inverseGearRatio = Inversecurrentgear / (float)MaxGear;
        if (g - 1 > 1) oldgear = g - 2;
        tempforce = controller.forceAppliedToWheels = inverseGearRatio * MaxEngineTorque;
        GearRatio = CurrentGear / (float)MaxGear;
        TopSpeed = MaxSpeed * GearRatio;
        oldTopSpeed = MaxSpeed * oldgear / MaxGear;
        OldGearRatio = oldgear / (float)MaxGear;
    }

    /// <summary>
    /// The pause after an automatic up-shift: half a second in neutral with down-shifts held off; afterwards
    /// the car shifts down only below half the previous gear's top speed until the throttle is let go once.
    /// </summary>
    public IEnumerator ShiftDelay(float shiftdelaytime)
    {
        DontShiftDown = true;
        has_return_oldtopspeed = false;
        isneutral = true;
        BacOldTopSeed = MaxSpeed * OldGearRatio;
        oldTopSpeed -= 10f;
        yield return new WaitForSeconds(shiftdelaytime);
        isneutral = false;
        oldTopSpeed = MaxSpeed * OldGearRatio * 0.5f;
        DontShiftDown = false;
    }

    /// <summary>Back to first gear.</summary>
    public void CallResetGear()
    {
        if (!Automatic)
        {
            CurrentGear = 1;
            tempforce = CurrentEngineTorque = controller.forceAppliedToWheels = enginetorquearray[0];
            oldTopSpeed = 0f;
            TopSpeed = topspeedarray[0];
            return;
        }
        oldgear = 1;
        CurrentGear = 1;
        Inversecurrentgear = MaxGear;
        inverseGearRatio = 1f;
        tempforce = controller.forceAppliedToWheels = MaxEngineTorque;
        resetgear = false;
        GearRatio = 1f / MaxGear;
        TopSpeed = MaxSpeed * GearRatio;
    }

    /// <summary>The engine speed from the road speed; with manual shifting it also revs on the handbrake or at the cap.</summary>
    public void CalcEngineRpm()
    {
        if (isclutching || controller.Neutral) return;
        if (shifttype == ShiftTpye.Automatic)
        {
            if (EngineRpm <= MaxEngineRpm) EngineRpm = RoadRpm;
            return;
        }
        float speed = controller.CurrentSpeed;
        if (speed < controller.TopSpeed && EngineRpm <= MaxEngineRpm) EngineRpm = RoadRpm;
        bool standingOrCapped = (controller.Handbrake > 0f && speed < 0.3f) || speed >= controller.TopSpeed;
        if (!standingOrCapped) return;
        float ratio = EngineSpeedRatio;
        if (controller.Accel > 0f) EngineRpm += RaiseModifier * ratio * 0.02f;
        else if (EngineRpm > controller.TopSpeed) EngineRpm -= RaiseModifier * ratio * 0.2f;
    }
}
