using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The game's loading as the interface follows it: the moment the game has loaded (the screens and popups are
/// filed, the curtain is made ready) and the steps of the loading bar. The game's manager raises both; its own
/// loading events are these, so the interface hooks into the start-up without naming the game.
/// </summary>
public static class GameLoading
{
    public static event Action? Loaded;

    /// <summary>A step of the loading bar: a share to add, or (not added) the value to set.</summary>
    public static event Action<float, bool>? ProgressChanged;

    static GameLoading()
    {
        StaticState.Of(typeof(GameLoading)).Resetting += () =>
        {
            Loaded = null;
            ProgressChanged = null;
        };
    }

    public static void RaiseLoaded() => Loaded?.Invoke();

    public static void RaiseProgressChanged(float value, bool isAdd) => ProgressChanged?.Invoke(value, isAdd);

    /// <summary>Advances the loading bar; the managers that finish work during start-up call it.</summary>
    public static void ChangeLoaderProgress(float changeValue) => RaiseProgressChanged(changeValue, true);
}
