namespace Game.Online;

/// <summary>
/// Who may send which act: the server writes the sender's player id into every relayed act, and this gate checks
/// it before any subscriber sees the act. Driver acts come only from the player whose tank they name, the master's
/// acts only from the master (and are never applied on the master itself), the online notice from any player of
/// the match; codes without a sender are refused.
/// </summary>
public static class ActSenderGate
{
    public enum Rule
    {
        Driver,
        Master,
        MatchPlayer,
        NoSender,
    }

    public static Rule RuleOf(int key) => key switch
    {
        MultiplayerEventCodes.BarrelTransform or MultiplayerEventCodes.MovementStateChange or MultiplayerEventCodes.ShootingInfo
            or MultiplayerEventCodes.Emoji or MultiplayerEventCodes.Fire => Rule.Driver,
        MultiplayerEventCodes.StartTimer or MultiplayerEventCodes.Map or MultiplayerEventCodes.BonusBox or MultiplayerEventCodes.Sync
            or MultiplayerEventCodes.GeneralFire or MultiplayerEventCodes.HealthPoints or MultiplayerEventCodes.GetBonusBox => Rule.Master,
        MultiplayerEventCodes.PlayerOnline => Rule.MatchPlayer,
        _ => Rule.NoSender,
    };

    /// <summary>The match as the gate sees it: its player ids and the elected master.</summary>
    public readonly record struct MatchView(IReadOnlyCollection<string> PlayerIds, string? MasterId, bool LocalIsMaster);

    /// <summary>Why the act is refused, or null when its sender may send it.</summary>
    public static string? Refusal(int key, string? senderId, string? driverId, MatchView match)
    {
        var rule = RuleOf(key);
        if (rule == Rule.NoSender) return "the code has no sender";
        if (string.IsNullOrEmpty(senderId)) return "the act has no sender";
        if (!match.PlayerIds.Contains(senderId)) return "the sender is not a player of the match";
        return rule switch
        {
            Rule.Driver when driverId != senderId => "only the tank's driver sends it",
            Rule.Master when senderId != match.MasterId => "only the master sends it",
            Rule.Master when match.LocalIsMaster => "the master does not apply its own kind of act",
            _ => null,
        };
    }

    /// <summary>The driver id an act names (for the driver rule), read from its JSON.</summary>
    public static string? DriverOf(string json)
    {
        var driver = Modules.Lumetra.JsonConvert.DeserializeObject<DriverIDMessage>(json);
        return driver?.DriverID;
    }
}
