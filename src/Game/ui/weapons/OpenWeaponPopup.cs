/*
 * Plays a won weapon's reveal as a chain of tweens, waits and callbacks. OnCreate copies the
 * timings and colours from the settings and builds the weapon grid, icon, name and stars; Show
 * rewinds them, finds the weapon and its grid cell, schedules the grid's opening and starts
 * MainSequence. That routine shows the stars and flies the icon; the flight's end starts
 * ArrivalSequence, which hands over to the cell and closes the curtain. The routines share
 * currentWeapon, currentLevel, cell and fxGo, so Show sets the weapon and cell first. Hide rewinds
 * the icon and may reopen the roulette.
 */
using System.Collections;
using System.Numerics;
using Game.Audio;
using Game.Battle.Hud;
using Game.Effects;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>
/// The older reveal of a weapon won in the roulette: its icon and name with its level stars, the next star
/// lighting up, then the icon flying onto its cell of the weapon grid, which opens with a wave, before the
/// curtain clears the popup. Showing it grants the roulette's current reward. No popup slot is tied to it.
/// </summary>
public sealed class OpenWeaponPopup : GUIPopup
{
    /// <summary>The scale the icon shrinks to on its way into the grid.</summary>
    public const float IconInGridScale = 0.35f;
    public const float CellBackOffset = 6f;
    /// <summary>
    /// Seconds from the call to Show until the grid is set up and opened; the delay argument given
    /// to Show is not added to it.
    /// </summary>
    public const float GridShowDelay = 1f;
    public const float ArrivalPause = 0.4f;
    public const float CurtainReopenDelay = 0.15f;

    /// <summary>
    /// Read while the popup is being created, so another settings object has to be in place before
    /// OnCreate runs.
    /// </summary>
    public WeaponUnlockSettings settings = WeaponGridContentLoader.Shipped.Unlock;

    public RewardPicture? weaponSprite;
    public TextRenderer? weaponNameLabel;
    public TweenColor? weaponNameTweenColor;
    /// <summary>
    /// These three arrays run in parallel: index i is the same star's colour tween, scale tween and
    /// shape. BuildLook sizes them together from settings.stars.
    /// </summary>
    public TweenColor[] upgradeStars = [];
    public TweenScale[] upgredeStarsTweenScale = [];
    public ShapeRenderer[] starSprites = [];
    public SceneObject? upgradeStarsRoot;
    public TweenScale? spriteTween;
    public TweenScale? tweenScale;
    public TweenScale? tweenAddScale;
    public TweenTransform? tweenTransform;
    public readonly List<SceneObject> hidedObjects = new();
    public Color enableStarColor;
    public Color disableStarColor;
    public Color enableStarColorWithoutAlpha;
    public Color disableStarColorWithoutAlpha;

    /// <summary>
    /// Waits and fade times in seconds. OnCreate overwrites them from the settings, so a caller's
    /// own values have to be assigned after creation.
    /// </summary>
    public float delayForUpgdadeStars;
    public float delayBeforStartArriveIcon;
    public float delayForClosePopup;
    public float showStarsDelay;
    public float hideStarsDelay;
    public float delayForSetStars;

    /// <summary>
    /// Level before this reward is granted, read in SetStars. It doubles as the zero-based index of
    /// the star to light next: at level 2, stars 0 and 1 are lit and star 2 is upgraded.
    /// </summary>
    private int currentLevel;
    private GUIWeapon? currentWeapon;
    private MatrixWeapon? matrixWeapon;
    private MatrixWeaponCell? cell;
    private SceneObject? fxGo;
    private Transform? flyingIcon;

    /// <summary>
    /// False makes the icon, and the star at currentLevel, appear at once instead of being tweened
    /// in. OnCreate and Hide both set it back to true, so it has to be set after creation and holds
    /// for one showing.
    /// </summary>
    public bool IsShowStartTween { get; set; } = true;

