/*
 * Builds and animates the cards of a reward reveal from shapes, pictures and text made in code. A
 * weapon slot creates its parts in OnCreate, is filled by Initialize, grows with ShowCell, then
 * takes cards through UpdateProgressBar until that returns true and ShowGreenBar can follow. The
 * big card and the flying cards share one class: Initialize makes the first, InitializeCard the
 * second, both through Build. Neither class has an update of its own, so the caller sets the order
 * and timing. Delayed steps are scheduled under the component and dropped when it is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// One weapon slot of a tank in the card reveal: the weapon's icon and, for the rewarded weapon, its card bar,
/// which fills card by card and turns green when the weapon can be upgraded.
/// </summary>
public sealed class GUITankWeaponCell : Behaviour
{
    /// <summary>
    /// Side of the square cell before the retina multiplier; it is also the bar's full width, so a
    /// full bar is as wide as its cell.
    /// </summary>
    public const float CellSize = 70f;

    /// <summary>The card bar's height and the size of its count, before the retina multiplier: digits some 11 window pixels tall at 1136 x 640.</summary>
    public const float BarHeight = 20f;
    public const float BarTextSize = 16f;
    private RewardPicture? icon;
    private SceneObject? barRoot;
    private ShapeRenderer? blueBar;
    private ShapeRenderer? greenBar;
    private TextRenderer? barText;
    private Vector3 initialPosition;

    /// <summary>
    /// Both counts start at 0, and 0 of 0 counts as full: the bar built in OnCreate is drawn at
    /// full width until a table row is read.
    /// </summary>
    public int currentCardsCount;
    public int needCardsCount;

    /// <summary>The bar's fill, 0 to 1; a template's own fill until a table row sets it.</summary>
    public float Fill { get; private set; }

    public string BarText => barText?.Text ?? "";
    public bool IsBarShown => barRoot?.ActiveSelf == true;
    public bool IsGreenShown => greenBar?.SceneObject.ActiveSelf == true;
    public bool IsBlueShown => blueBar?.SceneObject.ActiveSelf == true;
    public bool IsShown { get; private set; }
    public Vector3 InitialPosition => initialPosition;

    protected override void OnCreate()
    {
        var m = ToolkitSystemSettings.RetinaMultiplier;
        var back = SceneObject.AddComponent<ShapeRenderer>();
        back.SetRectangle(CellSize * m, CellSize * m, new Color(0.16f, 0.2f, 0.3f), new Color(0.26f, 0.32f, 0.46f));
        back.SortingOrder = 30;
        icon = new SceneObject("Icon", Transform).AddComponent<RewardPicture>();
        icon.SortingOrder = 31;
        icon.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        barRoot = new SceneObject("Bar", Transform);
        // The bar hangs clear of the cell: the cell ends 35 below its centre and the bar's top is
        // at -52 + 10 = -42, a gap of 7, all times the multiplier.
        barRoot.Transform.LocalPosition = new Vector3(0f, -52f * m, -1f);
        blueBar = new SceneObject("Blue", barRoot.Transform).AddComponent<ShapeRenderer>();
        blueBar.SortingOrder = 32;
        greenBar = new SceneObject("Green", barRoot.Transform).AddComponent<ShapeRenderer>();
        greenBar.SetRectangle(CellSize * m, BarHeight * m, new Color(0.2f, 0.8f, 0.3f), new Color(0.4f, 0.95f, 0.45f));
        // Green is sorted over blue and the text over both, so switching green on covers the blue
        // bar even while that is still active.
        greenBar.SortingOrder = 33;
        barText = new SceneObject("Text", barRoot.Transform).AddComponent<TextRenderer>();
        barText.FontSize = BarTextSize * m;
        barText.SortingOrder = 34;
        barText.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        greenBar.SceneObject.SetActive(false);
        DrawFill();
    }

    /// <summary>
    /// Fills the slot and leaves it almost invisible until ShowCell. A weapon that is not the
    /// rewarded one has its bar hidden; a rewarded weapon without a stored level keeps the bar but
    /// reads no counts.
    /// </summary>
    public void Initialize(GUIWeapon weapon, Vector3 position, bool isRewardWeapon)
    {
        icon?.Show(weapon.weaponIconName, RouletteSpriteKind.Weapons);
        barRoot?.SetActive(isRewardWeapon);
        initialPosition = position;
        Transform.LocalPosition = position;
        // A tiny scale is the start of the growth that ShowCell tweens to one.
        Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        if (!isRewardWeapon || ProgressManager.InstanceIfExist is not { } progress || !progress.WeaponsLevels.ContainsKey(weapon.type)) return;
        // With 4 rows, levels 1 to 4 find a row; at level 5 there is no next row, so the counts
        // and the fill stay as they were.
        var level = progress.GetWeaponLevel(weapon.type);
        // Rows listed from level 2 up: the row at position level - 1 is the next level's.
        if (level >= 1 && level <= weapon.enoughCardsForLevel.Length)
        {
            needCardsCount = weapon.enoughCardsForLevel[level - 1].EnoughCardCount;
            currentCardsCount = progress.GetWeaponCardsCount(weapon.type);
            DrawFill();
        }
        // The slot begins on blue, also when an earlier ShowGreenBar had switched the two bars.
        greenBar?.SceneObject.SetActive(false);
        blueBar?.SceneObject.SetActive(true);
    }

    /// <summary>The fill of a bar: a level that needs no card is full, never a division by nothing.</summary>
    public static float FillOf(int current, int needed) => needed <= 0 ? 1f : Math.Clamp((float)current / needed, 0f, 1f);

    private void DrawFill()
    {
        // 3 cards of 20 give 0.15, a blue bar 10.5 wide before the multiplier; 25 of 20 is clamped
        // to 1 while the text still reads "25 / 20".
        Fill = FillOf(currentCardsCount, needCardsCount);
        var m = ToolkitSystemSettings.RetinaMultiplier;
        // The width never drops below 1, so an empty bar still gets a rectangle with some width.
        blueBar?.SetRectangle(MathF.Max(1f, CellSize * m * Fill), BarHeight * m, new Color(0.25f, 0.5f, 0.95f), new Color(0.4f, 0.65f, 1f));
        if (barText != null) barText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", currentCardsCount, needCardsCount);
    }

    public void ShowCell(float duration)
    {
        // Set when the growth starts, not when it ends.
        IsShown = true;
        TweenScale.SetScale(SceneObject, Vector3.One, duration);
    }

    /// <summary>One more card in the bar; true when the bar is full.</summary>
    public bool UpdateProgressBar(int addCards)
    {
        // The count is not capped at the need, so each further call after the bar is full returns
        // true again; at 19 of 20, adding 1 gives the first true.
        currentCardsCount += addCards;
        DrawFill();
        return Fill >= 1f;
    }

    public void ShowGreenBar(float duration)
    {
        if (icon != null) Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.WeaponCardUnlock, icon.Transform, false);
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.HeavyImpact);
        Game.Audio.AudioManager.Instance.PlayAudioWithKey(AudioKeys.UI.ROULETTE_CARD_READY_TO_UP);
        greenBar?.SceneObject.SetActive(true);
        // Blue stays active under green for the given time and is then switched off; the callback
        // checks for destruction because it runs later.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) blueBar?.SceneObject.SetActive(false);
        }, duration);
    }

    public void PlayIdleEffect()
    {
        if (icon == null) return;
        Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.ArsenalIdle, icon.Transform, 2f, true);
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.HeavyImpact);
    }

    /// <summary>
    /// Removes the pending switch-off of the blue bar; a missing scheduler is passed over, so
    /// teardown creates no new one.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}

/// <summary>The big card of a reveal, with its name and a counter that drops as its cards fly; and the bare flying cards.</summary>
public sealed class GUITankNewWeaponCell : Behaviour
{
    /// <summary>
    /// Half the tank coefficient, the same width and height scale InitializeCard gives a flying
    /// tank icon, so both start from icons of equal size.
    /// </summary>
    public const float TankIconScale = RouletteRewardDrawing.TANK_ICON_COEFFICENT * 0.5f;
    public Vector3 mainStartPosition;
    /// <summary>
    /// A card of 150 by 190 lands at 45 by 57, before the retina multiplier.
    /// </summary>
    public Vector3 cardEndScale = new(0.3f, 0.3f, 1f);
    private RewardPicture? icon;
    private ShapeRenderer? cardBack;
    private TextRenderer? weaponNameText;
    private TextRenderer? weaponCountText;

    public int currentCardsCount;

    public string CountText => weaponCountText?.Text ?? "";
    public string NameText => weaponNameText?.Text ?? "";
    public float IconScale => icon?.Transform.LocalScale.X ?? 0f;
    /// <summary>
    /// Stays null on a bare flying card, since only Initialize starts the effect.
    /// </summary>
    public SceneObject? Effect { get; private set; }

    /// <summary>
    /// Adds new components and children at each call, so an object should go through Initialize or
    /// InitializeCard once, not both. Layers run from the back at 40 through the tank background at
    /// 41 to the icon at 42; the background name is used for tanks only.
    /// </summary>
    private void Build(bool isTank, string iconName, string backgroundSpriteName)
    {
        var m = ToolkitSystemSettings.RetinaMultiplier;
        cardBack = SceneObject.AddComponent<ShapeRenderer>();
        var colour = isTank ? new Color(0.36f, 0.52f, 0.9f) : new Color(0.86f, 0.42f, 0.3f);
        cardBack.SetRectangle(150f * m, 190f * m, colour, colour);
        cardBack.SortingOrder = 40;
        if (isTank)
        {
            var background = new SceneObject("Background", Transform).AddComponent<RewardPicture>();
            background.SortingOrder = 41;
            background.Show(backgroundSpriteName, RouletteSpriteKind.Tanks);
        }
        icon = new SceneObject("Icon", Transform).AddComponent<RewardPicture>();
        icon.SortingOrder = 42;
        icon.Show(iconName, isTank ? RouletteSpriteKind.Tanks : RouletteSpriteKind.Weapons);
    }

    /// <summary>
    /// Takes the name as finished text: it is written to the label without a lookup. A weapon icon
    /// keeps its built scale, a tank icon is reduced.
    /// </summary>
    public void Initialize(string iconName, string localizationName, int cardsCount, Vector3 position, bool isTank, string backgroundSpriteName)
    {
        Build(isTank, iconName, backgroundSpriteName);
        if (isTank && icon != null) icon.Transform.LocalScale = new Vector3(TankIconScale, TankIconScale, 1f);
        weaponNameText = new SceneObject("Name", Transform).AddComponent<TextRenderer>();
        weaponNameText.Text = localizationName;
        weaponNameText.FontSize = 24f;
        weaponNameText.SortingOrder = 43;
        weaponNameText.Transform.LocalPosition = new Vector3(0f, -110f, -1f);
        weaponCountText = new SceneObject("Count", Transform).AddComponent<TextRenderer>();
        weaponCountText.FontSize = 30f;
        weaponCountText.SortingOrder = 43;
        weaponCountText.Transform.LocalPosition = new Vector3(60f, 80f, -1f);
        currentCardsCount = cardsCount;
        weaponCountText.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", cardsCount);
        if (icon != null)
        {
            Effect = Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.ChooseWeaponRoulette, icon.Transform, new Vector3(0f, 0f, 4f));
            if (Effect != null) Effect.Transform.LocalScale = Vector3.One * 0.4f * ToolkitSystemSettings.RetinaMultiplier;
        }
        mainStartPosition = position;
        Transform.LocalPosition = position;
    }

    /// <summary>
    /// Makes a bare card without name, counter or effect. It is left inactive at its parent's
    /// origin until MoveCard switches it on.
    /// </summary>
    public void InitializeCard(string iconName, bool isTank, string backgroundSpriteName)
    {
        Build(isTank, iconName, backgroundSpriteName);
        cardBack?.SceneObject.SetActive(true);
        if (icon != null) icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f) * (isTank ? RouletteRewardDrawing.TANK_ICON_COEFFICENT : 1f);
        Transform.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    public void MoveCell(float duration) => TweenPosition.SetPosition(SceneObject, Vector3.Zero, duration);

    public void BounceCell(float duration) => TweenScale.SetScale(SceneObject, new Vector3(1.1f, 1.1f, 1f), duration);

    public void UpdateCounter()
    {
        // There is no lower limit, so the caller must not count down more often than the cards
        // given to Initialize: from "x 3", three calls reach "x 0".
        currentCardsCount -= 1;
        if (weaponCountText != null) weaponCountText.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", currentCardsCount);
    }

    public void HidenCounter(float duration) => weaponCountText?.SceneObject.SetActive(false);

    /// <summary>
    /// Flies a bare card to a place and lets it go; every card ends at <see cref="cardEndScale"/>, tank or weapon,
    /// so the two kinds land alike.
    /// </summary>
    public void MoveCard(float duration, Vector3 position, bool isTank)
    {
        // The card was left inactive by InitializeCard and has to be shown before it flies. Move,
        // shrink and the delayed hiding share one duration, so it disappears on arrival.
        SceneObject.SetActive(true);
        TweenPosition.SetPosition(SceneObject, position, duration);
        TweenScale.SetScale(SceneObject, cardEndScale, duration);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) SceneObject.SetActive(false);
        }, duration);
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}
