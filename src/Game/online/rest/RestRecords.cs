using Game.Catalog;

// The bodies of the account backend's answers and requests. Every field's JSON key is its name exactly; the
// framework's converter fills them (a missing key keeps the default, an unknown key is dropped).
#pragma warning disable CA1051 // Public fields are the wire format of these records.
#pragma warning disable CA1707 // Names with underscores are the backend's keys.
#pragma warning disable IDE1006 // Lower-case names are the backend's keys.
#pragma warning disable CA1819 // Arrays are the backend's lists.

namespace Game.Online.Rest;

/// <summary>The answer to every login, registration, join and token refresh.</summary>
public class LoginResponseMessage
{
    public string? tokenAccess;
    public string? tokenRefresh;
    public string? userId;
    public string? anonymousId;
    public bool isRegistration;
}

/// <summary>The error body of a failed login, refresh or join, and of every 401 answer.</summary>
public class ErrorResponseMessage
{
    public string? name;
    public string? code;
    public string? message;
    public string? failureId;
}

/// <summary>The error body the server-error popup shows.</summary>
public class RestResponseErrorMessage
{
    public string? message;
    public string? stack;
}

/// <summary>The answer to the user requests: <see cref="user"/> for a read, <see cref="message"/> for a write.</summary>
public class GetMultiplayerUserMessage
{
    public MultiplayerUser? user;
    public MultiplayerUser? message;
}

public class GetMultiplayerUserFriendsMessage
{
    public MultiplayerUser[]? friends;
}

/// <summary>The player's account on the server.</summary>
public class MultiplayerUser
{
    public string? _id;
    public string? nickname_VELDRA;
    public AccountInfoTank[]? tanks;
    public AccountInfoWeapon[]? weapons;
    public int level;
    public int experience;
    public string? fbAvatarUrl;
    public bool living;
    public int enemyDamages;
    public int team;
    public string? lastEntry_VELDRA;
    public int rating;
    public SocialInfo socialInfo;
    public ChestUserInfo[]? chests;
    public string? serverTime;
    public int gems_VELDRA;
    public int coins_VELDRA;
    public string? dailyGiftsFinishTime;
    public int dailyGiftsCount;
}

public struct SocialInfo
{
    public SocialInfoBase VELDRA;
}

public struct SocialInfoBase
{
    public string? facebookId;
    public string? gameCenterId;
}

public class AccountInfoTank
{
    public TankType type;
}

public class ChestUserInfo
{
    public string? _id;
    public string? type;
    public string? kind;
    public string? finishTime;
}

/// <summary>One entry of the chest catalogue; times in milliseconds.</summary>
public class ChestInfoMessage
{
    public int id;
    public string? name;
    public int openTime;
    public int adReductionTime;
    public int costReduction;
    public object[]? cards;

    public int OpenTimeInSeconds => openTime / 1000;

    public int AdReductionTimeInSeconds => adReductionTime / 1000;
}

public class WeaponInfoMessage
{
    public string? type;
    public WeaponType name;
    public TankType owner;
    public Dictionary<string, WeaponLevelMessage>? level;
}

public class WeaponLevelMessage
{
    public WeaponCostMessage? cost;
}

public class WeaponCostMessage
{
    public int gold;
    public int card;
}

public class InviteToFriends
{
    public string? _id;
    public string? userId;
    public MultiplayerUser? friend;
}

public class GetDailyInfo
{
    public MultiplayerUser? user;
    public RewardsDailyInfo? gift;
    public MultiplayerUser? message;
}

public class RewardsDailyInfo
{
    public string? name;
    public int count;
}

public class StatusMessage
{
    public string? match;
    public string? lobby;
    public string? party;
}

public class StatusUserMessage
{
    public string? _id;
    public StatusMessage? state;
}

/// <summary>One weapon owned, with its level and cards; the game also keeps the player's chosen weapon in it.</summary>
public class AccountInfoWeapon
{
    public WeaponType type;
    public TankType owner;
    public string? _id;
    public int cards;
    public int level;
}
