/*
 * Gives each test its own headless engine, since xUnit builds a new instance per test. The
 * constructor resets the build flags before creating the host and then starts recording the log;
 * Dispose detaches the recorder first, then takes down host, engine and flags.
 */
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

/// <summary>A fresh headless engine world per test, with the engine log recorded.</summary>
[Collection(GlobalStateCollection.Name)]
public abstract class EngineTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(LogSeverity Severity, string Text)> Lines = new();
    private readonly Action<LogSeverity, string> sink;

    protected EngineTestBase(bool debugBuild = false)
    {
        BuildInfo.ResetForTests();
        if (debugBuild) BuildInfo.UseDebugBuild();
        Host = new HeadlessHost();
        // The lock keeps the list intact when several threads log at once.
        sink = (severity, text) => { lock (Lines) Lines.Add((severity, text)); };
        Log.AddSink(sink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(sink);
        Host.Dispose();
        Engine.Reset();
        BuildInfo.ResetForTests();
        GC.SuppressFinalize(this);
    }

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Severity == LogSeverity.Warning).Select(l => l.Text);

    protected IEnumerable<string> Errors => Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Text);
}
