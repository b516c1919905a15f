/*
 * Turns the family-specific JSON sections of a weapon template into field values and extra
 * components, and refuses content that could not work in battle. Create attaches the weapon
 * component, Read then fills it section by section, and CheckAcross runs last, once the whole set
 * of templates exists. The class keeps no state between calls: results land on the weapon and its
 * SceneObject. Read depends on what is already there, since the roller, rail, lightning and lucky
 * checks look at triggers, level rows, action type or step multiple, so those must be set before
 * it. RepairPatchShell, at the end, is the battle side of the "patch" section.
 */
using System.Numerics;
using System.Text.Json;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The template sections of the family bases: bouncing shells and markers ("bounce", "mark"), ground strikes
/// ("strike"), rollers ("roller"), the rail gun ("rail") with its beam layers ("beam"), the lucky shot ("lucky"),
/// the repair items' patch ("patch"). Each fault names the file and the field. Refused beside the field checks: a
/// strike kind that is no marker, a marker whose items would start at infinity, a roller that steps 0 or has no
/// way to end, a rail gun no trigger fires, a beam layer ending before it starts, a lucky shot with nothing to draw.
/// </summary>
internal static class FamilyTemplates
{
    /// <summary>
    /// Read walks this list to find sections that do not belong to the weapon's class. A new
    /// section needs an entry here and a case in Applies; without the case it falls to the default
    /// there and is accepted for any class.
    /// </summary>
    public static readonly string[] Sections = ["bounce", "mark", "strike", "roller", "rail", "beam", "lucky", "patch", "muzzle"];

    /// <summary>
    /// Holds the same names as the switch in Create, but as plain text that nothing ties to it, so
    /// a class added to one must be added to the other by hand.
    /// </summary>
    public const string Classes = "Bounce, Mark, GeyserStrike, RepairZone, LuckyShot, GrenadeLauncherDivide, RepairPatchShell, HeavyRoller, FlameBall, LightningBall, RailGun";

    /// <summary>The weapon of a family class on the template's object, or none for a class of no family here.</summary>
    public static WeaponGeneral? Create(string className, SceneObject shell) => className switch
    {
        "Bounce" => shell.AddComponent<Bounce>(),
        "Mark" => shell.AddComponent<Mark>(),
        "GeyserStrike" => shell.AddComponent<GeyserStrike>(),
        "RepairZone" => shell.AddComponent<RepairZone>(),
        "LuckyShot" => shell.AddComponent<LuckyShot>(),
        "GrenadeLauncherDivide" => shell.AddComponent<GrenadeLauncherDivide>(),
        "RepairPatchShell" => shell.AddComponent<RepairPatchShell>(),
        "HeavyRoller" => shell.AddComponent<HeavyRoller>(),
        "FlameBall" => shell.AddComponent<FlameBall>(),
        "LightningBall" => shell.AddComponent<LightningBall>(),
        "RailGun" => shell.AddComponent<RailGun>(),
        _ => null,
    };

    /// <summary>Whether a strike marker's level rows name its falling items rather than children of a split.</summary>
    public static bool RowsFeedMarker(WeaponGeneral weapon) => weapon is Mark && WeaponLevelUpgradeManager.IsAirStrikeWeapon(weapon.weaponType);

    /// <summary>Rollers end by their roll, so their split need not end them.</summary>
    public static bool EndsWithoutSplit(WeaponGeneral weapon) => weapon is HeavyRoller;

