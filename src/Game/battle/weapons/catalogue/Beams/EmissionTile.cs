using System.Numerics;
using Game.Battle.Terrain;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A strip whose pattern repeats along its width: the beams and tiled decals of ray weapons. It reaches from its
/// origin along its own x axis over <see cref="dimensions"/> (width, height), times <see cref="scale"/>. A strip
/// laid as a ground decal fades with its decal and goes when the decal retires.
/// </summary>
public sealed class TiledBeamSprite : Renderer
{
    /// <summary>No strip draws more tiles than this, whatever its length.</summary>
    public const int MaxTiles = 400;

    private readonly Vector2[] quad = new Vector2[4];

    public Vector2 dimensions = new(100f, 40f);
    public Vector3 scale = Vector3.One;
    public float tileLength = 120f;
    public Color32 color = new(120, 220, 255, 220);
    public Color32 accent = new(235, 250, 255, 255);

    /// <summary>The ground decal this strip shows, when it is one.</summary>
    public DecalRoot? Decal { get; set; }

    public Transform CachedTransform => Transform;

    protected override void OnUpdate()
    {
        if (Decal is { IsRetired: true }) EngineObject.Destroy(SceneObject);
    }

    public override void Draw(IDrawList list)
    {
        var w = dimensions.X * scale.X;
        var h = dimensions.Y * scale.Y;
        if (!(MathF.Abs(w) > 0f) || !(h > 0f)) return;
        var fade = Decal?.Alpha ?? 1f;
        var body = color with { a = (byte)(color.a * fade) };
        Rect(list, 0f, w, h, body);
        var step = MathF.Max(tileLength * MathF.Abs(scale.X), MathF.Abs(w) / MaxTiles);
        var sign = MathF.Sign(w);
        var band = accent with { a = (byte)(accent.a * fade) };
        for (float x = 0f; x < MathF.Abs(w); x += step) Rect(list, sign * x, sign * (x + step * 0.35f), h * 0.45f, band);
    }

    private void Rect(IDrawList list, float x0, float x1, float h, Color32 c)
    {
        quad[0] = new Vector2(x0, -h / 2f);
        quad[1] = new Vector2(x1, -h / 2f);
        quad[2] = new Vector2(x1, h / 2f);
        quad[3] = new Vector2(x0, h / 2f);
        if (x1 < x0) Array.Reverse(quad);
        list.FillConvexPolygon(quad, c);
    }
}

/// <summary>Sparks that flicker along a box edge of a given half-length: the particle layer of a beam.</summary>
public sealed class BeamSparks : Renderer
{
    public bool isBoxEdge = true;
    public float shapeRadius = 100f;
    public float size = 24f;
    public Color32 color = new(200, 240, 255, 230);
    private float age;

    protected override void OnUpdate() => age += Vantor.Time.DeltaTime;

