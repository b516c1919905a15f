/*
 * Plays the closing celebration of a weapon or tank upgrade as a coroutine of timed steps.
 * Assigning UpgradeLevelType is the trigger: it runs Initialize, which switches the matching
 * objects on, stops a routine still running and starts WeaponSequence or TankSequence. Both read
 * TankType, WeaponType and UpgradeLevel from the popup, so those have to be assigned first. A
 * routine left alone ends in Hide; a background click goes through the skip methods, which stop
 * it, hand back the effects it recorded in fields and snap the tweens to their end. SkeletonColor
 * is the small adapter through which a colour tween reaches the garage model's skeleton.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>A colour target of a colour tween that tints the skeleton on its object.</summary>
public sealed class SkeletonColor : Behaviour, ITweenColor
{
    /// <summary>
    /// Looked up on first use and then kept. A failed lookup is not remembered, so the search runs
    /// again on the next access until a skeleton is found.
    /// </summary>
    private SkeletonAnimation? skeleton;

    /// <summary>
    /// Reads white and drops writes while there is no skeleton, so a tween may run before the
    /// figure exists.
    /// </summary>
    public Color Color
    {
        get => (skeleton ??= GetComponentInChildren<SkeletonAnimation>())?.Skeleton?.Color ?? Color.White;
        set
        {
            if ((skeleton ??= GetComponentInChildren<SkeletonAnimation>())?.Skeleton is { } s) s.Color = value;
        }
    }
}

/// <summary>
/// The celebration of an upgrade just made. For a weapon: its name and icon, its stars, and the new star lighting
/// up with arrows. For a tank: the garage tank, its level badge turning into the next level's and its health
/// counting up to the new value. It plays a timed sequence and closes by itself; a tap on the background skips to
/// the end. The opener sets the level and the type, then the kind, which starts the sequence.
/// </summary>
public sealed partial class UpgradeWeaponPopup : GUIPopup
{
    public const int COUNT_LETTERS_WHEN_NON_DOWNSCALE = 13;
    /// <summary>
    /// Subtracted per character beyond thirteen: a name of 20 gets 1 - 7 * 0.045 = 0.685. From 36
    /// characters on the clamp in NameScale gives 0 and the name vanishes.
    /// </summary>
    public const float ONE_LETTER_MULTIPLE = 0.045f;
    /// <summary>
    /// Turns a weapon level into the index of the star it earns: level 2 lights star 0, level 4
    /// lights star 2.
    /// </summary>
    public const int WEAPON_LEVEL_OFFSET = 2;
    /// <summary>
    /// A share of the label tween's duration, not seconds: a tween of 0.5 s changes the number
    /// after 0.18 s.
    /// </summary>
    public const float TANK_HP_UPDATE_DELAY = 0.36f;
    public const float TANK_LEVEL_ICON_UPDATE_DELAY = 0.36f;
    public const string TankIdleAnimation = "idle";
    public const string ArrowsEvent = "arrows_up";
    public const int GarageModelOrder = 320;
    public const float GarageModelScale = 0.4f;

    /// <summary>
    /// Waits in seconds. OnCreate overwrites the ones named in ApplyTimings with the shipped
    /// values, so changing those defaults here does not change a created popup.
    /// </summary>
    public float delayTankUpgradeAppear = 1f, delayBetweenTweens = 1f, delayBetweenAnimations = 0.7f, hpEffectDelay = 0.5f;
    public float delayForClose = 2f, delayForHide = 0.5f, delayForStarEffect = 2f, timeToDestroyStarEffect = 0.5f, effectEnableDelay;
    public float timeToDestroyArrowEffect = 0.5f;

    public mzwUIItem? backgroundButton;
    public SceneObject? weaponUpgradeObject, tankUpgradeObject, tankInfoObject;
    public SkeletonAnimation? upgradeWeaponAnimantion, upgradeTankAnimantion;
    public TweenColor? upgradeWeaponAnimantionColor, upgradeTankAnimantionColor, garageTankObjectColor;
    public string appearAnimation = "appear", disappearAnimation = "disappear";
    public mzwTextMesh? weaponNameLabel, hpLabel;
    public mzwSprite? weaponIconSprite, tankIconSprite;
    public mzwSprite[] starsSprites = [];
    public GUIControl[] getStarControls = [];
    public Color enableColor = Color.White, disableColor = Color.Grey;
    public GUIControl? showWeaponControl, showTankControl;
    public Transform? effectParentTransform;
    public TweenScale? hpLabelScale, tankIconSpriteScale;
    public SceneObject? garageTankObject;

    private UpgradeLevelType upgradeLevelType;
    private GarageTank? garageTank;
    /// <summary>
    /// Handles of the effects in play, kept so that SkipSequence can return them to the pool before
    /// their time.
    /// </summary>
    private SceneObject? arrowsEffect, playUpgradeEffect, upgradeTankIconEffect, upgradeWeaponArrowsEffect, tankHpUpdateEffect;
    private EventData? cachedEventArrow;
    private Routine? sequence;
    /// <summary>
    /// The exact state OnEnable subscribed to, so that OnDisable detaches from the same one even if
    /// the animation has another by then.
    /// </summary>
    private AnimationState? subscribedTankAnimation;

    public TankType TankType { get; set; }
    public WeaponType WeaponType { get; set; }
    /// <summary>
    /// Read by the weapon sequence only; the tank sequence takes its level from the stored
    /// progress.
    /// </summary>
    public int UpgradeLevel { get; set; }

    public UpgradeLevelType UpgradeLevelType
    {
        get => upgradeLevelType;
        // There is no check for an equal value: assigning the same kind again restarts the
        // celebration from its first step.
        set
        {
            upgradeLevelType = value;
            Initialize();
        }
    }

    public GarageTank? GarageModel => garageTank;
    /// <summary>
    /// A finished routine stays in the field, so a null test alone would not tell whether it still
    /// runs.
    /// </summary>
    public bool IsSequenceRunning => sequence is { IsDone: false };

    /// <summary>The effect maker; the game's effect manager unless a test puts in its own.</summary>
    public Func<EffectType, Transform, float, SceneObject?> Effects { get; set; } = (type, root, lifetime) =>
        EffectManager.InstanceIfExist is not { } effects ? null
        : lifetime > 0f ? effects.PlayEffectWith(type, root, lifetime, true) : effects.PlayEffectWith(type, root, false);

    private static IScheduler Steps => Scheduler.Instance;

    protected override void OnCreate()
    {
        typePopup = PopupType.UpdateWeaponLevel;
        ApplyTimings(GaragePanelContentLoader.Shipped.popup);
        UpgradePopupLook.Build(this);
        base.OnCreate();
    }

    public void ApplyTimings(UpgradePopupTimings t)
    {
        (delayTankUpgradeAppear, delayBetweenTweens, delayBetweenAnimations, hpEffectDelay) = (t.delayTankUpgradeAppear, t.delayBetweenTweens, t.delayBetweenAnimations, t.hpEffectDelay);
        (delayForClose, delayForHide, delayForStarEffect, timeToDestroyStarEffect, effectEnableDelay) = (t.delayForClose, t.delayForHide, t.delayForStarEffect, t.timeToDestroyStarEffect, t.effectEnableDelay);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The kind is set after the show request, so the banner starts for every weapon upgrade from the sequence.
        subscribedTankAnimation = upgradeTankAnimantion?.AnimationState;
        if (subscribedTankAnimation != null) subscribedTankAnimation.Event += UpgradeTankAnimantion_Event;
        if (backgroundButton != null) backgroundButton.OnClick += BackgroundButton_OnClick;
    }

    /// <summary>
    /// Undoes OnEnable and destroys the garage model, which is made anew for each tank upgrade.
    /// Clearing the field keeps AddTankAnimation from destroying it a second time.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (garageTank != null) EngineObject.Destroy(garageTank.SceneObject);
        garageTank = null;
        if (subscribedTankAnimation != null) subscribedTankAnimation.Event -= UpgradeTankAnimantion_Event;
        subscribedTankAnimation = null;
        if (backgroundButton != null) backgroundButton.OnClick -= BackgroundButton_OnClick;
    }

    protected override void OnDestroyed()
    {
        // Drops the delayed steps that Later registered under this popup as their target.
        Steps.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    /// <summary>Scale of a weapon name of <paramref name="length"/> characters: 1 up to 13, 0.045 less per further one.</summary>
    public static float NameScale(int length) => Math.Clamp(1f - (length - COUNT_LETTERS_WHEN_NON_DOWNSCALE) * ONE_LETTER_MULTIPLE, 0f, 1f);

    /// <summary>Star k shows lit before the new one when it was owned before this upgrade.</summary>
    public static bool StarOwnedBefore(int k, int upgradeLevel) => k < upgradeLevel - WEAPON_LEVEL_OFFSET;

    public void Initialize()
    {
        weaponUpgradeObject?.SetActive(upgradeLevelType == UpgradeLevelType.UpgradeWeapon);
        tankUpgradeObject?.SetActive(upgradeLevelType == UpgradeLevelType.UpgradeTank);
        tankInfoObject?.SetActive(upgradeLevelType == UpgradeLevelType.UpgradeTank);
        // Has to come before either StartRoutine below, or two sequences would drive the same
        // labels and stars.
        StopSequence();
        if (upgradeLevelType == UpgradeLevelType.UpgradeTank)
        {
            // The upgrade is already stored at this point, so the level before it is one less: a
            // stored 3 plays 2 to 3. Without an entry the sequence gets -1, which Entry and Badge
            // turn into their lowest value with a logged error.
            var stored = ProgressManager.InstanceIfExist?.TankLevels.TryGetValue(TankType, out var entry) == true ? entry.level : 0;
            AddTankAnimation(TankType);
            sequence = StartRoutine(TankSequence(stored - 1));
            return;
        }
        var weapon = ContentManager.InstanceIfExist?.GetWeaponByType(WeaponType);
        // An unknown weapon type still gets a caption, its enum name, while the icon keeps its
        // last picture.
        var name = weapon?.WeaponNameLocalization ?? WeaponType.ToString();
        if (weaponNameLabel != null)
        {
            weaponNameLabel.text = name;
            var s = NameScale(name.Length);
            weaponNameLabel.Transform.LocalScale = new Vector3(s, s, s);
        }
        if (weaponIconSprite != null && weapon != null) GarageIcons.Show(weaponIconSprite, GarageIcons.Weapon(weapon.weaponIconName));
        PlayWeaponBanner();
        sequence = StartRoutine(WeaponSequence());
        // A model left by an earlier tank upgrade must not show behind the weapon's parts.
        garageTank?.SceneObject.SetActive(false);
    }

    private void PlayWeaponBanner()
    {
        // A skip leaves this tween at its end state, so each banner starts by putting it back.
        upgradeWeaponAnimantionColor?.SetBeginStateImmediately();
        var state = upgradeWeaponAnimantion?.AnimationState;
        if (state == null) return;
        state.SetAnimation(0, appearAnimation, false);
        state.AddAnimation(0, disappearAnimation, false, delayBetweenAnimations);
        state.Update(0f);
    }

    /// <summary>The tank's garage model inside the popup, on the interface layer in front of the popup's parts.</summary>
    private void AddTankAnimation(TankType tankType)
    {
        if (garageTank != null) EngineObject.Destroy(garageTank.SceneObject);
        garageTank = null;
        // Without a parent object or shipped content for the tank there is no model; the sequence
        // allows for that and plays its badge and health steps alone.
        if (garageTankObject == null || GarageContentLoader.Shipped.For(tankType) == null) return;
        var template = ContentManager.InstanceIfExist?.GetTankByType(tankType)?.garageTankShapri;
        garageTank = template != null
            ? EngineObject.Instantiate(template, garageTankObject.Transform).GetComponent<GarageTank>()
            : GarageFigures.Create(tankType, garageTankObject.Transform, GarageContentLoader.Shipped);
        if (garageTank == null) return;
        // The tween is aimed at the new model each time because the last one was destroyed, and
        // the model needs a SkeletonColor to take the tint.
        if (garageTankObjectColor != null) garageTankObjectColor.target = garageTank.SceneObject;
        if (garageTank.GetComponent<SkeletonColor>() == null) garageTank.SceneObject.AddComponent<SkeletonColor>();
        garageTank.InitTankOnGetWeaponPopup(tankType, true);
        garageTank.SetAnimationLayer(Layers.NameToLayer("UI"));
        garageTank.SetAnimationOrder(GarageModelOrder);
        var scale = GarageModelScale * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        // Set outright rather than multiplied, so scale and position do not depend on what the
        // template carried. A retina multiplier of 2 gives 0.8.
        garageTank.Transform.LocalScale = new Vector3(scale, scale, scale);
        garageTank.Transform.LocalPosition = Vector3.Zero;
    }

    private IEnumerator WeaponSequence()
    {
        // 1
        showWeaponControl?.Show();
        for (var k = 0; k < starsSprites.Length; k++)
        {
            if (k < getStarControls.Length) getStarControls[k].HideImmediately();
            // At UpgradeLevel 4 stars 0 and 1 are lit here and star 2 stays dim until step 2.
            starsSprites[k].color = StarOwnedBefore(k, UpgradeLevel) ? enableColor : disableColor;
        }
        Audio()?.PlayAudioWithKey(AudioKeys.UI.WEAPON_UPGRADE_SEQUENCE);
        yield return new WaitForSeconds(delayForStarEffect);
        // 2
        var star = UpgradeLevel - WEAPON_LEVEL_OFFSET;
        playUpgradeEffect = Effects(EffectType.UpgradeWeaponStar, Transform, timeToDestroyStarEffect);
        // Level 1 gives index -1, and a level beyond the last star overshoots the array. No star
        // lights then, but the effect, sound and waits go on as usual.
        if (star >= 0 && star < starsSprites.Length)
        {
            if (playUpgradeEffect != null) playUpgradeEffect.Transform.Position = starsSprites[star].Transform.Position;
            starsSprites[star].color = enableColor;
            if (star < getStarControls.Length) getStarControls[star].Show();
        }
        Audio()?.PlayAudioWithKey(AudioKeys.UI.STAR_THREE);
        yield return new WaitForSeconds(effectEnableDelay);
        // 3
        arrowsEffect = Effects(EffectType.UpgradeWeaponArrows, effectParentTransform ?? Transform, 0f);
        yield return new WaitForSeconds(delayForHide);
        // 4
        showWeaponControl?.Hide();
        yield return new WaitForSeconds(delayForClose);
        // 5
        Hide();
        // The arrows were requested with lifetime 0, so the default effect maker gives them no end
        // time and the routine switches them off itself.
        arrowsEffect?.SetActive(false);
    }

    /// <summary>
    /// currentLevel is the level before the upgrade: with 2, the popup opens on entry 2 of the
    /// health table and the badges and changes to entry 3.
    /// </summary>
    private IEnumerator TankSequence(int currentLevel)
    {
        // 1: the levels before and after; a stored level past a table shows its last entry.
        var table = HealthTable(TankType);
        var badges = ContentManager.InstanceIfExist?.AllTankLevelsDictionary;
        var hpBefore = Entry(table, currentLevel, "health");
        var hpAfter = Entry(table, currentLevel + 1, "health");
        var badgeBefore = Badge(badges, currentLevel);
        var badgeAfter = Badge(badges, currentLevel + 1);
        if (garageTank != null)
        {
            garageTank.StartAnimationGetWeapon();
            garageTank.IsNeedEnableEffectsOnUpgrade = true;
        }
        // The old badge and health are set and the tweens rewound before the control shows, so
        // nothing of an earlier run is seen.
        ShowBadge(badgeBefore);
        tankIconSpriteScale?.SetBeginStateImmediately();
        garageTankObjectColor?.SetBeginStateImmediately();
        hpLabelScale?.SetBeginStateImmediately();
        upgradeTankAnimantionColor?.SetBeginStateImmediately();
        if (hpLabel != null) hpLabel.text = hpBefore.ToString(CultureInfo.InvariantCulture);
        showTankControl?.Show();
        if (upgradeTankAnimantion?.AnimationState is { } tankState)
        {
            tankState.ClearTracks();
            tankState.SetAnimation(0, TankIdleAnimation, false);
            // Step 2 freezes this state with a time scale of 0. A skip during the freeze leaves it
            // so, and the next run would stand still without this reset.
            tankState.TimeScale = 1f;
        }
        Audio()?.PlayAudioWithKey(AudioKeys.UI.TANK_UPGRADE_SEQUENCE);
        yield return new WaitForSeconds(delayTankUpgradeAppear);
        // 2
        if (upgradeTankAnimantion?.AnimationState is { } frozen) frozen.TimeScale = 0f;
        yield return new WaitForSeconds(delayForStarEffect);
        // 3
        tankIconSpriteScale?.SetEndState(0f, null);
        // Swaps the badge partway through the scale tween. The step is scheduled, not waited for,
        // so the routine goes straight on to its own wait; without a tween the delay is 0.
        Later(TANK_LEVEL_ICON_UPDATE_DELAY * (tankIconSpriteScale?.duration ?? 0f), () =>
        {
            ShowBadge(badgeAfter);
            if (tankIconSprite != null) upgradeTankIconEffect = Effects(EffectType.UpgradeTankIcon, tankIconSprite.Transform, 1f);
        });
        yield return new WaitForSeconds(delayBetweenTweens);
        // 4
        if (upgradeTankAnimantion?.AnimationState is { } running) running.TimeScale = 1f;
        hpLabelScale?.SetEndState(0f, null);
        var hpTween = TANK_HP_UPDATE_DELAY * (hpLabelScale?.duration ?? 0f);
        Later(hpTween, () =>
        {
            Audio()?.StopAudioWithKey(AudioKeys.UI.STAR_THREE);
            if (hpLabel != null)
            {
                hpLabel.text = hpAfter.ToString(CultureInfo.InvariantCulture);
                tankHpUpdateEffect = Effects(EffectType.TankHpUpdate, hpLabel.Transform, hpEffectDelay + hpTween);
            }
        });
        showTankControl?.Hide();
        // A fixed second, not one of the timings. The health change above has to fall within it: a
        // label tween longer than about 2.7 s (1 / 0.36) would push the new number past Hide.
        yield return new WaitForSeconds(1f);
        // 5
        garageTankObjectColor?.SetEndState(0f, null);
        garageTank?.ClearTankEffects();
        Hide();
    }

    /// <summary>A tank kind's health per level: its battle template's when the characters are loaded, else its definition's.</summary>
    public static int[] HealthTable(TankType type) =>
        Game.Battle.Units.CharacterManager.InstanceIfExist?.TankByType(type)?.healthPointsByLevel is { Length: > 0 } table
            ? table
            : GaragePictures.Definitions[type]?.healthPointsByLevel ?? [];

    /// <summary>
    /// Clamps a level to the table and logs the miss. With five entries, index 5 returns the fifth
    /// and -1 the first; an empty table returns 0 without a log.
    /// </summary>
    private int Entry(int[] table, int index, string what)
    {
        if (table.Length == 0) return 0;
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends.
        if ((uint)index < (uint)table.Length) return table[index];
        Log.Error($"Upgrade popup: {TankType} has no {what} entry for level {index}; the last one is shown");
        return table[index < 0 ? 0 : table.Length - 1];
    }

    private string Badge(Dictionary<int, string>? badges, int level)
    {
        if (badges == null || badges.Count == 0) return "";
        if (badges.TryGetValue(level, out var name)) return name;
        Log.Error($"Upgrade popup: no level badge for {TankType} level {level}; the last one is shown");
        // The highest key also answers for a gap in the middle, not just for a level past the end.
        return badges[level < 0 ? badges.Keys.Min() : badges.Keys.Max()];
    }

    private void ShowBadge(string name)
    {
        // Badge returns an empty name when no badges are loaded; the icon then keeps its present
        // picture.
        if (tankIconSprite != null && name.Length > 0) GarageIcons.Show(tankIconSprite, GarageIcons.Badge(name));
    }

    public string? ShownBadge => tankIconSprite?.Collection?.spriteCollectionName;

    private void UpgradeTankAnimantion_Event(TrackEntry? track, SkeletonEvent e)
    {
        if (upgradeTankAnimantion?.SkeletonData is not { } data) return;
        cachedEventArrow ??= data.FindEvent(ArrowsEvent);
        // Events are matched by reference to the skeleton's own event data, which is looked up
        // once and cached, so other events of the animation pass by.
        if (cachedEventArrow == null || !ReferenceEquals(e.Data, cachedEventArrow)) return;
        upgradeWeaponArrowsEffect = Effects(EffectType.UpgradeWeaponArrows, upgradeTankAnimantion.Transform, 1f);
    }

    // ---- skipping -------------------------------------------------------------------------------

    private void BackgroundButton_OnClick()
    {
        if (upgradeLevelType == UpgradeLevelType.UpgradeTank) SkipTankSequence();
        else SkipWeaponSequence();
    }

    public void SkipWeaponSequence()
    {
        // Stopped first, so the routine cannot light a star or start a sound after the state has
        // been snapped to the end.
        StopSequence();
        Audio()?.StopAudioWithKey(AudioKeys.UI.WEAPON_UPGRADE_SEQUENCE);
        Audio()?.StopAudioWithKey(AudioKeys.UI.STAR_THREE);
        SkipSequence();
    }

    public void SkipTankSequence()
    {
        StopSequence();
        Audio()?.StopAudioWithKey(AudioKeys.UI.TANK_UPGRADE_SEQUENCE);
        SkipSequence();
    }

    public void SkipSequence()
    {
        // Effects with a lifetime may be gone already, hence the test. The fields are cleared
        // afterwards so that a second skip does not return the same object twice.
        foreach (var effect in new[] { upgradeTankIconEffect, tankHpUpdateEffect, arrowsEffect, playUpgradeEffect, upgradeWeaponArrowsEffect })
            if (effect != null && !effect.IsDestroyed) Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(effect);
        upgradeTankIconEffect = tankHpUpdateEffect = arrowsEffect = playUpgradeEffect = upgradeWeaponArrowsEffect = null;
        (upgradeLevelType == UpgradeLevelType.UpgradeTank ? upgradeTankAnimantionColor : upgradeWeaponAnimantionColor)?.SetEndStateImmediately();
        garageTankObjectColor?.SetEndStateImmediately();
        hpLabelScale?.SetEndStateImmediately();
        (upgradeLevelType == UpgradeLevelType.UpgradeTank ? showTankControl : showWeaponControl)?.HideImmediately();
        // Closes without the hiding animation, unlike the Hide that ends an undisturbed sequence.
        HideImmediately();
    }

    private void StopSequence()
    {
        if (sequence != null) StopRoutine(sequence);
        sequence = null;
    }

    /// <summary>
    /// Registers the step under this popup, which lets OnDestroyed cancel it; the check inside
    /// covers a call that still arrives after destruction.
    /// </summary>
    private void Later(float delay, Action step) => Steps.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed) step();
    }, delay);

    /// <summary>
    /// Null when no audio manager exists, which is why callers use ?. and the popup then plays
    /// silently.
    /// </summary>
    private static AudioManager? Audio() => AudioManager.InstanceIfExist;
}