    /// <summary>
    /// Fills the weapon from the template root and stops at the first fault by throwing. childOf
    /// turns a child template's name into its weapon; it may be null, which matters only when a
    /// marker names a fallWeapon.
    /// </summary>
    public static void Read(ContentReader r, JsonElement root, WeaponGeneral weapon, Func<string, ContentReader, string, WeaponGeneral>? childOf)
    {
        // Comes before the section readers, so a strike kind on a wrong class is reported as a
        // fault of the class and not of some section it happens to carry.
        if (WeaponLevelUpgradeManager.IsAirStrikeWeapon(weapon.weaponType) && weapon is not Mark)
            throw r.Fail("class", $"{weapon.weaponType} is a strike kind: its class must be a marker (Mark or one built on it)");
        // Separate tests and not an else chain, because families derive from one another: a
        // GeyserStrike is also a Mark, so it passes through ReadMark first and ReadStrike after
        // it.
        if (weapon is Bounce bounce) ReadBounce(r, root, bounce);
        if (weapon is Mark mark) ReadMark(r, root, mark, childOf);
        if (weapon is GeyserStrike strike) ReadStrike(r, root, strike);
        if (weapon is HeavyRoller roller) ReadRoller(r, root, roller);
        if (weapon is RailGun rail) ReadRail(r, root, rail);
        if (weapon is LuckyShot lucky) ReadLucky(r, root, lucky);
        if (weapon is RepairPatchShell patch) ReadPatch(r, root, patch);
        if (weapon is GrenadeLauncherDivide launcher) ReadMuzzle(r, root, launcher);
        // Tied to no class: the layers go on the SceneObject, so any weapon that reaches Read may
        // carry a beam.
        if (root.TryGetProperty("beam", out _)) ReadBeam(r, root, weapon.SceneObject);
        foreach (var name in Sections)
        {
            // Catches sections the readers above passed over in silence. A Bounce template with a
            // "rail" section runs through ReadBounce, skips ReadRail, and is refused here with the
            // field "rail".
            if (root.TryGetProperty(name, out _) && !Applies(name, weapon))
                throw r.Fail(name, $"is no section of the class {weapon.GetType().Name}");
        }
    }

    /// <summary>
    /// Must mirror the type tests in Read. Of the names in Sections only "beam" reaches the
    /// default, which lets it through for any class.
    /// </summary>
    private static bool Applies(string section, WeaponGeneral w) => section switch
    {
        "bounce" => w is Bounce,
        "mark" => w is Mark,
        "strike" => w is GeyserStrike,
        "roller" => w is HeavyRoller,
        "rail" => w is RailGun,
        "lucky" => w is LuckyShot,
        "patch" => w is RepairPatchShell,
        "muzzle" => w is GrenadeLauncherDivide,
        _ => true,
    };

    private static void ReadBounce(ContentReader r, JsonElement root, Bounce b)
    {
        // An absent section leaves the component's own values in place. Once the section is there,
        // a field left out takes the fallback given in its read call instead.
        if (!root.TryGetProperty("bounce", out var o)) return;
        r.OnlyKnown(o, "bounce", ["bounceCount", "bounceDamping", "isTankBouncingAvailable"]);
        // Read as a float and cut to a whole number, so 3.9 becomes 3 bounces.
        b.bounceCount = (int)r.Number(o, "bounceCount", "bounce", 3f, 0f, 50f);
        b.bounceDamping = r.Number(o, "bounceDamping", "bounce", 0f, 0f, 2f);
        // Here a missing field means true, unlike the other flags, which are handed straight to
        // r.Bool. Bouncing off tanks is turned off only by writing false.
        b.isTankBouncingAvailable = !o.TryGetProperty("isTankBouncingAvailable", out _) || r.Bool(o, "isTankBouncingAvailable", "bounce");
    }

