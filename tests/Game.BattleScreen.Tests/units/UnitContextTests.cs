/*
 * Checks that unit components work from a battle context handed to them and fail with a telling
 * error when they have none. UseWithoutBattle turns each name in Parts into an action, and the
 * theory expects that action to throw. The other test builds a live tank and shows that replacing
 * the tank's Context also replaces the one held by its engine, body and AI.
 */
using Game.Battle;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>Every unit part is handed its battle where it is made, and one used without a battle says which it is.</summary>
public sealed class UnitContextTests : TankTestBase
{
    // Each part on an object that never woke (no hook runs), then one of its uses that needs the battle.
    public static TheoryData<string> Parts => new() { "Tank", "TankEngine", "TankSkeletonAnimation", "AI", "CameraController", "EmojiSkeletonAnimation", "Grave", "TankShieldBarrier", "TankDefensiveProtocol" };

    private static Action UseWithoutBattle(string part)
    {
        var holder = new SceneObject(part + " holder");
        holder.SetActive(false);
        // The component is added inside the returned action, so whatever it throws is raised under
        // Assert.Throws. A name in Parts without an arm here fails its test earlier, with
        // ArgumentOutOfRangeException.
        return part switch
        {
            "Tank" => () => _ = holder.AddComponent<Tank>().Character,
            "TankEngine" => () => _ = holder.AddComponent<TankEngine>().CachedTerrain,
            "TankSkeletonAnimation" => () => holder.AddComponent<TankSkeletonAnimation>().SetStartBarrelAngle(30f),
            "AI" => () => _ = holder.AddComponent<AI>().CachedTerrain,
            "CameraController" => () => _ = holder.AddComponent<CameraController>().Scheduler,
            "EmojiSkeletonAnimation" => () => _ = holder.AddComponent<EmojiSkeletonAnimation>().CameraController,
            "Grave" => () => holder.AddComponent<Grave>().StartGrave(false, null!),
            "TankShieldBarrier" => () => _ = holder.AddComponent<TankShieldBarrier>().Context,
            "TankDefensiveProtocol" => () => _ = holder.AddComponent<TankDefensiveProtocol>().Context,
            _ => throw new ArgumentOutOfRangeException(nameof(part)),
        };
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_used_without_a_battle_throws_naming_itself(string part)
    {
        var use = UseWithoutBattle(part);
        var error = Assert.Throws<InvalidOperationException>(use);
        // The message must give both the component and its object, as in "Tank on 'Tank holder'".
        Assert.StartsWith(part + " on '" + part + " holder'", error.Message);
    }

    [Fact]
    public void A_built_tank_hands_its_battle_to_its_parts_and_they_follow_a_new_one()
    {
        var tank = TankFactory.CreateLive(TankDefinitionLoader.LoadDefault()[TankType.Abrams]!, null, Context);
        var engine = tank.GetComponent<TankEngine>()!;
        var body = tank.TankSkeletonAnimation!;
        var ai = tank.AddComponent<AI>();
        tank.AI = ai;
        Assert.All(new[] { engine.Context, body.Context, ai.Context }, c => Assert.Same(Context, c));

        var next = GameBattleContext.Make(9);
        // Only the tank is given the new battle; the parts must receive it through the tank.
        tank.Context = next;
        Assert.All(new[] { engine.Context, body.Context, ai.Context }, c => Assert.Same(next, c));
    }
}
