using System.Collections.Concurrent;
using System.Diagnostics;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

/// <summary>
/// A game process caching promotion images is killed with SIGKILL at one point of a large image's download or cache
/// write. Whatever the point, each cache file is afterwards absent or the whole image, and the next launch resumes.
/// </summary>
public sealed class CacheKillTests : IDisposable
{
    private const string Big = "com.test.big";

    /// <summary>A large picture of noise (about 12 MB, under the 16 MiB cap), so its write takes a while.</summary>
    private static readonly Lazy<byte[]> BigImage = new(() =>
    {
        var t = new Texture2D(1800, 1700);
        new Random(19).NextBytes(t.Pixels);
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = 255;
        return t.EncodePng();
    });

    private readonly TempDataFolder _data = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly byte[] _small = PromoRig.Png(40);
    private readonly byte[] _last = PromoRig.Png(80);

    public void Dispose()
    {
        _server.Dispose();
        _data.Dispose();
    }

    public enum Cut
    {
        /// <summary>The head is sent and no byte of the body.</summary>
        BodyNone,
        BodyHalf,
        BodyAllButOne,
        /// <summary>The body is whole; the kill comes as soon as any file of the image appears.</summary>
        WriteBegun,
        WriteHalf,
        /// <summary>A file of the image holds every byte, before or after its rename.</summary>
        WriteWhole,
        /// <summary>The image's cache file itself exists.</summary>
        Renamed,
    }

