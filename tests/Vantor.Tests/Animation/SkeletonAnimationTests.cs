/*
 * Runs skeleton animations inside a headless frame loop and checks timing, drawing and the pose
 * left on the bones. The first class follows one figure from its clip through events and
 * completion to its draw commands. The second covers aiming, where a component sets a track's
 * time, lets the frame pose the barrel and then clears the track, and it checks when an
 * AnimationState may reuse a track entry.
 */
using System.Numerics;

namespace Vantor.Tests.Animation;

public class SkeletonAnimationTests
{
    [Fact]
    public void Figure_plays_its_animation_in_the_loop_fires_events_and_draws_its_parts()
    {
        // A step lasts 0.125 seconds, so four steps reach 0.5, exactly where the Open event sits.
        // Eighths are exact in binary, which lets the fired time be compared without a tolerance.
        var host = new HeadlessHost(0.125f);
        var atlas = new SpriteAtlasBuilder("chest")
            .Add("box", new RgbaImage(40, 20, Color32.White))
            .Add("lid", new RgbaImage(40, 8, Color32.White), new Vector2(0.5f, 0f))
            .Build();
        var data = new SkeletonData("chest");
        data.AddBone("root");
        data.AddBone("lid", "root", new Vector2(0, 10));
        data.AddSlot("box", "root").AddAttachment(new RegionAttachment("box", atlas["box"]!));
        data.AddSlot("lid", "lid").AddAttachment(new RegionAttachment("lid", atlas["lid"]!));
        var open = data.AddEvent("Open");
        data.AddAnimation(new SkeletonAnimationClip("open", 1f).Rotate("lid", (0, 0), (1, 60)).Event(0.5f, open));
        var o = new SceneObject("chest");
        var fig = SkeletonAnimation.AddTo(o, data, "open", loop: false);
        var fired = new List<float>();
        fig.AnimationState!.Event += (_, e) => fired.Add(Time.GameTime);
        var completed = 0;
        fig.AnimationState.Complete += _ => completed++;
        host.Step(4);
        Assert.Equal(new[] { 0.5f }, fired);
        // At double speed each step advances 0.25, so two steps carry the clip from 0.5 to its end
        // at 1, where it completes once and the lid stands at 60 degrees.
        Time.TimeScale = 2f;
        host.Step(2);
        Assert.Equal(1, completed);
        Assert.Equal(60f, fig.Skeleton!.FindBone("lid")!.Rotation, 3);
        Assert.Equal("open", fig.AnimationName);

        new SceneObject("camera").AddComponent<Camera>();
        host.Step();
        var quads = host.Backend.CommandsOf(DrawKind.TexturedQuad).Where(c => c.Source == fig).ToList();
        Assert.Equal(2, quads.Count);
        Assert.All(quads, q => Assert.Same(atlas.Texture, q.Texture));

        // With AutoUpdate off the loop no longer advances the state, so the newly set entry stays
        // at time 0 through four steps.
        fig.AutoUpdate = false;
        fig.AnimationState.SetAnimation(0, "open", false);
        host.Step(4);
        Assert.Equal(0f, fig.AnimationState.GetCurrent(0)!.TrackTime);
    }
}

public class AimingPoseTests
{
    private sealed class Aimer : Behaviour
    {
        public SkeletonAnimation? Figure;
        public float Angle = float.NaN;

        protected override void OnUpdate()
        {
            // NaN means that no aim is requested. It is restored below, so one request starts the
            // animation once and not in every frame.
            if (float.IsNaN(Angle) || Figure?.AnimationState is not { } state) return;
            var entry = state.SetAnimation(0, "aiming", false)!;
            // Folds any angle into -90 to 90 by mirroring it: 150 degrees becomes 30. The next
            // line maps that to 30 / 180 + 0.5, about 0.667 of the clip, where the barrel's
            // rotation is again 30.
            var folded = MathF.Asin(MathF.Sin(Angle * MathF.PI / 180f)) * 180f / MathF.PI;
            entry.TrackTime = Math.Clamp(folded / 180f + 0.5f, 0f, 1f) * entry.Animation.Duration;
            Angle = float.NaN;
            StartRoutine(Freeze(entry));
        }

        private System.Collections.IEnumerator Freeze(TrackEntry entry)
        {
            // The track has to survive until the frame has posed the bone; clearing it straight
            // away would discard the new time before it was applied.
            yield return Wait.EndOfFrame;
            entry.TimeScale = 0;
            Figure!.AnimationState!.ClearTrack(0);
        }
    }

    [Fact]
    public void A_track_time_set_during_the_frame_poses_the_barrel_and_the_pose_stays_after_the_track_is_cleared()
    {
        var host = new HeadlessHost();
        var data = new SkeletonData("tank");
        data.AddBone("root");
        data.AddBone("muzzle_1", "root");
        data.AddAnimation(new SkeletonAnimationClip("aiming", 1f).Rotate("muzzle_1", (0f, -90f), (1f, 90f)));
        data.AddAnimation(new SkeletonAnimationClip("move", 0.5f).Translate("root", (0f, Vector2.Zero), (0.5f, new Vector2(0, 2))));
        var tank = new SceneObject("tank");
        var figure = SkeletonAnimation.AddTo(tank, data);
        figure.AnimationState!.SetAnimation(1, "move", true);
        // the aimer runs after the figure's own update in the frame
        var aimer = tank.AddComponent<Aimer>();
        aimer.Figure = figure;
        host.Step();
        aimer.Angle = 150f;
        host.Step();
        var muzzle = figure.Skeleton!.FindBone("muzzle_1")!;
        Assert.Equal(30f, muzzle.Rotation, 2);
        Assert.Null(figure.AnimationState.GetCurrent(0));
        // The move clip on track 1 turns no muzzle, so nothing overwrites the 30 degrees while it
        // keeps playing.
        host.Step(10);
        Assert.Equal(30f, muzzle.Rotation, 2);
        Assert.Equal("move", figure.AnimationState.GetCurrent(1)!.Animation.Name);
    }

    [Fact]
    public void Only_an_ended_entry_is_reused_and_it_starts_over_with_its_new_animation()
    {
        var data = new SkeletonData("tank");
        data.AddBone("root");
        var aim = new SkeletonAnimationClip("aiming", 1f);
        var move = new SkeletonAnimationClip("move", 0.5f);
        data.AddAnimation(aim);
        data.AddAnimation(move);
        var state = new AnimationState(data);
        var first = state.SetAnimation(0, aim, false);
        // Time and speed are moved off their defaults so that the reuse below must visibly reset
        // them to 0 and 1.
        first.TrackTime = 0.7f;
        first.TimeScale = 0f;
        var starts = 0;
        state.Start += _ => starts++;

        // Still playing: a new entry, the old one ends.
        var second = state.SetAnimation(0, aim, false, first);
        Assert.NotSame(first, second);

        // Ended: reused on another track with another animation, from its start, and announced as a start.
        var third = state.SetAnimation(2, move, true, first);
        Assert.Same(first, third);
        Assert.Equal((2, "move", true, 0f, 1f), (third.TrackIndex, third.Animation.Name, third.Loop, third.TrackTime, third.TimeScale));
        Assert.Same(third, state.GetCurrent(2));
        Assert.Same(second, state.GetCurrent(0));
        // The handler was added after the first entry started, so the count covers the second
        // entry and the reused one.
        Assert.Equal(2, starts);
    }
}
