using System.Text.Json;
using Modules.General;
using Tessary;
using Vantor;

namespace Game.UI.Popups;

/// <summary>What the rate-us and social popups take from the editor: the store pages, the rating's gems and the social addresses.</summary>
public sealed record DialogsContent(IReadOnlyDictionary<AndroidTarget, string> storeAddresses, int gemsCount, string facebookLink,
    string instagramLink, string firstInstagramLink, string secondInstagramLink)
{
    /// <summary>The store page of a target; a target without its own page uses Google Play's.</summary>
    public string StoreAddress(AndroidTarget target) =>
        storeAddresses.TryGetValue(target is AndroidTarget.GooglePlay or AndroidTarget.Amazon or AndroidTarget.Huawei ? target : AndroidTarget.GooglePlay, out var a)
            ? a
            : storeAddresses[AndroidTarget.GooglePlay];
}

/// <summary>Reads content/menu/dialogs.json; a fault names the file and the field.</summary>
public static class DialogsContentLoader
{
    public const string FilePath = "menu/dialogs.json";

    private static DialogsContent? shipped;

    static DialogsContentLoader() => Engine.Resetting += () => shipped = null;

    public static DialogsContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static DialogsContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(System.IO.Path.Combine(root, FilePath), FilePath));

    public static DialogsContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", ["comment", "storeAddresses", "gemsCount", "facebookLink", "instagramLink", "firstInstagramLink", "secondInstagramLink"]);
        var stores = r.Object(e, "storeAddresses", "storeAddresses");
        r.OnlyKnown(stores, "storeAddresses", ["GooglePlay", "Amazon", "Huawei"]);
        var addresses = new Dictionary<AndroidTarget, string>();
        foreach (var target in new[] { AndroidTarget.GooglePlay, AndroidTarget.Amazon, AndroidTarget.Huawei })
            addresses[target] = Address(r, stores, target.ToString(), "storeAddresses." + target);
        var gems = (int)r.Required(e, "gemsCount", "(file)", 0f, 100000f);
        if (gems != r.Required(e, "gemsCount", "(file)", 0f, 100000f)) throw r.Fail("gemsCount", "must be a whole number");
        var instagram = Address(r, e, "instagramLink", "instagramLink");
        if (!instagram.EndsWith('/')) throw r.Fail("instagramLink", "must end with \"/\": the post's path follows it");
        return new DialogsContent(addresses, gems, Address(r, e, "facebookLink", "facebookLink"), instagram,
            PostPath(r, e, "firstInstagramLink"), PostPath(r, e, "secondInstagramLink"));
    }

    private static string Address(ContentReader r, JsonElement e, string name, string field)
    {
        var address = r.Text(e, name, field) ?? throw r.Fail(field, "is missing");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw r.Fail(field, "an absolute https address is required");
        return address;
    }

    private static string PostPath(ContentReader r, JsonElement e, string name)
    {
        var path = r.Text(e, name, name) ?? throw r.Fail(name, "is missing");
        if (path.Length == 0 || path.Contains('/') || path.Any(char.IsWhiteSpace)) throw r.Fail(name, "must be one path segment");
        return path;
    }
}
