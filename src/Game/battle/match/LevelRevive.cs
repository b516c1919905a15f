using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General.Abstraction;
using Vantor;

namespace Game;

/// <summary>
/// The revive of one battle: the death popup with its price and countdown, its answers (gems, a video, closing or
/// running out), the player's tank brought back and how it was brought back.
/// </summary>
public sealed class LevelRevive(Level level)
{
    public const string ReviveGemsPurchase = "revive";
    public const float ReviveCountdown = 10f;

    /// <summary>The player's tank was revived in this match.</summary>
    public bool WasRevived { get; private set; }

    /// <summary>How the player's tank was revived.</summary>
    public ReviveType ReviveType { get; private set; }

    /// <summary>
    /// The death popup with its price and a 10 s countdown: gems revive at once, the video of the placement revives
    /// once watched (its button shown only when <paramref name="withVideo"/>), closing or running out declines.
    /// </summary>
    public void OfferRevive(string videoPlacement, bool withVideo)
    {
        GUIManager.ShowPopup(PopupType.YouDied);
        GUIManager.InputEnable(level);
        var popup = level.Context.Gui?.popupManager?.ReturnPopupWithId<YouDiedPopup>(PopupType.YouDied);
        var player = level.PlayerTank;
        if (popup == null || player == null)
        {
            if (player != null) level.TankDeathFinish(player);
            return;
        }
        popup.SetCoinsCount(level.tankReanimateGemsCount);
        popup.Timer.InitializeTimer(ReviveCountdown, true);
        var enoughGems = (level.Context.Progress?.Gems ?? 0) >= level.tankReanimateGemsCount;
        popup.SetButtonsEnabled(withVideo, enoughGems, true, true);
        popup.SetCoinsCallback(() =>
        {
            if (level.IsDestroyed) return;
            // A revive ends the countdown: the popup's hiding must not run out and decline a revive already taken.
            popup.Timer.IsTimerActive = false;
            level.ReanimateTank(player);
            level.EndPlayerDeathWait();
            GUIManager.ClearPopups();
            level.Context.Progress?.AddGems(-level.tankReanimateGemsCount, null, null, ReviveGemsPurchase);
            level.CheckEnd(level.showFinishDelay * 0.5f);
            WasRevived = true;
            ReviveType = ReviveType.Gems;
            level.SendUseReviveEvent(true);
        });
        popup.SetAdCallback(() =>
        {
            if (level.IsDestroyed) return;
            popup.Timer.IsTimerActive = false;
            level.Advertising.HideBanner();
            level.Advertising.ShowVideo(videoPlacement, result => OnReviveVideo(popup, result, enoughGems));
            level.SendUseReviveEvent(false);
        });
        popup.SetCloseCallback(() =>
        {
            if (level.IsDestroyed) return;
            level.TankDeathFinish(player);
            level.SendCloseReviveEvent();
        });
    }

    private void OnReviveVideo(YouDiedPopup popup, AdActionResultType result, bool enoughGems)
    {
        if (level.IsDestroyed) return;
        if (result == AdActionResultType.Watched)
        {
            GUIManager.ClearPopups();
            if (level.PlayerTank is { } player) level.ReanimateTank(player);
            level.CheckEnd(level.showFinishDelay * 0.5f);
            WasRevived = true;
            ReviveType = ReviveType.Video;
            level.ShowBanner();
            return;
        }
        if (level.Context.Gui?.popupManager?.ReturnPopupWithId(PopupType.NoNetwork) is INoNetworkNotice noNetwork)
        {
            noNetwork.Callback = () =>
            {
                if (level.IsDestroyed) return;
                popup.Timer.IsTimerActive = true;
                popup.SetButtonsEnabled(false, enoughGems, true, true);
            };
        }
        level.ShowBanner();
        popup.Timer.IsTimerActive = true;
    }

    /// <summary>The player's tank comes back with 30 % of its health; the turn passes on and the opponents miss from now on.</summary>
    public void ReanimateTank(Tank tank)
    {
        level.ForgetDeath(tank);
        tank.HealthPoints = (int)(tank.MaxHealthPoints * Level.TANK_REANIMATE_PERCENT);
        tank.IsReadyForShot = false;
        if (!tank.IsDeadByTerrainEffect && level.IsSecondTeamAlive) level.EnableTargeting();
        var enemies = ReferenceEquals(level.PlayerTeam, level.FirstTeamTanks) ? level.SecondTeamTanks : level.FirstTeamTanks;
        foreach (var enemy in enemies)
            if (enemy.IsAI && enemy.GetComponent<AI>() is { } ai) ai.IsMustMiss = true;
        level.RaiseReanimateTank();
    }
}
