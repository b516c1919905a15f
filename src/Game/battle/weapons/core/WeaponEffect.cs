using System.Collections;
using System.Numerics;
using Game.Battle.Units;
using Game.Effects;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>How a procedural effect looks: its figure, colour, size (world units) and how long it plays.</summary>
public sealed record EffectLook(EffectFigure figure, Color32 color, float size, float lifeTime);

/// <summary>The figures the procedural effect player draws.</summary>
public enum EffectFigure
{
    Blast = 0,
    Ring = 1,
    Flash = 2,
    Sparks = 3,
    Trail = 4,
}

/// <summary>One effect of a weapon: the moment and the link to its pooled effect template.</summary>
public sealed record WeaponEffectInfo(WeaponEffectType weaponEffectType, AssetLink effectShapriLink)
{
    /// <summary>An effect drawn as a figure, its template made in code.</summary>
    public WeaponEffectInfo(WeaponEffectType weaponEffectType, EffectLook look)
        : this(weaponEffectType, WeaponEffectTemplates.Link(look))
    {
    }
}

/// <summary>
/// A weapon's effects by moment. It takes them from their pools, remembers the trail and the idle effect it
/// attached and lets them go when the weapon is cleared; it also lays the weapon's lasting ground effect or mine.
/// </summary>
public sealed class WeaponEffect : Behaviour, IWeaponEffectPlayer, IWeaponCompanion
{
    public const string TRAIL_ROOT_NAME = "TrailRoot";
    public const float ShotWaitScale = 0.4f;

    public WeaponEffectInfo[] weaponEffects = [];

    /// <summary>The lasting ground effect or the mine the weapon lays.</summary>
    public SceneObject? weaponOnTerrainShapri;

    private Transform? trailParent;
    private SceneObject? trail;
    private SceneObject? idleEffect;
    private Dictionary<int, AssetLink>? weaponEffectsForType;
    private EffectOnTerrain? weaponOnTerrain;
    private bool weaponOnTerrainLooked;

    private Dictionary<int, AssetLink> Table => weaponEffectsForType ??= SetEffects();

    /// <summary>The descendant named "TrailRoot", else the weapon's own object.</summary>
    public Transform TrailParent => trailParent ??= Transform.Find(TRAIL_ROOT_NAME) ?? Transform;

    public SceneObject? Trail
    {
        get => trail;
        set { if (!ReferenceEquals(trail, value)) trail = value; }
    }

    public SceneObject? IdleEffect => idleEffect;

    /// <summary>The ground-effect component of the laid template, when it has one.</summary>
    public EffectOnTerrain? WeaponOnTerrain
    {
        get
        {
            if (!weaponOnTerrainLooked)
            {
                weaponOnTerrain = weaponOnTerrainShapri?.GetComponent<EffectOnTerrain>();
                weaponOnTerrainLooked = true;
            }
            return weaponOnTerrain;
        }
        set
        {
            weaponOnTerrain = value;
            weaponOnTerrainLooked = true;
        }
    }

    private Dictionary<int, AssetLink> SetEffects()
    {
        var table = new Dictionary<int, AssetLink>();
        foreach (var info in weaponEffects) table.TryAdd((int)info.weaponEffectType, info.effectShapriLink);
        return table;
    }

    public bool HasEffect(WeaponEffectType type) => Table.ContainsKey((int)type);

    /// <summary>The template of a moment's effect, or none.</summary>
    public SceneObject? TemplateOf(WeaponEffectType type) =>
        Table.TryGetValue((int)type, out var link) ? link.GetAsset() as SceneObject : null;

    /// <summary>Shows the effect of a moment at a world point under a parent; none when the weapon lists no such effect or its pool gives none.</summary>
    public SceneObject? PlayWeaponEffect(WeaponEffectType weaponEffectType, Transform? parent, Vector3 position)
    {
        var template = TemplateOf(weaponEffectType);
        if (template == null) return null;
        var effect = Context.EffectPools().PoolForObject(template).Pop();
        if (effect == null) return null;
        if (effect.GetComponent<AutoReturnToPoolEffect>() is { } timing) timing.Context = Context;
        effect.Transform.Position = position;
        effect.Transform.SetParent(parent, true);
        if (weaponEffectType == WeaponEffectType.IdleEffect) idleEffect = effect;
        else if (weaponEffectType is WeaponEffectType.Trail or WeaponEffectType.SecondTrail)
        {
            Trail = effect;
            // A reused trail must not draw a streak from where it was parked.
            foreach (var figure in effect.GetComponentsInChildren<ProceduralEffect>()) figure.ClearTrail();
        }
        return effect;
    }

