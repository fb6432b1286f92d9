using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>The scale a card set gives each copied card, by the number of cards.</summary>
public sealed record CardScales(float Two, float ThreeFour, float Many)
{
    /// <summary>90-ball cards on the classic screen.</summary>
    public static readonly CardScales Classic90 = new(2.7f, 2f, 2.2f);
    /// <summary>90-ball cards on the screen against the computer (both sides).</summary>
    public static readonly CardScales VsCpu90 = new(4f, 2.5f, 2.2f);
    /// <summary>75-ball cards on every screen.</summary>
    public static readonly CardScales American = new(1.27f, 1.4f, 1.7f);
}

/// <summary>The four card layouts of one bingo type and one side, with their containers.</summary>
public sealed class CardLayoutSet
{
    public required SceneObject UnCarton { get; init; }
    public required SceneObject DosCartones { get; init; }
    public required SceneObject TresCuatroCartones { get; init; }
    public required SceneObject XCartones { get; init; }
    /// <summary>The one-card container: child 0 the cell template, then the cells.</summary>
    public required SceneObject contenidoUnCarton { get; init; }
    /// <summary>The other containers: child 0 the card template, then the cards.</summary>
    public required SceneObject contenidoDosCartones { get; init; }
    public required SceneObject contenidoTresCuatroCartones { get; init; }
    public required SceneObject contenidoXCartones { get; init; }
    /// <summary>The scroll view of the five-or-more layout.</summary>
    public required ScrollView Scroll { get; init; }
    /// <summary>Every cell template of these layouts (each in its own cell container).</summary>
    public required IReadOnlyList<SceneObject> CellTemplates { get; init; }

    public IEnumerable<SceneObject> Layouts => [UnCarton, DosCartones, TresCuatroCartones, XCartones];
}

/// <summary>
/// Builds card layouts. A card has its title label (child 0), a 90-ball cell container (child 1)
/// and a 75-ball cell container (child 2); a cell "numero_" + position has its number label
/// (child 0), an empty-position filler (child 1), a marker (child 2) and the marking help's hint (child 3). Cells sit on a grid by
/// their position, so hiding the empty positions of a compact card keeps its columns.
///
/// Sizes are worked out in the units the player sees: the card set scales every copied card (by
/// <see cref="CardScales"/>) and every copied cell (by 0.8), so the templates are drawn that much
/// smaller for the copies to come out at the intended size.
/// </summary>
public static class CardLayouts
{
    /// <summary>The scale the card set gives every copied cell.</summary>
    public const float CellScale = 0.8f;

    /// <summary>How many five-or-more cards share a row, by bingo type.</summary>
    public const int ManyColumns90 = 3;
    public const int ManyColumns75 = 5;

    private const float Gap = 18;

    /// <summary>The measures of one card, in the units it is seen in.</summary>
    public readonly record struct Geometry(bool American, float Pitch, float Header, float Letters, float Pad)
    {
        public int Columns => American ? 5 : 9;
        public int Rows => American ? 5 : 3;
        public Vector2 Grid => new(Columns * Pitch, Rows * Pitch);
        public Vector2 Size => new(Grid.X + 2 * Pad, Header + Letters + Grid.Y + 2 * Pad);

        /// <summary>The largest card of this type that fits a slot.</summary>
        public static Geometry Fit(bool american, Vector2 slot)
        {
            var columns = american ? 5 : 9;
            var rows = american ? 5 : 3;
            // Header, letters and padding are proportional to the cells, the header capped so a single big card is not top-heavy.
            var pitch = MathF.Min(slot.X / (columns + 0.4f), slot.Y / (rows + 0.4f + 0.62f + (american ? 0.5f : 0)));
            var header = MathF.Min(pitch * 0.62f, 62);
            var letters = american ? MathF.Min(pitch * 0.5f, 48) : 0;
            pitch = MathF.Min(slot.X / (columns + 0.4f), (slot.Y - header - letters) / (rows + 0.4f));
            return new Geometry(american, MathF.Floor(pitch), header, letters, MathF.Round(pitch * 0.2f));
        }
    }

