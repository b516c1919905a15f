/*
 * Builds and drives the newer daily missions popup, with a tab of three mission cells above a map
 * and a tab of achievement rows in a scrolled list. A cell pays its own reward on a claim and
 * raises a static event with its slot; the popup then empties that slot, marks the mission claimed
 * and, after a short frame countdown, puts a new cell there. OnEnable prepares the rows and picks
 * the opening tab, while Show fills the cells. Assigning State switches tabs, and a move of the
 * achievements content recalculates the scroll bar and which rows are shown.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Missions;

/// <summary>Which tab the daily missions and achievements popup shows.</summary>
public enum DailyMissionPopupState
{
    /// <summary>
    /// Neither tab is chosen. The popup goes back to this value when disabled, so the first
    /// assignment of State afterwards counts as a change.
    /// </summary>
    None = 0,
    DailyMissions = 1,
    Achievements = 2,
}

/// <summary>
/// One mission of the newer daily missions: its text, reward and progress, and a claim button once complete that
/// pays the reward, slides the cell out and leaves its place to the next mission.
/// </summary>
public class DailyMissionPlusCell : Behaviour
{
    /// <summary>
    /// UpdateCell compares the reward name with the gem name to choose the drawn picture: a cyan
    /// shape with four sides for gems, a gold one with twenty for coins.
    /// </summary>
    public const string COIN_SPRITE_NAME = "coin_stroke";
    public const string GEM_SPRITE_NAME = "gem_icon";
    /// <summary>
    /// Width of a full bar in local units; UpdateCell multiplies it by Fill.
    /// </summary>
    public const float BarWidth = 420f;
    /// <summary>
    /// Seconds from a claim to the cell's destruction. It has to outlast the slide out and the
    /// shrink, both 0.5 seconds, or the cell vanishes on its way.
    /// </summary>
    public const float DestroyDelay = 1f;

    /// <summary>A mission was claimed: its slot.</summary>
    public static event Action<int>? OnClaim;

    /// <summary>
    /// A static event keeps its handlers until they are removed, so a reset of static state drops
    /// whatever is still attached.
    /// </summary>
    static DailyMissionPlusCell() => StaticState.Of(typeof(DailyMissionPlusCell)).Resetting += () => OnClaim = null;

    public TextRenderer? descriptionLabel, rewardLabel, missionProgressBarLabel;
    public ShapeRenderer? rewardSprite, missionProgressBar, missionProgressBarBackground;
    public mzwUIItem? claimButton;
    public SceneObject? descriptionZentro;
    /// <summary>
    /// Index 0 is the slide in and index 1 the slide out. ShowAppear and ClaimButton_OnClick rely
    /// on that order and skip the motion when their entry is missing.
    /// </summary>
    public TweenPosition[] positionTweener = [];
    /// <summary>
    /// Despite the name these change the scale, from full size to 0.6, and run together with the
    /// slide out.
    /// </summary>
    public TweenScale[] alphaTweeners = [];
    public DateTime lastGenerate;
    private DailyMissionBase? dailyMissionBase;
    private int missionNumber;
    /// <summary>
    /// True while UpdateCell is attached to the mission value event; it keeps Listen from attaching
    /// twice.
    /// </summary>
    private bool listening;
    private bool built;

    /// <summary>
    /// Storing a mission or a slot number draws nothing and starts no listening. SetCell() has to
    /// follow, as it does in the popup.
    /// </summary>
    public DailyMissionBase? DailyMissionBase { get => dailyMissionBase; set => dailyMissionBase = value; }
    public int CurrentNumber { get => missionNumber; set => missionNumber = value; }

    public string RewardSpriteName { get; private set; } = COIN_SPRITE_NAME;

    /// <summary>
    /// Recalculated only while the mission is incomplete, so it keeps its last value once the bar
    /// is hidden.
    /// </summary>
    public float Fill { get; private set; }

    // A cell made under a hidden tab is filled before the engine first wakes it: its parts are made on first need.
    protected override void OnCreate() => Build();

    /// <summary>
    /// Makes the parts once, whichever of OnCreate, Init and UpdateCell comes first; later calls
    /// return at the flag.
    /// </summary>
    private void Build()
    {
        if (built) return;
        built = true;
        // The parts hang on this inner object, and the tweens move and shrink it alone, so the
        // position that Init gives the cell itself stays untouched.
        var body = new SceneObject("Body", Transform);
        var panel = new SceneObject("Row", body.Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1500f, 130f, new Color(0.18f, 0.21f, 0.3f), new Color(0.24f, 0.28f, 0.4f));
        panel.SortingOrder = 21;
        descriptionZentro = new SceneObject("Description", body.Transform);
        descriptionLabel = PopupDressing.Text(descriptionZentro.Transform, "Text", "", 36f, new Vector3(-380f, 25f, -1f));
        missionProgressBarBackground = new SceneObject("Bar Back", body.Transform).AddComponent<ShapeRenderer>();
        missionProgressBarBackground.SetRectangle(BarWidth, 32f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
        missionProgressBarBackground.Transform.LocalPosition = new Vector3(-380f, -30f, -1f);
        missionProgressBarBackground.SortingOrder = 22;
        missionProgressBar = new SceneObject("Bar", body.Transform).AddComponent<ShapeRenderer>();
        missionProgressBar.SortingOrder = 23;
        missionProgressBarLabel = PopupDressing.Text(body.Transform, "Bar Label", "", 28f, new Vector3(-380f, -30f, -2f));
        rewardSprite = new SceneObject("Reward", body.Transform).AddComponent<ShapeRenderer>();
        rewardSprite.Transform.LocalPosition = new Vector3(260f, 0f, -1f);
        rewardSprite.SortingOrder = 22;
        rewardLabel = PopupDressing.Text(body.Transform, "Reward Label", "", 40f, new Vector3(350f, 0f, -1f));
        (claimButton, _) = PopupDressing.Button(body.Transform, "Claim", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"), new Vector3(580f, 0f, -1f), new Color(0.35f, 0.75f, 0.3f), 240f, 90f);
        // The first tween slides the cell in from the right, the second slides it out to the left; the shrink fades it.
        var slideIn = body.AddComponent<TweenPosition>();
        slideIn.beginPosition = new Vector3(1800f, 0f, 0f);
        slideIn.endPosition = Vector3.Zero;
        slideIn.duration = 0.35f;
        slideIn.method = Method.EaseOut;
        var slideOut = body.AddComponent<TweenPosition>();
        slideOut.beginPosition = Vector3.Zero;
        slideOut.endPosition = new Vector3(-1800f, 0f, 0f);
        slideOut.duration = 0.5f;
        slideOut.method = Method.EaseIn;
        var fade = body.AddComponent<TweenScale>();
        fade.beginScale = Vector3.One;
        fade.endScale = new Vector3(0.6f, 0.6f, 1f);
        fade.duration = 0.5f;
        positionTweener = [slideIn, slideOut];
        alphaTweeners = [fade];
        // Kept off until ShowAppear or a claim starts them. A cell made without ShowAppear
        // therefore stands in its place at once, as on the popup's first showing.
        foreach (var tween in new Tweener[] { slideIn, slideOut, fade }) tween.Enabled = false;
        // Done last, when the parts exist. Cells are made after the popup has set its own layer,
        // so the cell has to do this for itself.
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// A cell that was given its mission while inactive starts listening here, because SetCell
    /// skips that step for it.
    /// </summary>
    protected override void OnEnable()
    {
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
        Listen(dailyMissionBase);
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        Listen(null);
    }

    /// <summary>
    /// Cancels the delayed call of a claim that is still waiting, so it does not run for a
    /// destroyed cell.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>
    /// Attaches UpdateCell when a mission is given and detaches it on null. What counts is whether
    /// there is a mission, not which one: going from one mission to another leaves the subscription
    /// as it is.
    /// </summary>
    private void Listen(DailyMissionBase? mission)
    {
        var on = mission != null;
        if (listening == on) return;
        listening = on;
        if (on) DailyMissionBase.OnValueChange += UpdateCell;
        else DailyMissionBase.OnValueChange -= UpdateCell;
    }

    private static AchivementsManager Missions => Game.Meta.AchivementsManager.Instance;

    /// <summary>Places the cell under its layout cell's parent.</summary>
    public void Init(Vector3 position, Transform parentCell)
    {
        Build();
        Transform.Parent = parentCell;
        Transform.LocalPosition = position;
    }

    public void SetCell() => SetCell(dailyMissionBase, missionNumber);

    public void SetCell(DailyMissionBase? mission, int slot)
    {
        dailyMissionBase = mission;
        missionNumber = slot;
        // An inactive cell leaves this to OnEnable, in keeping with OnDisable, which drops the
        // subscription.
        if (Enabled && SceneObject.ActiveInHierarchy) Listen(mission);
        UpdateCell();
    }

    /// <summary>
    /// Redraws the cell after SetCell and on mission value changes. An incomplete mission shows its
    /// text and bar, a complete one its text and claim button, and a complete and claimed one
    /// neither. With no mission the cell keeps its previous look.
    /// </summary>
    public void UpdateCell()
    {
        Build();
        if (dailyMissionBase is not { } mission) return;
        var claimed = Missions.IsClaimedMission(missionNumber);
        var complete = mission.IsMissionComplete;
        descriptionZentro?.SetActive(!(complete && claimed));
        claimButton?.SceneObject.SetActive(complete && !claimed);
        missionProgressBar?.SceneObject.SetActive(!complete);
        missionProgressBarBackground?.SceneObject.SetActive(!complete);
        missionProgressBarLabel?.SceneObject.SetActive(!complete);
        // The amount is stored on the mission here and read back by the claim, so the sum shown is
        // the sum paid. A claim relies on this having run.
        mission.RealRewardValue = mission.RewardValue;
        RewardSpriteName = mission.DailyMissionReward == DailyMissionReward.Gems ? GEM_SPRITE_NAME : COIN_SPRITE_NAME;
        rewardSprite?.SetRegularPolygon(RewardSpriteName == GEM_SPRITE_NAME ? 4 : 20, 34f,
            RewardSpriteName == GEM_SPRITE_NAME ? new Color(0.35f, 0.85f, 0.95f) : new Color(0.98f, 0.8f, 0.2f));
        if (rewardLabel != null) rewardLabel.Text = mission.RealRewardValue.ToString(CultureInfo.InvariantCulture);
        if (descriptionLabel != null) descriptionLabel.Text = mission.Description;
        // The bar and its label are hidden for a complete mission, so the rest of the drawing is
        // skipped.
        if (complete)
        {
            lastGenerate = Missions.LastMissionGenerateDateTime;
            return;
        }
        Fill = DailyMissionCell.ProgressFill(mission.currentValue, mission.NecessaryValue, mission.divider);
        if (missionProgressBarLabel != null) missionProgressBarLabel.Text = ProgressRatio(mission.currentValue, mission.NecessaryValue, mission.divider);
        if (missionProgressBar == null) return;
        // At least one unit wide, so that no progress does not ask for a rectangle of zero width.
        var width = Math.Max(1f, BarWidth * Fill);
        missionProgressBar.SetRectangle(width, 32f, new Color(0.3f, 0.7f, 0.25f), new Color(0.45f, 0.9f, 0.35f));
        // The rectangle is placed by its centre, so the centre moves left by half the missing
        // width. At a fill of 0.5 the width is 210 and the centre -485, which leaves the left edge
        // at -590, level with the background's.
        missionProgressBar.Transform.LocalPosition = new Vector3(-380f - (BarWidth - width) / 2f, -30f, -1.5f);
    }

    /// <summary>
    /// Uses the classic row's arithmetic with spaces round the slash: 2500 of 5000 with a divider
    /// of 1000 reads "2 / 5".
    /// </summary>
    public static string ProgressRatio(float current, float need, float divider) => DailyMissionCell.ProgressRatio(current, need, divider, " / ");

    public static string ProgressRatio(float current, float need) => DailyMissionCell.ProgressRatio(current, need, " / ");

    /// <summary>The cell slides into its place.</summary>
    public void ShowAppear()
    {
        if (positionTweener.Length == 0) return;
        // The body is first put at its starting point on the right, then sent to its resting
        // place. The popup calls this for cells it renews, not for those it fills on showing.
        positionTweener[0].SetBeginStateImmediately();
        positionTweener[0].SetEndState(0f, null);
    }

    /// <summary>
    /// Starts the leaving motion, pays, and then raises OnClaim, on which the popup marks the
    /// mission claimed. The payment is made at once and does not wait for the motion to end.
    /// </summary>
    public void ClaimButton_OnClick()
    {
        if (dailyMissionBase is not { } mission) return;
        GUIManager.InputDisable(claimButton);
        if (positionTweener.Length > 1)
        {
            positionTweener[1].SetBeginStateImmediately();
            positionTweener[1].SetEndState(0f, null);
        }
        foreach (var fade in alphaTweeners)
        {
            fade.SetBeginStateImmediately();
            fade.SetEndState(0f, null);
        }
        if (mission.DailyMissionReward == DailyMissionReward.Gems)
        {
            Game.Meta.ProgressManager.Instance.AddGems(mission.RealRewardValue, "mission");
            PlayClaimEffect(EffectType.BuyGems);
        }
        else
        {
            Game.Meta.ProgressManager.Instance.AddCoins(mission.RealRewardValue, "mission");
            PlayClaimEffect(EffectType.DailyChooseCoins);
        }
        // From here the popup no longer holds this cell. It finishes its motion alone until the
        // delayed destruction, while a new cell may already be sliding into the same slot.
        OnClaim?.Invoke(missionNumber);
        // Held in a local so that the delayed call enables input for the same button it was
        // disabled for.
        var button = claimButton;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            GUIManager.InputEnable(button);
            if (!IsDestroyed) EngineObject.Destroy(SceneObject);
        }, DestroyDelay);
    }

    /// <summary>
    /// Plays at the reward picture, and does nothing when the picture, the effect manager or the
    /// effect is missing. The payment does not depend on it.
    /// </summary>
    public void PlayClaimEffect(EffectType effectType)
    {
        if (rewardSprite == null) return;
        var effect = EffectManager.InstanceIfExist?.PlayEffectWith(effectType, rewardSprite.Transform, 2f, true);
        if (effect == null) return;
        foreach (var renderer in effect.GetComponentsInChildren<Renderer>()) renderer.SortingLayer = "Overlayer";
    }

    public virtual void UniqueClaimSequence() { }
}

/// <summary>
/// The newer daily missions popup: a tab of the three missions above the daily map, with the countdown to the
/// next missions, and a tab of the per-tank achievement rows in a scrolled list with its scroll bar.
/// </summary>
public sealed class DailyMissionPlusPopup : GUIPopup
{
    public const int ACHIEVEMENTS_COUNT = 30;
    public const int VISIBLE_LINES = 3;
    /// <summary>
    /// Row height plus this gap is the row pitch, 106 + 18 = 124. InitializeAchievements writes
    /// that 124 and the visible height of 354 as plain numbers, so a change here has to be carried
    /// over there.
    /// </summary>
    public const float SCROLL_VIEW_CELLS_INTERVAL = 18f;
    public const float SCROLL_CELL_HEIGHT = 106f;
    public const float Z_OFFSET = -10f;
    /// <summary>
    /// Share of the track added to the handle on top of the share of the list that is visible, so
    /// that a long list still has a handle large enough to see.
    /// </summary>
    public const float SCROLLER_MIN_HEIGHT = 0.07712766f;
    /// <summary>
    /// Upper edge of the list window, the scroll track and the handle at the top of its travel.
    /// They line up because they are all measured from it.
    /// </summary>
    private const float ScrollTop = 270f;
    private const float ScrollerX = 760f;

    public TextRenderer? headerLabel, nextMissionsLabel;
    public mzwUIItem? dailyMissionBookmark, achievementsBookmark;
    public SceneObject? dailyMissionNotify, achievementsNotify;
    public List<SceneObject> dailyMissionItems = new(), achievementsItems = new();
    /// <summary>
    /// The fixed places of the mission cells. The index is the slot number, the same as in
    /// dailyMissionCells and in the manager's current missions.
    /// </summary>
    public SceneObject[] cellObjects = [];
    public DailyMap? map;
    public mzwUIScrollView? achievementsScrollView;
    public Transform? achievementsScrollContentRoot;
    public readonly LayoutCellHost achievementsRootLayoutCell = new();
    public ShapeRenderer? achievementsScroller;
    private DailyMissionPopupState state;
    /// <summary>
    /// The cell that belongs to each slot. An entry is null from a claim until the replacement is
    /// made, even though the claimed cell may still be on screen.
    /// </summary>
    private readonly DailyMissionPlusCell?[] dailyMissionCells = new DailyMissionPlusCell?[3];
    private float multiplier = 1f;
    private float achievementsContentHeight;
    private float visibleArea;
    private int needUpdateFrames;
    private readonly List<AchievementScrollItem> achievementItems = new();
    /// <summary>
    /// Whether some achievement row is complete. It decides the opening tab and the achievements
    /// badge.
    /// </summary>
    private bool hasCompleteAchievements;
    /// <summary>
    /// Late updates left until the cells are compared with the current missions; at 0 nothing is
    /// due.
    /// </summary>
    private int cellsUpdateFrames;

    /// <summary>The panel's size, its close cross inside it.</summary>
    public static readonly Vector2 PanelSize = new(1700f, 1000f);

    public DailyMissionPlusPopup() => typePopup = PopupType.DailyMissionPlus;

    public bool HasCompleteAchievements => hasCompleteAchievements;
    public IReadOnlyList<AchievementScrollItem> AchievementItems => achievementItems;
    public IReadOnlyList<DailyMissionPlusCell?> DailyMissionCells => dailyMissionCells;
    public float AchievementsContentHeight => achievementsContentHeight;
    public float VisibleArea => visibleArea;
    public int NeedUpdateFrames => needUpdateFrames;

    /// <summary>The scroll bar's three parts, as shares of its track: the space above, the handle, the space below.</summary>
    public (float Top, float Handle, float Bottom) Scroller { get; private set; }

    /// <summary>
    /// Assigning the value it already has does nothing, so OnEnable depends on the field having
    /// been put back to None. A change shows one tab's objects, hides the other's and renames the
    /// title.
    /// </summary>
    public DailyMissionPopupState State
    {
        get => state;
        set
        {
            if (value == state) return;
            state = value;
            foreach (var item in dailyMissionItems) item.SetActive(state == DailyMissionPopupState.DailyMissions);
            foreach (var item in achievementsItems) item.SetActive(state == DailyMissionPopupState.Achievements);
            if (headerLabel != null)
                headerLabel.Text = Toolkit.LocalisationManager.LocalizedStringOrSource(state == DailyMissionPopupState.DailyMissions
                    ? "ui.dailymission.battlemissions" : "ui.dailymission.achievements");
            needUpdateFrames = 2;
        }
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, PanelSize.X, PanelSize.Y, new Color(0.3f, 0.55f, 0.95f));
        headerLabel = PopupDressing.Text(Transform, "Title", "", 56f, new Vector3(0f, 445f, -1f));
        (dailyMissionBookmark, _) = PopupDressing.Button(Transform, "Missions Tab", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.dailymission.battlemissions"), new Vector3(-300f, 340f, -1f), new Color(0.3f, 0.5f, 0.8f), 480f, 80f);
        (achievementsBookmark, _) = PopupDressing.Button(Transform, "Achievements Tab", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.dailymission.achievements"), new Vector3(300f, 340f, -1f), new Color(0.5f, 0.4f, 0.8f), 480f, 80f);
        dailyMissionNotify = Badge(dailyMissionBookmark.Transform);
        achievementsNotify = Badge(achievementsBookmark.Transform);

        var missionsTab = new SceneObject("Missions", Transform);
        dailyMissionItems.Add(missionsTab);
        cellObjects = Enumerable.Range(0, 3).Select(i =>
        {
            var place = new SceneObject("Place " + i.ToString(CultureInfo.InvariantCulture), missionsTab.Transform);
            // The places lie 150 units apart, at heights 210, 60 and -90.
            place.Transform.LocalPosition = new Vector3(0f, 210f - i * 150f, -1f);
            return place;
        }).ToArray();
        var mapObject = new SceneObject("Map", missionsTab.Transform);
        mapObject.Transform.LocalPosition = new Vector3(0f, -250f, -1f);
        // Inactive while the map component is added and built, so it turns active with its points
        // already in place.
        mapObject.SetActive(false);
        map = mapObject.AddComponent<DailyMap>();
        // The default points serve when there is no manager or it holds no points.
        map.Build(AchivementsManager.InstanceIfExist?.dailyMapPoints ?? DailyMapData.DefaultPoints());
        mapObject.SetActive(true);
        nextMissionsLabel = PopupDressing.Text(missionsTab.Transform, "Next Missions", "", 34f, new Vector3(0f, -400f, -1f));

        var achievementsTab = new SceneObject("Achievements", Transform);
        achievementsItems.Add(achievementsTab);
        var scroll = new SceneObject("Scroll", achievementsTab.Transform);
        // Its button and content are set before the view first wakes and listens to them.
        scroll.SetActive(false);
        var content = new SceneObject("Content", scroll.Transform);
        achievementsScrollContentRoot = content.Transform;
        var drag = new SceneObject("Drag Area", scroll.Transform);
        // In front of the popup's touch blocker, behind the rows' buttons.
        drag.Transform.LocalPosition = new Vector3(0f, -100f, -0.5f);
        drag.AddComponent<BoxCollider>().Size = new Vector3(1500f, 720f, 1f);
        achievementsScrollView = scroll.AddComponent<mzwUIScrollView>();
        achievementsScrollView.contentContainer = content.Transform;
        achievementsScrollView.backgroundBtn = drag.AddComponent<mzwUIItem>();
        achievementsScrollView.scrollDirection = ScrollDirection.Vertical;
        scroll.SetActive(true);
        var track = new SceneObject("Scroller Track", achievementsTab.Transform).AddComponent<ShapeRenderer>();
        track.SetRectangle(16f, 708f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
        track.Transform.LocalPosition = new Vector3(ScrollerX, ScrollTop - 354f, -1f);
        track.SortingOrder = 22;
        achievementsScroller = new SceneObject("Scroller", achievementsTab.Transform).AddComponent<ShapeRenderer>();
        achievementsScroller.SortingOrder = 23;
        PopupDressing.Dress(this, new Vector3(800f, 450f, -3f));
        LoadingBarView.SetLayer(SceneObject);
        state = DailyMissionPopupState.None;
    }

    private static SceneObject Badge(Transform parent)
    {
        var badge = new SceneObject("Badge", parent).AddComponent<ShapeRenderer>();
        badge.SetRegularPolygon(20, 18f, new Color(0.95f, 0.25f, 0.2f));
        badge.Transform.LocalPosition = new Vector3(220f, 30f, -2f);
        badge.SortingOrder = 24;
        return badge.SceneObject;
    }

    private static AchivementsManager Missions => Game.Meta.AchivementsManager.Instance;

    /// <summary>
    /// Subscribes first, then prepares the rows and chooses the tab, so that a change raised while
    /// the rows are refreshed already reaches the popup.
    /// </summary>
    protected override void OnEnable()
    {
        PopupDressing.FitToWindow(this, PanelSize);
        base.OnEnable();
        // Read before the rows are built, because their positions, the content height and the
        // visible area are multiplied by it.
        multiplier = ToolkitSystemSettings.RetinaMultiplier;
        DailyMissionPlusCell.OnClaim += Cell_OnClaim;
        if (dailyMissionBookmark != null) dailyMissionBookmark.OnClick += DailyMissionBookmark_OnClick;
        if (achievementsBookmark != null) achievementsBookmark.OnClick += AchievementsBookmark_OnClick;
        if (achievementsScrollView != null) achievementsScrollView.OnContentPositionChange += OnAchievementsContentPositionChange;
        AchievementScrollItem.OnClaimChest += AchievementScrollItem_OnClaimChest;
        AchievementScrollItem.OnStateChange += AchievementScrollItem_OnStateChange;
        ProgressManager.OnTankUpgraded += ProgressManager_OnTankUpgraded;
        ProgressManager.OnAchievementProgress += UpdateCompleteAchievements;
        // The missions tab is the default. Only after the rows have been read is it known whether
        // a complete achievement should take the opening instead.
        State = DailyMissionPopupState.DailyMissions;
        InitializeAchievements();
        if (hasCompleteAchievements) State = DailyMissionPopupState.Achievements;
        UpdateNotifiers();
    }

    /// <summary>
    /// Takes back each subscription made in OnEnable. Static events among them would otherwise go
    /// on calling, and keep alive, a popup that is closed.
    /// </summary>
    protected override void OnDisable()
    {
        DailyMissionPlusCell.OnClaim -= Cell_OnClaim;
        if (dailyMissionBookmark != null) dailyMissionBookmark.OnClick -= DailyMissionBookmark_OnClick;
        if (achievementsBookmark != null) achievementsBookmark.OnClick -= AchievementsBookmark_OnClick;
        if (achievementsScrollView != null) achievementsScrollView.OnContentPositionChange -= OnAchievementsContentPositionChange;
        AchievementScrollItem.OnClaimChest -= AchievementScrollItem_OnClaimChest;
        AchievementScrollItem.OnStateChange -= AchievementScrollItem_OnStateChange;
        ProgressManager.OnTankUpgraded -= ProgressManager_OnTankUpgraded;
        ProgressManager.OnAchievementProgress -= UpdateCompleteAchievements;
        // The next opening chooses its tab again.
        state = DailyMissionPopupState.None;
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        Init();
    }

    /// <summary>
    /// Runs on each showing: fills the cells, clears the flag that asks for the popup to be shown,
    /// and reports the showing to analytics.
    /// </summary>
    public void Init()
    {
        InitializeDailyMissionPlusCells();
        Missions.DailyMissionPopupShouldView = false;
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("daily_mission_popup_show", AnalyticsProcessors.Firebase);
    }

    public void InitializeDailyMissionPlusCells()
    {
        for (var i = 0; i < cellObjects.Length; i++) InstantiateDailyMissionPlusCell(i);
    }

    /// <summary>
    /// Returns the slot's cell filled with the slot's current mission. The cell is made when the
    /// slot is empty or its cell was destroyed, and reused otherwise. A slot without a mission
    /// passes null on, which leaves the cell's look unchanged.
    /// </summary>
    public DailyMissionPlusCell InstantiateDailyMissionPlusCell(int slot)
    {
        var cell = dailyMissionCells[slot];
        if (cell == null || cell.IsDestroyed)
        {
            cell = new SceneObject("Mission " + slot.ToString(CultureInfo.InvariantCulture), cellObjects[slot].Transform).AddComponent<DailyMissionPlusCell>();
            // Raises the count to at least 1 without cutting a longer one short.
            needUpdateFrames = Math.Max(needUpdateFrames, 1);
        }
        cell.Init(Vector3.Zero, cellObjects[slot].Transform);
        cell.CurrentNumber = slot;
        cell.DailyMissionBase = Missions.CurrentMission.GetValueOrDefault(slot);
        cell.SetCell();
        dailyMissionCells[slot] = cell;
        return cell;
    }

    /// <summary>
    /// Answers a cell's claim. The reward is already paid by then; what is left is the bookkeeping
    /// and the wait for the next mission.
    /// </summary>
    public void Cell_OnClaim(int slot)
    {
        // Emptied so that the later comparison makes a new cell and does not refill the one that
        // is sliding out and about to be destroyed.
        if (slot >= 0 && slot < dailyMissionCells.Length) dailyMissionCells[slot] = null;
        Missions.SetClaimedMission(true, slot);
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("daily_mission_claimed", AnalyticsProcessors.Firebase);
        UpdateNotifiers();
        // The manager replaces the claimed mission after a frame; the cells are compared after two.
        cellsUpdateFrames = 2;
    }

    /// <summary>
    /// Renews only the slots whose mission has changed or whose cell is gone, and slides those in.
    /// After a claim in slot 1, slots 0 and 2 stay still if their missions are the same, while the
    /// empty slot 1 gets a new cell.
    /// </summary>
    public void UpdateDailyMissionPlusCells()
    {
        var current = Missions.CurrentMission;
        for (var slot = 0; slot < Math.Min(current.Count, 3) && slot < cellObjects.Length; slot++)
        {
            var cell = dailyMissionCells[slot];
            if (cell != null && !cell.IsDestroyed && cell.DailyMissionBase == current.GetValueOrDefault(slot)) continue;
            InstantiateDailyMissionPlusCell(slot).ShowAppear();
        }
        map?.SetMissionsClaimCount(Missions.DailyMissionsClaimCount, false);
        needUpdateFrames = 1;
        UpdateNotifiers();
    }

    /// <summary>
    /// Draws the badges from what is known now. The achievements flag is not recalculated here, so
    /// UpdateCompleteAchievements has to run beforehand.
    /// </summary>
    public void UpdateNotifiers()
    {
        dailyMissionNotify?.SetActive(Missions.ShouldMissionNotification);
        achievementsNotify?.SetActive(hasCompleteAchievements);
    }

    /// <summary>
    /// Makes the rows the first time and only refreshes them on later openings, then scrolls to the
    /// first complete row and brings the scroll bar and row visibility in line.
    /// </summary>
    public void InitializeAchievements()
    {
        if (achievementItems.Count == 0 && achievementsScrollContentRoot != null)
        {
            var a = 0;
            // Three rows for each tank, in the order win, upgrade, destroy. The counter runs on
            // across the tanks and sets how far down a row stands.
            foreach (var tank in Game.Meta.ContentManager.Instance.AllTanks)
                foreach (var kind in new[] { TankAchievementType.Win, TankAchievementType.Upgrade, TankAchievementType.Destroy })
                {
                    var row = new SceneObject("Achievement " + a.ToString(CultureInfo.InvariantCulture), achievementsScrollContentRoot).AddComponent<AchievementScrollItem>();
                    row.achievementTypeInfo = Missions.tankAchievements;
                    row.tankBackSpriteNames = Missions.tankBackSpriteNames;
                    row.Init(tank, kind, new Vector3(0f, -124f * a * multiplier, Z_OFFSET), achievementsRootLayoutCell);
                    achievementItems.Add(row);
                    a++;
                }
            var n = achievementItems.Count;
            // n rows have n - 1 gaps between them: at a multiplier of 1, 30 rows give 29 * 18 + 30
            // * 106 = 3702. The visible area of 354 below is three rows and two gaps.
            achievementsContentHeight = multiplier * ((n - 1) * SCROLL_VIEW_CELLS_INTERVAL + n * SCROLL_CELL_HEIGHT);
            visibleArea = multiplier * 354f;
            // The view is given the distance the content can travel, not its full height: 3702 -
            // 354 = 3348 for 30 rows.
            if (achievementsScrollView != null) achievementsScrollView.contentLength = achievementsContentHeight - visibleArea;
            needUpdateFrames = 2;
            // The first row's top stands at the top of the visible window.
            achievementsScrollContentRoot.LocalPosition = new Vector3(0f, 0f, 0f);
            // Rows are placed by their centres, so the parent stands half a row below the window's
            // top: 270 - 53 = 217 at a multiplier of 1.
            achievementsScrollContentRoot.Parent!.LocalPosition = new Vector3(0f, ScrollTop - SCROLL_CELL_HEIGHT * multiplier / 2f, -1f);
        }
        AchievementScrollItem? firstComplete = null;
        foreach (var row in achievementItems)
        {
            // Refreshes all the rows, where UpdateCompleteAchievements stops at the first complete
            // one.
            row.UpdateValue();
            if (firstComplete == null && row.IsComplete) firstComplete = row;
        }
        if (firstComplete != null && achievementsScrollContentRoot != null)
        {
            var p = achievementsScrollContentRoot.LocalPosition;
            // Raising the content by a row's depth brings that row to the top, and the limit stops
            // it at the end of the list. With 30 rows counted from 0, row 5 moves the content to
            // 620, while row 29 would ask for 3596 and gets 3348.
            achievementsScrollContentRoot.LocalPosition = new Vector3(p.X, Math.Min(-firstComplete.Transform.LocalPosition.Y, achievementsContentHeight - visibleArea), p.Z);
        }
        UpdateCompleteAchievements();
        // Called directly because the content was moved here by hand and not by a drag.
        OnAchievementsContentPositionChange();
    }

    /// <summary>
    /// Sets the flag and stops at the first complete row, so the rows after it are not refreshed.
    /// It leaves the badge alone; UpdateNotifiers draws that.
    /// </summary>
    public void UpdateCompleteAchievements()
    {
        hasCompleteAchievements = false;
        foreach (var row in achievementItems)
        {
            row.UpdateValue();
            if (!row.IsComplete) continue;
            hasCompleteAchievements = true;
            break;
        }
    }

    public void OnAchievementsContentPositionChange()
    {
        if (achievementsScrollContentRoot == null || achievementsContentHeight <= 0f) return;
        var range = achievementsContentHeight - visibleArea;
        // The handle's share of the track: for 30 rows 354 / 3702 + 0.0771 = 0.1728.
        var c = visibleArea / achievementsContentHeight + SCROLLER_MIN_HEIGHT;
        // Runs from 0 at the top of the list to 1 at its end, and goes beyond them when the
        // content is pulled too far. A list without range counts as standing at its top.
        var e = range > 0f ? achievementsScrollContentRoot.LocalPosition.Y / range : 0f;
        var top = (1f - c) * (1f - e);
        var bottom = (1f - c) * e;
        // When the content is pulled past an end, one space turns negative and the handle gives up
        // that much, so the three shares still add up to 1. With c = 0.1728 and e = -0.05, bottom
        // is -0.0414, top is 0.8686 and the handle shrinks to 0.1314.
        var handle = c + (top < 0f ? top : 0f) + (bottom < 0f ? bottom : 0f);
        Scroller = (Math.Max(top, 0f), handle, Math.Max(bottom, 0f));
        LayOutScroller();
        ShowVisibleRows();
    }

    private void LayOutScroller()
    {
        if (achievementsScroller == null) return;
        const float Track = 708f;
        // The bar's layouter stacks its parts from the bottom: the "top" space lies under the handle.
        var (under, handle, _) = Scroller;
        // Pulling far past an end can bring the share down to zero or below, so the handle keeps
        // at least 4 units.
        var height = Math.Max(handle * Track, 4f);
        achievementsScroller.SetRectangle(16f, height, new Color(0.7f, 0.75f, 0.85f), new Color(0.9f, 0.92f, 1f));
        // With 30 rows at the top of the list the space underneath is 0.827 of the track, about
        // 586 units, and the handle is about 122 high, so its upper edge meets ScrollTop.
        achievementsScroller.Transform.LocalPosition = new Vector3(ScrollerX, ScrollTop - Track + under * Track + height / 2f, -1.5f);
    }

    // The list has no clipping: rows outside the visible window are hidden.
    private void ShowVisibleRows()
    {
        if (achievementsScrollContentRoot == null) return;
        var offset = achievementsScrollContentRoot.LocalPosition.Y;
        var half = SCROLL_CELL_HEIGHT * multiplier / 2f;
        foreach (var row in achievementItems)
        {
            var y = row.Transform.LocalPosition.Y + offset;
            // A row shows only when it lies wholly inside the window, with one unit of slack. At a
            // multiplier of 1 its centre must be between 1 and -249: with the list at its top,
            // rows at 0, -124 and -248 show and the one at -372 does not.
            var visible = y + half <= half + 1f && y - half >= -visibleArea + half - 1f;
            // Switched only on a change, since this runs on each movement of the content.
            if (row.SceneObject.ActiveSelf != visible) row.SceneObject.SetActive(visible);
        }
    }

    private void DailyMissionBookmark_OnClick() => State = DailyMissionPopupState.DailyMissions;

    private void AchievementsBookmark_OnClick() => State = DailyMissionPopupState.Achievements;

    private void AchievementScrollItem_OnClaimChest() => Hide();

    private void AchievementScrollItem_OnStateChange()
    {
        UpdateCompleteAchievements();
        UpdateNotifiers();
    }

    private void ProgressManager_OnTankUpgraded(int level) => UpdateCompleteAchievements();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The countdown is visible on the missions tab only, so its text is not rebuilt while the
        // achievements are open.
        if (nextMissionsLabel != null && state == DailyMissionPopupState.DailyMissions)
        {
            var remaining = MissionCountdown.Remaining(Game.Meta.ProposalManager.Instance.DateTimeNowWithOffSet, Missions.LastMissionGenerateDateTime);
            nextMissionsLabel.Text = Toolkit.LocalisationManager.LocalizedStringOrSource("ui.dailymission.newmissions") + MissionCountdown.Text(remaining);
        }
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (needUpdateFrames > 0) needUpdateFrames--;
        // Runs the comparison once for a claim: the count goes from 2 to 1 to 0, and the first
        // test then keeps it from going lower. Another claim in the meantime starts the count
        // again, and one comparison serves both.
        if (cellsUpdateFrames > 0 && --cellsUpdateFrames == 0) UpdateDailyMissionPlusCells();
    }
}
