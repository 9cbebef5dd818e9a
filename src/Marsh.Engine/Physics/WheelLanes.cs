using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marsh.Engine.Physics;

/// <summary>
/// Every wheel of the world that sits on a body, one lane each: its settings (pushed in by its setters), its
/// state (spin, roll, travel, the last contact) and the inputs of the step it is in; its mount on the body lies
/// beside the lanes. <see cref="Run"/> (in WheelLanes.Step.cs) does suspension, tyre frame, slips, friction curves, grip, spin and the push on the body
/// for a range of lanes at once with <see cref="Vector{T}"/>, every branch turned into a mask. A lane whose
/// <see cref="Mode"/> is 0 is left exactly as it was; each lane does exactly the operations of one wheel, in
/// the same order, whatever its neighbours, so a wheel gets the same result alone or among hundreds, on any
/// thread. A body's wheels lie side by side (the world lays them out, see <c>PhysicsWorld.LayOutWheels</c>).
/// </summary>
internal sealed partial class WheelLanes
{
    // The lanes lie in blocks of one vector's width: a block holds every field of its lanes, one vector per
    // field, so a wheel's fields sit at fixed distances from its first one and the maths loads each field of
    // a block with one vector read. Nothing is bounds-checked inside: blocks are only ever whole.

    // Settings, written when the wheel's own are set: radius and travel (never negative), the wheel's
    // inertia and its inverse, spring and damper rates and the spring's rest point (0 to 1), motor and brake
    // (never negative), the steered heading (x and z: it lies in the wheel's own horizontal plane), the
    // friction curves (each curve's five numbers in the order of its own, and the inverses of its extremum slip
    // and of its easing span side by side, so the maths multiplies where it would divide) and the tyre's grip
    // factor (the higher of the two curves' peaks).
    public const int Radius = 0, Inertia = 1, Suspension = 2, SpringRate = 3, DamperRate = 4, Target = 5, Motor = 6, Brake = 7;
    public const int HeadingX = 8, HeadingZ = 9;
    public const int ForwardExtremumSlip = 10, ForwardExtremumValue = 11, ForwardAsymptoteSlip = 12, ForwardAsymptoteValue = 13, ForwardStiffness = 14;
    public const int SideExtremumSlip = 15, SideExtremumValue = 16, SideAsymptoteSlip = 17, SideAsymptoteValue = 18, SideStiffness = 19;
    public const int Grip = 20;
    public const int InverseInertia = 78, ForwardInverseExtremum = 79, ForwardInverseSpan = 80, SideInverseExtremum = 81, SideInverseSpan = 82;
    // The step's inputs: whether the lane runs (1) or stays as it is (0); the body's inverse mass, world
    // inverse inertia (symmetric), centre of mass and motion; 1 / the body's wheels on the ground.
    public const int Mode = 21, InverseMass = 22, I11 = 23, I12 = 24, I13 = 25, I22 = 26, I23 = 27, I33 = 28;
    public const int CenterX = 29, CenterY = 30, CenterZ = 31, VX = 32, VY = 33, VZ = 34, WX = 35, WY = 36, WZ = 37, Share = 38;
    // The suspension ray (from the top of the suspension, along the wheel's down axis), the wheel's rotation,
    // and what the ray found: grounded (1 or 0), how far along, the ground's normal (zero when the ray
    // started inside the shape) and the ground's own speed at the contact. They stay until the wheel casts
    // again, and tell where its last contact was.
    public const int AnchorX = 39, AnchorY = 40, AnchorZ = 41, DownX = 42, DownY = 43, DownZ = 44;
    public const int QX = 45, QY = 46, QZ = 47, QW = 48;
    public const int Grounded = 49, CastDistance = 50, CastNormalX = 51, CastNormalY = 52, CastNormalZ = 53, GroundVX = 54, GroundVY = 55, GroundVZ = 56;
    // State, carried from step to step: spin, roll angle, suspension travel; and the last contact's load,
    // slips and tyre frame.
    public const int Spin = 57, Roll = 58, Travel = 59, Load = 60, ForwardSlip = 61, SideSlip = 62;
    public const int ForwardX = 63, ForwardY = 64, ForwardZ = 65, SideX = 66, SideY = 67, SideZ = 68;
    // Results of a grounded lane: the whole push on the body (zero if anything in it went non-finite), its
    // turning moment about the centre of mass, and where it acts.
    public const int ImpulseX = 69, ImpulseY = 70, ImpulseZ = 71, TorqueX = 72, TorqueY = 73, TorqueZ = 74, AtX = 75, AtY = 76, AtZ = 77;
    private const int FieldCount = 83;

