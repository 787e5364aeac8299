/*
 * Checks the practice-ground side of the track parser, first on the shipped file and then on short
 * texts. Shipped reads the file from the data folder, and Of picks out its placed pieces by kind,
 * so that they can be compared with plain numbers and with the constants the scene code uses. The
 * other tests join Head, the piece lines under test and Start into a text for TrackParser.Parse.
 * Broken pairs faulty texts with the first error they must give, and the last theory tries pieces
 * that only just keep the rules. No engine runs here; only the parsed document and the error lines
 * are looked at.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Practice;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>The practice ground's file: the shipped one lays out the ride the report and the tests know, and broken ones say what is wrong.</summary>
public sealed class PracticeFileTests
{
    private static TrackDocument Shipped()
    {
        // AppContext.BaseDirectory is the folder the tests run from, so the file checked is the
        // copy in its data folder.
        var read = TrackParser.Read(Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, TestRideScene.FileName));
        // This comes before Track is used, so a file that fails to parse shows its error lines
        // here and not a null reference in the calling test.
        Assert.True(read.Ok, string.Join(Environment.NewLine, read.Errors));
        return read.Track!;
    }

    /// <summary>
    /// Where keeps the order of doc.Placed, and the callers rely on that: spots, humps and patches
    /// are compared position by position, so swapping two of them fails a test even when their
    /// values are right.
    /// </summary>
    private static TrackPlacedSpec[] Of(TrackDocument doc, TrackPlacedKind kind) => doc.Placed.Where(p => p.Kind == kind).ToArray();

    [Fact]
    public void The_shipped_practice_file_is_a_practice_ground_with_the_five_lanes_in_key_order()
    {
        var doc = Shipped();
        Assert.True(doc.Practice);
        Assert.Empty(doc.Pieces);
        // A spot is compared by X and Z only, so Y is filled in as 0 to match the vectors on the
        // other side.
        var spots = Of(doc, TrackPlacedKind.spot).Select(s => (s.Name, new Vector3(s.X, 0f, s.Z))).ToArray();
        // The order counts as much as the places: keys 1 to 5 go through the spots in this order,
        // so key 2 must find RampLane at x = 30 and key 5 SurfaceLane at x = 60.
        Assert.Equal([("Start", new Vector3(0f, 0f, 0f)), ("RampLane", new Vector3(30f, 0f, 0f)), ("JumpLane", new Vector3(-30f, 0f, 0f)),
            ("CurveStart", new Vector3(-80f, 0f, 0f)), ("SurfaceLane", new Vector3(60f, 0f, 0f))], spots);
        // The scene's own list of lanes is the file's.
        Assert.Equal(TestRideScene.Spots, spots);
    }

    [Fact]
    public void The_shipped_pieces_are_where_the_ride_report_and_the_tests_expect_them()
    {
        var doc = Shipped();
        var humps = Of(doc, TrackPlacedKind.hump);
        // The angles are held to plain numbers and then to the scene's constants. With the
        // constants alone, changing file and constants together would pass unnoticed.
        Assert.Equal([10f, 20f, 30f], humps.Select(h => h.Angle));
        Assert.Equal(TestRideScene.RampAngles, humps.Select(h => h.Angle));
        Assert.Equal(TestRideScene.RampStarts, humps.Select(h => h.Z));
        // The four values are the same for each hump; only angle and start differ along the lane,
        // and the lines above check those.
        Assert.All(humps, h => Assert.Equal((TestRideScene.RampLane.X, TestRideScene.RampStraight, TestRideScene.RampPlateau, TestRideScene.RampExit), (h.X, h.Straight, h.Plateau, h.Exit)));

        var jump = Assert.Single(Of(doc, TrackPlacedKind.jump));
        // Z is where the kicker starts on the ground, so JumpLane.Z + KickerStart in the next
        // check must also come to 40.
        Assert.Equal((-30f, 40f, 20f), (jump.X, jump.Z, jump.Angle));
        Assert.Equal((TestRideScene.JumpLane.X, TestRideScene.JumpLane.Z + TestRideScene.KickerStart, TestRideScene.KickerAngle, TestRideScene.KickerStraight),
            (jump.X, jump.Z, jump.Angle, jump.Straight));
        Assert.Equal((TestRideScene.JumpGap, TestRideScene.LandingDeck, TestRideScene.LandingAngle), (jump.Gap, jump.Deck, jump.Fall));
        // The landing's distance is not a field of the jump. LandingStart works it out from the
        // jump's fields, so changing the kicker or the gap in the file moves it away from the
        // scene's constant.
        Assert.Equal(TestRideScene.JumpDistance, TrackGroundLayout.LandingStart(jump));

        var bend = Assert.Single(Of(doc, TrackPlacedKind.bend));
        // The negative angle bends the road towards smaller x. After the straight it turns at
        // (-80, 40) on a 40 m radius about (-120, 40), so the top of the half circle lies at
        // (-120, 80).
        Assert.Equal((TestRideScene.CurveSpot.X, TestRideScene.CurveSpot.Z, TestRideScene.CurveRadius, TestRideScene.CurveStraight, -180f),
            (bend.X, bend.Z, bend.Radius, bend.Straight, bend.Angle));

        var pad = Assert.Single(Of(doc, TrackPlacedKind.pad));
        // X and Z are the middle of the pad, which reaches half its width each way: x from 150 to
        // 350 and z from 10 to 210.
        Assert.Equal((250f, 110f, 200f), (pad.X, pad.Z, pad.Width));
        Assert.Equal((TestRideScene.SkidPadCentre.X, TestRideScene.SkidPadCentre.Z, TestRideScene.SkidPadSize), (pad.X, pad.Z, pad.Width));
        // The report's circling start lies on the pad.
        Assert.True(TrackGroundLayout.AreaOf(pad).Contains(new TrackGroundLayout.Area(
            new Vector2(TestRideScene.SkidPadStart.X, TestRideScene.SkidPadStart.Z), new Vector2(TestRideScene.SkidPadStart.X, TestRideScene.SkidPadStart.Z))));

        // A patch starts at Z and runs Length onwards, while the constants give both ends, so the
        // far end is added up here. The sums are compared exactly, without a tolerance.
        var patches = Of(doc, TrackPlacedKind.patch).Select(p => (p.Surface, p.X, p.Z, p.Z + p.Length, p.Width)).ToArray();
        var lane = TestRideSurfaces.Lane.X;
        Assert.Equal([("dirt", lane, TestRideSurfaces.DirtFrom, TestRideSurfaces.DirtTo, TestRideSurfaces.Width),
            ("metal", lane, TestRideSurfaces.MetalFrom, TestRideSurfaces.MetalTo, TestRideSurfaces.Width),
            ("street", lane, TestRideSurfaces.RoadFrom, TestRideSurfaces.RoadTo, TestRideSurfaces.Width)], patches);
    }

    private const string Head = "skyramp-track 1\nname Yard\nkind practice\nground x=0 z=0 width=1000 length=1000\n";
    private const string Start = "spot name=Start x=0 z=0\n";

    /// <summary>
    /// Some rows sit right at a limit. Rings stand 10 m apart, so five on a 100 m pad put the outer
    /// one on the edge at 50 m, which is refused. A lane from z = 0 with length 500.5 ends half a
    /// metre past the ground, and the error gives its middle, (0, 250). In the overlap row the
    /// first lane runs along x within 5 m of z = 0, and the second crosses it at x = 300. Faults of
    /// the whole file, such as a missing ground or spot, carry no line number.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { Head + "lane x=0 z=0 width=10\n" + Start, "p.track line 5: piece 2 (lane): field \"length\" is missing" },
        { Head + "lane x=0 z=0 length=100 width=10 radius=4\n" + Start, "p.track line 5: piece 2 (lane): field \"radius\" does not belong to a lane" },
        { Head + "patch x=0 z=0 length=10 width=8\n" + Start, "p.track line 5: piece 2 (patch): field \"surface\" is missing" },
        { Head + "patch x=0 z=0 length=10 width=8 surface=ice\n" + Start, "p.track line 5: piece 2 (patch): field \"surface\" must be one of street, road, dirt, grass, metal" },
        { Head + "hump x=0 z=0 angle=50 straight=5 plateau=5 exit=10 width=5\n" + Start, "p.track line 5: piece 2 (hump): field \"angle\" is 50, must be from 5 to 35" },
        { Head + "pad x=0 z=0 width=100 rings=2.5\n" + Start, "p.track line 5: piece 2 (pad): field \"rings\" is 2.5, must be a whole number" },
        { Head + "pad x=0 z=0 width=100 rings=5\n" + Start, "p.track line 5: piece 2 (pad): field \"rings\" is 5: the outer ring, 50 m from the middle, lies off the pad" },
        { Head + "spot x=0 z=0\n", "p.track line 5: piece 2 (spot): field \"name\" is missing" },
        { Head + "spot name=a/b x=0 z=0\n", "p.track line 5: piece 2 (spot): field \"name\" must be a word of letters, digits, - and _" },
        { Head + Start + "spot name=Start x=10 z=0\n", "p.track line 6: piece 3 (spot): field \"name\" is \"Start\", already the name of piece 2 (spot)" },
        { Head + "lane x=0 z=0 length=100 width=10 heading=45\n" + Start, "p.track line 5: piece 2 (lane): field \"heading\" is 45; a piece cut into the ground runs along x or z (0, 90, 180 or 270)" },
        { Head + "bend x=0 z=0 radius=40 angle=0 width=8\n" + Start, "p.track line 5: piece 2 (bend): field \"angle\" is 0; use a lane" },
        { Head + "lane x=0 z=0 length=500.5 width=10\n" + Start, "p.track line 5: piece 2 (lane): lies off the ground, at (0, 250)" },
        { Head + "lane x=0 z=0 length=500 width=10 heading=90\nlane x=300 z=-10 length=20 width=4\n" + Start, "p.track line 6: piece 3 (lane): overlaps piece 2 (lane); the ground is cut for one of them only" },
        { Head + "jump x=0 z=450 angle=20 width=5 gap=6 deck=22 fall=4\n" + Start, "p.track line 5: piece 2 (jump): lies off the ground, at (0, 476)" },
        { Head + "kind arcade\n" + Start, "p.track line 5: field \"kind\" must be level or practice" },
        { Head + "loop x=0 z=0\n" + Start, "p.track line 5: \"loop\" is neither a setting nor a kind of piece (ground, lane, patch, hump, jump, bend, pad, spot)" },
        { Head + Start + "straight length=40\n", "p.track line 6: piece 3 (straight): a practice ground has no road to follow; place lanes, patches, humps, jumps, bends and pads instead" },
        { "skyramp-track 1\nname Yard\nkind practice\n" + Start, "p.track: a practice ground needs a ground piece for everything to stand on" },
        { Head + "ground x=0 z=0 width=100 length=100\n" + Start, "p.track line 5: piece 2 (ground): only one ground, piece 1 (ground) is it" },
        { Head, "p.track: a practice ground needs a spot for the bike to start at" },
        { "skyramp-track 1\nname Run\ntheme canyon\nstraight length=100\nlane x=0 z=0 length=10 width=4\nfinish length=40\n", "p.track line 5: piece 2 (lane): stands on a practice ground, and this track is not one (kind practice)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_practice_file_names_the_piece_and_the_field(string text, string error)
    {
        var read = TrackParser.Parse("p.track", text);
        Assert.False(read.Ok);
        // Only the first error is compared, so a text may raise more after it, but the expected
        // one has to lead the list.
        Assert.Equal(error, read.Errors[0]);
    }

    /// <summary>Just inside each rule the file is fine: a ring short of the pad's edge, a lane ending on the ground's edge, patches end to end.</summary>
    [Theory]
    [InlineData("pad x=0 z=0 width=100 rings=4\n")]
    [InlineData("lane x=0 z=0 length=500 width=10\n")]
    [InlineData("patch x=0 z=0 length=50 width=8 surface=dirt\npatch x=0 z=50 length=50 width=8 surface=metal\n")]
    [InlineData("lane x=0 z=0 length=100 width=10 heading=270\nbend x=20 z=20 radius=40 angle=90 width=8 heading=30\n")]
    [InlineData("jump x=0 z=400 angle=20 width=5 gap=6 deck=22 fall=4 heading=180\nhump x=0 z=0 angle=30 straight=0 plateau=0 exit=30 width=4\n")]
    public void Pieces_just_inside_the_rules_are_fine(string pieces)
    {
        // The lane of 500 m ends exactly on the ground's edge and passes, and the two patches
        // share the line z = 50 without counting as overlapping. The bend may head 30 degrees,
        // while a lane is held to quarter turns.
        var read = TrackParser.Parse("p.track", Head + pieces + Start);
        Assert.True(read.Ok, string.Join("; ", read.Errors));
    }
}
