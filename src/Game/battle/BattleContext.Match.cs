using Game.Online;

namespace Game.Battle;

/// <summary>The managers only a match reaches.</summary>
public sealed partial class BattleContext
{
    /// <summary>The realtime connection of an online match (the server's clock, the match's finish); none offline.</summary>
    public WebsocketsManager? Websockets { get; set; }
}
