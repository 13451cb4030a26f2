namespace Starfall.Engine.Ui;

/// <summary>
/// A clickable object: needs a BoxCollider on the same object. A click runs every handler of OnClick in order.
/// The widget on TweenTarget (by default this object) shows the state: hover and pressed colours, and optionally
/// other sprites; clearing TweenTarget turns that feedback off.
/// </summary>
public sealed class Button : Behaviour, IPointerDown, IPointerUp, IPointerClick, IPointerHover
{
    enum State { Normal, Hover, Pressed, Disabled }

    [NotCopied] State _state;
    [NotCopied] bool _hover, _pressed;
    [NotCopied] bool _normalCaptured;

    /// <summary>Handlers run on a click, in order.</summary>
    public List<Action> OnClick = [];

    /// <summary>The object whose widget changes colour (and sprite) with the button's state; null for no feedback.</summary>
    public GameObject? TweenTarget;

    public Color HoverColor = UiPalette.ButtonHover;
    public Color PressedColor = UiPalette.ButtonPressed;
    public Color DisabledColor = UiPalette.ButtonDisabled;
    /// <summary>The colour when idle; taken from the target widget the first time the state changes unless set.</summary>
    public Color NormalColor;

    public string? NormalSprite;
    public string? HoverSprite;
    public string? PressedSprite;
    public string? DisabledSprite;

    /// <summary>The button being clicked while OnClick handlers run.</summary>
    public static Button? Current { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Current = null;

    /// <summary>Whether the button takes clicks: its collider's enabled flag.</summary>
    public bool IsEnabled
    {
        get => Enabled && (GetComponent<BoxCollider>()?.Enabled ?? false);
        set
        {
            if (GetComponent<BoxCollider>() is { } c) c.Enabled = value;
            _pressed = _hover = false;
            Apply(value ? State.Normal : State.Disabled);
        }
    }

    protected internal override void Awake()
    {
        TweenTarget ??= GameObject;
        if (GetComponent<BoxCollider>() is null) GameObject.AddComponent<BoxCollider>();
    }

    /// <summary>Clicks the button from code: the same handlers as a tap.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled) return;
        var previous = Current;
        Current = this;
        try
        {
            int n = OnClick.Count;
            for (int i = 0; i < n && i < OnClick.Count; i++)
            {
                try { OnClick[i](); }
                catch (Exception e) { Log.Error($"{this}.OnClick: {e}"); }
            }
        }
        finally { Current = previous; }
    }

    public void OnPointerDown(in PointerEvent e)
    {
        _pressed = true;
        Apply(State.Pressed);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        _pressed = false;
        Apply(_hover && EventSystem.Raycast(e.Position) == GameObject ? State.Hover : State.Normal);
    }

    public void OnPointerClick(in PointerEvent e) => Click();

    public void OnPointerHover(bool over)
    {
        _hover = over;
        if (!_pressed) Apply(over ? State.Hover : State.Normal);
    }

    protected internal override void OnDisable()
    {
        _hover = _pressed = false;
        if (_state != State.Normal && _state != State.Disabled) Apply(State.Normal);
    }

    void Apply(State state)
    {
        if (_state == state) return;
        var target = TweenTarget is { IsDestroyed: false } t ? t.GetComponent<Widget>() : null;
        if (target is not null && !_normalCaptured)
        {
            if (NormalColor == default) NormalColor = target.Color;
            if (NormalSprite is null && target is Sprite s0) NormalSprite = s0.SpriteName;
            _normalCaptured = true;
        }
        _state = state;
        if (target is null) return;
        target.Color = state switch
        {
            State.Hover => HoverColor,
            State.Pressed => PressedColor,
            State.Disabled => DisabledColor,
            _ => NormalColor,
        };
        if (target is Sprite sprite)
        {
            var name = state switch
            {
                State.Hover => HoverSprite,
                State.Pressed => PressedSprite ?? HoverSprite,
                State.Disabled => DisabledSprite,
                _ => null,
            } ?? NormalSprite;
            if (!string.IsNullOrEmpty(name)) sprite.SpriteName = name;
        }
    }
}
