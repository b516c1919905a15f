/*
 * Converts sizes and positions authored for the base size in SizeHelperSettings to the current
 * design screen. WidthFactor and HeightFactor divide the ScreenDimensions sides by the base sides,
 * and the other factors derive from these two. Each is computed on first read and then kept, so it
 * reflects the screen and base size of that moment until ResetFactors runs. The Recalculate
 * methods pick factors by SizeFactor, except RecalculateByFit, which reads the design screen
 * afresh on each call.
 */
using System.Numerics;
using Modules.General;

namespace Game.UI.Toolkit;

public enum SizeFactor
{
    One = 0,
    MaxFactor = 1,
    MinFactor = 2,
    TwoFactor = 3,
    HeightFactor = 4,
    WidthFactor = 5,
    MirrorTwoFactor = 6,
    OnlyWidhtFactor = 7,
    OnlyHeightFactor = 8,
}

public enum Fit
{
    DontFit = 0,
    Height = 1,
    Width = 2,
    Full = 3,
}

/// <summary>
/// The values from 0 to 4 serve as the power of ten in RoundFloat, so they must stay equal to the
/// number of decimals kept.
/// </summary>
public enum RoundFloatEnum
{
    DontRoundFloat = -1,
    RoundToInteger = 0,
    RoundTo1DiginAfterPoint = 1,
    RoundTo2DiginAfterPoint = 2,
    RoundTo3DiginAfterPoint = 3,
    RoundTo4DiginAfterPoint = 4,
}

/// <summary>The base size that single objects were authored for; turned to landscape by the orientation manager.</summary>
public class SizeHelperSettings : ScriptableSingleton<SizeHelperSettings>
{
    /// <summary>
    /// GUIOrientationManager swaps this pair in place on a turn, the larger number becoming the
    /// width in landscape, so a factor depends on the rotation in force when it is first read.
    /// </summary>
    public int baseHeight = 1136;
    public int baseWidth = 640;
    public bool isLayoutUpdaterUseScreenDimensions;
}

/// <summary>
/// Scales positions, scales and sizes of single objects by the ratio of the design screen to the
/// size they were authored for. The factors are computed once and kept for the program's life.
/// </summary>
public static class SizeHelper
{
    /// <summary>
    /// A negative value marks a factor as not computed yet; real factors are ratios of screen
    /// lengths and do not fall below zero.
    /// </summary>
    private static float factor = -1f, heightFactor = -1f, widthFactor = -1f, maxFactor = -1f, minFactor = -1f;

    // A fresh engine is a new run of the program, possibly on another screen.
    static SizeHelper() => StaticState.Of(typeof(SizeHelper)).Resetting += ResetFactors;

    public static float HeightFactor
    {
        get
        {
            // The cast makes this a fractional division; two integers would drop the remainder. A
            // design height of 1704 over a landscape base height of 640 gives 2.6625.
            if (heightFactor < 0f) heightFactor = (float)ScreenDimensions.Height / SizeHelperSettings.Instance.baseHeight;
            return heightFactor;
        }
    }

    public static float WidthFactor
    {
        get
        {
            if (widthFactor < 0f) widthFactor = (float)ScreenDimensions.Width / SizeHelperSettings.Instance.baseWidth;
            return widthFactor;
        }
    }

    public static float Factor
    {
        get
        {
            // Compares how far the two axes stretch: with a height factor of 2.6625 and a width
            // factor of 2 it is 1.33125, and it is 1 when the design screen has the base's
            // proportions.
            if (factor < 0f) factor = HeightFactor / WidthFactor;
            return factor;
        }
    }

    public static Vector2 Factors => new(WidthFactor, HeightFactor);

    public static float MaxFactor
    {
        get
        {
            if (maxFactor < 0f) maxFactor = MathF.Max(WidthFactor, HeightFactor);
            return maxFactor;
        }
    }

    public static float MinFactor
    {
        get
        {
            if (minFactor < 0f) minFactor = MathF.Min(WidthFactor, HeightFactor);
            return minFactor;
        }
    }

    /// <summary>Forgets the computed factors (tests and hosts that change the screen before any layout).</summary>
    internal static void ResetFactors() => factor = heightFactor = widthFactor = maxFactor = minFactor = -1f;

