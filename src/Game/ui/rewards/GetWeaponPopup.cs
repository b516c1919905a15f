/*
 * Reveals won cards and credits them. Show takes the reward from the roulette or from
 * CardsManager, builds the tank figure, weapon cells and flying cards, starts RevealSequence and
 * then calls Credit. StartCardPosition and Type must be set before Show, because it reads both.
 * The sequence and the skip button both end in ClosePopup, and Hide then either reopens the
 * roulette or raises OnMultipleChestsOpened. The field fromRoulette carries the source of the
 * reward from Show through Credit to Hide.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The card reveal: the tank the cards belong to with its weapons in a row of cells; the new card flies to the
/// centre, then its cards fly one by one into the rewarded weapon's cell or the tank's card bar. The cards are
/// credited as the popup shows, so skipping changes nothing. After a roulette reward it hands back to the roulette
/// while queued rewards remain, else it reports the opening handed out.
/// </summary>
public sealed class GetWeaponPopup : GUIPopup, ICardRevealPopup
{
    public const string CardsBuyPlacement = "Cards_Buy";

    /// <summary>The cards it showed ended an opening (the chest shop counts its chests again).</summary>
    public static event Action? OnMultipleChestsOpened;

    /// <summary>
    /// The event is static and would keep its subscribers across a state reset, so the reset drops
    /// them.
    /// </summary>
    static GetWeaponPopup() => StaticState.Of(typeof(GetWeaponPopup)).Resetting += () => OnMultipleChestsOpened = null;

    /// <summary>
    /// These three start from the shipped layout when the popup is constructed. CellPlace reads
    /// them on each call, so a change made before Show moves the cells.
    /// </summary>
    public int wiponInLine = Layout.PerRow;
    public float weaponCellOffsetX = Layout.CellOffsetX;
    public float weaponCellOffsetY = Layout.CellOffsetY;

    // The shipped layout of the weapon cells (content/meta/roulette.json); the built-in one when it has none.
    private static Game.Meta.RouletteRevealLayout Layout
    {
        // Falls back to the default both when the tables hold no reveal layout and when the
        // content file fails to load. Other exceptions pass through to the caller.
        get
        {
            try
            {
                return Game.Meta.RouletteTablesLoader.Shipped.Reveal ?? Game.Meta.RouletteRevealLayout.Default;
            }
            catch (Modules.General.ContentFileException)
            {
                return Game.Meta.RouletteRevealLayout.Default;
            }
        }
    }

    private TextRenderer? tankName;
    private Transform? animationRoot;
    private Transform? tankCellTransform;
    private Transform? tankWeaponsRoot;
    private Transform? tankNewWeaponRoot;
    private SceneObject? upgradeTankObject;
    private SceneObject? upgradeTankObjectGreen;
    private SceneObject? upgradeTankObjectBlue;
    private ShapeRenderer? upgradeTankBar;
    private TextRenderer[] cardsCountLabels = [];
    private SceneObject? skipButton;

    private RouletteReward? reward;
    private UpgradeCardInfo? upgradeCardInfo;
    private readonly List<GUITankWeaponCell> weaponCells = new();
    private readonly List<GUITankNewWeaponCell> weaponCards = new();
    private GUITankNewWeaponCell? newWeaponCell;
    private SceneObject? garageTank;
    /// <summary>
    /// Index into weaponCells, not into the tank's weapon table: the two differ once a table entry
    /// without a weapon has been skipped. -1 means no rewarded cell, and RewardCell then returns
    /// null.
    /// </summary>
    private int indexRewardWeaponCell = -1;
    /// <summary>
    /// The rewarded cell's place, local to tankWeaponsRoot.
    /// </summary>
    private Vector3 finishCardPosition;
    /// <summary>
    /// A world position; Show converts it into the local space of tankNewWeaponRoot.
    /// </summary>
    private Vector3 startCardPosition;
    /// <summary>
    /// Holds what the latest UpdateProgressBar call returned, so after the loop it tells the state
    /// left by the last card.
    /// </summary>
    private bool isNeedShowGreenBar;
    /// <summary>
    /// The tank's card count before this reward is credited. The bar counts up from it during the
    /// flight, although the credit itself is made at once.
    /// </summary>
    private int startCountCard;
    private int needCountCard;
    /// <summary>
    /// Copied from the progress manager in Show so that crediting and hiding agree on the source.
    /// Hide clears it, so a repeated Hide does not hand back to the roulette twice.
    /// </summary>
    private bool fromRoulette;

    public GetWeaponPopup()
    {
        typePopup = PopupType.OpenWeapon;
    }

    public Vector3 StartCardPosition { get => startCardPosition; set => startCardPosition = value; }

    /// <summary>
    /// Chooses the course of the reveal: UpgradeTank sends the cards to the tank's bar, other
    /// values send them to the rewarded weapon's cell.
    /// </summary>
    public UpgradeLevelType Type { get; set; }

    public IReadOnlyList<GUITankWeaponCell> WeaponCells => weaponCells;
    public IReadOnlyList<GUITankNewWeaponCell> WeaponCards => weaponCards;
    public GUITankNewWeaponCell? NewWeaponCell => newWeaponCell;
    public GUITankWeaponCell? RewardCell => indexRewardWeaponCell >= 0 && indexRewardWeaponCell < weaponCells.Count ? weaponCells[indexRewardWeaponCell] : null;
    public string TankNameText => tankName?.Text ?? "";
    public string TankBarText => cardsCountLabels.Length > 0 ? cardsCountLabels[0].Text : "";
    public float TankBarFill { get; private set; }
    public bool IsTankBarShown => upgradeTankObject?.ActiveSelf == true;
    public bool IsTankBarGreen => upgradeTankObjectGreen?.ActiveSelf == true;
    public float GarageFigureScale { get; private set; }

    /// <summary>The reveal's sequence has run to its close.</summary>
    public bool IsSequenceEnded { get; private set; }

    private static float Retina => ToolkitSystemSettings.RetinaMultiplier;

    // ---- creation --------------------------------------------------------------------------

    protected override void OnCreate()
    {
        var panel = new SceneObject("Panel", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1200f, 1100f, new Color(0.07f, 0.1f, 0.17f, 0.94f), new Color(0.15f, 0.22f, 0.34f, 0.94f));
        panel.SortingOrder = 18;
        tankName = new SceneObject("TankName", Transform).AddComponent<TextRenderer>();
        tankName.FontSize = 54f;
        tankName.SortingOrder = 30;
        tankName.Transform.LocalPosition = new Vector3(0f, 360f, -1f);
        // The figure gets a root of its own so that the closing pulse can scale the root without
        // overwriting the figure's own scale.
        animationRoot = new SceneObject("Figure", Transform).Transform;
        animationRoot.LocalPosition = new Vector3(0f, 120f, -1f);
        tankWeaponsRoot = new SceneObject("Weapons", Transform).Transform;
        tankWeaponsRoot.LocalPosition = new Vector3(0f, -170f, -1f);
        tankNewWeaponRoot = new SceneObject("NewCard", Transform).Transform;
        tankNewWeaponRoot.LocalPosition = new Vector3(0f, 0f, -3f);

        upgradeTankObject = new SceneObject("TankBar", Transform);
        upgradeTankObject.Transform.LocalPosition = new Vector3(0f, 260f, -2f);
        // Cards for a tank fly to the bar's position.
        tankCellTransform = upgradeTankObject.Transform;
        // Blue and green lie in the same place with the same sorting order, so DrawTankBar keeps
        // just one of them active. Blue gets its rectangle there too, because its width follows
        // the fill.
        upgradeTankObjectBlue = new SceneObject("Blue", upgradeTankObject.Transform);
        upgradeTankBar = upgradeTankObjectBlue.AddComponent<ShapeRenderer>();
        upgradeTankBar.SortingOrder = 31;
        upgradeTankObjectGreen = new SceneObject("Green", upgradeTankObject.Transform);
        // The green bar stands for "enough cards", so it has the full width of 300 and is not
        // resized later.
        upgradeTankObjectGreen.AddComponent<ShapeRenderer>().SetRectangle(300f, GUITankWeaponCell.BarHeight * Retina, new Color(0.2f, 0.8f, 0.3f), new Color(0.4f, 0.95f, 0.45f));
        upgradeTankObjectGreen.GetComponent<ShapeRenderer>()!.SortingOrder = 31;
        var label = new SceneObject("Count", upgradeTankObject.Transform).AddComponent<TextRenderer>();
        label.FontSize = GUITankWeaponCell.BarTextSize * Retina;
        label.SortingOrder = 32;
        label.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        cardsCountLabels = [label];

        skipButton = new SceneObject("Skip", Transform);
        skipButton.Transform.LocalPosition = new Vector3(0f, -440f, -3f);
        var plate = skipButton.AddComponent<ShapeRenderer>();
        plate.SetRectangle(300f, 90f, new Color(0.3f, 0.34f, 0.44f), new Color(0.42f, 0.46f, 0.58f));
        plate.SortingOrder = 27;
        skipButton.AddComponent<BoxCollider>().Size = new Vector3(300f, 90f, 1f);
        var skip = skipButton.AddComponent<mzwUIItem>();
        skip.OnClick += SkipButton_OnClick;
        var caption = new SceneObject("Label", skipButton.Transform).AddComponent<TextRenderer>();
        caption.Text = LocalisationManager.LocalizedStringOrSource("ui.popup.getweapon.button.skip");
        caption.FontSize = 32f;
        caption.SortingOrder = 28;
        caption.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        PopupDressing.Dress(this, new Vector3(540f, 500f, -3f));
        // With the close button hidden, the popup is left by the skip button or by the end of the
        // sequence, and both go through ClosePopup.
        closeButton?.SceneObject.SetActive(false);
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// Delayed callbacks are registered with this popup as their target; removing them here keeps
    /// them from running on a destroyed object.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    // ---- show ------------------------------------------------------------------------------

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        // The popup can be shown again, so the flag of the previous run is cleared.
        IsSequenceEnded = false;
        var progress = Game.Meta.ProgressManager.Instance;
        var content = Game.Meta.ContentManager.Instance;
        fromRoulette = progress.IsWeaponOpenPopupShowedFromRoulette;
        GUIWeapon? weapon;
        reward = null;
        upgradeCardInfo = null;
        if (fromRoulette)
        {
            reward = Game.Meta.RouletteManager.Instance.CurrentReward;
            weapon = reward?.weapon;
        }
        else
        {
            // Without a CardsManager or a claimed card the info stays null. The tank type then
            // becomes None and the reveal takes the early exit below.
            upgradeCardInfo = CardsManager.InstanceIfExist?.ClaimedUpgradeCardInfo;
            weapon = upgradeCardInfo is { } info ? content.GetWeaponByType(info.weaponType) : null;
        }
        upgradeTankObject?.SetActive(Type == UpgradeLevelType.UpgradeTank);

        TankType tankType;
        if (Type == UpgradeLevelType.UpgradeTank)
        {
            tankType = fromRoulette ? reward?.tank?.type ?? TankType.None : upgradeCardInfo?.tankType ?? TankType.None;
            // Has to be read before Credit, or the bar would start from a count that already
            // includes the new cards.
            startCountCard = progress.GetTankCardsCount(tankType);
            // The cards needed for the next level: a tank at level 3 asks for the info of level 4.
            // An unknown tank gives 0, which DrawTankBar shows as already full.
            needCountCard = content.GetTankByType(tankType)?.UpgradeInfoByLevel(progress.GetTankLevel(tankType) + 1).EnoughCardCount ?? 0;
            DrawTankBar(startCountCard, needCountCard);
        }
        else tankType = weapon != null ? content.GetTankTypeByWeaponType(weapon.type) : upgradeCardInfo is { } info ? content.GetTankTypeByWeaponType(info.weaponType) : TankType.None;

        // Removes what an earlier show left behind. It must come before the cell loop, since it
        // also resets the reward index that the loop sets.
        Clear();
        var tank = content.GetTankByType(tankType);
        var table = tank != null ? content.WeaponTypesForTankType(tankType) : [];
        if (tank == null || table.Length == 0)
        {
            // Nothing to show the cards on: they are credited all the same and the reveal closes at once.
            Log.Error("Card reveal: the tank " + tankType + " is missing or has no weapon table; the cards are credited without cells");
            Credit();
            // Bound to this popup as its target, so OnDestroyed cancels the close if the popup is
            // gone first.
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) ClosePopup();
            }, 0f);
            return;
        }

        if (tankName != null) tankName.Text = tank.TankNameLocalization;
        AddGarageFigure(tankType);
        for (var i = 0; i < table.Length; i++)
        {
            var isReward = weapon != null && table[i] == weapon.type;
            if (content.GetWeaponByType(table[i]) is not { } cellWeapon)
            {
                CustomDebug.Log("No weapon with type: " + table[i]);
                continue;
            }
            var cell = new SceneObject("Weapon " + table[i], tankWeaponsRoot!).AddComponent<GUITankWeaponCell>();
            // The place follows the table index, so a weapon skipped above leaves a gap and does
            // not shift the later cells.
            var place = CellPlace(i);
            cell.Initialize(cellWeapon, place, isReward);
            if (isReward)
            {
                // Taken before the Add below, so it equals the index this cell is about to get.
                indexRewardWeaponCell = weaponCells.Count;
                finishCardPosition = place;
            }
            weaponCells.Add(cell);
        }

        // The number of cards in the reveal. A missing reward or manager gives 0; the card loops
        // of the sequence then do nothing and the popup still closes by itself.
        var count = fromRoulette ? reward?.cardsCount ?? 0
            : Type == UpgradeLevelType.UpgradeTank ? CardsManager.InstanceIfExist?.TankUpgradeCardsCount ?? 0 : CardsManager.InstanceIfExist?.WeaponUpgradeCardsCount ?? 0;
        var isTank = Type == UpgradeLevelType.UpgradeTank;
        var iconName = isTank ? tank.tankBigIconSpriteName : weapon?.weaponIconName ?? "";
        var name = isTank ? tank.TankNameLocalization : weapon?.WeaponNameLocalization ?? "";
        var background = isTank ? tank.tankBackgroundSpriteName : "";
        newWeaponCell = new SceneObject("NewCard", tankNewWeaponRoot!).AddComponent<GUITankNewWeaponCell>();
        // The start position is a world point, while the card moves inside tankNewWeaponRoot,
        // hence the conversion.
        newWeaponCell.Initialize(iconName, name, count, tankNewWeaponRoot!.InverseTransformPoint(startCardPosition), isTank, background);
        // One flying card object for each card won, so the counter and the bars can advance card
        // by card.
        for (var i = 0; i < count; i++)
        {
            var card = new SceneObject("Card " + i, tankNewWeaponRoot).AddComponent<GUITankNewWeaponCell>();
            card.InitializeCard(iconName, isTank, background);
            weaponCards.Add(card);
        }
        // OnCreate set the layer for the fixed parts; the cells and cards were created since then
        // and need it as well.
        LoadingBarView.SetLayer(SceneObject);
        StartRoutine(RevealSequence());
        // Comes last because Credit can move the roulette on to its next reward, and everything
        // above had to be built from the current one.
        Credit();
    }

    /// <summary>The garage figure's scale in the reveal: Buratino is drawn smaller.</summary>
    public static float FigureScale(TankType type) => (type == TankType.Buratino ? 0.36f : 0.4f) * Retina;

    private void AddGarageFigure(TankType type)
    {
        // Keeps the scale before the enlargement at the end of this method, so GarageFigureScale
        // is a quarter of the scale the figure really has.
        GarageFigureScale = FigureScale(type);
        garageTank = new SceneObject("Tank " + type, animationRoot!);
        garageTank.Transform.LocalScale = new Vector3(GarageFigureScale, GarageFigureScale, 1f);
        var body = garageTank.AddComponent<RewardPicture>();
        body.SortingOrder = 29;
        body.Show(type.ToString(), RouletteSpriteKind.Tanks);
        // Multiplies the scale set above: with a retina multiplier of 1 most tanks end at 0.4 * 4
        // = 1.6 and Buratino at 0.36 * 4 = 1.44.
        garageTank.Transform.LocalScale *= 4f;
    }

    /// <summary>Where weapon cell i stands: rows of <see cref="wiponInLine"/> centred on the root, further rows below.</summary>
    public Vector3 CellPlace(int i)
    {
        var x0 = weaponCellOffsetX * Retina;
        // A row length of zero or less would break the division and the remainder below, so at
        // least one cell per row is assumed.
        var perRow = Math.Max(1, wiponInLine);
        var row = i / perRow;
        var column = i % perRow;
        // Half the width of a full row, in columns. With 4 per row h is 1.5, so the columns stand
        // at -1.5, -0.5, 0.5 and 1.5 offsets. Cell 5 is row 1, column 1, at x = -0.5 offsets and
        // one row down. A short last row is not centred again; it fills from the left.
        var h = (perRow - 1) / 2f;
        return new Vector3((column - h) * x0, -row * weaponCellOffsetY * Retina, 0f);
    }

    private void DrawTankBar(int current, int needed)
    {
        // Reaching the needed count exactly already turns the bar green, so 10/10 is green and
        // 9/10 is blue. A needed count of 0 is green too.
        upgradeTankObjectBlue?.SetActive(current < needed);
        upgradeTankObjectGreen?.SetActive(current >= needed);
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, needed);
        foreach (var label in cardsCountLabels) label.Text = text;
        TankBarFill = GUITankWeaponCell.FillOf(current, needed);
        // The width is kept at 1 or more, so an empty bar still gets a drawable rectangle.
        upgradeTankBar?.SetRectangle(MathF.Max(1f, 300f * TankBarFill), GUITankWeaponCell.BarHeight * Retina, new Color(0.25f, 0.5f, 0.95f), new Color(0.4f, 0.65f, 1f));
    }

    /// <summary>Credits the reward; during a several-chests hand-out the queue then moves on to the next one.</summary>
    private void Credit()
    {
        if (fromRoulette)
        {
            var roulette = Game.Meta.RouletteManager.Instance;
            roulette.GetReward(null);
            RoulettePopup.DeductChestOfOpening();
            // Moves on after GetReward, so the current reward is credited first. With three
            // rewards the index runs 0, 1, 2 and ends at 3, which Hide takes as "none left". A
            // single reward leaves the index alone.
            if (roulette.CurrentForGetRewards.Count > 1) roulette.CurrentRewardIndex += 1;
        }
        else CardsManager.InstanceIfExist?.GetReward();
    }

    /// <summary>
    /// Runs at the start of a show and again on hiding. It destroys the built objects and empties
    /// the lists together, so that no list keeps a destroyed cell.
    /// </summary>
    private void Clear()
    {
        if (newWeaponCell != null) EngineObject.Destroy(newWeaponCell.SceneObject);
        newWeaponCell = null;
        if (garageTank != null) EngineObject.Destroy(garageTank);
        garageTank = null;
        foreach (var cell in weaponCells) EngineObject.Destroy(cell.SceneObject);
        weaponCells.Clear();
        foreach (var card in weaponCards) EngineObject.Destroy(card.SceneObject);
        weaponCards.Clear();
        indexRewardWeaponCell = -1;
        isNeedShowGreenBar = false;
    }

    // ---- the sequence ----------------------------------------------------------------------

    private IEnumerator RevealSequence()
    {
        yield return new WaitForSeconds(0.2f);
        newWeaponCell?.MoveCell(0.4f);
        // As long as the move just started, so the bounce begins when the card has arrived.
        yield return new WaitForSeconds(0.4f);
        newWeaponCell?.BounceCell(0.1f);
        yield return new WaitForSeconds(0.2f);
        // Cells start 0.1 s apart but take 0.3 s to appear, so their animations overlap like a
        // wave.
        foreach (var cell in weaponCells)
        {
            yield return new WaitForSeconds(0.1f);
            cell.ShowCell(0.3f);
        }
        yield return new WaitForSeconds(0.2f);
        if (Type == UpgradeLevelType.UpgradeTank)
        {
            var k = 0;
            foreach (var card in weaponCards)
            {
                k += 1;
                yield return new WaitForSeconds(0.1f);
                // The bar sits under a different parent than the card, so its world position is
                // converted into the card root's space.
                card.MoveCard(0.3f, tankNewWeaponRoot!.InverseTransformPoint(tankCellTransform!.Position), true);
                newWeaponCell?.UpdateCounter();
                // The delay equals the flight time of 0.3 s, so the vibration, the sound and the
                // redraw come as the card lands.
                Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    if (IsDestroyed) return;
                    Game.VibrationManager.Instance.PlayVibration(HapticTypes.HeavyImpact);
                    Game.Audio.AudioManager.Instance.PlayAudioWithKey(AudioKeys.UI.FLY_CARD_IN_ROULETTE);
                    DrawTankBar(startCountCard + k, needCountCard);
                }, 0.3f);
            }
            newWeaponCell?.HidenCounter(0.3f);
            // After the loop k is the number of cards. With 8 cards before, 5 won and 12 needed, 8
            // + 5 = 13 is enough, so the figure pulses and the ready sound plays.
            if (startCountCard + k >= needCountCard)
            {
                yield return new WaitForSeconds(0.1f);
                Game.Audio.AudioManager.Instance.PlayAudioWithKey(AudioKeys.UI.ROULETTE_CARD_READY_TO_UP);
                if (animationRoot != null) TweenScale.SetScale(animationRoot.SceneObject, new Vector3(1.15f, 1.15f, 1f), 0.3f);
            }
        }
        else
        {
            foreach (var card in weaponCards)
            {
                yield return new WaitForSeconds(0.1f);
                // The two roots are unscaled siblings, so the conversion gives their offset, (0,
                // -170, 2), and the cell's local place can simply be added to it. Scaling or
                // rotating one of the roots would make this sum miss the cell.
                card.MoveCard(0.3f, tankNewWeaponRoot!.InverseTransformPoint(tankWeaponsRoot!.Position) + finishCardPosition, false);
                newWeaponCell?.UpdateCounter();
                if (RewardCell is { } cell)
                {
                    // The cell counts one card at launch; the effect and the sound follow 0.3 s
                    // later at landing.
                    isNeedShowGreenBar = cell.UpdateProgressBar(1);
                    Scheduler.Instance.CallMethodWithDelay(this, () =>
                    {
                        // Hide destroys the cells through Clear while the popup itself may live
                        // on, so both are checked.
                        if (IsDestroyed || cell.IsDestroyed) return;
                        cell.PlayIdleEffect();
                        Game.Audio.AudioManager.Instance.PlayAudioWithKey(AudioKeys.UI.FLY_CARD_IN_ROULETTE);
                    }, 0.3f);
                }
            }
            newWeaponCell?.HidenCounter(0.3f);
            if (isNeedShowGreenBar)
            {
                // Waits out the flight of the last card before the cell turns green.
                yield return new WaitForSeconds(0.3f);
                RewardCell?.ShowGreenBar(0.3f);
            }
        }
        // Longer than the 0.3 s flight, so the last card has landed and its callback is due before
        // the popup closes.
        yield return new WaitForSeconds(0.6f);
        // Set nowhere else, so it stays false when the player skips or when Show takes its early
        // exit.
        IsSequenceEnded = true;
        ClosePopup();
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.HeavyImpact);
        yield return Wait.EndOfFrame;
    }

    // ---- closing ---------------------------------------------------------------------------

    public void ClosePopup() =>
        GUIManager.CloseAnimation(() =>
        {
            // Runs in the callback of the closing animation. The opening animation follows 0.15 s
            // later, unless the popup is destroyed in between, since OnDestroyed unschedules it.
            GUIManager.ClearPopups();
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) GUIManager.OpenAnimation(null, false);
            }, 0.15f);
        }, false);

    public void SkipButton_OnClick()
    {
        // Stops the sequence first, or it would run on and call ClosePopup a second time.
        StopAllRoutines();
        ClosePopup();
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        var roulette = Game.Meta.RouletteManager.Instance;
        if (fromRoulette && roulette.CallBackAfterScrollEnd is { } callback)
        {
            callback();
            RoulettePopup.MusicOn();
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
        Clear();
        if (fromRoulette)
        {
            // Cleared before the roulette is shown again, so another Hide of this popup takes the
            // plain path.
            fromRoulette = false;
            // Credit has already moved the index on, so it points at the next reward. With three
            // rewards, index 1 or 2 reopens the roulette and index 3 falls through to the event.
            if (roulette.CurrentForGetRewards.Count > 1 && roulette.CurrentRewardIndex < roulette.CurrentForGetRewards.Count)
            {
                GUIManager.ShowPopup(PopupType.Roulette);
                Game.CustomAdvertisingManager.Current?.ShowInterstitial(CardsBuyPlacement, null);
                // Leaves before the event, as the opening is not over yet, and before the second
                // request, so one Hide asks for one interstitial.
                return;
            }
            OnMultipleChestsOpened?.Invoke();
        }
        Game.CustomAdvertisingManager.Current?.ShowInterstitial(CardsBuyPlacement, null);
    }
}
