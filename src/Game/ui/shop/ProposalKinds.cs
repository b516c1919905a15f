using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.UI.Shop;

// The kinds of the menu's proposal widget, one per ProposalType: what each shows and what a press does.

/// <summary>Today's gift, floating: a press while it is due opens the daily gift calendar.</summary>
public class ProposalDailyGift : ProposalBase
{
    public SceneObject? backEffectsShapris;
    public Transform? backEffectsPosition;
    public TweenPosition? flyTweenPosition;
    public TweenRotation? flyTweenRotation;
    public SceneObject? fxChest;

    protected override void OnStart()
    {
        if (backEffectsShapris != null && backEffectsPosition != null)
        {
            fxChest = EngineObject.Instantiate(backEffectsShapris, backEffectsPosition);
            fxChest.SetActive(true);
            fxChest.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        }
        if (flyTweenPosition != null) flyTweenPosition.Enabled = true;
        if (flyTweenRotation != null) flyTweenRotation.Enabled = true;
    }

    public override void OpenProposal()
    {
        if (!(ProposalManager.InstanceIfExist?.IsGiftAvailable ?? false)) return;
        GameFlow.ChangeState(GameState.Gift);
        PlaySound(AudioKeys.UI.BOX_TAP);
    }
}

/// <summary>The event's gift box: it plays "idle" once, then "idle2" for ever; a press opens the event's gift popup.</summary>
public class ProposalDailyGiftHalloween : ProposalBase
{
    public const string START_ANIMATION = "idle";
    public const string IDLE_ANIMATION = "idle2";

    public SkeletonAnimation? animation;
    public Transform? effectRoot;
    public EffectType boxEffectType = EffectType.DailyChestEffect;
    private AnimationState? subscribed;

    protected override void OnCreate()
    {
        if (animation?.SkeletonData is { } data) animation.SkeletonData = data;
    }

    protected override void OnStart()
    {
        subscribed = animation?.AnimationState;
        if (subscribed != null)
        {
            subscribed.SetAnimation(0, START_ANIMATION, false);
            subscribed.Complete += State_OnComplete;
        }
        if (effectRoot != null) EffectManager.InstanceIfExist?.PlayEffectWith(boxEffectType, effectRoot, false);
    }

    public void State_OnComplete(TrackEntry trackEntry)
    {
        if (subscribed != null) subscribed.Complete -= State_OnComplete;
        if (trackEntry.Animation.Name == START_ANIMATION) subscribed?.SetAnimation(0, IDLE_ANIMATION, true);
        subscribed = null;
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.Complete -= State_OnComplete;
        subscribed = null;
    }

    public override void ReloadProposal()
    {
        RaiseProposalReload(isAvailableForClick);
        // The manager announces DailyGift: with this type the host keeps the widget instead of making it again.
        Type = ProposalType.DailyGift;
    }

    public override void OpenProposal()
    {
        if (!(GiftManager.InstanceIfExist?.IsHalloweenGiftAvailable ?? false)) return;
        GUIManager.ShowPopup(PopupType.DailyGift);
        PlaySound(AudioKeys.UI.BOX_TAP);
    }
}

/// <summary>The free chest on its timer; its label always reads "available", and a press opens the chest shop.</summary>
public class ProposalTimerChest : AnimationProposalBase
{
    public const string AvailableKey = "ui.proposals.available";

    public mzwTextMesh? timerLabel;

    public bool IsAvailable => timerLabel != null
        && (timerLabel.text == LocalisationManager.LocalizedStringOrSource(AvailableKey) || timerLabel.text == "0");

    protected override void OnStart()
    {
        StartStep();
        if (timerLabel != null) timerLabel.text = LocalisationManager.LocalizedStringOrSource(AvailableKey);
    }

    public override void OpenProposal() => OpenChestShop();
}

/// <summary>A chest for a rewarded video: the chest opens in place only when the video was watched.</summary>
public class ProposalVideoChest : AnimationProposalBase
{
    public const string Placement = "Proposal_Chest";

    /// <summary>Plays the rewarded video; the game's ad manager unless a test puts in its own.</summary>
    public Action<string, Action<AdActionResultType>> ShowVideo { get; set; } = (placement, answer) =>
    {
        if (Game.CustomAdvertisingManager.Current is { } ads) ads.ShowVideo(placement, answer);
        else answer(AdActionResultType.Not_Available);
    };

    public override void ReloadProposal()
    {
        isAvailableForClick = ProposalManager.InstanceIfExist?.IsVideoChestAvailable ?? false;
        RaiseProposalReload(isAvailableForClick);
    }

