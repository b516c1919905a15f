using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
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
    public static string FilePath => ContentManifest.PathOf("menu");

    private static MenuContent? shipped;

    static MenuContentLoader() => StaticState.Of(typeof(MenuContentLoader)).Resetting += () => shipped = null;

    public static MenuContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static MenuContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static MenuContent Parse(string json)
    {
        var file = DefinitionReader.Parse<MenuFile>(json, FilePath);
        var shop = file.chestShop;
        return new MenuContent(file.buttonLockedColor, file.buttonUnlockedColor, file.lockedItemColor, file.titleColor,
            shop.activeSpriteColor, shop.inactiveSpriteColor, shop.activeLabelColor, shop.inactiveLabelColor, file.storeAddress);
    }
}

/// <summary>The menu file: the main menu's colours, the chest shop's tab colours and the store address.</summary>
public sealed class MenuFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("a locked mode button's colour, #RRGGBB or #RRGGBBAA")]
    public Color buttonLockedColor;

    [Required, Description("an open mode button's colour")]
    public Color buttonUnlockedColor;

    [Required, Description("the tint of a locked item")]
    public Color lockedItemColor;

    [Required, Description("the title's colour")]
    public Color titleColor;

    [Required, Description("the chest shop's tab colours")]
    public ChestShopColours chestShop = new();

    [Required(AllowEmptyStrings = false), Description("the game's store page (an absolute https address) the update request opens")]
    public string storeAddress = "";

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (storeAddress.Length > 0 && (!Uri.TryCreate(storeAddress, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps))
            yield return (nameof(storeAddress), "an absolute https address is required");
    }
}

/// <summary>The chest shop's tab colours: the current tab's sprite and label, the other tab's.</summary>
public sealed class ChestShopColours
{
    [Required, Description("the current tab's sprite")]
    public Color activeSpriteColor;

    [Required, Description("the other tab's sprite")]
    public Color inactiveSpriteColor;

    [Required, Description("the current tab's label")]
    public Color activeLabelColor;

    [Required, Description("the other tab's label")]
    public Color inactiveLabelColor;
}
