using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The shape of a hull in the procedural look.</summary>
public enum HullShape { Wedge, Box, Rounded, Sloped, Heavy, Low }

/// <summary>The shape of a turret in the procedural look.</summary>
public enum TurretShape { Dome, Box, Angular, Launcher, Tall, Flat }

/// <summary>The shape of a barrel in the procedural look.</summary>
public enum BarrelShape { Long, Short, Twin, Thick, Mortar, Tube }

/// <summary>The track style in the procedural look.</summary>
public enum TrackShape { Classic, Wide, Wheels, Small }

/// <summary>The emblem painted on a hull.</summary>
public enum EmblemShape { None, Star, Stripe, Flame, Skull, Heart, Bolt, Drop, Note, Cross, Snowflake, Pumpkin, Atom }

/// <summary>The tanks file: the balancing defaults and one entry per tank kind.</summary>
public sealed class TanksFile
{
    /// <summary>The file as faults name it, under the content folder.</summary>
    public static string FilePath => ContentManifest.PathOf("tank definitions");

    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the balancing every kind has unless its entry sets its own")]
    public TankBalancingDefinition balancing = new();

    [Required, Description("one entry per tank kind, every kind but None exactly once")]
    public List<TankEntryDefinition> tanks = [];
}

/// <summary>The balancing of hits on a kind: chances in 0..1, percents in 0..100.</summary>
public sealed class TankBalancingDefinition
{
    [Required, Range(0f, 1f), Description("the chance a hit on the player's tank is balanced")]
    public float chanceATLPlayerTank;

    [Required, Range(0f, 100f), Description("the player's health, percent, below which hits on it are balanced")]
    public float percentATLPlayerTankHealth;

    [Required, Range(0f, 100f), Description("the share, percent, a balanced hit on the player takes off")]
    public float percentATLPlayerTankDamage;

    [Required, Range(0f, 1f), Description("the chance a hit on the computer's tank is balanced")]
    public float chanceATLAITank;

    [Required, Range(0f, 100f), Description("the computer's health, percent, below which hits on it are balanced")]
    public float percentATLAITankHealth;

    [Required, Range(0f, 100f), Description("the computer's health, percent, below which it rages")]
    public float percentATLAITankHealthRage;

    [Required, Range(0f, 100f), Description("the player's health, percent, at which it is a tough nut")]
    public float percentATLPlayerTankHealthToughNut;
}

/// <summary>A kind's own balancing: each value it gives replaces the default.</summary>
public sealed class TankBalancingOverride
{
    [Range(0f, 1f), Description("see the defaults' field of the same name")]
    public float? chanceATLPlayerTank;

    [Range(0f, 100f)]
    public float? percentATLPlayerTankHealth;

    [Range(0f, 100f)]
    public float? percentATLPlayerTankDamage;

    [Range(0f, 1f)]
    public float? chanceATLAITank;

    [Range(0f, 100f)]
    public float? percentATLAITankHealth;

    [Range(0f, 100f)]
    public float? percentATLAITankHealthRage;

    [Range(0f, 100f)]
    public float? percentATLPlayerTankHealthToughNut;
}

/// <summary>One tank kind's entry.</summary>
public sealed class TankEntryDefinition : IDefinitionCheck
{
    [Required, Description("the tank kind")]
    public TankType tank;

    [Required(AllowEmptyStrings = false), TextKey, Description("the key of the kind's name in the language tables")]
    public string tankName = "";

    [Required(AllowEmptyStrings = false), Description("the menu's sprite of the kind")]
    public string tankSpriteName = "";

    [Required(AllowEmptyStrings = false), Description("the menu's background sprite")]
    public string tankBackgroundSpriteName = "";

    [Required(AllowEmptyStrings = false), Description("the big icon's sprite")]
    public string tankBigIconSpriteName = "";

    [Required(AllowEmptyStrings = false), Description("the offer animation's idle name")]
    public string tankOfferIdleAnimationName = "";

    [Required, MinLength(1), Description("health by tank level: positive, not falling with the level")]
    public int[] healthPointsByLevel = [];

    [Required, MinLength(1), Range(0f, 10f, MinimumIsExclusive = true), Description("damage multiplier by tank level, one per level")]
    public float[] damageMultiplierByLevel = [];

    [Description("the kind's own balancing values, each replacing the default")]
    public TankBalancingOverride? balancing;

    [Required, Description("how the kind looks")]
    public TankLookDefinition look = new();

