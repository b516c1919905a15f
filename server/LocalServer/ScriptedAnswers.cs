using System.Collections.Concurrent;

namespace LocalServer;

/// <summary>
/// One scripted answer for a path: a status and raw body, a delay, or a dropped connection; once or always. With
/// <c>Pass</c> the request only waits the delay and then goes on to the real route.
/// </summary>
public sealed record ScriptedAnswer(int Status = 200, string Body = "", TimeSpan Delay = default, bool Drop = false, bool Always = false, string? Method = null, bool Pass = false);

/// <summary>
/// Answers a test puts in front of the real routes: the first matching script for a path (below "/v1/", without
/// the query) answers in place of the route; a once-only one is then spent.
/// </summary>
public sealed class ScriptedAnswers
{
    private readonly ConcurrentDictionary<string, List<ScriptedAnswer>> scripts = new(StringComparer.Ordinal);

    public void Add(string path, ScriptedAnswer answer)
    {
        var list = scripts.GetOrAdd(path.TrimStart('/'), _ => new List<ScriptedAnswer>());
        lock (list) list.Add(answer);
    }

    public void Clear() => scripts.Clear();

    internal ScriptedAnswer? Take(string method, string path)
    {
        if (!scripts.TryGetValue(path, out var list)) return null;
        lock (list)
        {
            var i = list.FindIndex(a => a.Method is null || string.Equals(a.Method, method, StringComparison.OrdinalIgnoreCase));
            if (i < 0) return null;
            var answer = list[i];
            if (!answer.Always) list.RemoveAt(i);
            return answer;
        }
    }
}

/// <summary>One request as the server saw it, for tests: method, path (secrets masked), status, milliseconds, the token header, the form.</summary>
public sealed record LoggedRequest(string Method, string Path, int Status, double Milliseconds, string? AuthToken, IReadOnlyDictionary<string, string>? Form);
