/*
 * Turns extensionless resource names into file paths below Root and remembers each answer. Resolve
 * checks the cache and calls Find on the first request for a path and kind; an unresolved name
 * yields null, which callers can pass to ReportMissing for a single log line. FindAssetsRoot is a
 * separate static step that picks the folder to hand to the constructor.
 */
using System.Reflection;

namespace Bingo.Engine;

public enum ResourceKind { Picture, Sound, Font, Data }

/// <summary>
/// Resolves resource paths such as "Bolas/001_RED" or "Sonidos/voz/SPANISH/7_SPANISH" to files under
/// the assets folder: pictures are .png, sounds .ogg (or .wav), fonts .ttf.
/// </summary>
public sealed class Resources
{
    /// <summary>
    /// Misses are stored too, as null, so a file added after a failed lookup stays unfound for the
    /// life of this instance.
    /// </summary>
    private readonly Dictionary<(string, ResourceKind), string?> _cache = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Log _log;

    public string Root { get; }

    public Resources(string root, Log log)
    {
        Root = root;
        _log = log;
    }

    /// <summary>
    /// In these lists order is priority: when a .png and a .jpg share a name, the .png wins.
    /// </summary>
    private static readonly string[] PictureExt = [".png", ".jpg"];
    private static readonly string[] SoundExt = [".ogg", ".wav", ".mp3"];
    private static readonly string[] FontExt = [".ttf", ".otf"];
    private static readonly string[] DataExt = ["", ".json", ".txt"];

    public string? Resolve(string? path, ResourceKind kind)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // The lock also covers the disk search, so threads asking for the same resource at once
        // search for it only once.
        lock (_cache)
        {
            if (_cache.TryGetValue((path, kind), out var hit)) return hit;
            var found = Find(path, kind);
            _cache[(path, kind)] = found;
            return found;
        }
    }

    private string? Find(string path, ResourceKind kind)
    {
        string? found = null;
        // Resource paths never leave the assets folder.
        if (!path.Contains("..") && !System.IO.Path.IsPathRooted(path) && path.IndexOf('\0') < 0)
        {
            var exts = kind switch { ResourceKind.Picture => PictureExt, ResourceKind.Sound => SoundExt, ResourceKind.Font => FontExt, _ => DataExt };
            var basePath = System.IO.Path.Combine(Root, path);
            // A dot in a name need not start an extension: "7.5_RED" seems to have one, but if no
            // such file exists the loop still tries "7.5_RED.png".
            if (System.IO.Path.HasExtension(path) && File.Exists(basePath)) found = basePath;
            else
                foreach (var ext in exts)
                    if (File.Exists(basePath + ext)) { found = basePath + ext; break; }
        }
        return found;
    }

    public bool Exists(string? path, ResourceKind kind) => Resolve(path, kind) is not null;

    /// <summary>Logs a missing resource once per path.</summary>
    public void ReportMissing(string path, ResourceKind kind)
    {
        // The kind is part of the key, so one path missing both as picture and as sound is logged
        // twice.
        lock (_reportedMissing)
            if (!_reportedMissing.Add(kind + ":" + path)) return;
        _log.Write($"Missing {kind.ToString().ToLowerInvariant()} resource: {path}");
    }

    /// <summary>The assets folder: beside the executable when shipped, else the repository's during development.</summary>
    public static string FindAssetsRoot(string? configured = null)
    {
        // An explicit setting, then the environment variable, wins without a check that the folder
        // exists; the later candidates must exist to be chosen.
        if (!string.IsNullOrEmpty(configured)) return configured;
        var env = Environment.GetEnvironmentVariable("BINGO_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        foreach (var asm in new[] { Assembly.GetEntryAssembly(), typeof(Resources).Assembly })
        {
            // GetEntryAssembly can return null, and an assembly may lack this metadata; either way
            // the search moves on.
            var root = asm?.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BingoRepositoryRoot")?.Value;
            if (root is not null && Directory.Exists(System.IO.Path.Combine(root, "assets"))) return System.IO.Path.Combine(root, "assets");
        }
        // Climbs from the executable's folder to the drive root, taking the nearest assets folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(System.IO.Path.Combine(dir.FullName, "assets"))) return System.IO.Path.Combine(dir.FullName, "assets");
        // Nothing was found, but callers still get a path; lookups below a folder that does not
        // exist resolve to null.
        return beside;
    }
}
