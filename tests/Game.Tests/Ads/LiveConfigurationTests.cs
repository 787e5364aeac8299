/*
 * Runs the configuration tool as a separate process over the shipped documents and lets the game's
 * reader go through its stages against that server. A test starts the server first, because the
 * port it announces has to be written into the enciphered packaged copy, then calls Read on the
 * rig and checks the static store AdIDs, the reader's lines and the objects made. One test
 * rebuilds the served folder so that the promotion pictures also come from that port. The server
 * is killed in a finally block, so a failed assertion leaves no process behind.
 */
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

/// <summary>The game reading the shipped documents from `adconfig serve`, as a player on a desktop does.</summary>
[Collection("ClassWide")]
public sealed class LiveConfigurationTests
{
    private static string Live => Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "live");

    /// <summary>The packaged copy with its addresses moved to the port the tool announced.</summary>
    private static void WritePackagedFor(AdConfigRig rig, string url)
    {
        // The replaced text includes the closing slash, so the announced address has to end in one
        // too, or host and path would run together.
        var local = File.ReadAllText(Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "documents", "local.xml"))
            .Replace("http://127.0.0.1:8417/", url, StringComparison.Ordinal);
        // Enciphering comes after the replacement, because the address can't be found in cipher
        // text.
        rig.WriteLocal(StringCipher.Encrypt(local, AdConfigSettings.DefaultPassPhrase));
    }

    [Fact]
    public void The_three_stages_run_live_against_the_served_documents()
    {
        var (server, url) = ToolProcess.Serve(Live);
        try
        {
            // One promoted game counts as installed, which is what the dunebuggy checks below rest
            // on: its links must be missing from both lists.
            using var rig = new AdConfigRig(installed: ["com.skyramp.promo.dunebuggy"]);
            WritePackagedFor(rig, url);
            rig.Read();

            Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete", "adiconloader"], rig.ReaderLines);
            Assert.True(AdIDs.is_ParsingDone && AdIDs.checkAdIcon);
            Assert.Equal(["admob", "fb", "unityad", "myinster"], AdConfigRig.Order(0));
            Assert.Equal("SkyRamp Games", AdIDs.Account_Name);
            Assert.Equal(4, AdIDs.Iconlist.Count);
            Assert.DoesNotContain(AdIDs.Iconlist, l => l.Contains("dunebuggy", StringComparison.Ordinal));
            Assert.Equal(4, AdIDs.FullInst_list.Count);
            Assert.DoesNotContain(AdIDs.FullInst_list, l => l.Contains("dunebuggy", StringComparison.Ordinal));
            Assert.Equal((1, 1), (rig.AdLayers, rig.Loaders));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void A_server_failing_after_the_account_document_ends_the_reading_with_filenotfound()
    {
        // The packaged document is not fetched from the server, so the one answer allowed goes to
        // the account document and the request for the global one fails.
        var (server, url) = ToolProcess.Serve(Live, "--fail-after", "1");
        try
        {
            using var rig = new AdConfigRig();
            WritePackagedFor(rig, url);
            rig.Read();

            Assert.Equal(["localcomplete", "Accountcomplete", "filenotfound"], rig.ReaderLines);
            Assert.False(AdIDs.is_ParsingDone);
            // An ad layer is there although the reading stopped short, but no icon loader, in
            // contrast to the (1, 1) of the complete run.
            Assert.Equal((1, 0), (rig.AdLayers, rig.Loaders));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void The_served_promotion_pictures_are_what_the_image_loader_caches()
    {
        // A copy of the live folder whose documents name the port the tool picked.
        var copy = Directory.CreateTempSubdirectory("live-").FullName;
        // The server stays null until it is started, so the finally block can tell a failure while
        // copying from one after the start.
        var (server, url) = (default(System.Diagnostics.Process), "");
        try
        {
            Directory.CreateDirectory(Path.Combine(copy, "promo"));
            foreach (var f in Directory.GetFiles(Path.Combine(Live, "promo"))) File.Copy(f, Path.Combine(copy, "promo", Path.GetFileName(f)));
            (server, url) = ToolProcess.Serve(copy);
            // The port is known only once the server runs, so these documents are written into the
            // served folder after the start, but before Read asks for them.
            foreach (var doc in new[] { "account.xml", "global.xml" })
            {
                var plain = StringCipher.Decrypt(File.ReadAllText(Path.Combine(Live, doc)), AdConfigSettings.DefaultPassPhrase)
                    .Replace("http://127.0.0.1:8417/", url, StringComparison.Ordinal);
                File.WriteAllText(Path.Combine(copy, doc), StringCipher.Encrypt(plain, AdConfigSettings.DefaultPassPhrase));
            }
            using var rig = new AdConfigRig(installed: ["com.skyramp.promo.dunebuggy"]);
            WritePackagedFor(rig, url);
            rig.Read();
            var data = rig.Engine.Services.Get<SkyRamp.Platform.DataFolders>()!.PersistentDataPath;
            // This waits for the icon walk only, so the full-screen pictures below are checked as
            // far as they have come.
            Assert.True(rig.RunUntil(() => AdIDs.icon_iterate), "the icons were not all cached");

            string[] promoted = ["cliffhanger", "harbourdash", "towercrane", "neoncourier"];
            foreach (var game in promoted)
            {
                var icon = File.ReadAllBytes(Path.Combine(data, $"com.skyramp.promo.{game}#icon.png"));
                // Comparing whole files shows that the cache keeps the served bytes and does not
                // encode the picture again.
                Assert.Equal(File.ReadAllBytes(Path.Combine(Live, "promo", game + "-icon.png")), icon);
                Assert.Equal((256, 256), Size(icon));
            }
            Assert.False(File.Exists(Path.Combine(data, "com.skyramp.promo.dunebuggy#icon.png")));
            // The full-screen walk may still be under way when the icon walk ends the loader; what it cached is whole.
            foreach (var file in Directory.GetFiles(data, "*%fulladd.png"))
            {
                // The range cuts an 18-character prefix and a 12-character ending: the 40
                // characters of com.skyramp.promo.towercrane%fulladd.png leave positions 18 to 27,
                // towercrane.
                var game = Path.GetFileName(file)["com.skyramp.promo.".Length..^"%fulladd.png".Length];
                Assert.Contains(game, promoted);
                Assert.Equal(File.ReadAllBytes(Path.Combine(Live, "promo", game + "-full.png")), File.ReadAllBytes(file));
                Assert.Equal((1280, 720), Size(File.ReadAllBytes(file)));
            }
            Assert.DoesNotContain(rig.Lines, l => l == "Icon not find.");
        }
        finally
        {
            if (server != null)
            {
                server.Kill();
                server.WaitForExit();
                server.Dispose();
            }
            // The folder goes last, after the server has exited, since a running process may still
            // hold it open.
            Directory.Delete(copy, recursive: true);
        }
    }

    private static (int, int) Size(byte[] png)
    {
        var t = SkyRamp.Platform.Texture2D.Decode(png);
        Assert.NotNull(t);
        return (t.Width, t.Height);
    }
}
