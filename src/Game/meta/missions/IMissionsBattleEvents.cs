namespace Game.Meta;

/// <summary>
/// The battle's events as the missions hear them, wired by the game above them: the manager turns each group on and
/// off at its own moment, and the wiring hands every event of the group to the manager's handler of it.
/// </summary>
public interface IMissionsBattleEvents
{
    /// <summary>The level's state changes, the crates' pick-ups and the damage to enemies: heard while the manager is enabled.</summary>
    void Listen(AchivementsManager missions, bool on);

    /// <summary>The battle's hits, the player's shots and every tank's driving: heard while a battle runs.</summary>
    void Hear(AchivementsManager missions, bool on);
}
