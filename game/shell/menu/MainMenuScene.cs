using SkyRamp.Game.Ads;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// "MainMenu_Qv": the showroom behind the menu panels, the panels of <see cref="MenuHandler"/> (main, mode, level
/// grid, bike panel, exit confirmation, the two loading covers), the coin balance, two small banner holders and the
/// player's profile. Objects carry the names of the controller's fields, so the advertising hooks find their panels.
/// </summary>
public sealed class MainMenuScene : ISceneDefinition
{
    /// <summary>The store page the menu's link button opens.</summary>
    public const string MoreGamesUrl = "https://skyramp.example.com/more-games";
    public const int LevelCount = 20;

    public string Name => SceneNames.MainMenu_Qv;

    public void Build(Scene scene, Engine engine)
    {
        var menuObject = engine.CreateObject("MenuHandler");
        var menu = menuObject.AddComponent<MenuHandler>();
        var click = menuObject.AddComponent<AudioSource>();
        click.Clip = GameSounds.ButtonClick;
        click.Volume = 0.6f;
        menu.Btn_sound = click;

        Showroom.Build(engine, menu);

        var canvas = MenuLook.Canvas(engine, "Canvas");
        var focus = canvas.AddComponent<MenuFocus>();
        var ui = new MenuBuilder(engine, canvas, menu, focus);
        menu.Main_panel = ui.MainPanel();
        menu.Mode_panel = ui.ModePanel();
        menu.Level_panel = ui.LevelPanel();
        menu.Vchlselc_panel = ui.BikePanel();
        menu.Exit_panel = ui.ExitPanel();
        menu.Unlock_panel = ui.Held("Unlock_panel", "UNLOCKED!");
        menu.Shop_panel = ui.Held("Shop_panel", "SHOP");
        ui.CoinBar();
        ui.Banners();
        ui.Profile();
        menu.LoadingExtra_panel = ui.Cover("LoadingExtra_panel");
        menu.Loading_panel = ui.Cover("Loading_panel");
        PlaceAdHooks(engine, menu);
        // Every click of these buttons is the controller's to sound (some transitions are silent).
        foreach (var b in canvas.GetComponentsInChildren<Button>(includeInactive: true)) b.ClickSound = false;
    }

    /// <summary>
    /// The advertising hooks: the menu's visits after the first, the level grid (banner, and the ad layer if it is not
    /// up yet) and the exit prompt ask for their interstitials; the loading cover puts the small ad holders away.
    /// </summary>
    private static void PlaceAdHooks(Engine engine, MenuHandler menu)
    {
        engine.CreateObject("MainMenuadloader").AddComponent<MainMenuadloader>();
        var grid = menu.Level_panel!;
        grid.AddComponent<Levelselectionprefab>();
        grid.AddComponent<onenableLSelection>().isInterstitial = true;
        menu.Exit_panel!.AddComponent<onenableexit>().isInterstitial = true;
        menu.Loading_panel!.AddComponent<on_enable>().iconads = menu.smallbanerobj1;
        menu.Loading_panel.AddComponent<on_enable>().iconads = menu.smallbanerobj2;
    }
}
