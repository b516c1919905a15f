using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The touches of the frame: how many fingers, and the first one's place in screen pixels.</summary>
public interface IHudPointer
{
    int TouchCount { get; }

    Vector2 Position { get; }
}

/// <summary>The engine's touches; the mouse stands in for the first finger on a desktop.</summary>
public sealed class EngineHudPointer : IHudPointer
{
    public int TouchCount => Input.TouchCount;

    public Vector2 Position => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition2D;
}
