/*
 * Speaks just enough HTTP for client tests. The constructor prepares the complete answer, starts
 * the listener and leaves AcceptLoop running in the background; baseUrl then gives the address to
 * call. With an answer, each connection gets its own task that reads one request, sends the bytes
 * and closes. Without one, connections are accepted and held open until Dispose cancels the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DataServer.Tests;

/// <summary>A peer on 127.0.0.1 that answers every request with one fixed HTTP answer, or never answers.</summary>
public sealed class FakePeer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start; baseUrl reads it
    /// from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[]? answer;

    /// <param name="body">The answer's text; none makes a peer that accepts and stays silent.</param>
    public FakePeer(string? body) : this(body is null ? null : Encoding.UTF8.GetBytes(body))
    {
    }

    /// <param name="body">The answer's bytes as they are sent; none makes a peer that accepts and stays silent.</param>
    public FakePeer(byte[]? body)
    {
        if (body is not null)
        {
            // The length counts bytes, not characters: "ä" in a text body counts as 2.
            var head = "HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
            answer = [.. Encoding.ASCII.GetBytes(head), .. body];
        }
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string baseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    private async Task AcceptLoop()
    {
        // Holds the silent connections so that they stay open and the client waits; they are
        // closed when the loop ends.
        var held = new List<TcpClient>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                if (answer is null)
                {
                    held.Add(client);
                    continue;
                }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[64 * 1024];
                        var seen = new StringBuilder();
                        // A request may arrive in pieces, so reading goes on until the blank line
                        // that ends the headers, or until the client closes.
                        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                        {
                            var n = await stream.ReadAsync(buffer, stop.Token);
                            if (n == 0) break;
                            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                        }
                        // Read the body too, so closing never resets a connection with unread bytes.
                        var text = seen.ToString();
                        var headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                        var length = 0;
                        foreach (var line in text[..Math.Max(0, headerEnd)].Split("\r\n"))
                            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                        // ASCII decoding yields one character per byte, so the text's length is
                        // the number of bytes received. With headerEnd 100, length 50 and 120
                        // bytes read, 16 body bytes are already here and 34 remain.
                        var remaining = headerEnd < 0 ? 0 : length - (Encoding.ASCII.GetByteCount(text) - headerEnd - 4);
                        while (remaining > 0)
                        {
                            var n = await stream.ReadAsync(buffer, stop.Token);
                            if (n == 0) break;
                            remaining -= n;
                        }
                        await stream.WriteAsync(answer, stop.Token);
                    }
                });
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            foreach (var c in held) c.Dispose();
        }
    }

    public void Dispose()
    {
        // Cancelling first ends the pending accept with the exception AcceptLoop catches; stopping
        // the listener first would end it with a different one.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
