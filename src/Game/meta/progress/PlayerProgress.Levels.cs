using System.Globalization;

namespace Game.Meta;

// Weapon and tank levels with their cards, the opened lists, upgrades and the mode unlocks.
public sealed partial class PlayerProgress
{
    /// <summary>The membership tank: always playable, never written to the opened list.</summary>
    public const TankType MembershipTank = TankType.Rocket;

    private const string OPEN_WEAPONS_KEY = "open_weapon_64";
    private const string OPEN_TANKS_KEY = "open_tanks_64";
    private const string NEW_NOT_PLAYED_KEY = "new_open_not_played_weapons";
    private const string WEAPON_LEVEL_DEFAULT = "1;0";
    private const string TANK_LEVEL_DEFAULT = "0;0";
    private const string DIAMOND_MEMBERSHIP_UNLOCK = "diamond_membership";

    // ---- id lists --------------------------------------------------------------------------

    private static List<T> ParseIdList<T>(string text) where T : struct, Enum
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var part in text.Split(';'))
        {
            var number = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            result.Add((T)Enum.ToObject(typeof(T), number));
        }
        return result;
    }

    private static string AppendId(string stored, int id) =>
        stored.Length == 0 ? Decimal(id) : stored + ";" + Decimal(id);

    public List<WeaponType> OpenedWeapons => openedWeapons ??= ParseIdList<WeaponType>(Text(OPEN_WEAPONS_KEY));

    public List<TankType> OpenedTanks => openedTanks ??= ParseIdList<TankType>(Text(OPEN_TANKS_KEY));

    public List<WeaponType> NewOpenNotPlayedWeapons => newOpenNotPlayedWeapons ??= ParseIdList<WeaponType>(Text(NEW_NOT_PLAYED_KEY));

    /// <summary>A new list: the opened tanks with the membership tank at the end.</summary>
    public List<TankType> AvailableTanksForPlay
    {
        get
        {
            var list = new List<TankType>(OpenedTanks);
            if (!list.Contains(MembershipTank)) list.Add(MembershipTank);
            return list;
        }
    }

    public Dictionary<WeaponType, WeaponBarInfo> WeaponsLevels
    {
        get
        {
            if (weaponsLevels.Count != OpenedWeapons.Count) weaponsLevels = GetWeaponLevels(OpenedWeapons);
            return weaponsLevels;
        }
        set => weaponsLevels = value;
    }

    public Dictionary<TankType, TankUpgradeInfo> TankLevels
    {
        get
        {
            if (tankLevels.Count != AvailableTanksForPlay.Count) tankLevels = GetTankLevels(OpenedTanks);
            return tankLevels;
        }
        set => tankLevels = value;
    }

    public Dictionary<WeaponType, WeaponBarInfo> GetWeaponLevels(List<WeaponType> weapons)
    {
        var map = new Dictionary<WeaponType, WeaponBarInfo>();
        foreach (var weapon in weapons)
        {
            if (map.ContainsKey(weapon)) continue;
            var entry = new WeaponBarInfo();
            var parts = TextOr(GetWeaponLevelPrefsString(weapon), WEAPON_LEVEL_DEFAULT).Split(';');
            if (parts.Length >= 2)
            {
                entry.level = ParsePart(parts[0]);
                entry.cards = ParsePart(parts[1]);
            }
            map[weapon] = entry;
        }
        return map;
    }

    public Dictionary<TankType, TankUpgradeInfo> GetTankLevels(List<TankType> tanks)
    {
        var all = new List<TankType>(tanks);
        if (!all.Contains(MembershipTank)) all.Add(MembershipTank);
        var map = new Dictionary<TankType, TankUpgradeInfo>();
        foreach (var tank in all)
        {
            if (map.ContainsKey(tank)) continue;
            var entry = new TankUpgradeInfo();
            var parts = TextOr(GetTankLevelPrefsString(tank), TANK_LEVEL_DEFAULT).Split(';');
            if (parts.Length == 2)
            {
                entry.level = ParsePart(parts[0]);
                entry.cards = ParsePart(parts[1]);
            }
            map[tank] = entry;
        }
        return map;
    }

    // A part damaged outside the game reads as 0 rather than failing the whole record.
    private static int ParsePart(string part) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    // ---- level records ---------------------------------------------------------------------

    public static string GetWeaponLevelPrefsString(WeaponType type) => "weapon_level_" + Decimal((int)type);

    public static string GetTankLevelPrefsString(TankType type) => "tank_level_" + Decimal((int)type);

    private string[] WeaponRecord(WeaponType type) => TextOr(GetWeaponLevelPrefsString(type), WEAPON_LEVEL_DEFAULT).Split(';');

    private string[] TankRecord(TankType type) => TextOr(GetTankLevelPrefsString(type), TANK_LEVEL_DEFAULT).Split(';');

    private static string Record(int level, int cards) => Decimal(level) + ";" + Decimal(cards);

    public int GetWeaponLevel(WeaponType type)
    {
        var parts = WeaponRecord(type);
        return parts.Length < 2 ? 1 : ParsePart(parts[0]);
    }

    public int GetWeaponCardsCount(WeaponType type)
    {
        var parts = WeaponRecord(type);
        return parts.Length < 2 ? 0 : ParsePart(parts[1]);
    }

    public int GetTankLevel(TankType type)
    {
        var parts = TankRecord(type);
        return parts.Length < 2 ? 0 : ParsePart(parts[0]);
    }

    public int GetTankCardsCount(TankType type)
    {
        var parts = TankRecord(type);
        return parts.Length < 2 ? 0 : ParsePart(parts[1]);
    }

    // Levels and cards are bought or won: each change is saved at the end of its frame.
    public void SetWeaponInfo(WeaponType type, int newLevel, int cardsCount)
    {
        Text(GetWeaponLevelPrefsString(type), Record(newLevel, cardsCount));
        prefs.SaveAtEndOfFrame();
    }

    public void SetTankInfo(TankType type, int newLevel, int cardsCount)
    {
        Text(GetTankLevelPrefsString(type), Record(newLevel, cardsCount));
        prefs.SaveAtEndOfFrame();
    }

    public void SetWeaponLevel(WeaponType type, int newLevel)
    {
        var parts = WeaponRecord(type);
        if (parts.Length >= 2) SetWeaponInfo(type, newLevel, ParsePart(parts[1]));
    }

    public void SetWeaponCardsCount(WeaponType type, int cardsCount)
    {
        var parts = WeaponRecord(type);
        if (parts.Length == 2) SetWeaponInfo(type, ParsePart(parts[0]), cardsCount);
        if (weaponsLevels.TryGetValue(type, out var entry)) entry.cards = cardsCount;
        ProgressManager.RaiseWeaponCardsChanged();
    }

    /// <summary>Adds cards of a weapon, stopping at the largest count.</summary>
    public void AddWeaponCards(WeaponType type, int cards) =>
        SetWeaponCardsCount(type, HeldAmount.Credit(GetWeaponLevelPrefsString(type), GetWeaponCardsCount(type), cards));

    /// <summary>Adds cards of a tank, stopping at the largest count.</summary>
    public void AddTankCards(TankType type, int cards) =>
        SetTankCardsCount(type, HeldAmount.Credit(GetTankLevelPrefsString(type), GetTankCardsCount(type), cards));

    public void SetTankCardsCount(TankType type, int cardsCount)
    {
        var parts = TankRecord(type);
        if (parts.Length >= 2) SetTankInfo(type, ParsePart(parts[0]), cardsCount);
        if (tankLevels.TryGetValue(type, out var entry)) entry.cards = cardsCount;
        ProgressManager.RaiseTankCardsCountChanged(type);
    }

    // ---- unlocks ---------------------------------------------------------------------------

    /// <summary>
    /// Appends the weapon to the opened list and gives it level 1; callers check and reset caches. A record already
    /// upgraded past level 1 can only belong to a weapon that was open before, so it is kept: the opened list was lost
    /// (a damaged save), not the weapon's level.
    /// </summary>
    public void AddNewWeapon(WeaponType type)
    {
        Text(OPEN_WEAPONS_KEY, AppendId(Text(OPEN_WEAPONS_KEY), (int)type));
        if (GetWeaponLevel(type) <= 1) Text(GetWeaponLevelPrefsString(type), WEAPON_LEVEL_DEFAULT);
        prefs.SaveAtEndOfFrame();
    }

    public void AppendWeaponLevel(WeaponType type, int appendLevelValue)
    {
        if (!WeaponsLevels.TryGetValue(type, out var entry))
        {
            entry = new WeaponBarInfo { level = GetWeaponLevel(type), cards = GetWeaponCardsCount(type) };
        }
        entry.level += appendLevelValue;
        SetWeaponInfo(type, entry.level, entry.cards);
    }

    /// <summary>Opens a weapon, or raises its level by one when it is open already.</summary>
    public void AddWeaponByType(WeaponType type, bool isNewNotPlayedWeapon)
    {
        if (OpenedWeapons.Contains(type)) AppendWeaponLevel(type, 1);
        else AddNewWeapon(type);
        if (isNewNotPlayedWeapon) AddNewNotPlayedWeapon(type);
        newOpenNotPlayedWeapons = null;
        openedWeapons = null;
    }

    public void AddNewNotPlayedWeapon(WeaponType type)
    {
        var list = NewOpenNotPlayedWeapons;
        if (list.Contains(type)) return;
        list.Add(type);
        Text(NEW_NOT_PLAYED_KEY, AppendId(Text(NEW_NOT_PLAYED_KEY), (int)type));
    }

    /// <summary>Drops the weapons taken into a battle from the new-weapon marks.</summary>
    public void RemoveNewPlayedWeapon(IReadOnlyCollection<WeaponType>? weapons)
    {
        if (weapons == null) return;
        var kept = NewOpenNotPlayedWeapons.Where(w => !weapons.Contains(w)).Select(w => Decimal((int)w));
        Text(NEW_NOT_PLAYED_KEY, string.Join(";", kept));
        newOpenNotPlayedWeapons = null;
    }

    /// <summary>
    /// Opens a tank and the weapons that belong to it. The membership tank gets its weapons, its
    /// record and the event, but stays out of the opened list, the count and analytics.
    /// </summary>
    public void AddNewTank(TankType type, string unlockTankType)
    {
        if (OpenedTanks.Contains(type)) return;
        var newTanksText = AppendId(Text(OPEN_TANKS_KEY), (int)type);
        var opened = OpenedWeapons;
        foreach (var weapon in content.WeaponTypesForTankType(type))
        {
            if (!opened.Contains(weapon)) AddNewWeapon(weapon);
        }
        openedWeapons = null;
        openedTanks = null;
        newOpenNotPlayedWeapons = null;
        if (unlockTankType != DIAMOND_MEMBERSHIP_UNLOCK)
        {
            SendUnlockTankEvent(type, unlockTankType);
            TotalUnlockedTanksCount = HeldAmount.Step(TotalUnlockedTanksCount, 1);
            Text(OPEN_TANKS_KEY, newTanksText);
        }
        // As with a weapon, a tank already upgraded was open before and keeps its record.
        if (GetTankLevel(type) <= 0) SetTankInfo(type, 0, 0);
        ProgressManager.RaiseTankAdded(type);
    }

    /// <summary>
    /// Forgets what was read from the store (the opened lists and the level maps) after the store was wiped, so the
    /// next change starts from the wiped store instead of writing the old lists back into it.
    /// </summary>
    public void ForgetStoredState()
    {
        openedWeapons = null;
        openedTanks = null;
        newOpenNotPlayedWeapons = null;
        weaponsLevels = GetWeaponLevels(OpenedWeapons);
        tankLevels = GetTankLevels(OpenedTanks);
    }

    /// <summary>How a tank of a shop kind counts as unlocked when it becomes owned.</summary>
    public static string UnlockTypeFor(TankShopType buyType) => buyType switch
    {
        TankShopType.Unique => "free",
        TankShopType.Usual => "coins",
        _ => "bucks",
    };

    public void SendUnlockTankEvent(TankType type, string unlockType) =>
        analytics.SendEvent("unlock_content", new Dictionary<string, object>
        {
            ["content"] = TankDisplayName(type),
            ["content_type"] = "tank",
        }, AnalyticsProcessors.Firebase);

    private string TankDisplayName(TankType type)
    {
        var tank = content.GetTankByType(type);
        return tank == null ? "Abrams" : hooks.Localize(tank.tankName);
    }

    public int TotalUnlockedTanksCount
    {
        get => Int("opened_tanks_count");
        set => Int("opened_tanks_count", value);
    }

    /// <summary>Opens what a fresh player starts with, and every catalogue tank already owned.</summary>
    private void OpenStartContent()
    {
        if (startOpenedWeaponTypes.Count > 0)
        {
            if (hooks.UnlockAllWeaponsOnLaunch())
            {
                foreach (var weapon in content.AllWeapons) AddWeaponByType(weapon.type, false);
            }
            else
            {
                foreach (var weapon in startOpenedWeaponTypes)
                    if (!OpenedWeapons.Contains(weapon)) AddWeaponByType(weapon, false);
            }
        }
        if (startOpenedTankTypes.Count > 0)
        {
            foreach (var tank in startOpenedTankTypes)
            {
                if (!OpenedTanks.Contains(tank)) AddNewTank(tank, "free");
                // A start tank is owned like a bought one: its shop flag says so to whoever asks the shop.
                if (content.GetTankByType(tank)?.TankStoreItem is { } item && !prefs.GetBool(item.ShopItemID, false)) prefs.SetBool(item.ShopItemID, true, false);
            }
            foreach (var tank in content.AllTanks)
            {
                if (tank.type == MembershipTank || !tank.Bought || OpenedTanks.Contains(tank.type)) continue;
                AddNewTank(tank.type, UnlockTypeFor(tank.buyType));
            }
        }
        RegisterMembershipTank();
    }

    /// <summary>
    /// Registers the membership tank once: its weapons open and its record is written before it is
    /// first played. Its record marks the registration, so a later launch never resets its upgrades.
    /// </summary>
    private void RegisterMembershipTank()
    {
        if (prefs.HasKey(GetTankLevelPrefsString(MembershipTank))) return;
        AddNewTank(MembershipTank, DIAMOND_MEMBERSHIP_UNLOCK);
    }

    // ---- upgrades --------------------------------------------------------------------------

    public bool IsWeaponUpgradeAvailable(WeaponType type, bool withoutCoins)
    {
        var weapon = content.GetWeaponByType(type);
        if (weapon == null || !WeaponsLevels.TryGetValue(type, out var entry)) return false;
        var reach = ContentCatalog.GetNewLevelForItem(weapon.enoughCardsForLevel, entry.cards, Coins, withoutCoins);
        return reach.Level > entry.level;
    }

    public bool IsTankUpgradeAvailable(TankType type, bool withoutCoins)
    {
        var tank = content.GetTankByType(type);
        if (tank == null || !TankLevels.TryGetValue(type, out var entry)) return false;
        var reach = ContentCatalog.GetNewLevelForItem(tank.enoughCardsForLevel, entry.cards, Coins, withoutCoins);
        return reach.Level > entry.level;
    }

    public bool IsWeaponUpgradeAvailableAtTank(TankType type, bool withoutCoins)
    {
        if (!AvailableTanksForPlay.Contains(type)) return false;
        if (IsTankUpgradeAvailable(type, withoutCoins)) return true;
        return content.WeaponTypesForTankType(type).Any(w => IsWeaponUpgradeAvailable(w, withoutCoins));
    }

    /// <summary>Spends the next level's cards and coins and raises the weapon's level by one.</summary>
    public bool UpgradeWeapon(WeaponType type)
    {
        var weapon = content.GetWeaponByType(type);
        if (weapon == null || !WeaponsLevels.TryGetValue(type, out var entry)) return false;
        var coins = Coins;
        var reach = ContentCatalog.GetNewLevelForItem(weapon.enoughCardsForLevel, entry.cards, coins, false);
        if (reach.Level <= entry.level) return false;
        var next = weapon.WeaponUpgradeInfoByLevel(entry.level + 1);
        if (entry.cards < next.EnoughCardCount || coins < next.EnoughMoney) return false;

        entry.cards -= next.EnoughCardCount;
        AddCoins(-next.EnoughMoney, null, null, "upgrade_weapon");
        entry.level += 1;
        SetWeaponInfo(type, entry.level, entry.cards);
        ProgressManager.RaiseWeaponUpgraded(entry.level);
        analytics.SendEvent("upgrade_content", new Dictionary<string, object>
        {
            ["content"] = hooks.Localize(weapon.weaponName),
            ["content_type"] = "weapon",
            ["upgrade_lvl"] = entry.level,
        }, AnalyticsProcessors.Firebase);
        return true;
    }

    /// <summary>The tank twin of <see cref="UpgradeWeapon"/>; analytics count tank levels from 1.</summary>
    public bool UpgradeTank(TankType type)
    {
        var tank = content.GetTankByType(type);
        if (tank == null || !TankLevels.TryGetValue(type, out var entry)) return false;
        var coins = Coins;
        var reach = ContentCatalog.GetNewLevelForItem(tank.enoughCardsForLevel, entry.cards, coins, false);
        if (reach.Level <= entry.level) return false;
        var next = tank.UpgradeInfoByLevel(entry.level + 1);
        if (entry.cards < next.EnoughCardCount || coins < next.EnoughMoney) return false;

        entry.cards -= next.EnoughCardCount;
        AddCoins(-next.EnoughMoney, null, null, "upgrade_tank");
        entry.level += 1;
        SetTankInfo(type, entry.level, entry.cards);
        ProgressManager.RaiseTankUpgraded(entry.level);
        analytics.SendEvent("upgrade_content", new Dictionary<string, object>
        {
            ["content"] = TankDisplayName(type),
            ["content_type"] = "tank",
            ["upgrade_lvl"] = entry.level + 1,
        }, AnalyticsProcessors.Firebase);
        return true;
    }

    public bool GetTankUpgradeNotification(TankType type) =>
        Bool(GetPrefsKey("upgrade_tank_notification_", (int)type));

    public void SetTankUpgradeNotification(bool value, TankType type) =>
        Bool(GetPrefsKey("upgrade_tank_notification_", (int)type), value);

    // ---- main-menu hints -------------------------------------------------------------------

    public bool IsPassedTutorialUpgradeWeapon
    {
        get => Bool("passed_tutorial_upgrade_weapon");
        set => Bool("passed_tutorial_upgrade_weapon", value);
    }

    public bool IsPassedTutorialByuTank
    {
        get => Bool("passed_tutorial_buy_tank");
        set => Bool("passed_tutorial_buy_tank", value);
    }

    public bool IsAvailableTutorialBuyTank => OpenedTanks.Count < 2 && content.IsEnoughCoinsForTank(Coins);

    public bool IsAvailableTutorialUpgradeWeapon
    {
        get
        {
            foreach (var tank in AvailableTanksForPlay)
            {
                foreach (var weapon in content.WeaponTypesForTankType(tank))
                {
                    if (!IsWeaponUpgradeAvailable(weapon, true)) continue;
                    AvailableTutorialWeaponType = weapon;
                    AvailableTutorialTankType = tank;
                    return true;
                }
            }
            return false;
        }
    }

    // ---- mode unlocks ----------------------------------------------------------------------

    public bool IsFriendModeUnlocked => BattleCount >= matchesToUnlockFriendMode;

    public bool IsOnlineModeUnlocked => BattleCount >= matchesToUnlockOnlineMode;

    public bool IsTournamentModeUnlocked => AvailableTanksForPlay.Count >= tanksNeedToUnlockTournamentMode;

    public bool IsFriendModeUnlockedInFirst => FirstUnlock(IsFriendModeUnlocked, "friend_was_shown_fx");

    public bool IsOnlineModeUnlockedInFirst => FirstUnlock(IsOnlineModeUnlocked, "online_was_shown_fx");

    public bool IsTournamentModeUnlockedInFirst => FirstUnlock(IsTournamentModeUnlocked, "tournament_was_shown_fx");

    private bool FirstUnlock(bool unlocked, string shownKey)
    {
        if (!unlocked || Bool(shownKey)) return false;
        Bool(shownKey, true);
        return true;
    }
}
