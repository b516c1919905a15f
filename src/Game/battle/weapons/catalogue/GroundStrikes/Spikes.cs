using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// The spikes strike: where the marker rests it hides and thrusts pairs of spikes out of the ground on both sides
/// at growing distances; each hits the tanks its rays cross. When every spike made has finished, the marker blasts
/// with an effect of the battlefield's scenery, cuts its crater and goes.
/// </summary>
public class Spikes : GeyserStrike
{
    /// <summary>Outline indices between the marker and the first pair's centre line.</summary>
    public const int CentreShift = 2;
    public const float FinalCraterDelay = 0.1f;

    public Dictionary<BackgroundType, WeaponEffectType> explosionEffectSettings = new();
    public WeaponEffectType explosionEffectType = WeaponEffectType.OnExplosion;
    public float normalAngle;
    public int destroyedSpikesCount;

    // The marker ends on the spikes it did make: an odd count, or indices off the surface, make fewer than
    // fallItemCount, and it would otherwise never blast.
    private int madeSpikes;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        GroundStrikeParts.CheckItems<SpikesEmpty>(fields, this);
        if (!fields.Has(nameof(SpikesFields.explosionEffectSettings))) return;
        var read = fields.Read(new SpikesFields());
        foreach (var (scenery, text) in GroundPieceLook.SceneryRows(fields, nameof(SpikesFields.explosionEffectSettings), read.explosionEffectSettings))
        {
            if (!System.Enum.TryParse<WeaponEffectType>(text, out var type)) throw fields.Fail("explosionEffectSettings", $"{text} is no effect kind");
            explosionEffectSettings[scenery] = type;
        }
    }

    /// <summary>The marker's blast by scenery.</summary>
    public sealed class SpikesFields
    {
        [Description("the blast's effect kind by scenery, rows \"Scenery: effect kind\", one for every scenery")]
        public string[] explosionEffectSettings = [];
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var scenery = Level?.TerrainManager?.CurrentBackgroundType;
        if (scenery is { } s && explosionEffectSettings.TryGetValue(s, out var type)) explosionEffectType = type;
    }

    /// <summary>The spikes' (index, number, leaning) for a marker at route index <paramref name="r"/>, pair by pair.</summary>
    public IEnumerable<(int index, int number, bool isRotatedLeft)> SpikePlaces(int r)
    {
        if (fallItemCount < 2) yield break;
        for (int k = 1; k <= fallItemCount / 2; k++)
        {
            yield return (r + CentreShift + indexMultiplier * k, k, true);
            yield return (r + CentreShift - indexMultiplier * k, k + 1, false);
        }
    }

    public override void AirStrikeActivity()
    {
        CachedTransform.LocalScale = Vector3.Zero;
        var r = Level?.CurrentTerrain?.GetRoutIndex(CachedTransform.Position) ?? 0;
        if (fallWeaponShapri != null)
            foreach (var (index, number, left) in SpikePlaces(r)) CreateWeapon(index, number, left);
        IsDisablePhysic = true;
        if (madeSpikes == 0) Finish();
    }

    public void CreateWeapon(int index, int divideNumber, bool isRotatedLeft)
    {
        var level = Level;
        if (index <= 1 || index >= TerrainPoints.Length / 2 || level == null) return;
        var item = GroundStrikeParts.Make<WeaponGeneral>(fallWeaponShapri, this);
        if (item is not SpikesEmpty spike)
        {
            // Nothing would ever step or remove it.
            if (item != null) EngineObject.Destroy(item.SceneObject);
            return;
        }
        spike.CachedTransform.Position = GetPositionForTerrainIndex(index) + new Vector3(0f, spawnOffsetY, divideNumber);
        SetEmittedWeaponInfo(spike);
        spike.DivideNumber = divideNumber;
        spike.CreateWeaponId(WeaponId);
        spike.IsRotatedLeft = isRotatedLeft;
        spike.IsDisablePhysic = true;
        spike.Initialize();
        spike.OnDestroy += Weapon_OnDestroy;
        madeSpikes++;
        level.WeaponsAddQueue.Add(spike);
    }

    public void Weapon_OnDestroy(SpikesEmpty spike)
    {
        destroyedSpikesCount++;
        spike.OnDestroy -= Weapon_OnDestroy;
        if (destroyedSpikesCount == madeSpikes) Finish();
    }

    private void Finish()
    {
        ExplosionActions();
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            IncreaseDecreaseTerrain();
            IsNeedDestroy = true;
        }, FinalCraterDelay);
    }

    /// <summary>The final blast, with the scenery's effect turned to the ground.</summary>
    public override void ExplosionActions()
    {
        var damage = WeaponDamage;
        if (damage == null) return;
        damage.Explode(Level, decalType, true, true);
        var effect = WeaponEffect?.PlayWeaponEffect(explosionEffectType, EffectsRoot, CachedTransform.Position);
        if (effect == null) return;
        var n = GetCollideNormalAngle(MovementsPhysics?.CollideObjectType ?? CollideObjectType.All, NormalProbeLength, collidePosition);
        effect.Transform.Rotation = n - 90f;
    }
}

