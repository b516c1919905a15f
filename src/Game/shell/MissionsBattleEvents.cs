/*
 * Connects a missions manager to the battle's static events in two groups switched separately:
 * Listen for level state, crates and enemy damage, Hear for hits, shots and movement. Neither
 * checks whether its group is already on, so each switch-on needs one matching switch-off; a
 * second switch-on would run the handlers twice per event. While a group is on, the events keep
 * the manager in memory.
 */
using System.Runtime.CompilerServices;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Meta;

namespace Game;

/// <summary>The events of the level, the tanks and the crates handed on to the missions' handlers.</summary>
public sealed class MissionsBattleEvents : IMissionsBattleEvents
{
    // One forwarder of hits per manager, so the one added is the one removed.
    private static readonly ConditionalWeakTable<AchivementsManager, Action<AchivementInfo>> Hits = new();

    public void Listen(AchivementsManager missions, bool on)
    {
        ArgumentNullException.ThrowIfNull(missions);
        if (on)
        {
            Level.OnLevelStateChanged += missions.Level_OnLevelStateChanged;
            BonusBox.OnBonusReceived += missions.BonusBox_OnBonusReceived;
            Tank.OnEnemyDamaged += missions.Tank_OnEnemyDamaged;
        }
        else
        {
            Level.OnLevelStateChanged -= missions.Level_OnLevelStateChanged;
            BonusBox.OnBonusReceived -= missions.BonusBox_OnBonusReceived;
            Tank.OnEnemyDamaged -= missions.Tank_OnEnemyDamaged;
        }
    }

    public void Hear(AchivementsManager missions, bool on)
    {
        ArgumentNullException.ThrowIfNull(missions);
        // The handler takes three values from the one info, hence a lambda. Method groups on the
        // same manager compare equal, but a lambda made anew would not match the one added, and
        // the removal would do nothing.
        var hit = Hits.GetValue(missions, m => info => m.Level_OnApplyHit(info.type, info.damagedTank, info.damageHealthPoints));
        if (on)
        {
            Level.OnApplyHit += hit;
            Level.OnPlayerFire += missions.Level_OnPlayerFire;
            TankEngine.OnMoveSomeDistance += missions.TankEngine_OnMoveSomeDistance;
        }
        else
        {
            Level.OnApplyHit -= hit;
            Level.OnPlayerFire -= missions.Level_OnPlayerFire;
            TankEngine.OnMoveSomeDistance -= missions.TankEngine_OnMoveSomeDistance;
        }
    }
}
