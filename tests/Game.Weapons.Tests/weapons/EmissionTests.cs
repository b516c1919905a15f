/*
 * Checks how an `Emission` splits a parent weapon into children: their directions, speeds, places,
 * birth times and numbering. Most tests call `MakeParent`, which builds a fresh harness and an
 * active parent with its emission, then run `Divide` and read `parent.Emitted`, which the parent
 * fills from its own callback in emission order. With no delay set, the children are there as soon
 * as `Divide` returns; with a delay, the host has to be stepped first. The direction tables skip
 * the parent and call `CalculateAngle` directly.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class EmissionTests : WeaponTestBase
{
    /// <summary>A child shell template that records what its parent did at its birth.</summary>
    public sealed class ChildShell : WeaponGeneral
    {
        /// <summary>
        /// Starts at -1 so that a shell never created can't pass for one born at game time 0.
        /// </summary>
        public float BornAt { get; private set; } = -1f;

        protected override void OnCreate()
        {
            base.OnCreate();
            BornAt = Time.GameTime;
        }
    }

    private sealed class Parent : WeaponGeneral
    {
        public List<WeaponGeneral> Emitted { get; } = new();
        public int AfterDivide { get; private set; }

        public override void ChildEmitAction(WeaponGeneral child) => Emitted.Add(child);

        public override void AfterDivideAction() => AfterDivide++;
    }

    /// <summary>
    /// The template sets `mustNotCameraFollow` to true, so a child found with false must have been
    /// given the camera by the split itself.
    /// </summary>
    private static WeaponGeneral ChildTemplate()
    {
        var t = SceneObject.CreateTemplate("child");
        var w = t.AddComponent<ChildShell>();
        var f = t.AddComponent<MovementsPhysics>();
        f.maxVelocity = 1000f;
        w.mustNotCameraFollow = true;
        return w;
    }

    /// <summary>
    /// The object stays inactive while its components are added, so `setup`, the context and the
    /// position are all in place before activation runs. Kind, owner and id are set after it, yet
    /// before any `Divide`, because children take them from the parent at the split. Zero
    /// `children` adds no template and leaves the emission's list as it is.
    /// </summary>
    private (Parent parent, Emission emission) MakeParent(int children, Action<Emission> setup)
    {
        BuildHarness();
        var o = new SceneObject("parent");
        o.SetActive(false);
        var parent = o.AddComponent<Parent>();
        o.AddComponent<MovementsPhysics>().maxVelocity = 1000f;
        var emission = o.AddComponent<Emission>();
        setup(emission);
        parent.Context = HarnessBattle;
        o.Transform.Position = new Vector3(100f, 2000f, 0f);
        o.SetActive(true);
        parent.weaponType = WeaponType.Splitter;
        parent.TankOwner = Harness.Left;
        parent.WeaponId = "D";
        if (children > 0) emission.AddEmittedObjectShapri(ChildTemplate(), children);
        return (parent, emission);
    }

    [Fact]
    public void Three_children_of_step_20_leave_at_70_90_110_numbered_with_the_parents_kind_and_owner()
    {
        // Three children have two gaps, so the spread is 20 × (3 - 1) = 40 and the fan runs from
        // 90 - 20 = 70 to 90 + 20 = 110. `Divide` writes that 40 back to `spreadAngle`.
        var (parent, emission) = MakeParent(3, e => { e.stepAngle = 20f; e.angle = 90f; });
        emission.Divide(parent);
        Assert.Equal([70f, 90f, 110f], parent.Emitted.Select(c => MathF.Round(c.StartVelocityAngle, 3)));
        Assert.Equal(40f, emission.spreadAngle);
        Assert.Equal([1, 2, 3], parent.Emitted.Select(c => c.DivideNumber));
        Assert.Equal(["D;1", "D;2", "D;3"], parent.Emitted.Select(c => c.WeaponId));
        Assert.All(parent.Emitted, c => Assert.Equal((WeaponType.Splitter, Harness.Left, (WeaponGeneral)parent), (c.weaponType, c.TankOwner, c.ParentWeapon)));
        Assert.Equal(parent.Emitted, HarnessLevel.WeaponsAddQueue);
        Assert.Equal([false, false, true], parent.Emitted.Select(c => c.IsLastInSequence));
        // The child after the middle one takes the camera: the third of three.
        Assert.Equal([true, true, false], parent.Emitted.Select(c => c.MustNotCameraFollow));
        // A completed split calls the after-divide hook once, marks the parent for destruction and
        // shrinks it to nothing.
        Assert.Equal((1, true, Vector3.Zero), (parent.AfterDivide, parent.IsNeedDestroy, parent.CachedTransform.LocalScale));
    }

    [Fact]
    public void An_empty_list_ends_the_split_with_no_child_and_the_parent_left_alive()
    {
        var (parent, emission) = MakeParent(0, _ => { });
        emission.Divide(parent);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        // With nothing to emit, the parent's physics is still switched off, but the hook doesn't
        // run and the parent isn't marked for destruction. A disabled emission differs: it leaves
        // the physics running too.
        Assert.Equal((0, false, true), (parent.AfterDivide, parent.IsNeedDestroy, parent.IsDisablePhysic));
    }

    [Fact]
    public void A_disabled_emission_does_not_split()
    {
        var (parent, emission) = MakeParent(2, _ => { });
        emission.Enabled = false;
        emission.Divide(parent);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Assert.False(parent.IsDisablePhysic);
    }

    /// <summary>
    /// Each row is layout, count, spread and expected angles around a middle of 90. For four
    /// children over 60 the step is 60 / 3 = 20, and the alternating offsets are 0, -10, +20, -30.
    /// The sweep adds its step of 20 to the start each time: 70, 90, 110.
    /// </summary>
    public static TheoryData<string, int, float, float[]> Angles => new()
    {
        { "alternate even", 4, 60f, [90f, 80f, 110f, 60f] },
        { "alternate odd", 3, 40f, [70f, 70f, 110f] },
        { "sweep", 3, 40f, [70f, 90f, 110f] },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Directions_fan_out_by_the_layout(string layout, int count, float spread, float[] expected)
    {
        var e = new SceneObject("e").AddComponent<Emission>();
        // Only the "alternate" prefix reaches the code under test; whether a row is even or odd
        // comes from its count.
        e.isAlternateAngle = layout.StartsWith("alternate", StringComparison.Ordinal);
        var step = spread / (count - 1);
        // One `sign` variable is shared by the whole row, because `CalculateAngle` takes it by
        // reference and can carry the alternation from child to child. The query is lazy, so the
        // calls run in child order while the assertion enumerates it.
        var sign = 1;
        var got = Enumerable.Range(0, count).Select(i => e.CalculateAngle(i, 90f - spread / 2f, 90f + spread / 2f, step, 90f, count, ref sign));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Start, end and middle are the same direction and the step is 0, so the unsnapped result
    /// would be the direction itself and any change comes from the snap. The nearer side wins: 100
    /// leans left and becomes -180 horizontally, but points up and becomes 90 vertically.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, -180f)]
    [InlineData(true, -45f, 0f)]
    [InlineData(false, 100f, 90f)]
    [InlineData(false, -45f, -90f)]
    public void Snapping_turns_a_sweep_direction_to_the_axis(bool horizontal, float direction, float snapped)
    {
        var e = new SceneObject("e").AddComponent<Emission>();
        e.divideOnHorizontal = horizontal;
        e.divideOnVertical = !horizontal;
        var sign = 1;
        Assert.Equal(snapped, e.CalculateAngle(0, direction, direction, 0f, direction, 1f, ref sign));
    }

    /// <summary>
    /// The factor for child i is (count - 1) / 2 - i, so an even count has no child at factor 0.
    /// Four children around 1000 with an addition of 10 fly at 1015, 1005, 995 and 985.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 2f, 1f, 0f, -1f, -2f })]
    [InlineData(4, new[] { 1.5f, 0.5f, -0.5f, -1.5f })]
    public void Symmetric_speed_steps_count_from_the_middle_child(int count, float[] steps)
    {
        var (parent, emission) = MakeParent(count, e => { e.isNeedSymmetricVelocityChanging = true; e.velocityAddition = 10f; e.angle = 45f; });
        parent.SetStartMoveParametrs(45f, 0f, 1000f, 0f);
        emission.Divide(parent);
        Assert.Equal(steps.Select(k => 1000f + 10f * k), parent.Emitted.Select(c => MathF.Round(c.Velocity, 3)));
    }

    [Fact]
    public void The_first_child_waits_the_scaled_delay_and_the_next_the_plain_one()
    {
        // Both delays are 1, which lets the two waits be told apart: the first child is born after
        // 0.4, the second a full 1 later. Three seconds of stepping covers the 1.4 needed.
        var (parent, emission) = MakeParent(2, e => { e.delayBeforeDivide = 1f; e.delayDivide = 1f; });
        var start = Time.GameTime;
        emission.Divide(parent);
        Assert.Empty(parent.Emitted);
        Host.StepSeconds(3f);
        var born = parent.Emitted.Cast<ChildShell>().Select(c => c.BornAt - start).ToArray();
        Assert.Equal(0.4f, born[0], 1);
        Assert.Equal(1f, born[1] - born[0], 1);
    }

    [Fact]
    public void Random_directions_come_from_the_battle_generator_in_child_order()
    {
        // Each call goes through `MakeParent`, which rebuilds the harness and so restarts its
        // generator; that is why a second split repeats the first.
        float[] Split()
        {
            var (parent, emission) = MakeParent(4, e => { e.isEmissionOnRandomAngle = true; e.spreadAngle = 60f; e.angle = 90f; });
            emission.Divide(parent);
            return parent.Emitted.Select(c => c.StartVelocityAngle).ToArray();
        }
        var first = Split();
        var r = new Random(5);
        // The fan of 60 around 90 gives whole degrees from 60 to 119, as the upper bound of `Next`
        // is exclusive. An extra draw taken from the battle generator before or between the
        // children would shift the sequence and fail here.
        Assert.Equal(Enumerable.Range(0, 4).Select(_ => (float)r.Next(60, 120)), first);
        Assert.Equal(first, Split());
    }

    /// <summary>
    /// A single child has no neighbour to be spaced from. In a row it stays on the parent at x =
    /// 100, whatever the line length of 300; in a ring it sits at the minimum radius, 100 + 50 =
    /// 150, not at the maximum of 200.
    /// </summary>
    [Theory]
    [InlineData(EmissionType.DivideLine)]
    [InlineData(EmissionType.DivideCircle)]
    public void A_single_child_of_a_row_or_an_even_ring_stays_at_the_middle_or_the_smallest_radius(EmissionType type)
    {
        var (parent, emission) = MakeParent(1, e => { e.emissionType = type; e.circleLineLength = 300f; e.isEmissionOnRealRadius = true; e.circleMinRadius = 50f; e.circleMaxRadius = 200f; });
        emission.Divide(parent);
        var p = parent.Emitted.Single().CachedTransform.Position;
        var expected = type == EmissionType.DivideLine ? new Vector3(100f, 2000f, 0f) : new Vector3(150f, 2000f, 0f);
        Assert.True(Vector3.Distance(expected, p) < 0.01f, $"{p}");
    }
}
