using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marsh.Engine.Physics;

// One step of the wheels in the lanes: suspension, tyre frame, slips, friction curves, grip, spin and the push
// on the body, a block of lanes at a time, every branch a mask.
internal sealed partial class WheelLanes
{
    private static Vector<float> Read(ref float block, int field) => Vector.LoadUnsafe(ref block, (nuint)(field * Width));

    private static void Write(ref float block, int field, Vector<float> value) => value.StoreUnsafe(ref block, (nuint)(field * Width));

    /// <summary>Keeps the lanes that do not run as they were.</summary>
    private static void Keep(ref float block, int field, Vector<int> run, Vector<float> value) =>
        Write(ref block, field, Vector.ConditionalSelect(run, value, Read(ref block, field)));

    // What the stages of one block hand on to each other, one vector a value: the contact's normal, its
    // speed against the ground, the arm from the centre of mass to where the wheel pushes, the suspension's
    // load; the tyre frame and the contact's speed along and across it, and the masses the body shows there.
    private const int StageNormalX = 0, StageRelativeX = 3, StageArmX = 6, StageLoad = 9, StageForwardX = 10, StageSideX = 13;
    private const int StageGround = 16, StageSide = 17, StageForwardMass = 18, StageSideMass = 19;
    // Then the tyre's two impulses, the spin it ends the step with and its slips.
    private const int StageForwardImpulse = 20, StageSideImpulse = 21, StageSpin = 22, StageForwardSlip = 23, StageSideSlip = 24;
    // (The sideways force as the curve gives it, and the grip, come before those.)
    private const int StageSideForce = 25, StageGrip = 26;
    // (And the forward force at the current spin, with its slope against the spin.)
    private const int StageForwardForce = 27, StageSlope = 28, StageCount = 29;

    [ThreadStatic] private static float[]? stagePerThread;

    /// <summary>
    /// One step of the running lanes of blocks <paramref name="fromBlock"/> to <paramref name="toBlock"/>
    /// (exclusive). On the ground: inertia × dω/dt = motor − brake − tyre force × radius, integrated implicitly in
    /// one piece per step (the tyre force is linearised in ω) so the stiff tyre cannot make the spin ring;
    /// both tyre forces kept within the grip, then each bounded so it does no more than bring the contact to
    /// rest in this step. In the air only the motor and the brake act on the spin.
    /// </summary>
    /// <remarks>
    /// A block goes through seven stages, each a method of its own: in one method the maths would need more
    /// temporaries than the compiler keeps in registers, and it would spill most of them to the stack.
    /// </remarks>
    public void Run(float dt, int fromBlock, int toBlock)
    {
        var stage = stagePerThread ??= new float[StageCount * Vector<float>.Count];
        ref float scratch = ref MemoryMarshal.GetArrayDataReference(stage);
        ref float first = ref MemoryMarshal.GetArrayDataReference(data);
        for (int b = fromBlock; b < toBlock; b++)
        {
            ref float block = ref Unsafe.Add(ref first, b * FieldCount * Width);
            var run = Vector.GreaterThan(Read(ref block, Mode), Vector<float>.Zero);
            if (run == Vector<int>.Zero) continue;
            var onGround = Vector.BitwiseAnd(run, Vector.GreaterThan(Read(ref block, Grounded), Vector<float>.Zero));
            Contact(ref block, ref scratch, run, onGround);
            Spring(ref block, ref scratch, dt);
            Frame(ref block, ref scratch);
            Across(ref block, ref scratch);
            Along(ref block, ref scratch);
            Tyre(ref block, ref scratch, dt);
            Push(ref block, ref scratch, run, onGround, dt);
        }
    }

