/*
 * Shows one tank's progress in one achievement kind and pays out its levels one at a time. Init
 * loads the goal and reward tables, reads the claimed level and the tank's counter from the
 * progress, and then runs the refresh chain: CheckComplete works out the progress and hides or
 * shows parts, and UpdateView draws the result. The claimed level drives everything, since it
 * counts the levels already paid and is also the index of the next one. A claim blocks input, pays
 * or opens a chest, advances and stores the level, and unblocks input when the effect or the chest
 * ends. Outside code follows the rows through two static events.
 */
using System.Globalization;
using System.Numerics;
using Game.Catalog;
using Game.Effects;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Missions;

/// <summary>
/// One per-tank achievement row: the kind's stars, its goal and progress, the reward of the next level and a claim
/// button once that level's goal is reached. It reads the tank's counters and claimed levels from the progress.
/// </summary>
public class AchievementScrollItem : Behaviour
{
    public const string COIN_SPRITE_NAME = "coin_stroke";
    public const string GEM_SPRITE_NAME = "gem_icon";
    public const float RowWidth = 1400f;
    public const float BarWidth = 420f;
    public const float ClaimUnlockDelay = 0.5f;
    public const int ClaimChestOrder = 999;
    private const float BarX = -120f;
    private const int MaxStars = 9;

    /// <summary>A row became claimable or stopped being so, or a level was claimed.</summary>
    public static event Action? OnStateChange;

    /// <summary>A chest reward was claimed.</summary>
    public static event Action? OnClaimChest;

    /// <summary>
    /// The events are static and so outlive the rows. The reset drops their subscribers, so
    /// handlers of an earlier session are not called in the next one.
    /// </summary>
    static AchievementScrollItem() => StaticState.Of(typeof(AchievementScrollItem)).Resetting += () =>
    {
        OnStateChange = null;
        OnClaimChest = null;
    };

    public AchievementTypeInfo[] achievementTypeInfo = TankAchievementData.Default();
    public string[] tankBackSpriteNames = TankAchievementData.DefaultTankBackSpriteNames();
    public ShapeRenderer? tankBackSprite, tankSprite, arrowSprite, progressBarBackground, progressBar, completeSprite, coinsSprite, chestSprite;
    public TextRenderer? descriptionLabel, progressLabel, rewardLabel, coinsValue, tankLabel;
    /// <summary>
    /// These stay null until Build runs, and cheatButton stays null after it outside a debug build,
    /// so users of these fields check for null.
    /// </summary>
    public mzwUIItem? claimButton, claimDummy, cheatButton;
    public SceneObject? coinsRewardLayouter, chestRewardLayouter, chestCell;
    public TweenScale[] stars = [];

    private GUITank? guiTank;
    private TankAchievementType achievementType;
    private int currentValue;
    /// <summary>
    /// The number of claimed levels and at the same time the index of the next level to claim. -1
    /// means not read yet, which makes UpdateStars return early and keeps the first fill from
    /// animating.
    /// </summary>
    private int level = -1;
    /// <summary>
    /// Progress towards the next level's goal only, set by CheckComplete. For wins and destroys it
    /// is the counter minus the goals of the claimed levels, while for upgrades it is the tank's
    /// level itself.
    /// </summary>
    private int showValue;
    private bool isComplete;
    private int needUpdateFrames;
    /// <summary>
    /// Exists only from the moment a chest reward becomes claimable until that chest has ended or
    /// gone to the stock. UpdateView makes a new one only when this is null, so whoever destroys
    /// the figure must also clear the field.
    /// </summary>
    private ChestAnimation? chestAnimation;
    /// <summary>
    /// Both tables are refilled from achievementTypeInfo on each Init. A kind missing from them has
    /// no levels and a goal of 0.
    /// </summary>
    private readonly Dictionary<TankAchievementType, int[]> goals = new();
    private readonly Dictionary<TankAchievementType, TankAchievementReward[]> rewards = new();
    /// <summary>
    /// True while this row is subscribed to the static chest event, so that OnDestroyed knows
    /// whether it has to unsubscribe.
    /// </summary>
    private bool listensChestEnd;
    private bool built;

    public GUITank? Tank => guiTank;
    public TankAchievementType AchievementType => achievementType;
    public int ShowValue => showValue;
    public ChestAnimation? ChestFigure => chestAnimation;

