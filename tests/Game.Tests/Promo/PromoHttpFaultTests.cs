/*
 * Runs the promotion image loader over three links whose second one fails, once per fault and for
 * both icons and full-screen pictures. Play sets the fault on the loopback server, the test starts
 * the loader and waits until it settles, and the checks show that the walk stopped at the second
 * link. The first picture stays cached and the third is not requested.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Promo;

[Collection("ClassWide")]
public sealed class PromoHttpFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the server, folder and loader are fresh. The
    /// short timeout is what the stalled response has to run into.
    /// </summary>
    private readonly PromoRig _rig = new(timeout: TimeSpan.FromMilliseconds(300));

    public void Dispose() => _rig.Dispose();

    public enum Fault { NotFound, ServerError, ConnectionReset, StallPastTimeout, OversizedBody, NotAPicture, EmptyBody }

    private void Play(string path, Fault fault)
    {
        switch (fault)
        {
            case Fault.NotFound: _rig.Server.Status(path, 404); break;
            case Fault.ServerError: _rig.Server.Status(path, 500); break;
            case Fault.ConnectionReset: _rig.Server.Reset(path); break;
            case Fault.StallPastTimeout: _rig.Server.Stall(path); break;
            case Fault.OversizedBody:
                // One byte over the limit and beginning with a real picture, so the length is at
                // fault and not the header.
                var big = new byte[WebRequests.MaxBodyBytes + 1];
                PromoRig.Png(1).CopyTo(big, 0);
                _rig.Server.Serve(path, big);
                break;
            // The eight signature bytes of a PNG are right, but the data breaks off five bytes
            // later, so a check of the signature alone would accept it.
            case Fault.NotAPicture: _rig.Server.Serve(path, new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0, 0, 0, 13, 0xff }); break;
            case Fault.EmptyBody: _rig.Server.Serve(path, []); break;
        }
    }

    /// <summary>
    /// Two kinds times seven faults gives 14 cases; a value added to Fault joins them without a
    /// change here, but needs its own branch in Play.
    /// </summary>
    public static TheoryData<bool, Fault> Cases()
    {
        var data = new TheoryData<bool, Fault>();
        foreach (var icons in new[] { true, false })
            foreach (var fault in Enum.GetValues<Fault>()) data.Add(icons, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_leaves_no_file_and_stops_that_walk_for_this_launch(bool icons, Fault fault)
    {
        string kind = icons ? "i" : "f";
        var links = new List<string>
        {
            _rig.ServedLink($"{kind}/a", "com.test.alpha", PromoRig.Png(1)),
            _rig.Server.Url($"{kind}/b") + "/com.test.bravo.png",
            _rig.ServedLink($"{kind}/c", "com.test.charlie", PromoRig.Png(3)),
        };
        Play($"{kind}/b", fault);
        if (icons) AdIDs.Iconlist = links;
        else AdIDs.FullInst_list = links;
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        string key = icons ? "#icon" : "%fulladd";
        // AllFiles also lists .tmp files and anything written beside the data folder, so a
        // half-written download would fail this too.
        Assert.Equal([$"data/com.test.alpha{key}.png"], _rig.AllFiles().Select(f => f.Replace('\\', '/')));
        // The exact list rules out a second try at b as well as a request for c.
        Assert.Equal([$"/{kind}/a", $"/{kind}/b"], _rig.Server.Requests);
        Assert.Equal(1, _rig.NotFoundLines);
        Assert.False(loader.Object.IsDestroyed);
        Assert.Equal(icons, AdIDs.icon_firstload);
        Assert.Equal(!icons, AdIDs.fullinters_firstload);
        Assert.False(AdIDs.icon_iterate || AdIDs.fullinters_iterate);
        // The failed walk's counter stays at 1, the position of link b counted from 0, and the
        // other walk's stays at 0.
        Assert.Equal(icons ? 1 : 0, loader.iterateicon);
        Assert.Equal(icons ? 0 : 1, loader.iteratefullinters);
    }
}