    SceneObject? IWeaponEffectPlayer.PlayWeaponEffect(WeaponEffectType type, Transform parent, Vector3 position) => PlayWeaponEffect(type, parent, position);

    /// <summary>The shot effect: the muzzle flash, then (once it has played, × 0.4) the after-shot effect, mirrored for a right-side tank.</summary>
    public void PlayWeaponShotSteplet(Transform? parent, Vector3 position, float startAngle)
    {
        if (IsActiveAndEnabled) StartRoutine(ShotSteplet(parent, position, startAngle));
    }

    private IEnumerator ShotSteplet(Transform? parent, Vector3 position, float startAngle)
    {
        var shot = PlayWeaponEffect(WeaponEffectType.OnShoot, parent, position);
        if (shot != null)
        {
            shot.Transform.LocalRotation = startAngle;
            var timing = shot.GetComponent<AutoReturnToPoolEffect>();
            yield return new WaitForSeconds(timing == null ? 0f : (timing.LifeTime + timing.BeforeMoveToPoolDelay) * ShotWaitScale);
        }
        var after = PlayWeaponEffect(WeaponEffectType.AfterShoot, parent, position);
        var owner = GetComponent<WeaponGeneral>()?.TankOwner;
        if (after != null && owner is { IsRightTank: true })
        {
            // Half a turn about the vertical axis is a mirror in the plane; the depth turn goes back by half a turn.
            after.Transform.LocalScale = after.Transform.LocalScale with { X = -after.Transform.LocalScale.X };
            after.Transform.LocalRotation -= 180f;
        }
    }

    /// <summary>Lets go of the trail (at once) and the idle effect (it plays out under the ground's effects).</summary>
    public void ClearEffects()
    {
        if (trail != null)
        {
            if (!trail.IsDestroyed) trail.SetActive(false);
            MoveEffectAndDestroy(trail);
            trail = null;
        }
        if (idleEffect != null)
        {
            MoveEffectAndDestroy(idleEffect);
            idleEffect = null;
        }
    }

    /// <summary>
    /// Re-parents a running effect under the battle's effects root so it no longer moves with the weapon and lets it
    /// return to its pool (a deactivated one at once); without an active root nothing happens.
    /// </summary>
    public void MoveEffectAndDestroy(SceneObject? effect) => ReleaseEffect(effect, EffectsRoot);

    /// <summary>The release every ground effect, mine and weapon shares, under the battle's effects root.</summary>
    public static void ReleaseEffect(SceneObject? effect, Transform? root)
    {
        if (effect == null || effect.IsDestroyed || root == null || root.SceneObject.IsDestroyed || !root.SceneObject.ActiveInHierarchy) return;
        effect.Transform.SetParent(root, true);
        effect.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
    }

    /// <summary>Where effects that belong to the ground live: the ground's effects root.</summary>
    public Transform? EffectsRoot => Context.WeaponLevel.GroundEffectsRoot();

    private BattleContext? context;

    /// <summary>The battle these effects play in, handed by the weapon, mine or ground patch on the same object.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>A copy of the laid template from its pool, at the position under the parent; none without a template.</summary>
    public SceneObject? CreateWeaponOnTerrainFromPool(Transform? parent, Vector3 position)
    {
        if (weaponOnTerrainShapri == null) return null;
        var copy = Context.EffectPools().PoolForObject(weaponOnTerrainShapri).Pop();
        if (copy == null) return null;
        copy.Transform.Position = position;
        copy.Transform.SetParent(parent, true);
        return copy;
    }

