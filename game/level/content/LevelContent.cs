using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Level;

/// <summary>
/// The level content the game packs into the asset service: the twenty tracks, the endless track and the bikes
/// of the bike list, each under its address. Tracks are read from their files in the packaged data folder when
/// they are created, so a bad file fails that creation with its error lines in the log.
/// </summary>
public static class LevelContent
{
    public const int LevelCount = 20;
    public const string EndlessAddress = "Endless";
    public const string TracksFolder = "tracks";
    public const string EndlessFile = "endless.track";

    /// <summary>The bike list: bike k is at index k and address "Bike_k".</summary>
    public static readonly IReadOnlyList<string> BikeNames = ["Sprint", "Mudlark", "Longhorn", "Zipper", "Patrol", "Cafe", "Ridgeback", "Hyperion"];

    /// <summary>Where a created bike stands: on the start straight, facing along the track.</summary>
    public static readonly Vector3 BikeStart = new(0f, 0f, 4f);

    public static string LevelAddress(int level) => string.Create(CultureInfo.InvariantCulture, $"Level_{level:00}");
    public static string LevelFile(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level:00}.track");
    public static string BikeAddress(int index) => string.Create(CultureInfo.InvariantCulture, $"Bike_{index}");

    public static AssetReference[] LevelReferences() => Enumerable.Range(1, LevelCount).Select(n => new AssetReference(LevelAddress(n))).ToArray();
    public static AssetReference[] BikeReferences() => Enumerable.Range(0, BikeNames.Count).Select(k => new AssetReference(BikeAddress(k))).ToArray();

    public static void Register(IAssetService assets, DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(folders);
        string dir = Path.Combine(folders.PackagedDataPath, TracksFolder);
        for (int n = 1; n <= LevelCount; n++)
            assets.Register(LevelAddress(n), TrackTemplate(LevelAddress(n), Path.Combine(dir, LevelFile(n))), Vector3.Zero, Quaternion.Identity);
        assets.Register(EndlessAddress, EndlessTemplate(Path.Combine(dir, EndlessFile)), Vector3.Zero, Quaternion.Identity);
        for (int k = 0; k < BikeNames.Count; k++)
            assets.Register(BikeAddress(k), BikeTemplate(k), BikeStart, Quaternion.Identity);
    }

    /// <summary>A track as content: read, validated and built when it is created.</summary>
    public static SceneTemplate TrackTemplate(string name, string path) => new(name, root =>
    {
        var read = TrackParser.Read(path);
        if (!read.Ok)
        {
            foreach (var e in read.Errors) root.Engine.Log.Error(e);
            throw new InvalidDataException(read.Errors.Count == 1 ? read.Errors[0] : $"{read.Errors[0]} (and {read.Errors.Count - 1} more errors)");
        }
        TrackScripts.Attach(TrackBuilder.Build(root.Engine, root, read.Track!));
    });

    /// <summary>The endless road: two leapfrogging segments of the file's road, read and built when it is created.</summary>
    public static SceneTemplate EndlessTemplate(string path) => new(EndlessAddress, root =>
    {
        var read = TrackParser.Read(path);
        if (!read.Ok)
        {
            foreach (var e in read.Errors) root.Engine.Log.Error(e);
            throw new InvalidDataException(read.Errors.Count == 1 ? read.Errors[0] : $"{read.Errors[0]} (and {read.Errors.Count - 1} more errors)");
        }
        EndlessBuilder.Build(root.Engine, root, read.Track!);
    });

    /// <summary>Bike <paramref name="index"/> of the list with its own tuning, on the touch controls the level drives it with.</summary>
    public static SceneTemplate BikeTemplate(int index)
    {
        // The model builds the bike with its own look and tuning.
        var model = BikeModel.Template(BikeControl.ControlMode.touch, index);
        return new SceneTemplate(BikeNames[index], root =>
        {
            model.Build(root);
            BikeScripts.Attach(root);
        });
    }
}
