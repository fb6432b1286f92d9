using System.Numerics;

namespace Bingo.Engine.Tests;

/// <summary>
/// The window repeats the picture on the screen, without drawing, while the frame's draw list is the same
/// as the last drawn one: every visible change must make the list differ, or the screen would go stale.
/// </summary>
public class RepeatedFrameTests
{
    /// <summary>Keeps the last drawn list and counts the frames that would be drawn, as the window decides.</summary>
    private sealed class DecidingWindow : IBackend
    {
        private readonly DrawList _shown = new();
        /// <summary>
        /// Makes the first frame count as drawn even if its list equals the still empty _shown.
        /// </summary>
        private bool _any;
        public int Drawn;
        public bool IsHeadless => false;
        public Vector2 WindowSize => new(1920, 1080);
        public bool CloseRequested => false;
        public IAudioBackend Audio { get; } = new SilentAudio();
        public float FrameTime => 1f / 60;
        public void PollInput(InputState input) { }
        public void Render(DrawList list)
        {
            // Returning before the copy keeps _shown at the last drawn content, so later frames
            // are compared with what is really on the screen.
            if (_any && list.SameAs(_shown)) return;
            _any = true;
            _shown.CopyFrom(list);
            Drawn++;
        }
        public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize / 2, fontSize);
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    public static TheoryData<string> Changes => new() { "nothing", "label text", "label colour", "panel colour", "panel hidden", "label moved", "picture", "panel resized" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_still_panel_is_drawn_in_the_next_frame_and_nothing_else_is(string change)
    {
        var window = new DecidingWindow();
        using var r = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        SceneObject panel, label;
        Image back;
        Text text;
        using (r.Batch())
        {
            panel = r.CreateObject("Panel");
            panel.Position = new Vector2(960, 540);
            panel.Size = new Vector2(800, 400);
            back = panel.AddComponent<Image>(i => { i.Color = new Color(30, 40, 90); i.CornerRadius = 24; });
            label = r.CreateObject("Label", panel);
            label.Size = new Vector2(600, 80);
            text = label.AddComponent<Text>(t => { t.Content = "12 coins"; t.FontSize = 40; });
        }
        // Five identical frames must cost one draw; a list that differed from frame to frame would
        // already fail here, before any change is made.
        for (var i = 0; i < 5; i++) r.RunFrame(1f / 60);
        Assert.Equal(1, window.Drawn);

        switch (change)
        {
            case "label text": text.Content = "13 coins"; break;
            case "label colour": text.Color = new Color(255, 200, 0); break;
            // One step of red, 30 to 31, is enough to count as a visible change.
            case "panel colour": back.Color = new Color(31, 40, 90); break;
            case "panel hidden": panel.SetActive(false); break;
            case "label moved": label.Position += new Vector2(1, 0); break;
            case "picture": back.Sprite = "Fondos/menu"; break;
            case "panel resized": panel.Size += new Vector2(0, 2); break;
        }
        r.RunFrame(1f / 60);
        Assert.Equal(change == "nothing" ? 1 : 2, window.Drawn);
        // The change must be drawn once only: the count stays at 2 through five further frames, or
        // at 1 when nothing was changed.
        for (var i = 0; i < 5; i++) r.RunFrame(1f / 60);
        Assert.Equal(change == "nothing" ? 1 : 2, window.Drawn);
    }
}
