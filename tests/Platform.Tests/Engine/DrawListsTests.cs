/*
 * Compares the engine's draw lists with a fresh walk over the scene objects. Walk computes what
 * should be listed, Listed gathers what is, and the random test compares the two after every
 * operation. The second test covers background loading, where a scene's components must stay
 * unlisted until the scene becomes active.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

/// <summary>The draw lists against the truth: a walk over every scene object for enabled, active components.</summary>
public sealed class DrawListsTests
{
    private static HashSet<Component> Walk(SkyRamp.Platform.Engine engine) =>
        engine.AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.Components)
            .Where(c => c.IsActiveAndEnabled && c is MeshRenderer or Camera or Light or ParticleEmitter or Sky)
            .ToHashSet();

    /// <summary>
    /// Starts at the candidate itself, so an object counts as being under itself. That rules out
    /// both self-parenting and cycles.
    /// </summary>
    private static bool IsUnder(SceneObject candidate, SceneObject o)
    {
        for (var p = candidate; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    private static HashSet<Component> Listed(SkyRamp.Platform.Engine engine)
    {
        var l = engine.DrawLists;
        var all = l.Renderers.Cast<Component>().Concat(l.Cameras).Concat(l.Lights).Concat(l.Emitters).Concat(l.Skies).ToList();
        // Checked before the set is built, because a set would hide a component listed twice.
        Assert.Equal(all.Count, all.Distinct().Count());
        return all.ToHashSet();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_any_mix_of_creating_hiding_disabling_removing_destroying_and_reparenting_the_lists_hold_what_a_walk_finds(int seed)
    {
        using var host = new EngineFixture();
        var e = host.Engine;
        e.Scenes.Register("Yard", (_, en) =>
        {
            for (int i = 0; i < 20; i++) en.CreateObject("Built" + i).AddComponent<MeshRenderer>();
            en.CreateObject("BuiltCamera").AddComponent<Camera>();
        });
        e.Scenes.Register("Other", (_, en) => en.CreateObject("OtherLight").AddComponent<Light>());
        e.Scenes.LoadScene("Yard");
        // The seed fixes the whole sequence, so a failing row can be replayed exactly.
        var rng = new Random(seed);
        var objects = e.AllObjects().ToList();

        for (int step = 0; step < 400; step++)
        {
            // Destroyed objects stay in the test's own list and must be left out before one is
            // picked.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var o = live.Count > 0 ? live[rng.Next(live.Count)] : null;
            // Eleven outcomes, 0 to 10. Hiding and enabling take two each and so come up twice as
            // often as the others; 10 falls to the default.
            switch (rng.Next(11))
            {
                case 0:
                    var n = e.CreateObject("New" + step, rng.Next(3) == 0 ? o : null);
                    switch (rng.Next(5))
                    {
                        case 0: n.AddComponent<MeshRenderer>(); break;
                        case 1: n.AddComponent<Camera>(); break;
                        case 2: n.AddComponent<Light>(); break;
                        case 3: n.AddComponent<Sky>(); break;
                        default: n.AddComponent<ParticleEmitter>(); break;
                    }
                    objects.Add(n);
                    break;
                case 1: case 2: o?.SetActive(!o.ActiveSelf); break;
                case 3: case 4:
                    if (o is { Components.Count: > 0 }) o.Components[0].Enabled = !o.Components[0].Enabled;
                    break;
                case 5: o?.Destroy(); break;
                case 6:
                    if (o != null)
                    {
                        var p = live[rng.Next(live.Count)];
                        // Moves to the root half of the time, and also when the chosen parent is
                        // the object itself or lies below it, which would close a loop.
                        o.SetParent(rng.Next(2) == 0 || IsUnder(p, o) ? null : p, keepWorldPose: true);
                    }
                    break;
                case 7:
                    if (o is { Components.Count: > 0 }) e.Lifecycle.RemoveComponent(o.Components[0]);
                    break;
                case 8: o?.AddComponent<MeshRenderer>(); break;
                case 9: host.Step(); break;
                default:
                    // A scene load happens in about one step of 220 (11 × 20), so roughly twice in
                    // a run of 400; more often would keep wiping out the mixed state.
                    if (rng.Next(20) == 0)
                    {
                        e.Scenes.LoadScene(rng.Next(2) == 0 ? "Yard" : "Other", rng.Next(2) == 0 ? SceneLoadMode.Single : SceneLoadMode.Additive);
                        // Read again so that later steps also work on the objects the new scene
                        // brought.
                        objects = e.AllObjects().ToList();
                    }
                    break;
            }
            // Compared without a frame in between: the lists must be right at once after each
            // change, not just after the next step.
            Assert.Equal(Walk(e), Listed(e));
        }
        host.Step();
        Assert.Equal(Walk(e), Listed(e));
    }

    [Fact]
    public void A_scene_loading_in_the_background_is_listed_only_once_it_becomes_active_and_gone_once_replaced()
    {
        using var host = new EngineFixture();
        var e = host.Engine;
        e.Scenes.Register("A", (_, en) => en.CreateObject("CamA").AddComponent<Camera>());
        e.Scenes.Register("B", (_, en) => en.CreateObject("CamB").AddComponent<Camera>().Depth = -1f);
        e.Scenes.LoadScene("A");
        var camA = Assert.Single(e.DrawLists.Cameras);

        var load = e.Scenes.LoadSceneAsync("B");
        // One step is not enough to finish the load, which gives a moment when B is under way and
        // only A's camera may be listed.
        host.Step();
        Assert.False(load.IsDone);
        Assert.Equal([camA], e.DrawLists.Cameras);

        Assert.True(host.RunUntil(() => load.IsDone, 1.0));
        // A single camera shows both halves at once: B's has been listed and A's has gone.
        var camB = Assert.Single(e.DrawLists.Cameras);
        Assert.NotSame(camA, camB);
        Assert.Same(camB, Camera.Main(e));
    }
}
