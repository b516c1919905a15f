using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Battle;

/// <summary>
/// The battlefield's managers as one battle reaches them: each sets itself here as it starts to serve the battle
/// (the ground's manager as it is activated for it, the props' and the crates' managers as they are) and leaves as
/// it ends. A battle without ground, props or crates has none.
/// </summary>
public sealed partial class BattleContext
{
    private ICrateRewards? crateRewards;

    /// <summary>What the battlefield asks of the game around it; none in a run without it.</summary>
    public ITerrainShell? TerrainShell { get; private set; }

    /// <summary>The ground of the battle: its cuts, heights, decals, rims and lasting effect lists.</summary>
    public TerrainManager? Terrain { get; set; }

    /// <summary>The ground as the tanks, their graves and the opponent read and cut it (the ground's manager).</summary>
    public ITankGround? Ground => Terrain;

    /// <summary>The props and animals of the field.</summary>
    public ObjectsOnTerrainManager? Props { get; set; }

    /// <summary>The bonus phase's crates.</summary>
    public BonusManager? Crates { get; set; }

    /// <summary>
    /// The ground changed (a cut or a raise: its centre and reach), as the ground's manager announces it to every
    /// part that stands on the ground: the battle's parts hear the game's one announcement here.
    /// </summary>
    public event Action<Vector3, float>? TerrainChanged
    {
        add => TerrainManager.OnTerrainChanged += value;
        remove => TerrainManager.OnTerrainChanged -= value;
    }

    /// <summary>A tank took a crate (its driver, the weapons, the kind): the battle's parts hear the crates' one announcement here.</summary>
    public event Action<string, List<WeaponBarInfo>, BonusType>? BonusReceived
    {
        add => BonusBox.OnBonusReceived += value;
        remove => BonusBox.OnBonusReceived -= value;
    }

    /// <summary>What the crates give: the battle's catalogue unless set.</summary>
    public ICrateRewards CrateRewards
    {
        get => crateRewards ??= new CatalogCrateRewards(this);
        set => crateRewards = value;
    }
}
