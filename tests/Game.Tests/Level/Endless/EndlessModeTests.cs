using System.Numerics;
using Game.Tests.Level.Track;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level.Endless;

/// <summary>The leapfrogging controller and the section volumes, on small stand-in segments reached by the stand-in bike.</summary>
[Collection("ClassWide")]
public sealed class EndlessModeTests
{
    /// <summary>Two stand-in segments with their markers, volumes and sections, as the endless content wires them.</summary>
    private sealed class Road
    {
        public Road(TriggerRig rig, bool secondShown)
        {
            var e = rig.Engine;
            Rig = rig;
            One = e.CreateObject("Segment1");
            Two = e.CreateObject("Segment2");
            // The two segments are turned differently so that a hand-over which copied rotation as
            // well as position would be noticed.
            One.Transform.WorldRotation = Rotation.Euler(0f, 30f, 0f);
            Two.Transform.WorldRotation = Rotation.Euler(0f, -20f, 0f);
            // The marker is a child of its segment and travels with it: it stays 400 ahead of the
            // start, so it is at 1200 once segment 1 stands at 800.
            Pos1 = e.CreateObject("End1", One).Transform;
            Pos1.Position = new Vector3(0f, 0f, 400f);
            Two.Transform.Position = new Vector3(0f, 0f, 400f);
            Pos2 = e.CreateObject("End2", Two).Transform;
            Pos2.Position = new Vector3(0f, 0f, 800f);
            // The volumes are children too, each 100 past the start of its segment, so they move
            // ahead with it.
            Col1 = rig.Volume("infinte", new Vector3(0f, 0f, 100f));
            Col1.Transform.SetParent(One.Transform);
            Col2 = rig.Volume("infinte", new Vector3(0f, 0f, 500f));
            Col2.Transform.SetParent(Two.Transform);
            First1 = e.CreateObject("First1", One);
            Last1 = e.CreateObject("Last1", One);
            First2 = e.CreateObject("First2", Two);
            Last2 = e.CreateObject("Last2", Two);
            // This decides what the first hand-over does: a hidden segment 2 is only shown, while
            // with segment 2 already visible segment 1 moves at once.
            Two.SetActive(secondShown);
            // The fields ending in copy take segment 1's first and last sections; lvl1 and lvl5
            // take those of segment 2.
            Endless = e.CreateObject("Endless").AddComponent<endless_mode>();
            (Endless.obj1, Endless.obj2, Endless.col1, Endless.col2, Endless.Pos1, Endless.Pos2) = (One, Two, Col1, Col2, Pos1, Pos2);
            (Endless.lvl1copy, Endless.lvl5copy, Endless.lvl1, Endless.lvl5) = (First1, Last1, First2, Last2);
        }

        public TriggerRig Rig { get; }
        public SceneObject One, Two, Col1, Col2, First1, Last1, First2, Last2;
        public Transform Pos1, Pos2;
        public endless_mode Endless;

