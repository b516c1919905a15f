/*
 * Keeps a tank's weapon slots and builds the single weapon it holds. SetAvailableWeapons fills two
 * parallel lists, the slot records and their kinds, which must change together because one decides
 * membership and the other holds levels and shot counts. GetWeapon and a received bonus pick a
 * kind and pass its template to ChangeWeapon, which destroys the held weapon, clones the template
 * under the barrel and settles its level. When a shot leaves, ReleaseWeapons empties the held list
 * first, so the next ChangeWeapon cannot destroy the weapon in flight.
 */
using Game.Online.Rest;
using Vantor;

namespace Game.Battle.Units;

// The weapon slots of the battle and the one weapon held under the barrel, ready to be fired.
public sealed partial class Tank
{
    public IReadOnlyList<ITankWeapon> Weapons => weapons;
    /// <summary>
    /// The list is kept by reference and null becomes a new empty list, so the methods here can
    /// read the slots without null checks.
    /// </summary>
    public List<WeaponBarInfo> AvailableWeapons { get => availableWeapons; set => availableWeapons = value ?? new(); }
    public List<WeaponType> WeaponTypes { get => weaponTypes; set => weaponTypes = value ?? new(); }
    public List<WeaponType> NewWeaponTypes { get => newWeaponTypes; set => newWeaponTypes = value ?? new(); }
    public List<WeaponType> PlayedWeapons { get => playedWeapons; set => playedWeapons = value ?? new(); }
    public WeaponType LastWeaponType { get => lastWeaponType; set => lastWeaponType = value; }

    public bool IsReadyForShot
    {
        get => isReadyForShot;
        set
        {
            // Only a real change of the flag snaps the barrel to its target; setting the same
            // value again leaves a turn in progress alone.
            if (value != isReadyForShot) BarrelAngle = targetBarrelAngle;
            isReadyForShot = value;
        }
    }

    /// <summary>Holds a new weapon made from a template; level -1 asks for the level this tank would use.</summary>
    public void ChangeWeapon(ITankWeapon? weaponShapri, int weaponLevel)
    {
        // The old weapon goes first, so after either error return below the tank holds nothing.
        DestroyWeapons();
        weaponShapri ??= Context.WeaponTemplates?.WeaponByType(WeaponType.BigShot);
        if (weaponShapri == null)
        {
            Log.Error($"Tank {tankType}: no weapon template to hold, not even the default one");
            return;
        }
        var parent = barrel?.Transform ?? CachedTransform;
        var copy = EngineObject.Instantiate(weaponShapri.Component.SceneObject, parent);
        var weapon = copy.GetComponent<ITankWeapon>();
        if (weapon == null)
        {
            Log.Error($"Tank {tankType}: the weapon template {weaponShapri.Component.Name} carries no weapon");
            EngineObject.Destroy(copy);
            return;
        }
        weapon.TakeBattle(Context);
        // Provisional level: it survives only when the default level is asked for and neither the
        // computer rule nor a matching slot replaces it.
        weapon.WeaponLevel = Context.Meta.GetWeaponLevel(weapon.weaponType);
        weapon.tankOwner = this;
        copy.Transform.LocalPosition = weaponSpawnPoint?.Transform.LocalPosition ?? System.Numerics.Vector3.Zero;
        weapon.Reset();
        copy.SetActive(false);
        weapon.CreateWeaponId(DriverID);
        weapon.IsWeaponFromTank = true;

        var level = CurrentLevel;
        // An explicit level is used as given, 0 included, and leaves LastSelectedWeaponInfo
        // untouched.
        if (weaponLevel != DefaultWeaponLevel)
        {
            weapon.WeaponLevel = weaponLevel;
        }
        else
        {
            LastSelectedWeaponInfo ??= new AccountInfoWeapon();
            if (IsAI && level?.levelType == LevelType.VsAILevel)
            {
                var rows = Context.Meta.GetWeaponByType(weapon.weaponType)?.enoughCardsForLevel.Length ?? 0;
                // With 4 rows the range is 1 to 5, so tank level 0 gives 1 and tank level 7 gives
                // 5; an unknown weapon has 0 rows and gets level 1.
                weapon.WeaponLevel = Math.Clamp(CurrentTankLevel, 1, rows + 1);
                LastSelectedWeaponInfo.type = weapon.weaponType;
            }
            else
            {
                var slot = availableWeapons.FirstOrDefault(s => s.type == weapon.weaponType);
                if (slot != null)
                {
                    weapon.WeaponLevel = slot.level;
                    LastSelectedWeaponInfo.type = slot.type;
                }
            }
        }
        if (IsPlayerTank || level?.levelType == LevelType.OneVsOneLevel) level?.GameScreen?.SetWeaponIcon(weapon.IconSpriteName);
        weapon.AfterInstantiateAction();
        weapons.Clear();
        weapons.Add(weapon);
    }

