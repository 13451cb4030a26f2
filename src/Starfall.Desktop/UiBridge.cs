using Starfall.Desktop.Input;
using Starfall.Desktop.Rendering;
using Starfall.Desktop.Scenes;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Desktop;

/// <summary>Connects the window to the engine's UI: this frame's input in, the frame's drawing out through the renderer.</summary>
internal sealed class UiBridge
{
    static readonly Color Background = Color.Black;
    readonly RaylibRenderer _renderer;

    public UiBridge(GameHost host, RaylibRenderer renderer)
    {
        _renderer = renderer;
        UiRoot.Renderer = renderer;
        BenchScene.Renderer = renderer;
        // The UI begins the frame in its Render hook when a root exists; a scene without one still gets a cleared
        // canvas before the immediate-mode pass (this hook is added before the UI's own).
        host.AddHook(FramePhase.BeforeGui, () =>
        {
            if (!renderer.InFrame) renderer.BeginFrame(Letterbox.DefaultCanvasWidth, Letterbox.DefaultCanvasHeight, Background);
        });
    }

    public void Feed(FrameInput input, bool pointerPresent)
    {
        var ui = EventSystem.Input;
        ui.PointerPresent = pointerPresent;
        ui.SetPointer(input.PointerX, input.PointerY, input.PointerDown);
        if (input.Wheel != 0) ui.AddWheel(input.Wheel);
        for (int i = 0; i < input.Chars.Count; i++) ui.AddChar(input.Chars[i]);
        for (int i = 0; i < input.Keys.Count; i++)
        {
            UiKey? key = input.Keys[i] switch
            {
                InputKey.Back => UiKey.Escape,
                InputKey.Enter => UiKey.Enter,
                InputKey.Backspace => UiKey.Backspace,
                InputKey.Delete => UiKey.Delete,
                InputKey.Left => UiKey.Left,
                InputKey.Right => UiKey.Right,
                InputKey.Home => UiKey.Home,
                InputKey.End => UiKey.End,
                InputKey.Tab => UiKey.Tab,
                InputKey.Space => UiKey.Space,
                _ => null,
            };
            if (key is UiKey k) ui.PressKey(k);
        }
    }

    /// <summary>Closes the frame even when a hook failed, so scissor never leaks into the next one.</summary>
    public void EndOfFrame() => _renderer.EndFrame();
}
