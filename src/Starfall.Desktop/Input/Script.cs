using System.Globalization;

namespace Starfall.Desktop.Input;

public enum ScriptOp { Click, Drag, Wheel, Key, Type, Wait, Screenshot, Quit, Resize, Focus, Close, Settle }

/// <summary>One line of an input script; coordinates are canvas units.</summary>
public sealed record ScriptStep(ScriptOp Op, int Line, float X = 0, float Y = 0, float X2 = 0, float Y2 = 0,
    float Seconds = 0, float Delta = 0, InputKey Key = InputKey.None, string Text = "");

/// <summary>A parse error with the line it came from.</summary>
public sealed record ScriptError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}

/// <summary>
/// Parses input scripts: one step a line, '#' starts a comment. Steps: click X Y | drag X1 Y1 X2 Y2 [seconds] |
/// wheel X Y DELTA | key NAME | type TEXT | wait SECONDS | screenshot PATH | quit; and for the window itself:
/// resize W H (window pixels) | focus on|off | close (as the window's close button) | settle (waits until the
/// window size has held still for a few frames, up to five seconds of real time, after a resize or a full-screen key).
/// </summary>
public static class Script
{
    public const float DefaultDragSeconds = 0.3f;

    public static IReadOnlyList<ScriptStep> Parse(string text, out IReadOnlyList<ScriptError> errors)
    {
        var steps = new List<ScriptStep>();
        var errs = new List<ScriptError>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOfAny([' ', '\t']);
            var word = (space < 0 ? line : line[..space]).ToLowerInvariant();
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            // "type" keeps its text whole (spaces and '#' included); the others drop a trailing comment.
            if (word != "type")
            {
                int hash = rest.IndexOf('#');
                if (hash >= 0) rest = rest[..hash].Trim();
            }
            var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var step = word switch
            {
                "click" => Numbers(args, 2, 2, n => new ScriptStep(ScriptOp.Click, lineNo, n[0], n[1])),
                "drag" => Numbers(args, 4, 5, n => new ScriptStep(ScriptOp.Drag, lineNo, n[0], n[1], n[2], n[3],
                    Seconds: n.Length > 4 ? n[4] : DefaultDragSeconds)),
                "wheel" => Numbers(args, 3, 3, n => new ScriptStep(ScriptOp.Wheel, lineNo, n[0], n[1], Delta: n[2])),
                "wait" => Numbers(args, 1, 1, n => new ScriptStep(ScriptOp.Wait, lineNo, Seconds: n[0])),
                "key" => args.Length == 1 && TryKey(args[0], out var k) ? new ScriptStep(ScriptOp.Key, lineNo, Key: k)
                    : (object)$"key wants one of: {string.Join(", ", KeyNames)}",
                "type" => rest.Length > 0 ? new ScriptStep(ScriptOp.Type, lineNo, Text: rest) : "type wants some text",
                "screenshot" => rest.Length > 0 ? new ScriptStep(ScriptOp.Screenshot, lineNo, Text: rest) : "screenshot wants a path",
                "quit" => args.Length == 0 ? new ScriptStep(ScriptOp.Quit, lineNo) : "quit takes nothing",
                "close" => args.Length == 0 ? new ScriptStep(ScriptOp.Close, lineNo) : "close takes nothing",
                "settle" => args.Length == 0 ? new ScriptStep(ScriptOp.Settle, lineNo) : "settle takes nothing",
                "resize" => args.Length == 2 && DesktopOptions.TryParseWindowSize($"{args[0]}x{args[1]}", out int w, out int h)
                    ? new ScriptStep(ScriptOp.Resize, lineNo, w, h) : (object)"resize wants a width and a height from 64 to 16384",
                "focus" => args is ["on" or "off"] ? new ScriptStep(ScriptOp.Focus, lineNo, X: args[0] == "on" ? 1 : 0)
                    : (object)"focus wants on or off",
                _ => $"unknown step '{word}'",
            };
            if (step is ScriptStep s)
            {
                if (s.Op is ScriptOp.Drag or ScriptOp.Wait && !(s.Seconds >= 0 && s.Seconds <= 3600))
                    errs.Add(new ScriptError(lineNo, "seconds must be between 0 and 3600"));
                else steps.Add(s);
            }
            else errs.Add(new ScriptError(lineNo, (string)step));
        }
        errors = errs;
        return steps;
    }

    static object Numbers(string[] args, int min, int max, Func<float[], ScriptStep> make)
    {
        if (args.Length < min || args.Length > max)
            return min == max ? $"wants {min} numbers" : $"wants {min} to {max} numbers";
        var n = new float[args.Length];
        for (int i = 0; i < args.Length; i++)
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i]))
                return $"'{args[i]}' is not a number";
        return make(n);
    }

    static readonly string[] KeyNames = ["escape", "back", "enter", "return", "backspace", "delete", "tab", "left", "right", "up", "down", "home", "end", "space",
        "f11", "alt+enter", "f12"];

    public static bool TryKey(string name, out InputKey key)
    {
        key = name.ToLowerInvariant() switch
        {
            "escape" or "esc" or "back" => InputKey.Back,
            "enter" or "return" => InputKey.Enter,
            "backspace" => InputKey.Backspace,
            "delete" => InputKey.Delete,
            "tab" => InputKey.Tab,
            "left" => InputKey.Left,
            "right" => InputKey.Right,
            "up" => InputKey.Up,
            "down" => InputKey.Down,
            "home" => InputKey.Home,
            "end" => InputKey.End,
            "space" => InputKey.Space,
            "f11" => InputKey.F11,
            "alt+enter" or "alt+return" => InputKey.AltEnter,
            "f12" => InputKey.F12,
            _ => InputKey.None,
        };
        return key != InputKey.None;
    }
}
