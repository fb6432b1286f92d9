/*
 * Checks where anchored objects end up and how large they become, using a headless game whose
 * canvas is 1920 x 1080. Each test builds a small tree of boxes, lets a step or a direct layout
 * pass place it, then compares positions, sizes or rectangles with figures worked out by hand.
 * Child positions are measured from the parent's centre with y pointing down, while WorldRect
 * gives canvas coordinates from the top-left corner.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

[Collection("engine")]
public class AnchorTests
{
    /// <summary>
    /// Expected position = anchor point + offset + the way from the pivot to the child's centre. In
    /// the first row the parent's top-left is (-200, -100), the offset brings it to (-190, -90),
    /// and half the child, (50, 25), gives (-140, -65). At scale 2 that half is (100, 50), hence
    /// (-100, -50).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // name, anchor, pivot, offset, child scale, expected position (a 100 x 50 child in a 400 x 200 parent)
        { "top-left corner, inset", Anchor.TopLeft, Anchor.TopLeft, new(10, 10), Vector2.One, new(-140, -65) },
        { "bottom-right corner, inset", Anchor.BottomRight, Anchor.BottomRight, new(-10, -10), Vector2.One, new(140, 65) },
        { "centred on the right edge", Anchor.CentreRight, Anchor.Centre, new(-60, 0), Vector2.One, new(140, 0) },
        { "hanging below the top edge", Anchor.TopCentre, Anchor.TopCentre, Vector2.Zero, Vector2.One, new(0, -75) },
        { "the pivot counts the scaled size", Anchor.TopLeft, Anchor.TopLeft, Vector2.Zero, new(2, 2), new(-100, -50) },
        { "centre by default", Anchor.Centre, Anchor.Centre, Vector2.Zero, Vector2.One, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_child_hangs_its_pivot_on_the_parents_anchor(string _, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 scale, Vector2 expected)
    {
        using var game = new HeadlessGame();
        SceneObject? child = null;
        game.Build(r =>
        {
            var parent = r.Box("Panel", null, 500, 500, 400, 200);
            child = r.Box("Child", parent, 0, 0, 100, 50);
            child.Scale = scale;
            child.Anchor(anchor, offset, pivot);
        });
        game.Step();
        Assert.Equal(expected, child!.Position);
    }

    [Fact]
    public void A_root_is_anchored_on_the_canvas()
    {
        using var game = new HeadlessGame();
        SceneObject? corner = null;
        // No pivot is given, so it follows the anchor: the box's own bottom-right corner lands at
        // (1900, 1060), 20 in from each edge.
        game.Build(r => corner = r.Box("Corner", null, 0, 0, 100, 50).Anchor(Anchor.BottomRight, new Vector2(-20, -20)));
        game.Step();
        Assert.Equal(new RectF(1920 - 120, 1080 - 70, 100, 50), corner!.WorldRect);
    }

    /// <summary>
    /// A margin counts on both sides: 400 - 2 x 20 = 360. With a margin of 300 the width would be
    /// 400 - 600 = -200, and it is held at 0.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Vector2> Sizes => new()
    {
        { "fills, less a margin", o => o.Fill(Axes.Both, margin: 20), new(360, 160) },
        { "half the width, own height", o => o.GetComponent<Anchored>()!.Also(a => { a.RelativeSizeAxes = Axes.X; a.RelativeSize = new(0.5f, 1); }), new(200, 50) },
        { "the full height, own width", o => o.Fill(Axes.Y), new(100, 200) },
        { "never below nothing", o => o.Fill(Axes.X, margin: 300), new(0, 50) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sizes_follow_the_parent_along_the_relative_axes(string _, Action<SceneObject> size, Vector2 expected)
    {
        using var game = new HeadlessGame();
        SceneObject? child = null;
        game.Build(r =>
        {
            var parent = r.Box("Panel", null, 500, 500, 400, 200);
            // Anchoring comes before the size action because one row fetches the Anchored
            // component and expects it to exist.
            child = r.Box("Child", parent, 0, 0, 100, 50).Anchor(Anchor.Centre);
            size(child);
        });
        game.Step();
        Assert.Equal(expected, child!.Size);
    }

    [Fact]
    public void Nested_anchors_settle_in_one_pass_and_follow_a_resized_parent()
    {
        using var game = new HeadlessGame();
        SceneObject? panel = null, bar = null, button = null;
        game.Build(r =>
        {
            // A panel filling the canvas less 100 a side, a bar across its bottom, a button at the bar's right end.
            panel = r.Box("Panel", null, 0, 0, 0, 0).Fill(margin: 100);
            bar = r.Box("Bar", panel, 0, 0, 0, 80).Anchor(Anchor.BottomCentre).Fill(Axes.X, margin: 10);
            button = r.Box("Button", bar, 0, 0, 60, 60).Anchor(Anchor.CentreRight, new Vector2(-10, 0));
            button.AddComponent<Button>();
        });
        game.Runtime.ApplyLayouts(); // one pass, built from nothing: parents are placed before their children
        Assert.Equal(new RectF(100, 100, 1720, 880), panel!.WorldRect);
        Assert.Equal(new RectF(110, 900, 1700, 80), bar!.WorldRect);
        Assert.Equal(new RectF(1740, 910, 60, 60), button!.WorldRect);

        // The new offset replaces the one from the margin, so the centred panel becomes 920 x 680
        // at (500, 200). The bar then spans x 510 to 1410 with its bottom at 880, and the button's
        // right edge sits at 1400, giving x = 1340.
        panel.GetComponent<Anchored>()!.SizeOffset = new Vector2(-1000, -400);
        game.Step();
        Assert.Equal(new RectF(1340, 810, 60, 60), button.WorldRect);
        // Taps find the button where it now is.
        Assert.Same(button, game.Runtime.TapTargetAt(new Vector2(1370, 840)));
    }
}
