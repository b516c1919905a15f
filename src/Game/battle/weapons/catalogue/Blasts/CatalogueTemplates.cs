/*
 * Turns a template's class name into a weapon component and its "settings" section into that
 * component's field values. ReadSettings hands each JSON property to ReadOne, which treats the
 * per-level and effect lists by class and sets other fields by reflection, then Check tests the
 * finished weapon. LevelRows and Emission must already be filled when ReadSettings runs, because
 * list lengths and child counts are measured against them. Bad input stops the reading with an
 * exception from the reader that names the field, so settings applied before it stay on the
 * weapon.
 */
using System.Reflection;
using System.Text.Json;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The template side of the blast and defensive kinds: the classes a template may name, and the "settings" section
/// that sets each class's own editor values. A setting is the class's field of that name (numbers, whole numbers,
/// effect kinds that the template lists, lists of directions); the per-level lists have one entry per level row.
/// </summary>
internal static class CatalogueTemplates
{
    /// <summary>
    /// Each key must equal the type's own name, case included: Create looks up the template's name
    /// here, while ReadSettings and IsCatalogueField look up the runtime type names. A key that
    /// differs would create the weapon but refuse its settings.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, WeaponGeneral>> Classes = new(StringComparer.Ordinal)
    {
        ["Nuke"] = s => s.AddComponent<Nuke>(),
        ["Hyperblast"] = s => s.AddComponent<Hyperblast>(),
        ["MagicArrow"] = s => s.AddComponent<MagicArrow>(),
        ["PumpkinBombs"] = s => s.AddComponent<PumpkinBombs>(),
        ["PumpkinBombsEmpty"] = s => s.AddComponent<PumpkinBombsEmpty>(),
        ["CorosiveShot"] = s => s.AddComponent<CorosiveShot>(),
        ["Rupture"] = s => s.AddComponent<Rupture>(),
        ["AcidVolcano"] = s => s.AddComponent<AcidVolcano>(),
        ["SweetBomb"] = s => s.AddComponent<SweetBomb>(),
        ["SweetBombEmpty"] = s => s.AddComponent<SweetBombEmpty>(),
        ["ColorStrike"] = s => s.AddComponent<ColorStrike>(),
        ["Needler"] = s => s.AddComponent<Needler>(),
        ["ScatterShot"] = s => s.AddComponent<ScatterShot>(),
        ["MagnetsEmpty"] = s => s.AddComponent<MagnetsEmpty>(),
        ["ScatterShotEmpty"] = s => s.AddComponent<ScatterShotEmpty>(),
        ["SixPounder"] = s => s.AddComponent<SixPounder>(),
        ["SpinnerShot"] = s => s.AddComponent<SpinnerShot>(),
        ["SpinnerShotEmpty"] = s => s.AddComponent<SpinnerShotEmpty>(),
        ["CircleShot"] = s => s.AddComponent<CircleShot>(),
        ["CircleShotEmpty"] = s => s.AddComponent<CircleShotEmpty>(),
        ["DefensiveProtocol"] = s => s.AddComponent<DefensiveProtocol>(),
        ["ShieldBarrier"] = s => s.AddComponent<ShieldBarrier>(),
    };

    /// <summary>The per-level lists, by class: the setting's name and how one entry becomes the class's row.</summary>
    private const string ExplosionsCount = "explosionsCount", LevelEffects = "levelEffects", MaxDamage = "maxDamage", NumberOfQueues = "numberOfQueues";

    /// <summary>The round count the defensive protocol's template keeps at level 6 (no level field covers it).</summary>
    public const int ProtocolTemplateRoundCount = 12;

    public static string ClassNames => string.Join(", ", Classes.Keys);

    /// <summary>
    /// An unknown name gives null and leaves the shell untouched, so the caller has to handle it.
    /// </summary>
    public static WeaponGeneral? Create(string className, SceneObject shell) => Classes.TryGetValue(className, out var make) ? make(shell) : null;

