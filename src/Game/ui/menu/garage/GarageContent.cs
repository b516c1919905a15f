using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Effects;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>How a garage animation moves the figure; the procedural skeleton turns it into keys.</summary>
public enum GarageMotion
{
    Bob,
    Appear,
    DriveOff,
    Recoil,
    Hop,
    Shake,
    Sway,
}

/// <summary>The skin a garage figure adds to the shared rules, by its own skeleton events.</summary>
public enum GarageSkin
{
    None,
    Atomic,
    Dubstep,
    Flame,
    Halloween,
    Mountain,
    Pinky,
    Tiger,
}

/// <summary>One named event of an animation at a time in seconds.</summary>
public sealed record GarageEventKey(string name, float time);

/// <summary>One animation of the garage skeletons: its length, its movement and its events.</summary>
public sealed record GarageAnimationDef(string name, float length, GarageMotion motion, IReadOnlyList<GarageEventKey> events);

/// <summary>An effect kind and the points of the figure where it is placed (figure units, origin on the ground).</summary>
public sealed record GarageEffectRoots(EffectType type, IReadOnlyList<Vector2> roots);

/// <summary>A standing effect of a tank kind (see <see cref="TankDefaultEffectsSettings"/>).</summary>
public sealed record GarageStandingEffect(EffectType effectType, bool isFront, IReadOnlyList<Vector2> roots);

/// <summary>The editor data of one tank kind's garage figure.</summary>
public sealed record GarageTankDef(
    TankType tank, GarageSkin skin,
    SoundAnimationSettings inAnimation, SoundAnimationSettings outAnimation, SoundAnimationSettings attackAnimation,
    SoundAnimationSettings chooseAnimation, SoundAnimationSettings idleAnimation, IReadOnlyList<SoundAnimationSettings> idles,
    Color lockColor, bool isAvailable, Vector2 dustRoot,
    GarageEffectRoots fire, GarageEffectRoots lantern, GarageEffectRoots steam, GarageEffectRoots additionalSteam,
    IReadOnlyList<GarageStandingEffect> standingEffects, IReadOnlyDictionary<string, GarageEffectRoots> skinEffects);

/// <summary>An effect the cat plays on one of its events.</summary>
public sealed record CatEffectDef(string eventName, EffectType effectType, Vector2 root);

/// <summary>The interface tank that alternates its appear and attack animations.</summary>
public sealed record InterfaceTankDef(TankType tank, SoundAnimationSettings inAnimation, SoundAnimationSettings attackAnimation, GarageEffectRoots fire);

/// <summary>Everything the garage stage reads from content/garage/garage.json.</summary>
public sealed record GarageContent(
    float cameraZoom, float hideDistance, IReadOnlyDictionary<string, GarageAnimationDef> animations,
    IReadOnlyList<GarageTankDef> tanks, IReadOnlyList<GarageAnimationDef> catAnimations, IReadOnlyList<CatEffectDef> catEffects,
    InterfaceTankDef interfaceTank)
{
    public GarageTankDef? For(TankType type) => tanks.FirstOrDefault(t => t.tank == type);
}

/// <summary>
/// Reads the garage's file: a table of animations (length, movement, events), a "defaultTank" block whose every
/// field a tank entry may replace, one entry per tank kind, the stage's camera zoom and hide distance, the cat and
/// the interface tank. Animation names and event names are checked against the table, effect kinds against the
/// effect list, and every skin's own effects against the fields that skin reads; a fault names the file and field.
/// </summary>
public static class GarageContentLoader
{
    public static string FilePath => ContentManifest.PathOf("garage");

    /// <summary>The effect fields each skin reads, so a skin never meets a missing root.</summary>
    public static readonly IReadOnlyDictionary<GarageSkin, string[]> SkinEffectFields = new Dictionary<GarageSkin, string[]>
    {
        [GarageSkin.None] = [],
        [GarageSkin.Atomic] = ["radiationSign", "radiationParticle"],
        [GarageSkin.Dubstep] = ["soundEffect", "backSoundEffect"],
        [GarageSkin.Flame] = ["exhaust", "burn"],
        [GarageSkin.Halloween] = ["eyes"],
        [GarageSkin.Mountain] = ["light"],
        [GarageSkin.Pinky] = ["crown", "frontHorn", "backHorn"],
        [GarageSkin.Tiger] = ["tigerSteam"],
    };

