/*
 * Turns the garage panel's JSON into read-only records for the interface code. Shipped loads on
 * first use through LoadFromFolder, which reads the text and hands it to Parse. Parse has
 * DefinitionReader fill the mutable file classes and then copies them, position by position, into
 * the records. The attributes on the file classes and their Check method state what a valid file
 * holds. The only shared state is the cached result, which a StaticState reset drops so that the
 * next read loads the file again.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The upgrade popup's timings, in seconds of scaled time.</summary>
public sealed record UpgradePopupTimings(float delayTankUpgradeAppear, float delayBetweenTweens, float delayBetweenAnimations,
    float hpEffectDelay, float delayForClose, float delayForHide, float delayForStarEffect, float timeToDestroyStarEffect, float effectEnableDelay)
{
    /// <summary>
    /// The values follow the constructor's order: the tank's upgrade waits 1 second, closing 2,
    /// hiding 0.5, and the last 0 enables the effect without a wait. Parse does not fall back on
    /// these numbers; it takes its timings from the file.
    /// </summary>
    public static readonly UpgradePopupTimings Default = new(1f, 1f, 0.7f, 0.5f, 2f, 0.5f, 2f, 0.5f, 0f);
}

/// <summary>The colours of a weapon upgrade entry: stars, card bars, texts, the card's back, its arrow and a locked icon.</summary>
public sealed record UpgradeEntryColours(Color colorStarEnable, Color colorStarDisable, Color unlockedProgressBarColor, Color lockedProgressBarColor,
    Color greenProgressBarColor, Color unlockedTextColor, Color lockedTextColor, Color backSpriteUnlockedColor, Color backSpriteLockedColor,
    Color weaponIconLockedColor, Color unlockedArrowFontColor, Color lockedArrowFontColor, Color unlockedArrowBackColor, Color lockedArrowBackColor,
    Color unlockedArrowBackShadowColor, Color lockedArrowBackShadowColor, float greenArrowTweenPositionDuration);

/// <summary>The garage panel's editor data: the upgrade popup's timings, the entry colours and the centre notices' names.</summary>
public sealed record GaragePanelContent(UpgradePopupTimings popup, UpgradeEntryColours entry, CenterAnimationNames centerAnimations);

/// <summary>Reads content/menu/garage-panel.json; a fault names the file and the field.</summary>
public static class GaragePanelContentLoader
{
    /// <summary>
    /// Asked of the manifest on each read, not stored. LoadFromFolder joins it to the root to open
    /// the file, and Parse passes it on alone as the name of the source.
    /// </summary>
    public static string FilePath => ContentManifest.PathOf("garage panel");

    /// <summary>
    /// Null means not loaded yet. When loading throws, nothing is assigned, so the next read of
    /// Shipped tries again.
    /// </summary>
    private static GaragePanelContent? shipped;

    /// <summary>
    /// A static constructor runs before the first use of a static member, so the reset hook is in
    /// place before the cache can be filled.
    /// </summary>
    static GaragePanelContentLoader() => StaticState.Of(typeof(GaragePanelContentLoader)).Resetting += () => shipped = null;

    /// <summary>
    /// Reads after the first return the same instance until a reset, so callers that keep the
    /// record across a reset hold the old data.
    /// </summary>
    public static GaragePanelContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    /// <summary>
    /// Takes any root and leaves the cached copy alone, so another folder can be read beside the
    /// shipped one.
    /// </summary>
    public static GaragePanelContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static GaragePanelContent Parse(string json)
    {
        var file = DefinitionReader.Parse<GaragePanelFile>(json, FilePath);
        var p = file.upgradePopup;
        var c = file.upgradeEntry;
        var a = file.centerAnimations;
        // Arguments are matched by position and neighbours share a type, so two swapped floats or
        // colours would still compile and only show as wrong timings or tints. A new value has to
        // be added to the record, to the file class and to this list, at the same place in the
        // record and the list.
        return new GaragePanelContent(
            new UpgradePopupTimings(p.delayTankUpgradeAppear, p.delayBetweenTweens, p.delayBetweenAnimations, p.hpEffectDelay, p.delayForClose,
                p.delayForHide, p.delayForStarEffect, p.timeToDestroyStarEffect, p.effectEnableDelay),
            new UpgradeEntryColours(c.colorStarEnable, c.colorStarDisable, c.unlockedProgressBarColor, c.lockedProgressBarColor, c.greenProgressBarColor,
                c.unlockedTextColor, c.lockedTextColor, c.backSpriteUnlockedColor, c.backSpriteLockedColor, c.weaponIconLockedColor,
                c.unlockedArrowFontColor, c.lockedArrowFontColor, c.unlockedArrowBackColor, c.lockedArrowBackColor,
                c.unlockedArrowBackShadowColor, c.lockedArrowBackShadowColor, c.greenArrowTweenPositionDuration),
            new CenterAnimationNames(a.notEnoughAnimationName, a.notEnoughTankAnimationNameX4, a.notEnoughTankAnimationNameX6));
    }
}

/// <summary>The garage panel file: the upgrade popup's timings, a weapon upgrade entry's colours and the centre notices' names.</summary>
public sealed class GaragePanelFile : IDefinitionCheck
{
    /// <summary>
    /// Optional, and Parse does not copy it, so the note stays out of the records.
    /// </summary>
    [Description("a note for content authors")]
    public string? comment;

    /// <summary>
    /// Created with the object, as are the two sections below, so Check and Parse can read their
    /// members on a newly made file object.
    /// </summary>
    [Required, Description("the upgrade popup's timings, in seconds of scaled time")]
    public UpgradePopupFile upgradePopup = new();

    [Required, Description("the colours of a weapon upgrade entry")]
    public UpgradeEntryFile upgradeEntry = new();

    [Required, Description("the names of the three centre-screen notices' animations")]
    public CenterAnimationsFile centerAnimations = new();

    /// <summary>
    /// Implemented explicitly, so it is reached through the interface only. It yields one pair of
    /// field and problem when names clash and nothing otherwise.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        var a = centerAnimations;
        string[] names = [a.notEnoughAnimationName, a.notEnoughTankAnimationNameX4, a.notEnoughTankAnimationNameX6];
        // Names are compared only once all three have text, since an empty one is already refused
        // by its own attribute. With "a", "a", "b" two distinct names remain against a length of
        // 3, so the clash is reported; "a" and "A" count as different.
        if (names.All(n => n.Length > 0) && names.Distinct(StringComparer.Ordinal).Count() != names.Length)
            yield return (nameof(centerAnimations), "the three notices need three different names");
    }
}

/// <summary>The upgrade popup's timings.</summary>
public sealed class UpgradePopupFile
{
    /// <summary>
    /// Both ends of the range are allowed, here and in the timings below, so 0 is valid and means
    /// no wait.
    /// </summary>
    [Required, Range(0f, 30f), Description("seconds before the tank's upgrade appears")]
    public float delayTankUpgradeAppear;

    [Required, Range(0f, 30f), Description("seconds between the tweens")]
    public float delayBetweenTweens;

    [Required, Range(0f, 30f), Description("seconds between the animations")]
    public float delayBetweenAnimations;

    [Required, Range(0f, 30f), Description("seconds before the health effect")]
    public float hpEffectDelay;

    [Required, Range(0f, 30f), Description("seconds before the popup closes")]
    public float delayForClose;

    [Required, Range(0f, 30f), Description("seconds before the popup hides")]
    public float delayForHide;

    [Required, Range(0f, 30f), Description("seconds before the star effect")]
    public float delayForStarEffect;

    [Required, Range(0f, 30f), Description("seconds the star effect lives")]
    public float timeToDestroyStarEffect;

    [Required, Range(0f, 30f), Description("seconds before the effect is enabled")]
    public float effectEnableDelay;
}

/// <summary>A weapon upgrade entry's colours, #RRGGBB or #RRGGBBAA, and its green arrow's tween.</summary>
public sealed class UpgradeEntryFile
{
    [Required, Description("a lit star")]
    public Color colorStarEnable;

    [Required, Description("an unlit star")]
    public Color colorStarDisable;

    [Required, Description("the card bar of an open weapon")]
    public Color unlockedProgressBarColor;

    [Required, Description("the card bar of a locked weapon")]
    public Color lockedProgressBarColor;

    /// <summary>
    /// WeaponUpgradeEntryLook paints this one straight onto the green bar, while the other colours
    /// are copied into the entry's own fields.
    /// </summary>
    [Required, Description("the card bar when the upgrade is ready")]
    public Color greenProgressBarColor;

    [Required, Description("the text of an open weapon")]
    public Color unlockedTextColor;

    [Required, Description("the text of a locked weapon")]
    public Color lockedTextColor;

    [Required, Description("the card's back when open")]
    public Color backSpriteUnlockedColor;

    [Required, Description("the card's back when locked")]
    public Color backSpriteLockedColor;

    [Required, Description("a locked weapon's icon")]
    public Color weaponIconLockedColor;

    [Required, Description("the arrow's text when open")]
    public Color unlockedArrowFontColor;

    [Required, Description("the arrow's text when locked")]
    public Color lockedArrowFontColor;

    [Required, Description("the arrow's back when open")]
    public Color unlockedArrowBackColor;

    [Required, Description("the arrow's back when locked")]
    public Color lockedArrowBackColor;

    [Required, Description("the arrow's shadow when open")]
    public Color unlockedArrowBackShadowColor;

    [Required, Description("the arrow's shadow when locked")]
    public Color lockedArrowBackShadowColor;

    /// <summary>
    /// The range starts above zero, unlike the popup's delays, so a move without length is refused.
    /// </summary>
    [Required, Range(0.01f, 10f), Description("seconds of the green arrow's move")]
    public float greenArrowTweenPositionDuration;
}

/// <summary>The names of the three centre-screen notices' animations, all different.</summary>
public sealed class CenterAnimationsFile
{
    /// <summary>
    /// AllowEmptyStrings = false makes the attribute refuse an empty name, which leaves Check free
    /// to look at clashes alone.
    /// </summary>
    [Required(AllowEmptyStrings = false), Description("the not-enough-cards notice")]
    public string notEnoughAnimationName = "";

    [Required(AllowEmptyStrings = false), Description("the not-enough-tanks notice of four")]
    public string notEnoughTankAnimationNameX4 = "";

    [Required(AllowEmptyStrings = false), Description("the not-enough-tanks notice of six")]
    public string notEnoughTankAnimationNameX6 = "";
}
