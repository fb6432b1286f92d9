/*
 * Checks where layouts put the children of a container and when they do it. Most tests go through
 * ListWithCopies, which fills a list with copies of a hidden template row and runs a frame, and
 * then compare positions and sizes. Positions are those of a child's centre relative to its
 * parent's centre, with y growing downwards. LayoutPassTests looks at timing instead: how often a
 * layout is applied, and that a hit test does not see stale places.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;


public class LayoutTests
{
    /// <summary>A container whose first child is a hidden row template, copied <paramref name="copies"/> times.</summary>
    private static SceneObject ListWithCopies(HeadlessGame game, Vector2 containerSize, Vector2 rowSize, int copies, Action<SceneObject> addLayout)
    {
        SceneObject? list = null;
        game.Build(r =>
        {
            // The layout is added while the list is still empty, so it has to pick up rows that
            // come later.
            list = r.Box("List", null, 960, 540, containerSize.X, containerSize.Y, image: false);
            addLayout(list);
            var template = r.Box("Row", list, 0, 0, rowSize.X, rowSize.Y);
            template.SetActive(false);
        });
        for (var i = 0; i < copies; i++)
        {
            var row = Component.Instantiate(list!.GetChild(0));
            row.Name = "Row" + i;
            // A copy of a hidden template is hidden too and would take no place until shown. It
            // joins the template's parent, so Row0 becomes child 1.
            row.SetActive(true);
        }
        game.Step(); // layouts are applied by the frame, headless too
        return list!;
    }

    /// <summary>
    /// Vertical: the top edge is -300, so the first centre is -300 + 20 + 50 = -230 and the next is
    /// 110 further. Centred: three cells and two gaps take 320, so the first is at -160 + 50 =
    /// -110. From the left: -400 + 50 = -350. Grid: three columns need 320 of the 350 and a fourth
    /// would need 430, so the fourth cell starts a new row, 110 lower.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Vector2, Vector2, Vector2[]> Layouts => new()
    {
        { "vertical", o => o.AddComponent<VerticalLayout>(l => { l.Spacing = 10; l.PaddingTop = 20; }), new(400, 600), new(300, 100),
            [new(0, -230), new(0, -120), new(0, -10)] },
        { "horizontal, centred", o => o.AddComponent<HorizontalLayout>(l => l.Spacing = 10), new(800, 200), new(100, 50),
            [new(-110, 0), new(0, 0), new(110, 0)] },
        { "horizontal, from the left", o => o.AddComponent<HorizontalLayout>(l => { l.Spacing = 10; l.Centre = false; }), new(800, 200), new(100, 50),
            [new(-350, 0), new(-240, 0), new(-130, 0)] },
        { "grid, columns from the width", o => o.AddComponent<GridLayout>(g => { g.CellSize = new(100, 100); g.CellSpacing = new(10, 10); }), new(350, 300), new(10, 10),
            [new(-110, -100), new(0, -100), new(110, -100), new(-110, 10)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Copied_template_rows_fall_into_place(string _, Action<SceneObject> addLayout, Vector2 containerSize, Vector2 rowSize, Vector2[] expected)
    {
        using var game = new HeadlessGame();
        var list = ListWithCopies(game, containerSize, rowSize, expected.Length, addLayout);
        // The hidden template (child 0) takes no place.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], list.GetChild(i + 1).Position);
    }

    [Theory]
    [InlineData(3, 340)]  // 20 padding + 3 x 100 + 2 x 10
    [InlineData(1, 120)]
    [InlineData(0, 20)]
    public void Fit_content_sizes_the_container_to_its_rows(int rows, float expectedHeight)
    {
        using var game = new HeadlessGame();
        var list = ListWithCopies(game, new(400, 999), new(300, 100), rows, o => o.AddComponent<VerticalLayout>(l => { l.Spacing = 10; l.PaddingTop = 20; l.FitContent = true; }));
        Assert.Equal(expectedHeight, list.Size.Y);
        // The position follows the fitted height, not the 999 the list began with: for 340 it is
        // -170 + 20 + 50 = -100.
        if (rows > 0) Assert.Equal(-expectedHeight / 2 + 20 + 50, list.GetChild(1).Position.Y);
    }

    [Fact]
    public void Rows_that_have_their_own_layout_are_placed_inside_out()
    {
        using var game = new HeadlessGame();
        // No copies yet: the template must first get its own layout and children, so that the
        // copies made below have them.
        var list = ListWithCopies(game, new(600, 100), new(0, 80), 0, o => o.AddComponent<VerticalLayout>(l => { l.Spacing = 0; l.FitContent = true; }));
        var template = list.GetChild(0);
        game.Build(r =>
        {
            template.AddComponent<HorizontalLayout>(l => { l.Spacing = 0; l.Centre = false; l.FitContent = true; });
            r.Box("Icon", template, 0, 0, 80, 80);
            r.Box("Name", template, 0, 0, 300, 80);
        });
        for (var i = 0; i < 2; i++) Component.Instantiate(template).SetActive(true);
        game.Step();
        var second = list.GetChild(2);
        // 80 + 300 = 380 wide, so the left edge is -190: Icon is centred at -190 + 40 = -150 and
        // Name at -190 + 80 + 150 = 40. Two rows of 80 make the list 160 high, and the second row
        // is centred at -80 + 80 + 40 = 40.
        Assert.Equal(380, second.Size.X);
        Assert.Equal(new Vector2(-150, 0), second.Find("Icon")!.Position);
        Assert.Equal(new Vector2(40, 0), second.Find("Name")!.Position);
        Assert.Equal(160, list.Size.Y);
        Assert.Equal(40, second.Position.Y);
    }

    [Fact]
    public void Hiding_a_row_closes_the_gap()
    {
        using var game = new HeadlessGame();
        var list = ListWithCopies(game, new(400, 600), new(300, 100), 3, o => o.AddComponent<VerticalLayout>(l => l.Spacing = 0));
        list.GetChild(1).SetActive(false);
        game.Step();
        // The second row moves up to the first place, -300 + 50, and the third follows 100 below
        // it.
        Assert.Equal(-250, list.GetChild(2).Position.Y);
        Assert.Equal(-150, list.GetChild(3).Position.Y);
    }
}

internal sealed class CountingLayout : LayoutGroup
{
    public int Applied;
    public override void Apply() => Applied++;
}


public class LayoutPassTests
{
    [Fact]
    public void Layout_is_placed_once_a_frame_in_the_window_whatever_the_pointer_does()
    {
        // The pointer rests on the panel, where hit testing could ask for extra layout passes.
        var window = new RecordingWindow { Pointer = new Vector2(500, 500) };
        using var runtime = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        CountingLayout? layout = null;
        using (runtime.Batch())
        {
            var box = runtime.Box("Panel", null, 500, 500, 300, 300);
            layout = box.AddComponent<CountingLayout>();
        }
        runtime.RunFrame(1f / 60);
        // The first frame may apply the layout more than once, so counting starts after it.
        var settled = layout!.Applied;
        for (var i = 0; i < 10; i++) runtime.RunFrame(1f / 60);
        Assert.Equal(settled + 10, layout.Applied);
    }

    [Fact]
    public void A_hit_test_after_a_change_sees_the_new_row_in_place()
    {
        using var game = new Bingo.Engine.Testing.HeadlessGame();
        SceneObject? list = null;
        game.Build(r =>
        {
            list = r.CreateObject("List");
            list.Position = new Vector2(500, 500);
            list.Size = new Vector2(300, 400);
            list.AddComponent<VerticalLayout>(v => { v.Spacing = 0; });
            r.Box("First", list, 0, 0, 300, 100);
        });
        game.Step();
        var second = game.Runtime.CreateObject("Second", list);
        second.Size = new Vector2(300, 100);
        second.AddComponent<Image>();
        // No frame has run: the hit test places the layout first, so the second row sits under the first.
        Assert.Same(second, game.Runtime.HitTest(new Vector2(500, 500 - 200 + 150)));
    }
}
