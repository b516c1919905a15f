using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>
/// The scripted-answer route of a development server: POST "debug/script" with the form fields path (below
/// "v1/"), status and body puts a once-only answer in front of that path, so a debug scene in another process can
/// make the server refuse or fail the next request of the dialog under test. It answers on 127.0.0.1 only, as
/// the whole server does.
/// </summary>
public sealed partial class AccountServer
{
    public const string ScriptRoute = "debug/script";

    private void MapScriptRoute() => app.MapPost("/" + ScriptRoute, async ctx =>
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        var path = form.GetValueOrDefault("path", string.Empty).Trim().TrimStart('/');
        if (path.StartsWith("v1/", StringComparison.Ordinal)) path = path[3..];
        if (path.Length == 0 || !int.TryParse(form.GetValueOrDefault("status", "200"), NumberStyles.None, CultureInfo.InvariantCulture, out var status) || status is < 100 or > 599)
        {
            await Write(ctx, 400, Rest("a path and a status from 100 to 599 are needed")).ConfigureAwait(false);
            return;
        }
        Script.Add(path, new ScriptedAnswer(status, form.GetValueOrDefault("body", string.Empty), Method: form.GetValueOrDefault("method") is { Length: > 0 } m ? m : null));
        await Write(ctx, 200, new System.Text.Json.Nodes.JsonObject { ["path"] = path, ["status"] = status }).ConfigureAwait(false);
    });
}
