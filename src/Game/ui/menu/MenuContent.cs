using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The main menu's colours as the editor sets them, the chest shop's tab colours (the current tab's sprite and
/// label, the other tab's), and the game's store address the update request opens.
/// </summary>
public sealed record MenuContent(Color buttonLockedColor, Color buttonUnlockedColor, Color lockedItemColor, Color titleColor,
    Color activeSpriteColor, Color inactiveSpriteColor, Color activeLabelColor, Color inactiveLabelColor, string storeAddress);

/// <summary>Reads content/menu/menu.json; a fault names the file and the field.</summary>
public static class MenuContentLoader
{
    public const string FilePath = "menu/menu.json";

    private static MenuContent? shipped;

    static MenuContentLoader() => Engine.Resetting += () => shipped = null;

    public static MenuContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static MenuContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static MenuContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", ["comment", "buttonLockedColor", "buttonUnlockedColor", "lockedItemColor", "titleColor", "chestShop", "storeAddress"]);
        var shop = r.Object(e, "chestShop", "chestShop");
        r.OnlyKnown(shop, "chestShop", ["activeSpriteColor", "inactiveSpriteColor", "activeLabelColor", "inactiveLabelColor"]);
        var address = r.Text(e, "storeAddress", "storeAddress") ?? throw r.Fail("storeAddress", "the store address is missing");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw r.Fail("storeAddress", "an absolute https address is required");
        return new MenuContent(r.Colour(e, "buttonLockedColor", "(file)"), r.Colour(e, "buttonUnlockedColor", "(file)"),
            r.Colour(e, "lockedItemColor", "(file)"), r.Colour(e, "titleColor", "(file)"),
            r.Colour(shop, "activeSpriteColor", "chestShop"), r.Colour(shop, "inactiveSpriteColor", "chestShop"),
            r.Colour(shop, "activeLabelColor", "chestShop"), r.Colour(shop, "inactiveLabelColor", "chestShop"), address);
    }
}
