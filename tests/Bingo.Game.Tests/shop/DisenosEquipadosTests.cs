using Bingo.Engine;
using Bingo.Game.Tests.Scenes;

namespace Bingo.Game.Tests.Shop;

/// <summary>The board and card design bought and worn are what the next round's screen draws.</summary>
public sealed class DisenosEquipadosTests
{
    [Theory]
    [InlineData(false, "#002_OCEAN#", "002_OCEAN", "#003_DOTS#", "003_DOTS", "Tableros/002_OCEAN", "Cartones/003_DOTS")]
    [InlineData(true, "#002_OCEAN#", "002_OCEAN", "", "", "Tableros/002_OCEAN", null)]
    // Equipped but not owned (a stale field): the screen keeps its own look.
    [InlineData(false, "", "002_OCEAN", "#003_DOTS#", "004_STRIPES", null, null)]
    public void The_round_draws_the_worn_board_and_card_design(bool againstCpu, string tableros, string tablero, string cartones, string carton,
        string? plato, string? marco)
    {
        using var t = new ScreenTable(againstCpu, e =>
        {
            e.tablerosAdquiridos = tableros;
            e.tableroEquipado = tablero;
            e.cartonesAdquiridos = cartones;
            e.cartonesEquipado = carton;
        });
        Assert.Equal(plato, t.Screen.Tablero.GetComponent<Image>()!.Sprite);
        var frames = t.Screen.Root.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.Owner.Name == "Carton" && i.Owner.Path.Contains("_CPU", StringComparison.Ordinal) == false).ToList();
        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.Equal(marco, f.Sprite));
    }
}
