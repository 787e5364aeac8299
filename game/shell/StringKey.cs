using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>A string key of the settings store and the value it reads as when absent.</summary>
public readonly record struct StringKey(string Name, string Absent = "")
{
    public string Read(SettingsStore store) => store.GetString(Name, Absent);

    public void Write(SettingsStore store, string value) => store.SetString(Name, value);
}
