namespace Game.Battle.Hud;

// The screen's timing and reward values, read from and written to its settings record: the record stays the one
// store. The shipped record is shared by every screen, so a screen's first write takes a copy of its own.
public sealed partial class ResultScreen
{
    /// <summary>Duration of the opening chest's move and scale to the chest anchor.</summary>
    public float chestAnimationMovingDelay
    {
        get => settings.chestAnimationMovingDelay;
        set => OwnSettings().chestAnimationMovingDelay = value;
    }

    /// <summary>Coins paid for a won battle.</summary>
    public int rewardForWin
    {
        get => settings.rewardForWin;
        set => OwnSettings().rewardForWin = value;
    }

    /// <summary>Coins paid for a lost or drawn battle.</summary>
    public int rewardForDefeat
    {
        get => settings.rewardForDefeat;
        set => OwnSettings().rewardForDefeat = value;
    }

    /// <summary>Counted battles from which the skip button shows.</summary>
    public int minMatchesForInterstishialShow
    {
        get => settings.minMatchesForInterstishialShow;
        set => OwnSettings().minMatchesForInterstishialShow = value;
    }

    /// <summary>Delay of the reward panel.</summary>
    public float showRewardDelay
    {
        get => settings.showRewardDelay;
        set => OwnSettings().showRewardDelay = value;
    }

    /// <summary>Duration of the reward panel's pop-in.</summary>
    public float rewardTweenScaleDuration
    {
        get => settings.rewardTweenScaleDuration;
        set => OwnSettings().rewardTweenScaleDuration = value;
    }

    /// <summary>Pause between the amount being shown and the credit.</summary>
    public float pauseBetweenChargeCoins
    {
        get => settings.pauseBetweenChargeCoins;
        set => OwnSettings().pauseBetweenChargeCoins = value;
    }

    /// <summary>Pause between the amount being shown and the chest.</summary>
    public float pauseBetweenRewardAndGoldChest
    {
        get => settings.pauseBetweenRewardAndGoldChest;
        set => OwnSettings().pauseBetweenRewardAndGoldChest = value;
    }

    /// <summary>Duration of the chest panel's pop-in.</summary>
    public float freeChestTweenScaleDuration
    {
        get => settings.freeChestTweenScaleDuration;
        set => OwnSettings().freeChestTweenScaleDuration = value;
    }

    /// <summary>Pause between the chest's pop-in and the skip button.</summary>
    public float pauseBeforeSkipButton
    {
        get => settings.pauseBeforeSkipButton;
        set => OwnSettings().pauseBeforeSkipButton = value;
    }

    /// <summary>Duration of the skip button's fade-in.</summary>
    public float skipButtonTweenColorDuratio
    {
        get => settings.skipButtonTweenColorDuratio;
        set => OwnSettings().skipButtonTweenColorDuratio = value;
    }

    /// <summary>Pause between two jumps of a waiting chest.</summary>
    public float freeChestJumpDelay
    {
        get => settings.freeChestJumpDelay;
        set => OwnSettings().freeChestJumpDelay = value;
    }

    /// <summary>Delay of the open button after the chest panel.</summary>
    public float freeChestOpenButtonDelay
    {
        get => settings.freeChestOpenButtonDelay;
        set => OwnSettings().freeChestOpenButtonDelay = value;
    }

    /// <summary>Won battles needed for the membership chest.</summary>
    public int maxBattlesCountToOpenChest
    {
        get => settings.maxBattlesCountToOpenChest;
        set => OwnSettings().maxBattlesCountToOpenChest = value;
    }

    /// <summary>Width of the right menu in design pixels.</summary>
    public float rightMenuWidth
    {
        get => settings.rightMenuWidth;
        set => OwnSettings().rightMenuWidth = value;
    }

    private ResultScreenSettings OwnSettings()
    {
        if (!ReferenceEquals(settings, BattleScreensContent.Shipped.Result)) return settings;
        var copy = new ResultScreenSettings();
        foreach (var field in typeof(ResultScreenSettings).GetFields()) field.SetValue(copy, field.GetValue(settings));
        return settings = copy;
    }
}
