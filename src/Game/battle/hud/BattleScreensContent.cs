/*
 * Loads the values of the result and versus screens from one JSON file. BattleScreensFile mirrors
 * that file with a section per screen, and Load parses the text into it and returns the two
 * sections as a pair. LoadFolder reads the text from a given content folder; Shipped does so once
 * for the folder beside the program and keeps the pair. The settings are classes with writable
 * fields, so readers of Shipped share the same two objects and a change made by one is seen by the
 * others.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;

namespace Game.Battle.Hud;

/// <summary>The result screen's editor values: the match rewards and the times of its sequence.</summary>
public sealed class ResultScreenSettings
{
    [Required, Range(0, 1000000), Description("the coins a won battle pays when no timed event runs")]
    public int rewardForWin = 40;

    [Required, Range(0, 1000000), Description("the coins a lost or drawn battle pays when no timed event runs")]
    public int rewardForDefeat = 15;

    /// <summary>
    /// Zero is allowed and means no battles have to be played first.
    /// </summary>
    [Required, Range(0, 1000000), Description("the battles played before a full-screen advert may show")]
    public int minMatchesForInterstishialShow = 5;

    /// <summary>
    /// Starts at 1, unlike the count above, so a chest that needs no battles is refused.
    /// </summary>
    [Required, Range(1, 1000000), Description("the battles that open the free chest")]
    public int maxBattlesCountToOpenChest = 3;

    [Required, Range(0f, 600f), Description("seconds before the reward shows")]
    public float showRewardDelay = 2f;

    [Required, Range(0f, 600f), Description("seconds of the reward's scale-in")]
    public float rewardTweenScaleDuration = 0.5f;

    [Required, Range(0f, 600f), Description("seconds between the coins counting up and the next step")]
    public float pauseBetweenChargeCoins = 1f;

    [Required, Range(0f, 600f), Description("seconds between the reward and the gold chest")]
    public float pauseBetweenRewardAndGoldChest = 1f;

    [Required, Range(0f, 600f), Description("seconds of the free chest's scale-in")]
    public float freeChestTweenScaleDuration = 0.5f;

    [Required, Range(0f, 600f), Description("seconds before the skip button shows")]
    public float pauseBeforeSkipButton = 3f;

    [Required, Range(0f, 600f), Description("seconds of the skip button's fade-in")]
    public float skipButtonTweenColorDuratio = 5f;

    [Required, Range(0f, 600f), Description("seconds between the free chest's jumps")]
    public float freeChestJumpDelay = 10f;

    [Required, Range(0f, 600f), Description("seconds before the free chest's open button shows")]
    public float freeChestOpenButtonDelay = 0.03f;

    [Required, Range(0f, 600f), Description("seconds before the chest's flight starts")]
    public float chestAnimationMovingDelay = 0.35f;

    [Required, Range(0f, 2272f), Description("the width of the screen's right-hand column, in interface units")]
    public float rightMenuWidth = 490f;
}

/// <summary>The versus screen's editor values: the landed card's scale and the pauses of the card flights.</summary>
public sealed class VersusScreenSettings
{
    /// <summary>
    /// The lower limit is above zero because a card scaled to nothing would vanish on landing.
    /// </summary>
    [Required, Range(0.1f, 10f), Description("the scale of a weapon card once it has landed")]
    public float weaponSelectScale = 1f;

    [Required, Range(0f, 600f), Description("seconds before a card's flight ends")]
    public float delayBeforeFinishMoving = 0.5f;

    [Required, Range(0f, 600f), Description("seconds between one card flight and the next")]
    public float delayForNextMove = 0.2f;

    [Required, Range(0f, 600f), Description("seconds of a name's scale-in")]
    public float nameTweenScaleDuration = 0.2f;
}

/// <summary>The battle screens' file: the result screen's values and the versus screen's.</summary>
public sealed class BattleScreensFile
{
    /// <summary>
    /// Not required, so a file may leave it out and this stays null. Load does not pass it on.
    /// </summary>
    [Description("a note for the file's authors")]
    public string? comment;

    [Required, Description("the result screen's values")]
    public ResultScreenSettings result = new();

    [Required, Description("the versus screen's values")]
    public VersusScreenSettings versus = new();
}

/// <summary>Reads content/ui/battle-screens.json; every value is required and checked, a fault names the field.</summary>
public static class BattleScreensContent
{
    /// <summary>
    /// Relative to the content root; LoadFolder joins it to a folder, and faults show it as it is.
    /// </summary>
    public static string FilePath => ContentManifest.PathOf("battle screens");

    // The shipped file is read once, when first asked for.
    private static readonly Lazy<(ResultScreenSettings Result, VersusScreenSettings Versus)> shipped =
        new(() => LoadFolder(Path.Combine(AppContext.BaseDirectory, "content")));

    /// <summary>
    /// The first read does the file access and the checks, so a bad file fails there. The lazy
    /// value keeps that exception, so correcting the file helps only after a restart.
    /// </summary>
    public static (ResultScreenSettings Result, VersusScreenSettings Versus) Shipped => shipped.Value;

    public static (ResultScreenSettings Result, VersusScreenSettings Versus) LoadFolder(string contentRoot) =>
        Load(ContentFile.ReadText(Path.Combine(contentRoot, FilePath), FilePath));

    /// <summary>
    /// Takes the JSON text itself, not a path, so values can be checked without a file on disk;
    /// faults name the usual file even then.
    /// </summary>
    public static (ResultScreenSettings Result, VersusScreenSettings Versus) Load(string json)
    {
        var file = DefinitionReader.Parse<BattleScreensFile>(json, FilePath);
        return (file.result, file.versus);
    }
}
