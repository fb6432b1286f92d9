/*
 * Tests what a frame draws and how the pointer affects it, without opening a window.
 * RecordingWindow stands in as the runtime's backend: a test sets its pointer and window size,
 * RunFrame polls them, and Render keeps the resulting draw commands and scale for the assertions.
 * Windowed pairs a runtime with such a window, and Frames advances it at 60 frames a second, so
 * delays such as a tooltip's are counted in frames.
 */
using System.Numerics;
using Bingo.Engine;

namespace Bingo.Engine.Tests;

/// <summary>A window that is not there: keeps each frame's draw list and takes scripted pointer input.</summary>
internal sealed class RecordingWindow : IBackend
{
    /// <summary>
    /// Starts outside the canvas so that nothing is hovered until a test moves it.
    /// </summary>
    public Vector2 Pointer = new(-100, -100);
    public bool PointerInWindow = true;
    public List<DrawCommand> LastFrame = new();
    public float LastScale;
    public bool IsHeadless => false;
    public Vector2 WindowSize { get; set; } = new(1920, 1080);
    public bool CloseRequested => false;
    public IAudioBackend Audio { get; } = new SilentAudio();
    public float FrameTime => 1f / 60;

    public void PollInput(InputState input)
    {
        // Compared before the position is overwritten; the other way round, a move would never be
        // reported.
        input.PointerMoved = input.PointerPosition != Pointer;
        input.PointerPosition = Pointer;
        input.PointerInWindow = PointerInWindow;
    }

    public void Render(DrawList list)
    {
        // A copy, so the recorded frame stays as it was even if the list is filled again.
        LastFrame = list.Commands.ToList();
        LastScale = list.Scale;
    }

    public int Measures;
    /// <summary>
    /// Gives predictable widths of half the font size per character: the 14 characters of "A LONG
    /// CAPTION" at size 40 measure 280, too wide for a box of 200, while "OK" measures 40 and fits.
    /// The counter lets a test see whether a label was measured again.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold) { Measures++; return new(text.Length * fontSize / 2, fontSize); }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}


public class DrawingTests
{
    /// <summary>
    /// Builds the scene in one batch before the first frame. The caller disposes the runtime.
    /// </summary>
    private static (Runtime Runtime, RecordingWindow Window) Windowed(Action<Runtime> build)
    {
        var window = new RecordingWindow();
        var runtime = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        using (runtime.Batch()) build(runtime);
        return (runtime, window);
    }

    private static void Frames(Runtime runtime, int n) { for (var i = 0; i < n; i++) runtime.RunFrame(1f / 60); }

    [Fact]
    public void A_label_that_fits_its_box_is_measured_again_only_when_it_changes()
    {
        Text? label = null;
        var (runtime, window) = Windowed(r => label = r.Box("Label", null, 500, 500, 200, 40, image: false).AddComponent<Text>(t => { t.Content = "A LONG CAPTION"; t.FontSize = 40; }));
        using (runtime)
        {
            Frames(runtime, 1);
            var shrunk = window.LastFrame.Single(c => c.Kind == DrawKind.Text).FontSize;
            Assert.True(shrunk < 40, "a caption wider than its box is shrunk");
            var measured = window.Measures;
            Frames(runtime, 10);
            Assert.Equal(measured, window.Measures);
            Assert.Equal(shrunk, window.LastFrame.Single(c => c.Kind == DrawKind.Text).FontSize);
            // The short text must return to the full size of 40, which shows that fitting starts
            // from FontSize and not from the last shrunk size.
            label!.Content = "OK";
            Frames(runtime, 1);
            Assert.Equal(40, window.LastFrame.Single(c => c.Kind == DrawKind.Text).FontSize);
        }
    }

    private static Button Shop(Runtime r) => r.Button("Tienda", null, 500, 500).Also(b => { b.Tooltip = "Abrir la tienda"; b.Shortcut = Key.T; });

    [Fact]
    public void Resting_the_pointer_on_a_button_shows_its_tooltip_near_the_pointer()
    {
        var (runtime, window) = Windowed(r => Shop(r));
        using (runtime)
        {
            window.Pointer = new Vector2(510, 505);
            // Five frames are about 0.08 s, before the tooltip's delay is over; the 40 that follow
            // bring the rest to 0.75 s.
            Frames(runtime, 5);
            Assert.DoesNotContain(window.LastFrame, c => c.Kind == DrawKind.Text); // not before the delay
            Frames(runtime, 40);
            var tip = Assert.Single(window.LastFrame, c => c.Kind == DrawKind.Text);
            // The button draws no text of its own, so the single text command is the tooltip, with
            // the shortcut key added in brackets.
            Assert.Equal("Abrir la tienda  [T]", tip.Text);
            Assert.Equal(DrawKind.Rect, window.LastFrame[^2].Kind); // its box, drawn last, over the scene
            Assert.True(tip.Rect.X > 510 && tip.Rect.Y > 505 && tip.Rect.X < 600, $"tooltip at {tip.Rect}");

            window.Pointer = new Vector2(1500, 900);
            Frames(runtime, 40);
            Assert.DoesNotContain(window.LastFrame, c => c.Kind == DrawKind.Text);
        }
    }

