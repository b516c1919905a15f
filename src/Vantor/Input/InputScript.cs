using System.Globalization;
using System.Numerics;

namespace Vantor;

/// <summary>
/// A play-through written as text and played through the engine's input layer, below the game, the way the
/// window's mouse reaches it: timed taps, drags, holds and keys at screen pixels, so a run touches only what a
/// player touches. One step a line; <c>#</c> starts a comment.
/// <code>
/// at 2.5 drag 880 520 820 460 0.4      # finger down at (880, 520), moved to (820, 460) over 0.4 s, lifted
/// at 4 tap 1030 420                    # pressed and released
/// at 5 hold 120 520 1.5                # pressed, kept still 1.5 s, released
/// at 6 key Escape                      # a key pressed for one frame
/// when "menu after" within 60          # the times below count from the frame that log line was written
/// when "turn" unless "over"            # as above, but once a line with "over" was written this block is skipped
/// at 29 screenshot end.png            # the window saves its picture (headless runs skip it)
/// at 30 quit                           # the run ends
/// </code>
/// Times are seconds of the loop's unscaled clock after the first frame (or after the last <c>when</c>); they
/// never go back within a block. Points are window pixels from the top-left corner, as in a screenshot.
/// A <c>drag</c> may end with a sixth number: seconds the finger rests at the end before it lifts.
/// A <c>when</c> that is not met within its seconds (60 by default) is an error, and the run ends.
/// </summary>
public sealed class InputScript : IInputSource, IDisposable
{
    public const float DefaultWaitSeconds = 60f;

    private enum Verb
    {
        Tap,
        Drag,
        Hold,
        Key,
        Quit,
        Screenshot,
        When,
    }

    private sealed record Step(int Line, Verb Verb, double At, Vector2 From, Vector2 To, double Seconds, double Rest, Key Key, string Text, string Unless = "");

    private readonly List<Step> steps;
    private readonly InputEventQueue events = new();
    private readonly object seenLock = new();
    private readonly List<string> seen = new();
    private readonly HashSet<string> unlessTexts = new();
    private readonly HashSet<string> unlessSeen = new();
    private readonly Action<LogSeverity, string> sink;
    private int next;
    private double anchor = double.NaN;
    private double waitingSince = double.NaN;
    private Step? gesture;
    private double gestureStart;
    private bool logged;

    private InputScript(List<Step> steps, string name)
    {
        this.steps = steps;
        Name = name;
        foreach (var step in steps)
            if (step.Unless.Length > 0) unlessTexts.Add(step.Unless);
        sink = (_, message) =>
        {
            lock (seenLock)
            {
                seen.Add(message);
                foreach (var text in unlessTexts)
                    if (message.Contains(text, StringComparison.Ordinal)) unlessSeen.Add(text);
            }
        };
        Log.AddSink(sink);
    }

    /// <summary>Where the pictures of <c>screenshot</c> steps go; beside the script when not set.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Where the script came from, for its messages.</summary>
    public string Name { get; }

    /// <summary>Steps not carried out yet.</summary>
    public int Remaining => steps.Count - next;

