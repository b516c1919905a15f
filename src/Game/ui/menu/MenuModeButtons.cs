using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>A lockable mode button of the mode column: its parts and its place in the column's layout.</summary>
[Serializable]
public sealed class PlayButtonInfo
{
    public mzwUIItem? button;
    public mzwSlicedSprite? sprite;
    public mzwTextMesh? label;
    public mzwSprite? icon;
    public UIButtonScaler? scaler;
    public TweenPosition? tweenPosition;
    public SceneObject? lockLayout;
    public SceneObject? notification;
    public GUILayoutCell? root;
    public GUILayoutCell? spacer;

    /// <summary>Takes the button and its gap out of the mode layout.</summary>
    public void RemoveFromLayout()
    {
        foreach (var cell in new[] { root, spacer })
        {
            if (cell == null) continue;
            cell.SizeValue = 0f;
            cell.SceneObject.SetActive(false);
        }
        if (root?.Transform.Parent?.SceneObject.GetComponent<GUILayouter>() is { } layouter)
        {
            layouter.ResetLayouter();
            layouter.Initialize();
        }
    }

    /// <summary>Shakes the button: a locked mode answers a press so.</summary>
    internal void Shake()
    {
        tweenPosition?.SetBeginStateImmediately();
        tweenPosition?.SetEndState(0f, null);
    }
}

/// <summary>What one mode button shows: its unlock state, its criteria and its texts.</summary>
public readonly record struct PlayButtonInitializeInfo(
    bool isModeUnlockedInFirst, bool isModeUnlocked, int neededCriteria, int currentCriteria, PlayButtonInfo buttonInfo,
    string disableKey, string enableKey, bool shouldNotificationView);

/// <summary>
/// The mode column of the menu: the title over it and the mode buttons (vs computer, vs friend, online, tournaments),
/// each locked mode showing what it still needs and unlocking with its effect the first time it opens.
/// </summary>
[Serializable]
public sealed class MenuModeButtons
{
    public const string MODE_LOCKED_SPRITE_NAME = "btn_mode_disable";
    public const string MODE_UNLOCKED_SPRITE_NAME = "btn_mode";
    public const float modeUnlockDelay = 0.7f;
    public const float modeUnlockLookDelay = 0.22f;

    /// <summary>The widest part of the mode column (the mode buttons).</summary>
    public const float ModeColumnWidth = 560f;

    /// <summary>
    /// Upright, the mode column stands left of the middle and high enough that its last button clears the garage
    /// tank's turret, and the right-hand column (settings, missions, the proposal) sits beside it under the counters.
    /// </summary>
    public static readonly Vector2 PortraitModeColumn = new(-150f, 500f);

    public Color buttonLockedColor = new(0.75f, 0.75f, 0.78f);
    public Color buttonUnlockedColor = Color.White;
    public GUILayouter? playButtonsLayouter;
    public mzwUIItem? playVsComputerButton;
    public PlayButtonInfo vsFriendButton = new(), onlinePvpButton = new(), tournamentsButton = new();
    public SceneObject? logoLayouter;
    public GUIControl? logoLayouterControl, selectGameModeControl;

    private readonly MainMenuScreen menu;

    internal MenuModeButtons(MainMenuScreen menu) => this.menu = menu;

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    /// <summary>The title and the mode panel in the column: a column of mode buttons, the online and tournament ones taken out of it.</summary>
    internal void Build(MenuParts parts, MenuContent colours)
    {
        buttonLockedColor = colours.buttonLockedColor;
        buttonUnlockedColor = colours.buttonUnlockedColor;
        // In landscape the column keeps left of the garage tank, whose wheels reach down to the last button's row.
        var column = parts.Anchored("Mode Column", new ScreenPlace(ScreenPlace.Left, new Vector2(390f, 0f)), new ScreenPlace(ScreenPlace.Centre, PortraitModeColumn), new Vector2(ModeColumnWidth, 0f));

        logoLayouter = parts.Holder("Logo", column);
        logoLayouterControl = parts.Panel(logoLayouter, "Logo Control");
        parts.Label(logoLayouterControl.Transform, "Title", "ui.menu.title", new Vector2(0f, 430f), 1.1f, colours.titleColor);

        var modes = parts.Holder("Select Game Mode", column);
        selectGameModeControl = parts.Panel(modes, "Mode Control");
        playButtonsLayouter = modes.AddComponent<GUILayouter>();
        playButtonsLayouter.type = GUILayouterType.Vertical;
        playVsComputerButton = parts.Button(selectGameModeControl.Transform, "Vs Computer", "btn_mode", "ui.screen.mainmenu.label.vscomputer", new Vector2(0f, 120f), new Vector2(520f, 130f)).Item;
        vsFriendButton = ModeButton(parts, selectGameModeControl.Transform, "Vs Friend", new Vector2(0f, -40f));
        onlinePvpButton = ModeButton(parts, selectGameModeControl.Transform, "Online", new Vector2(0f, -200f));
        tournamentsButton = ModeButton(parts, selectGameModeControl.Transform, "Tournaments", new Vector2(0f, -360f));
    }

