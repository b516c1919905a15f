using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// A scorch, frost or acid mark laid on the ground by a blast. The terrain keeps the laid roots; a later blast of
/// the same family nearby renews a root instead of laying a second one. The ageing over rounds belongs to the
/// decal effects and hangs on <see cref="RoundChanged"/>.
/// </summary>
public class DecalRoot
{
    public DecalRoot(DecalType type) => Type = type;

    public DecalType Type { get; }

    /// <summary>World position of the root (where the blast was, nudged toward the viewer).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Uniform scale factor the root was laid with.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Turn of the marks about the view axis in degrees (cosmetic).</summary>
    public float Rotation { get; set; }

    /// <summary>The round in which the root was laid or last renewed.</summary>
    public int StartRound { get; set; }

    /// <summary>Source of the battle's current round; set by whoever lays the root.</summary>
    public Func<int>? CurrentRound { get; set; }

    public Action<DecalRoot, int, int>? RoundChanged { get; set; }

    public void ResetStartRound() => StartRound = CurrentRound?.Invoke() ?? StartRound;

    public virtual void RoundChangeUpdateDacal(int roundNumber, int decalIndex) => RoundChanged?.Invoke(this, roundNumber, decalIndex);
}
