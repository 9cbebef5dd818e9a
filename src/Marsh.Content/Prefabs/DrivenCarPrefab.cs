using Marsh.Content.Scenes;
using Marsh.Content.Sounds;
using Marsh.Content.Surfaces;
using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Presentation;
using Marsh.Game.Vehicle;
using Marsh.Game.Vehicle.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The driven car with everything it has: a 1200 kg body on four wheels (four-wheel drive, handbrake on the
/// rear wheels for handbrake turns), the gearbox and the controller, fuel (refilled on F), ignition with start
/// and stop sounds, lamps, the engine sound, per-wheel drift, skid and ground components, crash dents on its
/// body and cabin, and its run-report line.
/// </summary>
public static class DrivenCarPrefab
{
    public const string Name = "DrivenCar";
    public const float Mass = 1200f;

    /// <summary>A full tank: at 2 a frame while moving, about seven minutes of driving at 60 frames a second.</summary>
    public const float FullTank = 50000f;

    // Body: a little angular drag so a spin dies down; the centre of mass lowered (and a touch forward), against
    // tipping over in hard turns on the skid pad.
    private const float BodyAngularDrag = 0.3f;
    private static readonly Vector3 CentreOfMassShift = new(0, -0.25f, 0.05f);

    // Wheels: 25 cm of travel; springs that sink under the car's weight by about 8 cm, damped to settle after
    // one small bounce; 20 kg each for the spin inertia.
    private const float WheelMountHeight = 0.3f, SuspensionTravel = 0.25f, SpringRate = 38000f, DamperRate = 4200f, WheelMass = 20f;

    // Steering: a tight lock for the skid pad, a gentle one at speed.
    private const float SteerLockDegrees = 32f, HighSpeedSteerLockDegrees = 14f;

    // Downforce per m/s and the coasting drag that slows the car when the throttle is let go.
    private const float DownforcePerMetrePerSecond = 40f, CoastingDrag = 0.15f;

    // Gearbox: seven automatic gears to 150 speed units; the engine sound divides the revs by the same top
    // figure, so its pitch runs from 0.5 at rest to 1.5 at full revs.
    private const int Gears = 7;
    private const float TopSpeed = 150f, EngineTorque = 2600f, ReverseTorque = 1800f, ReverseTopSpeed = 40f;
    private const float MaxEngineRpm = 50f, WheelSpinSlip = 0.45f;
    private const float UpShiftFlameSeconds = 0.35f, LaunchJerkForce = 3000f;

    // Nitro: a full bottle of 100 burns 0.4 a step, five seconds of boost to 200 speed units.
    private const float NitroTorque = 4200f, NitroTopSpeed = 200f, NitroBottle = 100f, NitroPerStep = 0.4f;

    // Dents: soft panels, so cones and barrels leave dents that show from the chase camera.
    private const float DentStrength = 0.35f, DentDepth = 0.2f;

    private static readonly (string Name, float X, float Z)[] WheelSpots =
        [("Wheel FL", -0.8f, 1.35f), ("Wheel FR", 0.8f, 1.35f), ("Wheel RL", -0.8f, -1.3f), ("Wheel RR", 0.8f, -1.3f)];

    /// <summary>The car and what scenes hook up to it.</summary>
    public sealed record Car(Entity Root, RigidBody Body, VxVehicleController Controller, VxGearShift Gearbox, Entity Lamps);

    public static Car Create(Scene scene, Vector3 position, float yaw)
    {
        var root = scene.CreateEntity(Name);
        root.Transform.SetPositionAndRotation(position, Rotations.Yaw(yaw));
        var shell = root.AddComponent<BoxCollider>();
        shell.Size = DrivenCarModel.BodySize;
        shell.Center = DrivenCarModel.BodyCentre;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.AngularDrag = BodyAngularDrag;

        var look = DrivenCarModel.Build(scene, root);
        var wheels = Wheels(scene, root);

        var gearbox = root.AddComponent<VxGearShift>();
        Gearbox(scene, root, gearbox, look);
        var controller = root.AddComponent<VxVehicleController>();
        Controller(controller, wheels, look);

        var fuel = root.AddComponent<VxFuelManager>();
        fuel.FuelAmount = FullTank;
        root.AddComponent<RefuelKey>().FullTank = FullTank;
        Ignition(root);
        var lamps = Lamps(scene, root, look);
        EngineSound(root);
        Deformer(root, shell, look);
        root.AddComponent<DrivenCarReport>();
        root.AddComponent<AudioListener>();
        return new Car(root, body, controller, gearbox, lamps);
    }

    private static WheelElement[] Wheels(Scene scene, Entity root)
    {
        var skid = new Material(ShaderLibrary.Transparent, "Skid Marks") { Color = new Color(0.05f, 0.05f, 0.05f, 0.75f), IsTransparent = true, DepthOffset = 2f };
        var result = new WheelElement[4];
        for (int i = 0; i < 4; i++)
        {
            var (name, x, z) = WheelSpots[i];
            var e = scene.CreateEntity(name, root);
            e.Tag = SurfacePresetResource.WheelTag;
            e.Transform.LocalPosition = new Vector3(x, WheelMountHeight, z);
            var wheel = e.AddComponent<WheelElement>();
            wheel.Radius = DrivenCarModel.WheelRadius;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.Spring = SpringRate;
            wheel.Damper = DamperRate;
            wheel.Mass = WheelMass;
            // Asphalt gives these back after grass, sand or mud.
            wheel.ForwardFriction = SurfacePresetResource.WheelForward;
            wheel.SidewaysFriction = SurfacePresetResource.WheelSideways;
            result[i] = wheel;

            var squeal = e.AddComponent<AudioSource>();
            squeal.PlayOnAwake = false;
            squeal.Clip = CarSounds.Skid;
            squeal.Volume = 0.55f;
            squeal.SpatialBlend = 0.8f;
            e.AddComponent<VxDrift>();
            var effect = e.AddComponent<VxEffect>();
            effect.generateskid.material = skid;
            effect.burnoutparticle = Smoke(scene, "Burnout Smoke", new Color(0.85f, 0.85f, 0.85f, 0.7f), 0.5f, 1.6f);
            e.AddComponent<VxSurfaceSystem>();
        }
        return result;
    }

    private static void Controller(VxVehicleController controller, WheelElement[] wheels, DrivenCarModel.Parts look)
    {
        var s = controller.m_enginesettings;
        s.m_cardrivetype = CarDriveType.FourWheel;
        s.braketype = BrakeType.Rear;
        s.ReversePower = ReverseTorque;
        s.AirBrake = true;
        s.AirBrakeSourceMould = OneShotTemplate("Air Brake Hiss", CarSounds.AirBrakeHiss, 0.7f);
        s.SteerAngle = SteerLockDegrees;
        s.HighSpeedSteerAngle = HighSpeedSteerLockDegrees;
        var ws = controller.m_wheelsettings;
        ws.frontwheels.frontwheelcols = [wheels[0], wheels[1]];
        ws.frontwheels.frontwheelmeshes = [look.WheelMeshes[0], look.WheelMeshes[1]];
        ws.rearwheels.rearwheelcols = [wheels[2], wheels[3]];
        ws.rearwheels.rearwheelmeshes = [look.WheelMeshes[2], look.WheelMeshes[3]];
        ws.m_drift = wheels.Select(w => w.GetComponent<VxDrift>()!).ToArray();
        controller.m_ridigbodycenterofmass = CentreOfMassShift;
        controller.GripForce = DownforcePerMetrePerSecond;
        controller.Drag = CoastingDrag;
        // A window with a locked cursor hides the legend's mouse; the player can lock it with Escape.
        controller.lockcursor = false;
        controller.ShowCursor = true;
    }

    private static void Gearbox(Scene scene, Entity root, VxGearShift gearbox, DrivenCarModel.Parts look)
    {
        gearbox.MaxGear = Gears;
        gearbox.MaxSpeed = TopSpeed;
        gearbox.MaxEngineTorque = EngineTorque;
        gearbox.MaxEngineRpm = MaxEngineRpm;
        gearbox.sliplimit = WheelSpinSlip;
        gearbox.ReverseTopSpeed = ReverseTopSpeed;
        gearbox.GearTransmissionEffect = true;
        gearbox.EffectTime = UpShiftFlameSeconds;
        gearbox.MaxJerkForce = LaunchJerkForce;
        gearbox.NitroTorque = NitroTorque;
        gearbox.NitroTopSpeed = NitroTopSpeed;
        gearbox.MaxNitroValue = NitroBottle;
        gearbox.NitroExpense = NitroPerStep;

        Entity Flame(Entity tip)
        {
            var flame = scene.CreateEntity("Exhaust Flame", tip);
            flame.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var ps = flame.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.StartLifetime = 0.18f;
            ps.StartSpeed = 5f;
            ps.StartSize = 0.22f;
            ps.EndSizeMultiplier = 0.3f;
            ps.ConeAngle = 8f;
            ps.StartColor = new Color(1f, 0.62f, 0.15f);
            ps.EndColor = new Color(0.9f, 0.2f, 0.05f, 0f);
            ps.Material = new Material(ShaderLibrary.Particles, "Flame") { Color = Color.White };
            return flame;
        }
        gearbox.ExhaustFlame = [Flame(look.ExhaustLeft), Flame(look.ExhaustRight)];
        var smoke = Smoke(scene, "Heavy Engine Smoke", new Color(0.3f, 0.3f, 0.32f, 0.6f), 0.35f, 1.4f, parent: look.ExhaustLeft);
        smoke.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        gearbox.HeavyEngineSmoke = [smoke.Entity];
        gearbox.TransmissionSoundMould = LoopTemplate("Transmission Whine", CarSounds.TransmissionWhine, 0.35f);
        gearbox.NitroSoundSource = Source(root, "Nitro Sound", CarSounds.NitroBurn, 0.6f, loop: true);
        gearbox.PickUpSource = Source(root, "Pickup Sound", CarSounds.PickupChime, 0.8f, loop: false);
    }

    private static void Ignition(Entity root)
    {
        var ignition = root.AddComponent<VxIgnition>();
        ignition.StartSound = Source(root, "Ignition Start", CarSounds.IgnitionStart, 0.7f, loop: false);
        ignition.StopSound = Source(root, "Ignition Stop", CarSounds.IgnitionStop, 0.7f, loop: false);
    }

    /// <summary>How far ahead of the car (metres) each beam throws a pool of light on the road.</summary>
    public static readonly float[] LowBeamThrows = [7f, 13f, 20f, 28f];
    public static readonly float[] HighBeamThrows = [8f, 16f, 26f, 38f, 52f];

    private static Entity Lamps(Scene scene, Entity root, DrivenCarModel.Parts look)
    {
        var lamps = root.AddComponent<VxLightSystem>();
        var group = scene.CreateEntity("Lamps", root);
        Entity Lamp(string name, Vector3 local, float pitchDown, LightType type, Color color, float intensity, float range, float angle = 30f)
        {
            var e = scene.CreateEntity(name, group);
            e.Transform.LocalPosition = local;
            // Rear lamps look backwards; head lamps forwards and a little down onto the road.
            e.Transform.LocalRotation = Rotations.Euler(pitchDown, local.Z < 0 ? 180f : 0f, 0);
            var light = e.AddComponent<Light>();
            light.Type = type;
            light.Color = color;
            light.Intensity = intensity;
            light.Range = range;
            light.SpotAngle = angle;
            light.Shadows = false;
            // Off until the lamp system lights it.
            e.SetActive(false);
            return e;
        }
        var headColour = new Color(1f, 0.95f, 0.82f);
        // A beam that lights the road ahead for tens of metres. A lamp at bumper height meets the road at a
        // grazing angle, which lights it hardly at all past a few metres, so each beam also throws pools of
        // its light on the road ahead from above, one after another, as a real beam's spread lights it.
        void Throw(Entity beam, string name, float ahead, float intensity)
        {
            // Higher and wider the further ahead, so the pools overlap into one band along the road.
            float height = 2.4f + 0.1f * ahead, range = 2.4f * height;
            var lamp = beam.Transform;
            var e = scene.CreateEntity(name, beam);
            var carLocal = new Vector3(0, height, ahead);
            var inverse = Quaternion.Inverse(lamp.LocalRotation);
            e.Transform.LocalPosition = Vector3.Transform(carLocal - lamp.LocalPosition, inverse);
            e.Transform.LocalRotation = inverse * Rotations.Euler(72f, 0, 0);
            var light = e.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = headColour;
            light.Intensity = intensity;
            light.Range = range;
            light.SpotAngle = 110f;
            light.Shadows = false;
        }
        lamps.BrakeLightObject = Lamp("Brake Light", new Vector3(0, 0.6f, -2.4f), 0, LightType.Point, new Color(1f, 0.1f, 0.06f), 2.2f, 5f);
        var high = Lamp("High Beam", new Vector3(0, 0.6f, 2.2f), 2f, LightType.Spot, headColour, 2.6f, 90f, 26f);
        for (int i = 0; i < HighBeamThrows.Length; i++)
            Throw(high, $"High Beam Throw {i + 1}", HighBeamThrows[i], 1.4f);
        lamps.HeadLighthighObject = high;
        var low = Lamp("Low Beam", new Vector3(0, 0.6f, 2.2f), 6f, LightType.Spot, headColour, 2.2f, 42f, 50f);
        for (int i = 0; i < LowBeamThrows.Length; i++)
            Throw(low, $"Low Beam Throw {i + 1}", LowBeamThrows[i], 1.2f);
        lamps.HeadLightLowObject = low;
        lamps.ReverseLight = Lamp("Reverse Light", new Vector3(0, 0.5f, -2.4f), 10f, LightType.Spot, new Color(0.95f, 0.97f, 1f), 1.6f, 12f, 60f);
        lamps.brakelightmaterial = new BrakeLightMaterial
        {
            BrakeLightMeshRenderer = look.BrakeGlass, BrakeLightEmission = DrivenCarModel.BrakeLit, BrakeLightAbsorption = DrivenCarModel.BrakeDark,
        };
        lamps.reverselightmaterial = new ReverseLightMaterial
        {
            ReverseLightMeshRenderer = look.ReverseGlass, ReverseLightEmission = DrivenCarModel.ReverseLit, ReverseLightAbsorption = DrivenCarModel.ReverseDark,
        };
        return group;
    }

    private static void EngineSound(Entity root)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.6f;
        source.Channel = SoundChannel.Engine;
        var sound = root.AddComponent<VxAudioSystem>();
        sound._soundtype = VxAudioSystem.SoundType.Advanced;
        sound.enginesound = CarSounds.Engine;
        sound.idle = CarSounds.Idle;
        sound.acceleratelow = CarSounds.AccelerateLow;
        sound.acceleratehigh = CarSounds.AccelerateHigh;
        sound.deccelarate = CarSounds.Decelerate;
        sound.PitchMultiplier = MaxEngineRpm;
    }

    private static void Deformer(Entity root, BoxCollider shell, DrivenCarModel.Parts look)
    {
        var deformer = root.AddComponent<VxMeshDeformer>();
        deformer.meshes = [look.Body, look.Cabin];
        deformer.colliders = [shell];
        deformer.deformsettings.offsetforce = DentStrength;
        deformer.deformsettings.Maxdistance = DentDepth;
    }

    private static ParticleSystem Smoke(Scene scene, string name, Color color, float size, float lifetime, Entity? parent = null)
    {
        var ps = scene.CreateEntity(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 1.2f;
        ps.StartSize = size;
        ps.EndSizeMultiplier = 3f;
        ps.ConeAngle = 40f;
        ps.Gravity = new Vector3(0, 0.6f, 0);
        ps.StartColor = color;
        ps.EndColor = color with { A = 0f };
        ps.MaxParticles = 400;
        ps.Material = new Material(ShaderLibrary.Particles, name) { Color = Color.White };
        return ps;
    }

    private static AudioSource Source(Entity root, string name, AudioClip clip, float volume, bool loop)
    {
        var source = root.Loop!.CreateEntity(name, root).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Looping = loop;
        return source;
    }

    /// <summary>A sound template whose copies play as they wake and, looping or not, last until removed.</summary>
    private static AudioSource OneShotTemplate(string name, AudioClip clip, float volume) => Template(name, clip, volume, loop: false);

    private static AudioSource LoopTemplate(string name, AudioClip clip, float volume) => Template(name, clip, volume, loop: true);

    private static AudioSource Template(string name, AudioClip clip, float volume, bool loop)
    {
        var source = Entity.CreateTemplate(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Looping = loop;
        source.PlayOnAwake = true;
        return source;
    }
}
