using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The looks and timings of the floating labels, read from ui/damage_numbers.json.</summary>
public sealed class DamageNumbersTemplate : IDefinitionCheck
{
    public static string FileName => ContentManifest.PathOf("damage numbers");

    [Required(AllowEmptyStrings = false), Description("a hit's label, #RRGGBB or #RRGGBBAA")]
    public string decreaseHealthColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("a repair's label")]
    public string increaseDamageColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("a tank's loss over the turn")]
    public string overTankColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the name of the weapon just fired")]
    public string weaponNameColor { get; init; } = "";

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the labels' font size")]
    public float fontSize { get; init; } = 40f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a hit's label bursts out")]
    public float burstDuration { get; init; } = 0.45f;

    [Range(0.1f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a hit's label spins (drawn from 0.1 s around it)")]
    public float spinDuration { get; init; } = 0.6f;

    [Description("degrees a hit's label turns")]
    public float spinDegrees { get; init; } = 30f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a hit's label fades")]
    public float fadeDuration { get; init; } = 0.35f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a loss label rises")]
    public float riseDuration { get; init; } = 1.2f;

    [Description("how far a loss label rises")]
    public float riseHeight { get; init; } = 60f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the weapon's name fades in and out")]
    public float weaponNameFadeDuration { get; init; } = 0.3f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the weapon's name rises")]
    public float weaponNameRiseDuration { get; init; } = 1.6f;

    public static DamageNumbersTemplate Load(string json, string? file = null) => DefinitionReader.Parse<DamageNumbersTemplate>(json, file ?? FileName);

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => HudColor.Faults((decreaseHealthColor, nameof(decreaseHealthColor)),
        (increaseDamageColor, nameof(increaseDamageColor)), (overTankColor, nameof(overTankColor)), (weaponNameColor, nameof(weaponNameColor)));
}

/// <summary>The kind of a floating label.</summary>
public enum FloatingLabelKind
{
    /// <summary>One hit or repair: bursts out, spins and fades.</summary>
    Hit,
    /// <summary>A tank's loss over the turn: rises, then goes.</summary>
    OverTank,
    /// <summary>The name of the weapon just fired: fades in, rises and fades out.</summary>
    WeaponName,
}

/// <summary>One floating label while it lives.</summary>
public struct FloatingLabel
{
    public FloatingLabelKind Kind;
    public string Text;
    public Vector3 Origin;
    public Vector3 End;
    public float Scale;
    public Color32 Color;
    public float Time;
    public float SpinDuration;
    public float FadeDelay;

    /// <summary>Where it is drawn, its turn in degrees and its opacity (0 to 1), at its current time.</summary>
    public Vector3 Position;
    public float Rotation;
    public float Alpha;
}

/// <summary>
/// The floating labels of a battle: a number per hit or repair that bursts out of the tank, the loss of each
/// damaged tank over the turn, and the name of the weapon just fired. Each goes when its animation ends.
/// </summary>
public sealed class DamageNumbers(DamageNumbersTemplate template)
{
    private readonly List<FloatingLabel> labels = new();

    public DamageNumbersTemplate Template { get; } = template;
    public IReadOnlyList<FloatingLabel> Labels => labels;

    /// <summary>Raised when an over-tank label finishes its rise.</summary>
    public static event Action? OnDamagedOverTankShowed;

    static DamageNumbers() => StaticState.Of(typeof(DamageNumbers)).Resetting += () => OnDamagedOverTankShowed = null;

    // Hits are small numbers: their texts are made once, so a battle's labels stop allocating once seen.
    private static readonly string?[] SmallNumbers = new string?[1000];

    /// <summary>The damage as its label writes it: rounded half to even, a plain integer.</summary>
    public static string Format(float damage)
    {
        long n = (long)MathF.Round(damage, MidpointRounding.ToEven);
        if (n is >= 0 and < 1000) return SmallNumbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A hit's or a repair's number at <paramref name="position"/>; its burst and spin are cosmetic draws.</summary>
    public void ShowDamage(float damage, bool isDecreaseDamage, Vector3 position, float scale, float retinaMultiplier)
    {
        float spin = EngineRandom.Range(Template.spinDuration - 0.1f, Template.spinDuration + 0.1f);
        float x = EngineRandom.Range(-100f, 100f), y = EngineRandom.Range(100f, 150f);
        labels.Add(new FloatingLabel
        {
            Kind = FloatingLabelKind.Hit,
            Text = Format(damage),
            Origin = position,
            Position = position,
            End = new Vector3(x * retinaMultiplier, y * retinaMultiplier, 0f),
            Scale = scale,
            Color = HudColor.Of(isDecreaseDamage ? Template.decreaseHealthColor : Template.increaseDamageColor),
            SpinDuration = spin,
            Alpha = 1f,
        });
    }

    /// <summary>Over every tank that lost at least 1 health this turn, its loss; large over the player's tank.</summary>
    public void ShowRoundDamageInfoOnTank(IEnumerable<Tank> tanks, Tank? playerTank, float guiScale)
    {
        foreach (var tank in tanks)
        {
            int loss = tank.LastHealthPoints - tank.HealthPoints;
            if (loss < 1) continue;
            var at = tank.CachedTransform.Position + new Vector3(0f, 20f * guiScale, 0f);
            labels.Add(new FloatingLabel
            {
                Kind = FloatingLabelKind.OverTank,
                Text = Format(loss),
                Origin = at,
                Position = at,
                End = new Vector3(0f, Template.riseHeight, 0f),
                Scale = tank == playerTank ? 15f : 5f,
                Color = HudColor.Of(Template.overTankColor),
                Alpha = 1f,
            });
        }
    }

    /// <summary>The weapon's name rising over the tank's aim point.</summary>
    public void ShowWeaponName(string name, Vector3 aimPoint, float retinaMultiplier, float movementDist = 100f, float delayForStartTweenColor = 1f)
    {
        labels.Add(new FloatingLabel
        {
            Kind = FloatingLabelKind.WeaponName,
            Text = name,
            Origin = aimPoint + new Vector3(0f, 30f * retinaMultiplier, 0f),
            Position = aimPoint + new Vector3(0f, 30f * retinaMultiplier, 0f),
            End = new Vector3(0f, movementDist, 0f),
            Scale = 1f,
            Color = HudColor.Of(Template.weaponNameColor),
            FadeDelay = delayForStartTweenColor,
        });
    }

    /// <summary>Moves every label on by <paramref name="deltaTime"/> of game time and drops those whose animation ended.</summary>
    public void Step(float deltaTime)
    {
        var t = Template;
        for (int i = labels.Count - 1; i >= 0; i--)
        {
            var l = labels[i];
            l.Time += deltaTime;
            bool done;
            switch (l.Kind)
            {
                case FloatingLabelKind.Hit:
                    float burst = MathF.Min(1f, l.Time / t.burstDuration);
                    float eased = 1f - (1f - burst) * (1f - burst);
                    // The burst and the rise are in the battle's units: a label's scale sizes its text only (scaled
                    // with it, a hit's number flew a dozen tank heights up into the sky).
                    l.Position = l.Origin + l.End * eased;
                    l.Rotation = t.spinDegrees * MathF.Min(1f, l.Time / l.SpinDuration);
                    l.Alpha = 1f - Math.Clamp((l.Time - t.burstDuration) / t.fadeDuration, 0f, 1f);
                    done = l.Time >= t.burstDuration + t.fadeDuration;
                    break;
                case FloatingLabelKind.OverTank:
                    float rise = MathF.Min(1f, l.Time / t.riseDuration);
                    l.Position = l.Origin + l.End * rise;
                    done = rise >= 1f;
                    if (done) OnDamagedOverTankShowed?.Invoke();
                    break;
                default:
                    float up = MathF.Min(1f, l.Time / t.weaponNameRiseDuration);
                    l.Position = l.Origin + l.End * up;
                    float fadeIn = MathF.Min(1f, l.Time / t.weaponNameFadeDuration);
                    float fadeOut = Math.Clamp((l.Time - l.FadeDelay) / t.weaponNameFadeDuration, 0f, 1f);
                    l.Alpha = fadeIn * (1f - fadeOut);
                    done = up >= 1f;
                    break;
            }
            if (done) labels.RemoveAt(i);
            else labels[i] = l;
        }
    }

    /// <summary>Drops every label at once (the battle ended).</summary>
    public void Clear() => labels.Clear();
}
