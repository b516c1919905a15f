using System.Collections;
using System.Numerics;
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

/// <summary>One effect of a weapon: the moment and its look.</summary>
public sealed record WeaponEffectInfo(WeaponEffectType weaponEffectType, EffectLook look);

/// <summary>Shows an effect look at a place and lets running effects play out where they are.</summary>
public interface IWeaponEffectShow
{
    SceneObject? Show(EffectLook look, WeaponEffectType type, Transform? parent, Vector3 position);
    void MoveEffectAndDestroy(SceneObject? effect, Transform? effectsRoot);
}

/// <summary>
/// A weapon's effects by moment. It shows them through the effect player, remembers the trail and the idle effect
/// it attached and lets them go when the weapon is cleared. A template that lists effects has one.
/// </summary>
public sealed class WeaponEffect : Behaviour
{
    public const string TRAIL_ROOT_NAME = "TrailRoot";
    public const float ShotWaitScale = 0.4f;

    public WeaponEffectInfo[] weaponEffects = [];
    private Transform? trailParent;
    private SceneObject? trail;
    private SceneObject? idleEffect;
    private Dictionary<int, EffectLook>? weaponEffectsForType;

    private Dictionary<int, EffectLook> Table => weaponEffectsForType ??= SetEffects();

    /// <summary>The descendant named "TrailRoot", else the weapon's own object.</summary>
    public Transform TrailParent => trailParent ??= Transform.Find(TRAIL_ROOT_NAME) ?? Transform;

    public SceneObject? Trail
    {
        get => trail;
        set { if (!ReferenceEquals(trail, value)) trail = value; }
    }

    public SceneObject? IdleEffect => idleEffect;

    /// <summary>The lasting ground effect the weapon lays; none until the ground effects land.</summary>
    public object? WeaponOnTerrain => null;

    private Dictionary<int, EffectLook> SetEffects()
    {
        var table = new Dictionary<int, EffectLook>();
        foreach (var info in weaponEffects) table.TryAdd((int)info.weaponEffectType, info.look);
        return table;
    }

    public bool HasEffect(WeaponEffectType type) => Table.ContainsKey((int)type);

    public EffectLook? LookOf(WeaponEffectType type) => Table.GetValueOrDefault((int)type);

    /// <summary>Shows the effect of a moment at a world point under a parent; none when the weapon lists no such effect.</summary>
    public SceneObject? PlayWeaponEffect(WeaponEffectType weaponEffectType, Transform? parent, Vector3 position)
    {
        if (!Table.TryGetValue((int)weaponEffectType, out var look)) return null;
        var effect = WeaponServices.Effects.Show(look, weaponEffectType, parent, position);
        if (effect == null) return null;
        if (weaponEffectType == WeaponEffectType.IdleEffect) idleEffect = effect;
        else if (weaponEffectType is WeaponEffectType.Trail or WeaponEffectType.SecondTrail) Trail = effect;
        return effect;
    }

    /// <summary>The shot effect: the muzzle flash, then (after it has played, × 0.4) the after-shot effect, mirrored for a right-side tank.</summary>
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
            var life = LookOf(WeaponEffectType.OnShoot)?.lifeTime ?? 0f;
            yield return new WaitForSeconds(life * ShotWaitScale);
        }
        var after = PlayWeaponEffect(WeaponEffectType.AfterShoot, parent, position);
        var owner = GetComponent<WeaponGeneral>()?.TankOwner;
        if (after != null && owner is { IsRightTank: true })
            after.Transform.LocalScale = after.Transform.LocalScale with { X = -after.Transform.LocalScale.X };
    }

    /// <summary>Lets go of the trail (at once) and the idle effect (they play out under the ground's effects).</summary>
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

    public void MoveEffectAndDestroy(SceneObject? effect) => WeaponServices.Effects.MoveEffectAndDestroy(effect, WeaponLevelLink.Current?.Transform);

    /// <summary>Lays the weapon's lasting ground effect; none are defined until the ground effects land.</summary>
    public void CreateWeaponOnTerrain(Transform? parent, Vector3 position, WeaponGeneral weapon)
    {
    }

    protected override void OnDestroyed() => ClearEffects();
}

/// <summary>
/// The effect player until pooled effect templates exist: each look becomes a small drawn figure that grows,
/// fades and removes itself after its life time; a trail follows its weapon and draws where it has been.
/// </summary>
public sealed class ProceduralWeaponEffectShow : IWeaponEffectShow
{
    public SceneObject? Show(EffectLook look, WeaponEffectType type, Transform? parent, Vector3 position)
    {
        var effect = new SceneObject("Effect " + type, parent);
        effect.Transform.Position = position;
        var figure = effect.AddComponent<ProceduralEffect>();
        figure.Look = look;
        figure.SortingOrder = 30;
        return effect;
    }

    public void MoveEffectAndDestroy(SceneObject? effect, Transform? effectsRoot)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Transform.SetParent(effectsRoot, true);
        var figure = effect.GetComponent<ProceduralEffect>();
        if (figure == null || !effect.ActiveSelf) EngineObject.Destroy(effect);
        else figure.Release();
    }
}

/// <summary>One drawn effect: a blast disc, a ring, a flash, sparks, or a trail behind its parent.</summary>
public sealed class ProceduralEffect : Renderer
{
    private readonly List<Vector2> trailPoints = new();
    private readonly Vector2[] polygon = new Vector2[24];
    private float age;
    private bool released;

    public EffectLook? Look { get; set; }

    public float Age => age;

    /// <summary>A trail stops following and fades out; other figures simply finish.</summary>
    public void Release() => released = true;

    protected override void OnUpdate()
    {
        var look = Look;
        if (look == null) return;
        age += Vantor.Time.DeltaTime;
        if (look.figure == EffectFigure.Trail)
        {
            if (!released)
            {
                var p = Transform.Position;
                if (trailPoints.Count == 0 || Vector2.Distance(trailPoints[^1], new Vector2(p.X, p.Y)) > 40f) trailPoints.Add(new Vector2(p.X, p.Y));
                if (trailPoints.Count > 60) trailPoints.RemoveAt(0);
                return;
            }
            if (trailPoints.Count > 0) trailPoints.RemoveAt(0);
            if (trailPoints.Count == 0) EngineObject.Destroy(SceneObject);
            return;
        }
        if (age >= look.lifeTime) EngineObject.Destroy(SceneObject);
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

    private void Disc(IDrawList list, float radius, Color32 color)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var r = i * 2f * MathF.PI / polygon.Length;
            polygon[i] = new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
        }
        list.FillConvexPolygon(polygon, color);
    }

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
