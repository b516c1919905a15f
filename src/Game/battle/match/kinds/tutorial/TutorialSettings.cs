/*
 * Holds the tunable values of the tutorial level and turns their JSON into a checked, init-only
 * object. LoadShipped resolves the shipped file's path and answers from a static cache when it
 * can; otherwise Load reads the text and Parse registers the tutorial's templates before
 * deserializing. Ranges and required values are declared as attributes on the properties, while
 * Check covers what attributes can't express: the two allowed drive directions, links that must
 * name registered templates, and blank nicknames.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// What the editor sets on the tutorial level, shipped in content/levels/tutorial.json and checked at load: the
/// target angles of the guided aims (strictly between 0° and 90°, the player shooting to the right), the scripted
/// enemy's move, where the sides spawn, the review's slide, the highlight and crate-arrow templates by asset link (each must name a
/// registered template) and the nicknames handed to the tanks.
/// </summary>
public sealed class TutorialSettings : IDefinitionCheck
{
    public static string File => ContentManifest.PathOf("tutorial");

    /// <summary>
    /// The last settings loaded by LoadShipped with the full path they came from; null until a load
    /// succeeds.
    /// </summary>
    private static (string Path, TutorialSettings Settings)? shipped;

    /// <summary>
    /// Both ends are excluded: 0 and 90 are refused, 89.9 passes.
    /// </summary>
    [Required, Range(0f, 90f, MinimumIsExclusive = true, MaximumIsExclusive = true), Description("the first guided aim's barrel angle, degrees above the horizontal (shooting right)")]
    public float targetingTutorialShootAngle { get; init; } = 50f;
    [Required, Range(0f, 90f, MinimumIsExclusive = true, MaximumIsExclusive = true), Description("the second guided aim's barrel angle")]
    public float targetingTutorialSecondShootAngle { get; init; } = 60f;
    [Required, Range(0f, 90f, MinimumIsExclusive = true, MaximumIsExclusive = true), Description("the aim asked for in the second tutorial battle")]
    public float secondTargetingShootAngle { get; init; } = 55f;
    /// <summary>
    /// The type admits other MovingState values, so Check narrows it to the two directions.
    /// </summary>
    [Required, Description("where the scripted enemy drives on its first turns: MoveLeft or MoveRight")]
    public MovingState firstAITargetingMovingState { get; init; } = MovingState.MoveRight;
    /// <summary>
    /// Zero is within the range, unlike the slide below, which must last at least 0.1 seconds.
    /// </summary>
    [Required, Range(0f, 10f), Description("how long the scripted enemy drives, seconds")]
    public float firstAITargetingMovingDuration { get; init; } = 1f;
    [Required, Range(0.1f, 10f), Description("the opening review's slide, seconds")]
    public float startTankReviewSlideDuration { get; init; } = 1f;

    /// <summary>How far from the field's middle each side spawns: close enough for the enemy's short scripted shot to land near the player.</summary>
    [Required, Range(2000f, 7000f), Description("how far from the middle each side spawns, world units")]
    public float sideSpawnX { get; init; } = 3400f;
    [Required(AllowEmptyStrings = false), Description("the arrow bouncing over the crate, by asset link")]
    public string boxArrowShapri { get; init; } = TutorialLook.LinkOf(TutorialLook.CrateArrow);
    [Required(AllowEmptyStrings = false), Description("the highlight over the fuel bar, by asset link")]
    public string fuelLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    [Required(AllowEmptyStrings = false), Description("the highlight over the fire button, by asset link")]
    public string fireLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    [Required(AllowEmptyStrings = false), Description("the highlight over the move stick, by asset link")]
    public string moveStickLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    [Required(AllowEmptyStrings = false), Description("the highlight over the aim stick, by asset link")]
    public string targetStickLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    [Required(AllowEmptyStrings = false), Description("the highlight over the Nuke's button, by asset link")]
    public string weaponNukeLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    [Required(AllowEmptyStrings = false), Description("the highlight over the weapon button, by asset link")]
    public string weaponChooseLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    /// <summary>
    /// An empty list, the default, passes the checks; only blank entries are refused.
    /// </summary>
    [Required, Description("the nicknames handed to the tanks in order: the player's first")]
    public IReadOnlyList<string> placeholderTankNicknames { get; init; } = Array.Empty<string>();

    /// <summary>
    /// The cached object is reused only while the resolved path stays the same, so a change of
    /// content location causes a fresh load. An edit to the file at the same path is not noticed.
    /// </summary>
    public static TutorialSettings LoadShipped()
    {
        var path = Content.FullPath(File);
        if (shipped is { } known && known.Path == path) return known.Settings;
        var loaded = Load(path);
        // Stored only after Load returns: if it throws, the cache keeps its earlier value and the
        // next call tries again.
        shipped = (path, loaded);
        return loaded;
    }

    public static TutorialSettings Load(string path) => Parse(ContentFile.ReadText(path, File));

    public static TutorialSettings Parse(string json)
    {
        // Must come before the parse, because Check looks the links up among the registered
        // templates.
        TutorialLook.Register();
        return DefinitionReader.Parse<TutorialSettings>(json, File, "(file)");
    }

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The parentheses matter: without them "not" would bind to MoveLeft alone and MoveRight
        // would be reported as a problem.
        if (firstAITargetingMovingState is not (MovingState.MoveLeft or MovingState.MoveRight))
            yield return (nameof(firstAITargetingMovingState), "must be MoveLeft or MoveRight");
        // A new link property has to be added to this list too, or its template is not looked up
        // here.
        foreach (var (name, link) in new[]
        {
            (nameof(boxArrowShapri), boxArrowShapri), (nameof(fuelLightLink), fuelLightLink), (nameof(fireLightLink), fireLightLink),
            (nameof(moveStickLightLink), moveStickLightLink), (nameof(targetStickLightLink), targetStickLightLink),
            (nameof(weaponNukeLightLink), weaponNukeLightLink), (nameof(weaponChooseLightLink), weaponChooseLightLink),
        })
        {
            // An empty link is already refused by its Required attribute, so skipping it avoids a
            // second report.
            if (link.Length == 0) continue;
            var resource = AssetLink.ResourcePathOf(link);
            if (resource.Length == 0 || !Resources.IsRegistered(resource)) yield return (name, $"\"{link}\" links to no template of the game");
        }
        // The index goes into the field name, so a blank second name is reported as
        // placeholderTankNicknames[1].
        for (var i = 0; i < placeholderTankNicknames.Count; i++)
            if (string.IsNullOrWhiteSpace(placeholderTankNicknames[i])) yield return ($"placeholderTankNicknames[{i}]", "must be a name");
    }
}
