using System.Globalization;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game;

/// <summary>
/// A running hash of a battle's state, folded at the end of every physics step from the level's start to its
/// Finish: each tank's position and health, the ground's heights and every object of the shot in flight. Two runs
/// that print the same hash played the same battle step for step; the battle's rules all run in physics steps, so
/// the frame rate the host steps with must not change it.
/// </summary>
public sealed class BattleStateHash : IEngineSystem
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly Level level;
    private readonly double maxSeconds;
    private ulong hash = OffsetBasis;

    private BattleStateHash(Level level, double maxSeconds)
    {
        this.level = level;
        this.maxSeconds = maxSeconds;
    }

    /// <summary>
    /// Starts hashing the level's battle at every physics step, until its Finish, <paramref name="maxSeconds"/> of
    /// game time, <see cref="Stop"/> or the engine's reset.
    /// </summary>
    public static BattleStateHash Attach(Level level, double maxSeconds = double.PositiveInfinity)
    {
        var state = new BattleStateHash(level, maxSeconds);
        EngineSystems.Register(state);
        return state;
    }

    /// <summary>The hash of every step folded so far.</summary>
    public ulong Value => hash;

    /// <summary>Physics steps folded: from the first with the battle's tanks on the field to the one that finished it.</summary>
    public int Steps { get; private set; }

    /// <summary>Game seconds those steps stood for.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>The hash reached Finish or its bound (or the level went): later steps change it no more.</summary>
    public bool IsComplete { get; private set; }

    public string Line => string.Create(CultureInfo.InvariantCulture, $"hash: {hash:x16} over {Steps} steps");

    public void Stop()
    {
        IsComplete = true;
        EngineSystems.Unregister(this);
    }

    void IEngineSystem.PhysicsStep(float step)
    {
        if (IsComplete) return;
        if (level.IsDestroyed)
        {
            Stop();
            return;
        }
        if (level.Tanks.Count == 0) return;
        Steps++;
        SimulatedSeconds += step;
        Fold();
        if (level.CurrentLevelState == LevelState.Finish || SimulatedSeconds >= maxSeconds - 1e-9) Stop();
    }

    private void Fold()
    {
        Add((int)level.CurrentLevelState);
        foreach (var tank in level.Tanks)
        {
            if (tank.IsDestroyed) continue;
            var p = tank.CachedTransform.Position;
            Add(p.X);
            Add(p.Y);
            Add(tank.HealthPoints);
        }
        if (level.CurrentTerrain is { } terrain) AddHeights(terrain.Surface.StartTerrainPoints);
        var weapons = ((IWeaponLevel)level).weapons;
        Add(weapons.Count);
        foreach (var weapon in weapons)
        {
            if (weapon.IsNull()) continue;
            Add((int)weapon.weaponType);
            var p = weapon.CachedTransform.Position;
            Add(p.X);
            Add(p.Y);
        }
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    /// <summary>
    /// The ground's heights, folded as <see cref="Add(float)"/> folds each, in a local: the ground has thousands of
    /// points and this runs at every physics step of a hashed battle.
    /// </summary>
    private void AddHeights(System.Numerics.Vector2[] points)
    {
        var h = hash;
        foreach (var point in points) h = Fold(h, BitConverter.SingleToInt32Bits(point.Y));
        hash = h;
    }

    private static ulong Fold(ulong h, int value)
    {
        h = (h ^ (byte)value) * Prime;
        h = (h ^ (byte)(value >> 8)) * Prime;
        h = (h ^ (byte)(value >> 16)) * Prime;
        return (h ^ (byte)(value >> 24)) * Prime;
    }

    private void Add(int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
    }
}
