/*
 * Calls ScreenshotFile.Save directly and checks both what it returns and what is on the disk
 * afterwards. Save returns null on success and otherwise a phrase that gives the reason. Each case
 * also looks at what surrounds the target, so a leftover temporary file or a replaced device fails
 * the test.
 */
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>Writing a screenshot: a regular file through a temporary one, or a failure that says so.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Four bytes to a pixel, top row first: red, green, then blue, white. The checks at (0, 0) and
    /// (0, 1) would catch swapped channels or flipped rows.
    /// </summary>
    private static readonly byte[] Pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]; // 2×2

    [Theory]
    [InlineData("nothing there yet")]
    [InlineData("an older screenshot")]
    [InlineData("a missing folder")]
    public void A_screenshot_becomes_a_regular_png_file_and_leaves_no_temporary_file(string before)
    {
        var path = Path.Combine(_folder.Path, before == "a missing folder" ? "new/shots" : "", "shot.png");
        if (before == "an older screenshot") File.WriteAllText(path, "an older picture");

        Assert.Null(ScreenshotFile.Save(Pixels, 2, 2, path));

        Assert.Equal(FileKind.Regular, FileKinds.Of(path));
        var png = Png.Load(path);
        Assert.Equal((2, 2), (png.Width, png.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0), png.At(0, 0));
        Assert.Equal(((byte)0, (byte)0, (byte)255), png.At(0, 1));
        // Lists the whole folder, so a temporary file under whatever name would show.
        Assert.Equal(["shot.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_device_at_the_path_is_refused_and_left_alone()
    {
        Assert.Equal("is a device; a screenshot replaces only a regular file", ScreenshotFile.Save(Pixels, 2, 2, "/dev/null"));
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/null"));
    }

    [RootFact]
    public void A_full_disk_is_a_failure_that_says_so_and_leaves_nothing_behind()
    {
        using var disk = new Tmpfs(64);
        var path = Path.Combine(disk.Path, "shot.png");
        // 1,048,576 bytes of raw pixels.
        var big = new byte[512 * 512 * 4];
        new Random(1).NextBytes(big); // noise does not compress, so it cannot fit
        disk.Fill();

        var problem = ScreenshotFile.Save(big, 512, 512, path);

        Assert.NotNull(problem);
        Assert.StartsWith("could not be written (", problem, StringComparison.Ordinal);
        // Only the file that filled the disk remains: neither a partial picture nor a temporary
        // file.
        Assert.Equal(["filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName));
    }
}
