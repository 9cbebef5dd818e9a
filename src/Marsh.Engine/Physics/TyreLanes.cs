using System.Numerics;

namespace Marsh.Engine.Physics;

/// <summary>
/// The tyre model of many grounded wheels at once. The wheels copy their inputs into flat arrays (one lane a
/// wheel), <see cref="Run"/> does the slip, friction curve, grip and spin maths over all lanes with
/// <see cref="Vector{T}"/>, every branch turned into a mask, and the wheels read their results back. Each lane
/// does exactly the operations of one wheel, in the same order, whatever its neighbours: a wheel gets the same
/// result alone or among hundreds, on any thread.
/// </summary>
internal sealed class TyreLanes
{
    /// <summary>Each thread that drives wheels has its own lanes; they grow to the most wheels seen and stay.</summary>
    [ThreadStatic] private static TyreLanes? perThread;

    public static TyreLanes ForThisThread() => perThread ??= new TyreLanes();

    public int Count { get; private set; }
    private int capacity;

    // Inputs, one lane a wheel.
    public float[] Load = [], Radius = [], Inertia = [], Motor = [], Brake = [], Spin = [];
    public float[] Share = [], SpringForce = [], DamperForce = [], Rate = [];
    // The body's inverse mass and world inverse inertia (symmetric), the wheel's arm from the centre of mass
    // and its ground frame (up, rolling direction, axle).
    public float[] InverseMass = [], I11 = [], I12 = [], I13 = [], I22 = [], I23 = [], I33 = [];
    public float[] ArmX = [], ArmY = [], ArmZ = [], UpX = [], UpY = [], UpZ = [];
    public float[] QX = [], QY = [], QZ = [], QW = [], HeadingX = [], HeadingY = [], HeadingZ = [];
    public float[] NormalX = [], NormalY = [], NormalZ = [], RelativeX = [], RelativeY = [], RelativeZ = [];
    public float[] ForwardExtremumSlip = [], ForwardExtremumValue = [], ForwardAsymptoteSlip = [], ForwardAsymptoteValue = [], ForwardStiffness = [];
    public float[] SideExtremumSlip = [], SideExtremumValue = [], SideAsymptoteSlip = [], SideAsymptoteValue = [], SideStiffness = [];

    // Results: the new spin lands in Spin, the suspension load in Load.
    public float[] ForwardImpulse = [], SideImpulse = [], ForwardSlip = [], SideSlip = [];
    public float[] ForwardX = [], ForwardY = [], ForwardZ = [], SideX = [], SideY = [], SideZ = [];

    public void Clear() => Count = 0;

    /// <summary>A new lane; its inputs are to be written at the returned index.</summary>
    public int Add()
    {
        if (Count == capacity) Grow();
        return Count++;
    }

    private void Grow()
    {
        // Room for whole vectors past the last lane: Run reads and writes them, their results unused.
        int size = Math.Max(64, capacity * 2);
        capacity = size;
        size += Vector<float>.Count;
        Load = Resize(Load, size); Radius = Resize(Radius, size);
        Inertia = Resize(Inertia, size); Motor = Resize(Motor, size); Brake = Resize(Brake, size); Spin = Resize(Spin, size);
        Share = Resize(Share, size); SpringForce = Resize(SpringForce, size); DamperForce = Resize(DamperForce, size); Rate = Resize(Rate, size);
        InverseMass = Resize(InverseMass, size); I11 = Resize(I11, size); I12 = Resize(I12, size); I13 = Resize(I13, size);
        I22 = Resize(I22, size); I23 = Resize(I23, size); I33 = Resize(I33, size);
        ArmX = Resize(ArmX, size); ArmY = Resize(ArmY, size); ArmZ = Resize(ArmZ, size);
        UpX = Resize(UpX, size); UpY = Resize(UpY, size); UpZ = Resize(UpZ, size);
        ForwardX = Resize(ForwardX, size); ForwardY = Resize(ForwardY, size); ForwardZ = Resize(ForwardZ, size);
        SideX = Resize(SideX, size); SideY = Resize(SideY, size); SideZ = Resize(SideZ, size);
        QX = Resize(QX, size); QY = Resize(QY, size); QZ = Resize(QZ, size); QW = Resize(QW, size);
        HeadingX = Resize(HeadingX, size); HeadingY = Resize(HeadingY, size); HeadingZ = Resize(HeadingZ, size);
        NormalX = Resize(NormalX, size); NormalY = Resize(NormalY, size); NormalZ = Resize(NormalZ, size);
        RelativeX = Resize(RelativeX, size); RelativeY = Resize(RelativeY, size); RelativeZ = Resize(RelativeZ, size);
        ForwardExtremumSlip = Resize(ForwardExtremumSlip, size); ForwardExtremumValue = Resize(ForwardExtremumValue, size);
        ForwardAsymptoteSlip = Resize(ForwardAsymptoteSlip, size); ForwardAsymptoteValue = Resize(ForwardAsymptoteValue, size);
        ForwardStiffness = Resize(ForwardStiffness, size);
        SideExtremumSlip = Resize(SideExtremumSlip, size); SideExtremumValue = Resize(SideExtremumValue, size);
        SideAsymptoteSlip = Resize(SideAsymptoteSlip, size); SideAsymptoteValue = Resize(SideAsymptoteValue, size);
        SideStiffness = Resize(SideStiffness, size);
        ForwardImpulse = Resize(ForwardImpulse, size); SideImpulse = Resize(SideImpulse, size);
        ForwardSlip = Resize(ForwardSlip, size); SideSlip = Resize(SideSlip, size);
    }

