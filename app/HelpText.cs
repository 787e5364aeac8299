using System.Text;
using SkyRamp.Game;
using SkyRamp.Game.Shell;

namespace SkyRamp.App;

/// <summary>The part of --help that comes from the game: its input map and its build list.</summary>
internal static class HelpText
{
    public static string KeysAndScenes()
    {
        var text = new StringBuilder();
        text.Append("Keys and gamepad:\n");
        text.Append(InputActions.Describe(InputActions.CreateMap()));
        text.Append("Scenes (for --scene), in build order:\n");
        for (int i = 0; i < BuildList.Scenes.Count; i++)
        {
            string name = BuildList.Scenes[i].Name;
            string note = i == 0 ? " (start scene)" : BuildList.PracticeScenes.Contains(name) ? " (practice)" : "";
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"  {i}  {name}{note}\n");
        }
        return text.ToString();
    }
}
