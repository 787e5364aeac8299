/*
 * Fetches bytes or a picture from the web or the packaged data folder without blocking the caller.
 * Get and GetTexture go through Start, which hands back an operation at once while RunAsync works
 * on a pool thread. RunAsync picks file or HTTP, turns failures into an error text, and builds one
 * WebResponse from code, body and error. The operation is completed only through the main thread's
 * queue, so its completion never runs on the worker.
 */
using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// Web requests for real: HttpClient on a worker thread, the result handed to the main thread's queue. A rooted path
/// or a file: address reads a file, but only inside the packaged data folder, so a downloaded document cannot point the
/// game at other local files. Other schemes are refused.
/// </summary>
public sealed class WebRequests : IWebRequests, IDisposable
{
    /// <summary>How long a request may take before it fails. Without one a stalled server would hold the reading forever.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Bodies larger than this fail: a configuration is a few kilobytes and a promotion image well under a megabyte.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private readonly MainThreadQueue _mainThread;
    /// <summary>
    /// Made absolute once, so ReadPackagedFileAsync compares one full path with another.
    /// </summary>
    private readonly string _packagedDataPath;
    private readonly HttpClient _http;

    public WebRequests(MainThreadQueue mainThread, string packagedDataPath, TimeSpan? timeout = null)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _packagedDataPath = Path.GetFullPath(packagedDataPath ?? throw new ArgumentNullException(nameof(packagedDataPath)));
        Timeout = timeout ?? DefaultTimeout;
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5, UseProxy = false })
        {
            // HttpClient's own limit is off because RunAsync times each request with its own
            // token; that lets it tell a timeout from other cancellations.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    public TimeSpan Timeout { get; }

    public AsyncOperation<WebResponse> Get(string address) => Start(address, texture: false);

    public AsyncOperation<WebResponse> GetTexture(string address) => Start(address, texture: true);

    private AsyncOperation<WebResponse> Start(string address, bool texture)
    {
        var operation = new AsyncOperation<WebResponse>();
        // Nobody awaits this task: an exception escaping RunAsync would go unseen and the
        // operation would never complete, so new steps there must turn their failures into an
        // error.
        _ = Task.Run(() => RunAsync(address ?? "", texture, operation));
        return operation;
    }

    private async Task RunAsync(string address, bool texture, AsyncOperation<WebResponse> operation)
    {
        // Stays 0 for files, even on success, and for requests that got no response, so callers
        // cannot judge success by the code alone.
        int code = 0;
        byte[]? body = null;
        string? error = null;
        try
        {
            if (IsFileAddress(address, out var path))
            {
                body = await ReadPackagedFileAsync(path).ConfigureAwait(false);
            }
            else if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                // Covers connecting, redirects and the body together, not each step separately.
                using var cts = new CancellationTokenSource(Timeout);
                try
                {
                    // Reads the whole body into memory before returning, which is where
                    // MaxBodyBytes takes effect; a larger body surfaces as an
                    // HttpRequestException.
                    using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                    code = (int)response.StatusCode;
                    // A status outside 200 to 299 drops the body but keeps the code, so a missing
                    // page fails with code 404 and "HTTP 404 Not Found".
                    if (response.IsSuccessStatusCode) body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                    else error = $"HTTP {code} {response.ReasonPhrase}".TrimEnd();
                }
                catch (OperationCanceledException) when (cts.IsCancellationRequested)
                {
                    error = $"no answer within {Timeout.TotalSeconds:0.###} s";
                }
            }
            else
            {
                error = $"not an http, https or file address: {address}";
            }
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
        }
        catch (OperationCanceledException)
        {
            error = "the request was cancelled";
        }
        catch (ObjectDisposedException)
        {
            // The game is shutting down; nobody waits for the answer any more.
            error = "web requests have shut down";
        }
        WebResponse result;
        // An empty body is not null, so a plain request that returns zero bytes still succeeds.
        if (error != null || body == null) result = WebResponse.Failure(error ?? "no body", code);
        else if (!texture) result = new WebResponse(null, code, body);
        else if (Texture2D.Decode(body) is { } picture) result = new WebResponse(null, code, body, picture);
        else result = WebResponse.Failure("the body is not a picture", code);
        _mainThread.Post(() => operation.Complete(result));
    }

    /// <summary>
    /// Decides only whether the address has file form; whether the file may be read is checked in
    /// ReadPackagedFileAsync. On false the path is empty and RunAsync goes on to try http and
    /// https.
    /// </summary>
    private static bool IsFileAddress(string address, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(address)) return false;
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile) return false;
            // LocalPath undoes URL escapes, so "%20" in the address becomes a space in the path.
            path = uri.LocalPath;
            return true;
        }
        if (Path.IsPathRooted(address) && !address.Contains("://", StringComparison.Ordinal))
        {
            path = address;
            return true;
        }
        return false;
    }

    private async Task<byte[]> ReadPackagedFileAsync(string path)
    {
        // Resolves ".." before the comparison: with the folder /data/pack, /data/pack/../save.txt
        // becomes /data/save.txt and is refused.
        var full = Path.GetFullPath(path);
        // The closing separator keeps a sibling such as /data/pack2 from matching /data/pack by
        // its prefix.
        var root = _packagedDataPath.EndsWith(Path.DirectorySeparatorChar) ? _packagedDataPath : _packagedDataPath + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"{path} is outside the packaged data folder");
        // Existence and size are checked before reading, so an oversized file is never loaded.
        // Both exceptions are IOExceptions, which RunAsync turns into the error text.
        var info = new FileInfo(full);
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist", full);
        if (info.Length > MaxBodyBytes) throw new IOException($"{path} is larger than {MaxBodyBytes} bytes");
        return await File.ReadAllBytesAsync(full).ConfigureAwait(false);
    }

    /// <summary>
    /// Cancels HTTP requests still running, which then report a failure; later ones fail as shut
    /// down. Packaged files do not use the client and can still be read.
    /// </summary>
    public void Dispose() => _http.Dispose();
}
