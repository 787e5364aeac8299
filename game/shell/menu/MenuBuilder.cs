/*
 * Creates the main menu's widgets as children of one canvas and hands each button a MenuHandler
 * method to run. The methods that return a panel give back its root object; those that fill
 * handler fields, such as LevelPanel, BikePanel, CoinBar and Banners, write straight into menu,
 * which later toggles those objects and texts. Apart from the main panel and the coin bar, what is
 * built here starts hidden, and the handler shows it when its turn comes. Positions are offsets
 * from an anchor between 0 and 1 on each axis, with y growing downward, so widgets at the bottom
 * edge carry negative y.
 */
using SkyRamp.Game.Content;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>Builds the main menu's panels on its canvas, wiring each button to its <see cref="MenuHandler"/> handler.</summary>
internal sealed partial class MenuBuilder(Engine engine, SceneObject canvas, MenuHandler menu, MenuFocus focus)
{
    /// <summary>
    /// Null until MainPanel has run, which stores its root here.
    /// </summary>
    private SceneObject? _mainProfile;
    /// <summary>
    /// Null until BikePanel has run, which stores its root here.
    /// </summary>
    private SceneObject? _bikeProfile;

    /// <summary>
    /// Makes a full-canvas panel with a heading at the top centre. It is left active, so callers
    /// that want it hidden switch it off themselves after adding their content.
    /// </summary>
    private SceneObject Screen(string name, string title)
    {
        var o = MenuLook.Panel(engine, canvas, name, MenuLook.Backdrop, stretch: true);
        MenuLook.Label(engine, o, name + "Title", title, MenuLook.TitleSize, 0.5f, 0f, 0f, 80f, 900f, 60f);
        return o;
    }

    /// <summary>
    /// Registers a button in focus.Preferred and returns the same button, so the call can wrap a
    /// creation without changing its result. The list's order follows the order in which the panels
    /// are built.
    /// </summary>
    private Button Main(Button b)
    {
        focus.Preferred.Add(b);
        return b;
    }

    /// <summary>
    /// The one panel returned active, since the menu opens on it; the loading cover hides it until
    /// the start wait is over.
    /// </summary>
    public SceneObject MainPanel()
    {
        var o = MenuLook.Panel(engine, canvas, "Main_panel", MenuLook.Backdrop, stretch: true);
        MenuLook.Label(engine, o, "GameTitle", "SKYRAMP", 96f, 0.5f, 0f, 0f, 150f, 900f, 120f, colour: new Color(1f, 0.85f, 0.2f));
        MenuLook.Label(engine, o, "GameLine", "MOTORBIKE STUNTS IN THE SKY", MenuLook.LabelSize, 0.5f, 0f, 0f, 222f, 900f, 40f, colour: MenuLook.TextDim);
        Main(MenuLook.Button(engine, o, "PlayButton", "PLAY", MenuIcon.Play, 0.5f, 0.5f, 0f, 20f, 380f, 96f, menu.Play_btn, accent: true, wordSize: MenuLook.TitleSize));
        MenuLook.Button(engine, o, "PracticeButton", "PRACTICE", MenuIcon.Flag, 0.5f, 0.5f, -100f, 140f, 180f, 70f, menu.Practice_btn);
        MenuLook.Button(engine, o, "ExitButton", "EXIT", MenuIcon.Exit, 0.5f, 0.5f, 100f, 140f, 180f, 70f, menu.Exit_btn);
        MenuLook.Button(engine, o, "LinkButton", "MORE GAMES", MenuIcon.Link, 1f, 1f, -150f, -60f, 240f, 64f, () => menu.Url_Open(MainMenuScene.MoreGamesUrl));
        PromoTile.Build(engine, o, "AdIcon_Main", 0f, 0.5f, 100f, 0f, cross: true);
        _mainProfile = o;
        return o;
    }

