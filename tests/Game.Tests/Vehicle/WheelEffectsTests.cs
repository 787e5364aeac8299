/*
 * Drives BikeWheelEffects.SurfaceEffects by hand, one wheel and one made-up contact at a time, and
 * checks the emitter and the sound it leaves in the bike's Particle array. Fixture builds a
 * settled rig, switches the bike's own stepping off and empties that array. A test sets speed,
 * hand brake and throttle with Inputs, then calls Step, because the surface step reads them from
 * the bike. Emitters, volumes and clips carry over from step to step within one fixture, so the
 * order of the calls is part of each test.
 */
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The per-wheel emitters and their sounds, driven through the surface step with chosen inputs and contacts.</summary>
[Collection("ClassWide")]
public sealed class WheelEffectsTests
{
    private const int Front = 0, Rear = 1;

    private sealed class Fixture : IDisposable
    {
        public readonly BikeRig Rig = new(settleSteps: 5);
        public BikeControl Bike => Rig.Bike;

        public Fixture()
        {
            // The bike's own steps would overwrite the inputs below; the emitters its settling made go too.
            Bike.Enabled = false;
            // Clearing the slot as well as destroying the object matters: a slot still holding an
            // object would not show the first contact making a new emitter.
            for (int i = 0; i < Bike.Particle.Length; i++)
            {
                Bike.Particle[i]?.Destroy();
                Bike.Particle[i] = null;
            }
        }

        /// <summary>
        /// The collider only has to exist and carry the tag: Step hands it over inside the hit, so
        /// no wheel needs to touch it, and 200 units down it stays out of the rig's way.
        /// </summary>
        public BoxCollider Surface(string tag)
        {
            var o = Rig.Engine.CreateObject("Surface-" + tag);
            o.Tag = tag;
            o.Transform.Position = new Vector3(0f, -200f, 0f);
            return o.AddComponent<BoxCollider>();
        }

        /// <summary>
        /// The values hold until the next call, as the disabled bike does not rewrite them.
        /// Left-out arguments are reset too: Inputs(3f) also releases the hand brake and the
        /// throttle.
        /// </summary>
        public void Inputs(float speed, bool brake = false, float accel = 0f)
        {
            Bike.speed = speed;
            Bike.brake = brake;
            Bike.accel = accel;
        }

