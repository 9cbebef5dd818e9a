/*
 * Builds a complete car in a headless world for the vehicle tests and drives it by axes, keys or a
 * set speed. The constructor adds the keyboard, runs the `before` hook, builds the scene with the
 * other hooks, and then lets a second pass so that the car is at rest when the test gets it. The
 * public fields are filled during that build; optional parts stay null unless `CarParts` asks for
 * them. Key changes wait in a queue that the keyboard device empties when a frame polls it, so
 * they take effect only with a step of the host. The fixture owns its host and must be disposed.
 */
using Marsh.Engine.Audio;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

/// <summary>What a fixture car carries besides its controller and gearbox.</summary>
internal sealed record CarParts(bool Fuel = false, bool Ignition = false, bool Lights = false, bool WheelEffects = false)
{
    /// <summary>
    /// Used when the constructor is given no parts. One shared instance will do, because a record's
    /// positional properties cannot be set again after creation.
    /// </summary>
    public static readonly CarParts Bare = new();
}

/// <summary>
/// A 1200 kg box car on four wheels on a wide flat slab, facing +z: gearbox first, then the controller
/// (or the other way round with <c>controllerFirst</c>), then what <see cref="CarParts"/> asks for. One
/// physics step per frame, so frames count steps.
/// </summary>
internal sealed class CarFixture : IDisposable
{
    /// <summary>
    /// In seconds: 50 frames, and so 50 physics steps, make one second.
    /// </summary>
    public const float Step = 0.02f;

    public readonly HeadlessHost Host = new(frameTime: Step);
    public Entity Car = null!;
    public RigidBody Body = null!;
    public VxGearShift Gearbox = null!;
    public VxVehicleController Controller = null!;
    public VxFuelManager? Fuel;
    public VxIgnition? Ignition;
    public VxLightSystem? Lights;
    public AudioSource? StartSound, StopSound;
    /// <summary>
    /// Filled in the order front left, front right, rear left, rear right. `Front` and `Rear` rely
    /// on these positions.
    /// </summary>
    public readonly List<WheelElement> Wheels = new();

    public WheelElement[] Front => [Wheels[0], Wheels[1]];
    public WheelElement[] Rear => [Wheels[2], Wheels[3]];