    private PlayButtonInfo ModeButton(MenuParts parts, Transform parent, string name, Vector2 at)
    {
        var cell = parts.Holder(name + " Cell", parent).AddComponent<GUILayoutCell>();
        var spacer = parts.Holder(name + " Spacer", parent).AddComponent<GUILayoutCell>();
        var (item, label) = parts.Button(cell.Transform, name, MODE_LOCKED_SPRITE_NAME, "", at, new Vector2(520f, 130f));
        var shake = item.SceneObject.AddComponent<TweenPosition>();
        shake.beginPosition = item.Transform.LocalPosition + new Vector3(-12f, 0f, 0f);
        shake.endPosition = item.Transform.LocalPosition;
        shake.duration = 0.25f;
        shake.Enabled = false;
        var locked = parts.Holder("Lock", item.Transform);
        var badge = parts.Holder("Badge", item.Transform);
        badge.SetActive(false);
        var scaler = item.SceneObject.AddComponent<UIButtonScaler>();
        scaler.item = item;
        scaler.target = item.Transform.Find("Face");
        return new PlayButtonInfo
        {
            button = item,
            scaler = scaler,
            sprite = item.Transform.Find("Face")?.SceneObject.GetComponent<mzwSlicedSprite>(),
            label = label,
            tweenPosition = shake,
            lockLayout = locked,
            notification = badge,
            root = cell,
            spacer = spacer,
        };
    }

    public void InitializePlayModes()
    {
        InitializePlayVsFriendButton();
        InitializePlayOnlinePvpButton();
        InitializePlayTournamentsButton();
    }

    public void InitializePlayVsFriendButton()
    {
        var p = Progress;
        // The first-time getter is read first: it stores that the unlock was shown.
        var first = p.IsFriendModeUnlockedInFirst;
        InitializePlayButton(new PlayButtonInitializeInfo(first, p.IsFriendModeUnlocked, p.MatchesToUnlockFriendMode, p.BattleCount, vsFriendButton,
            "ui.screen.mainmenu.label.battle.need", "ui.screen.mainmenu.label.vsfriend", p.ShouldViewPlayVSFriendNotification));
    }

    /// <summary>Online play is not available in this build: its button takes no room.</summary>
    public void InitializePlayOnlinePvpButton()
    {
        if (!MultiplayerManager.IsAvaliable) onlinePvpButton.RemoveFromLayout();
    }

    public void InitializePlayTournamentsButton()
    {
        var p = Progress;
        var first = p.IsTournamentModeUnlockedInFirst;
        InitializePlayButton(new PlayButtonInitializeInfo(first, p.IsTournamentModeUnlocked, p.TanksNeedToUnlockTournamentMode, p.OpenedTanks.Count, tournamentsButton,
            "ui.screen.mainmenu.label.tanks.need", "ui.screen.mainmenu.label.tournaments", p.ShouldViewPlayTournamentNotification));
        if (tournamentsButton.notification is { ActiveSelf: false } badge) badge.SetActive(p.ShouldViewResetTournamentNotification && p.IsTournamentModeUnlocked);
    }

    public void InitializePlayButton(PlayButtonInitializeInfo info)
    {
        var b = info.buttonInfo;
        if (info.isModeUnlockedInFirst)
        {
            menu.Later(modeUnlockDelay, () =>
            {
                if (b.sprite != null)
                {
                    var effect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ModeOpening, b.sprite.Transform, 2f, true);
                    if (effect != null) effect.Transform.LocalScale = b.sprite.Transform.LocalScale;
                }
                menu.Later(modeUnlockLookDelay, () =>
                {
                    ApplyUnlockedLook(info);
                    playButtonsLayouter?.UpdateLayout();
                });
            });
            return;
        }
        if (info.isModeUnlocked)
        {
            ApplyUnlockedLook(info);
            playButtonsLayouter?.UpdateLayout();
            return;
        }
        b.notification?.SetActive(false);
        // A locked mode shakes instead of answering the press.
        if (b.scaler != null) b.scaler.Enabled = false;
        b.sprite?.SetSprite(MODE_LOCKED_SPRITE_NAME);
        if (b.label != null) b.label.color = buttonLockedColor;
        if (b.icon != null) b.icon.color = buttonLockedColor;
        playButtonsLayouter?.UpdateLayout();
        if (b.button != null) b.button.soundType = UISoundType.CancelButton;
        b.lockLayout?.SetActive(true);
        if (b.label != null) InitializeButtonText(info.currentCriteria, info.neededCriteria, info.disableKey, b.label);
    }

    private void ApplyUnlockedLook(PlayButtonInitializeInfo info)
    {
        var b = info.buttonInfo;
        b.sprite?.SetSprite(MODE_UNLOCKED_SPRITE_NAME);
        if (b.scaler != null) b.scaler.Enabled = true;
        if (b.label != null) b.label.color = buttonUnlockedColor;
        if (b.icon != null) b.icon.color = buttonUnlockedColor;
        playButtonsLayouter?.UpdateLayout();
        b.notification?.SetActive(info.shouldNotificationView);
        b.lockLayout?.SetActive(false);
        if (b.label != null) b.label.text = LocalisationManager.LocalizedStringOrSource(info.enableKey);
        if (b.button != null) b.button.soundType = UISoundType.OkButton;
    }

    public static void InitializeButtonText(int currentCriteria, int neededCriteria, string key, mzwTextMesh label) =>
        label.text = ButtonText(currentCriteria, neededCriteria, key);

    /// <summary>The locked label: current, "/", needed, a blank and the localised text.</summary>
    public static string ButtonText(int currentCriteria, int neededCriteria, string key) => string.Concat(
        currentCriteria.ToString(CultureInfo.InvariantCulture), "/", neededCriteria.ToString(CultureInfo.InvariantCulture), " ",
        LocalisationManager.LocalizedStringOrSource(key));

    public void InitializeModeNotification() =>
        vsFriendButton.notification?.SetActive(Progress.ShouldViewPlayVSFriendNotification && Progress.IsFriendModeUnlocked);
}
