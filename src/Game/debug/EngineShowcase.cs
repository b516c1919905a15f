/*
 * Adds physics, sound, particle, mesh and skeleton samples to a scene that is being built. Add
 * first paints the sprites and registers the bang, then creates the objects, using the caller's
 * height function for the collider and for the flag-bearer's place. The pointer trail and the
 * burst are made there too and handed to PointerEffects, which from then on moves them with the
 * mouse and plays the sound. The bang is shared by name only, so its registration and the lookup
 * at click time must use the same constant.
 */
using System.Numerics;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The demo's moving parts: a crate that falls onto the hills and rests, a click that bursts particles with a
/// synthesised bang, a trail behind the pointer, a label, a textured banner mesh and a procedural flag-bearer
/// whose animation event flips its colour.
/// </summary>
public static class EngineShowcase
{
    public const string BangSound = "demo_bang";

    public static void Add(Func<float, float> groundAt)
    {
        var parts = Parts();
        // The bang mixes low-passed noise of 0.45 seconds with a shorter sine that falls from 160
        // to 40, which gives the thump under the noise.
        Synth.Register(BangSound, new SynthPatch
        {
            Seed = 3,
            Layers = new[]
            {
                new SynthLayer { Wave = Waveform.BrownNoise, Duration = 0.45f, Gain = 0.9f, Filter = FilterKind.LowPass, Cutoff = 900, Envelope = Envelope.Pluck(0.45f) },
                new SynthLayer { Wave = Waveform.Sine, Frequency = 160, FrequencyEnd = 40, Duration = 0.3f, Gain = 0.6f, Envelope = Envelope.Pluck(0.3f) },
            },
        });

        Ground(groundAt);
        Crate(parts["crate"]!, new Vector3(-250, 650, -1));

        var label = new SceneObject("Hint").AddComponent<TextMesh>();
        label.Text = "Click anywhere for a burst.\nThe trail follows the pointer.";
        label.FontSize = 40;
        label.MaxWidth = 700;
        label.Color = new Color(1f, 1f, 0.9f);
        label.SortingOrder = 10;
        label.Transform.Position = new Vector3(0, 200, 0);

        Banner(new Vector3(-900, 330, 0));
        FlagBearer(parts, new Vector3(0, groundAt(0) + 10, 0));

        var pointer = new SceneObject("Pointer trail");
        var trail = pointer.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 18;
        trail.EndWidth = 2;
        trail.MinVertexDistance = 6;
        trail.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        trail.EndColor = new Color(0.3f, 0.5f, 1f, 0f);
        trail.SortingOrder = 20;

        var burst = new SceneObject("Burst").AddComponent<ParticleSystem>();
        // Nothing plays until PointerEffects calls Play; as the emitter does not loop, one Play
        // gives one burst of 60 particles at time 0.
        burst.PlayOnAwake = false;
        burst.SortingOrder = 15;
        burst.Blend = BlendMode.Additive;
        var e = burst.Emitter;
        e.Looping = false;
        e.Duration = 0.2f;
        e.EmissionEnabled = false;
        e.Shape = EmitterShape.Circle;
        e.Radius = 10;
        e.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
        e.StartSpeed = new MinMaxCurve(150, 600);
        e.StartSize = new MinMaxCurve(12, 30);
        e.Gravity = new Vector2(0, -900);
        e.GravityModifier = 1;
        e.Drag = 1.5f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.StartColor = new Color(1f, 0.85f, 0.3f);
        e.StartColorMax = new Color(1f, 0.4f, 0.1f);
        e.RandomBetweenStartColors = true;
        e.ColorOverLifetime = Gradient.Between(Color.White, new Color(0.4f, 0.4f, 0.4f, 0f));
        e.Bursts.Add(new ParticleBurst(0, 60));

        var input = new SceneObject("Pointer").AddComponent<PointerEffects>();
        input.Trail = pointer.Transform;
        input.Burst = burst;
    }

