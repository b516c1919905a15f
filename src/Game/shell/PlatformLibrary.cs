using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Hands the Java bridge the platform library before any of the game's code runs: every run of the game (the
/// window, headless runs and tests) finds the in-process stand-in unless it sets a runtime of its own.
/// </summary>
internal static class PlatformLibrary
{
    // The game's assembly is the application (the desktop program only hosts it): the one place that runs before
    // every entry into it, the window's, a headless run's and a test's alike.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HandToBridge() => Modules.Android.JavaInterop.HandLibrary(() => Modules.Android.Library.AndroidLibraryStandIn.Instance);
}
