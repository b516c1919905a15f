using System.Numerics;
using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>The grid's shape: how many cells, in how many columns and rows, around which centre, over what rectangle.</summary>
public sealed class WeaponGridSettings
{
    public int itemsCount = 63;
    public int itemsInLine = 9;
    public int itemsInColumn = 7;
    public int indexCentralX = 4;
    public int indexCentralY = 3;
    public float width = 1000f;
    public float height = 540f;
}

/// <summary>The look and timing of one grid cell; the tints stand for its materials (its own and the grey one).</summary>
public sealed class WeaponCellSettings
{
    public float cellSize = 130f;
    public float showDuration = 0.6f;
    public float additiveDuration = 0.35f;
    public float waveDuration = 0.45f;
    public float tweenTransformDurationIn = 0.3f;
    public float tweenTransformDurationOut = 0.3f;
    public float tweenPositionDuration = 0.3f;
    public float flyScaleDuration = 0.3f;
    public float finalBounceDuration = 0.2f;
    public Color frameColor = new(1f, 0.91f, 0.63f);
    public Color disableColor = new(0.35f, 0.38f, 0.42f);
    public Color normalColor = new(0.17f, 0.21f, 0.31f);
    public Color additiveColor = new(1f, 0.96f, 0.78f, 0.75f);
    public Color fadingColor = new(1f, 1f, 1f, 0.3f);
    public Color defaultTint = Color.White;
    public Color disableTint = new(0.48f, 0.48f, 0.48f);
    public AnimationCurve showScaleCurve = Identity();
    public AnimationCurve fadeScaleCurve = Identity();
    public AnimationCurve showTransformCurve = Identity();
    public AnimationCurve fadeTransformCurve = Identity();
    public AnimationCurve tweenPositionFadeCurve = Identity();
    public AnimationCurve finalBounceCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.15f), new Keyframe(1f, 1f));
    public AnimationCurve flyScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    internal static AnimationCurve Identity() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
}

/// <summary>The arsenal's level stars.</summary>
public sealed class ArsenalStarSettings
{
    public Color starColorLocked = new(0.23f, 0.25f, 0.3f);
    public Color starColorUnlocked = new(1f, 0.82f, 0.24f);
    public Vector3 starsScale = new(0.7f, 0.67f, 1f);
    public int stars = 5;
}

/// <summary>The older unlock reveal's timings, star colours and number of stars.</summary>
public sealed class WeaponUnlockSettings
{
    public float delayForUpgdadeStars = 0.2f;
    public float delayBeforStartArriveIcon = 1f;
    public float delayForClosePopup = 2f;
    public float showStarsDelay = 0.3f;
    public float hideStarsDelay = 0.2f;
    public float delayForSetStars = 1f;
    public float flightDuration = 0.6f;
    public Color enableStarColor = new(1f, 0.82f, 0.24f);
    public Color disableStarColor = new(0.23f, 0.25f, 0.3f);
    public int stars = 8;
}

/// <summary>Everything the grid, the arsenal and the unlock reveal read from their data file.</summary>
public sealed record WeaponGridContent(WeaponGridSettings Grid, WeaponCellSettings Cell, ArsenalStarSettings Arsenal, WeaponUnlockSettings Unlock)
{
    public static WeaponGridContent Defaults => new(new(), new(), new(), new());
}

/// <summary>Reads and checks the grid's data file; a fault names the file and the field.</summary>
public static class WeaponGridContentLoader
{
    public const string FilePath = "ui/weapon-grid.json";

    private static WeaponGridContent? shipped;

    /// <summary>The shipped file, read once; the built-in defaults when it cannot be read.</summary>
    public static WeaponGridContent Shipped
    {
        get
        {
            if (shipped != null) return shipped;
            try
            {
                shipped = LoadFolder(Content.RootFolder);
            }
            catch (ContentFileException fault)
            {
                ContentFile.ReportAndGoOn(fault);
                shipped = WeaponGridContent.Defaults;
            }
            return shipped;
        }
    }

    public static WeaponGridContent LoadFolder(string contentRoot, int highestWeaponLevel = 0) =>
        Load(ContentFile.ReadText(Path.Combine(contentRoot, "ui", "weapon-grid.json"), FilePath), highestWeaponLevel);

