/*
 * Tells the battle the current level type and lets it follow the game's states as flow stages.
 * HearGameFlow returns a listener that attaches as it is built and reports until disposed. The
 * caller must keep that object, since disposing it is how the callback is detached.
 */
using Game.Battle;

namespace Game;

public sealed partial class GameBattleShell
{
    public LevelType? CurrentLevelType => LevelManager.InstanceIfExist?.CurrentLevelType;

    public IDisposable HearGameFlow(Action<GameFlowStage> heard) => new GameFlowListener(heard);

    /// <summary>The game's own flow step as the battle names it.</summary>
    public static GameFlowStage StageOf(GameState state) => state switch
    {
        GameState.Versus => GameFlowStage.Versus,
        GameState.Game => GameFlowStage.Play,
        GameState.Result => GameFlowStage.Result,
        GameState.Menu => GameFlowStage.Menu,
        _ => GameFlowStage.Other,
    };

    private sealed class GameFlowListener : IDisposable
    {
        private readonly Action<GameFlowStage> heard;
        private bool listening;

        public GameFlowListener(Action<GameFlowStage> heard)
        {
            this.heard = heard;
            GameManager.OnGameStateChanged += Changed;
            listening = true;
        }

        /// <summary>
        /// Passes on just the new state; one without its own stage arrives as Other and is not
        /// skipped.
        /// </summary>
        private void Changed(GameState previous, GameState next) => heard(StageOf(next));

        public void Dispose()
        {
            // Makes a second Dispose do nothing.
            if (!listening) return;
            GameManager.OnGameStateChanged -= Changed;
            listening = false;
        }
    }
}
