using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// What the family templates need beyond their classes' own fields: the tiled beam's layers (the "beam" section) and
/// the checks across sections, each fault naming the file and the field. Refused: a strike kind that is no marker,
/// a sky fall whose items would start at infinity, a roller that steps 0 or has no way to end, a rail gun no trigger
/// fires, a beam layer ending before it starts or laying no tiled decal, a lucky shot drawing a kind without a template.
/// </summary>
internal static class FamilyTemplates
{
    /// <summary>
    /// Whether a weapon's level rows name its own items rather than children of a split: a strike marker's falling
    /// items, a lightning drone's count of ray pairs.
    /// </summary>
    public static bool RowsFeedMarker(WeaponGeneral weapon) =>
        (weapon is Mark && WeaponLevelUpgradeManager.IsAirStrikeWeapon(weapon.weaponType)) || weapon is LightningDrone;

    /// <summary>
    /// Rollers end by their roll, the volley, wave and ring kinds by their own count, kamikaze planes at their strike
    /// and bombers off the field (or, for the airship, at the end of their glide away), assault drones climbing away
    /// or at their dive's blast, so their split need not end them.
    /// </summary>
    public static bool EndsWithoutSplit(WeaponGeneral weapon) =>
        weapon is HeavyRoller or IEndsItsOwnSplits or KamikazeEmpty or PlaneBombingDivide or AssaultDronesFirstDevide;

    /// <summary>The beam, and the checks of a family template once its class has read its fields.</summary>
    public static void Check(TemplateFile r, WeaponBeamSection? beam, WeaponGeneral weapon)
    {
        if (beam != null) ApplyBeam(r, beam, weapon.SceneObject);
        if (WeaponLevelUpgradeManager.IsAirStrikeWeapon(weapon.weaponType) && weapon is not Mark)
            throw r.Fail("class", $"{weapon.weaponType} is a strike kind: its class must be a marker (Mark or one built on it)");
        // The sky fall spreads its items by the tangent of their angle; a level angle would put them at infinity.
        if (weapon is Mark mark and not GeyserStrike && MathF.Abs(MathF.Sin(Mark.FallAngle(mark.velocityAngleForEmitedObject) * Mathf.Deg2Rad)) < 1e-3f)
            throw r.Fail("fields.velocityAngleForEmitedObject", $"{mark.velocityAngleForEmitedObject} is level: the falling items would start infinitely far away");
        if (weapon is HeavyRoller roller) CheckRoller(r, roller);
        // The routine that hits and ends the shot only starts from a trigger of action Physic at the weapon's own stage.
        if (weapon is RailGun { FiresFromPhysicTrigger: true } && (weapon.actionType != WeaponActionType.Physic || !Triggers(weapon).Any(a => a.actionType == WeaponActionType.Physic)))
            throw r.Fail("triggers", "a rail gun needs the action Physic and a trigger of action Physic, or it never fires");
        if (weapon is LuckyShot && (weapon.WeaponLevelUpgradeSettings is not { } rows || rows.weaponLevelSettings.Any(row => row.weaponSpawnObjects.Count == 0)))
            throw r.Fail("levels", "every level row of the lucky shot needs an entry: it becomes the drawn weapon");
    }

    private static WeaponActivation[] Triggers(WeaponGeneral weapon) => weapon.SceneObject.GetComponents<WeaponActivation>();

    private static void CheckRoller(TemplateFile r, HeavyRoller h)
    {
        // A step of less than one outline point is truncated to 0: the roller would stand still for ever.
        if (h.deltaTimeMultiple < 1f) throw r.Fail("object.deltaTimeMultiple", $"is {h.deltaTimeMultiple}: a roller steps by whole outline points and would never move");
        var ends = h.EndsWithoutPositionTrigger || Triggers(h)
            .Any(a => a.activationType == WeaponActivationType.Position && a.actionType is WeaponActionType.DestroyTerrain or WeaponActionType.Divided);
        if (!ends) throw r.Fail("triggers", "a roller needs a Position trigger of action DestroyTerrain (or Divided) to end its roll");
    }

