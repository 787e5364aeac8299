/*
 * Feeds the reader 10,000 random mutants of one valid enciphered document and checks that none
 * makes it throw and that the store changes only for a mutant that still deciphers and parses. For
 * each mutant the static store and the reader's fields are put back, a snapshot is taken,
 * ReadFetched runs and a second snapshot is compared. DeciphersAndParses judges the same text
 * apart from the reader. The seed, salt and vector are fixed, so a failure can be repeated from
 * its mutation number.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Xml;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using Xunit.Abstractions;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// Another seed gives other mutants and other counts, which still have to fall within the
    /// ranges asserted at the end.
    /// </summary>
    private const int Seed = 20261224;
    private const int Mutations = 10_000;
    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";

    /// <summary>
    /// The rig is offline because the test hands each text to ReadFetched itself.
    /// </summary>
    private readonly AdConfigRig _rig = new(online: false);
    private readonly ITestOutputHelper _output;

    public ReaderFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Random_mutations_of_a_valid_document_never_throw_and_change_the_store_only_when_they_decipher_and_parse()
    {
        var plain = AdConfigDocs.Plain(AdConfigDocs.Global().With("CheckAdmb", "true").With("CheckAdIcon", "true")
            .With("PakgeA", "http://promo.test/a/com.test.alpha.png").With("FULAdA", "http://promo.test/f/com.test.alpha.png"));
        // Fixed salt and vector, so the same seed gives the same mutants on every run.
        var valid = IndependentCipher.Encipher(Encoding.UTF8.GetBytes(plain), AdConfigDocs.Pass,
            Enumerable.Range(0, 32).Select(i => (byte)(i * 11)).ToArray(), Enumerable.Range(0, 32).Select(i => (byte)(200 - i)).ToArray());
        var reader = _rig.Start();
        _rig.Host.Step();
        // The stage is set by hand, so ReadFetched takes each mutant as a global document.
        reader.type_xml = ReaderXMLController.XMLType.Global;

        var baseline = ReaderFields.Select(f => f.GetValue(reader)).ToArray();
        var random = new Random(Seed);
        int parsed = 0, changed = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Mutations; i++)
        {
            var mutant = Mutate(valid, random);
            // Every mutant starts from the same store, so each one that applies shows.
            ClassWide.ResetAll();
            for (int f = 0; f < ReaderFields.Length; f++) ReaderFields[f].SetValue(reader, baseline[f]);
            var before = Snapshot(reader);
            // The exception is caught as a value, so the message can name the mutation that caused
            // it.
            var thrown = Record.Exception(() => reader.ReadFetched(mutant));
            Assert.True(thrown == null, $"mutation {i} threw {thrown}");
            bool deciphersAndParses = DeciphersAndParses(mutant);
            if (deciphersAndParses) parsed++;
            if (Snapshot(reader) != before)
            {
                changed++;
                // Only this direction is checked. A mutant may parse and still change nothing, for
                // instance when the damage hits the name of a value.
                Assert.True(deciphersAndParses, $"mutation {i} changed the store without deciphering and parsing");
            }
        }
        _output.WriteLine($"{Mutations} mutations in {clock.Elapsed.TotalSeconds:0.00} s: {parsed} deciphered and parsed, {changed} changed the store");
        // The seed reaches both sides: most mutants fail, some still decipher and parse (a vector byte changes one block).
        Assert.InRange(parsed, 1, Mutations / 2);
        // The lower bound uses whole-number division: with 103 parsed, between 25 and 103 must
        // have changed the store.
        Assert.InRange(changed, parsed / 4, parsed);
    }

    /// <summary>
    /// Only cipher and XML exceptions count as a refusal; another type passes through and fails the
    /// test.
    /// </summary>
    private static bool DeciphersAndParses(string text)
    {
        try
        {
            AdConfigDocument.Parse(StringCipher.Decrypt(text, AdConfigDocs.Pass));
            return true;
        }
        catch (Exception e) when (e is CipherException or XmlException)
        {
            return false;
        }
    }

    private static string Mutate(string text, Random random)
    {
        var chars = new StringBuilder(text);
        // Next(7) gives 0 to 6, and both 5 and 6 fall to the default, so about two in seven
        // mutants are bit flips.
        switch (random.Next(7))
        {
            case 0:
                // The character drawn may equal the one it replaces, so now and then a mutant is
                // the valid text itself.
                chars[random.Next(chars.Length)] = Base64Alphabet[random.Next(Base64Alphabet.Length)];
                break;
            case 1:
                chars[random.Next(chars.Length)] = (char)random.Next(1, 0x3000);
                break;
            case 2:
            {
                int at = random.Next(chars.Length);
                // Removes 1 to 8 characters, or fewer when the end of the text is nearer.
                chars.Remove(at, Math.Min(random.Next(1, 9), chars.Length - at));
                break;
            }
            case 3:
                chars.Insert(random.Next(chars.Length + 1), Base64Alphabet[random.Next(Base64Alphabet.Length)]);
                break;
            case 4:
                // The new length is below the old one, so at least one character goes, and the
                // text may become empty.
                chars.Length = random.Next(chars.Length);
                break;
            default:
            {
                // A bit flipped in the bytes themselves keeps the Base64 valid and reaches the cipher.
                var bytes = Convert.FromBase64String(text);
                // A third of the flips are aimed at the vector, bytes 32 to 63. Under CBC a flip
                // there changes one bit of the first plain block and leaves the padding alone, so
                // these mutants often still parse.
                int at = random.Next(3) == 0 ? random.Next(32, 64) : random.Next(bytes.Length);
                bytes[at] ^= (byte)(1 << random.Next(8));
                return Convert.ToBase64String(bytes);
            }
        }
        return chars.ToString();
    }

    /// <summary>
    /// The members are found by reflection, so a public static field or property added to the store
    /// is compared without a change here.
    /// </summary>
    private static readonly MemberInfo[] StoreMembers =
        typeof(AdIDs).GetMembers(BindingFlags.Public | BindingFlags.Static).Where(m => m is FieldInfo or PropertyInfo).ToArray();

    private static readonly FieldInfo[] ReaderFields =
        typeof(ReaderXMLController).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string) || f.FieldType == typeof(bool)).ToArray();

    /// <summary>Every value of the store, the order list and the reader's own configuration fields, as one text.</summary>
    private static string Snapshot(ReaderXMLController reader)
    {
        var sb = new StringBuilder();
        foreach (var m in StoreMembers)
        {
            var value = m is FieldInfo f ? f.GetValue(null) : ((PropertyInfo)m).GetValue(null);
            // Lists are joined by their contents, since their own text would not show a new entry.
            // A null is written as a word of its own, so a change from null to an empty string is
            // seen.
            sb.Append(m.Name).Append('=').Append(value is List<string> list ? string.Join('|', list) : value?.ToString() ?? "<unset>").Append(';');
        }
        foreach (var e in ReaderXMLController.adorderhandler.instance.ad_list) sb.Append(e).Append(';');
        foreach (var f in ReaderFields) sb.Append(f.Name).Append('=').Append(f.GetValue(reader)).Append(';');
        return sb.ToString();
    }
}
