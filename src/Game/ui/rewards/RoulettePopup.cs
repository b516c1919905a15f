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
/// The roulette every chest opens into: a wheel of 20 slots that stops on the winner at slot 16, credits a won
/// amount of coins or gems itself and hands cards to the card reveal. Owning more chests of the kind, the player
/// may open up to nine at once; their rewards are listed and handed out one by one, the card reveal coming back
/// here after each card. At the end the opener's callback runs and the chest shop hears the opening is over.
/// </summary>
public sealed class RoulettePopup : GUIPopup
{
    public const string SPIN_ANIMATION_NAME = "spin";
    public const string SPIN_EVENT_END = "Spin_End";
    public const string SPIN_EVENT_FADE_START = "Fade_Start";
    public const string SPIN_EVENT_EFFECTS_START = "Effects_Start";
    public const string SPIN_EVENT_SWITCH_SOUND = "Switch_Sound";
    public const string SPIN_EVENT_SLOT_CHANGE = "Item_Switch";
    public const float SLOT_Y_OFFSET = 15f;
    public const float SCROLL_VIEW_CELLS_INTERVAL = 15f;
    public const int MIN_CHESTS_ONE_TIME_OPENING = 1;
    public const int MAX_CHESTS_ONE_TIME_OPENING = 9;
    public const string MultipleClaimKey = "ui.popup.roulette.button.claim.multiple";
    public const string OpenPlacement = "Chest_Open";
    public const string ClosePlacement = "Chest_Close";

    /// <summary>An opening's rewards were handed out here (the chest shop counts its chests again).</summary>
    public static event Action? OnMultipleChestsOpened;

    static RoulettePopup() => StaticState.Of(typeof(RoulettePopup)).Resetting += () => OnMultipleChestsOpened = null;

    public float getRewardCreateCoinsEffectDelay = 0.5f;
    public float timeCloseDelay = 1f;

    private SkeletonAnimation? rouletteAnimation;
    private SceneObject? wheelObject;
    private readonly List<GUIRouletteSlot> cachedSlots = new();
    private readonly List<Transform> slotBones = new();
    private readonly List<GUIRouletteScrollCell> cachedScrollCells = new();
    private SceneObject? hideControl;
    private GUIRouletteScrollCell? wonCell;
    private SceneObject? claimLayouter;
    private SceneObject? multipleClaimLayouter;
    private TextRenderer? skipMultipleLabel;
    private SceneObject? scrollZentro;
    private Transform? scrollContent;
    private TextRenderer? currentCoinsLabel;
    private TextRenderer? currentGemsLabel;
    private Transform? coinsTransforms;
    private Transform? gemsTransforms;
    private bool listClaimPressed;
    private bool handOutOnShow;

    /// <summary>Width of one list row before the GUI scale (the layout cell of the template).</summary>
    public float parentCellWidth = 180f;

    /// <summary>Widths of the cells that bound the counters.</summary>
    public float rootCoinsCellWidth = 400f;
    public float rootGemsCellWidth = 400f;

    public float ContentLength { get; private set; }
    public float CoinsCellSize { get; private set; }
    public float GemsCellSize { get; private set; }

    public IReadOnlyList<GUIRouletteSlot> Slots => cachedSlots;
    public IReadOnlyList<GUIRouletteScrollCell> ScrollCells => cachedScrollCells;
    public bool IsWheelShown => wheelObject?.ActiveSelf == true;
    public bool IsListShown => scrollZentro?.ActiveSelf == true;
    public bool IsMultipleOfferShown => multipleClaimLayouter?.ActiveSelf == true;

    /// <summary>The several-chests list is up and its claim button not pressed yet.</summary>
    public bool IsListWaitingForClaim => IsListShown && cachedScrollCells.Count > 0 && !listClaimPressed;
    public bool IsSingleClaimShown => claimLayouter?.ActiveSelf == true;
    public bool IsHideControlShown => hideControl?.ActiveSelf == true;
    public string SkipMultipleText => skipMultipleLabel?.Text ?? "";
    public string CoinsText => currentCoinsLabel?.Text ?? "";
    public string GemsText => currentGemsLabel?.Text ?? "";
    public Vector3 ScrollContentPosition => scrollContent?.LocalPosition ?? Vector3.Zero;
    public SkeletonAnimation? Wheel => rouletteAnimation;

