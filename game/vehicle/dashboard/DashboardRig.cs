using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Puts the chase camera on a camera object (with the follow camera the stunts switch to, off, and the bike
/// switch that finds the "Player" bike), and the dashboard and on-screen controls on the interface.
/// </summary>
public static class DashboardRig
{
    /// <param name="rig">The camera object the chase camera moves.</param>
    /// <param name="canvas">The canvas the dashboard goes on; a new one when null.</param>
    /// <param name="controlsParent">Where the on-screen controls go (the level's control panel); the canvas when null.</param>
    /// <param name="touchTakesOver">Pressing a control puts the bike in touch mode (for a bike that starts on the keyboard).</param>
    public static (BikeCamera Camera, OnScreenControlSet Controls) Install(Engine engine, SceneObject rig, SceneObject? canvas = null,
        SceneObject? controlsParent = null, bool touchTakesOver = false)
    {
        var bikeSwitch = rig.AddComponent<BikeSwitch>();
        bikeSwitch.MyCamera = rig.Transform;
        var camera = rig.GetComponent<BikeCamera>() ?? rig.AddComponent<BikeCamera>();
        // Straight behind the bike (no sideways offset), and low enough that the bike, whose origin is on the
        // ground, sits above the dashboard.
        camera.distance = 0f;
        camera.height = 0.5f;
        rig.AddComponent<SmoothFollow1>().Enabled = false;

        if (canvas == null)
        {
            canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
        }
        camera.BikeUI = Dashboard.Build(engine, canvas);
        var controls = OnScreenControls.Build(engine, controlsParent ?? canvas, camera, touchTakesOver);
        return (camera, controls);
    }
}