    /// <summary>True once every step has been carried out and the last gesture has ended.</summary>
    public bool Finished => next >= steps.Count && gesture is null;

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script; a line it cannot read is a <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text, string name = "script")
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        var last = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var quote = raw.IndexOf('"', StringComparison.Ordinal);
            // A # inside the quoted text of a when is part of the text.
            if (hash >= 0 && (quote < 0 || hash < quote)) raw = raw[..hash];
            var line = raw.Trim();
            if (line.Length == 0) continue;
            try
            {
                var step = ParseLine(i + 1, line);
                if (step.Verb == Verb.When) last = 0.0;
                else if (step.At < last) throw new FormatException($"the time {step.At} goes back from {last}");
                else last = step.At;
                steps.Add(step);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}:{i + 1}: {e.Message}: \"{line}\"", e);
            }
        }
        return new InputScript(steps, name);
    }

    private static Step ParseLine(int number, string line)
    {
        if (line.StartsWith("when ", StringComparison.Ordinal))
        {
            var open = line.IndexOf('"', StringComparison.Ordinal);
            var close = open < 0 ? -1 : line.IndexOf('"', open + 1);
            if (close < 0) throw new FormatException("a when needs its log text in double quotes");
            var text = line[(open + 1)..close];
            if (text.Length == 0) throw new FormatException("a when needs a log text");
            var after = line[(close + 1)..].Trim();
            var unless = "";
            if (after.StartsWith("unless ", StringComparison.Ordinal))
            {
                var uOpen = after.IndexOf('"', StringComparison.Ordinal);
                var uClose = uOpen < 0 ? -1 : after.IndexOf('"', uOpen + 1);
                if (uClose < 0 || uClose == uOpen + 1) throw new FormatException("an unless needs its log text in double quotes");
                unless = after[(uOpen + 1)..uClose];
                after = after[(uClose + 1)..].Trim();
            }
            var rest = after.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var within = (double)DefaultWaitSeconds;
            if (rest.Length == 2 && rest[0] == "within") within = Number(rest[1]);
            else if (rest.Length != 0) throw new FormatException("after the text only \"unless \"TEXT\"\" and \"within SECONDS\" may follow");
            return new Step(number, Verb.When, 0, default, default, within, 0, Key.None, text, unless);
        }
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "at") throw new FormatException("a step reads \"at SECONDS VERB ...\" or \"when \"TEXT\"\"");
        var at = Number(words[1]);
        var args = words.AsSpan(3);
        switch (words[2])
        {
            case "tap":
                Count(args, 2);
                return new Step(number, Verb.Tap, at, Point(args, 0), Point(args, 0), 0, 0, Key.None, "");
            case "drag":
                if (args.Length is not (5 or 6)) throw new FormatException("a drag needs X1 Y1 X2 Y2 SECONDS [REST]");
                return new Step(number, Verb.Drag, at, Point(args, 0), Point(args, 2), Number(args[4]), args.Length == 6 ? Number(args[5]) : 0, Key.None, "");
            case "hold":
                Count(args, 3);
                return new Step(number, Verb.Hold, at, Point(args, 0), Point(args, 0), Number(args[2]), 0, Key.None, "");
            case "key":
                Count(args, 1);
                if (!Enum.TryParse<Key>(args[0], ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw new FormatException($"no key named {args[0]}");
                return new Step(number, Verb.Key, at, default, default, 0, 0, key, "");
            case "screenshot":
                Count(args, 1);
                return new Step(number, Verb.Screenshot, at, default, default, 0, 0, Key.None, args[0]);
            case "quit":
                Count(args, 0);
                return new Step(number, Verb.Quit, at, default, default, 0, 0, Key.None, "");
            default:
                throw new FormatException($"no step named {words[2]} (tap, drag, hold, key, screenshot, quit)");
        }
    }

    private static void Count(ReadOnlySpan<string> args, int count)
    {
        if (args.Length != count) throw new FormatException($"{count} values expected, {args.Length} given");
    }

    private static Vector2 Point(ReadOnlySpan<string> args, int at) => new((float)Number(args[at]), (float)Number(args[at + 1]));

    private static double Number(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
            throw new FormatException($"\"{text}\" is not a number of zero or more");
        return value;
    }

    public void Poll(RawInput into)
    {
        var now = Time.UnscaledTimeAsDouble;
        if (double.IsNaN(anchor)) anchor = now;
        RunGesture(now);
        while (next < steps.Count && gesture is null)
        {
            var step = steps[next];
            if (step.Verb == Verb.When)
            {
                if (Skipped(step))
                {
                    // The block's steps go with it, up to the next when.
                    for (next++; next < steps.Count && steps[next].Verb != Verb.When; next++) { }
                    waitingSince = double.NaN;
                    continue;
                }
                if (!Waited(step, now)) break;
                next++;
                continue;
            }
            if (now - anchor + 1e-9 < step.At) break;
            next++;
            Start(step, now);
        }
        if (!logged && Finished)
        {
            logged = true;
            Log.Info($"input script {Path.GetFileName(Name)}: every step played");
        }
        events.Poll(into);
    }

    private bool Skipped(Step step)
    {
        if (step.Unless.Length == 0) return false;
        lock (seenLock) return unlessSeen.Contains(step.Unless);
    }

    private bool Waited(Step step, double now)
    {
        // The lines written since the last anchor count, also those written before the script reached this step.
        if (double.IsNaN(waitingSince)) waitingSince = now;
        bool met;
        lock (seenLock)
        {
            met = seen.Exists(s => s.Contains(step.Text, StringComparison.Ordinal));
            if (met) seen.Clear();
        }
        if (met)
        {
            anchor = now;
            waitingSince = double.NaN;
            return true;
        }
        if (now - waitingSince > step.Seconds)
        {
            Log.Error($"input script {Path.GetFileName(Name)}:{step.Line}: waited {step.Seconds:0.#} s for a log line with \"{step.Text}\"; the run ends");
            next = steps.Count;
            Application.Quit(false);
        }
        return false;
    }

    private Vector2 Pixel(Vector2 topLeft) => new(topLeft.X, Screen.Height - topLeft.Y);

    private void Start(Step step, double now)
    {
        switch (step.Verb)
        {
            case Verb.Tap:
                events.MoveTo(Pixel(step.From));
                events.Button(0, true);
                events.Button(0, false);
                break;
            case Verb.Drag:
            case Verb.Hold:
                events.MoveTo(Pixel(step.From));
                events.Button(0, true);
                gesture = step;
                gestureStart = now;
                break;
            case Verb.Key:
                events.Key(step.Key, true);
                events.Key(step.Key, false);
                break;
            case Verb.Screenshot:
                // A relative name lands beside the script, so a run's pictures stay with it.
                var folder = Path.GetDirectoryName(Path.GetFullPath(Name)) ?? ".";
                if (Application.HasWindow) Application.RequestScreenshot(Path.IsPathRooted(step.Text) ? step.Text : Path.Combine(ScreenshotFolder ?? folder, step.Text));
                break;
            case Verb.Quit:
                Log.Info($"input script {Path.GetFileName(Name)}: quit");
                Application.Quit();
                break;
        }
    }

    // The finger of a drag or hold moves on every frame until its time is up, then lifts.
    private void RunGesture(double now)
    {
        if (gesture is not { } g) return;
        var t = now - gestureStart;
        var f = g.Seconds <= 0 ? 1.0 : Math.Clamp(t / g.Seconds, 0.0, 1.0);
        events.MoveTo(Pixel(Vector2.Lerp(g.From, g.To, (float)f)));
        if (t + 1e-9 < g.Seconds + g.Rest) return;
        events.Button(0, false);
        gesture = null;
    }

    public void Dispose() => Log.RemoveSink(sink);
}
