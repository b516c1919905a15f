using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

public static partial class SizeHelperObjects
{
    /// <summary>Scales a transform's local position by the chosen factor, then rounds it.</summary>
    public static void RecalculatePosition(Transform? transform, SizeFactor factorType, RoundFloatEnum roundPreference)
    {
        if (transform.IsNull()) return;
        transform!.LocalPosition = SizeHelper.RecalculatePosition(transform.LocalPosition, factorType, roundPreference);
    }

    /// <summary>Scales a transform's local scale by the chosen factor, then rounds it.</summary>
    public static void RecalculateScale(Transform? transform, SizeFactor factorType, RoundFloatEnum roundPreference)
    {
        if (transform.IsNull()) return;
        transform!.LocalScale = SizeHelper.RoundVector3(SizeHelper.RecalculateByFactor(transform.LocalScale, factorType), roundPreference);
    }
}

/// <summary>
/// Adapts one property of its object to the design screen once, at creation or at the first
/// <see cref="Init"/>, and removes itself afterwards when asked to.
/// </summary>
public abstract class SizeSetter : Behaviour
{
    public bool destroyAfterInit;
    public RoundFloatEnum roundFloatPreference = RoundFloatEnum.DontRoundFloat;
    protected bool start;

    protected override void OnCreate() => Init();

    public void Init()
    {
        if (start) return;
        start = true;
        UpdateSize();
        if (destroyAfterInit) Destroy(this);
    }

    public void ForceInit()
    {
        start = true;
        UpdateSize();
    }

    public abstract void UpdateSize();
}

public class PositionSetter : SizeSetter
{
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize() => SizeHelperObjects.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
}

public class ScaleSetter : SizeSetter
{
    public SizeFactor scaleFactorType = SizeFactor.MinFactor;

    public override void UpdateSize() => SizeHelperObjects.RecalculateScale(Transform, scaleFactorType, roundFloatPreference);
}