    /// <summary>
    /// Builds the four layouts of one bingo type inside <paramref name="parent"/>, each filling
    /// <paramref name="region"/> (centred), all hidden. The one-card frame is named "carton_1", so a
    /// claim from the single card reads as card 1.
    /// </summary>
    public static CardLayoutSet Build(SceneObject parent, string suffix, bool american, CardScales scales, Vector2 region,
        Color frame, Vector2? centre = null)
    {
        var at = centre ?? Vector2.Zero;
        var cells = new List<SceneObject>();

        // One card: the cells sit straight in the container of a single, unscaled card frame.
        var one = Widgets.Node(parent, "UnCarton" + suffix, at.X, at.Y, region.X, region.Y);
        var oneGeometry = Geometry.Fit(american, region - new Vector2(40, 30));
        var single = Card(one, "carton_1", oneGeometry, 1, frame, "TICKET 1", cells);
        single.SetActive(true);
        var oneContainer = single.GetChild(american ? 2 : 1);

        // Two cards: side by side or one over the other, whichever shows them larger (side by side on a wide
        // region, 90-ball cards stacked on a tall one).
        var two = Widgets.Node(parent, "DosCartones" + suffix, at.X, at.Y, region.X, region.Y);
        var (twoColumns, twoSlot) = Arrange(american, region, 2, [2, 1]);
        var twoContainer = Container(two, "Contenido", region, twoColumns, twoSlot, fit: false);
        Card(twoContainer, "Carton", Geometry.Fit(american, twoSlot - new Vector2(Gap, Gap)), scales.Two, frame, "TICKET", cells);

        // Three or four: the arrangement that shows them largest (on the landscape screen a square of two by two
        // for 90-ball cards, a row of four for the taller 75-ball ones).
        var three = Widgets.Node(parent, "TresCuatroCartones" + suffix, at.X, at.Y, region.X, region.Y);
        var (threeColumns, threeSlot) = Arrange(american, region, 4, [2, 4, 1]);
        var threeContainer = Container(three, "Contenido", region, threeColumns, threeSlot, fit: false);
        Card(threeContainer, "Carton", Geometry.Fit(american, threeSlot - new Vector2(Gap, Gap)), scales.ThreeFour, frame, "TICKET", cells);

        // Five or more: rows of small cards in a list that scrolls with the wheel or a drag.
        var many = Widgets.Node(parent, "XCartones" + suffix, at.X, at.Y, region.X, region.Y);
        var viewWidth = region.X - 28;
        var scrollObject = Widgets.Node(many, "Desplazamiento", -14, 0, viewWidth, region.Y);
        // Invisible, but it takes the wheel between the cards.
        scrollObject.AddComponent<Image>(i => i.Color = Color.Clear);
        scrollObject.AddComponent<Mask>();
        var manyColumns = american ? ManyColumns75 : ManyColumns90;
        var manyWidth = Widgets.SlotWidth(manyColumns, viewWidth, Gap);
        var manyGeometry = Geometry.Fit(american, new Vector2(manyWidth - Gap, 10_000));
        var manySlot = new Vector2(manyWidth + Gap, manyGeometry.Size.Y + Gap);
        var manyContainer = Container(scrollObject, "Contenido", new Vector2(viewWidth, region.Y), manyColumns, manySlot, fit: true);
        Card(manyContainer, "Carton", manyGeometry, scales.Many, frame, "TICKET", cells);
        manyContainer.AddComponent<global::Bingo.Game.Bingo.MejoresPrimero>();
        var scroll = scrollObject.AddComponent<ScrollView>(s => { s.Content = manyContainer; s.WheelStep = manySlot.Y / 2; });
        scrollObject.AddComponent<ScrollCulling>(c => c.View = scroll);
        var bar = Widgets.Node(many, "Barra", region.X / 2 - 7, 0, 10, region.Y - 20);
        bar.AddComponent<ScrollIndicator>(b => b.Target = scroll);

        foreach (var layout in new[] { one, two, three, many }) layout.SetActive(false);

        return new CardLayoutSet
        {
            UnCarton = one, DosCartones = two, TresCuatroCartones = three, XCartones = many,
            contenidoUnCarton = oneContainer, contenidoDosCartones = twoContainer,
            contenidoTresCuatroCartones = threeContainer, contenidoXCartones = manyContainer,
            Scroll = scroll, CellTemplates = cells,
        };
    }

