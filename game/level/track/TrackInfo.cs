using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// On the root of a built track: its file, layout and look, and the scene objects other parts of the level
/// look for (the finish volume and camera, the opening flight's camera and waypoints, the pickups).
/// </summary>
public sealed class TrackInfo : Component
{
    public TrackDocument? Document;
    public TrackLayout? Layout;
    public TrackTheme? Theme;
    /// <summary>The "finish2" volume.</summary>
    public BoxCollider? Finish;
    /// <summary>The finish scene's camera, hidden until the finish sequence shows it.</summary>
    public SceneObject? FinishCamera;
    /// <summary>The camera of the opening flight, hidden until the flight runs.</summary>
    public SceneObject? FlightCamera;
    /// <summary>The opening flight's waypoints; waypoint 0 is the chase view at the start.</summary>
    public List<Transform> Waypoints = new();
    public List<SceneObject> Coins = new();
    public List<SceneObject> Nitros = new();
    public List<SceneObject> Checkpoints = new();
    /// <summary>A practice ground's spots in file order (the bike starts at the first).</summary>
    public List<Transform> Spots = new();
    /// <summary>Static meshes drawn, colliders made and milliseconds the build took.</summary>
    public int MeshCount, ColliderCount, TriangleCount;
    public double BuildMilliseconds;
}
