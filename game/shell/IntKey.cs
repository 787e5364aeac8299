using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>A 32-bit int key of the settings store and the value it reads as when absent.</summary>
public readonly record struct IntKey(string Name, int Absent = 0)
{
    public int Read(SettingsStore store) => store.GetInt(Name, Absent);

    public void Write(SettingsStore store, int value) => store.SetInt(Name, value);
}
