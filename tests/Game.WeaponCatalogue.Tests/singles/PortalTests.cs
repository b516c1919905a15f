/*
 * Checks that the portal carries a tank within its radius and otherwise ends like a plain shell.
 * Both tests strike the ground at a chosen distance left of the right tank through one helper,
 * which also swaps in an audio recorder. The pair 900 and 901 pins the radius as inclusive.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class PortalTests : SingleWeaponTestBase
{
    private readonly List<string> sounds = new();

    private Portal StrikeBeside(float distance)
    {
        var portal = FireFromLeft<Portal>(WeaponType.Portal, level: 3);
        // The recorder goes in after firing, since that builds the battle, and before the contact
        // that may start the carrying.
        HarnessBattle.WeaponAudio = new RecordingAudio(sounds);
        var at = Harness.Right.CachedTransform.Position - new Vector3(distance, 0f, 0f);
        Place(portal, at, 0f);
        portal.CollisionActivity(Contacts.Ground(at));
        return portal;
    }

    [Fact]
    public void An_enemy_at_exactly_the_radius_is_carried_through_three_falls_with_one_portal_sound_and_the_blast_is_where_the_shell_struck()
    {
        var portal = StrikeBeside(900f);
        // Counted once the carrying has begun and again at the end, so a component added to the
        // tank during the trip and left behind would show.
        var components = Harness.Right.Unit.GetComponents<Vantor.Component>().Length;
        Assert.True(portal.IsCarrying);
        var strike = portal.CollidePosition;
        var highest = float.MinValue;
        var start = Vantor.Time.GameTime;
        // Stepped by hand instead of through RunShot, because the tank's peak height has to be
        // sampled in each frame.
        while (HarnessLevel.IsShooting && Vantor.Time.GameTime - start < 15f)
        {
            Host.Step();
            highest = MathF.Max(highest, Harness.Right.CachedTransform.Position.Y);
        }
        Assert.False(HarnessLevel.IsShooting);
        Assert.Equal(3, portal.Phase);
        Assert.Equal(1, sounds.Count(s => s == Portal.PortalSoundKey));
        Assert.True(highest >= strike.Y + portal.startPortalHeight - 1f, $"the tank rose to {highest}");
        var blast = Assert.Single(Blasts);
        // The tank has been moved about in the meantime, yet the blast stays at the X of the
        // strike.
        Assert.Equal(strike.X, blast.info.position.X, 1);
        Assert.Equal(components, Harness.Right.Unit.GetComponents<Vantor.Component>().Length);
        // The carried tank is left a body of its own again, down on the ground.
        Assert.False(Harness.Right.CachedRigidbody!.IsKinematic);
        Assert.True(Harness.Right.CachedTransform.Position.Y < strike.Y + 60f, $"the tank stayed up at {Harness.Right.CachedTransform.Position.Y}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Farther_than_the_radius_the_shell_ends_as_an_ordinary_one_at_once()
    {
        var portal = StrikeBeside(901f);
        Assert.False(portal.IsCarrying);
        // No frame is run after the contact, so both the ending and the blast must come from the
        // contact itself.
        Assert.True(portal.IsNeedDestroy);
        Assert.Single(Blasts);
    }

    /// <summary>
    /// Notes the key of each sound played by any of the three ways, so the test can count them;
    /// stopping leaves no trace.
    /// </summary>
    private sealed class RecordingAudio(List<string> keys) : IWeaponAudio
    {
        public void PlayAudioWithKey(string key, Vector3 position) => keys.Add(key);
        public void PlayAudioWithKey(string key, Vantor.SceneObject parent) => keys.Add(key);
        public void PlaySingleAudioWithKey(string key) => keys.Add(key);
        public void StopAudioWithKey(string key, Vantor.SceneObject parent) { }
    }
}
