using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The flight of a shot, from the launch of its weapons to the last one's end: each step moves every weapon from
/// the last to the first, takes away those outside the field or done, lets the weapons made during the step join
/// after it, and cuts a shot that runs past its bound. The battle's level and the weapons' test level both run
/// their shots through it, so the weapon sweep checks the game's own loop.
/// </summary>
public sealed class ShotLoop
{
    /// <summary>How far beyond a side weapon border a weapon may fly before it is removed.</summary>
    public const float BorderReserve = 300f;

    private readonly List<WeaponGeneral> weapons;
    private readonly List<WeaponGeneral> addQueue;
    private readonly Func<TerrainBase?> terrain;
    private readonly IReadOnlyList<Tank> tanks;
    private readonly Func<BattleContext?>? context;

    /// <summary>
    /// A loop over the level's own lists of flying and queued weapons, its ground and its tanks; each weapon that
    /// joins the flight from the queue is handed the level's battle (<paramref name="context"/>, when given: read
    /// as the weapon joins, since a level makes its battle only as it starts).
    /// </summary>
    public ShotLoop(List<WeaponGeneral> weapons, List<WeaponGeneral> addQueue, Func<TerrainBase?> terrain, IReadOnlyList<Tank> tanks, Func<BattleContext?>? context = null)
    {
        this.weapons = weapons;
        this.addQueue = addQueue;
        this.terrain = terrain;
        this.tanks = tanks;
        this.context = context;
    }

    /// <summary>The weapons' rules of a shot (its bound in physics steps).</summary>
    public WeaponShotRules Rules { get; set; } = WeaponShotRules.Default;

    /// <summary>Steps the current shot has run.</summary>
    public int Steps { get; private set; }

    /// <summary>Shots whose weapons were removed at the bound.</summary>
    public int CutShots { get; private set; }

    /// <summary>After each step of a weapon, before the removal test: a debug view records flown paths with it.</summary>
    public event Action<WeaponGeneral>? WeaponStepped;

    /// <summary>A new shot starts counting its steps from none.</summary>
    public void BeginShot() => Steps = 0;

    /// <summary>Steps every weapon from the last to the first and removes those outside the field or done; a shot past its bound is cut.</summary>
    public void UpdateWeapon(float deltaTime)
    {
        // The ground's loop follows the last cut before the weapons' rays are cast.
        FollowGround();
        Steps++;
        for (var i = weapons.Count - 1; i >= 0; i--)
        {
            if (i >= weapons.Count) continue;
            var weapon = weapons[i];
            if (weapon.IsNull())
            {
                weapons.RemoveAt(i);
                continue;
            }
            weapon.UpdateWeapon(deltaTime);
            WeaponStepped?.Invoke(weapon);
            if (IsOutsideField(weapon.CachedTransform.Position) || weapon.IsNeedDestroy) RemoveWeapon(i);
        }
        if (Steps >= Rules.maxShotSteps && (weapons.Count > 0 || addQueue.Count > 0)) CutShot();
        RebuildWeapons();
    }

    /// <summary>
    /// The ground's collider takes the cuts made since the last physics step. Each level calls it at every physics
    /// step, in or out of a shot: a blast that ends a shot cuts the ground after the shot's last flush, and a tank it
    /// threw must land on the ground as it is now, not on the one before the blast.
    /// </summary>
    public void FollowGround() => (terrain()?.TerrainCollider as PhysicsTerrainCollider)?.Flush();

    /// <summary>
    /// Beyond a side weapon border by the reserve, or at the lower border; the upper border counts only when it is
    /// above the lower one (the shipped grounds have both at the same height, which would take every shell at once).
    /// </summary>
    public bool IsOutsideField(Vector3 p)
    {
        var t = terrain();
        if (t == null) return false;
        if (p.X <= t.LeftWeaponBorder - BorderReserve || p.X >= t.RightWeaponBorder + BorderReserve) return true;
        if (p.Y <= t.DownBorder) return true;
        return t.UpBorder > t.DownBorder && p.Y >= t.UpBorder;
    }

    /// <summary>Flags the weapon finished, destroys its object and takes it out of the list.</summary>
    public void RemoveWeapon(int index)
    {
        var weapon = weapons[index];
        Finish(weapon);
        weapons.RemoveAt(index);
    }

    /// <summary>
    /// A weapon taken out of the shot is done at once: its object goes at the end of the frame, and its timed
    /// routines (a split still counting down, a burst between two bullets) stop now, so no child of it joins the
    /// queue after it left, perhaps after the shot ended.
    /// </summary>
    private static void Finish(WeaponGeneral weapon)
    {
        weapon.IsNeedDestroy = true;
        if (weapon.IsNull()) return;
        foreach (var part in weapon.GetComponents<Behaviour>()) part.StopAllRoutines();
        EngineObject.Destroy(weapon.SceneObject);
    }

    /// <summary>A shot past its bound: every weapon, live or queued, is told to finish and goes, and the kinds are logged.</summary>
    public void CutShot()
    {
        CutShots++;
        var kinds = string.Join(", ", weapons.Concat(addQueue).Select(w => w.weaponType));
        Log.Warning($"Shot cut after {Steps} steps; unfinished weapons: {kinds}");
        for (var i = weapons.Count - 1; i >= 0; i--) RemoveWeapon(i);
        foreach (var weapon in addQueue) Finish(weapon);
        addQueue.Clear();
    }

    /// <summary>
    /// Weapons made during the step join after it, the last queued first; finished ones go first, queued ones too: a
    /// weapon that finished in the step that made it never joins, so no finished weapon is stepped again or holds
    /// the shot open.
    /// </summary>
    public void RebuildWeapons()
    {
        if (addQueue.Count == 0) return;
        for (var i = weapons.Count - 1; i >= 0; i--)
            if (weapons[i].IsNeedDestroy) RemoveWeapon(i);
        for (var i = addQueue.Count - 1; i >= 0; i--)
        {
            var weapon = addQueue[i];
            if (!weapon.IsNeedDestroy)
            {
                if (context?.Invoke() is { } battle) weapon.Context = battle;
                weapons.Add(weapon);
            }
            else Finish(weapon);
        }
        addQueue.Clear();
    }

    /// <summary>True once no weapon of the shot, flying or queued to join, is unfinished; the living tanks then lose their ready mark.</summary>
    public bool IsWeaponCanceled()
    {
        foreach (var weapon in weapons)
            if (!weapon.IsNeedDestroy) return false;
        foreach (var weapon in addQueue)
            if (!weapon.IsNeedDestroy) return false;
        foreach (var tank in tanks)
            if (tank.IsAlive) tank.IsReadyForShot = false;
        return true;
    }
}
