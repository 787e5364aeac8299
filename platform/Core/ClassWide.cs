namespace SkyRamp.Platform;

/// <summary>
/// Class-wide references live for the whole process. Each type that keeps one registers how to clear it,
/// so a test host can start clean when it is disposed.
/// </summary>
public static class ClassWide
{
    private static readonly List<Action> Resets = new();

    public static void RegisterReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
