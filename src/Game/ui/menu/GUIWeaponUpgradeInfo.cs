/*
 * Fills and runs one weapon entry of the upgrade panel from the player's stored level and cards.
 * Control meets in Initialize, reached by setting WeaponType, by a coin change, by PlayEffects or
 * by a mask change: it fills the labels, stars and bars, picks a state and passes it to
 * CurrentState, whose ChangeState switches the roots. ChangeClosedMaskCellState keeps
 * isWeaponLocked, which outranks cards and level in that choice. Unlocking takes two passes: the
 * first plays the animation, the second comes from ClosedMaskAnimation_Event and opens the mask.
 * Clicks go through Interstitial, so their bodies may run later and read the fields as they stand
 * then.
 */
using System.Globalization;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>What a weapon upgrade entry shows now.</summary>
public enum GUIWeaponUpgradeInfoState
{
    /// <summary>
    /// Being 0, this is also what currentState holds before the first successful Initialize.
    /// </summary>
    UpgradeIsNotAvailable = 0,
    /// <summary>
    /// Shows the green bar. Initialize goes straight to UpgradeButtonEnable when the cards suffice,
    /// so this state is reached by setting CurrentState or calling ChangeState from outside.
    /// </summary>
    UpgradeIsAvailable = 1,
    /// <summary>
    /// Chosen by cards and level without looking at coins: the button also shows when the coins are
    /// short, and the click compares them with the price.
    /// </summary>
    UpgradeButtonEnable = 2,
    MaxLevel = 3,
    /// <summary>
    /// Shows the blue bar as UpgradeIsNotAvailable does, but a click on the card area does not open
    /// the shop from here.
    /// </summary>
    UpgradeLocked = 4,
}

/// <summary>
/// One weapon of the garage's upgrade panel: its name and icon, five stars for its level, the cards held towards
/// the next level, and then the upgrade button with its coin price or the max-level mark. A weapon the tank's
/// level does not yet allow sits under a closed mask naming the level that opens it; the mask plays its unlocking
/// animation and opens at the animation's "Start_effect". The button pays cards and coins through the progress and
/// opens the upgrade popup; too few cards lead to the chest shop.
/// </summary>
public sealed partial class GUIWeaponUpgradeInfo : Behaviour
{
    public const string UNLOCKING_WEAPON_ANIMATION_NAME = "animation";
    public const string SHAKE_ENDS_EVENT_NAME = "Start_effect";
    /// <summary>
    /// From this level on the max mark replaces the button, however many cards are held.
    /// </summary>
    public const int MaxWeaponLevel = 6;
    public const float PriceLetterWidth = 11.5f;

    public mzwTextMesh? weaponNameLabel;
    public mzwSprite? weaponIconSprite;
    public Color weaponIconLockedColor = new(0.4f, 0.4f, 0.45f, 0.6f);
    /// <summary>
    /// ShowIcon writes the sheet of the current icon into both materials, so each entry needs its
    /// own pair; entries sharing one would change each other's picture.
    /// </summary>
    public Material? normalMaterial, disableMaterial;
    public mzwProgressBar? weaponCardsProgressBar, weaponCardsProgressBarGreenProgressBar;
    public mzwTextMesh? weaponCardsCountLabelBlueProgressBar, weaponCardsCountLabelGreenProgressBar;
    /// <summary>
    /// Index k is the same star in both arrays; either may hold fewer than five, and the missing
    /// ones are skipped.
    /// </summary>
    public mzwSprite[] weaponStarsLevelBlueProgressBar = [], weaponStarsLevelGreenProgressBar = [];
    public SceneObject? blueProgressBarRoot, greenProgressBarRoot, upgradeButtonRoot, maxLevelObject, closedMaskRoot;
    public Color colorStarEnable = Color.White, colorStarDisable = Color.Grey;
    public Color unlockedProgressBarColor = Color.White, lockedProgressBarColor = Color.Grey;
    public TweenPosition? greenArrowTweenPosition;
    public float greenArrowTweenPositionDuration = 1f;
    public mzwUIItem? upgradeButton, cardButton;
    public mzwTextMesh? upgradePrice;
    public GUILayoutCell? priceCell;
    public GUILayouter? priceLayouter;
    public TweenPosition? notAvailableUpgradeTweenPosition;
    public mzwSprite? arrowFont, arrowBack, arrowBackShadow;
    public Color unlockedArrowFontColor = Color.White, lockedArrowFontColor = Color.Grey;
    public Color unlockedArrowBackColor = Color.White, lockedArrowBackColor = Color.Grey;
    public Color unlockedArrowBackShadowColor = Color.White, lockedArrowBackShadowColor = Color.Grey;
    public mzwSprite? closedMaskTankLevelSprite;
    public SkeletonAnimation? closedMaskAnimation;
    public mzwSlicedSprite? backSprite;
    public Color backSpriteLockedColor = Color.Grey, backSpriteUnlockedColor = Color.White;
    public Color lockedTextColor = Color.Grey, unlockedTextColor = Color.White;
    public SceneObject? tutorialCellEffectShapri, tutorialButtonEffectShapri;
    public GUILayouter? rootLayouter;
    public GUIControl? startGuiControl;