    /// <summary>Where the ray met the ground and the contact's speed against it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Contact(ref float block, ref float stage, Vector<int> run, Vector<int> onGround)
    {
        var zero = Vector<float>.Zero;
        var positiveInfinity = new Vector<float>(float.PositiveInfinity);
        var radius = Read(ref block, Radius);
        var distance = Read(ref block, Suspension);
        var dx = Read(ref block, DownX);
        var dy = Read(ref block, DownY);
        var dz = Read(ref block, DownZ);
        var anchorX = Read(ref block, AnchorX);
        var anchorY = Read(ref block, AnchorY);
        var anchorZ = Read(ref block, AnchorZ);
        var castDistance = Read(ref block, CastDistance);
        var hang = castDistance - radius;
        Keep(ref block, Travel, run, Vector.ConditionalSelect(onGround, Clamp(hang, zero, distance), distance));
        var drop = Max(hang, zero);
        var atX = anchorX + dx * drop;
        var atY = anchorY + dy * drop;
        var atZ = anchorZ + dz * drop;
        Write(ref block, AtX, atX);
        Write(ref block, AtY, atY);
        Write(ref block, AtZ, atZ);
        // A ray starting inside a shape gets no surface normal from Jitter; facing back along the ray is the useful answer.
        var cnx = Read(ref block, CastNormalX);
        var cny = Read(ref block, CastNormalY);
        var cnz = Read(ref block, CastNormalZ);
        var noNormal = Vector.BitwiseAnd(Vector.Equals(cnx, zero), Vector.BitwiseAnd(Vector.Equals(cny, zero), Vector.Equals(cnz, zero)));
        Write(ref stage, StageNormalX, Vector.ConditionalSelect(noNormal, -dx, cnx));
        Write(ref stage, StageNormalX + 1, Vector.ConditionalSelect(noNormal, -dy, cny));
        Write(ref stage, StageNormalX + 2, Vector.ConditionalSelect(noNormal, -dz, cnz));

        var cx = Read(ref block, CenterX);
        var cy = Read(ref block, CenterY);
        var cz = Read(ref block, CenterZ);
        var wx = Read(ref block, WX);
        var wy = Read(ref block, WY);
        var wz = Read(ref block, WZ);
        var px = anchorX + dx * castDistance - cx;
        var py = anchorY + dy * castDistance - cy;
        var pz = anchorZ + dz * castDistance - cz;
        var rx = Read(ref block, VX) + (wy * pz - wz * py) - Read(ref block, GroundVX);
        var ry = Read(ref block, VY) + (wz * px - wx * pz) - Read(ref block, GroundVY);
        var rz = Read(ref block, VZ) + (wx * py - wy * px) - Read(ref block, GroundVZ);
        Write(ref stage, StageRelativeX, rx);
        Write(ref stage, StageRelativeX + 1, ry);
        Write(ref stage, StageRelativeX + 2, rz);
        var ax = atX - cx;
        var ay = atY - cy;
        var az = atZ - cz;
        Write(ref stage, StageArmX, ax);
        Write(ref stage, StageArmX + 1, ay);
        Write(ref stage, StageArmX + 2, az);
    }

    /// <summary>The suspension's load: spring about the rest point, damper on the rate of compression, which never does more than stop the compression in this step.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Spring(ref float block, ref float stage, float dt)
    {
        var zero = Vector<float>.Zero;
        var dx = Read(ref block, DownX);
        var dy = Read(ref block, DownY);
        var dz = Read(ref block, DownZ);
        var distance = Read(ref block, Suspension);
        var hang = Read(ref block, CastDistance) - Read(ref block, Radius);
        var rate = Read(ref stage, StageRelativeX) * dx + Read(ref stage, StageRelativeX + 1) * dy + Read(ref stage, StageRelativeX + 2) * dz;
        var springForce = Read(ref block, SpringRate) * (distance - hang - Read(ref block, Target) * distance);
        var upMass = EffectiveMass(ref block, Read(ref stage, StageArmX), Read(ref stage, StageArmX + 1), Read(ref stage, StageArmX + 2), -dx, -dy, -dz);
        var maxDamper = upMass * Vector.Abs(rate) * Read(ref block, Share) * new Vector<float>(1f / dt);
        var damper = Clamp(Read(ref block, DamperRate) * rate, -maxDamper, maxDamper);
        var load = Max(zero, springForce + damper);
        Write(ref stage, StageLoad, Vector.ConditionalSelect(Finite(load, new Vector<float>(float.PositiveInfinity)), load, zero));
    }

