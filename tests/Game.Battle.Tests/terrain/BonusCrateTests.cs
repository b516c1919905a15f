/*
 * Checks the life of bonus crates: when one drops, where it lands, who receives it, what breaks it
 * and when it is cleared away. The constructor wires a BonusManager to the battle context of the
 * base class and replaces its integer draws with a queue, and single tests replace its float
 * draws, so each random choice is scripted. Tests then call the manager directly, or change the
 * level or game state and let the active manager react. Results are read from the list of crates,
 * the static events, the played sounds and the logged messages. Activate attaches the manager to
 * the context's shell and connection, so a test that swaps either one deactivates first.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Online;
using Game.Tests.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Terrain;

/// <summary>
/// The events for dropped and received crates are static. xUnit runs the classes of one collection
/// one after another, so no other class in this collection can raise them while a test here is
/// counting.
/// </summary>
[Collection("Terrain")]
public sealed class BonusCrateTests : BattlefieldLifeTestBase
{
    private readonly Game.Battle.Terrain.BonusManager bonus;
    private readonly FakeRewards rewards = new();
    private readonly Queue<int> draws = new();
    private int allDropped;

    public BonusCrateTests()
    {
        bonus = new Game.Battle.Terrain.BonusManager(new CrateSettingsData { maxBoxCount = 3, boxDropRoundsNumbers = [2], fallingSpeed = 1000f, explosionRadius = 300f }) { Context = Context };
        Context.CrateRewards = rewards;
        // An empty queue yields the lowest value allowed, so tests that do not care about a draw
        // need not supply one.
        bonus.RandomRange = (min, max) => draws.Count > 0 ? draws.Dequeue() : min;
        bonus.Activate();
        Game.Battle.Terrain.BonusManager.OnAllBoxDropped += () => allDropped++;
    }

    /// <summary>
    /// Offers one weapon of each sort. The count that decides whether a tank is short of weapons
    /// starts at −1, below any real count, so no tank gets a crate of its own until a test raises
    /// it.
    /// </summary>
    private sealed class FakeRewards : ICrateRewards
    {
        public int WeaponCountWhenBoxFall { get; set; } = -1;
        public List<WeaponBarInfo> RegularWeapons(string driverId, ITankLevel? level) => [new WeaponBarInfo(WeaponType.BigShot)];
        public List<WeaponBarInfo> NonRegularWeapons(string driverId) => [new WeaponBarInfo(WeaponType.Nuke)];
    }

    /// <summary>
    /// With the cycle 2, round 3 drops on a draw of 49 and not on 50. Round 4 ignores the draw and
    /// drops, unless round 3 already did. Round 5 is neither case, since 5 and 6 are no multiples
    /// of 4. An empty list of cycles drops nothing, and in the last case the cycle 2 still decides
    /// although another stands before it.
    /// </summary>
    [Theory]
    // Cycle 2: R + 1 a multiple of 4 draws the 50 % chance; R a multiple of 4 drops unless the last drop was R − 1.
    [InlineData(new[] { 2 }, 3, 49, 0, true)]
    [InlineData(new[] { 2 }, 3, 50, 0, false)]
    [InlineData(new[] { 2 }, 4, 99, 0, true)]
    [InlineData(new[] { 2 }, 4, 99, 3, false)]
    [InlineData(new[] { 2 }, 0, 99, 5, true)]
    [InlineData(new[] { 2 }, 5, 0, 0, false)]
    [InlineData(new int[0], 0, 0, 0, false)]
    [InlineData(new[] { 3, 2 }, 4, 99, 0, true)]
    public void The_drop_cycles_decide_a_random_crate(int[] cycles, int round, int draw, int lastDrop, bool drops)
    {
        bonus.boxDropRoundsNumbers = cycles;
        bonus.lastDropBoxRoundNumber = lastDrop;
        draws.Enqueue(draw);
        Assert.Equal(drops, bonus.ShouldDrop(round));
    }

    [Fact]
    public void The_drop_x_keeps_strictly_700_from_tanks_and_gives_up_when_the_tanks_cover_the_field()
    {
        var tank = TankAt(20);
        float tx = tank.CachedTransform.Position.X;
        // The first two candidates are too close, at 699 on one side and 100 on the other; exactly
        // 700 is far enough. A fourth draw would fail on the empty queue.
        var xs = new Queue<float>([tx + 699f, tx - 100f, tx + 700f]);
        bonus.RandomFloat = (_, _) => xs.Dequeue();
        Assert.Equal(tx + 700f, bonus.DrawDropX(Level));

        // Now each draw lands on the tank itself, so the search must end after a limited number of
        // tries and return null.
        bonus.RandomFloat = (_, _) => tx;
        Assert.Null(bonus.DrawDropX(Level));
        Level.levelType = LevelType.OneVsOneLevel;
        Level.RoundNumber = 0;
        Level.SetState(LevelState.BonusTime); // the active manager runs the bonus phase
        Assert.Contains(Warnings, w => w.Contains("No random crate"));
        Assert.Empty(bonus.BonusBoxes);
        // The drop is still announced once although no crate was made.
        Assert.Equal(1, allDropped);
    }

    [Fact]
    public void Against_the_computer_the_crate_falls_within_the_players_reach_and_short_tanks_get_their_own()
    {
        var player = TankAt(20);
        player.AvailableWeapons = [];
        var enemy = TankAt(40, firstTeam: false);
        enemy.AvailableWeapons = [new WeaponBarInfo(WeaponType.BigShot), new WeaponBarInfo(WeaponType.Nuke)];
        // The limit of 1 lies between the player's empty list and the enemy's two weapons, so only
        // the player is short.
        rewards.WeaponCountWhenBoxFall = 1;
        enemy.AI = new FakeAI();
        // NaN equals no position, so the checks below fail if the manager never asks for a range.
        float reachFrom = float.NaN, reachTo = float.NaN;
        bonus.RandomFloat = (a, b) => { (reachFrom, reachTo) = (a, b); return a; };
        Level.levelType = LevelType.VsAILevel;
        Level.RoundNumber = 0;
        bonus.BonusPhase();
        Assert.Equal(player.CachedTransform.Position.X, reachFrom);
        Assert.Equal(player.CachedTransform.Position.X, reachTo);
        // One is the random crate, the other the regular crate owned by the player; the enemy gets
        // none.
        Assert.Equal(2, bonus.BonusBoxes.Count);
        var regular = Assert.Single(bonus.BonusBoxes, b => b.BonusType == BonusType.WeaponRegular);
        Assert.Equal(player.DriverID, regular.OwnerID);
        Assert.Equal(new Vector3(player.CachedTransform.Position.X, Game.Battle.Terrain.BonusManager.BONUS_SPAWN_Y, Game.Battle.Terrain.BonusManager.BoxZ), regular.Transform.Position);
        Assert.Equal(0, allDropped); // a random crate: announced 0.2 s later
        Host.StepSeconds(0.3f);
        Assert.Equal(1, allDropped);
    }

    [Fact]
    public void A_crate_falls_onto_the_ground_a_regular_one_goes_to_its_owner_on_any_contact()
    {
        var owner = TankAt(20);
        owner.DriverID = "driverId10";
        Level.PlayerTank = owner;
        var received = new List<(string id, BonusType type)>();
        BonusBox.OnBonusReceived += (id, _, type) => received.Add((id, type));
        var box = bonus.CreateBonusBox(XOf(30), 7000f, true, owner.DriverID);
        // The drop sound is played on the first step and not by the call that creates the crate.
        Host.Step();
        Assert.Contains("play " + BonusBox.DropSound, Audio.Calls);
        // At 1000 units a second, eight seconds allow for a fall of 8000 units, enough to come
        // down from 7000.
        Host.StepSeconds(8f);
        var ground = Field.StartTerrainPoints[31];
        // The crate's body writes its pose back after each step through the physics world's meters, which may move
        // the last digit of a landing height.
        Assert.Equal(ground.X, box.Transform.Position.X, 0.01f);
        Assert.Equal(ground.Y, box.Transform.Position.Y, 0.01f);
        Assert.False(box.IsParachuteShown);
        Assert.True(box.IsIdle);

        // A contact without a tank already hands the bonus to the owner and removes the crate, so
        // the owner's own touch afterwards must not pay out again.
        box.Contact(null);
        box.Contact(owner);
        Assert.Equal([(owner.DriverID, BonusType.WeaponRegular)], received);
        Assert.Contains("play " + BonusBox.PickedUpRegularSound, Audio.Calls);
        Assert.Empty(bonus.BonusBoxes);
    }

    [Fact]
    public void A_blast_within_the_break_radius_breaks_a_crate_with_no_bonus_and_ids_restart_in_the_menu()
    {
        TankAt(20);
        int received = 0;
        BonusBox.OnBonusReceived += (_, _, _) => received++;
        var near = bonus.CreateBonusBox(1000f, 3000f, false, "");
        var edge = bonus.CreateBonusBox(2000f, 3000f, false, "");
        Assert.Equal((0, 1), (near.ID, edge.ID));
        // The distance is 299 in the plane, under the radius of 300. The z of −900 must not count,
        // or the crate would be out of reach.
        bonus.ExplodeBonusBoxes(new Vector3(1000f, 3299f, -900f));
        bonus.ExplodeBonusBoxes(new Vector3(2300f, 3000f, 0f)); // exactly at the radius
        Assert.Equal([edge], bonus.BonusBoxes);
        Assert.Equal(0, received);

        bonus.GameManager_OnGameStateChanged(FieldScreen.Game, FieldScreen.Menu);
        Assert.Empty(bonus.BonusBoxes);
        // Leaving for the menu clears the crates and sets the counter back, so the next crate is 0
        // again and not 2.
        Assert.Equal(0, bonus.CreateBonusBox(0f, 3000f, false, "").ID);
    }

    [Fact]
    public void Through_the_games_shell_the_crates_go_when_the_game_returns_to_the_menu_and_only_while_the_manager_is_active()
    {
        // The manager listens to the shell it finds on activation, so it is detached while the
        // shell is exchanged.
        bonus.Deactivate();
        Context.Shell = new GameBattleShell();
        bonus.Activate();
        var holder = new SceneObject("Game");
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        bonus.CreateBonusBox(0f, 3000f, false, "");
        game.CurrentGameState = GameState.Game;
        Assert.Single(bonus.BonusBoxes);
        game.CurrentGameState = GameState.Menu;
        Assert.Empty(bonus.BonusBoxes);
        Assert.Equal(0, bonus.CreateBonusBox(0f, 3000f, false, "").ID);

        // The crate made just above is still there. Once inactive, the manager no longer hears the
        // return to the menu, so that crate must survive it.
        bonus.Deactivate();
        Assert.Null(Context.Crates);
        game.CurrentGameState = GameState.Game;
        game.CurrentGameState = GameState.Menu;
        Assert.Single(bonus.BonusBoxes);
    }

    [Fact]
    public void Crates_are_copies_of_the_template_with_its_break_radius_and_the_manager_reads_the_battle_s_level_and_ground()
    {
        TankAt(20);
        Assert.Equal((1000f, 300f), (bonus.bonusBoxShapri.fallingSpeed, bonus.bonusBoxShapri.explosionRadius));
        // Setting the radius on the manager writes it through to the template, and crates made
        // afterwards take it from there.
        bonus.explosionRadius = 50f;
        Assert.Equal(50f, bonus.bonusBoxShapri.explosionRadius);
        var crate = bonus.CreateBonusBox(bonus.bonusBoxShapri, 1000f, 3000f, false, "");
        Assert.NotSame(bonus.bonusBoxShapri, crate);
        Assert.True(bonus.bonusBoxShapri.SceneObject.IsTemplate);
        Assert.Equal(Game.Battle.Terrain.BonusManager.BoxZ, crate.Transform.LocalPosition.Z);
        // The blast is 60 away, outside the new radius of 50, and the next one is 40 away, inside
        // it. Under the radius of 300 from the settings, the first would already have broken the
        // crate.
        bonus.ExplodeBonusBoxes(new Vector3(1060f, 3000f, 0f));
        Assert.Equal([crate], bonus.BonusBoxes);
        bonus.ExplodeBonusBoxes(new Vector3(1040f, 3000f, 0f));
        Assert.Empty(bonus.BonusBoxes);

        Assert.Same(Level, bonus.level);
        Assert.NotNull(bonus.DrawDropX(Level));
        Assert.Same(Field, bonus.cachedTerrain);
    }

    [Fact]
    public void The_tutorial_announces_at_once_and_its_regular_crate_gives_nothing_but_is_used()
    {
        var tank = TankAt(20);
        Level.levelType = LevelType.LevelTutorial;
        int received = 0;
        BonusBox.OnBonusReceived += (_, _, _) => received++;
        bonus.BonusPhase();
        // No step is run in between, so the announcement has to come within the call, unlike the
        // delayed one of a random crate.
        Assert.Equal(1, allDropped);
        bonus.CreateTutorialBonusBox(new Vector3(100f, 3000f, 0f));
        Assert.Equal(2, allDropped);
        var regular = bonus.CreateBonusBox(500f, 3000f, true, tank.DriverID);
        // The crate is marked as used without the event being raised, so in the tutorial a used
        // crate does not mean a bonus was received.
        regular.GiveBonus(tank.DriverID);
        Assert.Equal(0, received);
        Assert.True(regular.IsUsed);
    }

    [Fact]
    public void Online_crate_acts_count_only_from_the_master()
    {
        TankAt(20);
        // This player is an ordinary peer, so crates may only come from the player with the
        // master's id.
        var online = new MirrorConnection { PlayerId = "peer", MasterPlayerId = "master", AmIMasterPlayer = false };
        // The manager hears the connection its battle has as it is activated.
        bonus.Deactivate();
        Context.Online = online;
        Level.levelType = LevelType.Multiplayer;
        bonus.Activate();
        var act = new BoxInfoMessage { key = MultiplayerEventCodes.BonusBox, ID = 7, Position = new ActVector3(new Vector3(100f, 7000f, 240f)) };
        act.playerId = "peer";
        online.Receive(act);
        Assert.Empty(bonus.BonusBoxes);
        Assert.Contains(Errors, e => e.Contains("not from the master"));
        // The same message is sent again with only the sender changed, which shows that the sender
        // decides.
        act.playerId = "master";
        online.Receive(act);
        var box = Assert.Single(bonus.BonusBoxes);
        // The id comes from the message; the manager's own counter would have given 0.
        Assert.Equal(7, box.ID);
        bonus.Deactivate();
    }
}
