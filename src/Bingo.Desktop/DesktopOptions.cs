using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Bingo.Desktop;

/// <summary>
/// The executable's settings, from (later wins) appsettings.json beside the executable, environment
/// variables prefixed BINGO_ (BINGO_DataDir, BINGO_BaseUrlA, ...), and the command line.
/// </summary>
public sealed record DesktopOptions
{
    private const string ZeroOrMore = "must be a number of zero or more";

    public string DataDir { get; init; } = DefaultDataDir();
    public bool FullEdition { get; init; }
    /// <summary>Base URL A (ends in "/pelvorin/"). Empty: start the embedded server.</summary>
    public string BaseUrlA { get; init; } = "";
    public string BaseUrlB { get; init; } = "";
    public string WebAppUrl { get; init; } = "";
    public string? IdentityPassword { get; init; }
    public string? DeviceId { get; init; }
    public double ServerTimeoutSeconds { get; init; } = 15;
    /// <summary>The largest server answer read, in bytes; 0 for the default (8 MB, about forty card catalogues).</summary>
    public long MaxAnswerBytes { get; init; }
    public string? AssetsDir { get; init; }
    /// <summary>The window's size; zero picks one that fits the screen.</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>The lives a mini-game starts with (1 to 10).</summary>
    public int MiniGameLives { get; init; } = 3;
    /// <summary>4x anti-aliasing; turning it off more than halves the frame time on software renderers.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Scripted run: save a screenshot to this file once the target scene is shown, then exit.</summary>
    public string? Smoke { get; init; }
    public string? UntilScene { get; init; }
    public double Timeout { get; init; } = 60;
    /// <summary>Frames to wait in the target scene before the screenshot, so it has settled.</summary>
    public int SettleFrames { get; init; } = 20;

    /// <summary>Print the name of every screen (scenes, and menu panels as "Menu/&lt;panel&gt;"), one a line, and exit.</summary>
    public bool ListScenes { get; init; }
    /// <summary>Open this screen once start-up has reached the menu.</summary>
    public string? Scene { get; init; }

