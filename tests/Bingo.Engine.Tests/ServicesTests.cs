/*
 * Exercises the services a runtime offers beside its scene: stored preferences, the log, resource
 * lookup and sound without a device. Tests that need files work in a TempFolder, which is deleted
 * when the test ends. Where something must outlast a game, the first game is disposed before the
 * file is read or a second game is opened on the same folder, so the result can come only from the
 * disk.
 */
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

/// <summary>A data folder of its own, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Ten digits of a fresh GUID give each instance its own folder, so tests running at the same
    /// time do not share files.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bingo-engine-" + Guid.NewGuid().ToString("N")[..10]);
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // A file still in use or protected must not fail the test, and an exception thrown here
        // would hide the one that ended the test body.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}


public class PreferencesTests
{
    [Fact]
    public void Preferences_survive_a_restart_through_the_file_in_the_data_folder()
    {
        using var folder = new TempFolder();
        using (var game = new HeadlessGame(dataDirectory: folder.Path))
        {
            game.Runtime.Preferences.SetString("PrimeraVez", "no");
            game.Runtime.Preferences.SetInt("idioma", 3);
            // 0.75 has an exact binary form, so it can be compared after the round trip without a
            // tolerance.
            game.Runtime.Preferences.SetFloat("volumen", 0.75f);
            // Quotes and accented letters check that the text is escaped and encoded properly in
            // the file.
            game.Runtime.Preferences.SetString("alias", "Ñandú \"el rápido\"");
        }
        Assert.True(File.Exists(folder.File("preferences.json")));
        using (var game = new HeadlessGame(dataDirectory: folder.Path))
        {
            var prefs = game.Runtime.Preferences;
            Assert.True(prefs.HasKey("PrimeraVez"));
            Assert.Equal("no", prefs.GetString("PrimeraVez"));
            Assert.Equal(3, prefs.GetInt("idioma"));
            Assert.Equal(0.75f, prefs.GetFloat("volumen"));
            Assert.Equal("Ñandú \"el rápido\"", prefs.GetString("alias"));
            Assert.False(prefs.HasKey("otra"));
            Assert.Equal(-1, prefs.GetInt("otra", -1));
        }
    }

    [Fact]
    public void An_unreadable_preferences_file_is_logged_and_replaced_on_the_next_save()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("preferences.json"), "{ not json");
        using (var game = new HeadlessGame(dataDirectory: folder.Path))
        {
            // The log already holds the failure before the test touches Preferences. The game
            // starts all the same, with no keys.
            Assert.True(game.LogContains("could not be read"));
            Assert.False(game.Runtime.Preferences.HasKey("PrimeraVez"));
            // Setting a value and disposing the game is enough to replace the broken file; the
            // second game reads the value back.
            game.Runtime.Preferences.SetString("PrimeraVez", "no");
        }
        using (var game = new HeadlessGame(dataDirectory: folder.Path))
            Assert.Equal("no", game.Runtime.Preferences.GetString("PrimeraVez"));
    }

    [Fact]
    public void A_text_stored_as_a_number_reads_back_as_the_default_int()
    {
        using var game = new HeadlessGame();
        game.Runtime.Preferences.SetString("monedas", "muchas");
        // "muchas" cannot be read as a number, so the caller's default of 7 comes back instead of
        // an exception.
        Assert.Equal(7, game.Runtime.Preferences.GetInt("monedas", 7));
    }
}


