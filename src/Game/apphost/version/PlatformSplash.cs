using System.Text;

namespace Tessary;

public enum PlatformSplashOrientation
{
    Universal = 0,
    Portrait = 1,
    Landscape = 2,
}

/// <summary>Describes one splash-image slot of a platform's build settings: its label, required size and orientation.</summary>
public sealed class PlatformSplash
{
    public PlatformSplash(string serializedPropertyName, string description, int width, int height, int targetDevice,
        PlatformSplashOrientation orientation = PlatformSplashOrientation.Universal)
    {
        SerializedPropertyName = serializedPropertyName;
        Description = description;
        Width = width;
        Height = height;
        TargetDevice = targetDevice;
        Orientation = orientation;
    }

    public PlatformSplash(string serializedPropertyName, string description, int targetDevice,
        PlatformSplashOrientation orientation = PlatformSplashOrientation.Universal)
        : this(serializedPropertyName, description, 0, 0, targetDevice, orientation)
    {
    }

    public string SerializedPropertyName { get; }

    public string Description { get; }

    /// <summary>Required width in pixels; 0 when any size is accepted.</summary>
    public int Width { get; }

    public int Height { get; }

    public int TargetDevice { get; }

    public PlatformSplashOrientation Orientation { get; }

    /// <summary>The image assigned to the slot, or none.</summary>
    public Vantor.Texture? Texture { get; set; }

    public bool HasFixedSize => Width >= 1 && Height >= 1;

    /// <summary>Phone (1080x1920, Portrait), or (Landscape) without description and size.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        if (!string.IsNullOrWhiteSpace(Description)) sb.Append(Description).Append(' ');
        var wroteDetail = false;
        if (HasFixedSize)
        {
            sb.Append('(').AppendFormat("{0}x{1}", Width, Height);
            wroteDetail = true;
        }

        if (Orientation != PlatformSplashOrientation.Universal)
        {
            sb.Append(wroteDetail ? ", " : "(").Append(Orientation.ToString());
            wroteDetail = true;
        }

        if (wroteDetail) sb.Append(')');
        return sb.ToString();
    }
}
