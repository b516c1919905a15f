using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The level's tables for its computer opponents: the aim-error factor by turn, the must-miss minimum, the weapons
/// barred on a must-miss turn and the error scales (normal and rage mode). Shipped in content/battle/opponent.json,
/// checked at load: rounds ascending, each row's minimum not above its maximum, known weapon names.
/// </summary>
public sealed class OpponentTables : IDefinitionCheck
{
    /// <summary>Where the tables ship, relative to the content folder.</summary>
    public static string TablesFile => ContentManifest.PathOf("opponent tables");

    private static (string Path, OpponentTables Tables)? shipped;

    [Required, Description("the aim-error rows by the opponent's turn, rounds ascending; the last row holds from its round on")]
    public IReadOnlyList<AIRoundParameters> aiParameters { get; init; } = Array.Empty<AIRoundParameters>();

    [Required, Range(0f, 10f), Description("the least aim-error factor on a turn that must miss")]
    public float minAICurrencyWhenMustMiss { get; init; }

    [Required, Description("the weapons never taken on a turn that must miss")]
    public IReadOnlyList<WeaponType> disabledForAIWeapons { get; init; } = Array.Empty<WeaponType>();

    [Range(0f, 100000f), Description("world units of miss per unit of factor, arcing weapons")]
    public float aiPositionError { get; init; } = 2500f;

    [Range(0f, 100000f), Description("the same in rage mode")]
    public float aiATLPositionError { get; init; } = 1500f;

    [Range(0f, 90f), Description("degrees of miss per unit of factor, direct weapons")]
    public float aiAngleError { get; init; } = 5f;

    [Range(0f, 90f), Description("the same in rage mode")]
    public float aiATLAngleError { get; init; } = 5f;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < aiParameters.Count; i++)
        {
            var row = aiParameters[i];
            if (row.minMultiplyer > row.maxMultiplyer) yield return ($"aiParameters[{i}].minMultiplyer", "must not exceed maxMultiplyer");
            if (i > 0 && row.round <= aiParameters[i - 1].round) yield return ($"aiParameters[{i}].round", "must be above the round of the row before");
        }
    }

    /// <summary>The shipped tables, read once per content folder.</summary>
    public static OpponentTables LoadShipped()
    {
        var path = Content.FullPath(TablesFile);
        if (shipped is { } known && known.Path == path) return known.Tables;
        var tables = Load(path, TablesFile);
        shipped = (path, tables);
        return tables;
    }

    public static OpponentTables Load(string path, string fileName) => DefinitionReader.Load<OpponentTables>(path, fileName);

    public static OpponentTables Parse(string json, string fileName) => DefinitionReader.Parse<OpponentTables>(json, fileName);
}
