namespace Game;

// The level's face of the developers' panel over a running battle; level kinds add their own controls by
// overriding the drawing.
public partial class Level
{
    private LevelDebugPanel? debugPanel;

    /// <summary>The developers' panel over this battle.</summary>
    public LevelDebugPanel DebugPanel => debugPanel ??= new LevelDebugPanel(this);

    /// <summary>The index into the catalogue's common weapons that the weapon buttons step through.</summary>
    public int WeaponTypeNumber => DebugPanel.WeaponTypeNumber;

    protected virtual void CustomGUI_OnDebugGUI() => DebugPanel.Draw();

    /// <summary>Steps through the catalogue's common weapons (wrapping at both ends) and the player's tank takes the one reached.</summary>
    public void DebugSwitchWeapon(int step) => DebugPanel.SwitchWeapon(step);
}
