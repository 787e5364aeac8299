using System.Diagnostics;
using System.Runtime.InteropServices;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The game's sound reaching a real sound device: ALSA's default device is pointed, by a configuration the test
/// writes into a home folder of its own, at a file sink whose file is a pipe the test reads.
/// </summary>
[Collection("ClassWide")]
public sealed class SoundDeviceTests(XDisplay display)
{
    [SoundDeviceFact]
    public void The_engine_sound_reaches_the_device_as_samples_that_are_not_silence()
    {
        using var data = new TempDataFolder();
        var home = Path.Combine(data.Path, "home");
        Directory.CreateDirectory(home);
        var pipe = Path.Combine(data.Path, "device.raw");
        MakePipe(pipe);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), $$"""
            pcm.!default {
              type file
              slave.pcm "null"
              file "{{pipe}}"
              format "raw"
            }
            """);
        var sink = new PipeSink(pipe);

        var (code, app) = AppProcess.Run(["--scene", "test-ride", "--data-dir", Path.Combine(data.Path, "game"), "--frames", "150"],
            display.Name, 90, new Dictionary<string, string> { ["HOME"] = home });
        using (app)
        {
            sink.Finish();
            Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            Assert.Contains("Sound device open.", app.Lines);
        }
        // The test ride is quiet but for the idling engine: whatever sounds is the engine.
        Assert.True(sink.Bytes > 100_000, $"only {sink.Bytes} bytes reached the device");
        Assert.True(sink.NonZero > sink.Bytes / 20, $"{sink.NonZero} of {sink.Bytes} bytes are not silence");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_once_and_runs_silent()
    {
        using var data = new TempDataFolder();
        var home = Path.Combine(data.Path, "home");
        Directory.CreateDirectory(home);
        // A card that does not exist.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 29 }\nctl.!default { type hw card 29 }\n");
        var (code, app) = AppProcess.Run(["--scene", "test-ride", "--data-dir", Path.Combine(data.Path, "game"), "--frames", "60"],
            display.Name, 60, new Dictionary<string, string> { ["HOME"] = home });
        using (app)
        {
            Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            Assert.Single(app.Lines, l => l == "No sound device; running silent.");
            Assert.DoesNotContain(app.Lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("snd_", StringComparison.Ordinal));
            Assert.Contains(app.Lines, l => l.StartsWith("window: 60 frames", StringComparison.Ordinal));
        }
    }

    private static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Reads the pipe at about twice real time, so the sound device runs at a real device's pace (the null sink
    /// alone would take samples as fast as they can be made), counting what arrives.
    /// </summary>
    private sealed class PipeSink
    {
        private const int BytesPerSecond = 800_000;
        private readonly string _path;
        private readonly Thread _thread;
        private volatile bool _opened;

        public PipeSink(string path)
        {
            _path = path;
            _thread = new Thread(Run) { IsBackground = true };
            _thread.Start();
        }

        public long Bytes { get; private set; }
        public long NonZero { get; private set; }

        private void Run()
        {
            using var f = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            _opened = true;
            var buffer = new byte[16384];
            var clock = Stopwatch.StartNew();
            int n;
            while ((n = f.Read(buffer, 0, buffer.Length)) > 0)
            {
                Bytes += n;
                for (int i = 0; i < n; i++) if (buffer[i] != 0) NonZero++;
                double ahead = Bytes / (double)BytesPerSecond - clock.Elapsed.TotalSeconds;
                if (ahead > 0.005) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        /// <summary>Waits for the reader; if the game never opened the device, opens the pipe once so the reader ends.</summary>
        public void Finish()
        {
            if (!_opened)
                using (new FileStream(_path, FileMode.Open, FileAccess.Write)) { }
            Assert.True(_thread.Join(TimeSpan.FromSeconds(20)), "the pipe was not closed");
        }
    }
}

/// <summary>A window test that also needs ALSA (its library and its configuration); skipped with the reason where they are absent.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute() => Skip = WindowTestSkip.Reason(false) ?? AlsaReason();

    private static string? AlsaReason()
    {
        if (!OperatingSystem.IsLinux()) return "ALSA is a Linux sound system";
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return "ALSA (libasound.so.2) is not installed";
        NativeLibrary.Free(lib);
        if (!File.Exists("/usr/share/alsa/alsa.conf")) return "ALSA's configuration (/usr/share/alsa/alsa.conf) is not installed";
        if (XDisplay.FindOnPath("mkfifo") == null) return "mkfifo is not installed";
        return null;
    }
}
