/*
 * Checks the computer opponent at three levels: its preset settings, its bare state machine, and
 * whole decisions taken inside a test battle. The first two need no battle, while the turn tests
 * take Battle, Host, Player and Opponent from OpponentTestBase. A typical turn test creates the
 * player and then the opponent, puts the level in SecondTeamTargeting, calls Activate, and drives
 * the AI with Step or by calling one decision directly. Random numbers come from Battle.Counting,
 * which logs each draw, so tests can count rolls or replay a seed.
 */
using System.Numerics;
using System.Reflection;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Units;

public sealed class OpponentSettingsTests
{
    /// <summary>
    /// Reflection picks up the public instance fields by name, so a newly added setting joins the
    /// comparisons without a change here. Properties are not compared.
    /// </summary>
    private static Dictionary<string, object?> Fields(AISettings s) =>
        typeof(AISettings).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, f => f.GetValue(s));

    [Fact]
    public void Presets_differ_only_where_their_columns_do()
    {
        var d = Fields(AISettings.SetDefaultSettings(AIType.Default));
        var easy = Fields(AISettings.SetDefaultSettings(AIType.Easy));
        var fake = Fields(AISettings.SetDefaultSettings(AIType.FakeUser));
        var easyDiff = d.Keys.Where(k => !Equals(d[k], easy[k])).OrderBy(k => k).ToArray();
        // The names must stand in sorted order with the capitalised one first. A further
        // difference between Default and Easy fails here until its name is added.
        Assert.Equal(new[] { "Type", "currentCleverness", "defaultCleverness", "maxErrorSpeed", "movingProbabilityPercentIfNotDamaged", "movingProbabilityPercentIfWasDamaged" }, easyDiff);
        Assert.Equal((5f, 45f, 0f, 0.2f), ((float)easy["defaultCleverness"]!, (float)easy["movingProbabilityPercentIfWasDamaged"]!, (float)easy["movingProbabilityPercentIfNotDamaged"]!, (float)easy["maxErrorSpeed"]!));
        // FakeUser shares its other values with Default, so whatever makes it behave differently
        // has to branch on Type.
        Assert.Equal(new[] { "Type" }, d.Keys.Where(k => !Equals(d[k], fake[k])).ToArray());
        Assert.Equal(AIType.FakeUser, fake["Type"]);
        // The field initialisers of AISettings must match the Default preset, so change both
        // together.
        Assert.Equal(Fields(new AISettings()), d);
        Assert.All(new[] { d, easy, fake }, f => Assert.Equal(0f, f["maxErrorDistance"]));
    }
}

public sealed class OpponentMachineTests
{
    [Fact]
    public void One_transition_fires_per_step_and_its_callback_sees_the_new_state()
    {
        var seen = new List<string>();
        // Declared before it is built because the first callback captures it. The callback runs
        // only inside Update, when the variable is already assigned.
        AIAgent<List<string>, AIState>? agent = null;
        // Both transitions out of Waiting have a true condition, so list order decides and the
        // second callback must not run. The third is open as well, which shows that Update stops
        // after one transition instead of running on to Targeting.
        agent = new AIAgent<List<string>, AIState>(seen, AIState.Waiting, new[]
        {
            new AIStateTransition<List<string>, AIState>(AIState.Waiting, AIState.Prepare, _ => true, () => seen.Add("in " + agent!.CurrentState)),
            new AIStateTransition<List<string>, AIState>(AIState.Waiting, AIState.Moving, _ => true, () => seen.Add("never")),
            new AIStateTransition<List<string>, AIState>(AIState.Prepare, AIState.Targeting, _ => true, null),
        });
        agent.Update();
        Assert.Equal(AIState.Prepare, agent.CurrentState);
        Assert.Equal(new[] { "in Prepare" }, seen);
        agent.Update();
        Assert.Equal(AIState.Targeting, agent.CurrentState);
        // No transition leaves Targeting, so this update must keep the state.
        agent.Update();
        Assert.Equal(AIState.Targeting, agent.CurrentState);
    }
}

