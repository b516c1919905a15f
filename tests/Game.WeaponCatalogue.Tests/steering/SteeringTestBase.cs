using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Steering;

/// <summary>The steering shells' tests: their step, the tank kinds, and a shell flying straight without wind.</summary>
public abstract class SteeringTestBase : WeaponTestBase
{
    protected const float Dt = 0.026f;

    protected static readonly Lazy<TankDefinitions> Kinds = new(TankDefinitionLoader.LoadDefault);

    protected T Straight<T>(Vector3 at, float angle, float ratio) where T : WeaponGeneral, new()
    {
        var shell = Spawn<T, MovementsPhysics>(at, f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.isIgnoreWind = true;
        });
        shell.SetStartMoveParametrs(angle, 0f, 0f, ratio);
        return shell;
    }
}
