/*
 * Runs a tree of controls through one pair of methods: the shorter Show and Hide overloads funnel
 * into the four-argument ones, which drive this object's tweens, then pass the call and the summed
 * delay to the child controls. No flag records the outcome; IsShown, IsHidden and IsAnimating are
 * worked out from the tweens and children on every read. A routine on this object reads them until
 * the tree is at rest, then calls back, so an animated run needs the object active in the
 * hierarchy. An immediate hide does without the routine and finishes inside the call.
 */
using System.Collections;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Shows and hides an animated interface object (a screen, a popup, a panel, a badge): its tweens play forward
/// to their end state on a show and back on a hide, its child controls follow in turn, each entry after its own
/// delay with a random spread, so groups enter in a staggered order. The end is found by polling and reported
/// through a callback; after a hide the objects that should not stay active are switched off.
/// </summary>
public class GUIControl : Behaviour
{
    /// <summary>
    /// The end is noticed at the next poll, so the callback can come about a tenth of a second
    /// after the last tween stops.
    /// </summary>
    private const float CompletionPollSeconds = 0.1f;

    public List<TweenData> tweensData = new();
    /// <summary>
    /// Must not lead back to this control: Show, Hide, the durations and the state tests recurse
    /// through it and would never end.
    /// </summary>
    public List<ControlData> controlsData = new();
    /// <summary>
    /// Read by the parent's AllCounted, not by this control's own state. A control marked so is
    /// still shown, hidden and timed with its parent, but the parent reaches its end without
    /// waiting for it.
    /// </summary>
    public bool notUsedForScreenAnimatingCondition;
    public bool isAnimatingIgnoreTimeScale;
    public SceneObject?[] deactivateOnHideObjects = Array.Empty<SceneObject?>();
    private Transform? cachedTransform;

    public List<TweenData> TweensData => tweensData;

    public List<ControlData> ControlsData => controlsData;

    public bool NotUsedForScreenAnimatingCondition
    {
        get => notUsedForScreenAnimatingCondition;
        set => notUsedForScreenAnimatingCondition = value;
    }

    public Transform CachedTransform => cachedTransform.IsNull() ? cachedTransform = Transform : cachedTransform!;

    /// <summary>
    /// With nothing to count, both this and IsHidden are true, so an empty control is never
    /// animating.
    /// </summary>
    public bool IsShown => AllCounted(t => t.IsEndStateSet, c => c.IsShown);

    public bool IsHidden => AllCounted(t => t.IsBeginStateSet, c => c.IsHidden);

    /// <summary>
    /// Also true when the parts disagree: one tween at its end state and another at its begin state
    /// make neither test hold.
    /// </summary>
    public bool IsAnimating => !IsHidden && !IsShown;

    /// <summary>
    /// The longest entry, not the sum, because entries run side by side. A tween with delay 0.2,
    /// duration 0.5 and scale 2 gives 0.2 + 0.5 * 2 = 1.2; a child taking 1.2 after a delay of 0.3
    /// raises the result to 1.5. The random spread is left out, so a real run can last up to half
    /// the variance longer.
    /// </summary>
    public float ShowDuration
    {
        get
        {
            var longest = 0f;
            foreach (var entry in tweensData)
                if (entry?.tween != null) longest = MathF.Max(longest, entry.showDelay + entry.tween.duration * entry.showDurationScale);
            foreach (var entry in controlsData)
                if (entry?.control != null) longest = MathF.Max(longest, entry.showDelay + entry.control.ShowDuration);
            return longest;
        }
    }

    public float HideDuration
    {
        get
        {
            var longest = 0f;
            foreach (var entry in tweensData)
                if (entry?.tween != null) longest = MathF.Max(longest, entry.hideDelay + entry.tween.duration * entry.hideDurationScale);
            foreach (var entry in controlsData)
                if (entry?.control != null) longest = MathF.Max(longest, entry.hideDelay + entry.control.HideDuration);
            return longest;
        }
    }

    public virtual void Show() => Show(null);

    public virtual void ShowImmediately() => Show(null, true, true);

    public virtual void Show(Action<GUIControl>? onFinished) => Show(onFinished, false, true);

    public virtual void Show(Action<GUIControl>? onFinished, bool immediately, bool callInvokes) =>
        Show(onFinished, immediately, 0f, callInvokes);

    public virtual void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Activation comes before the hierarchy test below; otherwise the object's own inactive
        // state would turn each show of a switched-off control into an immediate one.
        SceneObject.SetActive(true);
        foreach (var o in deactivateOnHideObjects)
            if (!o.IsNull()) o!.SetActive(true);

