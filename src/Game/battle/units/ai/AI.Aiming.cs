using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

// The second half of the opponent's turn: the angle and launch speed for the held weapon, the round's error, the
// pause before the shot, and the weapon filter the level takes the turn's weapon from.
public sealed partial class AI
{
    /// <summary>Starts the aiming phase: after a drive 2 s later, else on the next frame.</summary>
    public void OnTargetingState(bool isMoving, bool isManualTargeting)
    {
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (this.IsNull() || Level is not { } level) return;
            float pause = level.RandomFloat(CurrentAISettings.minTimeForTargeting, CurrentAISettings.maxTimeForTargeting);
            Context.Scheduler.CallMethodWithDelay(this, MarkReady, pause);
            Targeting(isManualTargeting);
        }, isMoving ? 2f : 0f);
    }

    private void MarkReady()
    {
        if (this.IsNull() || Tank.IsReadyForShot) return;
        Tank.BarrelAngle = Tank.TargetBarrelAngle;
        Tank.IsReadyForShot = true;
    }

    /// <summary>Computes angle and speed for the held weapon and hands them to the level.</summary>
    public void Targeting(bool isManualTargeting)
    {
        var level = Level;
        var weapon = CurrentWeapon;
        if (level == null || weapon == null) return;
        if (!EnemySideHasLivingTank())
        {
            // Enemies can die during the turn's delays; aiming then would raise mid-call. The ready mark ends the turn.
            Log.Warning($"{Tank.TankType}: no living enemy to aim at, the turn passes without aiming");
            return;
        }
        var e = EnemyTank!.CenterPointPosition;
        float err = GetError();
        float signedError = Random.Next(0, 2) == 1 ? err : -err;
        bool direct = Context.IsDirect(weapon.weaponType);
        float angleError = direct ? signedError * level.AiAngleError : 0f;
        float tx = direct ? e.X : e.X + signedError * level.AiPositionError;

        float a;
        if (isManualTargeting)
        {
            var s = CurrentAISettings;
            a = tx > ShootPosition.X
                ? level.RandomFloat(s.minManualTargetingAngle, s.maxManualTargetingAngle)
                : level.RandomFloat(180f - s.maxManualTargetingAngle, 180f - s.minManualTargetingAngle);
        }
        else
        {
            a = direct ? ShootingDirectAngle(e) : ShootingAngle(e);
        }
        if (a < 0f) a += 360f;
        float angle = angleError + CheckAngleOnAvailable(a);

        float v;
        if (direct) v = level.RandomFloat(200f, 300f);
        else (v, angle) = ArcThrough(ShootPosition, e, tx, angle);
        if (Context.AutoActivations(weapon).Count > 0) SetWeaponActivationPossibility();
        if (AiDisabled) angle = ShootPosition.X < tx ? 15f : 165f;
        level.AIShoot(Tank, v, angle);
    }

    /// <summary>The error factor of this turn from the level's table; a must-miss turn takes the first row and misses wide.</summary>
    public float GetError()
    {
        var level = Level;
        if (level == null) return 0f;
        var table = level.aiParameters;
        for (int i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (row.round != currentRound && i != table.Count - 1 && !IsMustMiss) continue;
            float v = level.RandomFloat(row.minMultiplyer, row.maxMultiplyer);
            if (!IsMustMiss) return v;
            return level.minAICurrencyWhenMustMiss > v ? level.minAICurrencyWhenMustMiss : v + 0.2f;
        }
        return 0f;
    }

    /// <summary>The angle from the tank to a point half the ray offset below the enemy's centre.</summary>
    public float ShootingDirectAngle(Vector3 enemyPosition)
    {
        var t = Tank.CachedTransform.Position;
        return AngleOf(new Vector2(enemyPosition.X - t.X, enemyPosition.Y - raycastOffsetY / 2f - t.Y));
    }

    /// <summary>The arcing angle: toward an apex over the highest ground and tanks between the two sides.</summary>
    public float ShootingAngle(Vector3 enemyPosition)
    {
        var terrain = CachedTerrain;
        var w = WeaponPosition;
        var w2 = new Vector2(w.X, w.Y);
        int a = terrain?.GetRoutIndex(w) ?? 0;
        int n = terrain?.GetRoutIndex(enemyPosition) ?? 0;
        IsEnemyLeft = n < a;
        var points = IsEnemyLeft ? GetPositionsForRange(n + 1, a - 3) : GetPositionsForRange(a + 3, n + 1);
        AddTeamTanksPoints(points);
        points.Add(new Vector2(enemyPosition.X, enemyPosition.Y));
        var p = GetMaxHeight(points) ?? new Vector2(enemyPosition.X, enemyPosition.Y + OFFSET_TARGET_POINT);
        p = GetMaxPositionByTerrainCollide(p, w2, IsEnemyLeft ? a - 3 : a + 3);
        p = CheckMaxPositionOnError(p, enemyPosition);
        return SteepenFlatAngle(AngleOf(p - w2));
    }

    /// <summary>A default opponent lifts flat arcs: 20 to 29 degrees up below 45, 21 to 30 down between 145 and 180.</summary>
    internal float SteepenFlatAngle(float angle)
    {
        if (CurrentAISettings.Type != AIType.Default) return angle;
        if (angle < 45f) return angle + Random.Next(20, 30);
        if (angle > 145f && angle < 180f) return angle + Random.Next(-30, -20);
        return angle;
    }

    /// <summary>The barrel limits of the tank's tilt applied to an angle.</summary>
    public float CheckAngleOnAvailable(float angle) => TankAngles.OpponentAngleLimit(angle, Tank.RealTankZAngle);

    /// <summary>The surface points from <paramref name="startPosition"/> up to <paramref name="endPosition"/> excluded, in world space.</summary>
    public List<Vector2> GetPositionsForRange(int startPosition, int endPosition)
    {
        var terrainPoints = TerrainPoints;
        var result = new List<Vector2>();
        int end = Math.Min(endPosition, terrainPoints.Length - 1);
        int start = Math.Max(startPosition, 0);
        var offset = new Vector2(OffsetX, OffsetY);
        for (int i = start; i < end; i++) result.Add(terrainPoints[i] - offset);
        return result;
    }

    /// <summary>The upper corner of a tank on the side facing this opponent, 20 above its top.</summary>
    public Vector2 GetTankPoint(Tank t)
    {
        var size = t.CachedCollider?.Size ?? Vector2.Zero;
        var p = t.CachedTransform.Position;
        float s = p.X <= Tank.CachedTransform.Position.X ? 1f : -1f;
        return new Vector2(p.X + s * size.X / 2f, p.Y + size.Y + 20f);
    }

    /// <summary>Adds the facing corner of every tank of the enemy team, living or not.</summary>
    public List<Vector2> AddTeamTanksPoints(List<Vector2> points)
    {
        var level = Level;
        if (level == null) return points;
        var enemies = level.firstTeamTanks.Contains(Tank) ? level.secondTeamTanks : level.firstTeamTanks;
        foreach (var t in enemies) points.Add(GetTankPoint(t));
        return points;
    }

    /// <summary>
    /// The apex over a profile: its highest point lifted by 1500, or 300 above this tank when that lies higher.
    /// An empty profile has none.
    /// </summary>
    public Vector2? GetMaxHeight(List<Vector2> positions)
    {
        if (positions.Count == 0) return null;
        var m = positions[0];
        float y = Tank.CachedTransform.Position.Y;
        foreach (var p in positions)
        {
            // Written order matters: each read of the enemy is a draw of the battle's generator.
            if (p.Y >= m.Y || (m.Y <= y && EnemyTank is { } enemy && enemy.CenterPointPosition.Y < y)) m = p;
        }
        return m.Y + OFFSET_TARGET_POINT >= y ? new Vector2(m.X, m.Y + OFFSET_TARGET_POINT) : new Vector2(m.X, y + 300f);
    }

    /// <summary>
    /// When the ground blocks the line to the apex, widens the profile behind the tank in up to ten steps while
    /// each step's apex stays within 300 of the last one taken.
    /// </summary>
    public Vector2 GetMaxPositionByTerrainCollide(Vector2 maxPosition, Vector2 weaponPosition, int weaponRoutPoint)
    {
        var direction = maxPosition - weaponPosition;
        if (direction.LengthSquared() < 1e-10f) return maxPosition;
        bool blocked = false;
        foreach (var hit in Physics2D.RaycastAll(weaponPosition, Vector2.Normalize(direction)))
        {
            if (hit.Collider?.SceneObject.GetComponent<LevelObject>()?.CollideObjectType == CollideObjectType.Terrain)
            {
                blocked = true;
                break;
            }
        }
        if (!blocked) return maxPosition;
        var accepted = maxPosition;
        for (int k = 0; k < 10; k++)
        {
            var range = IsEnemyLeft
                ? GetPositionsForRange(weaponRoutPoint - 5 - 5 * k, weaponRoutPoint)
                : GetPositionsForRange(weaponRoutPoint, weaponRoutPoint + 5 + 5 * k);
            if (GetMaxHeight(range) is not { } q || MathF.Abs(q.Y - accepted.Y) > 300f) break;
            accepted = q;
        }
        return accepted;
    }

    /// <summary>An apex below this tank's own corner is no arc: aim 1500 straight above the enemy instead.</summary>
    public Vector2 CheckMaxPositionOnError(Vector2 maxPosition, Vector3 enemyPosition) =>
        maxPosition.Y < GetTankPoint(Tank).Y ? new Vector2(enemyPosition.X, enemyPosition.Y + OFFSET_TARGET_POINT) : maxPosition;

    /// <summary>The launch speed that carries a shell from start to target through the angle (degrees) under the flight gravity.</summary>
    public static float GetSpeed(Vector3 startPosition, Vector3 targetPosition, float angle)
    {
        return Ballistics.SpeedThrough(targetPosition.X - startPosition.X, targetPosition.Y - startPosition.Y, angle * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The launch speed and angle of an arc from <paramref name="start"/> onto the aimed x <paramref name="tx"/> at the
    /// enemy's height. When that arc cannot pass there (the error carried the aim past the shooter, or the angle leans
    /// away from a close enemy), the same miss on the enemy's far side, then the enemy itself; when the angle reaches
    /// none of them, the nearest angles toward the enemy, steepened from its line of sight toward the vertical. Only
    /// when no arc reaches any (the enemy straight above or below the muzzle) the speed stays as solved.
    /// </summary>
    public (float Speed, float Angle) ArcThrough(Vector3 start, Vector3 enemy, float tx, float angle)
    {
        Span<float> targets = stackalloc float[] { tx, 2f * enemy.X - tx, enemy.X };
        // A miss that lands at the shooter's own feet is no aim: the error points count only clear of the muzzle.
        for (int i = 0; i < 2; i++)
        {
            if (MathF.Abs(targets[i] - start.X) < OwnBlastClearance) targets[i] = enemy.X;
        }
        foreach (var x in targets)
        {
            if (ArcSpeed(start, x, enemy.Y, angle) is { } speed) return (speed, angle);
        }
        float sight = AngleOf(new Vector2(enemy.X - start.X, enemy.Y - start.Y));
        // Toward the left the line of sight is taken from 90 to 270, so that steepening turns it toward 90.
        if (enemy.X < start.X && sight < 0f) sight += 360f;
        foreach (float share in SteepeningShares)
        {
            float steeper = sight + share * (90f - sight);
            if (steeper < 0f) steeper += 360f;
            steeper = CheckAngleOnAvailable(steeper);
            foreach (var x in targets)
            {
                if (ArcSpeed(start, x, enemy.Y, steeper) is { } speed) return (speed, steeper);
            }
        }
        return (GetSpeed(start, new Vector3(tx, enemy.Y, 0f), angle), angle);
    }

    private static readonly float[] SteepeningShares = { 0.5f, 0.75f, 0.9f };

    /// <summary>How far from the muzzle an aimed miss must land (a default shell's blast reaches about this far).</summary>
    public const float OwnBlastClearance = 400f;

    /// <summary>The speed of the arc through (x, y) at the angle, or none when that arc cannot pass there.</summary>
    private static float? ArcSpeed(Vector3 start, float x, float y, float angle)
    {
        float dx = x - start.X, dy = y - start.Y, theta = angle * Mathf.Deg2Rad;
        // The shell must leave toward the point and rise above the straight line to it.
        if (MathF.Cos(theta) * dx <= 0f || dx * MathF.Tan(theta) - dy <= 0f) return null;
        float v = Ballistics.SpeedThrough(dx, dy, theta);
        return float.IsFinite(v) && v > 0f ? v : null;
    }

    /// <summary>The terrain's route index of a position, plus one.</summary>
    public int GetRoutIndex(Vector3 position) => (CachedTerrain?.GetRoutIndex(position) ?? 0) + 1;

    /// <summary>Gives every auto-activation of the held weapon this opponent's cleverness as its chance.</summary>
    public void SetWeaponActivationPossibility()
    {
        if (CurrentWeapon is not { } weapon) return;
        foreach (var activation in Context.AutoActivations(weapon)) activation.ActivatePossibility = CurrentAISettings.defaultCleverness;
    }

    /// <summary>
    /// The weapons this opponent may take this turn: with an enemy in the line of fire only the direct ones, else none
    /// of those; a must-miss turn keeps everything but the barred weapons (and direct ones off the fire line).
    /// </summary>
    public List<WeaponBarInfo> AvailableWeapons()
    {
        var result = new List<WeaponBarInfo>(Tank.AvailableWeapons);
        bool onFireLine = HasDirectWeapon() && IsEnemyTankOnFireLine();
        var barred = Level?.disabledForAIWeapons ?? Array.Empty<WeaponType>();
        for (int i = result.Count - 1; i >= 0; i--)
        {
            bool direct = Context.IsDirect(result[i].type);
            bool remove = IsMustMiss
                ? barred.Contains(result[i].type) || (!onFireLine && direct)
                : (onFireLine && !direct) || (!onFireLine && direct);
            if (remove) result.RemoveAt(i);
        }
        return result;
    }

    private bool EnemySideHasLivingTank()
    {
        var level = Level;
        if (level == null) return false;
        var enemies = level.firstTeamTanks.Contains(Tank) ? level.secondTeamTanks : level.firstTeamTanks;
        foreach (var t in enemies)
        {
            if (t.IsAlive) return true;
        }
        return false;
    }

    private static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
}
