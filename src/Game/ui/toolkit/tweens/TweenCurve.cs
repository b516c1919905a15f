namespace Game.UI.Toolkit;

/// <summary>A curve that reshapes a tween's eased factor.</summary>
public interface ITweenCurve
{
    float Evaluate(float time);
}

/// <summary>The straight ramp a new tween starts with: the eased value passes unchanged.</summary>
public sealed class IdentityTweenCurve : ITweenCurve
{
    public static readonly IdentityTweenCurve Instance = new();
    public float Evaluate(float time) => time;
}

/// <summary>A curve given by a function; handy for overshoot curves and tests.</summary>
public sealed class FuncTweenCurve(Func<float, float> evaluate) : ITweenCurve
{
    public float Evaluate(float time) => evaluate(time);
}