    [Required, Description("where the kind is hit and where its parts sit, tank units from its origin")]
    public TankGeometryDefinition geometry = new();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (tank == TankType.None) yield return (nameof(tank), "TankType None is not a kind");
        if (damageMultiplierByLevel.Length != healthPointsByLevel.Length && damageMultiplierByLevel.Length > 0)
            yield return (nameof(damageMultiplierByLevel), $"{damageMultiplierByLevel.Length} levels, but healthPointsByLevel has {healthPointsByLevel.Length}");
        for (var i = 0; i < healthPointsByLevel.Length; i++)
        {
            if (healthPointsByLevel[i] <= 0) yield return ($"healthPointsByLevel[{i}]", $"health {healthPointsByLevel[i]} must be positive");
            else if (i > 0 && healthPointsByLevel[i] < healthPointsByLevel[i - 1]) yield return ($"healthPointsByLevel[{i}]", "health must not fall with the level");
        }
    }
}

/// <summary>A kind's procedural look: shapes, colours "#rrggbb", barrel length and size.</summary>
public sealed class TankLookDefinition
{
    [Required]
    public HullShape hull;

    [Required]
    public TurretShape turret;

    [Required]
    public BarrelShape barrel;

    [Required]
    public TrackShape tracks;

    [Required]
    public EmblemShape emblem;

    [Required, Description("the body's colour")]
    public Color32 body;

    [Required, Description("the accent colour")]
    public Color32 accent;

    [Required, Description("the shade colour")]
    public Color32 dark;

    [Required, Description("the tracks' colour")]
    public Color32 trackColor;

    [Required, Range(0.4f, 2f), Description("the barrel's length against the kind's default")]
    public float barrelLength;

    [Required, Range(0.6f, 1.6f), Description("the whole tank's size against the default")]
    public float size;
}

/// <summary>A kind's hit geometry; every point lies within 2000 tank units of the origin, so a typo cannot move a hit box far.</summary>
public sealed class TankGeometryDefinition
{
    [Required, Description("the body's collider box")]
    public TankColliderDefinition collider = new();

    [Required, Range(-2000f, 2000f), Description("where the barrel is mounted")]
    public Vector2 barrelMount;

    [Required, Range(-2000f, 2000f), Description("the centre weapons and the camera aim at")]
    public Vector2 centre;

    [Required, Range(-2000f, 2000f), Description("the points of the body effects")]
    public List<Vector2> effectPoints = [];

    [Required, Range(0f, 2000f), Description("how far the body's pivot may shift sideways on a tilt")]
    public float bodyOffset;
}

/// <summary>The body's collider box: its size (both sides positive) and its offset.</summary>
public sealed class TankColliderDefinition : IDefinitionCheck
{
    [Required, Range(-2000f, 2000f)]
    public Vector2 size;

    [Required, Range(-2000f, 2000f)]
    public Vector2 offset;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (!(size.X > 0f) || !(size.Y > 0f)) yield return (nameof(size), "both sides must be positive");
    }
}

/// <summary>
/// The menu definition's keys as the catalogue takes them from tanks.json: sprite names, the offer animation's idle
/// name and the level count, each only when the entry has it (the catalogue checks the file's kinds itself).
/// </summary>
public static class TankCatalogFields
{
    public static void ApplyTo(IEnumerable<GUITank> tanks, string tanksJson)
    {
        // The catalogue takes what it can; the tanks' own loader reports the file's faults.
        TanksFile? file = null;
        ContentFile.Gather(() => file = DefinitionReader.Parse<TanksFile>(tanksJson, TanksFile.FilePath));
        if (file is null) return;
        var byType = tanks.ToDictionary(t => t.type);
        foreach (var entry in file.tanks)
        {
            if (!byType.TryGetValue(entry.tank, out var tank)) continue;
            static string Or(string given, string old) => given.Length > 0 ? given : old;
            tank.tankSpriteName = Or(entry.tankSpriteName, tank.tankSpriteName);
            tank.tankBackgroundSpriteName = Or(entry.tankBackgroundSpriteName, tank.tankBackgroundSpriteName);
            tank.tankBigIconSpriteName = Or(entry.tankBigIconSpriteName, tank.tankBigIconSpriteName);
            tank.tankOfferIdleAnimationName = Or(entry.tankOfferIdleAnimationName, tank.tankOfferIdleAnimationName);
            if (entry.healthPointsByLevel.Length > 0) tank.levelCount = entry.healthPointsByLevel.Length;
        }
    }
}
