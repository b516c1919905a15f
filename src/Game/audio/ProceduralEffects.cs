using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Audio;

/// <summary>
/// The desktop build's effect templates, made in code since no art ships with the game: a handful of particle
/// families (sparks, smoke, dust, shine, blast, stars, steam, glow) registered as resources, and the effect table
/// that gives every effect kind the family that looks most like it.
/// </summary>
public static class ProceduralEffects
{
    public const string ResourceFolder = "Effects/";

    private static readonly (string Family, Color From, Color To, float Speed, float Size, float Life, int Count, float Gravity)[] Families =
    {
        ("Sparks", new Color(1f, 0.9f, 0.4f), new Color(1f, 0.3f, 0.1f, 0f), 500f, 10f, 0.5f, 30, -900f),
        ("Smoke", new Color(0.5f, 0.5f, 0.5f, 0.8f), new Color(0.3f, 0.3f, 0.3f, 0f), 80f, 40f, 1.4f, 16, 60f),
        ("Dust", new Color(0.7f, 0.6f, 0.4f, 0.8f), new Color(0.6f, 0.5f, 0.3f, 0f), 120f, 24f, 0.8f, 14, -100f),
        ("Shine", new Color(1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f), 60f, 30f, 0.9f, 12, 0f),
        ("Blast", new Color(1f, 0.7f, 0.2f), new Color(0.3f, 0.1f, 0.05f, 0f), 700f, 36f, 0.7f, 50, -400f),
        ("Stars", new Color(1f, 0.95f, 0.3f), new Color(1f, 1f, 1f, 0f), 300f, 16f, 1.0f, 20, -300f),
        ("Steam", new Color(0.9f, 0.95f, 1f, 0.7f), new Color(1f, 1f, 1f, 0f), 150f, 30f, 1.1f, 18, 150f),
        ("Glow", new Color(0.5f, 0.8f, 1f, 0.9f), new Color(0.2f, 0.4f, 1f, 0f), 40f, 50f, 1.2f, 8, 0f),
    };

    /// <summary>Registers the family templates (once per engine run; made when first loaded).</summary>
    public static void Register()
    {
        foreach (var f in Families)
        {
            var family = f;
            var path = ResourceFolder + family.Family;
            if (Resources.IsRegistered(path)) continue;
            Resources.RegisterFactory(path, () => MakeTemplate(family));
        }
    }

    private static SceneObject MakeTemplate((string Family, Color From, Color To, float Speed, float Size, float Life, int Count, float Gravity) f)
    {
        var template = SceneObject.CreateTemplate("Effect" + f.Family);
        var ps = template.AddComponent<ParticleSystem>();
        ps.SortingOrder = 30;
        var e = ps.Emitter;
        e.Looping = false;
        e.Duration = 0.2f;
        e.EmissionEnabled = false;
        e.Shape = EmitterShape.Circle;
        e.Radius = 12;
        e.StartLifetime = new MinMaxCurve(f.Life * 0.6f, f.Life);
        e.StartSpeed = new MinMaxCurve(f.Speed * 0.3f, f.Speed);
        e.StartSize = new MinMaxCurve(f.Size * 0.5f, f.Size);
        e.Gravity = new Vector2(0, f.Gravity);
        e.GravityModifier = 1;
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.StartColor = f.From;
        e.ColorOverLifetime = Gradient.Between(f.From, f.To);
        e.Bursts.Add(new ParticleBurst(0, f.Count));
        ps.PlayOnAwake = true;
        return template;
    }

    /// <summary>The family an effect kind uses, chosen by the words of its name.</summary>
    public static string FamilyOf(EffectType type)
    {
        var n = type.ToString();
        if (n.Contains("Explo") || n.Contains("Splash") || n.Contains("Shot") || n.Contains("Burn") || n.Contains("Fire")) return "Blast";
        if (n.Contains("Smoke")) return "Smoke";
        if (n.Contains("Dust") || n.Contains("Grave")) return "Dust";
        if (n.Contains("Steam")) return "Steam";
        if (n.Contains("Spark") || n.Contains("Lantern") || n.Contains("Candles")) return "Sparks";
        if (n.Contains("Star") || n.Contains("Coins") || n.Contains("Gems") || n.Contains("Medal")) return "Stars";
        if (n.Contains("Shine") || n.Contains("Idle") || n.Contains("Upgrade") || n.Contains("Open")) return "Shine";
        return "Glow";
    }

    /// <summary>A table with a row for every effect kind but None.</summary>
    public static EffectTypeInfo[] DefaultTable() =>
        Enum.GetValues<EffectType>().Where(t => t != EffectType.None)
            .Select(t => new EffectTypeInfo(t, new AssetLink("Assets/Resources/" + ResourceFolder + FamilyOf(t) + ".prefab")))
            .ToArray();
}
