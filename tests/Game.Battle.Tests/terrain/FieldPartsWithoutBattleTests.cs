/*
 * Checks that battlefield parts fail with a clear error when they are used before a battle is
 * given to them. Uses pairs each type's name with a call that needs the battle, and one theory
 * runs every pair. Part puts a component on a bare scene object and leaves its context unset.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Terrain;

/// <summary>A part of the battlefield used before it was handed its battle fails at once, naming itself.</summary>
[Collection("Terrain")]
public sealed class FieldPartsWithoutBattleTests : EngineTestBase
{
    private static readonly BattlefieldContent Kinds = new()
    {
        objectKinds = [new ObjectKindData { name = "pig", type = ObjectOnTerrainType.Pig_0, role = ObjectRole.Animal }],
    };

    /// <summary>
    /// The calls are wrapped in lambdas so that building the part also happens inside
    /// Assert.Throws, not while the rows are collected.
    /// </summary>
    public static TheoryData<string, Action> Uses() => new()
    {
        { nameof(BonusManager), () => new BonusManager(new CrateSettingsData()).Activate() },
        { nameof(BonusBox), () => Part<BonusBox>().FallDown() },
        { nameof(ObjectsOnTerrainManager), () => new ObjectsOnTerrainManager(Kinds).CreateAnimals("pig", 1) },
        { nameof(DestructibleObject), () => Part<DestructibleObject>().DestroyObject() },
        { nameof(AnimalObject), () => Part<AnimalObject>().CalculateMovingDistance() },
        { nameof(EffectsOnTerrainManager), () => new EffectsOnTerrainManager([]).AddWeapon(Vector3.Zero, new WeaponOnTerrainInfo { weaponOnTerrainType = WeaponOnTerrainType.Acid }) },
        { nameof(FallingEffect), () => Part<FallingEffect>().FallDown(true) },
        { nameof(FallingObject), () => Part<FallingObject>().DistanceForTerrain(Vector3.Zero) },
    };

    private static T Part<T>() where T : Component, new() => new SceneObject("Part").AddComponent<T>();

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_part_used_without_its_battle_throws_naming_itself(string part, Action use)
    {
        // Assert.Throws accepts this exact exception type only; a subclass such as
        // ObjectDisposedException would fail the test.
        var error = Assert.Throws<InvalidOperationException>(use);
        Assert.StartsWith(part, error.Message, StringComparison.Ordinal);
        Assert.Contains("without a battle context", error.Message, StringComparison.Ordinal);
    }
}