    /// <summary>The spin has stopped on the winner (the end event was heard) since the last show.</summary>
    public bool IsSpinEnded { get; private set; }

    /// <summary>How much larger than a slot the won reward is drawn in the wheel's middle.</summary>
    public const float WonScale = 2f;

    /// <summary>The reward drawn in the wheel's middle once it has stopped; null before.</summary>
    public GUIRouletteScrollCell? WonCell => hideControl?.ActiveSelf == true ? wonCell : null;

    /// <summary>The single claim button, shown once a lone spin has stopped.</summary>
    public mzwUIItem? ClaimButton => claimLayouter?.Transform.Find("Claim")?.SceneObject.GetComponent<mzwUIItem>();

    public RoulettePopup()
    {
        typePopup = PopupType.Roulette;
    }

    private static RouletteManager Roulette => Game.Meta.RouletteManager.Instance;

    private static float Retina => ToolkitSystemSettings.RetinaMultiplier;

    private static bool IsRetina => ToolkitSystemSettings.RetinaMultiplier > 1f;

    // ---- creation --------------------------------------------------------------------------

    protected override void OnCreate()
    {
        var panel = new SceneObject("Panel", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1200f, 1100f, new Color(0.08f, 0.09f, 0.16f, 0.92f), new Color(0.16f, 0.2f, 0.32f, 0.92f));
        panel.SortingOrder = 18;

        wheelObject = new SceneObject("Wheel", Transform);
        wheelObject.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        rouletteAnimation = SkeletonAnimation.AddTo(new SceneObject("Spin", wheelObject.Transform), RouletteLook.Wheel(), null, false);
        rouletteAnimation.SortingOrder = 19;
        var bones = rouletteAnimation.Skeleton?.Bones ?? [];
        for (var i = 0; i + 2 < bones.Count; i++)
        {
            var bone = new SceneObject("Bone " + (i + 2), wheelObject.Transform).Transform;
            slotBones.Add(bone);
            var slot = new SceneObject("Slot " + i, bone).AddComponent<GUIRouletteSlot>();
            slot.Transform.LocalPosition = Vector3.UnitY * SLOT_Y_OFFSET;
            slot.Transform.LocalRotation = 180f;
            slot.Transform.LocalScale = Vector3.One;
            slot.IsWinnerSlot = i == RouletteManager.WINNER_SLOR_NUMBER;
            slot.NameRow = i % 2;
            cachedSlots.Add(slot);
        }
        FollowBones();
        var marker = new SceneObject("Marker", wheelObject.Transform).AddComponent<ShapeRenderer>();
        marker.SetRegularPolygon(3, 28f, new Color(1f, 0.85f, 0.25f));
        // Above the winner's amount, pointing down at it and its card.
        marker.Transform.LocalPosition = new Vector3(0f, RouletteLook.Radius + 165f, -2f);
        marker.Transform.LocalRotation = 180f;
        marker.SortingOrder = 26;

        hideControl = new SceneObject("Stopped", Transform);
        var glow = hideControl.AddComponent<ShapeRenderer>();
        glow.SetRegularPolygon(24, 110f, new Color(1f, 0.9f, 0.4f, 0.25f));
        glow.Transform.LocalPosition = new Vector3(0f, RouletteLook.Radius, -1.5f);
        glow.SortingOrder = 20;
        // What the wheel stopped on, drawn large in its middle: the picture, the amount or card count, the card's name.
        // (The stop's glow stands on the control itself, at the winner's place: the middle lies a radius below it.)
        var wonGlow = new SceneObject("Won glow", hideControl.Transform).AddComponent<ShapeRenderer>();
        wonGlow.SetRegularPolygon(32, 190f, new Color(1f, 0.9f, 0.4f, 0.18f));
        wonGlow.Transform.LocalPosition = new Vector3(0f, 20f - RouletteLook.Radius, 0f);
        wonGlow.SortingOrder = 20;
        wonCell = new SceneObject("Won", hideControl.Transform).AddComponent<GUIRouletteScrollCell>();
        wonCell.Transform.LocalPosition = new Vector3(0f, -RouletteLook.Radius, -0.5f);
        wonCell.Transform.LocalScale = new Vector3(WonScale, WonScale, 1f);

        claimLayouter = new SceneObject("Claim", Transform);
        Button(claimLayouter.Transform, "Claim", LocalisationManager.LocalizedStringOrSource("ui.popup.roulette.button.claim"), new Vector3(0f, -440f, -3f), ClaimSingleButton_OnClick);
        multipleClaimLayouter = new SceneObject("ClaimMultiple", Transform);
        Button(multipleClaimLayouter.Transform, "ClaimOne", LocalisationManager.LocalizedStringOrSource("ui.popup.roulette.button.claim"), new Vector3(-250f, -440f, -3f), ClaimMultipleButton_OnClick);
        skipMultipleLabel = Button(multipleClaimLayouter.Transform, "Skip", "", new Vector3(250f, -440f, -3f), SkipMultipleButton_OnClick);

        scrollZentro = new SceneObject("List", Transform);
        scrollContent = new SceneObject("Content", scrollZentro.Transform).Transform;
        Button(scrollZentro.Transform, "ScrollClaim", LocalisationManager.LocalizedStringOrSource("ui.popup.roulette.button.claim"), new Vector3(0f, -300f, -3f), ScrollClaimButton_OnClick);

        coinsTransforms = new SceneObject("Coins", Transform).Transform;
        coinsTransforms.LocalPosition = new Vector3(-400f, 480f, -3f);
        currentCoinsLabel = Counter(coinsTransforms, new Color(0.96f, 0.78f, 0.2f));
        gemsTransforms = new SceneObject("Gems", Transform).Transform;
        gemsTransforms.LocalPosition = new Vector3(400f, 480f, -3f);
        currentGemsLabel = Counter(gemsTransforms, new Color(0.3f, 0.9f, 0.65f));

        claimLayouter.SetActive(false);
        multipleClaimLayouter.SetActive(false);
        scrollZentro.SetActive(false);
        PopupDressing.Dress(this, new Vector3(540f, 500f, -3f));
        closeButton?.SceneObject.SetActive(false);
        LoadingBarView.SetLayer(SceneObject);
    }

