using System.Numerics;

namespace Game.Battle.Weapons;

// Steered and homing: shells that turn in flight toward a tank or a point, and the guns and turrets that aim themselves.

/// <summary>What the steering shells share: the turn toward a point, and their looks at the enemy team.</summary>
public static class Steer
{
    /// <summary>Straight flight toward a point: the aim angle, then the speed or the share of the maximum.</summary>
    public static void TurnToward(WeaponGeneral weapon, Vector3 target, float speed, float ratio)
    {
        weapon.WeaponFlyType = WeaponFlyType.Direct;
        weapon.ChangeMoveParametrs(WeaponAim.AngleTo(weapon.CachedTransform.Position, target), speed, ratio, 0f);
    }

    /// <summary>
    /// Straight flight at a tank's centre, which the contact test then checks: that test sees only the tanks the
    /// look-ahead ray met before it armed, so a shell turned after that would fly through the very tank it aims at.
    /// The centre, not the tank's position: a standing tank's position lies under the ground's surface, where a shell
    /// turned at it every step beside the tank hops about that point, meeting neither the tank nor the ground.
    /// </summary>
    public static void TurnAtTank(WeaponGeneral weapon, IWeaponTank tank, float speed, float ratio)
    {
        TurnToward(weapon, tank.CenterPointPosition, speed, ratio);
        WatchTank(weapon, tank);
    }

    /// <summary>Puts a tank among those the weapon's contact test checks, once.</summary>
    public static void WatchTank(WeaponGeneral weapon, IWeaponTank tank)
    {
        if (!weapon.TanksForCheckingCollide.Contains(tank)) weapon.TanksForCheckingCollide.Add(tank);
    }

    /// <summary>
    /// A random living enemy, or none without a draw when none lives: a shot that outlives the last enemy flies on
    /// instead of asking the level for a tank it cannot give (which it reports as an error).
    /// </summary>
    public static IWeaponTank? AliveEnemyOrNone(IWeaponLevel? level)
    {
        if (level == null) return null;
        foreach (var t in level.EnemyTeam)
            if (t.IsAlive) return level.GetAliveEnemy();
        return null;
    }

    /// <summary>
    /// One uniform draw of the battle's generator among the living enemies whose x lies within
    /// <paramref name="reach"/> of <paramref name="x"/> (inclusive), in team order; none, without a draw, when none does.
    /// </summary>
    public static IWeaponTank? DrawWithinX(IWeaponLevel? level, float x, float reach)
    {
        if (level == null) return null;
        var candidates = new List<IWeaponTank>();
        foreach (var t in level.EnemyTeam)
            if (t.IsAlive && MathF.Abs(t.CachedTransform.Position.X - x) <= reach) candidates.Add(t);
        return candidates.Count == 0 ? null : candidates[level.Random.Next(0, candidates.Count)];
    }

    /// <summary>The tier of a level: 1, 2 (levels 2 and 3), 4 (levels 4 to 6), or 0 outside them.</summary>
    public static int Tier(int level) => level switch { 1 => 1, 2 or 3 => 2, >= 4 and <= 6 => 4, _ => 0 };
}

/// <summary>
/// A value carried from one end to another over game seconds, advanced by the weapon's own steps (so a seed
/// replays exactly whatever the frame rate), eased at both ends; a ping-pong one runs back and forth until stopped.
/// </summary>
public sealed class StepTween
{
    private float from, to, duration, elapsed;
    private bool pingPong, eased;
    private Action? onEnd;

    /// <summary>Game seconds one weapon step stands for: one physics step of scaled time.</summary>
    public static float StepSeconds => Vantor.Time.FixedDeltaTime;

    public bool IsRunning { get; private set; }

    public float Duration => duration;

    public float Value { get; private set; }

    public void Start(float begin, float end, float seconds, Action? finished = null, bool isPingPong = false, bool isEased = true)
    {
        eased = isEased;
        from = begin;
        to = end;
        duration = seconds;
        elapsed = 0f;
        pingPong = isPingPong;
        onEnd = finished;
        IsRunning = true;
        Value = begin;
        if (!pingPong && seconds <= 0f) End();
    }

    public void Stop() => IsRunning = false;

    /// <summary>One weapon step; the end callback runs in the step that reaches the end.</summary>
    public void Step()
    {
        if (!IsRunning) return;
        elapsed += StepSeconds;
        if (pingPong)
        {
            var phase = duration <= 0f ? 0f : elapsed / duration % 2f;
            Value = from + (to - from) * Ease(phase <= 1f ? phase : 2f - phase);
            return;
        }
        if (elapsed + 1e-5f < duration) Value = from + (to - from) * Ease(elapsed / duration);
        else End();
    }

    private void End()
    {
        Value = to;
        IsRunning = false;
        var finished = onEnd;
        onEnd = null;
        finished?.Invoke();
    }

    private float Ease(float t) => eased ? t * t * (3f - 2f * t) : t;
}
