/*
 * Checks that PictureFile decodes a PNG file into a texture, and that bad input leaves the texture
 * alone and is reported in the log. SmallPng produces a valid image in memory, which the tests
 * write whole or damaged into a temporary folder before loading it. The log captures its lines, so
 * a test can count exactly what was reported.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Rendering;

public sealed class PictureFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and the log start
    /// empty every time.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private static byte[] SmallPng()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        return t.EncodePng();
    }

    [Fact]
    public void APngFileDecodesIntoTheTextureWhichTakesItsSize()
    {
        var path = _folder.File("com.studio.game#icon.png");
        File.WriteAllBytes(path, SmallPng());
        // Deliberately a different size from the 3 by 2 file, so the size checks prove that
        // loading resized it.
        var tex = new Texture2D(250, 250);
        int version = tex.Version;

        Assert.True(PictureFile.TryLoad(path, tex, _log));
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        Assert.Equal(3 * 2 * 4, tex.Pixels.Length);
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(0, 0));
        // Half alpha is stored in eight bits: 0.5 * 255 = 127.5, which comes back as 128.
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), tex.GetPixel(2, 1));
        Assert.NotEqual(version, tex.Version); // the window uploads it again
        Assert.Empty(_log.Lines);

        var fresh = PictureFile.Load(path, _log);
        Assert.NotNull(fresh);
        Assert.Equal((3, 2), (fresh.Width, fresh.Height));
    }

    public static TheoryData<string, byte[]> NotPictures()
    {
        // The damaged variants are cut from a valid file. Changing only bytes after index 40
        // leaves the PNG signature and the IHDR chunk, 33 bytes together, intact, so the failure
        // has to be found further in.
        var png = SmallPng();
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<html>Not Found</html>"u8.ToArray() },
            { "cut short", png[..(png.Length / 2)] },
            { "header only", png[..8] },
            { "damaged body", png.Select((b, i) => i > 40 ? (byte)(b ^ 0x5A) : b).ToArray() },
            { "noise", Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void BytesThatDoNotDecodeAreMissingWithOneLine(string what, byte[] bytes)
    {
        var path = _folder.File(what.Replace(' ', '-') + ".png");
        File.WriteAllBytes(path, bytes);
        var tex = new Texture2D(250, 250);
        tex.Fill(Color.Green);
        // Read after Fill, so an equal version later means the failed load did not touch the
        // texture.
        int version = tex.Version;

        Assert.False(PictureFile.TryLoad(path, tex, _log));
        Assert.Equal((250, 250), (tex.Width, tex.Height));
        Assert.Equal(Color.Green, tex.GetPixel(10, 10));
        Assert.Equal(version, tex.Version);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Text);
        // Comes after the line count, so anything this second attempt logs does not disturb it.
        Assert.Null(PictureFile.Load(path, _log));
    }

    [Fact]
    public void AMissingFileOrAFolderIsMissingWithOneLine()
    {
        var tex = new Texture2D(250, 250);
        Assert.False(PictureFile.TryLoad(_folder.File("absent.png"), tex, _log));
        // A folder with a picture's name: the path exists but cannot be read as a file.
        Directory.CreateDirectory(_folder.File("dir.png"));
        Assert.False(PictureFile.TryLoad(_folder.File("dir.png"), tex, _log));
        Assert.Equal(2, _log.Lines.Count);
        Assert.Equal((250, 250), (tex.Width, tex.Height));
    }
}
