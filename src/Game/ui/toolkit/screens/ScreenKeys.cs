namespace Game.UI.Toolkit;

/// <summary>The keys of the game's popups; the values are fixed (no member has 29 or 34 to 36).</summary>
public enum PopupType
{
    None = 0,
    FacebookLogin = 1,
    AccountInfo = 2,
    EnterNickname = 3,
    IviteToPartyPopup = 4,
    BoxPopup = 5,
    ServerError = 6,
    InfoPopup = 7,
    SwitchLink = 8,
    TestLogin = 9,
    Roulette = 10,
    RateUsPopup = 11,
    SocialPopup = 12,
    TutorialPopup = 13,
    ShopCoinsPopup = 14,
    NoNetwork = 15,
    RemoveAd = 16,
    YouDied = 17,
    StarterPack = 18,
    SettingsPopup = 19,
    PausePopup = 20,
    OpenWeapon = 21,
    MatchSearch = 22,
    Confirmation = 23,
    Notifications = 25,
    UpdateWeaponLevel = 26,
    DiamondMembership = 27,
    ShopGemsPopup = 28,
    DiamondMembershipReward = 30,
    DailyMission = 31,
    OfferWallReward = 32,
    OfferWallProposal = 33,
    FirstLaunchDiamondMembership = 37,
    SettingsGDPRPopup = 38,
    TankOfferProposal = 39,
    TankOfferAlert = 40,
    MultiplayerUpdate = 41,
    HelloweenDailyMission = 42,
    HelloweenDailyGift = 43,
    DailyGift = 44,
    RateUsAndroid = 45,
    DailyMissionPlus = 46,
}

/// <summary>The keys of the game's full screens.</summary>
public enum ScreenType
{
    None = 0,
    Menu = 1,
    Versus = 2,
    Game = 3,
    Result = 4,
    Settings = 5,
    Pause = 6,
    Room = 7,
    Universal = 8,
    MainMenu = 9,
    Arsenal = 10,
    Garage = 11,
    Shop = 12,
    Gift = 13,
    SelectTank = 14,
    ChestShop = 15,
}

/// <summary>
/// The interface's touch switch, which every button of the toolkit obeys: off while a requester holds the GUI
/// manager's lock, while a popup animates and during screen transitions.
/// </summary>
public static class ToolkitInput
{
    /// <summary>Whether buttons take touches.</summary>
    public static bool InputEnabled { get; set; } = true;

    /// <summary>Set while the interface is locked for a transition.</summary>
    public static bool lockedForTransition;

    internal static void ResetForTests()
    {
        InputEnabled = true;
        lockedForTransition = false;
    }

    static ToolkitInput()
    {
        Vantor.Engine.Resetting += ResetForTests;
    }
}
