using BenchmarkDotNet.Running;

namespace SkyRamp.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The bare Raylib yardstick runs on its own, outside BenchmarkDotNet (it needs a window).
        if (args.Length > 0 && args[0] == "raw-draw")
        {
            RawDraw.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
