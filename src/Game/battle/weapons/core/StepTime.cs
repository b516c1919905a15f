using System.Collections;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Waits of game seconds counted in physics steps: what a weapon does after them falls on the same steps of the
/// shot whatever the frame rate, so one seed gives one battle.
/// </summary>
public static class StepTime
{
    public static IEnumerator Wait(float seconds)
    {
        for (var waited = 0f; waited < seconds; waited += Time.FixedDeltaTime) yield return new WaitForNextPhysicsStep();
    }

    /// <summary>Runs the action after the wait.</summary>
    public static IEnumerator After(float seconds, Action action)
    {
        yield return Wait(seconds);
        action();
    }
}
