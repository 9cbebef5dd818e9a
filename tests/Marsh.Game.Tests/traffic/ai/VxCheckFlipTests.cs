/*
 * Exercises the watcher that removes a car left tipped over away from the player. FlipFixture
 * builds the car and an optional player in a headless host; a test then tilts the car, moves the
 * player and runs frames, and reads the watcher's mytime and whether the car is missing. Between
 * them the tests pin what removal needs: about five seconds of tipped time in total, a player more
 * than 100 m away, and a car that is tipped at that moment.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class VxCheckFlipTests
{
    /// <summary>A bare car entity carrying the watcher, and the player somewhere along x; 0.1 s frames.</summary>
    private sealed class FlipFixture : IDisposable
    {
        /// <summary>
        /// The 0.1 s frame is what a single Step adds to mytime on a tipped car; the expected
        /// values below rest on it.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.1f);
        public Entity Car = null!, Player = null!;
        public VxCheckFlip Flip = null!;

        /// <summary>
        /// With withPlayer false the Player field stays null, so PlayerAt must not be called on
        /// such a fixture.
        /// </summary>
        public FlipFixture(Vector3 tilt, float playerDistance = 20f, bool withPlayer = true)
        {
            Host.Build(s =>
            {
                if (withPlayer)
                {
                    Player = s.CreateEntity("Crocodile");
                    Player.Tag = "Player";
                    Player.Transform.Position = new Vector3(playerDistance, 0, 0);
                }
                Car = s.CreateEntity("Car");
                Car.Transform.EulerAngles = tilt;
                Flip = Car.AddComponent<VxCheckFlip>();
            });
        }

        public void Tilt(Vector3 euler) => Car.Transform.EulerAngles = euler;

        public void PlayerAt(float distance) => Player.Transform.Position = new Vector3(distance, 0, 0);

        public void Seconds(double s) => Host.RunFor(s);

        public void Dispose() => Host.Dispose();
    }

    private static readonly Vector3 Upright = Vector3.Zero;
    private static readonly Vector3 UpsideDown = new(0, 0, 180);

    /// <summary>
    /// Roll is judged by |right·down| against 0.825 (57 degrees gives sin 57 = 0.839), pitch by
    /// up·down against a small negative limit (84 degrees gives −cos 84 = −0.105, which counts; 82
    /// gives −0.139, which doesn't).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 90f, 0f, false)]     // heading alone never tips a car
    [InlineData(0f, 0f, 45f, false)]     // |right·down| 0.71
    [InlineData(0f, 0f, 55f, false)]     // 0.819, just under 0.825
    [InlineData(0f, 0f, 57f, true)]      // 0.839
    [InlineData(0f, 0f, 60f, true)]      // 0.87
    [InlineData(0f, 0f, -60f, true)]
    [InlineData(82f, 0f, 0f, false)]     // nose up: up·down −0.139, still clear of the side band
    [InlineData(84f, 0f, 0f, true)]      // −0.105: lying within about 7 degrees of horizontal
    [InlineData(-84f, 0f, 0f, true)]
    [InlineData(95f, 0f, 0f, true)]      // up below the horizontal
    [InlineData(0f, 0f, 180f, true)]
    [InlineData(30f, 45f, 30f, false)]
    public void A_car_counts_as_tipped_on_its_roof_its_side_or_rolled_far_over(float pitch, float yaw, float roll, bool tipped)
    {
        using var f = new FlipFixture(new Vector3(pitch, yaw, roll));
        f.Host.Step();
        Assert.Equal(tipped ? 0.1f : 0f, f.Flip.mytime, 5);
    }

    [Fact]
    public void A_car_on_its_roof_beside_the_player_stays_however_long_until_the_player_leaves()
    {
        using var f = new FlipFixture(UpsideDown, playerDistance: 50f);
        f.Seconds(30);
        Assert.False(f.Car.IsMissing());
        // The clock keeps running while the player is near, so distance alone holds the car back
        // and the first frame beyond 100 m removes it.
        Assert.Equal(30f, f.Flip.mytime, 2);

        f.PlayerAt(100f); // exactly 100 m is not farther than 100 m
        f.Host.Step();
        Assert.False(f.Car.IsMissing());

        f.PlayerAt(101f);
        f.Host.Step();
        Assert.True(f.Car.IsMissing());
    }

    [Fact]
    public void Tipped_time_adds_up_across_spells_and_is_never_set_back()
    {
        using var f = new FlipFixture(UpsideDown, playerDistance: 300f);
        f.Seconds(3);
        f.Tilt(Upright);
        f.Seconds(10);
        Assert.Equal(3f, f.Flip.mytime, 3);
        Assert.False(f.Car.IsMissing());

        f.Tilt(new Vector3(0, 0, 90)); // on its side
        // The 3 s of the first spell plus 1.9 s make 4.9 s, just short of the limit; the next 0.2
        // s bring it to 5.1 s.
        f.Seconds(1.9);
        Assert.False(f.Car.IsMissing());
        f.Seconds(0.2);
        Assert.True(f.Car.IsMissing());
    }

    [Fact]
    public void An_old_wreck_set_upright_stays_until_it_is_tipped_again_far_from_the_player()
    {
        using var f = new FlipFixture(UpsideDown, playerDistance: 10f);
        f.Seconds(6);
        f.Tilt(Upright);
        f.PlayerAt(500f);
        f.Seconds(5);
        Assert.False(f.Car.IsMissing());

        // With 6 s already counted, one tipped frame is enough. The upright spell at 500 m showed
        // that old time and distance don't remove a car by themselves.
        f.Tilt(new Vector3(0, 0, 70));
        f.Host.Step();
        Assert.True(f.Car.IsMissing());
        f.Host.Step();
        Assert.Null(f.Host.FindAny("Car"));
    }

    [Fact]
    public void Without_a_player_the_watcher_does_nothing()
    {
        using var f = new FlipFixture(UpsideDown, withPlayer: false);
        f.Seconds(10);
        // Without a player even the clock stands still, so this tipped time doesn't count towards
        // removal.
        Assert.Equal(0f, f.Flip.mytime);
        Assert.False(f.Car.IsMissing());
    }
}