    private static float[] Resize(float[] a, int size)
    {
        Array.Resize(ref a, size);
        return a;
    }

    /// <summary>
    /// inertia × dω/dt = motor − brake − tyre force × radius, integrated implicitly in one piece per step (the
    /// tyre force is linearised in ω) so the stiff tyre cannot make the spin ring; both tyre forces kept
    /// within the grip, then each bounded so it does no more than bring the contact to rest in this step.
    /// </summary>
    public void Run(float dt)
    {
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var minusOne = -one;
        var floor = new Vector<float>(WheelElement.SlipFloor);
        var maxSpin = new Vector<float>(WheelElement.MaxSpin);
        var h = new Vector<float>(dt);
        var positiveInfinity = new Vector<float>(float.PositiveInfinity);
        var calm = new Vector<float>(1e-6f);
        for (int i = 0; i < Count; i += Vector<float>.Count)
        {
            var inverseMass = new Vector<float>(InverseMass, i);
            var m11 = new Vector<float>(I11, i);
            var m12 = new Vector<float>(I12, i);
            var m13 = new Vector<float>(I13, i);
            var m22 = new Vector<float>(I22, i);
            var m23 = new Vector<float>(I23, i);
            var m33 = new Vector<float>(I33, i);
            var ax = new Vector<float>(ArmX, i);
            var ay = new Vector<float>(ArmY, i);
            var az = new Vector<float>(ArmZ, i);
            var share = new Vector<float>(Share, i);

            // Suspension: the damper never does more than stop the compression in this step.
            var rate = new Vector<float>(Rate, i);
            var upMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, new Vector<float>(UpX, i), new Vector<float>(UpY, i), new Vector<float>(UpZ, i));
            var maxDamper = upMass * Vector.Abs(rate) * share / h;
            var damper = Clamp(new Vector<float>(DamperForce, i), -maxDamper, maxDamper);
            var load = Max(zero, new Vector<float>(SpringForce, i) + damper);
            load = Vector.ConditionalSelect(Finite(load, positiveInfinity), load, zero);
            load.CopyTo(Load, i);
            // Tyre frame on the ground: the heading turned by the wheel's rotation, less its part along the
            // normal; for a heading along the normal, the axle crossed with the normal instead.
            var qx = new Vector<float>(QX, i);
            var qy = new Vector<float>(QY, i);
            var qz = new Vector<float>(QZ, i);
            var qw = new Vector<float>(QW, i);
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
            var hx = new Vector<float>(HeadingX, i);
            var hy = new Vector<float>(HeadingY, i);
            var hz = new Vector<float>(HeadingZ, i);
            var headX = hx * (one - yy2 - zz2) + hy * (xy2 - wz2) + hz * (xz2 + wy2);
            var headY = hx * (xy2 + wz2) + hy * (one - xx2 - zz2) + hz * (yz2 - wx2);
            var headZ = hx * (xz2 - wy2) + hy * (yz2 + wx2) + hz * (one - xx2 - yy2);
            var nx = new Vector<float>(NormalX, i);
            var ny = new Vector<float>(NormalY, i);
            var nz = new Vector<float>(NormalZ, i);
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
            var length = Vector.SquareRoot(fx * fx + fy * fy + fz * fz);
            fx /= length;
            fy /= length;
            fz /= length;
            var sx = ny * fz - nz * fy;
            var sy = nz * fx - nx * fz;
            var sz = nx * fy - ny * fx;
            fx.CopyTo(ForwardX, i);
            fy.CopyTo(ForwardY, i);
            fz.CopyTo(ForwardZ, i);
            sx.CopyTo(SideX, i);
            sy.CopyTo(SideY, i);
            sz.CopyTo(SideZ, i);
            var rx = new Vector<float>(RelativeX, i);
            var ry = new Vector<float>(RelativeY, i);
            var rz = new Vector<float>(RelativeZ, i);
            var ground = CalmLanes(rx * fx + ry * fy + rz * fz, calm, zero);
            var side = CalmLanes(rx * sx + ry * sy + rz * sz, calm, zero);
            var forwardMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, fx, fy, fz);
            var sideMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, sx, sy, sz);

            var radius = new Vector<float>(Radius, i);
            var inertia = new Vector<float>(Inertia, i);
            var motor = new Vector<float>(Motor, i);
            var spin = new Vector<float>(Spin, i);

            var sideSlip = Clamp(side / Max(Vector.SquareRoot(ground * ground + side * side), floor), minusOne, one);

            var fes = new Vector<float>(ForwardExtremumSlip, i);
            var fev = new Vector<float>(ForwardExtremumValue, i);
            var fas = new Vector<float>(ForwardAsymptoteSlip, i);
            var fav = new Vector<float>(ForwardAsymptoteValue, i);
            var fst = new Vector<float>(ForwardStiffness, i);
            var ses = new Vector<float>(SideExtremumSlip, i);
            var sev = new Vector<float>(SideExtremumValue, i);
            var sas = new Vector<float>(SideAsymptoteSlip, i);
            var sav = new Vector<float>(SideAsymptoteValue, i);
            var sst = new Vector<float>(SideStiffness, i);

            var sideRaw = -Curve(sideSlip, ses, sev, sas, sav, sst, positiveInfinity, out _) * load;
            var grip = load * Max(Peak(fev, fav, fst), Peak(sev, sav, sst));

            // The tyre's push along the ground at the current spin, and how fast it grows with the spin.
            var brakeStep = h * new Vector<float>(Brake, i) / inertia;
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
            var value = Curve(slip, fes, fev, fas, fav, fst, positiveInfinity, out var curveSlope);
            var slope = Max(zero, -curveSlope * slipRate * load);
            slope = Vector.ConditionalSelect(Finite(slope, positiveInfinity), slope, zero);
            var raw = -value * load;

            // Both tyre forces together stay within the grip.
            var magnitude = Vector.SquareRoot(raw * raw + sideRaw * sideRaw);
            var over = Vector.BitwiseAnd(Vector.GreaterThan(magnitude, grip), Vector.GreaterThan(magnitude, zero));
            var gripScale = Vector.ConditionalSelect(over, grip / magnitude, one);

            var next = spin + h * (motor - radius * raw * gripScale) / (inertia + h * radius * slope * gripScale);
            var braked = BrakeSpin(next, brakeStep, zero, maxSpin, positiveInfinity);
            // The force at the end of the piece, from the same linearisation, keeps spin and push consistent.
            var end = raw + slope * (braked - spin);
            var longitudinal = zero + Clamp(end, -grip, grip) * gripScale;
            var sideScale = zero + gripScale;
            var newSpin = CalmLanes(braked, calm, zero);
            var lateral = sideRaw * sideScale;

            // Neither tyre force may do more than bring the contact to rest against the ground in this step.
            var maxLong = forwardMass * Vector.Abs(ground - newSpin * radius) * share;
            var maxLat = sideMass * Vector.Abs(side) * share;
            Clamp(longitudinal * h, -maxLong, maxLong).CopyTo(ForwardImpulse, i);
            Clamp(lateral * h, -maxLat, maxLat).CopyTo(SideImpulse, i);

            var endRim = newSpin * radius;
            var endScale = Max(Max(absGround, Vector.Abs(endRim)), floor);
            Clamp((ground - endRim) / endScale, minusOne, one).CopyTo(ForwardSlip, i);
            sideSlip.CopyTo(SideSlip, i);
            newSpin.CopyTo(Spin, i);
        }
    }

    /// <summary>Mass the body shows to a push along d at the arm a from its centre of mass: 1 / (1/m + (a × d) · I⁻¹ (a × d)).</summary>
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
    private static Vector<float> Curve(Vector<float> slip, Vector<float> extremumSlip, Vector<float> extremumValue, Vector<float> asymptoteSlip,
        Vector<float> asymptoteValue, Vector<float> stiffness, Vector<float> positiveInfinity, out Vector<float> slope)
    {
        var s = Vector.Abs(slip);
        var two = new Vector<float>(2f);
        var x = s / extremumSlip;
        var riseValue = extremumValue * x * (two - x);
        var riseSlope = extremumValue * (two - two * x) / extremumSlip;
        var span = asymptoteSlip - extremumSlip;
        var t = (s - extremumSlip) / span;
        var ease = asymptoteValue - extremumValue;
        var easeValue = extremumValue + ease * t * t * (new Vector<float>(3f) - two * t);
        var easeSlope = ease * new Vector<float>(6f) * t * (Vector<float>.One - t) / span;
        var beforeExtremum = Vector.LessThan(s, extremumSlip);
        var beforeAsymptote = Vector.LessThan(s, asymptoteSlip);
        var value = Vector.ConditionalSelect(beforeExtremum, riseValue, Vector.ConditionalSelect(beforeAsymptote, easeValue, asymptoteValue));
        var rise = Vector.ConditionalSelect(beforeExtremum, riseSlope, Vector.ConditionalSelect(beforeAsymptote, easeSlope, Vector<float>.Zero));
        value = Vector.ConditionalSelect(Finite(value, positiveInfinity), value, Vector<float>.Zero);
        slope = Vector.ConditionalSelect(Finite(rise, positiveInfinity), rise * stiffness, Vector<float>.Zero);
        return CopySign(value * stiffness, slip);
    }

    /// <summary><see cref="FrictionCurve.Peak"/>, lane by lane.</summary>
    private static Vector<float> Peak(Vector<float> extremumValue, Vector<float> asymptoteValue, Vector<float> stiffness) =>
        Max(Vector<float>.Zero, Max(extremumValue, asymptoteValue) * stiffness);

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
