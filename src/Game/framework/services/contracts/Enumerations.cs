namespace Modules.General.Abstraction;

/// <summary>How a service's start ended; <see cref="Warning"/> is the only error after which start-up goes on.</summary>
public enum InitializationStatus
{
    None = 0,
    Success = 1,
    Failed = 2,
    Warning = 3,
}

/// <summary>The kind of an ad; single bits.</summary>
public enum AdModule
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
    Banner = 4,
}

public enum AdActionResultType
{
    Error = 0,
    Watched = 1,
    Skip = 2,
    NoInternet = 3,
    Not_Available = 4,
    OnCooldown = 5,
}

public enum RewardedVideoShowingAdsState
{
    None = 0,
    Rewarded = 1,
    FreeReward = 2,
}

public enum UserAuthorizationStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

public enum SystemPopupType
{
    None = 0,
    First = 1,
    Second = 2,
}
