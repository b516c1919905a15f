using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The two enemy queries a level answers its weapons: one drawn among the living, or the nearest. With none alive
/// they answer none and log, so a shot in flight keeps stepping (a throw mid-step would leave its weapons unremoved).
/// </summary>
public static class EnemyPick
{
    public const string NoAliveEnemyMessage = "No alive enemy find";

    public static T? Drawn<T>(List<T> alive, Random random) where T : class
    {
        if (alive.Count == 0)
        {
            Log.Error(NoAliveEnemyMessage);
            return null;
        }
        return alive[random.Next(0, alive.Count)];
    }

    public static T? Nearest<T>(List<T> alive, Vector3 from, Func<T, Vector3> position) where T : class
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var t in alive)
        {
            var d = Vector3.Distance(position(t), from);
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        if (best == null) Log.Error(NoAliveEnemyMessage);
        return best;
    }
}
