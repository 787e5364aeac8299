namespace SkyRamp.Platform;

/// <summary>Which of two scene objects a depth-first walk of the scenes (survivors first) meets first.</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneManager scenes, SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        if (a.Scene != b.Scene) return SceneRank(scenes, a.Scene).CompareTo(SceneRank(scenes, b.Scene));
        int da = Depth(a), db = Depth(b);
        // An ancestor comes before what is below it.
        var pa = a;
        var pb = b;
        while (da > db) { pa = pa.Parent!; da--; }
        while (db > da) { pb = pb.Parent!; db--; }
        if (pa == pb) return a == pa ? -1 : 1;
        while (pa.Parent != pb.Parent)
        {
            pa = pa.Parent!;
            pb = pb.Parent!;
        }
        var siblings = pa.Parent?.ChildList ?? pa.Scene.RootList;
        return siblings.IndexOf(pa).CompareTo(siblings.IndexOf(pb));
    }

    private static int SceneRank(SceneManager scenes, Scene s) => s == scenes.Survivors ? -1 : scenes.LoadedList.IndexOf(s);

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
