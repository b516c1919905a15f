using Game.Online;

namespace Game.Battle;

/// <summary>The managers and ports only a match reaches.</summary>
public sealed partial class BattleContext
{
    /// <summary>The realtime connection of an online match (the server's clock, the match's finish); none offline.</summary>
    public WebsocketsManager? Websockets { get; set; }

    /// <summary>Where the battle's analytics events go (the game's analytics, a test's record); none: they go nowhere.</summary>
    public IBattleEvents? Events { get; set; }
}
