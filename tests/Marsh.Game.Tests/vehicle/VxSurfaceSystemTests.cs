/*
 * Tests how wheels take friction curves, particles and sound from the ground beneath them. Preset
 * builds the table of ground kinds, and Rig registers it, lays a painted terrain or a tagged slab
 * and puts a surface system on each wheel. The tests then repaint, destroy or retag things and
 * step the host. Terrain is matched by its texture layer and other colliders by tag, and a wheel
 * keeps its last kind when nothing matches.
 */
using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Vehicle;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;
using TerrainData = Marsh.Engine.Terrain.TerrainData;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxSurfaceSystemTests
{
    /// <summary>
    /// Given both to the wheels and to the preset's WheelElementTagName; wheels with another tag do
    /// not receive the ground's curves.
    /// </summary>
    private const string WheelTag = "VehicleWheel";

    // Grounds of the test preset: terrain layer 0 asphalt (no curves, no particles), layer 1 grass (curves
    // and particles), layer 2 sand (particles only, keeps the wheels' curves), colliders tagged "Mud" (curves).
    private static readonly FrictionCurve GrassForward = new(0.5f, 0.7f, 0.9f, 0.4f, 1f);
    private static readonly FrictionCurve GrassSideways = new(0.3f, 0.6f, 0.6f, 0.5f, 1f);
    private static readonly FrictionCurve MudForward = new(0.7f, 0.5f, 1.0f, 0.3f, 1f);

    /// <summary>
    /// Builds the preset as a template with the particle moulds as its children. The order of the
    /// kinds matters, because tests reach them by index: 1 is grass and 2 is sand.
    /// </summary>
    private static Entity Preset()
    {
        var root = Entity.CreateTemplate("SurfacePreset");
        var preset = root.AddComponent<VxSurfacePreset>();
        ParticleSystem Mould(string name)
        {
            var ps = Entity.CreateTemplate(name, root).AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            return ps;
        }
        AddSurface Kind(string name, bool terrain, int layer, string? tag, FrictionCurve? forward, FrictionCurve? side, ParticleSystem? mould)
        {
            // Without curves the slip fields are still filled with defaults, but
            // usewheelfrictincurve stays false. Only the forward curve decides that flag, so mud,
            // which has no sideways curve of its own, is used with the default one.
            var f = forward ?? FrictionCurve.DefaultForward;
            var sw = side ?? FrictionCurve.DefaultSideways;
            return new AddSurface
            {
                SurfaceName = name,
                IsTerrain = terrain,
                TerrainTextureIndex = layer,
                TagName = tag,
                usewheelfrictincurve = forward is not null,
                ParticleMould = mould,
                EmitParticle = mould is not null,
                clip = new AudioClip(name, new float[4410]),
                forwardslip = new ForwardSlip
                {
                    extremumslip = f.ExtremumSlip, extremumvalue = f.ExtremumValue, asymptoteslip = f.AsymptoteSlip,
                    asymptotevalue = f.AsymptoteValue, Stiffness = f.Stiffness, WheelElementTagName = WheelTag,
                },
                sideslip = new SideSlip
                {
                    extremumslip = sw.ExtremumSlip, extremumvalue = sw.ExtremumValue, asymptoteslip = sw.AsymptoteSlip,
                    asymptotevalue = sw.AsymptoteValue, Stiffness = sw.Stiffness,
                },
            };
        }
        preset.addsurface.Add(Kind("Asphalt", true, 0, null, null, null, null));
        preset.addsurface.Add(Kind("Grass", true, 1, null, GrassForward, GrassSideways, Mould("Grass bits")));
        preset.addsurface.Add(Kind("Sand", true, 2, null, null, null, Mould("Sand dust")));
        preset.addsurface.Add(Kind("Mud", false, 0, "Mud", MudForward, null, null));
        return root;
    }

    /// <summary>The fixture car with a surface system on every wheel, on a flat terrain painted with one layer, or on a slab tagged "Mud".</summary>
    private static (CarFixture Car, TerrainData Paint, VxSurfacePreset Preset) Rig(int layer, bool mud = false)
    {
        // The preset has to be registered before the scene is built, because the wheels already
        // carry their ground's curves when the fixture's constructor returns. The fixture's own
        // slab is left out so that the wheels meet the ground made here.
        var preset = Preset();
        TerrainData paint = null!;
        var car = new CarFixture(new CarParts(WheelEffects: true), slab: false,
            before: host => host.Loop.Resources.Register("Surfaces/SurfacePreset", preset),
            more: (s, c) =>
            {
                var ground = s.CreateEntity("Ground");
                if (mud)
                {
                    ground.Tag = "Mud";
                    ground.Transform.Position = new Vector3(0, -0.5f, 0);
                    ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                }
                else
                {
                    // The terrain starts at its corner, so the offset of -200 centres its 400
                    // units on the origin, where the car stands.
                    ground.Transform.Position = new Vector3(-200f, 0, -200f);
                    paint = new TerrainData(9, new Vector3(400f, 10f, 400f), 4, 4, 4);
                    Paint(paint, layer);
                    ground.AddComponent<TerrainComponent>().Data = paint;
                    ground.AddComponent<TerrainCollider>();
                }
                foreach (var w in c.Wheels)
                {
                    w.Tag = WheelTag;
                    w.Entity.AddComponent<VxSurfaceSystem>();
                }
            });
        return (car, paint, preset.GetComponent<VxSurfacePreset>()!);
    }

    /// <summary>
    /// Gives one layer full weight in all cells and leaves the others at 0, since a new array is
    /// zeroed. The block is indexed by z, then x, then layer.
    /// </summary>
    private static void Paint(TerrainData data, int layer)
    {
        var block = new float[data.AlphamapHeight, data.AlphamapWidth, data.AlphamapLayers];
        for (int z = 0; z < data.AlphamapHeight; z++)
            for (int x = 0; x < data.AlphamapWidth; x++)
                block[z, x, layer] = 1f;
        data.SetAlphamaps(0, 0, block);
    }

    [Fact]
    public void Grass_GivesTheWheelsItsCurves_AndRaisesItsParticlesWhileRolling()
    {
        var (car, _, preset) = Rig(layer: 1);
        // Rig hands the car back inside a tuple, so the test itself has to dispose it.
        using (car)
        {
            var wheel = car.Front[0];
            Assert.Equal(GrassForward, wheel.ForwardFriction);
            Assert.Equal(GrassSideways, wheel.SidewaysFriction);
            car.Roll(6f);
            car.Host.Step();
            // Read only after the car has rolled. Particles is the system in use, while
            // ParticleMould is the template it was configured with.
            var particles = preset.addsurface[1].Particles!;
            Assert.Equal("Particles", particles.Tag);
            Assert.True(particles.ParticleCount > 0);
            var sound = wheel.Entity.FindChild("SurfaceSoundSource")!.GetComponent<AudioSource>()!;
            Assert.True(sound.IsPlaying);
            Assert.Equal("Grass", sound.Clip!.Name);
        }
    }

    [Fact]
    public void GroundWithoutCurves_LeavesTheFrictionAlone_ButStillRaisesItsParticles()
    {
        var (car, _, preset) = Rig(layer: 2);
        using (car)
        {
            // Sand has usewheelfrictincurve off, so the wheel must still have the engine's default
            // curves. The particles checked afterwards show that the ground was recognised all the
            // same.
            Assert.Equal(FrictionCurve.DefaultForward, car.Front[0].ForwardFriction);
            Assert.Equal(FrictionCurve.DefaultSideways, car.Front[0].SidewaysFriction);
            car.Roll(6f);
            car.Host.Step();
            Assert.True(preset.addsurface[2].Particles!.ParticleCount > 0);
        }
    }

    [Fact]
    public void ALayerNoGroundKindNames_KeepsThePreviousKind()
    {
        var (car, paint, _) = Rig(layer: 1);
        using (car)
        {
            // Layer 3 exists in the paint, but no ground kind has that index, so the wheel must
            // stay on grass.
            Paint(paint, 3);
            car.Host.Step(5);
            Assert.Equal(GrassForward, car.Front[0].ForwardFriction);
        }
    }

    [Fact]
    public void StandingStill_RaisesNoParticles_AndTheSoundStops()
    {
        var (car, _, preset) = Rig(layer: 1);
        using (car)
        {
            car.Host.Step(5);
            // Particles may be null if nothing has been raised yet, which counts as 0. The later
            // check allows a smaller number, because particles that already exist may expire in
            // the meantime.
            int count = preset.addsurface[1].Particles?.ParticleCount ?? 0;
            car.Host.Step(5);
            Assert.True((preset.addsurface[1].Particles?.ParticleCount ?? 0) <= count, "no new particles at a standstill");
            var sound = car.Front[0].Entity.FindChild("SurfaceSoundSource")!.GetComponent<AudioSource>()!;
            Assert.False(sound.IsPlaying);
            Assert.Equal(0.9f, sound.SpatialBlend);
        }
    }

    [Fact]
    public void ADestroyedTerrain_IsReadNoMore()
    {
        var (car, paint, _) = Rig(layer: 1);
        using (car)
        {
            // The terrain goes and the car lands on a slab no ground kind names, so it keeps grass.
            car.Host.Loop.Destroy(car.Host.Find("Ground"));
            var slab = car.Host.Loop.CreateEntity("Slab");
            slab.Transform.Position = new Vector3(0, -0.5f, 0);
            slab.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            car.Host.Step(5);
            // Paint left on the dead terrain's data must not turn the grass off.
            Paint(paint, 2);
            var drift = car.Front[0].GetComponent<VxDrift>()!;
            // Changes the curve the wheel falls back to. With untagged wheels the same assignment
            // leaves them on the default curve, so finding grass here shows that the surface
            // system still applies the kind it kept and has not switched to the sand painted
            // above.
            drift.returnfowardfriction = FrictionCurve.DefaultForward;
            car.Host.Step(3);
            Assert.Equal(GrassForward, car.Front[0].ForwardFriction);
        }
    }

    [Fact]
    public void TaggedCollider_IsMatchedByItsTag()
    {
        var (car, _, _) = Rig(layer: 0, mud: true);
        // The slab has no terrain data at all, so the mud curve can come only from the collider's
        // tag.
        using (car) Assert.Equal(MudForward, car.Rear[1].ForwardFriction);
    }

    [Fact]
    public void WheelsWithoutTheTag_KeepTheirOwnCurves()
    {
        var (car, _, _) = Rig(layer: 1);
        using (car)
        {
            // The tags go after the wheels have already taken the grass curves, so the test also
            // shows that the tag is checked while running and not just at the start.
            foreach (var w in car.Wheels) w.Tag = "Untagged";
            var drift = car.Front[0].GetComponent<VxDrift>()!;
            drift.returnfowardfriction = FrictionCurve.DefaultForward;
            car.Host.Step(3);
            Assert.Equal(FrictionCurve.DefaultForward, car.Front[0].ForwardFriction);
        }
    }

    /// <summary>
    /// Each of the four cells is 100 units wide and x starts at -200. So -199 falls in cell 0, and
    /// 199.99 in cell 3, since 399.99 / 100 is just under 4. At 200 the division gives 4, one past
    /// the end, and cell 3 is expected.
    /// </summary>
    [Theory]
    [InlineData(-199f, 0)]
    [InlineData(199.99f, 3)]
    [InlineData(200f, 3)] // the far edge stays on the map
    public void TextureMix_ReadsTheSplatCellUnderAPoint(float x, int layer)
    {
        var (car, paint, _) = Rig(layer: 0);
        using (car)
        {
            var block = new float[1, 4, 4];
            // Cell i of the first row gets layer i, so the layer found is also the number of the
            // cell that was read. The z of -199 used below lies in that row.
            for (int i = 0; i < 4; i++) block[0, i, i] = 1f;
            paint.SetAlphamaps(0, 0, block);
            var surface = car.Front[0].GetComponent<VxSurfaceSystem>()!;
            var terrain = car.Host.Find("Ground")!.GetComponent<TerrainComponent>()!;
            Assert.Equal(layer, surface.GetMainTexture(new Vector3(x, 0, -199f), terrain));
            // The cell carries a single layer, so its weight must be the full 1, not a blend with
            // its neighbours.
            Assert.Equal(1f, surface.GetTextureMix(new Vector3(x, 0, -199f), terrain)[layer]);
        }
    }
}
