/*
 * Checks that KeyMap gives game keys, pad buttons and pointer buttons distinct Raylib
 * counterparts. The key and pad tests walk the whole enum, so a new member without its own mapping
 * fails here.
 */
using Raylib_cs;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class InputMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_Raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = keys.Select(KeyMap.ToRaylib).ToList();
        // Null is the result for Key.None, so any other key that yields it has no mapping.
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
    }

    /// <summary>
    /// Takes both ends of the letters and digits, where a shifted range would show.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    public void Ranges_line_up(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void Pad_buttons_and_pointer_buttons_are_distinct()
    {
        var pad = Enum.GetValues<PadButton>().Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(GamepadButton.Unknown, pad);
        Assert.Equal(pad.Count, pad.Distinct().Count());
        Assert.Equal([MouseButton.Left, MouseButton.Right, MouseButton.Middle], new[] { 0, 1, 2 }.Select(KeyMap.PointerButton));
    }
}