    /// <summary>
    /// Reads the marker's own fields and, for markers that drop one fixed child, that child. The
    /// angle check at the end also runs without a "mark" section, on the angle the component
    /// already has.
    /// </summary>
    private static void ReadMark(ContentReader r, JsonElement root, Mark m, Func<string, ContentReader, string, WeaponGeneral>? childOf)
    {
        if (root.TryGetProperty("mark", out var o))
        {
            const string f = "mark";
            r.OnlyKnown(o, f, ["fallWeapon", "fallItemCount", "velocityRatioForEmitedObject", "velocityAngleForEmitedObject", "spawnOffsetY", "spawnOffsetX",
                "markActionDelay", "markDestroyDelay", "isRotateToNormaleAfterCollide", "appendToNormaleAngle"]);
            // The child is optional, but naming it makes fallItemCount required. Without a
            // fallWeapon the count is not read and the component's value stays.
            if (r.Text(o, "fallWeapon", f) is { } child)
            {
                // Strike kinds get their falling items from the level rows, so a child named here
                // would be a second, competing source.
                if (RowsFeedMarker(m)) throw r.Fail(f + ".fallWeapon", $"{m.weaponType} takes its items from its level rows");
                if (childOf == null) throw r.Fail(f + ".fallWeapon", "no child templates are known here");
                // The reader and the field path go along so that a fault in resolving the child
                // can be reported at this field.
                m.fallWeaponShapri = childOf(child, r, f + ".fallWeapon");
                m.fallItemCount = (int)r.Required(o, "fallItemCount", f, 1f, 50f);
            }
            m.velocityRatioForEmitedObject = r.Number(o, "velocityRatioForEmitedObject", f, 0.6f, 0f, 1f);
            // The check below takes the sine of FallAngle and refuses values under 0.001, about
            // 0.06 degrees from level. The fallback -85 gives 0.996 and passes; 180 is negated to
            // -180, whose sine is about 0, and is refused. GeyserStrike and classes built on it
            // are exempt.
            m.velocityAngleForEmitedObject = r.Number(o, "velocityAngleForEmitedObject", f, -85f, -360f, 360f);
            m.spawnOffsetY = r.Number(o, "spawnOffsetY", f, 3500f, -20000f, 20000f);
            m.spawnOffsetX = r.Number(o, "spawnOffsetX", f, 300f, -20000f, 20000f);
            // In seconds before scaling: AugerStrike waits this times its WaitScale of 0.4, so 2
            // here means 0.8 seconds there.
            m.markActionDelay = r.Number(o, "markActionDelay", f, 0f, 0f, 30f);
            m.markDestroyDelay = r.Number(o, "markDestroyDelay", f, 0f, 0f, 30f);
            m.isRotateToNormaleAfterCollide = r.Bool(o, "isRotateToNormaleAfterCollide", f);
            m.appendToNormaleAngle = r.Number(o, "appendToNormaleAngle", f, 0f, -360f, 360f);
        }
        // The sky fall spreads its items by the tangent of their angle; a flat angle would put them at infinity.
        if (m is not GeyserStrike && MathF.Abs(MathF.Sin(FallAngle(m.velocityAngleForEmitedObject) * Mathf.Deg2Rad)) < 1e-3f)
            throw r.Fail("mark.velocityAngleForEmitedObject", $"{m.velocityAngleForEmitedObject} is level: the falling items would start infinitely far away");
    }

    /// <summary>The angle the sky fall spreads its items by (an angle above 90 is taken negated).</summary>
    public static float FallAngle(float a) => a > 90f ? -a : a;

    private static void ReadStrike(ContentReader r, JsonElement root, GeyserStrike s)
    {
        if (!root.TryGetProperty("strike", out var o)) return;
        r.OnlyKnown(o, "strike", ["indexMultiplier", "indexMultiplierSecondLevel", "indexMultiplierFourthLevel"]);
        // Spacing between neighbouring columns, in terrain indices. AugerStrike uses s +
        // indexMultiplier * (i - fallItemCount / 2), so 5 items at 20 stand at -40, -20, 0, 20 and
        // 40 from the marker. The lower bound of 1 keeps columns from sharing one index.
        s.indexMultiplier = (int)r.Number(o, "indexMultiplier", "strike", 20f, 1f, 500f);
        s.indexMultiplierSecondLevel = (int)r.Number(o, "indexMultiplierSecondLevel", "strike", 8f, 1f, 500f);
        s.indexMultiplierFourthLevel = (int)r.Number(o, "indexMultiplierFourthLevel", "strike", 7f, 1f, 500f);
    }

