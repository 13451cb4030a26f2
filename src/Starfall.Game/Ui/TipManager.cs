using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The tip panel every screen talks to: one message at a time in <see cref="m_TipText"/>, or the diagnostic lines
/// gathered in <see cref="m_TipText_Log"/>. It stays open until the player taps its mask.
/// </summary>
public class TipManager : Behaviour
{
    /// <summary>Height of the message label for long diagnostic texts.</summary>
    public const float DebugLogHeight = 768f;

    /// <summary>The registered tip panel; the last one created wins.</summary>
    public static TipManager? _Interence;

    public Label? m_TipText;
    public Label? m_TipText_Log;

    /// <summary>The framed box inside the panel, popped in each time the panel opens (optional).</summary>
    public GameObject? _box;
    /// <summary>The box's frame, its top row (title) and bottom row (close button): sized to the label shown.</summary>
    public Sprite? _frame;
    /// <summary>An opaque fill just inside the frame, so the screen below does not show through the message.</summary>
    public Sprite? _back;
    public Transform? _top;
    public Transform? _bottom;

    static TipManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _Interence = null;

    protected override void Awake()
    {
        _Interence = this;
        GameObject.SetActive(false);
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        FitBox();
        if (_box is null) return;
        var scale = TweenScale.Begin(_box, 0.18f, Vector3.One);
        scale.From = new Vector3(0.86f, 0.86f, 1f);
        scale.Ease = EaseKind.EaseOut;
        scale.ResetToBeginning();
    }

    protected override void OnDestroy()
    {
        if (_Interence == this) _Interence = null;
    }

    /// <summary>Shows a message; <paramref name="isDebugLog"/> makes the message label tall for long diagnostic texts.</summary>
    public static void SetTipMessage(string _text, bool isDebugLog)
    {
        var tip = _Interence;
        if (tip is null) return;
        // Enlarged before the empty-text check: an empty debug message still leaves the label tall.
        if (isDebugLog && tip.m_TipText is not null) tip.m_TipText.Height = DebugLogHeight;
        if (string.IsNullOrEmpty(_text)) return;
        OfflineSummary.Hide();   // the notice belongs to the offline tip only
        tip.GameObject.SetActive(true);
        if (tip.m_TipText is not { } label) return;
        label.Text = _text;
        if (!label.GameObject.ActiveSelf)
        {
            label.GameObject.SetActive(true);
            tip.m_TipText_Log?.GameObject.SetActive(false);
        }
        tip.FitBox();
    }

    /// <summary>Appends a diagnostic text to the log label and shows the log; callers bring their own line breaks.</summary>
    public static void SetLogMessage(string _text)
    {
        var tip = _Interence;
        if (tip is null || string.IsNullOrEmpty(_text)) return;
        tip.GameObject.SetActive(true);
        tip.m_TipText?.GameObject.SetActive(false);
        if (tip.m_TipText_Log is not { } log) return;
        log.GameObject.SetActive(true);
        log.Text += _text;
        tip.FitBox();
    }

    /// <summary>Grows the frame round the label on show, so the tall diagnostic label stays inside it.</summary>
    void FitBox()
    {
        if (_frame is null) return;
        var shown = m_TipText is { GameObject.ActiveSelf: true } ? m_TipText : m_TipText_Log;
        float h = MathF.Max(MinBoxHeight, (shown?.Height ?? 0f) + BoxChrome);
        _frame.Height = h;
        if (_back is not null) _back.Height = h - 2 * BackInset;
        if (_top is not null) _top.LocalPosition = _top.LocalPosition with { Y = h * 0.5f - 56f };
        if (_bottom is not null) _bottom.LocalPosition = _bottom.LocalPosition with { Y = -h * 0.5f + 72f };
    }

    const float MinBoxHeight = 460f;
    /// <summary>Keeps the square fill's corners inside the frame's rounded ones.</summary>
    public const float BackInset = 12f;
    /// <summary>Room above and below the label for the title and the close button.</summary>
    const float BoxChrome = 240f;

    /// <summary>The mask and the close button: hides the panel; the next message opens it again.</summary>
    public void OnClickTipMask() => GameObject.SetActive(false);
}
