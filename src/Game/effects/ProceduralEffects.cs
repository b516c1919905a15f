using System.Numerics;
using Game.Audio;
using Modules.General;
using Vantor;

namespace Game.Effects;

/// <summary>
/// The desktop build's effect templates, made in code since no art ships with the game: every effect kind of the
/// shipped effect table becomes a particle template of its family (how its particles move and blend is the
/// family's, their colours and numbers the table's), registered as a resource the effect table links to.
/// </summary>
public static class ProceduralEffects
{
    public const string ResourceFolder = "Effects/";

    /// <summary>Registers a template per recipe (once per engine run; each is made when first loaded).</summary>
    public static void Register(IEnumerable<EffectRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            var path = ResourceFolder + recipe.Type;
            if (Resources.IsRegistered(path)) continue;
            var r = recipe;
            Resources.RegisterFactory(path, () => MakeTemplate(r));
        }
    }

    /// <summary>The effect manager's table: a row for every recipe, linking to the template registered for it.</summary>
    public static EffectTypeInfo[] Table(IEnumerable<EffectRecipe> recipes) =>
        recipes.OrderBy(r => r.Type)
            .Select(r => new EffectTypeInfo(r.Type, new AssetLink("Assets/Resources/" + ResourceFolder + r.Type + ".prefab")))
            .ToArray();

    public static SceneObject MakeTemplate(EffectRecipe r)
    {
        var template = SceneObject.CreateTemplate("Effect" + r.Type);
        var ps = template.AddComponent<ParticleSystem>();
        ps.SortingOrder = 30;
        var e = ps.Emitter;
        e.Duration = r.Duration;
        e.Looping = r.Loop;
        e.Shape = EmitterShape.Circle;
        e.Radius = 12;
        e.StartLifetime = new MinMaxCurve(r.Lifetime * 0.6f, r.Lifetime);
        e.StartSpeed = new MinMaxCurve(r.Speed * 0.3f, r.Speed);
        e.StartSize = new MinMaxCurve(r.Size * 0.5f, r.Size);
        e.Gravity = new Vector2(0, r.Gravity);
        e.GravityModifier = 1;
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.StartColor = r.From;
        e.ColorOverLifetime = Gradient.Between(r.From, r.To);
        if (r.Loop)
        {
            // A lasting effect keeps about the recipe's count alive at once.
            e.EmissionEnabled = true;
            e.RateOverTime = r.Count / r.Lifetime;
        }
        else
        {
            e.EmissionEnabled = false;
            e.Bursts.Add(new ParticleBurst(0, r.Count));
        }

        ShapeFamily(r.Family, ps, e);
        ps.PlayOnAwake = true;
        template.AddComponent<EffectPlayback>().Sound = r.Sound;
        return template;
    }

    /// <summary>What sets the families apart beyond their numbers: where particles start, how they move, grow and blend.</summary>
    private static void ShapeFamily(EffectFamily family, ParticleSystem ps, ParticleEmitter e)
    {
        switch (family)
        {
            case EffectFamily.Sparks:
                // Hot points thrown out fast that shrink as they cool.
                ps.Blend = BlendMode.Additive;
                e.Radius = 4;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
                e.Drag = 0.5f;
                break;
            case EffectFamily.Smoke:
                // Slow puffs that swell and turn as they rise.
                e.Radius = 18;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 0.6f, 1, 1.8f);
                e.StartAngularVelocity = new MinMaxCurve(-40f, 40f);
                e.Drag = 1.5f;
                break;
            case EffectFamily.Dust:
                // Kicked up along the ground, spreading sideways more than up.
                e.Shape = EmitterShape.Box;
                e.BoxSize = new Vector2(40, 6);
                e.Arc = 180f;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 0.8f, 1, 1.5f);
                e.Drag = 2f;
                break;
            case EffectFamily.Shine:
                // Soft glints that bloom and fade around the object.
                ps.Blend = BlendMode.Additive;
                e.Radius = 30;
                e.RadiusThickness = 0.3f;
                e.SizeOverLifetime = AnimationCurve.EaseInOut(0, 0.2f, 1, 1f);
                break;
            case EffectFamily.Blast:
                // A hot flash from the centre outwards, slowed by the air.
                ps.Blend = BlendMode.Additive;
                e.Radius = 6;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 1.2f, 1, 0.4f);
                e.Drag = 2.5f;
                break;
            case EffectFamily.Stars:
                // Spinning stars tossed up and falling back.
                ps.Blend = BlendMode.Additive;
                e.Radius = 8;
                e.Arc = 180f;
                e.StartRotation = new MinMaxCurve(0f, 360f);
                e.StartAngularVelocity = new MinMaxCurve(-180f, 180f);
                break;
            case EffectFamily.Steam:
                // A jet that widens and thins out.
                e.Radius = 6;
                e.Arc = 180f;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 0.4f, 1, 2f);
                e.Drag = 1f;
                break;
            case EffectFamily.Glow:
                // A few large, slow lights breathing in place.
                ps.Blend = BlendMode.Additive;
                e.Radius = 10;
                e.SizeOverLifetime = AnimationCurve.EaseInOut(0, 0.5f, 1, 1.2f);
                break;
            case EffectFamily.Fire:
                // Flames licking upwards and shrinking as they burn out.
                ps.Blend = BlendMode.Additive;
                e.Radius = 10;
                e.Arc = 180f;
                e.SizeOverLifetime = AnimationCurve.Linear(0, 1f, 1, 0.3f);
                e.Drag = 1f;
                break;
        }
    }
}

/// <summary>
/// Starts a pooled effect afresh each time its copy is handed out, and plays its sound: a copy comes back from its
/// pool with its particles spent, and the particle system plays by itself only when first made.
/// </summary>
public sealed class EffectPlayback : Behaviour
{
    public string? Sound;

    protected override void OnEnable()
    {
        if (SceneObject.IsTemplate) return;
        var ps = GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Stop();
            ps.Clear();
            ps.Play();
        }

        if (Sound == null) return;
        var audio = AudioManager.InstanceIfExist;
        if (!audio.IsNull()) audio!.PlayAudioWithKey(Sound, Transform.Position);
    }
}
