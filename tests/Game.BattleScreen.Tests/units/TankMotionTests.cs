/*
 * Drives a tank through movement, falls, flights, aiming, damage effects, death and graves, and
 * checks what it leaves behind. Movement tests lay ground with MakeGround and then place a tank
 * and engine on it with MakeDriver. They act through property setters or direct calls and move
 * simulated time on with Host.Step and Host.StepSeconds. Results are read from the tank and from
 * the calls that the shared fakes (Audio, Camera, Level and FakeEffects) have recorded, so a fake
 * may need clearing between two phases of a test.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Effects;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>Effects made as objects with one particle system each, so tests read whether they play.</summary>
public sealed class FakeEffects : ITankEffects
{
    /// <summary>
    /// Holds the types in the order they were asked for, and nothing removes them, so a test can
    /// look for an effect long after it was made.
    /// </summary>
    public List<EffectType> Made { get; } = new();

    /// <summary>
    /// Ignores destroyAfter: the effect object stays in the scene under its parent, at the parent's
    /// origin.
    /// </summary>
    public SceneObject? PlayEffect(EffectType type, Transform parent, float destroyAfter) => Make(type, parent, Vector3.Zero);

    public SceneObject? CreateEffect(EffectType type, Transform parent, Vector3 localPosition) => Make(type, parent, localPosition);

    private SceneObject Make(EffectType type, Transform parent, Vector3 localPosition)
    {
        Made.Add(type);
        var o = new SceneObject(type.ToString(), parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<ParticleSystem>();
        return o;
    }
}

public sealed class TankMotionTests : DrivingTestBase
{
    private readonly FakeEffects effects = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list of made effects starts
    /// empty. The fake is in the context before a test body makes its tank.
    /// </summary>
    public TankMotionTests() => Context.Effects = effects;

    /// <summary>
    /// Needs a tank that already has a tankBodyView, since the animation and its driver are both
    /// added to that object. With withAiming false, the skeleton gets the same clips except
    /// "aiming", which leaves the barrel without an animation to pose it.
    /// </summary>
    private static TankSkeletonAnimation AddSkeleton(Tank tank, bool withAiming = true)
    {
        var sprite = Sprite.FromTexture(new RgbaImage(4, 4).ToTexture("part"), new Vector2(0.5f, 0f), 1f);
        var data = TankSkeletonLook.Build(tank.tankType, sprite, sprite, new Vector2(0f, 50f));
        if (!withAiming)
        {
            // Builds a second skeleton holding just a root, the muzzle bone and its slot, then
            // copies over the clips that are kept. Bone and slot share one name, so FindSlot with
            // that name leads to the muzzle bone.
            var bare = new SkeletonData("bare");
            bare.AddBone("root");
            bare.AddBone(TankSkeletonAnimation.MuzzleSlot, "root");
            bare.AddSlot(TankSkeletonAnimation.MuzzleSlot, TankSkeletonAnimation.MuzzleSlot);
            foreach (var clip in data.Animations.Where(a => a.Name != "aiming")) bare.AddAnimation(clip);
            data = bare;
        }
        var body = tank.tankBodyView!.SceneObject;
        SkeletonAnimation.AddTo(body, data);
        var skeleton = body.AddComponent<TankSkeletonAnimation>();
        skeleton.Context = tank.Context;
        return skeleton;
    }

    /// <summary>
    /// Gives null when the body track has no current entry, which is how a test sees that no
    /// animation was started.
    /// </summary>
    private static string? BodyAnimation(TankSkeletonAnimation skeleton) => skeleton.TankAnimation!.AnimationState!.GetCurrent(TankSkeletonAnimation.BodyTrack)?.Animation.Name;

    // ---- moving state ------------------------------------------------------------------------------------

    [Fact]
    public void Repeating_a_move_changes_nothing_but_still_ticks()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        tank.MovingState = MovingState.MoveRight;
        // The repeat gives a second haptic tick, but the drive sound is still counted once.
        tank.MovingState = MovingState.MoveRight;
        Assert.Equal(MovingState.MoveRight, engine.State);
        Assert.Equal(2, Audio.Calls.Count(c => c == "haptic Selection"));
        Assert.Equal(1, Audio.Calls.Count(c => c == "play " + Tank.DriveSound));
    }

    [Fact]
    public void A_frozen_tank_ticks_without_moving_and_a_tank_with_driving_off_does_neither()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        engine.isEngineFrozen = true;
        tank.MovingState = MovingState.MoveLeft;
        Assert.Equal(MovingState.None, engine.State);
        Assert.Contains("haptic Selection", Audio.Calls);
        // Unfreezing leaves IsMoveDisable as the one thing that can stop the next move, and
        // clearing the calls removes the tick of the frozen attempt.
        engine.isEngineFrozen = false;
        Audio.Calls.Clear();
        tank.IsMoveDisable = true;
        tank.MovingState = MovingState.MoveLeft;
        Assert.Equal(MovingState.None, engine.State);
        Assert.Empty(Audio.Calls);
    }

    [Fact]
    public void Braking_after_reversing_plays_the_back_stop_and_a_stop_after_braking_plays_none()
    {
        MakeGround(Flat(60));
        var (tank, _) = MakeDriver(2000f);
        var skeleton = AddSkeleton(tank);
        // The tank is flipped first, so moving right counts as reversing and braking picks
        // "stop_back".
        tank.FlipTank(true);
        tank.MovingState = MovingState.MoveRight;
        Assert.Equal("move", BodyAnimation(skeleton));
        tank.MovingState = MovingState.Braking;
        Assert.Equal("stop_back", BodyAnimation(skeleton));
        // The stop clip is cleared by hand. Without this, the last check would still find
        // "stop_back" and could not tell whether going from Braking to None had started a clip.
        skeleton.TankAnimation!.AnimationState!.ClearTrack(TankSkeletonAnimation.BodyTrack);
        tank.MovingState = MovingState.None;
        Assert.Null(BodyAnimation(skeleton));
    }

    [Fact]
    public void The_empty_tank_feedback_plays_once_per_new_direction()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        // With an empty tank the engine stays at None throughout. The second move to the right is
        // still recognised as a repeat and gives no new feedback, while the turn to the left gives
        // one more.
        engine.gasTankVolume = 0f;
        tank.MovingState = MovingState.MoveRight;
        tank.MovingState = MovingState.MoveRight;
        Assert.Single(Level.Feedbacks);
        tank.MovingState = MovingState.MoveLeft;
        Assert.Equal([PositiveFeedbackType.NoFuel, PositiveFeedbackType.NoFuel], Level.Feedbacks);
        Assert.Equal(2, Audio.Calls.Count(c => c == "play " + Tank.FuelRanOutSound));
        Assert.Equal(MovingState.None, engine.State);
    }

    [Theory]
    [InlineData(150f, 200f, true)]
    [InlineData(250f, 0f, false)]
    [InlineData(150f, 201f, false)]
    public void A_ground_cut_that_reaches_the_tank_lifts_it(float side, float above, bool lifts)
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        var p = engine.LocalPosition;
        // The cut has a reach of 200, tested on each axis by itself. The first row is 150 aside
        // and 200 above, a straight distance of 250, and still lifts the tank. 250 aside or 201
        // above is out of reach.
        tank.TerrainManager_OnTerrainChanged(new Vector3(p.X + side, p.Y + above, 0f), 200f);
        Assert.Equal(lifts, tank.IsFlyAfterExplode);
    }

    [Fact]
    public void A_blast_flight_may_end_on_landing_only_after_the_check_delay()
    {
        MakeGround(Flat(60));
        var (tank, _) = MakeDriver(2000f);
        tank.IsFlyAfterExplode = true;
        // The two waits, 0.4 s and then 0.6 s in total, lie on either side of the default
        // timeForCheckCollision of 0.5 s.
        Host.StepSeconds(0.4f);
        Assert.False(tank.isNeedCheckCollision);
        Host.StepSeconds(0.2f);
        Assert.True(tank.isNeedCheckCollision);
        // Ending the flight must also take back the permission to end it on landing, or the next
        // blast flight would start with it already given.
        tank.IsFlyAfterExplode = false;
        Assert.False(tank.isNeedCheckCollision);
    }

    [Fact]
    public void A_built_tank_marks_its_box_corners_in_order_and_keeps_its_box_on_the_weapons_layer()
    {
        var definition = TankDefinitionLoader.LoadDefault()[TankType.Abrams]!;
        var tank = TankFactory.CreateLive(definition, null, Game.GameBattleContext.Make());
        Host.Step();
        Assert.Equal(Tank.BorderMarkerNames, tank.TankBorderPositions.Select(m => m!.Name));
        var g = definition.geometry;
        // Index 2 is the top right corner, so its place is the collider offset plus half the size
        // on both axes. World positions can be compared with the geometry directly because the
        // tank has not been moved.
        var topRight = tank.TankBorderPositions[2]!.Transform.Position;
        Assert.Equal(g.colliderOffset.X + g.colliderSize.X / 2f, topRight.X, 2);
        Assert.Equal(g.colliderOffset.Y + g.colliderSize.Y / 2f, topRight.Y, 2);
        // The layer change reaches the tank's own object but must not reach the collider's object,
        // which weapons are checked against.
        tank.ChangeTankLayer(Layers.NameToLayer(PhysicsLayers.CurrentTank));
        Assert.Equal(PhysicsLayers.CurrentTank, tank.SceneObject.Layer);
        Assert.Equal(PhysicsLayers.TankForWeaponCollisionChecking, tank.CachedCollider!.SceneObject.Layer);
    }

    [Fact]
    public void The_hit_box_and_mount_come_from_the_kinds_data_not_from_its_picture()
    {
        var definition = TankDefinitionLoader.LoadDefault()[TankType.Abrams]!;
        // Only the look differs between the two kinds, and the geometry is the same. Any
        // difference in hit box or barrel mount would therefore come from the picture.
        var bigger = definition with { look = definition.look with { size = 1.5f, hull = HullShape.Heavy } };
        var a = TankFactory.CreateLive(definition, null, Game.GameBattleContext.Make());
        var b = TankFactory.CreateLive(bigger, null, Game.GameBattleContext.Make());
        Assert.Equal(a.CachedCollider!.Size, b.CachedCollider!.Size);
        Assert.Equal(definition.geometry.barrelMount, new Vector2(b.defaultBarrelPoint!.Transform.LocalPosition.X, b.defaultBarrelPoint.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_fast_landing_before_the_check_delay_bounces_and_shakes_but_keeps_the_blast_flight()
    {
        MakeGround(Flat(60));
        Context.Attach(Level);
        var tank = TankFactory.CreateLive(TankDefinitionLoader.LoadDefault()[TankType.Abrams]!, null, Context);
        // A drop of just 60 above the ground brings the landing before the check delay is over,
        // which is why IsFlyAfterExplode is still true below.
        tank.CachedTransform.Position = new Vector3(2000f, Ground + 60f, 0f);
        Host.Step();
        tank.IsFlyAfterExplode = true;
        Assert.True(Host.StepUntil(() => Camera.Calls.Count > 0, 25), $"no landing; the tank is at {tank.CachedTransform.Position}");
        Assert.Equal("shake EasyShake 0.5 1.5 True False", Camera.Calls[0]);
        Assert.True(tank.bounceAnimationTweenScale!.Enabled);
        Assert.True(tank.IsFlyAfterExplode);
        Assert.Contains(EffectType.TankDustTwo, effects.Made);
    }

    // ---- falls, jumps and flights -------------------------------------------------------------------------

    [Fact]
    public void At_the_start_a_tank_falls_for_one_second_onto_the_point_before_its_route_index()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f, 2900f);
        // Read before the fall starts, so the check does not depend on what the fall does to the
        // route index.
        var target = engine.GetPoint(engine.CurrentRoutIndex - 1);
        engine.UpdatePosition(true, false);
        Assert.True(engine.IsFall);
        // 0.9 s and then 1.05 s in total bracket the fall time of one second.
        Host.StepSeconds(0.9f);
        Assert.True(engine.IsFall);
        Host.StepSeconds(0.15f);
        Assert.False(engine.IsFall);
        // Compares X and Y only, leaving depth out of the check.
        Assert.Equal(new Vector2(target.X, target.Y), new Vector2(tank.CachedTransform.Position.X, tank.CachedTransform.Position.Y));
        Assert.Equal(Context.Curves(TankEngine.TANK_FALL_DOWN)!.Keys, engine.TweenPosition.animationCurve!.Keys);
    }

    [Fact]
    public void After_a_hit_the_next_fall_takes_the_blast_curve()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        // The hit alone puts the blast curve on the tween; no fall has to run before it can be
        // read. Curves are compared by their keys.
        tank.ApplyHit(10, null);
        Assert.Equal(Context.Curves(TankEngine.ON_TANK_EXPLOSION_FALL)!.Keys, engine.TweenPosition.animationCurve!.Keys);
    }

    [Fact]
    public void A_jump_of_500_over_3_starts_above_and_lands_after_nine_seconds()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        var start = tank.CachedTransform.Position;
        engine.Jump(500f, 3f);
        Host.Step();
        // One step has already passed and the tank is on its way down from 500, so the check asks
        // for just over 400.
        Assert.True(tank.CachedTransform.Position.Y > start.Y + 400f);
        // The tween is still running at about 8.8 s and finished at about 9.1 s, which brackets
        // the nine seconds. The tank must then be exactly where it started, with the normal fall
        // curve back in place.
        Host.StepSeconds(8.8f);
        Assert.True(engine.TweenPosition.Enabled);
        Host.StepSeconds(0.3f);
        Assert.False(engine.TweenPosition.Enabled);
        Assert.Equal(start, tank.CachedTransform.Position);
        Assert.Equal(Context.Curves(TankEngine.TANK_FALL_DOWN)!.Keys, engine.TweenPosition.animationCurve!.Keys);
    }

    [Theory]
    [InlineData(-900f, -350f)]
    [InlineData(20f, 350f)]
    public void After_a_flight_the_speed_is_half_the_flight_speed_in_its_direction(float before, float after)
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        engine.Speed = before;
        engine.IsFlight = true;
        tank.IsFly = true;
        engine.AfterFlightAction();
        // Only the sign of the earlier speed counts, not its size: -900 gives -350 and 20 gives
        // 350. Half the flight speed is 350, so the flight speed is 700.
        Assert.Equal(after, engine.Speed);
        Assert.False(engine.IsFlight);
        Assert.False(tank.IsFly);
    }

    [Fact]
    public void A_flight_start_is_capped_and_falls_under_gravity()
    {
        MakeGround(Flat(60));
        var (_, engine) = MakeDriver(2000f, 2500f);
        engine.SetStartFlightParametrs(90f, 30000f);
        // The requested 30000 is cut to 23500. At 90 degrees the whole speed points up, so after
        // 0.1 s the Y part is 23500 less a tenth of the gravity value.
        Assert.Equal(23500f, engine.Velocity);
        engine.IsFlight = true;
        engine.UpdateFlightPosition(0.1f, true);
        Assert.Equal(23500f - Ballistics.Gravity * 0.1f, engine.VelocityVector.Y, 1);
    }

    // ---- skeleton pose -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(30f, 2f / 3f)]
    [InlineData(150f, 2f / 3f)]
    [InlineData(-90f, 0f)]
    [InlineData(270f, 0f)]
    [InlineData(0f, 0.5f)]
    public void The_aim_pose_folds_the_angle_into_the_aiming_animation(float angle, float share)
    {
        // The share is (angle + 90) / 180 once the angle is folded into -90 to 90. 30 gives 120 /
        // 180 = 2/3, and 150 is mirrored to 30 and gives the same. 270 is the same direction as
        // -90 and gives 0.
        Assert.Equal(share, TankSkeletonAnimation.AimTrackTime(angle, 1f), 3);
        var tank = MakeTank();
        var skeleton = AddSkeleton(tank);
        skeleton.RotateBarrelBone = angle;
        // The pose is read through LastAimEntry because the aim track itself is empty again after
        // the next step.
        Assert.Equal(share * TankSkeletonLook.AimDuration, skeleton.LastAimEntry!.TrackTime, 3);
        Host.Step();
        Assert.Null(skeleton.TankAnimation!.AnimationState!.GetCurrent(TankSkeletonAnimation.AimTrack));
    }

    [Fact]
    public void Without_an_aiming_animation_the_muzzle_bone_turns_itself()
    {
        var tank = MakeTank();
        var skeleton = AddSkeleton(tank, withAiming: false);
        skeleton.RotateBarrelBone = 40f;
        // The bone takes the angle as given, 40, with no folding into a clip time.
        Assert.Equal(40f, skeleton.TankAnimation!.Skeleton!.FindSlot(TankSkeletonAnimation.MuzzleSlot)!.Bone.Rotation);
    }

    // ---- body effects and numbers ------------------------------------------------------------------------

    private Tank MakeEffectTank()
    {
        // The holder stays inactive while health levels, effect points and Context are filled in,
        // so they are in place when the tank is activated and initialised. The single level of 100
        // health makes health points read as percent, and the three points match the three effect
        // slots.
        var holder = new SceneObject("Tank");
        holder.SetActive(false);
        var tank = holder.AddComponent<Tank>();
        tank.healthPointsByLevel = [100];
        tank.effectsPoints = Enumerable.Range(0, 3).Select(i => new SceneObject("Point" + i, holder.Transform)).ToArray();
        tank.Context = Context;
        holder.SetActive(true);
        tank.InitializeTank();
        return tank;
    }

    /// <summary>
    /// Needs an effect that exists and carries a particle system, which holds for objects made by
    /// FakeEffects.
    /// </summary>
    private static bool Plays(SceneObject? effect) => effect!.GetComponent<ParticleSystem>()!.IsEmitting;

    [Fact]
    public void Fire_below_a_third_smoke_below_six_tenths_and_nothing_changes_above()
    {
        var tank = MakeEffectTank();
        // 25 of 100 is below a third and lights the fire. Repairing to 50 swaps fire for smoke.
        // Repairing to 70 is above six tenths, where the effects are left as they were, so the
        // smoke goes on.
        tank.HealthPoints = 25;
        Assert.True(Plays(tank.FireEffects[0]));
        Assert.False(Plays(tank.SmokeEffects[0]));
        tank.RepairHealth(25, null);
        Assert.False(Plays(tank.FireEffects[0]));
        Assert.True(Plays(tank.SmokeEffects[0]));
        tank.RepairHealth(20, null);
        Assert.True(Plays(tank.SmokeEffects[0]));
    }

    [Fact]
    public void Later_effect_slots_stop_after_their_share_of_the_decay_time()
    {
        var tank = MakeEffectTank();
        tank.HealthPoints = 10;
        Assert.True(Plays(tank.FireEffects[1]));
        // With a decay time of 5 s, slot 1 has stopped by 5.1 s and slot 2 by 10.1 s, while slot 0
        // still burns.
        Host.StepSeconds(5.1f);
        Assert.False(Plays(tank.FireEffects[1]));
        Assert.True(Plays(tank.FireEffects[2]));
        Host.StepSeconds(5f);
        Assert.False(Plays(tank.FireEffects[2]));
        Assert.True(Plays(tank.FireEffects[0]));
    }

    /// <summary>
    /// The smallest scale is 2.5, for another tank on a retina screen. The player's tank triples it
    /// and a screen without retina doubles it: 2.5 * 3 * 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(true, true, 7.5f)]
    [InlineData(true, false, 15f)]
    [InlineData(false, true, 2.5f)]
    [InlineData(false, false, 5f)]
    public void Damage_numbers_are_large_for_the_player_and_doubled_off_retina(bool player, bool retina, float scale) =>
        Assert.Equal(scale, Tank.DamageNumberScale(player, retina));

    // ---- death and graves --------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void In_a_tournament_only_the_waves_last_death_gets_the_camera_view_and_shake(bool last, bool shown)
    {
        Level.levelType = LevelType.LevelTournament;
        // Stands in for the level's answer on whether this was the wave's last enemy. It has to be
        // set before the death routine runs, since it decides on the camera calls. Explosion and
        // sound are expected in both cases.
        Level.LastEnemy = _ => last;
        var tank = MakeTank(firstTeam: false);
        tank.StartRoutine(tank.PlayDeathEffect());
        Host.StepSeconds(1.2f);
        Assert.Equal(shown, Camera.Calls.Any(c => c.StartsWith("death view 2 0.9")));
        Assert.Equal(shown, Camera.Calls.Any(c => c.StartsWith("shake TankDeathShake")));
        Assert.Contains(EffectType.TankDieExplosion, effects.Made);
        Assert.Contains("play " + Tank.TankExplosionSound, Audio.Calls);
    }

    [Fact]
    public void A_tank_joining_dead_shows_its_wreck_and_reads_zero_without_events()
    {
        var tank = MakeTank();
        tank.tankBody = new SceneObject("Wreck", tank.CachedTransform);
        // The wreck is hidden first, so finding it active shows that SetDeathOnStart turned it on.
        tank.tankBody.SetActive(false);
        var events = 0;
        // Subscribed before SetDeathOnStart, so an event raised while health drops to zero would
        // be counted.
        Tank.OnHealthChanged += (_, _, _) => events++;
        tank.SetDeathOnStart();
        Assert.Equal(0, tank.HealthPoints);
        Assert.True(tank.tankBody.ActiveSelf);
        Assert.Equal(0, events);
    }

    /// <summary>
    /// The side only sets the sign of X. With a force of 60000 the upward part is 600000 in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_tower_is_thrown_up_ten_times_as_hard_as_to_the_side(float side) =>
        Assert.Equal(new Vector2(side * 60000f, 600000f), Tank.TowerForce(60000f, side));

    /// <summary>
    /// Drops a grave from a height of 1000 at x and lets it run for one second. The context must be
    /// set before the first step and StartGrave. Whether it is the player's own grave is worked out
    /// here from Level.PlayerTank, so a test has to set that before calling.
    /// </summary>
    private Grave DropGrave(float x, Tank dead)
    {
        var grave = EngineObject.Instantiate(GraveFactory.Template(TankMotionLoader.Shipped).SceneObject);
        grave.Transform.Position = new Vector3(x, 1000f, 0f);
        var component = grave.GetComponent<Grave>()!;
        component.Context = dead.Context;
        Host.Step();
        component.StartGrave(dead == Level.PlayerTank, dead);
        Host.StepSeconds(1f);
        return component;
    }

    [Theory]
    [InlineData(500f, true)]
    [InlineData(700f, false)]
    public void A_landing_grave_removes_older_graves_within_600(float apart, bool removed)
    {
        var tank = MakeTank(firstTeam: false);
        var first = DropGrave(1000f, tank);
        var second = DropGrave(1000f + apart, tank);
        Host.Step();
        // The older grave is the one removed: at 500 apart it is gone, and at 700 both stay,
        // listed in the order they fell.
        Assert.Equal(removed, first.IsNull());
        Assert.Equal(removed ? [second] : new[] { first, second }, Level.Graves);
    }

    [Theory]
    [InlineData(false, LevelType.VsAILevel, true, true)]
    [InlineData(true, LevelType.VsAILevel, true, false)]
    [InlineData(false, LevelType.LevelTournament, false, false)]
    public void Applause_follows_a_camera_move_to_an_enemy_grave(bool playersOwn, LevelType kind, bool cameraMoves, bool applause)
    {
        Level.levelType = kind;
        Level.LastEnemy = _ => false;
        var tank = MakeTank(firstTeam: playersOwn);
        // Makes DropGrave report the grave as the player's own. The camera still moves to it, but
        // there is no applause.
        if (playersOwn) Level.PlayerTank = tank;
        DropGrave(1000f, tank);
        // In the tournament row the dead tank is not the last enemy, so the camera stays and the
        // applause is missing too, while the impact sound is expected in all rows.
        Assert.Equal(cameraMoves, Camera.Calls.Contains("grave view 0.5"));
        Assert.Equal(applause, Audio.Calls.Contains("play " + Grave.ApplauseSound));
        Assert.Contains("play " + Grave.ImpactSound, Audio.Calls);
    }
}
