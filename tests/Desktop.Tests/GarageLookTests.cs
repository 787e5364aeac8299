using SkyRamp.Game.Content;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>Every bike of the list on the stand, as the garage shows it, saved into the look folder.</summary>
[Collection("ClassWide")]
public sealed class GarageLookTests(XDisplay display)
{
    [WindowFact]
    public void Each_bike_of_the_list_stands_in_its_own_livery_and_outline()
    {
        var shots = new List<Png>();
        foreach (var look in BikeLooks.All)
        {
            using var data = new TempDataFolder();
            using (var log = new Log { ToConsole = false })
            using (var store = SettingsStore.Open(data.Path, log))
                ProgressKeys.VchlNumber.Write(store, look.Index);
            var shot = LookFolder.File($"garage-{look.Index}-{look.Name.ToLowerInvariant()}.png");
            var (code, app) = AppProcess.Run(["--scene", "bike-stand", "--data-dir", data.Path, "--frames", "20", "--screenshot", shot], display.Name, 60);
            using (app) Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            var png = Png.Load(shot);
            // The bike's main colour, lit or shaded, covers a fair part of the middle of the view.
            int body = MainColourPixels(png, look.Main);
            Assert.True(body > 1500, $"{look.Name}: only {body} pixels of its main colour");
            shots.Add(png);
        }
        // No two bikes look alike where they stand.
        for (int a = 0; a < shots.Count; a++)
            for (int b = a + 1; b < shots.Count; b++)
            {
                double d = Png.MeanDifference(shots[a], shots[b], 340, 160, 600, 480);
                Assert.True(d > 6, $"{BikeLooks.All[a].Name} and {BikeLooks.All[b].Name} differ by only {d:0.0}");
            }
    }

    /// <summary>Pixels in the middle of the view whose colour is the given one under some light: the same hue and mix, brighter or darker.</summary>
    private static int MainColourPixels(Png png, Color main)
    {
        var (r, g, b, _) = main.ToBytes();
        double len = Math.Sqrt(r * r + g * g + b * b);
        int n = 0;
        for (int y = 140; y < 640; y += 2)
            for (int x = 300; x < 980; x += 2)
            {
                var p = png.At(x, y);
                double pl = Math.Sqrt(p.R * p.R + p.G * p.G + p.B * p.B);
                if (pl < 20) continue;
                double cos = (p.R * r + p.G * g + p.B * b) / (pl * len);
                if (cos > 0.995 && pl > len * 0.45 && pl < len * 1.6 + 30) n++;
            }
        return n * 4;
    }
}
