using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>Shows the caption that belongs to the picture the splash image holds (the company's name, the game's title).</summary>
public sealed class SplashCaptions : Component
{
    public SceneObject? CompanyCaption;
    public SceneObject? GameCaption;

    protected override void OnLateFrameStep()
    {
        bool game = GetComponent<ImageWidget>()?.Texture == SplashPictures.Game;
        if (GameCaption != null && GameCaption.ActiveSelf != game) GameCaption.SetActive(game);
        if (CompanyCaption != null && CompanyCaption.ActiveSelf == game) CompanyCaption.SetActive(!game);
    }
}
