using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    // The lanes lie in blocks of one vector's width: a block holds every field of its lanes, one vector per
    // field, so a wheel's fields sit at fixed distances from its first one and the maths loads each field of
    // a block with one vector read. Nothing is bounds-checked inside: blocks are only ever whole.

    // Inputs, one lane a wheel.
    public const int Radius = 0, Inertia = 1, Motor = 2, Brake = 3, Spin = 4, Share = 5, SpringForce = 6, DamperForce = 7, Rate = 8;
    // The body's inverse mass and world inverse inertia (symmetric), the wheel's arm from the centre of mass
    // and its ground frame (up, the wheel's rotation and its steered heading, the ground's normal), and the
    // contact's speed against the ground.
    public const int InverseMass = 9, I11 = 10, I12 = 11, I13 = 12, I22 = 13, I23 = 14, I33 = 15;
    public const int ArmX = 16, ArmY = 17, ArmZ = 18, UpX = 19, UpY = 20, UpZ = 21;
    public const int QX = 22, QY = 23, QZ = 24, QW = 25, HeadingX = 26, HeadingY = 27, HeadingZ = 28;
    public const int NormalX = 29, NormalY = 30, NormalZ = 31, RelativeX = 32, RelativeY = 33, RelativeZ = 34;
    public const int ForwardExtremumSlip = 35, ForwardExtremumValue = 36, ForwardAsymptoteSlip = 37, ForwardAsymptoteValue = 38, ForwardStiffness = 39;
    public const int SideExtremumSlip = 40, SideExtremumValue = 41, SideAsymptoteSlip = 42, SideAsymptoteValue = 43, SideStiffness = 44;
    // Results: the new spin lands in Spin.
    public const int Load = 45, ForwardImpulse = 46, SideImpulse = 47, ForwardSlip = 48, SideSlip = 49;
    public const int ForwardX = 50, ForwardY = 51, ForwardZ = 52, SideX = 53, SideY = 54, SideZ = 55;
    // The whole push on the body at the wheel (zero if anything in it went non-finite) and its turning
    // moment about the centre of mass.
    public const int ImpulseX = 56, ImpulseY = 57, ImpulseZ = 58, TorqueX = 59, TorqueY = 60, TorqueZ = 61;
    private const int FieldCount = 62;

    private static int Width => Vector<float>.Count;

    private float[] data = [];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A new lane; its inputs are to be written through the returned index.</summary>
    public int Add()
    {
        if (Count == data.Length / FieldCount) Array.Resize(ref data, Math.Max(64, Count * 2) * FieldCount);
        return Count++;
    }

    /// <summary>The fields of lane <paramref name="i"/>, read and written by their numbers above.</summary>
    public Lane At(int i)
    {
        if ((uint)i >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(i));
        int block = i / Width;
        return new Lane(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), block * FieldCount * Width + (i - block * Width)));
    }

    /// <summary>One lane: field <c>f</c> lies f vectors after the first.</summary>
    public readonly ref struct Lane(ref float first)
    {
        private readonly ref float first = ref first;

        public float this[int field]
        {
            get => Unsafe.Add(ref first, field * Width);
            set => Unsafe.Add(ref first, field * Width) = value;
        }
    }

    private static Vector<float> Read(ref float block, int field) => Vector.LoadUnsafe(ref block, (nuint)(field * Width));

    private static void Write(ref float block, int field, Vector<float> value) => value.StoreUnsafe(ref block, (nuint)(field * Width));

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
        ref float first = ref MemoryMarshal.GetArrayDataReference(data);
        // Lanes past the last one in its block hold whatever was there: their results are never read.
        for (int start = 0; start < Count; start += Width)
        {
            ref float block = ref Unsafe.Add(ref first, start * FieldCount);
            var inverseMass = Read(ref block, InverseMass);
            var m11 = Read(ref block, I11);
            var m12 = Read(ref block, I12);
            var m13 = Read(ref block, I13);
            var m22 = Read(ref block, I22);
            var m23 = Read(ref block, I23);
            var m33 = Read(ref block, I33);
            var ax = Read(ref block, ArmX);
            var ay = Read(ref block, ArmY);
            var az = Read(ref block, ArmZ);
            var share = Read(ref block, Share);

            // Suspension: the damper never does more than stop the compression in this step.
            var rate = Read(ref block, Rate);
            var upMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, Read(ref block, UpX), Read(ref block, UpY), Read(ref block, UpZ));
            var maxDamper = upMass * Vector.Abs(rate) * share / h;
            var damper = Clamp(Read(ref block, DamperForce), -maxDamper, maxDamper);
            var load = Max(zero, Read(ref block, SpringForce) + damper);
            load = Vector.ConditionalSelect(Finite(load, positiveInfinity), load, zero);
            Write(ref block, Load, load);
            // Tyre frame on the ground: the heading turned by the wheel's rotation, less its part along the
            // normal; for a heading along the normal, the axle crossed with the normal instead.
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
            var hy = Read(ref block, HeadingY);
            var hz = Read(ref block, HeadingZ);
            var headX = hx * (one - yy2 - zz2) + hy * (xy2 - wz2) + hz * (xz2 + wy2);
            var headY = hx * (xy2 + wz2) + hy * (one - xx2 - zz2) + hz * (yz2 - wx2);
            var headZ = hx * (xz2 - wy2) + hy * (yz2 + wx2) + hz * (one - xx2 - yy2);
            var nx = Read(ref block, NormalX);
            var ny = Read(ref block, NormalY);
            var nz = Read(ref block, NormalZ);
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
            Write(ref block, ForwardX, fx);
            Write(ref block, ForwardY, fy);
            Write(ref block, ForwardZ, fz);
            Write(ref block, SideX, sx);
            Write(ref block, SideY, sy);
            Write(ref block, SideZ, sz);
            var rx = Read(ref block, RelativeX);
            var ry = Read(ref block, RelativeY);
            var rz = Read(ref block, RelativeZ);
            var ground = CalmLanes(rx * fx + ry * fy + rz * fz, calm, zero);
            var side = CalmLanes(rx * sx + ry * sy + rz * sz, calm, zero);
            var forwardMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, fx, fy, fz);
            var sideMass = EffectiveMass(inverseMass, m11, m12, m13, m22, m23, m33, ax, ay, az, sx, sy, sz);

            var radius = Read(ref block, Radius);
            var inertia = Read(ref block, Inertia);
            var motor = Read(ref block, Motor);
            var spin = Read(ref block, Spin);

            var sideSlip = Clamp(side / Max(Vector.SquareRoot(ground * ground + side * side), floor), minusOne, one);

            var fes = Read(ref block, ForwardExtremumSlip);
            var fev = Read(ref block, ForwardExtremumValue);
            var fas = Read(ref block, ForwardAsymptoteSlip);
            var fav = Read(ref block, ForwardAsymptoteValue);
            var fst = Read(ref block, ForwardStiffness);
            var ses = Read(ref block, SideExtremumSlip);
            var sev = Read(ref block, SideExtremumValue);
            var sas = Read(ref block, SideAsymptoteSlip);
            var sav = Read(ref block, SideAsymptoteValue);
            var sst = Read(ref block, SideStiffness);

            var sideRaw = -Curve(sideSlip, ses, sev, sas, sav, sst, positiveInfinity, out _) * load;
            var grip = load * Max(Peak(fev, fav, fst), Peak(sev, sav, sst));

            // The tyre's push along the ground at the current spin, and how fast it grows with the spin.
            var brakeStep = h * Read(ref block, Brake) / inertia;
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
            var jx = Clamp(longitudinal * h, -maxLong, maxLong);
            var jy = Clamp(lateral * h, -maxLat, maxLat);
            Write(ref block, ForwardImpulse, jx);
            Write(ref block, SideImpulse, jy);

            // The push: the suspension's load along the wheel's up, the tyre's along the ground.
            var lift = load * h;
            var ix = Read(ref block, UpX) * lift + fx * jx + sx * jy;
            var iy = Read(ref block, UpY) * lift + fy * jx + sy * jy;
            var iz = Read(ref block, UpZ) * lift + fz * jx + sz * jy;
            var finite = Vector.BitwiseAnd(Finite(ix, positiveInfinity), Vector.BitwiseAnd(Finite(iy, positiveInfinity), Finite(iz, positiveInfinity)));
            ix = Vector.ConditionalSelect(finite, ix, zero);
            iy = Vector.ConditionalSelect(finite, iy, zero);
            iz = Vector.ConditionalSelect(finite, iz, zero);
            Write(ref block, ImpulseX, ix);
            Write(ref block, ImpulseY, iy);
            Write(ref block, ImpulseZ, iz);
            Write(ref block, TorqueX, ay * iz - az * iy);
            Write(ref block, TorqueY, az * ix - ax * iz);
            Write(ref block, TorqueZ, ax * iy - ay * ix);

            var endRim = newSpin * radius;
            var endScale = Max(Max(absGround, Vector.Abs(endRim)), floor);
            Write(ref block, ForwardSlip, Clamp((ground - endRim) / endScale, minusOne, one));
            Write(ref block, SideSlip, sideSlip);
            Write(ref block, Spin, newSpin);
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