public class LogTests
{
    [Fact]
    public void Log_lines_go_to_the_file_in_the_data_folder_one_line_per_entry()
    {
        using var folder = new TempFolder();
        using (var game = new HeadlessGame(dataDirectory: folder.Path))
        {
            game.Log.Write("//TRACEO <EstadoJuego> MONEDAS 10");
            // A line break inside an entry is written as " | ", which keeps one entry on one line
            // of the file.
            game.Log.Write("first\nsecond");
        }
        // Read only after the game is disposed, when its log has been written out.
        var lines = File.ReadAllLines(folder.File("bingo.log"));
        Assert.Contains("//TRACEO <EstadoJuego> MONEDAS 10", lines);
        Assert.Contains("first | second", lines);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        game.Build(r =>
        {
            r.CreateObject("Broken").AddComponent<Thrower>();
            r.CreateObject("Fine").AddComponent<Probe>(p => { p.Label = "fine"; p.Journal = journal; });
        });
        game.Step(2);
        Assert.True(game.LogContains("Exception in Thrower on Broken Update: InvalidOperationException: boom"));
        // One update for each of the two frames: the exception thrown in the other component costs
        // this one nothing.
        Assert.Equal(2, journal.Count(l => l == "fine.Update"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}


public class ResourcesTests
{
    [Fact]
    public void A_missing_picture_is_logged_once_however_often_it_is_used()
    {
        using var game = new HeadlessGame();
        game.Build(r =>
        {
            for (var i = 0; i < 3; i++) r.CreateObject("Ball" + i).AddComponent<Image>(img => img.Sprite = "Bolas/no_such_ball");
        });
        game.Step(3);
        // Assigning the same missing path again must not bring a second log line.
        game.Find("Ball0").GetComponent<Image>()!.Sprite = "Bolas/no_such_ball"; // unchanged
        Assert.Equal(1, game.LogCount("Missing picture resource: Bolas/no_such_ball"));
        // The flag is set on each image that lacks its picture, although the log mentions the path
        // once for all three.
        Assert.True(game.Find("Ball1").GetComponent<Image>()!.SpriteMissing);
    }

    /// <summary>
    /// The kind supplies the extension when the path has none, and a path that already ends in it
    /// is kept. The same name asked for as a sound gives null, because only the .png exists. The
    /// paths with ".." and the empty path must give null as well.
    /// </summary>
    [Theory]
    [InlineData("Bolas/001_RED", ResourceKind.Picture, "Bolas/001_RED.png")]
    [InlineData("Bolas/001_RED.png", ResourceKind.Picture, "Bolas/001_RED.png")]
    [InlineData("Sonidos/voz/SPANISH/7_SPANISH", ResourceKind.Sound, "Sonidos/voz/SPANISH/7_SPANISH.ogg")]
    [InlineData("Fonts/DejaVuSans", ResourceKind.Font, "Fonts/DejaVuSans.ttf")]
    [InlineData("Bolas/001_RED", ResourceKind.Sound, null)]
    [InlineData("../secret", ResourceKind.Picture, null)]
    [InlineData("Bolas/../../secret", ResourceKind.Picture, null)]
    [InlineData("Bolas/..\\..\\secret", ResourceKind.Picture, null)]
    [InlineData("", ResourceKind.Picture, null)]
    public void Resource_paths_resolve_inside_the_assets_folder_only(string path, ResourceKind kind, string? expected)
    {
        using var folder = new TempFolder();
        var assets = Directory.CreateDirectory(folder.File("assets")).FullName;
        foreach (var file in new[] { "Bolas/001_RED.png", "Sonidos/voz/SPANISH/7_SPANISH.ogg", "Fonts/DejaVuSans.ttf" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, file))!);
            File.WriteAllText(Path.Combine(assets, file), "x");
        }
        // This file really exists one level above the assets, where "../secret" and
        // "Bolas/../../secret" lead. A null result therefore means the path was refused, not that
        // nothing was there.
        File.WriteAllText(folder.File("secret.png"), "outside the assets");
        var resources = new Resources(assets, new Log(echo: false));
        var found = resources.Resolve(path, kind);
        Assert.Equal(expected is null ? null : Path.Combine(assets, expected), found);
    }

    [Fact]
    public void An_absolute_path_is_refused()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("outside.png"), "x");
        var resources = new Resources(Directory.CreateDirectory(folder.File("assets")).FullName, new Log(echo: false));
        // The file exists and is tried with and without its extension, so neither form of an
        // absolute path may get through.
        Assert.Null(resources.Resolve(folder.File("outside"), ResourceKind.Picture));
        Assert.Null(resources.Resolve(folder.File("outside.png"), ResourceKind.Picture));
    }
}


public class SilentAudioTests
{
    [Fact]
    public void Without_a_sound_device_clips_are_recorded_not_played_and_missing_ones_logged_once()
    {
        using var game = new HeadlessGame();
        AudioSource? source = null;
        game.Build(r => source = r.CreateObject("Voz").AddComponent<AudioSource>(a => a.Clip = "Sonidos/voz/SPANISH/7_SPANISH"));
        source!.Play();
        source.PlayOneShot("Sonidos/no_such_clip");
        source.PlayOneShot("Sonidos/no_such_clip");
        // The paused state is kept even with no device to pause, so PausedAll can be read back
        // below.
        game.Runtime.Audio.PauseAll(true);
        game.Step();
        Assert.False(game.Runtime.Audio.Available);
        Assert.False(source.IsPlaying);
        Assert.True(game.Runtime.Audio.PausedAll);
        // Each request is recorded in order, including repeats and clips that do not exist; only
        // the log message is limited to one.
        Assert.Equal(new[] { "Sonidos/voz/SPANISH/7_SPANISH", "Sonidos/no_such_clip", "Sonidos/no_such_clip" }, game.Runtime.Audio.PlayLog);
        Assert.Equal(1, game.LogCount("Missing sound resource: Sonidos/no_such_clip"));
        // The clip that was found must not be reported; the shorter text would match a message
        // about anything under that folder.
        Assert.Equal(0, game.LogCount("Missing sound resource: Sonidos/voz"));
    }
}
