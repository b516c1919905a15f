using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Zooms the camera of its own object by its orthographic size.</summary>
public class TweenCameraSize : Tweener
{
    public float beginSize;
    public float endSize;
    public Camera? targetCamera;

    protected override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        base.OnCreate();
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        if (!targetCamera.IsNull()) targetCamera!.OrthographicSize = endSize * f + (1f - f) * beginSize;
    }
}

/// <summary>Narrows or widens the band of the screen its camera draws into, kept centred vertically.</summary>
public class TweenCameraHeight : Tweener
{
    public float beginHeight;
    public float endHeight;
    public Camera? targetCamera;

    protected override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        base.OnCreate();
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        if (targetCamera.IsNull()) return;
        var h = endHeight * f + (1f - f) * beginHeight;
        targetCamera!.Viewport = new Rect(0f, (1f - h) * 0.5f, 1f, h);
    }
}

/// <summary>
/// Moves a field-of-view value. The engine's cameras are orthographic, so the value is kept here
/// and announced every frame for whoever projects with it.
/// </summary>
public class TweenFOV : Tweener
{
    public event Action? OnFovUpdate;

    public float beginFOV;
    public float endFOV;
    public Camera? targetCamera;

    /// <summary>The field of view in degrees last applied.</summary>
    public float FieldOfView { get; private set; }

    protected override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        base.OnCreate();
    }

    protected override void OnUpdate()
    {
        OnFovUpdate?.Invoke();
        base.OnUpdate();
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished) => FieldOfView = endFOV * f + (1f - f) * beginFOV;
}

/// <summary>Fades a material through its transparency property.</summary>
public class TweenMaterialTransparency : Tweener
{
    public float endTransparency = 1f;
    public float beginTransparency;
    public string shaderTransparencyId = "_Transparency";
    public Material? targetMaterial;
    // Materials name their properties; the name stands in for a numeric id.
    protected string transparencyId = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        transparencyId = shaderTransparencyId;
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        if (targetMaterial == null) return;
        var t = Math.Clamp(f, 0f, 1f);
        targetMaterial.SetFloat(PropertyName, beginTransparency + (endTransparency - beginTransparency) * t);
    }

    private string PropertyName => string.IsNullOrEmpty(transparencyId) ? shaderTransparencyId : transparencyId;

    public static TweenMaterialTransparency SetTransparency(SceneObject go, float value, float duration)
    {
        var tween = InitGO<TweenMaterialTransparency>(go);
        tween.duration = duration;
        tween.beginTransparency = tween.targetMaterial?.GetFloat(tween.PropertyName) ?? 0f;
        tween.endTransparency = value;
        tween.StartForward();
        return tween;
    }
}

/// <summary>Grows or shrinks the particles a system emits from now on.</summary>
public class TweenParticleSystemStartSize : Tweener
{
    public float endSize = 1f;
    public float beginSize;
    public ParticleEmitter? targetParticleSystem;

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        targetParticleSystem ??= GetComponent<IParticleEmitterHolder>()?.Emitter;
        if (targetParticleSystem != null) targetParticleSystem.StartSizeMultiplier = beginSize + (endSize - beginSize) * f;
    }
}

/// <summary>A component that owns a particle emitter.</summary>
public interface IParticleEmitterHolder
{
    ParticleEmitter? Emitter { get; }
}

/// <summary>A quad whose main texture can slide (colour quads and gradient quads).</summary>
public interface ITextureOffsetTarget
{
    Vector2 MainTextureOffset { get; set; }
}

/// <summary>Slides the main texture of a quad on its own object.</summary>
public class TweenTextureOffset : Tweener
{
    public Vector2 beginOffset;
    public Vector2 endOffset;
    protected ITextureOffsetTarget? colorQuad;

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        colorQuad ??= GetComponent<ITextureOffsetTarget>();
        if (colorQuad != null) colorQuad.MainTextureOffset = Vector2.Lerp(beginOffset, endOffset, Math.Clamp(f, 0f, 1f));
    }
}
