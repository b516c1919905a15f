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
        if (Allowed(kind)) Log.Error(line);
    }

    public void Warning(string kind, string line)
    {
        if (Allowed(kind)) Log.Warning(line);
    }

    private bool Allowed(string kind)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp() * 1000 / System.Diagnostics.Stopwatch.Frequency;
        lock (gate)
        {
            if (lastByKind.TryGetValue(kind, out var last) && now - last < 1000)
            {
                Suppressed++;
                return false;
            }
            lastByKind[kind] = now;
        }
        return true;
    }
}

/// <summary>What the realtime server answers when it refuses: a connection (by its error text) or a match request (by its code).</summary>
public static class RealtimeRefusals
{
    /// <summary>The prefix of the code the error popup shows for a refusal of the realtime server.</summary>
    public const string CodePrefix = "MATCH CODE: ";

    /// <summary>The texts with which the server refuses a connection at its handshake.</summary>
    public static readonly IReadOnlyList<string> ConnectionRefusals =
    [
        "server full",
        "too many connections from this address",
        "too much traffic from this address; try again later",
        "this device id is connected already",
        "this device id has a seat kept for another connection",
        "bad deviceId",
        "bad secret",
    ];

    /// <summary>The server's refusal that a connection error carries, or null (a server not there, a time-out).</summary>
    public static string? Known(string? error) =>
        error == null ? null : ConnectionRefusals.FirstOrDefault(r => error.Contains(r, StringComparison.Ordinal));

    /// <summary>The server's answer to a resume: its code (0: resumed), message, and the acts of this device it had and it replayed.</summary>
    public static (int Code, string Message, int Received, int Replayed)? ResumeAnswer(string? ack) => Answer(ack);

    /// <summary>The refusal in a match request's answer ({"code":N,"message":"..."}, bare or as the ack's array), or null when it was queued or is unreadable.</summary>
    public static (int Code, string Message)? MatchAnswer(string? ack) => Answer(ack) is { Code: not 0 } a ? (a.Code, a.Message) : null;

    /// <summary>An acknowledgement's record: its code, message (at most 200 characters) and counts; null when unreadable.</summary>
    private static (int Code, string Message, int Received, int Replayed)? Answer(string? ack)
    {
        if (string.IsNullOrEmpty(ack)) return null;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(ack, new System.Text.Json.JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind == System.Text.Json.JsonValueKind.Array) root = root.GetArrayLength() > 0 ? root[0] : default;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("code", out var code) || !code.TryGetInt32(out var value)) return null;
            int Whole(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt32(out var n) && n >= 0 ? n : 0;
            var message = root.TryGetProperty("message", out var m) && m.ValueKind == System.Text.Json.JsonValueKind.String ? m.GetString() ?? "" : "";
            return (value, message.Length > 200 ? message[..200] : message, Whole("received"), Whole("replayed"));
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
