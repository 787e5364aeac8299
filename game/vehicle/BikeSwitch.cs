/*
 * Hands a chosen bike to the rider: OnActivated finds the object tagged Player, and
 * CurrentBikeActive then picks one of its children by index, points the camera at it and enables
 * its controls.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>Picks which bike model under <see cref="Bikes"/> is ridden and points the chase camera at it.</summary>
public sealed class BikeSwitch : Component
{
    public Transform? Bikes;
    public Transform? MyCamera;
    public static BikeSwitch? inst;

    static BikeSwitch() => ClassWide.RegisterReset(() => inst = null);

    protected override void OnCreated() => inst = this;

    protected override void OnActivated()
    {
        // Without a tagged object, Bikes keeps the value it had.
        var player = FindWithTag("Player");
        if (player != null) Bikes = player.Transform;
    }

    public void CurrentBikeActive(int current)
    {
        if (Bikes == null) return;
        int count = 0;
        foreach (var child in Bikes.Children.ToArray())
        {
            // Counts children from 0; an index outside the range matches none and changes nothing.
            if (count++ != current) continue;
            var bike = child.Object.GetComponent<BikeControl>();
            var cam = MyCamera?.Object.GetComponent<BikeCamera>();
            if (cam != null)
            {
                cam.target = child;
                cam.Switch = 0;
                if (bike != null)
                {
                    cam.cameraSwitchView = bike.bikeSetting.cameraSwitchView;
                    cam.BikerMan = bike.bikeSetting.bikerMan;
                }
            }
            // Works without a camera too; the other bikes' activeControl is left as it is.
            if (bike != null) bike.activeControl = true;
        }
    }
}
