/*
 * Plays a broken server so that a client can be tested against bad answers. The constructor opens
 * a loopback port and starts Bucle, which gives every accepted connection its own Atender task.
 * Atender reads the request headers, then writes the one fault chosen by _averia straight to the
 * socket, bypassing an HTTP library that would refuse to send malformed answers. Dispose cancels
 * the token shared by the loop and the connections, which also frees those left hanging.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bingo.Game.Tests.Server;

/// <summary>How a <see cref="ServidorAveriado"/> misbehaves.</summary>
public enum Averia
{
    /// <summary>Status 500 with a short body.</summary>
    Error500,
    /// <summary>Status 200 with bytes that are not JSON (NUL and 0x01 among them).</summary>
    Basura,
    /// <summary>Not HTTP at all.</summary>
    NoEsHttp,
    /// <summary>Announces 1000 bytes, sends 10 and closes.</summary>
    Cortada,
    /// <summary>Accepts and never answers.</summary>
    Colgada,
    /// <summary>Announces 200 MB.</summary>
    EnormeConLongitud,
    /// <summary>Sends 200 MB with no length announced, until the client stops reading.</summary>
    EnormeSinLongitud,
}

/// <summary>A loopback server that answers every request in one faulty way, written on the socket by hand.</summary>
public sealed class ServidorAveriado : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which the listener then holds until it is disposed.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Averia _averia;

    public ServidorAveriado(Averia averia)
    {
        _averia = averia;
        // The listener must be started first, because the chosen port is unknown until then.
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(Bucle);
    }

    public string Url { get; }
    public string BaseA => Url + "pelvorin/";

    private async Task Bucle()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation and a stopped listener both surface as exceptions here, and end the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Atender(client));
        }
    }

    private async Task Atender(TcpClient client)
    {
        // Closes the connection on every way out, which is what cuts short the Cortada answer.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var seen = new StringBuilder();
            // The blank line that ends the headers may be split between two reads, so the search
            // covers all text received so far.
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Latin-1 turns each of these characters into one byte, so control characters go out
            // raw and lengths can be counted from the text.
            async Task Send(string text) => await stream.WriteAsync(Encoding.Latin1.GetBytes(text), _stop.Token);
            switch (_averia)
            {
                case Averia.Error500:
                    await Send("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4\r\nConnection: close\r\n\r\nboom");
                    break;
                case Averia.Basura:
                    // The length is correct, 2 control bytes + 9 characters = 11, so only the
                    // content is at fault.
                    await Send("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 11\r\nConnection: close\r\n\r\n\0\u0001<garbage>");
                    break;
                case Averia.NoEsHttp:
                    await Send("SSH-2.0-OpenSSH_9.2\r\n\r\n\0\u0001");
                    break;
                case Averia.Cortada:
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n[{\"idUser\":");
                    break;
                case Averia.Colgada:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                case Averia.EnormeConLongitud:
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 209715200\r\nConnection: close\r\n\r\n[");
                    await Enviar(stream, 200 * 1024 * 1024);
                    break;
                case Averia.EnormeSinLongitud:
                    // With no length given, the body lasts until the connection closes.
                    await Send("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n[");
                    await Enviar(stream, 200 * 1024 * 1024);
                    break;
            }
        }
        catch (Exception) { /* the client went away */ }
    }

    private async Task Enviar(NetworkStream stream, long bytes)
    {
        // One record is 15 bytes, so a chunk is 15 × 4096 = 61440 bytes.
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"idUser\":\"1\"},", 4096)));
        // If the client stops reading, the write waits once the buffers fill; if it disconnects,
        // the write throws and Atender ends.
        for (long sent = 0; sent < bytes; sent += chunk.Length) await stream.WriteAsync(chunk, _stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