    private static SpriteAtlas Parts()
    {
        var crate = new RgbaImage(80, 80);
        new Painter(crate)
            .FillRoundedRect(2, 2, 76, 76, 8, LinearGradientBrush.Vertical(0, 80, ColorKit.Hex("#c8913f"), ColorKit.Hex("#7a5020")))
            .StrokeLine(new Vector2(10, 10), new Vector2(70, 70), 8, ColorKit.Hex("#5a3a14"))
            .StrokeLine(new Vector2(70, 10), new Vector2(10, 70), 8, ColorKit.Hex("#5a3a14"));
        var body = new RgbaImage(50, 90);
        new Painter(body).FillRoundedRect(0, 0, 50, 90, 20, LinearGradientBrush.Vertical(0, 90, Color32.White, new Color32(170, 170, 170)));
        var head = new RgbaImage(46, 46);
        new Painter(head).FillCircle(23, 23, 22, new RadialGradientBrush(new Vector2(16, 14), 30, Color32.White, new Color32(180, 180, 180)));
        var pole = new RgbaImage(8, 140, new Color32(90, 70, 50));
        var flag = new RgbaImage(90, 56);
        new Painter(flag).FillPolygon(new[] { new Vector2(0, 0), new Vector2(90, 12), new Vector2(80, 44), new Vector2(0, 56) }, LinearGradientBrush.Vertical(0, 56, ColorKit.Hex("#ff5544"), ColorKit.Hex("#aa2211")));
        // The names are the keys that Add and FlagBearer look up with a null-forgiving operator,
        // so a renamed part fails only at run time. The vector is the pivot: body and pole turn
        // about the middle of their lower edge, the flag about the corner next to the pole.
        return new SpriteAtlasBuilder("demo parts")
            .Add("crate", Painter.Outlined(crate, 3, new Color32(30, 20, 10)))
            .Add("body", Painter.Outlined(body, 3, new Color32(20, 20, 30)), new Vector2(0.5f, 0f))
            .Add("head", Painter.Outlined(head, 3, new Color32(20, 20, 30)))
            .Add("pole", pole, new Vector2(0.5f, 0f))
            .Add("flag", Painter.Outlined(flag, 2, new Color32(40, 10, 10)), new Vector2(0f, 1f))
            .Build();
    }

    private static void Ground(Func<float, float> groundAt)
    {
        var ground = new SceneObject("Ground collider") { Layer = PhysicsLayers.Terrain };
        var outline = new List<Vector2> { new(-1400, -800) };
        // The outline starts and ends at y = -800, well below the -350 that the demo's ground can
        // reach, so it closes into a solid body. The step of 28 divides 2800 evenly and these
        // floats are exact, so the last of the 101 samples falls on 1400 itself.
        for (var x = -1400f; x <= 1400f; x += 28f) outline.Add(new Vector2(x, groundAt(x)));
        outline.Add(new Vector2(1400, -800));
        ground.AddComponent<PolygonCollider2D>().SetPath(0, outline);
    }

    private static void Crate(Sprite sprite, Vector3 at)
    {
        var crate = new SceneObject("Crate") { Layer = PhysicsLayers.Tank };
        crate.Transform.Position = at;
        crate.Transform.Rotation = 20;
        crate.AddSprite(sprite, sortingOrder: 6);
        crate.AddComponent<BoxCollider2D>().Size = sprite.Size;
        var rb = crate.AddComponent<Rigidbody2D>();
        rb.Mass = 5;
        rb.AngularDrag = 0.5f;
    }

    /// <summary>A strip mesh with a painted checker texture: the path that the battlefield's ground takes.</summary>
    private static void Banner(Vector3 at)
    {
        var img = new RgbaImage(64, 64);
        var p = new Painter(img);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                p.FillRect(x * 16, y * 16, 16, 16, (x + y) % 2 == 0 ? new Color32(250, 250, 250) : new Color32(60, 160, 220));
        var o = new SceneObject("Banner");
        o.Transform.Position = at;
        const int columns = 12;
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var i = 0; i <= columns; i++)
        {
            var x = i * 30f;
            var wave = 18f * MathF.Sin(i * 0.6f);
            verts.Add(new Vector3(x, wave, 0));
            verts.Add(new Vector3(x, wave + 90, 0));
            // u reaches 12 / 4 = 3, so one copy of the texture covers four columns, or 120 units,
            // and the banner depends on the texture repeating beyond 1.
            uvs.Add(new Vector2(i / 4f, 0));
            uvs.Add(new Vector2(i / 4f, 1));
            // Here the even index is the lower point and the odd one the upper. The last column
            // has no right neighbour, so 13 columns give 12 quads: 26 points and 72 indices.
            if (i < columns) tris.AddRange(new[] { i * 2, i * 2 + 1, i * 2 + 2, i * 2 + 2, i * 2 + 1, i * 2 + 3 });
        }
        var mesh = new Mesh("banner") { Vertices = verts.ToArray(), Uv = uvs.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateBounds();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("banner", img.ToTexture("checker")) { Color = new Color(1, 1, 1, 0.9f) };
        r.SortingOrder = 7;
    }

