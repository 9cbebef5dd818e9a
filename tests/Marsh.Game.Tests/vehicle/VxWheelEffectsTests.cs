/*
 * Checks the wheel components that change tyre friction during drifts and burnouts, and those that
 * lay skid marks with their sound. The friction tests set flags on VxDrift and step the host; the
 * skid tests mostly call VxEffect or its skid generator directly, to control exactly when a piece
 * is laid. Pieces are children of a holder entity, live five seconds and are then switched off to
 * be used again. Because the car may already have skidded while the fixture was built, tests count
 * from what is there or first let old pieces run out.
 */
using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxWheelEffectsTests
{
    /// <summary>
    /// The sideways curve that a burnout is expected to put on the wheel.
    /// </summary>
    private static readonly FrictionCurve AllOnes = new(1f, 1f, 1f, 1f, 1f);

    [Fact]
    public void Burnout_WithDriftAlsoOn_OverridesTheDriftSidewaysCurveInTheSameFrame()
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        // With an empty list the controller has no drift components through which to overwrite the
        // flags set below.
        car.Controller.m_wheelsettings.m_drift = []; // the flags are the test's alone
        var wheel = car.Rear[0];
        var drift = wheel.GetComponent<VxDrift>()!;
        // Read before the step, which replaces the curve on the wheel; the component must have
        // kept this same one to give back later.
        var normalForward = wheel.ForwardFriction;
        // The first number of the expected forward curve; the other four are not set by this test.
        drift.m_fowardslip.extremumslip = 0.6f;
        drift.m_dodrift = true;
        drift.m_donut = true;
        car.Host.Step();
        Assert.Equal(AllOnes, wheel.SidewaysFriction);
        // The forward curve keeps the drift set.
        Assert.Equal(new FrictionCurve(0.6f, 1f, 0.8f, 0.5f, 1f), wheel.ForwardFriction);
        Assert.Equal(normalForward, drift.returnfowardfriction);
    }

    [Fact]
    public void Drift_GivesTheDriftCurves_AndTheNormalOnesReturnAfter()
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        car.Controller.m_wheelsettings.m_drift = [];
        var wheel = car.Front[0];
        var drift = wheel.GetComponent<VxDrift>()!;
        // Kept from before the drift, to compare with what the wheel has once the flag is off
        // again.
        var side = wheel.SidewaysFriction;
        drift.m_sideswaysslip.extremumslip = 0.9f;
        drift.m_dodrift = true;
        car.Host.Step();
        Assert.Equal(new FrictionCurve(0.9f, 3.83f, 2.95f, 2.99f, 1f), wheel.SidewaysFriction);
        drift.m_dodrift = false;
        car.Host.Step();
        Assert.Equal(side, wheel.SidewaysFriction);
    }

    /// <summary>
    /// The sideways limit is 0.2, inclusive and without regard to sign. Forward slip needs far
    /// more: 0.988 skids, while a size of 0.98 does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, true)]
    [InlineData(0.19f, 0f, false)]
    [InlineData(-0.2f, 0f, true)]
    [InlineData(0f, 0.988f, true)]
    [InlineData(0f, -0.98f, false)]
    public void Skid_StartsAtItsSlipLimits(float sideways, float forward, bool skids)
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        var effect = car.Rear[1].GetComponent<VxEffect>()!;
        effect.audiosource!.Clip = new AudioClip("skid", new float[4410]);
        var holder = effect.generateskid.skidtrashholder!;
        int before = LivePieces(holder);
        // A real contact supplies the position and the rest of the hit; only the two slips are
        // replaced. AfterFrame is then called without a step, so no other contact comes between.
        car.Rear[1].GetGroundHit(out var hit);
        hit.SidewaysSlip = sideways;
        hit.ForwardSlip = forward;
        effect.AfterFrame(hit);
        Assert.Equal(skids, effect.generateskid.isskidding);
        Assert.Equal(skids, effect.audiosource.IsPlaying);
        Assert.Equal(skids ? before + 1 : before, LivePieces(holder));
        // The size of the slip is stored even when it is too small to skid, as in the 0.19 row.
        Assert.Equal(MathF.Abs(sideways), effect.currentFrictionsidewaysslip);
    }

    [Fact]
    public void SkidHolder_IsMadeAndTagged_WhenTheSceneGaveNone()
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        var holder = car.Rear[0].GetComponent<VxEffect>()!.generateskid.skidtrashholder!;
        Assert.Equal("SkidTrashHolder", holder.Name);
        Assert.Equal("SkidTrashHolder", holder.Tag);
    }

    [Fact]
    public void SkidStrip_JoinsEachPieceToTheLast_ThenPiecesGoAfterTheirLifetime()
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        var effect = car.Rear[0].GetComponent<VxEffect>()!;
        effect.audiosource!.Clip = new AudioClip("skid", new float[4410]);
        effect.Enabled = false; // the pieces are the test's alone
        var skid = effect.generateskid;
        var holder = skid.skidtrashholder!;
        // Makes the first piece laid below start a new strip and not join on to an earlier skid.
        skid.isskidding = false;
        int earlier = skid.LivePieces.Count();
        for (int i = 0; i < 3; i++)
        {
            // The car must move between pieces, or their edges would fall on the same spot.
            car.Body.Velocity = new Vector3(0, 0, 10f);
            car.Host.Step();
            skid.Addskidmarks(car.Rear[0], holder);
        }
        var pieces = skid.LivePieces.Skip(earlier).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.All(holder.Transform.Children, t => Assert.Equal("SkidInstance", t.Entity.Name));
        var first = pieces[0].Vertices;
        string all = string.Join(" | ", pieces.Select(p => string.Join(", ", p.Vertices)));
        // The first piece of a skid ends in a point: its new edges meet at its centre.
        Assert.True(first[2] == first[3], all);
        for (int i = 1; i < pieces.Count; i++)
        {
            var v = pieces[i].Vertices;
            var before = pieces[i - 1].Vertices;
            // A piece starts with the edge where the last one ended. The corners run around the
            // quad, so its 0 and 1 meet the former 3 and 2, crosswise.
            Assert.Equal(before[3], v[0]);
            Assert.Equal(before[2], v[1]);
            Assert.Equal(0.26f, Vector3.Distance(v[2], v[3]), 3);
            // Two triangles that share the diagonal from corner 0 to corner 2.
            Assert.Equal([0, 1, 2, 2, 3, 0], pieces[i].Triangles);
        }
        Assert.True(pieces.TrueForAll(m => m.IsDynamic));
        // A standing car lays no fresh pieces that would still be alive at the count.
        car.Body.Velocity = Vector3.Zero;
        effect.Enabled = true;
        car.Host.RunFor(5.1);
        Assert.Equal(0, LivePieces(holder));
    }

    /// <summary>
    /// Counts active children only, since a piece whose time is up can stay under the holder as an
    /// inactive spare.
    /// </summary>
    private static int LivePieces(Entity holder) => holder.Transform.Children.Count(t => t.Entity.ActiveSelf);

    [Fact]
    public void SkidPieces_AreLaidAgain_OnceTheirTimeIsUp()
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        var effect = car.Rear[0].GetComponent<VxEffect>()!;
        var skid = effect.generateskid;
        var holder = skid.skidtrashholder!;
        // Lets pieces laid while the fixture was built expire, so that only the test's five are
        // alive at the end.
        car.Host.RunFor(5.1);
        for (int i = 0; i < 5; i++) skid.Addskidmarks(car.Rear[0], holder);
        int made = holder.Transform.ChildCount;
        car.Host.RunFor(5.1);
        for (int i = 0; i < 5; i++) skid.Addskidmarks(car.Rear[0], holder);
        // The second five reuse the expired pieces; had new entities been made, the holder would
        // have more children.
        Assert.Equal(made, holder.Transform.ChildCount);
        Assert.Equal(5, LivePieces(holder));
    }

    public enum WheelStop { EntityDestroyed, EntitySwitchedOff, EffectDisabled }

    [Theory]
    [InlineData(WheelStop.EntityDestroyed)]
    [InlineData(WheelStop.EntitySwitchedOff)]
    [InlineData(WheelStop.EffectDisabled)]
    public void SkidPieces_KeepTheirLifetime_AfterTheirWheelStopsTendingThem(WheelStop stop)
    {
        using var car = new CarFixture(new CarParts(WheelEffects: true));
        var wheel = car.Rear[0];
        var effect = wheel.GetComponent<VxEffect>()!;
        var skid = effect.generateskid;
        var holder = skid.skidtrashholder!;
        // Two pieces lived their time and wait as spares; one more is laid on the road, to live 5 s.
        skid.Addskidmarks(wheel, holder);
        skid.Addskidmarks(wheel, holder);
        car.Host.RunFor(5.1);
        skid.Addskidmarks(wheel, holder);
        // Single also proves that the two older pieces are inactive by now.
        var onTheRoad = holder.Transform.Children.Single(t => t.Entity.ActiveSelf).Entity;

        switch (stop)
        {
            case WheelStop.EntityDestroyed: car.Host.Loop.Destroy(wheel.Entity); break;
            case WheelStop.EntitySwitchedOff: wheel.Entity.SetActive(false); break;
            case WheelStop.EffectDisabled: effect.Enabled = false; break;
        }
        car.Host.Step();
        // The spares are destroyed at once, as nobody is left to lay them again, but the visible
        // piece stays.
        Assert.Equal([onTheRoad], holder.Transform.Children.Select(t => t.Entity));
        // About 4.5 seconds after laying the piece must still be there; a second later it is past
        // its five and must be gone.
        car.Host.RunFor(4.5);
        Assert.False(onTheRoad.IsMissing(), "the piece lives its full time");
        car.Host.RunFor(1.0);
        // Here the piece is destroyed and not kept as a spare, so the holder ends up empty.
        Assert.True(onTheRoad.IsMissing());
        Assert.Equal(0, holder.Transform.ChildCount);
    }
}
