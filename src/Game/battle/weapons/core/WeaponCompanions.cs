using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A component that plays in the battle of the weapon, mine or ground patch it belongs to, on the owner's object or
/// a child of it (its effects, its damage, its flight, its beam, a pooled part it carries): the owner hands its
/// battle to each of them as it is handed its own.
/// </summary>
public interface IWeaponCompanion
{
    BattleContext Context { set; }
}

/// <summary>Hands a battle to the companions on an object.</summary>
public static class WeaponCompanions
{
    /// <summary>Every companion on the object and under it (active or not) takes the battle.</summary>
    public static void Hand(SceneObject owner, BattleContext battle)
    {
        foreach (var companion in owner.GetComponentsInChildren<IWeaponCompanion>(true)) companion.Context = battle;
    }
}
