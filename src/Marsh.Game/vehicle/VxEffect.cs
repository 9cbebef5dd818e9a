using Marsh.Engine.Audio;
using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// A wheel's skid: after every frame it reads the wheel's slip, and while the wheel skids (sideways from
/// <see cref="sidesliplimit"/> or forward from <see cref="fowardsliplimit"/>) it lays skid-mark pieces, loops
/// the skid sound and puffs burnout smoke where the tyre meets the ground. Sits on a wheel element's entity
/// with a sound source; the pieces gather under a "SkidTrashHolder" it makes if the scene gave it none.
/// </summary>
public sealed class VxEffect : Component
{
    public GenerateSkid generateskid = new();
    public GenerateSkidSounds generateskidsounds = new();
    public ParticleSystem? burnoutparticle;
    public float currentFrictionsidewaysslip;
    public float currentfrictionfowardslip;
    public float fowardsliplimit = 0.988f;
    public float sidesliplimit = 0.2f;
    public WheelElement? wheelelement;
    public AudioSource? audiosource;

    protected override void Start()
    {
        if (generateskid.skidtrashholder.IsMissing())
        {
            var holder = CreateEntity(Tags.SkidTrashHolder);
            holder.Tag = Tags.SkidTrashHolder;
            generateskid.skidtrashholder = holder;
        }
        audiosource = GetComponent<AudioSource>();
        wheelelement = GetComponent<WheelElement>();
        burnoutparticle?.Stop();
    }

    protected override void LateUpdate()
    {
        wheelelement!.GetGroundHit(out var hit);
        AfterFrame(hit);
        generateskid.Expire(Time.TimeSinceLevelLoad);
    }

    // The pooled pieces expire only while this component runs; without it they would stay on the road.
    protected override void OnDisable() => generateskid.Release(Loop, Time.TimeSinceLevelLoad);

    /// <summary>The after-frame step on a given ground contact (tests hand it one with a chosen slip).</summary>
    internal void AfterFrame(in WheelHit hit)
    {
        var wheel = wheelelement!;
        currentFrictionsidewaysslip = MathF.Abs(hit.SidewaysSlip);
        currentfrictionfowardslip = MathF.Abs(hit.ForwardSlip);

        var t = Transform;
        if (!burnoutparticle.IsMissing()) burnoutparticle!.Transform.Position = t.Position - t.Up * wheel.Radius;

        if (currentFrictionsidewaysslip >= sidesliplimit || currentfrictionfowardslip >= fowardsliplimit)
        {
            if (Vector3.Distance(generateskid.lastwheelpos, t.Position) > generateskid.Resolution) Doskid();
            DoSkidSound(true);
            if (!burnoutparticle.IsMissing()) burnoutparticle!.Emit(1);
        }
        else
        {
            DoSkidSound(false);
            generateskid.isskidding = false;
            if (!burnoutparticle.IsMissing()) burnoutparticle!.Stop();
        }
    }

    /// <summary>Adds one skid-mark piece under the wheel.</summary>
    public void Doskid() => generateskid.Addskidmarks(wheelelement!, generateskid.skidtrashholder!);

    public void DoSkidSound(bool play) => generateskidsounds.AddSkidSounds(audiosource!, play);
}