        /// <summary>One surface step of a wheel on a surface with a sideways slip.</summary>
        public (ParticleEmitter Emitter, AudioSource Audio) Step(int wheel, Collider surface, float side = 0f)
        {
            // Just these three fields are set; the rest of the hit keeps its default values.
            var hit = new WheelHit { Collider = surface, SidewaysSlip = side, Normal = Vector3.UnitY };
            BikeWheelEffects.SurfaceEffects(Bike, wheel, Bike.wheels[wheel], hit);
            // The slot must be filled by now. A test that expects no emitter has to call
            // SurfaceEffects itself, or the lookup below fails on null.
            var o = Bike.Particle[wheel]!;
            return (o.GetComponent<ParticleEmitter>()!, o.GetComponent<AudioSource>()!);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_first_contact_makes_one_emitter_with_a_sound_at_the_wheel_and_keeps_it()
    {
        using var f = new Fixture();
        f.Inputs(20f);
        var (e, a) = f.Step(Rear, f.Surface(BikeSurfaces.Road));
        var o = f.Bike.Particle[Rear]!;
        Assert.Equal("WheelParticle", o.Name);
        // The emitter hangs from the bike object, not from the wheel, so its place at the wheel
        // has to be checked separately.
        Assert.Same(f.Bike.Object, o.Parent);
        Assert.True(Vector3.Distance(f.Bike.wheels[Rear].wheel.Position, o.Transform.Position) < 1e-4f);
        Assert.Null(f.Bike.Particle[Front]);
        // A second contact, on another surface, must find the filled slot and reuse its object and
        // both components.
        f.Step(Rear, f.Surface(BikeSurfaces.Dirt));
        Assert.Same(o, f.Bike.Particle[Rear]);
        Assert.Same(e, o.GetComponent<ParticleEmitter>());
        Assert.Same(a, o.GetComponent<AudioSource>());
    }

    /// <summary>
    /// Rolling dust expects a flat 0.5, a slide speed / 60 capped at 1: 30 gives 0.5, 90 gives 1.5
    /// and so 1. Slip has two limits: above 0.5 the skid clip is chosen, above 0.6 the wheel also
    /// emits and sounds. That is why the rows with 0.55 and 0.6 name a skid clip yet stay silent.
    /// </summary>
    [Theory]
    // surface, wheel, speed, hand brake, throttle, sideways slip -> emitting, playing, volume (−1: faded by 10 Δt from 1), clip
    [InlineData(BikeSurfaces.Dirt, Rear, 20f, false, 1f, 0f, true, true, 0.5f, "roll_dirt")]
    [InlineData(BikeSurfaces.Grass, Front, 20f, false, 1f, 0f, true, true, 0.5f, "roll_grass")]
    [InlineData(BikeSurfaces.Dirt, Rear, 5f, false, 1f, 0f, false, false, -1f, "roll_dirt")] // dust only above 5
    [InlineData(BikeSurfaces.Road, Rear, 30f, false, 1f, 0f, false, false, -1f, "roll_road")] // road throws no dust
    [InlineData(BikeSurfaces.Road, Rear, 30f, false, 1f, 0.7f, true, true, 0.5f, "skid_road")] // sliding: 30 / 60
    [InlineData(BikeSurfaces.TrackRoad, Rear, 30f, false, 1f, 0.7f, true, true, 0.5f, "skid_road")] // a level track's asphalt alike
    [InlineData(BikeSurfaces.Road, Rear, 30f, false, 1f, 0.6f, false, false, -1f, "skid_road")] // 0.6 is not sliding enough to emit
    [InlineData(BikeSurfaces.Road, Front, 30f, false, 1f, 0.55f, false, false, -1f, "skid_road")] // squeal clip above 0.5
    [InlineData(BikeSurfaces.Metal, Front, 90f, false, -1f, 0f, false, false, -1f, "roll_metal")] // braking, but no slip and no hand brake
    [InlineData(BikeSurfaces.Metal, Front, 90f, false, -1f, 0.8f, true, true, 1f, "skid_metal")] // volume capped at 1
    [InlineData(BikeSurfaces.Road, Rear, 30f, true, 0f, 0f, true, true, 0.5f, "skid_road")] // hand brake alone, rear
    [InlineData(BikeSurfaces.Dirt, Rear, 30f, true, 1f, 0f, true, true, 0.5f, "skid_dirt")] // hand brake overrides the dust rule
    [InlineData(BikeSurfaces.Road, Rear, 1f, true, 1f, 2f, false, false, -1f, "roll_road")] // at speed 1 nothing skids
    public void Each_surface_and_input_gives_its_emission_and_sound(string tag, int wheel, float speed, bool brake, float accel, float side,
        bool emitting, bool playing, float volume, string clip)
    {
        using var f = new Fixture();
        f.Inputs(speed, brake, accel);
        var (e, a) = f.Step(wheel, f.Surface(tag), side);
        Assert.Equal(emitting, e.Emitting);
        Assert.Equal(playing, a.IsPlaying);
        float dt = f.Rig.Engine.Clock.DeltaTime;
        // A negative volume in the row means that the step did not play: a new source starts at 1
        // and has faded once, to 0.8 with a step of 0.02 s.
        Assert.Equal(volume < 0f ? 1f - 10f * dt : volume, a.Volume, 1e-4f);
        Assert.Equal(clip, a.Clip?.Name);
        // Single throws when a tag has no entry or two, so a broken table fails here too. The
        // colour is expected in the silent rows as well, since it is set whether or not the wheel
        // emits.
        var entry = f.Bike.bikeSetting.hitGround.Single(h => h.tag == tag);
        Assert.Equal(entry.brakeColor, e.StartColor);
    }

    [Fact]
    public void Off_the_dust_the_sound_fades_at_ten_per_second_instead_of_stopping()
    {
        using var f = new Fixture();
        var dirt = f.Surface(BikeSurfaces.Dirt);
        f.Inputs(20f);
        var (e, a) = f.Step(Rear, dirt);
        // Speed 3 is below the dust limit of 5, so this step fades the 0.5 of the first one: with
        // 0.02 s it becomes 0.5 × 0.8 = 0.4, and the source is still playing.
        f.Inputs(3f);
        float dt = f.Rig.Engine.Clock.DeltaTime;
        f.Step(Rear, dirt);
        Assert.False(e.Emitting);
        Assert.True(a.IsPlaying);
        Assert.Equal(0.5f * (1f - dt * 10f), a.Volume, 1e-5f);
    }

    [Fact]
    public void A_surface_tag_with_no_entry_leaves_clip_and_colour_and_throws_no_dust()
    {
        using var f = new Fixture();
        f.Inputs(20f);
        var (e, a) = f.Step(Rear, f.Surface(BikeSurfaces.Road));
        // A colour set by hand, so that any write to StartColor during the next step shows up.
        var colour = new Color(0.1f, 0.9f, 0.3f, 0.5f);
        e.StartColor = colour;
        var clip = a.Clip;
        // "ice" has no entry: on it even a dusty bike's rule does not apply.
        foreach (var h in f.Bike.bikeSetting.hitGround) h.grounded = true;
        // The road roll left the source silent, when a matching entry could change the clip. An
        // unchanged clip therefore shows that nothing matched.
        var (e2, a2) = f.Step(Rear, f.Surface("ice"));
        Assert.Equal(colour, e2.StartColor);
        Assert.Same(clip, a2.Clip);
        Assert.False(e2.Emitting);
    }

    /// <summary>
    /// The two rows mirror each other to rule out other rules: "any dusty entry" would emit in the
    /// first row, "all entries dusty" would not emit in the second, and "first decides" fails both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Entries_sharing_a_tag_are_applied_in_order_and_the_last_decides(bool firstDusty, bool lastDusty)
    {
        using var f = new Fixture();
        var first = new BikeControl.HitGround { tag = "sand", grounded = firstDusty, groundSound = GameSounds.RollDirt, brakeColor = Color.Red };
        var last = new BikeControl.HitGround { tag = "sand", grounded = lastDusty, groundSound = GameSounds.RollGrass, brakeColor = Color.Blue };
        // The entry in between has a foreign tag: it must neither end the search nor leave its
        // green behind.
        f.Bike.bikeSetting.hitGround = [first, new BikeControl.HitGround { tag = "other", brakeColor = Color.Green }, last];
        f.Inputs(20f);
        var (e, a) = f.Step(Rear, f.Surface("sand"));
        Assert.Equal(Color.Blue, e.StartColor);
        Assert.Equal(lastDusty, e.Emitting);
        // The clip is taken while the source is silent: the last entry's.
        Assert.Same(GameSounds.RollGrass, a.Clip);
    }

    [Fact]
    public void Hand_brake_with_throttle_plays_only_the_rear_emitter_and_the_front_keeps_its_state()
    {
        using var f = new Fixture();
        var road = f.Surface(BikeSurfaces.Road);
        f.Inputs(40f, brake: false, accel: 1f);
        var (front, frontAudio) = f.Step(Front, road);
        f.Step(Rear, road);
        // Whatever the front was doing before the hand brake goes on, it goes on doing.
        front.Emitting = true;
        // 0.3 is a level no active branch would leave: a fade step lowers it and a slide sets 40 /
        // 60, about 0.67. Finding it unchanged shows that the front wheel was skipped.
        frontAudio.Volume = 0.3f;
        f.Inputs(40f, brake: true, accel: 1f);
        f.Step(Front, road);
        var (rear, rearAudio) = f.Step(Rear, road);
        Assert.True(front.Emitting);
        Assert.Equal(0.3f, frontAudio.Volume);
        // Plain rolling on the road never started this source, and the hand brake must not start
        // it either.
        Assert.False(frontAudio.IsPlaying);
        Assert.True(rear.Emitting);
        Assert.True(rearAudio.IsPlaying);
        Assert.Equal("skid_road", rearAudio.Clip?.Name);
        Assert.Equal(40f / 60f, rearAudio.Volume, 1e-5f);

        // And with the front emitter off before, it stays off.
        front.Emitting = false;
        // Together with the check above this tries both states: a step that forced the emitter on
        // or off would fail one of them.
        f.Step(Front, road);
        Assert.False(front.Emitting);
    }

    [Fact]
    public void Without_an_emitter_template_the_wheels_get_no_emitters()
    {
        using var f = new Fixture();
        f.Bike.bikeParticles.brakeParticlePrefab = null;
        f.Inputs(20f);
        // Called directly because Fixture.Step expects a filled slot. On dirt at speed 20 the
        // wheel would otherwise throw dust, so the missing template is what keeps the array empty.
        BikeWheelEffects.SurfaceEffects(f.Bike, Rear, f.Bike.wheels[Rear], new WheelHit { Collider = f.Surface(BikeSurfaces.Dirt) });
        Assert.All(f.Bike.Particle, Assert.Null);
    }

    [Fact]
    public void A_faded_slide_sound_stops_so_the_next_roll_over_dirt_sounds_of_dirt()
    {
        using var f = new Fixture();
        var road = f.Surface(BikeSurfaces.Road);
        f.Inputs(40f, brake: true, accel: 1f);
        var (_, a) = f.Step(Rear, road);
        Assert.Equal("skid_road", a.Clip?.Name);
        Assert.True(a.IsPlaying);
        // With the hand brake released and no slip, the road neither emits nor plays, so each
        // further step only fades the sound.
        f.Inputs(40f, brake: false, accel: 1f);
        int steps = 0;
        // The limit of 200 turns a sound that never stops into a failed check instead of an
        // endless loop.
        while (a.IsPlaying && steps < 200)
        {
            f.Step(Rear, road);
            steps++;
        }
        Assert.False(a.IsPlaying);
        // Fading by 10 Δt a step from 0.67 to below 0.01 takes about 20 steps of 0.02 s.
        Assert.InRange(steps, 15, 30);
        // The clip changes only on a silent source. Had the skid merely become very quiet without
        // stopping, dirt would still sound of skid_road.
        f.Step(Rear, f.Surface(BikeSurfaces.Dirt));
        Assert.Equal("roll_dirt", a.Clip?.Name);
        Assert.True(a.IsPlaying);
        // The volume is set straight to the dust level and does not climb from where the fade
        // ended.
        Assert.Equal(0.5f, a.Volume);
    }

    [Fact]
    public void Every_surface_a_level_track_tags_has_one_entry_with_both_sounds()
    {
        var entries = BikeSurfaces.Entries();
        foreach (var tag in SkyRamp.Game.Level.Track.TrackSurfaces.All.Append(BikeSurfaces.Road))
        {
            // Exactly one entry per tag: with none the surface would keep the previous clip and
            // colour, and with two the last would silently win.
            var h = Assert.Single(entries, e => e.tag == tag);
            Assert.NotNull(h.groundSound);
            Assert.NotNull(h.brakeSound);
            Assert.True(h.brakeColor.A > 0f, $"{tag} particles are invisible");
        }
        // Loose surfaces throw dust while rolling; hard ones only smoke or spark when sliding.
        Assert.Equal([false, false, true, true, false], entries.Select(e => e.grounded));
    }
}
