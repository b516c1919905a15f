/*
 * Checks how props, animals and stones are placed on a field, how they are destroyed, and how
 * animals react to tanks and ground effects. The manager under test reads the field and the level
 * through delegates, and what it creates lands in its ObjectsOnTerrainList, which most checks
 * read. Tanks are put down by surface point index, so distances here are counted in points. Animal
 * behaviour is driven by calling Step on the animal directly, after one host step has passed.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Tests.Battle.Units;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public sealed class ObjectsOnTerrainTests : BattlefieldLifeTestBase
{
    /// <summary>
    /// Shared by all tests here, and their numbers lean on it: the bush breaks at once with a named
    /// sound, the tree leaves three pieces, and a name missing from this list, such as "ghost", is
    /// not a usable kind.
    /// </summary>
    private static readonly BattlefieldContent Kinds = new()
    {
        objectKinds =
        [
            new ObjectKindData { name = "bush", type = ObjectOnTerrainType.Bush_0, isNeedDestroyAtOnce = true, destroySoundKey = "object_break_bush" },
            new ObjectKindData { name = "rock", type = ObjectOnTerrainType.Stack_0 },
            new ObjectKindData { name = "tree", type = ObjectOnTerrainType.Tree_0, role = ObjectRole.Breakable, pieces = 3 },
            new ObjectKindData { name = "pig", type = ObjectOnTerrainType.Pig_0, role = ObjectRole.Animal },
        ],
        stoneKinds = [new StoneKindData { name = "pebble" }],
    };

    private readonly ObjectsOnTerrainManager objects;

    public ObjectsOnTerrainTests()
    {
        // Field and Level are passed as delegates, so the manager sees their current values on
        // each call and not those at construction.
        objects = new ObjectsOnTerrainManager(Kinds) { Terrain = () => Field, Level = () => Level, Context = Context };
        objects.Activate();
    }

    [Fact]
    public void Props_stand_on_the_point_after_their_x_and_neighbours_differ()
    {
        objects.CreateObjects(["bush", "rock"], 300f, 600f);
        var list = objects.ObjectsOnTerrainList;
        Assert.NotEmpty(list);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].Transform.LocalPosition;
            // The match is exact, with the manager's vertical offset added to the point's height.
            // A prop that stands on no point gives -1 and fails the same check as one on point 0
            // or 1.
            int point = Array.FindIndex(Field.StartTerrainPoints, q => q.X == p.X && q.Y + objects.offsetPositionY == p.Y);
            Assert.True(point >= 2, $"prop {i} stands on point {point}");
            if (i > 0) Assert.NotEqual(list[i - 1].Type, list[i].Type);
        }
    }

    /// <summary>
    /// Placing a field's props, animals and stones and bumping its props draw from the field's own generator: the
    /// engine's general generator is left where it was, and one seed of the field's generator places one field.
    /// </summary>
    [Fact]
    public void The_fields_looks_draw_from_its_own_generator_and_never_from_the_engines()
    {
        List<Vector3> Populate(int seed)
        {
            // Both lists are emptied and the generator is seeded again, so each call starts from
            // the same state and only the seed can make two results differ.
            objects.ObjectsOnTerrainList.Clear();
            Field.stonesOnScene.Clear();
            objects.Random = new Random(seed);
            objects.CreateObjects(["bush", "rock", "tree"], 300f, 600f);
            objects.CreateAnimals("pig", 3);
            Field.SpawnStones(Vector3.Zero, DecalType.None, true);
            // Breaking a tree takes it out of the list and adds its pieces, so the trees are
            // copied with ToList before the loop changes what it would be walking. The pieces'
            // positions then count in the comparison too.
            foreach (var tree in objects.ObjectsOnTerrainList.OfType<BreakableObject>().ToList()) tree.DestroyObject();
            return objects.ObjectsOnTerrainList.Select(o => o.Transform.LocalPosition).Concat(Field.stonesOnScene.Select(o => o.Transform.LocalPosition)).ToList();
        }

        Field.stones = [new StoneKindData { name = "pebble" }];
        Field.stonesCountOnStart = 3;
        // Taken before the first placement; any draw from the engine's generator along the way
        // would change the state and fail the comparison below.
        var engine = Vantor.EngineRandom.State;
        var first = Populate(7);
        Assert.Equal(engine, Vantor.EngineRandom.State);
        Assert.Equal(first, Populate(7));
        Assert.NotEqual(first, Populate(8));
    }

    [Theory]
    [InlineData("bush")]
    [InlineData("bush,ghost")]
    [InlineData("")]
    public void A_row_without_two_usable_kinds_is_given_up(string list)
    {
        // The empty row turns into an array of no names, not one empty name. "bush,ghost" holds
        // two names but only one known kind, so it is given up just like "bush" alone.
        var types = list.Split(',', StringSplitOptions.RemoveEmptyEntries);
        objects.CreateObjects(types, 300f, 600f);
        Assert.Empty(objects.ObjectsOnTerrainList);
        if (types.Length > 0) Assert.Contains(Warnings, w => w.Contains("row of props"));
    }

    [Fact]
    public void A_field_shorter_than_the_largest_gap_gets_no_props()
    {
        // Smallest and largest gap are both set to the whole distance between the first and last
        // of these surface points, which leaves no room for a prop.
        float span = Field.StartTerrainPoints[TopPoints - 1].X - Field.StartTerrainPoints[1].X;
        objects.CreateObjects(["bush", "rock"], span, span);
        Assert.Empty(objects.ObjectsOnTerrainList);
    }

    [Fact]
    public void Animals_keep_ten_points_from_tanks_inside_the_borders_and_are_skipped_when_none_is_free()
    {
        // With tanks at 15 and 40, the rule of ten points leaves indices up to 5, 25 to 30, and 50
        // upwards, further narrowed by the two borders.
        TankAt(15);
        TankAt(40, firstTeam: false);
        objects.CreateAnimals("pig", 30);
        Assert.Equal(30, objects.ObjectsOnTerrainList.Count);
        foreach (var animal in objects.ObjectsOnTerrainList.Cast<AnimalObject>())
        {
            // The search starts at 1 to pass over the ring's corner, which could share its x with
            // the first surface point.
            int index = Array.FindIndex(Field.StartTerrainPoints, 1, p => p.X == animal.Transform.Position.X);
            Assert.True(Math.Abs(index - 15) >= 10 && Math.Abs(index - 40) >= 10, $"an animal at {index}");
            Assert.InRange(index, objects.StartIndexBorder, objects.EndIndexBorder - 1);
            Assert.Equal(Field.StartTerrainPoints[index].Y + objects.offsetPositionY, animal.Transform.Position.Y);
        }

        objects.ObjectsOnTerrainList.Clear();
        // Tanks at 5, 13, 21 and so on leave no surface point more than 8 away from one, so no
        // index can meet the distance of ten.
        for (int i = 5; i < TopPoints; i += 8) TankAt(i);
        objects.CreateAnimals("pig", 2);
        Assert.Empty(objects.ObjectsOnTerrainList);
        // One warning is expected for each animal asked for, not one for the whole call.
        Assert.Equal(2, Warnings.Count(w => w.Contains("animal 'pig' was not placed")));
    }

    [Fact]
    public void A_slow_contact_destroys_an_at_once_prop_with_its_sound_and_the_pieces_of_a_broken_one_are_listed()
    {
        objects.CreateObjects(["bush", "tree"], 300f, 300f);
        var bush = objects.ObjectsOnTerrainList.OfType<DestructibleObject>().First(o => o.Type == ObjectOnTerrainType.Bush_0);
        var tank = TankAt(20);
        bush.StartCollision(tank);
        Assert.True(bush.IsBroken);
        Assert.Contains("play object_break_bush", Audio.Calls);
        Assert.DoesNotContain(bush, objects.ObjectsOnTerrainList);

        var tree = objects.ObjectsOnTerrainList.OfType<BreakableObject>().First();
        int before = objects.ObjectsOnTerrainList.Count;
        tree.DestroyObject();
        // The tree itself leaves the list and its three pieces join it: a list of 10 becomes 12.
        Assert.Equal(before - 1 + 3, objects.ObjectsOnTerrainList.Count);
    }

    [Theory]
    // Two living tanks near start Suicide for an animal that runs or idles, never for one that walks.
    [InlineData(AnimalMoveState.Move, AnimalMoveState.Move)]
    [InlineData(AnimalMoveState.Run, AnimalMoveState.Suicide)]
    [InlineData(AnimalMoveState.Idle, AnimalMoveState.Suicide)]
    public void Two_tanks_near_drive_a_running_or_idle_animal_to_suicide(AnimalMoveState from, AnimalMoveState to)
    {
        var animal = (AnimalObject)objects.CreateObject(Kinds.Kind("pig")!, new Vector3(XOf(30), 2000f, 0f));
        Host.Step();
        TankAt(31);
        TankAt(33, firstTeam: false);
        animal.AnimalMoveState = from;
        // A zero radius keeps the near tanks from simply setting the animal running, so the
        // outcome depends on the state given and the count of tanks.
        animal.radiusForRun = 0f;
        animal.Step(0.02f);
        Assert.Equal(to, animal.AnimalMoveState);
    }

    [Theory]
    [InlineData(30, AnimalMoveState.Run)]
    [InlineData(2, AnimalMoveState.Idle)]
    [InlineData(-2, AnimalMoveState.Idle)]
    public void An_animal_runs_from_a_near_tank_but_idles_near_either_end(int index, AnimalMoveState expected)
    {
        // A negative index counts back from the end, so -2 becomes TopPoints - 2.
        int at = index < 0 ? TopPoints + index : index;
        var animal = (AnimalObject)objects.CreateObject(Kinds.Kind("pig")!, new Vector3(XOf(at), 2000f, 0f));
        Host.Step();
        // The tank stands three points to the right, at 33 for an animal at 30. For the animal at
        // TopPoints - 2 that would pass the end, so it is clamped to TopPoints - 1, one point
        // away.
        TankAt(Math.Clamp(at + 3, 1, TopPoints - 1));
        animal.Step(0.02f);
        Assert.Equal(expected, animal.AnimalMoveState);
        if (expected == AnimalMoveState.Run) Assert.Equal("run", animal.Animation);
    }

    [Fact]
    public void An_animal_on_a_ground_effect_dies()
    {
        var animal = (AnimalObject)objects.CreateObject(Kinds.Kind("pig")!, new Vector3(XOf(30), 2000f, 0f));
        var effects = new EffectsOnTerrainManager([]) { Terrain = () => Field, Level = () => Level, Context = Context, Objects = () => objects.ObjectsOnTerrainList };
        // Smoke three points away must leave the animal alive, and smoke two points away must kill
        // it, which pins the reach between the two. The effect acts only when CustomUpdate runs,
        // so each step calls it before checking.
        effects.AddWeapon(new Vector3(XOf(27), 0f, 0f), Effect(WeaponOnTerrainType.Smoke, 0));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.False(animal.IsBroken);
        effects.AddWeapon(new Vector3(XOf(28), 0f, 0f), Effect(WeaponOnTerrainType.Smoke, 0));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.True(animal.IsBroken);
        Assert.Empty(objects.ObjectsOnTerrainList);
    }

    /// <summary>
    /// Level ground gives 180 whichever way the two points are ordered, and a rise of 100 over 100
    /// adds 45 to make 225. A height difference of 4 over 100, about 2.3 degrees, still counts as
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 0f, 180f)]
    [InlineData(100f, 0f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 100f, 100f, 225f)]
    [InlineData(100f, 4f, 0f, 0f, 180f)]
    public void The_body_turns_with_the_slope(float fx, float fy, float tx, float ty, float angle) =>
        Assert.Equal(angle, AnimalObject.CalculateAngle(new Vector3(fx, fy, 0f), new Vector3(tx, ty, 0f)), 3);
}
