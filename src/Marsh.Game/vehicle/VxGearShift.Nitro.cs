namespace Marsh.Game.Vehicle;

public sealed partial class VxGearShift
{
    private const float NitroAboveMetresPerSecond = 10f;
    private const float JerkAboveMetresPerSecond = 1f;
    private const float NeutralRevFlameLimit = 50f;

    /// <summary>First-gear starts puff heavy smoke from the exhaust.</summary>
    public void EmitHeavyEngineSmoke()
    {
        if (CurrentGear != 1 || !(Input.GetAxis("Vertical") > 0f)) return;
        for (int i = 0; i < HeavyEngineSmoke.Length; i++) Particles(HeavyEngineSmoke[i]).Emit(1);
    }

    /// <summary>
    /// Nitro and the launch jerk. Revving out of gear spits flames; a first-gear start from a revved engine
    /// lifts the nose; V burns nitro above 10 m/s until it runs down to 1, any brake is touched or the car
    /// slows below 10 m/s.
    /// </summary>
    public void NitroEngine()
    {
        if (enginemode != EngineMode.Nitro) return;
        float accel = controller.Accel;

        if ((isneutral || isclutching || isparking) && accel > 0f) NeutralNitroEffect(EngineRpm, NeutralRevFlameLimit, false);

        if (CurrentGear == 1) LaunchJerk(accel);

        if (Input.GetKeyDown(NitroKey) && NitroValue > 1f && body.Velocity.Length() > NitroAboveMetresPerSecond) do_nitro = true;

        if (do_nitro)
        {
            if (NitroValue <= 1f)
            {
                StopFlames();
                do_nitro = false;
            }
            else
            {
                NitroValue -= NitroExpense;
                EmitFlames();
            }
        }

        if (controller.Handbrake > 0f || controller.Shoebrake > 0f)
        {
            StopFlames();
            do_nitro = false;
        }
        if (body.Velocity.Length() < NitroAboveMetresPerSecond) do_nitro = false;

        if (do_nitro)
        {
            if (!NitroSoundSource.IsMissing() && !NitroSoundSource!.IsPlaying) NitroSoundSource.Play();
        }
        else if (!NitroSoundSource.IsMissing() && NitroSoundSource!.IsPlaying)
        {
            NitroSoundSource.Stop();
        }
    }

    /// <summary>Charges the launch impulse while revving out of gear, and fires it a third of a second after the clutch bites.</summary>
    private void LaunchJerk(float accel)
    {
        if (isneutral || isclutching)
        {
            if (accel <= 0f)
            {
                if (initialforce > 0f) initialforce -= 5f;
            }
            else
            {
                if (initialforce < MaxJerkForce) initialforce += 10f;
                dojerk = true;
            }
            return;
        }
        if (!dojerk) return;
        mytime += Time.DeltaTime * 1.5f;
        if (mytime > 0.5f)
        {
            Dojerk(initialforce);
            mytime = 0f;
            initialforce = 0f;
            dojerk = false;
        }
    }

    /// <summary>Flames while the engine revs below a limit out of gear, with the transmission whine when asked.</summary>
    public void NeutralNitroEffect(float val, float maxval, bool usesound)
    {
        if (val >= maxval)
        {
            DestroyTransmissionSound();
            StopFlames();
            return;
        }
        EmitFlames();
        if (usesound && !TransmissionSoundMould.IsMissing() && TransmissionSoud.IsMissing())
        {
            TransmissionSoud = Instantiate(TransmissionSoundMould!, Transform);
            if (ExhaustFlame.Length > 0 && !ExhaustFlame[0].IsMissing())
                TransmissionSoud.Transform.Position = ExhaustFlame[0].Transform.Position;
        }
    }

    /// <summary>Lifts the nose: an upward impulse at each front wheel.</summary>
    public void Dojerk(float initialforce)
    {
        if (!(body.Velocity.Length() > JerkAboveMetresPerSecond)) return;
        var front = controller.m_wheelsettings.frontwheels.frontwheelcols;
        for (int i = 0; i < 2 && i < front.Length; i++)
        {
            var wheel = front[i];
            if (wheel.IsMissing()) continue;
            var t = wheel!.Transform;
            body.AddForceAtPosition(t.Up * initialforce, t.Position, Engine.Physics.ForceMode.Impulse);
        }
    }

    /// <summary>The up-shift effect: flames and the transmission whine for <paramref name="maxtime"/> seconds.</summary>
    public void CreateGearEffect(float maxtime, bool usesound)
    {
        if (ResetEffect)
        {
            DestroyTransmissionSound();
            StopFlames();
            effecttime = 0f;
            ResetEffect = false;
        }
        if (effecttime < maxtime)
        {
            effecttime += Time.DeltaTime;
            EmitFlames();
            if (usesound && !TransmissionSoundMould.IsMissing() && TransmissionSoud.IsMissing())
                TransmissionSoud = Instantiate(TransmissionSoundMould!, Transform);
        }
        if (effecttime > maxtime)
        {
            DestroyTransmissionSound();
            StopFlames();
            CallGearEffect = false;
            effecttime = 0f;
        }
    }

    private void DestroyTransmissionSound()
    {
        if (!TransmissionSoud.IsMissing()) Destroy(TransmissionSoud!.Entity);
    }

    private void EmitFlames()
    {
        for (int i = 0; i < ExhaustFlame.Length; i++) Particles(ExhaustFlame[i]).Emit(1);
    }

    private void StopFlames()
    {
        for (int i = 0; i < ExhaustFlame.Length; i++) Particles(ExhaustFlame[i]).Stop();
    }

    private static ParticleSystem Particles(Entity e) => e.GetComponent<ParticleSystem>()!;
}
