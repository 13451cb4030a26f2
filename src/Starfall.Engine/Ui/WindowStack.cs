namespace Starfall.Engine.Ui;

/// <summary>
/// The back-key handlers, topmost first. The first <see cref="WindowCount"/> entries are windows (anything that
/// joined with <c>Insert(0, …)</c> or through <see cref="WindowStack"/>); the first that takes the key ends the
/// round, so one back key closes one window. Handlers added with <see cref="Add"/> sit below every window: the game's own answer to the key.
/// </summary>
public sealed class BackHandlers
{
    readonly List<Action> _all = [];
    int _windows;

    public int Count => _all.Count;
    public Action this[int index] => _all[index];
    /// <summary>How many of the first handlers are open windows.</summary>
    public int WindowCount => _windows;

    /// <summary>At or above the topmost window: a window joining the stack.</summary>
    public void Insert(int index, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        index = Math.Clamp(index, 0, _all.Count);
        _all.Insert(index, handler);
        if (index <= _windows) _windows++;
    }

    /// <summary>Below every window.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _all.Add(handler);
    }

    public bool Remove(Action handler)
    {
        int i = _all.IndexOf(handler);
        if (i < 0) return false;
        _all.RemoveAt(i);
        if (i < _windows) _windows--;
        return true;
    }

    public bool Contains(Action handler) => _all.Contains(handler);

    public void Clear()
    {
        _all.Clear();
        _windows = 0;
    }
}

/// <summary>
/// One stack of topmost windows (details, results, lists, service screens, settings): the window opened last is on
/// top, and the back key closes it. <see cref="BackClosesWindows"/> says whether the game's own windows take the key;
/// windows opened with <c>everyMode</c> (screens of the platform's own) always do.
/// </summary>
public static class WindowStack
{
    /// <summary>An open window; keep it to close it from the stack.</summary>
    public sealed class Window
    {
        internal Window(string name, Action close, bool everyMode)
        {
            Name = name;
            _close = close;
            EveryMode = everyMode;
            Handler = OnBackKey;
        }

        readonly Action _close;
        internal readonly Action Handler;
        public string Name { get; }
        public bool EveryMode { get; }

        void OnBackKey()
        {
            if (!EveryMode && !BackClosesWindows) return;
            if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) _close();
        }
    }

    static readonly Dictionary<Action, Window> s_windows = [];

    /// <summary>False: the game's windows leave the back key to the game (it quits); true: the key closes the topmost.</summary>
    public static bool BackClosesWindows;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_windows.Clear();
        BackClosesWindows = false;
    }

    /// <summary>Puts a window on top of the stack; the back key then calls <paramref name="close"/>.</summary>
    public static Window Open(string name, Action close, bool everyMode = false)
    {
        var w = new Window(name, close, everyMode);
        s_windows[w.Handler] = w;
        EventSystem.OnBack.Insert(0, w.Handler);
        return w;
    }

    /// <summary>Takes a window off the stack (it closed); safe to call twice.</summary>
    public static void Remove(Window? window)
    {
        if (window is null) return;
        s_windows.Remove(window.Handler);
        EventSystem.OnBack.Remove(window.Handler);
    }

    /// <summary>Open windows, windows of other kinds that joined the back handlers included.</summary>
    public static int Count => EventSystem.OnBack.WindowCount;

    /// <summary>The topmost window's name; "" for a window that joined the handlers directly; null when none is open.</summary>
    public static string? TopmostName =>
        Count == 0 ? null : s_windows.TryGetValue(EventSystem.OnBack[0], out var w) ? w.Name : "";
}

/// <summary>
/// Makes its object a stack window while it is active: showing it puts it on top, hiding it takes it off. The back
/// key runs <see cref="OnClose"/>, or hides the object when none is set.
/// </summary>
public sealed class StackWindow : Behaviour
{
    public Action? OnClose;
    public bool EveryMode;
    [NotCopied] WindowStack.Window? _entry;

    /// <summary>Whether the window is on the stack now.</summary>
    public bool IsOnStack => _entry is not null;

    protected internal override void OnEnable()
    {
        WindowStack.Remove(_entry);
        _entry = WindowStack.Open(GameObject.Name, Close, EveryMode);
    }

    protected internal override void OnDisable() => Leave();

    protected internal override void OnDestroy() => Leave();

    void Leave()
    {
        WindowStack.Remove(_entry);
        _entry = null;
    }

    /// <summary>Closes the window as the back key would.</summary>
    public void Close()
    {
        if (OnClose is { } close) close();
        else GameObject.SetActive(false);
    }
}
