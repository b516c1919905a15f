using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that grows a row of crystals out of the ground from its point of impact, away from the tank that
/// fired it, one after another; each crystal blasts the tanks it touches at every step, and when their time is
/// up they all break, each with its blast and crater.
/// </summary>
public class CrystalShot : WeaponGeneral
{
    public const float SPAWNING_Y_OFFSET = -100f;
    public const float RAYCAST_Y_OFFSET = 700f;
    public const float NormalRayLength = 20000f;

    public List<CrystalShotEmpty> crystalShotComponents = new();
    [Range(0f, 5000f), Description("how far from the impact the first crystal grows, away from the shooter")]
    public float startSpawningOffset = 100f;
    [Range(0f, 5000f), Description("the gap between two crystals")]
    public float offsetBetweenElements = 20f;
    [Range(0f, 10f), Description("seconds between two crystals growing")]
    public float delayBetweenElements = 0.1f;
    [Range(0.1f, 120f), Description("seconds the crystals stand before they break")]
    public float crystalShotLifeTime = 10f;
    public readonly List<CrystalShotEmpty> emittedWeapons = new();
    public bool isCrystalShotComponentsWorking;
    public float currentCrystalShotWorkingTime;
    public bool isFlipElementsNeeded;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var read = fields.Read(new CrystalShotFields());
        crystalShotComponents = read.crystal is { } crystal ? Enumerable.Repeat(crystal, read.crystalCount).ToList() : [];
        CatalogueFields.ReadOwn(this, typeof(CrystalShot), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Crystal, "#80FFC0", 40f);
    }

    /// <summary>The crystal shot's row: its crystal and how many of it grow.</summary>
    public sealed class CrystalShotFields
    {
        [ChildTemplate, Required, Description("the crystal that grows in the row")]
        public CrystalShotEmpty? crystal;

        [Range(1, 20), Description("how many crystals grow in the row")]
        public int crystalCount = 3;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IsDisablePhysic = true;
        isFlipElementsNeeded = TankOwner != null && CachedTransform.Position.X < TankOwner.CachedTransform.Position.X;
        StartRoutine(GenerateCrystalShot(CalculateSpawnPositions(CachedTransform.Position)));
        currentCrystalShotWorkingTime = 0f;
        isCrystalShotComponentsWorking = true;
        WeaponEffect?.ClearEffects();
    }

    /// <summary>The crystals' places: away from the shooter, each one its length and the gap further, below the ground and one unit further back.</summary>
    public List<Vector3> CalculateSpawnPositions(Vector3 startPosition)
    {
        var s = isFlipElementsNeeded ? -1f : 1f;
        var ground = Level?.TerrainManager;
        var result = new List<Vector3>(crystalShotComponents.Count);
        for (int i = 0; i < crystalShotComponents.Count; i++)
        {
            var x = startPosition.X + s * (startSpawningOffset + (crystalShotComponents[i].crystalShotLength + offsetBetweenElements) * i);
            var g = ground != null ? ground.GetTerrainPositionForCurrentXPosition(x) : new Vector2(x, startPosition.Y);
            result.Add(new Vector3(g.X, g.Y + SPAWNING_Y_OFFSET, startPosition.Z + i));
        }
        return result;
    }

    public IEnumerator GenerateCrystalShot(List<Vector3> spawnPositions)
    {
        var wait = new WaitForSeconds(delayBetweenElements);
        for (int i = 0; i < crystalShotComponents.Count && i < spawnPositions.Count; i++)
        {
            var copy = EngineObject.Instantiate(crystalShotComponents[i].SceneObject, CachedTransform.Parent);
            var crystal = copy.GetComponent<CrystalShotEmpty>()!;
            crystal.CachedTransform.Position = spawnPositions[i];
            SetEmittedWeaponInfo(crystal);
            crystal.Initialize();
            var angle = GetCollideNormalAngle(CollideObjectType.All, NormalRayLength, spawnPositions[i] + new Vector3(0f, RAYCAST_Y_OFFSET, 0f));
            crystal.CachedTransform.Rotation = angle - 90f;
            if (isFlipElementsNeeded) crystal.Flip();
            Level?.WeaponsAddQueue.Add(crystal);
            emittedWeapons.Add(crystal);
            // The last crystal needs no wait after it, and a working time already up should not wait on more.
            if (i < crystalShotComponents.Count - 1 && delayBetweenElements > 0f) yield return wait;
            if (!isCrystalShotComponentsWorking) yield break;
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!isCrystalShotComponentsWorking) return;
        currentCrystalShotWorkingTime += deltaTime;
        if (!(currentCrystalShotWorkingTime > crystalShotLifeTime)) return;
        foreach (var crystal in emittedWeapons)
            if (!crystal.IsNull()) crystal.Hide();
        isCrystalShotComponentsWorking = false;
        IsNeedDestroy = true;
    }
}