public sealed class OpponentTurnTests : OpponentTestBase
{
    [Fact]
    public void The_opponent_starts_waiting_with_its_transitions_in_order()
    {
        Player();
        var (_, ai, _) = Opponent();
        Assert.Equal(AIState.Waiting, ai.state);
        var all = new List<(AIState, AIState)>();
        // Setting CurrentState by hand exposes the outgoing transitions of each state in turn.
        // Their order matters because the first one whose condition holds wins: from Prepare,
        // Moving is tried before Targeting.
        foreach (var from in new[] { AIState.Waiting, AIState.Prepare, AIState.Moving, AIState.Braking, AIState.Targeting, AIState.Shooting })
        {
            ai.Agent.CurrentState = from;
            all.AddRange(ai.Agent.OutgoingTransitions.Select(t => (t.StartState, t.EndState)));
        }
        Assert.Equal(new[]
        {
            (AIState.Waiting, AIState.Prepare), (AIState.Prepare, AIState.Moving), (AIState.Prepare, AIState.Targeting),
            (AIState.Moving, AIState.Braking), (AIState.Braking, AIState.Moving), (AIState.Braking, AIState.Targeting),
            (AIState.Targeting, AIState.Shooting), (AIState.Shooting, AIState.Waiting),
        }, all);
    }

