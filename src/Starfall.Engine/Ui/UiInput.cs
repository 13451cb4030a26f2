using System.Numerics;
using System.Text;

namespace Starfall.Engine.Ui;

/// <summary>Keys the UI reacts to. Escape is the back key.</summary>
public enum UiKey { Escape, Enter, Backspace, Delete, Left, Right, Home, End, Tab, Space }

/// <summary>
/// The input of one frame, fed by the desktop (or a test) before the frame runs: pointer samples in canvas units
/// (top-left origin, y down), wheel notches, typed text and key presses. A press and release that both happen
/// between two frames are kept as two samples, so a quick tap is never lost.
/// </summary>
public sealed class UiInput
{
    internal readonly record struct Sample(Vector2 Position, bool Down);

    readonly List<Sample> _pending = [];
    internal readonly List<Sample> _frame = [];
    readonly StringBuilder _pendingText = new();
    readonly StringBuilder _frameText = new();
    readonly List<UiKey> _pendingKeys = [];
    readonly List<UiKey> _frameKeys = [];
    float _pendingWheel;
    Vector2 _lastFed;
    bool _lastFedDown;
    string? _frameTextString;

    /// <summary>Where the pointer is (canvas units), as of the last sample.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Whether the primary button (or a finger) is down, as of the last sample.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>False while the pointer is outside the window: nothing is hovered.</summary>
    public bool PointerPresent { get; set; } = true;
    /// <summary>Wheel notches of this frame, positive away from the player (scrolling up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Records the pointer; call once per frame (or per event) with the button state.</summary>
    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        if (!float.IsFinite(canvasPosition.X) || !float.IsFinite(canvasPosition.Y)) return;
        if (_pending.Count > 0 && canvasPosition == _lastFed && down == _lastFedDown) return;
        _pending.Add(new Sample(canvasPosition, down));
        _lastFed = canvasPosition;
        _lastFedDown = down;
    }

    public void SetPointer(float x, float y, bool down) => SetPointer(new Vector2(x, y), down);

    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches)) _pendingWheel += notches;
    }

    /// <summary>Text typed since the last frame (any script, including Chinese from an input method).</summary>
    public void AddText(string? text)
    {
        if (!string.IsNullOrEmpty(text)) _pendingText.Append(text);
    }

    public void AddChar(int codePoint)
    {
        if (codePoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            _pendingText.Append(char.ConvertFromUtf32(codePoint));
    }

    public void PressKey(UiKey key) => _pendingKeys.Add(key);

    /// <summary>True during the frame in which the key went down.</summary>
    public bool GetKeyDown(UiKey key)
    {
        foreach (var k in _frameKeys)
            if (k == key) return true;
        return false;
    }

    /// <summary>Takes a key press of this frame for the caller (an overlay's back key); true when there was one.</summary>
    public bool ConsumeKeyDown(UiKey key) => _frameKeys.RemoveAll(k => k == key) > 0;

    /// <summary>Text typed for this frame; empty when none.</summary>
    public string TypedText => _frameText.Length == 0 ? "" : _frameTextString ??= _frameText.ToString();

    internal StringBuilder FrameText => _frameText;
    internal List<UiKey> FrameKeys => _frameKeys;

    /// <summary>Moves what was fed since the last frame into this frame's view.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_pending);
        _pending.Clear();
        if (_frame.Count > 0)
        {
            PointerPosition = _frame[^1].Position;
            PointerDown = _frame[^1].Down;
        }
        WheelDelta = _pendingWheel;
        _pendingWheel = 0;
        _frameText.Clear();
        _frameText.Append(_pendingText);
        _pendingText.Clear();
        _frameTextString = null;
        _frameKeys.Clear();
        _frameKeys.AddRange(_pendingKeys);
        _pendingKeys.Clear();
    }
}
