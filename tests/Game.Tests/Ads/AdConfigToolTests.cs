/*
 * Runs the adconfig command-line tool as a separate process and checks what its callers see: exit
 * code, standard output and standard error. The encrypt, decrypt and check commands are exercised
 * through shell lines, with files in a temporary folder or through pipes. Other tests compare the
 * shipped enciphered documents with their plain sources, and start the tool's HTTP server to
 * request files and provoked faults from it. Paths start from the repository root, so the tests
 * need the source tree and not just the built output.
 */
using System.Diagnostics;
using System.Net;
using System.Xml.Linq;
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

public sealed class AdConfigToolTests
{
    private static string Document(string name) => Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "documents", name);

    [Theory]
    [InlineData("local.xml")]
    [InlineData("account.xml")]
    [InlineData("global.xml")]
    public void Encrypt_piped_into_check_prints_every_attribute_of_every_entry_and_no_warning(string name)
    {
        var (code, output, error) = ToolProcess.Shell($"{ToolProcess.Command} encrypt \"{Document(name)}\" | {ToolProcess.Command} check");

        Assert.True(code == 0, error);
        // Warnings go to standard error, so an empty one proves that the game reads each attribute
        // in the document.
        Assert.Equal("", error);
        // The expectation comes from the plain source, so editing a document needs no change here.
        // Attributes are taken across all ADDIDs entries in document order, which the output must
        // keep.
        var expected = XDocument.Load(Document(name)).Root!.Elements("ADDIDs").Attributes().Select(a => $"{a.Name}={a.Value}");
        Assert.Equal(expected, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Check_warns_about_attributes_the_game_does_not_read_and_fails_with_the_reason_on_a_broken_document()
    {
        var dir = Directory.CreateTempSubdirectory("adconfig-").FullName;
        try
        {
            // Unity_Id differs from the Unity_ID the game reads only in the case of its last
            // letter. The second entry makes sure check does not stop after the first.
            File.WriteAllText(Path.Combine(dir, "typo.xml"), "<AdConfig><ADDIDs Unity_Id=\"4187263\" FbInter_ID=\"1_2\" /><ADDIDs AO_UR=\"http://x/a.xml\" /></AdConfig>");
            // The && runs check only if encrypting succeeded. typo.enc stays in the folder for the
            // wrong-pass step below.
            var typo = ToolProcess.Shell($"{ToolProcess.Command} encrypt typo.xml typo.enc && {ToolProcess.Command} check typo.enc", dir);
            Assert.Equal(0, typo.Code);
            // An unknown attribute is still printed and leaves the exit code at 0; only the
            // warning tells it apart.
            Assert.Equal(["Unity_Id=4187263", "FbInter_ID=1_2", "AO_UR=http://x/a.xml"], typo.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("warning: the game does not read the attribute Unity_Id", typo.Err.Trim());

            // A pass phrase that does not fit must end in exit code 1 with nothing on standard
            // output, so a script never takes garbage for attributes.
            var wrongPass = ToolProcess.Shell($"{ToolProcess.Command} check typo.enc --pass Kz8Wn3Pq6Rt1Ys5", dir);
            Assert.Equal(1, wrongPass.Code);
            Assert.Contains("does not decipher", wrongPass.Err, StringComparison.Ordinal);
            Assert.Equal("", wrongPass.Out);

            // Encrypt parses its input first, so text that is not XML is refused before it can be
            // enciphered.
            var notXml = ToolProcess.Shell($"echo 'ADDIDs=1' | {ToolProcess.Command} encrypt", dir);
            Assert.Equal(1, notXml.Code);
            Assert.Contains("does not parse", notXml.Err, StringComparison.Ordinal);

            var roundTrip = ToolProcess.Shell($"{ToolProcess.Command} encrypt typo.xml --pass Aa1Bb2Cc3Dd4Ee5 | {ToolProcess.Command} decrypt --pass Aa1Bb2Cc3Dd4Ee5", dir);
            Assert.Equal(0, roundTrip.Code);
            // Compared as exact text: the tool must encipher the document as written, without
            // reformatting it or adding a final newline.
            Assert.Equal(File.ReadAllText(Path.Combine(dir, "typo.xml")), roundTrip.Out);

            // --delay belongs to serve, so check rejects it. Exit code 2 marks wrong usage, as
            // against 1 for a bad document.
            var usage = ToolProcess.Shell($"{ToolProcess.Command} check --delay 2", dir);
            Assert.Equal(2, usage.Code);
            Assert.Contains("Usage: adconfig", usage.Err, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_documents_are_the_enciphered_sources_and_name_the_local_configuration_server()
    {
        var live = Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "live");
        var packaged = Path.Combine(ToolProcess.RepoRoot, "game", "content", "data", "Data.xml");
        // After editing local.xml, encipher it again into Data.xml, or this fails. The next check
        // also needs a rebuild, since it compares the copy beside the test binaries.
        Assert.Equal(File.ReadAllText(Document("local.xml")), StringCipher.Decrypt(File.ReadAllText(packaged), AdConfigSettings.DefaultPassPhrase));
        Assert.Equal(File.ReadAllText(packaged), File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Data.xml")));
        foreach (var name in new[] { "account.xml", "global.xml" })
            Assert.Equal(File.ReadAllText(Document(name)), StringCipher.Decrypt(File.ReadAllText(Path.Combine(live, name)), AdConfigSettings.DefaultPassPhrase));
    }

    [Fact]
    public async Task Serve_answers_with_the_files_then_plays_the_faults_it_was_given()
    {
        var live = Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "live");
        // With --fail-after 1 the first request gets its file and the second gets status 503.
        var (server, url) = ToolProcess.Serve(live, "--fail-after", "1", "--status", "503", "--delay", "0.2");
        using var http = new HttpClient();
        try
        {
            var clock = Stopwatch.StartNew();
            var first = await http.GetAsync(url + "account.xml");
            // The limit sits slightly under the 0.2 second delay to leave room for timer
            // inaccuracy.
            Assert.True(clock.Elapsed.TotalSeconds >= 0.19, "the answer came before the delay");
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            Assert.Equal(File.ReadAllBytes(Path.Combine(live, "account.xml")), await first.Content.ReadAsByteArrayAsync());
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(url + "account.xml")).StatusCode);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }

        // A second server without fault options, since the first would go on answering 503.
        var (plain, plainUrl) = ToolProcess.Serve(live);
        try
        {
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(plainUrl + "global.xml")).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(plainUrl + "missing.xml")).StatusCode);
            // %2e%2e is an encoded "..", and documents lies beside the served folder, so this
            // names a file that exists. It must still be answered as not found.
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(plainUrl + "%2e%2e/documents/local.xml")).StatusCode);
        }
        finally
        {
            plain.Kill();
            plain.WaitForExit();
        }
    }
}
