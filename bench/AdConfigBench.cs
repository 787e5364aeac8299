/*
 * Times decrypting, parsing and encrypting the same packaged text. Setup runs once, outside the
 * measurements, and fills both fields, so file reading is not counted and Parse starts from text
 * that is already decrypted.
 */
using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Ads;

namespace SkyRamp.Bench;

/// <summary>What reading one configuration stage costs on the main thread: deciphering the packaged copy and parsing it.</summary>
[MemoryDiagnoser]
public class AdConfigBench
{
    private string _enciphered = "";
    private string _plain = "";

    [GlobalSetup]
    public void Setup()
    {
        _enciphered = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", AdConfigSettings.PackagedFileName));
        _plain = StringCipher.Decrypt(_enciphered, AdConfigSettings.DefaultPassPhrase);
    }

    [Benchmark(Baseline = true)]
    public string Decrypt() => StringCipher.Decrypt(_enciphered, AdConfigSettings.DefaultPassPhrase);

    /// <summary>
    /// Returning the count keeps the parsing from being optimised away as unused.
    /// </summary>
    [Benchmark]
    public int Parse() => AdConfigDocument.Entries(AdConfigDocument.Parse(_plain)).Count();

    [Benchmark]
    public string Encrypt() => StringCipher.Encrypt(_plain, AdConfigSettings.DefaultPassPhrase);
}
