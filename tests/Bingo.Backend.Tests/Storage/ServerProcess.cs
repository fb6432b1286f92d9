/*
 * Launches Bingo.Backend.dll through the dotnet host and sends HTTP requests to it. StartAsync
 * reads the child's output until a start-up line names the URL, and only then builds an instance
 * around the running process. DisposeAsync, like a failed start, kills the child. The captured
 * lines are shared with event handlers on other threads, so the list is locked on itself.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Bingo.Backend.Tests.Storage;

/// <summary>The game server in a process of its own on a loopback ephemeral port, as an operator runs it.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _output;

    private ServerProcess(Process process, List<string> output, string baseUrl)
    {
        _process = process;
        _output = output;
        BaseUrl = baseUrl;
        Client = new HttpClient { BaseAddress = new Uri(baseUrl) };
    }

    public string BaseUrl { get; }
    public HttpClient Client { get; }

    [GeneratedRegex(@"^bingo server \(\w+\) on (?<url>http://\S+)")]
    private static partial Regex Started();

    public static async Task<ServerProcess> StartAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bingo.Backend.dll"));
        start.ArgumentList.Add("--urls");
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // real one is known only from the output.
        start.ArgumentList.Add("http://127.0.0.1:0");
        foreach (string argument in arguments) start.ArgumentList.Add(argument);

        var output = new List<string>();
        // Without this option the code awaiting the address could run inside the output handler
        // that sets it.
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        void Line(string? line)
        {
            // A null line marks the end of the stream.
            if (line is null) return;
            lock (output) output.Add(line);
            if (Started().Match(line) is { Success: true } match) address.TrySetResult(match.Groups["url"].Value);
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        // Ends the wait early, with the output so far, if the server dies first; once the address
        // is set this has no effect.
        process.Exited += (_, _) => address.TrySetException(new InvalidOperationException("the server stopped: " + Joined(output)));
        process.Start();
        // Both pipes are drained for the whole run, since a full one would block the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            string url = await address.Task.WaitAsync(TimeSpan.FromSeconds(60));
            return new ServerProcess(process, output, url.TrimEnd('/') + "/");
        }
        catch
        {
            Stop(process);
            throw;
        }
    }

    private static string Joined(List<string> output)
    {
        lock (output) return string.Join(Environment.NewLine, output);
    }

    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string pathAndQuery)
    {
        // BaseUrl ends in one slash, so the path is given without a leading one, as in
        // "pelvorin/wsHistorial.php".
        using var request = new HttpRequestMessage(method, new Uri(BaseUrl + pathAndQuery, UriKind.Absolute));
        if (method == HttpMethod.Post) request.Content = new FormUrlEncodedContent([]);
        using var response = await Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(HttpStatusCode Status, string Body)> Get(string pathAndQuery) => SendAsync(HttpMethod.Get, pathAndQuery);
    public Task<(HttpStatusCode Status, string Body)> Post(string pathAndQuery) => SendAsync(HttpMethod.Post, pathAndQuery);

    private static void Stop(Process process)
    {
        try
        {
            // Child processes are killed too, and the wait for the exit is capped at ten seconds.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        Client.Dispose();
        Stop(_process);
        return ValueTask.CompletedTask;
    }
}
