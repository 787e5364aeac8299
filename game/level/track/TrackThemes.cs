/*
 * Holds the fixed table of track looks and looks them up by id. Each entry gives the raw colours,
 * fog, cloud count and ground depth; TrackTheme derives the sky and sunlight for a time of day
 * from them. Lookups scan the table in order, and an unknown id resolves to the first entry
 * instead of failing, so a caller that must reject a bad id has to ask Exists before Get. The
 * track validator takes its depth limit from here.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>The places the twenty levels are set in.</summary>
public static class TrackThemes
{
    /// <summary>
    /// Lets the table give colours as 0 to 255 integers. The casts keep only the low eight bits in
    /// C#'s default unchecked context, so 256 would turn into 0 without an error; keep every
    /// channel in range.
    /// </summary>
    private static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    /// <summary>
    /// Order matters at the front: the first entry is what Get falls back to. A property an entry
    /// leaves out keeps the TrackTheme default, such as fog from 320 to 1900 m, 12 clouds, a ground
    /// 140 m down and no water. Lowering a GroundDepth can make existing tracks fail validation: at
    /// 80 the road may go down to -65, at 140 down to -125.
    /// </summary>
    public static readonly IReadOnlyList<TrackTheme> All =
    [
        new TrackTheme
        {
            // The length of Id feeds the sky's seed, so renaming a theme can change its sky:
            // "canyon" at "night" gives 6 * 7 + 5 = 47. Ids of equal length share a seed at the
            // same time of day.
            Far = FarScenery.Hills, Id = "canyon", Title = "Desert canyon", Scenery = SceneryKind.Mesas,
            Road = C(72, 66, 64), Concrete = C(196, 150, 110), Rail = C(230, 220, 205), Accent = C(255, 120, 30), Marking = C(245, 235, 215),
            Ground = C(214, 140, 82), Prop = C(178, 92, 58), PropDetail = C(232, 170, 110), Sky = C(120, 180, 235),
        },
        new TrackTheme
        {
            Far = FarScenery.Hills | FarScenery.Skyline, Id = "harbour", Title = "Harbour", Scenery = SceneryKind.Harbour,
            Road = C(62, 66, 74), Concrete = C(180, 184, 190), Rail = C(240, 240, 240), Accent = C(255, 200, 0), Marking = C(250, 250, 250),
            Ground = C(120, 118, 112), Prop = C(190, 70, 60), PropDetail = C(40, 110, 170), Water = C(40, 120, 170), GroundDepth = 90f, Sky = C(110, 175, 240),
        },
        new TrackTheme
        {
            Far = FarScenery.Skyline, FogStart = 260f, Id = "rooftops", Title = "City rooftops", Scenery = SceneryKind.Rooftops,
            Road = C(58, 58, 64), Concrete = C(160, 150, 150), Rail = C(220, 60, 50), Accent = C(255, 210, 40), Marking = C(255, 255, 255),
            Ground = C(90, 90, 96), Prop = C(120, 110, 130), PropDetail = C(255, 220, 150), GroundDepth = 160f, Sky = C(130, 170, 225),
        },
        new TrackTheme
        {
            Far = FarScenery.Peaks, Clouds = 16, Id = "peaks", Title = "Snowy peaks", Scenery = SceneryKind.Peaks,
            Road = C(70, 74, 84), Concrete = C(170, 180, 196), Rail = C(200, 40, 40), Accent = C(255, 90, 40), Marking = C(255, 255, 255),
            Ground = C(235, 240, 248), Prop = C(120, 130, 150), PropDetail = C(250, 252, 255), GroundDepth = 180f, Sky = C(140, 190, 240),
        },
        new TrackTheme
        {
            Far = FarScenery.Hills, Clouds = 10, Id = "tropical", Title = "Tropical sea", Scenery = SceneryKind.Islands,
            Road = C(80, 74, 70), Concrete = C(236, 226, 200), Rail = C(255, 255, 255), Accent = C(255, 80, 140), Marking = C(255, 250, 230),
            Ground = C(240, 220, 160), Prop = C(60, 160, 80), PropDetail = C(240, 220, 160), Water = C(30, 170, 190), GroundDepth = 80f, Sky = C(100, 190, 245),
        },
        new TrackTheme
        {
            Far = FarScenery.Hills | FarScenery.Peaks, FogStart = 90f, FogEnd = 900f, Id = "pines", Title = "Pine forest", Scenery = SceneryKind.Pines,
            Road = C(66, 64, 60), Concrete = C(150, 120, 90), Rail = C(120, 80, 50), Accent = C(255, 160, 20), Marking = C(240, 235, 220),
            Ground = C(60, 100, 60), Prop = C(30, 80, 50), PropDetail = C(90, 60, 40), GroundDepth = 110f, Sky = C(160, 190, 200),
        },
        new TrackTheme
        {
            Far = FarScenery.Skyline, FogStart = 220f, FogEnd = 1500f, Id = "neon", Title = "Night city", Scenery = SceneryKind.NeonCity,
            Road = C(40, 40, 52), Concrete = C(80, 84, 110), Rail = C(0, 230, 255), Accent = C(255, 40, 200), Marking = C(0, 240, 255),
            Ground = C(24, 24, 34), Prop = C(40, 44, 70), PropDetail = C(255, 60, 200), GroundDepth = 170f, Sky = C(40, 50, 110),
        },
        new TrackTheme
        {
            Far = FarScenery.Peaks, FogStart = 200f, FogEnd = 1400f, Clouds = 6, Id = "volcano", Title = "Volcano", Scenery = SceneryKind.Volcano,
            Road = C(50, 44, 44), Concrete = C(110, 90, 84), Rail = C(255, 200, 60), Accent = C(255, 220, 0), Marking = C(255, 230, 180),
            Ground = C(50, 36, 34), Prop = C(70, 50, 46), PropDetail = C(255, 90, 20), GroundDepth = 120f, Sky = C(170, 120, 110),
        },
        new TrackTheme
        {
            Far = FarScenery.None, FogStart = 140f, FogEnd = 1000f, Clouds = 36, Id = "storm", Title = "Stormy sky", Scenery = SceneryKind.StormClouds,
            Road = C(60, 62, 70), Concrete = C(130, 136, 150), Rail = C(250, 250, 250), Accent = C(255, 230, 40), Marking = C(255, 255, 255),
            Ground = C(70, 78, 92), Prop = C(110, 116, 130), PropDetail = C(200, 210, 230), GroundDepth = 150f, Sky = C(100, 110, 130),
        },
        new TrackTheme
        {
            Far = FarScenery.None, Clouds = 24, Id = "station", Title = "Space-station deck", Scenery = SceneryKind.Station,
            Road = C(70, 76, 90), Concrete = C(200, 206, 216), Rail = C(60, 200, 255), Accent = C(255, 120, 0), Marking = C(120, 230, 255),
            Ground = C(236, 240, 246), Prop = C(160, 168, 184), PropDetail = C(60, 200, 255), GroundDepth = 200f, Sky = C(60, 110, 200),
        },
    ];

    /// <summary>
    /// Evaluated lazily in table order; each enumeration walks the table again.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(t => t.Id);

    /// <summary>
    /// The comparison is ordinal, so "Canyon" does not match "canyon".
    /// </summary>
    public static bool Exists(string id) => All.Any(t => t.Id == id);

    /// <summary>
    /// Never returns null: an id without a match gives the canyon entry, which also means a track
    /// with a misspelt theme is measured against the canyon's depth. If two entries shared an id,
    /// the earlier one would win.
    /// </summary>
    public static TrackTheme Get(string id) => All.FirstOrDefault(t => t.Id == id) ?? All[0];
}
