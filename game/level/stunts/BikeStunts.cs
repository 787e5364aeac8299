using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On the level's bike: builds its five stunt copies when it starts (a copy of every drawn part of the visible
/// body and rider, as they look by then, under an animated path, with a camera of its own beside the bike) and hands
/// them to the trigger script. The copies hide the on-screen controls while they play, so the slow motion is not
/// interrupted by a pause.
/// </summary>
public sealed class BikeStunts : Component
{
    public const int Count = 5;

    public stunt_player[] copies = [];

    protected override void OnStart()
    {
        var script = GetComponent<KRXPlayerCarScript>();
        var visible = GetComponent<BikeControl>()?.bikeSetting.MainBody?.Object;
        if (script == null || visible == null)
        {
            Log.Error($"{Name}: stunt copies need the trigger script and the visible body");
            return;
        }
        script.orgplayer ??= visible;
        var controls = Gamplay_Manger.Instance is { Object.IsDestroyed: false } manager ? manager.ControlPanel : null;
        copies = new stunt_player[Count];
        for (int k = 0; k < Count; k++) copies[k] = Build(k, visible, controls);
        (script.stuntplayer, script.stuntplayer2, script.stuntplayer3, script.stuntplayer4, script.stuntplayer5) =
            (copies[0].Object, copies[1].Object, copies[2].Object, copies[3].Object, copies[4].Object);
        script.airplane ??= Plane("Airplane", new Color(0.95f, 0.8f, 0.15f), new Vector3(-17f, 7.5f, -2f));
        script.airplan47 ??= Plane("Airplane47", new Color(0.2f, 0.55f, 0.95f), new Vector3(-20f, 10f, 3f));
    }

    /// <summary>A small aeroplane that flies along with the bike, beyond it as the stunt camera sees it, while a stunt plays.</summary>
    private SceneObject Plane(string name, Color paint, Vector3 offset)
    {
        var plane = CreateObject(name, Object);
        plane.Transform.LocalPosition = offset;
        plane.Transform.LocalRotation = Rotation.Euler(-4f, 0f, 8f);
        Box(plane, "Fuselage", new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.9f, 5f), paint);
        Box(plane, "Wing", new Vector3(0f, 0.1f, 0.6f), new Vector3(7f, 0.12f, 1.1f), paint * 0.9f);
        Box(plane, "Tailplane", new Vector3(0f, 0.2f, -2.2f), new Vector3(2.6f, 0.1f, 0.6f), paint * 0.9f);
        Box(plane, "Fin", new Vector3(0f, 0.7f, -2.2f), new Vector3(0.1f, 1f, 0.7f), paint * 0.8f);
        Box(plane, "Cockpit", new Vector3(0f, 0.5f, 0.6f), new Vector3(0.6f, 0.35f, 1f), new Color(0.55f, 0.75f, 0.9f));
        var prop = Box(plane, "Propeller", new Vector3(0f, 0f, 2.6f), new Vector3(2f, 0.16f, 0.05f), new Color(0.15f, 0.15f, 0.17f));
        var spin = prop.AddComponent<rotation1>();
        spin.speed = 1500f;
        spin.z = true;
        plane.SetActive(false);
        return plane;
    }

    private SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Color colour)
    {
        var o = CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Color = colour;
        return o;
    }

    private stunt_player Build(int stunt, SceneObject visible, SceneObject? controls)
    {
        var copy = CreateObject("Stunt" + StuntClips.Name(stunt), Object);
        copy.SetActive(false);
        var path = CreateObject(StuntClips.PathName, copy);
        path.SetActive(false);
        Clone(visible, copy);
        var viewObject = CreateObject("StuntView", copy);
        var camera = viewObject.AddComponent<Camera>();
        // Over the chase camera, under the finish's.
        camera.Depth = 1.5f;
        camera.FieldOfView = 50f;
        camera.FarClip = 2200f;
        var view = viewObject.AddComponent<StuntView>();
        view.bike = Transform;
        view.copy = copy.Transform;

        var controller = new AnimatorController();
        controller.AddLayer("Stunt").AddState(StuntClips.Name(stunt), StuntClips.For(stunt));
        copy.AddComponent<Animator>().Controller = controller;
        var player = copy.AddComponent<stunt_player>();
        player.player = path;
        player.player2on = visible;
        player.cameraoff = controls;
        return player;
    }

    /// <summary>Copies the drawn parts of <paramref name="from"/> and below it, keeping their poses relative to the bike.</summary>
    private void Clone(SceneObject from, SceneObject parent)
    {
        var o = CreateObject(from.Name, parent);
        o.Transform.LocalPosition = from.Transform.LocalPosition;
        o.Transform.LocalRotation = from.Transform.LocalRotation;
        o.Transform.LocalScale = from.Transform.LocalScale;
        o.SetActive(from.ActiveSelf);
        if (from.GetComponent<MeshRenderer>() is { Enabled: true } r)
        {
            var c = o.AddComponent<MeshRenderer>();
            c.Shape = r.Shape;
            c.Mesh = r.Mesh;
            c.FarMesh = r.FarMesh;
            c.DetailDistance = r.DetailDistance;
            c.Color = r.Color;
            c.Texture = r.Texture;
            c.Lit = r.Lit;
            c.CastsShadow = r.CastsShadow;
        }
        foreach (var child in from.Children) Clone(child, o);
    }
}