    /// <summary>
    /// Of the given column counts (the first wins a tie), the one whose slots show <paramref name="cards"/> cards
    /// of this type largest in <paramref name="region"/>, with its slot.
    /// </summary>
    public static (int Columns, Vector2 Slot) Arrange(bool american, Vector2 region, int cards, int[] columnChoices)
    {
        var best = (Columns: 0, Slot: Vector2.Zero, Pitch: -1f);
        foreach (var columns in columnChoices)
        {
            var rows = (cards + columns - 1) / columns;
            var slot = new Vector2(Widgets.SlotWidth(columns, region.X, Gap), rows == 1 ? region.Y : Widgets.SlotWidth(rows, region.Y, Gap));
            var pitch = Geometry.Fit(american, slot - new Vector2(Gap, Gap)).Pitch;
            if (pitch > best.Pitch) best = (columns, slot, pitch);
        }
        return (best.Columns, best.Slot);
    }

    private static SceneObject Container(SceneObject parent, string name, Vector2 size, int columns, Vector2 slot, bool fit)
    {
        var c = Widgets.Node(parent, name, 0, 0, size.X, size.Y);
        c.AddComponent<IndexedGrid>(g =>
        {
            g.Columns = columns;
            g.Pitch = slot;
            g.FitContent = fit;
            if (fit) { g.PaddingTop = 8; g.PaddingBottom = 8; }
        });
        return c;
    }