    public bool UsesEmbeddedServer => string.IsNullOrWhiteSpace(BaseUrlA);

    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "bingo");
    }

    private static readonly Dictionary<string, string> Switches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--data-dir"] = "DataDir",
        ["--edition"] = "Edition",
        ["--base-url-a"] = "BaseUrlA",
        ["--base-url-b"] = "BaseUrlB",
        ["--web-app-url"] = "WebAppUrl",
        ["--device-id"] = "DeviceId",
        ["--assets"] = "AssetsDir",
        ["--smoke"] = "Smoke",
        ["--until-scene"] = "UntilScene",
        ["--timeout"] = "Timeout",
        ["--settle-frames"] = "SettleFrames",
        ["--width"] = "WindowWidth",
        ["--height"] = "WindowHeight",
        ["--msaa"] = "Msaa",
        ["--list-scenes"] = "ListScenes",
        ["--scene"] = "Scene",
    };

    public static DesktopOptions Load(string[] args)
    {
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("BINGO_")
            .AddCommandLine(args.Select(a => a == "--list-scenes" ? "--list-scenes=true" : a).ToArray(), Switches)
            .Build();
        return FromConfiguration(config);
    }

    /// <summary>
    /// Binds the settings onto the options (a blank value counts as unset) and checks them: a value that does not
    /// read as its setting's type, or lies outside its range, is refused with the setting and the value named.
    /// </summary>
    public static DesktopOptions FromConfiguration(IConfiguration config)
    {
        var set = new ConfigurationBuilder()
            .AddInMemoryCollection(config.AsEnumerable()
                .Where(kv => !string.IsNullOrWhiteSpace(kv.Value))
                .Select(kv => new KeyValuePair<string, string?>(kv.Key, kv.Value!.Trim())))
            .Build();
        var bound = Bind(set);
        var options = bound with
        {
            FullEdition = set["Edition"] is not { } edition ? bound.FullEdition : edition.ToLowerInvariant() switch
            {
                "full" => true,
                "free" => false,
                _ => throw new OptionsException($"--edition must be \"full\" or \"free\", not \"{edition}\"."),
            },
            DataDir = Path.GetFullPath(bound.DataDir),
            Smoke = bound.Smoke is { } smoke ? Path.GetFullPath(smoke) : null,
        };
        var problems = Problems(options).ToList();
        if (problems.Count > 0)
            throw new OptionsException(string.Join(" ", problems.Select(p => $"{Named(p.Key)} {p.Message}, not {set[p.Key]}.")));
        return options;
    }

    /// <summary>The settings outside their range, each with what it must be.</summary>
    private static IEnumerable<(string Key, string Message)> Problems(DesktopOptions o)
    {
        if (!(o.ServerTimeoutSeconds is >= 0 and <= double.MaxValue)) yield return (nameof(ServerTimeoutSeconds), ZeroOrMore);
        if (o.MaxAnswerBytes < 0) yield return (nameof(MaxAnswerBytes), ZeroOrMore);
        if (o.WindowWidth < 0) yield return (nameof(WindowWidth), ZeroOrMore);
        if (o.WindowHeight < 0) yield return (nameof(WindowHeight), ZeroOrMore);
        if (o.MiniGameLives is < 1 or > 10) yield return (nameof(MiniGameLives), "must be 1 to 10");
        if (!(o.Timeout is >= 0 and <= double.MaxValue)) yield return (nameof(Timeout), ZeroOrMore);
        if (o.SettleFrames < 0) yield return (nameof(SettleFrames), ZeroOrMore);
    }

    /// <summary>A setting as the player may have written it: its switch, if it has one, and its name.</summary>
    private static string Named(string key)
        => Switches.FirstOrDefault(s => string.Equals(s.Value, key, StringComparison.OrdinalIgnoreCase)).Key is { } option ? $"{option} ({key})" : key;

    private delegate bool Parser<T>(string text, out T value);

    /// <summary>
    /// Each setting read as its type (names in any case; a setting not given keeps its default; others are
    /// ignored). A value that does not read is refused with the setting, the value and what it must be.
    /// </summary>
    private static DesktopOptions Bind(IConfiguration set)
    {
        var d = new DesktopOptions();
        T Read<T>(string key, T fallback, Parser<T> parse, string expected)
            => set[key] is not { } text ? fallback
                : parse(text, out var value) ? value
                : throw new OptionsException($"{Named(key)} cannot be \"{text}\": {expected}.");
        string Text(string key, string fallback) => set[key] ?? fallback;
        string? Optional(string key) => set[key];
        const string Flag = "it must be true or false", Whole = "it must be a whole number", Number = "it must be a number";
        Parser<bool> flag = bool.TryParse;
        Parser<int> whole = (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
        Parser<long> wholeLong = (string t, out long v) => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
        Parser<double> number = (string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        return new DesktopOptions
        {
            DataDir = Text(nameof(DataDir), d.DataDir),
            FullEdition = Read(nameof(FullEdition), d.FullEdition, flag, Flag),
            BaseUrlA = Text(nameof(BaseUrlA), d.BaseUrlA),
            BaseUrlB = Text(nameof(BaseUrlB), d.BaseUrlB),
            WebAppUrl = Text(nameof(WebAppUrl), d.WebAppUrl),
            IdentityPassword = Optional(nameof(IdentityPassword)),
            DeviceId = Optional(nameof(DeviceId)),
            ServerTimeoutSeconds = Read(nameof(ServerTimeoutSeconds), d.ServerTimeoutSeconds, number, Number),
            MaxAnswerBytes = Read(nameof(MaxAnswerBytes), d.MaxAnswerBytes, wholeLong, Whole),
            AssetsDir = Optional(nameof(AssetsDir)),
            WindowWidth = Read(nameof(WindowWidth), d.WindowWidth, whole, Whole),
            WindowHeight = Read(nameof(WindowHeight), d.WindowHeight, whole, Whole),
            MiniGameLives = Read(nameof(MiniGameLives), d.MiniGameLives, whole, Whole),
            Msaa = Read(nameof(Msaa), d.Msaa, flag, Flag),
            Smoke = Optional(nameof(Smoke)),
            UntilScene = Optional(nameof(UntilScene)),
            Timeout = Read(nameof(Timeout), d.Timeout, number, Number),
            SettleFrames = Read(nameof(SettleFrames), d.SettleFrames, whole, Whole),
            ListScenes = Read(nameof(ListScenes), d.ListScenes, flag, Flag),
            Scene = Optional(nameof(Scene)),
        };
    }
}

public sealed class OptionsException(string message) : Exception(message);