    /// <summary>
    /// The tyre frame on the ground: the steered heading turned by the wheel's rotation, less its part along the
    /// normal (for a heading along the normal, the axle crossed with the normal instead); the contact's speed
    /// along and across it, and the masses the body shows to pushes that way.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Frame(ref float block, ref float stage)
    {
        var one = Vector<float>.One;
        var calm = new Vector<float>(1e-6f);
        var qx = Read(ref block, QX);
        var qy = Read(ref block, QY);
        var qz = Read(ref block, QZ);
        var qw = Read(ref block, QW);
        var x2 = qx + qx;
        var y2 = qy + qy;
        var z2 = qz + qz;
        var wx2 = qw * x2;
        var wy2 = qw * y2;
        var wz2 = qw * z2;
        var xx2 = qx * x2;
        var xy2 = qx * y2;
        var xz2 = qx * z2;
        var yy2 = qy * y2;
        var yz2 = qy * z2;
        var zz2 = qz * z2;
        var hx = Read(ref block, HeadingX);
        var hz = Read(ref block, HeadingZ);
        var headX = hx * (one - yy2 - zz2) + hz * (xz2 + wy2);
        var headY = hx * (xy2 + wz2) + hz * (yz2 - wx2);
        var headZ = hx * (xz2 - wy2) + hz * (one - xx2 - yy2);
        var nx = Read(ref stage, StageNormalX);
        var ny = Read(ref stage, StageNormalX + 1);
        var nz = Read(ref stage, StageNormalX + 2);
        var along = headX * nx + headY * ny + headZ * nz;
        var fx = headX - nx * along;
        var fy = headY - ny * along;
        var fz = headZ - nz * along;
        var level = Vector.GreaterThan(fx * fx + fy * fy + fz * fz, new Vector<float>(1e-8f));
        var axleX = one - yy2 - zz2;
        var axleY = xy2 + wz2;
        var axleZ = xz2 - wy2;
        fx = Vector.ConditionalSelect(level, fx, axleY * nz - axleZ * ny);
        fy = Vector.ConditionalSelect(level, fy, axleZ * nx - axleX * nz);
        fz = Vector.ConditionalSelect(level, fz, axleX * ny - axleY * nx);
        var inverseLength = one / Vector.SquareRoot(fx * fx + fy * fy + fz * fz);
        fx *= inverseLength;
        fy *= inverseLength;
        fz *= inverseLength;
        var sx = ny * fz - nz * fy;
        var sy = nz * fx - nx * fz;
        var sz = nx * fy - ny * fx;
        Write(ref stage, StageForwardX, fx);
        Write(ref stage, StageForwardX + 1, fy);
        Write(ref stage, StageForwardX + 2, fz);
        Write(ref stage, StageSideX, sx);
        Write(ref stage, StageSideX + 1, sy);
        Write(ref stage, StageSideX + 2, sz);
        var rx = Read(ref stage, StageRelativeX);
        var ry = Read(ref stage, StageRelativeX + 1);
        var rz = Read(ref stage, StageRelativeX + 2);
        Write(ref stage, StageGround, CalmLanes(rx * fx + ry * fy + rz * fz, calm, Vector<float>.Zero));
        Write(ref stage, StageSide, CalmLanes(rx * sx + ry * sy + rz * sz, calm, Vector<float>.Zero));
        var ax = Read(ref stage, StageArmX);
        var ay = Read(ref stage, StageArmX + 1);
        var az = Read(ref stage, StageArmX + 2);
        Write(ref stage, StageForwardMass, EffectiveMass(ref block, ax, ay, az, fx, fy, fz));
        Write(ref stage, StageSideMass, EffectiveMass(ref block, ax, ay, az, sx, sy, sz));
    }

