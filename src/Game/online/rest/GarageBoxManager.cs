/*
 * Matches the server's chest catalogue with the garage's own chest templates and places the
 * player's chests into numbered slots. The fill runs when the account manager announces a new
 * server user, and once it has completed, later users do not refill the slots. Starting a chest
 * goes through a server request, and the slot changes only when a successful answer arrives. The
 * slots share one countdown, advanced each frame. Slots and chest infos are structs, so a changed
 * copy has to be written back to its dictionary.
 */
using System.Globalization;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

#pragma warning disable CA1051 // Public fields are the garage's settings and value records.
#pragma warning disable IDE1006

namespace Game.Online.Rest;

/// <summary>
/// None marks an empty slot and must stay 0, because a default Box is how an empty slot is made.
/// </summary>
public enum GarageBoxState
{
    None = 0,
    Waiting = 1,
    Timer = 2,
    Open = 3,
}

/// <summary>
/// The numbers are compared with the ids of the server's catalogue entries, so renumbering breaks
/// the match.
/// </summary>
public enum GarageBoxType
{
    None = 0,
    Basic = 1,
    Silver = 2,
    Gold = 3,
    MVP = 4,
    FourHours = 5,
}

/// <summary>One chest kind as the garage shows it, with the server's catalogue entry and the player's chest.</summary>
public struct GarageBoxInfo
{
    public GarageBoxType type;
    public string? boxSpriteName;
    public int diamondsCount;
    public int rewardCoins;
    public int rewardDiamonds;
    public object? popupBoxShapri;
    public ChestInfoMessage? infoMessage;
    /// <summary>
    /// Null until one of the player's chests is matched; its id is needed to start the timer.
    /// </summary>
    public ChestUserInfo? chestUserInfo;
    public string? kind;
}

/// <summary>One garage slot: its state and its chest.</summary>
public struct Box
{
    public GarageBoxState state;
    public GarageBoxInfo info;
}

/// <summary>
/// The garage's chest slots: which server chest sits in which slot and in which state, and the one countdown that
/// runs for a chest being opened. Filled once from the first server user.
/// </summary>
public class GarageBoxManager : SingletonSkiron<GarageBoxManager>
{
    public const string TEMPORARY_CHEST_KIND_KEY = "TEMPORARY";
    public const string IMMEDIATE_CHEST_KIND_KEY = "IMMEDIATE";

    public static event Action? OnBoxAdded;

    static GarageBoxManager()
    {
        StaticState.Of(typeof(GarageBoxManager)).Resetting += () => OnBoxAdded = null;
    }

    public List<GarageBoxInfo> availableBoxInfos = DefaultBoxInfos();
    /// <summary>
    /// Read once, when the slots are made; a later change adds or removes none.
    /// </summary>
    public int boxesCount = 4;

    /// <summary>
    /// Keyed by slot number, from 0 to boxesCount - 1.
    /// </summary>
    private readonly Dictionary<int, Box> boxes = new();
    /// <summary>
    /// Keyed by the catalogue entry's name, which the player's chests carry as their type.
    /// </summary>
    private readonly Dictionary<string, GarageBoxInfo> temporaryBoxesDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GarageBoxInfo> immediatelyBoxesDictionary = new(StringComparer.Ordinal);
    private bool isboxesInitialized;
    private bool slotsMade;

    public List<GarageBoxInfo> AvailableBoxInfos => availableBoxInfos;

    public GUITimer Timer { get; } = new();

    public IReadOnlyDictionary<int, Box> Boxes => boxes;

    public IReadOnlyDictionary<string, GarageBoxInfo> TemporaryBoxes => temporaryBoxesDictionary;

    public IReadOnlyDictionary<string, GarageBoxInfo> ImmediateBoxes => immediatelyBoxesDictionary;

    public bool IsBoxesInitialized => isboxesInitialized;

    /// <summary>
    /// Also true while no slots exist. Reaching zero on the countdown does not change a slot's
    /// state here; that goes through ChangeStateByBoxNumber.
    /// </summary>
    public bool IsAbleToOpen => boxes.Values.All(b => b.state != GarageBoxState.Timer);

    /// <summary>The garage's shipped chest kinds: the three that open after a timer and the one opened at once.</summary>
    private static List<GarageBoxInfo> DefaultBoxInfos() =>
    [
        new() { type = GarageBoxType.Basic, boxSpriteName = "chest_basic", diamondsCount = 10, rewardCoins = 100, kind = TEMPORARY_CHEST_KIND_KEY },
        new() { type = GarageBoxType.Silver, boxSpriteName = "chest_silver", diamondsCount = 20, rewardCoins = 250, kind = TEMPORARY_CHEST_KIND_KEY },
        new() { type = GarageBoxType.Gold, boxSpriteName = "chest_gold", diamondsCount = 40, rewardCoins = 500, rewardDiamonds = 5, kind = TEMPORARY_CHEST_KIND_KEY },
        new() { type = GarageBoxType.MVP, boxSpriteName = "chest_mvp", diamondsCount = 60, rewardCoins = 800, rewardDiamonds = 10, kind = IMMEDIATE_CHEST_KIND_KEY },
        new() { type = GarageBoxType.FourHours, boxSpriteName = "chest_four_hours", diamondsCount = 30, rewardCoins = 300, kind = TEMPORARY_CHEST_KIND_KEY },
    ];

    protected override void OnEnable() => AccountManager.OnMultiplayerUserInitialized += FillFromServerUser;

    protected override void OnDisable() => AccountManager.OnMultiplayerUserInitialized -= FillFromServerUser;

    protected override void OnStart() => MakeSlots();

