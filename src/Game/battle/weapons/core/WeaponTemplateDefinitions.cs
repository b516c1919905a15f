/*
 * Describes weapon templates and ground templates as plain records that a content reader fills,
 * with limits in attributes and defaults in field initialisers. WeaponTemplateFile and
 * GroundTemplateFile are the two roots; the other classes are sections nested in them, and both
 * roots share the look, damage, effect and sound sections. Rules that span several fields sit in
 * IDefinitionCheck.Check, which yields a field name and a problem for each breach instead of
 * throwing. A nullable field keeps "left out" apart from "given with the default value", and
 * several checks depend on that difference. References to other templates, effects or sounds are
 * held as bare names or kinds and are not resolved here.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

// The weapon content formats as the one content reader fills them: a fired kind's template
// (weapons/templates), a child template of a split or strike (weapons/children, the same format without a kind)
// and a ground template (weapons/ground). The loader builds the template objects from these records; the checks
// that need the weapon class or other files stay with it.

/// <summary>A weapon template file: a fired kind, or (without a kind) a child of a split or strike.</summary>
public sealed class WeaponTemplateFile
{
    [Description("a note for the template's authors; not read")]
    public string? comment;

    /// <summary>
    /// Nullable because null carries meaning: it marks a child template. A plain enum would turn a
    /// missing kind into the member with value 0.
    /// </summary>
    [Description("the weapon kind; a child template leaves it out and flies as its parent's")]
    public WeaponType? weaponType;

    /// <summary>
    /// The @ only lets a C# keyword serve as a name; the member is called "class". The initialiser
    /// stands when the file names no class.
    /// </summary>
    [Description("the weapon class (a class of the game deriving from WeaponGeneral)")]
    public string? @class = WeaponTemplateLoader.DefaultClass;

    /// <summary>
    /// Null when the section is left out. A section that is present but partly filled takes the
    /// initialisers of WeaponObjectSection for the rest, so the two cases can give different
    /// settings.
    /// </summary>
    [Description("the weapon object's own settings; left out, the class's defaults")]
    public WeaponObjectSection? @object;

    [Description("the shell's drawn figure; left out, none")]
    public ShellLookSection? look;

    [Required, Description("how the shell flies")]
    public WeaponFlightSection flight = new();

    [Description("what activates the shell and what it then does")]
    public List<WeaponTriggerSection>? triggers;

    [Description("the damage the shell does")]
    public WeaponDamageSection? damage;

    [Description("the effects shown at the shell's moments, one per kind")]
    public List<WeaponEffectEntry>? effects;

    [Description("the sounds played at the shell's moments, keys of the sound library")]
    public List<WeaponSoundEntry>? sounds;

    [Description("the announcer's line when the weapon is fired, a key of the sound library")]
    public string? announcerKey;

    [Description("one row per upgrade level of the catalogue")]
    public List<WeaponLevelRow>? levels;

    [Description("the default shell's three explosion tiers")]
    public BigShotTiersSection? tiers;

    [Description("the bazooka's explosion effect by level")]
    public List<BazookaLevelRow>? bazookaLevels;

    [Description("how the shell splits into children; needed by a shell that splits")]
    public WeaponEmissionSection? emission;

    /// <summary>
    /// Kept as raw JSON because its shape depends on the weapon class. When the file has no such
    /// section this stays a default JsonElement, whose ValueKind is Undefined, and asking that for
    /// a property throws; test ValueKind first.
    /// </summary>
    [Description("the weapon class's own fields (each class lists its own)")]
    public JsonElement fields;

    [Description("the ground template (a file of weapons/ground by name) the shell lays")]
    public string? laid;

    [Description("the computer's in-flight activations (each needs a trigger to act on)")]
    public List<AutoActivationSection>? autoActivations;

    [Description("the tiled beam's layers")]
    public WeaponBeamSection? beam;
}

public sealed class WeaponObjectSection
{
    public WeaponActionType actionType = WeaponActionType.Explosion;

    /// <summary>
    /// The lower bound of 0.01 keeps the factor above zero, so a weapon's own time can be slowed
    /// but not stopped or reversed. The default 1 leaves the step as it is.
    /// </summary>
    [Range(0.01, 100), Description("the weapon's own factor on the physics step")]
    public float deltaTimeMultiple = 1f;

    public DecalType decalType = DecalType.Explosion_1;

    [Range(0, 100)]
    public float decalScale = 1f;

    /// <summary>
    /// Leaving the field out gives a crater of 1.5, so a weapon without a crater has to say so with
    /// 0 or a negative number.
    /// </summary>
    [Range(-20, 20), Description("the crater's radius; at or below 0, none")]
    public float terrainDestroyRadius = 1.5f;

    public BezierPlatformType bezierCraterType = BezierPlatformType.MediumExplodeCrater;

    public bool mustNotCameraFollow;
}

/// <summary>
/// Only the colour has no default here: a look that names just a colour is a Round figure of size
/// 40.
/// </summary>
public sealed class ShellLookSection
{
    public ShellFigure figure = ShellFigure.Round;

    [Required]
    public Color color;

    [Range(1, 1000)]
    public float size = 40f;
}

/// <summary>
/// One record serves both flight paths. The three arc fields are nullable so that Check can see
/// whether the file gave them; with ordinary defaults a stray value in a Plain flight could not be
/// told from an omitted one.
/// </summary>
public sealed class WeaponFlightSection : IDefinitionCheck
{
    [Range(0.1, 200)]
    public float maxVelocity = 20f;

    [Range(0, 60), Description("seconds of flight before the wind acts")]
    public float windStartDelay = 1f;

    public bool isIgnoreWind;

    [Range(0, 100)]
    public float flySlowdown = 1f;

    public WeaponFlyType flyType = WeaponFlyType.PhysicalArc;

    public CollideObjectType collideObjectType = CollideObjectType.All;

    public bool hasConstantVelocity;

    /// <summary>
    /// Independent of hasConstantVelocity as far as this record goes: a value given while that flag
    /// is false is accepted without complaint.
    /// </summary>
    [Range(0, 10)]
    public float constantVelocity = 1f;

    public bool isCheckingFromTank = true;

    [Description("the flight path: the plain one, or the arc through the ground")]
    public FlightVariantKind variant = FlightVariantKind.Plain;

    [Range(1, 20000), Description("GroundArc only: the arc's horizontal radius (default the arc's own)")]
    public float? xRadius;

    [Range(1, 20000), Description("GroundArc only: the arc's vertical radius (default the arc's own)")]
    public float? yRadius;

    [Range(0.1, 90), Description("GroundArc only: the arc's step in degrees (default the arc's own)")]
    public float? stepAngle;

    /// <summary>
    /// Runs lazily, as an iterator: nothing is tested until the caller enumerates the result. A
    /// Plain flight with xRadius 300 and stepAngle 2 yields two problems, one per field; a
    /// GroundArc flight with the same values yields none.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The test is against Plain, not for GroundArc, so a variant added later would be allowed
        // the arc fields unless this line changes too.
        if (variant != FlightVariantKind.Plain) yield break;
        const string arcOnly = "belongs to the GroundArc variant only";
        // The field names in these results are plain strings, so renaming a field means changing
        // its string by hand, or the message will name a field that does not exist.
        if (xRadius != null) yield return ("xRadius", arcOnly);
        if (yRadius != null) yield return ("yRadius", arcOnly);
        if (stepAngle != null) yield return ("stepAngle", arcOnly);
    }
}

/// <summary>
/// Each condition is a switch with its own values beside it. The class has no Check, so the values
/// are bounded one by one and a value whose switch is off is still accepted.
/// </summary>
public sealed class WeaponTriggerSection
{
    public WeaponActivationType activationType = WeaponActivationType.Collision;

    public WeaponActionType actionType = WeaponActionType.Explosion;

    public bool isAutoRemoved;

    public CollideObjectType collideType = CollideObjectType.All;

    /// <summary>
    /// Zero is a usable time, so "none" needs a value outside the real times; that is why the range
    /// starts at -1 and not at 0.
    /// </summary>
    [Range(-1, 600), Description("seconds after the shot; -1, none")]
    public float startActivationTime = -1f;

    public bool isRandomTimeInRange;

    [Range(0, 600)]
    public float timeRange;

    [Range(-100000, 100000)]
    public float velocityRatio;

    public bool isActivateOnDistance;

    [Range(0, 100000)]
    public float activationDistance;

    public bool isActivateOnHeight;

    [Range(0, 100000)]
    public float activationHieght = 1000f;

    [Range(0, 600)]
    public float checkingHieghtActivationDelay = 1f;

    public bool activateOnX;

    public bool isActivateOnXIncrease;

    public bool isActivateOnXDecrease;

    public bool activateOnY;
}

/// <summary>The kinds of the computer's in-flight activation.</summary>
public enum AutoActivationKind
{
    Horizontal,
    Peak,
    Radial,
}

/// <summary>
/// One record covers the three kinds, each with its own fields. The lower-case fields hold what the
/// file gave, null if nothing; the capitalised properties fill in the defaults and are the ones to
/// read when the values are used.
/// </summary>
public sealed class AutoActivationSection : IDefinitionCheck
{
    /// <summary>
    /// Required matters because the enum's first member has value 0: without it, an entry lacking a
    /// kind would pass as Horizontal.
    /// </summary>
    [Required]
    public AutoActivationKind kind;

    /// <summary>
    /// A percentage, not a fraction: 50 is an even chance, while 0.5 would be half of one percent.
    /// </summary>
    [Range(-1, 100), Description("the chance in percent that the computer activates the shell")]
    public float activatePossibility = 50f;

    [Range(0, 20000), Description("Horizontal only (default 400)")]
    public float? activationWidth;

    [Range(0, 30), Description("Peak only (default 0.3)")]
    public float? minTimeAfterPeak;

    [Range(0, 30), Description("Peak only, at least minTimeAfterPeak (default 0.5)")]
    public float? maxTimeAfterPeak;

    [Range(0, 20000), Description("Radial only (default 300)")]
    public float? minRadius;

    [Range(0, 20000), Description("Radial only, at least minRadius (default 500)")]
    public float? maxRadius;

    /// <summary>
    /// Does not look at the kind, so a Peak or Radial entry also answers 400 here. The same holds
    /// for the four properties below; choose by kind before using them.
    /// </summary>
    public float ActivationWidth => activationWidth ?? 400f;

    public float MinTimeAfterPeak => minTimeAfterPeak ?? 0.3f;

    public float MaxTimeAfterPeak => maxTimeAfterPeak ?? 0.5f;

    public float MinRadius => minRadius ?? 300f;

    public float MaxRadius => maxRadius ?? 500f;

    /// <summary>
    /// First refuses fields that belong to another kind, then compares the bounds of the entry's
    /// own kind. Several problems can come from one entry.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        var notOwn = $"is no field of the {kind} kind";
        if (activationWidth != null && kind != AutoActivationKind.Horizontal) yield return ("activationWidth", notOwn);
        if (minTimeAfterPeak != null && kind != AutoActivationKind.Peak) yield return ("minTimeAfterPeak", notOwn);
        if (maxTimeAfterPeak != null && kind != AutoActivationKind.Peak) yield return ("maxTimeAfterPeak", notOwn);
        if (minRadius != null && kind != AutoActivationKind.Radial) yield return ("minRadius", notOwn);
        if (maxRadius != null && kind != AutoActivationKind.Radial) yield return ("maxRadius", notOwn);
        // Compares the resolved values, so one given bound is held against the other's default.
        // With minTimeAfterPeak 0.8 and no maximum, 0.5 is below 0.8 and maxTimeAfterPeak is
        // reported although the file never gave it. Equal bounds pass.
        if (kind == AutoActivationKind.Peak && MaxTimeAfterPeak < MinTimeAfterPeak) yield return ("maxTimeAfterPeak", $"is {MaxTimeAfterPeak}, below minTimeAfterPeak {MinTimeAfterPeak}");
        // The defaults count here too: maxRadius 250 alone fails against the default minimum of
        // 300, and minRadius 600 alone fails against the default maximum of 500.
        if (kind == AutoActivationKind.Radial && MaxRadius < MinRadius) yield return ("maxRadius", $"is {MaxRadius}, below minRadius {MinRadius}");
    }
}

public sealed class WeaponDamageSection : IDefinitionCheck
{
    /// <summary>
    /// The range admits zero and negative values because a weapon that does not explode may carry
    /// them; the stricter bound for exploding weapons is in Check.
    /// </summary>
    [Range(-1e6, 1e6), Description("the explosion's reach; above 0 for an exploding weapon")]
    public float radius;

    [Range(-1e6, 1e6), Description("the explosion's push at its centre; above 0 for an exploding weapon")]
    public float maxForce;

    [Range(0, 10000)]
    public float explosionDamage;

    [Range(0, 10000)]
    public float hitDamage;

    [Range(0, 1000)]
    public float force;

    public CameraShakeType cameraShakeType = CameraShakeType.Default;

    public bool disableFlyingForTank;

    [Range(0, 100)]
    public float tankFlyForce;

    /// <summary>
    /// True unless the file says otherwise, while radius and maxForce start at 0. An empty damage
    /// section therefore yields two problems: give both numbers or set this to false.
    /// </summary>
    public bool isExplosion = true;

    public bool isHit = true;

    // The falloff divides by both: at or below 0 it is no number, and every tank in reach would take NaN.
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Written as a negated "above 0" so that NaN is caught as well: NaN > 0 is false and gets
        // reported, whereas a test for "at or below 0" would let it through.
        if (isExplosion && !(radius > 0f)) yield return ("radius", "must be above 0 for an exploding weapon");
        if (isExplosion && !(maxForce > 0f)) yield return ("maxForce", "must be above 0 for an exploding weapon");
    }
}

/// <summary>
/// One effect's look: a drawn figure (figure, color, size, lifeTime), or particles of an effect family (family,
/// from, to, count, size, lifetime, duration and the rest).
/// </summary>
public class WeaponEffectLookEntry : IDefinitionCheck
{
    [Description("figure: the drawn figure")]
    public EffectFigure? figure;

    [Description("figure: its colour (required for a figure)")]
    public Color? color;

    /// <summary>
    /// The attribute can hold only one range, so it carries the wider one for figures, and Check
    /// applies the particles' limit of 2000. A size of 3000 is fine for a figure and refused for
    /// particles.
    /// </summary>
    [Range(1, 5000), Description("the figure's size (1..5000) or each particle's (1..2000); required")]
    public float? size;

    /// <summary>
    /// Differs from the particles' lifetime only by the capital T. The two are separate fields with
    /// different ranges and owners, so names must be matched with regard to case.
    /// </summary>
    [Range(0, 30), Description("figure: seconds shown (default 0.5)")]
    public float? lifeTime;

    [Description("particles: the effect family; given, the entry is particles")]
    public Game.Effects.EffectFamily? family;

    [Description("particles: the first colour (required)")]
    public Color? from;

    [Description("particles: the last colour (required)")]
    public Color? to;

    [Range(1, 500), Description("particles: how many (required)")]
    public int? count;

    [Range(0.05, 30), Description("particles: each particle's life in seconds (required)")]
    public float? lifetime;

    [Range(0, 10000), Description("particles: start speed (default 100)")]
    public float? speed;

    [Range(-10000, 10000), Description("particles: gravity (default 0)")]
    public float? gravity;

    [Range(0.05, 60), Description("particles: seconds the effect emits (required)")]
    public float? duration;

    [Description("particles: emits again and again (default false)")]
    public bool? loop;

    [Description("particles: turns to the surface it lies on (default false)")]
    public bool? turnToSurface;

    [Range(0, 5000), Description("particles: the spread of the emission (default 0)")]
    public float? spread;

    /// <summary>
    /// The family alone decides the entry's form; a figure given beside it does not make the entry
    /// a drawn one but is reported as a misplaced field.
    /// </summary>
    public bool IsParticles => family != null;

    /// <summary>
    /// Which fields are required depends on the family, which a Required attribute cannot express,
    /// so these fields are nullable and tested here. WeaponEffectEntry inherits this check with the
    /// fields.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (size == null) yield return ("size", "is missing");
        // Without a family the entry is a drawn figure and must give a size and a colour. The
        // figure itself may stay null as far as this check goes.
        if (family == null)
        {
            if (color == null) yield return ("color", "is missing");
            // Checked only when a particle field is given at all: most entries are figures with none.
            if (from != null || to != null || count != null || lifetime != null || speed != null || gravity != null || duration != null || loop != null || turnToSurface != null || spread != null)
            {
                const string notFigure = "is not a field of a drawn figure (a particle effect names its family)";
                if (from != null) yield return ("from", notFigure);
                if (to != null) yield return ("to", notFigure);
                if (count != null) yield return ("count", notFigure);
                if (lifetime != null) yield return ("lifetime", notFigure);
                if (speed != null) yield return ("speed", notFigure);
                if (gravity != null) yield return ("gravity", notFigure);
                if (duration != null) yield return ("duration", notFigure);
                if (loop != null) yield return ("loop", notFigure);
                if (turnToSurface != null) yield return ("turnToSurface", notFigure);
                if (spread != null) yield return ("spread", notFigure);
            }
            // Ends the figure's branch. Without it a correct figure would run on into the particle
            // rules and be refused for its colour and for lacking from, to, count, lifetime and
            // duration.
            yield break;
        }
        const string notParticles = "is not a field of a particle effect";
        if (figure != null) yield return ("figure", notParticles);
        if (color != null) yield return ("color", notParticles);
        if (lifeTime != null) yield return ("lifeTime", notParticles);
        // A null size compares as false here, so a missing size is reported once, by the first
        // test, and not a second time.
        if (size > 2000f) yield return ("size", $"is {size}, above 2000 for particles");
        // These five have no default to fall back on. Speed, gravity, loop, turnToSurface and
        // spread may stay null, and their defaults are not filled in by this class.
        if (from == null) yield return ("from", "is missing");
        if (to == null) yield return ("to", "is missing");
        if (count == null) yield return ("count", "is missing");
        if (lifetime == null) yield return ("lifetime", "is missing");
        if (duration == null) yield return ("duration", "is missing");
    }
}

/// <summary>One effect of a weapon: its moment and its look.</summary>
public sealed class WeaponEffectEntry : WeaponEffectLookEntry
{
    [Required, Description("the moment the effect is shown at")]
    public WeaponEffectType type;
}

public sealed class WeaponSoundEntry
{
    /// <summary>
    /// WeaponSound keeps the first key it meets for a moment, so where entries share a moment their
    /// order decides which one is heard.
    /// </summary>
    [Required]
    public WeaponSoundType type;

    [Required, Description("a key of the sound library")]
    public string key = "";
}

public sealed class WeaponLevelRow
{
    /// <summary>
    /// Starts at 0, not at a neutral 1, and is not marked as required, so each row should state its
    /// multiplier.
    /// </summary>
    [Range(0, 100)]
    public float damageMultiplier;

    [Description("the children the split makes at this level")]
    public List<WeaponChildCount>? children;

    /// <summary>The pumpkin's wave count; the name's thirteenth letter is the Cyrillic es (U+0441).</summary>
    [Range(0, 50), Description("the pumpkin's waves; given in all rows or none")]
    public int? activationTaсtsCount;
}

public sealed class WeaponChildCount
{
    [Required, Description("a child template of weapons/children by its file name")]
    public string child = "";

    /// <summary>
    /// The default 0 lies outside the range, so an entry cannot stand for "no children"; leave the
    /// entry out instead.
    /// </summary>
    [Required, Range(1, 50)]
    public int count;
}

/// <summary>
/// Three tiers are stored, named first, second and fourth; there is no third field.
/// </summary>
public sealed class BigShotTiersSection
{
    [Required]
    public BigShotTier first = new();

    [Required]
    public BigShotTier second = new();

    [Required]
    public BigShotTier fourth = new();
}

public sealed class BigShotTier
{
    /// <summary>
    /// Refers by kind to an entry of the template's effects list. This class cannot see that list,
    /// so whether the entry exists has to be checked where the whole template is at hand.
    /// </summary>
    [Required, Description("an effect kind among the template's effects")]
    public WeaponEffectType effect;

    [Required, Range(0, 20), Description("the crater's radius at this tier")]
    public float radius;
}

public sealed class BazookaLevelRow
{
    /// <summary>
    /// Null means "take the row's place in the list, counted from 1", so the first row is level 1
    /// although its index is 0. An explicit 0 is in range and is not the same as leaving the field
    /// out.
    /// </summary>
    [Range(0, 100), Description("the level (default the row's number, from 1)")]
    public int? level;

    [Required, Description("an effect kind among the template's effects")]
    public WeaponEffectType explosionEffect;
}

/// <summary>
/// Holds the settings of all emission types in one flat record. It has no Check, so each number is
/// bounded by itself and pairs such as circleMinRadius and circleMaxRadius are not compared here.
/// </summary>
public sealed class WeaponEmissionSection
{
    /// <summary>
    /// The elements may be null as well as the list, so code walking the names has to handle both.
    /// </summary>
    [Description("the default children, child templates by file name")]
    public List<string?>? children;

    [Range(-5000, 5000)]
    public float spawnOffsetY;

    [Range(-5000, 5000)]
    public float spawnOffsetX;

    public bool isEmissionOnRealAngle;

    public bool isEmissionOnRandomAngle;

    public bool isEmissionOnRealRadius;

    public bool isAlternateAngle;

    public bool musntCameraFollow;

    [Range(0, 30)]
    public float delayBeforeDivide;

    [Range(0, 30)]
    public float delayDivide;

    public EmissionType emissionType = EmissionType.Divide;

    public bool mustRescaleParentToZero = true;

    [Description("false only for a weapon that ends by other means")]
    public bool mustDestroyParentAfterDivide = true;

    [Range(0, 30)]
    public float delayBeforeDestroyParent;

    [Range(-360, 360)]
    public float angle;

    public bool isResetToNewVelocityRatio;

    [Range(0, 1)]
    public float newVelocityRatio = 1f;

    /// <summary>
    /// The default 1 is neutral for a factor, as 0 is for velocityAddition below: a velocity v
    /// becomes v × 1 + 0, unchanged.
    /// </summary>
    [Range(0, 10)]
    public float velocityMultiple = 1f;

    [Range(-10000, 10000)]
    public float velocityAddition;

    public bool isNeedSymmetricVelocityChanging;

    [Range(0, 360)]
    public float spreadAngle;

    [Range(-360, 360)]
    public float stepAngle;

    [Range(0, 10000)]
    public float circleLineLength;

    [Range(0, 10000)]
    public float circleMinRadius;

    [Range(0, 10000)]
    public float circleMaxRadius;

    public bool divideOnHorizontal;

    public bool divideOnVertical;
}

public sealed class WeaponBeamSection
{
    /// <summary>
    /// Nullable so that a beam without a slide can be told from one that gives [0, 0].
    /// </summary>
    [Description("the beam's slide [x, y]")]
    public Vector2? slide;

    /// <summary>
    /// Starts as an empty list, so code that builds a section itself can add layers without a null
    /// test.
    /// </summary>
    [Required]
    public List<BeamLayerEntry> layers = [];
}

/// <summary>The layer kinds of a beam.</summary>
public enum BeamLayerKind
{
    Sprite = 0,
    Particle = 1,
    Decal = 2,
}

/// <summary>
/// Sprite, particle and decal layers share this record. It does not tie fields to the kind, so a
/// field meant for another kind is accepted here.
/// </summary>
public sealed class BeamLayerEntry
{
    public BeamLayerKind kind = BeamLayerKind.Sprite;

    [Required]
    public Color color;

    /// <summary>
    /// Null when left out: the default colour is not set in this record, so the code that uses the
    /// accent has to supply it.
    /// </summary>
    [Description("a strip's accent (default #FFFFFFE6)")]
    public Color? accent;

    [Range(1, 2000)]
    public float height = 40f;

    [Range(1, 5000)]
    public float tileLength = 120f;

    [Range(1, 1000), Description("a particle layer's spark size")]
    public float size = 24f;

    [Range(0, 60)]
    public float startEffectDelay;

    [Range(0, 60)]
    public float finishEffectDelay;

    public bool haveTween;

    /// <summary>
    /// Null is expected while haveTween is false. The requirement depends on a second field and
    /// this class has no Check, so test for null before use.
    /// </summary>
    [Description("the strip's colour at the end of its tween (required with haveTween)")]
    public Color? tweenColor;

    [Range(0, 60)]
    public float startTweenDelay;

    [Range(0, 60)]
    public float finishTweenDelay;

    public bool isTiledInUpdate;

    public DecalType decalType = DecalType.RailGun;

    public bool isNeedRescaleParticle;
}

/// <summary>A ground template file: a lasting patch (class EffectOnTerrain) or a mine (Mine, MineBuffer).</summary>
public sealed class GroundTemplateFile
{
    [Description("a note for the template's authors; not read")]
    public string? comment;

    /// <summary>
    /// Not nullable, unlike the field of the same name in WeaponTemplateFile: a ground template has
    /// no child form that could leave its kind out.
    /// </summary>
    [Required, Description("the laid kind")]
    public WeaponType weaponType;

    /// <summary>
    /// The initial "" is not null but still counts as missing, because empty strings are not
    /// allowed; a file without a class therefore fails instead of passing with an empty name.
    /// </summary>
    [Required(AllowEmptyStrings = false), Description("EffectOnTerrain, Mine or MineBuffer")]
    public string @class = "";

    /// <summary>
    /// Whether it is needed depends on the class, so it is nullable and carries no Required
    /// attribute; a mine leaves it out.
    /// </summary>
    [Description("the patch (required for EffectOnTerrain)")]
    public GroundPatchSection? patch;

    [Description("the mine's settings")]
    public MineSection? mine;

    /// <summary>
    /// The usual damage rules apply: isExplosion starts true, so a patch or mine that does not
    /// explode must set it to false or give a radius and maxForce above 0.
    /// </summary>
    [Required, Description("the damage the patch or mine acts through")]
    public WeaponDamageSection damage = new();

    /// <summary>
    /// Uses the look without a moment, since idle effects are not tied to one; the effects list
    /// below adds the moment to the same fields.
    /// </summary>
    [Description("the patch's idle effects")]
    public List<WeaponEffectLookEntry>? visuals;

    public ShellLookSection? look;

    public List<WeaponEffectEntry>? effects;

    public List<WeaponSoundEntry>? sounds;
}

public sealed class GroundPatchSection
{
    [Range(1, 50)]
    public int roundCount = 2;

    public RoundActivationType roundActivationType = RoundActivationType.InEndRound;

    /// <summary>
    /// None is only what remains when the field is left out; it is not among the kinds a patch can
    /// name.
    /// </summary>
    [Description("Acid, Radiation, Smoke, RepairZone or IceAndFlame")]
    public WeaponOnTerrainType weaponOnTerrainType = WeaponOnTerrainType.None;

    [Range(0, 100)]
    public int indexLength = 2;

    [Range(0, 50)]
    public int roundsCountEffectOnTank;

    [Range(0, 10000)]
    public float periodicOnTankEffectDamage;

    [Range(1, 50), Description("the rounds the patch lasts, by level")]
    public List<int>? levelRoundCounts;
}

public sealed class MineSection
{
    [Range(1, 10000)]
    public float radius = 700f;

    public bool isNeedRotateToGroundNormale;

    /// <summary>
    /// Nullable, so a given value can be told from an omitted one even when it equals the default
    /// of 2. The three fields below have plain defaults, and for them that difference is lost.
    /// </summary>
    [Range(0, 20), Description("MineBuffer only: its crater's radius (default 2)")]
    public float? terrainDestroyRadius;

    [Description("MineBuffer only")]
    public DecalType decalType = DecalType.Explosion_1;

    [Range(0, 100), Description("MineBuffer only")]
    public float decalScale = 1f;

    [Description("MineBuffer only")]
    public BezierPlatformType bezierPlatformType = BezierPlatformType.MediumExplodeCrater;
}
