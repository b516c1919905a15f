/*
 * Checks two sides of a battle screen part's dependence on its battle. The two theories run small
 * actions from tables, each using a part that was handed no battle or none of the game's services,
 * and expect an InvalidOperationException whose message opens with the part's name. The fact takes
 * the other side: a screen stepped without a battle stays quiet, and assigning its Context starts
 * it and passes the battle on to its child parts.
 */
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>A battle screen part used before it was handed its battle fails at once, naming itself.</summary>
public sealed class HudWithoutBattleTests : EngineTestBase
{
    /// <summary>
    /// The part sits on a holder that is left as created, whereas Unshown switches its holder off
    /// first.
    /// </summary>
    private static T Part<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The actions are only stored here and run inside the theory's Assert.Throws. The discards
    /// turn a property read into a statement, so the getter itself is what must throw.
    /// </summary>
    public static TheoryData<string, Action> Uses => new()
    {
        { nameof(GameScreen), () => GameScreenBuilder.Build(new BattleScreenContent()).StartScreen(false, false, 1f) },
        { nameof(WeaponSlot), () => Part<WeaponSlot>().Init(WeaponType.BigShot, 1, 0f, 0, null) },
        { nameof(HudEffect), () => Part<HudEffect>().SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, true) },
        { nameof(SharingDamageInfo), () => _ = SharingDamageInfo.Create(new SceneObject("Screen").Transform, TankHudContent.Shipped.Panel).Context },
        { nameof(TankNavigationArrow), () => _ = Part<TankNavigationArrow>().Context },
        { nameof(TrajectoryDrawerQuad), () => _ = Part<TrajectoryDrawerQuad>().CurrentLevel },
        { nameof(WaitAnimation), () => Part<WaitAnimation>().ShowWithDelay(0.1f) },
        { nameof(VersusScreen), () => _ = Part<VersusScreen>().Context },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_part_used_without_its_battle_throws_naming_the_part(string part, Action use)
    {
        var error = Assert.Throws<InvalidOperationException>(use);
        // The added space ends the name, so a message opening with a longer name that merely
        // begins the same way would fail.
        Assert.StartsWith(part + " ", error.Message);
        Assert.Contains("without a battle context", error.Message);
    }

    private static T Unshown<T>() where T : Component, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        // Switched off before the component is added, so the component never sits on an active
        // holder ahead of the use under test.
        holder.SetActive(false);
        return holder.AddComponent<T>();
    }

    // The result and versus screens are made before any battle: the game hands them its services instead.
    public static TheoryData<string, string, Action> UsesWithoutServices => new()
    {
        { nameof(ResultScreen), "Progress", () => _ = Unshown<ResultScreen>().IsAvailableGoldChest },
        { nameof(ResultSlotPortrait), "Scheduler", () => Part<ResultSlotPortrait>().Init(new ResultInfo { playerNickname = "Ace" }, 100f, false) },
        { nameof(VersusScreen), "Scheduler", () => Unshown<VersusScreen>().Show(null, true, 0f, true) },
    };

    [Theory]
    [MemberData(nameof(UsesWithoutServices))]
    public void A_battle_screen_used_without_the_game_s_services_throws_naming_itself_and_what_it_asked(string screen, string member, Action use)
    {
        var error = Assert.Throws<InvalidOperationException>(use);
        Assert.StartsWith($"{screen} asked for the {member} of its services", error.Message);
    }

    [Fact]
    public void A_screen_made_before_its_battle_waits_for_it_and_starts_with_it()
    {
        var screen = GameScreenBuilder.Build(new BattleScreenContent());
        Host.Step(2);
        Assert.False(screen.HasContext);
        Assert.Null(screen.Level);
        Assert.Empty(screen.WeaponSlots);

        var services = new FakeHudServices();
        var battle = GameBattleContext.Make(5);
        // Set before the Context assignment, because that assignment starts the screen at once:
        // the music call is expected with no step in between.
        battle.HudServices = services;
        screen.Context = battle;
        Assert.Contains("music musicInGame_0", services.Calls);
        Assert.Same(battle, screen.sharingDamageInfo is SharingDamageInfo panel ? panel.Context : null);
        Assert.Same(battle, screen.hudEffect!.Context);
        // Needed beside the next check, since Assert.All passes on an empty list.
        Assert.NotEmpty(screen.WeaponSlots);
        Assert.All(screen.WeaponSlots, slot => Assert.Same(battle, slot.Context));
    }
}
