namespace Tessary;

/// <summary>The store a build targets; store-specific behaviour (ads, identifiers, settings) branches on it.</summary>
public enum AndroidTarget
{
    None = 0,
    GooglePlay = 1,
    Amazon = 2,
    Samsung = 3,
    Huawei = 4,
}

/// <summary>Facts about the platform fixed when the program is built.</summary>
public static class PlatformInfo
{
    /// <summary>This program is built for the GooglePlay store.</summary>
    public static AndroidTarget AndroidTarget => AndroidTarget.GooglePlay;
}
