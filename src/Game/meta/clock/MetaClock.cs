using Modules.General;

namespace Game.Meta;

/// <summary>
/// Where the meta-game's managers find the one clock of the game when none was given to them: the
/// progress's clock while the progress exists, so every timer and the saved stamps agree.
/// </summary>
internal static class MetaClock
{
    public static IGameClock Shared => ProgressManager.InstanceIfExist is { } progress && !progress.IsNull()
        ? progress.Progress.Clock
        : Device;

    private static readonly DeviceGameClock Device = new();
}