    public static void ReadSettings(ContentReader r, JsonElement root, WeaponGeneral weapon, HashSet<WeaponEffectType> effects)
    {
        var has = root.TryGetProperty("settings", out var o);
        if (has && !Classes.ContainsKey(weapon.GetType().Name)) throw r.Fail("settings", $"{weapon.GetType().Name} has no settings of its own");
        if (has)
        {
            if (o.ValueKind != JsonValueKind.Object) throw r.Fail("settings", "must be an object");
            foreach (var p in o.EnumerateObject()) ReadOne(r, p, weapon, effects);
        }
        // Runs even without a "settings" section, so a class that needs a list is refused when its
        // template leaves the section out.
        Check(r, weapon);
    }

    private static void ReadOne(ContentReader r, JsonProperty p, WeaponGeneral weapon, HashSet<WeaponEffectType> effects)
    {
        var field = "settings." + p.Name;
        // A weapon without level rows counts as 0, which lets a per-level list hold no entries at
        // all.
        var rows = weapon.LevelRows?.Count ?? 0;
        // These settings come first because their fields hold lists or row records the reflection
        // below cannot convert. A listed name on another class falls through and is looked up as
        // an ordinary field.
        switch (weapon, p.Name)
        {
            case (CorosiveShot c, ExplosionsCount):
                c.levelSetting = Rows(r, p, field, rows, (e, i, f) => new CorosiveShot.ExplosionsCountOnLevel(i + 1, (int)r.Check(Whole(r, e, f), 1f, 1000f, f)));
                return;
            case (AcidVolcano volcano, LevelEffects):
                volcano.levelSettings = Rows(r, p, field, rows, (e, i, f) => new AcidVolcano.LevelSettings(i + 1, Effect(r, e, f, effects)));
                volcano.effectType = volcano.levelSettings[0].effectType;
                return;
            case (ColorStrike c, MaxDamage):
                c.levelSettings = Rows(r, p, field, rows, (e, i, f) => new ColorStrike.LevelSettings(i + 1, r.Check(Number(r, e, f), 0f, 100000f, f)));
                return;
            case (SixPounder s, NumberOfQueues):
                s.levelSettings = Rows(r, p, field, rows, (e, i, f) => new SixPounder.LevelSettings(i + 1, (int)r.Check(Whole(r, e, f), 0f, 50f, f)));
                return;
            case (Rupture u, "weaponEffectTypes"):
                // The -1 lifts the one-entry-per-level rule: this is a pool of any length, though
                // not an empty one.
                u.weaponEffectTypes = Rows(r, p, field, -1, (e, _, f) => Effect(r, e, f, effects)).ToList();
                if (u.weaponEffectTypes.Count == 0) throw r.Fail(field, "needs at least one effect kind");
                return;
        }
        // The lookup also finds inherited public fields, so the declaring class is tested too;
        // readonly fields are refused, as their lists are not meant to be replaced.
        var info = weapon.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
        if (info == null || info.IsInitOnly || !IsCatalogueField(info))
            throw r.Fail(field, $"is no setting of {weapon.GetType().Name}");
        var v = p.Value;
        // Each arm boxes the field's exact type, which SetValue needs: a boxed float would not go
        // into an int field. A new field type needs its own arm, or its settings are refused.
        object value = info.FieldType switch
        {
            var t when t == typeof(float) => Number(r, v, field),
            var t when t == typeof(int) => (int)r.Check(Whole(r, v, field), -1000f, 1000f, field),
            var t when t == typeof(bool) => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw r.Fail(field, "must be true or false"),
            var t when t == typeof(WeaponEffectType) => Effect(r, v, field, effects),
            var t when t == typeof(float[]) => Rows(r, p, field, -1, (e, _, f) => Number(r, e, f)),
            _ => throw r.Fail(field, $"is no setting of {weapon.GetType().Name}"),
        };
        info.SetValue(weapon, value);
    }

    // Only the kinds' own fields are settings: the weapon base's fields have their own sections.
    private static bool IsCatalogueField(FieldInfo info) => info.DeclaringType != null && Classes.ContainsKey(info.DeclaringType.Name);