    /// <summary>Lays the weapon's ground effect or mine at a position, owned by the weapon's shooter.</summary>
    public void CreateWeaponOnTerrain(Transform? parent, Vector3 position, WeaponGeneral weapon)
    {
        var copy = CreateWeaponOnTerrainFromPool(parent, position);
        if (copy == null) return;
        if (copy.GetComponent<Game.Battle.Terrain.FallingEffect>() is { } falling) falling.Context = weapon.Context;
        var owner = GetComponent<WeaponGeneral>()?.TankOwner ?? weapon.TankOwner;
        var icon = weapon.IconSpriteName;
        WeaponCompanions.Hand(copy, weapon.Context);
        if (copy.GetComponent<EffectOnTerrain>() is { } patch)
        {
            patch.Lay(weapon.Context);
            patch.IconSpriteName = icon;
            patch.EffectOnTerrainLevel = weapon.WeaponLevel;
            patch.AddWeaponsOnTerrain(owner);
        }
        if (copy.GetComponent<Mine>() is { } mine)
        {
            mine.Lay(weapon.Context);
            mine.TankOwner = owner;
            mine.WeaponType = weapon.weaponType;
            if (mine.WeaponDamage != null) mine.WeaponDamage.Weapon = weapon;
            mine.IconSpriteName = icon;
        }
    }

    /// <summary>The record a direct hit puts on a tank, from the laid template, without laying anything.</summary>
    public WeaponOnTerrainInfo? GetWeaponOnTerrainDamageInfo(IWeaponTank? ownerTank, string iconSpriteName) =>
        WeaponOnTerrain?.BuildInfo(ownerTank, iconSpriteName, Context.WeaponLevel?.RoundNumber ?? 0, 0);

    protected override void OnDestroyed() => ClearEffects();
}

/// <summary>
/// The effect templates of the weapons: each drawn figure becomes a pooled template behind an asset link,
/// made when first shown and shared by every weapon listing the same look.
/// </summary>
public static class WeaponEffectTemplates
{
    public const string ResourceFolder = "Effects/Weapons/";
    // The links made in this engine run and the resource paths behind them: a reset takes the paths back.
    private static readonly StaticState.Slot<Registered> Made = StaticState.Of(typeof(WeaponEffectTemplates)).Keep(
        Registered.None,
        made =>
        {
            foreach (var path in made.Paths) Resources.Unregister(path);
            return Registered.None();
        });

    private sealed record Registered(Dictionary<object, AssetLink> Links, List<string> Paths)
    {
        public static Registered None() => new(new Dictionary<object, AssetLink>(), new List<string>());
    }

    /// <summary>The link to the template of a drawn figure.</summary>
    public static AssetLink Link(EffectLook look) => LinkTo(look, () => MakeTemplate(look));

    /// <summary>The link to the template of a particle recipe of the effect families.</summary>
    public static AssetLink Link(WeaponEffectRecipe recipe) => LinkTo(recipe, () => MakeTemplate(recipe));

    private static AssetLink LinkTo(object key, Func<SceneObject> make)
    {
        var (links, paths) = Made.Value;
        if (links.TryGetValue(key, out var link)) return link;
        var path = ResourceFolder + paths.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Resources.RegisterFactory(path, make);
        paths.Add(path);
        link = new EffectTemplateLink("Assets/Resources/" + path + ".prefab", key);
        links[key] = link;
        return link;
    }

    /// <summary>A link to an effect template that keeps what the template is made from (its look or recipe).</summary>
    public sealed class EffectTemplateLink(string path, object madeFrom) : AssetLink(path)
    {
        public object MadeFrom { get; } = madeFrom;
    }

    public static SceneObject MakeTemplate(EffectLook look)
    {
        var template = SceneObject.CreateTemplate("WeaponEffect " + look.figure);
        var figure = template.AddComponent<ProceduralEffect>();
        figure.Look = look;
        figure.SortingOrder = 30;
        var timing = template.AddComponent<AutoReturnToPoolEffect>();
        // A trail lives as long as its weapon; it fades once released.
        timing.isOnStart = look.figure != EffectFigure.Trail;
        timing.lifeTime = look.lifeTime;
        timing.beforeMoveToPoolDelay = look.figure == EffectFigure.Trail ? 1f : 0.2f;
        return template;
    }

    public static SceneObject MakeTemplate(WeaponEffectRecipe recipe)
    {
        var template = ProceduralEffects.MakeTemplate(recipe.Recipe);
        if (recipe.Spread > 0f && template.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Emitter.Shape = EmitterShape.Box;
            particles.Emitter.BoxSize = new Vector2(recipe.Spread * 2f, recipe.Spread * 0.2f);
        }
        var timing = template.AddComponent<AutoReturnToPoolEffect>();
        timing.isOnStart = !recipe.Recipe.Loop;
        timing.lifeTime = recipe.Recipe.Duration;
        timing.beforeMoveToPoolDelay = recipe.Recipe.Lifetime;
        timing.isMustConsiderTerrainNormalForHitEffect = recipe.TurnToSurface;
        return template;
    }
}