    private TextRenderer Button(Transform parent, string name, string text, Vector3 at, Action onClick)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = at;
        var plate = holder.AddComponent<ShapeRenderer>();
        plate.SetRectangle(420f, 110f, new Color(0.2f, 0.62f, 0.3f), new Color(0.35f, 0.8f, 0.42f));
        plate.SortingOrder = 27;
        holder.AddComponent<BoxCollider>().Size = new Vector3(420f, 110f, 1f);
        holder.AddComponent<mzwUIItem>().OnClick += onClick;
        var label = new SceneObject("Label", holder.Transform).AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = 34f;
        label.SortingOrder = 28;
        label.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        return label;
    }

    private static TextRenderer Counter(Transform parent, Color colour)
    {
        var icon = new SceneObject("Icon", parent).AddComponent<ShapeRenderer>();
        icon.SetRegularPolygon(12, 26f, colour);
        icon.SortingOrder = 27;
        icon.Transform.LocalPosition = new Vector3(-90f, 0f, 0f);
        var label = new SceneObject("Label", parent).AddComponent<TextRenderer>();
        label.FontSize = 36f;
        label.SortingOrder = 28;
        return label;
    }

    // Slots ride on the wheel's slot bones; the spin turns the wheel bone, so each frame the bones' places follow.
    private void FollowBones()
    {
        if (rouletteAnimation?.Skeleton is not { } skeleton) return;
        var bones = skeleton.Bones;
        for (var i = 0; i < slotBones.Count; i++)
        {
            var bone = bones[i + 2];
            var at = bone.WorldPosition;
            slotBones[i].LocalPosition = new Vector3(at.X, at.Y, -1f);
            slotBones[i].LocalRotation = bone.WorldRotation;
        }
        foreach (var slot in cachedSlots) slot.PlaceLabels();
        // The winner's place, where the stop's glow stands.
        if (hideControl == null) return;
        var top = hideControl.Transform.TransformPoint(new Vector3(0f, RouletteLook.Radius, 0f));
        GUIRouletteSlot.KeepNamesApart(cachedSlots, new Vector2(top.X, top.Y));
    }

    protected override void OnLateUpdate() => FollowBones();

    // ---- activation ------------------------------------------------------------------------

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCoins(false);
        UpdateGems(false);
        if (rouletteAnimation?.AnimationState is { } state) state.Event += Wheel_OnEvent;
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
        claimLayouter?.SetActive(false);
        multipleClaimLayouter?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (rouletteAnimation?.AnimationState is { } state) state.Event -= Wheel_OnEvent;
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;
        base.OnDisable();
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    // ---- show ------------------------------------------------------------------------------

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        ContentLength = 0f;
        IsSpinEnded = false;
        var roulette = Roulette;
        if (roulette.CurrentForGetRewards.Count > 1)
        {
            wheelObject?.SetActive(false);
            if (roulette.CurrentRewardIndex < 1)
            {
                scrollZentro?.SetActive(true);
                InitializeScroll();
            }
            else handOutOnShow = true;
        }
        else
        {
            wheelObject?.SetActive(true);
            hideControl?.SetActive(false);
            if (rouletteAnimation?.AnimationState is { } state && rouletteAnimation.Skeleton is { } skeleton)
            {
                state.SetAnimation(0, SPIN_ANIMATION_NAME, false);
                skeleton.SetToSetupPose();
                state.ClearTracks();
                skeleton.UpdateWorldTransform();
                FollowBones();
            }
            scrollZentro?.SetActive(false);
            if (roulette.CurrentRewards is { } rewards)
                for (var i = 0; i < cachedSlots.Count && i < rewards.Length; i++) cachedSlots[i].InitSlot(rewards[i]);
            var callerFinished = onFinished;
            onFinished = control =>
            {
                callerFinished?.Invoke(control);
                rouletteAnimation?.AnimationState?.SetAnimation(0, SPIN_ANIMATION_NAME, false);
            };
        }
        Game.CustomAdvertisingManager.Current?.ShowInterstitial(OpenPlacement, null);
        base.Show(onFinished, immediately, delay, callInvokes);
        // Back from a card reveal: the hand-out goes on at once, on the popup now shown.
        if (handOutOnShow)
        {
            handOutOnShow = false;
            ClaimMultipleRewards();
        }
    }

    // ---- the wheel's events ----------------------------------------------------------------

    private void Wheel_OnEvent(TrackEntry track, SkeletonEvent e)
    {
        switch (e.Data.Name)
        {
            case SPIN_EVENT_SWITCH_SOUND:
                Game.Audio.AudioManager.Instance.PlayAudioWithKey(AudioKeys.UI.ROULETTE_SPIN);
                Game.VibrationManager.Instance.PlayVibration(HapticTypes.LightImpact);
                break;
            case SPIN_EVENT_EFFECTS_START:
                var winner = cachedSlots.Count > RouletteManager.WINNER_SLOR_NUMBER ? cachedSlots[RouletteManager.WINNER_SLOR_NUMBER] : null;
                winner?.StartEffect();
                if (winner?.CurrentRewardInfo is { } reward) PlayRouletteFeedback(reward.type);
                break;
            case SPIN_EVENT_FADE_START:
                Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    if (IsDestroyed) return;
                    ShowWon();
                    foreach (var slot in cachedSlots) slot.PrepareSlot();
                }, 0.5f);
                break;
            case SPIN_EVENT_END:
                EndAction();
                break;
        }
    }

    // The losing slots fade, and the win stands in the wheel's middle until the player claims it.
    private void ShowWon()
    {
        hideControl?.SetActive(true);
        // What the claim hands out: the winner slot's reward, as the queue holds it.
        if (wonCell != null && Roulette.CurrentReward is { } reward) wonCell.Init(reward, null);
    }

    /// <summary>The sound and haptic of a won reward kind.</summary>
    public static (string? Sound, HapticTypes Haptic) RouletteFeedback(RouletteRewardType type) => type switch
    {
        RouletteRewardType.Coins1 => ("rouletteWinFewCoins", HapticTypes.HeavyImpact),
        RouletteRewardType.Coins2 => ("rouletteWinMediumCoins", HapticTypes.HeavyImpact),
        RouletteRewardType.Coins3 or RouletteRewardType.Coins4 => ("rouletteWinManyCoins", HapticTypes.HeavyImpact),
        RouletteRewardType.Gems1 or RouletteRewardType.Gems2 => (null, HapticTypes.HeavyImpact),
        _ => (AudioKeys.UI.ROULETTE_WIN_WEAPON, HapticTypes.HeavyImpact),
    };

    public static void PlayRouletteFeedback(RouletteRewardType type)
    {
        var (sound, haptic) = RouletteFeedback(type);
        if (sound != null) Game.Audio.AudioManager.Instance.PlayAudioWithKey(sound);
        Game.VibrationManager.Instance.PlayVibration(haptic);
    }

    // ---- end of the spin -------------------------------------------------------------------

    /// <summary>
    /// The chest kind whose figure opens into a roulette type; none when no kind does. The free kind is left out:
    /// its cell takes the chest off as it opens it, and a chest is taken off once.
    /// </summary>
    public static ChestInfo? ChestOfRoulette(RouletteChestType type) =>
        ContentManager.InstanceIfExist?.AllChestsInfo.FirstOrDefault(c => c.rouletteType == type && !c.isFree);

    /// <summary>
    /// Takes one chest of the opening's kind off (a fake crystal is a crystal). An opening no kind opens into (the
    /// result screen's Ad) takes nothing: its chest was never in a stock.
    /// </summary>
    public static void DeductChestOfOpening()
    {
        var type = Roulette.ChestType == RouletteChestType.CrystalFake ? RouletteChestType.Crystal : Roulette.ChestType;
        if (ChestOfRoulette(type) is { } chest) chest.AddChests(-1);
        else Log.Info("Roulette: no chest kind opens into " + type + "; no chest taken off");
    }

    /// <summary>How many further chests the multiple button opens, or 0 when the player owns no further one.</summary>
    public static int FurtherChests()
    {
        var owned = ChestOfRoulette(Roulette.ChestType)?.CountAvailable ?? 0;
        return owned > 1 ? Math.Clamp(owned - 1, MIN_CHESTS_ONE_TIME_OPENING, MAX_CHESTS_ONE_TIME_OPENING) : 0;
    }

    public void EndAction()
    {
        IsSpinEnded = true;
        if (Roulette.CurrentForGetRewards.Count >= 2)
        {
            scrollZentro?.SetActive(true);
            return;
        }
        var n = FurtherChests();
        if (n > 0)
        {
            if (skipMultipleLabel != null)
                skipMultipleLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", n, LocalisationManager.LocalizedStringOrSource(MultipleClaimKey));
            multipleClaimLayouter?.SetActive(true);
        }
        else
        {
            // The win stays shown until the player takes it: the wheel does not close under a player still looking.
            ShowWon();
            claimLayouter?.SetActive(true);
        }
    }

    // ---- claims ----------------------------------------------------------------------------

    public void ClaimSingleButton_OnClick()
    {
        if (claimLayouter?.ActiveSelf != true) return;
        claimLayouter.SetActive(false);
        ClaimWonReward();
    }

    public void ClaimMultipleButton_OnClick() => ClaimWonReward();

    private void ClaimWonReward()
    {
        multipleClaimLayouter?.SetActive(false);
        if (Roulette.CurrentReward is not { } reward) return;
        if (IsAmount(reward.type)) StepletOpenReward();
        else if (IsCards(reward.type))
        {
            PrepareCardReveal(reward.type);
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                ProgressManager.Instance.IsWeaponOpenPopupShowedFromRoulette = true;
                GUIManager.ShowPopup(PopupType.OpenWeapon);
            }, 0f);
        }
    }

    private static bool IsAmount(RouletteRewardType t) => RouletteManager.IsCoins(t) || RouletteManager.IsGems(t);

    private static bool IsCards(RouletteRewardType t) => RouletteManager.IsWeaponCards(t) || RouletteManager.IsTankCards(t);

    private void PrepareCardReveal(RouletteRewardType type)
    {
        if (GUIPopupManager.InstanceIfExist?.ReturnPopupWithId(PopupType.OpenWeapon) is not GetWeaponPopup reveal) return;
        reveal.StartCardPosition = cachedSlots.Count > RouletteManager.WINNER_SLOR_NUMBER ? cachedSlots[RouletteManager.WINNER_SLOR_NUMBER].Transform.Position : Vector3.Zero;
        reveal.Type = RouletteManager.IsTankCards(type) ? UpgradeLevelType.UpgradeTank : UpgradeLevelType.UpgradeWeapon;
    }

    /// <summary>The claim of a won amount: credit, one chest off, a moment to see the counters, then away under the curtain.</summary>
    public void StepletOpenReward()
    {
        Roulette.GetReward(null);
        DeductChestOfOpening();
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            GUIManager.CloseAnimation(() =>
            {
                GUIManager.InputEnable(this);
                Hide();
                Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    if (IsDestroyed) return;
                    GUIManager.OpenAnimation(null, false);
                    OnMultipleChestsOpened?.Invoke();
                }, 0.15f);
            }, false);
        }, timeCloseDelay + getRewardCreateCoinsEffectDelay, true);
    }

    public void SkipMultipleButton_OnClick()
    {
        var n = FurtherChests();
        if (n < 1) return;
        multipleClaimLayouter?.SetActive(false);
        Roulette.OpenChest(Roulette.ChestType, n, null);
        if (GUIManager.ChestTransform is { } anchor) Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.FullSplash, anchor, 2f, true);
        GUIManager.InputDisable(this);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            GUIManager.InputEnable(this);
            wheelObject?.SetActive(false);
            scrollZentro?.SetActive(true);
            claimLayouter?.SetActive(false);
            multipleClaimLayouter?.SetActive(false);
            InitializeScroll();
        }, 0.5f);
    }

    /// <summary>The pitch of the list's rows before the GUI scale.</summary>
    public float ScrollPitch => parentCellWidth / GUIManager.GuiScale + (IsRetina ? 2f * SCROLL_VIEW_CELLS_INTERVAL : SCROLL_VIEW_CELLS_INTERVAL);

    public void InitializeScroll()
    {
        if (scrollContent == null) return;
        listClaimPressed = false;
        var queue = Roulette.CurrentForGetRewards;
        var p = ScrollPitch;
        var scale = GUIManager.GuiScale;
        ContentLength -= p;
        for (var i = 0; i < queue.Count; i++)
        {
            GUIRouletteScrollCell row;
            if (i < cachedScrollCells.Count) row = cachedScrollCells[i];
            else
            {
                row = new SceneObject("Row " + i, scrollContent).AddComponent<GUIRouletteScrollCell>();
                cachedScrollCells.Add(row);
            }
            row.Transform.SetParent(scrollContent, false);
            row.Transform.LocalPosition = new Vector3(i * p * scale, 0f, -1f);
            row.Transform.LocalScale = Vector3.One;
            ContentLength += p;
            row.SceneObject.SetActive(true);
            row.Init(queue[i], null);
        }
        var at = scrollContent.LocalPosition;
        scrollContent.LocalPosition = new Vector3(-0.5f * queue.Count * p * scale, at.Y, at.Z);
        LoadingBarView.SetLayer(scrollZentro!);
    }

    public void ScrollClaimButton_OnClick()
    {
        listClaimPressed = true;
        GUIManager.CloseAnimation(() =>
        {
            scrollZentro?.SetActive(false);
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                GUIManager.OpenAnimation(null, false);
                ClaimMultipleRewards();
            }, 0.15f);
        }, false);
    }

    /// <summary>Hands out the queued rewards: amounts at once, a card through the reveal, which comes back here.</summary>
    public void ClaimMultipleRewards()
    {
        var roulette = Roulette;
        while (roulette.CurrentRewardIndex < roulette.CurrentForGetRewards.Count && roulette.CurrentForGetRewards.Count > 1)
        {
            if (roulette.CurrentReward is not { } reward) return;
            if (IsAmount(reward.type))
            {
                var handed = false;
                roulette.GetReward(_ =>
                {
                    DeductChestOfOpening();
                    roulette.CurrentRewardIndex += 1;
                    handed = true;
                });
                if (!handed) return;
                continue;
            }
            if (!IsCards(reward.type)) return;
            PrepareCardReveal(reward.type);
            // The popup manager hides this popup, then shows the reveal, which reads the reward, credits it and
            // moves the queue on.
            Scheduler.Instance.CallMethodWithDelay(this, () => WhenSettled(() =>
            {
                ProgressManager.Instance.IsWeaponOpenPopupShowedFromRoulette = true;
                GUIManager.ShowPopup(PopupType.OpenWeapon);
            }), 0.15f);
            return;
        }
        Scheduler.Instance.CallMethodWithDelay(this, () => WhenSettled(() => Hide(_ =>
        {
            if (Roulette.CallBackAfterScrollEnd is { } callback)
            {
                callback();
                MusicOn();
            }
            OnMultipleChestsOpened?.Invoke();
        })), 0.15f);
    }

    // A hide asked for while the show still plays would lose its end to the show's: it waits for the show to end.
    private void WhenSettled(Action action)
    {
        if (IsDestroyed) return;
        if (IsAnimating) Scheduler.Instance.CallMethodWithDelay(this, () => WhenSettled(action), 0f);
        else action();
    }

    internal static void MusicOn()
    {
        if (AudioManager.InstanceIfExist is { } audio) audio.IsMusicEnabledCustom = true;
    }

    // ---- hide ------------------------------------------------------------------------------

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        foreach (var slot in cachedSlots) slot.DeinitSlot();
        foreach (var row in cachedScrollCells) EngineObject.Destroy(row.SceneObject);
        cachedScrollCells.Clear();
        var roulette = Roulette;
        if (roulette.CurrentForGetRewards.Count <= 1 && roulette.CurrentReward is { } reward && IsAmount(reward.type) && roulette.CallBackAfterScrollEnd is { } callback)
        {
            callback();
            MusicOn();
        }
        Game.CustomAdvertisingManager.Current?.ShowInterstitial(ClosePlacement, null);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    // ---- counters --------------------------------------------------------------------------

    private void ProgressManager_CoinsUpdate(bool _) => UpdateCoins(true);

    private void ProgressManager_GemsUpdate(int _) => UpdateGems(true);

    /// <summary>The coin counter's width: room for at least four digits, bounded by its cell.</summary>
    public static float CoinsCellWidth(int digits, float rootWidth) =>
        MathF.Min(100f + Math.Max(digits, 4) * 15f, rootWidth * (IsRetina ? 0.5f : 1f));

    /// <summary>The gem counter's width: its cell's, never above 175.</summary>
    public static float GemsCellWidth(float rootWidth) => MathF.Min(rootWidth * (IsRetina ? 0.5f : 1f), 175f);

    private void UpdateCoins(bool withEffect)
    {
        if (currentCoinsLabel == null || ProgressManager.InstanceIfExist is not { } progress) return;
        currentCoinsLabel.Text = progress.Coins.ToString(CultureInfo.InvariantCulture);
        CoinsCellSize = CoinsCellWidth(currentCoinsLabel.Text.Length, rootCoinsCellWidth);
        if (withEffect && coinsTransforms != null) Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.DailyChooseCoins, coinsTransforms, 2f, true);
    }

    private void UpdateGems(bool withEffect)
    {
        if (currentGemsLabel == null || ProgressManager.InstanceIfExist is not { } progress) return;
        if (withEffect) Game.Audio.AudioManager.Instance.PlayAudioWithKey("coinCounter");
        currentGemsLabel.Text = progress.Gems.ToString(CultureInfo.InvariantCulture);
        GemsCellSize = GemsCellWidth(rootGemsCellWidth);
        if (withEffect && gemsTransforms != null) Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.RouletteWinGems, gemsTransforms, 2f, true);
    }
}