    /// <summary>The sideways slip, the force the sideways curve gives for it, and the tyre's grip.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Across(ref float block, ref float stage)
    {
        var one = Vector<float>.One;
        var load = Read(ref stage, StageLoad);
        var ground = Read(ref stage, StageGround);
        var side = Read(ref stage, StageSide);
        var sideSlip = Clamp(side / Max(Vector.SquareRoot(ground * ground + side * side), new Vector<float>(WheelElement.SlipFloor)), -one, one);
        Write(ref stage, StageSideSlip, sideSlip);
        Write(ref stage, StageSideForce, -CurveValue(sideSlip, Read(ref block, SideExtremumSlip), Read(ref block, SideExtremumValue), Read(ref block, SideAsymptoteSlip),
            Read(ref block, SideAsymptoteValue), Read(ref block, SideStiffness), Read(ref block, SideInverseExtremum), Read(ref block, SideInverseSpan),
            new Vector<float>(float.PositiveInfinity)) * load);
        Write(ref stage, StageGrip, load * Read(ref block, Grip));
    }

    /// <summary>The forward slip at the current spin, the force its curve gives, and how fast that grows with the spin.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Along(ref float block, ref float stage)
    {
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var minusOne = -one;
        var floor = new Vector<float>(WheelElement.SlipFloor);
        var positiveInfinity = new Vector<float>(float.PositiveInfinity);
        var radius = Read(ref block, Radius);
        var spin = Read(ref block, Spin);
        var load = Read(ref stage, StageLoad);
        var ground = Read(ref stage, StageGround);

        var rim = spin * radius;
        var absGround = Vector.Abs(ground);
        var absRim = Vector.Abs(rim);
        var scale = Max(Max(absGround, absRim), floor);
        var unclamped = (ground - rim) / scale;
        var slip = Clamp(unclamped, minusOne, one);
        // d slip / d w: −r / scale while the scale is fixed; when the rim speed sets the scale,
        // slip = ground / |rim| − sign(rim), whose change is −ground · sign(w) · r / rim².
        var sign = Vector.ConditionalSelect(Vector.GreaterThan(spin, zero), one, Vector.ConditionalSelect(Vector.LessThan(spin, zero), minusOne, zero));
        var rimSets = Vector.BitwiseAnd(Vector.GreaterThan(absRim, absGround), Vector.GreaterThan(absRim, floor));
        var slipRate = Vector.ConditionalSelect(rimSets, -ground * sign * radius / (rim * rim), -radius / scale);
        slipRate = Vector.ConditionalSelect(Vector.Equals(unclamped, slip), slipRate, zero);
        var value = Curve(slip, Read(ref block, ForwardExtremumSlip), Read(ref block, ForwardExtremumValue), Read(ref block, ForwardAsymptoteSlip),
            Read(ref block, ForwardAsymptoteValue), Read(ref block, ForwardStiffness), Read(ref block, ForwardInverseExtremum), Read(ref block, ForwardInverseSpan),
            positiveInfinity, out var curveSlope);
        var slope = Max(zero, -curveSlope * slipRate * load);
        Write(ref stage, StageSlope, Vector.ConditionalSelect(Finite(slope, positiveInfinity), slope, zero));
        Write(ref stage, StageForwardForce, -value * load);
    }

