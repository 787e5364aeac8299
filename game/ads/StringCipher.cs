/*
 * Turns a configuration document from Base64 text to plain text and back under a pass phrase.
 * Decrypt checks the outer form first, splits the bytes into salt, vector and cipher text, derives
 * the key from the phrase and that salt, and reports malformed or undecipherable text as a
 * CipherException. Encrypt draws a new salt and vector for each call and writes them ahead of the
 * cipher text, in the order Decrypt reads them. Both go through DeriveKey and Run, so changing
 * either helper or the constants makes existing documents unreadable.
 */
using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The cipher of the advertising configuration documents: Base64 of a 32-byte salt, a 32-byte vector and the
/// cipher text; the key is PBKDF2-HMAC-SHA1 of the pass phrase; Rijndael with a 256-bit block (not AES), CBC, PKCS#7.
/// </summary>
public static class StringCipher
{
    /// <summary>Key and block size in bits.</summary>
    public const int Keysize = 256;
    /// <summary>
    /// Part of the format although the text does not carry it: a document made with another count
    /// yields another key and cannot be read.
    /// </summary>
    public const int DerivationIterations = 1000;

    private const int Bytes = Keysize / 8;

    // Strict: a wrong key that slips past the padding check (about 1 in 200) must not reach the parser as text.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] all;
        try
        {
            all = Convert.FromBase64String(cipherText);
        }
        catch (FormatException)
        {
            throw new CipherException("the text is not Base64");
        }
        // Exactly 64 bytes pass here and are refused by the next check, where the body is 0.
        if (all.Length < 2 * Bytes) throw new CipherException($"{all.Length} bytes is shorter than the salt and vector ({2 * Bytes} bytes)");
        int body = all.Length - 2 * Bytes;
        // PKCS#7 adds 1 to 32 bytes, so even an empty text makes one whole block and the shortest
        // valid document is 96 bytes. With 100 bytes the body is 36 and is refused.
        if (body == 0 || body % Bytes != 0) throw new CipherException($"the cipher text ({body} bytes) is not whole {Bytes}-byte blocks");

        var salt = all.AsSpan(0, Bytes);
        var iv = all.AsSpan(Bytes, Bytes).ToArray();
        var key = DeriveKey(passPhrase, salt);
        byte[] plain;
        try
        {
            plain = Run(forEncryption: false, key, iv, all, 2 * Bytes, body);
        }
        catch (InvalidCipherTextException)
        {
            throw new CipherException("bad padding (wrong pass phrase or damaged text)");
        }
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            throw new CipherException("the deciphered bytes are not UTF-8 text (wrong pass phrase or damaged text)");
        }
    }

    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = RandomNumberGenerator.GetBytes(Bytes);
        var iv = RandomNumberGenerator.GetBytes(Bytes);
        var plain = StrictUtf8.GetBytes(plainText);
        var cipher = Run(forEncryption: true, DeriveKey(passPhrase, salt), iv, plain, 0, plain.Length);
        // A text of 40 bytes pads to 64, which makes 128 bytes here with the salt and vector.
        var all = new byte[2 * Bytes + cipher.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, Bytes);
        cipher.CopyTo(all, 2 * Bytes);
        return Convert.ToBase64String(all);
    }

    private static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Bytes);

    private static byte[] Run(bool forEncryption, byte[] key, byte[] iv, byte[] input, int offset, int length)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input, offset, length);
    }
}
