/*
 * Checks how TrackParser reads level tracks, from the shipped files and from short texts.
 * ShippedFiles lists the tracks folder, and each file found there must validate; another test
 * makes sure that the numbered levels and the endless track are among them. Broken pairs faulty
 * texts, mostly built from Head and Run, with the exact error line they must give. The remaining
 * tests cover several errors in one file, a file that cannot be read, and the comments, blank
 * lines and line ends the format allows.
 */
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;

namespace SkyRamp.Game.Tests.Tracks;

public sealed class TrackFileTests
{
    private static string TracksDir => Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder);

    /// <summary>
    /// The folder is listed afresh, so a newly added track file becomes a test case without a
    /// change here. Only the name is passed on, and the test joins it to the folder again.
    /// </summary>
    public static TheoryData<string> ShippedFiles => new(Directory.GetFiles(TracksDir, "*.track").Select(Path.GetFileName).Order()!);

    [Fact]
    public void Every_level_and_the_endless_track_ship_as_files()
    {
        // The set compares names by exact case, so a file whose name differs only in capitals
        // counts as missing, even where the file system would open it. Further files in the folder
        // do no harm.
        var names = Directory.GetFiles(TracksDir, "*.track").Select(Path.GetFileName).ToHashSet();
        for (int n = 1; n <= LevelContent.LevelCount; n++) Assert.Contains(LevelContent.LevelFile(n), names);
        Assert.Contains(LevelContent.EndlessFile, names);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_track_validates(string file)
    {
        var read = TrackParser.Read(Path.Combine(TracksDir, file));
        Assert.True(read.Ok, string.Join(Environment.NewLine, read.Errors));
    }

    private const string Head = "skyramp-track 1\nname Test\ntheme canyon\n";
    private const string Run = "straight length=120\n";

    /// <summary>
    /// Some rows need the whole road worked out. In the crossing row the road turns right at (0,
    /// 120) about (30, 120); after 270 degrees it is at (30, 90) heading towards smaller x, and so
    /// it meets the first straight near x = 0. In the sinking row the first ramp ends at -60 m,
    /// still above the ground at -80, so the error names the second, which reaches -120. The steep
    /// ramp may rise a third of its length, 6.667 m over 20.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "", "t.track: the file is empty; it must start with \"skyramp-track 1\"" },
        { "skyramp-track 2\n", "t.track line 1: the file must start with \"skyramp-track 1\"" },
        { "skyramp-track 1\ntheme canyon\n" + Run + "finish length=40\n", "t.track: field \"name\" is missing" },
        { "skyramp-track 1\nname A\ntheme moon\n" + Run + "finish length=40\n", "t.track line 3: field \"theme\" is \"moon\", not one of canyon, harbour, rooftops, peaks, tropical, pines, neon, volcano, storm, station" },
        { Head + "time midnight\n" + Run + "finish length=40\n", "t.track line 4: field \"time\" must be one of dawn, noon, sunset, night" },
        { Head + "width 30\n" + Run + "finish length=40\n", "t.track line 4: field \"width\" is 30, must be from 3 to 16" },
        { Head + Run + "loop radius=10\nfinish length=40\n", "t.track line 5: \"loop\" is neither a setting nor a kind of piece (straight, ramp, curve, kicker, gap, beam, megaramp, finish)" },
        { Head + Run + "curve radius=40\nfinish length=40\n", "t.track line 5: piece 2 (curve): field \"angle\" is missing" },
        { Head + Run + "curve angle=ninety radius=40\nfinish length=40\n", "t.track line 5: piece 2 (curve): field \"angle\" needs a number, as in angle=10" },
        { Head + Run + "kicker length=10 angle=45\ngap length=5\nfinish length=40\n", "t.track line 5: piece 2 (kicker): field \"angle\" is 45, must be from 5 to 30" },
        { Head + Run + "straight length=20 coins=2.5\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"coins\" is 2.5, must be a whole number" },
        { Head + Run + "straight length=20 radius=5\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"radius\" does not belong to a straight" },
        { Head + Run + "straight length=20 length=30\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"length\" is given twice" },
        { Head + Run + "straight length=20 nitro=yes\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"nitro\" is a flag and takes no value" },
        { Head + Run + "gap length=10 stunt=backflip\nfinish length=40\n", "t.track line 5: piece 2 (gap): field \"stunt\" must be one of abstunt, abstunt1, abstunt2, abstunt3, abstunt4" },
        { Head + Run + "straight length=20 stunt=abstunt\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"stunt\" does not belong to a straight" },
        { Head + Run + "curve angle=30 radius=40 glass\nfinish length=40\n", "t.track line 5: piece 2 (curve): field \"glass\" does not belong to a curve" },
        { Head + Run + "straight length=20 glass=yes\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"glass\" is a flag and takes no value" },
        { Head + Run + "gap length=10 helicopter\nfinish length=40\n", "t.track line 5: piece 2 (gap): field \"helicopter\" does not belong to a gap" },
        { Head + Run + "straight length=20 surface=ice\nfinish length=40\n", "t.track line 5: piece 2 (straight): field \"surface\" must be one of road, dirt, grass, metal" },
        { Head + "straight length=5\nfinish length=40\n", "t.track line 4: piece 1 (straight): field \"length\": the track must start with a straight of at least 10 m for the bike to start on" },
        { Head + Run + "straight length=40\n", "t.track: the last piece must be the finish, not piece 2 (straight)" },
        { Head + Run + "finish length=40\nstraight length=40\nfinish length=40\n", "t.track line 5: piece 2 (finish): only the last piece may be a finish" },
        { Head + Run + "kicker length=10 angle=15\ngap length=8\ngap length=8\nfinish length=60\n", "t.track line 7: piece 4 (gap): a gap cannot follow a gap" },
        { Head + Run + "ramp length=20 rise=20\nfinish length=40\n", "t.track line 5: piece 2 (ramp): field \"rise\" is 20 over 20 m, too steep; at most 6.667 m" },
        { Head + Run + "kicker length=4 angle=20\ngap length=5\nfinish length=60\n", "t.track line 5: piece 2 (kicker): field \"length\" is 4, too short to bend up 20 degrees; at least 7" },
        { Head + Run + "megaramp length=40 drop=60 angle=20\ngap length=10 drop=5\nfinish length=80\n", "t.track line 5: piece 2 (megaramp): field \"length\" is 40, too short to fall 60 m; at least 128" },
        { Head + Run + "kicker length=10 angle=15\ngap length=70\nfinish length=200\n", "t.track line 6: piece 3 (gap): field \"length\" is 70: clearing it from a 15 degree take-off needs more than 40 m/s" },
        { Head + "straight length=12\nkicker length=10 angle=20\ngap length=30 drop=5\nfinish length=200\n", "t.track line 6: piece 3 (gap): field \"length\" needs 19.5 m/s at the take-off, but the run-up gives only 10.8" },
        { Head + Run + "kicker length=12 angle=24\ngap length=40 drop=2\nfinish length=25\n", "t.track line 6: piece 3 (gap): field \"length\" is 40: a bike at 27 m/s lands 20 m past it, but the road after it runs only 25 m before the next gap" },
        { Head + Run + "curve angle=270 radius=30\nstraight length=100\nfinish length=40\n", "t.track line 6: piece 3 (straight): the road runs into piece 1 (straight) at (6, 90)" },
        { "skyramp-track 1\nname Deep\ntheme tropical\n" + Run + "ramp length=300 rise=-60\nramp length=300 rise=-60\nfinish length=40\n", "t.track line 6: piece 3 (ramp): the road sinks to -120 m, into the ground of theme \"tropical\" at -80" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_gets_an_error_line_naming_the_file_the_piece_and_the_field(string text, string error)
    {
        var read = TrackParser.Parse("t.track", text);
        Assert.False(read.Ok);
        // A file with any of these errors yields no track at all, not a partly read one.
        // LevelSetTests relies on this when it takes a null Track to mean that a level does not
        // validate.
        Assert.Null(read.Track);
        // The wording is compared letter for letter, so changing a message, a limit or a list of
        // allowed words in the parser means changing its row too.
        Assert.Equal(error, read.Errors[0]);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_just_the_first()
    {
        var read = TrackParser.Parse("t.track", Head + "straight length=-5 coins=99\ncurve angle=90\nfinish length=40\n");
        Assert.Equal(
        [
            "t.track line 4: piece 1 (straight): field \"length\" is -5, must be from 5 to 600",
            "t.track line 4: piece 1 (straight): field \"coins\" is 99, must be from 0 to 40",
            "t.track line 5: piece 2 (curve): field \"radius\" is missing",
        ], read.Errors);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_an_error_line_not_an_exception()
    {
        // The error starts with the bare file name, without the folder it was looked for in.
        var read = TrackParser.Read(Path.Combine(TracksDir, "no-such-level.track"));
        Assert.False(read.Ok);
        // Only the start is compared, because the text after the colon describes the failure and
        // can differ between systems. Single also makes sure that this is the one error given.
        Assert.StartsWith("no-such-level.track: the file could not be read: ", Assert.Single(read.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_are_fine()
    {
        // Run ends in a bare line feed while the other lines end in carriage return and line feed,
        // so one text mixes both. The header is the first line with content, not the first line of
        // the file, and comments may follow a setting or a piece.
        var read = TrackParser.Parse("t.track", "# a comment\r\n\r\nskyramp-track 1  # the header\r\nname Two Words\r\ntheme neon\r\ntime night\r\n" + Run + "finish length=40 coins=3 # done\r\n");
        Assert.True(read.Ok, string.Join("; ", read.Errors));
        // The name keeps its inner space and must lose the carriage return; a leftover one would
        // fail this check and the next.
        Assert.Equal("Two Words", read.Track!.Name);
        Assert.Equal("night", read.Track.TimeOfDay);
        // Pieces count from 0, so this is the finish, whose coins are followed by a comment on the
        // same line.
        Assert.Equal(3, read.Track.Pieces[1].Coins);
    }
}
