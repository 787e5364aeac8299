using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;

namespace Game.Tests.Level.Endless;

/// <summary>The real endless content in the level scene: its start, and a long ride by the autopilot.</summary>
[Collection("ClassWide")]
public sealed class EndlessRideTests
{
    /// <summary>Looks at the ride every frame: hand-overs, and where the bike lands each time it is put back.</summary>
    private sealed class Watch : Component
    {
        public readonly List<(int Count, Vector3 One, Vector3 Two, float At)> HandOvers = new();
        public readonly List<float> RespawnMisses = new();
        public readonly List<float> RespawnsFromCheckpoint = new();
        public bool Moved;
        private Vector3 _last;
        private int _count = -1;

        protected override void OnLateFrameStep()
        {
            var endless = endless_mode.instance;
            var bike = FindWithTag("Player");
            if (endless == null || bike == null) return;
            if (endless.repeatnumb != _count)
            {
                _count = endless.repeatnumb;
                HandOvers.Add((_count, endless.obj1!.Transform.Position, endless.obj2!.Transform.Position, Time.GameTime));
            }
            var p = bike.Transform.Position;
            // A jump the test did not make: the bike was put back.
            if (!Moved && Vector3.Distance(p, _last) > 20f && _last != default)
            {
                var marker = Gamplay_Manger.Instance!.BikePostionSet!.Transform.Position;
                RespawnMisses.Add(Vector3.Distance(p, marker));
                // Where the checkpoints stand now: the segments have moved on since the start.
                RespawnsFromCheckpoint.Add(endless.Object.GetComponentsInChildren<cpgetter>(includeInactive: true).Min(c => Vector3.Distance(c.Transform.Position, marker)));
            }
            Moved = false;
            _last = p;
        }
    }

