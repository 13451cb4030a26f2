namespace Starfall.Desktop.Input;

/// <summary>Keys the game reacts to besides text.</summary>
public enum InputKey { None, Back, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, Space }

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

    public void AddChar(int codePoint) => _chars.Add(codePoint);
    public void AddKey(InputKey key) => _keys.Add(key);

    /// <summary>Clears the per-frame events; the pointer position and button state carry over.</summary>
    public void BeginFrame()
    {
        _chars.Clear();
        _keys.Clear();
        Wheel = 0;
    }
}