    /// <summary>The name of the background picture the row shows.</summary>
    public string TankBackSpriteName { get; private set; } = "";

    /// <summary>The reward picture's name, when the next reward is coins or gems.</summary>
    public string CoinsSpriteName { get; private set; } = COIN_SPRITE_NAME;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    /// <summary>How many stars show full.</summary>
    public int FullStars => stars.Count(s => s.Factor > 0.5f);

    /// <summary>
    /// A new value is checked before it is drawn, because UpdateView relies on the showValue and
    /// isComplete that CheckComplete sets. An equal value does nothing, so a caller that changed
    /// something else has to refresh the row itself.
    /// </summary>
    public int CurrentValue
    {
        get => currentValue;
        set
        {
            if (value == currentValue) return;
            currentValue = value;
            CheckComplete();
            UpdateView();
        }
    }

    /// <summary>
    /// Setting this updates the stars and the completion but not the reward, text or bar, which
    /// need UpdateView. The first value replaces -1 and is shown without animation.
    /// </summary>
    public int Level
    {
        get => level;
        set
        {
            var previous = level;
            level = value;
            UpdateStars(previous != -1);
        }
    }

    /// <summary>
    /// Raises OnStateChange only on a real change, so repeated checks with the same outcome stay
    /// silent.
    /// </summary>
    public bool IsComplete
    {
        get => isComplete;
        set
        {
            if (value == isComplete) return;
            isComplete = value;
            OnStateChange?.Invoke();
        }
    }

    private int LevelCount => rewards.TryGetValue(achievementType, out var r) ? r.Length : 0;

    private int[] Goals => goals.GetValueOrDefault(achievementType) ?? [];

    /// <summary>
    /// The index is clamped, so a finished row can still show its last goal. With goals 5, 10, 20,
    /// index 1 gives 10 and index 7 gives 20; a kind without goals gives 0.
    /// </summary>
    private int GoalOf(int levelIndex) => Goals.Length == 0 ? 0 : Goals[Math.Clamp(levelIndex, 0, Goals.Length - 1)];

    /// <summary>A scale tween from nothing to full size in 0.3 s, stopped at its start: a star or a point lighting up.</summary>
    internal static TweenScale PopIn(SceneObject target)
    {
        var tween = target.AddComponent<TweenScale>();
        tween.beginScale = new Vector3(0.001f, 0.001f, 1f);
        tween.endScale = Vector3.One;
        tween.duration = 0.3f;
        tween.method = Method.EaseOut;
        // Keeps the tween from running by itself: the target stays at its tiny begin scale until
        // someone sets or plays the end state.
        tween.Enabled = false;
        tween.SetBeginStateImmediately();
        return tween;
    }

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    // A row made under a hidden tab is set up before the engine first wakes it: its parts are made on first need.
    protected override void OnCreate() => Build();