    /// <summary>
    /// The two buttons pass the mode's stored number, 0 for levels and 1 for endless. Those numbers
    /// also decide the next panel: 0 leads to the level grid, 1 straight to the bikes.
    /// </summary>
    public SceneObject ModePanel()
    {
        var o = Screen("Mode_panel", "CHOOSE A MODE");
        Main(MenuLook.Button(engine, o, "ModeLevelsButton", "LEVELS", MenuIcon.Flag, 0.5f, 0.5f, -200f, 0f, 340f, 200f, () => menu.Mode_selec(0), accent: true, wordSize: MenuLook.TitleSize));
        MenuLook.Button(engine, o, "ModeEndlessButton", "ENDLESS", MenuIcon.Endless, 0.5f, 0.5f, 200f, 0f, 340f, 200f, () => menu.Mode_selec(1), wordSize: MenuLook.TitleSize);
        MenuLook.Label(engine, o, "ModeLevelsLine", "TWENTY TRACKS, ONE AFTER THE OTHER", MenuLook.SmallSize, 0.5f, 0.5f, -200f, 130f, 340f, 30f, colour: MenuLook.TextDim);
        MenuLook.Label(engine, o, "ModeEndlessLine", "ONE TRACK THAT NEVER ENDS", MenuLook.SmallSize, 0.5f, 0.5f, 200f, 130f, 340f, 30f, colour: MenuLook.TextDim);
        Back(o, "ModeBackButton", menu.Mode_back);
        PromoTile.Build(engine, o, "AdIcon_Mode", 0f, 0.5f, 100f, 0f, cross: false);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Lays the levels out five to a row, in one pass for the buttons and another for the lock
    /// covers. For k = 7 (level 8), col is 2 and row is 1, so x = 0 and y = -235 + 116 = -119,
    /// placed at -79 after the 40 added below. A different column count also needs another centre
    /// column than the 2 in the x formula.
    /// </summary>
    public SceneObject LevelPanel()
    {
        var o = Screen("Level_panel", "CHOOSE A LEVEL");
        int n = MainMenuScene.LevelCount;
        var buttons = new SceneObject[n];
        var locks = new SceneObject[n];
        const float w = 170f, h = 96f, gapX = 22f, gapY = 20f;
        for (int k = 0; k < n; k++)
        {
            // A fresh variable for each pass, which the click lambda captures. A for loop shares k
            // between passes, so a lambda using k would see its final value, n, on every button.
            int level = k + 1;
            int col = k % 5, row = k / 5;
            float x = (col - 2) * (w + gapX), y = -235f + row * (h + gapY);
            var b = MenuLook.Button(engine, o, "LevelButton" + level, "", MenuIcon.None, 0.5f, 0.5f, x, y + 40f, w, h, () => menu.Level_Selection(level));
            // Buttons start locked; level_update_unlock enables those the stored progress has
            // reached.
            b.Interactable = false;
            // The marker is the button's first child.
            var marker = engine.CreateObject("Marker" + level, b.Object);
            var star = marker.AddComponent<ImageWidget>();
            star.Texture = MenuIcons.Get(MenuIcon.Star);
            star.Tint = MenuLook.Accent;
            star.Place(1f, 0f, -20f, 20f, 30f, 30f);
            marker.SetActive(false);
            // Created after the marker on purpose: MenuHandler.Marker takes child 0, so with the
            // number first, the handler would show and hide the number instead of the star.
            MenuLook.Label(engine, b.Object, "LevelNumber" + level, NumberText.Of(level), MenuLook.TitleSize, 0.5f, 0.5f, 0f, 0f, w, h);
            buttons[k] = b.Object;
        }
        // Repeats the position formula of the first loop, and the two must stay equal for each
        // cover to lie on its button. The covers are children of the panel, not of the buttons, so
        // they leave the buttons' child order alone.
        for (int k = 0; k < n; k++)
        {
            int col = k % 5, row = k / 5;
            float x = (col - 2) * (w + gapX), y = -235f + row * (h + gapY);
            var cover = MenuLook.Panel(engine, o, "Lock_image" + (k + 1), new Color(0.02f, 0.03f, 0.05f, 0.62f), x: x, y: y + 40f, w: w, h: h, blocks: false);
            var icon = engine.CreateObject("LockIcon" + (k + 1), cover).AddComponent<ImageWidget>();
            icon.Texture = MenuIcons.Get(MenuIcon.Lock);
            icon.Tint = MenuLook.TextDim;
            icon.Place(0f, 0f, 24f, 24f, 26f, 26f);
            locks[k] = cover;
        }
        // Both arrays share one index: entry k belongs to level k + 1. The handler enables the
        // button and hides the cover with the same k.
        menu.levels_tbn = buttons;
        menu.Lock_image = locks;
        Back(o, "LevelBackButton", menu.Level_back);
        PromoTile.Build(engine, o, "AdIcon_Level", 0f, 0.5f, 90f, 0f, cross: false);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Centre of the bottom row, measured from the bottom centre of the panel. Buy is 300 wide and
    /// ends at 150, while the 260 wide price box centred at 310 begins at 180, which leaves a gap
    /// of 30.
    /// </summary>
    private const float SelectRowX = 0f, SelectRowY = -125f;

    /// <summary>
    /// The root is fully transparent and does not block, so the showroom behind it stays visible.
    /// The price, Buy and Select objects go into the handler's fields, through which check switches
    /// them.
    /// </summary>
    public SceneObject BikePanel()
    {
        var o = MenuLook.Panel(engine, canvas, "Vchlselc_panel", new Color(0f, 0f, 0f, 0f), stretch: true, blocks: false);
        o.GetComponent<Panel>()!.Stretch = true;
        MenuLook.Label(engine, o, "BikeTitle", "CHOOSE YOUR BIKE", MenuLook.TitleSize, 0.5f, 0f, 0f, 60f, 900f, 60f);
        var nameBox = MenuLook.Panel(engine, o, "BikeNameBox", MenuLook.PanelColor, anchorY: 0f, y: 122f, w: 420f, h: 50f, blocks: false);
        var name = MenuLook.Label(engine, nameBox, "BikeName", "", MenuLook.LabelSize, 0.5f, 0.5f, 0f, 0f, 400f, 46f, colour: MenuLook.Accent);
        nameBox.AddComponent<BikeNameLabel>().Set(menu, name);
        MenuLook.Button(engine, o, "BikeLeftButton", "", MenuIcon.Left, 0f, 0.5f, 90f, 0f, 96f, 96f, menu.Vchl_Left);
        MenuLook.Button(engine, o, "BikeRightButton", "", MenuIcon.Right, 1f, 0.5f, -90f, 0f, 96f, 96f, menu.Vchl_Right);

        // The bottom row sits above the bottom-centre banner slot (320 × 50); the price stands beside the Buy button.
        var price = MenuLook.Panel(engine, o, "buycashcontainer", MenuLook.PanelColor, anchorY: 1f, x: SelectRowX + 310f, y: SelectRowY, w: 260f, h: 56f, blocks: false);
        var coin = engine.CreateObject("PriceCoin", price).AddComponent<ImageWidget>();
        coin.Texture = MenuIcons.Get(MenuIcon.Coin);
        coin.Tint = MenuLook.Accent;
        coin.Place(0f, 0.5f, 34f, 0f, 36f, 36f);
        menu.buycash = MenuLook.Label(engine, price, "buycash", "", MenuLook.LabelSize, 0.5f, 0.5f, 20f, 0f, 180f, 50f);
        // The price and Buy start hidden and Select shown, the same state check sets for an owned
        // bike. It holds until check first runs.
        price.SetActive(false);
        menu.buycashcontainer = price;

        // Buy and Select occupy the same spot, so just one of them may be active at a time; check
        // keeps to that.
        var buy = Main(MenuLook.Button(engine, o, "buyvchl", "BUY", MenuIcon.Buy, 0.5f, 1f, SelectRowX, SelectRowY, 300f, 84f, menu.Vchl_Buy, accent: true));
        buy.Object.SetActive(false);
        menu.buyvchl = buy.Object;
        var select = Main(MenuLook.Button(engine, o, "Selectbtnvchl", "SELECT", MenuIcon.Yes, 0.5f, 1f, SelectRowX, SelectRowY, 300f, 84f, menu.Vchl_Select, accent: true));
        menu.Selectbtnvchl = select.Object;
        Back(o, "BikeBackButton", menu.Car_back);
        PromoTile.Build(engine, o, "AdIcon_Bike", 0f, 0.5f, 100f, -150f, cross: true);
        _bikeProfile = o;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// NO is both the accented and the preferred button, so the choice that stays in the game is
    /// the one put forward.
    /// </summary>
    public SceneObject ExitPanel()
    {
        var o = MenuLook.Panel(engine, canvas, "Exit_panel", MenuLook.Backdrop, stretch: true);
        var card = MenuLook.Panel(engine, o, "ExitCard", MenuLook.PanelColor, w: 640f, h: 300f);
        MenuLook.Label(engine, card, "ExitQuestion", "LEAVE SKYRAMP?", MenuLook.TitleSize, 0.5f, 0f, 0f, 80f, 600f, 60f);
        MenuLook.Button(engine, card, "ExitYesButton", "YES", MenuIcon.Yes, 0.5f, 1f, -140f, -70f, 220f, 80f, menu.Exit_yes);
        Main(MenuLook.Button(engine, card, "ExitNoButton", "NO", MenuIcon.No, 0.5f, 1f, 140f, -70f, 220f, 80f, menu.Exit_no, accent: true));
        o.SetActive(false);
        return o;
    }

    /// <summary>A panel the controller only holds.</summary>
    public SceneObject Held(string name, string title)
    {
        var o = Screen(name, title);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Parented to the canvas and not to a panel, so the balance stays as panels change. The text
    /// is empty until level_update_unlock fills it after the start cover.
    /// </summary>
    public void CoinBar()
    {
        var bar = MenuLook.Panel(engine, canvas, "CoinBar", MenuLook.PanelColor, anchorX: 1f, anchorY: 0f, x: -130f, y: 42f, w: 220f, h: 56f, blocks: false);
        var coin = engine.CreateObject("CoinIcon", bar).AddComponent<ImageWidget>();
        coin.Texture = MenuIcons.Get(MenuIcon.Coin);
        coin.Tint = MenuLook.Accent;
        coin.Place(0f, 0.5f, 32f, 0f, 36f, 36f);
        menu.Cashin = MenuLook.Label(engine, bar, "Cashin", "", MenuLook.LabelSize, 0.5f, 0.5f, 20f, 0f, 160f, 50f);
    }

    /// <summary>
    /// The first banner goes to the bottom left, the second to the bottom right. WaitLoadingOff
    /// shows them, and Level_back and Car_back hide them again.
    /// </summary>
    public void Banners()
    {
        menu.smallbanerobj1 = Banner("smallbanerobj1", 0f, 180f);
        menu.smallbanerobj2 = Banner("smallbanerobj2", 1f, -180f);
    }

    /// <summary>
    /// The offset x must point inward from the anchored side: 180 less half the width of 320 leaves
    /// a margin of 20.
    /// </summary>
    private SceneObject Banner(string name, float anchorX, float x)
    {
        var o = MenuLook.Panel(engine, canvas, name, MenuLook.PanelColor, anchorX: anchorX, anchorY: 1f, x: x, y: -30f, w: 320f, h: 50f, blocks: false);
        MenuLook.Label(engine, o, name + "Label", "SPONSORED", MenuLook.SmallSize, 0.5f, 0.5f, 0f, 0f, 300f, 40f, colour: MenuLook.TextDim);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A full-canvas loading screen, returned hidden. The thin bar under the text is handed to
    /// LoadingPulse by its transform.
    /// </summary>
    public SceneObject Cover(string name)
    {
        var o = MenuLook.Panel(engine, canvas, name, MenuLook.Cover, stretch: true);
        MenuLook.Label(engine, o, name + "Text", "LOADING", MenuLook.TitleSize, 0.5f, 0.5f, 0f, 0f, 600f, 80f);
        var bar = engine.CreateObject(name + "Bar", o).AddComponent<ImageWidget>();
        bar.Tint = MenuLook.Accent;
        bar.Place(0.5f, 0.5f, 0f, 60f, 240f, 6f);
        o.AddComponent<LoadingPulse>().Bar = bar.Transform;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Keeps the Back button in the same bottom-left place on each panel that uses it; only the
    /// name and the handler differ.
    /// </summary>
    private void Back(SceneObject panel, string name, Action onClick) =>
        MenuLook.Button(engine, panel, name, "BACK", MenuIcon.Back, 0f, 1f, 120f, -110f, 200f, 70f, onClick);

    /// <summary>The bike names of the list, made once.</summary>
    internal static readonly string[] BikeNames = BikeLooks.All.Select(l => l.Name.ToUpperInvariant()).ToArray();
}