    /// <summary>Holds the weapon of the first slot (the argument is not used).</summary>
    public void GetWeapon(Tank? tank)
    {
        if (availableWeapons.Count == 0)
        {
            Log.Error($"Tank {tankType}: no weapon slot to hold; it keeps the default weapon");
            ChangeWeapon(null, DefaultWeaponLevel);
            return;
        }
        ChangeWeapon(Context.WeaponTemplates?.WeaponByType(availableWeapons[0].type), DefaultWeaponLevel);
    }

    /// <summary>Lets go of the held weapons without destroying them: the level takes them into flight.</summary>
    public void ReleaseWeapons() => weapons.Clear();

    public void DestroyWeapons()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = weapons.Count - 1; i >= 0; i--)
        {
            var component = weapons[i].Component;
            // The engine object may already be gone; its entry is still removed.
            if (!component.IsNull()) EngineObject.Destroy(component.SceneObject);
            weapons.RemoveAt(i);
        }
    }

    /// <summary>
    /// Merges slots: a kind already carried gets one more shot, a new kind is appended (the record itself, so the
    /// caller's record and the slot are one object). A level of -1 keeps the records' own levels.
    /// </summary>
    public void SetAvailableWeapons(List<WeaponBarInfo> inWeaponTypes, int levelForWeapon)
    {
        foreach (var record in inWeaponTypes)
        {
            if (record == null || record.type == WeaponType.None) continue;
            // Each repeated record adds exactly one shot, whatever count it carries, and the slot
            // keeps its old level. Two records of a new kind in one list therefore give one slot
            // with one shot added.
            if (weaponTypes.Contains(record.type))
            {
                var slot = availableWeapons.FirstOrDefault(s => s.type == record.type);
                if (slot != null) slot.availableShootsCount++;
                continue;
            }
            if (levelForWeapon >= 0) record.level = levelForWeapon;
            availableWeapons.Add(record);
            weaponTypes.Add(record.type);
        }
    }

    /// <summary>
    /// Every enabled tank hears each box through its battle's event, so the driver ID decides whose
    /// it is.
    /// </summary>
    public void BonusBox_OnBonusReceived(string driverID, List<WeaponBarInfo> weaponTypesInBox, BonusType bonusType)
    {
        var mine = driverID == DriverID;
        if (mine && IsPlayerTank)
        {
            // Counted before the checks below, so an empty box or one taken in the tutorial still
            // counts for the player.
            bonusBoxesFetched++;
            Context.Meta.SendEvent("get_inmatch_chest", null);
        }
        var level = CurrentLevel;
        if (!mine || weaponTypesInBox == null || weaponTypesInBox.Count == 0 || level?.levelType == LevelType.LevelTutorial) return;

        var levelForWeapon = DefaultWeaponLevel;
        // A computer opponent's new slots take the average weapon level for the player's tank
        // kind, or for its own kind when there is no player tank.
        if (IsAI && level?.levelType == LevelType.VsAILevel)
            levelForWeapon = Context.Meta.AverageWeaponLevelForTank(level.PlayerTank?.tankType ?? tankType);
        SetAvailableWeapons(weaponTypesInBox, levelForWeapon);

        var first = weaponTypesInBox[0].type;
        if (bonusType == BonusType.Weapon && first != WeaponType.None)
        {
            var name = Context.Meta.GetWeaponByType(first)?.weaponName ?? first.ToString();
            // In a multiplayer battle only the player's own tank announces the weapon, so peers'
            // tanks are not echoed back; elsewhere CreateShootingInfo sends nothing anyway.
            var send = level?.levelType != LevelType.Multiplayer || IsPlayerTank;
            CreateShootingInfo(name, send, true);
            if (!newWeaponTypes.Contains(first)) newWeaponTypes.Add(first);
        }
        if (IsAI && bonusType == BonusType.Weapon && weaponTypes.Count > 0)
        {
            // The last entry is the newest kind, not necessarily the box's: carrying A then B, a
            // box with A only adds a shot and B is held.
            ChangeWeapon(Context.WeaponTemplates?.WeaponByType(weaponTypes[^1]), DefaultWeaponLevel);
            if (ai!.IsMoving) ai.MoveTimer = 0f;
        }
    }

    /// <summary>Shows the weapon-name popup and, online, tells the peers.</summary>
    public void CreateShootingInfo(string weaponNameKey, bool isNeedSend, bool isNeedShow)
    {
        // The popup shows localized text, while peers are sent the key itself.
        if (isNeedShow) Widgets?.ShowWeaponName(Context.Meta.Localize(weaponNameKey));
        if (isNeedSend && CurrentLevel?.levelType == LevelType.Multiplayer) Context.Online?.SendShootingInfo(this, weaponNameKey);
    }

    /// <summary>The shot's body animation and a light camera shake.</summary>
    public void Fire()
    {
        Widgets?.PlayTankShotAnimation();
        TankSkeletonAnimation?.EnableAnimation(false, AnimationType.TankShot);
        Context.Camera?.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
    }
}