    public static float RoundFloat(float value, RoundFloatEnum roundPreference)
    {
        // DontRoundFloat and undefined enum values hand the number back untouched.
        if (roundPreference < RoundFloatEnum.RoundToInteger || roundPreference > RoundFloatEnum.RoundTo4DiginAfterPoint) return value;
        var m = MathF.Pow(10f, (int)roundPreference);
        // Rounds halves away from zero by working on the absolute value and restoring the sign:
        // -1.25 to one decimal becomes 12.5, then 13, then -1.3. A NaN makes MathF.Sign throw.
        return MathF.Sign(value) * MathF.Truncate(MathF.Abs(value * m) + 0.5f) / m;
    }

    public static Vector2 RoundVector2(Vector2 v, RoundFloatEnum pref) => new(RoundFloat(v.X, pref), RoundFloat(v.Y, pref));

    public static Vector3 RoundVector3(Vector3 v, RoundFloatEnum pref) => new(RoundFloat(v.X, pref), RoundFloat(v.Y, pref), RoundFloat(v.Z, pref));

    /// <summary>
    /// Z keeps its value whatever the factor, so scaling does not change an object's depth.
    /// </summary>
    public static Vector3 RecalculateByFactor(Vector3 baseValue, SizeFactor type)
    {
        var (x, y) = Multipliers(type);
        return new Vector3(baseValue.X * x, baseValue.Y * y, baseValue.Z);
    }

    public static Vector2 RecalculateByFactor(Vector2 baseValue, SizeFactor type)
    {
        var (x, y) = Multipliers(type);
        return new Vector2(baseValue.X * x, baseValue.Y * y);
    }

    /// <summary>
    /// Gives one multiplier per axis, and 1 for both on One or an undefined value. With a width
    /// factor of 2 and a height factor of 2.6625, TwoFactor gives (2, 2.6625) and MirrorTwoFactor
    /// (2.6625, 2).
    /// </summary>
    private static (float x, float y) Multipliers(SizeFactor type) => type switch
    {
        SizeFactor.MaxFactor => (MaxFactor, MaxFactor),
        SizeFactor.MinFactor => (MinFactor, MinFactor),
        SizeFactor.TwoFactor => (WidthFactor, HeightFactor),
        SizeFactor.HeightFactor => (HeightFactor, HeightFactor),
        SizeFactor.WidthFactor => (WidthFactor, WidthFactor),
        SizeFactor.MirrorTwoFactor => (HeightFactor, WidthFactor),
        SizeFactor.OnlyWidhtFactor => (WidthFactor, 1f),
        SizeFactor.OnlyHeightFactor => (1f, HeightFactor),
        _ => (1f, 1f),
    };

    /// <summary>
    /// Replaces the fitted sides with those of the design screen instead of scaling them, so
    /// baseValue matters only for the sides left out. With half set, a width of 2272 becomes 1136;
    /// design lengths are even, so halves stay whole.
    /// </summary>
    public static Vector3 RecalculateByFit(Vector3 baseValue, Fit type, bool half)
    {
        var scale = half ? 0.5f : 1f;
        var w = ScreenDimensions.Width * scale;
        var h = ScreenDimensions.Height * scale;
        return type switch
        {
            Fit.Full => new Vector3(w, h, baseValue.Z),
            Fit.Width => new Vector3(w, baseValue.Y, baseValue.Z),
            Fit.Height => new Vector3(baseValue.X, h, baseValue.Z),
            _ => baseValue,
        };
    }

    /// <summary>
    /// A single number has no axis, so the kinds that treat X and Y differently return it
    /// unchanged, as One does.
    /// </summary>
    public static float RecalculateValue(float value, SizeFactor factorType) => factorType switch
    {
        SizeFactor.MaxFactor => value * MaxFactor,
        SizeFactor.MinFactor => value * MinFactor,
        SizeFactor.HeightFactor => value * HeightFactor,
        SizeFactor.WidthFactor => value * WidthFactor,
        _ => value,
    };

    /// <summary>
    /// Rounding comes last, so it applies to the scaled result, and it covers Z although Z is not
    /// scaled: (10.3, 0, 0.4) at a width factor of 2, rounded to integers, becomes (21, 0, 0).
    /// </summary>
    public static Vector3 RecalculatePosition(Vector3 position, SizeFactor factorType, RoundFloatEnum roundPreference) =>
        RoundVector3(RecalculateByFactor(position, factorType), roundPreference);
}
