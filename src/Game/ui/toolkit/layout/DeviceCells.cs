using System.Globalization;
using Game.Util;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>A cell that grows by the extra room the notch of one of three phone classes needs (none on Android).</summary>
public class GUIIPhone12Cell : GUILayoutCell
{
    public float iPhone12MiniAdditionalSize;
    public float iPhone12OrProAdditionalSize;
    public float iPhone12ProMaxAdditionalSize;

    protected override void OnCreate()
    {
        if (IphoneSizesUtulity.IsIPhone12Mini) sizeValue += iPhone12MiniAdditionalSize;
        else if (IphoneSizesUtulity.IsIPhone12OrPro) sizeValue += iPhone12OrProAdditionalSize;
        else if (IphoneSizesUtulity.IsIPhone12ProMax) sizeValue += iPhone12ProMaxAdditionalSize;
        base.OnCreate();
    }
}

/// <summary>A notch spacer: it collapses to nothing unless <see cref="isInverse"/> keeps its template size.</summary>
public abstract class GUINotchOffsetCell : GUILayoutCell
{
    public bool isInverse;

    protected override void OnCreate()
    {
        if (isInverse) InverseAwake();
        else SimpleAwake();
        base.OnCreate();
    }

    protected virtual void SimpleAwake() => sizeValue = 0f;

    protected virtual void InverseAwake()
    {
    }
}

public class GUIIPhone12MiniOffsetCell : GUINotchOffsetCell
{
}

public class GUIIPhoneXCell : GUINotchOffsetCell
{
}

public enum PlatformType
{
    iOS = 0,
    Android = 1,
    Amazon = 2,
    Huawei = 3,
}

/// <summary>The size and text arguments a cell takes on one store platform.</summary>
[Serializable]
public struct PlatformGUICell
{
    public PlatformType platformType;
    public float cellSize;
    public string[]? stringValues;
}

/// <summary>Sizes a cell and fills a text for the store platform this build is for (Android).</summary>
public class PlatformGUICellController : Behaviour
{
    public List<PlatformGUICell> platformGUICells = new();
    public string textKey = "";
    public mzwTextMesh? textMesh;
    public GUILayoutCell? cell;

    protected override void OnCreate() => UpdateCell();

    public void UpdateCell()
    {
        var entry = platformGUICells.FirstOrDefault(c => c.platformType == PlatformType.Android);
        if (cell != null) cell.SizeValue = entry.cellSize;
        try
        {
            var format = LocalisationManager.LocalizedStringOrSource(textKey);
            var text = string.Format(CultureInfo.InvariantCulture, format, entry.stringValues!);
            if (textMesh != null) textMesh.text = text;
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            CustomDebug.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0}. Can't format the text for key: {1}", e.Message, textKey));
        }
    }
}

/// <summary>
/// Rescales a particle effect placed in the interface: the interface root is scaled by the GUI scale, particle
/// sizes, speeds and trail widths are not. Applied once at creation; <see cref="ResetScale"/> undoes it.
/// </summary>
public class GUIEffectsScale : Behaviour
{
    public bool isZScale = true;
    public bool isYScale = true;
    public bool isXScale = true;
    public bool isChildrenPositionScale = true;

    protected override void OnCreate() => Scale((ToolkitSystemSettings.IsRetina ? 2f : 1f) / GUIManager.GuiScale);

    public void ResetScale() => Scale((ToolkitSystemSettings.IsRetina ? 0.5f : 1f) * GUIManager.GuiScale);

    public void Scale(float m)
    {
        var scale = Transform.LocalScale;
        if (isXScale) scale.X *= m;
        if (isYScale) scale.Y *= m;
        if (isZScale) scale.Z *= m;
        Transform.LocalScale = scale;

        foreach (var particles in GetComponentsInChildren<ParticleSystem>(true))
        {
            var emitter = particles.Emitter;
            emitter.StartSizeMultiplier *= m;
            emitter.StartSpeedMultiplier *= m;
            if (!isChildrenPositionScale) particles.Transform.LocalPosition /= m;
            if (!particles.IsPlaying) continue;
            particles.Stop();
            particles.Play();
        }
        foreach (var trail in GetComponentsInChildren<TrailRenderer>(true))
        {
            trail.StartWidth *= m;
            trail.EndWidth *= m;
        }
    }
}

/// <summary>Scales only the particles and trails, not the object itself.</summary>
public class GUIEffectsScaleWithoutRootMultiply : GUIEffectsScale
{
    protected override void OnCreate()
    {
        isXScale = isYScale = isZScale = false;
        base.OnCreate();
    }
}