    [Fact]
    public void A_tooltip_near_the_canvas_edge_stays_inside_the_canvas()
    {
        var (runtime, window) = Windowed(r => r.Button("Salir", null, 1880, 1050, 80, 60).Tooltip = "Salir del juego");
        using (runtime)
        {
            // The button fills the canvas's bottom-right corner. A tooltip placed right of and
            // below this pointer, as in the test above, would have under 20 units of width and 10
            // of height, so it has to be moved back inside.
            window.Pointer = new Vector2(1900, 1070);
            Frames(runtime, 45);
            var box = window.LastFrame[^2].Rect;
            Assert.True(box.Right <= 1920 && box.Bottom <= 1080 && box.X >= 0 && box.Y >= 0, $"box at {box}");
        }
    }

    [Fact]
    public void Hover_tints_a_button_and_leaving_restores_it_also_when_the_button_moves_under_a_still_pointer()
    {
        var (runtime, window) = Windowed(r => Shop(r));
        using (runtime)
        {
            var image = runtime.Find("Tienda")!.GetComponent<Image>()!;
            var button = image.GetComponent<Button>()!;
            Frames(runtime, 2);
            Assert.Equal(Color.White, image.Color);
            window.Pointer = new Vector2(500, 500);
            Frames(runtime, 2);
            Assert.Equal(button.HoverTint, image.Color);
            // The pointer stays at (500, 500), so the hover has to be worked out again from the
            // button's new place and not only on pointer movement.
            image.Owner.Position = new Vector2(1200, 500); // the pointer does not move
            Frames(runtime, 2);
            Assert.Equal(Color.White, image.Color);
            image.Owner.Position = new Vector2(500, 500);
            Frames(runtime, 2);
            // The button is back under the pointer, whose position does not change; the flag alone
            // must end the hover.
            window.PointerInWindow = false;
            Frames(runtime, 2);
            Assert.Equal(Color.White, image.Color);
            Assert.Null(runtime.Hovered);
        }
    }

    [Fact]
    public void A_mask_clips_its_children_and_hidden_objects_are_not_drawn()
    {
        var (runtime, window) = Windowed(r =>
        {
            var view = r.Box("View", null, 400, 400, 200, 200);
            view.AddComponent<Mask>();
            r.Box("Inside", view, 0, 0, 400, 400);
            r.Box("Hidden", null, 900, 900, 10, 10).SetActive(false);
        });
        using (runtime)
        {
            Frames(runtime, 1);
            // The view's own rectangle comes before the clip, so the mask limits its child and not
            // itself. The hidden box adds no command.
            Assert.Equal(new[] { DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip }, window.LastFrame.Select(c => c.Kind));
            Assert.Equal(new RectF(300, 300, 200, 200), window.LastFrame[1].Rect);
        }
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080. At 1000 x 1080 that is about
    /// 0.52, so the canvas is 562.5 high with a bar of 258.75 above and below; a pointer at y = 540
    /// maps back to (540 - 258.75) / 0.5208 = 540.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1000, 1080, 1000f / 1920)] // narrower: bars above and below
    public void The_canvas_scales_into_the_window_and_the_pointer_maps_back(float w, float h, float scale)
    {
        var (runtime, window) = Windowed(r => r.Button("B", null, 960, 540));
        using (runtime)
        {
            // The size changes after the runtime was created, so the scale has to follow the
            // window's current size.
            window.WindowSize = new Vector2(w, h);
            Frames(runtime, 1);
            Assert.Equal(scale, window.LastScale, 4);
            // The button's centre on screen: the canvas centre is the window centre.
            window.Pointer = new Vector2(w / 2, h / 2);
            Frames(runtime, 1);
            Assert.Equal(new Vector2(960, 540), runtime.Input.PointerPosition);
        }
    }
}

internal static class Fluent
{
    /// <summary>
    /// Returns the value it was given after configuring it, so an object can be set up inside a
    /// single expression, as the lambdas in these tests need.
    /// </summary>
    public static T Also<T>(this T value, Action<T> configure) { configure(value); return value; }
}
