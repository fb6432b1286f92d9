/*
 * Keeps preferences as string pairs in memory and mirrors them to one JSON file. The constructor
 * loads the file once; after that reads come from the dictionary, and each change rewrites the
 * whole file through Save. Numbers are stored as culture-independent text and parsed again when
 * read. With a null path nothing touches the disk, and a failed load or save is logged rather than
 * thrown, so the values in memory stay usable.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bingo.Engine;

/// <summary>Key-value preferences kept in a small JSON file in the player's data folder.</summary>
public sealed class Preferences
{
    private readonly string? _path;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public Preferences(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize(File.ReadAllText(path), PreferencesJson.Default.DictionaryStringString);
            // Entries are copied one by one so that the dictionary keeps its ordinal comparer; a
            // file holding just the JSON word null deserializes to null and adds nothing.
            if (loaded is not null) foreach (var kv in loaded) _values[kv.Key] = kv.Value;
        }
        catch (Exception e)
        {
            log.Write($"Preferences file {path} could not be read ({e.Message}); starting with empty preferences.");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>
    /// A stored text that is no whole number counts as missing: "2.5" gives defaultValue here,
    /// while GetFloat reads it as 2.5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public void SetString(string key, string value) { _values[key] = value; Save(); }
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    public void Save()
    {
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            // The text goes to a side file first and replaces the real one in a single move, so a
            // write that fails halfway leaves the previous preferences in place.
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_values, PreferencesJson.Default.DictionaryStringString));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e)
        {
            _log.Write($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }
}

/// <summary>The preferences file's reader and writer, made at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
