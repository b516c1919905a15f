namespace Game.Meta;

/// <summary>What a daily mission asks for (there is no 0).</summary>
public enum DailyMissionType
{
    DamageTanks = 1,
    KillTanks = 2,
    DriveMiles = 3,
    PickUpBoxes = 4,
    KillTankType = 5,
    WinMultiplayerGame = 6,
    UpgradeSomething = 7,
    Fires = 8,
    PlayBattles = 9,
    WinTournaments = 10,
    EarnCoins = 11,
    BuyTanks = 12,
}

/// <summary>A mission's reward currency; Random is drawn when the mission is generated.</summary>
public enum DailyMissionReward
{
    Random = 0,
    Gems = 1,
    Coins = 2,
}

/// <summary>The achievements, and the two kinds of hit record the battle reports.</summary>
public enum AchivementType
{
    None = 0,
    TankHealthPointsChanged = 1,
    TankDeath = 2,
    BattleMaster = 3,
    Weaponsmith = 4,
    ChestMaster = 5,
    DamageDealer = 6,
    DeadEye = 7,
}

public static class DailyMissionTypeExtension
{
    /// <summary>Every kind but BuyTanks can always be completed; BuyTanks while a tank can still be bought or played.</summary>
    public static bool CanBeCompleted(this DailyMissionType missionType)
    {
        if (missionType != DailyMissionType.BuyTanks) return true;
        var progress = Game.Meta.ProgressManager.Instance;
        return Game.Meta.ContentManager.Instance.AllTanks.Any(t => !progress.OpenedTanks.Contains(t.type)
            && (t.buyType == TankShopType.Usual || Game.Meta.ContentManager.Instance.IsAvailableTankForPlay(t.type)));
    }
}
