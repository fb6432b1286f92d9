/*
 * Plays taps, keys, typing and wheel turns into a headless game and checks what the widgets do
 * with them. Each test builds a small scene in canvas units, where a box is given by its centre
 * and size, then sends input through the game's helpers or as queued frames and reads back values,
 * focus or the calls its listeners received. Pointer tests depend on what lies under the point, so
 * positions, masks and the order of creation decide the outcome.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;


public class PointerRoutingTests
{
    /// <summary>
    /// The panel covers the whole canvas and is created after the button, so it lies on top of it
    /// at (500, 500). The tap gets through only when the panel is hidden or its image does not take
    /// taps.
    /// </summary>
    [Theory]
    [InlineData("panel takes taps", true, true, 0)]
    [InlineData("panel lets taps through", true, false, 1)]
    [InlineData("panel hidden", false, true, 1)]
    public void A_panel_image_over_a_button_blocks_its_taps(string _, bool panelActive, bool panelTakesTaps, int expectedClicks)
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        game.Build(r =>
        {
            r.Button("Comprar", null, 500, 500).AddListener(() => clicks++);
            var panel = r.Box("Panel", null, 960, 540, 1920, 1080);
            panel.GetComponent<Image>()!.RaycastTarget = panelTakesTaps;
            panel.SetActive(panelActive);
        });
        game.TapAt(new Vector2(500, 500));
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_tap_on_a_child_without_a_handler_goes_to_the_nearest_parent_with_one()
    {
        using var game = new HeadlessGame();
        Tapped? card = null;
        game.Build(r =>
        {
            var c = r.Box("Carton", null, 600, 600, 400, 400);
            card = c.AddComponent<Tapped>();
            // The number has an image but no handler, so it is hit first and the tap has to climb
            // to the card.
            r.Box("Numero", c, 50, 50, 80, 80);
        });
        game.Tap("Carton/Numero");
        Assert.Equal(1, card!.Taps);
    }

    [Fact]
    public void Press_and_release_over_different_objects_is_not_a_tap()
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        game.Build(r => r.Button("B", null, 300, 300).AddListener(() => clicks++));
        // Each queued action fills the input of one frame: press on the button, drag away, release
        // over empty canvas. Step(3) plays all three.
        game.Backend.Enqueue(i => { i.PointerPosition = new Vector2(300, 300); i.PointerPressed = true; i.PointerHeld = true; });
        game.Backend.Enqueue(i => { i.PointerPosition = new Vector2(900, 900); i.PointerHeld = true; });
        game.Backend.Enqueue(i => { i.PointerPosition = new Vector2(900, 900); i.PointerReleased = true; });
        game.Step(3);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The mask is 200 wide around 400 and so spans 300 to 500 both ways, while the button below it
    /// spans 200 to 600. The points (530, 400) and (400, 280) are on the button but outside the
    /// mask.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 1)]  // a part of the button inside the mask
    [InlineData(530, 400, 0)]  // a part of the same button outside the mask
    [InlineData(400, 280, 0)]
    public void Taps_inside_a_mask_reach_children_only_within_the_mask(float x, float y, int expectedClicks)
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        game.Build(r =>
        {
            var view = r.Box("View", null, 400, 400, 200, 200, image: false);
            view.AddComponent<Mask>();
            r.Button("Row", view, 0, 0, 400, 400).AddListener(() => clicks++);
        });
        game.TapAt(new Vector2(x, y));
        Assert.Equal(expectedClicks, clicks);
    }
}


public class ButtonTests
{
    /// <summary>
    /// Two clicks are one from the tap and one from the key; a button that is not interactable must
    /// refuse both.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_button_answers_tap_and_shortcut_only_when_interactable(bool interactable, int expectedClicks)
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        game.Build(r =>
        {
            var b = r.Button("Bingo", null, 500, 500);
            b.Shortcut = Key.B;
            b.Interactable = interactable;
            b.AddListener(() => clicks++);
        });
        game.Step();
        game.Tap("Bingo");
        game.PressKey(Key.B);
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Shortcut_is_ignored_while_a_panel_covers_the_button()
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        SceneObject? dialog = null;
        game.Build(r =>
        {
            r.Button("Bingo", null, 500, 500).Shortcut = Key.B;
            game.Find("Bingo").GetComponent<Button>()!.AddListener(() => clicks++);
            dialog = r.Box("Dialog", null, 960, 540, 1920, 1080);
        });
        game.Step();
        // The dialog covers the button, so the key must do nothing, just as a tap there would not
        // reach it.
        game.PressKey(Key.B);
        Assert.Equal(0, clicks);
        dialog!.SetActive(false);
        // The same key works again once the dialog is hidden, which shows that the cover alone was
        // blocking it.
        game.PressKey(Key.B);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Shortcut_is_ignored_while_a_text_field_has_the_keyboard()
    {
        using var game = new HeadlessGame();
        var clicks = 0;
        InputField? field = null;
        game.Build(r =>
        {
            r.Button("Bingo", null, 500, 500).Shortcut = Key.B;
            game.Find("Bingo").GetComponent<Button>()!.AddListener(() => clicks++);
            // The field spans 1000 to 1400 across and the button 400 to 600, so nothing covers the
            // button and only the keyboard focus can hold the shortcut back.
            field = r.Box("Alias", null, 1200, 500, 400, 80, image: false).AddComponent<InputField>();
        });
        game.Step();
        game.Tap("Alias");
        game.PressKey(Key.B);
        Assert.Equal(0, clicks);
        Assert.True(field!.IsFocused);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_others_still_run()
    {
        using var game = new HeadlessGame();
        var ran = false;
        game.Build(r =>
        {
            var b = r.Button("B", null, 500, 500);
            // The failing handler is added first, so the second one runs only if the exception is
            // caught for each handler separately.
            b.AddListener(() => throw new InvalidOperationException("roto"));
            b.AddListener(() => ran = true);
        });
        game.Tap("B");
        Assert.True(ran);
        Assert.True(game.LogContains("roto"));
    }
}


public class ValueWidgetTests
{
    /// <summary>
    /// The value runs in proportion from the minimum at the left edge to the maximum at the right.
    /// On a range of 0 to 10, 0.25 gives 2.5, and 0.27 gives 2.7, which whole numbers round to 3.
    /// Both edges still count as hits and give exactly 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 0.25f, 2.5f)]
    [InlineData(0f, 10f, true, 0.27f, 3f)]
    [InlineData(1f, 5f, true, 1f, 5f)]
    [InlineData(1f, 5f, false, 0f, 1f)]
    public void Slider_takes_the_value_under_the_pointer(float min, float max, bool whole, float along, float expected)
    {
        using var game = new HeadlessGame();
        Slider? slider = null;
        var changes = new List<float>();
        game.Build(r =>
        {
            slider = r.Box("Velocidad", null, 960, 500, 1000, 60, image: false).AddComponent<Slider>(s => { s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole; });
            // Added after the limits are set, so the list holds only changes caused by the tap.
            slider.OnValueChanged.Add(changes.Add);
        });
        // The slider is 1000 wide around 960, so its left edge is at 460.
        game.TapAt(new Vector2(460 + 1000 * along, 500));
        Assert.Equal(expected, slider!.Value, 3);
        // The slider already stands at its minimum, so a tap that picks the minimum changes
        // nothing and must not notify.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, changes);
    }

    [Fact]
    public void Slider_clamps_set_values_and_can_be_set_without_notifying()
    {
        using var game = new HeadlessGame();
        Slider? slider = null;
        var changes = 0;
        game.Build(r => slider = r.Box("S", null, 500, 500, 400, 40, image: false).AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 3; s.WholeNumbers = true; }));
        slider!.OnValueChanged.Add(_ => changes++);
        // 7 is cut to the maximum of 3 and notifies once.
        slider.Value = 7;
        Assert.Equal(3, slider.Value);
        // 1.4 is rounded to 1 as it would be through Value, but without a call to the listeners,
        // so the count stays at 1.
        slider.SetValueWithoutNotify(1.4f);
        Assert.Equal(1, slider.Value);
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Toggle_flips_on_tap_only_when_interactable(bool interactable, bool expectedOn)
    {
        using var game = new HeadlessGame();
        Toggle? toggle = null;
        var changes = new List<bool>();
        game.Build(r =>
        {
            var o = r.Box("Sonido", null, 500, 500, 160, 80, image: false);
            var check = r.CreateObject("Check", o);
            // Hidden to match a toggle that starts off; from then on the toggle shows and hides
            // this object with its state.
            check.SetActive(false);
            toggle = o.AddComponent<Toggle>(t => { t.Interactable = interactable; t.Graphic = check; });
            toggle.OnValueChanged.Add(changes.Add);
        });
        game.Tap("Sonido");
        Assert.Equal(expectedOn, toggle!.IsOn);
        Assert.Equal(expectedOn, game.Find("Sonido/Check").ActiveSelf);
        Assert.Equal(expectedOn ? new[] { true } : Array.Empty<bool>(), changes);
        // Really changes the state, whichever it was, so an unchanged count shows that listeners
        // were left out.
        toggle.SetIsOnWithoutNotify(!expectedOn);
        Assert.Equal(expectedOn ? 1 : 0, changes.Count);
    }
}


public class InputFieldTests
{
    /// <summary>
    /// Returns a running game whose field already has the focus; the caller must dispose the game.
    /// A limit of 0 means no limit, and Ended collects the text handed over at the end of each
    /// edit.
    /// </summary>
    private static (HeadlessGame Game, InputField Field, List<string> Ended) Field(int limit = 0)
    {
        var game = new HeadlessGame();
        InputField? field = null;
        var ended = new List<string>();
        game.Build(r =>
        {
            field = r.Box("Alias", null, 960, 400, 600, 80, image: false).AddComponent<InputField>(f => f.CharacterLimit = limit);
            // Gives the tests something to tap away from the field; it lies well below it, so the
            // two do not overlap.
            r.Box("Fondo", null, 960, 900, 400, 100);
        });
        field!.OnEndEdit.Add(ended.Add);
        game.Tap("Alias");
        return (game, field, ended);
    }

    [Theory]
    [InlineData(0, "Ñandú", "Ñandú")]
    [InlineData(4, "Müller", "Müll")]
    [InlineData(0, "a\tb\u0001c", "abc")] // control characters are not text
    public void Typing_adds_characters_up_to_the_limit(int limit, string typed, string expected)
    {
        var (game, field, _) = Field(limit);
        using (game)
        {
            Assert.True(field.IsFocused);
            game.TypeText(typed);
            Assert.Equal(expected, field.TextValue);
        }
    }

    [Fact]
    public void Backspace_deletes_the_last_character_and_enter_ends_the_edit()
    {
        var (game, field, ended) = Field();
        using (game)
        {
            game.TypeText("pepe");
            game.PressKey(Key.Backspace);
            Assert.Equal("pep", field.TextValue);
            game.PressKey(Key.Enter);
            Assert.False(field.IsFocused);
            Assert.Equal(new[] { "pep" }, ended);
            // Enter took the focus away, so further typing must not reach the field.
            game.TypeText("x");
            Assert.Equal("pep", field.TextValue);
        }
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        var (game, field, ended) = Field();
        using (game)
        {
            game.TypeText("ana");
            // The tapped box has no handler of its own; a tap outside the field is enough to end
            // the edit and report its text once.
            game.Tap("Fondo");
            Assert.False(field.IsFocused);
            Assert.Equal(new[] { "ana" }, ended);
        }
    }

    [Fact]
    public void Backspace_on_an_empty_field_does_nothing()
    {
        var (game, field, _) = Field();
        using (game)
        {
            var changes = 0;
            field.OnValueChanged.Add(_ => changes++);
            game.PressKey(Key.Backspace);
            Assert.Equal("", field.TextValue);
            // A key that leaves the text as it was must not be reported as a change.
            Assert.Equal(0, changes);
        }
    }
}


public class ScrollViewTests
{
    /// <summary>
    /// One wheel step moves 120 units and the offset stays between 0 and 600. Ten steps down would
    /// be 1200 but stop at 600, and two steps back up then give 600 - 240 = 360. In the last case
    /// 480 less 1200 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -1 }, 120)]
    [InlineData(new float[] { -10 }, 600)]        // stops at the end of the content
    [InlineData(new float[] { -10, 2 }, 360)]
    [InlineData(new float[] { 3 }, 0)]            // cannot scroll above the top
    [InlineData(new float[] { -2, -2, 10 }, 0)]
    public void Wheel_scrolls_within_the_content(float[] wheels, float expectedOffset)
    {
        using var game = new HeadlessGame();
        ScrollView? scroll = null;
        game.Build(r =>
        {
            var view = r.Box("Ranking", null, 960, 540, 600, 400);
            view.AddComponent<Mask>();
            var content = r.Box("Content", view, 0, 0, 600, 0, image: false);
            // The content starts with no height; FitContent stretches it over its ten rows of 100,
            // to 1000.
            content.AddComponent<VerticalLayout>(l => { l.Spacing = 0; l.FitContent = true; });
            for (var i = 0; i < 10; i++) r.Box("Row" + i, content, 0, 0, 600, 100);
            scroll = view.AddComponent<ScrollView>(s => s.Content = content);
        });
        // A frame has to run first so that the layout gives the content its height; until then
        // there is no measured range to scroll.
        game.Step();
        foreach (var w in wheels) game.ScrollAt(new Vector2(960, 540), w);
        // 1000 of content less the 400 the view shows.
        Assert.Equal(600, scroll!.MaxOffset);
        Assert.Equal(expectedOffset, scroll.Offset);
        // The first row's top sits at the view's top, moved up by the offset.
        Assert.Equal(340 - expectedOffset, game.Find("Ranking/Content/Row0").WorldRect.Y, 3);
    }
}