    /// <summary>
    /// The `gearbox` and `controller` hooks run straight after their component has got the
    /// fixture's values, so what a hook sets wins. `before` runs ahead of the scene, for things
    /// such as resources, and `more` runs last inside the build.
    /// </summary>
    public CarFixture(CarParts? parts = null, Action<VxGearShift>? gearbox = null, Action<VxVehicleController>? controller = null,
        Action<Scene, CarFixture>? more = null, Action<HeadlessHost>? before = null, bool slab = true,
        bool controllerFirst = false)
    {
        parts ??= CarParts.Bare;
        Host.Loop.InputDevices.Add(keyboard);
        before?.Invoke(Host);
        Host.Build(s =>
        {
            // Without the slab nothing holds the car up, and it falls during the settling second
            // unless `more` supplies some ground.
            if (slab)
            {
                var ground = s.CreateEntity("Ground");
                // The slab is 1 m thick, so its centre at -0.5 puts its top at y = 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            }

            Car = s.CreateEntity("Car");
            Car.Transform.Position = new Vector3(0, 0.8f, 0);
            var shell = Car.AddComponent<BoxCollider>();
            shell.Size = new Vector3(1.8f, 0.5f, 4f);
            // The box reaches from 0.2 to 0.7 m above the car's origin, while the wheels sit at
            // the origin's height. The body thus stays clear of the ground and rests on its
            // wheels.
            shell.Center = new Vector3(0, 0.45f, 0);
            Body = Car.AddComponent<RigidBody>();
            Body.Mass = 1200f;

            var meshes = new List<Entity>();
            // Left is -x and front is +z, with 1.6 m between left and right and 2.8 m between the
            // axles.
            foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
            {
                var w = s.CreateEntity(name, Car);
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                Wheels.Add(w.AddComponent<WheelElement>());
                // Has no parent, so the car's movement does not carry it along; a wheel mesh that
                // follows its wheel was moved by code.
                meshes.Add(s.CreateEntity(name + " mesh"));
                if (parts.WheelEffects)
                {
                    w.AddComponent<AudioSource>().PlayOnAwake = false;
                    w.AddComponent<VxDrift>();
                    w.AddComponent<VxEffect>();
                }
            }

            void AddGearbox()
            {
                Gearbox = Car.AddComponent<VxGearShift>();
                Gearbox.MaxEngineTorque = 1500f;
                Gearbox.MaxEngineRpm = 60f;
                Gearbox.sliplimit = 0.6f;
                gearbox?.Invoke(Gearbox);
            }

            void AddController()
            {
                Controller = Car.AddComponent<VxVehicleController>();
                var ws = Controller.m_wheelsettings;
                ws.frontwheels.frontwheelcols = [Wheels[0], Wheels[1]];
                ws.frontwheels.frontwheelmeshes = [meshes[0], meshes[1]];
                ws.rearwheels.rearwheelcols = [Wheels[2], Wheels[3]];
                ws.rearwheels.rearwheelmeshes = [meshes[2], meshes[3]];
                // Taken in the order of `Wheels`, so that index i means the same wheel in both
                // lists.
                if (parts.WheelEffects) ws.m_drift = Wheels.Select(w => w.GetComponent<VxDrift>()!).ToArray();
                controller?.Invoke(Controller);
            }

            // The order in which the two components are added is itself under test, since either
            // may look for the other as it starts.
            if (controllerFirst) { AddController(); AddGearbox(); }
            else { AddGearbox(); AddController(); }

            if (parts.Fuel) Fuel = Car.AddComponent<VxFuelManager>();
            if (parts.Ignition)
            {
                StartSound = s.CreateEntity("Start", Car).AddComponent<AudioSource>();
                StopSound = s.CreateEntity("Stop", Car).AddComponent<AudioSource>();
                // Off, so that a sound that plays was started by the ignition and not by the
                // scene.
                StartSound.PlayOnAwake = StopSound.PlayOnAwake = false;
                StartSound.Clip = StopSound.Clip = new AudioClip("blip", new float[4410]);
                Ignition = Car.AddComponent<VxIgnition>();
                Ignition.StartSound = StartSound;
                Ignition.StopSound = StopSound;
                Car.AddComponent<AudioSource>().PlayOnAwake = false;
            }
            if (parts.Lights) Lights = AddLights(s);
            // Comes last so that the hook finds every requested part already in the fixture's
            // fields.
            more?.Invoke(s, this);
        });
        // Settle on the springs.
        Host.RunFor(1.0);
    }

    /// <summary>
    /// These stay null unless the car was built with `Lights`.
    /// </summary>
    public Entity BrakeLamp = null!, HighBeam = null!, LowBeam = null!, ReverseLamp = null!;
    public MeshRenderer BrakeRenderer = null!, ReverseRenderer = null!;
    /// <summary>
    /// Both glasses share these two materials, so a test can tell lit from unlit by comparing
    /// references.
    /// </summary>
    public readonly Material Lit = new("Standard", "Lit"), Unlit = new("Standard", "Unlit");

    private VxLightSystem AddLights(Scene s)
    {
        BrakeLamp = s.CreateEntity("Brake lamp", Car);
        HighBeam = s.CreateEntity("High beam", Car);
        LowBeam = s.CreateEntity("Low beam", Car);
        ReverseLamp = s.CreateEntity("Reverse lamp", Car);
        BrakeRenderer = s.CreateEntity("Brake glass", Car).AddComponent<MeshRenderer>();
        ReverseRenderer = s.CreateEntity("Reverse glass", Car).AddComponent<MeshRenderer>();
        var lights = Car.AddComponent<VxLightSystem>();
        lights.BrakeLightObject = BrakeLamp;
        lights.HeadLighthighObject = HighBeam;
        lights.HeadLightLowObject = LowBeam;
        lights.ReverseLight = ReverseLamp;
        lights.brakelightmaterial = new BrakeLightMaterial { BrakeLightMeshRenderer = BrakeRenderer, BrakeLightEmission = Lit, BrakeLightAbsorption = Unlit };
        lights.reverselightmaterial = new ReverseLightMaterial { ReverseLightMeshRenderer = ReverseRenderer, ReverseLightEmission = Lit, ReverseLightAbsorption = Unlit };
        return lights;
    }

    /// <summary>
    /// The length of the whole velocity: never negative, so reversing reads as positive, and
    /// sideways or vertical motion counts too.
    /// </summary>
    public float MetresPerSecond => Body.Velocity.Length();

    public void Hold(string axis, float value) => Host.Input.HoldAxis(axis, value);

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    public void Tap(KeyCode key)
    {
        // The step between the two changes matters: one poll empties the whole queue, so without
        // it the key would go down and up within the same frame and the press could be missed.
        Press(key, true);
        Host.Step();
        Press(key, false);
        Host.Step();
    }

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void Press(KeyCode key, bool down) => keyboard.Pending.Enqueue((key, down));

    private readonly Keyboard keyboard = new();

    /// <summary>Hands key changes to the frame loop as a keyboard would, when the frame polls its devices.</summary>
    private sealed class Keyboard : IInputDevice
    {
        public readonly Queue<(KeyCode Key, bool Down)> Pending = new();

        /// <summary>
        /// Applies all waiting changes in the order they came, so for one key the last change wins.
        /// </summary>
        public void Poll(GameLoop loop)
        {
            while (Pending.TryDequeue(out var change)) loop.Input.SetKey(change.Key, change.Down);
        }
    }

    /// <summary>Rolls the car straight ahead at a speed, its wheels turning with it, and lets the controller measure it.</summary>
    public void Roll(float metresPerSecond)
    {
        Body.Velocity = Car.Transform.Forward * metresPerSecond;
        // Brake torque left from an earlier frame would slow the car during the step below.
        foreach (var w in Wheels) w.BrakeTorque = 0;
        Host.Step();
        // Set again because the step may have changed the speed through the tyres and springs. A
        // negative speed rolls the car backwards.
        Body.Velocity = Car.Transform.Forward * metresPerSecond;
    }

    public void Dispose() => Host.Dispose();
}