    private WeaponType weaponType = WeaponType.None;
    private int cachedWeaponLevel;
    /// <summary>
    /// Refreshed only when the entry is unlocked and the cards suffice. In other cases it keeps the
    /// earlier price, so read it together with the UpgradeButtonEnable state.
    /// </summary>
    private int currentWeaponUpgradePrice;
    private GUIWeaponUpgradeInfoState currentState;
    private string weaponIconName = "";
    /// <summary>
    /// Falls as soon as the unlocking animation is started, while the mask is still up; IsMaskShown
    /// tells whether the mask itself is visible.
    /// </summary>
    private bool isWeaponLocked;
    private SceneObject? tutorialCellEffect, tutorialButtonEffect;
    private EventData? cachedEventDataShakeEnds;
    /// <summary>
    /// The very state object that was subscribed, kept so that OnDisable unsubscribes from it even
    /// if the mask has another one by then.
    /// </summary>
    private AnimationState? subscribedMask;

    /// <summary>Raised after a successful upgrade; the garage panel listens.</summary>
    public event Action? UpgradeWeaponCompleted;

    public WeaponType WeaponType
    {
        get => weaponType;
        set
        {
            weaponType = value;
            // Runs on each assignment, also with the same value, so assigning the type again
            // rereads the progress.
            Initialize();
        }
    }

