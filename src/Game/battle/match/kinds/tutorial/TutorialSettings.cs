using System.Text.Json;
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
public sealed class TutorialSettings
{
    public const string File = "levels/tutorial.json";

    private static readonly string[] Fields =
    {
        "targetingTutorialShootAngle", "targetingTutorialSecondShootAngle", "secondTargetingShootAngle", "firstAITargetingMovingState",
        "firstAITargetingMovingDuration", "sideSpawnX", "startTankReviewSlideDuration", "boxArrowShapri", "fuelLightLink", "fireLightLink",
        "moveStickLightLink", "targetStickLightLink", "weaponNukeLightLink", "weaponChooseLightLink", "placeholderTankNicknames",
    };

    private static (string Path, TutorialSettings Settings)? shipped;

    public float targetingTutorialShootAngle { get; init; } = 50f;
    public float targetingTutorialSecondShootAngle { get; init; } = 60f;
    public float secondTargetingShootAngle { get; init; } = 55f;
    public MovingState firstAITargetingMovingState { get; init; } = MovingState.MoveRight;
    public float firstAITargetingMovingDuration { get; init; } = 1f;
    public float startTankReviewSlideDuration { get; init; } = 1f;

    /// <summary>How far from the field's middle each side spawns: close enough for the enemy's short scripted shot to land near the player.</summary>
    public float sideSpawnX { get; init; } = 3400f;
    public string boxArrowShapri { get; init; } = TutorialLook.LinkOf(TutorialLook.CrateArrow);
    public string fuelLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public string fireLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public string moveStickLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public string targetStickLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public string weaponNukeLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public string weaponChooseLightLink { get; init; } = TutorialLook.LinkOf(TutorialLook.HighlightRing);
    public IReadOnlyList<string> placeholderTankNicknames { get; init; } = Array.Empty<string>();

    public static TutorialSettings LoadShipped()
    {
        var path = Content.FullPath(File);
        if (shipped is { } known && known.Path == path) return known.Settings;
        var loaded = Load(path);
        shipped = (path, loaded);
        return loaded;
    }

    public static TutorialSettings Load(string path) => Parse(new ContentReader(File).ReadFile(path));

    public static TutorialSettings Parse(string json)
    {
        TutorialLook.Register();
        var r = new ContentReader(File);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", Fields);
        var moving = r.Enum(root, "firstAITargetingMovingState", "(file)", MovingState.None);
        if (moving is not (MovingState.MoveLeft or MovingState.MoveRight)) throw r.Fail("(file).firstAITargetingMovingState", "must be MoveLeft or MoveRight");
        var names = new List<string>();
        var n = 0;
        foreach (var name in r.Array(root, "placeholderTankNicknames", "(file).placeholderTankNicknames").EnumerateArray())
        {
            if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString())) throw r.Fail($"(file).placeholderTankNicknames[{n}]", "must be a name");
            names.Add(name.GetString()!);
            n++;
        }
        return new TutorialSettings
        {
            targetingTutorialShootAngle = TargetAngle(r, root, "targetingTutorialShootAngle"),
            targetingTutorialSecondShootAngle = TargetAngle(r, root, "targetingTutorialSecondShootAngle"),
            secondTargetingShootAngle = TargetAngle(r, root, "secondTargetingShootAngle"),
            firstAITargetingMovingState = moving,
            firstAITargetingMovingDuration = r.Required(root, "firstAITargetingMovingDuration", "(file)", 0f, 10f),
            startTankReviewSlideDuration = r.Required(root, "startTankReviewSlideDuration", "(file)", 0.1f, 10f),
            sideSpawnX = r.Required(root, "sideSpawnX", "(file)", 2000f, 7000f),
            boxArrowShapri = Link(r, root, "boxArrowShapri"),
            fuelLightLink = Link(r, root, "fuelLightLink"),
            fireLightLink = Link(r, root, "fireLightLink"),
            moveStickLightLink = Link(r, root, "moveStickLightLink"),
            targetStickLightLink = Link(r, root, "targetStickLightLink"),
            weaponNukeLightLink = Link(r, root, "weaponNukeLightLink"),
            weaponChooseLightLink = Link(r, root, "weaponChooseLightLink"),
            placeholderTankNicknames = names,
        };
    }

    // The guided shots go from the player's tank on the left to the enemy on the right: only an angle above the
    // horizontal and short of the vertical has a power that reaches it.
    private static float TargetAngle(ContentReader r, JsonElement root, string name)
    {
        var angle = r.Required(root, name, "(file)", float.MinValue, float.MaxValue);
        if (!(angle > 0f && angle < 90f)) throw r.Fail("(file)." + name, $"is {angle}, not strictly between 0 and 90 degrees");
        return angle;
    }

    private static string Link(ContentReader r, JsonElement root, string name)
    {
        var text = r.Text(root, name, "(file)") ?? throw r.Fail("(file)." + name, "is missing");
        var resource = AssetLink.ResourcePathOf(text);
        if (resource.Length == 0 || !Resources.IsRegistered(resource)) throw r.Fail("(file)." + name, $"\"{text}\" links to no template of the game");
        return text;
    }
}