/// <summary>
/// A spike: it stands on the outline turned along the ground's normal, leaning from it, thrusts out while the camera
/// shakes, hits each tank its rays cross once per ray hit, and finishes a little later.
/// </summary>
public class SpikesEmpty : WeaponGeneral
{
    public const float SPEED_MULTIPLIER = 100f;
    public const float CAMERA_SHAKE_DURATION = 10f;
    private const string RootsName = "Piece/RayRoots";
    private const string CentreName = "Piece/RayCentre";

    public Dictionary<BackgroundType, string> spikesTerrainSettings = new();
    public bool isRotatedLeft;
    [Range(1f, 5000f), Description("how far the spike thrusts out of the ground")]
    public float pathLength = 200f;
    [Range(0.01f, 1000f), Description("the thrust's speed, in hundreds of units a second")]
    public float movingSpeed = 1.5f;
    [Range(0f, 30f)]
    public float explosionDelay = 1.5f;
    [Range(1f, 5000f)]
    public float rayLength = 220f;
    [Range(-90f, 90f), Description("the spike's lean off the ground's normal, in degrees")]
    public float terrainRelativeAngle = 15f;
    [Range(0f, 30f)]
    public float destroyDelay = 0.2f;

    public event Action<SpikesEmpty>? OnDestroy;

    public bool IsRotatedLeft { get => isRotatedLeft; set => isRotatedLeft = value; }
    public float RotationAngle { get; set; }

    /// <summary>The sprite the spike shows: its scenery's material, left or right.</summary>
    public string SpikeName { get; private set; } = "";

    public float ThrustTime => pathLength / (movingSpeed * SPEED_MULTIPLIER);

