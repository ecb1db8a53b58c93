/*
 * Turns script text into input events and plays them into an InputState as frames go by. Parse
 * drops comments and blank lines and gives each remaining line to ParseLine, which picks the
 * action and has small helpers check its arguments. A malformed line throws InputScriptException,
 * so a script is read whole or not at all. The constructor sorts the events by frame, and Apply
 * walks them with a cursor that only moves forward. Within a frame, Apply has to run after
 * InputState.BeginFrame, which clears key taps, scrolling and window requests.
 */
using System.Globalization;
using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// Key and Pad are taps, pressed and released within one frame, while mouse buttons and touches
/// have separate down and up actions and stay held in between.
/// </summary>
public enum InputScriptAction { Move, Down, Up, Key, TouchDown, TouchMove, TouchUp, Wheel, Pad, Resize, Minimize, Restore }

/// <summary>One scripted input event: at a frame, an action with its arguments (positions in window pixels, origin top-left).</summary>
public readonly record struct InputScriptEvent(long Frame, InputScriptAction Action, Vector2 Position = default,
    MouseButton Button = MouseButton.Left, Key Key = Key.None, int TouchId = 0, float Notches = 0f, PadButton Pad = PadButton.A);

/// <summary>A script rejected with the line it failed on.</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Input played from text, one event per line: "FRAME ACTION ARGS" with the actions
/// move X Y, down left|right, up left|right, key NAME, wheel NOTCHES, resize WIDTH HEIGHT, minimize, restore,
/// touch-down ID X Y, touch-move ID X Y, touch-up ID.
/// "#" starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputScriptEvent> m_Events;
    /// <summary>
    /// Index of the first event not yet applied. It never goes back, so an instance plays its
    /// events once; a replay needs a new InputScript.
    /// </summary>
    private int m_Next;

    public InputScript(IEnumerable<InputScriptEvent> events)
    {
        // OrderBy is stable, so events of the same frame keep their given order; a move written
        // before a down on the same frame still lands first.
        m_Events = events.OrderBy(e => e.Frame).ToList();
    }

    public IReadOnlyList<InputScriptEvent> Events => m_Events;
    public long LastFrame => m_Events.Count == 0 ? 0 : m_Events[^1].Frame;

    public static InputScript Parse(string text)
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            // The comment is cut before trimming, so a line holding only a comment ends up empty
            // and is skipped. Trim also removes the carriage return that Windows line ends leave
            // behind.
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            // Line numbers start at 1 and count blank and comment lines too, so an error points at
            // the line an editor shows.
            events.Add(ParseLine(line, i + 1));
        }
        return new InputScript(events);
    }

    private static InputScriptEvent ParseLine(string line, int number)
    {
        // A null separator splits at any white space, and empty parts are removed, so tabs and
        // repeated spaces between words do no harm.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new InputScriptException(number, $"expected 'FRAME ACTION ARGS', got '{line}'");
        // NumberStyles.None takes digits only, so "+5" and "1,000" are refused, as is frame 0.
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw new InputScriptException(number, $"'{parts[0]}' is not a frame number (1 or more)");
        string action = parts[1].ToLowerInvariant();
        var args = parts.AsSpan(2);
        // For touch-down and touch-move, ParsePoint is evaluated before ParseId, so a wrong number
        // of arguments is reported with the full form rather than as a bad ID.
        return action switch
        {
            "move" => new(frame, InputScriptAction.Move, Position: ParsePoint(args, 0, 2, number, "move X Y")),
            "down" => new(frame, InputScriptAction.Down, Button: ParseButton(args, number)),
            "up" => new(frame, InputScriptAction.Up, Button: ParseButton(args, number)),
            "key" => new(frame, InputScriptAction.Key, Key: ParseKey(args, number)),
            "pad" => new(frame, InputScriptAction.Pad, Pad: ParsePad(args, number)),
            "wheel" => new(frame, InputScriptAction.Wheel, Notches: ParseNotches(args, number)),
            "resize" => new(frame, InputScriptAction.Resize, Position: ParseSize(args, number)),
            "minimize" => NoArguments(frame, InputScriptAction.Minimize, args, number, "minimize"),
            "restore" => NoArguments(frame, InputScriptAction.Restore, args, number, "restore"),
            "touch-down" => new(frame, InputScriptAction.TouchDown, ParsePoint(args, 1, 3, number, "touch-down ID X Y"), TouchId: ParseId(args, number)),
            "touch-move" => new(frame, InputScriptAction.TouchMove, ParsePoint(args, 1, 3, number, "touch-move ID X Y"), TouchId: ParseId(args, number)),
            "touch-up" => args.Length == 1
                ? new(frame, InputScriptAction.TouchUp, TouchId: ParseId(args, number))
                : throw new InputScriptException(number, "expected 'touch-up ID'"),
            _ => throw new InputScriptException(number, $"unknown action '{parts[1]}'"),
        };
    }

    private static InputScriptEvent NoArguments(long frame, InputScriptAction action, ReadOnlySpan<string> args, int number, string form) =>
        args.Length == 0 ? new(frame, action) : throw new InputScriptException(number, $"expected '{form}' alone");

    /// <summary>
    /// The count covers all arguments, and start is where X stands among them: "touch-down 2 100
    /// 50" is read with start 1 and count 3, giving (100, 50).
    /// </summary>
    private static Vector2 ParsePoint(ReadOnlySpan<string> args, int start, int count, int number, string form)
    {
        if (args.Length != count) throw new InputScriptException(number, $"expected '{form}'");
        // The invariant culture makes "1.5" read the same on every machine. Parsing alone would
        // accept "NaN" and "Infinity", hence the finite checks.
        if (!float.TryParse(args[start], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
            !float.TryParse(args[start + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
            !float.IsFinite(x) || !float.IsFinite(y))
            throw new InputScriptException(number, $"expected '{form}' with numbers");
        return new Vector2(x, y);
    }

    private static int ParseId(ReadOnlySpan<string> args, int number)
    {
        if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            throw new InputScriptException(number, "expected a touch ID (0 or more)");
        return id;
    }

    private static Vector2 ParseSize(ReadOnlySpan<string> args, int number)
    {
        var size = ParsePoint(args, 0, 2, number, "resize WIDTH HEIGHT");
        // ParsePoint allows zero and negative numbers, which suit a position but not a window
        // size.
        if (size.X < 1f || size.Y < 1f) throw new InputScriptException(number, "expected 'resize WIDTH HEIGHT' with sizes of 1 or more");
        return size;
    }

    private static float ParseNotches(ReadOnlySpan<string> args, int number)
    {
        if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches) || !float.IsFinite(notches))
            throw new InputScriptException(number, "expected 'wheel NOTCHES' (positive scrolls up)");
        return notches;
    }

    private static MouseButton ParseButton(ReadOnlySpan<string> args, int number)
    {
        if (args.Length == 1 && args[0].Equals("left", StringComparison.OrdinalIgnoreCase)) return MouseButton.Left;
        if (args.Length == 1 && args[0].Equals("right", StringComparison.OrdinalIgnoreCase)) return MouseButton.Right;
        throw new InputScriptException(number, "expected 'left' or 'right'");
    }

    private static PadButton ParsePad(ReadOnlySpan<string> args, int number)
    {
        // Enum.TryParse also accepts numbers, so "3" would pass as whichever button has that
        // value; the integer test refuses it. Case is ignored.
        if (args.Length == 1 && Enum.TryParse(args[0], true, out PadButton button) && !int.TryParse(args[0], out _)) return button;
        throw new InputScriptException(number, "expected 'pad NAME' with a pad button (A, B, X, Y, Start, DpadUp, DpadDown, DpadLeft, DpadRight)");
    }

    private static Key ParseKey(ReadOnlySpan<string> args, int number)
    {
        if (args.Length != 1) throw new InputScriptException(number, "expected 'key NAME'");
        string name = args[0];
        // A lone digit means the digit key: "5" becomes "Digit5". Without this, Enum.TryParse
        // would take it as a numeric enum value.
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Digit" + name;
        if (name.Equals("esc", StringComparison.OrdinalIgnoreCase)) name = nameof(Key.Escape);
        if (name.Equals("return", StringComparison.OrdinalIgnoreCase)) name = nameof(Key.Enter);
        // Longer numbers such as "12" are still refused here, and so is "none", which names no
        // real key.
        if (Enum.TryParse(name, true, out Key key) && key != Key.None && !int.TryParse(name, out _)) return key;
        throw new InputScriptException(number, $"unknown key '{args[0]}'");
    }

    /// <summary>Applies every event of <paramref name="frame"/> (and any earlier ones not yet applied).</summary>
    public void Apply(long frame, InputState input, float screenHeight)
    {
        // Using "at or before" instead of "equal" catches up on events whose frames were passed
        // over, all within this call and in order.
        while (m_Next < m_Events.Count && m_Events[m_Next].Frame <= frame)
        {
            var e = m_Events[m_Next++];
            // Scripts count Y down from the top, InputState up from the bottom: with a height of
            // 720, Y 100 becomes 620. The height stays the same for the whole call, so a resize in
            // this frame does not affect moves after it.
            Vector2 screen = new(e.Position.X, screenHeight - e.Position.Y);
            switch (e.Action)
            {
                case InputScriptAction.Move: input.SetMousePosition(screen); break;
                case InputScriptAction.Down: input.SetMouseButton(e.Button, true); break;
                case InputScriptAction.Up: input.SetMouseButton(e.Button, false); break;
                case InputScriptAction.Key: input.TapKey(e.Key); break;
                case InputScriptAction.Pad: input.TapPadButton(e.Pad); break;
                case InputScriptAction.TouchDown: input.TouchDown(e.TouchId, screen); break;
                case InputScriptAction.TouchMove: input.TouchMove(e.TouchId, screen); break;
                case InputScriptAction.TouchUp: input.TouchUp(e.TouchId); break;
                // Added rather than set, so several wheel events on one frame sum up: 1 and 2 give
                // 3.
                case InputScriptAction.Wheel: input.ScrollDelta += e.Notches; break;
                // Takes the raw position, since it holds a width and height and must not be
                // flipped. With two resizes on one frame the later one wins, because the host
                // reads the request after this call.
                case InputScriptAction.Resize: input.RequestedWindowSize = e.Position; break;
                case InputScriptAction.Minimize: input.RequestedWindowChange = WindowRequest.Minimize; break;
                case InputScriptAction.Restore: input.RequestedWindowChange = WindowRequest.Restore; break;
            }
        }
    }
}
