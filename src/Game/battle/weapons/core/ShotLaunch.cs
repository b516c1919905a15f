using Game.Battle.Units;

namespace Game.Battle.Weapons;

/// <summary>
/// The start of a shot, one for the battle's level and the weapons' test level: the team on turn sends its held
/// weapons into flight, and a computer's chosen shot sets its tank's aim and, offline, starts its weapon at once.
/// Each level says whether its match is online; the flight itself is the <see cref="ShotLoop"/>'s.
/// </summary>
public static class ShotLaunch
{
    /// <summary>
    /// Each living tank of <paramref name="team"/> that holds a weapon launches it (a tank holds one at most): the
    /// tank notes its kind, the weapon starts with the tank's aim, the wind and the tank's drag ratio (a computer's
    /// only online: offline the computer's aim started it with an absolute speed), the barrel turns to the aim,
    /// <paramref name="launched"/> hears of it, the tank plays its shot unless the weapon plays none, and the weapon
    /// leaves the tank for <paramref name="flying"/>. The tank on turn (<paramref name="current"/>) first keeps its
    /// aim as the previous one. Then the shot starts: its steps count from none and every flying weapon prepares.
    /// </summary>
    public static void Launch(ShotLoop loop, List<WeaponGeneral> flying, IEnumerable<Tank> team, Tank? current, float wind, bool online,
        Action<Tank, WeaponGeneral>? launched = null)
    {
        foreach (var tank in team)
        {
            if (tank == current) tank.Widgets?.KeepAimAsPrevious();
            if (tank.Weapons.Count == 0 || tank.Weapons[0] is not WeaponGeneral weapon || !tank.IsAlive) continue;
            tank.LastWeaponType = weapon.weaponType;
            if (!tank.IsAI || online) weapon.SetStartMoveParametrs(tank.WeaponAngle, wind, 0f, tank.WeaponDragRatio);
            tank.BarrelAngle = tank.WeaponAngle;
            launched?.Invoke(tank, weapon);
            if (!weapon.MusntPlayShotTankAnimation) tank.Fire();
            flying.Add(weapon);
            tank.ReleaseWeapons();
        }
        loop.BeginShot();
        foreach (var weapon in flying) weapon.PrepareBeforeShoot();
    }

    /// <summary>
    /// A computer's chosen shot: the tank's target barrel angle, aim and barrel go to <paramref name="angle"/>; its
    /// drag ratio is <paramref name="speed"/> over the held weapon's largest speed, within 0..1 (0 with no weapon, no
    /// largest speed, or a speed that is not a number); its waiting sign goes and the weapon's name shows; offline
    /// the weapon starts at once with the speed itself.
    /// </summary>
    public static void AimComputer(Tank tank, float speed, float angle, float wind, bool online)
    {
        var weapon = tank.Weapons.Count > 0 ? tank.Weapons[0] : null;
        tank.TargetBarrelAngle = angle;
        tank.WeaponAngle = angle;
        tank.BarrelAngle = angle;
        tank.WeaponDragRatio = DragRatio(speed, weapon?.MaxVelocity ?? 0f);
        tank.Widgets?.HideWaitAnimation();
        if (weapon is WeaponGeneral general) tank.CreateShootingInfo(general.WeaponName, false, true);
        if (weapon != null && !online) weapon.SetStartMoveParametrs(angle, wind, speed, 0f);
    }

    /// <summary>The drag ratio of a launch speed (world units) for a weapon of that largest speed (physics units), within 0..1.</summary>
    public static float DragRatio(float speed, float maxVelocity)
    {
        var max = Ballistics.ToWorld(maxVelocity);
        return max > 0f && float.IsFinite(speed) ? Math.Clamp(speed / max, 0f, 1f) : 0f;
    }
}