    private static GarageContent? shipped;

    static GarageContentLoader() => StaticState.Of(typeof(GarageContentLoader)).Resetting += () => shipped = null;

    /// <summary>The shipped file, read once per run.</summary>
    public static GarageContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static GarageContent LoadFromFolder(string root) =>
        Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static GarageContent Parse(string json)
    {
        var file = DefinitionReader.Parse<GarageFile>(json, FilePath);
        var animations = new Dictionary<string, GarageAnimationDef>(StringComparer.Ordinal);
        foreach (var (name, a) in file.animations) animations[name] = Animation(name, a);

        var tanks = new List<GarageTankDef>();
        for (var i = 0; i < file.tanks.Count; i++)
        {
            var path = $"tanks[{i}]";
            var def = Tank(file.tanks[i], file.defaultTank, path, animations);
            if (tanks.Any(t => t.tank == def.tank)) throw Fail(path + ".tank", $"{def.tank} is listed twice");
            tanks.Add(def);
        }
        foreach (var type in Enum.GetValues<TankType>())
            if (type != TankType.None && tanks.All(t => t.tank != type)) throw Fail("tanks", $"{type} has no garage entry");

        var catAnimations = file.cat.animations.Select(a => Animation(a.name, a)).ToList();
        var catEffects = new List<CatEffectDef>();
        for (var i = 0; i < file.cat.effects.Count; i++)
        {
            var e = file.cat.effects[i];
            if (!catAnimations.Any(a => a.events.Any(k => k.name == e.@event))) throw Fail($"cat.effects[{i}].event", $"\"{e.@event}\" is fired by no cat animation");
            catEffects.Add(new CatEffectDef(e.@event, e.type, e.root));
        }

        var ui = file.interfaceTank;
        var interfaceTank = new InterfaceTankDef(ui.tank, Sound(ui.@in, "interfaceTank.in", animations), Sound(ui.attack, "interfaceTank.attack", animations),
            new GarageEffectRoots(ui.fire.type, ui.fire.roots));
        if (interfaceTank.inAnimation.animationName == interfaceTank.attackAnimation.animationName)
            throw Fail("interfaceTank.attack", "must differ from the appear animation");

        return new GarageContent(file.cameraZoom, file.hideDistance, animations, tanks, catAnimations, catEffects, interfaceTank);
    }

    private static ContentFileException Fail(string field, string problem) => new(FilePath, field, problem);

    private static GarageAnimationDef Animation(string name, GarageAnimationDefinition a) =>
        new(name, a.length, a.motion, a.events.Select(e => new GarageEventKey(e.name, e.time)).ToList());

