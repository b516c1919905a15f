using System.Numerics;

namespace Vantor.Tests.Animation;

public class SkeletonAnimationTests
{
    [Fact]
    public void Figure_plays_its_animation_in_the_loop_fires_events_and_draws_its_parts()
    {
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

        fig.AutoUpdate = false;
        fig.AnimationState.SetAnimation(0, "open", false);
        host.Step(4);
        Assert.Equal(0f, fig.AnimationState.GetCurrent(0)!.TrackTime);
    }
}
