using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The start scene, first in the build: a camera, a dark cover and the start-up component, which moves on to the main
/// menu. The splash and consent screen is built into it later.
/// </summary>
public sealed class StartScene : ISceneDefinition
{
    public string Name => SceneNames.Start;

    public void Build(Scene scene, Engine engine)
    {
        engine.CreateObject("MainCamera").AddComponent<Camera>();

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = engine.CreateObject("LoadingPanel", canvas);
        var panel = cover.AddComponent<Panel>();
        panel.Color = new Color(0.02f, 0.02f, 0.04f);
        panel.Stretch = true;
        panel.BlocksPointer = true;
        var text = engine.CreateObject("LoadingText", cover).AddComponent<TextWidget>();
        text.Text = "LOADING...";
        text.FontSize = 56f;
        text.Place(0.5f, 0.5f, 0f, 0f, 600f, 80f);

        engine.CreateObject("StartUp").AddComponent<StartUp>();
    }
}
