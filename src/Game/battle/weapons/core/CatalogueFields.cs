using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The template fields of the blast and defensive kinds. A field is the class's own field of that name (a number,
/// a whole number, a flag, an effect kind that the template lists, a list of directions or of effect kinds); the
/// per-level lists (<c>explosionsCount</c>, <c>levelEffects</c>, <c>maxDamage</c>, <c>numberOfQueues</c>) are small
/// records of their own. What a kind needs beyond single values is checked once its template is read.
/// </summary>
internal static class CatalogueFields
{
    /// <summary>The round count the defensive protocol's template keeps at level 6 (no level field covers it).</summary>
    public const int ProtocolTemplateRoundCount = 12;

    private const float Limit = 100000f;

    public static void Read(WeaponGeneral weapon, WeaponTemplateFields fields)
    {
        switch (weapon)
        {
            case CorosiveShot c:
                c.levelSetting = fields.Read(new ExplosionCounts()).explosionsCount.Select((n, i) => new CorosiveShot.ExplosionsCountOnLevel(i + 1, n)).ToArray();
                break;
            case AcidVolcano v:
                v.levelSettings = fields.Read(new LevelEffectKinds()).levelEffects.Select((e, i) => new AcidVolcano.LevelSettings(i + 1, e)).ToArray();
                if (v.levelSettings.Length > 0) v.effectType = v.levelSettings[0].effectType;
                break;
            case ColorStrike c:
                c.levelSettings = fields.Read(new MaxDamages()).maxDamage.Select((n, i) => new ColorStrike.LevelSettings(i + 1, n)).ToArray();
                break;
            case SixPounder s:
                s.levelSettings = fields.Read(new QueueCounts()).numberOfQueues.Select((n, i) => new SixPounder.LevelSettings(i + 1, n)).ToArray();
                break;
        }
        fields.Record(weapon, RecordOf(weapon.GetType()));
        Check(weapon, fields);
    }

    /// <summary>The corrosive shot's further blasts by level.</summary>
    public sealed class ExplosionCounts
    {
        [PerLevel, Range(1, 1000)]
        public int[] explosionsCount = [];
    }

    /// <summary>The acid volcano's effect by level, each among the template's effects.</summary>
    public sealed class LevelEffectKinds
    {
        [PerLevel]
        public WeaponEffectType[] levelEffects = [];
    }

    /// <summary>The colour strike's greatest damage by level.</summary>
    public sealed class MaxDamages
    {
        [PerLevel, Range(0f, Limit)]
        public float[] maxDamage = [];
    }

    /// <summary>The six-pounder's volleys by level.</summary>
    public sealed class QueueCounts
    {
        [PerLevel, Range(0, 50)]
        public int[] numberOfQueues = [];
    }

    // The records follow from the classes alone: worked out once per process, an engine reset keeps them.
    private static readonly StaticState.Slot<ConcurrentDictionary<Type, DefinitionField[]>> records =
        StaticState.Of(typeof(CatalogueFields)).Keep(() => new ConcurrentDictionary<Type, DefinitionField[]>(), known => known);

    /// <summary>
    /// A kind's record: its own public fields of the kinds a template gives (numbers, whole numbers, flags, effect
    /// kinds, lists of numbers), their initialisers the defaults; a number without a range of its own is bounded
    /// by the catalogue's limits. The weapon base's values have their own sections of the template.
    /// </summary>
    internal static DefinitionField[] RecordOf(Type type) => records.Value.GetOrAdd(type, static t => DefinitionReader.FieldsOf(OwnFields(t), DefaultRange));

    private static readonly StaticState.Slot<ConcurrentDictionary<Type, DefinitionField[]>> declared =
        StaticState.Of(typeof(CatalogueFields)).Keep(() => new ConcurrentDictionary<Type, DefinitionField[]>(), known => known);

    /// <summary>
    /// Reads the fields <paramref name="declaring"/> declares itself and marks as its template's, each by its own
    /// name (or its <see cref="System.Text.Json.Serialization.JsonPropertyNameAttribute"/>): the class it derives
    /// from reads its own, and what the class reads by hand stays out. See <see cref="OwnRecord"/> for the marks.
    /// </summary>
    public static void ReadOwn(WeaponGeneral weapon, Type declaring, WeaponTemplateFields fields) => fields.Record(weapon, OwnRecord(declaring));

