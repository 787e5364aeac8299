using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>
/// In every camera view of the practice ride the dashboard stays clear of the rider, and in the chase view of the
/// rear wheel too: their parts, projected through the view's camera, fall outside the dashboard's rectangle, on a
/// wide and on a squarer window.
/// </summary>
[Collection("ClassWide")]
public sealed class DashboardClearanceTests
{
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(0, 1024, 768)]
    [InlineData(1, 1024, 768)]
    [InlineData(2, 1024, 768)]
    public void The_dashboard_covers_neither_the_rider_nor_the_chased_rear_wheel(int view, int width, int height)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(2);
        var chase = host.Find<BikeCamera>();
        for (int i = 0; i < view; i++) chase.CameraSwitch();
        // Riding, so the chase view trails as it does in play, and long enough for a fixed view's turn to settle.
        host.Input.Press(Key.Up);
        host.RunFor(3.0);

        Assert.Equal(view, chase.Switch);
        var camera = chase.Object.GetComponent<Camera>()!;
        var dashboard = host.FindObject("Dashboard").GetComponent<Widget>()!.ScreenRectFor(width, height);
        var bike = host.Find<BikeControl>();
        var watched = new List<(string Name, SceneObject Part)> { ("rider", bike.bikeSetting.bikerMan!.Object) };
        if (view == 0) watched.Add(("rear wheel", bike.bikeWheels.wheels.wheelBack!.Object));
        foreach (var (name, part) in watched)
        {
            var parts = Renderers(part).ToList();
            Assert.NotEmpty(parts);
            var box = ScreenBox(camera, parts, width, height);
            Assert.True(box.W > 10f && box.H > 10f, $"the {name} is hardly on screen: {box}");
            bool overlaps = box.X < dashboard.X + dashboard.W && dashboard.X < box.X + box.W && box.Y < dashboard.Y + dashboard.H && dashboard.Y < box.Y + box.H;
            Assert.False(overlaps, $"view {view}: {name} {box} under dashboard {dashboard}");
        }
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        // Dynamic meshes (skid marks) are laid in world space along the ride: not part of the bike's own shape.
        foreach (var r in o.GetComponents<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh is not { Dynamic: true }) yield return r;
        foreach (var child in o.Children)
            foreach (var r in Renderers(child)) yield return r;
    }

    /// <summary>The screen rectangle (top-left origin, pixels) around every corner of the parts' bounds.</summary>
    private static ScreenRect ScreenBox(Camera camera, List<MeshRenderer> parts, int width, int height)
    {
        var view = camera.Transform.RenderMatrix();
        var eye = view.Translation;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, view));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, view));
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad), aspect = (float)width / height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var part in parts)
        {
            var (lo, hi) = LocalBounds(part);
            var world = part.Transform.RenderMatrix();
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var d = Vector3.Transform(local, world) - eye;
                float z = Vector3.Dot(d, forward);
                Assert.True(z > camera.NearClip, $"{part.Object.Name} is behind the camera");
                float sx = (0.5f + 0.5f * Vector3.Dot(d, right) / (z * tan * aspect)) * width;
                float sy = (0.5f - 0.5f * Vector3.Dot(d, up) / (z * tan)) * height;
                minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
                minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
            }
        }
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static (Vector3 Lo, Vector3 Hi) LocalBounds(MeshRenderer r)
    {
        if (r.Mesh is not { Vertices.Length: > 0 } mesh) return (new Vector3(-0.5f), new Vector3(0.5f));
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            // A vertex that is not a number draws nothing, so it takes no room on screen either.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) continue;
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return (lo, hi);
    }
}
