using System.Numerics;

namespace Vantor;

/// <summary>
/// A particle effect on a scene object: it runs its <see cref="ParticleEmitter"/> on the game's scaled time
/// from where the object is, and draws each particle as a tinted quad of its texture (a soft dot by default).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static Texture? softDot;
    private static int made;

    // The seeds come from a count of the systems made since the engine's reset, not from the engine's generator: an
    // effect made once and cached (a template) drew from it in the first battle of a process only, which shifted
    // every later draw of that generator in that battle and not in the next.
    public ParticleEmitter Emitter { get; } = new(Interlocked.Increment(ref made));

    internal static void ResetSeeds() => made = 0;

    /// <summary>Starts playing when the object comes to life.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run on unscaled time (interface effects during a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The picture of one particle; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }
    public Rect Uv { get; set; } = new(0, 0, 1, 1);

    /// <summary>How particles meet the picture behind: additive for fire, sparks and glows.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public bool IsPlaying => Emitter.IsPlaying;
    public bool IsEmitting => Emitter.IsEmitting;
    public bool IsPaused => Emitter.IsPaused;
    public bool IsAlive => Emitter.IsAlive;
    public int ParticleCount => Emitter.ParticleCount;

    public void Play() => Emitter.Play();
    public void Pause() => Emitter.Pause();
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) => Emitter.Stop(behavior);
    public void Clear() => Emitter.Clear();
    public void Emit(int count)
    {
        SyncPose();
        Emitter.Emit(count);
    }

    protected override void OnCreate()
    {
        SyncPose();
        if (PlayOnAwake) Emitter.Play();
    }

    protected override void OnUpdate()
    {
        SyncPose();
        Emitter.Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private void SyncPose()
    {
        var p = Transform.Position;
        Emitter.Position = new Vector2(p.X, p.Y);
        Emitter.Rotation = Transform.Rotation;
    }

    /// <summary>A white dot fading to clear at its rim, shared by every effect without a texture.</summary>
    public static Texture SoftDot
    {
        get
        {
            if (softDot != null) return softDot;
            var img = new RgbaImage(32, 32);
            new Painter(img).FillCircle(16, 16, 16, new RadialGradientBrush(new Vector2(16, 16), 16, Color32.White, Color32.White.WithAlpha(0)));
            softDot = img.ToTexture("particle");
            return softDot;
        }
    }

    public override void Draw(IDrawList list)
    {
        var particles = Emitter.Particles;
        if (particles.Length == 0) return;
        var tex = Texture ?? SoftDot;
        if (list is DrawList frame) frame.CurrentBlend = Blend;
        var world = Emitter.SimulationSpace == ParticleSimulationSpace.World;
        Matrix3x2 toLocal = Matrix3x2.Identity;
        if (world) Matrix3x2.Invert(Transform.LocalToWorldMatrix, out toLocal);
        else
        {
            // Local particles were placed in the emitter's rotated frame; the transform already turns them.
            var r = Matrix3x2.CreateRotation(-Emitter.Rotation * MathF.PI / 180f);
            toLocal = r;
        }
        var scale = Transform.LossyScale;
        var inv = new Vector2(scale.X == 0 ? 1 : 1 / scale.X, scale.Y == 0 ? 1 : 1 / scale.Y);
        foreach (ref readonly var p in particles)
        {
            var c = Vector2.Transform(p.Position, toLocal);
            var h = p.Size / 2f;
            var rot = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f);
            Vector2 Corner(float x, float y) => c + Vector2.Transform(new Vector2(x, y), rot) * (world ? inv : Vector2.One);
            list.DrawQuad(tex, Corner(-h, -h), Corner(h, -h), Corner(h, h), Corner(-h, h), Uv, p.Color * Color);
        }
    }
}
