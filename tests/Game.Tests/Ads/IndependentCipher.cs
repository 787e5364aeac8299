using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;

namespace Game.Tests.Ads;

/// <summary>
/// A second, separate encipherer of the configuration form, for test vectors: PBKDF2 written out over HMAC-SHA1, and
/// CBC chaining and PKCS#7 padding written out over the bare Rijndael block function. It shares no code with the game's cipher.
/// </summary>
internal static class IndependentCipher
{
    public static string Encipher(byte[] plain, string passPhrase, byte[] salt, byte[] iv, bool pad = true)
    {
        var key = Pbkdf2Sha1(Encoding.UTF8.GetBytes(passPhrase), salt, 1000, 32);
        var engine = new RijndaelEngine(256);
        engine.Init(true, new KeyParameter(key));

        byte[] padded;
        if (pad)
        {
            int n = 32 - plain.Length % 32;
            padded = new byte[plain.Length + n];
            plain.CopyTo(padded, 0);
            for (int i = plain.Length; i < padded.Length; i++) padded[i] = (byte)n;
        }
        else
        {
            padded = plain;
        }

        var output = new byte[64 + padded.Length];
        salt.CopyTo(output, 0);
        iv.CopyTo(output, 32);
        var chain = (byte[])iv.Clone();
        var block = new byte[32];
        for (int offset = 0; offset < padded.Length; offset += 32)
        {
            for (int i = 0; i < 32; i++) block[i] = (byte)(padded[offset + i] ^ chain[i]);
            engine.ProcessBlock(block, 0, output, 64 + offset);
            Array.Copy(output, 64 + offset, chain, 0, 32);
        }
        return Convert.ToBase64String(output);
    }

    /// <summary>RFC 2898 PBKDF2: T_i = U_1 xor ... xor U_c, U_1 = HMAC(P, S || INT(i)), U_j = HMAC(P, U_{j-1}).</summary>
    private static byte[] Pbkdf2Sha1(byte[] password, byte[] salt, int iterations, int length)
    {
        using var hmac = new HMACSHA1(password);
        var result = new byte[length];
        int blocks = (length + 19) / 20;
        for (int b = 1; b <= blocks; b++)
        {
            var first = new byte[salt.Length + 4];
            salt.CopyTo(first, 0);
            first[^4] = (byte)(b >> 24);
            first[^3] = (byte)(b >> 16);
            first[^2] = (byte)(b >> 8);
            first[^1] = (byte)b;
            var u = hmac.ComputeHash(first);
            var t = (byte[])u.Clone();
            for (int j = 1; j < iterations; j++)
            {
                u = hmac.ComputeHash(u);
                for (int k = 0; k < t.Length; k++) t[k] ^= u[k];
            }
            Array.Copy(t, 0, result, (b - 1) * 20, Math.Min(20, length - (b - 1) * 20));
        }
        return result;
    }
}
