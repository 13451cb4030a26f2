namespace Starfall.Desktop.Input;

/// <summary>
/// Plays an input script inside the frame loop, one frame at a time: presses and releases fall in separate frames
/// (as a real click does), drags move a little every frame, typing sends one character a frame. Waits count game
/// time, which runs in fixed 1/60 s steps during a script, so a script gives the same frames on every machine.
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptStep> steps)
{
    public const float FramesPerSecond = 60f;

    int _index;
    int _frame;          // frames spent in the current step
    double _stepStart;   // game time the current step began
    int[]? _typing;
    (int W, int H) _lastSize;
    (int W, int H)? _sizeBeforeChange;   // the size when the last resize or full-screen key was sent
    int _stillFrames;
    long _settleStart, _stillSince;

    const int SettledFrames = 10;
    const double SettledSeconds = 0.25;
    const double SettleTimeoutSeconds = 5;

    /// <summary>The window's size in pixels this frame; the loop sets it before <see cref="Step"/>.</summary>
    public (int W, int H) WindowSize { get; set; }

    public bool Finished => _index >= steps.Count;
    public bool QuitRequested { get; private set; }
    /// <summary>Set for the frame whose picture a screenshot step wants; the loop takes it after drawing.</summary>
    public string? ScreenshotPath { get; private set; }
    public ScriptStep? Current => Finished ? null : steps[_index];

    /// <summary>Fills this frame's input; <paramref name="now"/> is game time at the start of the frame.</summary>
    public void Step(FrameInput input, double now)
    {
        ScreenshotPath = null;
        while (!Finished && !QuitRequested)
        {
            var s = steps[_index];
            if (_frame == 0) _stepStart = now;
            if (Apply(s, input, now)) return;   // the step used this frame
        }
    }

    /// <summary>True when the step acted this frame; false when it had already finished (the next one runs now).</summary>
    bool Apply(ScriptStep s, FrameInput input, double now)
    {
        int f = _frame++;
        switch (s.Op)
        {
            case ScriptOp.Click:
                if (f == 0) Move(input, s.X, s.Y, false);
                else if (f == 1) input.PointerDown = true;
                else if (f == 2) input.PointerDown = false;
                else return Next();
                return true;
            case ScriptOp.Drag:
            {
                int moves = Math.Max(1, (int)MathF.Round(s.Seconds * FramesPerSecond));
                if (f == 0) Move(input, s.X, s.Y, false);
                else if (f == 1) input.PointerDown = true;
                else if (f - 1 <= moves)
                {
                    float t = (f - 1) / (float)moves;
                    Move(input, s.X + (s.X2 - s.X) * t, s.Y + (s.Y2 - s.Y) * t, true);
                }
                else if (f == moves + 2) input.PointerDown = false;
                else return Next();
                return true;
            }
            case ScriptOp.Wheel:
                if (f == 0) Move(input, s.X, s.Y, input.PointerDown);
                else if (f == 1) input.Wheel += s.Delta;
                else return Next();
                return true;
            case ScriptOp.Key:
                if (f == 0)
                {
                    if (s.Key is InputKey.F11 or InputKey.AltEnter) _sizeBeforeChange = WindowSize;
                    input.AddKey(s.Key);
                    return true;
                }
                return Next();
            case ScriptOp.Type:
                _typing ??= s.Text.EnumerateRunes().Select(r => r.Value).ToArray();
                if (f < _typing.Length) { input.AddChar(_typing[f]); return true; }
                _typing = null;
                return Next();
            case ScriptOp.Wait:
                if (now - _stepStart < s.Seconds - 1e-6) return true;
                return Next();
            case ScriptOp.Screenshot:
                if (f == 0) { ScreenshotPath = s.Text; return true; }
                return Next();
            case ScriptOp.Resize:
                if (f == 0) { _sizeBeforeChange = WindowSize; input.ResizeTo = ((int)s.X, (int)s.Y); return true; }
                return Next();
            case ScriptOp.Focus:
                // Takes effect this frame and holds until the next focus step.
                input.FocusOverride = s.X != 0;
                return Next();
            case ScriptOp.Close:
                input.CloseRequested = true;
                Next();
                return true;
            case ScriptOp.Settle:
            {
                // The window system applies size changes in its own time: wait in real time, not game time, until
                // the size has left the one before the change (if one was asked for) and then held still.
                long nowTicks = System.Diagnostics.Stopwatch.GetTimestamp();
                if (f == 0) { _lastSize = (-1, -1); _stillFrames = 0; _settleStart = nowTicks; }
                if (WindowSize == _lastSize) _stillFrames++;
                else { _stillFrames = 0; _lastSize = WindowSize; _stillSince = nowTicks; }
                bool changed = _sizeBeforeChange is not { } before || WindowSize != before;
                bool still = _stillFrames >= SettledFrames
                    && System.Diagnostics.Stopwatch.GetElapsedTime(_stillSince, nowTicks).TotalSeconds >= SettledSeconds;
                if (!(changed && still)
                    && System.Diagnostics.Stopwatch.GetElapsedTime(_settleStart, nowTicks).TotalSeconds < SettleTimeoutSeconds)
                    return true;
                _sizeBeforeChange = null;
                return Next();
            }
            case ScriptOp.Quit:
                QuitRequested = true;
                Next();
                return true;
            default:
                return Next();
        }
    }

    bool Next()
    {
        _index++;
        _frame = 0;
        return false;
    }

    static void Move(FrameInput input, float x, float y, bool down)
    {
        input.PointerX = x;
        input.PointerY = y;
        input.PointerDown = down;
    }
}
