// A small HTTP server on the loopback interface that serves a settings file (tests and trying the game by hand).
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fieldcraft.Tools.SettingsServer;

/// <summary>
/// Listens on 127.0.0.1 only, on the port given or on a free one the system picks (port 0), so
/// parallel tests never collide. Each connection carries one request; the request body is read
/// and dropped. <see cref="Mode"/> and <see cref="Body"/> may be changed while it runs.
/// </summary>
public sealed class LocalSettingsServer : IDisposable
{
    /// <summary>
    /// Caps the byte-by-byte head read, so a client that never sends the blank line can't grow the
    /// buffer past 16384 bytes.
    /// </summary>
    private const int MaxHeadBytes = 16 * 1024;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;
    /// <summary>
    /// Handlers on several tasks raise this through Interlocked, and the property reads it with
    /// Volatile; keep both if you touch it.
    /// </summary>
    private int _requests;

    /// <summary>
    /// Order matters: port 0 becomes a real number only once the listener has started, so Port is
    /// read back from the bound endpoint. The accept loop comes last, when File and Port are
    /// already set.
    /// </summary>
    public LocalSettingsServer(string? file = null, int port = 0)
    {
        File = file;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    /// <summary>
    /// The path is only for show: the request line is never examined, so any path or method gets
    /// the answer that Mode picks.
    /// </summary>
    public Uri Address => new($"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/settings");

    /// <summary>The settings file served; read for every request, so edits show at once.</summary>
    public string? File { get; set; }

    /// <summary>Served instead of the file when set.</summary>
    public string? Body { get; set; }

    public ServerMode Mode { get; set; } = ServerMode.Serve;
    /// <summary>
    /// Read for the announced length and again while sending, so leave it alone while a Huge answer
    /// is under way.
    /// </summary>
    public int HugeBytes { get; set; } = 4 * 1024 * 1024;
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The bodies of the requests received, oldest first (uploads read them back).</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Received { get; } = new();

    /// <summary>
    /// Cancels first, which ends the pending accept and the handlers' reads, writes and stall
    /// delay, then closes the port. Only the accept loop is waited for, at most two seconds;
    /// handlers finish on their own.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // the loop ends by its listener being stopped
        }
        _stop.Dispose();
    }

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
            // Not awaited, so a connection held open by Stall doesn't keep the next client from
            // being accepted.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                // False means the client closed before its head was complete: such a connection is
                // neither counted nor answered. The body is queued before the count rises, so
                // whoever sees the new count finds the body in Received.
                if (!await ReadRequest(stream).ConfigureAwait(false)) return;
                Interlocked.Increment(ref _requests);
                await Answer(stream).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // the client went away or the server is stopping
            }
        }
    }

    // Reads the head and drops the body it announces.
    private async Task<bool> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < MaxHeadBytes)
        {
            // One byte at a time, so the read stops exactly at the blank line and no byte of the
            // body is swallowed with the head.
            if (await stream.ReadAsync(one, _stop.Token).ConfigureAwait(false) == 0) return false;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string text = Encoding.ASCII.GetString(head.ToArray());
        int length = 0;
        foreach (string line in text.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                // The header name and colon take 15 characters: "Content-Length: 12" leaves " 12",
                // trimmed to 12. A sign, other text or an overflowing number fails to parse and
                // sets length to 0, so it can't be negative below.
                _ = int.TryParse(line.AsSpan(15).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out length);
            }
        }
        // At most 65536 bytes are kept: an announced 100000 reads only that many.
        var body = new byte[Math.Min(length, 64 * 1024)];
        int got = 0;
        while (got < body.Length)
        {
            int read = await stream.ReadAsync(body.AsMemory(got), _stop.Token).ConfigureAwait(false);
            // A client that closes early ends the loop, and what had arrived is still queued. A
            // request without a body queues an empty string, keeping one entry per request.
            if (read == 0) break;
            got += read;
        }
        Received.Enqueue(Encoding.UTF8.GetString(body, 0, got));
        return true;
    }

    private async Task Answer(NetworkStream stream)
    {
        switch (Mode)
        {
            case ServerMode.ServerError:
                await Write(stream, "500 Internal Server Error", "text/plain", Encoding.UTF8.GetBytes("server error")).ConfigureAwait(false);
                break;
            case ServerMode.Redirect:
                // The target is this same server, so a client that follows it gets another 302 and
                // raises the count again while the mode stays.
                await WriteHead(stream, "302 Found", "text/plain", 0, $"Location: http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/elsewhere\r\n").ConfigureAwait(false);
                break;
            case ServerMode.Huge:
            {
                await WriteHead(stream, "200 OK", "application/json", HugeBytes).ConfigureAwait(false);
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)' ');
                // Only the first chunk opens with a brace; the rest is spaces, so the JSON object
                // is never closed. The default 4 MiB goes out as 64 chunks, and a size that isn't
                // a multiple of 64 KiB gets a shorter last one.
                chunk[0] = (byte)'{';
                for (int sent = 0; sent < HugeBytes; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, HugeBytes - sent)), _stop.Token).ConfigureAwait(false);
                    chunk[0] = (byte)' ';
                }
                break;
            }
            case ServerMode.Stall:
                await WriteHead(stream, "200 OK", "application/json", 1000).ConfigureAwait(false);
                // Sends 21 of the 1000 bytes announced, then waits until Dispose cancels the
                // delay; Handle catches that and closes the connection.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("{\"Android_Priority\": "), _stop.Token).ConfigureAwait(false);
                await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                break;
            default:
                await Write(stream, "200 OK", "application/json", Settings()).ConfigureAwait(false);
                break;
        }
    }

    /// <summary>
    /// Body wins over File, even when it is an empty string. A null or missing file gives an empty
    /// JSON object rather than an error.
    /// </summary>
    private byte[] Settings()
    {
        if (Body is { } body) return Encoding.UTF8.GetBytes(body);
        if (File is { } file && System.IO.File.Exists(file)) return System.IO.File.ReadAllBytes(file);
        return "{}"u8.ToArray();
    }

    private async Task Write(NetworkStream stream, string status, string type, byte[] body)
    {
        await WriteHead(stream, status, type, body.Length).ConfigureAwait(false);
        await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// Length counts bytes, not characters. Text in extra must end with its own line break, since
    /// the Connection header follows directly.
    /// </summary>
    private Task WriteHead(NetworkStream stream, string status, string type, long length, string extra = "")
    {
        string head = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {length.ToString(CultureInfo.InvariantCulture)}\r\n{extra}Connection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).AsTask();
    }
}
