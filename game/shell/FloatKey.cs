using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>A float key of the settings store and the value it reads as when absent.</summary>
public readonly record struct FloatKey(string Name, float Absent = 0f)
{
    public float Read(SettingsStore store) => store.GetFloat(Name, Absent);

    public void Write(SettingsStore store, float value) => store.SetFloat(Name, value);
}