        // An invisible control never animates.
        if (!SceneObject.ActiveInHierarchy && !immediately)
        {
            // Only an inactive parent leads here. Passing true for immediately makes the test
            // above fail on the second pass, so this recurses once.
            Show(onFinished, true, delay, callInvokes);
            return;
        }

        ShowTweenData(immediately, delay);
        // Children get no callback, since this control sees their end through IsShown. Delays add
        // up down the tree: with no variance, a delay of 0.1 here and 0.2 on the entry hands the
        // child 0.3, which it adds to its own entries' delays.
        foreach (var (entry, control) in AssignedControls())
            control.Show(null, immediately, entry.showDelay + Spread(entry.showDelayVariance) + delay, callInvokes);

        if (SceneObject.ActiveInHierarchy) StartAnimation(new ActionWithInvokes(onFinished, callInvokes));
    }

    public virtual void Hide() => Hide(null);

    public virtual void HideImmediately() => Hide(null, true, true);

    public virtual void Hide(Action<GUIControl>? onFinished) => Hide(onFinished, false, true);

    public virtual void Hide(Action<GUIControl>? onFinished, bool immediately, bool callInvokes) =>
        Hide(onFinished, immediately, 0f, callInvokes);

    public virtual void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (!SceneObject.ActiveInHierarchy && !immediately)
        {
            Hide(onFinished, true, delay, callInvokes);
            return;
        }

        HideControls(immediately, delay, callInvokes);
        if (immediately)
        {
            // On this path the objects go off before the callback, which runs before Hide returns;
            // the polled path calls back first. This control's own object is left active here.
            DeactivateObjectsToHide();
            onFinished?.Invoke(this);
            return;
        }
        if (SceneObject.ActiveInHierarchy) StartAnimation(new ActionWithInvokes(onFinished, callInvokes));
    }

    public virtual void HideControls() => HideControls(false, 0f, true);

    /// <summary>
    /// Moves the tweens and children only: it starts no poll for this control and leaves
    /// deactivateOnHideObjects alone. The children go through their full Hide.
    /// </summary>
    public virtual void HideControls(bool immediately, float delay, bool callInvokes)
    {
        HideTweenData(immediately, delay);
        foreach (var (entry, control) in AssignedControls())
            control.Hide(null, immediately, entry.hideDelay + Spread(entry.hideDelayVariance) + delay, callInvokes);
    }

    public void ActivateControl() => SetControlActive(true);

    public void DeactivateControl() => SetControlActive(false);

    public void DeactivateObjectsToHide()
    {
        foreach (var o in deactivateOnHideObjects)
            if (!o.IsNull()) o!.SetActive(false);
    }

    /// <summary>Starts the poll that reports the end of the show or hide.</summary>
    public virtual Routine StartAnimation(ActionWithInvokes actionWithInvokes) => StartRoutine(WaitForAnimationEnd(actionWithInvokes));

    public virtual IEnumerator WaitForRealTimeSeconds(float time)
    {
        // Measured on the real clock and checked at each resume; a time of zero or less ends
        // without a single wait.
        var end = Time.RealtimeSinceStartup + time;
        while (Time.RealtimeSinceStartup < end) yield return null;
    }

    public virtual void ShowTweenData(bool immediately, float delay)
    {
        foreach (var (entry, tween) in AssignedTweens())
        {
            if (immediately)
            {
                tween.SetEndStateImmediately();
                tween.Enabled = false;
                continue;
            }
            tween.scaleDuration = entry.showDurationScale;
            // Snapping back first makes a repeated show replay from the start, even if the tween
            // already stood at its end.
            tween.SetBeginStateImmediately();
            tween.SetEndState(entry.showDelay + Spread(entry.showDelayVariance) + delay, null);
        }
    }

    public virtual void HideTweenData(bool immediately, float delay)
    {
        foreach (var (entry, tween) in AssignedTweens())
        {
            if (immediately)
            {
                tween.SetBeginStateImmediately();
                tween.Enabled = false;
                continue;
            }
            tween.scaleDuration = entry.hideDurationScale;
            // Unlike on a show, nothing is snapped to the opposite state first, so a hide that
            // interrupts a show does not jump to the fully shown look.
            tween.SetBeginState(entry.hideDelay + Spread(entry.hideDelayVariance) + delay);
        }
    }

    private IEnumerator WaitForAnimationEnd(ActionWithInvokes action)
    {
        while (true)
        {
            if (IsHidden || IsShown)
            {
                action.onFinished?.Invoke(this);
                // Read again because the callback may have changed the state, for instance by
                // showing the control once more; its objects must then stay on.
                if (IsHidden)
                {
                    DeactivateObjectsToHide();
                    var scale = Transform.LocalScale;
                    // Switches off a control whose hide shrank it to under a hundredth in width or
                    // height, such as a scale of (1, 0.005). One that slid or faded away keeps its
                    // scale and stays active.
                    if (scale.X < 0.01f || scale.Y < 0.01f) SceneObject.SetActive(false);
                }
                yield break;
            }
            // Real time lets the poll go on while the game's time scale is zero.
            if (isAnimatingIgnoreTimeScale) yield return new WaitForRealSeconds(CompletionPollSeconds);
            else yield return new WaitForSeconds(CompletionPollSeconds);
        }
    }

    /// <summary>
    /// One failing entry decides the result. Empty entries are skipped without an error, so
    /// repeated polling does not flood the log.
    /// </summary>
    private bool AllCounted(Func<Tweener, bool> tweenTest, Func<GUIControl, bool> controlTest)
    {
        foreach (var entry in tweensData)
            if (entry?.tween != null && !entry.tween.notUsedForScreenAnimatingCondition && !tweenTest(entry.tween)) return false;
        foreach (var entry in controlsData)
            if (entry?.control != null && !entry.control.notUsedForScreenAnimatingCondition && !controlTest(entry.control)) return false;
        return true;
    }

    /// <summary>
    /// Switches objects through the whole tree without touching tween states. Tweens are covered
    /// separately because they may sit on other objects than this one.
    /// </summary>
    private void SetControlActive(bool active)
    {
        SceneObject.SetActive(active);
        foreach (var entry in tweensData)
            if (entry?.tween != null) entry.tween.SceneObject.SetActive(active);
        foreach (var entry in controlsData)
        {
            if (entry?.control == null) continue;
            if (active) entry.control.ActivateControl();
            else entry.control.DeactivateControl();
        }
    }

    /// <summary>A uniform draw in [-variance/2, +variance/2] from the engine's generator, anew for every entry.</summary>
    private static float Spread(float variance) =>
        variance == 0f ? 0f : EngineRandom.Range(-variance / 2f, variance / 2f);

    private IEnumerable<(ControlData Entry, GUIControl Control)> AssignedControls() =>
        Assigned(controlsData, e => e.control, ": Child control on GUIControl component not set!");

    private IEnumerable<(TweenData Entry, Tweener Tween)> AssignedTweens() =>
        Assigned(tweensData, e => e.tween, ": Tween on GUIControl component not set!");

    // Entries left empty in the editor are skipped, each with an error naming this control.
    private IEnumerable<(TEntry Entry, TTarget Target)> Assigned<TEntry, TTarget>(List<TEntry> entries, Func<TEntry, TTarget?> target, string missing)
        where TEntry : class
        where TTarget : class
    {
        // Runs lazily, between the caller's steps, so the list must not be changed while a show or
        // hide is looping over it.
        foreach (var entry in entries)
        {
            // A null entry is passed over silently; only an entry that lacks its target logs the
            // error.
            if (entry == null) continue;
            var assigned = target(entry);
            if (assigned == null)
            {
                LogMissing(missing);
                continue;
            }
            yield return (entry, assigned);
        }
    }

    private void LogMissing(string problem) => CustomDebug.LogError(SceneObject.Name + problem, this);

    /// <summary>The shared timing of a tween or child entry.</summary>
    [Serializable]
    public class ShowableObject
    {
        public float showDelay;
        public float showDelayVariance;
        public float hideDelay;
        public float hideDelayVariance;
    }

    /// <summary>A tween the control plays forward on show and back on hide.</summary>
    [Serializable]
    public class TweenData : ShowableObject
    {
        public Tweener? tween;
        public float showDurationScale;
        public float hideDurationScale;

        public TweenData()
        {
            // Durations are multiplied by these, so a scale left at zero would count a tween of
            // 0.5 seconds as taking none.
            showDurationScale = 1f;
            hideDurationScale = 1f;
        }
    }

    /// <summary>A child control shown and hidden with this one.</summary>
    [Serializable]
    public class ControlData : ShowableObject
    {
        public GUIControl? control;
    }

    /// <summary>The completion poll's argument.</summary>
    public readonly record struct ActionWithInvokes(Action<GUIControl>? onFinished, bool callInvokes);
}
