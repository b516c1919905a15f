/*
 * Keeps static references to the game's managers so that repeated reads skip the singleton lookup.
 * Nearly every property hands its own field by reference to Find, which returns the kept object or
 * asks the singleton and stores the answer in that field. The ad manager goes another way: it is
 * cast from the advertising module's shared instance and may be null. The static constructor ties
 * the whole cache to the static-state reset, whose Resetting event runs Clear; after that, each
 * property looks its manager up afresh on its next read.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// The one place through which game code reaches the game's managers: each is found once through its singleton
/// and kept, and found again only when the kept object was destroyed. Managers of parts not built yet join
/// here when their parts land.
/// </summary>
public static class CachedManagers
{
    /// <summary>
    /// Each field starts null and is filled by the first read of its property. A new manager needs
    /// three matching edits: a field here, a property that passes it to Find, and a line in Clear;
    /// without the last, the old reference would outlive a reset.
    /// </summary>
    private static AudioManager? audioManager;
    private static AnalyticsManager? analyticsManager;
    private static CustomAdvertisingManager? advertisingManager;
    private static Game.Battle.Units.CharacterManager? characterManager;
    private static Game.Effects.EffectManager? effectManager;
    private static Game.Battle.Units.SkinManager? skinManager;
    private static Game.UI.Toolkit.SpriteCollectionsManager? spriteCollectionsManager;
    private static Game.VibrationManager? vibrationManager;
    private static ContentManager? contentManager;
    private static CurrencyConverterManager? currencyConverterManager;
    private static DebugManager? debugManager;
    private static GameManager? gameManager;
    private static GUIManager? guiManager;
    private static GUIPopupManager? guiPopupManager;
    private static GUIScreenManager? guiScreenManager;
    private static LevelManager? levelManager;
    private static LocalisationManager? localisationManager;
    private static NotificationManager? notificationManager;
    private static ProgressManager? progressManager;
    private static SoundsManager? soundsManager;
    private static SubscriptionManager? subscriptionManager;
    private static ProposalManager? proposalManager;
    private static GiftManager? giftManager;
    private static EventsManager? eventsManager;
    private static CardsManager? cardsManager;
    private static RouletteManager? rouletteManager;
    private static AchivementsManager? achivementsManager;

    /// <summary>
    /// The runtime runs this once, before the first access to any member, so Clear is subscribed
    /// before a property can fill a field, and it is subscribed only once.
    /// </summary>
    static CachedManagers()
    {
        StaticState.Of(typeof(CachedManagers)).Resetting += Clear;
    }

    public static AudioManager AudioManager => Find(ref audioManager);

    public static AnalyticsManager AnalyticsManager => Find(ref analyticsManager);

    /// <summary>The game's ad manager; null (and looked up again next time) while none is registered.</summary>
    public static CustomAdvertisingManager? AdvertisingManager =>
        advertisingManager ??= Modules.Advertising.AdvertisingManager.Instance as CustomAdvertisingManager;

    public static Game.Battle.Units.CharacterManager CharacterManager => Find(ref characterManager);

    public static Game.Effects.EffectManager EffectManager => Find(ref effectManager);

    public static Game.Battle.Units.SkinManager SkinManager => Find(ref skinManager);

    public static Game.UI.Toolkit.SpriteCollectionsManager SpriteCollectionsManager => Find(ref spriteCollectionsManager);

    public static Game.VibrationManager VibrationManager => Find(ref vibrationManager);

    public static ContentManager ContentManager => Find(ref contentManager);

    public static CurrencyConverterManager CurrencyConverterManager => Find(ref currencyConverterManager);

    public static DebugManager DebugManager => Find(ref debugManager);

    public static GameManager GameManager => Find(ref gameManager);

    public static GUIManager GUIManager => Find(ref guiManager);

    public static GUIPopupManager GUIPopupManager => Find(ref guiPopupManager);

    public static GUIScreenManager GUIScreenManager => Find(ref guiScreenManager);

    public static LevelManager LevelManager => Find(ref levelManager);

    public static LocalisationManager LocalisationManager => Find(ref localisationManager);

    public static NotificationManager NotificationManager => Find(ref notificationManager);

    /// <summary>
    /// DebugManager depends on this property: its StartCoinsCount reads Coins here when start coins
    /// are off, and its debug button adds 10 battles and 100000 coins through it. Either can be the
    /// read that triggers the first lookup.
    /// </summary>
    public static ProgressManager ProgressManager => Find(ref progressManager);

    public static SoundsManager SoundsManager => Find(ref soundsManager);

    public static SubscriptionManager SubscriptionManager => Find(ref subscriptionManager);

    public static ProposalManager ProposalManager => Find(ref proposalManager);

    public static GiftManager GiftManager => Find(ref giftManager);

    public static EventsManager EventsManager => Find(ref eventsManager);

    public static CardsManager CardsManager => Find(ref cardsManager);

    public static RouletteManager RouletteManager => Find(ref rouletteManager);

    public static AchivementsManager AchivementsManager => Find(ref achivementsManager);

    /// <summary>The kept manager while it lives; otherwise whatever its singleton answers now, kept.</summary>
    private static T Find<T>(ref T? cached) where T : SingletonSkiron<T>
    {
        // IsNull is used instead of a plain null test because a destroyed object can still be
        // referenced; a bare check would keep handing it out. The call also works on a field that
        // is still null.
        if (!cached.IsNull()) return cached!;
        // The parameter is a ref, so this assignment writes the caller's static field and the next
        // read returns early. T comes from the field's type, which selects the matching singleton.
        cached = SingletonSkiron<T>.Instance;
        // The exclamation mark only quiets the compiler and checks nothing at run time. If the
        // singleton answered null, null is returned, and the next read looks again because the
        // field still counts as empty.
        return cached!;
    }

    /// <summary>
    /// Only drops the references; the managers themselves are not destroyed here. The order of the
    /// lines doesn't matter, since each one clears an independent field, but every field of the
    /// class has to appear.
    /// </summary>
    private static void Clear()
    {
        audioManager = null;
        analyticsManager = null;
        soundsManager = null;
        advertisingManager = null;
        contentManager = null;
        currencyConverterManager = null;
        vibrationManager = null;
        spriteCollectionsManager = null;
        skinManager = null;
        effectManager = null;
        characterManager = null;
        debugManager = null;
        gameManager = null;
        guiManager = null;
        guiPopupManager = null;
        guiScreenManager = null;
        levelManager = null;
        localisationManager = null;
        notificationManager = null;
        progressManager = null;
        subscriptionManager = null;
        proposalManager = null;
        giftManager = null;
        eventsManager = null;
        cardsManager = null;
        rouletteManager = null;
        achivementsManager = null;
    }
}
