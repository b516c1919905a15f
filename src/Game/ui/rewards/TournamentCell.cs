/*
 * Runs one tournament's cell in the menu from the dates and flags held by ProgressManager.
 * SetCell, called once TournamentNumber is set, picks the play, claim or completed look; OnUpdate
 * then handles the chest's jump and the countdown. The start button raises Choose when the
 * tournament is open and enough tanks are available. A claim goes from ClaimButton_OnClick through
 * AfterClaimButtonHidden to a swell and a flight, while CompletedMarkShown adds the chest to the
 * player's count. Most parts are hidden by zero scale, but chests and condition cells are really
 * deactivated, so the two ways must not be mixed up.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>The three medal pictures of the tournaments.</summary>
public static class TournamentIconType
{
    public const string TOURNAMENT_BRONSE = "tournament_bronze";
    public const string TOURNAMENT_SILVER = "tournament_silver";
    public const string TOURNAMENT_GOLD = "tournament_gold";
}

/// <summary>
/// One tournament of the menu's tournament mode: whether it can be started, which two tanks last won it and the
/// chest it pays. Its view follows the stored state each time <see cref="SetCell"/> runs; while enabled the chest
/// jumps once a second and the timer label counts down to the next free reset. A claim flies the chest into the
/// menu's proposal widget and credits it when the completed mark has shown.
/// </summary>
public sealed class TournamentCell : Behaviour
{
    /// <summary>
    /// Used in two ways: a tournament returns to the play view once this much time has passed since
    /// its last date, and a last date younger than this opens the next tournament.
    /// </summary>
    public const float DAY_SECONDS = 86400f;
    /// <summary>
    /// The claim's swell and flight follow each other: 0.2 s up to 1.2, then 0.4 s down to 0.3, so
    /// the chest arrives about 0.6 s after the claim button has gone.
    /// </summary>
    public const float ClaimSwellScale = 1.2f;
    public const float ClaimSwellTime = 0.2f;
    public const float ClaimFlightScale = 0.3f;
    public const float ClaimFlightTime = 0.4f;
    public const float CompletedMarkTweenTime = 0.3f;
    public const string NameKey = "ui.screen.mainmenu.tournamentcell.tournament";
    public const string NeedTag = "%tag_number%";

    public GUILayouter? rootLayouter;
    public mzwUIItem? startButton, claimButton;
    public GUIControl? claimButtonControl;
    public SceneObject? startButtonsGroup, completedGroup, medalGroup, enabledLook, disabledLook;
    public mzwTextMesh[] nameLabels = [];
    public mzwSprite[] medalSprites = [];
    public mzwTextMesh? timerLabel;

    /// <summary>The words over the countdown, saying what it counts down to.</summary>
    public mzwTextMesh? timerCaption;
    public GUILayoutCell[] conditionCells = [];
    public mzwTextMesh[] conditionLabels = [];
    /// <summary>
    /// Layout size of a condition cell while tanks are lacking; otherwise the cell gets 0 and takes
    /// no room.
    /// </summary>
    public float conditionsCellsSize = 60f;
    public TweenScale? medalTweenScale;
    public TweenPosition? medalTweenPosition;
    public TweenScale? completedMarkTweenScale;
    public GUIControl? completedMarkControl;
    public mzwSprite? medalSprite;
    public mzwSprite? lockedChestSprite;
    public SkeletonAnimation? greenChest, goldChest, crystalChest;
    public SceneObject? chestObject;
    public mzwSprite? firstUsedTankSprite, secondUsedTankSprite;

    private GUIControl? cachedControl;
    /// <summary>
    /// Set by the first claim click, so a second click during the animation cannot credit another
    /// chest.
    /// </summary>
    private bool claimStarted;
    /// <summary>
    /// A value no real countdown reaches, so the first update always writes the label.
    /// </summary>
    private long shownSeconds = long.MinValue;
    public float currentTimer;

    /// <summary>Raised by a startable cell's start button with its number.</summary>
    public static event Action<int>? Choose;

    /// <summary>Raised when a claimed chest has reached the menu's proposal widget.</summary>
    public static event Action? OnChestArrive;

    /// <summary>
    /// Static events outlive the cells that raise them; dropping the handlers on a state reset
    /// keeps listeners of an earlier session from being called.
    /// </summary>
    static TournamentCell() => StaticState.Of(typeof(TournamentCell)).Resetting += () =>
    {
        Choose = null;
        OnChestArrive = null;
    };

    /// <summary>
    /// Expected to be 1, 2 or 3 and set before SetCell. The lookup tables treat other numbers like
    /// 3, but ChangeChestSprite shows an open chest for exactly these three.
    /// </summary>
    public int TournamentNumber { get; set; }
    /// <summary>
    /// Worked out in SetCell and not refreshed as time passes; the start button relies on the value
    /// of the last SetCell.
    /// </summary>
    public bool CanStart { get; private set; }
    public MainMenuScreen? MainMenuScreen { get; set; }
    public GUILayouter? RootLayouter => rootLayouter;
    /// <summary>
    /// Looked up on first use and kept; while no control is found, the lookup is repeated at each
    /// read.
    /// </summary>
    public GUIControl? GUIControl => cachedControl ??= SceneObject.GetComponent<GUIControl>();

    /// <summary>The big icon names the two used-tank sprites show (empty when none).</summary>
    public (string First, string Second) UsedTankIcons { get; private set; } = ("", "");

    /// <summary>The view <see cref="SetCell"/> chose last: true for the play view, false for the completed view.</summary>
    public bool IsPlayView { get; private set; }

    /// <summary>
    /// Where the claimed chest flies, in world space; the main menu's proposal widget unless a menu gives none.
    /// Null starts no flight.
    /// </summary>
    private Transform? FlightTarget => MainMenuScreen?.TournamentProposalWidget;

    public SkeletonAnimation? ChestSkeletonAnimation => TournamentNumber switch
    {
        2 => goldChest,
        1 => greenChest,
        _ => crystalChest,
    };

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    protected override void OnEnable()
    {
        // The buttons have to be assigned before the cell is enabled: one given later gets no
        // handler until the next enable.
        if (startButton != null) startButton.OnClick += TournamentButton_OnClick;
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (startButton != null) startButton.OnClick -= TournamentButton_OnClick;
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
    }

    /// <summary>
    /// Also drops the delayed start of a chest flight that is still waiting for the swell to end.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    protected override void OnUpdate()
    {
        currentTimer += Time.DeltaTime;
        var chest = ChestSkeletonAnimation;
        if ((int)currentTimer == 1 && chest != null && chest.SceneObject.ActiveInHierarchy && chest.Enabled)
        {
            currentTimer = 0f;
            PlayChestAnimation();
        }
        if (timerLabel != null && ProposalManager.InstanceIfExist is { } proposals && ProgressManager.InstanceIfExist is { } progress)
        {
            // The label's text changes once a second: it is only made again when the whole seconds change.
            var left = progress.ResetTournamentTimeNeed;
            var whole = (long)Math.Floor(left.TotalSeconds);
            if (whole != shownSeconds)
            {
                shownSeconds = whole;
                timerLabel.text = proposals.GetProposalTimeString(left);
            }
        }
        // Runs each frame, after any text change, because the row's place depends on the width of
        // both texts and on the screen's orientation.
        PlaceTimer();
    }

    /// <summary>
    /// The reset countdown's place in the pad: lying, its caption over it at the small size; upright, where the cells
    /// stand smaller side by side, both lines grow and share one row under the start button so they stay readable.
    /// </summary>
    private void PlaceTimer()
    {
        if (timerCaption == null || timerLabel == null) return;
        var upright = GUIScreenAnchor.IsPortrait(ScreenDimensions.Width, ScreenDimensions.Height);
        var size = upright ? TournamentLook.UprightTimerScale : TournamentLook.TimerScale;
        // Scales are set before the bounds are read below, since the row is laid out from them.
        // The tolerance avoids writing the same scale in each frame.
        foreach (var line in new[] { timerCaption, timerLabel })
            if (MathF.Abs(line.scale.X - size) > 0.0001f) line.scale = new Vector3(size, size, 1f);
        if (!upright)
        {
            Move(timerCaption, 0f, TournamentLook.TimerCaptionY);
            Move(timerLabel, 0f, TournamentLook.TimerY);
            return;
        }
        var caption = timerCaption.CurrentMeshBounds;
        var timer = timerLabel.CurrentMeshBounds;
        // Centres caption, gap and timer as one row. With widths 60 and 40 and a gap of 10, the
        // row starts at -55, the caption's centre falls at -25 and the timer's at 35, ending at
        // 55.
        var left = -(caption.Size.X + TournamentLook.UprightTimerGap + timer.Size.X) / 2f;
        // A mesh need not be centred on its own origin, so its centre offset is subtracted to put
        // the visible text, not the origin, at the wanted place.
        Move(timerCaption, left + caption.Size.X / 2f - caption.Center.X, TournamentLook.UprightTimerY);
        Move(timerLabel, left + caption.Size.X + TournamentLook.UprightTimerGap + timer.Size.X / 2f - timer.Center.X, TournamentLook.UprightTimerY);
    }

    /// <summary>
    /// Writes the position only when x or y is off by more than 0.01, and keeps z, so a line that
    /// is already in place is not touched.
    /// </summary>
    private static void Move(mzwTextMesh line, float x, float y)
    {
        var at = line.Transform.LocalPosition;
        if (MathF.Abs(at.X - x) > 0.01f || MathF.Abs(at.Y - y) > 0.01f) line.Transform.LocalPosition = at with { X = x, Y = y };
    }

    // ---- tables ---------------------------------------------------------------------------------------

    public static string GetTournamentName(int tournamentNumber) =>
        LocalisationManager.LocalizedStringOrSource(NameKey) + tournamentNumber.ToString(CultureInfo.InvariantCulture);

    public static ChestsType GetChestTypeByTournamentNumber(int tournamentNumber) => tournamentNumber switch
    {
        1 => ChestsType.Simple,
        2 => ChestsType.Gold,
        _ => ChestsType.Crystal,
    };

    public static string GetChestSpriteByTournamentNumber(int tournamentNumber) => tournamentNumber switch
    {
        1 => "locked_simple_chest",
        2 => "locked_gold_chest",
        _ => "locked_crystal_chest",
    };

    public static string GetMedalSpriteByTournamentNumber(int tournamentNumber) => tournamentNumber switch
    {
        1 => TournamentIconType.TOURNAMENT_BRONSE,
        2 => TournamentIconType.TOURNAMENT_SILVER,
        _ => TournamentIconType.TOURNAMENT_GOLD,
    };

    /// <summary>Players needed for a tournament: the unlock need times its number.</summary>
    public static int TanksNeeded(int tournamentNumber) => Progress.TanksNeedToUnlockTournamentMode * tournamentNumber;

    // ---- the view -------------------------------------------------------------------------------------

    public void SetCell()
    {
        var n = TournamentNumber;
        var progress = Progress;
        // 1
        var name = GetTournamentName(n);
        foreach (var label in nameLabels) label.text = name;
        var medal = GetMedalSpriteByTournamentNumber(n);
        foreach (var sprite in medalSprites) sprite.SetSprite(ToolkitSprites.Icons, medal);
        // 2
        var now = ProposalManager.Instance.DateTimeNowWithOffSet;
        // Seconds since this tournament's last date. Under a day, which includes a date ahead of
        // the clock, leads to the claim or completed look.
        var since = (now - progress.GetLastDateTournament(n)).TotalSeconds;
        // 3
        CanStart = !progress.GetWinTournament(n);
        // For 2 and 3 this replaces the answer above: only the previous tournament's last date
        // counts. If tournament 1's was 3 hours ago (10800 s), tournament 2 is open; at 25 hours
        // (90000 s) it is not.
        if (n >= 2) CanStart = (now - progress.GetLastDateTournament(n - 1)).TotalSeconds < DAY_SECONDS;
        // 4
        var claimed = progress.GetClaimTournament(n);
        // The locked picture needs both a day gone by and no claim: 2 hours after the last date
        // the open chest shows, at 30 hours without a claim the locked one.
        ChangeChestSprite(since >= DAY_SECONDS && !claimed);
        // 5
        if (medalSprite != null) medalSprite.Transform.LocalPosition = Vector3.Zero;
        IsPlayView = since >= DAY_SECONDS;
        // The two tanks of the last win belong to the completed view.
        SetActiveZentro(firstUsedTankSprite?.SceneObject, false);
        // Both tank pictures are hidden first, so the play view shows none; the other branch turns
        // them on again where an icon exists.
        SetActiveZentro(secondUsedTankSprite?.SceneObject, false);
        if (IsPlayView)
        {
            // 6
            SetActiveZentro(startButtonsGroup, true);
            SetActiveZentro(startButton?.SceneObject, true);
            SetActiveZentro(completedGroup, false);
            SetActiveZentro(claimButton?.SceneObject, false);
            SetActiveZentro(enabledLook, CanStart);
            SetActiveZentro(disabledLook, !CanStart);
            SetActiveZentro(medalGroup, true);
            // The medal's tweens are reset because the play view may follow a completed view on
            // the same cell.
            medalTweenPosition?.ResetTween();
            medalTweenScale?.ResetTween();
        }
        else
        {
            // 7
            var used = progress.GetUsedTank(n);
            // The list may be null or hold fewer than two tanks: with one tank the second name is
            // empty, and ShowTankIcon hides that sprite.
            var first = used is { Count: > 0 } ? BigIcon(used[0]) : "";
            var second = used is { Count: > 1 } ? BigIcon(used[1]) : "";
            UsedTankIcons = (first, second);
            ShowTankIcon(firstUsedTankSprite, first);
            ShowTankIcon(secondUsedTankSprite, second);
            if (claimed)
            {
                SetActiveZentro(startButtonsGroup, false);
                SetActiveZentro(completedGroup, true);
            }
            else
            {
                // The group stays shown because the claim button stands in for the start button
                // here; once the chest is claimed, the whole group gives way to the completed
                // mark.
                SetActiveZentro(startButtonsGroup, true);
                SetActiveZentro(completedGroup, false);
                SetActiveZentro(claimButton?.SceneObject, true);
                SetActiveZentro(startButton?.SceneObject, false);
            }
            SetActiveZentro(medalGroup, true);
        }
        // 8
        var need = TanksNeeded(n);
        // The need grows with the number: if the unlock need were 2, tournament 3 would ask for 6
        // tanks, and 5 available ones would bring up the conditions.
        var lacking = progress.AvailableTanksForPlay.Count < need;
        foreach (var cell in conditionCells)
        {
            // Size 0 as well as deactivation: the layout gives the cell no room while there is
            // nothing to show.
            cell.SizeValue = lacking ? conditionsCellsSize : 0f;
            cell.SceneObject.SetActive(lacking);
        }
        // The label's starting text is the lookup key, and the tag in the text found is replaced
        // by the number of tanks.
        foreach (var label in conditionLabels)
            label.text = LocalisationManager.LocalizedStringOrSource(label.text).Replace(NeedTag, need.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives an empty name when there is no content manager or no such tank, which ShowTankIcon
    /// reads as "hide the sprite".
    /// </summary>
    private static string BigIcon(TankType type) => ContentManager.InstanceIfExist?.GetTankByType(type)?.TankBigIconSpriteName ?? "";

    public static void ShowTankIcon(mzwSprite? sprite, string iconName)
    {
        if (sprite == null) return;
        SetActiveZentro(sprite.SceneObject, iconName.Length > 0);
        if (iconName.Length > 0) GarageIcons.Show(sprite, GarageIcons.Tank(iconName));
    }

    /// <summary>
    /// Uses real activation, not zero scale, because OnUpdate checks ActiveInHierarchy and so lets
    /// no hidden chest jump. The right skeleton is switched on before its animation starts.
    /// </summary>
    public void ChangeChestSprite(bool isLocked)
    {
        var n = TournamentNumber;
        greenChest?.SceneObject.SetActive(n == 1 && !isLocked);
        goldChest?.SceneObject.SetActive(n == 2 && !isLocked);
        crystalChest?.SceneObject.SetActive(n == 3 && !isLocked);
        if (!isLocked) PlayChestAnimation();
        if (lockedChestSprite != null)
        {
            lockedChestSprite.SceneObject.SetActive(isLocked);
            if (isLocked) lockedChestSprite.SetSprite(ToolkitSprites.Icons, GetChestSpriteByTournamentNumber(n));
        }
    }

    public void PlayChestAnimation()
    {
        var state = ChestSkeletonAnimation?.AnimationState;
        if (state == null) return;
        // Tracks are cleared so that the jump starts afresh; it does not loop, and OnUpdate asks
        // for the next one.
        state.ClearTracks();
        state.SetAnimation(0, Game.Battle.Hud.ChestFigures.JumpName, false);
    }

    /// <summary>"Shown" is a local scale of one, "hidden" of zero; the object stays active.</summary>
    public static void SetActiveZentro(SceneObject? obj, bool isEnable)
    {
        // Showing sets the scale to exactly one, so use it only on objects laid out at that scale;
        // another scale of their own would be lost.
        if (obj != null) obj.Transform.LocalScale = isEnable ? Vector3.One : Vector3.Zero;
    }

    /// <summary>
    /// Looks at scale alone: an object in the middle of a tween counts as shown, and so does a
    /// deactivated one with a nonzero scale.
    /// </summary>
    public static bool IsShownZentro(SceneObject? obj) => obj != null && obj.Transform.LocalScale != Vector3.Zero;

    // ---- buttons --------------------------------------------------------------------------------------

    public void TournamentButton_OnClick()
    {
        // Without a listener, or while the tournament is closed, a click does nothing and gives no
        // hint; the tank count is checked afterwards, at the moment of the click.
        if (Choose == null || !CanStart) return;
        if (Progress.AvailableTanksForPlay.Count >= TanksNeeded(TournamentNumber))
        {
            Choose(TournamentNumber);
            return;
        }
        // Only tournaments 2 and 3 have a hint for missing tanks; a short count on tournament 1
        // ends here silently.
        if (TournamentNumber == 2) GUIManager.PlayNotEnoughTanksAnimationX4();
        else if (TournamentNumber == 3) GUIManager.PlayNotEnoughTanksAnimationX6();
    }

    public void ClaimButton_OnClick()
    {
        if (claimStarted) return;
        claimStarted = true;
        // 1
        if (claimButton != null) claimButton.Enabled = false;
        // The rest of the claim waits until the button has hidden, or goes on at once when there
        // is no control to hide it.
        if (claimButtonControl != null) claimButtonControl.Hide(_ => AfterClaimButtonHidden());
        else AfterClaimButtonHidden();
    }

    private void AfterClaimButtonHidden()
    {
        if (IsDestroyed) return;
        var n = TournamentNumber;
        var kind = GetChestTypeByTournamentNumber(n);
        // 2
        Progress.SetClaimTournament(true, n);
        SetActiveZentro(completedGroup, true);
        // The group has just been scaled up, so the mark inside it is hidden at once, to appear
        // later through Show.
        completedMarkControl?.HideImmediately();
        completedMarkTweenScale?.SceneObject.SetActive(false);
        var chest = ChestSkeletonAnimation;
        if (chest != null)
        {
            var effect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ClaimTournamentChest, chest.Transform, 1f, true);
            if (effect != null) effect.Transform.LocalScale = Vector3.One;
        }
        // 3
        var target = FlightTarget;
        if (target == null || chestObject == null)
        {
            // No widget to fly to: the chest is credited at once, so a claim is never lost.
            completedMarkControl?.Show();
            // This path has no swell or flight and does not raise OnChestArrive.
            Progress.AddChestsCountByType(kind, 1);
            return;
        }
        TweenScale.SetScale(chestObject, new Vector3(ClaimSwellScale), ClaimSwellTime);
        // Waits for the swell to end, since the flight tweens the scale of the same object. Cell
        // and chest are checked again because either may have gone in the meantime.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || chestObject == null) return;
            // a
            TweenScale.SetScale(chestObject, new Vector3(ClaimFlightScale), ClaimFlightTime);
            // The tween works in the space of the chest's parent, so the widget's world position
            // is converted; without a parent the two spaces are the same.
            var end = chestObject.Transform.Parent is { } parent ? parent.InverseTransformPoint(target.Position) : target.Position;
            // Keeps the chest's own depth, so the flight changes only x and y.
            end.Z = chestObject.Transform.LocalPosition.Z;
            var move = TweenPosition.SetPosition(chestObject, end, ClaimFlightTime);
            // b
            if (completedMarkControl != null)
                completedMarkControl.Show(_ => CompletedMarkShown(kind));
            else CompletedMarkShown(kind);
            // c
            move.SetOnFinishedDelegate(_ =>
            {
                // Removes itself first, so a later run of the same tween does not announce the
                // arrival again.
                move.SetOnFinishedDelegate(null);
                if (IsDestroyed) return;
                // Listeners are told before the chest is switched off, so they still find it
                // active at the widget.
                OnChestArrive?.Invoke();
                ChestSkeletonAnimation?.SceneObject.SetActive(false);
            });
        }, ClaimSwellTime);
    }

    private void CompletedMarkShown(ChestsType kind)
    {
        if (IsDestroyed) return;
        Progress.AddChestsCountByType(kind, 1);
        if (completedMarkTweenScale != null)
        {
            completedMarkTweenScale.SetBeginStateImmediately();
            completedMarkTweenScale.duration = CompletedMarkTweenTime;
        }
    }
}
