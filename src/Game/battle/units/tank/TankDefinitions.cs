using System.Numerics;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>How a tank kind looks: shapes, proportions and colours of its body, tracks, turret and barrel.</summary>
public sealed record TankLook(
    HullShape hull, TurretShape turret, BarrelShape barrel, TrackShape tracks, EmblemShape emblem,
    Color32 body, Color32 accent, Color32 dark, Color32 trackColor, float barrelLength, float size);

/// <summary>The balancing of hits on a kind in battles against the computer and in tournaments.</summary>
public sealed record TankBalancing(
    float chanceATLPlayerTank, float percentATLPlayerTankHealth, float percentATLPlayerTankDamage,
    float chanceATLAITank, float percentATLAITankHealth, float percentATLAITankHealthRage, float percentATLPlayerTankHealthToughNut);

/// <summary>
/// Where a kind is hit and where its parts sit, in tank units from the tank's origin (the middle of its tracks'
/// bottom): the body's collider box, the barrel mount, the centre weapons and the camera aim at, the points of
/// the body effects, and how far the body's pivot may shift sideways on a tilt.
/// </summary>
public sealed record TankGeometry(Vector2 colliderSize, Vector2 colliderOffset, Vector2 barrelMount, Vector2 centre, Vector2[] effectPoints, float bodyOffset);

/// <summary>The editor data of one tank kind: its keys, its health and damage by level, its balancing, its look and its hit geometry.</summary>
public sealed record TankDefinition(
    TankType tankType, string tankName, string tankSpriteName, string tankBackgroundSpriteName, string tankBigIconSpriteName,
    string tankOfferIdleAnimationName, int[] healthPointsByLevel, float[] damageMultiplierByLevel, TankBalancing balancing, TankLook look,
    TankGeometry geometry)
{
    public int LevelCount => healthPointsByLevel.Length;
}

/// <summary>Every tank kind's definition, read from the shipped tanks.json.</summary>
public sealed class TankDefinitions
{
    private readonly Dictionary<TankType, TankDefinition> byType;

    public TankDefinitions(IReadOnlyList<TankDefinition> all)
    {
        All = all;
        byType = all.ToDictionary(d => d.tankType);
    }

    public IReadOnlyList<TankDefinition> All { get; }

    public TankDefinition? this[TankType type] => byType.GetValueOrDefault(type);

    /// <summary>Fills the menu definitions' name and sprite keys and level count from these definitions.</summary>
    public void ApplyTo(IEnumerable<GUITank> tanks)
    {
        foreach (var tank in tanks)
        {
            var d = this[tank.type];
            if (d == null) continue;
            tank.tankName = d.tankName;
            tank.tankSpriteName = d.tankSpriteName;
            tank.tankBackgroundSpriteName = d.tankBackgroundSpriteName;
            tank.tankBigIconSpriteName = d.tankBigIconSpriteName;
            tank.tankOfferIdleAnimationName = d.tankOfferIdleAnimationName;
            tank.levelCount = d.LevelCount;
        }
    }
}

/// <summary>
/// Reads tanks.json: a "balancing" block of defaults and a "tanks" list with one entry per tank kind. Every kind
/// but None must appear exactly once; tables of health and damage by level have one value per tank level, health
/// is positive and rises with the level, multipliers are positive, chances lie in 0..1 and percents in 0..100,
/// shapes are known names and colours "#rrggbb". The first fault stops the load, naming the file and the field.
/// </summary>
public static class TankDefinitionLoader
{
    public static string FileName => CatalogLoader.TanksFile;

    /// <summary>The file as faults name it, under the content folder.</summary>
    public static string FilePath => TanksFile.FilePath;

    public static string DefaultPath => Path.Combine(CatalogLoader.DefaultFolder, FileName);

    public static TankDefinitions LoadDefault() => Load(ContentFile.ReadText(DefaultPath, FilePath));

    public static TankDefinitions Load(string json)
    {
        var file = DefinitionReader.Parse<TanksFile>(json, FilePath);
        var result = new List<TankDefinition>();
        var defaults = file.balancing;
        for (var i = 0; i < file.tanks.Count; i++)
        {
            var e = file.tanks[i];
            if (result.Any(d => d.tankType == e.tank))
            {
                ContentFile.Report(Fault($"tanks[{i}].tank", $"{e.tank} is listed twice"));
                continue;
            }
            var own = e.balancing;
            var balancing = new TankBalancing(
                own?.chanceATLPlayerTank ?? defaults.chanceATLPlayerTank, own?.percentATLPlayerTankHealth ?? defaults.percentATLPlayerTankHealth,
                own?.percentATLPlayerTankDamage ?? defaults.percentATLPlayerTankDamage, own?.chanceATLAITank ?? defaults.chanceATLAITank,
                own?.percentATLAITankHealth ?? defaults.percentATLAITankHealth, own?.percentATLAITankHealthRage ?? defaults.percentATLAITankHealthRage,
                own?.percentATLPlayerTankHealthToughNut ?? defaults.percentATLPlayerTankHealthToughNut);
            var l = e.look;
            var g = e.geometry;
            result.Add(new TankDefinition(e.tank, e.tankName, e.tankSpriteName, e.tankBackgroundSpriteName, e.tankBigIconSpriteName,
                e.tankOfferIdleAnimationName, e.healthPointsByLevel, e.damageMultiplierByLevel, balancing,
                new TankLook(l.hull, l.turret, l.barrel, l.tracks, l.emblem, l.body, l.accent, l.dark, l.trackColor, l.barrelLength, l.size),
                new TankGeometry(g.collider.size, g.collider.offset, g.barrelMount, g.centre, g.effectPoints.ToArray(), g.bodyOffset)));
        }
        foreach (var type in Enum.GetValues<TankType>())
            if (type != TankType.None && result.All(d => d.tankType != type)) ContentFile.Report(Fault("tanks", $"{type} has no definition"));
        return new TankDefinitions(result);
    }

    private static ContentFileException Fault(string field, string problem) => CatalogLoader.Fault(FileName, field, problem);
}