    public override void Draw(IDrawList list)
    {
        var r = MathF.Max(shapeRadius, 1f);
        var count = Math.Clamp((int)(r / 60f), 4, 300);
        for (int i = 0; i < count; i++)
        {
            // A fixed scatter per spark index, drifting with the sparks' age (purely cosmetic).
            var u = Frac(MathF.Sin(i * 12.9898f) * 43758.547f);
            var v = Frac(MathF.Sin(i * 78.233f + age * 3f) * 12345.679f);
            var x = -r + 2f * r * u;
            var y = (v - 0.5f) * size * 2f;
            list.DrawLine(new Vector2(x, y), new Vector2(x + size, y), size * 0.3f, color);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}

/// <summary>One layer of a tiled beam: what it shows and when it comes and goes.</summary>
public sealed class TileInfo
{
    /// <summary>The layer's template: an object with a tiled strip among its children, or a particle object.</summary>
    public SceneObject? effectShapriLink;
    public bool isParticle;
    public bool isNeedRescaleParticle;
    public float startEffectDelay;
    public float finishEffectDelay;
    public bool haveTween;
    public float startTweenDelay;
    public float finishTweenDelay;
    public bool isDecal;
    public bool isTiledInUpdate;
    public DecalType decalType;
}

/// <summary>
/// Draws a straight beam or strip of a given length from a point in a direction, from layers: tiled strips
/// stretched to the length, particle layers stretched to it, and ground decals of the tiled kind. Each layer comes
/// after its own start delay and goes after its own end delay (decals stay with the ground); a strip may run its
/// colour tween between. Every delay is a plain scheduler call, dropped when the component goes.
/// </summary>
public class EmissionTile : Behaviour, IWeaponCompanion
{
    public Vector3 slide;
    public TileInfo[] tileInfos = [];
    public readonly List<SceneObject> particleObjects = new();
    public readonly List<TiledBeamSprite> tiledSprites = new();
    public readonly List<TiledBeamSprite> tiledInUpdateSprites = new();

    private BattleContext? context;

    /// <summary>The battle the beam shows in, handed by the weapon on its object.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    private IScheduler Scheduler => Context.Scheduler;

    /// <summary>The running battle, as the beam's context has it.</summary>
    public IWeaponLevel? Level => Context.WeaponLevel;

    public void Emit(Transform? parent, Vector3 position, float length, Vector3 rotation)
    {
        foreach (var info in tileInfos)
        {
            if (info.isParticle)
            {
                EmitParticle(info, length, parent, position, rotation);
                continue;
            }
            TiledBeamSprite? shown = null;
            Scheduler.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                shown = EmitSprite(info, length, parent, position, rotation);
                if (info.haveTween && shown != null) StartTweenOnSprite(shown, info);
            }, info.startEffectDelay);
            if (info.isDecal) continue;
            Scheduler.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed && shown != null && !shown.IsDestroyed) EngineObject.Destroy(shown.SceneObject);
            }, info.finishEffectDelay);
        }
    }

    public void EmitParticle(TileInfo tileInfo, float length, Transform? parent, Vector3 position, Vector3 rotation)
    {
        SceneObject? particle = null;
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || tileInfo.effectShapriLink == null) return;
            particle = StartEffect(tileInfo.effectShapriLink, length, parent, position + slide, rotation);
            particle.Transform.LocalPosition += slide;
            if (tileInfo.isNeedRescaleParticle) RescaleParticle(tileInfo, particle, length);
        }, tileInfo.startEffectDelay);
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && particle != null && !particle.IsDestroyed) EngineObject.Destroy(particle);
        }, tileInfo.finishEffectDelay);
    }

    public TiledBeamSprite? EmitSprite(TileInfo tileInfo, float length, Transform? parent, Vector3 position, Vector3 rotation)
    {
        var template = tileInfo.effectShapriLink?.GetComponentInChildren<TiledBeamSprite>(true);
        if (template == null)
        {
            Log.Error($"Beam layer of {Name}: its template has no tiled strip");
            return null;
        }
        if (!tileInfo.isDecal)
        {
            var sprite = StartEffect(template, length, parent, position, rotation);
            sprite.CachedTransform.LocalPosition += slide;
            return sprite;
        }
        var level = Level;
        var root = level?.TerrainManager?.AddDecalWithType(position, tileInfo.decalType, 1f);
        if (root == null) return null;
        root.Rotation = rotation.Z;
        // The decal's strip lies with the ground, where the decal was laid.
        var ground = level!.CurrentTerrain?.TerrainTransform ?? level.Transform;
        var copy = EngineObject.Instantiate(template.SceneObject, ground);
        var strip = copy.GetComponent<TiledBeamSprite>()!;
        strip.Decal = root;
        strip.CachedTransform.Position = root.Position;
        strip.CachedTransform.Rotation = rotation.Z;
        (tileInfo.isTiledInUpdate ? tiledInUpdateSprites : tiledSprites).Add(strip);
        strip.dimensions = new Vector2(length, strip.dimensions.Y);
        return strip;
    }

    /// <summary>A strip at the point, turned like this object unless a rotation is given, stretched to the length.</summary>
    public TiledBeamSprite StartEffect(TiledBeamSprite template, float length, Transform? parent, Vector3 position, Vector3 rotation)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, parent);
        var sprite = copy.GetComponent<TiledBeamSprite>()!;
        Place(sprite.CachedTransform, position, rotation);
        tiledSprites.Add(sprite);
        sprite.dimensions = new Vector2(length, sprite.dimensions.Y);
        return sprite;
    }

    /// <summary>A particle object at the point, turned like this object unless a rotation is given; the length is not used.</summary>
    public SceneObject StartEffect(SceneObject template, float length, Transform? parent, Vector3 position, Vector3 rotation)
    {
        var copy = EngineObject.Instantiate(template, parent);
        Place(copy.Transform, position, rotation);
        particleObjects.Add(copy);
        return copy;
    }

    private void Place(Transform placed, Vector3 position, Vector3 rotation)
    {
        placed.Position = position;
        placed.Rotation = rotation == Vector3.Zero ? Transform.Rotation : rotation.Z;
    }

    /// <summary>The strip's colour tween toward its end, and back, counted from the moment the strip was shown.</summary>
    public void StartTweenOnSprite(TiledBeamSprite sprite, TileInfo tileInfo)
    {
        var tween = sprite.GetComponentInChildren<TweenColor>(true);
        if (tween == null) return;
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || tween.IsDestroyed) return;
            tween.SetEndStateDefault();
            tween.Enabled = true;
        }, tileInfo.startTweenDelay);
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && !tween.IsDestroyed) tween.SetBeginStateDefault();
        }, tileInfo.finishTweenDelay);
    }

    public void RescaleParticle(TileInfo tileInfo, SceneObject particle, float length)
    {
        var first = particle.GetComponentInChildren<BeamSparks>(true);
        if (first != null) first.Transform.LocalPosition += new Vector3(length * 0.25f, 0f, 0f);
        foreach (var sparks in particle.GetComponentsInChildren<BeamSparks>(true))
            if (sparks.isBoxEdge) sparks.shapeRadius = length * 0.5f;
    }

    /// <summary>Stretches each strip that follows a weapon to reach from where it lies to the weapon.</summary>
    public void CustomUpdate(WeaponGeneral currentWeapon)
    {
        var to = currentWeapon.CachedTransform.Position;
        foreach (var sprite in tiledInUpdateSprites)
        {
            if (sprite.IsDestroyed) continue;
            var from = sprite.CachedTransform.Position;
            var d = Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(from.X, from.Y));
            sprite.dimensions = new Vector2(d / sprite.scale.X, sprite.dimensions.Y);
        }
    }

    public void RescaleTileSprites(float length)
    {
        foreach (var sprite in tiledSprites) sprite.dimensions = new Vector2(length, sprite.dimensions.Y);
    }

    protected override void OnDestroyed() => context?.UnscheduleAll(this);
}
