using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// Where the "GamePlay" scene puts its pause button, pause panel and resume button on a screen, read from the
/// widgets' own layout in a headless run of the scene (the opening flight skipped, then paused through the pause
/// button's click).
/// </summary>
public sealed class PauseLayout
{
    private PauseLayout(ScreenRect skip, ScreenRect pause, ScreenRect resume, Color resumeColor, Color panelColor, List<(int X, int Y)> free)
    {
        Skip = skip;
        Pause = pause;
        Resume = resume;
        ResumeColor = resumeColor;
        PanelColor = panelColor;
        FreePoints = free;
    }

    /// <summary>The opening flight's skip button.</summary>
    public ScreenRect Skip { get; }
    public ScreenRect Pause { get; }
    public ScreenRect Resume { get; }
    public Color ResumeColor { get; }
    public Color PanelColor { get; }
    /// <summary>Points of the panel that no widget drawn after it covers.</summary>
    public IReadOnlyList<(int X, int Y)> FreePoints { get; }
    /// <summary>A point on the resume button clear of its caption.</summary>
    public (int X, int Y) ResumeProbe => ((int)(Resume.X + Resume.W * 0.08f), (int)Resume.Center.Y);

    public static PauseLayout At(int w, int h)
    {
        // The level the menu would have stored, so the level content loads.
        using var host = new HeadlessHost("GamePlay", beforeStart: e => e.Settings.SetInt("level_number", 1));
        // The pause button comes with the controls, when the opening flight ends: skip it, as a player would.
        Assert.True(host.RunUntil(() => SkyRamp.Game.Level.InstPrefabs.complete && host.FindObject("SkipButton").ActiveInHierarchy, 3), "no opening flight to skip");
        var skipButton = host.FindObject("SkipButton").GetComponent<Button>()!;
        var skip = skipButton.ScreenRectFor(w, h);
        skipButton.Click();
        host.RunFor(1.0);
        var pauseButton = host.FindObject("PauseButton").GetComponent<Button>()!;
        var panelObject = host.FindObject("PausePanel");
        Assert.False(panelObject.ActiveSelf);
        var pause = pauseButton.ScreenRectFor(w, h);
        pauseButton.Click();
        host.Step(2);
        Assert.True(panelObject.ActiveInHierarchy, "the pause button's click did not show the pause panel");

        var resumeButton = host.FindObject("ResumeButton").GetComponent<Button>()!;
        var panel = panelObject.GetComponent<Panel>()!;
        var widgets = host.Engine.Interface.WidgetsInDrawOrder();
        var above = widgets.Skip(widgets.IndexOf(panel) + 1).Select(x => x.ScreenRectFor(w, h)).ToList();
        var area = panel.ScreenRectFor(w, h);
        var free = new List<(int, int)>();
        for (float y = area.Y + 8; y < area.Y + area.H; y += 16)
            for (float x = area.X + 8; x < area.X + area.W; x += 16)
                if (!above.Any(r => new ScreenRect(r.X - 4, r.Y - 4, r.W + 8, r.H + 8).Contains(new(x, y)))) free.Add(((int)x, (int)y));
        Assert.True(free.Count > 100, "the pause panel has almost no free area to look at");
        return new PauseLayout(skip, pause, resumeButton.ScreenRectFor(w, h), resumeButton.Color, panel.Color, free);
    }

    /// <summary>
    /// Share of the free points whose colour the panel could have made: blended over anything, each channel
    /// lies between a·c and a·c + (1 − a) of full scale.
    /// </summary>
    public double OverlayShare(Png shot)
    {
        var (a, c) = (PanelColor.A, PanelColor);
        bool Covered(byte v, float channel)
        {
            float lo = a * channel * 255f - 3f, hi = (a * channel + (1f - a)) * 255f + 3f;
            return v >= lo && v <= hi;
        }
        int n = FreePoints.Count(p =>
        {
            var (r, g, b) = shot.At(p.X, p.Y);
            return Covered(r, c.R) && Covered(g, c.G) && Covered(b, c.B);
        });
        return (double)n / FreePoints.Count;
    }

    /// <summary>Mean per-channel difference of two shots over the free points.</summary>
    public double MeanDifference(Png a, Png b)
    {
        long sum = 0;
        foreach (var (x, y) in FreePoints)
        {
            var (r1, g1, b1) = a.At(x, y);
            var (r2, g2, b2) = b.At(x, y);
            sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
        }
        return sum / (3.0 * FreePoints.Count);
    }
}