    [Theory]
    [InlineData(Cut.BodyNone)]
    [InlineData(Cut.BodyHalf)]
    [InlineData(Cut.BodyAllButOne)]
    [InlineData(Cut.WriteBegun)]
    [InlineData(Cut.WriteHalf)]
    [InlineData(Cut.WriteWhole)]
    [InlineData(Cut.Renamed)]
    public void A_kill_anywhere_in_a_cache_write_leaves_no_partial_file_and_the_next_launch_resumes(Cut cut)
    {
        var big = BigImage.Value;
        var links = new[] { Link("a", "com.test.small"), Link("b", Big), Link("c", "com.test.last") };
        _server.Serve("a", _small);
        _server.Serve("c", _last);
        var atCut = new TaskCompletionSource();
        if (cut <= Cut.BodyAllButOne)
            _server.StallMidBody("b", big, cut switch { Cut.BodyNone => 0, Cut.BodyHalf => big.Length / 2, _ => big.Length - 1 }, atCut);
        else
            _server.Serve("b", big);

        using (var first = new ProbeRun(_data.Path, links))
        {
            first.WaitForLine("started");
            if (cut <= Cut.BodyAllButOne)
            {
                Assert.True(SpinWait.SpinUntil(() => atCut.Task.IsCompleted, TimeSpan.FromSeconds(30)), "the server never reached the cut");
                Thread.Sleep(50); // the bytes sent reach the game process
            }
            else
            {
                WaitForImageFile(cut, big.Length, first);
            }
            first.Kill();
        }

        var seen = CacheFiles();
        AssertAbsentOrWhole(seen, "com.test.small#icon.png", _small);
        AssertAbsentOrWhole(seen, Big + "#icon.png", big);
        AssertAbsentOrWhole(seen, "com.test.last#icon.png", _last);
        // The walk is one image at a time, so the small one was cached before the big one was asked for.
        Assert.True(seen.ContainsKey("com.test.small#icon.png"));
        if (cut <= Cut.BodyAllButOne)
        {
            Assert.False(seen.ContainsKey(Big + "#icon.png"));
            Assert.DoesNotContain(Directory.GetFiles(_data.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
        if (cut == Cut.Renamed) Assert.True(seen.ContainsKey(Big + "#icon.png"));

        // The next launch, the server now answering whole: it fetches only what is missing.
        _server.Serve("b", big);
        int smallAsked = _server.Requests.Count(r => r == "/a");
        using (var next = new ProbeRun(_data.Path, links))
        {
            next.WaitForLine("done firstload=True iterate=True");
            Assert.Equal(0, next.WaitForExit());
        }
        var after = CacheFiles();
        Assert.Equal(_small, after["com.test.small#icon.png"]);
        Assert.Equal(big, after[Big + "#icon.png"]);
        Assert.Equal(_last, after["com.test.last#icon.png"]);
        Assert.Equal(smallAsked, _server.Requests.Count(r => r == "/a"));
        Assert.Equal(seen.ContainsKey(Big + "#icon.png") ? 1 : 2, _server.Requests.Count(r => r == "/b"));
    }

    private string Link(string folder, string package) => _server.Url(folder) + "/" + package + ".png";

    /// <summary>Polls the data folder as fast as it can for the big image's file (temporary or cached) at the cut.</summary>
    private void WaitForImageFile(Cut cut, long length, ProbeRun probe)
    {
        var clock = Stopwatch.StartNew();
        var final = Path.Combine(_data.Path, Big + "#icon.png");
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (cut == Cut.Renamed)
            {
                if (File.Exists(final)) return;
            }
            else
            {
                foreach (var f in Directory.EnumerateFiles(_data.Path, Big + "*"))
                {
                    long size;
                    try { size = new FileInfo(f).Length; }
                    catch (IOException) { continue; }
                    if (cut == Cut.WriteBegun || (cut == Cut.WriteHalf && size >= length / 2) || (cut == Cut.WriteWhole && size == length)) return;
                }
            }
            if (probe.HasExited) Assert.Fail($"the game process ended before the cut {cut}: {probe.Errors}");
        }
        Assert.Fail($"no file of the image reached the cut {cut}");
    }

    /// <summary>The cache files (not temporary ones) in the data folder, by name.</summary>
    private Dictionary<string, byte[]> CacheFiles() =>
        Directory.GetFiles(_data.Path, "*#icon.png").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static void AssertAbsentOrWhole(Dictionary<string, byte[]> files, string name, byte[] whole)
    {
        if (!files.TryGetValue(name, out var bytes)) return;
        Assert.True(bytes.Length == whole.Length, $"{name} holds {bytes.Length} of {whole.Length} bytes");
        Assert.True(bytes.AsSpan().SequenceEqual(whole), $"{name} is not the image served");
    }

    /// <summary>The stand-in game process, its output gathered as it comes.</summary>
    private sealed class ProbeRun : IDisposable
    {
        private readonly Process _process;
        private readonly ConcurrentQueue<string> _out = new();
        private readonly ConcurrentQueue<string> _err = new();

        public ProbeRun(string dataDir, IEnumerable<string> links)
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(ProbePath());
            start.ArgumentList.Add(dataDir);
            foreach (var l in links) start.ArgumentList.Add(l);
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _out.Enqueue(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _err.Enqueue(e.Data); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public bool HasExited => _process.HasExited;
        public string Errors => string.Join('\n', _err);

        public void WaitForLine(string line, double limitSeconds = 60)
        {
            var clock = Stopwatch.StartNew();
            while (!_out.Contains(line))
            {
                if (_process.HasExited)
                {
                    _process.WaitForExit();
                    if (_out.Contains(line)) return;
                    Assert.Fail($"the game process exited ({_process.ExitCode}) before \"{line}\": {string.Join('\n', _out)}\n{Errors}");
                }
                if (clock.Elapsed.TotalSeconds > limitSeconds) Assert.Fail($"no \"{line}\" within {limitSeconds} s: {Errors}");
                Thread.Sleep(2);
            }
        }

        /// <summary>SIGKILL: no chance to finish, flush or clean up anything.</summary>
        public void Kill()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
        }

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(60)), "the game process did not end");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }

        private static string DotnetHost() => ProbeProgram.DotnetHost();

        private static string ProbePath() => ProbeProgram.Locate("SkyRamp.PromoProbe");
    }
}
