/*
 * Holds the sizes, colours and timings for the info bar, pointer arrow and wait spinner that
 * follow a tank. Load hands the JSON text to DefinitionReader, while the check reports colour
 * strings that HudColor cannot parse. TankHudContent loads it beside the other widget templates,
 * and TankHudWidgets gives the same instance to the bar, the arrow and the spinner. The properties
 * are init-only, so widgets can share it without changing it.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;

namespace Game.Battle.Hud;

/// <summary>The looks of the info bar, the pointer, the wait indicator and the arrow, read from ui/tank_hud.json.</summary>
public sealed class TankHudTemplate : IDefinitionCheck
{
    /// <summary>
    /// Taken relative to the content root, which TankHudContent.LoadFromFolder puts in front before
    /// reading.
    /// </summary>
    public static string FileName => ContentManifest.PathOf("tank widgets");

    // Info bar.
    [Required, Description("how far the info bar stands above the tank")]
    public float offSetY { get; init; }

    /// <summary>
    /// The empty default fails Required, so a colour left out is reported instead of turning white
    /// through HudColor.Of.
    /// </summary>
    [Required(AllowEmptyStrings = false), Description("the player's health bar, #RRGGBB or #RRGGBBAA")]
    public string playerColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("an enemy's health bar")]
    public string enemyColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the bar's back layer")]
    public string backBarColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the bar's frame")]
    public string frameColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the nickname")]
    public string nicknameColor { get; init; } = "";

    /// <summary>
    /// The exclusive minimum refuses zero as well as negative widths.
    /// </summary>
    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the bar's width")]
    public float barWidth { get; init; } = 60f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the bar's height")]
    public float barHeight { get; init; } = 7f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the nickname's font size")]
    public float nicknameSize { get; init; } = 10f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the back layer takes to follow a loss")]
    public float decreaseBackHealthBarTime { get; init; } = 1.2f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the bar's timer runs")]
    public float timerDuration { get; init; } = 1.5f;

    // Pointer and its arrow.
    [Required(AllowEmptyStrings = false), Description("the pointer over the other tanks")]
    public string pointerColor { get; init; } = "";

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the pointer's size")]
    public float pointerSize { get; init; } = 26f;

    /// <summary>
    /// Copied into the arrow's own offsetY when TankHudWidgets builds it.
    /// </summary>
    [Description("how far the arrow stands above the tank")]
    public float arrowOffsetY { get; init; } = 70f;

    [Description("how far the pointer bobs")]
    public float bobHeight { get; init; } = 14f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds of one bob")]
    public float bobPeriod { get; init; } = 0.8f;

    // Wait indicator.
    [Required(AllowEmptyStrings = false), Description("the wait indicator")]
    public string waitColor { get; init; } = "";

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the wait indicator's radius")]
    public float waitRadius { get; init; } = 18f;

    /// <summary>
    /// No range applies, so zero and negative values are accepted; 0.75 is 270 degrees per second.
    /// </summary>
    [Description("the wait indicator's turns per second")]
    public float waitTurnsPerSecond { get; init; } = 0.75f;

    /// <summary>
    /// Becomes the spinner's local height under the wait widget, set once at construction.
    /// </summary>
    [Description("how far the wait indicator stands above the tank")]
    public float waitOffsetY { get; init; } = 80f;

    public static TankHudTemplate Load(string json, string? file = null) => DefinitionReader.Parse<TankHudTemplate>(json, file ?? FileName);

    /// <summary>
    /// Add each new colour property here too: one left out could hold "#FFF", which Parse rejects
    /// for its length, and would draw white with no report.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => HudColor.Faults((playerColor, nameof(playerColor)), (enemyColor, nameof(enemyColor)),
        (backBarColor, nameof(backBarColor)), (frameColor, nameof(frameColor)), (nicknameColor, nameof(nicknameColor)), (pointerColor, nameof(pointerColor)),
        (waitColor, nameof(waitColor)));
}
