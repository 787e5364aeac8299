using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>On a track's finish volume: the finish scene's camera, which the bike's trigger script shows when it has none of its own.</summary>
public sealed class FinishScene : Component
{
    public SceneObject? endingcam;
}
