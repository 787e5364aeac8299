/*
 * Breaks one of the two downloaded configuration documents, account or global, and checks how far
 * the reading gets. The rig first serves working documents, then Play replaces the answer for one
 * path, and the test compares the log lines, the reader's life and the values left in the static
 * AdIDs. The faults fall into two groups. A failed fetch destroys the reader and starts the ad
 * layer at once, while a body that arrives but does not decipher leaves the ad layer to the
 * level-selection hook.
 */
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class ReaderHttpFaultTests : IDisposable
{
    /// <summary>
    /// The short timeout keeps the StallPastTimeout cases quick, as the reading goes on only once
    /// the fetch is given up.
    /// </summary>
    private readonly AdConfigRig _rig = new(timeout: TimeSpan.FromMilliseconds(400));

    public void Dispose() => _rig.Dispose();

    public enum Fault { NotFound, ServerError, ConnectionReset, StallPastTimeout, EmptyBody, GarbageBody }

    private void Play(string path, Fault fault)
    {
        switch (fault)
        {
            case Fault.NotFound: _rig.Server.Status(path, 404); break;
            case Fault.ServerError: _rig.Server.Status(path, 500); break;
            case Fault.ConnectionReset: _rig.Server.Reset(path); break;
            case Fault.StallPastTimeout: _rig.Server.Stall(path); break;
            case Fault.EmptyBody: _rig.Server.Serve(path, ""); break;
            // These raw bytes are not Base64 text, so the fetch succeeds and the failure comes
            // from deciphering.
            case Fault.GarbageBody: _rig.Server.Serve(path, new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x00, 0xff, 0x10, 0x3c }); break;
        }
    }

    public static TheoryData<string, Fault> Cases()
    {
        var data = new TheoryData<string, Fault>();
        // Two stages times six faults give twelve cases. A value added to Fault joins them by
        // itself, and the test would then class it as a failed fetch.
        foreach (var stage in new[] { AdConfigRig.AccountPath, AdConfigRig.GlobalPath })
            foreach (var fault in Enum.GetValues<Fault>()) data.Add(stage, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_ends_the_reading_with_its_line_keeps_the_earlier_stages_and_one_ad_layer_starts(string stage, Fault fault)
    {
        _rig.WithDocuments();
        Play(stage, fault);
        var reader = _rig.Read();

        bool accountFailed = stage == AdConfigRig.AccountPath;
        // For the global stage two lines come before the fault, so skipping two must leave exactly
        // one, the fault's own.
        var before = accountFailed ? new[] { "localcomplete" } : ["localcomplete", "Accountcomplete"];
        bool fetchFailed = fault is not (Fault.EmptyBody or Fault.GarbageBody);
        Assert.Equal(before, _rig.ReaderLines.Take(before.Length));
        var last = Assert.Single(_rig.ReaderLines.Skip(before.Length));
        if (fetchFailed)
        {
            Assert.Equal("filenotfound", last);
            Assert.True(reader.Object.IsDestroyed);
            Assert.Equal(1, _rig.AdLayers);
        }
        else
        {
            // A body that does not decipher ends this read only; the level-selection hook starts the ad layer later.
            Assert.StartsWith("ex-the document does not decipher: ", last, StringComparison.Ordinal);
            Assert.False(reader.Object.IsDestroyed);
            Assert.Equal(0, _rig.AdLayers);
        }
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal(0, _rig.Loaders);

        // The earlier stages' values are in force.
        Assert.Equal(accountFailed ? ["admob", "fb"] : ["fb", "admob", "myinster"], AdConfigRig.Order(0));
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", AdIDs.Admobbanner);
        Assert.Equal(accountFailed ? [] : ["http://promo.test/a/com.test.alpha.png", "http://promo.test/b/com.test.bravo.png"], AdIDs.Iconlist);

        // After a failed fetch the count is already 1 and must stay there; after a bad body this
        // call takes it from 0 to 1.
        _rig.LevelSelectionHook();
        _rig.Host.Step(2);
        Assert.Equal(1, _rig.AdLayers);
    }
}
