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

    /// <summary>Scales a box collider's size (and fits it to the design screen when asked), then its centre.</summary>
    public static void RecalculateCollider(IBoxCollider2D? collider, SizeFactor factorType, Fit fitType, RoundFloatEnum roundPreference)
    {
        if (collider == null) return;
        var size = SizeHelper.RecalculateByFactor(new Vector3(collider.Size, 0f), factorType);
        size = SizeHelper.RecalculateByFit(size, fitType, false);
        size = SizeHelper.RoundVector3(size, roundPreference);
        collider.Size = new Vector2(size.X, size.Y);
        collider.Offset = SizeHelper.RoundVector2(SizeHelper.RecalculateByFactor(collider.Offset, factorType), roundPreference);
    }

    /// <summary>Scales a particle object's scale and its particles' start size.</summary>
    public static void RecalculateSizeParticleSystem(Transform? transform, ParticleEmitter? emitter, SizeFactor factorType, RoundFloatEnum roundPreference)
    {
        if (transform.IsNull() || emitter == null) return;
        transform!.LocalScale = SizeHelper.RoundVector3(SizeHelper.RecalculateByFactor(transform.LocalScale, factorType), roundPreference);
        emitter.StartSizeMultiplier = SizeHelper.RoundFloat(SizeHelper.RecalculateValue(emitter.StartSizeMultiplier, factorType), roundPreference);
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

public class ColliderSetter : SizeSetter
{
    public SizeFactor colliderFactorType = SizeFactor.MinFactor;
    public Fit colliderFitType = Fit.DontFit;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelperObjects.RecalculateCollider(GetComponent<IBoxCollider2D>(), colliderFactorType, colliderFitType, roundFloatPreference);
        SizeHelperObjects.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}

public class ScaleSetter : SizeSetter
{
    public SizeFactor scaleFactorType = SizeFactor.MinFactor;

    public override void UpdateSize() => SizeHelperObjects.RecalculateScale(Transform, scaleFactorType, roundFloatPreference);
}
