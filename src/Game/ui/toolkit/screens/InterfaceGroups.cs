using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The drawing groups of the interface's layers, back to front: the screens (outside any group), the back screen
/// of chest openings, the active and the additional popup, the shade with its chest anchor, the centre notices,
/// the curtain, the splash, the toast and the cheat menu. A layer draws over every layer before it, whatever
/// sorting orders their parts use, in the order their depths give the touches.
/// </summary>
public static class InterfaceGroups
{
    public const int BackScreen = 5;
    public const int ActivePopup = 10;
    public const int AdditionalPopup = 11;
    public const int Shade = 20;
    public const int CentreNotices = 25;
    public const int Curtain = 30;
    public const int Splash = 40;
    public const int Toast = 50;
    public const int CheatMenu = 60;

    /// <summary>Puts an object's subtree into a group.</summary>
    public static void Put(SceneObject? layer, int order)
    {
        if (layer == null) return;
        var group = layer.GetComponent<SortingGroup>() ?? layer.AddComponent<SortingGroup>();
        group.Order = order;
    }
}
