/*
 * Runs the classic daily missions popup, the mission row it shows, and a variant of the row that
 * pays an event's currency. The popup fills its rows from the current missions; a claimed row
 * settles the payment and, after a short delay, raises a static event on which the popup redraws
 * its bar. With three missions claimed the bar gives way to a button for the gold chest, whose
 * swell and flight OnUpdate plays. The event row replaces the usual payment with a chain of
 * flights. The newer mission cell borrows the fill and text arithmetic.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Missions;

/// <summary>
/// One row of the classic daily missions: the mission's text, its reward, its progress bar and label, a claim
/// button once complete, and after the claim the time until the next missions.
/// </summary>
public class DailyMissionCell : Behaviour
{
    /// <summary>
    /// SetCell chooses the reward's shape and colour by comparing with these two names; an event's
    /// icon name matches neither and takes the event colour.
    /// </summary>
    public const string COIN_SPRITE_NAME = "coin_stroke";
    public const string GEM_SPRITE_NAME = "gem_icon";
    public const float BarWidth = 420f;

    /// <summary>A mission was claimed and its row shows the claimed state.</summary>
    public static event Action? OnClaim;

    /// <summary>
    /// Drops the handlers still attached to the static event when static state is reset.
    /// </summary>
    static DailyMissionCell() => StaticState.Of(typeof(DailyMissionCell)).Resetting += () => OnClaim = null;

    public TextRenderer? descriptionLabel, rewardLabel, missionProgressBarLabel, timerLabel;
    public ShapeRenderer? rewardSprite, missionProgressBar, missionProgressBarBackground;
    public mzwUIItem? claimButton;
    public SceneObject? nextMissionZentro, descriptionZentro;
    /// <summary>
    /// Taken from the manager when a complete mission is drawn, and the point from which the timer
    /// of a claimed row is worked out.
    /// </summary>
    public DateTime lastGenerate;

    /// <summary>
    /// Assigning a mission or a slot number redraws nothing by itself; SetCell() has to follow.
    /// </summary>
    public DailyMissionBase? DailyMissionBase { get; set; }
    public int CurrentNumber { get; set; }

    /// <summary>The reward picture's name: gems or coins.</summary>
    public string RewardSpriteName { get; private set; } = COIN_SPRITE_NAME;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    protected override void OnCreate()
    {
        var panel = new SceneObject("Row", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1500f, 150f, new Color(0.18f, 0.21f, 0.3f), new Color(0.24f, 0.28f, 0.4f));
        panel.SortingOrder = 21;
        descriptionZentro = new SceneObject("Description", Transform);
        descriptionLabel = PopupDressing.Text(descriptionZentro.Transform, "Text", "", 38f, new Vector3(-380f, 25f, -1f));
        // The bar's parts share the description's group, but SetCell switches the text and the bar
        // separately, because a complete mission that is not yet claimed keeps its text and loses
        // its bar.
        missionProgressBarBackground = new SceneObject("Bar Back", descriptionZentro.Transform).AddComponent<ShapeRenderer>();
        missionProgressBarBackground.SetRectangle(BarWidth, 34f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
        missionProgressBarBackground.Transform.LocalPosition = new Vector3(-380f, -35f, -1f);
        missionProgressBarBackground.SortingOrder = 22;
        missionProgressBar = new SceneObject("Bar", descriptionZentro.Transform).AddComponent<ShapeRenderer>();
        missionProgressBar.SortingOrder = 23;
        missionProgressBarLabel = PopupDressing.Text(descriptionZentro.Transform, "Bar Label", "", 30f, new Vector3(-380f, -35f, -2f));
        rewardSprite = new SceneObject("Reward", Transform).AddComponent<ShapeRenderer>();
        rewardSprite.Transform.LocalPosition = new Vector3(260f, 0f, -1f);
        rewardSprite.SortingOrder = 22;
        rewardLabel = PopupDressing.Text(Transform, "Reward Label", "", 40f, new Vector3(350f, 0f, -1f));
        (claimButton, _) = PopupDressing.Button(Transform, "Claim", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"), new Vector3(580f, 0f, -1f), new Color(0.35f, 0.75f, 0.3f), 240f, 90f);
        nextMissionZentro = new SceneObject("Next Mission", Transform);
        timerLabel = PopupDressing.Text(nextMissionZentro.Transform, "Timer", "", 38f, new Vector3(-200f, 0f, -1f));
    }

    protected override void OnEnable()
    {
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
    }

    private static AchivementsManager Missions => Game.Meta.AchivementsManager.Instance;

    public void SetCell() => SetCell(DailyMissionBase, CurrentNumber);

    /// <summary>
    /// Puts the row into one of three states: in progress with text and bar, complete with text and
    /// claim button, or claimed with the timer. The reward stays visible in all three. A null
    /// mission is stored, and the row keeps its previous look.
    /// </summary>
    public void SetCell(DailyMissionBase? mission, int slot)
    {
        DailyMissionBase = mission;
        CurrentNumber = slot;
        if (mission == null) return;
        var claimed = Missions.IsClaimedMission(slot);
        var complete = mission.IsMissionComplete;
        nextMissionZentro?.SetActive(claimed && complete);
        descriptionLabel?.SceneObject.SetActive(!(claimed && complete));
        claimButton?.SceneObject.SetActive(complete && !claimed);
        missionProgressBar?.SceneObject.SetActive(!complete);
        missionProgressBarBackground?.SceneObject.SetActive(!complete);
        missionProgressBarLabel?.SceneObject.SetActive(!complete);
        var events = EventsManager.InstanceIfExist;
        // Outside an event the mission's own reward holds. During one the mission pays the event's
        // amount, whatever its own reward is. The result is kept on the mission, where the claim
        // reads it.
        if (events == null || events.IsDefaultEvent)
        {
            mission.RealRewardValue = mission.RewardValue;
            RewardSpriteName = mission.DailyMissionReward == DailyMissionReward.Gems ? GEM_SPRITE_NAME : COIN_SPRITE_NAME;
        }
        else
        {
            mission.RealRewardValue = events.CurrentGameEvent.RewardForMission;
            RewardSpriteName = events.CurrentGameEvent.OwnCurrencyIconName;
        }
        // Gems cyan, coins gold, an event's currency in the event's orange.
        rewardSprite?.SetRegularPolygon(RewardSpriteName == GEM_SPRITE_NAME ? 4 : 20, 34f, RewardSpriteName switch
        {
            GEM_SPRITE_NAME => new Color(0.35f, 0.85f, 0.95f),
            COIN_SPRITE_NAME => new Color(0.98f, 0.8f, 0.2f),
            _ => Game.UI.Rewards.EventPopupLook.Orange,
        });
        if (rewardLabel != null) rewardLabel.Text = mission.RealRewardValue.ToString(CultureInfo.InvariantCulture);
        if (descriptionLabel != null) descriptionLabel.Text = mission.Description;
        if (complete)
        {
            lastGenerate = Missions.LastMissionGenerateDateTime;
            // The bar is hidden for a complete mission, but the value still reports it as full.
            Fill = 1f;
        }
        else
        {
            Fill = ProgressFill(mission.currentValue, mission.NecessaryValue, mission.divider);
            if (missionProgressBarLabel != null) missionProgressBarLabel.Text = ProgressRatio(mission.currentValue, mission.NecessaryValue, mission.divider);
        }
        DrawFill();
    }

    private void DrawFill()
    {
        if (missionProgressBar == null) return;
        var width = Math.Max(1f, BarWidth * Fill);
        missionProgressBar.SetRectangle(width, 34f, new Color(0.3f, 0.7f, 0.25f), new Color(0.45f, 0.9f, 0.35f));
        // The bar is placed by its centre, so the centre shifts as the bar grows and the left edge
        // stays put. At a fill of 0.25 the width is 105 and the centre -537.5, which puts the left
        // edge at -590.
        missionProgressBar.Transform.LocalPosition = new Vector3(-380f - (BarWidth - width) / 2f, -35f, -1.5f);
    }

    /// <summary>The bar's fill: the plain ratio, or the ratio of the whole displayed units.</summary>
    public static float ProgressFill(float current, float need, float divider)
    {
        // A divider of 0 means the values are used as they are. A need of 0 or less gives an empty
        // bar and avoids dividing by zero.
        if (divider == 0f) return need > 0f ? current / need : 0f;
        // Counting whole units keeps the bar in step with the text: 2500 of 5000 with a divider of
        // 1000 gives 2 / 5 = 0.4 and not 0.5. A need smaller than one unit has no whole units and
        // gives 0.
        var whole = MathF.Floor(need / divider);
        return whole > 0f ? MathF.Floor(current / divider) / whole : 0f;
    }

    /// <summary>The progress text: both values joined by the separator, in displayed units when a divider is set.</summary>
    public static string ProgressRatio(float current, float need, float divider, string separator = "/")
    {
        if (divider == 0f) return ProgressRatio(current, need, separator);
        // Rounded down, so a unit is not shown before it is reached: 2999 with a divider of 1000
        // shows 2.
        var shownCurrent = (int)MathF.Floor(current / divider);
        // The goal is rounded to the nearest whole unit, and a half goes to the even neighbour, so
        // 4.5 units show as 4.
        var shownNeed = Math.Round(need / divider, MidpointRounding.ToEven);
        return shownCurrent.ToString(CultureInfo.InvariantCulture) + separator + shownNeed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point the same in all languages, and whole values are
    /// written without decimals, so 2 of 3 reads "2/3".
    /// </summary>
    public static string ProgressRatio(float current, float need, string separator = "/") =>
        current.ToString(CultureInfo.InvariantCulture) + separator + need.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        // SetCell switches this group on for a claimed mission and sets lastGenerate in the same
        // call, so the time has its starting point.
        if (timerLabel == null || nextMissionZentro is not { ActiveSelf: true }) return;
        timerLabel.Text = Game.Meta.ProposalManager.Instance.GetProposalTimeString(Missions.GetResetTournamentTimeNeed(CurrentNumber, lastGenerate));
    }

    /// <summary>
    /// Marks the mission and starts the payment at once, then redraws the row 0.3 seconds later.
    /// During an event the payment is left to UniqueClaimSequence.
    /// </summary>
    public void ClaimButton_OnClick()
    {
        if (DailyMissionBase is not { } mission) return;
        GUIManager.InputDisable(claimButton);
        // Marked before the delay, so a popup closed and shown again in the meantime already finds
        // the mission claimed.
        Missions.SetClaimedMission(true, CurrentNumber);
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("daily_mission_claimed", AnalyticsProcessors.Firebase);
        var events = EventsManager.InstanceIfExist;
        if (events != null && !events.IsDefaultEvent) UniqueClaimSequence();
        else if (mission.DailyMissionReward == DailyMissionReward.Gems) Game.Meta.ProgressManager.Instance.AddGems(mission.RealRewardValue, "mission");
        else Game.Meta.ProgressManager.Instance.AddCoins(mission.RealRewardValue, "mission");
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The row may be gone after the delay; then nobody is told and nothing is redrawn.
            if (IsDestroyed) return;
            // The popup recounts its bar here, before the row redraws itself as claimed.
            OnClaim?.Invoke();
            GUIManager.InputEnable(claimButton);
            SetCell();
        }, 0.3f);
    }

    /// <summary>
    /// Takes the place of the gem or coin payment during an event. Neither is paid on that path, so
    /// an override has to credit the reward itself.
    /// </summary>
    public virtual void UniqueClaimSequence() { }
}

/// <summary>
/// The classic daily missions popup: three mission rows under a bar of claimed missions that leads to the day's
/// gold chest, claimable once all three are claimed.
/// </summary>
public sealed class DailyMissionPopup : GUIPopup
{
    public const string CHEST_ANIMATION_JUMP_NAME = "appear";
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";
    /// <summary>
    /// The chest is drawn larger by the inverse of this scale, so it measures 150 by 110 at rest
    /// and grows to a width of 200 at TOP_CHEST_SCALE.
    /// </summary>
    public const float BEGIN_CHEST_SCALE = 0.45f;
    public const float TOP_CHEST_SCALE = 0.6f;
    public const float END_CHEST_SCALE = 0.01f;
    /// <summary>
    /// Seconds of the flight alone. The swell before it takes 0.2, so the chest is back at rest
    /// about 0.6 seconds after the claim.
    /// </summary>
    public const float CHEST_MOVING_DURATION = 0.4f;
    public const float CHEST_EFFECT_SCALE = 1.5f;
    private const float BarWidth = 700f;

    /// <summary>The day's chest was claimed.</summary>
    public static event Action? OnClaim;

    static DailyMissionPopup() => StaticState.Of(typeof(DailyMissionPopup)).Resetting += () => OnClaim = null;

    public SceneObject[] cellObjects = [];
    public ShapeRenderer? progressBar, chestSprite;
    public TextRenderer? progressBarLabel;
    public mzwUIItem? claimButton;
    public SceneObject? progressBarObject, chestPosition;
    public Transform? chestFinalTransform, chestEffect;
    /// <summary>The shine around the resting chest, started at the first showing and kept.</summary>
    public SceneObject? idleEffect;
    /// <summary>The chest's figure, when the catalogue gives the gold chest one.</summary>
    public SkeletonAnimation? chestAnimation;
    private float chestFlight = -1f;
    /// <summary>
    /// Where the flight ends, in the space of chestPosition's parent; worked out anew at each
    /// claim.
    /// </summary>
    private Vector3 chestFlightTarget;
    /// <summary>
    /// The rows in slot order, made at the first showing and reused afterwards.
    /// </summary>
    public readonly List<DailyMissionCell> dailyMissionCellList = new();

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float BarFill { get; private set; }

    /// <summary>The panel's size, its close cross inside it.</summary>
    public static readonly Vector2 PanelSize = new(1700f, 1000f);

    public DailyMissionPopup() => typePopup = PopupType.DailyMission;

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, PanelSize.X, PanelSize.Y, new Color(0.3f, 0.55f, 0.95f));
        PopupDressing.Text(Transform, "Title", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.dailymission.battlemissions"), 56f, new Vector3(0f, 445f, -1f));
        progressBarObject = new SceneObject("Bar", Transform);
        var back = new SceneObject("Back", progressBarObject.Transform).AddComponent<ShapeRenderer>();
        back.SetRectangle(BarWidth, 44f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
        back.Transform.LocalPosition = new Vector3(-150f, 300f, -1f);
        back.SortingOrder = 22;
        progressBar = new SceneObject("Fill", progressBarObject.Transform).AddComponent<ShapeRenderer>();
        progressBar.SortingOrder = 23;
        progressBarLabel = PopupDressing.Text(progressBarObject.Transform, "Label", "", 36f, new Vector3(-150f, 300f, -2f));
        var chestPlace = new SceneObject("Chest Place", Transform);
        chestPlace.Transform.LocalPosition = new Vector3(400f, 300f, -1f);
        // The outer object holds the chest's place on the panel and the flight moves this inner
        // one, so its resting position is simply zero.
        chestPosition = new SceneObject("Chest Position", chestPlace.Transform);
        chestSprite = new SceneObject("Chest", chestPosition.Transform).AddComponent<ShapeRenderer>();
        chestSprite.SetRectangle(150f / BEGIN_CHEST_SCALE, 110f / BEGIN_CHEST_SCALE, new Color(0.7f, 0.5f, 0.1f), new Color(0.98f, 0.8f, 0.25f));
        chestSprite.Transform.LocalScale = new Vector3(BEGIN_CHEST_SCALE, BEGIN_CHEST_SCALE, 1f);
        chestSprite.SortingOrder = 22;
        // The day's chest is the gold chest it pays: its catalogue figure resting on "idle"; the drawn box stays only
        // when the catalogue is not loaded.
        if (Game.Meta.ContentManager.InstanceIfExist?.AllChestsInfo.FirstOrDefault(c => c.type == ChestsType.Gold)?.figure is { } figure)
        {
            // Hung on the drawn box, so the figure swells and shrinks with the scale that OnUpdate
            // gives the box.
            var holder = new SceneObject("Chest Figure", chestSprite.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, -60f, -0.5f);
            chestAnimation = SkeletonAnimation.AddTo(holder, Game.Battle.Hud.ChestFigures.Skeleton(figure, "missions"), CHEST_ANIMATION_IDLE_NAME, true);
            chestAnimation.SortingOrder = 22;
            // Only the box's own drawing is switched off. Its object stays active because the
            // figure hangs on it.
            chestSprite.Enabled = false;
        }
        chestEffect = new SceneObject("Chest Effect", chestPlace.Transform).Transform;
        // Where a claimed chest flies: the menu's chests, below the popup's left edge.
        chestFinalTransform = new SceneObject("Chest Final", Transform).Transform;
        chestFinalTransform.LocalPosition = new Vector3(-700f, -560f, -1f);
        (claimButton, _) = PopupDressing.Button(Transform, "Chest Claim", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"), new Vector3(-150f, 300f, -2f), new Color(0.95f, 0.6f, 0.2f));
        cellObjects = Enumerable.Range(0, 3).Select(i =>
        {
            var place = new SceneObject("Place " + i.ToString(CultureInfo.InvariantCulture), Transform);
            // The rows stand 190 units apart, at heights 120, -70 and -260.
            place.Transform.LocalPosition = new Vector3(0f, 120f - i * 190f, -1f);
            return place;
        }).ToArray();
        PopupDressing.Dress(this, new Vector3(800f, 450f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        PopupDressing.FitToWindow(this, PanelSize);
        base.OnEnable();
        // Redrawn on each enable, because the popup does not hear of claims while it is disabled.
        SetBar();
        DailyMissionCell.OnClaim += SetBar;
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
    }

    /// <summary>
    /// Leaves the rows' static event, which would otherwise keep calling this popup after it has
    /// closed.
    /// </summary>
    protected override void OnDisable()
    {
        DailyMissionCell.OnClaim -= SetBar;
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        base.OnDisable();
    }

    private static AchivementsManager Missions => Game.Meta.AchivementsManager.Instance;

    /// <summary>
    /// Refills the rows on each showing and clears the flag that asks for the popup to be shown.
    /// </summary>
    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        InitializeDailyMissionCells();
        Missions.DailyMissionPopupShouldView = false;
        // The shine hangs on the object that the flight moves, so it travels with the chest. If no
        // effect could be made, the next showing tries again.
        if (idleEffect == null && chestSprite?.Transform.Parent is { } chestParent)
        {
            idleEffect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.DailyMissionChestIdle, chestParent, false);
            if (idleEffect != null) idleEffect.Transform.LocalScale = Vector3.One;
        }
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("daily_mission_popup_show", AnalyticsProcessors.Firebase);
        (Modules.Advertising.AdvertisingManager.Instance as CustomAdvertisingManager)?.ShowInterstitial("Quests_Open", null);
    }

    /// <summary>
    /// The interstitial is requested before the popup closes. With another kind of advertising
    /// manager, or none, the cast gives null and the request is skipped.
    /// </summary>
    public override void Hide()
    {
        (Modules.Advertising.AdvertisingManager.Instance as CustomAdvertisingManager)?.ShowInterstitial("Quests_Close", null);
        base.Hide();
    }

    /// <summary>
    /// Runs on each showing and after a chest claim, making the rows that are missing and refilling
    /// the others. The index serves as list position, place and mission slot alike, so the three
    /// have to stay in step.
    /// </summary>
    public void InitializeDailyMissionCells()
    {
        for (var i = 0; i < cellObjects.Length; i++)
        {
            DailyMissionCell cell;
            if (i < dailyMissionCellList.Count) cell = dailyMissionCellList[i];
            else
            {
                cell = new SceneObject("Mission " + i.ToString(CultureInfo.InvariantCulture), cellObjects[i].Transform).AddComponent<DailyMissionCell>();
                // The popup set its layer in OnCreate, before this row existed, so a new row needs
                // it separately.
                LoadingBarView.SetLayer(cell.SceneObject);
                dailyMissionCellList.Add(cell);
            }
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.CurrentNumber = i;
            cell.DailyMissionBase = Missions.CurrentMission.GetValueOrDefault(i);
            cell.SetCell();
        }
    }

    /// <summary>
    /// Counts the claimed missions and swaps the bar for the claim button, which stands in the same
    /// place, when all three are claimed and the chest is not. Once the chest is claimed the bar
    /// returns and shows 0 of 3.
    /// </summary>
    public void SetBar()
    {
        var missions = Missions;
        var claimed = Enumerable.Range(0, 3).Count(missions.IsClaimedMission);
        var chestReady = claimed == 3 && !missions.IsClaimedChest;
        progressBarObject?.SetActive(!chestReady);
        claimButton?.SceneObject.SetActive(chestReady);
        var value = missions.IsClaimedChest ? 0 : claimed;
        // Dividing by 3f keeps the fraction; with whole numbers one or two claims would give 0.
        BarFill = value / 3f;
        if (progressBarLabel != null) progressBarLabel.Text = DailyMissionCell.ProgressRatio(value, 3);
        if (progressBar == null) return;
        var width = Math.Max(1f, BarWidth * BarFill);
        progressBar.SetRectangle(width, 44f, new Color(0.3f, 0.7f, 0.25f), new Color(0.45f, 0.9f, 0.35f));
        // Keeps the left edge at -500 while the bar grows: with two missions claimed the width is
        // about 466.7 and the centre about -266.7.
        progressBar.Transform.LocalPosition = new Vector3(-150f - (BarWidth - width) / 2f, 300f, -1.5f);
    }

    public void ClaimButton_OnClick()
    {
        var missions = Missions;
        // Set before SetBar runs, which would otherwise find the chest still due and leave the
        // button showing.
        missions.IsClaimedChest = true;
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("daily_chest_claimed", AnalyticsProcessors.Firebase);
        SetBar();
        InitializeDailyMissionCells();
        Game.Meta.ProgressManager.Instance.AddChestsCountByType(ChestsType.Gold, 1);
        OnClaim?.Invoke();
        // The chest is already credited at this point, so without its picture only the flight is
        // left out.
        if (chestSprite == null || chestPosition == null) return;
        // Zero starts the motion in OnUpdate, which ignores negative values.
        chestFlight = 0f;
        if (chestEffect != null)
        {
            var effect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ClaimTournamentChest, chestEffect, 1f, true);
            if (effect != null) effect.Transform.LocalScale = new Vector3(CHEST_EFFECT_SCALE * 2f, CHEST_EFFECT_SCALE * 2f, 1f);
        }
        var parent = chestPosition.Transform.Parent;
        // The flight changes a local position, so the target is converted into the parent's space.
        // With the place at (400, 300) and the end at (-700, -560), the chest travels by (-1100,
        // -860).
        chestFlightTarget = chestFinalTransform != null && parent != null
            ? parent.InverseTransformPoint(chestFinalTransform.Position)
            : Vector3.Zero;
    }

    /// <summary>Seconds since the day's chest was claimed while it swells and flies; -1 when it rests.</summary>
    public float ChestFlight => chestFlight;

    /// <summary>
    /// Plays the claimed chest in two stages, a swell on the spot and then a flight in which it
    /// shrinks and fades, and finally puts it back at rest.
    /// </summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (chestFlight < 0f || chestSprite == null || chestPosition == null) return;
        chestFlight += Time.DeltaTime;
        const float Swell = 0.2f;
        var chest = chestSprite.Transform;
        if (chestFlight < Swell)
        {
            // Grows evenly from the resting scale to the top one: 0.1 seconds in, half of the
            // swell is done and the scale is 0.525.
            var s = BEGIN_CHEST_SCALE + (TOP_CHEST_SCALE - BEGIN_CHEST_SCALE) * (chestFlight / Swell);
            chest.LocalScale = new Vector3(s, s, 1f);
            return;
        }
        // Capped at 1 so that a long frame cannot carry the chest past its target. At 0.4 seconds
        // t is 0.5, which gives a scale of 0.305 and half the way travelled.
        var t = Math.Min((chestFlight - Swell) / CHEST_MOVING_DURATION, 1f);
        var scale = TOP_CHEST_SCALE + (END_CHEST_SCALE - TOP_CHEST_SCALE) * t;
        chest.LocalScale = new Vector3(scale, scale, 1f);
        chestPosition.Transform.LocalPosition = Vector3.Lerp(Vector3.Zero, chestFlightTarget, t);
        chestSprite.Color = new Color(1f, 1f, 1f, 1f - t);
        if (t < 1f) return;
        // Arrived: back to its place at rest, and it appears again.
        chestFlight = -1f;
        chestSprite.Color = Color.White;
        chestPosition.Transform.LocalPosition = Vector3.Zero;
        chest.LocalScale = new Vector3(BEGIN_CHEST_SCALE, BEGIN_CHEST_SCALE, 1f);
    }
}

/// <summary>What flies an event mission's currency to the event popup's progress and answers when it arrives.</summary>
public interface IMissionClaimEffectPlayer
{
    /// <summary>
    /// The player has to call arrived once for each flight. The row starts the next flight or
    /// credits the currency from there, so a missing call ends the chain early and an extra one
    /// moves it on twice.
    /// </summary>
    void PlayMissionClaimEffect(TweenPosition tween, EffectType effect, Action arrived);
}

/// <summary>
/// A mission row of an event's own missions popup: its claim pays the event's currency, flown in ten short
/// flights one after another and credited once, after the last has arrived.
/// </summary>
public sealed class EventDailyMissionCell : DailyMissionCell
{
    public const string CLAIM_TWEENER_NAME = "MissionClaimTweener";
    public EffectType claimEffect = EffectType.DailyPumpkinClaim;
    /// <summary>
    /// The number of flights, not the amount paid. The first flight is made in any case, so 0
    /// behaves like 1.
    /// </summary>
    public int currencyCoinsCount = 10;
    /// <summary>
    /// Seconds for one flight. They run one after another, so ten of them take about 2 seconds when
    /// the row flies them itself.
    /// </summary>
    public float currencyFlightTime = 0.2f;
    private int flights;

    /// <summary>The event popup that shows the row and flies its currency; without one the row flies it upwards itself.</summary>
    public IMissionClaimEffectPlayer? EventPopup { get; set; }

    /// <summary>Flights made for the last claim.</summary>
    public int Flights => flights;

    /// <summary>
    /// Called by the inherited claim during an event. It returns after launching the first flight;
    /// the rest of the chain and the payment follow from the arrivals.
    /// </summary>
    public override void UniqueClaimSequence()
    {
        flights = 0;
        CreateTweener(0);
    }

    /// <summary>
    /// Makes one flight, whose arrival starts the next. The argument is the number of flights
    /// already made: 0 sets flights to 1, and with the default count the chain ends after the call
    /// with 9, which sets it to 10.
    /// </summary>
    public void CreateTweener(int counter)
    {
        var from = rewardSprite != null ? rewardSprite.Transform : Transform;
        var flier = new SceneObject(CLAIM_TWEENER_NAME, Transform) { Layer = SceneObject.Layer };
        // The flier hangs on the row and not on the reward picture, so the picture's world
        // position is copied and then read back as a local position for the tween.
        flier.Transform.Position = from.Position;
        var tween = flier.AddComponent<TweenPosition>();
        tween.beginPosition = flier.Transform.LocalPosition;
        tween.endPosition = tween.beginPosition + new Vector3(0f, 400f, 0f);
        tween.duration = currencyFlightTime;
        // Left switched off, since either the event popup or the lines at the end of this method
        // start it.
        tween.Enabled = false;
        flights = counter + 1;
        void Arrived()
        {
            // A flier serves one flight. The check covers one that was already destroyed
            // elsewhere.
            if (!flier.IsDestroyed) EngineObject.Destroy(flier);
            if (IsDestroyed) return;
            if (flights >= currencyCoinsCount)
            {
                // Read when the last flight lands, as one sum for the whole chain; without a
                // mission it is 0.
                var reward = DailyMissionBase?.RealRewardValue ?? 0;
                EventsManager.InstanceIfExist?.CurrentGameEvent.AddCurency(reward, "mission");
            }
            else CreateTweener(flights);
        }
        if (EventPopup != null)
        {
            EventPopup.PlayMissionClaimEffect(tween, claimEffect, Arrived);
            return;
        }
        tween.SetBeginStateImmediately();
        tween.SetEndState(0f, null);
        // The tween is given no callback, so a delay as long as its duration reports the arrival.
        Scheduler.Instance.CallMethodWithDelay(this, Arrived, currencyFlightTime);
    }
}