    /// <summary>
    /// The template fields <paramref name="declaring"/> declares: its public fields that carry a mark of the
    /// template (<see cref="RangeAttribute"/>, <see cref="RequiredAttribute"/>, <see cref="TemplateFieldAttribute"/>,
    /// <see cref="System.Text.Json.Serialization.JsonPropertyNameAttribute"/>,
    /// <see cref="System.ComponentModel.DescriptionAttribute"/>, <see cref="PerLevelAttribute"/>,
    /// <see cref="ChildTemplateAttribute"/>, <see cref="SoundKeyAttribute"/>). A value is a number, a whole number, a
    /// flag, a text, any enumeration (an effect kind must be among the template's effects), a colour, a pair, a list
    /// of these, or a child template. A marked field of another type is a fault of the class, refused when the
    /// record is first made.
    /// </summary>
    internal static DefinitionField[] OwnRecord(Type declaring) => declared.Value.GetOrAdd(declaring, static t => DefinitionReader.FieldsOf(
        t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(IsMarked).Select(Checked), DefaultRange));

    private static bool IsMarked(FieldInfo f) =>
        f.IsDefined(typeof(RangeAttribute)) || f.IsDefined(typeof(TemplateFieldAttribute))
        || f.IsDefined(typeof(RequiredAttribute)) || f.IsDefined(typeof(System.Text.Json.Serialization.JsonPropertyNameAttribute))
        || f.IsDefined(typeof(System.ComponentModel.DescriptionAttribute)) || f.IsDefined(typeof(PerLevelAttribute))
        || f.IsDefined(typeof(ChildTemplateAttribute)) || f.IsDefined(typeof(SoundKeyAttribute));

    private static FieldInfo Checked(FieldInfo f) =>
        !f.IsInitOnly && (IsOwnValue(f.FieldType) || f.IsDefined(typeof(ChildTemplateAttribute)) && typeof(WeaponGeneral).IsAssignableFrom(f.FieldType)) ? f
        : throw new InvalidOperationException($"{f.DeclaringType?.Name}.{f.Name} is marked as a template field, but a template cannot give a {f.FieldType.Name}{(f.IsInitOnly ? " (it is read-only)" : "")}");

    private static bool IsOwnValue(Type type) =>
        IsSingleValue(type) || DefinitionReader.ElementType(type) is { } element && IsSingleValue(element);

    private static bool IsSingleValue(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string) || type.IsEnum
        || type == typeof(Color) || type == typeof(Color32) || type == typeof(System.Numerics.Vector2);

    private static (double Min, double Max)? DefaultRange(Type type) =>
        type == typeof(int) || type == typeof(int[]) || type == typeof(List<int>) ? (-1000, 1000)
        : type == typeof(float) || type == typeof(float[]) || type == typeof(List<float>) ? (-Limit, Limit) : null;

    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        for (var t = type; t != null && t != typeof(WeaponGeneral) && t != typeof(WeaponGeneralCollision); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && IsTemplateValue(f.FieldType)) yield return f;
    }

    private static bool IsTemplateValue(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(WeaponEffectType) || type == typeof(float[])
        || type == typeof(List<WeaponEffectType>);

    private static void Check(WeaponGeneral weapon, WeaponTemplateFields fields)
    {
        var rows = weapon.LevelRows;
        switch (weapon)
        {
            case Rupture u when u.weaponEffectTypes.Count == 0:
                throw fields.Fail(nameof(Rupture.weaponEffectTypes), "is missing: the bursts need effects to pick from");
            case SweetBomb:
                foreach (var (count, where) in ChildCounts(rows, weapon.Emission))
                    if (count < 2) throw new ContentFileException(fields.FileName, where, $"gives {count} children: the spiral needs at least 2");
                break;
            case CircleShot c:
                foreach (var (count, where) in ChildCounts(rows, weapon.Emission))
                    if (count != c.RingSize) throw new ContentFileException(fields.FileName, where, $"gives {count} children, but a ring is the {c.RingSize} default children");
                break;
            case DefensiveProtocol d when d.roundCount != ProtocolTemplateRoundCount:
                throw fields.Fail(nameof(DefensiveProtocol.roundCount), $"must be {ProtocolTemplateRoundCount}: level 6 keeps the template's round count");
        }
    }

    private static IEnumerable<(int count, string where)> ChildCounts(IReadOnlyList<WeaponLevelSettings>? rows, Emission? emission)
    {
        if (rows == null)
        {
            yield return (emission?.emittedObjectsShapris.Length ?? 0, "emission.children");
            yield break;
        }
        for (int i = 0; i < rows.Count; i++) yield return (rows[i].weaponSpawnObjects.Sum(s => s.spawnWeaponCount), $"levels[{i}].children");
    }
}

/// <summary>
/// Marks a weapon kind's field that its template gives by the field's name (a flag, an effect kind, a number without
/// a range of its own), read with the kind's other marked fields by <see cref="CatalogueFields.ReadOwn"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute;

