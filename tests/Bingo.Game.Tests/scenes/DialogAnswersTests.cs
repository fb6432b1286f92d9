/*
 * Finds the refusal buttons under a scene root by object name, hidden ones included, and compares
 * each with the colour and icon held in NoButton. One test walks the menu, the other a game screen
 * in both modes. Each first checks that a known button is in the list, so the loop cannot pass on
 * an empty one.
 */
using Bingo.Engine;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Scenes;

/// <summary>One look for the "no" of every question dialog, on the menu (with every screen's panels) and on the game screens.</summary>
public sealed class DialogAnswersTests
{
    private static void AssertNoLook(SceneObject button)
    {
        Assert.Equal(NoButton.Color, button.GetComponent<Image>()!.Color);
        Assert.Equal(NoButton.Icon, button.FindChild("Icono")?.GetComponent<Image>()?.Sprite);
    }

    /// <summary>
    /// Names are matched exactly, so a dialog that calls its button anything else drops out of the
    /// comparison without failing it.
    /// </summary>
    private static IEnumerable<SceneObject> NoButtons(SceneObject root)
        => root.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.Owner).Where(o => o.Name is "No" or "BotonNo");

    [Fact]
    public void Every_no_of_the_menu_and_its_panels_looks_the_same()
    {
        using var m = new MesaMenu();
        Game.GameScenes.Register(m.Runtime);
        var menu = m.AbrirMenu();
        var nos = NoButtons(menu.Root).ToList();
        Assert.Contains(menu.BotonNo, nos);
        Assert.True(nos.Count > 1, "the shop's questions are there too");
        foreach (var no in nos) AssertNoLook(no);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_screens_exit_question_has_the_same_no(bool againstCpu)
    {
        using var t = new ScreenTable(againstCpu);
        var nos = NoButtons(t.Screen.Root).ToList();
        Assert.Contains(t.Screen.VentanaSalir.BotonNo, nos);
        foreach (var no in nos) AssertNoLook(no);
    }
}
