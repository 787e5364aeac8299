using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On an animated stunt copy of the bike: while shown it follows the local pose of its animated <see cref="player"/>,
/// slows the game to a quarter (when it has a <see cref="cameraoff"/> to hide) and at its animation's end hands back
/// to <see cref="player2on"/> at full speed.
/// </summary>
public sealed class stunt_player : Component
{
    /// <summary>The time scale of a stunt in slow motion.</summary>
    public const float SlowMotion = 0.25f;

    public SceneObject? player;
    public SceneObject? player2on;
    public SceneObject? cameraoff;

    protected override void OnActivated()
    {
        Log.Info("Stunt " + Name);
        player?.SetActive(true);
        // A stunt may be ridden again: its animation starts from the top each time.
        if (GetComponent<Animator>() is { Controller.Layers: [{ DefaultState: { } first }, ..] } animator) animator.Play(first.Name);
        if (cameraoff != null)
        {
            Time.TimeScale = SlowMotion;
            cameraoff.SetActive(false);
        }
        Follow();
    }

    protected override void OnFrameStep() => Follow();

    private void Follow()
    {
        if (player == null) return;
        var from = player.Transform;
        Transform.LocalPosition = from.LocalPosition;
        Transform.LocalEulerAngles = from.LocalEulerAngles;
    }

    /// <summary>The end of the stunt's animation.</summary>
    public void aniend()
    {
        Object.SetActive(false);
        player2on?.SetActive(true);
        Time.TimeScale = 1f;
    }

    protected override void OnDeactivated()
    {
        // Only when the stunt itself ends: a bike hidden by a win or a fail mid-stunt keeps its camera hidden.
        if (!Object.ActiveSelf) cameraoff?.SetActive(true);
    }
}
