using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// A pressable button. It tints the image on its object by state; <see cref="Interactable"/> false
/// makes it ignore taps and its keyboard shortcut.
/// </summary>
public sealed class Button : Component, IPointerHandler, ITooltip, IKeyHandler
{
    private bool _pressed;
    private Color? _baseColor;

    public bool Interactable = true;
    public readonly List<Action> OnClick = new();
    /// <summary>A key that presses the button, under the same rules as a tap.</summary>
    public Key Shortcut = Key.None;
    public string? Tooltip;
    public Color DisabledTint = new(150, 150, 150, 200);
    public Color PressedTint = new(200, 200, 200);
    public Color HoverTint = new(235, 235, 235);

    public string? TooltipText => Tooltip is null && Shortcut == Key.None ? null
        : Shortcut == Key.None ? Tooltip : (Tooltip is null ? "" : Tooltip + "  ") + "[" + KeyName(Shortcut) + "]";

    private static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(),
        _ => k.ToString(),
    };

    public void AddListener(Action action) => OnClick.Add(action);

    public void RemoveAllListeners() => OnClick.Clear();

    /// <summary>Presses the button as a tap would; does nothing when it is not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var action in OnClick.ToArray())
        {
            try { action(); }
            catch (Exception e) { Log.Write($"Exception in a click handler of {Owner.Path}: {Log.Describe(e)}"); }
        }
    }

    protected internal override void OnTap() => Click();

    void IPointerHandler.OnPointerDown(Vector2 p) => _pressed = true;
    void IPointerHandler.OnPointerUp(Vector2 p) => _pressed = false;

    // A shortcut takes its key (so a button it shows or unlocks does not see the same press) only when it presses.
    void IKeyHandler.OnKeyDown(KeyEvent e)
    {
        if (Shortcut == Key.None || e.Key != Shortcut || !Interactable || !ReachableByTap()) return;
        e.Handle();
        Click();
    }

    protected internal override void Update()
    {
        var image = Owner.GetComponent<Image>();
        if (image is null) return;
        _baseColor ??= image.Color;
        var tint = !Interactable ? DisabledTint : _pressed ? PressedTint : Runtime.Hovered == Owner ? HoverTint : Color.White;
        image.Color = _baseColor.Value.Multiply(tint);
    }

    /// <summary>
    /// A shortcut follows the same rules as a tap: a dialog or panel drawn over the button takes the
    /// tap, so it takes the key too.
    /// </summary>
    private bool ReachableByTap()
    {
        var rect = Owner.WorldRect;
        return rect.Width <= 0 || rect.Height <= 0 || Runtime.TapTargetAt(rect.Centre) == Owner;
    }

    /// <summary>Call after changing the image's colour from code, so state tints apply to the new colour.</summary>
    public void ResetBaseColor() => _baseColor = null;
}

/// <summary>An on/off switch. Draws a track and knob unless <see cref="DrawSwitch"/> is off.</summary>
public sealed class Toggle : Graphic, IPointerHandler
{
    private bool _isOn;
    public bool Interactable = true;
    public bool DrawSwitch = true;
    public Color OnColor = new(76, 175, 80);
    public Color OffColor = new(120, 120, 130);
    public readonly List<Action<bool>> OnValueChanged = new();
    /// <summary>Shown while on (a check mark), optional.</summary>
    public SceneObject? Graphic;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Graphic?.SetActive(value);
            foreach (var a in OnValueChanged.ToArray()) a(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Graphic?.SetActive(value); }

    protected internal override void OnTap() { if (Interactable) IsOn = !IsOn; }

    public override void Draw(DrawList list)
    {
        if (!DrawSwitch) return;
        var r = Rect;
        var h = Math.Min(r.Height, r.Width / 2);
        var track = new RectF(r.Centre.X - h, r.Centre.Y - h / 2, h * 2, h);
        list.Rect(track, (_isOn ? OnColor : OffColor).WithAlpha(Interactable ? (byte)255 : (byte)120), h / 2);
        var knobX = _isOn ? track.Right - h / 2 : track.X + h / 2;
        list.Circle(new Vector2(knobX, track.Centre.Y), h * 0.42f, Color.White);
    }
}