    private static void FlagBearer(SpriteAtlas parts, Vector3 at)
    {
        var data = new SkeletonData("flag bearer");
        data.AddBone("root");
        data.AddBone("body", "root");
        // Offsets are relative to the parent bone, so moving the body carries head, arm and flag
        // along. The pole is 140 long and pivots at its foot, so a flag 135 along the arm hangs
        // just below the tip.
        data.AddBone("head", "body", new Vector2(0, 105));
        data.AddBone("arm", "body", new Vector2(18, 70), -20);
        data.AddBone("flag", "arm", new Vector2(0, 135));
        data.AddSlot("pole", "arm").AddAttachment(new RegionAttachment("pole", parts["pole"]!));
        data.AddSlot("flag", "flag").AddAttachment(new RegionAttachment("flag", parts["flag"]!));
        data.AddSlot("body", "body").AddAttachment(new RegionAttachment("body", parts["body"]!));
        data.AddSlot("head", "head").AddAttachment(new RegionAttachment("head", parts["head"]!));
        var flash = data.AddEvent("Flash");
        // Every track ends on the value it starts with, so the clip of 1.2 seconds can repeat
        // without a jump. The event fires at 0.6, when the arm is at 35 and the body is at its
        // highest.
        data.AddAnimation(new SkeletonAnimationClip("wave", 1.2f)
            .Rotate("arm", (0f, 0f), (0.6f, 35f), (1.2f, 0f))
            .Rotate("flag", (0f, 0f), (0.3f, -12f), (0.9f, 12f), (1.2f, 0f))
            .Translate("body", (0f, Vector2.Zero), (0.6f, new Vector2(0, 8)), (1.2f, Vector2.Zero))
            .Rotate("head", (0f, -5f), (0.6f, 5f), (1.2f, -5f))
            .Event(0.6f, flash));
        var o = new SceneObject("Flag bearer");
        o.Transform.Position = at;
        var figure = SkeletonAnimation.AddTo(o, data, "wave");
        figure.SortingOrder = 6;
        var colours = new[] { new Color(0.55f, 0.8f, 1f), new Color(1f, 0.75f, 0.4f) };
        var next = 0;
        figure.Skeleton!.Color = colours[0];
        figure.AnimationState!.Event += (_, ev) =>
        {
            // 1 - next swaps 0 and 1, so the first flash gives the second colour and the one after
            // it the first again; the captured local keeps the state between events.
            if (ev.Name == "Flash") figure.Skeleton.Color = colours[next = 1 - next];
        };
    }
}

/// <summary>Moves the pointer trail and answers clicks with a burst and a bang.</summary>
public sealed class PointerEffects : Behaviour
{
    public Transform? Trail;
    public ParticleSystem? Burst;

    /// <summary>
    /// The trail follows on each frame that has a main camera; the rest runs only on the frame in
    /// which button 0 goes down. A null Trail or Burst turns off its own part, and without Burst
    /// there is no sound either.
    /// </summary>
    protected override void OnUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(Input.MousePosition2D);
        if (Trail is not null) Trail.Position = new Vector3(world, 0);
        if (!Input.GetMouseButtonDown(0) || Burst is null) return;
        Burst.Transform.Position = new Vector3(world, 0);
        // Particles live up to 0.9 seconds, so a quick second click finds some still alive;
        // clearing them lets Play begin a fresh burst at the new place.
        Burst.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Burst.Play();
        // A name that is not registered gives neither a sound nor an error.
        if (AudioClips.TryGet(EngineShowcase.BangSound, out var bang)) AudioSystem.PlayOneShot(bang, 0.8f);
    }
}
