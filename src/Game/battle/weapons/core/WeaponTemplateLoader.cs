using System.Text.Json;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Reads the weapon template files (content/weapons/templates/*.json, their children and the ground templates):
/// the one content reader fills their definition records (<see cref="WeaponTemplateFile"/>,
/// <see cref="GroundTemplateFile"/>), refusing unknown fields and values out of range, and the loader builds the
/// template objects from them with the checks that need the weapon class or other files. Every fault names the file and the field:
/// unknown kinds, classes, effect or sound kinds, sound keys the sound library lacks, effects a tier or a level
/// names but the template does not list, level rows that do not match the kind's upgrade levels, and an exploding
/// record whose falloff is no number (radius or maxForce at or below 0).
/// </summary>
public static class WeaponTemplateLoader
{
    /// <summary>The class of a template that names none.</summary>
    public const string DefaultClass = "WeaponGeneralCollision";

    /// <summary>The template folders, relative to the content folder, as the content manifest names them.</summary>
    public static string Folder => ContentManifest.PathOf("weapon templates");

    public static string ChildFolder => ContentManifest.PathOf("weapon children");

    public static string GroundFolder => ContentManifest.PathOf("weapon ground patches");

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Every template file of the folder. <paramref name="soundKeys"/> are the sound library's keys;
    /// <paramref name="definitionOf"/> gives a kind's catalogue definition (its upgrade rows), when known.
    /// </summary>
    public static WeaponTemplateSet LoadFolder(string? contentRoot, IReadOnlySet<string> soundKeys, Func<WeaponType, GUIWeapon?>? definitionOf) =>
        LoadFolder(contentRoot, soundKeys, definitionOf, null);

    private static WeaponTemplateSet LoadFolder(string? contentRoot, IReadOnlySet<string> soundKeys, Func<WeaponType, GUIWeapon?>? definitionOf,
        TemplateFieldListing? listing)
    {
        var folder = Path.Combine(contentRoot ?? DefaultRoot, Folder);
        var set = new WeaponTemplateSet();
        if (!Directory.Exists(folder)) throw new WeaponContentException(Folder, "(folder)", "is missing");
        var ground = new GroundTemplates(Path.Combine(contentRoot ?? DefaultRoot, GroundFolder), soundKeys);
        var children = new ChildTemplates(Path.Combine(contentRoot ?? DefaultRoot, ChildFolder), soundKeys, ground.Resolve, listing);
        var files = new Dictionary<WeaponGeneral, string>();
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = $"{Folder}/{Path.GetFileName(path)}";
            var template = Parse(File.ReadAllText(path), name, soundKeys, definitionOf, children.Resolve, groundOf: ground.Resolve, listing: listing);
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
            var reader = new TemplateFile(ChildFolder);
            foreach (var path in Directory.GetFiles(childFolder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
                children.Resolve(Path.GetFileNameWithoutExtension(path), reader, "(folder)");
        }
        // Every ground template is checked and joins the registry by its kind, laid by a weapon or not yet.
        var groundFolder = Path.Combine(contentRoot ?? DefaultRoot, GroundFolder);
        if (Directory.Exists(groundFolder))
        {
            var reader = new TemplateFile(GroundFolder);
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
        Func<string, TemplateFile, string, WeaponGeneral>? childOf, bool isChild = false, Func<string, TemplateFile, string, SceneObject>? groundOf = null,
        TemplateFieldListing? listing = null)
    {
        var r = new TemplateFile(file);
        var t = DefinitionReader.Parse<WeaponTemplateFile>(json, file);
        if (t.weaponType == null && !isChild) throw r.Fail("weaponType", "is missing");
        var kind = t.weaponType ?? WeaponType.None;
        if (kind == WeaponType.None && !isChild) throw r.Fail("weaponType", "None is no weapon kind");
        var className = t.@class ?? DefaultClass;

        var shell = SceneObject.CreateTemplate("Weapon " + kind);
        var weapon = WeaponClasses.Create(className, shell)
            ?? throw r.Fail("class", $"\"{className}\" is no weapon class; known: {string.Join(", ", WeaponClasses.Names)}");
        weapon.weaponType = kind;
        if (t.@object is { } o) ApplyObject(o, weapon);
        if (t.look is { } look) ApplyLook(look, shell);
        ApplyFlight(t.flight, shell);
        if (t.triggers is { } triggers) ApplyTriggers(triggers, shell);
        if (t.autoActivations is { } autoActivations) ApplyAutoActivations(r, autoActivations, shell);
        if (t.damage is { } damage) ApplyDamage(damage, shell);
        var effects = ApplyEffects(r, t.effects, shell);
        ApplySounds(r, t.sounds, t.announcerKey, shell, soundKeys);
        var rowChildren = t.levels is { } levels && ApplyLevels(r, levels, shell, kind, isChild ? null : definitionOf?.Invoke(kind), childOf);
        if (!isChild && definitionOf?.Invoke(kind) is { } upgrades && upgrades.MaxAvailableLevel > weapon.HighestOwnRowLevel)
            ContentFile.Report(r.Fail("levels", $"{kind} has {upgrades.MaxAvailableLevel} upgrade levels in the catalogue, but a {className} lays rows of its own for levels 1 to {weapon.HighestOwnRowLevel} only"));
        ApplyEmission(r, t.emission, shell, weapon, rowChildren && !FamilyTemplates.RowsFeedMarker(weapon), childOf);
        if (t.fields.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Object)) throw r.Fail("fields", "must be an object");
        var fields = new WeaponTemplateFields(r, t.fields, shell, soundKeys, effects, childOf, className, listing);
        weapon.ReadTemplateFields(fields);
        fields.CheckAcross(weapon);
        fields.RefuseUnread(className);
        if (t.laid is { } laid) ApplyLaid(r, laid, shell, groundOf);
        if (weapon is MineFieldEmpty) CheckSettlingExplodes(r, shell, weapon);
        FamilyTemplates.Check(r, t.beam, weapon);
        if (weapon is BigShot big) ApplyTiers(r, t.tiers ?? throw r.Fail("tiers", "is missing"), big, effects);
        if (weapon is Bazooka bazooka) ApplyBazookaLevels(r, t.bazookaLevels ?? throw r.Fail("bazookaLevels", "is missing"), bazooka, effects);
        return weapon;
    }

    private static void ApplyObject(WeaponObjectSection o, WeaponGeneral w)
    {
        w.actionType = o.actionType;
        w.deltaTimeMultiple = o.deltaTimeMultiple;
        w.decalType = o.decalType;
        w.decalScale = o.decalScale;
        w.terrainDestroyRadius = o.terrainDestroyRadius;
        w.bezierCraterType = o.bezierCraterType;
        w.mustNotCameraFollow = o.mustNotCameraFollow;
    }

    private static void ApplyLook(ShellLookSection o, SceneObject shell)
    {
        var look = shell.AddComponent<ShellLook>();
        look.figure = o.figure;
        look.color = ToColor32(o.color);
        look.size = o.size;
        look.SortingOrder = 35;
    }

    internal static Color32 ToColor32(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));

    private static void ApplyFlight(WeaponFlightSection o, SceneObject shell)
    {
        MovementsPhysics f;
        if (o.variant == FlightVariantKind.Plain)
        {
            f = shell.AddComponent<MovementsPhysics>();
        }
        else
        {
            // The arc through the ground, with its radii and step.
            var arc = shell.AddComponent<MovementsPhysicsInverseBouncer>();
            arc.xRadius = o.xRadius ?? arc.xRadius;
            arc.yRadius = o.yRadius ?? arc.yRadius;
            arc.stepAngle = o.stepAngle ?? arc.stepAngle;
            f = arc;
        }
        f.maxVelocity = o.maxVelocity;
        f.windStartDelay = o.windStartDelay;
        f.isIgnoreWind = o.isIgnoreWind;
        f.flySlowdown = o.flySlowdown;
        f.weaponFlyType = o.flyType;
        f.collideObjectType = o.collideObjectType;
        f.hasConstantVelocity = o.hasConstantVelocity;
        f.constantVelocity = o.constantVelocity;
        f.isCheckingFromTank = o.isCheckingFromTank;
    }

    private static void ApplyTriggers(List<WeaponTriggerSection> triggers, SceneObject shell)
    {
        foreach (var t in triggers)
        {
            var a = shell.AddComponent<WeaponActivation>();
            a.activationType = t.activationType;
            a.actionType = t.actionType;
            a.isAutoRemoved = t.isAutoRemoved;
            a.collideType = t.collideType;
            a.startActivationTime = t.startActivationTime;
            a.isRandomTimeInRange = t.isRandomTimeInRange;
            a.timeRange = t.timeRange;
            a.velocityRatio = t.velocityRatio;
            a.isActivateOnDistance = t.isActivateOnDistance;
            a.activationDistance = t.activationDistance;
            a.isActivateOnHeight = t.isActivateOnHeight;
            a.activationHieght = t.activationHieght;
            a.checkingHieghtActivationDelay = t.checkingHieghtActivationDelay;
            a.activateOnX = t.activateOnX;
            a.activateOnY = t.activateOnY;
            a.isActivateOnXIncrease = t.isActivateOnXIncrease;
            a.isActivateOnXDecrease = t.isActivateOnXDecrease;
        }
    }

    /// <summary>
    /// The computer's in-flight activations: each entry a Horizontal, Peak or Radial trigger that activates the shell
    /// as a tap would, with its first trigger's activation, so a template needs a trigger for them to act on.
    /// </summary>
    private static void ApplyAutoActivations(TemplateFile r, List<AutoActivationSection> entries, SceneObject shell)
    {
        if (shell.GetComponents<WeaponActivation>().Length == 0) throw r.Fail("autoActivations", "need a trigger to activate: the template has none");
        foreach (var e in entries)
        {
            AutoActivation a;
            switch (e.kind)
            {
                case AutoActivationKind.Horizontal:
                    a = shell.AddComponent<HorizontalAutoActivation>();
                    ((HorizontalAutoActivation)a).activationWidth = e.ActivationWidth;
                    break;
                case AutoActivationKind.Peak:
                    var p = shell.AddComponent<PeakAutoActivation>();
                    (p.minTimeAfterPeak, p.maxTimeAfterPeak) = (e.MinTimeAfterPeak, e.MaxTimeAfterPeak);
                    a = p;
                    break;
                default:
                    var q = shell.AddComponent<RadialAutoActivation>();
                    (q.minRadius, q.maxRadius) = (e.MinRadius, e.MaxRadius);
                    a = q;
                    break;
            }
            a.activatePossibility = e.activatePossibility;
            a.templatePossibility = a.activatePossibility;
        }
    }

    private static void ApplyDamage(WeaponDamageSection o, SceneObject shell)
    {
        var d = shell.AddComponent<WeaponDamage>();
        d.isExplosion = o.isExplosion;
        d.isHit = o.isHit;
        d.damageInfo = new DamageInfo
        {
            radius = o.radius,
            maxForce = o.maxForce,
            explosionDamage = o.explosionDamage,
            hitDamage = o.hitDamage,
            force = o.force,
            cameraShakeType = o.cameraShakeType,
            disableFlyingForTank = o.disableFlyingForTank,
            tankFlyForce = o.tankFlyForce,
        };
    }

    private static HashSet<WeaponEffectType> ApplyEffects(TemplateFile r, List<WeaponEffectEntry>? entries, SceneObject shell)
    {
        var types = new HashSet<WeaponEffectType>();
        if (entries == null) return types;
        var infos = new WeaponEffectInfo[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!types.Add(e.type)) throw r.Fail($"effects[{i}].type", $"{e.type} is listed twice");
            infos[i] = new WeaponEffectInfo(e.type, EffectLink(e));
        }
        if (infos.Length > 0) (shell.GetComponent<WeaponEffect>() ?? shell.AddComponent<WeaponEffect>()).weaponEffects = infos;
        return types;
    }

    /// <summary>One effect: a drawn figure, or particles of one of the effect families ("family").</summary>
    private static AssetLink EffectLink(WeaponEffectLookEntry e)
    {
        if (e.family is not { } family)
            return WeaponEffectTemplates.Link(new EffectLook(e.figure ?? EffectFigure.Blast, ToColor32(e.color ?? default), e.size ?? 0f, e.lifeTime ?? 0.5f));
        var recipe = new Game.Effects.EffectRecipe(Game.Effects.EffectType.None, family, e.from ?? default, e.to ?? default, e.count ?? 0, e.size ?? 0f,
            e.lifetime ?? 0f, e.speed ?? 100f, e.gravity ?? 0f, null, e.loop ?? false, e.duration ?? 0f);
        return WeaponEffectTemplates.Link(new WeaponEffectRecipe(recipe, e.turnToSurface ?? false, e.spread ?? 0f));
    }

    private static void ApplySounds(TemplateFile r, List<WeaponSoundEntry>? entries, string? announcer, SceneObject shell, IReadOnlySet<string> soundKeys)
    {
        if (announcer != null && !soundKeys.Contains(announcer)) throw r.Fail("announcerKey", $"\"{announcer}\" is no key of the sound library");
        if (entries == null && announcer == null) return;
        var infos = new WeaponSoundInfo[entries?.Count ?? 0];
        for (var i = 0; i < infos.Length; i++)
        {
            var e = entries![i];
            if (!soundKeys.Contains(e.key)) throw r.Fail($"sounds[{i}].key", $"\"{e.key}\" is no key of the sound library");
            infos[i] = new WeaponSoundInfo(e.type, e.key);
        }
        var sound = shell.AddComponent<WeaponSound>();
        sound.weaponSounds = infos;
        sound.announcerKey = announcer;
    }

    /// <summary>The stored key of a pumpkin row's wave count; its thirteenth letter is the Cyrillic es (U+0441).</summary>
    public const string PumpkinWavesKey = "activationTa\u0441tsCount";

    /// <summary>The level rows; answers whether any row names children.</summary>
    private static bool ApplyLevels(TemplateFile r, List<WeaponLevelRow> levels, SceneObject shell, WeaponType kind, GUIWeapon? definition,
        Func<string, TemplateFile, string, WeaponGeneral>? childOf)
    {
        var rows = new List<WeaponLevelSettings>(levels.Count);
        var anyChild = false;
        for (var i = 0; i < levels.Count; i++)
        {
            var e = levels[i];
            var spawns = new List<WeaponSpawnObjects>();
            if (e.children is { } children)
            {
                for (var j = 0; j < children.Count; j++)
                {
                    var cf = $"levels[{i}].children[{j}]";
                    if (childOf == null) throw r.Fail(cf + ".child", "no child templates are known here");
                    spawns.Add(new WeaponSpawnObjects(childOf(children[j].child, r, cf + ".child"), children[j].count));
                }
            }
            anyChild |= spawns.Count > 0;
            rows.Add(e.activationTaсtsCount is { } waves
                ? new PumpkinBombsLevelSettings(spawns, e.damageMultiplier, waves)
                : new WeaponLevelSettings(spawns, e.damageMultiplier));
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

    private static void ApplyEmission(TemplateFile r, WeaponEmissionSection? o, SceneObject shell, WeaponGeneral weapon, bool rowChildren,
        Func<string, TemplateFile, string, WeaponGeneral>? childOf)
    {
        var splits = weapon.actionType is WeaponActionType.Divided or WeaponActionType.BurstFire
            || shell.GetComponents<WeaponActivation>().Any(a => a.actionType is WeaponActionType.Divided or WeaponActionType.BurstFire);
        if (o == null)
        {
            if (splits) throw r.Fail("emission", "is missing, but the weapon splits");
            if (rowChildren) throw r.Fail("levels", "name children, but the weapon has no emission");
            return;
        }
        const string f = "emission";
        var e = shell.AddComponent<Emission>();
        var defaults = new WeaponGeneral[o.children?.Count ?? 0];
        for (var i = 0; i < defaults.Length; i++)
        {
            var field = $"{f}.children[{i}]";
            if (childOf == null) throw r.Fail(field, "no child templates are known here");
            defaults[i] = childOf(o.children![i] ?? throw r.Fail(field, "must be the name of a child template"), r, field);
        }
        // An empty split leaves its parent alive with its physics off: nothing would ever end the shot.
        if (defaults.Length == 0 && !rowChildren) throw r.Fail(f + ".children", "are empty and no level row names children: the shell would never end");
        e.emittedObjectsShapris = defaults;
        e.spawnOffsetY = o.spawnOffsetY;
        e.spawnOffsetX = o.spawnOffsetX;
        e.isEmissionOnRealAngle = o.isEmissionOnRealAngle;
        e.isEmissionOnRandomAngle = o.isEmissionOnRandomAngle;
        e.isEmissionOnRealRadius = o.isEmissionOnRealRadius;
        e.isAlternateAngle = o.isAlternateAngle;
        e.musntCameraFollow = o.musntCameraFollow;
        e.delayBeforeDivide = o.delayBeforeDivide;
        e.delayDivide = o.delayDivide;
        e.emissionType = o.emissionType;
        e.mustRescaleParentToZero = o.mustRescaleParentToZero;
        e.mustDestroyParentAfterDivide = o.mustDestroyParentAfterDivide;
        if (!e.mustDestroyParentAfterDivide && !FamilyTemplates.EndsWithoutSplit(weapon)) throw r.Fail(f + ".mustDestroyParentAfterDivide", "must be true: this weapon has nothing else that ends it");
        e.delayBeforeDestroyParent = o.delayBeforeDestroyParent;
        e.angle = o.angle;
        e.isResetToNewVelocityRatio = o.isResetToNewVelocityRatio;
        e.newVelocityRatio = o.newVelocityRatio;
        e.velocityMultiple = o.velocityMultiple;
        e.velocityAddition = o.velocityAddition;
        e.isNeedSymmetricVelocityChanging = o.isNeedSymmetricVelocityChanging;
        e.spreadAngle = o.spreadAngle;
        e.stepAngle = o.stepAngle;
        e.circleLineLength = o.circleLineLength;
        e.circleMinRadius = o.circleMinRadius;
        e.circleMaxRadius = o.circleMaxRadius;
        e.divideOnHorizontal = o.divideOnHorizontal;
        e.divideOnVertical = o.divideOnVertical;
    }

    /// <summary>
    /// The child templates of content/weapons/children, each read on first use by its file name; a child naming
    /// itself through its own children is refused.
    /// </summary>
    internal sealed class ChildTemplates(string folder, IReadOnlySet<string> soundKeys, Func<string, TemplateFile, string, SceneObject>? groundOf = null,
        TemplateFieldListing? listing = null)
    {
        private readonly Dictionary<string, WeaponGeneral> read = new(StringComparer.Ordinal);
        private readonly HashSet<string> reading = new(StringComparer.Ordinal);

        public WeaponGeneral Resolve(string name, TemplateFile r, string field)
        {
            if (read.TryGetValue(name, out var done)) return done;
            var path = Path.Combine(folder, name + ".json");
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0 || !File.Exists(path))
                throw r.Fail(field, $"\"{name}\" is no child template of {ChildFolder}");
            if (!reading.Add(name)) throw r.Fail(field, $"\"{name}\" splits into itself");
            var template = Parse(File.ReadAllText(path), $"{ChildFolder}/{name}.json", soundKeys, null, Resolve, isChild: true, groundOf: groundOf, listing: listing);
            reading.Remove(name);
            read[name] = template;
            return template;
        }
    }

    private static void ApplyLaid(TemplateFile r, string name, SceneObject shell, Func<string, TemplateFile, string, SceneObject>? groundOf)
    {
        if (groundOf == null) throw r.Fail("laid", "no ground templates are known here");
        var effect = shell.GetComponent<WeaponEffect>() ?? shell.AddComponent<WeaponEffect>();
        effect.weaponOnTerrainShapri = groundOf(name, r, "laid");
    }

    // A settling shell stops flying at its first touch: only a trigger that explodes it ends it.
    private static void CheckSettlingExplodes(TemplateFile r, SceneObject shell, WeaponGeneral weapon)
    {
        var triggers = shell.GetComponents<WeaponActivation>();
        if (!triggers.Any(t => t.actionType == WeaponActionType.Explosion || (t.actionType == WeaponActionType.None && weapon.actionType == WeaponActionType.Explosion)))
            throw r.Fail("triggers", "need one that explodes the settling shell, or it would never end");
    }

    /// <summary>
    /// One ground template (content/weapons/ground): a lasting patch (class EffectOnTerrain) or a mine (Mine,
    /// MineBuffer), with the damage every one of them needs.
    /// </summary>
    internal static SceneObject ParseGround(string json, string file, IReadOnlySet<string> soundKeys)
    {
        var r = new TemplateFile(file);
        var g = DefinitionReader.Parse<GroundTemplateFile>(json, file);
        var kind = g.weaponType;
        if (kind == WeaponType.None) throw r.Fail("weaponType", "None is no weapon kind");
        var className = g.@class;
        var shell = SceneObject.CreateTemplate("Ground " + kind);
        ApplyDamage(g.damage, shell);
        ApplyEffects(r, g.effects, shell);
        ApplySounds(r, g.sounds, null, shell, soundKeys);
        if (g.look is { } look) ApplyLook(look, shell);
        switch (className)
        {
            case "EffectOnTerrain":
                ApplyPatch(r, g.patch ?? throw r.Fail("patch", "is missing"), g.visuals, shell, kind);
                break;
            case "Mine" or "MineBuffer":
                ApplyMine(r, g.mine, shell, kind, className == "MineBuffer");
                break;
            default:
                throw r.Fail("class", $"\"{className}\" is none of EffectOnTerrain, Mine, MineBuffer");
        }
        return shell;
    }

    private static void ApplyPatch(TemplateFile r, GroundPatchSection o, List<WeaponEffectLookEntry>? visuals, SceneObject shell, WeaponType kind)
    {
        var p = shell.AddComponent<EffectOnTerrain>();
        // A patch lies on the ground: it follows the ground down when a crater cuts it away.
        shell.AddComponent<FallingEffect>();
        p.weaponType = kind;
        p.roundCount = o.roundCount;
        p.roundActivationType = o.roundActivationType;
        p.weaponOnTerrainType = o.weaponOnTerrainType;
        if (p.weaponOnTerrainType is WeaponOnTerrainType.None or WeaponOnTerrainType.Flame or WeaponOnTerrainType.Ice)
            throw r.Fail("patch.weaponOnTerrainType", "must be Acid, Radiation, Smoke, RepairZone or IceAndFlame: the ground keeps no other kind");
        p.indexLength = o.indexLength;
        p.roundsCountEffectOnTank = o.roundsCountEffectOnTank;
        p.periodicOnTankEffectDamage = o.periodicOnTankEffectDamage;
        if (o.levelRoundCounts is { } counts)
        {
            shell.AddComponent<EffectOnTerrainUpgradeSettings>().effectOnTerrainLevelSettings =
                counts.Select(n => new EffectOnTerrainLevelSettings(new EffectOnTerrainRoundSettings(n))).ToArray();
        }
        if (visuals == null) return;
        var idle = new List<SceneObject>(visuals.Count);
        foreach (var e in visuals)
            if (EffectLink(e).GetAsset() is SceneObject v) idle.Add(v);
        p.idleEffects = idle.ToArray();
    }

    private static void ApplyMine(TemplateFile r, MineSection? o, SceneObject shell, WeaponType kind, bool buffer)
    {
        Mine m = buffer ? shell.AddComponent<MineBuffer>() : shell.AddComponent<Mine>();
        // A mine drops to the new ground when a crater cuts the ground under it (and turns to it when told to).
        shell.AddComponent<FallingEffect>();
        m.weaponType = kind;
        if (o == null) return;
        m.radius = o.radius;
        m.isNeedRotateToGroundNormale = o.isNeedRotateToGroundNormale;
        if (m is MineBuffer b)
        {
            b.terrainDestroyRadius = o.terrainDestroyRadius ?? 2f;
            b.decalType = o.decalType;
            b.decalScale = o.decalScale;
            b.bezierPlatformType = o.bezierPlatformType;
        }
        else if (o.terrainDestroyRadius != null)
        {
            throw r.Fail("mine.terrainDestroyRadius", "only a MineBuffer cuts a crater");
        }
    }

    /// <summary>The ground templates of content/weapons/ground, each read on first use by its file name.</summary>
    internal sealed class GroundTemplates(string folder, IReadOnlySet<string> soundKeys)
    {
        private readonly Dictionary<string, SceneObject> read = new(StringComparer.Ordinal);

        public Dictionary<WeaponType, SceneObject> ByKind { get; } = new();

        public SceneObject Resolve(string name, TemplateFile r, string field)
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

    private static void ApplyTiers(TemplateFile r, BigShotTiersSection tiers, BigShot big, HashSet<WeaponEffectType> effects)
    {
        (WeaponEffectType, float) Tier(BigShotTier t, string name)
        {
            if (!effects.Contains(t.effect)) throw r.Fail($"tiers.{name}.effect", $"{t.effect} is not among the template's effects");
            return (t.effect, t.radius);
        }
        (big.firstLevelExplosionEffect, big.firstLevelTerrainDestroyRadius) = Tier(tiers.first, "first");
        (big.secondLevelExplosionEffect, big.secondLevelTerrainDestroyRadius) = Tier(tiers.second, "second");
        (big.fourthLevelExplosionEffect, big.fourthLevelTerrainDestroyRadius) = Tier(tiers.fourth, "fourth");
        big.onExplosionEffect = big.firstLevelExplosionEffect;
    }

    private static void ApplyBazookaLevels(TemplateFile r, List<BazookaLevelRow> entries, Bazooka bazooka, HashSet<WeaponEffectType> effects)
    {
        var rows = new Bazooka.LevelSettings[entries.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            var e = entries[i];
            if (!effects.Contains(e.explosionEffect)) throw r.Fail($"bazookaLevels[{i}].explosionEffect", $"{e.explosionEffect} is not among the template's effects");
            rows[i] = new Bazooka.LevelSettings(e.level ?? i + 1, e.explosionEffect);
        }
        if (rows.Length == 0) throw r.Fail("bazookaLevels", "needs at least one row");
        bazooka.levelSettings = rows;
        bazooka.effectType = rows[0].explosionEffect;
    }

    /// <summary>
    /// The keys of a sound library (its items' names), read through the library's own category record without
    /// rendering or copying any clip's recipe. A library that is missing or no JSON is refused; the faults of its
    /// fields are its own loader's to report, here they only leave out what they spoil.
    /// </summary>
    public static HashSet<string> SoundKeysOf(string libraryPath)
    {
        using var document = ContentFile.ParseJson(ContentFile.ReadText(libraryPath, libraryPath), libraryPath);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        const string Categories = nameof(Game.Audio.Legacy.SoundLibraryRecipesAsText.categories);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(Categories, out var categories)
            || categories.ValueKind != JsonValueKind.Array) return keys;
        ContentFile.Gather(() =>
        {
            var i = 0;
            foreach (var category in categories.EnumerateArray())
            {
                foreach (var item in DefinitionReader.Read<Game.Audio.Legacy.SoundCategoryDefinition>(category, libraryPath, $"{Categories}[{i}]").items)
                    if (item.name.Length > 0) keys.Add(item.name);
                i++;
            }
        });
        return keys;
    }

    /// <summary>The shipped templates, checked against the shipped sound library and catalogue.</summary>
    public static WeaponTemplateSet LoadShipped(string? contentRoot = null) => LoadShipped(contentRoot, null);

    /// <summary>The shipped templates, as <see cref="LoadShipped(string?)"/> reads them, noting every field each class reads in <paramref name="listing"/>.</summary>
    internal static WeaponTemplateSet LoadListed(string? contentRoot, TemplateFieldListing listing) => LoadShipped(contentRoot, listing);

    private static WeaponTemplateSet LoadShipped(string? contentRoot, TemplateFieldListing? listing)
    {
        var root = contentRoot ?? DefaultRoot;
        return LoadChecked(root, Game.Meta.CatalogLoader.LoadFolder(Path.Combine(root, ContentManifest.PathOf("catalog"))), listing);
    }

    /// <summary>
    /// The templates under <paramref name="root"/> against a catalogue already read; without one (its files at fault)
    /// each template is still read and checked on its own, with no upgrade rows to match.
    /// </summary>
    public static WeaponTemplateSet LoadChecked(string root, Game.Meta.CatalogData? catalog) => LoadChecked(root, catalog, null);

    private static WeaponTemplateSet LoadChecked(string root, Game.Meta.CatalogData? catalog, TemplateFieldListing? listing)
    {
        var sounds = SoundKeysOf(Path.Combine(root, Game.Audio.Legacy.SoundLibraryLoader.LibraryFile));
        var set = LoadFolder(root, sounds, catalog is null ? null : t => catalog.allWeapons.FirstOrDefault(w => w.type == t), listing);
        if (catalog != null) set.NoteMissing(catalog.allWeapons.Select(w => w.type));
        return set;
    }
}
