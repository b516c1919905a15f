using Vantor;

namespace Game.UI.Toolkit;

public enum ObjectScaleType
{
    None = 0,
    RetinaUpScale = 1,
    RetinaDownScale = 2,
    NonRetinaUpScale = 3,
    NonRetinaDownScale = 4,
}

/// <summary>The factors by which objects adapt to the screen density.</summary>
public static class RetinaScale
{
    /// <summary>Design height over screen height; the GUI facade's scale once it runs.</summary>
    public static Func<float> GuiScale { get; set; } = () =>
    {
        var (_, height) = ToolkitSystemSettings.ScreenSize();
        return height > 0 ? (float)ScreenDimensions.Height / height : 1f;
    };

    /// <summary>2 for an up-scale on its kind of display, 0.5 for a down-scale, 1 otherwise.</summary>
    public static float MultiplierFor(ObjectScaleType scaleType, bool retina) => scaleType switch
    {
        ObjectScaleType.RetinaUpScale when retina => 2f,
        ObjectScaleType.NonRetinaUpScale when !retina => 2f,
        ObjectScaleType.RetinaDownScale when retina => 0.5f,
        ObjectScaleType.NonRetinaDownScale when !retina => 0.5f,
        _ => 1f,
    };
}

/// <summary>Doubles an object's position and scale on retina displays, once, when it is created.</summary>
public class RetinaMultiplier : Behaviour
{
    public bool isNeedScaleLocalPosition;
    public bool isNeedScaleLocalScale;

    protected override void OnCreate()
    {
        if (!ToolkitSystemSettings.IsRetina) return;
        if (isNeedScaleLocalPosition) Transform.LocalPosition *= 2f;
        if (isNeedScaleLocalScale) Transform.LocalScale *= 2f;
    }
}

/// <summary>Scales an object by the density rule of its kind and by the GUI scale, once, when it is created.</summary>
public class RetinaMultiplierExtended : Behaviour
{
    public ObjectScaleType scaleType;
    public bool isNeedScaleLocalPosition;
    public bool isNeedScaleLocalScale;

    protected override void OnCreate()
    {
        var multiplier = RetinaScale.MultiplierFor(scaleType, ToolkitSystemSettings.IsRetina);
        var guiScale = RetinaScale.GuiScale();
        if (isNeedScaleLocalPosition) Transform.LocalPosition = Transform.LocalPosition * multiplier / guiScale;
        if (isNeedScaleLocalScale) Transform.LocalScale = Transform.LocalScale * multiplier / guiScale;
    }
}
