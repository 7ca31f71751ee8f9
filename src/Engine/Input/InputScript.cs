using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// Timed input to replay: one event per line, "FRAME KIND ARGS", positions in screen pixels from the bottom-left.
/// <code>
/// # frame  event
/// 10 mouse down 640 360
/// 12 mouse move 700 360
/// 14 mouse up 700 360
/// 20 finger 1 down 100 100      (also: move, stationary, up, cancel)
/// 30 key down Escape            (key up Escape)
/// 40 text hello
/// 50 pause                      (the window minimised: the app's pause notification)
/// 60 resume                     (the window restored)
/// 70 screenshot shots/title.png  (the frame as drawn, written as a PNG file)
/// wait "GAME READY"             (later lines count from the frame a log line containing the text appears)
/// 30 screenshot shots/game.png  (30 frames after that log line)
/// 90 quit
/// </code>
/// Frames count from 1, the world's first frame; after a wait, from the frame of the log line it waited for, so a
/// run pictures every stage however long loading takes. A wait watches from the moment it is reached: once every
/// earlier line has been applied (and, written "FRAME wait", once its own frame has come). A script is checked
/// whole, every value against what the input layer takes (mouse buttons 0 to 4), before anything is replayed.
/// </summary>
public sealed class InputScript : IDisposable
{
    private readonly List<ScriptEvent> m_events;
    private readonly string m_origin;
    private readonly List<string> m_dueScreenshots = new();
    private readonly Action<string, string, LogType> m_onLog;
    private int m_next;
    private int m_anchor;
    private string? m_waitText;
    private int m_matchFrame = -1;

    private InputScript(List<ScriptEvent> events, string origin)
    {
        m_events = events;
        m_origin = origin;
        m_onLog = OnLog;
    }

    public int Count => m_events.Count;

    /// <summary>The frame of the last event, counted from the last wait before it (0 for an empty script or one ending in a wait).</summary>
    public int LastFrame => m_events.Count == 0 || m_events[^1].Frame == int.MaxValue ? 0 : m_events[^1].Frame;

    public bool Finished => m_next >= m_events.Count && m_waitText == null;

    /// <summary>The text of the wait being watched for, or null.</summary>
    public string? WaitingFor => m_waitText;

    /// <summary>
    /// Why the run must fail if it ends now: the first wait not yet matched (being watched for, or not yet reached),
    /// named with its file, line and text; null when every wait has matched.
    /// </summary>
    public string? UnmatchedWait
    {
        get
        {
            int from = m_waitText != null ? m_next - 1 : m_next;
            for (int i = from; i < m_events.Count; i++)
            {
                var e = m_events[i];
                if (e.Kind == ScriptEventKind.Wait)
                {
                    string how = i == from && m_waitText != null ? "no log line containing it appeared before the run ended" : "the run ended before the wait was reached";
                    return $"{m_origin}:{e.Line}: wait \"{e.Text}\" never matched: {how}.";
                }
            }
            return null;
        }
    }

    /// <summary>
    /// The files of the screenshots asked for at the frames applied so far and not yet taken: the host writes
    /// each once the frame is drawn, then clears the list.
    /// </summary>
    public List<string> DueScreenshots => m_dueScreenshots;