/// <summary>A horizontal slider with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class Slider : Graphic, IPointerHandler
{
    private float _value;
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color FillColor = new(255, 193, 7);
    public Color TrackColor = new(60, 60, 80);
    public readonly List<Action<float>> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Normalise(value);
            if (v == _value) return;
            _value = v;
            foreach (var a in OnValueChanged.ToArray()) a(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Normalise(value);

    // The range is set by the scene after construction: bring the starting value into it.
    protected internal override void Awake() => _value = Normalise(_value);

    private float Normalise(float v)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void SetFromPointer(Vector2 p)
    {
        if (!Interactable) return;
        var r = Rect;
        var t = r.Width <= 0 ? 0 : Math.Clamp((p.X - r.X) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    void IPointerHandler.OnPointerDown(Vector2 p) => SetFromPointer(p);
    void IPointerHandler.OnPointerDrag(Vector2 p) => SetFromPointer(p);

    public override void Draw(DrawList list)
    {
        var r = Rect;
        var h = Math.Max(6, r.Height * 0.3f);
        var track = new RectF(r.X, r.Centre.Y - h / 2, r.Width, h);
        list.Rect(track, TrackColor, h / 2);
        var t = MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        list.Rect(track with { Width = track.Width * t }, FillColor, h / 2);
        list.Circle(new Vector2(track.X + track.Width * t, track.Centre.Y), Math.Max(h, r.Height * 0.45f), Color.White);
    }
}

/// <summary>A one-line text field: tap to focus, type, Backspace deletes, Enter ends the edit.</summary>
public sealed class InputField : Graphic, IPointerHandler
{
    private string _text = "";
    public string Placeholder = "";
    public int CharacterLimit;
    public float FontSize = 36;
    public Color TextColor = new(30, 30, 40);
    public Color BoxColor = Color.White;
    public bool Interactable = true;
    public readonly List<Action<string>> OnValueChanged = new();
    public readonly List<Action<string>> OnEndEdit = new();

    public bool IsFocused => Runtime.FocusedInput == this;

    public string TextValue
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            foreach (var a in OnValueChanged.ToArray()) a(value);
        }
    }

    public void Focus() { if (Interactable) Runtime.FocusedInput = this; }

    internal void Blur()
    {
        foreach (var a in OnEndEdit.ToArray()) a(_text);
    }

    protected internal override void OnTap() => Focus();

    /// <summary>
    /// The focused field takes every key pressed (what it types and edits with), except Enter and Escape:
    /// they end the editing and go on, so Enter can then press the form's button.
    /// </summary>
    internal void HandleKeyboard(InputState input)
    {
        if (!IsActiveAndEnabled) { Runtime.FocusedInput = null; return; }
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) TextValue = _text + ch;
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
            TextValue = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        var ends = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape);
        foreach (var key in input.PressedKeys.ToArray())
            if (key is not (Key.Enter or Key.Escape)) input.HandleKey(key);
        if (ends)
        {
            Runtime.FocusedInput = null;
            Blur();
        }
    }

    public override void Draw(DrawList list)
    {
        var r = Rect;
        list.Rect(r, BoxColor, 12);
        list.Rect(r, IsFocused ? new Color(255, 193, 7) : new Color(0, 0, 0, 60), 12, IsFocused ? 4 : 2);
        var inner = r.Inset(16);
        var show = _text.Length == 0 && !IsFocused ? Placeholder : _text;
        var colour = _text.Length == 0 && !IsFocused ? TextColor.WithAlpha(110) : TextColor;
        var caret = IsFocused && (Time.RealTimeSinceStartup % 1.0) < 0.55 ? "|" : "";
        list.Text(inner, show + caret, FontSize * Owner.WorldScale.Y, colour, TextAlign.Left);
    }
}

/// <summary>Scrolls its <see cref="Content"/> child vertically with the mouse wheel or by dragging.</summary>
public sealed class ScrollView : Component, IPointerHandler
{
    private float _dragStartY;
    private float _dragStartOffset;

    public SceneObject? Content;
    public float Offset;
    public float WheelStep = 120;

    public float MaxOffset => Content is null ? 0 : Math.Max(0, Content.Size.Y * Content.Scale.Y - Owner.Size.Y);

    public void Scroll(float wheel) { Offset = Math.Clamp(Offset - wheel * WheelStep, 0, MaxOffset); Place(); }

    void IPointerHandler.OnPointerDown(Vector2 p) { _dragStartY = p.Y; _dragStartOffset = Offset; }
    void IPointerHandler.OnPointerDrag(Vector2 p) { Offset = Math.Clamp(_dragStartOffset - (p.Y - _dragStartY), 0, MaxOffset); Place(); }

    protected internal override void Update() => Place();

    private void Place()
    {
        if (Content is null) return;
        Offset = Math.Clamp(Offset, 0, MaxOffset);
        var contentHeight = Content.Size.Y * Content.Scale.Y;
        Content.Position = new Vector2(Content.Position.X, -Owner.Size.Y / 2 + contentHeight / 2 - Offset);
    }
}