    /// <summary>Both tyre forces within the grip: the tyre's impulses and the spin it ends the step with.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Tyre(ref float block, ref float stage, float dt)
    {
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var floor = new Vector<float>(WheelElement.SlipFloor);
        var maxSpin = new Vector<float>(WheelElement.MaxSpin);
        var h = new Vector<float>(dt);
        var positiveInfinity = new Vector<float>(float.PositiveInfinity);
        var calm = new Vector<float>(1e-6f);

        var radius = Read(ref block, Radius);
        var inertia = Read(ref block, Inertia);
        var motor = Read(ref block, Motor);
        var spin = Read(ref block, Spin);
        var brakeStep = h * Read(ref block, Brake) * Read(ref block, InverseInertia);
        var share = Read(ref block, Share);
        var ground = Read(ref stage, StageGround);
        var side = Read(ref stage, StageSide);
        var sideRaw = Read(ref stage, StageSideForce);
        var grip = Read(ref stage, StageGrip);
        var raw = Read(ref stage, StageForwardForce);
        var slope = Read(ref stage, StageSlope);

        var magnitude = Vector.SquareRoot(raw * raw + sideRaw * sideRaw);
        var over = Vector.BitwiseAnd(Vector.GreaterThan(magnitude, grip), Vector.GreaterThan(magnitude, zero));
        var gripScale = Vector.ConditionalSelect(over, grip / magnitude, one);

        var next = spin + h * (motor - radius * raw * gripScale) / (inertia + h * radius * slope * gripScale);
        var braked = BrakeSpin(next, brakeStep, zero, maxSpin, positiveInfinity);
        // The force at the end of the piece, from the same linearisation, keeps spin and push consistent.
        var end = raw + slope * (braked - spin);
        var longitudinal = zero + Clamp(end, -grip, grip) * gripScale;
        var groundSpin = CalmLanes(braked, calm, zero);
        var lateral = sideRaw * gripScale;

        // Neither tyre force may do more than bring the contact to rest against the ground in this step.
        var maxLong = Read(ref stage, StageForwardMass) * Vector.Abs(ground - groundSpin * radius) * share;
        var maxLat = Read(ref stage, StageSideMass) * Vector.Abs(side) * share;
        Write(ref stage, StageForwardImpulse, Clamp(longitudinal * h, -maxLong, maxLong));
        Write(ref stage, StageSideImpulse, Clamp(lateral * h, -maxLat, maxLat));
        Write(ref stage, StageSpin, groundSpin);
        var endRim = groundSpin * radius;
        var endScale = Max(Max(Vector.Abs(ground), Vector.Abs(endRim)), floor);
        Write(ref stage, StageForwardSlip, Clamp((ground - endRim) / endScale, -one, one));
    }

    /// <summary>The push on the body and its turning moment; the contact as the wheel reports it; spin and roll.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Push(ref float block, ref float stage, Vector<int> run, Vector<int> onGround, float dt)
    {
        var zero = Vector<float>.Zero;
        var h = new Vector<float>(dt);
        var positiveInfinity = new Vector<float>(float.PositiveInfinity);
        var maxSpin = new Vector<float>(WheelElement.MaxSpin);
        var load = Read(ref stage, StageLoad);
        var jx = Read(ref stage, StageForwardImpulse);
        var jy = Read(ref stage, StageSideImpulse);

        // The push: the suspension's load along the wheel's up, the tyre's along the ground.
        var fx = Read(ref stage, StageForwardX);
        var fy = Read(ref stage, StageForwardX + 1);
        var fz = Read(ref stage, StageForwardX + 2);
        var sx = Read(ref stage, StageSideX);
        var sy = Read(ref stage, StageSideX + 1);
        var sz = Read(ref stage, StageSideX + 2);
        var lift = load * h;
        var ix = fx * jx + sx * jy - Read(ref block, DownX) * lift;
        var iy = fy * jx + sy * jy - Read(ref block, DownY) * lift;
        var iz = fz * jx + sz * jy - Read(ref block, DownZ) * lift;
        var finite = Vector.BitwiseAnd(onGround, Vector.BitwiseAnd(Finite(ix, positiveInfinity), Vector.BitwiseAnd(Finite(iy, positiveInfinity), Finite(iz, positiveInfinity))));
        ix = Vector.ConditionalSelect(finite, ix, zero);
        iy = Vector.ConditionalSelect(finite, iy, zero);
        iz = Vector.ConditionalSelect(finite, iz, zero);
        Write(ref block, ImpulseX, ix);
        Write(ref block, ImpulseY, iy);
        Write(ref block, ImpulseZ, iz);
        var ax = Read(ref stage, StageArmX);
        var ay = Read(ref stage, StageArmX + 1);
        var az = Read(ref stage, StageArmX + 2);
        Write(ref block, TorqueX, ay * iz - az * iy);
        Write(ref block, TorqueY, az * ix - ax * iz);
        Write(ref block, TorqueZ, ax * iy - ay * ix);

        // The contact as the wheel reports it.
        Keep(ref block, Load, onGround, load);
        Keep(ref block, ForwardSlip, onGround, Read(ref stage, StageForwardSlip));
        Keep(ref block, SideSlip, onGround, Read(ref stage, StageSideSlip));
        Keep(ref block, ForwardX, onGround, fx);
        Keep(ref block, ForwardY, onGround, fy);
        Keep(ref block, ForwardZ, onGround, fz);
        Keep(ref block, SideX, onGround, sx);
        Keep(ref block, SideY, onGround, sy);
        Keep(ref block, SideZ, onGround, sz);

        // Spin and roll of every running lane, on the ground or in the air.
        var spin = Read(ref block, Spin);
        var inverseInertia = Read(ref block, InverseInertia);
        var brakeStep = h * Read(ref block, Brake) * inverseInertia;
        var airSpin = BrakeSpin(spin + h * Read(ref block, Motor) * inverseInertia, brakeStep, zero, maxSpin, positiveInfinity);
        var newSpin = Vector.ConditionalSelect(run, Vector.ConditionalSelect(onGround, Read(ref stage, StageSpin), airSpin), spin);
        Write(ref block, Spin, newSpin);
        var turn = new Vector<float>(2f * MathF.PI);
        var roll = Read(ref block, Roll);
        var rolled = roll + newSpin * h;
        var wrapped = Vector.GreaterThan(Vector.Abs(rolled), turn);
        rolled = Vector.ConditionalSelect(wrapped, rolled - Vector.Truncate(rolled * new Vector<float>(1f / (2f * MathF.PI))) * turn, rolled);
        Write(ref block, Roll, Vector.ConditionalSelect(run, rolled, roll));
    }

