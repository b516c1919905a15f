using Vantor;

namespace Game;

/// <summary>
/// The game's flow as the parts beneath the shell follow it: the changes of the top-level state, pausing, focus,
/// memory warnings, quitting and returning from the background, and the moment the later managers are made. The
/// game manager raises these (its own events of the same meaning are these) and hands the state in and out, so the
/// menus, the meta game and the services hook into the flow without naming the shell.
/// </summary>
public static class GameFlow
{
    private static Func<GameState?> readState = () => null;
    private static Action<GameState> writeState = _ => { };
    private static Func<bool> running = () => false;
    private static Func<Component?> camera = () => null;

    public static event Action<GameState, GameState>? StateChanged;
    public static event Action<bool>? Paused;
    public static event Action<bool>? Focused;
    public static event Action? MemoryWarning;
    public static event Action? Unloading;
    public static event Action? Returned;
    public static event Action? PostLoadedMade;

    static GameFlow()
    {
        StaticState.Of(typeof(GameFlow)).Resetting += () =>
        {
            StateChanged = null;
            Paused = null;
            Focused = null;
            MemoryWarning = null;
            Unloading = null;
            Returned = null;
            PostLoadedMade = null;
        };
    }

    /// <summary>The running game manager's state; null while none runs.</summary>
    public static GameState? State => readState();

    /// <summary>Moves the running game manager to a state; nothing while none runs.</summary>
    public static void ChangeState(GameState state) => writeState(state);

    /// <summary>Whether a game manager runs (the game started through its flow, not a lone screen or test).</summary>
    public static bool IsRunning => running();

    /// <summary>The running game's camera controller; null while none runs.</summary>
    public static Component? GameCameraController => camera();

    /// <summary>
    /// The game manager hands how its state is read and changed, whether one runs and its camera, once, when its
    /// type is first used (before any game manager exists).
    /// </summary>
    public static void Hand(Func<GameState?> read, Action<GameState> write, Func<bool> isRunning, Func<Component?> gameCamera)
    {
        readState = read;
        writeState = write;
        running = isRunning;
        camera = gameCamera;
    }

    public static void RaiseStateChanged(GameState previous, GameState next) => StateChanged?.Invoke(previous, next);

    public static void RaisePaused(bool paused) => Paused?.Invoke(paused);

    public static void RaiseFocused(bool focused) => Focused?.Invoke(focused);

    public static void RaiseMemoryWarning() => MemoryWarning?.Invoke();

    public static void RaiseUnloading() => Unloading?.Invoke();

    public static void RaiseReturned() => Returned?.Invoke();

    public static void RaisePostLoadedMade() => PostLoadedMade?.Invoke();
}
