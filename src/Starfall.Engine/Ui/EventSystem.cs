using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// Routes input to the UI once per frame (the UiEvents phase). A press goes to the topmost enabled collider under
/// the pointer, which keeps the pointer until release. Moving further than DragThreshold turns the press into a
/// drag, sent to the first drag receiver on the pressed object or above it, and the press no longer clicks; so a
/// list being dragged never clicks the cell under the finger. Wheel notches go to the first scroll receiver under
/// the pointer, Escape runs OnBack, and typed text goes to the focused input field.
/// </summary>
public static class EventSystem
{
    static UiInput s_input = new();
    static List<Action> s_onBack = [];
    static GameObject? s_pressed;
    static IDrag? s_dragReceiver;
    static GameObject? s_hovered;
    static InputField? s_focused;
    static Vector2 s_pressPos, s_lastPos;
    static bool s_down, s_pressActive, s_dragging;

    /// <summary>Canvas units a press may move and still click.</summary>
    public static float DragThreshold = 8f;

    /// <summary>What the desktop (or a test) feeds before each frame.</summary>
    public static UiInput Input => s_input;

    /// <summary>Handlers of the back key (Escape), run in order when it goes down.</summary>
    public static List<Action> OnBack => s_onBack;

    public static GameObject? Pressed => s_pressed;
    public static GameObject? Hovered => s_hovered;
    public static bool IsDragging => s_dragging;
    public static InputField? Focused => s_focused;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_input = new UiInput();
        s_onBack = [];
        s_pressed = s_hovered = null;
        s_dragReceiver = null;
        s_focused = null;
        s_pressPos = s_lastPos = Vector2.Zero;
        s_down = s_pressActive = s_dragging = false;
        DragThreshold = 8f;
    }

    /// <summary>The object of the topmost collider under a canvas point, as of the last layout.</summary>
    public static GameObject? Raycast(Vector2 canvasPoint) => UiSystem.Current?.Raycast(canvasPoint)?.GameObject;

    /// <summary>Every hit area a tap could reach now, with its canvas box (for layout checks).</summary>
    public static IEnumerable<(BoxCollider Collider, RectF Rect)> HitAreas() => UiSystem.Current?.HitAreas() ?? [];

    /// <summary>Gives the keyboard to an input field (null: to nobody).</summary>
    public static void Focus(InputField? field)
    {
        if (s_focused == field) return;
        var old = s_focused;
        s_focused = field;
        old?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    internal static void Dispatch(UiSystem ui)
    {
        var input = s_input;
        input.BeginFrame();
        if (ui.LayoutPasses == 0) ui.Layout();
        if (s_focused is { IsDestroyed: true } || s_focused is { GameObject.ActiveInHierarchy: false }) Focus(null);

        var samples = input._frame;
        for (int i = 0; i < samples.Count; i++) Process(ui, samples[i].Position, samples[i].Down, input.PointerPresent);

        if (input.WheelDelta != 0) Wheel(ui, input.PointerPosition, input.WheelDelta);

        if (input.GetKeyDown(UiKey.Escape))
        {
            var list = s_onBack;
            // A handler that consumes the key (an overlay closing) ends the round.
            for (int i = 0; i < list.Count && input.GetKeyDown(UiKey.Escape); i++) Safe(list[i], "OnBack");
        }
        if (s_focused is { } f && (input.FrameText.Length > 0 || input.FrameKeys.Count > 0))
        {
            try { f.HandleTyping(input.FrameText, input.FrameKeys); }
            catch (Exception e) { Log.Error($"{f}.typing: {e}"); }
        }
    }

    static void Process(UiSystem ui, Vector2 pos, bool down, bool present)
    {
        if (s_pressActive && pos != s_lastPos)
        {
            if (!s_dragging && Vector2.Distance(pos, s_pressPos) > DragThreshold)
            {
                s_dragging = true;
                if (s_dragReceiver is not null)
                {
                    Send(s_dragReceiver, 0, new PointerEvent(pos, Vector2.Zero, s_pressPos, s_pressed));
                    Send(s_dragReceiver, 1, new PointerEvent(pos, pos - s_pressPos, s_pressPos, s_pressed));
                }
            }
            else if (s_dragging && s_dragReceiver is not null)
            {
                Send(s_dragReceiver, 1, new PointerEvent(pos, pos - s_lastPos, s_pressPos, s_pressed));
            }
        }

        if (down && !s_down) Press(ui, pos);
        else if (!down && s_down) Release(ui, pos);

        if (!down && !s_pressActive)
        {
            var over = present ? ui.Raycast(pos)?.GameObject : null;
            if (over != s_hovered)
            {
                var old = s_hovered;
                s_hovered = over;
                if (old is { IsDestroyed: false }) Hover(old, false);
                if (over is not null) Hover(over, true);
            }
        }
        s_down = down;
        s_lastPos = pos;
    }

    static void Press(UiSystem ui, Vector2 pos)
    {
        var target = ui.Raycast(pos)?.GameObject;
        s_pressActive = true;
        s_dragging = false;
        s_pressPos = pos;
        s_pressed = target;
        s_dragReceiver = target is null ? null : FindUp<IDrag>(target);
        if (s_focused is not null && (target is null || target.GetComponent<InputField>() != s_focused)) Focus(null);
        if (s_hovered is { IsDestroyed: false } h && h != target) { s_hovered = null; Hover(h, false); }
        if (target is null) return;

        var e = new PointerEvent(pos, Vector2.Zero, pos, target);
        SendUp(target, e, down: true);
    }

    static void Release(UiSystem ui, Vector2 pos)
    {
        var target = s_pressed;
        bool dragged = s_dragging;
        var receiver = s_dragReceiver;
        s_pressActive = false;
        s_dragging = false;
        s_pressed = null;
        s_dragReceiver = null;
        if (target is null || target.IsDestroyed) return;

        var e = new PointerEvent(pos, pos - s_lastPos, s_pressPos, target);
        if (dragged && receiver is not null) Send(receiver, 2, e);
        SendUp(target, e, down: false);
        if (!dragged && target.ActiveInHierarchy && ui.Raycast(pos)?.GameObject == target)
        {
            var comps = target._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerClick c && IsLive(comps[i]))
                {
                    try { c.OnPointerClick(e); }
                    catch (Exception ex) { Log.Error($"{comps[i]}.OnPointerClick: {ex}"); }
                }
        }
    }

    /// <summary>Down/up to the pressed object's receivers, then to drag receivers above it that also listen for presses.</summary>
    static void SendUp(GameObject target, in PointerEvent e, bool down)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            bool self = t.GameObject == target;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!IsLive(c) || (!self && c is not IDrag)) continue;
                try
                {
                    if (down && c is IPointerDown d) d.OnPointerDown(e);
                    else if (!down && c is IPointerUp u) u.OnPointerUp(e);
                }
                catch (Exception ex) { Log.Error($"{c}.OnPointer{(down ? "Down" : "Up")}: {ex}"); }
            }
        }
    }

    static void Wheel(UiSystem ui, Vector2 pos, float delta)
    {
        IScroll? receiver = null;
        if (ui.Raycast(pos)?.GameObject is { } over) receiver = FindUp<IScroll>(over);
        if (receiver is null)
        {
            // Over a list's empty area there may be no collider: the topmost list whose clip holds the pointer scrolls.
            ScrollView? best = null;
            foreach (var sv in ui._scrollViews)
            {
                if (!sv.IsActiveAndEnabled || sv.Panel is not { } p || !p.IsInsideClip(pos) || !p.ClipsChildren) continue;
                if (best is null || p._drawRank > best.Panel!._drawRank) best = sv;
            }
            receiver = best;
        }
        if (receiver is null) return;
        try { receiver.OnScroll(delta); }
        catch (Exception e) { Log.Error($"{receiver}.OnScroll: {e}"); }
    }

    static void Hover(GameObject go, bool over)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerHover h && IsLive(comps[i]))
            {
                try { h.OnPointerHover(over); }
                catch (Exception e) { Log.Error($"{comps[i]}.OnPointerHover: {e}"); }
            }
    }

    static T? FindUp<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T found && IsLive(comps[i])) return found;
        }
        return null;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    static void Send(IDrag r, int what, in PointerEvent e)
    {
        try
        {
            if (r is Component { IsDestroyed: true }) return;
            if (what == 0) r.OnDragStart(e);
            else if (what == 1) r.OnDrag(e);
            else r.OnDragEnd(e);
        }
        catch (Exception ex) { Log.Error($"{r}.drag: {ex}"); }
    }

    static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{what}: {e}"); }
    }
}