/// <summary>
/// A weapon effect drawn with particles of one of the effect families; a looping one plays until released.
/// <paramref name="Spread"/> widens where its particles start (a ground patch covers a stretch, not a point); 0 keeps the family's.
/// </summary>
public sealed record WeaponEffectRecipe(EffectRecipe Recipe, bool TurnToSurface, float Spread = 0f);

/// <summary>One drawn effect: a blast disc, a ring, a flash, sparks, or a trail behind its parent.</summary>
public sealed class ProceduralEffect : Renderer
{
    private readonly List<Vector2> trailPoints = new();
    private readonly Vector2[] polygon = new Vector2[24];
    private float age;
    private bool released;

    public EffectLook? Look { get; set; }

    public float Age => age;

    /// <summary>Its pool's life: a trail stops following and fades out; other figures simply finish.</summary>
    public void Stop() => released = true;

    /// <summary>Forgets where the trail has been.</summary>
    public void ClearTrail() => trailPoints.Clear();

    protected override void OnEnable()
    {
        age = 0f;
        released = false;
        trailPoints.Clear();
    }

    // The age and the trail follow the game's physics steps, as the shells they follow do.
    protected override void OnPhysicsStep()
    {
        var look = Look;
        if (look == null) return;
        age += Vantor.Time.FixedDeltaTime;
        if (look.figure != EffectFigure.Trail) return;
        if (!released)
        {
            var p = Transform.Position;
            if (trailPoints.Count == 0 || Vector2.Distance(trailPoints[^1], new Vector2(p.X, p.Y)) > 40f) trailPoints.Add(new Vector2(p.X, p.Y));
            if (trailPoints.Count > 60) trailPoints.RemoveAt(0);
        }
        else if (trailPoints.Count > 0)
        {
            trailPoints.RemoveAt(0);
        }
    }

    public override void Draw(IDrawList list)
    {
        var look = Look;
        if (look == null) return;
        var k = look.lifeTime > 0f ? Math.Clamp(age / look.lifeTime, 0f, 1f) : 1f;
        var alpha = (byte)(look.color.a * (1f - k));
        var color = look.color with { a = alpha };
        switch (look.figure)
        {
            case EffectFigure.Trail:
                var world = Transform.LocalToWorldMatrix;
                Matrix3x2.Invert(world, out var toLocal);
                for (int i = 1; i < trailPoints.Count; i++)
                {
                    var a = (byte)(look.color.a * i / trailPoints.Count);
                    list.DrawLine(Vector2.Transform(trailPoints[i - 1], toLocal), Vector2.Transform(trailPoints[i], toLocal), look.size * i / trailPoints.Count, look.color with { a = a });
                }
                break;
            case EffectFigure.Blast:
                Disc(list, look.size * (0.4f + 0.6f * k), color);
                Disc(list, look.size * (0.2f + 0.4f * k), new Color32(255, 245, 200, alpha));
                break;
            case EffectFigure.Ring:
                Circle(list, look.size * (0.3f + 0.7f * k), look.size * 0.08f, color);
                break;
            case EffectFigure.Flash:
                Disc(list, look.size * (1f - 0.5f * k), color);
                break;
            case EffectFigure.Sparks:
                for (int i = 0; i < 8; i++)
                {
                    var r = i * MathF.PI / 4f + 0.3f;
                    var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
                    list.DrawLine(dir * look.size * k * 0.6f, dir * look.size * (0.2f + k), look.size * 0.06f, color);
                }
                break;
        }
    }

    private void Disc(IDrawList list, float radius, Color32 color) => LookDiscs.Fill(list, Vector2.Zero, radius, radius, color, polygon.Length);

    private void Circle(IDrawList list, float radius, float width, Color32 color)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = i * 2f * MathF.PI / polygon.Length;
            var b = (i + 1) * 2f * MathF.PI / polygon.Length;
            list.DrawLine(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius, width, color);
        }
    }
}
