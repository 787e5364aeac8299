/*
 * Compares the cost of running tweens by stepping two headless hosts built the same way, except
 * that one has tweens started on its widgets. The difference between the two frame benchmarks is
 * therefore the tweens' share. Setup also writes a generated PNG to the temp folder, which the
 * decode benchmark reads on each call, and Cleanup deletes it after the hosts and log are
 * disposed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyRamp.Platform;
using SkyRamp.Platform.Hosting;

namespace SkyRamp.Bench;

/// <summary>
/// A bare engine frame with 100 widgets each moving, scaling and fading (300 tweens), against the same frame with
/// the widgets still; and decoding a 256×256 promotion icon from its file into a texture, as a tile does when it shows.
/// </summary>
[MemoryDiagnoser]
public class TweenAndPictureBench
{
    private HeadlessHost _tweening = null!;
    private HeadlessHost _still = null!;
    private string _icon = null!;
    private Texture2D _texture = null!;
    private Log _log = null!;

    private static HeadlessHost Host(bool tween)
    {
        var host = new HeadlessHost();
        var canvas = host.Engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var o = host.Engine.CreateObject("w" + i, canvas);
            o.AddComponent<Panel>();
            var t = Tweener.For(o);
            // The still widgets get their Tweener too, so both hosts differ only in the running
            // tweens.
            if (!tween) continue;
            // The huge duration keeps all three tweens running through the measurement; finished
            // ones would make this frame cheaper.
            t.Move(new Vector3(400, 200, 0), 1e6f, Ease.InOutBack);
            t.Scale(new Vector3(2, 2, 1), 1e6f, Ease.OutElastic, unscaled: true);
            t.Fade(0f, 1e6f, Ease.OutBounce);
        }
        host.Step(120);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _tweening = Host(tween: true);
        _still = Host(tween: false);
        _icon = Path.Combine(Path.GetTempPath(), "skyramp-bench-icon.png");
        var t = new Texture2D(256, 256);
        // Each pixel gets its own red and green pair; x = 255, y = 0 gives full red, no green and
        // full blue.
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
                t.SetPixel(x, y, new Color(x / 255f, y / 255f, ((x ^ y) & 255) / 255f));
        File.WriteAllBytes(_icon, t.EncodePng());
        _texture = new Texture2D(250, 250);
        _log = new Log { ToConsole = false };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweening.Dispose();
        _still.Dispose();
        _log.Dispose();
        File.Delete(_icon);
    }

    [Benchmark(Description = "frame, 100 widgets still", Baseline = true)]
    public void StillFrame() => _still.Step();

    [Benchmark(Description = "frame, 100 widgets x 3 tweens")]
    public void TweeningFrame() => _tweening.Step();

    [Benchmark(Description = "decode 256x256 icon file")]
    public bool DecodeIcon() => PictureFile.TryLoad(_icon, _texture, _log);
}
