/*
 * Plays one player's row in a result table, and separately moves a fill bar that hovers over a
 * tank. A row's Init writes the texts and resets the tweens through FillRow, and the points are
 * then revealed by shrinking a cover, whose size CoverAt computes from the cached result.
 * ResultSlot does this in routines, once its slide-in tween has finished. ResultSlotPortrait waits
 * for a scheduled delay and then advances in OnUpdate, or jumps to the end when the screen is not
 * upright. ProgressBar shares nothing with the rows: SetFillAmount starts a timed routine or sets
 * the value at once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>One player's result: the tank, the nickname, the points and whether the tank was destroyed.</summary>
public struct ResultInfo
{
    public TankType tankType;
    /// <summary>
    /// May be null, as in a default struct; the row then shows an empty name.
    /// </summary>
    public string playerNickname;
    /// <summary>
    /// The raw points: the label clamps them, the cover's size does not.
    /// </summary>
    public float gamePointsValue;
    public bool isExplode;
}

/// <summary>
/// What the two result rows share: the nickname, the clamped points text, the tank picture, the exploded look
/// and the cover of the points bar that shrinks with the points.
/// </summary>
public abstract class ResultSlotBase : Behaviour
{
    /// <summary>
    /// The parts of a row are optional: code that uses one checks for null and skips that step.
    /// </summary>
    public mzwSprite? tankSprite;
    public mzwSlicedSprite? barSprite;
    /// <summary>
    /// The cover, not the fill: it starts at full height and shrinks to reveal the bar.
    /// </summary>
    public mzwSlicedSprite? progressBarSprite;
    /// <summary>
    /// Shapes the shrinking of the cover over time; without a curve it is linear.
    /// </summary>
    public AnimationCurve? progressBarCurve;
    public float progressBarTime = 1f;
    /// <summary>
    /// Shapes the widening of the landscape row, which lasts for duration.
    /// </summary>
    public AnimationCurve? curve;
    public float duration = 0.5f;
    public TweenPosition? padPositionTween;
    public mzwTextMesh? pointsValueLabel;
    public TweenColor? pointsValueTween;
    public TweenColor? damageTween;
    public mzwTextMesh? playerNicknameLabel;
    public Color explodeColor = new(0.35f, 0.3f, 0.3f);
    public TweenScale? mostValuablePlayerTween;
    /// <summary>
    /// Progress of the points fill before the curve is applied. It is written only while time
    /// remains, so it stays below 1 even when the cover has reached its end.
    /// </summary>
    public float factor;
    public float barPositionOffset;
    public ResultInfo cachedResultInfo;
    public float cachedMaxPointsValue;

    /// <summary>
    /// Used for the tank picture, the effects and the portrait row's timer, so a replacement should
    /// be set before Init.
    /// </summary>
    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    protected void FillRow(ResultInfo info, float maxPointsValue)
    {
        if (playerNicknameLabel != null) playerNicknameLabel.text = info.playerNickname ?? "";
        pointsValueTween?.SetBeginStateImmediately();
        damageTween?.SetBeginStateImmediately();
        // Both values must be stored before any animation starts, because CoverAt, Explode and the
        // MVP step run frames later and read them from here.
        cachedResultInfo = info;
        cachedMaxPointsValue = maxPointsValue;
        // Math.Clamp throws when its upper limit is below the lower one, so a negative maximum is
        // raised to 0 first. With a maximum of 100, 120 points show as "100"; with a maximum of -5
        // the label shows "0".
        if (pointsValueLabel != null)
            pointsValueLabel.text = Math.Clamp(info.gamePointsValue, 0f, Math.Max(0f, maxPointsValue)).ToString(CultureInfo.InvariantCulture);
        // If the content or the tank type is missing, the sprite keeps the picture it had.
        if (tankSprite != null && Services.Content?.GetTankByType(info.tankType) is { } tank) tankSprite.SetSprite(tank.tankBigIconSpriteName);
    }

    /// <summary>The cover's size for a fill progress k: its height shrinks by k times the unclamped share of the points.</summary>
    protected Vector2 CoverAt(Vector2 start, float k)
    {
        // A maximum of 0 is replaced by 1 to avoid dividing by zero; with 0 points the cover then
        // keeps its full height.
        var max = cachedMaxPointsValue == 0f ? 1f : cachedMaxPointsValue;
        // With a start height of 200 and 30 of 120 points, k = 1 gives 200 * (1 - 0.25) = 150, and
        // k = 0.5 gives 175.
        return new Vector2(start.X, start.Y * (1f - k * cachedResultInfo.gamePointsValue / max));
    }

    /// <summary>
    /// The tint is applied either way; the portrait row passes false when it skips its animation.
    /// Without a tank sprite there is neither tint nor effect.
    /// </summary>
    protected void Explode(bool withEffect)
    {
        if (tankSprite == null) return;
        if (withEffect) Services.PlayEffect(EffectType.ResultTankExplode, tankSprite.Transform, 5f);
        tankSprite.color = explodeColor;
    }

    protected void MostValuable()
    {
        if (mostValuablePlayerTween == null) return;
        mostValuablePlayerTween.SetEndState(0f, null);
        Services.PlayEffect(EffectType.ResultMVP, mostValuablePlayerTween.Transform, float.MaxValue);
    }

    /// <summary>
    /// Multiplies positions in place, so it may run just once per row: with a multiplier of 2, an
    /// offset of 10 becomes 20, and a second run would make it 40. Inactive children are included.
    /// The root is left out because its position belongs to its parent.
    /// </summary>
    protected static void ScaleChildren(Transform root, float multiplier)
    {
        foreach (var sprite in root.SceneObject.GetComponentsInChildren<mzwBaseSprite>(true))
            if (sprite.Transform != root) sprite.Transform.LocalPosition *= multiplier;
        foreach (var text in root.SceneObject.GetComponentsInChildren<mzwTextMesh>(true))
            if (text.Transform != root) text.Transform.LocalPosition *= multiplier;
    }

    /// <summary>
    /// Without a curve the progress is returned as it is.
    /// </summary>
    protected float Curve(AnimationCurve? c, float t) => c?.Evaluate(t) ?? t;
}

/// <summary>The landscape row of a result table: its back plate widens after it slides in, then the points fill.</summary>
public sealed class ResultSlot : ResultSlotBase
{
    public mzwSlicedSprite? backSprite;
    public Vector2 backSpriteStartDimensions;
    public Vector2 backSpriteEndDimensions;
    public Vector2 barSpriteStartDimensions;
    public Vector2 barSpriteEndDimensions;
    public mzwSlicedSprite? barBackSprite;
    public float barBackDimensionsOffset;
    public TweenColor? progressBarColor;
    /// <summary>
    /// Guards the in-place scaling, because both Init and OnStart call Prepare and either may come
    /// first.
    /// </summary>
    private bool prepared;

    protected override void OnStart() => Prepare();

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        var m = ToolkitSystemSettings.RetinaMultiplier;
        ScaleChildren(Transform, m);
        backSpriteStartDimensions *= m;
        backSpriteEndDimensions *= m;
        barSpriteStartDimensions *= m;
        barSpriteEndDimensions *= m;
        barBackDimensionsOffset *= m;
        // Half the plate's change in width, in scaled units, which is why it follows the
        // multiplications. From 300 to 500 it gives -100. A plate anchored at its left grows to
        // the right, so the sign turns and the bar moves by +100 with the plate's middle.
        barPositionOffset = (backSpriteStartDimensions.X - backSpriteEndDimensions.X) * 0.5f;
        if (backSprite?.anchor == Anchor.MiddleLeft) barPositionOffset = -barPositionOffset;
    }

    public void Init(ResultInfo info, float maxPointsValue, bool isMostValuablePlayer)
    {
        Prepare();
        FillRow(info, maxPointsValue);
        // The bar stays inactive until ProgressBarSteplet switches it on.
        barSprite?.SceneObject.SetActive(false);
        progressBarColor?.SetBeginStateImmediately();
        if (backSprite != null) backSprite.dimensions = backSpriteStartDimensions;
        if (barSprite != null)
        {
            barSprite.dimensions = barSpriteStartDimensions;
            barSprite.color = new Color(1f, 1f, 1f, 0f);
        }
        AlignToBar();
        mostValuablePlayerTween?.SetBeginStateImmediately();
        // The row waits for the slide-in to end. Nothing in this class starts that tween, so with
        // one assigned the animation begins only after other code has played it.
        if (padPositionTween != null) padPositionTween.OnFinished = _ => StartRoutine(ShowSteplet(isMostValuablePlayer));
        else StartRoutine(ShowSteplet(isMostValuablePlayer));
    }

    // The frame and the cover follow the bar: the frame a little larger, the cover the same size.
    private void AlignToBar()
    {
        if (barSprite == null) return;
        if (barBackSprite != null)
        {
            // The offset is added to both axes: a 200 by 20 bar with an offset of 4 gets a 204 by
            // 24 frame.
            barBackSprite.dimensions = barSprite.dimensions + new Vector2(barBackDimensionsOffset);
            barBackSprite.color = barSprite.color;
            barBackSprite.Transform.LocalPosition = barSprite.Transform.LocalPosition;
        }
        if (progressBarSprite != null)
        {
            // This puts the cover back to full size, so the method must not run once the points
            // have begun to fill.
            progressBarSprite.dimensions = barSprite.dimensions;
            var p = progressBarSprite.Transform.LocalPosition;
            progressBarSprite.Transform.LocalPosition = new Vector3(barSprite.Transform.LocalPosition.X, p.Y, 0f);
        }
    }

    private IEnumerator ShowSteplet(bool isMvp)
    {
        factor = 0f;
        progressBarColor?.SetEndState(0f, null);
        var t = 0f;
        // A duration of 0 skips the loop, so there is no division by zero and the row goes
        // straight to its end state.
        while (t < duration)
        {
            Widen(Curve(curve, t / duration), t / duration);
            t += Time.DeltaTime;
            yield return null;
        }
        // The loop stops short of 1: with a duration of 0.5 and frames of 0.2 seconds the last
        // step drawn is 0.8. This call lands on the exact end.
        Widen(1f, 1f);
        // In this row the explosion and the MVP mark come before the points fill; in the portrait
        // row they come after it.
        if (cachedResultInfo.isExplode) Explode(true);
        if (isMvp) MostValuable();
        yield return ProgressBarSteplet();
    }

    /// <summary>
    /// k is shaped by the curve and drives sizes and position, while alpha is the plain share of
    /// time.
    /// </summary>
    private void Widen(float k, float alpha)
    {
        if (backSprite != null) backSprite.dimensions = backSpriteStartDimensions + k * (backSpriteEndDimensions - backSpriteStartDimensions);
        if (barSprite != null)
        {
            barSprite.dimensions = barSpriteStartDimensions + k * (barSpriteEndDimensions - barSpriteStartDimensions);
            var p = barSprite.Transform.LocalPosition;
            // Sets x outright rather than adding to it, so the bar starts at 0 and ends at
            // barPositionOffset whatever x it had before.
            barSprite.Transform.LocalPosition = new Vector3(k * barPositionOffset, p.Y, 0f);
            barSprite.color = new Color(1f, 1f, 1f, alpha);
        }
        AlignToBar();
    }

    private IEnumerator ProgressBarSteplet()
    {
        barSprite?.SceneObject.SetActive(true);
        pointsValueTween?.SetEndState(0f, null);
        damageTween?.SetEndState(0f, null);
        // Read after the widening, when AlignToBar has given the cover the bar's final size. Each
        // step is computed from this size, so rounding does not pile up.
        var start = progressBarSprite?.dimensions ?? Vector2.Zero;
        var t = 0f;
        while (t < progressBarTime)
        {
            factor = t / progressBarTime;
            if (progressBarSprite != null) progressBarSprite.dimensions = CoverAt(start, Curve(progressBarCurve, factor));
            t += Time.DeltaTime;
            yield return null;
        }
        // Sets the exact final share, which the loop itself does not reach.
        if (progressBarSprite != null) progressBarSprite.dimensions = CoverAt(start, 1f);
    }
}

/// <summary>The portrait row of a result table: it fills after a delay, and only animates in portrait orientation.</summary>
public sealed class ResultSlotPortrait : ResultSlotBase
{
    public float progressBarActivationTime = 0.3f;
    /// <summary>
    /// Opens OnUpdate; set by Activate and cleared when the fill ends.
    /// </summary>
    public bool isProgressBarActive;
    /// <summary>
    /// The cover's full size, read in Activate before any shrinking.
    /// </summary>
    public Vector2 startDimensions;
    /// <summary>
    /// Seconds of filling so far, counted by OnUpdate.
    /// </summary>
    public float progressBarUpdateTime;
    public bool isMVP;

    /// <summary>The interface's orientation; the orientation manager's unless a test puts in its own.</summary>
    public Func<GUILayouterRotationType> Orientation { get; set; } = () => GUIOrientationManager.CurrentRotationType;

    /// <summary>
    /// Scales the bar and cover sizes as well as the child positions, so Activate later reads a
    /// cover size that is already scaled.
    /// </summary>
    protected override void OnCreate()
    {
        var m = ToolkitSystemSettings.RetinaMultiplier;
        ScaleChildren(Transform, m);
        if (barSprite != null) barSprite.dimensions *= m;
        if (progressBarSprite != null) progressBarSprite.dimensions *= m;
    }

    public void Init(ResultInfo info, float maxPointsValue, bool isMostValuablePlayer)
    {
        FillRow(info, maxPointsValue);
        isMVP = isMostValuablePlayer;
        barSprite?.SceneObject.SetActive(false);
        mostValuablePlayerTween?.SetBeginStateImmediately();
        // The call is registered under this row, which lets OnDestroyed cancel it.
        BattleScreenServices.Needed(Services.Scheduler, this, nameof(Services.Scheduler)).CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) Activate();
        }, progressBarActivationTime);
    }

    private void Activate()
    {
        startDimensions = progressBarSprite?.dimensions ?? Vector2.Zero;
        barSprite?.SceneObject.SetActive(true);
        // The orientation is read once, here. Turning the screen later neither starts nor stops
        // the animation.
        if (Orientation() != GUILayouterRotationType.Portrait)
        {
            pointsValueTween?.SetEndStateImmediately();
            damageTween?.SetEndStateImmediately();
            if (cachedResultInfo.isExplode) Explode(false);
            mostValuablePlayerTween?.SetEndStateImmediately();
            if (isMVP) MostValuable();
            if (progressBarSprite != null) progressBarSprite.dimensions = CoverAt(startDimensions, 1f);
            return;
        }
        pointsValueTween?.SetEndState(0f, null);
        damageTween?.SetEndState(0f, null);
        // Hands over to OnUpdate, which does the rest frame by frame.
        isProgressBarActive = true;
        factor = 0f;
    }

    protected override void OnUpdate()
    {
        if (!isProgressBarActive) return;
        // Time is added after drawing, so the first frame shows progress 0. A progressBarTime of 0
        // goes straight to the end step without dividing.
        if (progressBarUpdateTime < progressBarTime)
        {
            factor = progressBarUpdateTime / progressBarTime;
            if (progressBarSprite != null) progressBarSprite.dimensions = CoverAt(startDimensions, Curve(progressBarCurve, factor));
            progressBarUpdateTime += Time.DeltaTime;
            return;
        }
        // Cleared first, so the end step with its effects runs once.
        isProgressBarActive = false;
        if (cachedResultInfo.isExplode) Explode(true);
        if (isMVP) MostValuable();
        if (progressBarSprite != null) progressBarSprite.dimensions = CoverAt(startDimensions, 1f);
    }

    /// <summary>
    /// Drops a delayed Activate that is still waiting when the row goes away.
    /// </summary>
    protected override void OnDestroyed() => Services.Scheduler?.UnscheduleAllMethodForTarget(this);
}

/// <summary>A bar that hovers 300 units above its tank and fills toward a target at a fixed speed.</summary>
public sealed class ProgressBar : GUILayoutCell
{
    public const float MinSpeed = 0.01f;
    public const float HoverHeight = 300f;

    public mzwProgressBar? progressBar;
    /// <summary>
    /// Sets the speed through SpeedFill. With 2 seconds and the default limits it is 0.8 / 2 = 0.4
    /// per second, so a run from 0 to 1 takes 2.5 seconds.
    /// </summary>
    public float fillTime;
    /// <summary>
    /// The bar's own amount that stands for a normalised 0, as maxFill does for 1. The two must
    /// differ, because ActualFill divides by their distance. With 0.1 and 0.9, an amount of 0.3
    /// reads as 0.25.
    /// </summary>
    public float minFill = 0.1f;
    public float maxFill = 0.9f;
    /// <summary>
    /// The last fill routine started, kept for IsFilling.
    /// </summary>
    private Routine? fill;

    /// <summary>The normalised fill now shown.</summary>
    public float ActualFill => ((progressBar?.fillAmount ?? minFill) - minFill) / (maxFill - minFill);

    /// <summary>Normalised fill per second; never below 0.01, so a bar without a fill time still moves.</summary>
    public float SpeedFill => Math.Max(MinSpeed, fillTime > 0f ? (maxFill - minFill) / fillTime : 0f);

    public void SetFillAmount(float f, bool immediately, Action? onFinished)
    {
        f = Math.Clamp(f, 0f, 1f);
        var actual = ActualFill;
        // Treats a difference within a millionth of the larger value as equal, with a tiny fixed
        // floor for values at zero. The callback then runs before this method returns.
        if (MathF.Abs(f - actual) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(f), MathF.Abs(actual)), 8f * float.Epsilon))
        {
            onFinished?.Invoke();
            return;
        }
        // An inactive object cannot play the fill over time, so it takes the immediate path below.
        if (!immediately && SceneObject.ActiveInHierarchy)
        {
            // Ends a fill still under way so that two routines do not pull at the bar. The
            // replaced fill's onFinished is not called.
            StopAllRoutines();
            fill = StartRoutine(FillSteplet(f, onFinished));
            return;
        }
        UpdateFill(f, false);
        onFinished?.Invoke();
    }

    /// <summary>Shows the normalised fill at once, not clamped.</summary>
    public void UpdateFill(float f, bool isIntermediateValue)
    {
        // The inverse of ActualFill: with the default limits 0.25 becomes 0.1 + 0.25 * 0.8 = 0.3.
        if (progressBar != null) progressBar.fillAmount = minFill + f * (maxFill - minFill);
    }

    public bool IsFilling => fill is { IsDone: false };

    private IEnumerator FillSteplet(float f, Action? onFinished)
    {
        var elapsed = 0f;
        // Fixed at the start: from 0.2 to 0.6 at a speed of 0.4 it takes 1 second.
        var needed = MathF.Abs(f - ActualFill) / SpeedFill;
        yield return null;
        while (true)
        {
            elapsed += Time.DeltaTime;
            // Time decides the end, not the value shown, so the fill lands exactly on f, and the
            // callback comes even when no bar is assigned.
            if (elapsed >= needed)
            {
                UpdateFill(f, false);
                onFinished?.Invoke();
                yield break;
            }
            var direction = f >= ActualFill ? 1f : -1f;
            UpdateFill(ActualFill + Time.DeltaTime * SpeedFill * direction, true);
            yield return null;
        }
    }

    protected override void OnLateUpdate()
    {
        // The search starts at the parent; without a parent or a tank above it the bar stays where
        // it is.
        if (Transform.Parent?.SceneObject.GetComponentInParent<Tank>() is not { } tank) return;
        // Undoes the turn inherited from the tank, so the bar stays level.
        Transform.Rotation = 0f;
        // Set in world space and in the late update, after the frame's normal updates, so the
        // offset stays straight up however the tank is turned.
        Transform.Position = tank.CachedTransform.Position + new Vector3(0f, HoverHeight, 0f);
    }
}
