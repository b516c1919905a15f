using System.Numerics;
using System.Text.Json;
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
    public const string Folder = "online";
    public const string FilePath = "online/online.json";

    /// <summary>The card counts of a box: the plain opening and the one with the two additional packs.</summary>
    public static readonly int[] CardCounts = [7, 9];

    private static OnlineContent? shipped;

    static OnlineContentLoader() => Engine.Resetting += () => shipped = null;

    public static OnlineContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static OnlineContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static OnlineContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", ["comment", "boxKinds", "boxPopup", "socialCell"]);
        var kinds = new Dictionary<GarageBoxType, BoxKindLook>();
        var list = r.Array(e, "boxKinds", "boxKinds");
        if (list.GetArrayLength() == 0) throw r.Fail("boxKinds", "must name at least one kind");
        var i = 0;
        foreach (var k in list.EnumerateArray())
        {
            var field = $"boxKinds[{i++}]";
            r.OnlyKnown(k, field, ["type", "body", "trim", "idle", "opening", "events"]);
            var type = r.EnumValue<GarageBoxType>(r.Text(k, "type", field) ?? throw r.Fail(field + ".type", "is missing"), field + ".type");
            if (type == GarageBoxType.None) throw r.Fail(field + ".type", "None is no chest kind");
            var idle = r.Required(k, "idle", field, 0.05f, 60f);
            var opening = r.Required(k, "opening", field, 0.05f, 60f);
            var events = r.Object(k, "events", field + ".events");
            r.OnlyKnown(events, field + ".events", [PopupBox.EVENT_LOCKER_LEFT, PopupBox.EVENT_LOCKER_RIGHT, PopupBox.EVENT_OPEN]);
            float At(string name) => r.Required(events, name, field + ".events", 0f, opening);
            if (!kinds.TryAdd(type, new BoxKindLook(type, r.Colour(k, "body", field), r.Colour(k, "trim", field), idle, opening,
                    At(PopupBox.EVENT_LOCKER_LEFT), At(PopupBox.EVENT_LOCKER_RIGHT), At(PopupBox.EVENT_OPEN))))
                throw r.Fail(field + ".type", $"{type} is given twice");
        }

        var b = r.Object(e, "boxPopup", "boxPopup");
        r.OnlyKnown(b, "boxPopup", ["cardsInterval", "plusInterval", "cardsRowOffset", "cardsOffset", "cardsInRow", "cardsInRowRetina"]);
        var layout = new BoxPopupLayout(r.Required(b, "cardsInterval", "boxPopup", 1f, 2000f), r.Required(b, "plusInterval", "boxPopup", 0f, 2000f),
            r.Required(b, "cardsRowOffset", "boxPopup", 0f, 2000f), r.Required(b, "cardsOffset", "boxPopup", 0f, 2000f),
            RowCount(r, b, "cardsInRow"), RowCount(r, b, "cardsInRowRetina"));

        var s = r.Object(e, "socialCell", "socialCell");
        r.OnlyKnown(s, "socialCell", ["regularSize", "addToBattleSize", "curve", "duration"]);
        var cell = new SocialCellLook(Size(r, s, "regularSize"), Size(r, s, "addToBattleSize"), Curve(r, s), r.Required(s, "duration", "socialCell", 0.01f, 10f));
        return new OnlineContent(kinds, layout, cell);
    }

    private static int RowCount(ContentReader r, JsonElement e, string name)
    {
        var value = r.Required(e, name, "boxPopup", 1f, 20f);
        if (value != MathF.Floor(value)) throw r.Fail("boxPopup." + name, "must be a whole number");
        var count = (int)value;
        foreach (var n in CardCounts)
        {
            if (count < n && n % count == 0)
                throw r.Fail("boxPopup." + name, $"{count} divides {n}: the second row of {n} cards would be empty");
        }
        return count;
    }

    private static Vector2 Size(ContentReader r, JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) throw r.Fail("socialCell." + name, "is missing");
        var pair = r.Floats(v, "socialCell." + name, 2);
        if (pair[0] <= 0f || pair[1] <= 0f) throw r.Fail("socialCell." + name, "must be two sizes above 0");
        return new Vector2(pair[0], pair[1]);
    }

    private static AnimationCurve Curve(ContentReader r, JsonElement e)
    {
        var keys = r.Array(e, "curve", "socialCell.curve");
        var frames = new List<Keyframe>();
        var i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var pair = r.Floats(k, $"socialCell.curve[{i}]", 2);
            if (frames.Count > 0 && pair[0] <= frames[^1].Time) throw r.Fail($"socialCell.curve[{i}]", "times must grow");
            frames.Add(new Keyframe(pair[0], pair[1]));
            i++;
        }
        if (frames.Count < 2 || frames[0].Time != 0f || frames[^1].Time != 1f) throw r.Fail("socialCell.curve", "must run from time 0 to time 1");
        return new AnimationCurve(frames.ToArray());
    }
}