    /// <summary>
    /// Unscaled time keeps the countdown at real speed when the game's time scale changes.
    /// </summary>
    protected override void OnUpdate() => Timer.UpdateTimer(Time.UnscaledDeltaTime);

    /// <summary>Makes the empty slots (the first frame does it; a caller before that may too).</summary>
    public void MakeSlots()
    {
        if (slotsMade) return;
        slotsMade = true;
        for (var i = 0; i < boxesCount; i++) boxes[i] = new Box();
    }

    private void FillFromServerUser()
    {
        if (DebugOptions.Current is { PlayWithoutNetwork: true } || isboxesInitialized) return;
        // The user can arrive before the first frame, and without slots each chest would be
        // dropped.
        MakeSlots();
        foreach (var entry in ServerMapManager.Instance.Chests)
        {
            foreach (var template in availableBoxInfos)
            {
                if ((int)template.type != entry.id || entry.name == null) continue;
                // The template is a struct, so the catalogue entry goes into a copy and the shared
                // list stays unchanged.
                var copy = template;
                copy.infoMessage = entry;
                // With duplicate names the first entry is kept.
                if (template.kind == TEMPORARY_CHEST_KIND_KEY) temporaryBoxesDictionary.TryAdd(entry.name, copy);
                else if (template.kind == IMMEDIATE_CHEST_KIND_KEY) immediatelyBoxesDictionary.TryAdd(entry.name, copy);
            }
        }
        var user = AccountManager.Instance.User;
        foreach (var chest in user.chests ?? [])
        {
            if (chest == null || chest.kind != TEMPORARY_CHEST_KIND_KEY || chest.type == null) continue;
            if (!temporaryBoxesDictionary.TryGetValue(chest.type, out var info)) continue;
            info.chestUserInfo = chest;
            // Must be stored before the next call, which looks the info up again by type. With two
            // chests of one type, the second replaces this entry while the first slot keeps its
            // own copy.
            temporaryBoxesDictionary[chest.type] = info;
            AddNewBoxByType(chest.type);
        }
        isboxesInitialized = true;
    }

    public GarageBoxInfo GetBoxInfoByType(string type) =>
        temporaryBoxesDictionary.TryGetValue(type, out var info) ? info : default;

    public Box InitializeBoxWithNumber(int boxNumber) => boxes.TryGetValue(boxNumber, out var box) ? box : default;

    /// <summary>Puts the player's chest of that catalogue name into the lowest empty slot.</summary>
    public void AddNewBoxByType(string type)
    {
        var info = GetBoxInfoByType(type);
        // With slots 0 and 2 taken out of four, 1 and 3 are free and 1 is chosen; with none free
        // the result is -1 and the chest is not placed.
        var free = boxes.Where(b => b.Value.state == GarageBoxState.None).Select(b => b.Key).DefaultIfEmpty(-1).Min();
        if (free < 0) return;
        GarageBoxState state;
        // No finish time means the chest's timer has not been started.
        if (info.chestUserInfo?.finishTime == null) state = GarageBoxState.Waiting;
        else
        {
            var left = SecondsLeft(info.chestUserInfo.finishTime, AccountManager.Instance.User.serverTime);
            // With 29.5 seconds left the countdown starts at 29; with 0.9 left the value is 0 and
            // the chest is open at once, as it is for an unreadable time.
            if (left >= 1)
            {
                Timer.InitializeTimer(left, true);
                state = GarageBoxState.Timer;
            }
            else
            {
                state = GarageBoxState.Open;
            }
        }
        boxes[free] = new Box { state = state, info = info };
        OnBoxAdded?.Invoke();
    }

    /// <summary>Whole seconds from the server time to the finish time, truncated; 0 when either is no time.</summary>
    public static int SecondsLeft(string finishTime, string? serverTime)
    {
        if (!TryParseTime(finishTime, out var finish) || !TryParseTime(serverTime, out var now)) return 0;
        // Negative when the finish time has already passed.
        return (int)(finish - now).TotalSeconds;
    }

    /// <summary>
    /// Text without a zone is taken as UTC and an offset is converted, so 12:00+02:00 becomes 10:00
    /// and both times can be subtracted. Null text gives false.
    /// </summary>
    private static bool TryParseTime(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time);

    /// <summary>Asks the server to start the slot's chest timer; nothing is sent while a slot's timer runs.</summary>
    public void StartTimerWithBoxNumber(int boxNumber)
    {
        if (!IsAbleToOpen || !boxes.TryGetValue(boxNumber, out var box) || box.info.chestUserInfo?._id is not { } id) return;
        AccountManager.Instance.StartChestTimer(id, (_, _) =>
        {
            // Reads the slot again, since the outer box is a copy from before the request and the
            // slot may have changed meanwhile.
            if (!boxes.TryGetValue(boxNumber, out var now)) return;
            now.state = GarageBoxState.Timer;
            boxes[boxNumber] = now;
            // The full opening time comes from the catalogue entry, or 0 without one.
            Timer.InitializeTimer(now.info.infoMessage?.OpenTimeInSeconds ?? 0, true);
        });
    }

    /// <summary>
    /// Changes the state only: the countdown keeps running and OnBoxAdded is not raised.
    /// </summary>
    public void ChangeStateByBoxNumber(int boxNumber, GarageBoxState state)
    {
        if (!boxes.TryGetValue(boxNumber, out var box) || box.state == state) return;
        box.state = state;
        boxes[boxNumber] = box;
    }

    /// <summary>
    /// Advances the local countdown by the given seconds, as a frame does; no request is sent.
    /// </summary>
    public void SkipTime(float time) => Timer.UpdateTimer(time);
}
