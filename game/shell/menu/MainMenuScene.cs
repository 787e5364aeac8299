using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// "MainMenu_Qv": for now a title, Play (the stored level, or level 1) and Practice ride buttons, and the keys. Mode,
/// level and bike selection are built into it later.
/// </summary>
public sealed class MainMenuScene : ISceneDefinition
{
    private static readonly Color Backdrop = new(0.06f, 0.09f, 0.16f);
    private static readonly Color ButtonColor = new(0.95f, 0.55f, 0.1f, 0.95f);
    private static readonly Color ButtonPressedColor = new(0.75f, 0.4f, 0.05f, 1f);

    public string Name => SceneNames.MainMenu_Qv;

    public void Build(Scene scene, Engine engine)
    {
        engine.CreateObject("MainCamera").AddComponent<Camera>();
        var menu = engine.CreateObject("MainMenu").AddComponent<PlayMenu>();

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Cover(engine, canvas, "MenuBackdrop", Backdrop);

        var title = engine.CreateObject("MenuTitle", canvas).AddComponent<TextWidget>();
        title.Text = "SKYRAMP";
        title.FontSize = 96f;
        title.Color = new Color(1f, 0.85f, 0.2f);
        title.Place(0.5f, 0f, 0f, 150f, 900f, 120f);

        AddButton(engine, canvas, "PlayButton", "PLAY", 0f, menu.Play);
        AddButton(engine, canvas, "PracticeButton", "PRACTICE RIDE", 130f, menu.Practice);

        var keys = engine.CreateObject("MenuKeys", canvas).AddComponent<TextWidget>();
        keys.Text = "ENTER OR A PAD'S SOUTH BUTTON PLAYS - ESCAPE PAUSES A LEVEL AND LEAVES THE PRACTICE RIDE";
        keys.FontSize = 22f;
        keys.Color = new Color(0.75f, 0.8f, 0.9f);
        keys.Place(0.5f, 1f, 0f, -60f, 1100f, 40f);

        var loading = Cover(engine, canvas, "LoadingPanel", new Color(0.02f, 0.02f, 0.04f));
        var text = engine.CreateObject("LoadingText", loading).AddComponent<TextWidget>();
        text.Text = "LOADING...";
        text.FontSize = 56f;
        text.Place(0.5f, 0.5f, 0f, 0f, 600f, 80f);
        loading.SetActive(false);
        menu.LoadingPanel = loading;
    }

    private static void AddButton(Engine engine, SceneObject canvas, string name, string caption, float y, Action onClick)
    {
        var o = engine.CreateObject(name, canvas);
        var button = o.AddComponent<Button>();
        button.Color = ButtonColor;
        button.PressedColor = ButtonPressedColor;
        button.Place(0.5f, 0.5f, 0f, y, 420f, 100f);
        button.Clicked += onClick;
        var label = engine.CreateObject(name + "Label", o).AddComponent<TextWidget>();
        label.Text = caption;
        label.FontSize = 44f;
        label.Stretch = true;
    }

    private static SceneObject Cover(Engine engine, SceneObject parent, string name, Color colour)
    {
        var o = engine.CreateObject(name, parent);
        var panel = o.AddComponent<Panel>();
        panel.Color = colour;
        panel.Stretch = true;
        panel.BlocksPointer = true;
        return o;
    }
}
