using System.Globalization;
using System.Numerics;
using System.Text;

namespace Starfall.Engine.Ui;

/// <summary>
/// A one-line text box shown through a label (its own or the first one below it). A click gives it the keyboard;
/// typed text (any script, Chinese included) is inserted at the caret, Backspace and Delete remove a character,
/// Enter submits. MaxLength counts characters as the player sees them. Control characters and mark-up are never
/// interpreted: the label prints the value exactly as typed.
/// </summary>
public sealed class InputField : Behaviour, IPointerClick
{
    string _value = "";
    int _caret;
    [NotCopied] bool _focused;
    [NotCopied] ColorRect? _caretRect;
    [NotCopied] float _blinkStart;
    [NotCopied] bool _shownDirty = true;

    public Label? Label;
    string _defaultText = "";

    /// <summary>Shown in DefaultColor while the value is empty and the field has no focus.</summary>
    public string DefaultText
    {
        get => _defaultText;
        set { _defaultText = value ?? ""; _shownDirty = true; }
    }
    public Color DefaultColor = UiPalette.InputHint;
    public Color ActiveColor = Color.White;
    public Color CaretColor = UiPalette.Caret;
    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int MaxLength;
    /// <summary>Leave the field when Enter submits.</summary>
    public bool UnfocusOnSubmit = true;

    /// <summary>Runs with the new value after each edit by the player.</summary>
    public List<Action<string>> OnChange = [];
    /// <summary>Runs with the value when the player presses Enter.</summary>
    public List<Action<string>> OnSubmit = [];

    public bool IsFocused => _focused;

    /// <summary>The text; setting it from code cleans and shortens it but does not notify.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var clean = Clean(value ?? "", MaxLength);
            if (clean == _value) return;
            _value = clean;
            _caret = _value.Length;
            _shownDirty = true;
        }
    }

    /// <summary>Caret position as a UTF-16 index into Value (never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            if (_caret > 0 && _caret < _value.Length && char.IsLowSurrogate(_value[_caret])) _caret--;
        }
    }

    protected internal override void Awake()
    {
        Label ??= GetComponentInChildren<Label>();
        if (Label is not null)
        {
            Label.SupportMarkup = false;
            if (ActiveColor == Color.White) ActiveColor = Label.Color;
        }
        if (GetComponent<BoxCollider>() is null) GameObject.AddComponent<BoxCollider>();
        _shownDirty = true;
        RefreshLabel();
    }

    protected internal override void Start() => RefreshLabel();

    protected internal override void OnDisable()
    {
        if (EventSystem.Focused == this) EventSystem.Focus(null);
    }

    public void OnPointerClick(in PointerEvent e) => EventSystem.Focus(this);

    /// <summary>Gives or takes the keyboard.</summary>
    public void Focus(bool focus) => EventSystem.Focus(focus ? this : (EventSystem.Focused == this ? null : EventSystem.Focused));

    internal void OnFocusChanged(bool focused)
    {
        _focused = focused;
        if (focused)
        {
            _caret = _value.Length;
            _blinkStart = GameObject.Host.Time;
        }
        _shownDirty = true;
        RefreshLabel();
    }

    internal void HandleTyping(StringBuilder typed, List<UiKey> keys)
    {
        string before = _value;
        bool submit = false;
        if (typed.Length > 0) Insert(typed.ToString());
        foreach (var key in keys)
        {
            switch (key)
            {
                case UiKey.Backspace:
                    if (_caret > 0)
                    {
                        int n = _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
                        _value = _value.Remove(_caret - n, n);
                        _caret -= n;
                    }
                    break;
                case UiKey.Delete:
                    if (_caret < _value.Length)
                    {
                        int n = _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1;
                        _value = _value.Remove(_caret, n);
                    }
                    break;
                case UiKey.Left: CaretPosition = _caret - 1; break;
                case UiKey.Right: CaretPosition = _caret + (_caret + 1 < _value.Length && char.IsHighSurrogate(_value[_caret]) ? 2 : 1); break;
                case UiKey.Home: _caret = 0; break;
                case UiKey.End: _caret = _value.Length; break;
                case UiKey.Enter: submit = true; break;
            }
        }
        _blinkStart = GameObject.Host.Time;
        _shownDirty = true;
        if (!string.Equals(before, _value, StringComparison.Ordinal)) Notify(OnChange);
        if (submit)
        {
            Notify(OnSubmit);
            if (UnfocusOnSubmit && EventSystem.Focused == this) EventSystem.Focus(null);
        }
        RefreshLabel();
    }

    void Insert(string text)
    {
        var clean = Clean(text, 0);
        if (clean.Length == 0) return;
        if (MaxLength > 0)
        {
            int room = MaxLength - CountChars(_value);
            if (room <= 0) return;
            clean = Truncate(clean, room);
        }
        _value = _value.Insert(_caret, clean);
        _caret += clean.Length;
    }

    void Notify(List<Action<string>> handlers)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](_value); }
            catch (Exception e) { Log.Error($"{this} handler: {e}"); }
        }
    }

    protected internal override void Update()
    {
        if (_shownDirty) RefreshLabel();
        if (_caretRect is null) return;
        bool on = _focused && ((GameObject.Host.Time - _blinkStart) % 1f) < 0.5f;
        _caretRect.Visible = on;
    }

    void RefreshLabel()
    {
        _shownDirty = false;
        if (Label is null) return;
        bool placeholder = _value.Length == 0 && !_focused;
        Label.Text = placeholder ? DefaultText : _value;
        Label.Color = placeholder ? DefaultColor : ActiveColor;
        PlaceCaret();
    }

    void PlaceCaret()
    {
        if (Label is null) return;
        if (!_focused)
        {
            if (_caretRect is not null) _caretRect.Visible = false;
            return;
        }
        if (_caretRect is null || _caretRect.IsDestroyed)
        {
            var go = new GameObject("Caret", Label.Transform);
            _caretRect = go.AddComponent<ColorRect>();
            _caretRect.Depth = Label.Depth + 1;
        }
        _caretRect.Color = CaretColor;
        _caretRect.Width = MathF.Max(2f, Label.FontSize * 0.08f);
        _caretRect.Height = Label.FontSize * 1.1f;
        var p = Label.GetCaretLocalPosition(_caret);
        _caretRect.Transform.LocalPosition = new Vector3(p.X + 1f, p.Y, 0f);
        _caretRect.Visible = true;
    }

    /// <summary>Drops control characters and line breaks, and keeps at most max characters (0: no limit).</summary>
    static string Clean(string text, int max)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool bad = char.IsControl(c) || (char.IsHighSurrogate(c) && (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])))
                || (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1])));
            if (bad) { sb ??= new StringBuilder(text, 0, i, text.Length); continue; }
            sb?.Append(c);
        }
        var result = sb?.ToString() ?? text;
        return max > 0 ? Truncate(result, max) : result;
    }

    static int CountChars(string s) => new StringInfo(s).LengthInTextElements;

    static string Truncate(string s, int maxChars)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        int n = 0;
        while (e.MoveNext())
        {
            if (n == maxChars) return s[..e.ElementIndex];
            n++;
        }
        return s;
    }
}