    private static GarageTankDef Tank(GarageTankDefinition entry, GarageTankDefinition defaults, string path, Dictionary<string, GarageAnimationDef> animations)
    {
        // A field the entry leaves out comes from the default block.
        T Pick<T>(Func<GarageTankDefinition, T?> field, string name, out string at)
            where T : class
        {
            at = field(entry) != null ? path : "defaultTank";
            return field(entry) ?? field(defaults) ?? throw Fail($"defaultTank.{name}", "is missing");
        }
        T PickValue<T>(Func<GarageTankDefinition, T?> field, string name)
            where T : struct => field(entry) ?? field(defaults) ?? throw Fail($"defaultTank.{name}", "is missing");
        SoundAnimationSettings Snd(Func<GarageTankDefinition, GarageSoundDefinition?> field, string name)
        {
            var sound = Pick(field, name, out var at);
            return Sound(sound, $"{at}.{name}", animations);
        }
        GarageEffectRoots Fx(Func<GarageTankDefinition, GarageRootsDefinition?> field, string name)
        {
            var roots = Pick(field, name, out _);
            return new GarageEffectRoots(roots.type, roots.roots);
        }

        if (entry.tank is not { } type) throw Fail(path + ".tank", "is missing");
        if (type == TankType.None) throw Fail(path + ".tank", "None is not a tank kind");
        var skin = entry.skin ?? GarageSkin.None;
        var idleList = Pick(t => t.idles, "idles", out var idlePath);
        var idles = idleList.Select((item, n) => Sound(item, $"{idlePath}.idles[{n}]", animations)).ToList();
        if (idles.Count == 0) throw Fail(idlePath + ".idles", "needs at least one idle animation");

        var standing = Pick(t => t.standingEffects, "standingEffects", out _)
            .Select(e => new GarageStandingEffect(e.effectType, e.isFront, e.roots)).ToList();

        var skinEffects = new Dictionary<string, GarageEffectRoots>(StringComparer.Ordinal);
        foreach (var (name, roots) in entry.skinEffects ?? [])
        {
            if (Array.IndexOf(SkinEffectFields[skin], name) < 0) throw Fail($"{path}.skinEffects.{name}", $"is not an effect of the skin {skin}");
            skinEffects[name] = new GarageEffectRoots(roots.type, roots.roots);
        }
        foreach (var needed in SkinEffectFields[skin])
            if (!skinEffects.ContainsKey(needed)) throw Fail($"{path}.skinEffects.{needed}", $"the skin {skin} needs it");

        return new GarageTankDef(type, skin, Snd(t => t.@in, "in"), Snd(t => t.@out, "out"), Snd(t => t.attack, "attack"), Snd(t => t.choose, "choose"),
            Snd(t => t.idle, "idle"), idles, PickValue(t => t.lockColor, "lockColor"), PickValue(t => t.isAvailable, "isAvailable"), PickValue(t => t.dust, "dust"),
            Fx(t => t.fire, "fire"), Fx(t => t.lantern, "lantern"), Fx(t => t.steam, "steam"), Fx(t => t.additionalSteam, "additionalSteam"), standing, skinEffects);
    }

    private static SoundAnimationSettings Sound(GarageSoundDefinition sound, string path, Dictionary<string, GarageAnimationDef> animations) =>
        animations.ContainsKey(sound.animation)
            ? new SoundAnimationSettings(sound.animation, sound.sound)
            : throw Fail(path + ".animation", $"\"{sound.animation}\" is not in the animation table");

    /// <summary>Each catalogue entry's availability flag comes with the garage's data (no code decides it).</summary>
    public static void ApplyAvailability(GarageContent content, IEnumerable<GUITank> tanks)
    {
        foreach (var tank in tanks) tank.IsAvailable = content.For(tank.type)?.isAvailable ?? false;
    }

    /// <summary>Every sound key the file names, with where it stands, for the check across files.</summary>
    public static IEnumerable<(string Key, string Field)> SoundKeys(GarageContent c)
    {
        foreach (var t in c.tanks)
            foreach (var s in new[] { t.inAnimation, t.outAnimation, t.attackAnimation, t.chooseAnimation, t.idleAnimation }.Concat(t.idles))
                yield return (s.audioKey, $"tanks.{t.tank}.{s.animationName}");
        yield return (c.interfaceTank.inAnimation.audioKey, "interfaceTank.in");
        yield return (c.interfaceTank.attackAnimation.audioKey, "interfaceTank.attack");
    }

    /// <summary>Every effect kind the file names, with where it stands.</summary>
    public static IEnumerable<(EffectType Type, string Field)> EffectTypes(GarageContent c)
    {
        foreach (var t in c.tanks)
        {
            foreach (var (name, fx) in new[] { ("fire", t.fire), ("lantern", t.lantern), ("steam", t.steam), ("additionalSteam", t.additionalSteam) }.Concat(t.skinEffects.Select(p => (p.Key, p.Value))))
                yield return (fx.type, $"tanks.{t.tank}.{name}");
            foreach (var s in t.standingEffects) yield return (s.effectType, $"tanks.{t.tank}.standingEffects");
        }
        foreach (var e in c.catEffects) yield return (e.effectType, "cat.effects." + e.eventName);
        yield return (c.interfaceTank.fire.type, "interfaceTank.fire");
    }
}

