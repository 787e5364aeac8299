using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SkyRamp.Testing;

/// <summary>
/// A real HTTP server on the loopback interface for tests: each path answers with a body, a status, a connection
/// reset, a stall (no answer until released or disposed), or a body held back until a gate opens.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly TaskCompletionSource _stalls = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private sealed record Route(int Status, byte[] Body, bool Reset, bool Stall, Task? Gate, int CutAt = -1, TaskCompletionSource? AtCut = null);

    public LoopbackHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The absolute address of a path on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>Paths requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public void Serve(string path, string body, Task? gate = null) => Serve(path, Encoding.UTF8.GetBytes(body), gate);

    public void Serve(string path, byte[] body, Task? gate = null) => _routes[Key(path)] = new Route(200, body, false, false, gate);

    public void Status(string path, int status) => _routes[Key(path)] = new Route(status, Encoding.UTF8.GetBytes($"{status}\n"), false, false, null);

    /// <summary>
    /// Sends the head (with the whole length) and the first <paramref name="cutAt"/> bytes of the body, says so through
    /// <paramref name="atCut"/>, and sends the rest only when <paramref name="gate"/> opens (never, without one).
    /// </summary>
    public void StallMidBody(string path, byte[] body, int cutAt, TaskCompletionSource? atCut = null, Task? gate = null) =>
        _routes[Key(path)] = new Route(200, body, false, false, gate ?? Task.Delay(Timeout.Infinite), cutAt, atCut);

    /// <summary>The connection is torn down (TCP reset) after the request has been read.</summary>
    public void Reset(string path) => _routes[Key(path)] = new Route(0, [], true, false, null);

    /// <summary>The request is read and never answered while the server lives.</summary>
    public void Stall(string path) => _routes[Key(path)] = new Route(0, [], false, true, null);

    private static string Key(string path) => "/" + path.TrimStart('/');

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        bool reset = false;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream).ConfigureAwait(false);
            var target = head.Split("\r\n", 2)[0].Split(' ') is [_, var t, _] ? t.Split('?', 2)[0] : "";
            _requests.Enqueue(target);
            if (!_routes.TryGetValue(target, out var route)) route = new Route(404, Encoding.UTF8.GetBytes("404\n"), false, false, null);
            if (route.Reset)
            {
                reset = true;
                client.LingerState = new LingerOption(true, 0);
                return;
            }
            if (route.Stall)
            {
                await Task.WhenAny(_stalls.Task, Task.Delay(Timeout.Infinite, _stop.Token)).ConfigureAwait(false);
                return;
            }
            var reply = string.Create(CultureInfo.InvariantCulture,
                $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Status")}\r\nContent-Length: {route.Body.Length}\r\nConnection: close\r\n\r\n");
            int sent = 0;
            if (route.CutAt >= 0)
            {
                sent = Math.Min(route.CutAt, route.Body.Length);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(route.Body.AsMemory(0, sent), _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                route.AtCut?.TrySetResult();
                reply = "";
            }
            if (route.Gate != null) await route.Gate.WaitAsync(_stop.Token).ConfigureAwait(false);
            if (reply.Length > 0) await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token).ConfigureAwait(false);
            await stream.WriteAsync(route.Body.AsMemory(sent), _stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            if (reset) client.Client.Close(0);
            client.Dispose();
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[16 * 1024];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled)).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
            if (Encoding.ASCII.GetString(buffer, 0, filled).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }
        return Encoding.ASCII.GetString(buffer, 0, filled);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stalls.TrySetResult();
        _listener.Stop();
        _stop.Dispose();
    }
}
