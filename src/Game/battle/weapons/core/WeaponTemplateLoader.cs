using System.Text.Json;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Reads the weapon template files (content/weapons/templates/*.json). Every fault names the file and the field:
/// unknown kinds, classes, effect or sound kinds, sound keys the sound library lacks, effects a tier or a level
/// names but the template does not list, level rows that do not match the kind's upgrade levels, and an exploding
/// record whose falloff is no number (radius or maxForce at or below 0).
/// </summary>
public static class WeaponTemplateLoader
{
    public const string Folder = "weapons/templates";

    public const string ChildFolder = "weapons/children";

    public const string GroundFolder = "weapons/ground";

    private static readonly string[] TopFields = ["comment", "weaponType", "class", "object", "look", "flight", "triggers", "damage", "effects", "sounds", "announcerKey", "levels", "tiers", "bazookaLevels", "emission", "fields", "laid", "autoActivations", FamilyTemplates.BeamSection];
    private static readonly string[] AutoActivationFields = ["kind", "activatePossibility", "activationWidth", "minTimeAfterPeak", "maxTimeAfterPeak", "minRadius", "maxRadius"];
    private static readonly string[] EmissionFields =
    [
        "children", "spawnOffsetY", "spawnOffsetX", "isEmissionOnRealAngle", "isEmissionOnRandomAngle", "isEmissionOnRealRadius", "isAlternateAngle",
        "musntCameraFollow", "delayBeforeDivide", "delayDivide", "emissionType", "mustRescaleParentToZero", "mustDestroyParentAfterDivide",
        "delayBeforeDestroyParent", "angle", "isResetToNewVelocityRatio", "newVelocityRatio", "velocityMultiple", "velocityAddition",
        "isNeedSymmetricVelocityChanging", "spreadAngle", "stepAngle", "circleLineLength", "circleMinRadius", "circleMaxRadius",
        "divideOnHorizontal", "divideOnVertical",
    ];
    private static readonly string[] ObjectFields = ["actionType", "deltaTimeMultiple", "decalType", "decalScale", "terrainDestroyRadius", "bezierCraterType", "mustNotCameraFollow"];
    private static readonly string[] FlightFields = ["maxVelocity", "windStartDelay", "isIgnoreWind", "flySlowdown", "flyType", "collideObjectType", "hasConstantVelocity", "constantVelocity", "isCheckingFromTank",
        "variant", "xRadius", "yRadius", "stepAngle"];
    private static readonly string[] DamageFields = ["radius", "maxForce", "explosionDamage", "hitDamage", "force", "cameraShakeType", "disableFlyingForTank", "tankFlyForce", "isExplosion", "isHit"];
    private static readonly string[] TriggerFields = ["activationType", "actionType", "isAutoRemoved", "collideType", "startActivationTime", "isRandomTimeInRange", "timeRange", "velocityRatio", "isActivateOnDistance", "activationDistance", "isActivateOnHeight", "activationHieght", "checkingHieghtActivationDelay",
        "activateOnX", "isActivateOnXIncrease", "isActivateOnXDecrease", "activateOnY"];

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Every template file of the folder. <paramref name="soundKeys"/> are the sound library's keys;
    /// <paramref name="definitionOf"/> gives a kind's catalogue definition (its upgrade rows), when known.
    /// </summary>
    public static WeaponTemplateSet LoadFolder(string? contentRoot, IReadOnlySet<string> soundKeys, Func<WeaponType, GUIWeapon?>? definitionOf)
    {
        var folder = Path.Combine(contentRoot ?? DefaultRoot, Folder);
        var set = new WeaponTemplateSet();
        if (!Directory.Exists(folder)) throw new WeaponContentException(Folder, "(folder)", "is missing");
        var ground = new GroundTemplates(Path.Combine(contentRoot ?? DefaultRoot, GroundFolder), soundKeys);
        var children = new ChildTemplates(Path.Combine(contentRoot ?? DefaultRoot, ChildFolder), soundKeys, ground.Resolve);
        var files = new Dictionary<WeaponGeneral, string>();
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = $"{Folder}/{Path.GetFileName(path)}";
            var template = Parse(File.ReadAllText(path), name, soundKeys, definitionOf, children.Resolve, groundOf: ground.Resolve);
            if (set.Templates.ContainsKey(template.weaponType))
                throw new WeaponContentException(name, "weaponType", $"{template.weaponType} has a template already");
            set.Add(template);
            files[template] = name;
        }
        foreach (var (template, name) in files) FamilyTemplates.CheckAcross(name, template, set.Templates);
        // Child templates no kind names yet are checked too, so a fault in one shows before a level row uses it.
        var childFolder = Path.Combine(contentRoot ?? DefaultRoot, ChildFolder);
        if (Directory.Exists(childFolder))
        {
            var reader = new ContentReader(ChildFolder);
            foreach (var path in Directory.GetFiles(childFolder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
                children.Resolve(Path.GetFileNameWithoutExtension(path), reader, "(folder)");
        }
        // Every ground template is checked and joins the registry by its kind, laid by a weapon or not yet.
        var groundFolder = Path.Combine(contentRoot ?? DefaultRoot, GroundFolder);
        if (Directory.Exists(groundFolder))
        {
            var reader = new ContentReader(GroundFolder);
            foreach (var path in Directory.GetFiles(groundFolder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
                ground.Resolve(Path.GetFileNameWithoutExtension(path), reader, "(folder)");
        }
        foreach (var (kind, template) in ground.ByKind) set.AddLaid(kind, template);
        return set;
    }

    /// <summary>
    /// One template. <paramref name="childOf"/> finds a child template by name (the field naming it is passed for
    /// the fault); a child template (<paramref name="isChild"/>) needs no kind of its own, it flies as its parent's.
    /// </summary>
    public static WeaponGeneral Parse(string json, string file, IReadOnlySet<string> soundKeys, Func<WeaponType, GUIWeapon?>? definitionOf) =>
        Parse(json, file, soundKeys, definitionOf, null);

    internal static WeaponGeneral Parse(string json, string file, IReadOnlySet<string> soundKeys, Func<WeaponType, GUIWeapon?>? definitionOf,
        Func<string, ContentReader, string, WeaponGeneral>? childOf, bool isChild = false, Func<string, ContentReader, string, SceneObject>? groundOf = null)
    {
        var r = new ContentReader(file);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", TopFields);
        var kindText = r.Text(root, "weaponType", "");
        if (kindText == null && !isChild) throw r.Fail("weaponType", "is missing");
        var kind = kindText == null ? WeaponType.None : r.EnumValue<WeaponType>(kindText, "weaponType");
        if (kind == WeaponType.None && !isChild) throw r.Fail("weaponType", "None is no weapon kind");
        var className = r.Text(root, "class", "") ?? "WeaponGeneralCollision";

        var shell = SceneObject.CreateTemplate("Weapon " + kind);
        var weapon = WeaponClasses.Create(className, shell)
            ?? throw r.Fail("class", $"\"{className}\" is no weapon class; known: {string.Join(", ", WeaponClasses.Names)}");
        weapon.weaponType = kind;
        ReadObject(r, root, weapon);
        ReadLook(r, root, shell);
        ReadFlight(r, root, shell);
        ReadTriggers(r, root, shell);
        ReadAutoActivations(r, root, shell);
        ReadDamage(r, root, shell);
        var effects = ReadEffects(r, root, shell);
        ReadSounds(r, root, shell, soundKeys);
        var rowChildren = ReadLevels(r, root, shell, kind, isChild ? null : definitionOf?.Invoke(kind), childOf);
        ReadEmission(r, root, shell, weapon, rowChildren && !FamilyTemplates.RowsFeedMarker(weapon), childOf);
        var fields = new WeaponTemplateFields(r, root.TryGetProperty("fields", out _) ? r.Object(root, "fields", "fields") : default, shell, soundKeys, effects, childOf);
        weapon.ReadTemplateFields(fields);
        fields.RefuseUnread(className);
        ReadLaid(r, root, shell, groundOf);
        if (weapon is MineFieldEmpty) CheckSettlingExplodes(r, shell, weapon);
        FamilyTemplates.Check(r, root, weapon);
        if (weapon is BigShot big) ReadTiers(r, root, big, effects);
        if (weapon is Bazooka bazooka) ReadBazookaLevels(r, root, bazooka, effects);
        return weapon;
    }

    private static void ReadObject(ContentReader r, JsonElement root, WeaponGeneral w)
    {
        if (!root.TryGetProperty("object", out var o)) return;
        r.OnlyKnown(o, "object", ObjectFields);
        w.actionType = r.Enum(o, "actionType", "object", WeaponActionType.Explosion);
        w.deltaTimeMultiple = r.Number(o, "deltaTimeMultiple", "object", 1f, 0.01f, 100f);
        w.decalType = r.Enum(o, "decalType", "object", DecalType.Explosion_1);
        w.decalScale = r.Number(o, "decalScale", "object", 1f, 0f, 100f);
        w.terrainDestroyRadius = r.Number(o, "terrainDestroyRadius", "object", 1.5f, -20f, 20f);
        w.bezierCraterType = r.Enum(o, "bezierCraterType", "object", BezierPlatformType.MediumExplodeCrater);
        w.mustNotCameraFollow = r.Bool(o, "mustNotCameraFollow", "object");
    }

    private static void ReadLook(ContentReader r, JsonElement root, SceneObject shell)
    {
        if (!root.TryGetProperty("look", out var o)) return;
        r.OnlyKnown(o, "look", ["figure", "color", "size"]);
        var look = shell.AddComponent<ShellLook>();
        look.figure = r.Enum(o, "figure", "look", ShellFigure.Round);
        look.color = ToColor32(r.Colour(o, "color", "look"));
        look.size = r.Number(o, "size", "look", 40f, 1f, 1000f);
        look.SortingOrder = 35;
    }

    private static Color32 ToColor32(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));

    private static void ReadFlight(ContentReader r, JsonElement root, SceneObject shell)
    {
        var o = r.Object(root, "flight", "flight");
        r.OnlyKnown(o, "flight", FlightFields);
        var f = ReadFlightVariant(r, o, shell);
        f.maxVelocity = r.Number(o, "maxVelocity", "flight", 20f, 0.1f, 200f);
        f.windStartDelay = r.Number(o, "windStartDelay", "flight", 1f, 0f, 60f);
        f.isIgnoreWind = r.Bool(o, "isIgnoreWind", "flight");
        f.flySlowdown = r.Number(o, "flySlowdown", "flight", 1f, 0f, 100f);
        f.weaponFlyType = r.Enum(o, "flyType", "flight", WeaponFlyType.PhysicalArc);
        f.collideObjectType = r.Enum(o, "collideObjectType", "flight", CollideObjectType.All);
        f.hasConstantVelocity = r.Bool(o, "hasConstantVelocity", "flight");
        f.constantVelocity = r.Number(o, "constantVelocity", "flight", 1f, 0f, 10f);
        f.isCheckingFromTank = !o.TryGetProperty("isCheckingFromTank", out _) || r.Bool(o, "isCheckingFromTank", "flight");
    }

    private static readonly string[] GroundArcFields = ["xRadius", "yRadius", "stepAngle"];

    /// <summary>The flight component a template's "variant" names: the base path, or the arc through the ground with its radii and step.</summary>
    private static MovementsPhysics ReadFlightVariant(ContentReader r, JsonElement o, SceneObject shell)
    {
        if (r.Enum(o, "variant", "flight", FlightVariantKind.Plain) == FlightVariantKind.Plain)
        {
            foreach (var name in GroundArcFields)
                if (o.TryGetProperty(name, out _)) throw r.Fail("flight." + name, "belongs to the GroundArc variant only");
            return shell.AddComponent<MovementsPhysics>();
        }
        var arc = shell.AddComponent<MovementsPhysicsInverseBouncer>();
        arc.xRadius = r.Number(o, "xRadius", "flight", arc.xRadius, 1f, 20000f);
        arc.yRadius = r.Number(o, "yRadius", "flight", arc.yRadius, 1f, 20000f);
        arc.stepAngle = r.Number(o, "stepAngle", "flight", arc.stepAngle, 0.1f, 90f);
        return arc;
    }

    private static void ReadTriggers(ContentReader r, JsonElement root, SceneObject shell)
    {
        if (!root.TryGetProperty("triggers", out _)) return;
        var i = 0;
        foreach (var t in r.Array(root, "triggers", "triggers").EnumerateArray())
        {
            var field = $"triggers[{i++}]";
            r.OnlyKnown(t, field, TriggerFields);
            var a = shell.AddComponent<WeaponActivation>();
            a.activationType = r.Enum(t, "activationType", field, WeaponActivationType.Collision);
            a.actionType = r.Enum(t, "actionType", field, WeaponActionType.Explosion);
            a.isAutoRemoved = r.Bool(t, "isAutoRemoved", field);
            a.collideType = r.Enum(t, "collideType", field, CollideObjectType.All);
            a.startActivationTime = r.Number(t, "startActivationTime", field, -1f, -1f, 600f);
            a.isRandomTimeInRange = r.Bool(t, "isRandomTimeInRange", field);
            a.timeRange = r.Number(t, "timeRange", field, 0f, 0f, 600f);
            a.velocityRatio = r.Number(t, "velocityRatio", field, 0f, -100000f, 100000f);
            a.isActivateOnDistance = r.Bool(t, "isActivateOnDistance", field);
            a.activationDistance = r.Number(t, "activationDistance", field, 0f, 0f, 100000f);
            a.isActivateOnHeight = r.Bool(t, "isActivateOnHeight", field);
            a.activationHieght = r.Number(t, "activationHieght", field, 1000f, 0f, 100000f);
            a.checkingHieghtActivationDelay = r.Number(t, "checkingHieghtActivationDelay", field, 1f, 0f, 600f);
            a.activateOnX = r.Bool(t, "activateOnX", field);
            a.activateOnY = r.Bool(t, "activateOnY", field);
            a.isActivateOnXIncrease = r.Bool(t, "isActivateOnXIncrease", field);
            a.isActivateOnXDecrease = r.Bool(t, "isActivateOnXDecrease", field);
        }
    }

    /// <summary>
    /// The computer's in-flight activations: each entry a Horizontal, Peak or Radial trigger that activates the shell
    /// as a tap would, with its first trigger's activation, so a template needs a trigger for them to act on.
    /// </summary>
    private static void ReadAutoActivations(ContentReader r, JsonElement root, SceneObject shell)
    {
        if (!root.TryGetProperty("autoActivations", out _)) return;
        if (shell.GetComponents<WeaponActivation>().Length == 0) throw r.Fail("autoActivations", "need a trigger to activate: the template has none");
        var i = 0;
        foreach (var e in r.Array(root, "autoActivations", "autoActivations").EnumerateArray())
        {
            var field = $"autoActivations[{i++}]";
            r.OnlyKnown(e, field, AutoActivationFields);
            var kind = r.Text(e, "kind", field) ?? throw r.Fail(field + ".kind", "is missing");
            AutoActivation a = kind switch
            {
                "Horizontal" => shell.AddComponent<HorizontalAutoActivation>(),
                "Peak" => shell.AddComponent<PeakAutoActivation>(),
                "Radial" => shell.AddComponent<RadialAutoActivation>(),
                _ => throw r.Fail(field + ".kind", $"\"{kind}\" is none of Horizontal, Peak, Radial"),
            };
            a.activatePossibility = r.Number(e, "activatePossibility", field, 50f, -1f, 100f);
            a.templatePossibility = a.activatePossibility;
            switch (a)
            {
                case HorizontalAutoActivation h:
                    h.activationWidth = r.Number(e, "activationWidth", field, 400f, 0f, 20000f);
                    break;
                case PeakAutoActivation p:
                    p.minTimeAfterPeak = r.Number(e, "minTimeAfterPeak", field, 0.3f, 0f, 30f);
                    p.maxTimeAfterPeak = r.Number(e, "maxTimeAfterPeak", field, 0.5f, p.minTimeAfterPeak, 30f);
                    break;
                case RadialAutoActivation q:
                    q.minRadius = r.Number(e, "minRadius", field, 300f, 0f, 20000f);
                    q.maxRadius = r.Number(e, "maxRadius", field, 500f, q.minRadius, 20000f);
                    break;
            }
            foreach (var name in new[] { "activationWidth", "minTimeAfterPeak", "maxTimeAfterPeak", "minRadius", "maxRadius" })
            {
                bool own = (a, name) switch
                {
                    (HorizontalAutoActivation, "activationWidth") => true,
                    (PeakAutoActivation, "minTimeAfterPeak" or "maxTimeAfterPeak") => true,
                    (RadialAutoActivation, "minRadius" or "maxRadius") => true,
                    _ => false,
                };
                if (!own && e.TryGetProperty(name, out _)) throw r.Fail($"{field}.{name}", $"is no field of the {kind} kind");
            }
        }
    }

    private static void ReadDamage(ContentReader r, JsonElement root, SceneObject shell)
    {
        if (!root.TryGetProperty("damage", out var o)) return;
        r.OnlyKnown(o, "damage", DamageFields);
        var d = shell.AddComponent<WeaponDamage>();
        d.isExplosion = !o.TryGetProperty("isExplosion", out _) || r.Bool(o, "isExplosion", "damage");
        d.isHit = !o.TryGetProperty("isHit", out _) || r.Bool(o, "isHit", "damage");
        var info = new DamageInfo
        {
            radius = r.Number(o, "radius", "damage", 0f, -1e6f, 1e6f),
            maxForce = r.Number(o, "maxForce", "damage", 0f, -1e6f, 1e6f),
            explosionDamage = r.Number(o, "explosionDamage", "damage", 0f, 0f, 10000f),
            hitDamage = r.Number(o, "hitDamage", "damage", 0f, 0f, 10000f),
            force = r.Number(o, "force", "damage", 0f, 0f, 1000f),
            cameraShakeType = r.Enum(o, "cameraShakeType", "damage", CameraShakeType.Default),
            disableFlyingForTank = r.Bool(o, "disableFlyingForTank", "damage"),
            tankFlyForce = r.Number(o, "tankFlyForce", "damage", 0f, 0f, 100f),
        };
        // The falloff divides by both: at or below 0 it is no number, and every tank in reach would take NaN.
        if (d.isExplosion && !(info.radius > 0f)) throw r.Fail("damage.radius", "must be above 0 for an exploding weapon");
        if (d.isExplosion && !(info.maxForce > 0f)) throw r.Fail("damage.maxForce", "must be above 0 for an exploding weapon");
        d.damageInfo = info;
    }

    private static readonly string[] FigureFields = ["type", "figure", "color", "size", "lifeTime"];
    private static readonly string[] RecipeFields = ["type", "family", "from", "to", "count", "size", "lifetime", "speed", "gravity", "duration", "loop", "turnToSurface", "spread"];

    private static HashSet<WeaponEffectType> ReadEffects(ContentReader r, JsonElement root, SceneObject shell)
    {
        var types = new HashSet<WeaponEffectType>();
        if (!root.TryGetProperty("effects", out _)) return types;
        var infos = new List<WeaponEffectInfo>();
        var i = 0;
        foreach (var e in r.Array(root, "effects", "effects").EnumerateArray())
        {
            var field = $"effects[{i++}]";
            var type = r.EnumValue<WeaponEffectType>(r.Text(e, "type", field) ?? throw r.Fail(field + ".type", "is missing"), field + ".type");
            if (!types.Add(type)) throw r.Fail(field + ".type", $"{type} is listed twice");
            infos.Add(new WeaponEffectInfo(type, ReadEffectLink(r, e, field)));
        }
        if (infos.Count > 0) (shell.GetComponent<WeaponEffect>() ?? shell.AddComponent<WeaponEffect>()).weaponEffects = infos.ToArray();
        return types;
    }

    /// <summary>One effect: a drawn figure, or particles of one of the effect families ("family").</summary>
    private static AssetLink ReadEffectLink(ContentReader r, JsonElement e, string field)
    {
        if (!e.TryGetProperty("family", out _))
        {
            r.OnlyKnown(e, field, FigureFields);
            return WeaponEffectTemplates.Link(new EffectLook(r.Enum(e, "figure", field, EffectFigure.Blast), ToColor32(r.Colour(e, "color", field)),
                r.Required(e, "size", field, 1f, 5000f), r.Number(e, "lifeTime", field, 0.5f, 0f, 30f)));
        }
        r.OnlyKnown(e, field, RecipeFields);
        var recipe = new Game.Effects.EffectRecipe(Game.Effects.EffectType.None, r.Enum(e, "family", field, Game.Effects.EffectFamily.Blast),
            r.Colour(e, "from", field), r.Colour(e, "to", field), (int)r.Required(e, "count", field, 1f, 500f), r.Required(e, "size", field, 1f, 2000f),
            r.Required(e, "lifetime", field, 0.05f, 30f), r.Number(e, "speed", field, 100f, 0f, 10000f), r.Number(e, "gravity", field, 0f, -10000f, 10000f),
            null, r.Bool(e, "loop", field), r.Required(e, "duration", field, 0.05f, 60f));
        return WeaponEffectTemplates.Link(new WeaponEffectRecipe(recipe, r.Bool(e, "turnToSurface", field), r.Number(e, "spread", field, 0f, 0f, 5000f)));
    }

    private static void ReadSounds(ContentReader r, JsonElement root, SceneObject shell, IReadOnlySet<string> soundKeys)
    {
        var announcer = r.Text(root, "announcerKey", "");
        if (announcer != null && !soundKeys.Contains(announcer)) throw r.Fail("announcerKey", $"\"{announcer}\" is no key of the sound library");
        if (!root.TryGetProperty("sounds", out _) && announcer == null) return;
        var infos = new List<WeaponSoundInfo>();
        var i = 0;
        if (root.TryGetProperty("sounds", out _))
        {
            foreach (var e in r.Array(root, "sounds", "sounds").EnumerateArray())
            {
                var field = $"sounds[{i++}]";
                r.OnlyKnown(e, field, ["type", "key"]);
                var type = r.EnumValue<WeaponSoundType>(r.Text(e, "type", field) ?? throw r.Fail(field + ".type", "is missing"), field + ".type");
                var key = r.Text(e, "key", field) ?? throw r.Fail(field + ".key", "is missing");
                if (!soundKeys.Contains(key)) throw r.Fail(field + ".key", $"\"{key}\" is no key of the sound library");
                infos.Add(new WeaponSoundInfo(type, key));
            }
        }
        var sound = shell.AddComponent<WeaponSound>();
        sound.weaponSounds = infos.ToArray();
        sound.announcerKey = announcer;
    }

    /// <summary>The stored key of a pumpkin row's wave count; its thirteenth letter is the Cyrillic es (U+0441).</summary>
    public const string PumpkinWavesKey = "activationTa\u0441tsCount";

    /// <summary>The level rows; answers whether any row names children.</summary>
    private static bool ReadLevels(ContentReader r, JsonElement root, SceneObject shell, WeaponType kind, GUIWeapon? definition,
        Func<string, ContentReader, string, WeaponGeneral>? childOf)
    {
        if (!root.TryGetProperty("levels", out _)) return false;
        var rows = new List<WeaponLevelSettings>();
        var i = 0;
        var anyChild = false;
        foreach (var e in r.Array(root, "levels", "levels").EnumerateArray())
        {
            var field = $"levels[{i++}]";
            r.OnlyKnown(e, field, ["damageMultiplier", "children", PumpkinWavesKey]);
            var spawns = new List<WeaponSpawnObjects>();
            if (e.TryGetProperty("children", out _))
            {
                var j = 0;
                foreach (var c in r.Array(e, "children", field + ".children").EnumerateArray())
                {
                    var cf = $"{field}.children[{j++}]";
                    r.OnlyKnown(c, cf, ["child", "count"]);
                    var name = r.Text(c, "child", cf) ?? throw r.Fail(cf + ".child", "is missing");
                    if (childOf == null) throw r.Fail(cf + ".child", "no child templates are known here");
                    spawns.Add(new WeaponSpawnObjects(childOf(name, r, cf + ".child"), (int)r.Required(c, "count", cf, 1f, 50f)));
                }
            }
            anyChild |= spawns.Count > 0;
            var multiplier = r.Number(e, "damageMultiplier", field, 0f, 0f, 100f);
            rows.Add(e.TryGetProperty(PumpkinWavesKey, out _)
                ? new PumpkinBombsLevelSettings(spawns, multiplier, (int)r.Required(e, PumpkinWavesKey, field, 0f, 50f))
                : new WeaponLevelSettings(spawns, multiplier));
        }
        if (rows.Count == 0) throw r.Fail("levels", "needs a row per level");
        if (definition != null && definition.MaxAvailableLevel != rows.Count)
            throw r.Fail("levels", $"has {rows.Count} rows, but {kind} has {definition.MaxAvailableLevel} upgrade levels in the catalogue");
        // Rows that count pumpkin waves are kept in the pumpkin variant, so the carrier can tell its rows from plain ones.
        if (rows.Any(x => x is PumpkinBombsLevelSettings))
        {
            if (rows.Any(x => x is not PumpkinBombsLevelSettings)) throw r.Fail("levels", $"give {PumpkinWavesKey} in some rows but not in all");
            shell.AddComponent<PumpkinBombsLevelUpgradeSettings>().pumpkinBombsLevelSettings = rows.Cast<PumpkinBombsLevelSettings>().ToArray();
        }
        else
        {
            shell.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = rows.ToArray();
        }
        return anyChild;
    }

    private static void ReadEmission(ContentReader r, JsonElement root, SceneObject shell, WeaponGeneral weapon, bool rowChildren,
        Func<string, ContentReader, string, WeaponGeneral>? childOf)
    {
        var splits = weapon.actionType is WeaponActionType.Divided or WeaponActionType.BurstFire
            || shell.GetComponents<WeaponActivation>().Any(a => a.actionType is WeaponActionType.Divided or WeaponActionType.BurstFire);
        if (!root.TryGetProperty("emission", out var o))
        {
            if (splits) throw r.Fail("emission", "is missing, but the weapon splits");
            if (rowChildren) throw r.Fail("levels", "name children, but the weapon has no emission");
            return;
        }
        r.OnlyKnown(o, "emission", EmissionFields);
        const string f = "emission";
        var e = shell.AddComponent<Emission>();
        var defaults = new List<WeaponGeneral>();
        if (o.TryGetProperty("children", out _))
        {
            var i = 0;
            foreach (var c in r.Array(o, "children", f + ".children").EnumerateArray())
            {
                var field = $"{f}.children[{i++}]";
                if (c.ValueKind != JsonValueKind.String) throw r.Fail(field, "must be the name of a child template");
                if (childOf == null) throw r.Fail(field, "no child templates are known here");
                defaults.Add(childOf(c.GetString() ?? "", r, field));
            }
        }
        // An empty split leaves its parent alive with its physics off: nothing would ever end the shot.
        if (defaults.Count == 0 && !rowChildren) throw r.Fail(f + ".children", "are empty and no level row names children: the shell would never end");
        e.emittedObjectsShapris = defaults.ToArray();
        e.spawnOffsetY = r.Number(o, "spawnOffsetY", f, 0f, -5000f, 5000f);
        e.spawnOffsetX = r.Number(o, "spawnOffsetX", f, 0f, -5000f, 5000f);
        e.isEmissionOnRealAngle = r.Bool(o, "isEmissionOnRealAngle", f);
        e.isEmissionOnRandomAngle = r.Bool(o, "isEmissionOnRandomAngle", f);
        e.isEmissionOnRealRadius = r.Bool(o, "isEmissionOnRealRadius", f);
        e.isAlternateAngle = r.Bool(o, "isAlternateAngle", f);
        e.musntCameraFollow = r.Bool(o, "musntCameraFollow", f);
        e.delayBeforeDivide = r.Number(o, "delayBeforeDivide", f, 0f, 0f, 30f);
        e.delayDivide = r.Number(o, "delayDivide", f, 0f, 0f, 30f);
        e.emissionType = r.Enum(o, "emissionType", f, EmissionType.Divide);
        e.mustRescaleParentToZero = !o.TryGetProperty("mustRescaleParentToZero", out _) || r.Bool(o, "mustRescaleParentToZero", f);
        e.mustDestroyParentAfterDivide = !o.TryGetProperty("mustDestroyParentAfterDivide", out _) || r.Bool(o, "mustDestroyParentAfterDivide", f);
        if (!e.mustDestroyParentAfterDivide && !FamilyTemplates.EndsWithoutSplit(weapon)) throw r.Fail(f + ".mustDestroyParentAfterDivide", "must be true: this weapon has nothing else that ends it");
        e.delayBeforeDestroyParent = r.Number(o, "delayBeforeDestroyParent", f, 0f, 0f, 30f);
        e.angle = r.Number(o, "angle", f, 0f, -360f, 360f);
        e.isResetToNewVelocityRatio = r.Bool(o, "isResetToNewVelocityRatio", f);
        e.newVelocityRatio = r.Number(o, "newVelocityRatio", f, 1f, 0f, 1f);
        e.velocityMultiple = r.Number(o, "velocityMultiple", f, 1f, 0f, 10f);
        e.velocityAddition = r.Number(o, "velocityAddition", f, 0f, -10000f, 10000f);
        e.isNeedSymmetricVelocityChanging = r.Bool(o, "isNeedSymmetricVelocityChanging", f);
        e.spreadAngle = r.Number(o, "spreadAngle", f, 0f, 0f, 360f);
        e.stepAngle = r.Number(o, "stepAngle", f, 0f, -360f, 360f);
        e.circleLineLength = r.Number(o, "circleLineLength", f, 0f, 0f, 10000f);
        e.circleMinRadius = r.Number(o, "circleMinRadius", f, 0f, 0f, 10000f);
        e.circleMaxRadius = r.Number(o, "circleMaxRadius", f, 0f, 0f, 10000f);
        e.divideOnHorizontal = r.Bool(o, "divideOnHorizontal", f);
        e.divideOnVertical = r.Bool(o, "divideOnVertical", f);
    }

    /// <summary>
    /// The child templates of content/weapons/children, each read on first use by its file name; a child naming
    /// itself through its own children is refused.
    /// </summary>
    internal sealed class ChildTemplates(string folder, IReadOnlySet<string> soundKeys, Func<string, ContentReader, string, SceneObject>? groundOf = null)
    {
        private readonly Dictionary<string, WeaponGeneral> read = new(StringComparer.Ordinal);
        private readonly HashSet<string> reading = new(StringComparer.Ordinal);

        public WeaponGeneral Resolve(string name, ContentReader r, string field)
        {
            if (read.TryGetValue(name, out var done)) return done;
            var path = Path.Combine(folder, name + ".json");
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0 || !File.Exists(path))
                throw r.Fail(field, $"\"{name}\" is no child template of {ChildFolder}");
            if (!reading.Add(name)) throw r.Fail(field, $"\"{name}\" splits into itself");
            var template = Parse(File.ReadAllText(path), $"{ChildFolder}/{name}.json", soundKeys, null, Resolve, isChild: true, groundOf: groundOf);
            reading.Remove(name);
            read[name] = template;
            return template;
        }
    }

    private static void ReadLaid(ContentReader r, JsonElement root, SceneObject shell, Func<string, ContentReader, string, SceneObject>? groundOf)
    {
        var name = r.Text(root, "laid", "");
        if (name == null) return;
        if (groundOf == null) throw r.Fail("laid", "no ground templates are known here");
        var effect = shell.GetComponent<WeaponEffect>() ?? shell.AddComponent<WeaponEffect>();
        effect.weaponOnTerrainShapri = groundOf(name, r, "laid");
    }

    // A settling shell stops flying at its first touch: only a trigger that explodes it ends it.
    private static void CheckSettlingExplodes(ContentReader r, SceneObject shell, WeaponGeneral weapon)
    {
        var triggers = shell.GetComponents<WeaponActivation>();
        if (!triggers.Any(t => t.actionType == WeaponActionType.Explosion || (t.actionType == WeaponActionType.None && weapon.actionType == WeaponActionType.Explosion)))
            throw r.Fail("triggers", "need one that explodes the settling shell, or it would never end");
    }

    private static readonly string[] GroundTopFields = ["comment", "weaponType", "class", "patch", "mine", "damage", "visuals", "look", "effects", "sounds"];
    private static readonly string[] PatchFields = ["roundCount", "roundActivationType", "weaponOnTerrainType", "indexLength", "roundsCountEffectOnTank", "periodicOnTankEffectDamage", "levelRoundCounts"];
    private static readonly string[] MineFields = ["radius", "isNeedRotateToGroundNormale", "terrainDestroyRadius", "decalType", "decalScale", "bezierPlatformType"];

    /// <summary>
    /// One ground template (content/weapons/ground): a lasting patch (class EffectOnTerrain) or a mine (Mine,
    /// MineBuffer), with the damage every one of them needs.
    /// </summary>
    internal static SceneObject ParseGround(string json, string file, IReadOnlySet<string> soundKeys)
    {
        var r = new ContentReader(file);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", GroundTopFields);
        var kind = r.EnumValue<WeaponType>(r.Text(root, "weaponType", "") ?? throw r.Fail("weaponType", "is missing"), "weaponType");
        if (kind == WeaponType.None) throw r.Fail("weaponType", "None is no weapon kind");
        var className = r.Text(root, "class", "") ?? throw r.Fail("class", "is missing");
        var shell = SceneObject.CreateTemplate("Ground " + kind);
        if (!root.TryGetProperty("damage", out _)) throw r.Fail("damage", "is missing: a ground effect or mine acts through its damage");
        ReadDamage(r, root, shell);
        ReadEffects(r, root, shell);
        ReadSounds(r, root, shell, soundKeys);
        ReadLook(r, root, shell);
        switch (className)
        {
            case "EffectOnTerrain":
                ReadPatch(r, root, shell, kind);
                break;
            case "Mine" or "MineBuffer":
                ReadMine(r, root, shell, kind, className == "MineBuffer");
                break;
            default:
                throw r.Fail("class", $"\"{className}\" is none of EffectOnTerrain, Mine, MineBuffer");
        }
        return shell;
    }

    private static void ReadPatch(ContentReader r, JsonElement root, SceneObject shell, WeaponType kind)
    {
        var o = r.Object(root, "patch", "patch");
        r.OnlyKnown(o, "patch", PatchFields);
        var p = shell.AddComponent<EffectOnTerrain>();
        // A patch lies on the ground: it follows the ground down when a crater cuts it away.
        shell.AddComponent<FallingEffect>();
        p.weaponType = kind;
        p.roundCount = (int)r.Number(o, "roundCount", "patch", 2f, 1f, 50f);
        p.roundActivationType = r.Enum(o, "roundActivationType", "patch", RoundActivationType.InEndRound);
        p.weaponOnTerrainType = r.Enum(o, "weaponOnTerrainType", "patch", WeaponOnTerrainType.None);
        if (p.weaponOnTerrainType is WeaponOnTerrainType.None or WeaponOnTerrainType.Flame or WeaponOnTerrainType.Ice)
            throw r.Fail("patch.weaponOnTerrainType", "must be Acid, Radiation, Smoke, RepairZone or IceAndFlame: the ground keeps no other kind");
        p.indexLength = (int)r.Number(o, "indexLength", "patch", 2f, 0f, 100f);
        p.roundsCountEffectOnTank = (int)r.Number(o, "roundsCountEffectOnTank", "patch", 0f, 0f, 50f);
        p.periodicOnTankEffectDamage = r.Number(o, "periodicOnTankEffectDamage", "patch", 0f, 0f, 10000f);
        if (o.TryGetProperty("levelRoundCounts", out _))
        {
            var rows = new List<EffectOnTerrainLevelSettings>();
            var i = 0;
            foreach (var v in r.Array(o, "levelRoundCounts", "patch.levelRoundCounts").EnumerateArray())
            {
                var field = $"patch.levelRoundCounts[{i++}]";
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw r.Fail(field, "must be a whole number");
                rows.Add(new EffectOnTerrainLevelSettings(new EffectOnTerrainRoundSettings((int)r.Check(n, 1, 50, field))));
            }
            shell.AddComponent<EffectOnTerrainUpgradeSettings>().effectOnTerrainLevelSettings = rows.ToArray();
        }
        if (!root.TryGetProperty("visuals", out _)) return;
        var visuals = new List<SceneObject>();
        var j = 0;
        foreach (var e in r.Array(root, "visuals", "visuals").EnumerateArray())
        {
            var field = $"visuals[{j++}]";
            if (ReadEffectLink(r, e, field).GetAsset() is SceneObject v) visuals.Add(v);
        }
        p.idleEffects = visuals.ToArray();
    }

    private static void ReadMine(ContentReader r, JsonElement root, SceneObject shell, WeaponType kind, bool buffer)
    {
        var o = root.TryGetProperty("mine", out _) ? r.Object(root, "mine", "mine") : default;
        if (o.ValueKind == JsonValueKind.Object) r.OnlyKnown(o, "mine", MineFields);
        Mine m = buffer ? shell.AddComponent<MineBuffer>() : shell.AddComponent<Mine>();
        // A mine drops to the new ground when a crater cuts the ground under it (and turns to it when told to).
        shell.AddComponent<FallingEffect>();
        m.weaponType = kind;
        if (o.ValueKind != JsonValueKind.Object) return;
        m.radius = r.Number(o, "radius", "mine", 700f, 1f, 10000f);
        m.isNeedRotateToGroundNormale = r.Bool(o, "isNeedRotateToGroundNormale", "mine");
        if (m is MineBuffer b)
        {
            b.terrainDestroyRadius = r.Number(o, "terrainDestroyRadius", "mine", 2f, 0f, 20f);
            b.decalType = r.Enum(o, "decalType", "mine", DecalType.Explosion_1);
            b.decalScale = r.Number(o, "decalScale", "mine", 1f, 0f, 100f);
            b.bezierPlatformType = r.Enum(o, "bezierPlatformType", "mine", BezierPlatformType.MediumExplodeCrater);
        }
        else if (o.TryGetProperty("terrainDestroyRadius", out _))
        {
            throw r.Fail("mine.terrainDestroyRadius", "only a MineBuffer cuts a crater");
        }
    }

    /// <summary>The ground templates of content/weapons/ground, each read on first use by its file name.</summary>
    internal sealed class GroundTemplates(string folder, IReadOnlySet<string> soundKeys)
    {
        private readonly Dictionary<string, SceneObject> read = new(StringComparer.Ordinal);

        public Dictionary<WeaponType, SceneObject> ByKind { get; } = new();

        public SceneObject Resolve(string name, ContentReader r, string field)
        {
            if (read.TryGetValue(name, out var done)) return done;
            var path = Path.Combine(folder, name + ".json");
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0 || !File.Exists(path))
                throw r.Fail(field, $"\"{name}\" is no ground template of {GroundFolder}");
            var file = $"{GroundFolder}/{name}.json";
            var template = ParseGround(File.ReadAllText(path), file, soundKeys);
            var kind = template.GetComponent<EffectOnTerrain>()?.weaponType ?? template.GetComponent<Mine>()!.weaponType;
            if (!ByKind.TryAdd(kind, template)) throw new WeaponContentException(file, "weaponType", $"{kind} has a ground template already");
            read[name] = template;
            return template;
        }
    }

    private static void ReadTiers(ContentReader r, JsonElement root, BigShot big, HashSet<WeaponEffectType> effects)
    {
        var tiers = r.Object(root, "tiers", "tiers");
        r.OnlyKnown(tiers, "tiers", ["first", "second", "fourth"]);
        (WeaponEffectType, float) Tier(string name)
        {
            var t = r.Object(tiers, name, "tiers." + name);
            r.OnlyKnown(t, "tiers." + name, ["effect", "radius"]);
            var effect = r.EnumValue<WeaponEffectType>(r.Text(t, "effect", "tiers." + name) ?? throw r.Fail($"tiers.{name}.effect", "is missing"), $"tiers.{name}.effect");
            if (!effects.Contains(effect)) throw r.Fail($"tiers.{name}.effect", $"{effect} is not among the template's effects");
            return (effect, r.Required(t, "radius", "tiers." + name, 0f, 20f));
        }
        (big.firstLevelExplosionEffect, big.firstLevelTerrainDestroyRadius) = Tier("first");
        (big.secondLevelExplosionEffect, big.secondLevelTerrainDestroyRadius) = Tier("second");
        (big.fourthLevelExplosionEffect, big.fourthLevelTerrainDestroyRadius) = Tier("fourth");
        big.onExplosionEffect = big.firstLevelExplosionEffect;
    }

    private static void ReadBazookaLevels(ContentReader r, JsonElement root, Bazooka bazooka, HashSet<WeaponEffectType> effects)
    {
        var rows = new List<Bazooka.LevelSettings>();
        var i = 0;
        foreach (var e in r.Array(root, "bazookaLevels", "bazookaLevels").EnumerateArray())
        {
            var field = $"bazookaLevels[{i}]";
            r.OnlyKnown(e, field, ["level", "explosionEffect"]);
            var effect = r.EnumValue<WeaponEffectType>(r.Text(e, "explosionEffect", field) ?? throw r.Fail(field + ".explosionEffect", "is missing"), field + ".explosionEffect");
            if (!effects.Contains(effect)) throw r.Fail(field + ".explosionEffect", $"{effect} is not among the template's effects");
            rows.Add(new Bazooka.LevelSettings((int)r.Number(e, "level", field, i + 1, 0f, 100f), effect));
            i++;
        }
        if (rows.Count == 0) throw r.Fail("bazookaLevels", "needs at least one row");
        bazooka.levelSettings = rows.ToArray();
        bazooka.effectType = rows[0].explosionEffect;
    }

    /// <summary>The keys of the shipped sound library (its items' names), read without rendering any clip.</summary>
    public static HashSet<string> SoundKeysOf(string libraryPath)
    {
        using var document = ContentFile.ParseJson(ContentFile.ReadText(libraryPath, libraryPath), libraryPath);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in document.RootElement.GetProperty("categories").EnumerateArray())
            foreach (var item in category.GetProperty("items").EnumerateArray())
                keys.Add(item.GetProperty("name").GetString() ?? "");
        return keys;
    }

    /// <summary>The shipped templates, checked against the shipped sound library and catalogue.</summary>
    public static WeaponTemplateSet LoadShipped(string? contentRoot = null)
    {
        var root = contentRoot ?? DefaultRoot;
        var sounds = SoundKeysOf(Path.Combine(root, Game.Audio.Legacy.SoundLibraryLoader.LibraryFile));
        var catalog = Game.Meta.CatalogLoader.LoadFolder(Path.Combine(root, "catalog"));
        var set = LoadFolder(root, sounds, t => catalog.allWeapons.FirstOrDefault(w => w.type == t));
        set.NoteMissing(catalog.allWeapons.Select(w => w.type));
        return set;
    }
}
