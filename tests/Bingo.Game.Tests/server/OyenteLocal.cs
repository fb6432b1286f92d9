using System.Net;

namespace Bingo.Game.Tests.Server;

/// <summary>
/// An HTTP listener on a free loopback port that hands every request to <c>atender</c>, each on its own task,
/// until it is disposed. A port found free is let go before the listener takes it, so a test running beside this
/// one may take it first: then another port is tried.
/// </summary>
public sealed class OyenteLocal : IDisposable
{
    private readonly HttpListener _listener;

    public OyenteLocal(Func<HttpListenerContext, Task> atender)
    {
        for (int attempt = 1; ; attempt++)
        {
            Port = ServidorPrueba.PuertoLibre();
            Url = $"http://127.0.0.1:{Port}/";
            _listener = new HttpListener();
            _listener.Prefixes.Add(Url);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(() => atender(ctx));
            }
        });
    }

    public int Port { get; }
    /// <summary>"http://127.0.0.1:port/".</summary>
    public string Url { get; }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
