using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class SceneTargetTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]        // the budget itself: full size
    [InlineData(960, 540, 0f, 1f)]
    [InlineData(1281, 720, 0f, 0.9996f)]   // just past it: a hair smaller
    [InlineData(1920, 1080, 0f, 0.6667f)]  // drawn at 1280x720 and scaled up
    [InlineData(3840, 2160, 0f, 0.3333f)]
    [InlineData(16384, 16384, 0f, 0.25f)]  // never below a quarter
    [InlineData(1920, 1080, 1f, 1f)]       // a chosen scale wins
    [InlineData(800, 600, 0.5f, 0.5f)]
    [InlineData(800, 600, 0.1f, 0.25f)]
    public void Large_windows_draw_the_3D_view_at_about_the_pixels_of_1280_by_720(int w, int h, float chosen, float expected) =>
        Assert.Equal(expected, SceneTarget.ScaleFor(w, h, chosen), 3);
}