    [Fact]
    public void A_turn_activates_two_seconds_after_its_targeting_state_and_only_on_the_master_online()
    {
        Player();
        var (_, ai, _) = Opponent();
        Battle.SetState(LevelState.SecondTeamTargeting);
        // The delay is two seconds: 1.9 s must still be too early, and 2.1 s in total must be
        // enough.
        Host.StepSeconds(1.9f);
        Assert.False(ai.IsActive);
        Host.StepSeconds(0.2f);
        // Either sign will do, since the machine may already have left Waiting within the same
        // frames.
        Assert.True(ai.IsActive || ai.state != AIState.Waiting);

        var (_, second, _) = Opponent(x: 3000f);
        Battle.levelType = LevelType.Multiplayer;
        OpponentBattle.Online = new OnlineAnswer { AmIMasterPlayer = false };
        // Passing through FirstTeamShoot makes the next call a real change into
        // SecondTeamTargeting, which is what starts a turn.
        Battle.SetState(LevelState.FirstTeamShoot);
        Battle.SetState(LevelState.SecondTeamTargeting);
        // Runs past the two second delay, so an opponent that is still waiting was held back by
        // not being the master.
        Host.StepSeconds(2.5f);
        Assert.Equal(AIState.Waiting, second.state);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_drive_toward_the_border_stops_at_once_within_the_border_offset()
    {
        Player();
        // The offset is 35 percent of the field's width, and the tank is placed one unit inside
        // it. On a field 1000 wide the offset would be 350 and the tank would stand 349 from the
        // right border.
        float offset = 0.35f * (Terrain.RightBorder - Terrain.LeftBorder);
        var (tank, ai, engine) = Opponent(x: Terrain.RightBorder - offset + 1f);
        Assert.Equal(offset, ai.BordersOffset, 3);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        ai.Activate();
        // This close to the right border, activation picks the direction leading away from it.
        Assert.Equal(MovingState.MoveLeft, ai.MovingState);

        // Overrides that choice so that the drive heads for the near border.
        ai.MovingState = MovingState.MoveRight;
        StartDrive(ai);
        Assert.Equal(MovingState.MoveRight, engine.State);
        ai.Step(0.02f);
        Assert.Equal(AIState.Braking, ai.state);
        Assert.Equal(MovingState.Braking, engine.State);
    }

    [Fact]
    public void On_harmful_ground_the_drive_timer_is_held_and_the_tank_keeps_driving()
    {
        Player();
        var (tank, ai, engine) = Opponent(x: 2400f);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        ai.Activate();
        ai.MovingState = MovingState.MoveLeft;
        StartDrive(ai);
        tank.IsOnDamagedTerrainEffect = true;
        // Less than one step of 0.02 s remains, so without the hold the first step would end the
        // drive.
        ai.MoveTimer = 0.01f;
        for (int i = 0; i < 20; i++) ai.Step(0.02f);
        Assert.Equal(AIState.Moving, ai.state);
        // The twenty steps last 0.4 s, so a timer that only counted down would be far below zero.
        // It can end in this range only by being raised again while the tank is on the harmful
        // ground.
        Assert.InRange(ai.MoveTimer, 0.07f, 0.1f);
        Assert.Equal(MovingState.MoveLeft, engine.State);
    }

    [Fact]
    public void Every_move_decision_draws_its_roll_even_when_no_situation_applies()
    {
        Player();
        var (tank, ai, engine) = Opponent(x: 2400f);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        ai.Activate();
        engine.isEngineFrozen = true;
        // Drops the draws made during setup and activation, so that the log holds those of
        // FindBonus alone.
        Battle.Counting.Draws.Clear();
        ai.FindBonus();
        // Log entries have the form call=result, and only the call is compared. The roll must
        // happen even with a frozen engine, because a skipped draw would shift the later numbers
        // of a seeded sequence.
        Assert.Equal(new[] { "Next(0,100)" }, Battle.Counting.Draws.Select(d => d[..d.IndexOf('=')]));
        Assert.Equal(MovingState.None, engine.State);
    }

    [Fact]
    public void Easy_takes_the_damage_row_on_every_decision_and_never_drives_unhurt()
    {
        Player();
        var (tank, ai, engine) = Opponent(x: 2400f, type: AIType.Easy);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        // Easy has a moving probability of 0 while unhurt, and nothing hits the tank here. Twenty
        // turns make a mix-up with the 45 percent row visible: that would stay still throughout
        // with a chance of only about 6 in a million.
        for (int turn = 0; turn < 20; turn++)
        {
            ai.Deactivate();
            ai.Activate();
            ai.FindBonus();
            Assert.Equal(MovingState.None, engine.State);
        }
    }

    [Fact]
    public void A_fake_user_whose_roll_fails_adjusts_a_little_starting_left_from_rest()
    {
        Player();
        var (tank, ai, engine) = Opponent(x: 2400f, type: AIType.FakeUser);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        var settings = AISettings.SetDefaultSettings(AIType.FakeUser);
        // A first argument of 0 makes the ordinary roll to drive fail, which leaves the small
        // adjustment as the only way to move.
        settings.SetMovingSettingIfNotDamaged(0f, 20f, 40f);
        ai.SetAISettings(settings);
        // The adjustment depends on a roll too, so seeds are tried until one starts the engine. If
        // none of the 40 does, the engine stays at None and the next assertion fails.
        for (int seed = 0; seed < 40 && engine.State == MovingState.None; seed++)
        {
            Battle.Counting = new CountingRandom(seed);
            ai.Deactivate();
            ai.Activate();
            ai.FindBonus();
        }
        Assert.Equal(MovingState.MoveLeft, engine.State);
        // This gives 33.3, so the accepted timer lies between about 1.67 and 3.33, or 5 to 10
        // percent of it.
        float max = 3000f * 10f / 900f;
        Assert.InRange(ai.MoveTimer, 0.05f * max, 0.1f * max);
    }

    // Seeds whose rolls allow one to three corrections before one ends them.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Corrections_shorten_by_the_decrease_and_end_with_the_tank_at_rest(int seed)
    {
        // Seeded before the tanks exist, so draws made while they are set up belong to the
        // repeatable sequence as well.
        Battle.Counting = new CountingRandom(seed);
        Player();
        var (tank, ai, engine) = Opponent(x: 2400f);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        Battle.SetState(LevelState.SecondTeamTargeting);
        var settings = AISettings.SetDefaultSettings(AIType.Default);
        ai.SetAISettings(settings);
        ai.Activate();
        var timers = new List<float>();
        ai.MovingState = MovingState.MoveLeft;
        StartDrive(ai, firstDecisionDrives: true);
        // The main drive is under way, so its chance can now drop to 0 in both rows. Any further
        // movement is then a correction.
        settings.SetMovingSettingIfWasDamaged(0f, 20f, 40f);
        settings.SetMovingSettingIfNotDamaged(0f, 20f, 40f);
        ai.MoveTimer = 0.01f;
        // The cap of 400 steps, or 8 s, keeps a machine that never reaches Targeting from hanging
        // the test.
        for (int i = 0; i < 400 && ai.state != AIState.Targeting; i++)
        {
            var before = ai.state;
            ai.Step(0.02f);
            // Entering Braking while the engine still drives marks a correction, and MoveTimer
            // then holds its length. Entering with the engine braking is an ordinary stop and is
            // not recorded.
            if (before == AIState.Moving && ai.state == AIState.Braking && engine.State != MovingState.Braking) timers.Add(ai.MoveTimer);
            // The report that the tank has come to rest is delivered by hand, so that the AI can
            // go on from Braking.
            if (ai.state == AIState.Braking && engine.State == MovingState.Braking) ai.TankEngine_OnMovingStateChanged(tank, MovingState.None);
        }
        Assert.InRange(timers.Count, 1, 3);
        // The lengths run 0.9, 0.6, 0.3. A fourth would be zero, which is why at most three are
        // accepted.
        for (int i = 0; i < timers.Count; i++) Assert.Equal(0.9f - 0.3f * i, timers[i], 3);
        Assert.Equal(AIState.Targeting, ai.state);
        // Rest was reported only to the AI, so the engine itself still shows its last order.
        Assert.Equal(MovingState.Braking, engine.State);
    }

    [Fact]
    public void The_error_factor_takes_its_round_the_last_row_or_for_a_must_miss_the_first_and_wide()
    {
        Player();
        var (_, ai, _) = Opponent();
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        ai.Activate();
        Assert.InRange(ai.GetError(), 0.2f, 0.3f);
        // Each activation counts as a round, so two more take the opponent from round 1 to round
        // 3, where the error is smaller.
        ai.Deactivate();
        ai.Activate();
        ai.Deactivate();
        ai.Activate();
        Assert.Equal(3, ai.CurrentRound);
        Assert.InRange(ai.GetError(), 0.1f, 0.2f);

        ai.IsMustMiss = true;
        // The minimum acts as a floor. At 0.5 it is the result itself, while at 0.1 it lies below
        // the 0.4 to 0.5 of a must miss and has no effect.
        Battle.minAICurrencyWhenMustMiss = 0.5f;
        Assert.Equal(0.5f, ai.GetError());
        Battle.minAICurrencyWhenMustMiss = 0.1f;
        Assert.InRange(ai.GetError(), 0.4f, 0.5f);

        // Without error rows the result is 0, even though IsMustMiss is still set and the minimum
        // is 0.1.
        Battle.Errors.Clear();
        Assert.Equal(0f, ai.GetError());
    }

    [Fact]
    public void Arcing_angles_of_a_default_opponent_are_steepened()
    {
        Player();
        var (_, ai, _) = Opponent();
        // 150 degrees is 30 degrees mirrored to the left, so steepening lowers it towards 90. Rows
        // with equal bounds demand an unchanged angle.
        foreach (var (type, angle, lo, hi) in new[] { (AIType.Default, 30f, 50f, 59f), (AIType.Default, 150f, 120f, 129f), (AIType.Easy, 30f, 30f, 30f), (AIType.FakeUser, 150f, 150f, 150f) })
        {
            ai.SetAISettings(AISettings.SetDefaultSettings(type));
            Assert.InRange(ai.SteepenFlatAngle(angle), lo, hi);
        }
    }

    [Fact]
    public void Apex_points_below_the_own_tank_aim_high_over_the_enemy()
    {
        Player();
        var (tank, ai, _) = Opponent();
        var own = ai.GetTankPoint(tank);
        var enemy = new Vector3(-3000f, 1200f, 0f);
        // One unit below the own tank's point is enough to replace the apex with the enemy's X and
        // a height 1500 above it: 1200 + 1500 = 2700. A point at exactly the own height is kept,
        // as the next line checks.
        Assert.Equal(new Vector2(-3000f, 2700f), ai.CheckMaxPositionOnError(new Vector2(0f, own.Y - 1f), enemy));
        Assert.Equal(new Vector2(0f, own.Y), ai.CheckMaxPositionOnError(new Vector2(0f, own.Y), enemy));
    }

    [Fact]
    public void The_ballistic_speed_reaches_the_target_through_the_angle()
    {
        var start = new Vector3(0f, 1000f, 0f);
        var target = new Vector3(4000f, 1200f, 0f);
        float v = AI.GetSpeed(start, target, 50f);
        float theta = 50f * MathF.PI / 180f;
        // Time to cover the 4000 units at the horizontal speed. Putting it into the height
        // equation must give the target's height, to the nearest whole unit.
        float t = 4000f / (v * MathF.Cos(theta));
        float y = 1000f + v * MathF.Sin(theta) * t - 0.5f * Ballistics.Gravity * t * t;
        Assert.Equal(1200f, y, 0);
    }

    [Theory]
    [InlineData(250f, 0f, -350f, 85f)] // the error carries the aim past the shooter, enemy to the right
    [InlineData(-250f, 0f, 350f, 95f)] // the same to the left
    [InlineData(300f, -200f, 400f, 98f)] // the angle leans away from a close enemy to the right
    [InlineData(-300f, -200f, -400f, 82f)] // the same to the left
    [InlineData(2000f, 0f, 2600f, 60f)] // a plain arc keeps its aim
    public void A_close_enemy_on_either_side_is_reached_by_a_positive_arc_toward_it(float ex, float ey, float tx, float angle)
    {
        var (tank, ai, _) = Opponent();
        var start = tank.CachedTransform.Position;
        var enemy = start + new Vector3(ex, ey, 0f);
        var (v, a) = ai.ArcThrough(start, enemy, start.X + tx, angle);
        Assert.True(v > 0f && float.IsFinite(v), $"speed {v}");
        // The landing time below is the later root of vy·t − g·t²/2 = ey, the moment when the
        // shell is falling rather than rising through that height.
        float theta = a * MathF.PI / 180f, vx = v * MathF.Cos(theta), vy = v * MathF.Sin(theta);
        // Where the arc comes down through the enemy's height: on the enemy's side, clear of the shooter.
        float t = (vy + MathF.Sqrt(vy * vy - 2f * Ballistics.Gravity * ey)) / Ballistics.Gravity;
        float landing = vx * t;
        // A near enemy must be reached or passed, but one beyond OwnBlastClearance only requires a
        // landing outside that distance. One unit is allowed for rounding.
        Assert.True(MathF.Sign(landing) == MathF.Sign(ex) && MathF.Abs(landing) >= MathF.Min(MathF.Abs(ex), AI.OwnBlastClearance) - 1f, $"lands at {landing}");
        // With the enemy at the shooter's height, the landing offset equals the aim offset, so the
        // plain arc must return 2600 and 60 degrees nearly unchanged.
        if (ex == 2000f) Assert.Equal((tx, angle), (landing, a), new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1f && MathF.Abs(x.Item2 - y.Item2) < 0.01f;
        /// <summary>
        /// Pairs that are only nearly equal must share a hash code, so it is constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void The_weapon_filter_keeps_direct_weapons_on_the_fire_line_and_drops_them_off_it()
    {
        Player();
        var (tank, ai, _) = Opponent();
        tank.AvailableWeapons = new List<WeaponBarInfo> { new(WeaponType.BigShot), new(WeaponType.Homing), new(WeaponType.Nuke) };
        // Only Homing counts as direct. The tank is not on the fire line here, so Homing drops out
        // and the others keep their order.
        OpponentBattle.IsDirect = t => t == WeaponType.Homing;
        Assert.Equal(new[] { WeaponType.BigShot, WeaponType.Nuke }, ai.AvailableWeapons().Select(w => w.type));
        ai.IsMustMiss = true;
        Battle.Barred.Add(WeaponType.Nuke);
        Assert.Equal(new[] { WeaponType.BigShot }, ai.AvailableWeapons().Select(w => w.type));
    }

    [Fact]
    public void With_no_living_enemy_the_turn_aims_nothing_draws_nothing_and_ends()
    {
        var player = Player();
        var (tank, ai, _) = Opponent();
        tank.ChangeWeapon(WeaponTemplates.WeaponByType(WeaponType.BigShot), 1);
        // Zero health leaves the opponent without a living enemy, as the player is the only one.
        player.ChangeForciblyHealthPoints(0);
        Battle.CurrentLevelState = LevelState.SecondTeamTargeting;
        Battle.Counting.Draws.Clear();
        ai.Targeting(false);
        Assert.Empty(Battle.Shots);
        Assert.Empty(Battle.Counting.Draws);
        // Matches part of the warning's text, so rewording that message breaks this test.
        Assert.Contains(Warnings, w => w.Contains("no living enemy"));
    }

    [Fact]
    public void Emoji_rolls_come_only_in_the_listed_cases()
    {
        var player = Player();
        var (tank, ai, _) = Opponent();
        Battle.Counting.Draws.Clear();
        ai.Level_OnLevelStateChanged(LevelState.EffectDelay, LevelState.SecondTeamShoot);
        Assert.Single(Battle.Counting.Draws);
        // Nine points of damage to the own tank draw nothing, so the count stays at one.
        ai.Level_OnApplyHit(new AchivementInfo { damagedTank = tank, damageHealthPoints = 9 });
        Assert.Single(Battle.Counting.Draws);
        // A hit on the player that carries terrain weapon info draws nothing, while the same hit
        // without it rolls.
        ai.Level_OnApplyHit(new AchivementInfo { damagedTank = player, terrainWeaponInfo = new WeaponOnTerrainInfo() });
        Assert.Single(Battle.Counting.Draws);
        ai.Level_OnApplyHit(new AchivementInfo { damagedTank = player });
        Assert.Equal(2, Battle.Counting.Draws.Count);
        // Damage alone does not decide: 50 points draw nothing at this stage, yet 10 points do
        // once the level has entered EffectDelay again.
        ai.Level_OnApplyHit(new AchivementInfo { damagedTank = tank, damageHealthPoints = 50 });
        ai.Level_OnLevelStateChanged(LevelState.EffectDelay, LevelState.FirstTeamShoot);
        Assert.Equal(2, Battle.Counting.Draws.Count);
        ai.Level_OnLevelStateChanged(LevelState.BonusTime, LevelState.EffectDelay);
        ai.Level_OnApplyHit(new AchivementInfo { damagedTank = tank, damageHealthPoints = 10 });
        Assert.Equal(3, Battle.Counting.Draws.Count);
    }

    [Fact]
    public void The_opponent_seeks_the_nearest_crate_and_notes_the_nearest_mine_its_battle_lists()
    {
        Player();
        var (_, ai, _) = Opponent(x: 3600f);
        Assert.Null(ai.GetNearestBox());
        Transform Crate(float x)
        {
            var crate = new SceneObject("Crate").Transform;
            crate.Position = new Vector3(x, 0f, 0f);
            return crate;
        }
        var near = Crate(3000f);
        // From 3600 the crates are 2600, 600 and 1100 away. The nearest stands in the middle, so
        // taking the first or last entry would fail.
        OpponentBattle.BonusBoxes = () => [Crate(1000f), near, Crate(4700f)];
        Assert.Same(near, ai.GetNearestBox());

        var close = new Mine(new Vector3(3700f, 0f, 0f));
        // The list may hold null entries, which the search has to skip. The mines are 3000 and 100
        // away.
        OpponentBattle.MinesOnTerrain = () => [new Mine(new Vector3(600f, 0f, 0f)), null, close];
        ai.GetNearestMine();
        Assert.Same(close, ai.NearestMine);
    }

    private sealed record Mine(Vector3 Position) : IMineOnTerrain
    {
        public float radius => 40f;
    }

    /// <summary>Takes an activated opponent into a drive: its first decision of the turn always drives.</summary>
    private static void StartDrive(AI ai, bool firstDecisionDrives = true)
    {
        // The roll runs from 0 to 99, so 100 percent passes each time.
        if (firstDecisionDrives) ai.CurrentAISettings.SetMovingSettingIfNotDamaged(100f, 50f, 50f);
        // Two steps are needed because one transition fires per step: Waiting to Prepare, then
        // Prepare to Moving. The opponent must be activated beforehand.
        ai.Step(0.02f);
        ai.Step(0.02f);
        Assert.Equal(AIState.Moving, ai.state);
    }

    /// <summary>
    /// Only AmIMasterPlayer matters to the tests; the send methods discard what they are given.
    /// </summary>
    private sealed class OnlineAnswer : ITankOnline
    {
        public bool AmIMasterPlayer { get; set; }
        public string PlayerId => "p";
        public void SendHealthPoints(Tank tank, int healthPoints) { }
        public void SendShootingInfo(Tank tank, string weaponNameKey) { }
    }
}
