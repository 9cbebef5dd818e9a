using Marsh.Engine.Input;

namespace Marsh.Game.Vehicle;

public sealed partial class VxVehicleController
{
    private const float DriftTapSeconds = 0.3f;

    /// <summary>
    /// Drifting on the Space key: a tap starts a drift that lasts until the car slows below
    /// <see cref="KillDriftSpeed"/> or runs straight again; holding Space longer than a tap ends it. With the
    /// burnout rule on, a spinning rear wheel under the handbrake at low speed turns the rear tyres loose.
    /// </summary>
    public void Drifting()
    {
        var rotation = Transform.Rotation;
        // Before the first frame there is no earlier orientation (a zero rotation): the car has not turned yet.
        RotationDifference = oldrot == default ? 0f : Rotations.Angle(oldrot, rotation);
        var drifts = m_wheelsettings.m_drift;

        bool straightAgain = RotationDifference < RotDiffLimit && MathF.Abs(M) < m_wheelsettings.sidewaysslip && m_isDrifting;
        if (CurrentSpeed < KillDriftSpeed || straightAgain)
        {
            m_isDrifting = false;
            for (int i = 0; i < drifts.Length; i++) drifts[i].m_dodrift = false;
        }
        oldrot = rotation;

        if (Input.GetKeyDown(KeyCode.Space)) m_isDrifting = true;
        if (CurrentSpeed > KillDriftSpeed)
            for (int i = 0; i < drifts.Length; i++) drifts[i].m_dodrift = m_isDrifting;

        if (!m_isDrifting)
        {
            mytime = 0f;
        }
        else
        {
            if (Input.GetKey(KeyCode.Space)) mytime += Time.DeltaTime;
            if (Input.GetKeyUp(KeyCode.Space))
            {
                mytime = 0f;
            }
            else if (mytime > DriftTapSeconds)
            {
                m_isDrifting = false;
                mytime = 0f;
            }
        }

        if (m_enginesettings.OptimizeForBurnOut && m_enginesettings.braketype == BrakeType.front) Burnout();
    }

    private void Burnout()
    {
        var rear = m_wheelsettings.rearwheels.rearwheelcols;
        var effect = rear[0]!.GetComponent<VxEffect>()!;
        if (CurrentSpeed < KillDriftSpeed && effect.currentfrictionfowardslip > effect.fowardsliplimit && Handbrake > 0f)
            SetDonut(rear, true);
        if (RotationDifference < RotDiffLimit && effect.currentfrictionfowardslip < effect.fowardsliplimit)
            SetDonut(rear, false);
    }

    private static void SetDonut(Engine.Physics.WheelElement?[] rear, bool on)
    {
        for (int i = 0; i < rear.Length; i++)
        {
            var drift = rear[i]!.GetComponent<VxDrift>();
            if (drift is not null) drift.m_donut = on;
        }
    }

    /// <summary>Escape frees and shows the cursor, or locks and hides it again.</summary>
    public new void Cursor()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            lockcursor = !lockcursor;
            ShowCursor = !ShowCursor;
        }
        base.Cursor.LockState = lockcursor ? CursorLockMode.Locked : CursorLockMode.None;
        base.Cursor.Visible = ShowCursor;
    }

    /// <summary>Where the centre-of-mass offset puts the car's balance point, with the world's axes through it (authoring only).</summary>
    protected override void OnDrawGuides()
    {
        if (Application.IsPlaying) return;
        var centre = Transform.Position + m_ridigbodycenterofmass;
        Guides.Color = Color.Red;
        Guides.DrawLine(centre, centre + Vector3.UnitY);
        Guides.Color = Color.Blue;
        Guides.DrawLine(centre, centre + Vector3.UnitZ);
        Guides.Color = Color.Yellow;
        Guides.DrawLine(centre, centre + Vector3.UnitX);
    }
}
