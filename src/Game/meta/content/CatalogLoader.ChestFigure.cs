/*
 * Turns the JSON of one chest figure into a ChestFigureInfo, checking values as it goes.
 * ReadChestFigure drives the work and the small readers below it each turn one value into a
 * number, duration, bone name or colour. The order matters: durations come first because event
 * times are checked against them, and events come before effects because effects refer to events
 * by name. A failed check throws a fault carrying the JSON path of the value, so no half-filled
 * figure is returned.
 */
using System.Globalization;
using System.Text.Json;
using Game.Effects;

namespace Game.Meta;

public static partial class CatalogLoader
{
    /// <summary>
    /// The names an event may give as its animation, matched exactly. A name added here also needs
    /// its own case in the switch that picks the timeline length, or it is measured against
    /// jumpDuration.
    /// </summary>
    private static readonly string[] FigureAnimations = ["appear", "opening", "idle_jump"];

    /// <summary>
    /// A chest kind's figure: the roulette it opens into, its burst effect, its timelines with their events (an
    /// "Open" on the opening, inside each timeline), the effects on those events under known bones, its look and
    /// the optional idle shine.
    /// </summary>
    private static ChestFigureInfo ReadChestFigure(CatalogFileText file, JsonElement figure, string path)
    {
        var info = new ChestFigureInfo
        {
            rouletteType = ParseEnum<RouletteChestType>(file, Required(file, figure, path, "rouletteType"), path + ".rouletteType"),
            openEffect = ParseEnum<EffectType>(file, Required(file, figure, path, "openEffect"), path + ".openEffect"),
            appearDuration = Seconds(file, figure, path, "appearDuration", 0.6f),
            openingDuration = Seconds(file, figure, path, "openingDuration", 0.8f),
            jumpDuration = Seconds(file, figure, path, "jumpDuration", 0.6f),
        };
        info.events = [];
        foreach (var (entry, at) in Items(file, figure, "events", path))
        {
            var name = Text(file, Required(file, entry, at, "name"), at + ".name");
            if (name.Length == 0) throw file.Fault(at + ".name", "an event needs a name");
            // Names must be unique because effects find their event by name alone, whichever
            // timeline it is on.
            if (info.events.Any(e => e.name == name)) throw file.Fault(at + ".name", $"the event \"{name}\" is listed twice");
            var animation = Text(file, Required(file, entry, at, "animation"), at + ".animation");
            if (!FigureAnimations.Contains(animation))
                throw file.Fault(at + ".animation", $"\"{animation}\" is none of {string.Join(", ", FigureAnimations)}");
            // The check above leaves only "idle_jump" for the default case. With the fallback
            // durations, an event at 0.7 s fits "opening" (0.8) but is refused on "appear" (0.6);
            // both ends, 0 and the full length, are allowed.
            var length = animation switch { "appear" => info.appearDuration, "opening" => info.openingDuration, _ => info.jumpDuration };
            var time = Number(file, Required(file, entry, at, "time"), at + ".time");
            if (time < 0f || time > length) throw file.Fault(at + ".time", $"{time.ToString(CultureInfo.InvariantCulture)} s lies outside the {animation} timeline of {length.ToString(CultureInfo.InvariantCulture)} s");
            info.events.Add(new ChestFigureEvent(name, animation, time));
        }
        // The pattern fails both when no event is called "Open" (null) and when it sits on another
        // timeline.
        if (info.events.FirstOrDefault(e => e.name == "Open") is not { animation: "opening" })
            throw file.Fault(path + ".events", "the opening timeline needs its \"Open\" event");

        foreach (var (entry, at) in Items(file, figure, "effectsForEvent", path))
        {
            var eventName = Text(file, Required(file, entry, at, "eventName"), at + ".eventName");
            if (info.events.All(e => e.name != eventName)) throw file.Fault(at + ".eventName", $"the figure has no event \"{eventName}\"");
            var effect = ParseEnum<EffectType>(file, Required(file, entry, at, "effectType"), at + ".effectType");
            var bone = Bone(file, Required(file, entry, at, "fxRoot"), at + ".fxRoot");
            info.effectsForEvent.Add(new ChestFigureEffect(eventName, effect, bone));
        }

        var look = Required(file, figure, path, "look");
        info.look = new ChestFigureLook(Hex(file, look, path + ".look", "wood"), Hex(file, look, path + ".look", "metal"), Hex(file, look, path + ".look", "jewel"),
            ParseEnum<ChestFigureStyle>(file, Required(file, look, path + ".look", "style"), path + ".look.style"));

        // Without a shine, both shine fields keep the defaults of ChestFigureInfo; with one, the
        // bone is required.
        if (figure.TryGetProperty("shine", out var shine))
        {
            info.shineBone = Bone(file, Required(file, shine, path + ".shine", "bone"), path + ".shine.bone");
            info.shineOffset = OptionalVector(file, shine, path + ".shine", "offset");
        }
        return info;
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on a value that is not a number. The
    /// finite test refuses numbers too large for a float, such as 1e39, which can parse as
    /// infinity.
    /// </summary>
    private static float Number(CatalogFileText file, JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var n) && float.IsFinite(n) ? n : throw file.Fault(path, "a number is required");

    /// <summary>
    /// Only a missing field gives the fallback, which is returned without the range check; a
    /// written 0 is a fault, while 10 passes.
    /// </summary>
    private static float Seconds(CatalogFileText file, JsonElement entry, string path, string field, float fallback)
    {
        if (!entry.TryGetProperty(field, out var value)) return fallback;
        var n = Number(file, value, Join(path, field));
        return n is > 0f and <= 10f ? n : throw file.Fault(Join(path, field), "a timeline lasts more than 0 and at most 10 s");
    }

    private static string Bone(CatalogFileText file, JsonElement value, string path)
    {
        var bone = Text(file, value, path);
        return ChestFigureInfo.Bones.Contains(bone) ? bone : throw file.Fault(path, $"\"{bone}\" is none of the figure's bones {string.Join(", ", ChestFigureInfo.Bones)}");
    }

    /// <summary>
    /// Reads the digits as one integer and takes a byte per channel: "#ff8000" gives 255, 128 and
    /// 0, so about 1, 0.502 and 0.
    /// </summary>
    private static Vantor.Color Hex(CatalogFileText file, JsonElement entry, string path, string field)
    {
        var text = Text(file, Required(file, entry, path, field), Join(path, field));
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw file.Fault(Join(path, field), "a colour is written \"#rrggbb\"");
        return new Vantor.Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }
}