    /// <summary>
    /// Makes the child objects once. Both Init and OnCreate call it, in either order, and the flag
    /// turns the second call into a no-op instead of a second set of parts.
    /// </summary>
    private void Build()
    {
        if (built) return;
        built = true;
        var panel = new SceneObject("Row", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(RowWidth, 200f, new Color(0.18f, 0.21f, 0.3f), new Color(0.24f, 0.28f, 0.4f));
        panel.SortingOrder = 21;
        tankBackSprite = Shape("Tank Back", new Vector3(-600f, 0f, -1f), 22);
        tankSprite = Shape("Tank", new Vector3(-600f, -10f, -1.5f), 23);
        tankLabel = PopupDressing.Text(Transform, "Tank Name", "", 26f, new Vector3(-600f, -75f, -2f));
        arrowSprite = Shape("Arrow", new Vector3(-540f, 50f, -2f), 24);
        arrowSprite.SetRegularPolygon(3, 24f, new Color(0.4f, 0.95f, 0.35f));
        descriptionLabel = PopupDressing.Text(Transform, "Description", "", 34f, new Vector3(BarX, 55f, -1f));
        var starRoot = new SceneObject("Stars", Transform);
        starRoot.Transform.LocalPosition = new Vector3(BarX, 0f, -1f);
        stars = new TweenScale[MaxStars];
        for (var i = 0; i < MaxStars; i++)
        {
            var back = new SceneObject("Star " + i.ToString(CultureInfo.InvariantCulture), starRoot.Transform).AddComponent<ShapeRenderer>();
            back.SetRegularPolygon(5, 16f, new Color(0.1f, 0.1f, 0.14f));
            back.SortingOrder = 22;
            // Centres the nine slots on the root, 40 apart: slot 0 sits at (0 - 4) * 40 = -160,
            // slot 4 at 0 and slot 8 at 160. Slots beyond the level count are hidden later without
            // centring the rest again.
            back.Transform.LocalPosition = new Vector3((i - (MaxStars - 1) / 2f) * 40f, 0f, 0f);
            var full = new SceneObject("Full", back.Transform).AddComponent<ShapeRenderer>();
            full.SetRegularPolygon(5, 16f, new Color(1f, 0.82f, 0.2f));
            full.SortingOrder = 23;
            full.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            // The tween scales only the bright inner star. The dark one behind it is its parent,
            // which UpdateStars switches on or off together with it.
            stars[i] = PopIn(full.SceneObject);
        }
        progressBarBackground = Shape("Bar Back", new Vector3(BarX, -55f, -1f), 22);
        progressBarBackground.SetRectangle(BarWidth, 34f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
        progressBar = Shape("Bar", new Vector3(BarX, -55f, -1.5f), 23);
        progressLabel = PopupDressing.Text(Transform, "Bar Label", "", 28f, new Vector3(BarX, -55f, -2f));
        (claimDummy, _) = PopupDressing.Button(Transform, "Upgrade Hint", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.dailymission.achievement.upgrade"), new Vector3(BarX, -55f, -1f), new Color(0.4f, 0.45f, 0.55f), 300f, 60f);
        (claimButton, _) = PopupDressing.Button(Transform, "Claim", Toolkit.LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"), new Vector3(480f, 0f, -1f), new Color(0.35f, 0.75f, 0.3f), 240f, 90f);
        completeSprite = Shape("Complete", new Vector3(480f, 0f, -1f), 22);
        completeSprite.SetRegularPolygon(20, 44f, new Color(0.35f, 0.8f, 0.35f));
        rewardLabel = PopupDressing.Text(Transform, "Reward Title", "", 26f, new Vector3(270f, 60f, -1f));
        coinsRewardLayouter = new SceneObject("Coins Reward", Transform);
        coinsRewardLayouter.Transform.LocalPosition = new Vector3(270f, 0f, -1f);
        coinsSprite = new SceneObject("Coins", coinsRewardLayouter.Transform).AddComponent<ShapeRenderer>();
        coinsSprite.Transform.LocalPosition = new Vector3(-45f, 0f, 0f);
        coinsSprite.SortingOrder = 22;
        coinsValue = PopupDressing.Text(coinsRewardLayouter.Transform, "Value", "", 36f, new Vector3(30f, 0f, -0.5f));
        chestRewardLayouter = new SceneObject("Chest Reward", Transform);
        chestRewardLayouter.Transform.LocalPosition = new Vector3(270f, -10f, -1f);
        chestCell = new SceneObject("Chest Cell", chestRewardLayouter.Transform);
        chestSprite = new SceneObject("Chest", chestRewardLayouter.Transform).AddComponent<ShapeRenderer>();
        chestSprite.SetRectangle(90f, 66f, new Color(0.7f, 0.5f, 0.1f), new Color(0.98f, 0.8f, 0.25f));
        chestSprite.SortingOrder = 22;
        if (BuildInfo.IsDebugBuild)
            (cheatButton, _) = PopupDressing.Button(Transform, "Cheat", "+", new Vector3(650f, 60f, -1f), new Color(0.8f, 0.3f, 0.6f), 70f, 60f);
        LoadingBarView.SetLayer(SceneObject);
    }

    private ShapeRenderer Shape(string name, Vector3 at, int order)
    {
        var shape = new SceneObject(name, Transform).AddComponent<ShapeRenderer>();
        shape.Transform.LocalPosition = at;
        shape.SortingOrder = order;
        return shape;
    }

    /// <summary>
    /// Pairs with OnDisable, so a row that is hidden and shown again keeps one handler per button
    /// and does not claim twice on one click.
    /// </summary>
    protected override void OnEnable()
    {
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
        if (cheatButton != null) cheatButton.OnClick += CheatButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        if (cheatButton != null) cheatButton.OnClick -= CheatButton_OnClick;
    }

    /// <summary>
    /// Both the static chest event and the scheduler can hold a reference to this row, so a
    /// destroyed row must leave both or it would still be called back.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (listensChestEnd) ChestAnimation.OnChestEnd -= ChestAnimation_OnChestEnd;
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
    }

    /// <summary>The localisation key of a kind's description.</summary>
    public static string? getDescription(TankAchievementType type) => type switch
    {
        TankAchievementType.Win => "ui.dailymission.achievement.win",
        TankAchievementType.Upgrade => "ui.dailymission.achievement.upgrade",
        TankAchievementType.Destroy => "ui.dailymission.achievement.destroy",
        _ => null,
    };

    /// <summary>
    /// Binds the row to a tank and a kind, and may run before OnCreate. The tables have to be
    /// filled before the stars are updated, because the level count and the goals come from them.
    /// </summary>
    public virtual void Init(GUITank tank, TankAchievementType type, Vector3 position, LayoutCellHost? parentCell)
    {
        Build();
        parentCell?.Rows.Add(this);
        goals.Clear();
        rewards.Clear();
        foreach (var info in achievementTypeInfo)
        {
            goals[info.achievementType] = info.goals;
            rewards[info.achievementType] = info.rewards;
        }
        guiTank = tank;
        achievementType = type;
        Transform.LocalPosition = position;
        // The kind's numeric value is the index into the name list; a kind beyond its end gets an
        // empty name.
        TankBackSpriteName = (int)type < tankBackSpriteNames.Length ? tankBackSpriteNames[(int)type] : "";
        tankBackSprite?.SetRectangle(150f, 150f, BackColour(type), BackColour(type) * 1.3f);
        tankSprite?.SetRectangle(110f, 50f, new Color(0.45f, 0.55f, 0.35f), new Color(0.6f, 0.7f, 0.45f));
        if (tankLabel != null) tankLabel.Text = Toolkit.LocalisationManager.LocalizedStringOrSource(tank.tankName);
        arrowSprite?.SceneObject.SetActive(type == TankAchievementType.Upgrade);
        var previous = level;
        level = Progress.GetTankAchievementLevel(type, tank.type);
        UpdateStars(previous != -1);
        UpdateValue();
        // Needed even after UpdateValue: a counter equal to the stored one, such as 0 on a fresh
        // row, leaves the CurrentValue setter early and nothing would be drawn.
        UpdateView();
    }

    private static Color BackColour(TankAchievementType type) => type switch
    {
        TankAchievementType.Win => new Color(0.25f, 0.45f, 0.75f),
        TankAchievementType.Upgrade => new Color(0.3f, 0.6f, 0.3f),
        TankAchievementType.Destroy => new Color(0.7f, 0.3f, 0.25f),
        _ => new Color(0.3f, 0.3f, 0.3f),
    };

    /// <summary>Reads the tank's counter of the row's kind again; a change refreshes the row.</summary>
    public void UpdateValue()
    {
        if (guiTank == null) return;
        var value = achievementType switch
        {
            TankAchievementType.Destroy => Progress.GetTankDestroys(guiTank.type),
            TankAchievementType.Upgrade => Progress.GetTankLevel(guiTank.type),
            TankAchievementType.Win => Progress.GetTankWins(guiTank.type),
            _ => 0,
        };
        CurrentValue = value;
    }

    /// <summary>
    /// Derives showValue and IsComplete from level, currentValue and the tables. It must run after
    /// any of them changes and before UpdateView. The bar and the claim button of an unfinished row
    /// are left to UpdateView.
    /// </summary>
    public void CheckComplete()
    {
        var count = LevelCount;
        // All levels are claimed, or the kind has none: only the complete mark stays, and the row
        // no longer counts as claimable.
        if (level >= count)
        {
            IsComplete = false;
            claimButton?.SceneObject.SetActive(false);
            progressBar?.SceneObject.SetActive(false);
            progressBarBackground?.SceneObject.SetActive(false);
            progressLabel?.SceneObject.SetActive(false);
            claimDummy?.SceneObject.SetActive(false);
            completeSprite?.SceneObject.SetActive(true);
            rewardLabel?.SceneObject.SetActive(false);
            return;
        }
        completeSprite?.SceneObject.SetActive(false);
        rewardLabel?.SceneObject.SetActive(true);
        bool complete;
        if (achievementType == TankAchievementType.Upgrade)
        {
            showValue = currentValue;
            // Upgrades ignore the goal table here. Each tank level above the claimed count allows
            // one claim: with 2 claimed and the tank at level 3 the row is claimable, and after
            // that claim 3 < 3 is false.
            complete = level < currentValue;
        }
        else
        {
            // Goals add up from level to level, so those already claimed are taken off the
            // counter. With goals 5, 10, 20, two levels claimed and 18 wins, showValue is 18 - 15
            // = 3 of 20, which is not complete.
            var claimedGoals = 0;
            for (var i = 0; i < level && i < Goals.Length; i++) claimedGoals += Goals[i];
            showValue = currentValue - claimedGoals;
            complete = showValue >= GoalOf(level);
        }
        IsComplete = complete;
    }

    /// <summary>
    /// Brings the stars in line with the level and then checks the completion again, since the
    /// claimed level is part of that sum. With animate set, the newest star is left alone so that a
    /// pop-in already started by the claim can play.
    /// </summary>
    public void UpdateStars(bool animate)
    {
        if (level == -1) return;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.Transform.Parent!.SceneObject.SetActive(i < LevelCount);
            // At level 3 with animate, stars 0 and 1 jump to full, star 2 keeps its running tween,
            // and star 3 onwards are empty. Without animate star 2 jumps to full as well.
            if (i >= level) stars[i].SetBeginStateImmediately();
            else if (!(animate && i == level - 1)) stars[i].SetEndStateImmediately();
        }
        CheckComplete();
        needUpdateFrames = 2;
    }

    /// <summary>
    /// Draws reward, text, bar and buttons from the state CheckComplete left behind; it does not
    /// work out completion itself. Both reward groups are hidden first, so only the one that fits
    /// the next reward is shown.
    /// </summary>
    public void UpdateView()
    {
        needUpdateFrames = 2;
        coinsRewardLayouter?.SetActive(false);
        chestRewardLayouter?.SetActive(false);
        if (guiTank == null) return;
        var count = LevelCount;
        var levelsLeft = level < count;
        if (levelsLeft)
        {
            // The index is valid only because level is below the level count; a kind without a
            // reward table has a count of 0 and does not get here.
            var reward = rewards[achievementType][level];
            if (reward.type == TankAchievementRewardType.Chest)
            {
                chestRewardLayouter?.SetActive(true);
                var info = Game.Meta.ContentManager.Instance.GetChestByType(reward.chest);
                chestSprite?.SetRectangle(90f, 66f, ChestAnimation.TintOf(reward.chest) * 0.6f, ChestAnimation.TintOf(reward.chest));
                if (chestSprite != null) chestSprite.SceneObject.Name = "Chest " + (info?.iconName ?? reward.chest.ToString());
            }
            else
            {
                coinsRewardLayouter?.SetActive(true);
                CoinsSpriteName = reward.type == TankAchievementRewardType.Gems ? GEM_SPRITE_NAME : COIN_SPRITE_NAME;
                coinsSprite?.SetRegularPolygon(CoinsSpriteName == GEM_SPRITE_NAME ? 4 : 20, 30f,
                    CoinsSpriteName == GEM_SPRITE_NAME ? new Color(0.35f, 0.85f, 0.95f) : new Color(0.98f, 0.8f, 0.2f));
                if (coinsValue != null) coinsValue.Text = reward.value.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (descriptionLabel != null)
        {
            var key = getDescription(achievementType);
            var text = key == null ? "" : Toolkit.LocalisationManager.LocalizedStringOrSource(key);
            var name = Toolkit.LocalisationManager.LocalizedStringOrSource(guiTank.tankName);
            // The build runs without culture data, so the invariant culture's casing (English rules) stands in.
            var culture = CultureInfo.InvariantCulture;
            // Lowercased first because ToTitleCase leaves words written all in capitals as they
            // are: "HEAVY TANK" would stay so, while "heavy tank" becomes "Heavy Tank".
            name = culture.TextInfo.ToTitleCase(name.ToLower(culture));
            // The text may use {0} for the goal and {1} for the tank's name. A finished row shows
            // the goal of its last level.
            descriptionLabel.Text = string.Format(CultureInfo.InvariantCulture, text, GoalOf(levelsLeft ? level : count - 1), name);
        }
        // A finished row has no reward at this index, and CheckComplete has already hidden its bar
        // and buttons.
        if (!levelsLeft) return;
        var upgrade = achievementType == TankAchievementType.Upgrade;
        if (isComplete)
        {
            claimButton?.SceneObject.SetActive(true);
            progressBar?.SceneObject.SetActive(false);
            progressBarBackground?.SceneObject.SetActive(false);
            progressLabel?.SceneObject.SetActive(false);
            claimDummy?.SceneObject.SetActive(false);
            var reward = rewards[achievementType][level];
            // The animated chest replaces the flat picture only once the reward can be claimed.
            // The null check keeps a later refresh from stacking a second figure on the first.
            if (reward.type == TankAchievementRewardType.Chest && chestAnimation == null && chestCell != null)
            {
                chestAnimation = ChestAnimation.Create(chestCell.Transform, reward.chest, ChestAnimation.RouletteTypeOf(reward.chest),
                    Vector3.Zero, new Vector3(0.2f, 0.2f, 1f));
                if (chestAnimation.Animation != null && chestSprite != null) chestAnimation.Animation.SortingOrder = chestSprite.SortingOrder;
                chestSprite?.SceneObject.SetActive(false);
                chestAnimation.PlayChestIdleAnimation();
            }
        }
        else
        {
            claimButton?.SceneObject.SetActive(false);
            // Upgrade rows show a hint button in place of the bar, because both sit at the same
            // spot.
            progressBar?.SceneObject.SetActive(!upgrade);
            progressBarBackground?.SceneObject.SetActive(!upgrade);
            progressLabel?.SceneObject.SetActive(!upgrade);
            claimDummy?.SceneObject.SetActive(upgrade);
        }
        var goal = GoalOf(level);
        // A goal of 0 counts as full, which also avoids dividing by zero. Progress beyond the goal
        // is capped at 1 here, though the label still shows the real number.
        Fill = goal > 0 ? Math.Min((float)showValue / goal, 1f) : 1f;
        if (progressLabel != null)
            progressLabel.Text = showValue.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);
        if (progressBar != null)
        {
            var width = Math.Max(1f, BarWidth * Fill);
            progressBar.SetRectangle(width, 34f, new Color(0.3f, 0.7f, 0.25f), new Color(0.45f, 0.9f, 0.35f));
            // Moves the bar's centre left as it shrinks, so its left edge stays at -330. At half
            // fill the width is 210 and the centre is -120 - 105 = -225, and -225 - 105 = -330.
            progressBar.Transform.LocalPosition = new Vector3(BarX - (BarWidth - width) / 2f, -55f, -1.5f);
        }
    }

    /// <summary>Frames that still lay the row out again after a change.</summary>
    public int NeedUpdateFrames => needUpdateFrames;

    protected override void OnLateUpdate()
    {
        if (needUpdateFrames > 0) needUpdateFrames--;
    }

    /// <summary>
    /// Pays the next level. Input is blocked from here on, and each reward path has to unblock it:
    /// coins and gems after a delay, an opened chest at its end, and a chest without an entry or
    /// figure at once.
    /// </summary>
    public void ClaimButton_OnClick()
    {
        if (guiTank == null || !isComplete || level >= LevelCount) return;
        var claimed = level;
        // There may be more levels than stars. The pop-in starts before UpdateStars(true) below,
        // which then leaves this one star to its tween.
        if (claimed < stars.Length)
        {
            stars[claimed].SetBeginStateImmediately();
            stars[claimed].SetEndState(0f, null);
        }
        GUIManager.InputDisable(claimButton);
        var reward = rewards[achievementType][claimed];
        var refreshNow = false;
        switch (reward.type)
        {
            case TankAchievementRewardType.Gems:
                Progress.AddGems(reward.value, "tank_achievement");
                PaidAndFade(EffectType.BuyGems);
                break;
            case TankAchievementRewardType.Coins:
                Progress.AddCoins(reward.value, "tank_achievement");
                PaidAndFade(EffectType.DailyChooseCoins);
                break;
            default:
                if (Game.Meta.ContentManager.Instance.GetChestByType(reward.chest) == null || chestAnimation == null)
                {
                    // A chest the catalogue has no entry for cannot be opened: it goes to the player's stock, and the input is not held.
                    Progress.AddChestsCountByType(reward.chest, 1);
                    CustomDebug.LogWarning($"Achievement chest {reward.chest} has no catalogue entry to open; credited to the stock.");
                    GUIManager.InputEnable(claimButton);
                    if (chestAnimation != null) EngineObject.Destroy(chestAnimation.SceneObject);
                    chestAnimation = null;
                    chestSprite?.SceneObject.SetActive(true);
                    refreshNow = true;
                    break;
                }
                // The handler is attached before the chest plays, so its end cannot be missed;
                // that handler is what unblocks the input.
                OnClaimChest?.Invoke();
                if (chestAnimation.Animation != null) chestAnimation.Animation.SortingOrder = ClaimChestOrder;
                ChestAnimation.OnChestEnd += ChestAnimation_OnChestEnd;
                listensChestEnd = true;
                chestAnimation.PlayChestAnimation();
                break;
        }
        // The level moves on only after the reward was read with the old index. UpdateStars then
        // checks the completion against the next goal, and the new level is stored in the
        // progress.
        level = claimed + 1;
        UpdateStars(true);
        if (guiTank != null) Progress.SetTankAchievementLevel(achievementType, guiTank.type, level);
        needUpdateFrames = 2;
        // The other paths redraw from their delayed callback or the chest's end. This one has
        // neither, so it redraws now.
        if (refreshNow) UpdateView();
        // Raised explicitly because IsComplete may not change: with goals 5 and 10 and 20 wins,
        // claiming the first level leaves 15 of 10, so the row stays claimable and its setter is
        // silent.
        OnStateChange?.Invoke();
    }

    /// <summary>
    /// Dims the amount and keeps the paid reward on screen while the effect plays. After the delay
    /// the row moves on to the next reward and input returns.
    /// </summary>
    private void PaidAndFade(EffectType effect)
    {
        PlayClaimEffect(effect);
        PlayFadeOut();
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            UpdateView();
            PlayFadeIn();
            GUIManager.InputEnable(claimButton);
        }, ClaimUnlockDelay);
    }

    /// <summary>
    /// Ends a chest claim. The figure is destroyed and cleared and the flat picture shown before
    /// UpdateView, which may at once need a new figure if the next level is also a claimable chest.
    /// </summary>
    private void ChestAnimation_OnChestEnd(ChestsType type)
    {
        ChestAnimation.OnChestEnd -= ChestAnimation_OnChestEnd;
        listensChestEnd = false;
        chestSprite?.SceneObject.SetActive(true);
        if (chestAnimation != null) EngineObject.Destroy(chestAnimation.SceneObject);
        chestAnimation = null;
        UpdateView();
        GUIManager.InputEnable(claimButton);
    }

    public void PlayClaimEffect(EffectType effectType)
    {
        var at = coinsSprite != null ? coinsSprite.Transform : Transform;
        EffectManager.InstanceIfExist?.PlayEffectWith(effectType, at, 2f, true);
    }

    public void PlayFadeOut() => SetRewardAlpha(0.3f);

    public void PlayFadeIn() => SetRewardAlpha(1f);

    /// <summary>
    /// Fades only the amount text; the reward picture keeps its colour.
    /// </summary>
    private void SetRewardAlpha(float alpha)
    {
        if (coinsValue != null) coinsValue.Color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>The debug build's shortcut: raises the row's counter to its current goal.</summary>
    public void CheatButton_OnClick()
    {
        if (!BuildInfo.IsDebugBuild || guiTank == null || level >= LevelCount) return;
        var tank = guiTank.type;
        // What is still missing for the current goal. With goals 5 and 10, one level claimed and 8
        // wins, showValue is 3, so 7 are added and the counter becomes 15. A goal already passed
        // adds nothing.
        var missing = GoalOf(level) - showValue;
        switch (achievementType)
        {
            case TankAchievementType.Win:
                Progress.Progress.SetTankWins(tank, Progress.GetTankWins(tank) + Math.Max(missing, 0));
                break;
            case TankAchievementType.Destroy:
                Progress.SetTankDestroys(tank, Progress.GetTankDestroys(tank) + Math.Max(missing, 0));
                break;
            // The upgrade kind has no shortcut, as its value is the tank's own level.
            default:
                return;
        }
        UpdateValue();
    }
}

/// <summary>The list's layout cell: the rows that lay out with it.</summary>
public sealed class LayoutCellHost
{
    public List<AchievementScrollItem> Rows { get; } = new();
}
