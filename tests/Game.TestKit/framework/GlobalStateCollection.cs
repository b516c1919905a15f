namespace Game.Tests.Framework.Util;

/// <summary>
/// The name of each test assembly's serial collection: tests that flip process-wide switches (the engine's scene, the
/// debug build, log sinks) run alone there, after the parallel ones. Each assembly defines the collection itself.
/// </summary>
public static class GlobalStateCollection
{
    public const string Name = "Process-wide state";
}
