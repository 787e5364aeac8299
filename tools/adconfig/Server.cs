/*
 * Serves one folder over plain sockets until Ctrl+C. Serve binds the loopback address, then
 * accepts clients in a loop, numbering each connection and handing it to its own Answer task.
 * Answer reads the request head, picks a status from the request and the fault options, sends one
 * reply and closes the connection. The tasks share only the options, the root path and a
 * synchronized log writer.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SkyRamp.Tools.AdConfig;

/// <summary>
/// A loopback HTTP server for the files of one folder, with faults to play: a status instead of the file, failing
/// after some requests, a delay before every answer. Only GET, only files inside the folder.
/// </summary>
internal static class Server
{
    /// <summary>
    /// A longer head is cut here: ReadHead then returns what it has, and the request line at its
    /// start can still be answered.
    /// </summary>
    private const int MaxHeadBytes = 16 * 1024;

    public static int Serve(Options o, TextWriter stdout, TextWriter stderr)
    {
        // Made absolute because ReadFile compares absolute paths against it.
        var root = Path.GetFullPath(o.Files[0]);
        if (!Directory.Exists(root))
        {
            stderr.WriteLine($"adconfig: serve: {root} is not a folder");
            return Program.ExitFailure;
        }
        var listener = new TcpListener(IPAddress.Loopback, o.Port);
        try
        {
            listener.Start();
        }
        catch (SocketException e)
        {
            stderr.WriteLine($"adconfig: serve: cannot listen on 127.0.0.1:{o.Port}: {e.Message}");
            return Program.ExitFailure;
        }
        // With port 0 the system picks a free port at Start, so the real number has to be read
        // back from the listener.
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        stdout.WriteLine($"serving {root} on http://127.0.0.1:{port}/ (Ctrl+C stops)");
        stdout.Flush();

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps Ctrl+C from killing the process, so the loop can end and Serve can return
            // ExitOk.
            e.Cancel = true;
            stop.Cancel();
        };
        int served = 0;
        var output = TextWriter.Synchronized(stdout);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // GetResult rethrows the cancellation itself, not wrapped in an
                // AggregateException, which is what the catch below relies on.
                var client = listener.AcceptTcpClientAsync(stop.Token).AsTask().GetAwaiter().GetResult();
                int number = Interlocked.Increment(ref served);
                // Not awaited, so a delayed answer does not hold up the next client; answers still
                // running when the loop ends are not waited for.
                _ = Task.Run(() => Answer(client, number, root, o, output));
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            listener.Stop();
        }
        return Program.ExitOk;
    }

    private static async Task Answer(TcpClient client, int number, string root, Options o, TextWriter log)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream).ConfigureAwait(false);
                // A client that sent nothing gives an empty line, which splits into one part and
                // so becomes a 400.
                var line = head?.Split("\r\n", 2)[0] ?? "";
                var parts = line.Split(' ');
                if (o.Delay > 0) await Task.Delay(TimeSpan.FromSeconds(o.Delay)).ConfigureAwait(false);

                int status;
                byte[] body = [];
                // The order decides which fault wins: malformed requests and other methods get
                // their own status before any forced one. With --fail-after 2 --status 503,
                // connections 1 and 2 get the file and connection 3 gets 503; --status alone
                // applies from the first.
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/", StringComparison.Ordinal)) status = 400;
                else if (parts[0] != "GET") status = 405;
                else if (o.FailAfter is int after && number > after) status = o.Status ?? 500;
                else if (o.FailAfter == null && o.Status is int forced) status = forced;
                else (status, body) = ReadFile(root, parts[1]);

                if (status != 200 && body.Length == 0) body = Encoding.UTF8.GetBytes($"{status}\n");
                // A status of 200 is reached only with three request parts, so parts[1] exists
                // when it is read.
                var type = status == 200 && parts[1].Split('?', 2)[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png" : "text/plain; charset=utf-8";
                var reply = string.Create(CultureInfo.InvariantCulture,
                    $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Length: {body.Length}\r\nContent-Type: {type}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply)).ConfigureAwait(false);
                await stream.WriteAsync(body).ConfigureAwait(false);
                log.WriteLine($"{line} -> {status}");
            }
            catch (IOException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private static async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxHeadBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled)).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
            // Decodes from the start of the buffer each time, so a blank line split across two
            // reads is still found.
            var text = Encoding.ASCII.GetString(buffer, 0, filled);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal)) return text;
        }
        return filled > 0 ? Encoding.ASCII.GetString(buffer, 0, filled) : null;
    }

    /// <summary>The file a request path names, only inside the served folder.</summary>
    private static (int Status, byte[] Body) ReadFile(string root, string target)
    {
        // The query is cut before unescaping, so an escaped question mark stays in the name:
        // "/a%20b.png?v=1" becomes "a b.png". The leading slash must go, or Path.Combine would
        // drop the root.
        var path = Uri.UnescapeDataString(target.Split('?', 2)[0]).TrimStart('/');
        if (path.Length == 0) return (404, []);
        var full = Path.GetFullPath(Path.Combine(root, path));
        // The closing separator keeps a sibling out: without it, root "/srv/ads" would also match
        // "/srv/ads-old/x".
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) || !File.Exists(full)) return (404, []);
        return (200, File.ReadAllBytes(full));
    }

    /// <summary>
    /// --status takes any code from 100 to 599, so codes not listed need a filler phrase.
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