    /// <summary>Mass the body shows to a push along d at the arm a from its centre of mass: 1 / (1/m + (a × d) · I⁻¹ (a × d)).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> EffectiveMass(ref float block, Vector<float> ax, Vector<float> ay, Vector<float> az, Vector<float> dx, Vector<float> dy, Vector<float> dz) =>
        EffectiveMass(Read(ref block, InverseMass), Read(ref block, I11), Read(ref block, I12), Read(ref block, I13), Read(ref block, I22), Read(ref block, I23),
            Read(ref block, I33), ax, ay, az, dx, dy, dz);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> EffectiveMass(Vector<float> inverseMass, Vector<float> m11, Vector<float> m12, Vector<float> m13, Vector<float> m22,
        Vector<float> m23, Vector<float> m33, Vector<float> ax, Vector<float> ay, Vector<float> az, Vector<float> dx, Vector<float> dy, Vector<float> dz)
    {
        var tx = ay * dz - az * dy;
        var ty = az * dx - ax * dz;
        var tz = ax * dy - ay * dx;
        var rx = m11 * tx + m12 * ty + m13 * tz;
        var ry = m12 * tx + m22 * ty + m23 * tz;
        var rz = m13 * tx + m23 * ty + m33 * tz;
        var inverse = inverseMass + (tx * rx + ty * ry + tz * rz);
        return Vector.ConditionalSelect(Vector.GreaterThan(inverse, Vector<float>.Zero), Vector<float>.One / inverse, Vector<float>.Zero);
    }