    /// <summary>
    /// Handles the three roller classes in a fixed order: fields, travel rows, checks that the roll
    /// can move and end, then the tween. The checks and the tween apply even when the "roller"
    /// section is absent.
    /// </summary>
    private static void ReadRoller(ContentReader r, JsonElement root, HeavyRoller h)
    {
        const string f = "roller";
        if (root.TryGetProperty(f, out var o))
        {
            r.OnlyKnown(o, f, ["isBackRoller", "speed", "slideRollAfterCollision", "firstLevelMovingDistance", "secondLevelMovingDistance", "fourthLevelTerrainDestriyRadius", "movingDistances"]);
            h.isBackRoller = r.Bool(o, "isBackRoller", f);
            h.speed = r.Number(o, "speed", f, 10000f, 1f, 1e6f);
            h.slideRollAfterCollision = r.Number(o, "slideRollAfterCollision", f, 140f, -5000f, 5000f);
            h.firstLevelMovingDistance = r.Number(o, "firstLevelMovingDistance", f, 1000f, 0f, 50000f);
            h.secondLevelMovingDistance = r.Number(o, "secondLevelMovingDistance", f, 3000f, 0f, 50000f);
            // OnlyKnown above accepts this field for any roller, so the else branch is what keeps
            // it off rollers that are not a FlameBall.
            if (h is FlameBall flame) flame.fourthLevelTerrainDestriyRadius = r.Number(o, "fourthLevelTerrainDestriyRadius", f, 2.5f, -20f, 20f);
            else if (o.TryGetProperty("fourthLevelTerrainDestriyRadius", out _)) throw r.Fail(f + ".fourthLevelTerrainDestriyRadius", "is a field of the flame ball only");
        }
        // The lightning ball must have movingDistances, and other rollers must not; the shared
        // list of known fields cannot tell them apart, so it is decided here.
        if (h is LightningBall) ReadLightningRows(r, root, h);
        else if (root.TryGetProperty(f, out var p) && p.TryGetProperty("movingDistances", out _)) throw r.Fail(f + ".movingDistances", "is a field of the lightning ball only");

        // A step of less than one outline point is truncated to 0: the roller would stand still for ever.
        if (h.deltaTimeMultiple < 1f) throw r.Fail("object.deltaTimeMultiple", $"is {h.deltaTimeMultiple}: a roller steps by whole outline points and would never move");
        // The "is ... or ..." is a single pattern, so the Position condition covers both actions.
        // A class that reports EndsWithoutPositionTrigger needs no such trigger and skips the
        // search.
        var ends = h.EndsWithoutPositionTrigger || h.SceneObject.GetComponents<WeaponActivation>()
            .Any(a => a.activationType == WeaponActivationType.Position && a.actionType is WeaponActionType.DestroyTerrain or WeaponActionType.Divided);
        if (!ends) throw r.Fail("triggers", "a roller needs a Position trigger of action DestroyTerrain (or Divided) to end its roll");
        // Attached after the checks, so a refused roller never gets one.
        var tween = h.SceneObject.AddComponent<TweenPosition>();
        tween.style = Style.Once;
        // The roll is battle time: it follows the game's time scale like every other step of the shot.
        tween.ignoreTimeScale = false;
        tween.useAbsolutePosValues = true;
    }

    /// <summary>
    /// Pairs movingDistances with the level rows by position: with two rows, [500, 900] gives the
    /// first row 500 and the second 900. The rows must already be on the object.
    /// </summary>
    private static void ReadLightningRows(ContentReader r, JsonElement root, HeavyRoller h)
    {
        var settings = h.SceneObject.GetComponent<WeaponLevelUpgradeSettings>();
        if (settings == null) throw r.Fail("levels", "the lightning ball takes its travel from its level rows, and has none");
        if (!root.TryGetProperty("roller", out var o) || !o.TryGetProperty("movingDistances", out var list) || list.ValueKind != JsonValueKind.Array)
            throw r.Fail("roller.movingDistances", "must be a list of one travel distance per level row");
        var rows = settings.weaponLevelSettings;
        // The counts must match exactly. A shorter list would leave rows without a travel
        // distance, a longer one would run past the end of the rows.
        if (list.GetArrayLength() != rows.Length) throw r.Fail("roller.movingDistances", $"has {list.GetArrayLength()} entries for {rows.Length} level rows");
        var i = 0;
        foreach (var v in list.EnumerateArray())
        {
            // GetSingle throws an error of its own on anything but a number, which would name
            // neither file nor field, so the kind is tested first.
            if (v.ValueKind != JsonValueKind.Number) throw r.Fail($"roller.movingDistances[{i}]", "must be a number");
            var d = r.Check(v.GetSingle(), 0f, 50000f, $"roller.movingDistances[{i}]");
            // The row is replaced by one that can hold a travel distance. Its spawn objects and
            // damage multiplier are handed over explicitly; anything else a row should keep has to
            // be passed here too.
            rows[i] = new LightningBallLevelSettings(rows[i].weaponSpawnObjects, rows[i].damageMultiplier, d);
            i++;
        }
    }

