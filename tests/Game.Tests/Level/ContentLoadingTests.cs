/*
 * Drives the gameplay scene through GamePlayHost to check how the stored mode, level and bike keys
 * become a track and a bike. AssetRefPrefabs turns the keys into addresses. InstPrefabs requests
 * the track first and the bike second, keeps both in _completed and raises the static complete
 * flag, after which the manager lifts the cover. Because instance and complete are static they
 * outlive a scene, so the class sits in a shared test collection, whose classes do not run at the
 * same time.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Level;

/// <summary>The level scene creating its track and bike by address, in the real scene with the stand-in asset service.</summary>
[Collection("ClassWide")]
public sealed class ContentLoadingTests
{
    private static AssetService Assets(GamePlayHost game) => (AssetService)game.Engine.Services.Require<IAssetService>();
    private static InstPrefabs Loader(GamePlayHost game) => game.Object("InstPrefabs").GetComponent<InstPrefabs>()!;
    /// <summary>
    /// Null when the object, its TrackInfo or the document is missing, so a wrong object fails the
    /// comparison instead of throwing.
    /// </summary>
    private static string? TrackFile(SceneObject? o) => o?.GetComponent<TrackInfo>()?.Document?.FileName;

    [Fact]
    public void Level_1_with_bike_2_creates_the_first_track_then_bike_2_and_is_complete_only_once_the_bike_exists()
    {
        // Without settling, the loop below can watch the frames in which only the track exists.
        using var game = new GamePlayHost(level: 1, bike: 2, content: true, settle: false);
        var loader = Loader(game);
        var seen = new List<(int Made, bool Complete, bool BikeExists)>();
        for (int f = 0; f < 10; f++)
        {
            game.Host.Step();
            seen.Add((loader._completed.Count, InstPrefabs.complete, game.Engine.FindWithTag("Player") != null));
        }

        Assert.Same(loader, InstPrefabs.instance);
        Assert.Equal(["Level_01", "Bike_2"], Assets(game).Requests);
        Assert.Equal("level01.track", TrackFile(loader._completed[0]));
        var bike = loader._completed[1]!;
        Assert.Equal(LevelContent.BikeNames[2], bike.Name);
        Assert.NotNull(bike.GetComponent<BikeControl>());
        // Created at the stored pose; the few physics steps since then have only settled it on its wheels.
        var at = bike.Transform.Position;
        Assert.True(new Vector2(at.X - LevelContent.BikeStart.X, at.Z - LevelContent.BikeStart.Z).Length() < 0.05f && MathF.Abs(at.Y - LevelContent.BikeStart.Y) < 0.3f, $"bike at {at}");
        // The track alone never counts as complete; complete comes with the bike.
        Assert.Contains(seen, s => s is { Made: 1, Complete: false, BikeExists: false });
        // Holds in both directions: with 0 or 1 objects made the flag must be down, and with 2 it
        // must be up.
        Assert.All(seen, s => Assert.Equal(s.Made == 2, s.Complete));
        Assert.True(seen[^1].Complete);
        Assert.Equal(1, game.Host.Log.Lines.Count(l => l.Text == "Completed+++Instantiated"));
    }

    [Fact]
    public void Endless_mode_creates_the_endless_track_whatever_the_level_and_lifts_the_cover_once_complete()
    {
        using var game = new GamePlayHost(mode: 1, level: 7, content: true, settle: false);
        Assert.True(game.IsShown("BlackPanel"));
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));

        Assert.Equal("endless.track", TrackFile(Loader(game)._completed[0]));
        Assert.Equal(["Endless", "Bike_0"], Assets(game).Requests);
        // The manager's check runs 3 s after the content is complete, and then lifts the cover.
        game.Host.RunFor(2.9);
        Assert.True(game.IsShown("BlackPanel"));
        // 2.9 + 0.2 = 3.1 s, so the two checks enclose the moment at 3 s when the cover goes.
        game.Host.RunFor(0.2);
        Assert.False(game.IsShown("BlackPanel"));
        Assert.True(game.IsShown("BikeCameraRig"));
    }

    [Fact]
    public void A_second_level_in_the_same_process_is_not_complete_until_its_own_content_exists()
    {
        using var game = new GamePlayHost(level: 1, content: true);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));
        var first = InstPrefabs.instance;

        ProgressKeys.LevelNumber.Write(game.Settings, 2);
        game.Engine.Scenes.LoadScene(SceneNames.GamePlay);
        game.Host.Step();
        // If this were still true, the flag left by level 1 would be taken for level 2's before
        // its track and bike exist.
        Assert.False(InstPrefabs.complete);
        Assert.NotSame(first, InstPrefabs.instance);

        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));
        Assert.Equal("level02.track", TrackFile(InstPrefabs.instance!._completed[0]));
        // A single TrackInfo in the engine means that level 1's track went with its scene.
        Assert.Single(game.Engine.FindComponents<TrackInfo>());
    }

    [Fact]
    public void A_win_deactivates_the_track_and_the_bike_and_the_list_keeps_them()
    {
        using var game = new GamePlayHost(level: 3, content: true);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));
        // A copy, so that the comparison after the win is against the earlier contents and not the
        // list against itself.
        var made = Loader(game)._completed.ToList();

        game.Manager.WinFunction();

        Assert.Equal(made, Loader(game)._completed);
        Assert.Equal(2, made.Count);
        Assert.All(made, o => Assert.False(o!.ActiveSelf));
    }

    /// <summary>
    /// Each row is level, bike, whether Level_01 is broken, and the exact error. The first four lie
    /// one step outside the limits: 0 and 21 for levels 1 to 20, -1 and 8 for bikes 0 to 7.
    /// </summary>
    public static TheoryData<int, int, bool, string> Failures => new()
    {
        { 0, 0, false, "level content: \"level_number\" is 0, outside 1 to 20; nothing is created" },
        { 21, 0, false, "level content: \"level_number\" is 21, outside 1 to 20; nothing is created" },
        { 1, -1, false, "level content: \"Vchl_number\" is -1, outside 0 to 7; nothing is created" },
        { 1, 8, false, "level content: \"Vchl_number\" is 8, outside 0 to 7; nothing is created" },
        { 1, 0, true, "level content: \"Level_01\" could not be created: content \"Level_01\" could not be created: broken.track line 2: \"nme\" is neither a setting nor a kind of piece (straight, ramp, curve, kicker, gap, beam, megaramp, finish) (and 2 more errors)" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_key_out_of_range_or_a_failing_reference_creates_nothing_after_it_and_leaves_a_way_out(int level, int bike, bool brokenTrack, string error)
    {
        using var folder = new SkyRamp.Testing.TempDataFolder();
        string broken = Path.Combine(folder.Path, "broken.track");
        // The second line holds the unknown word "nme", which the expected error quotes, and the
        // file has no theme, which gives a further logged error.
        File.WriteAllText(broken, "skyramp-track 1\nnme Oops\n");
        using var game = new GamePlayHost(level: level, bike: bike, content: true, prepare: e =>
        {
            // Registering Level_01 again puts the broken file in place of the real track before
            // the scene asks for it.
            if (brokenTrack) e.Services.Require<IAssetService>().Register("Level_01", LevelContent.TrackTemplate("Level_01", broken), Vector3.Zero, Quaternion.Identity);
        });
        game.Host.RunFor(0.5);

        Assert.False(InstPrefabs.complete);
        Assert.Empty(Loader(game)._completed);
        Assert.Null(game.Engine.FindWithTag("Player"));
        Assert.Empty(game.Engine.FindComponents<TrackInfo>());
        // With a bad key nothing is requested, even when only the bike is wrong, so both keys are
        // checked before the first request. With the broken track the failure comes at Level_01,
        // and the bike is never asked for.
        Assert.Equal(brokenTrack ? ["Level_01"] : [], Assets(game).Requests);
        Assert.Equal([error], game.Host.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("level content", StringComparison.Ordinal)).Select(l => l.Text));
        if (brokenTrack) Assert.Contains(game.Host.Log.Lines, l => l.Text == "broken.track: field \"theme\" is missing");
        // The fail panel's buttons lead out: restart or home.
        Assert.True(game.IsShown("FailPanel"));
        Assert.False(game.IsShown("LoadingPanel"));
    }

    public static TheoryData<int> Bikes => new(Enumerable.Range(0, LevelContent.BikeNames.Count));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Bike_k_of_the_list_is_created_at_address_k_with_its_own_tuning(int k)
    {
        using var game = new GamePlayHost(level: 1, bike: k, content: true);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));
        Assert.Equal(["Level_01", $"Bike_{k}"], Assets(game).Requests);
        var bike = Loader(game)._completed[1]!;
        // The index k has to mean the same bike in the address, BikeNames, BikeTunings and
        // BikeLooks. An entry inserted in only one of them shifts the rest and fails here.
        var tuning = SkyRamp.Game.Content.BikeTunings.All[k];
        Assert.Equal(tuning.Name, bike.Name);
        Assert.Equal(LevelContent.BikeNames[k], bike.Name);
        var control = bike.GetComponent<BikeControl>()!;
        Assert.Equal(tuning.Power, control.bikeSetting.bikePower);
        Assert.Equal(tuning.Weight, bike.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal("Player", bike.Tag);
        // Drawn in its own livery, not the default bike's.
        var look = SkyRamp.Game.Content.BikeLooks.For(k);
        Assert.Equal(look.Main, bike.GetComponent<RiderLivery>()!.suit);
        // Checked both ways: a police bike needs lights, and any other must have none.
        Assert.Equal(look.Kind == SkyRamp.Game.Content.BikeKind.Police, bike.GetComponentsInChildren<PoliceLights>().Count > 0);
    }

    /// <summary>
    /// Each key is judged by itself: level 0 gives no level address while bike 0 still gives
    /// Bike_0. The mode does not alter the result either, as mode 1 in the last row still yields
    /// Level_03, so choosing between level and endless track is up to the caller.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, "Level_05", "Bike_1")]
    [InlineData(0, 20, 7, "Level_20", "Bike_7")]
    [InlineData(0, 0, 0, null, "Bike_0")]
    [InlineData(0, 21, 8, null, null)]
    [InlineData(1, 3, -1, "Level_03", null)]
    public void References_follow_the_stored_keys(int mode, int level, int bike, string? levelAddress, string? bikeAddress)
    {
        using var game = new GamePlayHost(mode: mode, level: level, bike: bike);
        var refs = AssetRefPrefabs.instance!;
        Assert.Equal(levelAddress, refs.GetReferenceOfAsset(AssetType.Level_)?.Address);
        Assert.Equal(bikeAddress, refs.GetReferenceOfAsset(AssetType.Bike_)?.Address);
        Assert.Equal("Endless", refs.GetReferenceOfAsset(AssetType.Endless_)?.Address);
        // 3 is none of the three types above, and gives null instead of an exception.
        Assert.Null(refs.GetReferenceOfAsset((AssetType)3));
    }
}
