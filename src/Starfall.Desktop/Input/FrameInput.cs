namespace Starfall.Desktop.Input;

/// <summary>Keys the game reacts to besides text.</summary>
public enum InputKey
{
    None, Back, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, Space,
    /// <summary>Window keys: they act on the window and never reach the game.</summary>
    F11, AltEnter, F12,
}

/// <summary>
/// One frame of input in canvas units, from the real devices or from a script: pointer position and button,
/// wheel, typed characters and keys. Reused frame after frame, so polling allocates nothing.
/// </summary>
public sealed class FrameInput
{
    readonly List<int> _chars = new(16);
    readonly List<InputKey> _keys = new(8);

    public float PointerX { get; set; }
    public float PointerY { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>Wheel movement this frame, in notches (positive: away from the user).</summary>
    public float Wheel { get; set; }
    public IReadOnlyList<int> Chars => _chars;
    public IReadOnlyList<InputKey> Keys => _keys;
    public bool Back => _keys.Contains(InputKey.Back);

    /// <summary>A new window size asked for this frame (scripts; a person resizes with the mouse).</summary>
    public (int Width, int Height)? ResizeTo { get; set; }
    /// <summary>The window's close button was pressed (or a script said so).</summary>
    public bool CloseRequested { get; set; }
    /// <summary>Focus as a script sets it; null follows the real window.</summary>
    public bool? FocusOverride { get; set; }

    public void AddChar(int codePoint) => _chars.Add(codePoint);
    public void AddKey(InputKey key) => _keys.Add(key);

    /// <summary>Removes every press of the key; returns how many there were.</summary>
    public int RemoveKey(InputKey key)
    {
        int removed = 0;
        for (int i = _keys.Count - 1; i >= 0; i--)
            if (_keys[i] == key) { _keys.RemoveAt(i); removed++; }
        return removed;
    }

    /// <summary>Clears the per-frame events; the pointer position, button state and focus override carry over.</summary>
    public void BeginFrame()
    {
        _chars.Clear();
        _keys.Clear();
        Wheel = 0;
        ResizeTo = null;
        CloseRequested = false;
    }
}