    private Transform Shell => CachedTransform.Find("Piece") ?? CachedTransform;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(SpikesEmpty), fields);
        if (fields.Has(nameof(SpikeFields.spikesTerrainSettings)))
            spikesTerrainSettings = GroundPieceLook.SceneryRows(fields, nameof(SpikeFields.spikesTerrainSettings), fields.Read(new SpikeFields()).spikesTerrainSettings);
        var piece = GroundPieceLook.Attach(fields, GroundPieceFigure.Spike);
        // Two rays along the body, from near its base to its tip.
        var roots = new SceneObject("RayRoots", piece).Transform;
        var half = pathLength * 0.12f;
        new SceneObject("Root0", roots).Transform.LocalPosition = new Vector3(-pathLength, half, 0f);
        new SceneObject("Root1", roots).Transform.LocalPosition = new Vector3(-pathLength, -half, 0f);
        new SceneObject("RayCentre", piece).Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The spike's material by scenery.</summary>
    public sealed class SpikeFields
    {
        [Description("the spike's material by scenery, rows \"Scenery: material\", one for every scenery")]
        public string[] spikesTerrainSettings = [];
    }

    /// <summary>The scenery's material: the left or right sprite, and the ray roots mirrored for a right spike.</summary>
    public void Initialize()
    {
        var scenery = Level?.TerrainManager?.CurrentBackgroundType ?? BackgroundType.None;
        if (!spikesTerrainSettings.TryGetValue(scenery, out var material)) return;
        SpikeName = $"spike_{material}_{(isRotatedLeft ? "left" : "right")}";
        if (Shell.SceneObject.GetComponent<GroundPieceLook>() is { } look) look.color = MaterialColour(material);
        if (!isRotatedLeft && CachedTransform.Find(RootsName) is { } holder) holder.LocalScale = holder.LocalScale with { Y = -holder.LocalScale.Y };
    }

    private static Color32 MaterialColour(string material) => material switch
    {
        "ice" => new Color32(170, 225, 255, 235),
        "metal" => new Color32(175, 180, 195, 255),
        _ => new Color32(150, 115, 80, 255),
    };

    public override void StartMovingAction()
    {
        IsStartMoving = true;
        var p = CachedTransform.Position;
        collidePosition = p;
        var n = GetCollideNormalAngle(CollideObjectType.All, GeyserStrike.NormalProbeLength, p);
        if (MovementsPhysics is { } flight) flight.WeaponAngle = n;
        CachedTransform.Rotation = n;
        RotationAngle = isRotatedLeft ? n + terrainRelativeAngle : n - terrainRelativeAngle;
        Shell.LocalRotation = RotationAngle - n;
        SetTween();
        PlayAudio(WeaponSoundType.OnShoot);
        var effect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, p);
        if (effect != null) effect.Transform.Rotation += RotationAngle - 90f;
    }

    public void SetTween()
    {
        var begin = CachedTransform.Position;
        var a = RotationAngle * Mathf.Deg2Rad;
        var end = begin + pathLength * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var t = ThrustTime;
        StartRoutine(GroundPieceMotion.Run(t, f => CachedTransform.Position = Vector3.Lerp(begin, end, f), Thrusted));
        Level?.CameraController.ApplyShakeWithDuration(t, CAMERA_SHAKE_DURATION, true, CameraShakeType.Default, true);
    }

    private void Thrusted()
    {
        CastRaycast();
        var scheduler = Context.Scheduler;
        scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            OnDestroy?.Invoke(this);
            scheduler.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) IsNeedDestroy = true;
            }, destroyDelay);
        }, explosionDelay);
    }

    /// <summary>Each ray from a root toward the tip hits every tank part it crosses once.</summary>
    public void CastRaycast()
    {
        var roots = CachedTransform.Find(RootsName);
        var centre = CachedTransform.Find(CentreName);
        if (roots == null || centre == null) return;
        // The tank's own layers, and the one its weapon body stands on in this build (the layer weapons test).
        var mask = PhysicsLayers.GetMask(PhysicsLayers.Tank, PhysicsLayers.CurrentTank, PhysicsLayers.TankForWeaponCollisionChecking);
        var to = new Vector2(centre.Position.X, centre.Position.Y);
        for (int i = 0; i < roots.ChildCount; i++)
        {
            var from = new Vector2(roots.GetChild(i).Position.X, roots.GetChild(i).Position.Y);
            var d = to - from;
            if (d.LengthSquared() < 1e-6f) continue;
            foreach (var hit in Physics2D.RaycastAllShapes(from, Vector2.Normalize(d), rayLength, mask))
                if (hit.Owner is Component owner && owner.GetComponentInParent<IWeaponTank>() is { } tank) WeaponDamage?.Hit(Level, tank);
        }
    }

    // A spike removed early still counts as finished, or its marker would wait for it for ever.
    protected override void OnDestroyed()
    {
        UnscheduleAll();
        OnDestroy?.Invoke(this);
        OnDestroy = null;
    }
}
