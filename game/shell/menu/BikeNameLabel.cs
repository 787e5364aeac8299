/*
 * Polls the menu's bike number and rewrites the text only when it changes; until Set has supplied
 * both references, it does nothing.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>Names the bike on show on the bike panel.</summary>
public sealed class BikeNameLabel : Component
{
    private MenuHandler? _menu;
    private TextWidget? _text;
    /// <summary>
    /// No valid index is -1, so bike 0 also gets its name on the first poll.
    /// </summary>
    private int _shown = -1;

    public void Set(MenuHandler menu, TextWidget text)
    {
        _menu = menu;
        _text = text;
    }

    protected override void OnLateFrameStep()
    {
        if (_menu == null || _text == null || _menu.vchls_number == _shown) return;
        _shown = _menu.vchls_number;
        var names = MenuBuilder.BikeNames;
        _text.Text = _shown >= 0 && _shown < names.Length ? names[_shown] : "";
    }
}
