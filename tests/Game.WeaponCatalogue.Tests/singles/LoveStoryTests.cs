/*
 * Checks the turning and leaning of the paired children, a complete shot, and which contacts end a
 * child. The angles are computed on bare components without a battle. The contact test emits the
 * children with one tiny step and then feeds contacts to the first of them by hand, so that no
 * flight interferes.
 */
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class LoveStoryTests : SingleWeaponTestBase
{
    [Fact]
    public void Pairs_turn_at_540_420_and_300_degrees_a_second_and_lean_mirrored_off_the_vertical()
    {
        var child = new Vantor.SceneObject("heart").AddComponent<LoveStoryEmpty>();
        // The rate drops by 120 for each later pair.
        Assert.Equal([540f, 420f, 300f], new[] { 0, 1, 2 }.Select(child.TurnRate));
        var shell = new Vantor.SceneObject("story").AddComponent<LoveStory>();
        shell.spawnAngle = 10f;
        shell.spawnAngleDelta = 12f;
        Assert.Equal((100f, 80f), shell.PairAngles(0));
        // The lean is 10 + 2 * 12 = 34 degrees to either side of 90, hence 124 and 56.
        Assert.Equal((124f, 56f), shell.PairAngles(2));
    }

    [Fact]
    public void A_shot_draws_its_pairs_and_ends_with_its_last_child_and_nothing_left_behind()
    {
        var story = FireFromLeft<LoveStory>(WeaponType.LoveStory, level: 4);
        RunShot();
        Assert.False(HarnessLevel.IsShooting);
        Assert.True(story.IsNeedDestroy);
        // Children take themselves off this list as they end, so an empty list shows that none was
        // left.
        Assert.Empty(story.emittedWeapons);
        Assert.Empty(HarnessLevel.weapons);
        Assert.Equal(0, HarnessLevel.CutShots);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_child_passes_through_the_ground_above_the_tip_and_through_a_tank_in_its_first_moments()
    {
        var story = FireFromLeft<LoveStory>(WeaponType.LoveStory);
        story.PhysicActivity();
        HarnessLevel.UpdateWeapon(0.001f);
        var child = story.emittedWeapons[0];
        var tip = child.ParentWeaponCachedPosition;
        child.CachedTransform.Position = tip + new System.Numerics.Vector3(0f, 50f, 0f);
        // Puts the child in the state in which it does not yet hurt tanks, whatever the step
        // before has set.
        child.isDamagingTank = false;
        child.StartCollision(Contacts.Ground(child.CachedTransform.Position));
        child.StartCollision(new CollisionInfo { IntersectionPoint = tip, Type = Game.Battle.Terrain.CollideObjectType.Tank, Tank = Harness.Right });
        Assert.False(child.IsNeedDestroy);
        // Ten below the tip the same kind of ground contact counts, and it ends the child and
        // unlists it within the call.
        child.CachedTransform.Position = tip - new System.Numerics.Vector3(0f, 10f, 0f);
        child.StartCollision(Contacts.Ground(child.CachedTransform.Position));
        Assert.True(child.IsNeedDestroy);
        Assert.DoesNotContain(child, story.emittedWeapons);
    }
}
