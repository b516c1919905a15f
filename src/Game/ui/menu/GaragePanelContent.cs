using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The upgrade popup's timings, in seconds of scaled time.</summary>
public sealed record UpgradePopupTimings(float delayTankUpgradeAppear, float delayBetweenTweens, float delayBetweenAnimations,
    float hpEffectDelay, float delayForClose, float delayForHide, float delayForStarEffect, float timeToDestroyStarEffect, float effectEnableDelay)
{
    public static readonly UpgradePopupTimings Default = new(1f, 1f, 0.7f, 0.5f, 2f, 0.5f, 2f, 0.5f, 0f);
}

/// <summary>The colours of a weapon upgrade entry: stars, card bars, texts, the card's back, its arrow and a locked icon.</summary>
public sealed record UpgradeEntryColours(Color colorStarEnable, Color colorStarDisable, Color unlockedProgressBarColor, Color lockedProgressBarColor,
    Color greenProgressBarColor, Color unlockedTextColor, Color lockedTextColor, Color backSpriteUnlockedColor, Color backSpriteLockedColor,
    Color weaponIconLockedColor, Color unlockedArrowFontColor, Color lockedArrowFontColor, Color unlockedArrowBackColor, Color lockedArrowBackColor,
    Color unlockedArrowBackShadowColor, Color lockedArrowBackShadowColor, float greenArrowTweenPositionDuration);

/// <summary>The names of the three centre-screen notices' animations.</summary>
public sealed record CenterAnimationNames(string notEnoughAnimationName, string notEnoughTankAnimationNameX4, string notEnoughTankAnimationNameX6);

/// <summary>The garage panel's editor data: the upgrade popup's timings, the entry colours and the centre notices' names.</summary>
public sealed record GaragePanelContent(UpgradePopupTimings popup, UpgradeEntryColours entry, CenterAnimationNames centerAnimations);

/// <summary>Reads content/menu/garage-panel.json; a fault names the file and the field.</summary>
public static class GaragePanelContentLoader
{
    public const string FilePath = "menu/garage-panel.json";

    private static GaragePanelContent? shipped;

    static GaragePanelContentLoader() => Engine.Resetting += () => shipped = null;

    public static GaragePanelContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static GaragePanelContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static GaragePanelContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", ["comment", "upgradePopup", "upgradeEntry", "centerAnimations"]);

        var p = r.Object(e, "upgradePopup", "upgradePopup");
        string[] timings = ["delayTankUpgradeAppear", "delayBetweenTweens", "delayBetweenAnimations", "hpEffectDelay", "delayForClose",
            "delayForHide", "delayForStarEffect", "timeToDestroyStarEffect", "effectEnableDelay"];
        r.OnlyKnown(p, "upgradePopup", timings);
        var t = timings.Select(name => r.Required(p, name, "upgradePopup", 0f, 30f)).ToArray();
        var popup = new UpgradePopupTimings(t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8]);

        var c = r.Object(e, "upgradeEntry", "upgradeEntry");
        string[] colours = ["colorStarEnable", "colorStarDisable", "unlockedProgressBarColor", "lockedProgressBarColor", "greenProgressBarColor",
            "unlockedTextColor", "lockedTextColor", "backSpriteUnlockedColor", "backSpriteLockedColor", "weaponIconLockedColor",
            "unlockedArrowFontColor", "lockedArrowFontColor", "unlockedArrowBackColor", "lockedArrowBackColor",
            "unlockedArrowBackShadowColor", "lockedArrowBackShadowColor"];
        r.OnlyKnown(c, "upgradeEntry", [.. colours, "greenArrowTweenPositionDuration"]);
        var k = colours.Select(name => r.Colour(c, name, "upgradeEntry")).ToArray();
        var entry = new UpgradeEntryColours(k[0], k[1], k[2], k[3], k[4], k[5], k[6], k[7], k[8], k[9], k[10], k[11], k[12], k[13], k[14], k[15],
            r.Required(c, "greenArrowTweenPositionDuration", "upgradeEntry", 0.01f, 10f));

        var a = r.Object(e, "centerAnimations", "centerAnimations");
        string[] names = ["notEnoughAnimationName", "notEnoughTankAnimationNameX4", "notEnoughTankAnimationNameX6"];
        r.OnlyKnown(a, "centerAnimations", names);
        var n = names.Select(name => r.Text(a, name, "centerAnimations") is { Length: > 0 } text
            ? text
            : throw r.Fail("centerAnimations." + name, "an animation name is required")).ToArray();
        if (n.Distinct(StringComparer.Ordinal).Count() != n.Length) throw r.Fail("centerAnimations", "the three notices need three different names");
        return new GaragePanelContent(popup, entry, new CenterAnimationNames(n[0], n[1], n[2]));
    }
}