/// <summary>
/// One crystal: it grows (its show animation), blasts every tank its rays along its up axis touch at every step,
/// and breaks when hidden, with its blast and crater; it ends when its breaking has played (at once without one).
/// </summary>
public class CrystalShotEmpty : WeaponGeneral
{
    /// <summary>One ray: its root in the crystal's own space and its length.</summary>
    public readonly record struct RayCastRootsSettings(Vector2 rayCastRootTransform, float rayCastLength);

    public string showAnimationName = "show";
    public string hideAnimationName = "hide";
    [Range(0f, 10f), Description("seconds of the crystal's growing animation")]
    public float showAnimationTime = 0.3f;
    [Range(0f, 10f), Description("seconds of the crystal's breaking animation (0: it ends as it is hidden)")]
    public float hideAnimationTime = 0.4f;
    [Range(1f, 5000f), Description("the crystal's length along the row; its rays spread across it")]
    public float crystalShotLength = 200f;
    public List<RayCastRootsSettings> rayCastsettings = new();
    public readonly List<IWeaponTank> effectedTanks = new();
    public float flipRotation;
    public bool isHitsEnabled;

    private string? playing;
    private float playingLeft;

    /// <summary>The animation now playing, or none.</summary>
    public string? Playing => playing;

    public float CrystalShotLength => crystalShotLength;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(CrystalShotEmpty), fields);
        var rays = fields.Read(new CrystalRayFields());
        var roots = rays.rayCount;
        // Rays spread evenly across the crystal's length, from its root upwards.
        rayCastsettings = Enumerable.Range(0, roots)
            .Select(i => new RayCastRootsSettings(new Vector2(roots == 1 ? 0f : crystalShotLength * (i / (roots - 1f) - 0.5f), 0f), rays.rayCastLength)).ToList();
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Crystal, "#80FFC0", crystalShotLength);
    }

    /// <summary>The crystal's rays: how many spread across its length, and how far each reaches.</summary>
    public sealed class CrystalRayFields
    {
        [Range(1f, 5000f), Description("how far each ray reaches up from the crystal's root")]
        public float rayCastLength = 260f;

        [Range(1, 10), Description("how many rays spread across the crystal's length")]
        public int rayCount = 3;
    }

    public void Initialize()
    {
        Play(showAnimationName, showAnimationTime);
        effectedTanks.Clear();
        isHitsEnabled = true;
        IsDisablePhysic = true;
    }

    public void Flip()
    {
        var s = CachedTransform.LocalScale;
        CachedTransform.LocalScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        flipRotation = 180f;
    }

    public void Hide()
    {
        if (!isHitsEnabled && playing == hideAnimationName) return;
        Play(hideAnimationName, hideAnimationTime);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondAdditionalEffect, EffectsRoot, CachedTransform.Position);
        collidePosition = CachedTransform.Position;
        ExplosionActions();
        IncreaseDecreaseTerrain();
        isHitsEnabled = false;
        if (!(hideAnimationTime > 0f)) CrystalShotAnimation_State_Complete(hideAnimationName);
    }

    private void Play(string name, float length)
    {
        playing = name;
        playingLeft = length;
    }

    /// <summary>An animation has played out: the growth shows its effect, the breaking ends the crystal.</summary>
    public void CrystalShotAnimation_State_Complete(string? finished)
    {
        if (string.IsNullOrEmpty(finished)) return;
        if (finished == showAnimationName)
        {
            var effect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, CachedTransform.Position);
            if (effect != null && flipRotation != 0f) effect.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        else if (finished == hideAnimationName)
        {
            IsNeedDestroy = true;
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // A shell the level took away (past the field's border) can no longer break its crystals: they break by themselves.
        if (isHitsEnabled && (ParentWeapon.IsNull() || ParentWeapon!.IsNeedDestroy)) Hide();
        if (playing != null)
        {
            playingLeft -= Vantor.Time.FixedDeltaTime;
            if (playingLeft <= 0f)
            {
                var done = playing;
                playing = null;
                CrystalShotAnimation_State_Complete(done);
            }
        }
        if (isHitsEnabled) CastRaycast();
    }

    /// <summary>The rays run from each root along the crystal's up axis (it stands along the ground normal).</summary>
    public void CastRaycast()
    {
        var (sin, cos) = MathF.SinCos(CachedTransform.Rotation * Mathf.Deg2Rad);
        var up = new Vector2(-sin, cos);
        TankRays.BlastTouchedTanks(this, rayCastsettings.Select(r => (WeaponGeometry.ToWorld(CachedTransform, r.rayCastRootTransform), up, r.rayCastLength)), effectedTanks);
    }
}
