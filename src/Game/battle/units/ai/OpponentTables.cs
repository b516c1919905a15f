using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The level's tables for its computer opponents: the aim-error factor by turn, the must-miss minimum, the weapons
/// barred on a must-miss turn and the error scales (normal and rage mode). Shipped in content/battle/opponent.json,
/// checked at load: rounds ascending, each row's minimum not above its maximum, known weapon names.
/// </summary>
public sealed class OpponentTables
{
    /// <summary>Where the tables ship, relative to the content folder.</summary>
    public const string TablesFile = "battle/opponent.json";

    private static readonly string[] Fields =
    {
        "aiParameters", "minAICurrencyWhenMustMiss", "disabledForAIWeapons", "aiPositionError", "aiATLPositionError", "aiAngleError", "aiATLAngleError",
    };

    private static readonly string[] RowFields = { "round", "minMultiplyer", "maxMultiplyer" };

    private static (string Path, OpponentTables Tables)? shipped;

    public IReadOnlyList<AIRoundParameters> aiParameters { get; init; } = Array.Empty<AIRoundParameters>();
    public float minAICurrencyWhenMustMiss { get; init; }
    public IReadOnlyList<WeaponType> disabledForAIWeapons { get; init; } = Array.Empty<WeaponType>();
    public float aiPositionError { get; init; } = 2500f;
    public float aiATLPositionError { get; init; } = 1500f;
    public float aiAngleError { get; init; } = 5f;
    public float aiATLAngleError { get; init; } = 5f;

    /// <summary>The shipped tables, read once per content folder.</summary>
    public static OpponentTables LoadShipped()
    {
        var path = Content.FullPath(TablesFile);
        if (shipped is { } known && known.Path == path) return known.Tables;
        var tables = Load(path, TablesFile);
        shipped = (path, tables);
        return tables;
    }

    public static OpponentTables Load(string path, string fileName) => Parse(NewReader(fileName).ReadFile(path), fileName);

    public static OpponentTables Parse(string json, string fileName)
    {
        var r = NewReader(fileName);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", Fields);

        var rows = new List<AIRoundParameters>();
        int i = 0;
        foreach (var e in r.Array(root, "aiParameters", "aiParameters").EnumerateArray())
        {
            var field = $"aiParameters[{i++}]";
            r.OnlyKnown(e, field, RowFields);
            var row = new AIRoundParameters(
                (int)r.Required(e, "round", field, 1f, 1000f),
                r.Required(e, "minMultiplyer", field, 0f, 10f),
                r.Required(e, "maxMultiplyer", field, 0f, 10f));
            if (row.minMultiplyer > row.maxMultiplyer) throw r.Fail(field + ".minMultiplyer", "must not exceed maxMultiplyer");
            if (rows.Count > 0 && row.round <= rows[^1].round) throw r.Fail(field + ".round", "must be above the round of the row before");
            rows.Add(row);
        }

        var barred = new List<WeaponType>();
        i = 0;
        foreach (var e in r.Array(root, "disabledForAIWeapons", "disabledForAIWeapons").EnumerateArray())
        {
            var field = $"disabledForAIWeapons[{i++}]";
            if (e.ValueKind != JsonValueKind.String) throw r.Fail(field, "must be a weapon name");
            barred.Add(r.EnumValue<WeaponType>(e.GetString()!, field));
        }

        return new OpponentTables
        {
            aiParameters = rows,
            disabledForAIWeapons = barred,
            minAICurrencyWhenMustMiss = r.Required(root, "minAICurrencyWhenMustMiss", "(file)", 0f, 10f),
            aiPositionError = r.Number(root, "aiPositionError", "(file)", 2500f, 0f, 100000f),
            aiATLPositionError = r.Number(root, "aiATLPositionError", "(file)", 1500f, 0f, 100000f),
            aiAngleError = r.Number(root, "aiAngleError", "(file)", 5f, 0f, 90f),
            aiATLAngleError = r.Number(root, "aiATLAngleError", "(file)", 5f, 0f, 90f),
        };
    }

    private static ContentReader NewReader(string fileName) => new(fileName);
}
