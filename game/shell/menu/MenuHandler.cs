/*
 * Drives the main menu by switching panels on and off, with the settings store carrying choices to
 * the level scene. After the start cover, level_update_unlock opens the reached levels; from there
 * the path runs from the main panel to the mode, then the level in level mode, then the bike and
 * the load. The stored Next flag shortens this: the menu opens on the level grid, and picking a
 * level loads at once with the stored bike. MenuBuilder and Showroom fill many of the fields, and
 * a null panel or widget just skips its step.
 */
using System.Collections;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The main menu's controller: coin balance, mode and level choice, the bike panel with its showroom, the exit
/// confirmation and the link button. The visible panel is the menu's state; every choice goes to the settings store,
/// where the level scene reads it.
/// </summary>
public sealed partial class MenuHandler : Component
{
    /// <summary>Seconds the first loading cover stays as the menu starts.</summary>
    public const float StartCover = 2f;
    /// <summary>Seconds the extra loading cover stays after a mode is chosen.</summary>
    public const float ExtraCover = 10f;
    /// <summary>Seconds of the loading cover before the level scene loads.</summary>
    public const float LevelWait = 4f;

    public SceneObject? Main_panel;
    public SceneObject? Mode_panel;
    public SceneObject? Vchlselc_panel;
    public SceneObject? Level_panel;
    public SceneObject? Loading_panel;
    public SceneObject? Unlock_panel;
    public SceneObject? Shop_panel;
    public SceneObject? Exit_panel;
    public SceneObject? LoadingExtra_panel;
    public AudioSource? Btn_sound;
    public SceneObject[] vchls = [];
    public int vchls_number;
    public SceneObject? cam;
    /// <summary>
    /// Zero-based, so level 1 is entry 0; Lock_image uses the same index.
    /// </summary>
    public SceneObject[] levels_tbn = [];
    public SceneObject[] Lock_image = [];
    public TextWidget? Cashin;
    public TextWidget? buycash;
    public SceneObject? buycashcontainer;
    public SceneObject? Selectbtnvchl;
    public SceneObject? buyvchl;
    public SceneObject? smallbanerobj1;
    public SceneObject? smallbanerobj2;

    protected override void OnStart()
    {
        Loading_panel?.SetActive(true);
        StartRoutine(level_update_unlock());
        // Price(0) is 0, but check goes by the ownership flag alone, so the flag is written at
        // each start; without it the free bike would show Buy.
        ProgressKeys.VchlOwned(0).Write(Settings, 1);
        int selected = ProgressKeys.VchlNumber.Read(Settings);
        if (selected >= 0 && selected < vchls.Length) vchls[selected].SetActive(true);
        vchls_number = selected;
    }

    protected override void OnFrameStep()
    {
        // Escape, or a pad's Start button, backs out of the shown panel as its Back button would.
        if (!Input.WasPressed(InputActions.Pause) || Covered()) return;
        // The else chain lets one press take one step. With separate ifs, Level_back would show
        // the mode panel, Mode_back would then close it, and Exit_btn would open the exit
        // question, all in the same frame.
        if (Exit_panel is { ActiveInHierarchy: true }) Exit_no();
        else if (Vchlselc_panel is { ActiveInHierarchy: true }) Car_back();
        else if (Level_panel is { ActiveInHierarchy: true }) Level_back();
        else if (Mode_panel is { ActiveInHierarchy: true }) Mode_back();
        else if (Main_panel is { ActiveInHierarchy: true }) Exit_btn();
    }

    /// <summary>
    /// Tells whether something lies over the panels or claims the back key. A panel can remain
    /// active under a cover, as the main panel does while practice loads, so without this test
    /// Escape would still change panels during a load.
    /// </summary>
    private bool Covered() => Loading_panel is { ActiveInHierarchy: true } || LoadingExtra_panel is { ActiveInHierarchy: true }
        || FullScreenPromotionScene.IsOpen(Scenes) || Ads.AdScreen.TakesBackKey(Engine);

    public IEnumerator level_update_unlock()
    {
        yield return Wait.Seconds(StartCover);
        Loading_panel?.SetActive(false);
        if (Cashin != null) Cashin.Text = NumberText.Of(ProgressKeys.Cashin.Read(Settings));
        int top = ProgressKeys.Compare.Read(Settings);
        Log.Info("Leveladded+++MainMenu" + top);
        // The stored progress is the highest open index, not a count: 3 opens levels 1 to 4 and
        // marks level 4. It is capped at the last button, and a negative value opens none.
        int last = Math.Min(top, levels_tbn.Length - 1);
        for (int k = 0; k <= last; k++)
        {
            if (levels_tbn[k].GetComponent<Button>() is { } b) b.Interactable = true;
            if (k < Lock_image.Length) Lock_image[k].SetActive(false);
            if (k == last) Marker(k)?.SetActive(true);
        }
        // Next is only read here and stays set, because Level_Selection still needs it to skip the
        // bike panel.
        if (ProgressKeys.Next.Read(Settings) == 1)
        {
            Main_panel?.SetActive(false);
            Mode_panel?.SetActive(false);
            Level_panel?.SetActive(true);
        }
    }

    public void Play_btn()
    {
        Main_panel?.SetActive(false);
        Mode_panel?.SetActive(true);
        Click();
    }

    public void Exit_btn()
    {
        Main_panel?.SetActive(false);
        Exit_panel?.SetActive(true);
        Click();
    }

