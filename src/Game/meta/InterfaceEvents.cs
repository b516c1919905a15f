using Vantor;

namespace Game.Meta;

/// <summary>
/// The menus' reports the meta game follows: the play button, a finished timed event, a claimed gift (from a gift
/// cell or a daily gift cell) and a chest starting to open. The screens' own static events of the same meaning are
/// these, so the managers hear them without naming the screens; the screens raise them.
/// </summary>
public static class InterfaceEvents
{
    public static event Action<LevelType>? PlayButtonClicked;
    public static event Action<GameEventType>? EventCompleted;
    public static event Action<GiftInfo>? GiftCellClaimed;
    public static event Action<GiftInfo>? DailyGiftClaimed;

    /// <summary>A chest of the timer, coins, daily or video kind started to open; listeners combine into it directly.</summary>
    public static Action? ChestOpened { get; set; }

    static InterfaceEvents()
    {
        StaticState.Of(typeof(InterfaceEvents)).Resetting += () =>
        {
            PlayButtonClicked = null;
            EventCompleted = null;
            GiftCellClaimed = null;
            DailyGiftClaimed = null;
            ChestOpened = null;
        };
    }

    public static void RaisePlayButtonClicked(LevelType levelType) => PlayButtonClicked?.Invoke(levelType);

    public static void RaiseEventCompleted(GameEventType type) => EventCompleted?.Invoke(type);

    public static void RaiseGiftCellClaimed(GiftInfo info) => GiftCellClaimed?.Invoke(info);

    public static void RaiseDailyGiftClaimed(GiftInfo info) => DailyGiftClaimed?.Invoke(info);

    public static void RaiseChestOpened() => ChestOpened?.Invoke();
}