    public override void OpenProposal()
    {
        if (!(ProposalManager.InstanceIfExist?.IsVideoChestAvailable ?? false))
        {
            PlaySound(AudioKeys.UI.NO_MONEY_CLICK);
            return;
        }
        var audio = AudioManager.InstanceIfExist;
        var muted = false;
        if (audio != null && audio.IsMusicEnabled)
        {
            PlaySound(AudioKeys.UI.BOX_TAP);
            audio.IsMusicEnabledCustom = false;
            muted = true;
        }
        ShowVideo(Placement, result =>
        {
            if (IsDestroyed) return;
            if (result == AdActionResultType.Watched) base.OpenProposal();
            // Nothing else switches the music back on after a video that gave no chest.
            else if (muted && AudioManager.InstanceIfExist is { } a) a.IsMusicEnabledCustom = true;
        });
    }
}

/// <summary>The gold chest sold for coins, opened in place without a roulette; hidden until pressed.</summary>
public class ProposalChestOfCoins : AnimationProposalBase
{
    public string shopItemID = ShopItems.GoldChestId;
    private ShopItem? cachedGoldChest;

    public ShopItem? CachedGoldChest
    {
        get
        {
            if (cachedGoldChest == null && !string.IsNullOrEmpty(shopItemID)) cachedGoldChest = ContentManager.InstanceIfExist?.GetShopItem(shopItemID);
            return cachedGoldChest;
        }
    }

    protected override void OnStart()
    {
        SceneObject.SetActive(false);
        StartStep();
    }

    public void PlayMusicOpenChest()
    {
        if (AudioManager.InstanceIfExist is not { IsMusicEnabled: true } audio) return;
        PlaySound(AudioKeys.UI.BOX_TAP);
        audio.IsMusicEnabledCustom = false;
    }

    public override void OpenProposal()
    {
        var chest = CachedGoldChest;
        if (chest == null) return;
        SceneObject.SetActive(true);
        var progress = Game.Meta.ProgressManager.Instance;
        if (progress.NumberOfGoldChestsPurchased < 1)
        {
            chest.BuyForCoins(bought =>
            {
                if (!bought)
                {
                    PlaySound(AudioKeys.UI.NO_MONEY_CLICK);
                    return;
                }
                base.OpenProposal();
                PlayMusicOpenChest();
            });
            return;
        }
        progress.NumberOfGoldChestsPurchased -= 1;
        SceneObject.SetActive(true);
        base.OpenProposal();
        PlayMusicOpenChest();
    }
}

/// <summary>The most expensive chest the player owns, idling; a press opens the chest shop.</summary>
public class ProposalAvailableChest : ProposalBase
{
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";

    public List<ChestInfo> chestsInfo = new();
    public Transform? chestContainer;
    public Vector3 chestScale = new(0.45f, 0.45f, 1f);
    public SceneObject? effectShapri;
    public Vector3 EffectScale = Vector3.One;
    public ChestAnimation? currentChest;

    protected override void OnEnable()
    {
        if (currentChest != null || DefineMostExpensiveAvailableChest() is not { } chest) return;
        InitializeDefinedChest(chest);
    }

    public ChestInfo? DefineMostExpensiveAvailableChest()
    {
        chestsInfo = ContentManager.InstanceIfExist?.AllChestsInfo ?? new List<ChestInfo>();
        return MostExpensiveOwned(chestsInfo, c => c.CountAvailable);
    }

    /// <summary>The catalogue's first entry, replaced by every later one at least as dear that is owned; owned or nothing.</summary>
    public static ChestInfo? MostExpensiveOwned(IReadOnlyList<ChestInfo> catalogue, Func<ChestInfo, int> owned)
    {
        if (catalogue.Count == 0) return null;
        var candidate = catalogue[0];
        for (var i = 1; i < catalogue.Count; i++)
        {
            var entry = catalogue[i];
            if (entry.gemPriceForOne >= candidate.gemPriceForOne && owned(entry) > 0) candidate = entry;
        }
        return owned(candidate) > 0 ? candidate : null;
    }

    public void InitializeDefinedChest(ChestInfo chest)
    {
        if (chestContainer == null) return;
        currentChest = ChestAnimation.Create(chestContainer, chest, Vector3.Zero, chestScale);
        currentChest.Animation?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_IDLE_NAME, true);
        if (effectShapri == null) return;
        var effect = EngineObject.Instantiate(effectShapri, currentChest.Transform);
        effect.SetActive(true);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        effect.Transform.LocalScale = EffectScale;
    }

    public override void OpenProposal() => OpenChestShop();
}

/// <summary>The chest shop itself.</summary>
public class ProposalChestShop : ProposalBase
{
    public override void OpenProposal() => OpenChestShop();
}

/// <summary>The day's card offers, a fanned hand of cards; a press opens the chest shop on them.</summary>
public class ProposalCards : ProposalBase
{
    public Transform? cardsAnimation;

    protected override void OnStart()
    {
        SetBadge();
        if (cardsAnimation != null) cardsAnimation.LocalPosition *= Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
    }

    public override void OpenProposal() => OpenChestShop();
}
