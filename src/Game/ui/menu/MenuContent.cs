using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The main menu's colours as the editor sets them.</summary>
public sealed record MenuContent(Color buttonLockedColor, Color buttonUnlockedColor, Color lockedItemColor, Color titleColor);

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
        r.OnlyKnown(e, "(file)", ["comment", "buttonLockedColor", "buttonUnlockedColor", "lockedItemColor", "titleColor"]);
        return new MenuContent(r.Colour(e, "buttonLockedColor", "(file)"), r.Colour(e, "buttonUnlockedColor", "(file)"),
            r.Colour(e, "lockedItemColor", "(file)"), r.Colour(e, "titleColor", "(file)"));
    }
}
