/*
 * Checks the widgets that fill, place, cull and decorate lists by building small scenes and
 * reading back positions, enabled flags or draw commands. Helpers such as RowList and ScrolledList
 * build a scene in a HeadlessGame; the test then steps frames so that layout and culling take
 * effect, and inspects the objects. Where the drawing itself matters, a Runtime draws to a
 * RecordingWindow and the commands of its last frame are read. Positions are centres relative to
 * the parent with y growing downwards, so rows in the upper half of a container have a negative Y.
 * Item n, counted from 0, is usually child n + 1, after the template.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

/// <summary>The list widgets: template rows, culling of a scrolled list, the indexed grid, the scroll bar, backdrops.</summary>
[Collection("engine")]
public class ListWidgetTests
{
    /// <summary>A vertical list of 100-high rows whose first child is the template (with a label).</summary>
    private static TemplateRows RowList(HeadlessGame game, bool templateShown = false)
    {
        TemplateRows? rows = null;
        game.Build(r =>
        {
            // The height of 600 is only a start: FitContent makes the list as high as its shown
            // rows, which the tests read back through Owner.Size.Y.
            var list = r.Box("List", null, 960, 540, 400, 600, image: false);
            list.AddComponent<VerticalLayout>(l => { l.Spacing = 0; l.FitContent = true; });
            var template = r.Box("Row", list, 0, 0, 300, 100);
            r.Box("Label", template, 0, 0, 300, 100, image: false).AddComponent<Text>();
            if (!templateShown) template.SetActive(false);
            // Added after the template, so that child 0 already exists when the component joins
            // the list.
            rows = list.AddComponent<TemplateRows>();
        });
        return rows!;
    }

    /// <summary>
    /// Writes both index and item into the label, so one comparison of the texts proves the order
    /// as well as the content: item "b" at index 1 reads "1:b".
    /// </summary>
    private static void Bind(SceneObject row, string item, int index)
    {
        row.Name = item;
        row.Find("Label")!.GetComponent<Text>()!.Content = index + ":" + item;
    }

    /// <summary>
    /// Reads the labels in child order, passing over the hidden template and rows already destroyed
    /// but still among the children.
    /// </summary>
    private static string[] Shown(TemplateRows rows) =>
        rows.Owner.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).Select(c => c.Find("Label")!.GetComponent<Text>()!.Content).ToArray();

    /// <summary>
    /// The three cases shrink the list from 3 rows to 1, grow it from 1 to 4, and empty it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "x" })]
    [InlineData(new[] { "a" }, new[] { "x", "y", "z", "w" })]
    [InlineData(new[] { "a", "b" }, new string[0])]
    public void Filling_again_reuses_the_rows_it_has_and_leaves_only_the_new_items(string[] first, string[] second)
    {
        using var game = new HeadlessGame();
        var rows = RowList(game);
        rows.Fill(first, Bind);
        game.Step();
        // Copied to an array because the second Fill changes the rows, and the old ones are needed
        // below to compare identities.
        var made = rows.Rows.ToArray();
        Assert.Equal(first.Select((s, i) => i + ":" + s), Shown(rows));

        rows.Fill(second, Bind);
        game.Step();
        Assert.Equal(second.Select((s, i) => i + ":" + s), Shown(rows));
        Assert.Equal(second.Length, rows.Count);
        // The rows both fillings needed are the same objects; the others are gone from the container.
        for (var i = 0; i < Math.Min(first.Length, second.Length); i++) Assert.Same(made[i], rows.Rows[i]);
        // The 1 is the template, which stays in the container next to the rows, even when the
        // second filling is empty.
        Assert.Equal(1 + second.Length, rows.Owner.ChildCount);
        Assert.False(rows.Owner.GetChild(0).ActiveSelf, "the template stays hidden");
        // Placed by the container's layout, one under the other, the template taking no place.
        Assert.Equal(100 * second.Length, rows.Owner.Size.Y);
        // The container is centred on its own origin, so its top lies at -50 * n and the first
        // row's centre 50 below that. Four rows of 100 give -150, -50, 50 and 150.
        for (var i = 0; i < second.Length; i++) Assert.Equal(-50f * second.Length + 50 + 100 * i, rows.Rows[i].Position.Y);
    }

    /// <summary>
    /// Clear and Add happen in the same frame, so the layout has to leave out the three old rows at
    /// once and not only when the frame is over.
    /// </summary>
    [Fact]
    public void Rows_cleared_in_a_frame_take_no_place_before_the_frame_ends()
    {
        using var game = new HeadlessGame();
        var rows = RowList(game);
        rows.Fill(["a", "b", "c"], Bind);
        game.Step();
        rows.Clear();
        rows.Add().Name = "d";
        // Runs the layout alone, without a frame, to see the sizes as they are between Clear and
        // the end of the frame.
        game.Runtime.ApplyLayouts();
        Assert.Equal(100, rows.Owner.Size.Y);
        // A single 100-high row in a 100-high list is centred at 0; if the cleared rows still
        // counted, the list would be 400 high and "d" would sit at 150.
        Assert.Equal(0, rows.Owner.FindChild("d")!.Position.Y);
        // Once a frame has passed, only the template and "d" are left as children.
        game.Step();
        Assert.Equal(2, rows.Owner.ChildCount);
    }

    /// <summary>
    /// No frame is stepped here: the template must be hidden as soon as the scene is built, and a
    /// copy of that hidden template must still come out active.
    /// </summary>
    [Fact]
    public void A_template_left_visible_by_the_scene_is_hidden_and_copies_are_shown()
    {
        using var game = new HeadlessGame();
        var rows = RowList(game, templateShown: true);
        Assert.False(rows.Owner.GetChild(0).ActiveSelf);
        var row = rows.Add();
        Assert.True(row.ActiveInHierarchy);
        Assert.Equal("Row(Clone)", row.Name);
    }

    /// <summary>
    /// An exception from the binding callback ends neither the filling nor the test; it goes to the
    /// log, where the text of its message can be found.
    /// </summary>
    [Fact]
    public void A_row_whose_binding_fails_is_logged_and_the_others_are_still_filled()
    {
        using var game = new HeadlessGame();
        var rows = RowList(game);
        rows.Fill(["a", "bad", "c"], (row, item, i) =>
        {
            if (item == "bad") throw new FormatException("unreadable item");
            Bind(row, item, i);
        });
        // The failed row still counts and keeps its index, so "c" is bound with 2 and not with 1.
        Assert.Equal(3, rows.Count);
        Assert.Equal("2:c", rows.Rows[2].Find("Label")!.GetComponent<Text>()!.Content);
        Assert.True(game.LogContains("unreadable item"));
    }

    [Fact]
    public void A_list_without_a_template_says_so_instead_of_filling_nothing()
    {
        using var game = new HeadlessGame();
        TemplateRows? rows = null;
        game.Build(r => rows = r.Box("Empty", null, 0, 0, 10, 10, image: false).AddComponent<TemplateRows>());
        var e = Assert.Throws<InvalidOperationException>(() => rows!.Fill(["a"], Bind));
        // The message has to name the object, so that whoever reads it can find the list that
        // lacks a template.
        Assert.Contains("Empty", e.Message);
        rows!.Fill(Array.Empty<string>(), Bind); // nothing to show needs no template
    }

    /// <summary>A 300-high view over a list of 20 items 100 high (child 0 is a hidden template).</summary>
    private static (ScrollView View, SceneObject Content) ScrolledList(HeadlessGame game, int items = 20)
    {
        ScrollView? view = null;
        SceneObject? content = null;
        game.Build(r =>
        {
            var viewObject = r.Box("View", null, 500, 500, 400, 300);
            viewObject.AddComponent<Mask>();
            content = r.Box("Content", viewObject, 0, 0, 400, 100, image: false);
            // The content starts 100 high and is grown by FitContent to 100 per item, 2000 for the
            // usual 20, which is what gives the view something to scroll.
            content.AddComponent<VerticalLayout>(l => { l.Spacing = 0; l.FitContent = true; });
            r.Box("Template", content, 0, 0, 400, 100).SetActive(false);
            for (var i = 0; i < items; i++)
            {
                var item = r.Box("Item" + i, content, 0, 0, 400, 100);
                r.Box("Label", item, 0, 0, 400, 100, image: false).AddComponent<Text>(t => t.Content = "item " + i);
            }
            view = viewObject.AddComponent<ScrollView>(s => s.Content = content);
            // With no margin, an item is drawn only if it reaches the view itself, which makes the
            // expected windows exact.
            viewObject.AddComponent<ScrollCulling>(c => { c.View = view; c.Margin = 0; });
        });
        game.Step(2);
        return (view!, content!);
    }

    /// <summary>
    /// True only if both the item's own image and its label's text are enabled, so false means that
    /// at least one of them is off.
    /// </summary>
    private static bool Drawn(SceneObject item) => item.GetComponent<Image>()!.Enabled && item.Find("Label")!.GetComponent<Text>()!.Enabled;

    [Fact]
    public void Only_the_items_in_view_are_drawn_and_scrolling_moves_the_window()
    {
        using var game = new HeadlessGame();
        var (view, content) = ScrolledList(game);
        // The view covers 0 to 300 of the content, which items 0 to 2 fill. Item 3 begins exactly
        // at 300 and counts as in view, since touching the edge is enough.
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 20).Where(i => Drawn(content.FindChild("Item" + i)!)));

        view.Offset = view.MaxOffset;
        game.Step(2);
        // At the end the view covers 1700 to 2000. Items 17 to 19 fill it, and item 16, which ends
        // at 1700, touches its upper edge.
        Assert.Equal([16, 17, 18, 19], Enumerable.Range(0, 20).Where(i => Drawn(content.FindChild("Item" + i)!)));
        // Culling switches drawing only: every item stays active for the code that works on it.
        Assert.All(content.Children.Skip(1), c => Assert.True(c.ActiveSelf));
    }

    /// <summary>
    /// Culling has to remember which parts it switched off itself: on the way back it may enable
    /// the label again but not the image that was already off.
    /// </summary>
    [Fact]
    public void A_picture_kept_off_by_its_owner_stays_off_when_its_item_scrolls_back_in()
    {
        using var game = new HeadlessGame();
        var (view, content) = ScrolledList(game);
        var first = content.FindChild("Item0")!;
        first.GetComponent<Image>()!.Enabled = false;
        view.Offset = view.MaxOffset;
        game.Step(2);
        view.Offset = 0;
        game.Step(2);
        Assert.False(first.GetComponent<Image>()!.Enabled);
        Assert.True(first.Find("Label")!.GetComponent<Text>()!.Enabled);
    }

    /// <summary>
    /// The copied components must refer to the copied view and content. If the copy still pointed
    /// at the first list, scrolling that list would change which items of the copy are drawn.
    /// </summary>
    [Fact]
    public void A_copied_list_culls_its_own_items()
    {
        using var game = new HeadlessGame();
        var (view, content) = ScrolledList(game);
        var copy = Component.Instantiate(view.Owner);
        copy.Position = new Vector2(1400, 500);
        game.Step(2);
        // Only the first list is scrolled, so item 0 must disappear there while the copy still
        // shows its own item 0 and not its item 19.
        view.Offset = view.MaxOffset;
        game.Step(2);
        var copied = copy.FindChild("Content")!;
        Assert.True(Drawn(copied.FindChild("Item0")!), "the copy did not scroll");
        Assert.False(Drawn(copied.FindChild("Item19")!));
        Assert.False(Drawn(content.FindChild("Item0")!));
    }

    /// <summary>
    /// Three items fit the 300-high view exactly, so they are all drawn at normal scale and the
    /// scale alone decides the outcome. At zero the view has no area, and the items must come back
    /// once it is restored.
    /// </summary>
    [Fact]
    public void A_view_scaled_to_nothing_draws_none_of_its_items()
    {
        using var game = new HeadlessGame();
        var (view, content) = ScrolledList(game, items: 3);
        view.Owner.Scale = Vector2.Zero;
        game.Step(2);
        Assert.All(content.Children.Skip(1), c => Assert.False(Drawn(c)));
        view.Owner.Scale = Vector2.One;
        game.Step(2);
        Assert.All(content.Children.Skip(1), c => Assert.True(Drawn(c)));
    }

    /// <summary>
    /// A zero leaves that count to be worked out: 4 children in 2 rows make 2 columns. The slots
    /// are centred on the grid with a pitch of 100, so with two columns slot 3 is column 1, row 1,
    /// half a pitch right and down, at (50, 50).
    /// </summary>
    public static TheoryData<string, int, int, bool, Vector2[]> Grids => new()
    {
        // name, columns, rows, hide slot 1, expected centres of the four slots
        { "two columns", 2, 1, false, [new(-50, -50), new(50, -50), new(-50, 50), new(50, 50)] },
        { "columns from two rows", 0, 2, false, [new(-50, -50), new(50, -50), new(-50, 50), new(50, 50)] },
        { "one row", 0, 1, false, [new(-150, 0), new(-50, 0), new(50, 0), new(150, 0)] },
        { "a hidden child keeps its slot", 4, 1, true, [new(-150, 0), new(-50, 0), new(50, 0), new(150, 0)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_indexed_grid_places_children_by_index(string _, int columns, int rowCount, bool hideSecond, Vector2[] expected)
    {
        using var game = new HeadlessGame();
        SceneObject? grid = null;
        game.Build(r =>
        {
            grid = r.Box("Grid", null, 500, 500, 400, 400, image: false);
            grid.AddComponent<IndexedGrid>(g => { g.Columns = columns; g.Rows = rowCount; g.Pitch = new Vector2(100, 100); });
            r.Box("Template", grid, 0, 0, 90, 90).SetActive(false);
            for (var i = 0; i < 4; i++) r.Box("Cell" + i, grid, 0, 0, 90, 90).Scale = new Vector2(0.8f, 0.8f);
        });
        // Child 2 is slot 1, because the template is child 0.
        if (hideSecond) grid!.GetChild(2).SetActive(false);
        game.Step();
        // The hidden child is checked too: it is itself moved to its slot, and the children after
        // it do not close up.
        for (var i = 0; i < 4; i++) Assert.Equal(expected[i], grid!.GetChild(i + 1).Position);
        Assert.Equal(new Vector2(0.8f, 0.8f), grid!.GetChild(1).Scale); // sizes and scales are the children's own
        Assert.Equal(Vector2.Zero, grid.GetChild(0).Position); // the template is left alone
    }

    /// <summary>
    /// Seven cells in 3 columns need 3 rows, the last with a single cell, so the height of 10 must
    /// grow to 20 of padding plus 3 pitches of 80, which is 260.
    /// </summary>
    [Fact]
    public void The_indexed_grid_fits_its_height_to_its_rows()
    {
        using var game = new HeadlessGame();
        SceneObject? grid = null;
        game.Build(r =>
        {
            grid = r.Box("Grid", null, 500, 500, 300, 10, image: false);
            grid.AddComponent<IndexedGrid>(g => { g.Columns = 3; g.Pitch = new Vector2(100, 80); g.PaddingTop = 20; g.FitContent = true; });
            r.Box("Template", grid, 0, 0, 90, 70).SetActive(false);
            for (var i = 0; i < 7; i++) r.Box("Cell" + i, grid, 0, 0, 90, 70);
        });
        game.Step();
        Assert.Equal(20 + 3 * 80, grid!.Size.Y);
        // The top of the 260-high grid is at -130; the padding of 20 and half a pitch, 40, put the
        // first row's centre at -70.
        Assert.Equal(-130 + 20 + 40, grid.GetChild(1).Position.Y);
    }

    /// <summary>
    /// Builds a scene in a runtime whose window records the draw commands. The caller owns the
    /// returned runtime and must dispose of it.
    /// </summary>
    private static (Runtime Runtime, RecordingWindow Window) Windowed(Action<Runtime> build)
    {
        var window = new RecordingWindow();
        var runtime = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        using (runtime.Batch()) build(runtime);
        return (runtime, window);
    }

    [Theory]
    [InlineData(20, 0f, 0f)]     // at the top: the thumb at the top of the track
    [InlineData(20, 1f, 1f)]     // at the end: the thumb at the bottom
    [InlineData(20, 0.5f, 0.5f)]
    public void The_scroll_indicator_shows_where_the_view_is(int items, float scrolled, float thumbAt)
    {
        var window = new RecordingWindow();
        ScrollView? view = null;
        var runtime = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        using (runtime)
        {
            using (runtime.Batch())
            {
                var viewObject = runtime.Box("View", null, 500, 500, 400, 300, image: false);
                var content = runtime.Box("Content", viewObject, 0, 0, 400, items * 100f, image: false);
                view = viewObject.AddComponent<ScrollView>(s => s.Content = content);
                runtime.Box("Bar", null, 720, 500, 10, 300, image: false).AddComponent<ScrollIndicator>(b => b.Target = view);
            }
            // One frame runs before MaxOffset is read; the second frame then draws the indicator
            // at the offset just set.
            runtime.RunFrame(1f / 60);
            view!.Offset = view.MaxOffset * scrolled;
            runtime.RunFrame(1f / 60);
            // View and content are made without images, so the only rectangles in the frame come
            // from the indicator.
            var rects = window.LastFrame.Where(c => c.Kind == DrawKind.Rect).ToArray();
            Assert.Equal(2, rects.Length); // track, thumb
            var (track, thumb) = (rects[0].Rect, rects[1].Rect);
            // The thumb takes the share of the track that the view takes of the content: 300 of
            // 2000, which is 45 on a 300-high track. That leaves 255 to travel, so halfway the
            // thumb starts 127.5 below the track's top.
            Assert.Equal(track.Height * 300 / (items * 100f), thumb.Height, 3);
            Assert.Equal(track.Y + (track.Height - thumb.Height) * thumbAt, thumb.Y, 3);
        }
    }

    /// <summary>
    /// The content is 200 high in a view of 300, so there is nothing to scroll, and not even the
    /// track may be drawn.
    /// </summary>
    [Fact]
    public void The_scroll_indicator_is_not_drawn_when_everything_fits()
    {
        var (runtime, window) = Windowed(r =>
        {
            var viewObject = r.Box("View", null, 500, 500, 400, 300, image: false);
            var view = viewObject.AddComponent<ScrollView>(s => s.Content = r.Box("Content", viewObject, 0, 0, 400, 200, image: false));
            r.Box("Bar", null, 720, 500, 10, 300, image: false).AddComponent<ScrollIndicator>(b => b.Target = view);
        });
        using (runtime)
        {
            runtime.RunFrame(1f / 60);
            Assert.Empty(window.LastFrame);
        }
    }

    [Fact]
    public void Backdrops_draw_every_shown_cell_before_any_cell_draws_itself()
    {
        var (runtime, window) = Windowed(r =>
        {
            var cells = r.Box("Cells", null, 500, 500, 400, 100, image: false);
            cells.AddComponent<CellBackdrop>(b => { b.Color = new Color(1, 2, 3); b.CornerRadius = 4; });
            r.Box("Template", cells, 0, 0, 50, 50).SetActive(false);
            for (var i = 0; i < 4; i++)
                r.Box("Cell" + i, cells, -150 + 100 * i, 0, 80, 80, image: false).AddComponent<Text>(t => t.Content = i.ToString());
            // Child 2 is Cell1, which leaves cells 0, 2 and 3 shown.
            cells.GetChild(2).SetActive(false);
        });
        using (runtime)
        {
            runtime.RunFrame(1f / 60);
            var kinds = window.LastFrame.Select(c => c.Kind).ToArray();
            // The three backdrops come first and the three texts after them, so no backdrop can
            // cover a neighbour's text. Neither the template nor the hidden cell adds a command.
            Assert.Equal([DrawKind.Rect, DrawKind.Rect, DrawKind.Rect, DrawKind.Text, DrawKind.Text, DrawKind.Text], kinds);
            // Rect.X is the left edge: the container's centre 500, less half a cell, 40, gives
            // 460, to which the cell's own offset is added. The cells shown start at 310, 510 and
            // 610.
            Assert.Equal([-150f + 460, 50f + 460, 150f + 460], window.LastFrame.Take(3).Select(c => c.Rect.X));
        }
    }

    [Fact]
    public void A_scrolling_list_of_template_rows_scrolls_to_its_end_and_draws_only_what_shows()
    {
        using var game = new HeadlessGame();
        ScrollingListParts? list = null;
        game.Build(r =>
        {
            var screen = r.Box("Screen", null, 960, 540, 1920, 1080, image: false);
            list = ScrollingList.Create(screen, "Missions", new Vector2(0, 0), new Vector2(600, 400));
            // The template's width of 10 is not kept, since the list stretches its rows; the
            // height of 90 is the template's own.
            var template = r.Box("Row", list.Content, 0, 0, 10, 90);
            r.Box("Label", template, 0, 0, 300, 90, image: false).AddComponent<Text>();
        });
        var items = Enumerable.Range(1, 30).Select(i => "mission " + i).ToArray();
        list!.Rows.Fill(items, Bind);
        game.Step(2);
        var rows = list.Rows.Rows;
        Assert.Equal(580, rows[0].Size.X); // as wide as the view, less the bar's room
        Assert.True(Drawn(rows[0]) && !Drawn(rows[^1]));

        // The wheel between two rows (over the view itself) scrolls the list, as far as its end and no further.
        var gap = new Vector2(960, rows[0].WorldRect.Bottom + 5);
        // Forty notches are meant to be more than the list needs, so that the equality below also
        // proves that the offset stops at its maximum.
        for (var i = 0; i < 40; i++) game.ScrollAt(gap, -1);
        game.Step();
        Assert.Equal(list.View.MaxOffset, list.View.Offset);
        Assert.True(Drawn(rows[^1]) && !Drawn(rows[0]));
        Assert.True(rows[^1].WorldRect.Bottom <= list.Root.WorldRect.Bottom + 0.01f, "the last row ends inside the view");
        // The view is 600 by 400 around (960, 540), so it spans 660 to 1260 and 340 to 740. The
        // bar lies against the right edge, 10 wide, and stays 10 clear of the top and the bottom.
        Assert.Equal(new RectF(1250, 350, 10, 380), list.Bar.Owner.WorldRect);
    }
}
