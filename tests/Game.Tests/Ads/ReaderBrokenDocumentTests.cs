/*
 * Gives the reader good local and account documents and a broken global one, and checks that the
 * last stage ends in one ex- line with the right reason and leaves the earlier values alone.
 * Documents builds the broken bodies, which between them fail at the Base64, the length, the
 * padding, the UTF-8, the XML, the DTD, the size and the depth. The rig is made anew for each row
 * and disposed after it.
 */
using System.Text;
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class ReaderBrokenDocumentTests : IDisposable
{
    private readonly AdConfigRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Salt and vector are 32 bytes each, because IndependentCipher puts them in front as a 64-byte
    /// header.
    /// </summary>
    private static readonly byte[] Salt = Enumerable.Range(0, 32).Select(i => (byte)(i + 100)).ToArray();
    private static readonly byte[] Iv = Enumerable.Range(0, 32).Select(i => (byte)(i * 3)).ToArray();

    private static string Enciphered(string plain) => StringCipher.Encrypt(plain, AdConfigDocs.Pass);

    public static TheoryData<string, string, string> Documents()
    {
        // Fixed salt and vector: the flipped byte garbles the same block the same way on every run.
        var good = IndependentCipher.Encipher(Encoding.UTF8.GetBytes(AdConfigDocs.Plain(AdConfigDocs.Global())), AdConfigDocs.Pass, Salt, Iv);
        var bytes = Convert.FromBase64String(good);
        var flipped = (byte[])bytes.Clone();
        // Index 64 + 40 is past the header, in the second 32-byte block of cipher text. Under CBC
        // this garbles the second plain block and flips one bit in the third; the padding at the
        // end of a longer document stays valid, so the failure comes at the UTF-8 check.
        flipped[64 + 40] ^= 0x01;
        // Each entity repeats the one before ten times, so lol9 would expand to 100 million copies
        // of lol, 300 million characters. The refusal has to come at the DTD, before any
        // expansion.
        const string laughs = """
            <?xml version="1.0"?>
            <!DOCTYPE lolz [<!ENTITY lol "lol"><!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
            <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;"><!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
            <!ENTITY lol5 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;"><!ENTITY lol6 "&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;">
            <!ENTITY lol7 "&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;"><!ENTITY lol8 "&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;">
            <!ENTITY lol9 "&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;">]>
            <AdConfig><ADDIDs Unity_ID="&lol9;" /></AdConfig>
            """;
        const string external = """
            <?xml version="1.0"?>
            <!DOCTYPE AdConfig [<!ENTITY secret SYSTEM "file:///etc/hostname">]>
            <AdConfig><ADDIDs AO_N="&secret;" /></AdConfig>
            """;
        // About 10 MB is far over the character limit, and the expected reason is the length, so
        // the nesting is never what gets reported.
        var hugeNesting = new StringBuilder(10 * 1024 * 1024 + 64);
        while (hugeNesting.Length < 5 * 1024 * 1024) hugeNesting.Append("<a>");
        hugeNesting.Append("<ADDIDs Unity_ID=\"6666666\"/>");
        while (hugeNesting.Length < 10 * 1024 * 1024) hugeNesting.Append("</a>");
        // 5000 pairs of tags make only about 35,000 characters, well under the length limit, so
        // this row reaches the depth limit.
        var deep = string.Concat(Enumerable.Repeat("<a>", 5000)) + "<ADDIDs Unity_ID=\"6666666\"/>" + string.Concat(Enumerable.Repeat("</a>", 5000));

        // A row holds a label, the body and a part of the expected reason. The truncated body has
        // an odd number of characters, half of a multiple of four plus one, which Base64 does not
        // allow; 63 bytes is one short of the header.
        return new TheoryData<string, string, string>
        {
            { "wrong pass phrase", StringCipher.Encrypt(AdConfigDocs.Plain(("Unity_ID", "6666666")), "Kz8Wn3Pq6Rt1Ys5"), "bad padding" },
            { "truncated Base64", good[..(good.Length / 2 + 1)], "not Base64" },
            { "63 bytes", Convert.ToBase64String(bytes[..63]), "63 bytes is shorter" },
            { "flipped byte in the cipher text", Convert.ToBase64String(flipped), "not UTF-8" },
            { "valid cipher of bytes that are not UTF-8", IndependentCipher.Encipher([0xc0, 0xaf, 0x3c, 0x41, 0x2f, 0x3e], AdConfigDocs.Pass, Salt, Iv), "not UTF-8" },
            { "not XML", Enciphered("Unity_ID=6666666"), "does not parse: Data at the root level is invalid." },
            { "XML with a DTD", Enciphered("<!DOCTYPE AdConfig><AdConfig><ADDIDs Unity_ID=\"6666666\"/></AdConfig>"), "DTD is prohibited" },
            { "a billion laughs", Enciphered(laughs), "DTD is prohibited" },
            { "an external entity", Enciphered(external), "DTD is prohibited" },
            { "10 MB of nesting", Enciphered(hugeNesting.ToString()), "longer than 1048576 characters" },
            { "5000 levels of nesting", Enciphered("<AdConfig>" + deep + "</AdConfig>"), "deeper than 64 levels" },
        };
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_broken_global_document_ends_the_stage_with_the_earlier_stages_values_in_force(string why, string body, string reason)
    {
        _rig.WithDocuments();
        // The broken body is put in after the good set, so that it takes the place of the good
        // global document.
        _rig.Server.Serve(AdConfigRig.GlobalPath, body);
        var reader = _rig.Read(realSeconds: 30);

        Assert.Equal(3, _rig.ReaderLines.Count);
        Assert.Equal(["localcomplete", "Accountcomplete"], _rig.ReaderLines.Take(2));
        Assert.StartsWith("ex-", _rig.ReaderLines[2], StringComparison.Ordinal);
        Assert.Contains(reason, _rig.ReaderLines[2], StringComparison.Ordinal);
        Assert.False(reader.Object.IsDestroyed, why);
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal((0, 0), (_rig.AdLayers, _rig.Loaders));
        // The broken XML bodies carry other values, such as 6666666, so finding 1111111 shows that
        // no part of them was applied.
        Assert.Equal("1111111", AdIDs.UnityId);
        Assert.Equal("Local Games", AdIDs.Account_Name);
        Assert.Equal(["fb", "admob", "myinster"], AdConfigRig.Order(0));
        // A bad document is reported through the reader's line and must not be logged as an error.
        Assert.DoesNotContain(_rig.Host.Log.Lines, l => l.Level == SkyRamp.Platform.LogLevel.Error);
    }
}
