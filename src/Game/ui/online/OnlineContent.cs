using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Game.Online.Rest;
using Modules.General;
using Vantor;

namespace Game.UI.Online;

/// <summary>One garage chest kind's figure: its colours and the times of its "idle" and "opening" timelines and events.</summary>
public sealed record BoxKindLook(GarageBoxType Type, Color Body, Color Trim, float IdleDuration, float OpeningDuration,
    float LockerLeftTime, float LockerRightTime, float OpenTime);

/// <summary>The card layout of the garage box popup at design size.</summary>
public sealed record BoxPopupLayout(float CardsInterval, float PlusInterval, float CardsRowOffset, float CardsOffset, int CardsInRow, int CardsInRowRetina);

/// <summary>The friends-list row's two sizes, its resize curve and the resize's length in seconds.</summary>
public sealed record SocialCellLook(Vector2 RegularSize, Vector2 AddToBattleSize, AnimationCurve Curve, float Duration);

/// <summary>What the account layer's screens take from the editor.</summary>
public sealed record OnlineContent(IReadOnlyDictionary<GarageBoxType, BoxKindLook> BoxKinds, BoxPopupLayout BoxPopup, SocialCellLook SocialCell)
{
    /// <summary>The figure of a kind; a kind without its own look borrows the first one.</summary>
    public BoxKindLook BoxKind(GarageBoxType type) => BoxKinds.TryGetValue(type, out var look) ? look : BoxKinds.Values.First();
}

/// <summary>Reads content/online/online.json; a fault names the file and the field.</summary>
public static class OnlineContentLoader
{
    public static string FilePath => ContentManifest.PathOf("online screens");

    /// <summary>The card counts of a box: the plain opening and the one with the two additional packs.</summary>
    public static readonly int[] CardCounts = [7, 9];

    private static OnlineContent? shipped;

    static OnlineContentLoader() => StaticState.Of(typeof(OnlineContentLoader)).Resetting += () => shipped = null;

    public static OnlineContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static OnlineContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static OnlineContent Parse(string json)
    {
        var file = DefinitionReader.Parse<OnlineFile>(json, FilePath);
        var kinds = new Dictionary<GarageBoxType, BoxKindLook>();
        foreach (var k in file.boxKinds)
            kinds.TryAdd(k.type, new BoxKindLook(k.type, k.body, k.trim, k.idle, k.opening, k.events.Locker_left, k.events.Locker_right, k.events.Open));
        var b = file.boxPopup;
        var s = file.socialCell;
        return new OnlineContent(kinds, new BoxPopupLayout(b.cardsInterval, b.plusInterval, b.cardsRowOffset, b.cardsOffset, b.cardsInRow, b.cardsInRowRetina),
            new SocialCellLook(s.regularSize, s.addToBattleSize, new AnimationCurve(s.curve.Select(k => new Keyframe(k[0], k[1])).ToArray()), s.duration));
    }
}

/// <summary>The online file: the garage chest kinds' figures, the box popup's card layout and the friends-list row.</summary>
public sealed class OnlineFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, MinLength(1), Description("one figure per garage chest kind; a kind without one borrows the first")]
    public List<BoxKindFile> boxKinds = [];

    [Required, Description("the card layout of the garage box popup at design size (times the retina factor on a retina screen)")]
    public BoxPopupFile boxPopup = new();

    [Required, Description("the friends-list row")]
    public SocialCellFile socialCell = new();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < boxKinds.Count; i++)
        {
            var type = boxKinds[i].type;
            if (type == GarageBoxType.None) yield return ($"boxKinds[{i}].type", "None is no chest kind");
            else if (boxKinds.Take(i).Any(k => k.type == type)) yield return ($"boxKinds[{i}].type", $"{type} is given twice");
        }
    }
}

/// <summary>One garage chest kind's figure: its colours and the seconds of its two timelines.</summary>
public sealed class BoxKindFile : IDefinitionCheck
{
    [Required, Description("the chest kind (not None), once each")]
    public GarageBoxType type;

    [Required, Description("the chest's body, #RRGGBB or #RRGGBBAA")]
    public Color body;

    [Required, Description("the chest's trim")]
    public Color trim;

    [Required, Range(0.05f, 60f), Description("seconds of the looping \"idle\" timeline")]
    public float idle;

    [Required, Range(0.05f, 60f), Description("seconds of the \"opening\" timeline, which plays once")]
    public float opening;

    [Required, Description("the seconds into the opening at which its events fire, each within the opening")]
    public BoxEventsFile events = new();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        foreach (var (name, at) in new[] { (PopupBox.EVENT_LOCKER_LEFT, events.Locker_left), (PopupBox.EVENT_LOCKER_RIGHT, events.Locker_right), (PopupBox.EVENT_OPEN, events.Open) })
            if (at > opening)
                yield return ("events." + name, string.Create(CultureInfo.InvariantCulture, $"is {at}, outside 0..{opening} (the opening's length)"));
    }
}

/// <summary>The seconds into a chest's opening at which its events fire.</summary>
public sealed class BoxEventsFile
{
    [Required, Range(0f, 60f), Description("the left locker opens")]
    public float Locker_left;

    [Required, Range(0f, 60f), Description("the right locker opens")]
    public float Locker_right;

    [Required, Range(0f, 60f), Description("the lid opens")]
    public float Open;
}

/// <summary>The card layout of the garage box popup at design size.</summary>
public sealed class BoxPopupFile : IDefinitionCheck
{
    [Required, Range(1f, 2000f), Description("the step between two cards")]
    public float cardsInterval;

    [Required, Range(0f, 2000f), Description("the gap of the plus between packs")]
    public float plusInterval;

    [Required, Range(0f, 2000f), Description("the step between the rows")]
    public float cardsRowOffset;

    [Required, Range(0f, 2000f), Description("the cards' offset")]
    public float cardsOffset;

    [Required, Range(1, 20), Description("cards in a row; a count that divides 7 or 9 would leave an empty second row")]
    public int cardsInRow;

    [Required, Range(1, 20), Description("cards in a row on a retina screen; the same rule")]
    public int cardsInRowRetina;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        foreach (var (name, count) in new[] { (nameof(cardsInRow), cardsInRow), (nameof(cardsInRowRetina), cardsInRowRetina) })
        {
            if (count < 1) continue;
            foreach (var n in OnlineContentLoader.CardCounts)
                if (count < n && n % count == 0) yield return (name, $"{count} divides {n}: the second row of {n} cards would be empty");
        }
    }
}

/// <summary>The friends-list row's two sizes, its resize curve and the resize's length.</summary>
public sealed class SocialCellFile : IDefinitionCheck
{
    [Required, Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the row's size, [x, y]")]
    public Vector2 regularSize;

    [Required, Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the row's size while it offers to join the battle")]
    public Vector2 addToBattleSize;

    [Required, Description("the resize's keys [time, value], times rising from 0 to 1")]
    public float[][] curve = [];

    [Required, Range(0.01f, 10f), Description("seconds of the resize")]
    public float duration;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < curve.Length; i++)
        {
            if (curve[i].Length != 2) yield return ($"curve[{i}]", "must be a list of 2 numbers");
            else if (i > 0 && curve[i - 1].Length == 2 && curve[i][0] <= curve[i - 1][0]) yield return ($"curve[{i}]", "times must grow");
        }
        if (curve.Length < 2 || curve[0] is not [0f, _] || curve[^1] is not [1f, _]) yield return (nameof(curve), "must run from time 0 to time 1");
    }
}
