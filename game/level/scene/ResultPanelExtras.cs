using System.Numerics;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>What the win panel adds around its reward: the title's pop with its chime, and the rewarded-video offer that shows after a moment.</summary>
public static class ResultPanelExtras
{
    /// <summary>Seconds of game time the title's pop takes; the chime rings at its peak.</summary>
    public const float PopLength = 0.5f;

    public static void TitleChime(SceneObject title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var chime = title.AddComponent<AudioSource>();
        chime.Clip = GameSounds.Gift;
        title.AddComponent<starsound>().soundstars = chime;
        var clip = new AnimationClip("title-pop", PopLength, loop: false)
            .Scale("", (0f, new Vector3(0.4f, 0.4f, 1f)), (PopLength * 0.6f, new Vector3(1.12f, 1.12f, 1f)), (PopLength, Vector3.One))
            .AddEvent(PopLength * 0.6f, nameof(starsound.sound));
        var controller = new AnimatorController();
        controller.AddLayer("Pop").AddState("Pop", clip);
        title.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The watch-video button, hidden until the panel has shown for two seconds; each video watched adds 500 to its bonus label.</summary>
    public static RewardedVideoCaller VideoOffer(SceneObject panel, SceneObject button, TextWidget bonus)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(button);
        var caller = button.AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = bonus;
        caller.rewardamount = 0;
        if (button.GetComponent<Button>() is { } press) press.Clicked += caller.showvideo;
        button.SetActive(false);
        panel.AddComponent<completecash>().adsobj = button;
        return caller;
    }
}
