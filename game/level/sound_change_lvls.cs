using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>The level's music: the endless tune in endless mode, the level tune otherwise, at a quarter of full volume.</summary>
public sealed class sound_change_lvls : Component
{
    public const float MusicVolume = 0.25f;

    public AudioSource? bg_music;
    public AudioClip? music1;
    public AudioClip? music2;
    public static int musicnumber;

    static sound_change_lvls() => ClassWide.RegisterReset(() => musicnumber = 0);

    protected override void OnActivated()
    {
        musicnumber = ProgressKeys.Mode.Read(Settings) == 1 ? 1 : 0;
        AudioClip? clip;
        if (musicnumber == 1)
        {
            musicnumber = 0;
            clip = music2;
        }
        else
        {
            musicnumber = 1;
            clip = music1;
        }
        if (bg_music == null) return;
        bg_music.Clip = clip;
        bg_music.Play();
        bg_music.Volume = MusicVolume;
    }
}
