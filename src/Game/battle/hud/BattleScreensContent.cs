using System.Text.Json;
using Modules.General;

namespace Game.Battle.Hud;

/// <summary>The result screen's editor values: the match rewards and the times of its sequence.</summary>
public sealed class ResultScreenSettings
{
    public int rewardForWin = 40;
    public int rewardForDefeat = 15;
    public int minMatchesForInterstishialShow = 5;
    public int maxBattlesCountToOpenChest = 3;
    public float showRewardDelay = 2f;
    public float rewardTweenScaleDuration = 0.5f;
    public float pauseBetweenChargeCoins = 1f;
    public float pauseBetweenRewardAndGoldChest = 1f;
    public float freeChestTweenScaleDuration = 0.5f;
    public float pauseBeforeSkipButton = 3f;
    public float skipButtonTweenColorDuratio = 5f;
    public float freeChestJumpDelay = 10f;
    public float freeChestOpenButtonDelay = 0.03f;
    public float chestAnimationMovingDelay = 0.35f;
    public float rightMenuWidth = 490f;
}

/// <summary>The versus screen's editor values: the landed card's scale and the pauses of the card flights.</summary>
public sealed class VersusScreenSettings
{
    public float weaponSelectScale = 1f;
    public float delayBeforeFinishMoving = 0.5f;
    public float delayForNextMove = 0.2f;
    public float nameTweenScaleDuration = 0.2f;
}

/// <summary>Reads content/ui/battle-screens.json; every value is required and checked, a fault names the field.</summary>
public static class BattleScreensContent
{
    public const string FilePath = "ui/battle-screens.json";

    private static (ResultScreenSettings, VersusScreenSettings)? shipped;

    public static (ResultScreenSettings Result, VersusScreenSettings Versus) Shipped =>
        shipped ??= LoadFolder(Path.Combine(AppContext.BaseDirectory, "content"));

    public static (ResultScreenSettings Result, VersusScreenSettings Versus) LoadFolder(string contentRoot) =>
        Load(ContentFile.ReadText(Path.Combine(contentRoot, "ui", "battle-screens.json"), FilePath));

    public static (ResultScreenSettings Result, VersusScreenSettings Versus) Load(string json)
    {
        var file = new ContentReader(FilePath);
        using var document = file.Parse(json);
        var root = document.RootElement;
        file.OnlyKnown(root, "(file)", ["comment", "result", "versus"]);
        var r = file.Object(root, "result", "result");
        var v = file.Object(root, "versus", "versus");
        file.OnlyKnown(r, "result", [.. typeof(ResultScreenSettings).GetFields().Select(f => f.Name)]);
        file.OnlyKnown(v, "versus", [.. typeof(VersusScreenSettings).GetFields().Select(f => f.Name)]);

        float Time(JsonElement e, string section, string name) => file.Required(e, name, section, 0f, 600f);
        int Count(JsonElement e, string section, string name, int min) => (int)file.Required(e, name, section, min, 1000000f);

        var result = new ResultScreenSettings
        {
            rewardForWin = Count(r, "result", "rewardForWin", 0),
            rewardForDefeat = Count(r, "result", "rewardForDefeat", 0),
            minMatchesForInterstishialShow = Count(r, "result", "minMatchesForInterstishialShow", 0),
            maxBattlesCountToOpenChest = Count(r, "result", "maxBattlesCountToOpenChest", 1),
            showRewardDelay = Time(r, "result", "showRewardDelay"),
            rewardTweenScaleDuration = Time(r, "result", "rewardTweenScaleDuration"),
            pauseBetweenChargeCoins = Time(r, "result", "pauseBetweenChargeCoins"),
            pauseBetweenRewardAndGoldChest = Time(r, "result", "pauseBetweenRewardAndGoldChest"),
            freeChestTweenScaleDuration = Time(r, "result", "freeChestTweenScaleDuration"),
            pauseBeforeSkipButton = Time(r, "result", "pauseBeforeSkipButton"),
            skipButtonTweenColorDuratio = Time(r, "result", "skipButtonTweenColorDuratio"),
            freeChestJumpDelay = Time(r, "result", "freeChestJumpDelay"),
            freeChestOpenButtonDelay = Time(r, "result", "freeChestOpenButtonDelay"),
            chestAnimationMovingDelay = Time(r, "result", "chestAnimationMovingDelay"),
            rightMenuWidth = file.Required(r, "rightMenuWidth", "result", 0f, 2272f),
        };
        var versus = new VersusScreenSettings
        {
            weaponSelectScale = file.Required(v, "weaponSelectScale", "versus", 0.1f, 10f),
            delayBeforeFinishMoving = Time(v, "versus", "delayBeforeFinishMoving"),
            delayForNextMove = Time(v, "versus", "delayForNextMove"),
            nameTweenScaleDuration = Time(v, "versus", "nameTweenScaleDuration"),
        };
        return (result, versus);
    }
}
