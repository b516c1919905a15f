using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>The editor settings of one kind of decal root: how many marks and effects it holds and how it ages.</summary>
public sealed class DecalRootData
{
    public DecalType type { get; init; }
    public int staticDecals { get; init; } = 1;
    public int factureDecals { get; init; }
    public int effects { get; init; } = 1;
    public int roundCountWithoutChangeAlpha { get; init; } = 2;
    public int roundCountWithChangeAlpha { get; init; } = 3;
    public float timeForChangingAlfa { get; init; } = 1f;
    public int factureDecalsRoundCountWithoutChangeAlpha { get; init; } = 2;
    public int factureDecalsRoundCountWithChangeAlpha { get; init; } = 3;
    public float factureDecalTimeForChangingAlpha { get; init; } = 1f;
    public int effectRoundCount { get; init; } = 1;
}

/// <summary>One mark of a decal root: its alpha and the colour change running on it.</summary>
public sealed class Decal
{
    private float from, to, duration, elapsed = -1f;
    private Action? finished;

    public Decal(float alfaOnStart = 1f)
    {
        AlfaOnStart = alfaOnStart;
        Alpha = alfaOnStart;
    }

    public float AlfaOnStart { get; }
    public float Alpha { get; private set; }
    public bool IsChanging => elapsed >= 0f;

    /// <summary>Changes the alpha to <paramref name="endAlpha"/> over <paramref name="time"/> seconds, then calls back.</summary>
    public void StartChangeColor(float endAlpha, float time, Action? callback)
    {
        from = Alpha;
        to = endAlpha;
        duration = time;
        elapsed = 0f;
        finished = callback;
        if (time <= 0f) Advance(0f);
    }

    public void Advance(float deltaTime)
    {
        if (elapsed < 0f) return;
        elapsed += deltaTime;
        float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        Alpha = from + (to - from) * t;
        if (t < 1f) return;
        elapsed = -1f;
        Alpha = to;
        var callback = finished;
        finished = null;
        callback?.Invoke();
    }

    public void ResetDecal()
    {
        elapsed = -1f;
        finished = null;
        Alpha = AlfaOnStart;
    }
}

/// <summary>
/// A scorch, frost or acid mark laid on the ground by a blast. The terrain keeps the laid roots; a later blast of
/// the same family nearby renews a root instead of laying a second one. Over the rounds its effects stop, its
/// static marks fade in steps, its facture marks vanish at once, and it retires.
/// </summary>
public class DecalRoot
{
    public const float MinimumAlpha = 0.02f;

    public DecalRoot(DecalType type, DecalRootData? settings = null)
    {
        Type = type;
        var s = settings ?? new DecalRootData { type = type };
        roundCountWithoutChangeAlpha = s.roundCountWithoutChangeAlpha;
        roundCountWithChangeAlpha = s.roundCountWithChangeAlpha;
        timeForChangingAlfa = s.timeForChangingAlfa;
        factureDecalsRoundCountWithoutChangeAlpha = s.factureDecalsRoundCountWithoutChangeAlpha;
        factureDecalsRoundCountWithChangeAlpha = s.factureDecalsRoundCountWithChangeAlpha;
        factureDecalTimeForChangingAlpha = s.factureDecalTimeForChangingAlpha;
        effectRoundCount = s.effectRoundCount;
        StaticDecals = Enumerable.Range(0, s.staticDecals).Select(_ => new Decal()).ToArray();
        FactureDecals = Enumerable.Range(0, s.factureDecals).Select(_ => new Decal()).ToArray();
        EffectsEmitting = s.effects > 0;
    }

    public readonly int roundCountWithoutChangeAlpha;
    public readonly int roundCountWithChangeAlpha;
    public readonly float timeForChangingAlfa;
    public readonly int factureDecalsRoundCountWithoutChangeAlpha;
    public readonly int factureDecalsRoundCountWithChangeAlpha;
    public readonly float factureDecalTimeForChangingAlpha;
    public readonly int effectRoundCount;

    public DecalType Type { get; }

    public Decal[] StaticDecals { get; }
    public Decal[] FactureDecals { get; }

    /// <summary>The root's particle effects still emit.</summary>
    public bool EffectsEmitting { get; private set; }

    /// <summary>World position of the root (where the blast was, nudged toward the viewer).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Uniform scale factor the root was laid with.</summary>
    public float Scale { get; set; } = 1f;

    public float ScaleOnStart { get; set; } = 1f;

    /// <summary>Turn of the marks about the view axis in degrees (cosmetic).</summary>
    public float Rotation { get; set; }

    /// <summary>The round in which the root was laid or last renewed.</summary>
    public int StartRound { get; set; }

    /// <summary>Source of the battle's current round; set by whoever lays the root.</summary>
    public Func<int>? CurrentRound { get; set; }

    /// <summary>The list of laid roots the root leaves when it retires.</summary>
    public List<DecalRoot>? Owner { get; set; }

    /// <summary>Back in the pool: the root ages no more and later fade completions leave it alone.</summary>
    public bool IsRetired { get; private set; }

    public void ResetStartRound() => StartRound = CurrentRound?.Invoke() ?? StartRound;

    private int LastStaticRound => roundCountWithoutChangeAlpha + roundCountWithChangeAlpha;
    private int LastFactureRound => factureDecalsRoundCountWithoutChangeAlpha + factureDecalsRoundCountWithChangeAlpha;

    /// <summary>The per-round ageing; the index of the root in the terrain's list is not relied on (a retired root leaves by reference).</summary>
    public virtual void RoundChangeUpdateDacal(int roundNumber, int decalIndex)
    {
        if (IsRetired) return;
        int age = roundNumber - StartRound;
        if (age > effectRoundCount) EffectsEmitting = false;
        if (age > roundCountWithoutChangeAlpha)
        {
            Action? check = age < LastStaticRound ? null : () => CheckLifeDecals(roundNumber);
            foreach (var decal in StaticDecals) SetNewAlfa(decal, check);
        }
        if (age > factureDecalsRoundCountWithoutChangeAlpha && age >= LastFactureRound)
            foreach (var decal in FactureDecals) decal.StartChangeColor(0f, factureDecalTimeForChangingAlpha, () => CheckLifeDecals(roundNumber));
    }

    private void SetNewAlfa(Decal decal, Action? callback)
    {
        float alpha = MathF.Max(decal.Alpha - decal.AlfaOnStart / roundCountWithChangeAlpha, MinimumAlpha);
        decal.StartChangeColor(alpha, timeForChangingAlfa, callback);
    }

    /// <summary>Retires the root once its marks have run their life; several completions retire it once.</summary>
    public void CheckLifeDecals(int roundNumber)
    {
        if (IsRetired) return;
        int age = roundNumber - StartRound;
        if (age < LastStaticRound || age < LastFactureRound) return;
        IsRetired = true;
        Scale = ScaleOnStart;
        Owner?.Remove(this);
        foreach (var decal in StaticDecals) decal.ResetDecal();
        foreach (var decal in FactureDecals) decal.ResetDecal();
    }

    /// <summary>Runs the marks' colour changes on by a step of game time.</summary>
    public void Advance(float deltaTime)
    {
        foreach (var decal in StaticDecals) decal.Advance(deltaTime);
        foreach (var decal in FactureDecals) decal.Advance(deltaTime);
    }

    /// <summary>How strongly the root shows: the first static mark's alpha, else whole.</summary>
    public float Alpha => StaticDecals.Length > 0 ? StaticDecals[0].Alpha : 1f;
}
