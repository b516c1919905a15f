using System.Numerics;
using System.Text.Json;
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
    public const string FilePath = "garage/garage.json";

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

    private static readonly string[] TankFields =
    [
        "tank", "skin", "in", "out", "attack", "choose", "idle", "idles", "lockColor", "isAvailable", "dust",
        "fire", "lantern", "steam", "additionalSteam", "standingEffects", "skinEffects",
    ];

    private static GarageContent? shipped;

    static GarageContentLoader() => Engine.Resetting += () => shipped = null;

    /// <summary>The shipped file, read once per run.</summary>
    public static GarageContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static GarageContent LoadFromFolder(string root) =>
        Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static GarageContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", ["comment", "cameraZoom", "hideDistance", "animations", "defaultTank", "tanks", "cat", "interfaceTank"]);

        var animations = new Dictionary<string, GarageAnimationDef>(StringComparer.Ordinal);
        foreach (var a in r.Object(root, "animations", "animations").EnumerateObject())
            animations[a.Name] = Animation(r, a.Name, a.Value, "animations." + a.Name);

        var defaults = r.Object(root, "defaultTank", "defaultTank");
        r.OnlyKnown(defaults, "defaultTank", TankFields);
        var tanks = new List<GarageTankDef>();
        var i = 0;
        foreach (var entry in r.Array(root, "tanks", "tanks").EnumerateArray())
        {
            var path = $"tanks[{i++}]";
            r.OnlyKnown(entry, path, TankFields);
            var def = Tank(r, entry, defaults, path, animations);
            if (tanks.Any(t => t.tank == def.tank)) throw r.Fail(path + ".tank", $"{def.tank} is listed twice");
            tanks.Add(def);
        }
        foreach (var type in Enum.GetValues<TankType>())
            if (type != TankType.None && tanks.All(t => t.tank != type)) throw r.Fail("tanks", $"{type} has no garage entry");

        var cat = r.Object(root, "cat", "cat");
        var catAnimations = new List<GarageAnimationDef>();
        var n = 0;
        foreach (var a in r.Array(cat, "animations", "cat.animations").EnumerateArray())
        {
            var path = $"cat.animations[{n++}]";
            catAnimations.Add(Animation(r, r.Text(a, "name", path) ?? throw r.Fail(path + ".name", "is missing"), a, path));
        }
        var catEffects = new List<CatEffectDef>();
        n = 0;
        foreach (var e in r.Array(cat, "effects", "cat.effects").EnumerateArray())
        {
            var path = $"cat.effects[{n++}]";
            var name = r.Text(e, "event", path) ?? throw r.Fail(path + ".event", "is missing");
            if (!catAnimations.Any(a => a.events.Any(k => k.name == name))) throw r.Fail(path + ".event", $"\"{name}\" is fired by no cat animation");
            catEffects.Add(new CatEffectDef(name, Effect(r, e, "type", path), Point(r, e, "root", path)));
        }

        var ui = r.Object(root, "interfaceTank", "interfaceTank");
        var interfaceTank = new InterfaceTankDef(
            r.Enum(ui, "tank", "interfaceTank", TankType.Abrams),
            Sound(r, ui, "in", "interfaceTank", animations), Sound(r, ui, "attack", "interfaceTank", animations),
            Roots(r, ui, "fire", "interfaceTank"));
        if (interfaceTank.inAnimation.animationName == interfaceTank.attackAnimation.animationName)
            throw r.Fail("interfaceTank.attack", "must differ from the appear animation");

        return new GarageContent(
            r.Required(root, "cameraZoom", "(file)", 0.1f, 10f), r.Required(root, "hideDistance", "(file)", 100f, 20000f),
            animations, tanks, catAnimations, catEffects, interfaceTank);
    }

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

    private static GarageAnimationDef Animation(ContentReader r, string name, JsonElement e, string path)
    {
        var length = r.Required(e, "length", path, 0.05f, 30f);
        var events = new List<GarageEventKey>();
        if (e.TryGetProperty("events", out var list))
        {
            var k = 0;
            foreach (var ev in list.EnumerateArray())
            {
                var at = $"{path}.events[{k++}]";
                var evName = r.Text(ev, "name", at) ?? throw r.Fail(at + ".name", "is missing");
                events.Add(new GarageEventKey(evName, r.Required(ev, "time", at, 0f, length)));
            }
        }
        return new GarageAnimationDef(name, length, r.Enum(e, "motion", path, GarageMotion.Bob), events);
    }

    private static GarageTankDef Tank(ContentReader r, JsonElement entry, JsonElement defaults, string path, Dictionary<string, GarageAnimationDef> animations)
    {
        // A field the entry leaves out comes from the default block.
        (JsonElement Holder, string Path) Pick(string name) => entry.TryGetProperty(name, out _) ? (entry, path) : (defaults, "defaultTank");
        SoundAnimationSettings Snd(string name)
        {
            var (h, p) = Pick(name);
            return Sound(r, h, name, p, animations);
        }
        GarageEffectRoots Fx(string name)
        {
            var (h, p) = Pick(name);
            return Roots(r, h, name, p);
        }

        var type = r.EnumValue<TankType>(r.Text(entry, "tank", path) ?? throw r.Fail(path + ".tank", "is missing"), path + ".tank");
        if (type == TankType.None) throw r.Fail(path + ".tank", "None is not a tank kind");
        var skin = r.Enum(entry, "skin", path, GarageSkin.None);
        var (idleHolder, idlePath) = Pick("idles");
        var idles = new List<SoundAnimationSettings>();
        var n = 0;
        foreach (var item in r.Array(idleHolder, "idles", idlePath + ".idles").EnumerateArray())
            idles.Add(SoundOf(r, item, $"{idlePath}.idles[{n++}]", animations));
        if (idles.Count == 0) throw r.Fail(idlePath + ".idles", "needs at least one idle animation");

        var (colourHolder, colourPath) = Pick("lockColor");
        var (availableHolder, availablePath) = Pick("isAvailable");
        var (dustHolder, dustPath) = Pick("dust");

        var standing = new List<GarageStandingEffect>();
        var (standingHolder, standingPath) = Pick("standingEffects");
        n = 0;
        foreach (var s in r.Array(standingHolder, "standingEffects", standingPath + ".standingEffects").EnumerateArray())
        {
            var at = $"{standingPath}.standingEffects[{n++}]";
            standing.Add(new GarageStandingEffect(Effect(r, s, "effectType", at), r.Bool(s, "isFront", at), Points(r, s, "roots", at)));
        }

        var skinEffects = new Dictionary<string, GarageEffectRoots>(StringComparer.Ordinal);
        if (entry.TryGetProperty("skinEffects", out var own))
            foreach (var p in own.EnumerateObject())
            {
                if (Array.IndexOf(SkinEffectFields[skin], p.Name) < 0) throw r.Fail($"{path}.skinEffects.{p.Name}", $"is not an effect of the skin {skin}");
                skinEffects[p.Name] = Roots(r, own, p.Name, path + ".skinEffects");
            }
        foreach (var needed in SkinEffectFields[skin])
            if (!skinEffects.ContainsKey(needed)) throw r.Fail($"{path}.skinEffects.{needed}", $"the skin {skin} needs it");

        return new GarageTankDef(type, skin, Snd("in"), Snd("out"), Snd("attack"), Snd("choose"), Snd("idle"), idles,
            r.Colour(colourHolder, "lockColor", colourPath), r.Bool(availableHolder, "isAvailable", availablePath), Point(r, dustHolder, "dust", dustPath),
            Fx("fire"), Fx("lantern"), Fx("steam"), Fx("additionalSteam"), standing, skinEffects);
    }

    private static SoundAnimationSettings Sound(ContentReader r, JsonElement holder, string name, string path, Dictionary<string, GarageAnimationDef> animations)
    {
        if (!holder.TryGetProperty(name, out var e)) throw r.Fail($"{path}.{name}", "is missing");
        return SoundOf(r, e, $"{path}.{name}", animations);
    }

    private static SoundAnimationSettings SoundOf(ContentReader r, JsonElement e, string path, Dictionary<string, GarageAnimationDef> animations)
    {
        var animation = r.Text(e, "animation", path) ?? throw r.Fail(path + ".animation", "is missing");
        if (!animations.ContainsKey(animation)) throw r.Fail(path + ".animation", $"\"{animation}\" is not in the animation table");
        return new SoundAnimationSettings(animation, r.Text(e, "sound", path) ?? "");
    }

    private static GarageEffectRoots Roots(ContentReader r, JsonElement holder, string name, string path)
    {
        if (!holder.TryGetProperty(name, out var e)) throw r.Fail($"{path}.{name}", "is missing");
        return new GarageEffectRoots(Effect(r, e, "type", $"{path}.{name}"), Points(r, e, "roots", $"{path}.{name}"));
    }

    private static EffectType Effect(ContentReader r, JsonElement e, string name, string path) => r.Enum(e, name, path, EffectType.None);

    private static Vector2 Point(ContentReader r, JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var v)) throw r.Fail($"{path}.{name}", "is missing");
        var xy = r.Floats(v, $"{path}.{name}", 2);
        return new Vector2(xy[0], xy[1]);
    }

    private static List<Vector2> Points(ContentReader r, JsonElement e, string name, string path)
    {
        var result = new List<Vector2>();
        if (!e.TryGetProperty(name, out var list)) return result;
        var i = 0;
        foreach (var v in list.EnumerateArray())
        {
            var xy = r.Floats(v, $"{path}.{name}[{i++}]", 2);
            result.Add(new Vector2(xy[0], xy[1]));
        }
        return result;
    }
}
