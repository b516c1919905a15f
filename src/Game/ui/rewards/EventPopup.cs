/*
 * Shows a running event's progress bar, fills it with newly earned currency and hands out the
 * rewards passed on the way. OnEnable loads the event's settings and calls RedrawProgressBar,
 * which places the reward widgets and starts ChangeProgress when the shown value lags behind the
 * held one. That routine moves the bar frame by frame and lets CheckImtermediateRewards queue
 * passed rewards in inProgressRewards, where the end of one starts the next. lastProgressBarValue
 * remembers where the fill stands, so an interrupted fill can resume. The Halloween subclass adds
 * interstitials on opening and closing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Missions;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>An effect kind and the place it plays at.</summary>
public sealed class EffectTranstormInfo
{
    public EffectType effectType;
    public Transform? effectRoot;
}

/// <summary>
/// The popup of a running timed event: the event's progress bar from 0 to its target with the rewards placed
/// along it, the day's three missions as event rows and the time left. Currency earned since the bar was last
/// shown fills into it; each reward whose mark it passes is handed out in turn, one at a time; after the final
/// reward it reports the event completed and closes.
/// </summary>
public class GUIEventPopupBase : GUIPopup, IMissionClaimEffectPlayer
{
    public const string BAR = "bar";
    public const string PERCENT = "percent";
    public const float BarWidth = 1300f;

    /// <summary>An event's final reward was handed out.</summary>
    public static event Action<GameEventType>? OnEventCompleted;

    static GUIEventPopupBase() => StaticState.Of(typeof(GUIEventPopupBase)).Resetting += () => OnEventCompleted = null;

    /// <summary>The parent of the reward widgets of one reward kind.</summary>
    public sealed class EventMissionRewardTransform
    {
        public EventMissionRewardType rewardType;
        public Transform? parent;
    }

    public GameEventType eventType = GameEventType.Halloween;
    public ShapeRenderer? progressBar;
    public TextRenderer? timeLeftText, progressText;
    public Transform[] missionCellsRoots = [];
    public Transform? intermediateRewardsRootCell;
    public List<EventMissionRewardTransform> rewardsRoots = new();
    public float fillTime = 1.5f;
    public EffectTranstormInfo effectOnChangeProgress = new(), effectOnChangeProgressMoving = new();

    public readonly List<EventDailyMissionCell> currentMissions = new();
    public readonly List<GUIMissionReward> intermediateRewardsList = new();
    public readonly List<GUIMissionReward> inProgressRewards = new();
    /// <summary>
    /// Where the bar stands in currency, kept as a float so that small frame steps add up. OnEnable
    /// resets it to the event's stored value, and ChangeProgress moves it on with each frame.
    /// </summary>
    public float lastProgressBarValue;
    private SceneObject? effectChange, effectChangeMoving;
    private float barFill;
    /// <summary>
    /// Guards StartHook, which multiplies a position in place; running it on each opening would
    /// apply the factor again and again.
    /// </summary>
    private bool started;

    /// <summary>Sends one analytics event by name (Firebase only, no parameters); a test puts in its own.</summary>
    public Action<string> SendAnalytics { get; set; } = name =>
        ProgressManager.InstanceIfExist?.Progress.Analytics.SendEvent(name, AnalyticsProcessors.Firebase);

    public GameEventType EventType => eventType;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float BarFill
    {
        get => barFill;
        private set
        {
            barFill = value;
            DrawFill();
        }
    }

    /// <summary>How many fill animations have started (a check reads it).</summary>
    public int FillAnimations { get; private set; }

    private static EventsManager? Events => EventsManager.InstanceIfExist;
    /// <summary>The editor fields of a running event: its bar's fill time and effects, its final tank and its gift cells.</summary>
    public static EventDefinition? DefinitionOf(EventBase e) => MetaContentLoader.Shipped.Events.FirstOrDefault(d => d.type == e.Type);

    private static EventBase? RunningEvent => Events is { IsDefaultEvent: false } e ? e.CurrentGameEvent : null;

    protected override void OnCreate() => EventPopupLook.Build(this);

    protected virtual void StartHook()
    {
        if (effectOnChangeProgress.effectRoot is { } root) root.LocalPosition *= GameManager.RetinaMultiplier;
    }

    protected override void OnEnable()
    {
        PopupDressing.FitToWindow(this, EventPopupLook.PanelSize);
        base.OnEnable();
        if (!started)
        {
            started = true;
            StartHook();
        }
        if (RunningEvent is { } e)
        {
            if (DefinitionOf(e) is { } d)
            {
                fillTime = d.fillTime;
                effectOnChangeProgress.effectType = d.effectOnChangeProgress;
                effectOnChangeProgressMoving.effectType = d.effectOnChangeProgressMoving;
            }
            // The stored value is read before the redraw, which compares lastProgressBarValue with
            // it; a position left from an earlier opening would otherwise win if it were higher.
            lastProgressBarValue = e.LastCurrencyValueInProgressBar;
            RedrawProgressBar();
            foreach (var row in currentMissions) row.SetCell();
            FillMissions();
        }
        // Both events are static and would keep calling a closed popup, so OnDisable must remove
        // exactly these two handlers.
        EventBase.OnEventCurrencyUpdated += EventBase_OnEventCurrencyUpdated;
        EventsManager.OnEventTimerUpdated += EventsManager_OnEventTimerUpdated;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventBase.OnEventCurrencyUpdated -= EventBase_OnEventCurrencyUpdated;
        EventsManager.OnEventTimerUpdated -= EventsManager_OnEventTimerUpdated;
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        if (onFinished == null && AchivementsManager.InstanceIfExist is { } missions) missions.DailyMissionPopupShouldView = false;
    }

    private void EventBase_OnEventCurrencyUpdated(int value)
    {
        // Stopping the routine cuts ChangeProgress off before its own StopEffects, so the effects
        // are returned by hand. The redraw then starts a new fill from lastProgressBarValue: with
        // 100 stored, 140 reached and 200 now held, it runs from 140 to 200.
        StopAllRoutines();
        StopEffects();
        RedrawProgressBar();
    }

    private void EventsManager_OnEventTimerUpdated(int seconds)
    {
        if (timeLeftText != null) timeLeftText.Text = ProposalManager.ConvertSecondsToStringDDHHMM(seconds);
    }

    // ---- the bar -----------------------------------------------------------------------------------------

    public void RedrawProgressBar()
    {
        if (RunningEvent is not { } e) return;
        var current = e.EventCurrency;
        var full = Math.Max(1, e.TargetTotalCurrencyCount);
        var stored = e.LastCurrencyValueInProgressBar;
        // A fill cut short leaves lastProgressBarValue above the stored value and is continued
        // from there; otherwise the stored value counts, capped at the target so the bar does not
        // start beyond its end.
        var shown = lastProgressBarValue > stored ? lastProgressBarValue : Math.Min(stored, full);
        BarFill = shown / full;
        if (progressText != null) progressText.Text = Pair(current, full);
        // BarFill must be set first, because a new widget compares its mark with barFill to decide
        // whether it is already taken.
        FillIntermediateRewards(e.IntermediateMissionsRewards, e.CompletedIntermediateEventsCount);
        if (e.IsEventCompleted)
        {
            BarFill = 1f;
            return;
        }
        if (shown < current) StartRoutine(ChangeProgress(shown, current, full));
    }

    private static string Pair(float value, float full) =>
        ((int)value).ToString(CultureInfo.InvariantCulture) + "/" + ((int)full).ToString(CultureInfo.InvariantCulture);

    private void DrawFill()
    {
        if (progressBar == null) return;
        // The rectangle is drawn around its centre, so it is shifted to keep its left end at -650.
        // At a fill of 0.25 the width is 325 and X is -650 + 162.5 = -487.5. The minimum width of
        // 1 keeps the shape from collapsing at zero.
        var width = Math.Max(1f, BarWidth * barFill);
        progressBar.SetRectangle(width, 40f, new Color(0.85f, 0.4f, 0.05f), new Color(1f, 0.65f, 0.15f));
        progressBar.Transform.LocalPosition = progressBar.Transform.LocalPosition with { X = -BarWidth / 2f + width / 2f };
    }

    public void FillIntermediateRewards(IReadOnlyList<EventMissionsRewardInfo> rewards, int completedCount)
    {
        if (intermediateRewardsList.Count > 0) return;
        var w = BarWidth;
        for (var i = 0; i < rewards.Count; i++)
        {
            var info = rewards[i];
            var parent = rewardsRoots.FirstOrDefault(r => r.rewardType == info.rewardType)?.parent ?? intermediateRewardsRootCell ?? Transform;
            var widget = EventPopupLook.RewardWidget(info.rewardType, parent);
            widget.SceneObject.SetLayerRecursively(SceneObject.Layer);
            // Set before Initialize, which chooses the taken look from it. Both the count and the
            // bar must agree: with two completed, the second reward at 0.6 stays open while the
            // bar shows 0.5.
            widget.IsComplete = i < completedCount && barFill >= info.barFillForComplete;
            widget.Initialize(info);
            // Intermediate rewards hang below their mark: a mark of 0.3 gives X = -650 + 390 =
            // -260, and half the background's height puts the top edge at the root. The final
            // reward stays where its own root is.
            if (widget is GUIMissionIntermediateReward intermediate)
                // The bar's width is already in the popup's units, so the mark needs no retina factor here.
                widget.Transform.LocalPosition = new Vector3(-w / 2f + w * info.barFillForComplete, -intermediate.BackgroundSpriteSize.Y / 2f, -1f);
            intermediateRewardsList.Add(widget);
        }
    }

    public void FillMissions()
    {
        if (AchivementsManager.InstanceIfExist is not { } missions || currentMissions.Count > 0) return;
        var current = missions.CurrentMission;
        // Fewer missions than places means no rows at all; as currentMissions stays empty, the
        // next opening tries again.
        if (current.Count < missionCellsRoots.Length) return;
        var n = 0;
        foreach (var (slot, mission) in current)
        {
            if (slot < 0 || slot >= missionCellsRoots.Length || mission == null) continue;
            var holder = new SceneObject("Event Mission " + n.ToString(CultureInfo.InvariantCulture), missionCellsRoots[slot]);
            var row = holder.AddComponent<EventDailyMissionCell>();
            // The popup, number and mission are set before SetCell is called. The number counts
            // the rows built, not the slots, so a skipped slot leaves no gap.
            row.EventPopup = this;
            row.CurrentNumber = n++;
            row.DailyMissionBase = mission;
            row.SetCell();
            holder.SetLayerRecursively(SceneObject.Layer);
            currentMissions.Add(row);
        }
    }

    /// <summary>The bar fills from the value shown to the held one over the fill time, handing out each reward passed.</summary>
    public virtual IEnumerator ChangeProgress(float lastValue, float newValue, float fullValue)
    {
        FillAnimations++;
        if (tweensData.Count > 0 && tweensData[0].tween is { } showTween) yield return new WaitForSeconds(showTween.duration);
        // The distance is measured to the target at most: from 80 with 130 held and a target of
        // 100 the offset is 20.
        var offset = Math.Clamp(newValue, 0f, fullValue) - lastValue;
        StartEffects();
        var value = lastValue;
        var time = fillTime;
        var first = true;
        while (true)
        {
            // The first pass takes a step without using up time. With a fill time of 1.5 and even
            // frames of 0.5, the steps come at 1.5, 1.0 and 0.5 left, three thirds of the offset,
            // and the loop ends at 0.
            if (!first)
            {
                time -= Time.DeltaTime;
                if (time <= 0f) break;
            }
            first = false;
            // The divisor's floor allows a fill time of zero: an ordinary first step then
            // overshoots and is clamped to newValue.
            value = Math.Clamp(value + offset * Time.DeltaTime / Math.Max(0.0001f, fillTime), 0f, newValue);
            BarFill = value / fullValue;
            if (progressText != null) progressText.Text = Pair(value, fullValue);
            CheckImtermediateRewards(BarFill);
            if (effectChangeMoving != null) effectChangeMoving.Transform.LocalPosition = effectChangeMoving.Transform.LocalPosition with { X = -BarWidth / 2f + BarFill * BarWidth };
            lastProgressBarValue = value;
            yield return null;
        }
        StopEffects();
        // The event learns the new value here, at the end of the fill; the cast drops the
        // fraction. Until then it keeps the old one, from which a reopened popup starts.
        if (RunningEvent is { } e) e.LastCurrencyValueInProgressBar = (int)value;
        yield return null;
    }

    private void StartEffects()
    {
        if (EffectManager.InstanceIfExist is not { } effects) return;
        if (effectOnChangeProgress.effectType != EffectType.None && effectChange == null && effectOnChangeProgress.effectRoot is { } root)
        {
            effectChange = effects.PlayEffectWith(effectOnChangeProgress.effectType, root, false);
            if (effectChange != null) effectChange.Transform.LocalScale = new Vector3(1.5f * GameManager.RetinaMultiplier);
        }
        if (effectOnChangeProgressMoving.effectType != EffectType.None && effectChangeMoving == null && effectOnChangeProgressMoving.effectRoot is { } moving)
            effectChangeMoving = effects.PlayEffectWith(effectOnChangeProgressMoving.effectType, moving, false);
    }

    private void StopEffects()
    {
        foreach (var effect in new[] { effectChange, effectChangeMoving })
            if (effect != null && !effect.IsDestroyed) ObjectPoolHelper.ReturnToPool(effect);
        effectChange = effectChangeMoving = null;
    }

    /// <summary>
    /// Widgets whose mark is reached are flagged at once, so the next frame skips them. If a step
    /// from 0.2 to 0.7 passes marks at 0.3 and 0.6, both are queued but the first alone gets
    /// Complete; the second waits for Reward_OnRewardCompleted.
    /// </summary>
    public void CheckImtermediateRewards(float fill)
    {
        foreach (var widget in intermediateRewardsList)
        {
            if (widget.IsComplete || widget.BarFillForComplete > fill) continue;
            widget.IsComplete = true;
            inProgressRewards.Add(widget);
            widget.OnRewardCompleted += Reward_OnRewardCompleted;
            if (inProgressRewards.Count == 1) widget.Complete();
        }
    }

    /// <summary>
    /// Unsubscribes the widget, reports it to analytics and then starts the next in the queue. The
    /// final reward closes the event when it empties the queue, so it has to be the last one handed
    /// out.
    /// </summary>
    private void Reward_OnRewardCompleted(GUIMissionReward widget)
    {
        widget.OnRewardCompleted -= Reward_OnRewardCompleted;
        SendRewardCompleteEvent(widget.Info);
        if (!inProgressRewards.Remove(widget)) return;
        if (inProgressRewards.Count > 0)
        {
            inProgressRewards[0].Complete();
            return;
        }
        if (widget.Info?.rewardType == EventMissionRewardType.Final)
        {
            OnEventCompleted?.Invoke(eventType);
            StartRoutine(CompleteActions());
        }
    }

    public virtual IEnumerator CompleteActions()
    {
        Hide();
        yield return null;
    }

    public virtual void SendRewardCompleteEvent(EventMissionsRewardInfo? info)
    {
        if (info == null || info.rewardType == EventMissionRewardType.Final) return;
        // With an event named X and a mark of 0.3 this gives X_bar_30_percent; without a running
        // event the name starts with the underscore.
        var name = (RunningEvent?.GameEventName ?? "") + "_" + BAR + "_" + PercentText(info.barFillForComplete) + "_" + PERCENT;
        SendAnalytics(name);
    }

    /// <summary>The mark × 100 as float text of seven significant digits, so 0.3 reads "30" rather than its binary tail.</summary>
    public static string PercentText(float mark) => (mark * 100f).ToString("G7", CultureInfo.InvariantCulture);

    public void PlayMissionClaimEffect(TweenPosition tweener, EffectType effectType, Action endAction)
    {
        var effect = EffectManager.InstanceIfExist?.PlayEffectWith(effectType, tweener.Transform, false);
        // The end point is turned into the parent's space, as the tween moves a local position;
        // without an effect root the tweener keeps the end position it had.
        if (effectOnChangeProgress.effectRoot is { } root)
            tweener.endPosition = tweener.Transform.Parent is { } parent ? parent.InverseTransformPoint(root.Position) : root.Position;
        tweener.SetBeginStateImmediately();
        tweener.SetEndState(0f, _ =>
        {
            if (effect != null && !effect.IsDestroyed) ObjectPoolHelper.ReturnToPool(effect);
            endAction();
        });
    }
}

/// <summary>The Halloween event's popup: the base popup with the quests' interstitials.</summary>
public sealed class GUIHalloweenPopup : GUIEventPopupBase
{
    public GUIHalloweenPopup()
    {
        typePopup = PopupType.HelloweenDailyMission;
    }

    /// <summary>Asks for a placement's interstitial without a continuation; a test puts in its own.</summary>
    public Action<string> Interstitial { get; set; } = placement => CachedManagers.AdvertisingManager?.ShowInterstitial(placement, null);

    protected override void StartHook() => base.StartHook();

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        // A show with a callback asks for no interstitial, and Hide follows the same rule; Hide
        // asks before the base call starts closing.
        if (onFinished == null) Interstitial("Quests_Open");
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (onFinished == null) Interstitial("Quests_Close");
        base.Hide(onFinished, immediately, delay, callInvokes);
    }
}