    [Fact]
    public void The_endless_content_starts_on_the_first_segment_with_the_second_waiting_at_its_end()
    {
        using var game = new GamePlayHost(mode: 1, content: true, settle: false);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 2));
        var endless = endless_mode.instance!;
        Assert.NotNull(endless);
        Assert.Equal(0, endless.repeatnumb);
        Assert.True(endless.obj1!.ActiveInHierarchy);
        Assert.False(endless.obj2!.ActiveSelf);
        // The second segment begins where the first ends, turned the same way.
        Assert.Equal(endless.Pos1!.Position, endless.obj2.Transform.Position);
        Assert.Equal(endless.obj1.Transform.WorldRotation, endless.obj2.Transform.WorldRotation);
        Assert.True(endless.Pos1.Position.Z > 300f, $"a segment only {endless.Pos1.Position.Z} m long");
        var sections = endless.obj1.Transform.Children.Select(c => c.Object).Where(o => o.Name.StartsWith("Section", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, sections.Count);
        Assert.Equal([true, true, false, false, false], sections.Select(s => s.ActiveSelf));
        Assert.Same(sections[0], endless.lvl1copy);
        Assert.Same(sections[4], endless.lvl5copy);
        Assert.Equal([0, 1, 2, 3], endless.obj1.GetComponentsInChildren<endlessLevelTriger>().Select(t => t.triggernumb));
        Assert.Equal(["infinte", "modeoff"], Tags(endless.obj1));
        Assert.Equal(["infinte", "modeoff1"], Tags(endless.obj2));
        // Each section is ridden from a checkpoint, so a bike put back lands on a section that is shown.
        foreach (var s in sections)
            Assert.NotEmpty(s.GetComponentsInChildren<cpgetter>(includeInactive: true));
        Assert.NotEmpty(endless.obj1.GetComponentsInChildren<KRXFailScript>(includeInactive: true));
        Assert.NotEmpty(endless.obj1.GetComponentsInChildren<nos>(includeInactive: true));

        // The coins at the start come with the lifted cover.
        var coins = sections[0].FindChild("Pickups", recursive: false)!;
        Assert.False(coins.ActiveSelf);
        Assert.True(game.IsShown("BlackPanel"));
        Assert.True(game.Host.RunUntil(() => !game.IsShown("BlackPanel"), 3.5));
        game.Host.Step(2);
        Assert.True(coins.ActiveInHierarchy);
        Assert.True(game.IsShown("BikeCameraRig"));
    }

    private static List<string> Tags(SceneObject segment) =>
        segment.GetComponentsInChildren<BoxCollider>(includeInactive: true).Select(b => b.Object)
            .Where(o => o.Tag is "infinte" or "modeoff" or "modeoff1").Select(o => o.Tag).ToList();

    [Fact]
    public void The_autopilot_rides_ten_minutes_of_endless_road_with_falls_put_back_at_the_last_checkpoint()
    {
        using var game = new GamePlayHost(mode: 1, content: true, settle: false);
        // Not 60 frames a second: the road must not depend on the frame rate.
        game.Host.FrameSeconds = 1.0 / 50.0;
        var watch = game.Engine.CreateObject("Watch");
        watch.KeepAcrossLoads();
        var seen = watch.AddComponent<Watch>();
        var pilot = Autopilot.Install(game.Engine);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 2));
        var endless = endless_mode.instance!;
        var stride = endless.Pos1!.Position;
        // The log keeps its lines in memory for tests: keep them out of the memory measure.
        game.Host.Log.Capture = false;
        var bike = game.Engine.FindWithTag("Player")!;

        long afterMinute = 0;
        int pushed = 0;
        float lastThrow = 0f;
        float start = game.Engine.Clock.GameTime;
        for (int minute = 1; minute <= 10; minute++)
        {
            for (int half = 0; half < 2; half++)
            {
                game.Host.RunFor(30);
                // Every third minute the bike is thrown off the side of the road.
                if (minute % 3 == 0 && half == 0)
                {
                    lastThrow = game.Engine.Clock.GameTime;
                    seen.Moved = true;
                    bike.Transform.Position += bike.Transform.Right * 25f + Vector3.UnitY * 2f;
                    pushed++;
                }
            }
            if (minute == 1)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                afterMinute = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        Assert.True(game.Engine.Clock.GameTime - start >= 600f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long atEnd = GC.GetTotalMemory(forceFullCollection: true);

        var handOvers = seen.HandOvers.Skip(1).ToList();
        Assert.True(handOvers.Count >= 20, $"only {handOvers.Count} hand-overs in ten minutes");
        // Each hand-over counts one up (the first, which brings the second segment in, two) and moves the segment
        // behind one stride past the one ahead: the two segments alternate and stay joined end to start.
        Assert.Equal(2, handOvers[0].Count);
        for (int n = 1; n < handOvers.Count; n++)
        {
            var (count, one, two, _) = handOvers[n];
            Assert.Equal(handOvers[n - 1].Count + 1, count);
            var (ahead, behind) = count % 2 == 1 ? (one, two) : (two, one);
            Assert.True(Vector3.Distance(ahead, behind + stride) < 0.01f, $"hand-over {n + 1}: segments at {one} and {two}");
        }
        Assert.True(seen.RespawnMisses.Count >= pushed, $"{seen.RespawnMisses.Count} respawns after {pushed} throws");
        Assert.All(seen.RespawnMisses, d => Assert.True(d < 0.05f, $"put back {d} m from the marker"));
        Assert.All(seen.RespawnsFromCheckpoint, d => Assert.True(d < 6f, $"the marker is {d} m from any checkpoint"));
        Assert.True(pilot.falls >= pushed);
        // After the last throw the ride went on: hand-overs still came.
        Assert.True(handOvers.Count(h => h.At > lastThrow) >= 2, "the ride stopped after the last throw");
        long growth = atEnd - afterMinute;
        Assert.True(growth < 1_000_000, $"managed memory grew by {growth} bytes from the first minute to the tenth");
    }
}
