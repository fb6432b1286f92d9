/*
 * Checks who gets a key or pointer press when several objects could take it. The tests build a
 * small scene in a HeadlessGame, run one frame, send a press and then read what the components or
 * button callbacks recorded. KeyTaker covers both ways to receive a key, the OnKeyDown event and
 * polling in Update; PointerWatcher polls the pointer in the same manner.
 */
using System.Numerics;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

public class InputRoutingTests
{
    /// <summary>Takes the keys it is given; records every key offered and what polling saw afterwards.</summary>
    private sealed class KeyTaker : Component, IKeyHandler
    {
        public Key[] takes = [];
        public readonly List<Key> Offered = new();
        public readonly List<Key> PolledInUpdate = new();

        public void OnKeyDown(KeyEvent e)
        {
            // Recorded before the decision to take it, so Offered also lists keys that this
            // handler lets pass.
            Offered.Add(e.Key);
            if (takes.Contains(e.Key)) e.Handle();
        }

        protected internal override void Update()
        {
            // Only the three keys that the test presses are polled; a key added to the test must
            // be added here too.
            foreach (var k in new[] { Key.Escape, Key.Space, Key.B })
                if (Input.GetKeyDown(k)) PolledInUpdate.Add(k);
        }
    }

    [Fact]
    public void A_key_goes_to_the_topmost_handler_first_and_no_further_once_handled()
    {
        using var game = new HeadlessGame();
        KeyTaker under = null!, dialog = null!, dialogChild = null!;
        game.Build(r =>
        {
            under = r.CreateObject("Screen").AddComponent<KeyTaker>(k => k.takes = [Key.Escape, Key.Space]);
            var panel = r.CreateObject("Dialog");
            dialog = panel.AddComponent<KeyTaker>(k => k.takes = [Key.Escape]);
            // A child draws over its parent, so it is offered keys before it.
            dialogChild = r.CreateObject("Close", panel).AddComponent<KeyTaker>();
        });
        game.Step();

        game.PressKey(Key.Escape);
        Assert.Equal([Key.Escape], dialogChild.Offered);
        Assert.Equal([Key.Escape], dialog.Offered);
        Assert.Empty(under.Offered);
        Assert.Empty(under.PolledInUpdate);

        // Nobody above takes Space: it reaches the screen underneath.
        game.PressKey(Key.Space);
        Assert.Equal([Key.Space], under.Offered);

        // A key nobody takes is still there for code that polls it.
        game.PressKey(Key.B);
        // The list has grown over all three presses. B alone in it shows that Escape and Space,
        // once handled, were hidden from polling as well.
        Assert.Equal([Key.B], under.PolledInUpdate);
    }

    [Fact]
    public void A_button_that_its_shortcut_uncovers_does_not_see_the_same_press()
    {
        using var game = new HeadlessGame();
        var plays = 0;
        var pauses = 0;
        game.Build(r =>
        {
            // Pause lies under play, in the same place: play hides itself and so uncovers pause.
            var pause = r.Button("Pause", null, 500, 500);
            // Created after pause, so it lies on top and is the first to be offered Space.
            var play = r.Button("Play", null, 500, 500);
            play.Shortcut = pause.Shortcut = Key.Space;
            play.AddListener(() => { plays++; play.Owner.SetActive(false); });
            pause.AddListener(() => { pauses++; play.Owner.SetActive(true); });
        });
        game.Step();

        game.PressKey(Key.Space);
        // Pause became active during this press and has the same shortcut; a count of (1, 1) here
        // would mean that one press had reached both.
        Assert.Equal((1, 0), (plays, pauses));
        game.PressKey(Key.Space);
        Assert.Equal((1, 1), (plays, pauses));
        Assert.True(game.Find("Play").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Key.B, 0, true)]
    [InlineData(Key.Enter, 1, false)]
    [InlineData(Key.Escape, 0, false)]
    public void A_focused_field_keeps_its_keys_and_lets_enter_and_escape_go_on_after_it_lets_go(Key key, int enterClicks, bool stillFocused)
    {
        using var game = new HeadlessGame();
        var clicks = new Dictionary<Key, int> { [Key.B] = 0, [Key.Enter] = 0 };
        InputField field = null!;
        game.Build(r =>
        {
            var x = 300f;
            foreach (var k in clicks.Keys.ToArray())
            {
                // The buttons land at x = 600 and 900, clear of the field, so the tap on Alias
                // cannot click one of them.
                var b = r.Button("Button" + k, null, x += 300, 300);
                b.Shortcut = k;
                b.AddListener(() => clicks[k]++);
            }
            field = r.Box("Alias", null, 1200, 700, 400, 80, image: false).AddComponent<InputField>();
        });
        game.Step();
        game.Tap("Alias");

        game.PressKey(key);

        // B has a button of its own, so a click here would mean that the shortcut fired while the
        // field was taking text.
        Assert.Equal(0, clicks[Key.B]);
        Assert.Equal(enterClicks, clicks[Key.Enter]);
        Assert.Equal(stillFocused, field.IsFocused);
    }

    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(1500, 900, false)]
    public void A_press_that_a_widget_takes_is_marked_handled(float x, float y, bool handled)
    {
        using var game = new HeadlessGame();
        // Null means that no press was seen at all, which fails both cases instead of passing for
        // "not handled".
        bool? seen = null;
        game.Build(r =>
        {
            r.Button("Bingo", null, 500, 500);
            r.CreateObject("Watcher").AddComponent<PointerWatcher>(w => w.Seen = h => seen = h);
        });
        game.Step();
        game.TapAt(new Vector2(x, y));
        Assert.Equal(handled, seen);
    }

    private sealed class PointerWatcher : Component
    {
        public Action<bool>? Seen;
        protected internal override void Update()
        {
            // Reads the flag in Update, so the widget under the pointer must have taken the press
            // before components update.
            if (Input.PointerPressed) Seen?.Invoke(Input.PointerHandled);
        }
    }
}
