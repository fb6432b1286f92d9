using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Bingo.Desktop;

/// <summary>
/// The executable's settings, from (later wins) appsettings.json beside the executable, environment
/// variables prefixed BINGO_ (BINGO_DataDir, BINGO_BaseUrlA, ...), and the command line.
/// </summary>
public sealed record DesktopOptions
{
    public string DataDir { get; init; } = DefaultDataDir();
    public bool FullEdition { get; init; }
    /// <summary>Base URL A (ends in "/pelvorin/"). Empty: start the embedded server.</summary>
    public string BaseUrlA { get; init; } = "";
    public string BaseUrlB { get; init; } = "";
    public string WebAppUrl { get; init; } = "";
    public string? IdentityPassword { get; init; }
    public string? DeviceId { get; init; }
    public double ServerTimeoutSeconds { get; init; } = 15;
    public string? AssetsDir { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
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

    public static DesktopOptions FromConfiguration(IConfiguration config)
    {
        var defaults = new DesktopOptions();
        string? Get(string key) => string.IsNullOrWhiteSpace(config[key]) ? null : config[key]!.Trim();
        double Number(string key, double fallback)
        {
            var text = Get(key);
            if (text is null) return fallback;
            // Zero means "not set" for sizes; any other value must be positive.
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? v : throw new OptionsException($"{key} must be a number of zero or more, not \"{text}\".");
        }
        var edition = Get("Edition");
        var full = edition is null
            ? bool.TryParse(Get("FullEdition"), out var f) && f
            : edition.ToLowerInvariant() switch
            {
                "full" => true,
                "free" => false,
                _ => throw new OptionsException($"--edition must be \"full\" or \"free\", not \"{edition}\"."),
            };
        return new DesktopOptions
        {
            DataDir = Path.GetFullPath(Get("DataDir") ?? defaults.DataDir),
            FullEdition = full,
            BaseUrlA = Get("BaseUrlA") ?? "",
            BaseUrlB = Get("BaseUrlB") ?? "",
            WebAppUrl = Get("WebAppUrl") ?? "",
            IdentityPassword = Get("IdentityPassword"),
            DeviceId = Get("DeviceId"),
            ServerTimeoutSeconds = Number("ServerTimeoutSeconds", defaults.ServerTimeoutSeconds),
            AssetsDir = Get("AssetsDir"),
            WindowWidth = (int)Number("WindowWidth", 0),
            WindowHeight = (int)Number("WindowHeight", 0),
            Msaa = Get("Msaa") is not { } msaa || (bool.TryParse(msaa, out var on) ? on : throw new OptionsException($"Msaa must be true or false, not \"{msaa}\".")),
            Smoke = Get("Smoke") is { } s ? Path.GetFullPath(s) : null,
            UntilScene = Get("UntilScene"),
            Timeout = Number("Timeout", defaults.Timeout),
            SettleFrames = (int)Number("SettleFrames", defaults.SettleFrames),
            ListScenes = Get("ListScenes") is { } list && (bool.TryParse(list, out var l) ? l : throw new OptionsException($"ListScenes must be true or false, not \"{list}\".")),
            Scene = Get("Scene"),
        };
    }
}

public sealed class OptionsException(string message) : Exception(message);
