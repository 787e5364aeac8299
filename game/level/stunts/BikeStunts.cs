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