        /// <summary>
        /// Leaving afterwards lets the next Enter count as a new entry, which the repeated
        /// hand-overs rely on.
        /// </summary>
        public void Reach(SceneObject volume)
        {
            Rig.Enter(volume);
            Rig.Leave();
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, is {actual}");

    [Fact]
    public void The_controller_is_the_class_wide_instance_from_its_creation_until_it_is_destroyed()
    {
        using var rig = new TriggerRig(mode: 1);
        var road = new Road(rig, secondShown: false);
        Assert.Same(road.Endless, endless_mode.instance);
        Assert.Equal(0, road.Endless.repeatnumb);
        // Destroying the older controller must not clear the instance while a newer one exists;
        // destroying the last one leaves null.
        var newer = rig.Engine.CreateObject("Newer").AddComponent<endless_mode>();
        road.Endless.Object.Destroy();
        rig.Host.Step();
        Assert.Same(newer, endless_mode.instance);
        newer.Object.Destroy();
        rig.Host.Step();
        Assert.Null(endless_mode.instance);
    }

    [Fact]
    public void Hand_overs_bring_the_second_segment_in_then_move_the_segment_behind_in_turn_by_position_only()
    {
        using var rig = new TriggerRig(mode: 1);
        var road = new Road(rig, secondShown: false);
        var turn1 = road.One.Transform.WorldRotation;
        var turn2 = road.Two.Transform.WorldRotation;
        // Hidden as the bike left them behind: each move must show its segment's volume and first section again.
        road.First1.SetActive(false);
        road.First2.SetActive(false);

        // hand-over, count after it, where segment 1 and segment 2 start afterwards, the log line
        var expected = new (int Count, float Z1, float Z2, string Line)[]
        {
            (2, 0f, 400f, "next onn"),
            (3, 800f, 400f, "next inst11"),
            (4, 800f, 1200f, "next inst00"),
            (5, 1600f, 1200f, "next inst11"),
            (6, 1600f, 2000f, "next inst00"),
        };
        // The first hand-over only shows segment 2. The second puts segment 1 at Pos2, which is at
        // 800; its own marker is then at 1200, where the third puts segment 2. So it goes on, each
        // move carrying a segment 800 forward.
        for (int n = 0; n < expected.Length; n++)
        {
            var (count, z1, z2, line) = expected[n];
            // The bike reaches the volume of the segment it rides: segment 1 first, then each in turn.
            var volume = n % 2 == 0 ? road.Col1 : road.Col2;
            Assert.True(volume.ActiveInHierarchy, $"hand-over {n + 1}: its volume is hidden");
            // Counted beforehand because the same line comes back on later hand-overs, and exactly
            // one more is expected each time.
            int lines = rig.Host.Log.Lines.Count(l => l.Text == line);
            road.Reach(volume);
            Assert.Equal(count, road.Endless.repeatnumb);
            Near(new Vector3(0f, 0f, z1), road.One.Transform.Position);
            Near(new Vector3(0f, 0f, z2), road.Two.Transform.Position);
            Assert.Equal(lines + 1, rig.Host.Log.Lines.Count(l => l.Text == line));
            Assert.True(road.Two.ActiveSelf);
            // The volume that fired is hidden; it returns only when its own segment moves ahead.
            Assert.False(volume.ActiveSelf, $"hand-over {n + 1}: the volume stayed");
            // Starts at the second hand-over, as the first one moves no segment.
            if (n >= 1)
            {
                // The segment that moves is the one not being ridden: at n = 1 the bike is on
                // segment 2, and segment 1 returns with its volume and first section.
                var moved = n % 2 == 1 ? (road.Col1, road.First1) : (road.Col2, road.First2);
                Assert.True(moved.Item1.ActiveSelf && moved.Item2.ActiveSelf, $"hand-over {n + 1}: the moved segment's volume or first section stayed hidden");
            }
        }
        Assert.Equal(turn1, road.One.Transform.WorldRotation);
        Assert.Equal(turn2, road.Two.Transform.WorldRotation);
    }

    [Fact]
    public void A_hand_over_volume_fires_once_per_placement()
    {
        using var rig = new TriggerRig(mode: 1);
        var road = new Road(rig, secondShown: false);
        road.Reach(road.Col1);
        Assert.Equal(2, road.Endless.repeatnumb);
        // Touched again before its segment has moved: it is hidden and nothing happens.
        rig.Enter(road.Col1);
        // Thirty frames pass at the hidden volume, so a delayed reaction would be caught as well.
        rig.Host.Step(30);
        rig.Leave();
        Assert.Equal(2, road.Endless.repeatnumb);
        road.Reach(road.Col2);
        Assert.Equal(3, road.Endless.repeatnumb);
        // Segment 1 moved ahead and brought its volume back; segment 2's stays hidden until segment 2 moves.
        Assert.True(road.Col1.ActiveSelf);
        Assert.False(road.Col2.ActiveSelf);
        road.Reach(road.Col1);
        Assert.Equal(4, road.Endless.repeatnumb);
        Assert.True(road.Col2.ActiveSelf);
    }

    [Fact]
    public void With_both_segments_shown_at_the_start_the_first_hand_over_already_moves_the_first_segment()
    {
        using var rig = new TriggerRig(mode: 1);
        var road = new Road(rig, secondShown: true);
        road.Reach(road.Col1);
        // The count is 1 here and not 2 as when segment 2 starts hidden, although segment 1 has
        // already moved to 800.
        Assert.Equal(1, road.Endless.repeatnumb);
        Near(new Vector3(0f, 0f, 800f), road.One.Transform.Position);
        Near(new Vector3(0f, 0f, 400f), road.Two.Transform.Position);
        Assert.True(rig.Host.Log.Contains("next inst11"));
        Assert.False(rig.Host.Log.Contains("next onn"));
    }

    [Theory]
    // volume, whether it hides segment 2's last section (else segment 1's)
    [InlineData("modeoff", true)]
    [InlineData("modeoff1", false)]
    public void The_mode_off_volumes_show_both_segments_and_hide_one_last_section(string tag, bool secondsLast)
    {
        using var rig = new TriggerRig(mode: 1);
        var road = new Road(rig, secondShown: false);
        // Both segments are now hidden, so the check below proves that the volume shows them.
        road.One.SetActive(false);
        var volume = rig.Volume(tag);
        road.Reach(volume);
        Assert.True(road.One.ActiveSelf && road.Two.ActiveSelf);
        // The pair is Last1 and Last2: modeoff gives (true, false) and modeoff1 gives (false,
        // true).
        Assert.Equal((secondsLast, !secondsLast), (road.Last1.ActiveSelf, road.Last2.ActiveSelf));
        Assert.Equal(0, road.Endless.repeatnumb);
        Assert.True(volume.ActiveSelf);
    }

    [Theory]
    // triggernumb, sections shown after it is passed (of 1 to 5), when all but the one two ahead were shown
    [InlineData(0, "12345")]
    [InlineData(1, "2345")]
    [InlineData(2, "1345")]
    [InlineData(3, "1245")]
    public void A_section_volume_shows_the_section_two_ahead_and_hides_the_one_behind_each_time_it_is_passed(int number, string shown)
    {
        using var rig = new TriggerRig(mode: 1);
        var sections = Enumerable.Range(1, 5).Select(k => rig.Engine.CreateObject("Section" + k)).ToArray();
        var volume = rig.Volume("Untagged");
        var chain = volume.AddComponent<endlessLevelTriger>();
        chain.triggernumb = number;
        (chain.levl1, chain.levl2, chain.levl3, chain.levl4, chain.levl5) = (sections[0], sections[1], sections[2], sections[3], sections[4]);
        // Joins the numbers of the visible sections in order, such as 2345, to compare with the
        // row.
        string Shown() => string.Concat(Enumerable.Range(1, 5).Where(k => sections[k - 1].ActiveSelf));

        for (int pass = 1; pass <= 2; pass++)
        {
            // Passing again, after the road was laid out as before, repeats the same change.
            foreach (var s in sections) s.SetActive(true);
            // The array starts at 0 and the names at 1, so this is the section numbered two above
            // triggernumb. For 1, Section3 is hidden here, then the pass shows it and hides
            // Section1, which leaves 2345. For 0 there is no section behind to hide, so all five
            // remain.
            sections[number + 1].SetActive(false);
            rig.Enter(volume);
            rig.Leave();
            Assert.Equal(shown, Shown());
            Assert.True(volume.ActiveSelf);
        }
    }

    [Fact]
    public void Only_the_bike_passing_a_section_volume_changes_the_sections()
    {
        using var rig = new TriggerRig(mode: 1);
        var ahead = rig.Engine.CreateObject("Ahead");
        ahead.SetActive(false);
        var volume = rig.Volume("Untagged");
        var chain = volume.AddComponent<endlessLevelTriger>();
        // Setting levl2 is enough, because triggernumb is left alone and the volume then acts as
        // number 0, which shows that section and hides none.
        chain.levl2 = ahead;
        // The same body passes first without the Player tag and then with it, so the tag is what
        // makes the difference.
        rig.Bike.Tag = "Untagged";
        rig.Enter(volume);
        rig.Leave();
        Assert.False(ahead.ActiveSelf);
        rig.Bike.Tag = "Player";
        rig.Enter(volume);
        Assert.True(ahead.ActiveSelf);
    }
}