    public static int Width => Vector<float>.Count;

    private float[] data = [];

    /// <summary>What each lane's ray last hit (null in the air), which wheel the lane belongs to, and its mount.</summary>
    public GroundRef[] Ground = [];
    public WheelElement?[] Owners = [];
    public Mount[] Mounts = [];

    /// <summary>
    /// Where a wheel's suspension starts from the body's centre of mass (scaled), its up axis and its rotation,
    /// all in the body's frame; good only while it hangs straight below the body (<see cref="Direct"/>). Only
    /// the cast reads it, one wheel at a time: so it lies in one piece, not spread over the lanes.
    /// </summary>
    public struct Mount
    {
        public Vector3 Offset, Up;
        public Quaternion Rotation;
        public bool Direct;
    }

    /// <summary>A collider in a struct: storing it into an array of these needs no type check (an array of colliders would).</summary>
    public struct GroundRef
    {
        public Collider? Collider;
    }

    /// <summary>Makes room for <paramref name="count"/> lanes (whole blocks), every one of them empty and not running.</summary>
    public void Reset(int count)
    {
        int blocks = (count + Width - 1) / Width;
        int size = blocks * Width * FieldCount;
        if (data.Length < size) data = new float[Math.Max(size, data.Length * 2)];
        else Array.Clear(data);
        if (Ground.Length < blocks * Width)
        {
            Ground = new GroundRef[blocks * Width];
            Owners = new WheelElement?[blocks * Width];
            Mounts = new Mount[blocks * Width];
        }
        else
        {
            Array.Clear(Ground);
            Array.Clear(Owners);
            Array.Clear(Mounts);
        }
    }

    /// <summary>
    /// Field <paramref name="field"/> of lane <paramref name="lane"/>, unchecked: every lane index comes from the
    /// layout, and a block past the last one in use never runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref float At(int lane, int field)
    {
        int block = lane / Width;
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), (block * FieldCount + field) * Width + (lane - block * Width));
    }

    public Vector3 Get3(int lane, int x) => LaneAt(lane).Get3(x);

    public void Set3(int lane, int x, Vector3 value) => LaneAt(lane).Set3(x, value);

    /// <summary>The fields of lane <paramref name="lane"/>, unchecked: for the wheel pass, whose lanes come from the layout.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Lane LaneAt(int lane) => new(ref At(lane, 0));

    /// <summary>One lane: field <c>f</c> lies f vectors after the first.</summary>
    public readonly ref struct Lane(ref float first)
    {
        private readonly ref float first = ref first;

        public ref float this[int field] => ref Unsafe.Add(ref first, field * Width);

        public Vector3 Get3(int x) => new(this[x], this[x + 1], this[x + 2]);

        public void Set3(int x, Vector3 value)
        {
            this[x] = value.X;
            this[x + 1] = value.Y;
            this[x + 2] = value.Z;
        }

        /// <summary>One value into this lane and the three after it, in one store (they lie side by side when this one is on a multiple of four).</summary>
        public void Fill4(int field, float value) => System.Runtime.Intrinsics.Vector128.StoreUnsafe(System.Runtime.Intrinsics.Vector128.Create(value), ref this[field]);
    }

    /// <summary>
    /// Values for fields <paramref name="field"/> onwards into <paramref name="count"/> lanes from
    /// <paramref name="lane"/> (a body's wheels): four lanes starting on a multiple of four, the usual car,
    /// take each value in one store.
    /// </summary>
    public void Fill(int lane, int count, int field, ReadOnlySpan<float> values)
    {
        if (count == 4 && (lane & 3) == 0 && Width >= 4)
        {
            var four = LaneAt(lane);
            for (int f = 0; f < values.Length; f++) four.Fill4(field + f, values[f]);
            return;
        }
        for (int k = 0; k < count; k++)
        {
            var one = LaneAt(lane + k);
            for (int f = 0; f < values.Length; f++) one[field + f] = values[f];
        }
    }

    public void Fill(int lane, int count, int field, float value) => Fill(lane, count, field, new ReadOnlySpan<float>(in value));

    /// <summary>Every lane of one block stays as it is, except <paramref name="lane"/>, which runs.</summary>
    public void RunOnly(int lane)
    {
        int block = lane / Width;
        ref float mode = ref At(block * Width, Mode);
        Vector<float>.Zero.StoreUnsafe(ref mode);
        At(lane, Mode) = 1f;
    }
}
