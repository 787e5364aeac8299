/*
 * Pins the names, types and defaults of the stored progress keys, because a changed name would no
 * longer find values already saved under the old one. Most tests read a fresh in-memory store or
 * only compare names. The last one writes through the keys to a real folder, closes the store and
 * reads the values from a second store opened on it.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

public sealed class ProgressKeysTests
{
    [Theory]
    [InlineData("cashin")]
    [InlineData("mode")]
    [InlineData("level_number")]
    [InlineData("compare")]
    [InlineData("Vchl_number")]
    [InlineData("Next")]
    [InlineData("GDPRConsentAd")]
    [InlineData("iconnumber")]
    [InlineData("GM_FPS_D")]
    [InlineData("quality_check")]
    [InlineData("FPS_QV")]
    [InlineData("compare2")]
    [InlineData("compare3")]
    [InlineData("First")]
    [InlineData("MNum")]
    [InlineData("coins")]
    [InlineData("cashget")]
    [InlineData("cashearned1")]
    public void Int_keys_read_zero_from_a_fresh_store(string name)
    {
        // Single returns the matching key and fails both when the name is missing and when it is
        // listed twice.
        var key = Assert.Single(ProgressKeys.IntKeys, k => k.Name == name);
        using var store = SettingsStore.InMemory(new Log { ToConsole = false });
        Assert.Equal(0, key.Read(store));
    }

    [Fact]
    public void Every_key_name_is_listed_once_with_one_type()
    {
        var names = ProgressKeys.IntKeys.Select(k => k.Name)
            .Concat(ProgressKeys.FloatKeys.Select(k => k.Name))
            .Concat(ProgressKeys.StringKeys.Select(k => k.Name))
            .ToList();
        // The total is the 18 int keys tried above plus one float and one string key, so adding a
        // key means changing this number. The numbered ownership keys are not part of it.
        Assert.Equal(20, names.Count);
        // The comparison is ordinal, so names that differ only in case count as different keys.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(["sound"], ProgressKeys.FloatKeys.Select(k => k.Name));
        Assert.Equal(["username"], ProgressKeys.StringKeys.Select(k => k.Name));
    }

    [Fact]
    public void Sound_reads_full_volume_and_username_empty_when_absent()
    {
        using var store = SettingsStore.InMemory(new Log { ToConsole = false });
        Assert.Equal(1f, ProgressKeys.Sound.Read(store));
        Assert.Equal("", ProgressKeys.Username.Read(store));
    }

    /// <summary>
    /// The number follows the prefix with no separator or padding. Bike 0 gives Vchl_number0, which
    /// stays distinct from the plain Vchl_number key.
    /// </summary>
    [Theory]
    [InlineData(0, "Vchl_number0")]
    [InlineData(7, "Vchl_number7")]
    [InlineData(12, "Vchl_number12")]
    public void Bike_ownership_keys_append_the_bike_number(int bike, string expected) =>
        Assert.Equal(expected, ProgressKeys.VchlOwned(bike).Name);

    [Theory]
    [InlineData(1, "car1")]
    [InlineData(9, "car9")]
    [InlineData(26, "car26")]
    public void Model_ownership_keys_append_the_model_number(int model, string expected) =>
        Assert.Equal(expected, ProgressKeys.CarOwned(model).Name);

    [Fact]
    public void Values_written_through_the_keys_survive_reopening_the_store_file()
    {
        using var folder = new TempDataFolder();
        var log = new Log { ToConsole = false };
        // The inner block disposes the first store before the second opens, so the values read
        // below must come from the folder and not from memory.
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            ProgressKeys.Cashin.Write(store, 1450);
            ProgressKeys.LevelNumber.Write(store, 8);
            ProgressKeys.VchlOwned(3).Write(store, 1);
            ProgressKeys.Sound.Write(store, 0.25f);
            ProgressKeys.Username.Write(store, "Rider");
        }
        using var reopened = SettingsStore.Open(folder.Path, log);
        Assert.Equal(1450, ProgressKeys.Cashin.Read(reopened));
        Assert.Equal(8, ProgressKeys.LevelNumber.Read(reopened));
        Assert.Equal(1, ProgressKeys.VchlOwned(3).Read(reopened));
        // Bike 4 was never written; reading 0 shows that owning bike 3 does not leak to its
        // neighbour.
        Assert.Equal(0, ProgressKeys.VchlOwned(4).Read(reopened));
        Assert.Equal(0.25f, ProgressKeys.Sound.Read(reopened));
        Assert.Equal("Rider", ProgressKeys.Username.Read(reopened));
    }
}
