namespace Game.Meta;

/// <summary>The kinds of main-menu proposal; 3, 5 and 11 name none.</summary>
public enum ProposalType
{
    None = 0,
    DailyGift = 1,
    TimerChest = 2,
    ChestOfCoins = 4,
    DailyChest = 6,
    VideoChest = 7,
    AvailableChests = 8,
    ChestShop = 9,
    Cards = 10,
    DailyGiftHalloween = 12,
}

/// <summary>The kinds of offer popup; 2, 3, 5 and 11 name none.</summary>
public enum ProposalPopupType
{
    None = 0,
    Rate = 1,
    Notifications = 4,
    InstagramFirst = 6,
    InstagramSecond = 7,
    Invite = 8,
    OfferWall = 9,
    DailyMission = 10,
}

public enum ProposalState
{
    None = 0,
    Open = 1,
}

/// <summary>Which button the result screen offers for its free chest.</summary>
public enum OpenButtonType
{
    FreeChest = 0,
    Video = 1,
    RateUs = 2,
}

/// <summary>The variants of the social popup (0 is both None and Facebook).</summary>
public enum SocialPopupType
{
    None = 0,
    Instagram = 1,
    Invite = 2,
    Like = 3,
    Comment = 4,
    Subscribe = 5,
    InstagramFirst = 6,
    InstagramSecond = 7,
}

/// <summary>The social popup as the offer manager initialises it.</summary>
public interface ISocialPopup
{
    void InitPopup(SocialPopupType type, string? link);
}
