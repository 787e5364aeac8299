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
        var local = File.ReadAllText(Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "documents", "local.xml"))
            .Replace("http://127.0.0.1:8417/", url, StringComparison.Ordinal);
        rig.WriteLocal(StringCipher.Encrypt(local, AdConfigSettings.DefaultPassPhrase));
    }

    [Fact]
    public void The_three_stages_run_live_against_the_served_documents()
    {
        var (server, url) = ToolProcess.Serve(Live);
        try
        {
            using var rig = new AdConfigRig(installed: ["com.skyramp.promo.dunebuggy"]);
            WritePackagedFor(rig, url);
            rig.Read();

            Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete", "adiconloader"], rig.ReaderLines);
            Assert.True(AdIDs.is_ParsingDone && AdIDs.checkAdIcon);
            Assert.Equal(["admob", "fb", "unityad", "myinster"], AdConfigRig.Order(0));
            Assert.Equal("SkyRamp Games", AdIDs.Account_Name);
            Assert.Equal(3, AdIDs.Iconlist.Count);
            Assert.DoesNotContain(AdIDs.Iconlist, l => l.Contains("dunebuggy", StringComparison.Ordinal));
            Assert.Equal(2, AdIDs.FullInst_list.Count);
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
        var (server, url) = ToolProcess.Serve(Live, "--fail-after", "1");
        try
        {
            using var rig = new AdConfigRig();
            WritePackagedFor(rig, url);
            rig.Read();

            Assert.Equal(["localcomplete", "Accountcomplete", "filenotfound"], rig.ReaderLines);
            Assert.False(AdIDs.is_ParsingDone);
            Assert.Equal((1, 0), (rig.AdLayers, rig.Loaders));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
