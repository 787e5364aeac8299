using System.Collections;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The start scene's controller: the consent panel until the player agrees once, then the timed splash (company
/// image, game image) and the main menu. A second entry into the start scene in one process goes on to build
/// position 1 at once.
/// </summary>
public sealed class StartImagecontroller : Component, INativeBannerHost
{
    public const string FadeOut = "fadeout";
    public const string FadeIn = "fadein";
    /// <summary>First delay of the splash on a launch with stored consent, and right after Agree.</summary>
    public const float StoredConsentDelay = 5f;
    public const float AgreeDelay = 6f;

    static StartImagecontroller() => ClassWide.RegisterReset(() => firstcount = 0);

    /// <summary>Entries into the start scene during this process.</summary>
    public static int firstcount;

    public SceneObject? startimage;
    public SceneObject? AddLoder;
    public SceneObject? PrivacyObj;
    public SceneObject? NativeBan;
    public Texture2D? GameImg;

    protected override void OnCreated()
    {
        if (firstcount != 0)
        {
            Scenes.LoadScene(1);
            return;
        }
        firstcount++;
        if (ProgressKeys.GDPRConsentAd.Read(Settings) != 1) return;
        SplashStart(StoredConsentDelay);
    }

    public void On_AgreeButton()
    {
        // The panel is gone after the first tap; a second one must not start a second splash.
        if (PrivacyObj is { ActiveSelf: false }) return;
        ProgressKeys.GDPRConsentAd.Write(Settings, 1);
        SplashStart(AgreeDelay);
    }

    public void On_PrivacyButton(string Url) => Engine.Services.Get<ILinkOpener>()?.Open(Url);

    public void On_NativeBanRun() => NativeBan?.SetActive(true);

    private void SplashStart(float firstDelay)
    {
        PrivacyObj?.SetActive(false);
        startimage?.SetActive(true);
        AddLoder?.SetActive(true);
        Animator()?.SetTrigger(FadeOut);
        CallLater(nameof(companyimagefadein), firstDelay);
    }

    public void companyimagefadein()
    {
        Animator()?.SetTrigger(FadeIn);
        CallLater(nameof(load_gameimage), 4f);
    }

    public void load_gameimage()
    {
        if (startimage?.GetComponent<ImageWidget>() is { } image && GameImg != null) image.Texture = GameImg;
        Animator()?.SetTrigger(FadeOut);
        CallLater(nameof(gameimagefadein), 10f);
    }

    public void gameimagefadein()
    {
        Animator()?.SetTrigger(FadeIn);
        StartRoutine(LoadYourAsyncScene());
    }

    public IEnumerator LoadYourAsyncScene() => SceneFlow.DelayedLoad(Engine, SceneNames.MainMenu_Qv, 0f);

    private Animator? Animator() => startimage?.GetComponent<Animator>();
}