    /// <summary>Where the popup's sounds and haptics go.</summary>
    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>Plays an effect under a transform for a time (0: kept); the effect manager's unless a caller puts in its own.</summary>
    public Func<EffectType, Transform, float, SceneObject?> PlayEffect { get; set; } =
        (type, parent, seconds) => seconds > 0f
            ? EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, seconds, true)
            : EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, false);

    /// <summary>The roulette whose current reward is revealed.</summary>
    public Func<RouletteManager?> Roulette { get; set; } = () => RouletteManager.InstanceIfExist;

    /// <summary>The weapon's saved level.</summary>
    public Func<WeaponType, int> Level { get; set; } = type => ProgressManager.InstanceIfExist?.GetWeaponLevel(type) ?? 0;

    /// <summary>Shows the roulette again for the next of several queued rewards.</summary>
    public Action ShowRoulette { get; set; } = () => GUIManager.ShowPopup(PopupType.Roulette);

    public MatrixWeapon? MatrixWeapon => matrixWeapon;
    public MatrixWeaponCell? Cell => cell;
    public GUIWeapon? CurrentWeapon => currentWeapon;
    public int CurrentLevel => currentLevel;

    /// <summary>The steps the reveal has reached, in order, for the debug scene and the tests.</summary>
    public List<(string Step, float Time)> Steps { get; } = new();

    private void Mark(string step) => Steps.Add((step, (float)Time.TimeAsDouble));

    protected override void OnCreate()
    {
        base.OnCreate();
        delayForUpgdadeStars = settings.delayForUpgdadeStars;
        delayBeforStartArriveIcon = settings.delayBeforStartArriveIcon;
        delayForClosePopup = settings.delayForClosePopup;
        showStarsDelay = settings.showStarsDelay;
        hideStarsDelay = settings.hideStarsDelay;
        delayForSetStars = settings.delayForSetStars;
        enableStarColor = settings.enableStarColor;
        disableStarColor = settings.disableStarColor;
        enableStarColorWithoutAlpha = new Color(enableStarColor.r, enableStarColor.g, enableStarColor.b, 0f);
        disableStarColorWithoutAlpha = new Color(disableStarColor.r, disableStarColor.g, disableStarColor.b, 0f);

        var gridHolder = new SceneObject("Grid", Transform) { Layer = SceneObject.Layer };
        matrixWeapon = gridHolder.AddComponent<MatrixWeapon>();
        var veil = matrixWeapon.FadeTweenColor;
        if (veil != null) veil.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        BuildLook();
        IsShowStartTween = true;
        // Runs last because it walks the children that exist at that moment; an object created
        // under the popup later has to get the layer itself.
        PlainScreenLook.SetLayer(SceneObject);
    }

    private void BuildLook()
    {
        var shade = new SceneObject("Shade", Transform).AddComponent<ShapeRenderer>();
        shade.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, new Color(0.02f, 0.03f, 0.06f, 0.85f), new Color(0.04f, 0.05f, 0.1f, 0.85f));
        shade.SortingOrder = 30;
        shade.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        hidedObjects.Add(shade.SceneObject);

        // The icon is three objects deep, so that three scale tweens multiply instead of
        // overwriting each other: the outer object moves and shrinks, the middle one pops in, the
        // inner one holds the picture at scale 4 and gives the arrival bump. After flight and bump
        // the factors are 0.35 × 1 × 4.8 = 1.68.
        flyingIcon = new SceneObject("Flying icon", Transform).Transform;
        flyingIcon.LocalPosition = new Vector3(0f, 120f, -10f);
        var iconScale = new SceneObject("Icon scale", flyingIcon);
        weaponSprite = new SceneObject("Weapon", iconScale.Transform).AddComponent<RewardPicture>();
        weaponSprite.SortingOrder = 52;
        weaponSprite.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        spriteTween = Pop(iconScale, new Vector3(0.001f, 0.001f, 1f), Vector3.One, 0.35f);
        // Reads the picture's scale, so it has to come after that scale is set; the bump then runs
        // from 4 to 4.8.
        tweenAddScale = Pop(weaponSprite.SceneObject, weaponSprite.Transform.LocalScale, weaponSprite.Transform.LocalScale * 1.2f, 0.2f);
        tweenScale = Pop(flyingIcon.SceneObject, Vector3.One, new Vector3(IconInGridScale, IconInGridScale, IconInGridScale), settings.flightDuration);
        tweenTransform = flyingIcon.SceneObject.AddComponent<TweenTransform>();
        tweenTransform.duration = settings.flightDuration;
        tweenTransform.ignoreTimeScale = false;
        tweenTransform.ignoreZ = true;
        tweenTransform.ignoreRotation = true;
        tweenTransform.method = Method.EaseInOut;
        // The flight needs a start that stays put while the icon moves, hence a separate anchor at
        // the icon's rest position. It also serves as the end until MainSequence puts in the
        // cell's transform.
        var restAt = new SceneObject("Icon rest", Transform).Transform;
        restAt.LocalPosition = flyingIcon.LocalPosition;
        tweenTransform.beginTransform = restAt;
        tweenTransform.endTransform = restAt;

        weaponNameLabel = PopupDressing.Text(Transform, "Weapon name", "", 64f, new Vector3(0f, -120f, -10f));
        weaponNameLabel.SortingOrder = 53;
        weaponNameTweenColor = weaponNameLabel.SceneObject.AddComponent<TweenColor>();
        weaponNameTweenColor.useChanelMask = [false, false, false, true];
        weaponNameTweenColor.beginColor = Color.Clear;
        weaponNameTweenColor.endColor = Color.White;
        weaponNameTweenColor.duration = 0.3f;
        weaponNameTweenColor.ignoreTimeScale = false;
        weaponNameTweenColor.InitReference(true);

        upgradeStarsRoot = new SceneObject("Stars", Transform);
        upgradeStarsRoot.Transform.LocalPosition = new Vector3(0f, -230f, -10f);
        var count = settings.stars;
        upgradeStars = new TweenColor[count];
        upgredeStarsTweenScale = new TweenScale[count];
        starSprites = new ShapeRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var star = new SceneObject("Star " + i, upgradeStarsRoot.Transform).AddComponent<ShapeRenderer>();
            star.SetRegularPolygon(5, 34f, Color.White);
            star.SortingOrder = 54;
            // Centres the row on its parent. Three stars land at -90, 0 and 90, four at -135, -45,
            // 45 and 135; dividing by 2f rather than 2 keeps even counts centred.
            star.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * 90f, 0f, 0f);
            star.Color = Color.Clear;
            starSprites[i] = star;
            var colour = star.SceneObject.AddComponent<TweenColor>();
            // No colours or duration yet: SetStars fills them in on each reveal, since they depend
            // on the weapon's level.
            colour.ignoreTimeScale = false;
            colour.InitReference(true);
            upgradeStars[i] = colour;
            upgredeStarsTweenScale[i] = Pop(star.SceneObject, Vector3.One, new Vector3(1.35f, 1.35f, 1f), 0.25f);
            upgredeStarsTweenScale[i].style = Style.Once;
        }
    }

    private static TweenScale Pop(SceneObject on, Vector3 begin, Vector3 end, float duration)
    {
        var tween = on.AddComponent<TweenScale>();
        tween.beginScale = begin;
        tween.endScale = end;
        tween.duration = duration;
        tween.ignoreTimeScale = false;
        tween.method = Method.EaseOut;
        return tween;
    }

    /// <summary>Puts the icon's pop and flight at their begin states; the scales are not used.</summary>
    public void InitPopup(Vector3 beginScale, Vector3 endScale)
    {
        spriteTween?.SetBeginStateImmediately();
        tweenTransform?.SetBeginStateImmediately();
        if (tweenTransform != null) tweenTransform.Enabled = false;
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        var veil = matrixWeapon?.FadeTweenColor;
        if (veil != null)
        {
            // With both ends clear, the veil tween that MainSequence runs alongside the flight
            // stays transparent.
            veil.beginColor = Color.Clear;
            veil.endColor = Color.Clear;
            veil.SetBeginStateImmediately();
        }
        tweenAddScale?.SetBeginStateImmediately();
        foreach (var o in hidedObjects) o.SetActive(true);

        currentWeapon = Roulette()?.CurrentReward?.weapon;
        if (currentWeapon == null)
        {
            // A reward that is no weapon has nothing to reveal: the popup goes away rather than stall.
            CustomDebug.LogWarning("The weapon reveal was shown for a reward that is no weapon");
            Mark("no weapon");
            // The base Show gets no callback here: onFinished goes to Hide, so the caller hears
            // back once, after the hide. SetStars is not reached, so this path does not call
            // GetReward.
            base.Show(null, true, 0f, callInvokes);
            Hide(onFinished, true, 0f, callInvokes);
            return;
        }
        weaponSprite?.Show(currentWeapon.weaponIconName, RouletteSpriteKind.Weapons);
        if (weaponNameLabel != null) weaponNameLabel.Text = currentWeapon.WeaponNameLocalization;
        if (IsShowStartTween) spriteTween?.SetEndState(0f, null);
        else spriteTween?.SetEndStateImmediately();

        // The cell is looked up now, before the grid's delayed setup, and kept inactive so its
        // place stays empty until the icon has landed; ArrivalSequence switches it on.
        cell = matrixWeapon?.GetWeapon(currentWeapon.type);
        cell?.SceneObject.SetActive(false);

        tweenScale?.SetBeginStateImmediately();
        tweenTransform?.SetBeginStateImmediately();
        weaponNameTweenColor?.SetBeginStateImmediately();
        base.Show(onFinished, immediately, delay, callInvokes);
        Mark("shown");

        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || matrixWeapon == null) return;
            matrixWeapon.SetupWeapons();
            matrixWeapon.ShowWeapons();
            Mark("grid");
        }, GridShowDelay);

        upgradeStarsRoot?.SetActive(true);
        for (var i = 0; i < upgradeStars.Length; i++)
        {
            upgradeStars[i].SetBeginStateImmediately();
            upgredeStarsTweenScale[i].SetBeginStateImmediately();
            // Has to follow the rewind: HideStars leaves beginColor at the star's visible colour,
            // so on a second reveal the rewind alone would bring the old stars back into view.
            starSprites[i].Color = Color.Clear;
        }
        // Ends the routines of an earlier Show, which would otherwise keep driving the same stars,
        // icon and cell alongside the new ones.
        StopAllRoutines();
        StartRoutine(MainSequence());
    }

    private IEnumerator MainSequence()
    {
        weaponNameTweenColor?.SetEndState(0f, null);
        SetStars();
        // Level 0 needs no upgrade step, as SetStars has already started star 0 as lit. At level 2
        // of three stars, stars 0 and 1 come in lit and star 2 dim, and star 2 lights up after the
        // wait.
        if (currentLevel != 0)
        {
            yield return new WaitForSeconds(delayForUpgdadeStars);
            UpgradeWeponLevel(currentLevel);
        }
        yield return new WaitForSeconds(delayBeforStartArriveIcon);
        HideStars();
        weaponNameTweenColor?.SetBeginState();
        if (cell == null || tweenTransform == null)
        {
            Mark("no cell");
            yield break;
        }
        // The flight's duration rules: the shrink and the veil take it over, so all three end
        // together.
        var duration = tweenTransform.duration;
        if (tweenScale != null)
        {
            tweenScale.duration = duration;
            tweenScale.SetEndState(0f, null);
        }
        var veil = matrixWeapon?.FadeTweenColor;
        if (veil != null)
        {
            veil.duration = duration;
            veil.SetEndState(0f, null);
        }
        cell.Transform.Position -= new Vector3(0f, 0f, CellBackOffset);
        // Order matters: the end is set to this reveal's cell, the icon is put at its rest, and
        // then the flight starts. Its end callback is what starts ArrivalSequence.
        tweenTransform.endTransform = cell.Transform;
        tweenTransform.SetBeginStateImmediately();
        tweenTransform.SetEndState(0f, _ => StartRoutine(ArrivalSequence()));
        Services.PlaySound(AudioKeys.UI.DOOR_BUTTON_APPEAR);
        Mark("flight");
    }

    /// <summary>
    /// Fades the stars in according to the saved level and starts the icon's lasting effect. It
    /// also claims the reward through GetReward, so a second call within one reveal would claim
    /// again.
    /// </summary>
    public void SetStars()
    {
        if (weaponSprite != null)
        {
            fxGo = PlayEffect(EffectType.ChooseWeaponRoulette, weaponSprite.Transform, 0f);
            if (fxGo != null)
            {
                fxGo.Transform.LocalPosition = Vector3.Zero;
                var r = ToolkitSystemSettings.RetinaMultiplier;
                fxGo.Transform.LocalScale = new Vector3(r, r, r);
            }
        }
        currentLevel = currentWeapon == null ? 0 : Level(currentWeapon.type);
        for (var i = 0; i < upgradeStars.Length; i++)
        {
            // Star 0 is lit at every level, 0 included; the others are lit when their index is
            // below the level. Levels 0 and 1 therefore both light star 0 alone.
            var lit = i == 0 || i < currentLevel;
            var star = upgradeStars[i];
            star.beginColor = lit ? enableStarColorWithoutAlpha : disableStarColorWithoutAlpha;
            star.endColor = lit ? enableStarColor : disableStarColor;
            star.duration = showStarsDelay;
            star.SetBeginStateImmediately();
            star.SetEndState(0f, null);
        }
        // A level equal to the star count has no next star, and the check keeps the index in
        // range. With IsShowStartTween false the next star skips its fade.
        if (currentLevel >= 0 && currentLevel < upgradeStars.Length)
        {
            if (IsShowStartTween) upgradeStars[currentLevel].SetEndState(0f, null);
            else upgradeStars[currentLevel].SetEndStateImmediately();
        }
        // Comes after the level was read: granting can raise the saved level, and the stars have
        // to show the one from before.
        Roulette()?.GetReward(null);
        Mark("stars");
    }

    /// <summary>
    /// Lights the star at a zero-based index with a pop, a change from dim to lit and a one-second
    /// effect. An index outside the array does nothing, which covers a weapon whose stars are all
    /// lit already.
    /// </summary>
    public void UpgradeWeponLevel(int index)
    {
        if (index < 0 || index >= upgradeStars.Length) return;
        var scale = upgredeStarsTweenScale[index];
        scale.SetBeginStateImmediately();
        scale.SetEndState(0f, null);
        var colour = upgradeStars[index];
        colour.beginColor = disableStarColor;
        colour.endColor = enableStarColor;
        colour.duration = scale.duration;
        colour.SetBeginStateImmediately();
        colour.SetEndState(0f, null);
        var fx = PlayEffect(EffectType.UpgradeWeaponStar, starSprites[index].Transform, 1f);
        if (fx != null) fx.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Mark("upgrade star " + index);
    }

    public void HideStars()
    {
        foreach (var star in upgradeStars)
        {
            // Starts from the colour the star was heading for, so lit and dim stars each fade out
            // in their own colour.
            var end = star.endColor;
            star.beginColor = end;
            star.endColor = new Color(end.r, end.g, end.b, 0f);
            star.duration = hideStarsDelay;
            star.SetBeginStateImmediately();
            star.SetEndState(0f, null);
        }
    }

    private IEnumerator ArrivalSequence()
    {
        matrixWeapon?.OpenWeapon(cell);
        tweenAddScale?.SetEndState(0f, null);
        var select = PlayEffect(EffectType.SelectWeapon, flyingIcon!, 1f);
        if (select != null)
        {
            var r = ToolkitSystemSettings.RetinaMultiplier;
            select.Transform.LocalScale = new Vector3(r, r, r);
        }
        Mark("arrived");
        yield return new WaitForSeconds(ArrivalPause);
        cell?.SceneObject.SetActive(true);
        if (fxGo != null && !fxGo.IsDestroyed)
        {
            // Moved off the picture before the picture is switched off below, since an inactive
            // parent would hide the effect too.
            fxGo.Transform.SetParent(flyingIcon, false);
            fxGo.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            var r = ToolkitSystemSettings.RetinaMultiplier;
            fxGo.Transform.LocalScale = new Vector3(r, r, r);
        }
        weaponSprite?.SceneObject.SetActive(false);
        yield return new WaitForSeconds(delayForClosePopup);
        Services.Vibrate(HapticTypes.HeavyImpact);
        Mark("curtain");
        GUIManager.CloseAnimation(() =>
        {
            if (IsDestroyed) return;
            matrixWeapon?.HideImmediatelyWeapons();
            foreach (var o in hidedObjects) o.SetActive(false);
            GUIManager.ClearPopups();
            if (fxGo != null && !fxGo.IsDestroyed) EngineObject.Destroy(fxGo);
            fxGo = null;
            // No popup slot knows this popup, so clearing the popups does not reach it: it hides itself.
            Hide(null, true, 0f, true);
            Mark("cleared");
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) GUIManager.OpenAnimation(null, false);
            }, CurtainReopenDelay);
        }, false);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        IsShowStartTween = true;
        spriteTween?.SetBeginStateImmediately();
        tweenTransform?.SetBeginStateImmediately();
        if (tweenTransform != null) tweenTransform.Enabled = false;
        var roulette = Roulette();
        // Runs before the base Hide and on each hide, the one for a reward without a weapon
        // included. The music is switched back on only when such a callback is set.
        if (roulette?.CallBackAfterScrollEnd is { } callback)
        {
            callback();
            if (AudioManager.InstanceIfExist is { } audio) audio.IsMusicEnabledCustom = true;
        }
        base.Hide(_ =>
        {
            // ArrivalSequence switched the picture off; it has to be on again for the next
            // showing.
            weaponSprite?.SceneObject.SetActive(true);
            // Goes back to the roulette only for a queue of two or more with the index still
            // inside it: with three rewards, index 1 or 2 reopens it and index 3 does not. The
            // caller's onFinished runs after that.
            if (roulette != null && roulette.CurrentForGetRewards.Count >= 2 && roulette.CurrentRewardIndex < roulette.CurrentForGetRewards.Count)
            {
                ShowRoulette();
                Mark("roulette");
            }
            onFinished?.Invoke(this);
        }, immediately, delay, callInvokes);
    }

    protected override void OnDestroyed()
    {
        // Drops the delayed grid and curtain calls, which hold on to this popup.
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }
}