    /// <summary>
    /// The outer limit for every number here; callers such as the int arm narrow it further, to
    /// -1000 to 1000.
    /// </summary>
    private static float Number(ContentReader r, JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.Number ? r.Check(e.GetSingle(), -100000f, 100000f, field) : throw r.Fail(field, "must be a number");

    private static float Whole(ContentReader r, JsonElement e, string field)
    {
        var v = Number(r, e, field);
        // Tested before any caller casts to int, so 2.5 is refused instead of being cut to 2.
        return v == MathF.Floor(v) ? v : throw r.Fail(field, "must be a whole number");
    }

    private static WeaponEffectType Effect(ContentReader r, JsonElement e, string field, HashSet<WeaponEffectType> effects)
    {
        var kind = r.EnumValue<WeaponEffectType>(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw r.Fail(field, "must name an effect kind"), field);
        // A valid enum name is not enough: the kind must also be in the set the caller passed in.
        return effects.Contains(kind) ? kind : throw r.Fail(field, $"{kind} is not among the template's effects");
    }

    /// <summary>A list; with <paramref name="rows"/> at 0 or more it must hold one entry per level row.</summary>
    private static T[] Rows<T>(ContentReader r, JsonProperty p, string field, int rows, Func<JsonElement, int, string, T> entry)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw r.Fail(field, "must be a list");
        var list = new List<T>();
        // list.Count is read before the entry joins, so it is the zero-based index: the third bad
        // entry of maxDamage is reported as settings.maxDamage[2]. Entry errors therefore surface
        // before a wrong length does.
        foreach (var e in p.Value.EnumerateArray()) list.Add(entry(e, list.Count, $"{field}[{list.Count}]"));
        if (rows >= 0 && list.Count != rows) throw r.Fail(field, $"has {list.Count} entries, but the weapon has {rows} level rows");
        return list.ToArray();
    }

    /// <summary>What a kind needs beyond single values, checked once the template is read.</summary>
    private static void Check(ContentReader r, WeaponGeneral weapon)
    {
        var rows = weapon.LevelRows;
        var emission = weapon.Emission;
        switch (weapon)
        {
            // This kind and AcidVolcano need their list only when level rows exist. ColorStrike
            // and SixPounder need theirs regardless, and since Rows ties its length to the level
            // rows, they cannot pass without any.
            case CorosiveShot c when rows != null && c.levelSetting.Length == 0:
                throw r.Fail("settings." + ExplosionsCount, "is missing: one count of further blasts per level row");
            case AcidVolcano v when rows != null && v.levelSettings.Length == 0:
                throw r.Fail("settings." + LevelEffects, "is missing: one effect per level row");
            case ColorStrike c when c.levelSettings.Length == 0:
                throw r.Fail("settings." + MaxDamage, "is missing: one damage ceiling per level row");
            case SixPounder s when s.levelSettings.Length == 0:
                throw r.Fail("settings." + NumberOfQueues, "is missing: one number of volleys per level row");
            case Rupture u when u.weaponEffectTypes.Count == 0:
                throw r.Fail("settings.weaponEffectTypes", "is missing: the bursts need effects to pick from");
            case SweetBomb:
                // Tests every level, so one level with too few children refuses the whole
                // template.
                foreach (var (count, where) in ChildCounts(rows, emission))
                    if (count < 2) throw r.Fail(where, $"gives {count} children: the spiral needs at least 2");
                break;
            case CircleShot c:
                var p = c.RingSize;
                foreach (var (count, where) in ChildCounts(rows, emission))
                    if (count != p) throw r.Fail(where, $"gives {count} children, but a ring is the {p} default children");
                break;
            // Applies to the final value, whether it came from the settings or from the class's
            // own default.
            case DefensiveProtocol d when d.roundCount != ProtocolTemplateRoundCount:
                throw r.Fail("settings.roundCount", $"must be {ProtocolTemplateRoundCount}: level 6 keeps the template's round count");
        }
    }

    private static IEnumerable<(int count, string where)> ChildCounts(IReadOnlyList<WeaponLevelSettings>? rows, Emission? emission)
    {
        // Without level rows the single count is the length of the emission's array, or 0 with no
        // emission. With rows the emission is ignored and each level's spawn counts are summed: 2
        // and 3 in the second row give 5 at levels[1].children.
        if (rows == null)
        {
            yield return (emission?.emittedObjectsShapris.Length ?? 0, "emission.children");
            yield break;
        }
        for (int i = 0; i < rows.Count; i++) yield return (rows[i].weaponSpawnObjects.Sum(s => s.spawnWeaponCount), $"levels[{i}].children");
    }
}
