namespace Game.Battle;

/// <summary>What a match asks of the game's flow: where it keeps the last battle's kind and result, and what the versus screen shows.</summary>
public partial interface IBattleShell
{
    /// <summary>The match's result is known: the flow keeps it for the result screen and the menus.</summary>
    void KeepResult(ResultScreenType result);

    /// <summary>The match is over: the flow keeps its kind for the next one.</summary>
    void KeepLevelType(LevelType kind);

    /// <summary>The versus screen flies in the weapon cards before the battle's review.</summary>
    bool ShowsWeaponIconSequence { get; }
}
