/*
 * Pins down how settings become DesktopOptions: defaults, accepted spellings, refusals and
 * command-line switches. Parse feeds key and value pairs straight to FromConfiguration, while the
 * tests of switches go through Load and the last one through DesktopApp.Run. No test here starts a
 * server.
 */
using Bingo.Desktop;
using Microsoft.Extensions.Configuration;

namespace Bingo.EndToEnd.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Called with no pairs it builds an empty configuration, which is how the defaults are read.
    /// </summary>
    private static DesktopOptions Parse(params (string Key, string Value)[] settings)
        => DesktopOptions.FromConfiguration(new ConfigurationBuilder()
            .AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)))
            .Build());

    [Fact]
    public void Defaults_start_the_free_edition_on_the_embedded_server()
    {
        var o = Parse();
        Assert.False(o.FullEdition);
        Assert.True(o.UsesEmbeddedServer);
        Assert.True(o.Msaa);
        Assert.Equal(15, o.ServerTimeoutSeconds);
        // Only the end is compared, because the parent folder depends on the user and the
        // platform.
        Assert.EndsWith("bingo", o.DataDir);
    }

    [Theory]
    [InlineData("full", true)]
    [InlineData("FULL", true)]
    [InlineData("free", false)]
    public void Edition_switch_picks_the_edition(string edition, bool full)
        => Assert.Equal(full, Parse(("Edition", edition)).FullEdition);

    /// <summary>
    /// Some values fail as numbers or switches, others parse but lie out of range, such as 0 and 11
    /// for MiniGameLives. "Infinity" is a valid floating-point value, so parsing alone would let it
    /// through as a timeout.
    /// </summary>
    [Theory]
    [InlineData("Edition", "premium")]
    [InlineData("Timeout", "soon")]
    [InlineData("ServerTimeoutSeconds", "-3")]
    [InlineData("Msaa", "maybe")]
    [InlineData("FullEdition", "sometimes")]
    [InlineData("ListScenes", "yes")]
    [InlineData("WindowWidth", "-1")]
    [InlineData("WindowHeight", "wide")]
    [InlineData("SettleFrames", "2.5")]
    [InlineData("MiniGameLives", "0")]
    [InlineData("MiniGameLives", "11")]
    [InlineData("MaxAnswerBytes", "-5")]
    [InlineData("Timeout", "Infinity")]
    public void Bad_values_are_refused_with_the_setting_and_the_value_named(string key, string value)
    {
        var e = Assert.Throws<OptionsException>(() => Parse((key, value)));
        // Contains is case-sensitive and the edition's message uses the lower-case word, so that
        // key is compared in its own spelling.
        Assert.Contains(key == "Edition" ? "edition" : key, e.Message);
        Assert.Contains(value, e.Message);
    }

    [Fact]
    public void Blank_values_count_as_unset_and_values_are_trimmed()
    {
        // A blank Timeout falls back to 60 and an empty DeviceId to null, while " Menu " loses its
        // spaces.
        var o = Parse(("Timeout", " "), ("DeviceId", ""), ("UntilScene", " Menu "), ("WindowWidth", "1280"));
        Assert.Equal(60, o.Timeout);
        Assert.Null(o.DeviceId);
        Assert.Equal("Menu", o.UntilScene);
        Assert.Equal(1280, o.WindowWidth);
    }

    [Fact]
    public void Command_line_switches_map_to_settings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bingo-options-test");
        var o = DesktopOptions.Load(["--data-dir", dir, "--edition", "full", "--smoke", "shot.png", "--until-scene", "Menu", "--timeout", "9", "--msaa", "false"]);
        Assert.Equal(Path.GetFullPath(dir), o.DataDir);
        Assert.True(o.FullEdition);
        // A relative path is made absolute against the current directory, so "shot.png" becomes a
        // full path there.
        Assert.Equal(Path.GetFullPath("shot.png"), o.Smoke);
        Assert.Equal("Menu", o.UntilScene);
        Assert.Equal(9, o.Timeout);
        Assert.False(o.Msaa);
    }

    [Fact]
    public void The_scene_list_is_a_flag_that_takes_no_value()
    {
        // The flag stands right before another switch: if it took a value it would swallow
        // "--scene", and the scene would be lost.
        var o = DesktopOptions.Load(["--list-scenes", "--scene", "Menu/PanelAjustes"]);
        Assert.True(o.ListScenes);
        Assert.Equal("Menu/PanelAjustes", o.Scene);
        Assert.False(DesktopOptions.Load(["--scene", "Menu"]).ListScenes);
    }

    /// <summary>
    /// The refusal comes back as the return value of Run, not as an exception, so a calling script
    /// can tell it by the exit code.
    /// </summary>
    [Fact]
    public void An_unknown_scene_stops_before_any_window_opens()
        => Assert.Equal(DesktopApp.ExitBadOptions, DesktopApp.Run(["--scene", "Menu/NoSuchPanel", "--data-dir", Path.Combine(Path.GetTempPath(), "bingo-no-scene")]));
}
