using Vantor;

namespace Game.Online;

public sealed partial class WebsocketsManager
{
    /// <summary>
    /// The JSON of a received event's single argument: the frame ["name",ARG] without its head and closing bracket.
    /// A frame of another shape gives an empty text and one logged error instead of garbage or a throw.
    /// </summary>
    public static string PayloadToJson(string? payload, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var head = eventName.Length + 4;
        if (payload == null || payload.Length <= head || payload[^1] != ']'
            || !payload.StartsWith("[\"", StringComparison.Ordinal)
            || string.CompareOrdinal(payload, 2, eventName, 0, eventName.Length) != 0
            || payload[eventName.Length + 2] != '"' || payload[eventName.Length + 3] != ',')
        {
            ReportMalformedFrame(eventName, payload);
            return "";
        }
        return payload.Substring(head, payload.Length - eventName.Length - 5);
    }

    /// <summary>The payload without its first and last character.</summary>
    public static string PayloadToJson(string? payload) =>
        payload == null || payload.Length < 2 ? "" : payload.Substring(1, payload.Length - 2);

    private static readonly RateLimitedLog malformedLog = new();

    private static void ReportMalformedFrame(string eventName, string? payload) =>
        malformedLog.Error("frame:" + eventName, $"Realtime: a \"{eventName}\" frame of the wrong shape was dropped ({payload?.Length ?? 0} characters).");
}

/// <summary>One error line per kind a second at most, so a burst of bad input cannot flood the log.</summary>
public sealed class RateLimitedLog
{
    private readonly Dictionary<string, long> lastByKind = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Lines left out since the start; tests and the debug scene read it.</summary>
    public int Suppressed { get; private set; }

    public void Error(string kind, string line)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp() * 1000 / System.Diagnostics.Stopwatch.Frequency;
        lock (gate)
        {
            if (lastByKind.TryGetValue(kind, out var last) && now - last < 1000)
            {
                Suppressed++;
                return;
            }
            lastByKind[kind] = now;
        }
        Log.Error(line);
    }
}
