/*
 * Hands out the rewards of an event's bar and shows whether they were taken. The popup calls
 * Initialize with the definition, then Complete when the reward's turn comes; Complete plays the
 * claim effect and starts CompleteActions, which credits the player, waits out the delay, updates
 * the look and raises OnRewardCompleted, on which the popup starts the next reward. The base class
 * holds this sequence and the subclasses fill in steps: coins, gems and chests change their
 * picture, the final reward gives a tank and idles through weighted clips.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// One reward on an event's progress bar: it knows its definition and whether it was taken, credits itself when
/// its turn comes and reports that after its delay.
/// </summary>
public class GUIMissionReward : Behaviour
{
    public event Action<GUIMissionReward>? OnRewardCompleted;

    public ShapeRenderer[] rewardSprites = [];
    public Transform[] objectsTransforms = [];
    /// <summary>
    /// The popup sets this as soon as the bar reaches the mark, so a reward still waiting in the
    /// queue is already true here without having been credited.
    /// </summary>
    public bool isComplete;
    public EventMissionsRewardInfo? info;

    public float BarFillForComplete => info?.barFillForComplete ?? 0f;
    public EventMissionsRewardInfo? Info => info;
    public bool IsComplete { get => isComplete; set => isComplete = value; }

    /// <summary>How many times the claim effect played (a check reads it).</summary>
    public int ClaimEffects { get; protected set; }

    protected override void OnCreate()
    {
        foreach (var t in objectsTransforms) t.LocalPosition *= Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    public virtual void Initialize(EventMissionsRewardInfo rewardInfo)
    {
        info = rewardInfo;
        foreach (var sprite in rewardSprites) sprite.Transform.LocalScale = rewardInfo.spriteScale;
    }

    public virtual void Complete()
    {
        IsComplete = true;
        if (info is { claimEffectType: not EffectType.None } i) PlayClaimEffect(i.claimEffectType);
        StartRoutine(CompleteActions());
    }

    public virtual IEnumerator CompleteActions()
    {
        // Credited before the wait, so closing during the delay does not cost the player the
        // reward. With a delay of zero there is no yield and the report follows in the same step.
        AccrueReward();
        if (info is { delayAfterClaim: > 0f } i) yield return new WaitForSeconds(i.delayAfterClaim);
        AfterCompleteActions();
        OnRewardCompleted?.Invoke(this);
    }

    public void AccrueReward()
    {
        // Without a definition or a progress manager nothing is credited, yet CompleteActions goes
        // on and reports, so the popup's queue keeps moving.
        if (info == null || ProgressManager.InstanceIfExist is not { } progress) return;
        switch (info.rewardType)
        {
            case EventMissionRewardType.Coins:
                progress.AddCoins(info.rewardValue, "mission");
                break;
            case EventMissionRewardType.Gems:
                progress.AddGems(info.rewardValue, "mission");
                break;
            case EventMissionRewardType.GoldChest:
                // A gold chest adds one chest of the Crystal type; rewardValue is not used for it.
                progress.AddChestsCountByType(ChestsType.Crystal, 1);
                break;
            case EventMissionRewardType.Final:
                GetUniqueReward();
                break;
        }
    }

    public virtual void GetUniqueReward() { }

    public virtual void AfterCompleteActions() { }

    public virtual void PlayClaimEffect(EffectType effectType)
    {
        // Counts claims, not sprites; hidden or disabled sprites get no effect.
        ClaimEffects++;
        foreach (var sprite in rewardSprites)
            if (sprite.SceneObject.ActiveInHierarchy && sprite.Enabled) EffectManager.InstanceIfExist?.PlayEffectWith(effectType, sprite.Transform, 2f, true);
    }
}

/// <summary>A coins, gems or chest reward: its picture with or without the amount, dimmed and covered once taken.</summary>
public sealed class GUIMissionIntermediateReward : GUIMissionReward
{
    public ShapeRenderer? backgroundSprite;
    public Vector2 backgroundSize = new(120f, 120f);
    public TextRenderer? rewardText;
    public SceneObject? rewardRootWithText, rewardRootWithoutText;
    public SceneObject? disabledSprite;
    public Color disableColor = new(0.45f, 0.45f, 0.5f);
    /// <summary>
    /// Matches rewardSprites by index. Initialize reads the colours before SetLook can dim them, as
    /// the dimmed colour would otherwise become the normal one.
    /// </summary>
    private readonly List<Color> normalColours = new();

    public Vector2 BackgroundSpriteSize => backgroundSize;

    /// <summary>The look: false while open, true once taken.</summary>
    public bool IsTakenLook { get; private set; }

    public override void Initialize(EventMissionsRewardInfo rewardInfo)
    {
        base.Initialize(rewardInfo);
        rewardRootWithoutText?.SetActive(rewardInfo.isShowOnlySprite);
        rewardRootWithText?.SetActive(!rewardInfo.isShowOnlySprite);
        if (rewardText != null) rewardText.Text = rewardInfo.rewardValue.ToString(CultureInfo.InvariantCulture);
        normalColours.Clear();
        foreach (var sprite in rewardSprites) normalColours.Add(sprite.Color);
        SetLook(IsComplete);
    }

    public override void Complete()
    {
        EventsManager.InstanceIfExist?.CurrentGameEvent.CompleteIntermediateEvent();
        base.Complete();
    }

    public override void AfterCompleteActions() => SetLook(true);

    private void SetLook(bool taken)
    {
        IsTakenLook = taken;
        disabledSprite?.SetActive(taken);
        for (var i = 0; i < rewardSprites.Length; i++)
            rewardSprites[i].Color = taken ? disableColor : i < normalColours.Count ? normalColours[i] : Color.White;
    }
}

/// <summary>The Halloween event's final reward: its tank, idling through weighted clips, given to the player when taken.</summary>
public sealed class GUIHalloweenMissionReward : GUIMissionReward
{
    public static class AnimationNames
    {
        public const string IDLE = "idle";
        public const string IDLE_2 = "idle2";
    }

    public sealed class TankAnimationWeights
    {
        public string animationName = AnimationNames.IDLE;
        public int weight = 1;
    }

    public TankType rewardedTankType = TankType.Halloween;
    public SkeletonAnimation? tankAnimation;
    public List<TankAnimationWeights> idleAnimationWeights = new();

    /// <summary>The draw of the idle clips, through the interface's cosmetic generator unless a test puts in its own.</summary>
    public Func<int, int, int> Range { get; set; } = (min, max) => EngineRandom.Range(min, max);

    protected override void OnEnable()
    {
        // PlayIdle starts clips that do not loop, so the end of one raises Complete and draws the
        // next; OnDisable must remove the handler, or a second enable would start two draws per
        // clip.
        if (tankAnimation?.AnimationState is { } state) state.Complete += Tank_OnComplete;
        PlayIdle();
    }

    protected override void OnDisable()
    {
        if (tankAnimation?.AnimationState is { } state) state.Complete -= Tank_OnComplete;
    }

    private void Tank_OnComplete(TrackEntry entry) => PlayIdle();

    private void PlayIdle()
    {
        if (idleAnimationWeights.Count == 0) return;
        tankAnimation?.AnimationState?.SetAnimation(0, DrawIdle(), false);
    }

    /// <summary>T the weights' sum, r in [1, T) (1 when T is 1); the first entry whose running sum reaches r.</summary>
    public string DrawIdle()
    {
        var total = idleAnimationWeights.Sum(w => w.weight);
        // Range is not called for a sum of 1 or less. With weights 3 and 2 the sum is 5; a draw of
        // 4 passes the first entry's 3 and stops at the second's 5.
        var r = total <= 1 ? 1 : Range(1, total);
        var sum = 0;
        foreach (var w in idleAnimationWeights)
        {
            sum += w.weight;
            if (sum >= r) return w.animationName;
        }
        // Reached when no running sum gets to r, as with weights of zero. The list must not be
        // empty, which PlayIdle checks before it calls.
        return idleAnimationWeights[0].animationName;
    }

    public override void Initialize(EventMissionsRewardInfo rewardInfo)
    {
        base.Initialize(rewardInfo);
        foreach (var t in objectsTransforms) t.LocalScale = rewardInfo.spriteScale;
    }

    public override void GetUniqueReward()
    {
        // Marking the store item as bought is what gives the tank; if the tank or its item is not
        // found, nothing changes.
        if (ContentManager.InstanceIfExist?.GetTankByType(rewardedTankType)?.TankStoreItem is { } item) item.Bought = true;
    }

    public override void PlayClaimEffect(EffectType effectType)
    {
        ClaimEffects++;
        // One effect on the widget itself, since RewardWidget gives the final reward no
        // rewardSprites for the base method to go through.
        EffectManager.InstanceIfExist?.PlayEffectWith(effectType, Transform, 2f, true);
    }
}
