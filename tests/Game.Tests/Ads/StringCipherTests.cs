/*
 * Pins down the enciphered form of the documents: Base64 over 64 bytes of salt and vector,
 * followed by cipher text in 32-byte blocks. Round trips use StringCipher on both sides, while
 * texts made by IndependentCipher test Decrypt alone, so that a mistake shared by Encrypt and
 * Decrypt would show. Damaged texts and wrong pass phrases must end in a CipherException.
 */
using System.Text;
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

public class StringCipherTests
{
    private const string Pass = "Hx4Tq9Lm2Zr7Vw1";

    /// <summary>
    /// Salt and vector are fixed so that the independent texts are the same on every run. The
    /// formulas stay within a byte: the last values are 220 and 100.
    /// </summary>
    private static readonly byte[] Salt = Enumerable.Range(0, 32).Select(i => (byte)(i * 7 + 3)).ToArray();
    private static readonly byte[] Iv = Enumerable.Range(0, 32).Select(i => (byte)(255 - i * 5)).ToArray();

    [Theory]
    [InlineData("")]
    [InlineData("<AdConfig><ADDIDs Unity_ID=\"4187263\" /></AdConfig>")]
    [InlineData("exactly thirty-two bytes long!!!")]
    [InlineData("Überholspur — 速い — 🏍️ and a tab\tand lines\r\n")]
    public void Encrypt_then_decrypt_gives_the_text_back_and_each_encryption_is_fresh(string text)
    {
        var a = StringCipher.Encrypt(text, Pass);
        var b = StringCipher.Encrypt(text, Pass);

        Assert.Equal(text, StringCipher.Decrypt(a, Pass));
        Assert.Equal(text, StringCipher.Decrypt(b, Pass));
        Assert.NotEqual(a, b);
        var bytes = Convert.FromBase64String(a);
        // Padding is added even to whole blocks. The 32-byte row therefore needs at least 64 bytes
        // of cipher text, 128 with salt and vector.
        Assert.Equal(0, (bytes.Length - 64) % 32);
        Assert.True(bytes.Length - 64 > Encoding.UTF8.GetByteCount(text), "the cipher text carries at least one byte of padding");
        Assert.NotEqual(bytes.AsSpan(0, 32).ToArray(), Convert.FromBase64String(b).AsSpan(0, 32).ToArray());
    }

    [Fact]
    public void A_long_document_round_trips()
    {
        var text = string.Concat(Enumerable.Range(0, 3000).Select(i => $"<ADDIDs PakgeA=\"http://h/{i}/com.x.y{i}.png\" />"));
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Pass), Pass));
    }

    [Theory]
    [InlineData("<AdConfig><ADDIDs FbInter_ID=\"730418265519047_730418265519856\" /></AdConfig>")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("ä")]
    public void A_document_enciphered_by_a_separate_implementation_of_the_form_deciphers(string text)
    {
        var vector = IndependentCipher.Encipher(Encoding.UTF8.GetBytes(text), Pass, Salt, Iv);

        Assert.Equal(text, StringCipher.Decrypt(vector, Pass));
    }

    public static TheoryData<string, string, string> Broken()
    {
        var good = IndependentCipher.Encipher(Encoding.UTF8.GetBytes("<AdConfig><ADDIDs Unity_ID=\"1234567\" /></AdConfig>"), Pass, Salt, Iv);
        var bytes = Convert.FromBase64String(good);
        // Cloned because the untouched bytes are still cut up for other rows below.
        var flipped = (byte[])bytes.Clone();
        flipped[^1] ^= 0x5a;
        // Enciphered and padded correctly, so it fails only when the bytes are turned into text:
        // 0xff cannot occur in UTF-8.
        var notUtf8 = IndependentCipher.Encipher([0x3c, 0xff, 0xfe, 0xc3, 0x28, 0x3e], Pass, Salt, Iv);
        // The block deciphers to zeros, and 0 is not a valid padding length, so the padding check
        // has to refuse it.
        var unpadded = IndependentCipher.Encipher(new byte[32], Pass, Salt, Iv, pad: false);
        return new TheoryData<string, string, string>
        {
            { "wrong pass phrase", good, "Kz8Wn3Pq6Rt1Ys5" },
            { "truncated Base64", good[..^5], Pass },
            { "not Base64 at all", "this is not a configuration", Pass },
            { "63 bytes", Convert.ToBase64String(bytes[..63]), Pass },
            { "salt and vector only", Convert.ToBase64String(bytes[..64]), Pass },
            { "cipher text not whole blocks", Convert.ToBase64String(bytes[..^7]), Pass },
            { "flipped byte in the last block", Convert.ToBase64String(flipped), Pass },
            { "valid cipher of bytes that are not UTF-8", notUtf8, Pass },
            { "a block of zeros without padding", unpadded, Pass },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_document_is_a_decipher_failure_with_one_clear_message(string why, string cipherText, string pass)
    {
        // Assert.Throws accepts this exact type only, so a format or cryptography exception that
        // slips through unwrapped fails the test.
        var e = Assert.Throws<CipherException>(() => StringCipher.Decrypt(cipherText, pass));
        Assert.StartsWith("the document does not decipher: ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(string.IsNullOrEmpty(e.Reason), why);
    }

    [Fact]
    public void Wrong_pass_phrases_never_hand_text_on_even_when_the_padding_check_passes()
    {
        // About 1 in 200 wrong keys leaves valid-looking padding; strict UTF-8 must still refuse the bytes.
        var good = IndependentCipher.Encipher(Encoding.UTF8.GetBytes(new string('x', 200)), Pass, Salt, Iv);
        // At about 1 in 200, some three of the 600 phrases can be expected to pass the padding
        // check and reach the UTF-8 check. Far fewer tries might never get there.
        for (int i = 0; i < 600; i++)
            Assert.Throws<CipherException>(() => StringCipher.Decrypt(good, "wrong" + i));
    }

    /// <summary>
    /// The key depends on both values, so changing either would make documents that are already
    /// enciphered unreadable.
    /// </summary>
    [Fact]
    public void The_form_constants_are_those_of_the_documents() =>
        Assert.Equal((256, 1000), (StringCipher.Keysize, StringCipher.DerivationIterations));
}