    public static InputScript Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"Input script '{path}' couldn't be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the file, the line and what is wrong.</summary>
    public static InputScript Parse(string text, string origin)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptEvent>();
        int stretch = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            try
            {
                var e = ParseLine(words, line);
                e.Line = i + 1;
                e.Stretch = stretch;
                if (e.Kind == ScriptEventKind.Wait)
                {
                    // A frameless wait comes after everything before it in its stretch.
                    e.Frame = e.Frame == 0 ? int.MaxValue : e.Frame;
                    stretch++;
                }
                events.Add(e);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{origin}:{i + 1}: {e.Message}", e);
            }
        }
        // One sort within each stretch between waits; the line breaks ties, so events of one frame keep their
        // order in the file.
        events.Sort(static (a, b) =>
            a.Stretch != b.Stretch ? a.Stretch.CompareTo(b.Stretch) : a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events, origin);
    }

    /// <summary>Stops watching the log for a wait.</summary>
    public void Dispose() => StopWatching();

    private void StartWatching(string text)
    {
        m_matchFrame = -1;
        m_waitText = text;
        Log.MessageReceivedThreaded += m_onLog;
    }

    private void StopWatching()
    {
        if (m_waitText != null)
        {
            Log.MessageReceivedThreaded -= m_onLog;
            m_waitText = null;
        }
    }

    // Any thread may log (bundles load on workers); the first match keeps its frame.
    private void OnLog(string text, string stackTrace, LogType type)
    {
        string? wanted = m_waitText;
        if (wanted != null && text.Contains(wanted, StringComparison.Ordinal))
        {
            System.Threading.Interlocked.CompareExchange(ref m_matchFrame, Time.FrameCount, -1);
        }
    }

    /// <summary>
    /// Injects the events due at the current frame; true once the script asked to quit. An event the input layer
    /// refuses throws <see cref="InvalidOperationException"/> naming the file and the line.
    /// </summary>
    public bool ApplyDue()
    {
        bool quit = false;
        while (true)
        {
            if (m_waitText != null)
            {
                int match = System.Threading.Volatile.Read(ref m_matchFrame);
                if (match < 0)
                {
                    break;
                }
                string text = m_waitText;
                StopWatching();
                m_anchor = match;
                // Said after the watch ends, so this line never matches a wait of its own; a sound recording made
                // frame for frame finds the moment at 800 samples a frame.
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Script: wait \"{text}\" matched at frame {match}"));
            }
            if (m_next >= m_events.Count)
            {
                break;
            }
            int frame = m_events[m_next].Frame;
            if (frame != int.MaxValue && m_anchor + frame > Time.FrameCount)
            {
                break;
            }
            var e = m_events[m_next++];
            if (e.Kind == ScriptEventKind.Wait)
            {
                StartWatching(e.Text);
                continue;
            }
            try
            {
                if (e.Kind == ScriptEventKind.Screenshot)
                {
                    m_dueScreenshots.Add(e.Text);
                }
                quit |= Apply(e);
            }
            catch (ArgumentException x)
            {
                throw new InvalidOperationException($"{m_origin}:{e.Line}: the event could not be replayed: {x.Message}", x);
            }
        }
        return quit;
    }

    private static bool Apply(in ScriptEvent e)
    {
        bool quit = false;
        {
            switch (e.Kind)
            {
                case ScriptEventKind.Mouse:
                    Input.InjectMousePosition(e.X, e.Y);
                    if (e.Phase is RawTouchPhase.Began or RawTouchPhase.Ended)
                    {
                        Input.InjectMouseButton(e.Id, e.Phase == RawTouchPhase.Began);
                    }
                    break;
                case ScriptEventKind.Finger:
                    Input.InjectTouch(e.Id, e.Phase, e.X, e.Y);
                    break;
                case ScriptEventKind.Key:
                    Input.InjectKey(e.Key, e.Down);
                    break;
                case ScriptEventKind.Text:
                    Input.InjectText(e.Text);
                    break;
                case ScriptEventKind.Quit:
                    quit = true;
                    break;
                case ScriptEventKind.Pause:
                case ScriptEventKind.Resume:
                    // Frames go on while a script holds the app paused, so the resume line is reached.
                    World.Current?.NotifyPause(e.Kind == ScriptEventKind.Pause);
                    break;
            }
        }
        return quit;
    }

    private static ScriptEvent ParseLine(string[] w, string line)
    {
        if (w[0].Equals("wait", StringComparison.OrdinalIgnoreCase) || w[0].StartsWith("wait\"", StringComparison.OrdinalIgnoreCase))
        {
            return new ScriptEvent { Kind = ScriptEventKind.Wait, Text = ParseWaitText(line) };
        }
        var e = new ScriptEvent { Frame = ParseInt(w[0], "frame") };
        if (e.Frame < 1)
        {
            throw new FormatException($"frame {e.Frame} is before the first frame (1).");
        }
        Need(w, 2, "an event kind (" + Kinds + ")");
        switch (w[1].ToLowerInvariant())
        {
            case "mouse":
                Need(w, 5, "mouse ACTION X Y");
                NoMore(w, 6, "mouse ACTION X Y [BUTTON]");
                e.Kind = ScriptEventKind.Mouse;
                e.Phase = ParsePhase(w[2], allowMoveOnly: true);
                e.X = ParseFloat(w[3], "x");
                e.Y = ParseFloat(w[4], "y");
                e.Id = w.Length > 5 ? ParseInt(w[5], "button") : 0;
                if (e.Id is < 0 or >= Input.MouseButtonCount)
                {
                    throw new FormatException($"mouse button {e.Id} is not one of 0 to {Input.MouseButtonCount - 1}.");
                }
                break;
            case "finger":
                Need(w, 6, "finger ID ACTION X Y");
                NoMore(w, 6, "finger ID ACTION X Y");
                e.Kind = ScriptEventKind.Finger;
                e.Id = ParseInt(w[2], "finger id");
                if (e.Id < 0)
                {
                    throw new FormatException($"finger id {e.Id} is negative; -1 is the mouse, use 'mouse' for it.");
                }
                e.Phase = ParsePhase(w[3], allowMoveOnly: false);
                e.X = ParseFloat(w[4], "x");
                e.Y = ParseFloat(w[5], "y");
                break;
            case "key":
                Need(w, 4, "key down|up NAME");
                NoMore(w, 4, "key down|up NAME");
                e.Kind = ScriptEventKind.Key;
                e.Down = w[2].ToLowerInvariant() switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new FormatException($"key action '{w[2]}' is not 'down' or 'up'."),
                };
                // Names only: a number would pass the enum parser for any value.
                if (!char.IsAsciiLetter(w[3][0]) || !Enum.TryParse(w[3], ignoreCase: true, out e.Key) || !Enum.IsDefined(e.Key))
                {
                    throw new FormatException($"'{w[3]}' is not a key name.");
                }
                break;
            case "text":
                Need(w, 3, "text WORDS");
                e.Kind = ScriptEventKind.Text;
                e.Text = string.Join(' ', w, 2, w.Length - 2);
                break;
            case "screenshot":
                Need(w, 3, "screenshot FILE");
                e.Kind = ScriptEventKind.Screenshot;
                e.Text = string.Join(' ', w, 2, w.Length - 2);
                break;
            case "wait":
                e.Kind = ScriptEventKind.Wait;
                e.Text = ParseWaitText(line);
                break;
            case "quit":
                NoMore(w, 2, "quit");
                e.Kind = ScriptEventKind.Quit;
                break;
            case "pause":
                e.Kind = ScriptEventKind.Pause;
                break;
            case "resume":
                e.Kind = ScriptEventKind.Resume;
                break;
            default:
                throw new FormatException($"'{w[1]}' is not an event kind ({Kinds}).");
        }
        return e;
    }

    private const string Kinds = "mouse, finger, key, text, pause, resume, screenshot, wait or quit";

    // The text between the first and the last double quote after the word "wait", spaces kept.
    private static string ParseWaitText(string line)
    {
        int wait = line.IndexOf("wait", StringComparison.OrdinalIgnoreCase);
        int open = line.IndexOf('"', wait);
        int close = line.LastIndexOf('"');
        if (open < 0 || close <= open)
        {
            throw new FormatException("expected 'wait \"TEXT\"' with the text in double quotes.");
        }
        if (line.AsSpan(close + 1).Trim().Length > 0)
        {
            throw new FormatException($"'{line[(close + 1)..].Trim()}' is more than 'wait \"TEXT\"' takes.");
        }
        if (line.AsSpan(wait + 4, open - wait - 4).Trim().Length > 0)
        {
            throw new FormatException("expected 'wait \"TEXT\"' with the text in double quotes.");
        }
        string text = line[(open + 1)..close];
        if (text.Length == 0)
        {
            throw new FormatException("a wait needs a text to wait for: 'wait \"TEXT\"'.");
        }
        return text;
    }

    private static RawTouchPhase ParsePhase(string word, bool allowMoveOnly) => word.ToLowerInvariant() switch
    {
        "down" => RawTouchPhase.Began,
        "move" => RawTouchPhase.Moved,
        "up" => RawTouchPhase.Ended,
        "stationary" when !allowMoveOnly => RawTouchPhase.Stationary,
        "cancel" when !allowMoveOnly => RawTouchPhase.Cancelled,
        _ => throw new FormatException($"'{word}' is not an action ({(allowMoveOnly ? "down, move or up" : "down, move, stationary, up or cancel")})."),
    };

    private static void Need(string[] words, int count, string form)
    {
        if (words.Length < count)
        {
            throw new FormatException($"expected '{form}' after the frame number.");
        }
    }

    private static void NoMore(string[] words, int count, string form)
    {
        if (words.Length > count)
        {
            throw new FormatException($"'{words[count]}' is more than '{form}' takes.");
        }
    }

    private static int ParseInt(string word, string what) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : throw new FormatException($"{what} '{word}' is not a whole number.");

    private static float ParseFloat(string word, string what)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }
        throw new FormatException($"{what} '{word}' is not a number.");
    }

    private enum ScriptEventKind
    {
        Mouse,
        Finger,
        Key,
        Text,
        Quit,
        Pause,
        Resume,
        Screenshot,
        Wait,
    }

    private struct ScriptEvent
    {
        public int Frame;
        public int Line;
        public int Stretch;
        public ScriptEventKind Kind;
        public RawTouchPhase Phase;
        public int Id;
        public float X;
        public float Y;
        public KeyCode Key;
        public bool Down;
        public string Text;
    }
}
