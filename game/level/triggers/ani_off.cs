using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Starts an animation only when its <see cref="selection"/> is in play; <see cref="offani"/> stops it.</summary>
public sealed class ani_off : Component
{
    public SceneObject? selection;
    public Animator? ani;

    protected override void OnActivated()
    {
        if (selection != null && selection.ActiveInHierarchy && ani != null) ani.Enabled = true;
    }

    public void offani()
    {
        if (ani != null) ani.Enabled = false;
    }
}