    /// <summary>
    /// The section is optional, the firing condition is not: the weapon's own actionType must be
    /// Physic and at least one attached trigger must have that action too.
    /// </summary>
    private static void ReadRail(ContentReader r, JsonElement root, RailGun g)
    {
        if (root.TryGetProperty("rail", out var o))
        {
            r.OnlyKnown(o, "rail", ["railGunTime"]);
            g.railGunTime = r.Number(o, "railGunTime", "rail", 0f, 0f, 60f);
        }
        // The routine that hits and ends the shot only starts from a trigger of action Physic at the weapon's own stage.
        if (g.actionType != WeaponActionType.Physic || !g.SceneObject.GetComponents<WeaponActivation>().Any(a => a.actionType == WeaponActionType.Physic))
            throw r.Fail("triggers", "a rail gun needs the action Physic and a trigger of action Physic, or it never fires");
    }

    private static void ReadLucky(ContentReader r, JsonElement root, LuckyShot l)
    {
        const string f = "lucky";
        // Unlike "bounce" or "strike", this section may not be left out.
        if (!root.TryGetProperty(f, out var o)) throw r.Fail(f, "is missing: the lucky shot needs the kinds it draws from");
        r.OnlyKnown(o, f, ["possibleWeapons"]);
        var kinds = new List<WeaponType>();
        var i = 0;
        foreach (var e in r.Array(o, "possibleWeapons", f + ".possibleWeapons").EnumerateArray())
        {
            // The index advances while the path is built, so a fault in the first entry reads
            // possibleWeapons[0].
            var field = $"{f}.possibleWeapons[{i++}]";
            if (e.ValueKind != JsonValueKind.String) throw r.Fail(field, "must be the name of a weapon kind");
            var kind = r.EnumValue<WeaponType>(e.GetString() ?? "", field);
            // None is no weapon, and drawing LuckyShot would only lead to another draw.
            if (kind is WeaponType.None or WeaponType.LuckyShot) throw r.Fail(field, $"{kind} cannot be drawn");
            // Order and duplicates are kept: a kind listed twice stands twice in possibleWeapons.
            kinds.Add(kind);
        }
        if (kinds.Count == 0) throw r.Fail(f + ".possibleWeapons", "is empty: the lucky shot would have nothing to draw");
        l.possibleWeapons = kinds.ToArray();
        var rows = l.SceneObject.GetComponent<WeaponLevelUpgradeSettings>();
        if (rows == null || rows.weaponLevelSettings.Any(row => row.weaponSpawnObjects.Count == 0))
            throw r.Fail("levels", "every level row of the lucky shot needs an entry: it becomes the drawn weapon");
    }

    /// <summary>Every kind a lucky shot draws must have a template of its own (the set is complete only here).</summary>
    public static void CheckAcross(string file, WeaponGeneral template, IReadOnlyDictionary<WeaponType, WeaponGeneral> templates)
    {
        // Cannot be part of Read, where a drawn kind's template may not have been read yet. No
        // ContentReader is at hand here, so the caller passes the file name and the exception is
        // built directly.
        if (template is not LuckyShot lucky) return;
        for (int i = 0; i < lucky.possibleWeapons.Length; i++)
        {
            if (!templates.ContainsKey(lucky.possibleWeapons[i]))
                throw new WeaponContentException(file, $"lucky.possibleWeapons[{i}]", $"{lucky.possibleWeapons[i]} has no weapon template");
        }
    }

    private static void ReadPatch(ContentReader r, JsonElement root, RepairPatchShell p)
    {
        const string f = "patch";
        // The section and its three fields are mandatory, so the starting values in
        // RepairPatchShell do not survive a successful read.
        var o = r.Object(root, f, f);
        r.OnlyKnown(o, f, ["roundsCount", "indexLength", "repair"]);
        p.roundsCount = (int)r.Required(o, "roundsCount", f, 1f, 20f);
        p.indexLength = (int)r.Required(o, "indexLength", f, 0f, 50f);
        p.repair = r.Required(o, "repair", f, 0f, 10000f);
    }

