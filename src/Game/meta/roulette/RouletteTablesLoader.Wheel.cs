/*
 * Turns the "wheel" and "reveal" JSON objects into a RouletteWheelShape and a
 * RouletteRevealLayout. ReadWheel takes the bones first, checking each against those already
 * accepted, then looks for the bones the spin needs, then reads the timeline and checks its order.
 * A broken rule throws the ContentReader's failure with the path of the field, so a shape is
 * returned only when the checks here have passed. The two methods share no state.
 */
using System.Globalization;
using System.Text.Json;
using Modules.General;

namespace Game.Meta;

public static partial class RouletteTablesLoader
{
    /// <summary>
    /// The wheel's skeleton: bones with unique names whose parents come before them, the root first, the turning
    /// "wheel" and slot_0 to slot_19 on it; the spin's turn inside its length and its events in order within it.
    /// </summary>
    private static RouletteWheelShape ReadWheel(ContentReader file, JsonElement wheel)
    {
        file.OnlyKnown(wheel, "wheel", ["bones", "spin"]);
        var bones = new List<RouletteWheelBone>();
        var i = 0;
        foreach (var e in file.Array(wheel, "bones", "wheel.bones").EnumerateArray())
        {
            var path = $"wheel.bones[{i++}]";
            file.OnlyKnown(e, path, ["name", "parent", "x", "y", "rotation"]);
            var name = file.Text(e, "name", path) ?? throw file.Fail(path + ".name", "is missing");
            if (bones.Any(b => b.Name == name)) throw file.Fail(path + ".name", $"\"{name}\" is listed twice");
            var parent = file.Text(e, "parent", path);
            if (bones.Count == 0 && parent != null) throw file.Fail(path + ".parent", "the first bone is the root and has no parent");
            // A bone is added only after this check, so it cannot name itself or a later bone as
            // parent. That leaves one root and no cycles, and the list can be walked once from
            // front to back.
            if (bones.Count > 0 && (parent == null || bones.All(b => b.Name != parent)))
                throw file.Fail(path + ".parent", $"\"{parent}\" is no bone listed before this one");
            bones.Add(new RouletteWheelBone(name, parent, file.Number(e, "x", path, 0f, -2000f, 2000f), file.Number(e, "y", path, 0f, -2000f, 2000f),
                file.Number(e, "rotation", path, 0f, -720f, 720f)));
        }
        if (bones.FirstOrDefault(b => b.Name == "wheel") is null) throw file.Fail("wheel.bones", "has no \"wheel\" bone to turn");
        // Slots must hang directly on "wheel" to turn with it; their order in the list is free,
        // and bones with other names are accepted.
        for (var s = 0; s < RouletteWheelShape.SlotCount; s++)
            if (bones.FirstOrDefault(b => b.Name == "slot_" + s) is not { Parent: "wheel" })
                throw file.Fail("wheel.bones", $"needs the bone slot_{s.ToString(CultureInfo.InvariantCulture)} on the wheel");

        var spin = file.Object(wheel, "spin", "wheel.spin");
        file.OnlyKnown(spin, "wheel.spin", ["turnDuration", "laps", "rotationKeys", "effectsStart", "fadeStart", "spinEnd"]);
        var turn = file.Required(spin, "turnDuration", "wheel.spin", 0.1f, 30f);
        // The cast drops the fraction, so 2.9 laps become 2.
        var laps = (int)file.Number(spin, "laps", "wheel.spin", 2f, 0f, 20f);
        var keys = (int)file.Number(spin, "rotationKeys", "wheel.spin", 24f, 2f, 240f);
        var effects = file.Required(spin, "effectsStart", "wheel.spin", 0f, 60f);
        var fade = file.Required(spin, "fadeStart", "wheel.spin", 0f, 60f);
        var end = file.Required(spin, "spinEnd", "wheel.spin", 0f, 60f);
        // Equal times pass: a turn of 4 with events at 4, 4.1 and 4.9 is accepted, while effects
        // at 3.9 are refused.
        if (effects < turn) throw file.Fail("wheel.spin.effectsStart", "comes before the wheel has stopped");
        if (fade < effects) throw file.Fail("wheel.spin.fadeStart", "comes before the effects start");
        if (end < fade) throw file.Fail("wheel.spin.spinEnd", "comes before the fade starts");
        return new RouletteWheelShape(bones.ToArray(), turn, laps, keys, effects, fade, end);
    }

    private static RouletteRevealLayout ReadReveal(ContentReader file, JsonElement reveal)
    {
        file.OnlyKnown(reveal, "reveal", ["perRow", "cellOffsetX", "cellOffsetY"]);
        // The lower bound of 1 keeps perRow from becoming zero when the cast cuts its fraction.
        return new RouletteRevealLayout((int)file.Required(reveal, "perRow", "reveal", 1f, 20f),
            file.Required(reveal, "cellOffsetX", "reveal", 0f, 1000f), file.Required(reveal, "cellOffsetY", "reveal", 0f, 1000f));
    }
}
