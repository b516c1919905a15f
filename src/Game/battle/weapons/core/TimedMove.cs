using System.Numerics;

namespace Game.Battle.Weapons;

/// <summary>
/// A straight move between two points over a time, stepped in game time by its weapon (the place a position
/// tween would take, kept in the weapon's step so the move and its ray tests run together).
/// </summary>
public struct TimedMove(Vector3 from, Vector3 to, float duration)
{
    private float elapsed;

    public Vector3 From { get; } = from;
    public Vector3 To { get; } = to;
    public float Duration { get; } = duration;
    public bool Done { get; private set; }

    /// <summary>Advances by <paramref name="dt"/> seconds and answers the position; the step that arrives sets <see cref="Done"/>.</summary>
    public Vector3 Step(float dt)
    {
        elapsed += dt;
        var f = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        if (f >= 1f) Done = true;
        return Vector3.Lerp(From, To, f);
    }
}