    private static void ReadMuzzle(ContentReader r, JsonElement root, GrenadeLauncherDivide g)
    {
        // Made before the section is looked for, so muzzleTransform is set on each launcher read
        // here. Without a "muzzle" section it is a bare position with no ShellLook on it.
        var muzzle = new SceneObject("Muzzle", g.Transform);
        g.muzzleTransform = muzzle;
        if (!root.TryGetProperty("muzzle", out var o)) return;
        r.OnlyKnown(o, "muzzle", ["color", "size"]);
        var look = muzzle.AddComponent<ShellLook>();
        look.figure = ShellFigure.Rocket;
        var c = r.Colour(o, "color", "muzzle");
        look.color = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
        look.size = r.Number(o, "size", "muzzle", 30f, 1f, 1000f);
        look.SortingOrder = 36;
    }

    /// <summary>
    /// One list serves the three layer kinds, so a field of another kind is accepted and not read:
    /// accent, height and tileLength count for strips, size for particles, tweenColor only with
    /// haveTween.
    /// </summary>
    private static readonly string[] LayerFields =
    [
        "kind", "color", "accent", "height", "tileLength", "size", "startEffectDelay", "finishEffectDelay", "haveTween", "tweenColor",
        "startTweenDelay", "finishTweenDelay", "isTiledInUpdate", "decalType", "isNeedRescaleParticle",
    ];

    /// <summary>The layer kinds of a beam.</summary>
    private enum LayerKind
    {
        /// <summary>
        /// Also the kind of a layer that names none.
        /// </summary>
        Sprite = 0,
        Particle = 1,
        /// <summary>
        /// Gets a strip template like Sprite, since only Particle takes the other path, but has its
        /// own rules for delays and decalType.
        /// </summary>
        Decal = 2,
    }

    /// <summary>
    /// Builds one EmissionTile on the shell and one TileInfo per layer, in the order listed. Each
    /// layer links to a template object made here, a strip or sparks.
    /// </summary>
    private static void ReadBeam(ContentReader r, JsonElement root, SceneObject shell)
    {
        var o = r.Object(root, "beam", "beam");
        r.OnlyKnown(o, "beam", ["slide", "layers"]);
        var tile = shell.AddComponent<EmissionTile>();
        if (o.TryGetProperty("slide", out var s))
        {
            // Two numbers, x and y; z stays 0.
            var v = r.Floats(s, "beam.slide", 2);
            tile.slide = new Vector3(v[0], v[1], 0f);
        }
        var infos = new List<TileInfo>();
        var i = 0;
        foreach (var e in r.Array(o, "layers", "beam.layers").EnumerateArray())
        {
            var field = $"beam.layers[{i++}]";
            r.OnlyKnown(e, field, LayerFields);
            var kind = r.Enum(e, "kind", field, LayerKind.Sprite);
            var info = new TileInfo
            {
                isParticle = kind == LayerKind.Particle,
                isDecal = kind == LayerKind.Decal,
                startEffectDelay = r.Number(e, "startEffectDelay", field, 0f, 0f, 60f),
                finishEffectDelay = r.Number(e, "finishEffectDelay", field, 0f, 0f, 60f),
                isNeedRescaleParticle = r.Bool(e, "isNeedRescaleParticle", field),
                isTiledInUpdate = r.Bool(e, "isTiledInUpdate", field),
                haveTween = r.Bool(e, "haveTween", field),
                startTweenDelay = r.Number(e, "startTweenDelay", field, 0f, 0f, 60f),
                finishTweenDelay = r.Number(e, "finishTweenDelay", field, 0f, 0f, 60f),
                decalType = r.Enum(e, "decalType", field, DecalType.RailGun),
            };
            // Equal times are allowed, an earlier finish is not. Because a missing
            // finishEffectDelay counts as 0, a layer that starts at 0.5 must state its finish.
            // Decals are exempt.
            if (!info.isDecal && info.finishEffectDelay < info.startEffectDelay)
                throw r.Fail(field + ".finishEffectDelay", $"{info.finishEffectDelay} is before the layer's start {info.startEffectDelay}: it would never be removed");
            // A decal that gives no decalType passes, as the fallback above is RailGun.
            if (info.isDecal && info.decalType is not (DecalType.RailGun or DecalType.Auger))
                throw r.Fail(field + ".decalType", $"{info.decalType} is no tiled decal kind (RailGun, Auger)");
            var colour = ToColor32(r.Colour(e, "color", field));
            info.effectShapriLink = info.isParticle ? ParticleTemplate(r, e, field, colour) : StripTemplate(r, e, field, colour, info.haveTween);
            infos.Add(info);
        }
        tile.tileInfos = infos.ToArray();
    }

