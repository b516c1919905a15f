using Game.Battle.Terrain;

namespace Game;

/// <summary>The battlefield's asks, answered by the game manager's state and the level manager's restart.</summary>
public sealed partial class GameBattleShell
{
    private readonly Dictionary<Action<FieldScreen, FieldScreen>, Action<GameState, GameState>> fieldScreenHandlers = new();

    public event Action<FieldScreen, FieldScreen>? FieldScreenChanged
    {
        add
        {
            if (value == null) return;
            // One hearing per handler: one added again (after the engine dropped the game's listeners) hears anew.
            if (fieldScreenHandlers.Remove(value, out var old)) GameManager.OnGameStateChanged -= old;
            Action<GameState, GameState> heard = (previous, next) => value(FieldScreenOf(previous), FieldScreenOf(next));
            fieldScreenHandlers[value] = heard;
            GameManager.OnGameStateChanged += heard;
        }
        remove
        {
            if (value != null && fieldScreenHandlers.Remove(value, out var heard)) GameManager.OnGameStateChanged -= heard;
        }
    }

    public event Action? FieldRestarted
    {
        add => LevelManager.OnRestartLevel += value;
        remove => LevelManager.OnRestartLevel -= value;
    }

    /// <summary>The battlefield's name of a game state.</summary>
    public static FieldScreen FieldScreenOf(GameState state) => state switch
    {
        GameState.Menu => FieldScreen.Menu,
        GameState.Game => FieldScreen.Game,
        GameState.Result => FieldScreen.Result,
        _ => FieldScreen.Other,
    };
}