    /// <summary>Reads the file; the unlock reveal's stars must reach index <paramref name="highestWeaponLevel"/>.</summary>
    public static WeaponGridContent Load(string json, int highestWeaponLevel = 0)
    {
        var file = new ContentReader(FilePath);
        using var document = file.Parse(json);
        var root = document.RootElement;
        file.OnlyKnown(root, "(file)", ["comment", "grid", "cell", "arsenal", "unlock"]);
        var g = file.Object(root, "grid", "grid");
        var c = file.Object(root, "cell", "cell");
        var a = file.Object(root, "arsenal", "arsenal");
        var u = file.Object(root, "unlock", "unlock");
        file.OnlyKnown(g, "grid", [.. typeof(WeaponGridSettings).GetFields().Select(f => f.Name)]);
        file.OnlyKnown(c, "cell", [.. typeof(WeaponCellSettings).GetFields().Where(f => f.FieldType != typeof(AnimationCurve)).Select(f => f.Name), "curves"]);
        file.OnlyKnown(a, "arsenal", [.. typeof(ArsenalStarSettings).GetFields().Select(f => f.Name)]);
        file.OnlyKnown(u, "unlock", [.. typeof(WeaponUnlockSettings).GetFields().Select(f => f.Name)]);

        int Count(JsonElement e, string section, string name, int min, int max) => (int)file.Required(e, name, section, min, max);
        float Time(JsonElement e, string section, string name) => file.Required(e, name, section, 0f, 60f);

        var grid = new WeaponGridSettings
        {
            itemsCount = Count(g, "grid", "itemsCount", 1, 1000),
            itemsInLine = Count(g, "grid", "itemsInLine", 1, 100),
            itemsInColumn = Count(g, "grid", "itemsInColumn", 1, 100),
            indexCentralX = Count(g, "grid", "indexCentralX", 0, 100),
            indexCentralY = Count(g, "grid", "indexCentralY", 0, 100),
            width = file.Required(g, "width", "grid", 1f, 10000f),
            height = file.Required(g, "height", "grid", 1f, 10000f),
        };
        if (grid.itemsCount > grid.itemsInLine * grid.itemsInColumn) throw file.Fail("grid.itemsCount", "must fit in itemsInLine x itemsInColumn cells");
        if (grid.indexCentralX >= grid.itemsInLine) throw file.Fail("grid.indexCentralX", "must be a column of the grid");
        if (grid.indexCentralY >= grid.itemsInColumn) throw file.Fail("grid.indexCentralY", "must be a row of the grid");

        var curves = file.Object(c, "curves", "cell.curves");
        var curveNames = typeof(WeaponCellSettings).GetFields().Where(f => f.FieldType == typeof(AnimationCurve)).Select(f => f.Name).ToArray();
        file.OnlyKnown(curves, "cell.curves", curveNames);
        AnimationCurve Curve(string name)
        {
            var field = "cell.curves." + name;
            if (!curves.TryGetProperty(name, out var list)) throw file.Fail(field, "is missing");
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2) throw file.Fail(field, "must be a list of at least two keys");
            var keys = new List<Keyframe>();
            var i = 0;
            foreach (var key in list.EnumerateArray())
            {
                var f = file.Floats(key, $"{field}[{i}]", 4);
                if (f.Any(v => !float.IsFinite(v))) throw file.Fail($"{field}[{i}]", "must hold finite numbers");
                if (keys.Count > 0 && f[0] <= keys[^1].Time) throw file.Fail($"{field}[{i}]", "must come after the key before it");
                keys.Add(new Keyframe(f[0], f[1], f[2], f[3]));
                i++;
            }
            return new AnimationCurve(keys);
        }

        var cell = new WeaponCellSettings
        {
            cellSize = file.Required(c, "cellSize", "cell", 1f, 1000f),
            showDuration = Time(c, "cell", "showDuration"),
            additiveDuration = Time(c, "cell", "additiveDuration"),
            waveDuration = Time(c, "cell", "waveDuration"),
            tweenTransformDurationIn = Time(c, "cell", "tweenTransformDurationIn"),
            tweenTransformDurationOut = Time(c, "cell", "tweenTransformDurationOut"),
            tweenPositionDuration = Time(c, "cell", "tweenPositionDuration"),
            flyScaleDuration = Time(c, "cell", "flyScaleDuration"),
            finalBounceDuration = Time(c, "cell", "finalBounceDuration"),
            frameColor = file.Colour(c, "frameColor", "cell"),
            disableColor = file.Colour(c, "disableColor", "cell"),
            normalColor = file.Colour(c, "normalColor", "cell"),
            additiveColor = file.Colour(c, "additiveColor", "cell"),
            fadingColor = file.Colour(c, "fadingColor", "cell"),
            defaultTint = file.Colour(c, "defaultTint", "cell"),
            disableTint = file.Colour(c, "disableTint", "cell"),
            showScaleCurve = Curve("showScaleCurve"),
            fadeScaleCurve = Curve("fadeScaleCurve"),
            showTransformCurve = Curve("showTransformCurve"),
            fadeTransformCurve = Curve("fadeTransformCurve"),
            tweenPositionFadeCurve = Curve("tweenPositionFadeCurve"),
            finalBounceCurve = Curve("finalBounceCurve"),
            flyScaleCurve = Curve("flyScaleCurve"),
        };

        if (!a.TryGetProperty("starsScale", out var scale)) throw file.Fail("arsenal.starsScale", "is missing");
        var s = file.Floats(scale, "arsenal.starsScale", 3);
        var arsenal = new ArsenalStarSettings
        {
            starColorLocked = file.Colour(a, "starColorLocked", "arsenal"),
            starColorUnlocked = file.Colour(a, "starColorUnlocked", "arsenal"),
            starsScale = new Vector3(s[0], s[1], s[2]),
            stars = Count(a, "arsenal", "stars", 1, 20),
        };

        var unlock = new WeaponUnlockSettings
        {
            delayForUpgdadeStars = Time(u, "unlock", "delayForUpgdadeStars"),
            delayBeforStartArriveIcon = Time(u, "unlock", "delayBeforStartArriveIcon"),
            delayForClosePopup = Time(u, "unlock", "delayForClosePopup"),
            showStarsDelay = Time(u, "unlock", "showStarsDelay"),
            hideStarsDelay = Time(u, "unlock", "hideStarsDelay"),
            delayForSetStars = Time(u, "unlock", "delayForSetStars"),
            flightDuration = file.Required(u, "flightDuration", "unlock", 0.01f, 60f),
            enableStarColor = file.Colour(u, "enableStarColor", "unlock"),
            disableStarColor = file.Colour(u, "disableStarColor", "unlock"),
            stars = Count(u, "unlock", "stars", 1, 40),
        };
        // The reveal lights the star at the weapon's level: every level up to the highest needs its star.
        if (unlock.stars <= highestWeaponLevel)
            throw file.Fail("unlock.stars", $"must hold a star at every index up to the highest weapon level {highestWeaponLevel} ({highestWeaponLevel + 1} stars)");
        return new WeaponGridContent(grid, cell, arsenal, unlock);
    }
}
