using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>A registry entry: a tank kind and the template of its battle tank.</summary>
public sealed class Character : Behaviour
{
    public TankType tankType;
    public Tank? tank;

    public TankType TankType => tankType;
    public Tank? Tank => tank;
}

/// <summary>
/// The registry of templates every battle tank and every fired weapon is made from, by kind. A lookup never
/// fails: a missing kind is served by the first entry after an error, and None is served as Abrams.
/// </summary>
public sealed class CharacterManager : SingletonSkiron<CharacterManager>, IWeaponTemplates
{
    public Character[] characters = [];
    public List<ITankWeapon> weaponsShapris = new();

    public IReadOnlyList<ITankWeapon> WeaponShapris => weaponsShapris;

    public ITankWeapon? WeaponByType(WeaponType weaponType)
    {
        foreach (var weapon in weaponsShapris)
            if (weapon.weaponType == weaponType) return weapon;
        LogError("Missing weapon with weaponType: " + weaponType);
        return weaponsShapris.Count > 0 ? weaponsShapris[0] : null;
    }

    public Character? CharacterByTankType(TankType tankType)
    {
        if (tankType == TankType.None)
        {
            LogError("Tank characterType cannot be: " + tankType);
            tankType = TankType.Abrams;
        }
        foreach (var character in characters)
            if (character != null && character.tankType == tankType) return character;
        LogError("Missing tank with characterType: " + tankType);
        return characters.Length > 0 ? characters[0] : null;
    }

    public Tank? TankByType(TankType tankType) => CharacterByTankType(tankType)?.tank;

    // A missing template is a fault of the shipped content: reported in every build.
    private static void LogError(string message)
    {
        CustomDebug.LogError(message);
        if (!CustomDebug.Enable) Log.Error(message);
    }
}

/// <summary>One skin of a tank kind: its kind and the template of the skinned tank.</summary>
public sealed class TankSkinData
{
    public TankType tankType;
    public Tank? tankSkinShapri;
}

/// <summary>A second registry of the same shape for tank skins and weapons; a missing kind is an error of the caller.</summary>
public sealed class SkinManager : SingletonSkiron<SkinManager>
{
    public List<TankSkinData> tankSkinData = new();
    public List<ITankWeapon> weaponsShapris = new();

    public IReadOnlyList<TankSkinData> TankSkinData => tankSkinData;
    public IReadOnlyList<ITankWeapon> WeaponShapris => weaponsShapris;

    public ITankWeapon WeaponByType(WeaponType weaponType) =>
        weaponsShapris.FirstOrDefault(w => w.weaponType == weaponType)
        ?? throw new KeyNotFoundException("Missing weapon with type: " + weaponType);

    public Tank TankByType(TankType tankType) =>
        tankSkinData.FirstOrDefault(s => s.tankType == tankType)?.tankSkinShapri
        ?? throw new KeyNotFoundException("Missing tank skin with type: " + tankType);
}