    public void Exit_yes() => Engine.Quit();

    public void Exit_no()
    {
        Main_panel?.SetActive(true);
        Exit_panel?.SetActive(false);
        Click();
    }

    /// <summary>
    /// Without a registered link opener the press only plays the click.
    /// </summary>
    public void Url_Open(string url_call)
    {
        Engine.Services.Get<ILinkOpener>()?.Open(url_call);
        Click();
    }

    /// <summary>
    /// Opens the level grid first, then replaces it with the bike panel and showroom camera when
    /// the stored mode is 1. Either way the extra cover goes up, and WaitLoadingOff removes it
    /// after ExtraCover seconds.
    /// </summary>
    public void Mode_selec(int i)
    {
        Mode_panel?.SetActive(false);
        Level_panel?.SetActive(true);
        Click();
        ProgressKeys.Mode.Write(Settings, i);
        if (ProgressKeys.Mode.Read(Settings) == 1)
        {
            Level_panel?.SetActive(false);
            Vchlselc_panel?.SetActive(true);
            cam?.SetActive(true);
        }
        AnalyticsGate.Send(Engine, AnalyticsEvents.ModeSelect(ProgressKeys.Mode.Read(Settings)));
        LoadingExtra_panel?.SetActive(true);
        StartRoutine(WaitLoadingOff());
    }

    public IEnumerator WaitLoadingOff()
    {
        yield return Wait.Seconds(ExtraCover);
        LoadingExtra_panel?.SetActive(false);
        smallbanerobj1?.SetActive(true);
        smallbanerobj2?.SetActive(true);
        Log.Info("Onn");
    }

    public void Mode_back()
    {
        Mode_panel?.SetActive(false);
        Main_panel?.SetActive(true);
        Click();
    }

    /// <summary>
    /// Takes the level number counted from 1 and stores it before either branch, so the level scene
    /// finds it.
    /// </summary>
    public void Level_Selection(int i)
    {
        ProgressKeys.LevelNumber.Write(Settings, i);
        if (ProgressKeys.Next.Read(Settings) == 1)
        {
            // Uses the flag up, so the next visit to the menu opens on the main panel unless Next
            // is set again.
            ProgressKeys.Next.Write(Settings, 0);
            StartRoutine(LoadYourAsyncScene());
            Vchlselc_panel?.SetActive(false);
            Loading_panel?.SetActive(true);
            cam?.SetActive(false);
        }
        else
        {
            Level_panel?.SetActive(false);
            Vchlselc_panel?.SetActive(true);
            Click();
            cam?.SetActive(true);
            // Moves the star to the chosen level by clearing every marker first. Level 7 has index
            // 6; a number outside the grid leaves no star.
            for (int k = 0; k < levels_tbn.Length; k++) Marker(k)?.SetActive(false);
            if (i >= 1 && i <= levels_tbn.Length) Marker(i - 1)?.SetActive(true);
        }
        if (ProgressKeys.Mode.Read(Settings) == 0)
            AnalyticsGate.Send(Engine, AnalyticsEvents.LevelSelect(0, ProgressKeys.LevelNumber.Read(Settings)));
    }

    /// <summary>
    /// Dropping Next here sends a later level choice through the bike panel again, not straight
    /// into the load.
    /// </summary>
    public void Level_back()
    {
        Level_panel?.SetActive(false);
        Mode_panel?.SetActive(true);
        Click();
        if (ProgressKeys.Next.Read(Settings) == 1) ProgressKeys.Next.Write(Settings, 0);
        smallbanerobj1?.SetActive(false);
        smallbanerobj2?.SetActive(false);
    }

    /// <summary>
    /// Returns to the panel the bikes were opened from: the mode panel in mode 1, which has no
    /// level step, otherwise the level grid. The showroom camera goes off with the bike panel.
    /// </summary>
    public void Car_back()
    {
        if (ProgressKeys.Mode.Read(Settings) == 1)
        {
            Mode_panel?.SetActive(true);
            Vchlselc_panel?.SetActive(false);
        }
        else
        {
            Vchlselc_panel?.SetActive(false);
            Level_panel?.SetActive(true);
            Click();
        }
        cam?.SetActive(false);
        smallbanerobj1?.SetActive(false);
        smallbanerobj2?.SetActive(false);
    }

    /// <summary>The practice ride, outside the game's flow: behind the cover, at once.</summary>
    public void Practice_btn()
    {
        Loading_panel?.SetActive(true);
        Click();
        StartRoutine(SceneFlow.DelayedLoad(Engine, TestRideScene.SceneName, 0f));
    }

    /// <summary>
    /// Only returns the routine, so callers pass it to StartRoutine and show the loading cover
    /// themselves.
    /// </summary>
    public IEnumerator LoadYourAsyncScene() => SceneFlow.DelayedLoad(Engine, SceneNames.GamePlay, LevelWait);

    /// <summary>
    /// Finds the star of the level at a zero-based index as the button's first child, relying on
    /// LevelPanel creating it before the number. An index out of range or a button without children
    /// gives null, so callers use it with a null check.
    /// </summary>
    private SceneObject? Marker(int k) => k >= 0 && k < levels_tbn.Length && levels_tbn[k].Children.Count > 0 ? levels_tbn[k].Children[0] : null;

    private void Click() => Btn_sound?.Play();
}