    /// <summary><see cref="FrictionCurve.Evaluate(float, out float)"/>, lane by lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Curve(Vector<float> slip, Vector<float> extremumSlip, Vector<float> extremumValue, Vector<float> asymptoteSlip,
        Vector<float> asymptoteValue, Vector<float> stiffness, Vector<float> inverseExtremum, Vector<float> inverseSpan, Vector<float> positiveInfinity,
        out Vector<float> slope)
    {
        var s = Vector.Abs(slip);
        var two = new Vector<float>(2f);
        var x = s * inverseExtremum;
        var t = (s - extremumSlip) * inverseSpan;
        var ease = asymptoteValue - extremumValue;
        var riseSlope = extremumValue * (two - two * x) * inverseExtremum;
        var easeSlope = ease * new Vector<float>(6f) * t * (Vector<float>.One - t) * inverseSpan;
        var beforeExtremum = Vector.LessThan(s, extremumSlip);
        var beforeAsymptote = Vector.LessThan(s, asymptoteSlip);
        var rise = Vector.ConditionalSelect(beforeExtremum, riseSlope, Vector.ConditionalSelect(beforeAsymptote, easeSlope, Vector<float>.Zero));
        slope = Vector.ConditionalSelect(Finite(rise, positiveInfinity), rise * stiffness, Vector<float>.Zero);
        return CurveAt(slip, s, x, t, ease, extremumValue, asymptoteValue, stiffness, beforeExtremum, beforeAsymptote, positiveInfinity);
    }

    /// <summary><see cref="FrictionCurve.Evaluate(float)"/>, lane by lane.</summary>
    private static Vector<float> CurveValue(Vector<float> slip, Vector<float> extremumSlip, Vector<float> extremumValue, Vector<float> asymptoteSlip,
        Vector<float> asymptoteValue, Vector<float> stiffness, Vector<float> inverseExtremum, Vector<float> inverseSpan, Vector<float> positiveInfinity)
    {
        var s = Vector.Abs(slip);
        return CurveAt(slip, s, s * inverseExtremum, (s - extremumSlip) * inverseSpan, asymptoteValue - extremumValue, extremumValue, asymptoteValue, stiffness,
            Vector.LessThan(s, extremumSlip), Vector.LessThan(s, asymptoteSlip), positiveInfinity);
    }

    /// <summary>The curve's value: rising as x(2 − x) to the extremum, easing to the asymptote, then holding it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> CurveAt(Vector<float> slip, Vector<float> s, Vector<float> x, Vector<float> t, Vector<float> ease, Vector<float> extremumValue,
        Vector<float> asymptoteValue, Vector<float> stiffness, Vector<int> beforeExtremum, Vector<int> beforeAsymptote, Vector<float> positiveInfinity)
    {
        var two = new Vector<float>(2f);
        var riseValue = extremumValue * x * (two - x);
        var easeValue = extremumValue + ease * t * t * (new Vector<float>(3f) - two * t);
        var value = Vector.ConditionalSelect(beforeExtremum, riseValue, Vector.ConditionalSelect(beforeAsymptote, easeValue, asymptoteValue));
        value = Vector.ConditionalSelect(Finite(value, positiveInfinity), value, Vector<float>.Zero);
        return CopySign(value * stiffness, slip);
    }

    /// <summary>Brakes take spin towards zero and stop there; a spin run off to infinity is held at the bound.</summary>
    private static Vector<float> BrakeSpin(Vector<float> w, Vector<float> brakeStep, Vector<float> zero, Vector<float> maxSpin, Vector<float> positiveInfinity)
    {
        var isNaN = Vector.OnesComplement(Vector.Equals(w, w));
        w = Vector.ConditionalSelect(Finite(w, positiveInfinity), w, Vector.ConditionalSelect(isNaN, zero, CopySign(maxSpin, w)));
        w = Vector.ConditionalSelect(Vector.GreaterThan(w, zero), Max(zero, w - brakeStep), Min(zero, w + brakeStep));
        return Clamp(w, -maxSpin, maxSpin);
    }

    /// <summary>Speeds within a micrometre per second of zero are zero: no subnormal floats downstream.</summary>
    private static Vector<float> CalmLanes(Vector<float> v, Vector<float> calm, Vector<float> zero) =>
        Vector.ConditionalSelect(Vector.LessThan(Vector.Abs(v), calm), zero, v);

    // Scalar-alike helpers: the comparisons MathF.Max / Min and Math.Clamp make for finite values.
    private static Vector<float> Max(Vector<float> a, Vector<float> b) => Vector.ConditionalSelect(Vector.GreaterThan(b, a), b, a);

    private static Vector<float> Min(Vector<float> a, Vector<float> b) => Vector.ConditionalSelect(Vector.LessThan(b, a), b, a);

    private static Vector<float> Clamp(Vector<float> v, Vector<float> min, Vector<float> max) =>
        Vector.ConditionalSelect(Vector.LessThan(v, min), min, Vector.ConditionalSelect(Vector.GreaterThan(v, max), max, v));

    private static Vector<int> Finite(Vector<float> v, Vector<float> positiveInfinity) => Vector.LessThan(Vector.Abs(v), positiveInfinity);

    private static Vector<float> CopySign(Vector<float> magnitude, Vector<float> sign)
    {
        var signBit = Vector.AsVectorSingle(new Vector<int>(int.MinValue));
        return Vector.ConditionalSelect(signBit, sign, magnitude);
    }
}
