namespace Game.Battle.Hud;

/// <summary>The meaning of the current touch on the battle screen.</summary>
public enum TouchType
{
    None = 0,
    Target = 1,
    Swipe = 2,
    Zoom = 3,
    Tap = 4,
    TankControl = 5,
}
