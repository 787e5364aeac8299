using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Promo;

/// <summary>Picks in a fixed cycle, so a test knows which icon comes next.</summary>
internal sealed class CyclingPicks(params int[] picks) : Random
{
    private int _next;
    public int Calls => _next;
    public override int Next(int maxValue) => picks[_next++ % picks.Length] % maxValue;
}

/// <summary>
/// Promotion tiles as the menus build them, on a canvas of their own, over the image rig: icons cached as files or
/// served by the loopback server, the promotion switched on as after a whole configuration read.
/// </summary>
internal sealed class CarouselRig : IDisposable
{
    public readonly PromoRig Promo;

    public CarouselRig(double fps = 60, float timeScale = 1f)
    {
        Promo = new PromoRig();
        Host.FrameSeconds = 1.0 / fps;
        Engine.Clock.TimeScale = timeScale;
        Host.Step();
        AdIDs.is_ParsingDone = true;
        AdIDs.icon_firstload = AdIDs.icon_iterate = true;
    }

    public SkyRamp.Testing.HeadlessHost Host => Promo.Host;
    public Engine Engine => Promo.Engine;
    public LinkOpener Links => (LinkOpener)Engine.Services.Require<ILinkOpener>();
    public int NotFoundLines => Promo.Lines.Count(l => l == AdIcon_Shower.NotFoundLine);

    public static string Id(int i) => "com.studio.game" + (char)('a' + i);

    /// <summary>Lists <paramref name="count"/> icons, each cached as a picture of shade 10 × (i + 1).</summary>
    public void CachedIcons(int count)
    {
        AdIDs.Iconlist = [];
        for (int i = 0; i < count; i++)
        {
            File.WriteAllBytes(Promo.CacheFile(Id(i), "#icon"), PromoRig.Png((byte)(10 * (i + 1))));
            AdIDs.Iconlist.Add($"http://127.0.0.1:1/icons/{Id(i)}.png"); // never fetched: cached
        }
    }

    /// <summary>A tile built switched off, given its picks, then switched on.</summary>
    public AdIcon_Shower Tile(bool cross, Random? picks = null)
    {
        var canvas = MenuLook.Canvas(Engine, "TestCanvas");
        canvas.SetActive(false);
        var tile = PromoTile.Build(Engine, canvas, "AdIcon", 0f, 0.5f, 100f, 0f, cross);
        if (picks != null) tile.Picker = picks;
        canvas.SetActive(true);
        return tile;
    }

    /// <summary>The shade of the picture on show, or -1 when the tile shows none.</summary>
    public static int Shown(AdIcon_Shower tile)
    {
        var raw = tile.GetComponent<ImageWidget>()!;
        if (!tile.Object.ActiveInHierarchy || !raw.Enabled || raw.Texture == null) return -1;
        return (int)MathF.Round(raw.Texture.GetPixel(0, 0).R * 255f);
    }

    public void Dispose() => Promo.Dispose();
}