    /// <summary>
    /// A card: a coloured frame with its title bar (child 0), the 90-ball cell container (child 1)
    /// and the 75-ball cell container (child 2), built at <paramref name="scale"/> times smaller
    /// than <paramref name="g"/> so that it is seen at the size of <paramref name="g"/> once scaled.
    /// Hidden: it is a template, or the single card that dealing shows.
    /// </summary>
    private static SceneObject Card(SceneObject parent, string name, Geometry g, float scale, Color frame, string title, List<SceneObject> cells)
    {
        var k = 1 / scale;
        var size = g.Size;
        var card = Widgets.Node(parent, name, 0, 0, size.X * k, size.Y * k);
        card.AddComponent<Image>(i => { i.Color = frame; i.CornerRadius = MathF.Max(8, g.Pitch * 0.22f); i.RaycastTarget = false; });

        var top = -size.Y / 2;
        var titleObject = Widgets.Node(card, "Titulo", 0, (top + g.Header / 2) * k, (size.X - 2 * g.Pad) * k, g.Header * k);
        Widgets.AddText(titleObject, title, g.Header * 0.6f * k, Palette.CardTitle, bold: true);

        var gridTop = top + g.Header + g.Letters + g.Pad;
        var gridCentreY = gridTop + g.Grid.Y / 2;
        CellContainer(card, "Numeros90", g with { American = false }, !g.American, gridCentreY, k, cells);
        CellContainer(card, "Numeros75", g with { American = true }, g.American, gridCentreY, k, cells);

        if (g.American)
        {
            var letters = Widgets.Node(card, "Letras", 0, (top + g.Header + g.Letters / 2) * k, g.Grid.X * k, g.Letters * k);
            var word = "BINGO";
            for (var i = 0; i < word.Length; i++)
                Widgets.Label(letters, word[i].ToString(), word[i].ToString(), (-g.Grid.X / 2 + (i + 0.5f) * g.Pitch) * k, 0, g.Pitch * k, g.Letters * k,
                    g.Letters * 0.78f * k, Palette.Gold, bold: true);
        }

        // After the parts found by position (title, cell containers).
        ToGoBadge(card, g, size, top, k);

        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// The numbers-to-go badge at the right of the title bar: a rounded chip whose colour and count
    /// the card set writes (hidden until the first count).
    /// </summary>
    private static void ToGoBadge(SceneObject card, Geometry g, Vector2 size, float top, float k)
    {
        var h = g.Header * 0.78f;
        var w = h * 1.5f;
        var badge = Widgets.Node(card, global::Bingo.Game.Bingo.NumerosPorSalir.Insignia,
            (size.X / 2 - g.Pad - w / 2) * k, (top + g.Header / 2) * k, w * k, h * k);
        badge.AddComponent<Image>(i => { i.Color = global::Bingo.Game.Bingo.NumerosPorSalir.Lejos; i.CornerRadius = h * 0.5f * k; i.RaycastTarget = false; });
        Widgets.Label(badge, "Cuenta", "", 0, 0, w * k, h * k, h * 0.72f * k, Color.White, bold: true);
        badge.SetActive(false);
    }

    /// <summary>
    /// A cell container with its cell template. The container used by this card type carries the
    /// card's white face; the other one is empty and flat.
    /// </summary>
    private static SceneObject CellContainer(SceneObject card, string name, Geometry g, bool used, float centreY, float k, List<SceneObject> cells)
    {
        var grid = g.Grid;
        var container = Widgets.Node(card, name, 0, centreY * k, used ? (grid.X + g.Pad) * k : 0, used ? (grid.Y + g.Pad) * k : 0);
        if (used)
            container.AddComponent<Image>(i => { i.Color = Palette.CardBody; i.CornerRadius = MathF.Max(6, g.Pitch * 0.16f); i.RaycastTarget = false; });
        container.AddComponent<IndexedGrid>(l => { l.Columns = g.Columns; l.Pitch = new Vector2(g.Pitch * k, g.Pitch * k); });
        container.AddComponent<CellBackdrop>(b => { b.Color = Palette.CardCell; b.CornerRadius = MathF.Max(4, g.Pitch * 0.14f); });

        // Seen at 0.8 of its size once copied.
        var c = k / CellScale;
        var side = g.Pitch * 0.9f;
        var cell = Widgets.Node(container, "Plantilla", 0, 0, side * c, side * c);
        // Invisible: it takes the cell's taps; the container draws the cells' backgrounds. A 75-ball card lights
        // the cells of the pattern being played through it.
        cell.AddComponent<Image>(i => { i.Color = Color.Clear; i.CornerRadius = MathF.Max(4, g.Pitch * 0.14f) * c; });
        Widgets.Label(cell, "Numero", "", 0, 0, side * c, side * c, g.Pitch * 0.5f * c, Palette.CardNumber, bold: true);
        // The only empty position of a 75-ball card is its free centre: a star.
        if (g.American) Widgets.Picture(cell, "Relleno", Sprites.Star, 0, 0, side * 0.8f * c, side * 0.8f * c);
        else Widgets.Picture(cell, "Relleno", Sprites.CardFiller, 0, 0, side * c, side * c, preserveAspect: false, tint: new Color(205, 190, 245));
        var marker = Widgets.Picture(cell, "Marca", null, 0, 0, side * 0.92f * c, side * 0.92f * c);
        marker.SetActive(false);
        // The marking help's hint: a bright ring round a called number that is still unmarked.
        var hint = Widgets.Picture(cell, "Pista", Sprites.FocusRing, 0, 0, side * 1.04f * c, side * 1.04f * c, tint: Palette.Hint);
        hint.SetActive(false);
        cell.SetActive(false);
        cells.Add(cell);
        return container;
    }
}
