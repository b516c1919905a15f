using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The lasting ground effects, mines and shield barriers of the field, as weapons add to them.</summary>
public interface IWeaponGroundEffects
{
    void AddWeapon(Vector3 position, WeaponOnTerrainInfo weaponOnTerrainInfo);

    /// <summary>The field's mines (objects that lie on the ground until a tank comes near).</summary>
    IList<SceneObject> MinesOnTerrain { get; }
}

/// <summary>An object that settles onto the ground below it after each change of the ground.</summary>
public interface IFallingEffect
{
    event Action? OnAfterFall;
}
