using System.ComponentModel.DataAnnotations;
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
    [Range(0, double.MaxValue, ErrorMessage = ZeroOrMore)]
    public double ServerTimeoutSeconds { get; init; } = 15;
    /// <summary>The largest server answer read, in bytes; 0 for the default (8 MB, about forty card catalogues).</summary>
    [Range(0, long.MaxValue, ErrorMessage = ZeroOrMore)]
    public long MaxAnswerBytes { get; init; }
    public string? AssetsDir { get; init; }
    /// <summary>The window's size; zero picks one that fits the screen.</summary>
    [Range(0, int.MaxValue, ErrorMessage = ZeroOrMore)]
    public int WindowWidth { get; init; }
    [Range(0, int.MaxValue, ErrorMessage = ZeroOrMore)]
    public int WindowHeight { get; init; }
    /// <summary>The lives a mini-game starts with (1 to 10).</summary>
    [Range(1, 10, ErrorMessage = "must be 1 to 10")]
    public int MiniGameLives { get; init; } = 3;
    /// <summary>4x anti-aliasing; turning it off more than halves the frame time on software renderers.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Scripted run: save a screenshot to this file once the target scene is shown, then exit.</summary>
    public string? Smoke { get; init; }
    public string? UntilScene { get; init; }
    [Range(0, double.MaxValue, ErrorMessage = ZeroOrMore)]
    public double Timeout { get; init; } = 60;
    /// <summary>Frames to wait in the target scene before the screenshot, so it has settled.</summary>
    [Range(0, int.MaxValue, ErrorMessage = ZeroOrMore)]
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
        DesktopOptions bound;
        try { bound = set.Get<DesktopOptions>() ?? new DesktopOptions(); }
        catch (InvalidOperationException e)
        {
            // The binder names the setting in its message, and the value in its inner exception's.
            var key = set.AsEnumerable().FirstOrDefault(kv => kv.Value is not null && e.Message.Contains($"'{kv.Key}'", StringComparison.OrdinalIgnoreCase));
            throw new OptionsException(key.Key is null ? e.Message : $"{Named(key.Key)} cannot be \"{key.Value}\": {Expected(key.Key)}.");
        }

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
        var problems = new List<ValidationResult>();
        if (!Validator.TryValidateObject(options, new ValidationContext(options), problems, validateAllProperties: true))
            throw new OptionsException(string.Join(" ", problems.Select(p => $"{Named(p.MemberNames.First())} {p.ErrorMessage}, not {set[p.MemberNames.First()]}.")));
        return options;
    }

    /// <summary>A setting as the player may have written it: its switch, if it has one, and its name.</summary>
    private static string Named(string key)
        => Switches.FirstOrDefault(s => string.Equals(s.Value, key, StringComparison.OrdinalIgnoreCase)).Key is { } option ? $"{option} ({key})" : key;

    private static string Expected(string key)
        => typeof(DesktopOptions).GetProperty(key, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase)?.PropertyType switch
        {
            { } t when t == typeof(bool) => "it must be true or false",
            { } t when t == typeof(int) => "it must be a whole number",
            { } t when t == typeof(double) => "it must be a number",
            _ => "it does not read as this setting",
        };
}

public sealed class OptionsException(string message) : Exception(message);
