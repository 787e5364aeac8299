/*
 * Sends real requests to a loopback server and to files in a temporary folder, and checks that
 * each comes back as a response, with an error text if it failed. Answers are delivered through
 * the engine's main thread, so a request completes only while frames run. Finish supplies those
 * frames and gives up after a time limit. The 300 ms timeout passed to WebRequests keeps the
 * stalled case short.
 */
using System.Diagnostics;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Services.Tests;

public sealed class WebRequestsTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly TempDataFolder _packaged = new();
    private readonly Engine _engine = new(new EngineOptions { Log = new Log { ToConsole = false } });
    private readonly WebRequests _web;

    public WebRequestsTests() => _web = new WebRequests(_engine.MainThread, _packaged.Path, TimeSpan.FromMilliseconds(300));

    public void Dispose()
    {
        _web.Dispose();
        _engine.Dispose();
        _server.Dispose();
        _packaged.Dispose();
    }

    /// <summary>Frames until the request is done, as a waiting routine would see it; returns the response and the completing thread.</summary>
    private (WebResponse Response, int Thread) Finish(AsyncOperation<WebResponse> request, double realSeconds = 10)
    {
        int thread = -1;
        // Subscribed before the first frame runs, so the handler sees the completion; the thread
        // stays -1 if it was never called.
        request.Completed += _ => thread = Environment.CurrentManagedThreadId;
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "the request never completed");
            // The transfer runs in real time, so each turn waits a moment before it steps a frame.
            Thread.Sleep(1);
            _engine.Frame(1 / 60.0);
        }
        return (request.Result, thread);
    }

    [Fact]
    public void A_GET_completes_on_the_main_thread_in_a_frame_never_inside_the_call()
    {
        _server.Serve("doc.txt", "Überall grün");
        var request = _web.Get(_server.Url("doc.txt"));
        // Gives the loopback server time to answer while no frame runs, so IsDone must still be
        // false even if the body has arrived.
        Thread.Sleep(200);
        Assert.False(request.IsDone, "completion waits for a frame of the main thread");

        var (response, thread) = Finish(request);

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Null(response.Error);
        Assert.Equal(200, response.ResponseCode);
        Assert.Equal("Überall grün", response.Text);
    }

    [Fact]
    public void An_image_request_decodes_the_picture_and_a_body_that_is_not_one_is_an_error()
    {
        var picture = new Texture2D(3, 2);
        picture.Fill(new Color(1f, 0.5f, 0f, 1f));
        _server.Serve("icon", picture.EncodePng());
        _server.Serve("text", "not a picture");

        var good = Finish(_web.GetTexture(_server.Url("icon"))).Response;
        var bad = Finish(_web.GetTexture(_server.Url("text"))).Response;

        Assert.Null(good.Error);
        Assert.Equal((3, 2), (good.Texture!.Width, good.Texture.Height));
        // Checks the corner pixel furthest from the origin against the source picture, so the
        // decoded content counts as well as its size.
        Assert.Equal(picture.GetPixel(2, 1), good.Texture.GetPixel(2, 1));
        Assert.Equal("the body is not a picture", bad.Error);
    }

    public enum Fault { NotFound, ServerError, Reset, Stall, NoServer, Ftp, NotAnAddress, TooLarge }

    /// <summary>
    /// The code is the HTTP status if the server sent one that counts as a failure, and 0
    /// otherwise. An empty reason accepts any error text but still needs one to be present.
    /// </summary>
    [Theory]
    [InlineData(Fault.NotFound, "HTTP 404", 404)]
    [InlineData(Fault.ServerError, "HTTP 500", 500)]
    [InlineData(Fault.Reset, "", 0)]
    [InlineData(Fault.Stall, "no answer within 0.3 s", 0)]
    [InlineData(Fault.NoServer, "", 0)]
    [InlineData(Fault.Ftp, "not an http, https or file address", 0)]
    [InlineData(Fault.NotAnAddress, "not an http, https or file address", 0)]
    [InlineData(Fault.TooLarge, "16777216", 0)]
    public void Each_failure_is_an_error_with_a_reason(Fault fault, string reason, int code)
    {
        string address = _server.Url("x");
        switch (fault)
        {
            case Fault.NotFound: _server.Status("x", 404); break;
            case Fault.ServerError: _server.Status("x", 500); break;
            case Fault.Reset: _server.Reset("x"); break;
            case Fault.Stall: _server.Stall("x"); break;
            case Fault.NoServer:
                // Starting a server and disposing it yields a well-formed address at which nothing
                // listens any more.
                var spare = new LoopbackHttpServer();
                address = spare.Url("x");
                spare.Dispose();
                break;
            case Fault.Ftp: address = "ftp://127.0.0.1/x"; break;
            case Fault.NotAnAddress: address = "account document"; break;
            // One byte over the limit is the smallest body that must be refused; the error has to
            // name the limit.
            case Fault.TooLarge: _server.Serve("x", new byte[WebRequests.MaxBodyBytes + 1]); break;
        }
        var clock = Stopwatch.StartNew();
        var response = Finish(_web.Get(address)).Response;

        Assert.True(response.Failed);
        Assert.Contains(reason, response.Error, StringComparison.Ordinal);
        Assert.Equal(code, response.ResponseCode);
        Assert.Empty(response.Bytes);
        // The lower bound shows that the request really waited for its 0.3 s timeout, with a
        // little slack for timer precision.
        if (fault == Fault.Stall) Assert.InRange(clock.Elapsed.TotalSeconds, 0.29, 5);
    }

    [Fact]
    public void A_file_path_reads_the_packaged_data_folder_and_nothing_outside_it()
    {
        Directory.CreateDirectory(Path.Combine(_packaged.Path, "sub"));
        File.WriteAllText(Path.Combine(_packaged.Path, "sub", "Data.xml"), "packaged");
        using var outside = new TempDataFolder();
        File.WriteAllText(Path.Combine(outside.Path, "secret.txt"), "secret");

        Assert.Equal("packaged", Finish(_web.Get(_packaged.Path + "/sub/Data.xml")).Response.Text);
        // The same file must be readable as a plain path and as a file URI.
        Assert.Equal("packaged", Finish(_web.Get(new Uri(Path.Combine(_packaged.Path, "sub", "Data.xml")).AbsoluteUri)).Response.Text);
        // Three ways out of the folder: a path elsewhere, one that climbs out through "..", and a
        // sibling whose name merely begins with the folder's name. The last would pass a bare
        // string prefix test.
        foreach (var path in new[] { Path.Combine(outside.Path, "secret.txt"), _packaged.Path + "/../" + Path.GetFileName(outside.Path) + "/secret.txt", _packaged.Path + "-evil/x" })
            Assert.Contains("outside the packaged data folder", Finish(_web.Get(path)).Response.Error, StringComparison.Ordinal);
        // A missing file inside the folder gets a different error from a path outside it.
        Assert.Contains("does not exist", Finish(_web.Get(_packaged.Path + "/missing.xml")).Response.Error, StringComparison.Ordinal);
    }
}