/// <summary>The garage file: the animation table, the default tank, one entry per tank kind, the stage, the cat and the interface tank.</summary>
public sealed class GarageFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Range(0.1f, 10f), Description("the stage camera's zoom")]
    public float cameraZoom;

    [Required, Range(100f, 20000f), Description("how far a figure drives off before it hides")]
    public float hideDistance;

    [Required, Description("the animations by name: length, movement and events")]
    public Dictionary<string, GarageAnimationDefinition> animations = [];

    [Required, Description("the values every tank entry has unless it gives its own")]
    public GarageTankDefinition defaultTank = new();

    [Required, Description("one entry per tank kind")]
    public List<GarageTankDefinition> tanks = [];

    [Required, Description("the cat's animations and effects")]
    public GarageCatDefinition cat = new();

    [Required, Description("the interface tank that alternates its appear and attack")]
    public GarageInterfaceTankDefinition interfaceTank = new();
}

/// <summary>One animation: its length, its movement and its events, each within the length.</summary>
public class GarageAnimationDefinition : IDefinitionCheck
{
    [Required, Range(0.05f, 30f), Description("seconds")]
    public float length;

    public GarageMotion motion = GarageMotion.Bob;

    [Description("the named events and their times")]
    public List<GarageEventDefinition> events = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < events.Count; i++)
            if (events[i].time < 0f || events[i].time > length)
                yield return ($"events[{i}].time", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"is {events[i].time}, outside 0..{length}"));
    }
}

/// <summary>One of the cat's animations, named.</summary>
public sealed class GarageCatAnimationDefinition : GarageAnimationDefinition
{
    [Required]
    public string name = "";
}

/// <summary>A named event of an animation.</summary>
public sealed class GarageEventDefinition
{
    [Required]
    public string name = "";

    [Required, Description("seconds from the animation's start")]
    public float time;
}

/// <summary>A tank kind's garage figure; the default block gives what an entry leaves out.</summary>
public sealed class GarageTankDefinition
{
    [Description("the tank kind (in an entry)")]
    public TankType? tank;

    [Description("the skin's own events (in an entry; default None)")]
    public GarageSkin? skin;

    [Description("the appear animation and its sound")]
    public GarageSoundDefinition? @in;

    [Description("the drive-off animation")]
    public GarageSoundDefinition? @out;

    public GarageSoundDefinition? attack;

    public GarageSoundDefinition? choose;

    public GarageSoundDefinition? idle;

    [Description("the idle animations it picks from, at least one")]
    public List<GarageSoundDefinition>? idles;

    [Description("the figure's colour while locked")]
    public Color? lockColor;

    [Description("whether the tank can be had (its catalogue flag)")]
    public bool? isAvailable;

    [Description("where the dust rises, figure units")]
    public Vector2? dust;

    public GarageRootsDefinition? fire;

    public GarageRootsDefinition? lantern;

    public GarageRootsDefinition? steam;

    public GarageRootsDefinition? additionalSteam;

    public List<GarageStandingDefinition>? standingEffects;

    [Description("the skin's own effects by the names that skin reads (in an entry)")]
    public Dictionary<string, GarageRootsDefinition>? skinEffects;
}

/// <summary>An animation by name and the sound it plays.</summary>
public sealed class GarageSoundDefinition
{
    [Required, Description("a name of the animation table")]
    public string animation = "";

    [Description("a key of the sound library")]
    public string sound = "";
}

/// <summary>An effect kind and the points of the figure where it is placed.</summary>
public sealed class GarageRootsDefinition
{
    public EffectType type;

    public List<Vector2> roots = [];
}

/// <summary>A standing effect of a tank kind.</summary>
public sealed class GarageStandingDefinition
{
    public EffectType effectType;

    public bool isFront;

    public List<Vector2> roots = [];
}

/// <summary>The cat: its animations and the effects on their events.</summary>
public sealed class GarageCatDefinition
{
    [Required]
    public List<GarageCatAnimationDefinition> animations = [];

    [Required]
    public List<GarageCatEffectDefinition> effects = [];
}

/// <summary>An effect the cat plays on one of its events.</summary>
public sealed class GarageCatEffectDefinition
{
    [Required, Description("an event one of the cat's animations fires")]
    public string @event = "";

    public EffectType type;

    [Required]
    public Vector2 root;
}

/// <summary>The interface tank.</summary>
public sealed class GarageInterfaceTankDefinition
{
    public TankType tank = TankType.Abrams;

    [Required]
    public GarageSoundDefinition @in = new();

    [Required, Description("an animation other than the appear one")]
    public GarageSoundDefinition attack = new();

    [Required]
    public GarageRootsDefinition fire = new();
}
