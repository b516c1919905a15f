using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The tombstone template: a stone that falls into its place with a tilt and a squash, grass that rises in front
/// of it, and one painted look per tank level band (wood, stone, marble), as the motion settings list them.
/// </summary>
public static class GraveFactory
{
    /// <summary>Tombstone pictures are drawn larger than their pixels: a stone about as high as a tank.</summary>
    private const float PixelsPerUnit = 0.6f;

    // A template is an object of its engine's world: a reset forgets it, and the next battle makes it anew.
    private static readonly StaticState.Slot<Grave?> Made = StaticState.Of(typeof(GraveFactory)).Keep<Grave?>(() => null);

    /// <summary>The one grave template, made on first use.</summary>
    public static Grave Template(TankMotionSettings motion) => Made.Value.IsNull() ? Made.Value = Build(motion) : Made.Value!;

    private static Grave Build(TankMotionSettings motion)
    {
        var root = SceneObject.CreateTemplate("Grave");
        var stone = new SceneObject("Stone", root.Transform);
        var grave = root.AddComponent<Grave>();
        // The grave sinks into the ground when it starts: its pictures stand that much higher in it.
        var sunk = -grave.slideYOnStart;
        foreach (var variant in motion.graveVariants)
        {
            var look = new SceneObject("Tombstone " + variant.look, stone.Transform);
            look.Transform.LocalPosition = new Vector3(0f, sunk - grave.stoneTweenEndY - 20f, 0f);
            look.AddSprite(Sprite.FromTexture(Tombstones.Value.GetOrAdd(variant.look, PaintTombstone).ToTexture("tombstone_" + variant.look), new Vector2(0.5f, 0f), PixelsPerUnit), 4);
            grave.graveInfos.Add(new GraveInfo { spriteTranform = look.Transform, levels = variant.levels.ToList() });
        }
        var grass = new SceneObject("Grass", root.Transform);
        var tufts = new SceneObject("Tufts", grass.Transform);
        tufts.Transform.LocalPosition = new Vector3(0f, sunk - grave.grassTweenEndY - 25f, 0f);
        tufts.AddSprite(Sprite.FromTexture(Grass.Value.ToTexture("tombstone_grass"), new Vector2(0.5f, 0f), PixelsPerUnit), 5);
        grave.grassTransform = grass.Transform;
        grave.targetRotationAngles = motion.graveTiltAngles.ToList();

        grave.stoneTweenPosition = Tween<TweenPosition>(stone, 0.45f, t =>
        {
            t.beginPosition = new Vector3(0f, 900f, 10f);
            t.endPosition = new Vector3(0f, grave.stoneTweenEndY, 10f);
        });
        grave.stoneTweenRotation = Tween<TweenRotation>(stone, 0.25f, t => t.beginRotation = Vector3.Zero);
        grave.stoneTweenScale = Tween<TweenScale>(stone, 0.25f, t =>
        {
            t.beginScale = new Vector3(1.15f, 0.8f, 1f);
            t.endScale = Vector3.One;
        });
        grave.grassTweenPosition = Tween<TweenPosition>(grass, 0.5f, t =>
        {
            t.beginPosition = new Vector3(0f, -120f, 10f);
            t.endPosition = new Vector3(0f, grave.grassTweenEndY, 10f);
        });
        return grave;
    }

    private static T Tween<T>(SceneObject target, float duration, Action<T> setUp) where T : Tweener, new()
    {
        var tween = TankEngine.AddBattleTween<T>(target);
        tween.duration = duration;
        setUp(tween);
        return tween;
    }

    /// <summary>The pictures follow from the look alone: painted once per process (an engine reset keeps them), made into textures per world.</summary>
    private static readonly StaticState.Slot<System.Collections.Concurrent.ConcurrentDictionary<GraveLook, RgbaImage>> Tombstones =
        StaticState.Of(typeof(GraveFactory)).Keep(() => new System.Collections.Concurrent.ConcurrentDictionary<GraveLook, RgbaImage>(), painted => painted);

    private static readonly Lazy<RgbaImage> Grass = new(PaintGrass);

    public static RgbaImage PaintTombstone(GraveLook look)
    {
        var (face, edge) = look switch
        {
            GraveLook.Wood => (new Color32(122, 84, 50, 255), new Color32(70, 45, 25, 255)),
            GraveLook.Stone => (new Color32(132, 132, 128, 255), new Color32(72, 72, 70, 255)),
            _ => (new Color32(226, 222, 214, 255), new Color32(150, 146, 140, 255)),
        };
        var image = new RgbaImage(120, 170);
        var p = new Painter(image);
        if (look == GraveLook.Wood)
        {
            p.FillRect(52f, 10f, 16f, 150f, face);
            p.FillRect(20f, 40f, 80f, 16f, face);
        }
        else
        {
            p.FillRoundedRect(14f, 10f, 92f, 150f, 40f, LinearGradientBrush.Vertical(10f, 160f, face.Shade(0.15f), face.Shade(-0.15f)));
            p.FillRect(40f, 50f, 40f, 8f, edge);
            p.FillRect(56f, 34f, 8f, 44f, edge);
        }
        return Painter.Outlined(image, 3, edge.Shade(-0.3f));
    }

    private static RgbaImage PaintGrass()
    {
        var image = new RgbaImage(160, 40);
        var p = new Painter(image);
        for (var i = 0; i < 14; i++)
        {
            var x = 6f + i * 11f;
            p.FillPolygon(new[] { new Vector2(x, 40f), new Vector2(x + 5f, 4f + i % 3 * 6f), new Vector2(x + 10f, 40f) }, new Color32(70, 140, 50, 255));
        }
        return image;
    }
}