    /// <summary>Every kind a lucky shot draws must have a template of its own (the set is complete only here).</summary>
    public static void CheckAcross(string file, WeaponGeneral template, IReadOnlyDictionary<WeaponType, WeaponGeneral> templates)
    {
        if (template is not LuckyShot lucky) return;
        for (int i = 0; i < lucky.possibleWeapons.Length; i++)
        {
            if (!templates.ContainsKey(lucky.possibleWeapons[i]))
                throw new WeaponContentException(file, $"fields.possibleWeapons[{i}]", $"{lucky.possibleWeapons[i]} has no weapon template");
        }
    }

    private static void ApplyBeam(TemplateFile r, WeaponBeamSection o, SceneObject shell)
    {
        var tile = shell.AddComponent<EmissionTile>();
        if (o.slide is { } slide) tile.slide = new Vector3(slide.X, slide.Y, 0f);
        var infos = new TileInfo[o.layers.Count];
        for (var i = 0; i < infos.Length; i++)
        {
            var e = o.layers[i];
            var field = $"beam.layers[{i}]";
            var info = new TileInfo
            {
                isParticle = e.kind == BeamLayerKind.Particle,
                isDecal = e.kind == BeamLayerKind.Decal,
                startEffectDelay = e.startEffectDelay,
                finishEffectDelay = e.finishEffectDelay,
                isNeedRescaleParticle = e.isNeedRescaleParticle,
                isTiledInUpdate = e.isTiledInUpdate,
                haveTween = e.haveTween,
                startTweenDelay = e.startTweenDelay,
                finishTweenDelay = e.finishTweenDelay,
                decalType = e.decalType,
            };
            if (!info.isDecal && info.finishEffectDelay < info.startEffectDelay)
                throw r.Fail(field + ".finishEffectDelay", $"{info.finishEffectDelay} is before the layer's start {info.startEffectDelay}: it would never be removed");
            if (info.isDecal && info.decalType is not (DecalType.RailGun or DecalType.Auger))
                throw r.Fail(field + ".decalType", $"{info.decalType} is no tiled decal kind (RailGun, Auger)");
            var colour = WeaponTemplateLoader.ToColor32(e.color);
            info.effectShapriLink = info.isParticle ? ParticleTemplate(e, colour) : StripTemplate(r, e, field, colour);
            infos[i] = info;
        }
        tile.tileInfos = infos;
    }

    private static SceneObject StripTemplate(TemplateFile r, BeamLayerEntry e, string field, Color32 colour)
    {
        var template = SceneObject.CreateTemplate("Beam strip");
        var holder = new SceneObject("Strip", template.Transform);
        var strip = holder.AddComponent<TiledBeamSprite>();
        strip.color = colour;
        strip.accent = e.accent is { } accent ? WeaponTemplateLoader.ToColor32(accent) : new Color32(255, 255, 255, 230);
        strip.dimensions = new Vector2(100f, e.height);
        strip.tileLength = e.tileLength;
        strip.SortingOrder = 34;
        if (!e.haveTween) return template;
        var tween = holder.AddComponent<TweenColor>();
        tween.beginColor = Color.White;
        tween.endColor = e.tweenColor ?? throw r.Fail(field + ".tweenColor", "is missing");
        tween.ignoreTimeScale = false;
        return template;
    }

    private static SceneObject ParticleTemplate(BeamLayerEntry e, Color32 colour)
    {
        var template = SceneObject.CreateTemplate("Beam sparks");
        var sparks = new SceneObject("Sparks", template.Transform).AddComponent<BeamSparks>();
        sparks.color = colour;
        sparks.size = e.size;
        sparks.SortingOrder = 36;
        return template;
    }
}

/// <summary>
/// A repair zone's item: it drops onto the ground and lays a patch that repairs the tanks standing on it for some
/// rounds, through the field's ground effects.
/// </summary>
public class RepairPatchShell : WeaponGeneral
{
    [Range(1, 20), Description("the rounds the patch lasts")]
    public int roundsCount = 2;
    [Range(0, 50), Description("the patch's reach along the ground, in ground points")]
    public int indexLength = 3;
    [Range(0f, 10000f), Description("the health repaired per round")]
    public float repair = 10f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(RepairPatchShell), fields);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        var level = Level;
        if (level != null)
        {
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
