using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Effects;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle;

/// <summary>
/// One battle's collaborators in one object: the running level in the views its parts read, the battle's two
/// generators (play and look), the sound, effect and camera ports, what the battle reads of the meta-game, and the
/// battle's events. The level makes one as it starts and hands it to each tank, weapon, camera, opponent and screen
/// part as it builds them; a test builds a battle the same way, by building a context, with no static to set.
/// Whoever builds the battle hands the context its ports (the game's flow hands the game's managers); a port a
/// battle cannot go without throws, naming it, when it was not handed. Each room of the battle adds the members
/// that name its own parts in a part of this class beside its code.
/// </summary>
public sealed partial class BattleContext
{
    private object? running;
    private Random? play;
    private Random? look;

    public BattleContext(int seed = 0) => Seed = seed;

    private InvalidOperationException MissingMember(string member) =>
        new($"The battle context (seed {Seed}) was not handed its {member}: hand it when the battle is built.");

    /// <summary>The error of a battle part used before it was handed its context: it names the part.</summary>
    public static InvalidOperationException Missing(object part) =>
        new($"{Describe(part)} was used without a battle context: hand it one when it is made.");

    private static string Describe(object part) => part switch
    {
        Vantor.Component c => $"{part.GetType().Name} on '{c.SceneObject?.Name}'",
        _ => part.GetType().Name,
    };

    /// <summary>The seed both generators start from (the battle's seed).</summary>
    public int Seed { get; }

    // --- the running level, one object (the battle's level, the weapons' test level, a test's stand-in), read in the views its parts need ---

    /// <summary>The running level; none before a battle takes it and after it ends.</summary>
    public object? Running => running;

    /// <summary>Takes the running level.</summary>
    public BattleContext Attach(object battleLevel)
    {
        running = battleLevel;
        return this;
    }

    /// <summary>Lets go of a level that ends (when it is still the running one).</summary>
    public void Detach(object battleLevel)
    {
        if (ReferenceEquals(running, battleLevel)) running = null;
    }

    // --- the two generators, by purpose ---

    /// <summary>Every draw that changes play (the level's own generator once a level runs).</summary>
    public Random Play
    {
        get => play ??= new Random(Seed);
        set => play = value;
    }

    /// <summary>
    /// Every draw that only changes the look; never shifts a play draw. The engine's cosmetic generator unless set
    /// (the level seeds it from the battle's seed as it starts).
    /// </summary>
    public Random Look
    {
        get => look ??= new EngineRandomSource();
        set => look = value;
    }

    /// <summary>The named interface curves; null for an unknown name. The shipped table unless handed the interface's own.</summary>
    public Func<string, AnimationCurve?> Curves { get; set; } = GuiCurveTable.GetShipped;

    /// <summary>The play draw behind the balancing of hits: a generator of its own from the seed unless set (the level sets its own).</summary>
    public Func<float> BalancingDraw
    {
        get => balancingDraw ??= () => (float)(balancing ??= new Random(unchecked(Seed * 131 + 17))).NextDouble();
        set => balancingDraw = value;
    }

    // --- the draws and the look every room reaches ---

    private Func<int>? announcerDraw;
    private Func<float>? balancingDraw;
    private Random? balancing;

    /// <summary>The battles the player has played (pooled effects linger only from the third on); none without stored progress.</summary>
    public Func<int> BattleCount { get; set; } = static () => 0;

    /// <summary>The announcer's cosmetic 0..9 draw.</summary>
    public Func<int> AnnouncerDraw
    {
        get => announcerDraw ??= () => Look.Next(0, 10);
        set => announcerDraw = value;
    }

    /// <summary>The blasts' haptics; none without a device that vibrates.</summary>
    public Action<HapticTypes> Vibrate { get; set; } = static _ => { };

    // --- the battle's events ---

    /// <summary>A new round began (its number), raised before it is stored.</summary>
    public event Action<int>? OnRoundChanged;

    /// <summary>The level's state changed (new, previous), raised while the previous one is still stored.</summary>
    public event Action<LevelState, LevelState>? OnLevelStateChanged;

    /// <summary>A blast went off (its damage record: position and radius).</summary>
    public event Action<DamageInfo>? OnExplode;

    /// <summary>A projectile's flight started a collision.</summary>
    public event Action? OnWeaponCollisionStart;

    /// <summary>The turn timer's elapsed time changed.</summary>
    public event Action<float>? OnTimerChanged;

    /// <summary>The battle starts over.</summary>
    public event Action? OnRestartLevel;

    /// <summary>In a tournament: the mean health ratio of the current enemy wave.</summary>
    public event Action<float>? OnGeneralTankHealthChange;

    /// <summary>In a tournament: the next tank of the player's roster was created.</summary>
    public event Action? OnPlayerTankCreate;

    /// <summary>A lasting ground effect hurt a tank of the team on turn, or a death is shown.</summary>
    public event Action? OnApplyHitBeforeTargeting;

    /// <summary>The opening review reaches the right team.</summary>
    public event Action? OnRightTeamShow;

    /// <summary>The opening review reaches the left team.</summary>
    public event Action? OnLeftTeamShow;

    /// <summary>The player's team fired.</summary>
    public event Action? OnPlayerFire;

    /// <summary>The player's tank came back to life.</summary>
    public event Action? OnReanimateTank;

    public void RaiseRoundChanged(int round) => OnRoundChanged?.Invoke(round);

    public void RaiseLevelStateChanged(LevelState next, LevelState previous) => OnLevelStateChanged?.Invoke(next, previous);

    public void RaiseExplode(DamageInfo damageInfo) => OnExplode?.Invoke(damageInfo);

    public void RaiseWeaponCollisionStart() => OnWeaponCollisionStart?.Invoke();

    public void RaiseTimerChanged(float time) => OnTimerChanged?.Invoke(time);

    public void RaiseRestartLevel() => OnRestartLevel?.Invoke();

    public void RaiseGeneralTankHealthChange(float ratio) => OnGeneralTankHealthChange?.Invoke(ratio);

    public void RaisePlayerTankCreate() => OnPlayerTankCreate?.Invoke();

    public void RaiseApplyHitBeforeTargeting() => OnApplyHitBeforeTargeting?.Invoke();

    public void RaiseRightTeamShow() => OnRightTeamShow?.Invoke();

    public void RaiseLeftTeamShow() => OnLeftTeamShow?.Invoke();

    public void RaisePlayerFire() => OnPlayerFire?.Invoke();

    public void RaiseReanimateTank() => OnReanimateTank?.Invoke();
}
