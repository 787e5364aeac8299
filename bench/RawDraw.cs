using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Bench;

/// <summary>
/// The yardstick for the window's frame times: a bare Raylib-cs program that draws a textured ground of the
/// given number of triangles in the given number of draws (side-by-side grid patches in front of a camera two
/// metres up, as the game's ground cells lie), with Raylib's own shader, and prints its frame-time percentiles.
/// Usage: raw-draw WIDTH HEIGHT TRIANGLES DRAWS FRAMES
/// </summary>
internal static class RawDraw
{
    public static int Run(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;
        int w = Arg(1, 1280), h = Arg(2, 720), triangles = Arg(3, 12000), draws = Math.Max(1, Arg(4, 60)), frames = Arg(5, 600);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "raw-draw");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageChecked(128, 128, 8, 8, new Color(70, 120, 50, 255), new Color(90, 140, 60, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Patches in a square grid, each of (cells x cells) quads, together about the triangles asked for.
        int side = (int)MathF.Ceiling(MathF.Sqrt(draws));
        int cells = Math.Max(1, (int)MathF.Round(MathF.Sqrt(triangles / 2f / draws)));
        const float patch = 64f;
        var mesh = Raylib.GenMeshPlane(patch, patch, cells, cells);
        var model = Raylib.LoadModelFromMesh(mesh);
        Raylib.SetMaterialTexture(ref model, 0, MaterialMapIndex.Albedo, ref texture);
        var camera = new Camera3D(new Vector3(0f, 2f, -10f), new Vector3(0f, 1.5f, 30f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(190, 214, 237, 255));
            Raylib.BeginMode3D(camera);
            int drawn = 0;
            for (int i = 0; i < side && drawn < draws; i++)
                for (int j = 0; j < side && drawn < draws; j++, drawn++)
                    Raylib.DrawModel(model, new Vector3((i - side / 2f) * patch, 0f, j * patch - 20f), 1f, Color.White);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            if (f > 1) times.Add((now - last) * 1000.0);
            last = now;
        }
        Raylib.UnloadModel(model);
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        times.Sort();
        double P(double p) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(p / 100.0 * times.Count) - 1, 0, times.Count - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"raw: {w}x{h}, {cells * cells * 2 * draws} triangles in {draws} draws, frame ms p50 {P(50):0.0} p95 {P(95):0.0} p99 {P(99):0.0}"));
        return 0;
    }
}
