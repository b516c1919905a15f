namespace Game.Battle.Hud;

/// <summary>The tutorial level's locks and its hooks on the weapons bar, as the battle screen's view forwards them.</summary>
public interface ITutorialHudControls
{
    bool IsDisableTankControl { get; }

    bool IsDisableWeaponControl { get; }

    void WeaponSelectOpen();

    void WeaponChoosen(WeaponType type);
}
