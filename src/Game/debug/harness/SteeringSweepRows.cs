using System.Numerics;

namespace Game.Battle.Weapons;

/// <summary>
/// The sweep's extra shots of the weapons that pick or chase an enemy: the enemy standing within their reach
/// ahead of the shooter, standing far behind it out of reach, and no enemy alive. Each shot puts the enemy back
/// at its start, with full health, when it has ended.
/// </summary>
public static class SteeringSweepRows
{
    /// <summary>How far ahead of the shooter the enemy stands in reach (within every such weapon's reach).</summary>
    public const float InReach = 1200f;

    /// <summary>How far inside the field's end behind the shooter the enemy stands out of reach.</summary>
    public const float EndInset = 300f;

    /// <summary>The chasing classes, and the rocket swarm, whose pod is a plain shell splitting into chasing rockets.</summary>
    public static bool Covers(WeaponGeneral template) =>
        template is Homing or SplitterBlast or StoneBlast or Shrapnel or DeadWeight or InverseBouncer or MinigunTurret or WildfireBase
        || template.weaponType == WeaponType.RocketSwarm;

    public static IEnumerable<SweepExtra> For(WeaponHarness harness)
    {
        var t = harness.Terrain;
        yield return Row(harness, "enemy in reach", shooter => shooter.X + InReach, alive: true);
        yield return Row(harness, "enemy out of reach", _ => t.LeftWeaponBorder + EndInset, alive: true);
        yield return Row(harness, "no enemy alive", shooter => shooter.X + InReach, alive: false);
    }

    /// <summary>A shot from the left tank with the right one moved to the x the place gives (from the shooter's position).</summary>
    private static SweepExtra Row(WeaponHarness harness, string label, Func<Vector3, float> enemyX, bool alive)
    {
        var enemy = harness.Right;
        return new SweepExtra(label, true, null, null, _ =>
        {
            // On the ground's outline at rest: a tank set at the surface height nearest its x may stand inside a
            // slope or a crater's wall, and the solver pushes it out through the ground.
            harness.StandAt(enemy, enemyX(harness.Left.CachedTransform.Position));
            if (!alive)
            {
                enemy.Unit.HealthPoints = 0;
                enemy.Unit.LastHealthPoints = 0;
            }
        }, null, () =>
        {
            enemy.Unit.InitializeTank();
            enemy.Unit.LastHealthPoints = enemy.Unit.HealthPoints;
            harness.PutBackAtStart(enemy);
        });
    }
}
