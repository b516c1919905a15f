using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The live weapons of a shot and the ones queued during a step, as every level kind keeps them: removal, the join
/// after a step and the cut of a shot past its bound. The battle's level and the weapons' test level share these.
/// </summary>
public static class WeaponList
{
    /// <summary>Flags the weapon finished, destroys its object and takes it out of the list.</summary>
    public static void Remove(List<WeaponGeneral> weapons, int index)
    {
        var weapon = weapons[index];
        weapon.IsNeedDestroy = true;
        EngineObject.Destroy(weapon.SceneObject);
        weapons.RemoveAt(index);
    }

    /// <summary>A shot past its bound: every weapon, live or queued, is told to finish and goes, and the kinds are logged.</summary>
    public static void Cut(List<WeaponGeneral> weapons, List<WeaponGeneral> queued, int steps)
    {
        var kinds = string.Join(", ", weapons.Concat(queued).Select(w => w.weaponType));
        Log.Warning($"Shot cut after {steps} steps; unfinished weapons: {kinds}");
        for (var i = weapons.Count - 1; i >= 0; i--) Remove(weapons, i);
        foreach (var weapon in queued)
        {
            weapon.IsNeedDestroy = true;
            EngineObject.Destroy(weapon.SceneObject);
        }
        queued.Clear();
    }

    /// <summary>
    /// Weapons made during the step join after it, the last queued first; finished ones go first, queued ones too: a
    /// weapon that finished in the step that made it never joins, so no finished weapon is stepped again or holds
    /// the shot open.
    /// </summary>
    public static void Rebuild(List<WeaponGeneral> weapons, List<WeaponGeneral> queued)
    {
        if (queued.Count == 0) return;
        for (var i = weapons.Count - 1; i >= 0; i--)
            if (weapons[i].IsNeedDestroy) Remove(weapons, i);
        for (var i = queued.Count - 1; i >= 0; i--)
        {
            var weapon = queued[i];
            if (!weapon.IsNeedDestroy) weapons.Add(weapon);
            else if (!weapon.IsNull()) EngineObject.Destroy(weapon.SceneObject);
        }
        queued.Clear();
    }
}