    public GUIWeaponUpgradeInfoState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            // The roots are switched even when the state is unchanged. Calling ChangeState
            // directly switches them too but leaves currentState, which the card click tests, as
            // it was.
            ChangeState(value);
        }
    }

    public int CachedWeaponLevel => cachedWeaponLevel;
    public int CurrentWeaponUpgradePrice => currentWeaponUpgradePrice;
    public bool IsWeaponLocked => isWeaponLocked;
    public bool IsMaskShown => closedMaskRoot?.ActiveSelf ?? false;
    public GUILayouter? RootLayouter => rootLayouter;
    public GUIControl? StartGuiControl => startGuiControl;

    /// <summary>The effect maker; the game's effect manager unless a test puts in its own.</summary>
    public Func<EffectType, Transform, float, SceneObject?> Effects { get; set; } = (type, root, lifetime) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(type, root, lifetime, true);

    /// <summary>
    /// For clicks and tutorial hints, which need the progress to be there; Initialize uses
    /// InstanceIfExist instead and returns quietly without it.
    /// </summary>
    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    protected override void OnCreate()
    {
        // The grey material draws the same sheet as the normal one.
        var texture = weaponIconSprite?.CurrentMaterial?.MainTexture;
        // Materials assigned beforehand are kept and only get their texture replaced below.
        normalMaterial ??= new Material("weapon icon", texture);
        disableMaterial ??= new Material("weapon icon disabled", texture);
        normalMaterial.MainTexture = texture;
        disableMaterial.MainTexture = texture;
    }

    protected override void OnEnable()
    {
        // This event is static and would go on calling, and holding, a disabled entry, so
        // OnDisable must remove the handler again.
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        if (upgradeButton != null) upgradeButton.OnClick += UpgradeButton_OnClick;
        if (cardButton != null) cardButton.OnClick += CardButton_OnClick;
        // The animation state must exist by now: if it is null, no handler is attached until the
        // next enable, and the mask's event goes unheard.
        subscribedMask = closedMaskAnimation?.AnimationState;
        if (subscribedMask != null) subscribedMask.Event += ClosedMaskAnimation_Event;
    }

    protected override void OnDisable()
    {
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        if (upgradeButton != null) upgradeButton.OnClick -= UpgradeButton_OnClick;
        if (cardButton != null) cardButton.OnClick -= CardButton_OnClick;
        if (subscribedMask != null) subscribedMask.Event -= ClosedMaskAnimation_Event;
        subscribedMask = null;
        DestroyTutorialEffects();
    }

    private void ProgressManager_CoinsUpdate(bool _) => Initialize();

    public void PlayEffects() => Initialize();

    /// <summary>Reads the weapon's level and cards and shows them; a weapon that is not opened leaves the entry as it was.</summary>
    public void Initialize()
    {
        // Each return here comes before the first write, so a missing manager, an unknown weapon
        // or one without a stored level leaves labels, state and cached level untouched.
        if (ContentManager.InstanceIfExist is not { } content || ProgressManager.InstanceIfExist is not { } progress) return;
        var weapon = content.GetWeaponByType(weaponType);
        if (weapon == null || !progress.WeaponsLevels.ContainsKey(weaponType)) return;
        var level = progress.GetWeaponLevel(weaponType);
        cachedWeaponLevel = level;
        weaponIconName = weapon.weaponIconName;
        var cards = progress.GetWeaponCardsCount(weaponType);
        if (weaponNameLabel != null) weaponNameLabel.text = LocalisationManager.LocalizedStringOrSource(weapon.weaponName);
        ShowIcon(weaponIconName);
        for (var k = 0; k < 5; k++)
        {
            var colour = StarLit(k, level) ? colorStarEnable : colorStarDisable;
            if (k < weaponStarsLevelBlueProgressBar.Length) weaponStarsLevelBlueProgressBar[k].color = colour;
            if (k < weaponStarsLevelGreenProgressBar.Length) weaponStarsLevelGreenProgressBar[k].color = colour;
        }
        // The row of the level being bought: a level 3 weapon reads row 4. The lookup runs at
        // level 6 as well, and its result is read without a null check, so it has to give a row
        // for level 7 too.
        var next = weapon.WeaponUpgradeInfoByLevel(level + 1);
        var needed = next.EnoughCardCount;
        // The fill is not limited here: 5 of 20 cards give 0.25, while 30 of 20 give 1.5.
        if (weaponCardsProgressBar != null) weaponCardsProgressBar.fillAmount = BarFill(cards, needed);
        if (weaponCardsProgressBarGreenProgressBar != null) weaponCardsProgressBarGreenProgressBar.fillAmount = 1f;
        var count = CardsText(cards, needed);
        if (weaponCardsCountLabelBlueProgressBar != null) weaponCardsCountLabelBlueProgressBar.text = count;
        if (weaponCardsCountLabelGreenProgressBar != null) weaponCardsCountLabelGreenProgressBar.text = count;
        GUIWeaponUpgradeInfoState state;
        // The lock is tested first, so a locked weapon keeps the blue bar even with enough cards,
        // and its price is not refreshed.
        if (isWeaponLocked) state = GUIWeaponUpgradeInfoState.UpgradeLocked;
        else
        {
            if (cards >= needed)
            {
                if (greenArrowTweenPosition != null)
                {
                    greenArrowTweenPosition.duration = greenArrowTweenPositionDuration;
                    greenArrowTweenPosition.Enabled = true;
                }
                // Stored as a number for the click to compare with the coins; the label gets the
                // same value as text.
                currentWeaponUpgradePrice = next.EnoughMoney;
                var price = next.EnoughMoney.ToString(CultureInfo.InvariantCulture);
                if (upgradePrice != null) upgradePrice.text = price;
                if (priceCell != null && priceLayouter != null) InitPriceCell(price, priceCell, priceLayouter);
                state = GUIWeaponUpgradeInfoState.UpgradeButtonEnable;
            }
            else state = GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable;
            // Stands after the card test so that it overrides it: a level 6 weapon with enough
            // cards would otherwise show the upgrade button.
            if (level >= MaxWeaponLevel) state = GUIWeaponUpgradeInfoState.MaxLevel;
        }
        CurrentState = state;
    }

    /// <summary>Star k (0 to 4) is lit below the level: level 1 lights none, level 6 all five.</summary>
    public static bool StarLit(int k, int level) => k + 1 < level;

    /// <summary>The cards held over the cards needed, without spaces.</summary>
    public static string CardsText(int cards, int needed) =>
        cards.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    /// <summary>The blue bar's fill; a row that needs no cards counts as full rather than dividing by zero.</summary>
    public static float BarFill(int cards, int needed) => needed <= 0 ? 1f : (float)cards / needed;

    public void ChangeState(GUIWeaponUpgradeInfoState state)
    {
        // The five states and four roots match so that exactly one root is on: the blue one serves
        // two states, each other root one. A new state needs a root here or the entry shows none.
        blueProgressBarRoot?.SetActive(state is GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable or GUIWeaponUpgradeInfoState.UpgradeLocked);
        greenProgressBarRoot?.SetActive(state == GUIWeaponUpgradeInfoState.UpgradeIsAvailable);
        upgradeButtonRoot?.SetActive(state == GUIWeaponUpgradeInfoState.UpgradeButtonEnable);
        maxLevelObject?.SetActive(state == GUIWeaponUpgradeInfoState.MaxLevel);
        // The up-arrow on the card promises an upgrade: it shows only while the cards for the next level are complete.
        var upgradable = state is GUIWeaponUpgradeInfoState.UpgradeIsAvailable or GUIWeaponUpgradeInfoState.UpgradeButtonEnable;
        foreach (var arrow in new[] { arrowFont, arrowBack, arrowBackShadow }) arrow?.SceneObject.SetActive(upgradable);
    }

    /// <summary>Locks the entry under its mask, or opens it (with the mask's animation when it was locked).</summary>
    public void ChangeClosedMaskCellState(bool isUnlocked, string? closedMaskSpriteName)
    {
        // Only starts the animation. The mask, colours and state stay as they are until the event
        // calls this method again, when isWeaponLocked is already false and the next branch opens
        // the entry.
        if (isUnlocked && isWeaponLocked)
        {
            closedMaskAnimation?.AnimationState?.SetAnimation(0, UNLOCKING_WEAPON_ANIMATION_NAME, false);
        }
        else if (isUnlocked)
        {
            // The flag is already false in this branch, so the Initialize inside FillCardCell
            // picks the state from cards and level.
            FillCardCell(false, normalMaterial, backSpriteUnlockedColor);
            if (weaponIconSprite != null) weaponIconSprite.color = Color.White;
            SetTextColours(unlockedTextColor);
            if (weaponCardsProgressBar != null) weaponCardsProgressBar.color = unlockedProgressBarColor;
            SetArrowColors(unlockedArrowFontColor, unlockedArrowBackColor, unlockedArrowBackShadowColor);
        }
        else
        {
            // With a null or empty name the badge shown before stays.
            if (!string.IsNullOrEmpty(closedMaskSpriteName) && closedMaskTankLevelSprite != null) GarageIcons.Show(closedMaskTankLevelSprite, GarageIcons.Badge(closedMaskSpriteName));
            FillCardCell(true, disableMaterial, backSpriteLockedColor);
            if (weaponIconSprite != null) weaponIconSprite.color = weaponIconLockedColor;
            SetTextColours(lockedTextColor);
            if (weaponCardsProgressBar != null) weaponCardsProgressBar.color = lockedProgressBarColor;
            SetArrowColors(lockedArrowFontColor, lockedArrowBackColor, lockedArrowBackShadowColor);
            // FillCardCell has just run Initialize with the flag from before this call, which on a
            // first lock may have chosen the upgrade button; this sets the locked state over it.
            CurrentState = GUIWeaponUpgradeInfoState.UpgradeLocked;
        }
        // Set last because the branches above depend on the previous value. Clearing it is also
        // what lets the animation's event open the mask.
        isWeaponLocked = !isUnlocked;
    }

    private void SetTextColours(Color colour)
    {
        // The green bar's label keeps its colour, as the locked state shows the blue bar.
        if (weaponCardsCountLabelBlueProgressBar != null) weaponCardsCountLabelBlueProgressBar.color = colour;
        if (weaponNameLabel != null) weaponNameLabel.color = colour;
    }

    private void FillCardCell(bool isClosedMaskActive, Material? material, Color backSpriteColor)
    {
        // The name is empty until Initialize has read a weapon, so before that there is no icon to
        // show.
        if (!string.IsNullOrEmpty(weaponIconName)) ShowIcon(weaponIconName);
        closedMaskRoot?.SetActive(isClosedMaskActive);
        if (weaponIconSprite != null && material != null) SetSpriteMaterial(weaponIconSprite, material);
        if (backSprite != null) backSprite.color = backSpriteColor;
        // Rereads the progress, since the mask may change after levels or cards did; without a
        // weapon type there is nothing to read.
        if (weaponType != WeaponType.None) Initialize();
    }

    private void ShowIcon(string name)
    {
        if (weaponIconSprite == null || name.Length == 0) return;
        GarageIcons.Show(weaponIconSprite, GarageIcons.Weapon(name));
        // Every icon is a sheet of its own here: both materials follow the sheet of the icon shown.
        var texture = weaponIconSprite.Collection?.materials?.FirstOrDefault()?.MainTexture;
        if (normalMaterial != null) normalMaterial.MainTexture = texture;
        if (disableMaterial != null) disableMaterial.MainTexture = texture;
        var material = isWeaponLocked ? disableMaterial : normalMaterial;
        if (material != null) SetSpriteMaterial(weaponIconSprite, material);
    }

    private void ClosedMaskAnimation_Event(TrackEntry? track, SkeletonEvent e)
    {
        if (track == null) return;
        // Looked up by name once and then kept, so the mask must go on using the same skeleton
        // data for the comparison below to match.
        cachedEventDataShakeEnds ??= closedMaskAnimation?.SkeletonData?.FindEvent(SHAKE_ENDS_EVENT_NAME);
        // Other events of the animation are ignored; the match is by the event data object, not by
        // its name.
        if (cachedEventDataShakeEnds == null || !ReferenceEquals(e.Data, cachedEventDataShakeEnds)) return;
        Effects(EffectType.WeaponCardUnlock, Transform, 1f);
        ChangeClosedMaskCellState(true, null);
    }

    // ---- clicks ----------------------------------------------------------------------------------

    public void UpgradeButton_OnClick() => Interstitial("Tank_Upgrade", () =>
    {
        var progress = Progress;
        // Coins short of the price end the click here, without sound or shop, so a refusal by
        // UpgradeWeapon below is handled as missing cards.
        if (progress.Coins < currentWeaponUpgradePrice) return;
        if (!progress.UpgradeWeapon(weaponType))
        {
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.NOT_ENOUGH_CARD_FOR_UPGRADE);
            GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
            return;
        }
        if (GUIManager.ShowPopup(PopupType.UpdateWeaponLevel) is UpgradeWeaponPopup popup)
        {
            popup.UpgradeLevel = cachedWeaponLevel + 1;
            popup.WeaponType = weaponType;
            popup.UpgradeLevelType = UpgradeLevelType.UpgradeWeapon;
        }
        else LogError("invalid popup type");
        if (!progress.IsPassedTutorialUpgradeWeapon) progress.IsPassedTutorialUpgradeWeapon = true;
        UpgradeWeaponCompleted?.Invoke();
    });

    /// <summary>The card area leads to the chest shop only while cards are missing.</summary>
    public void CardButton_OnClick() => Interstitial("Tank_Upgrade", () =>
    {
        // Tested inside the callback, so it sees the state after the interstitial and not the one
        // at the press.
        if (currentState != GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable) return;
        if (notAvailableUpgradeTweenPosition != null)
        {
            notAvailableUpgradeTweenPosition.ResetTween();
            notAvailableUpgradeTweenPosition.Enabled = true;
        }
        GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
    });

    // ---- tutorial hints ------------------------------------------------------------------------

    public void PlayTutorialEffects(GUIWeaponUpgradeInfoState state)
    {
        var r = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        var progress = Progress;
        // Outside the running tutorial the state argument is not used: the card gets its hint if
        // the progress calls this weapon upgradable, and hints already there stay until
        // DestroyTutorialEffects.
        if (progress.IsPassedTutorialUpgradeWeapon || !progress.IsAvailableTutorialUpgradeWeapon)
        {
            // The null test keeps repeated calls from stacking hints on one another.
            if (tutorialCellEffect == null && progress.IsWeaponUpgradeAvailable(weaponType, false) && cardButton != null)
                tutorialCellEffect = Hint(tutorialCellEffectShapri, cardButton.Transform, new System.Numerics.Vector3(0.5f * r, 0.5f * r, 0.5f / GUIManager.GuiScale * r));
            return;
        }
        if (state == GUIWeaponUpgradeInfoState.UpgradeIsAvailable)
        {
            if (tutorialCellEffect == null && cardButton != null)
                tutorialCellEffect = Hint(tutorialCellEffectShapri, cardButton.Transform, new System.Numerics.Vector3(0.5f * r));
        }
        else DestroyHint(ref tutorialCellEffect);
        if (state == GUIWeaponUpgradeInfoState.UpgradeButtonEnable)
        {
            if (tutorialButtonEffect == null && upgradeButton != null)
                tutorialButtonEffect = Hint(tutorialButtonEffectShapri, upgradeButton.Transform, new System.Numerics.Vector3(0.3f * r));
        }
        else DestroyHint(ref tutorialButtonEffect);
    }

    public void LockedTutorialUpgradeWeapon()
    {
        // Marks the tutorial as passed without an upgrade; the test avoids writing a value that is
        // already set.
        if (!Progress.IsPassedTutorialUpgradeWeapon) Progress.IsPassedTutorialUpgradeWeapon = true;
    }

    public void DestroyTutorialEffects()
    {
        DestroyHint(ref tutorialCellEffect);
        DestroyHint(ref tutorialButtonEffect);
    }

    private static SceneObject? Hint(SceneObject? template, Transform parent, System.Numerics.Vector3 scale)
    {
        // Without a template the field stays null, so a later call tries again.
        if (template == null) return null;
        var hint = SceneObject.Instantiate(template, parent);
        hint.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        hint.Transform.LocalScale = scale;
        return hint;
    }

    private static void DestroyHint(ref SceneObject? hint)
    {
        if (hint != null) EngineObject.Destroy(hint);
        // Cleared through the reference because PlayTutorialEffects takes a null field as leave to
        // create a new hint.
        hint = null;
    }

    // ---- small operations ------------------------------------------------------------------------

    /// <summary>The price cell is as wide as its text times 11.5; then the layouter lays out again.</summary>
    public static void InitPriceCell(string text, GUILayoutCell textCell, GUILayouter layouter)
    {
        // The size must be set before the layout runs: "1200" has four characters and gives 46.
        textCell.sizeValue = text.Length * PriceLetterWidth;
        layouter.UpdateLayout();
    }

    public void InitializeProgressBars(float fillAmount)
    {
        // Sets the fill without reading the progress, so the next Initialize replaces it with the
        // real share.
        if (weaponCardsProgressBar != null) weaponCardsProgressBar.fillAmount = fillAmount;
        if (weaponCardsProgressBarGreenProgressBar != null) weaponCardsProgressBarGreenProgressBar.fillAmount = 1f;
    }

    public void SetArrowColors(Color arrowFontColor, Color arrowBackColor, Color arrowBackShadowColor)
    {
        if (arrowFont != null) arrowFont.color = arrowFontColor;
        if (arrowBack != null) arrowBack.color = arrowBackColor;
        if (arrowBackShadow != null) arrowBackShadow.color = arrowBackShadowColor;
    }

    public static void SetSpriteMaterial(mzwBaseSprite sprite, Material material) => sprite.CurrentMaterial = material;

    public void PlayUpgradeWeaponLevelOnStar(int upgradedLevel)
    {
        var effect = Effects(EffectType.UpgradeWeaponStar, Transform, 1f);
        // The argument is used as a star index from 0, not as a level: by StarLit the star first
        // lit at level 3 has index 1. Outside the array the effect stays where it was created.
        if (effect != null && upgradedLevel >= 0 && upgradedLevel < weaponStarsLevelBlueProgressBar.Length)
            effect.Transform.Position = weaponStarsLevelBlueProgressBar[upgradedLevel].Transform.Position;
    }

    private static void Interstitial(string placement, Action next)
    {
        // The result of the interstitial is ignored and the action runs whatever it was; with an
        // ad manager present, the click does its work only once the callback comes.
        if (Game.CustomAdvertisingManager.Current is { } ads) ads.ShowInterstitial(placement, _ => next());
        else next();
    }

    private static void LogError(string message)
    {
        CustomDebug.LogError(message);
        Log.Error(message);
    }
}