    /// <summary>
    /// Returns the root of a small tree: the strip and its optional colour tween sit together on a
    /// child, not on the root, so code looking for them must search the children.
    /// </summary>
    private static SceneObject StripTemplate(ContentReader r, JsonElement e, string field, Color32 colour, bool haveTween)
    {
        var template = SceneObject.CreateTemplate("Beam strip");
        var holder = new SceneObject("Strip", template.Transform);
        var strip = holder.AddComponent<TiledBeamSprite>();
        strip.color = colour;
        // An absent accent becomes white at alpha 230, slightly see-through.
        strip.accent = e.TryGetProperty("accent", out _) ? ToColor32(r.Colour(e, "accent", field)) : new Color32(255, 255, 255, 230);
        // Content sets the height only; the width starts at a fixed 100.
        strip.dimensions = new Vector2(100f, r.Number(e, "height", field, 40f, 1f, 2000f));
        strip.tileLength = r.Number(e, "tileLength", field, 120f, 1f, 5000f);
        strip.SortingOrder = 34;
        // Without a tween, tweenColor is left unread.
        if (!haveTween) return template;
        var tween = holder.AddComponent<TweenColor>();
        // The tween runs from white to tweenColor and, like the roller's, follows the game's time
        // scale.
        tween.beginColor = Color.White;
        tween.endColor = r.Colour(e, "tweenColor", field);
        tween.ignoreTimeScale = false;
        return template;
    }

    /// <summary>
    /// Same root and child layout as StripTemplate, but no colour tween is built: for a particle
    /// layer haveTween is merely stored in its TileInfo.
    /// </summary>
    private static SceneObject ParticleTemplate(ContentReader r, JsonElement e, string field, Color32 colour)
    {
        var template = SceneObject.CreateTemplate("Beam sparks");
        var sparks = new SceneObject("Sparks", template.Transform).AddComponent<BeamSparks>();
        sparks.color = colour;
        sparks.size = r.Number(e, "size", field, 24f, 1f, 1000f);
        sparks.SortingOrder = 36;
        return template;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and does not clamp them. The cast cuts off the fraction, so 0.5
    /// gives 127 and 1 gives 255.
    /// </summary>
    private static Color32 ToColor32(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
}

/// <summary>
/// A repair zone's item: it drops onto the ground and lays a patch that repairs the tanks standing on it for some
/// rounds, through the field's ground effects.
/// </summary>
public class RepairPatchShell : WeaponGeneral
{
    /// <summary>
    /// These three hold starting values for a shell built in code; one read from a template has
    /// them overwritten by ReadPatch.
    /// </summary>
    public int roundsCount = 2;
    public int indexLength = 3;
    public float repair = 10f;

    /// <summary>
    /// Lays the patch, plays the hit effect and ends the shell at its first collision. With no
    /// Level the patch is skipped, but the effect and the ending still happen, so the shell does
    /// not linger.
    /// </summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        var level = Level;
        if (level != null)
        {
            // The patch counts from the current round: landing in round 3 with roundsCount 2
            // stores startRound 3 and a length of 2. The repair amount travels as hitDamage, so it
            // is the RepairZone type that marks it as healing and must stay set.
            var patch = new WeaponOnTerrainInfo
            {
                weaponOnTerrainType = WeaponOnTerrainType.RepairZone,
                weaponType = weaponType,
                startRound = level.RoundNumber,
                roundsCount = roundsCount,
                indexLength = indexLength,
                roundActivationType = RoundActivationType.InEndRound,
                iconSpriteName = IconSpriteName,
                damageInfo = new DamageInfo { hitDamage = repair, weaponType = weaponType, ownerTank = tankOwner?.Unit },
            };
            level.GroundEffects.AddWeapon(collidePosition, patch);
        }
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, collidePosition);
        IsDisablePhysic = true;
        IsNeedDestroy = true;
    }
}
