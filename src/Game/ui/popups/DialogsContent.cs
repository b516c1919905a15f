/*
 * Turns the dialogs definition's JSON into a record that popups can ask for store pages, gems and
 * social addresses. Shipped reads the text under the content root on first use and keeps the
 * result until a state reset clears it, while Parse works on text from anywhere and leaves that
 * kept copy alone. The JSON is first read into DialogsFile and StoreAddressesFile, whose
 * attributes and Check methods state the rules for the fields. Parse then copies the values into
 * DialogsContent, which picks the page for a store target.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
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
    /// <summary>
    /// Relative to the content root: LoadFromFolder joins it to the folder, and it also serves as
    /// the name handed to the readers.
    /// </summary>
    public static string FilePath => ContentManifest.PathOf("dialogs");

    /// <summary>
    /// Null means not loaded yet, or dropped by a reset.
    /// </summary>
    private static DialogsContent? shipped;

    /// <summary>
    /// A static constructor runs once per type, so the reset handler is added a single time; after
    /// a reset the next read of Shipped loads the file again.
    /// </summary>
    static DialogsContentLoader() => StaticState.Of(typeof(DialogsContentLoader)).Resetting += () => shipped = null;

    /// <summary>
    /// The field is assigned only after the load succeeds, so a load that throws leaves it null and
    /// the next read tries again.
    /// </summary>
    public static DialogsContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static DialogsContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(System.IO.Path.Combine(root, FilePath), FilePath));

    public static DialogsContent Parse(string json)
    {
        var file = DefinitionReader.Parse<DialogsFile>(json, FilePath);
        var stores = file.storeAddresses;
        // Google Play's entry has to be here, because StoreAddress indexes it directly as its
        // fallback. A new store needs an entry here, a field in StoreAddressesFile and a place in
        // StoreAddress's target pattern.
        var addresses = new Dictionary<AndroidTarget, string>
        {
            [AndroidTarget.GooglePlay] = stores.GooglePlay,
            [AndroidTarget.Amazon] = stores.Amazon,
            [AndroidTarget.Huawei] = stores.Huawei,
        };
        return new DialogsContent(addresses, file.gemsCount, file.facebookLink, file.instagramLink, file.firstInstagramLink, file.secondInstagramLink);
    }

    /// <summary>The fault of an address that is not an absolute https one, if it is one.</summary>
    internal static IEnumerable<(string Field, string Problem)> Https(string address, string field)
    {
        // An empty address yields nothing here because the Required attributes on the fields
        // already refuse it. The scheme is read only once the address has parsed; a plain http
        // address parses but still gives the fault.
        if (address.Length > 0 && (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps))
            yield return (field, "an absolute https address is required");
    }
}

/// <summary>The dialogs file: the store pages, the rating's gems and the social addresses.</summary>
public sealed class DialogsFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the game's store page per store target (any other target uses GooglePlay's)")]
    public StoreAddressesFile storeAddresses = new();

    /// <summary>
    /// Both ends of the range are allowed, so a rating that pays 0 gems is valid.
    /// </summary>
    [Required, Range(0, 100000), Description("the gems the rating pays")]
    public int gemsCount;

    [Required(AllowEmptyStrings = false), Description("the social account's Facebook site (absolute https)")]
    public string facebookLink = "";

    [Required(AllowEmptyStrings = false), Description("the Instagram base address (absolute https, ending with \"/\")")]
    public string instagramLink = "";

    [Required(AllowEmptyStrings = false), Description("the path of the first post: one path segment")]
    public string firstInstagramLink = "";

    [Required(AllowEmptyStrings = false), Description("the path of the second post: one path segment")]
    public string secondInstagramLink = "";

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Https is a lazy iterator; ToList runs it and gives a list that the checks below can add
        // to.
        var faults = DialogsContentLoader.Https(facebookLink, nameof(facebookLink)).Concat(DialogsContentLoader.Https(instagramLink, nameof(instagramLink))).ToList();
        // The slash is checked only when neither address has a fault already.
        if (faults.Count == 0 && instagramLink.Length > 0 && !instagramLink.EndsWith('/'))
            faults.Add((nameof(instagramLink), "must end with \"/\": the post's path follows it"));
        // The base address ends with the slash, so a segment brings none of its own: "abc" passes,
        // while "/abc", "p/abc" and "a b" each give one fault. Empty segments are left to
        // Required.
        foreach (var (name, path) in new[] { (nameof(firstInstagramLink), firstInstagramLink), (nameof(secondInstagramLink), secondInstagramLink) })
            if (path.Length > 0 && (path.Contains('/') || path.Any(char.IsWhiteSpace))) faults.Add((name, "must be one path segment"));
        return faults;
    }
}

/// <summary>The game's store page per store target.</summary>
public sealed class StoreAddressesFile : IDefinitionCheck
{
    [Required(AllowEmptyStrings = false), Description("Google Play's page (absolute https)")]
    public string GooglePlay = "";

    [Required(AllowEmptyStrings = false), Description("Amazon's page (absolute https)")]
    public string Amazon = "";

    [Required(AllowEmptyStrings = false), Description("Huawei's page (absolute https)")]
    public string Huawei = "";

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() =>
        DialogsContentLoader.Https(GooglePlay, nameof(GooglePlay)).Concat(DialogsContentLoader.Https(Amazon, nameof(Amazon)))
            .Concat(DialogsContentLoader.Https(Huawei, nameof(Huawei)));
}
