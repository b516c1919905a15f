using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The aim arc's band colours and the labels' offsets, read from ui/aim.json.</summary>
public sealed class AimTemplate : IDefinitionCheck
{
    public static string FileName => ContentManifest.PathOf("aim widgets");

    [Required(AllowEmptyStrings = false), Description("the arc at the weakest drag, #RRGGBB or #RRGGBBAA")]
    public string minDragColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the arc at half the drag")]
    public string fiftyPercentColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the arc at 80 % of the drag")]
    public string eightyPercentColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the arc at the strongest drag")]
    public string maxDragColor { get; init; } = "";

    [Description("the labels' offset across")]
    public float offSetX { get; init; }

    [Description("the labels' offset up")]
    public float offSetY { get; init; }

    [Description("how far the labels slide in")]
    public float slideX { get; init; } = 200f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the labels' scale")]
    public float scaleLabels { get; init; } = 2f;

    public static AimTemplate Load(string json, string? file = null) => DefinitionReader.Parse<AimTemplate>(json, file ?? FileName);

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => HudColor.Faults((minDragColor, nameof(minDragColor)),
        (fiftyPercentColor, nameof(fiftyPercentColor)), (eightyPercentColor, nameof(eightyPercentColor)), (maxDragColor, nameof(maxDragColor)));
}

/// <summary>
/// The aim arc at a tank's barrel: turned to the aim, scaled and coloured by the drag ratio, with the previous
/// shot's arc and the pivot that carries the angle-and-power label anchors.
/// </summary>
public sealed class AimCircle(AimTemplate template)
{
    public readonly Color32 maxDragColor = HudColor.Of(template.maxDragColor);
    public readonly Color32 eightyPercentColor = HudColor.Of(template.eightyPercentColor);
    public readonly Color32 fiftyPercentColor = HudColor.Of(template.fiftyPercentColor);
    public readonly Color32 minDragColor = HudColor.Of(template.minDragColor);
    public float currentDragRatio = 0.5f;

    public float ArcRotation { get; private set; }
    public float ArcScale { get; private set; } = 1f;
    public Color32 ArcColor { get; private set; } = HudColor.Of(template.fiftyPercentColor);
    public float PivotRotation { get; private set; }
    public float AnchorRotation { get; private set; }

    public bool PreviousShown { get; private set; }
    public float PreviousRotation { get; private set; }
    public float PreviousScale { get; private set; }
    public Color32 PreviousColor { get; private set; }

    /// <summary>
    /// The screen limits of the label anchors and where each anchor is, for the border rule; an anchor that is not
    /// shown in the scene gives null. Without it the anchors just orbit with the aim.
    /// </summary>
    public Func<(float left, float right, float? point, float? flipPoint)>? Borders { get; set; }

    public float CurrentDragRatio { get => currentDragRatio; set => currentDragRatio = value; }

    /// <summary>The arc's colour for a drag ratio, or null outside [0, 1] where the colour stays.</summary>
    public Color32? BandColor(float r)
    {
        if (r < 0f || r > 1f) return null;
        if (r < 0.5f) return Blend(minDragColor, fiftyPercentColor, 2f * r);
        if (r < 0.8f) return Blend(fiftyPercentColor, eightyPercentColor, (r - 0.5f) / 0.3f);
        return Blend(eightyPercentColor, maxDragColor, (r - 0.8f) / 0.2f);
    }

    private static Color32 Blend(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Channels are truncated; the small lift keeps a band's end (t a hair below 1 in float) on its end colour.
        static byte Channel(byte from, byte to, float t) => (byte)Math.Clamp(from + (to - from) * t + 1e-3f, 0f, 255f);
        return new Color32(Channel(a.r, b.r, t), Channel(a.g, b.g, t), Channel(a.b, b.b, t), Channel(a.a, b.a, t));
    }

    public void SetAim(float angle, float r)
    {
        ArcRotation = angle - 90f;
        PivotRotation = ArcRotation;
        AnchorRotation = -ArcRotation;
        if (Borders?.Invoke() is var (left, right, point, flipPoint))
        {
            if (point is { } p && (p <= left || p >= right))
            {
                PivotRotation = -125f;
                AnchorRotation = 125f;
            }
            else if (flipPoint is { } f && (f <= left || f >= right))
            {
                PivotRotation = 45f;
                AnchorRotation = -45f;
            }
        }
        ArcScale = r;
        if (BandColor(r) is { } c) ArcColor = c;
        currentDragRatio = r;
    }

    /// <summary>The aim arc is copied onto the previous shot's arc, drawn at a third of its opacity.</summary>
    public void SetPrevious()
    {
        PreviousShown = true;
        PreviousRotation = ArcRotation;
        PreviousScale = ArcScale;
        PreviousColor = ArcColor with { a = (byte)MathF.Round(255f / 3f, MidpointRounding.ToEven) };
    }
}

/// <summary>The angle-and-power labels over a tank: whole degrees and whole percent.</summary>
public sealed class TargetInfo(AimTemplate template, float multiplier)
{
    public float multiplier = multiplier;

    public string AngleText { get; private set; } = "";
    public string PowerText { get; private set; } = "";
    public float OffSetY => template.offSetY * multiplier;
    public float OffSetX => template.offSetX * multiplier;
    public float SlideX => template.slideX * multiplier;
    public float LabelScale => template.scaleLabels;

    public void SetTargetInfo(float angle, float power)
    {
        AngleText = ((int)MathF.Truncate(angle)).ToString(CultureInfo.InvariantCulture);
        PowerText = ((int)MathF.Truncate(power * 100f)).ToString(CultureInfo.InvariantCulture);
    }
}
