namespace Game;

/// <summary>
/// The game's A/B settings with their built-in defaults. Only the switches the meta-game reads
/// are here; nothing replaces the defaults at run time in this build.
/// </summary>
public sealed class InGameAbTestData
{
    public bool isNewMissionsAchievementsAllowed = false;
    public bool isEnableFlyWeaponCardsOnStartMatch = false;
    public int remoteUpgradePackDefault = -1;
    public string gameEventKeyAndroid = "1_221018_291018";
    public string gameEventKeyTestAndroid = "1_271018_011118";
}
