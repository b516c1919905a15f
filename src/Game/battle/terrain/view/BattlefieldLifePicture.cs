/*
 * Redraws stones, props, animals, mines, crates and effects as simple shapes in one picture layer.
 * Paint empties the layer, then adds each group in a fixed order, handing the more complex shapes
 * to the private methods. Nothing is remembered between frames: movement comes from the time
 * passed in, from an effect's age or from the objects' own state. Positions are read from the
 * scene and nothing in it is changed.
 */
using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// Paints the battlefield's life without image files: a tinted strip per lasting ground effect, the props with
/// their pieces, the pig and cow skeletons walking, running or idling, the stones, the mines, the crates on their
/// parachutes, and the puffs, marks and dust of the short-lived effects. Repainted every frame.
/// </summary>
public sealed class BattlefieldLifePicture
{
    public const int LifeOrder = 65;

    private readonly PictureLayer layer = new("life", LifeOrder);
    /// <summary>
    /// The array is made once around the same layer, so a caller may keep Layers and still see what
    /// each Paint puts there.
    /// </summary>
    private readonly PictureLayer[] layers;

    public BattlefieldLifePicture() => layers = [layer];

    public IReadOnlyList<PictureLayer> Layers => layers;

    /// <summary>The look of a ground effect kind (Flame and Ice tell the two kinds of the IceAndFlame array apart).</summary>
    public static TerrainColor EffectColor(WeaponOnTerrainType kind) => kind switch
    {
        WeaponOnTerrainType.Acid => new TerrainColor(120, 230, 40, 150),
        WeaponOnTerrainType.Radiation => new TerrainColor(230, 220, 30, 140),
        WeaponOnTerrainType.Smoke => new TerrainColor(150, 150, 160, 150),
        WeaponOnTerrainType.RepairZone => new TerrainColor(60, 200, 255, 140),
        WeaponOnTerrainType.Flame => new TerrainColor(255, 110, 20, 170),
        WeaponOnTerrainType.Ice => new TerrainColor(190, 235, 255, 170),
        _ => new TerrainColor(255, 255, 255, 100),
    };

    /// <summary>
    /// Ice and flame share one entry because their elements lie in one array; PaintGroundEffects
    /// tells them apart by weapon type.
    /// </summary>
    private static readonly WeaponOnTerrainType[] StripKinds =
    [
        WeaponOnTerrainType.Acid, WeaponOnTerrainType.Radiation, WeaponOnTerrainType.Smoke, WeaponOnTerrainType.RepairZone, WeaponOnTerrainType.IceAndFlame,
    ];

    /// <summary>
    /// A null manager just leaves its group out, while the terrain is required. The time drives the
    /// flicker of ground effects and the animals' movement.
    /// </summary>
    public void Paint(TerrainBase terrain, EffectsOnTerrainManager? effects, ObjectsOnTerrainManager? objects, BonusManager? bonus, float time)
    {
        layer.Clear();
        // The ground points are relative to the terrain, so only the ground effects need this
        // offset; the other groups already have world positions.
        var origin = new Vector2(terrain.Position.X, terrain.Position.Y);
        if (effects != null) PaintGroundEffects(terrain, effects, origin, time);
        foreach (var stone in terrain.stonesOnScene.Concat(terrain.temporaryStones))
        {
            if (stone.IsNull()) continue;
            var p = stone.Transform.Position;
            // The scaled Radius is halved: a Radius of 100 at scale 2 is drawn with 100.
            layer.Blot(new Vector2(p.X, p.Y), stone.Radius * stone.Transform.LocalScale.X * 0.5f, p.X, stone.Color, TerrainColor.Lerp(stone.Color, new TerrainColor(0, 0, 0), 0.4f), 0.2f, (int)p.X, 10);
        }
        // An object without an ObjectLook is not drawn, since its size and colour come from there.
        if (objects != null)
            foreach (var o in objects.ObjectsOnTerrainList)
                if (!o.IsNull() && o.GetComponent<ObjectLook>() is { } look) PaintObject(o, look, time);
        // The drawn size is fixed at 45 and does not follow the mine's own radius.
        if (effects != null)
            foreach (var mine in effects.MinesOnTerrain)
                if (mine.Exists && !mine.IsExploded) layer.Blot(new Vector2(mine.Position.X, mine.Position.Y), 45f, 0f, new TerrainColor(200, 30, 30), new TerrainColor(60, 10, 10), 0f, 0, 12);
        if (bonus != null)
            foreach (var box in bonus.BonusBoxes)
                if (!box.IsNull()) PaintCrate(box);
        foreach (var e in terrain.LifeEffects.Effects) PaintEffect(e);
    }

    private void PaintGroundEffects(TerrainBase terrain, EffectsOnTerrainManager effects, Vector2 origin, float time)
    {
        var points = terrain.StartTerrainPoints;
        for (int k = 0; k < StripKinds.Length; k++)
        {
            var array = effects.ElementsOnTerrain(StripKinds[k]);
            if (array == null) continue;
            // The condition amounts to i < points.Length / 2, so just the first half of the points
            // carries effects. With 10 points the last i is 4 and points[5] is the furthest read;
            // below 6 points nothing is drawn.
            for (int i = 2; i < array.Length && i + 1 < points.Length / 2 + 1; i++)
            {
                // An empty cell leaves a gap in the strip.
                if (array[i] is not { } e) continue;
                var kind = e.weaponOnTerrainType == WeaponOnTerrainType.IceAndFlame
                    ? (e.weaponType == WeaponType.IceOnTerrain ? WeaponOnTerrainType.Ice : WeaponOnTerrainType.Flame)
                    : e.weaponOnTerrainType;
                var color = EffectColor(kind);
                var a = points[i] + origin;
                var b = points[i + 1] + origin;
                // Rising tongues of the kind's colour over the covered ground; smoke puffs up higher.
                float lift = (kind == WeaponOnTerrainType.Smoke ? 260f : 90f) * (0.75f + 0.25f * MathF.Sin(time * 3f + i));
                // The sine keeps lift between half and all of its base: 45 to 90, or 130 to 260
                // for smoke. Adding i shifts neighbouring cells out of step, and the left edge
                // reaches just 0.8 of lift, which makes the top jagged. The second colour is the
                // same one with zero alpha, so the strip fades out.
                layer.Quad(a, b, b + new Vector2(0f, lift), a + new Vector2(0f, lift * 0.8f), color, color with { a = 0 });
            }
        }
    }

    private void PaintObject(ObjectOnTerrain o, ObjectLook look, float time)
    {
        // The position is the middle of the object's foot; shapes are built upwards from it.
        var p = o.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        float w = look.width, h = look.height;
        var dark = TerrainColor.Lerp(look.color, new TerrainColor(0, 0, 0), 0.35f);
        // Animals are taken out before the switch, so their Type plays no part in how they look.
        if (o is AnimalObject animal)
        {
            PaintAnimal(animal, at, w, h, look.color, dark, time);
            return;
        }
        switch (o.Type)
        {
            case ObjectOnTerrainType.Tree_0 or ObjectOnTerrainType.Tree_1 or ObjectOnTerrainType.Tree_3 or ObjectOnTerrainType.Tree_4 or ObjectOnTerrainType.Tree_5:
                layer.Quad(at + new Vector2(-w * 0.12f, 0f), at + new Vector2(w * 0.12f, 0f), at + new Vector2(w * 0.1f, h * 0.6f), at + new Vector2(-w * 0.1f, h * 0.6f), dark, dark);
                // The crown's centre lies just above the trunk's end. With w = 200 and h = 300 the
                // trunk stops at 180 and the crown, of radius 100 around 210, covers its top.
                layer.Blot(at + new Vector2(0f, h * 0.7f), w * 0.5f, 0f, look.color, dark, 0.25f, (int)p.X, 14);
                break;
            case ObjectOnTerrainType.Bush_0 or ObjectOnTerrainType.Bush_3 or ObjectOnTerrainType.Bush_4 or ObjectOnTerrainType.Stone_0 or ObjectOnTerrainType.Stone_1:
                layer.Blot(at + new Vector2(0f, h * 0.45f), w * 0.5f, 0f, look.color, dark, 0.3f, (int)p.X, 12);
                break;
            default:
                layer.Quad(at + new Vector2(-w / 2f, 0f), at + new Vector2(w / 2f, 0f), at + new Vector2(w / 2f, h), at + new Vector2(-w / 2f, h), dark, look.color);
                break;
        }
    }

    /// <summary>A four-legged skeleton: body, head and legs whose swing follows the animation (none when idle).</summary>
    private void PaintAnimal(AnimalObject animal, Vector2 at, float w, float h, TerrainColor color, TerrainColor dark, float time)
    {
        float face = animal.OnRight ? 1f : -1f;
        // An animation name other than run or walk counts as idle, with speed 0.
        float speed = animal.Animation switch { AnimalObject.MOVE_ANIMATION_NAME_RUN => 14f, AnimalObject.MOVE_ANIMATION_NAME_WALK => 7f, _ => 0f };
        // The feet move up to 0.12 of the width each way, so 24 for a width of 200; running swings
        // them twice as fast as walking.
        float swing = speed == 0f ? 0f : MathF.Sin(time * speed) * w * 0.12f;
        float legTop = h * 0.45f;
        for (int leg = 0; leg < 4; leg++)
        {
            // The legs 0 to 3 stand at -0.35, -0.25, 0.25 and 0.35 of the width, two near each end
            // of the body.
            float x = (leg < 2 ? -0.3f : 0.3f) * w + (leg % 2 == 0 ? -0.05f : 0.05f) * w;
            float s = leg % 2 == 0 ? swing : -swing;
            // Only the two foot corners move by s while the top corners stay put, so the leg turns
            // about its upper end. Even and odd legs get opposite signs and swing against each
            // other.
            layer.Quad(at + new Vector2(x - w * 0.04f, 0f) + new Vector2(s, 0f), at + new Vector2(x + w * 0.04f, 0f) + new Vector2(s, 0f),
                at + new Vector2(x + w * 0.04f, legTop), at + new Vector2(x - w * 0.04f, legTop), dark, dark);
        }
        layer.Blot(at + new Vector2(0f, h * 0.65f), w * 0.45f, 0f, color, dark, 0.08f, 3, 16);
        // The head bobs only when idle, by at most 0.04 of the height.
        float bob = speed == 0f ? MathF.Sin(time * 2f) * h * 0.04f : 0f;
        // The head alone shows which way the animal faces; body and leg places are the same for
        // both sides.
        layer.Blot(at + new Vector2(face * w * 0.48f, h * 0.8f + bob), h * 0.28f, 0f, color, dark, 0.05f, 5, 12);
    }

    private void PaintCrate(BonusBox box)
    {
        var p = box.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        const float s = 150f;
        var wood = box.BonusType == BonusType.WeaponRegular ? new TerrainColor(70, 140, 220) : new TerrainColor(190, 140, 60);
        layer.Quad(at + new Vector2(-s / 2f, 0f), at + new Vector2(s / 2f, 0f), at + new Vector2(s / 2f, s), at + new Vector2(-s / 2f, s), TerrainColor.Lerp(wood, new TerrainColor(0, 0, 0), 0.3f), wood);
        layer.Quad(at + new Vector2(-10f, 0f), at + new Vector2(10f, 0f), at + new Vector2(10f, s), at + new Vector2(-10f, s), new TerrainColor(240, 220, 60), new TerrainColor(240, 220, 60));
        // The box and its ribbon are already in the layer here, so a landed crate is complete
        // without the rest.
        if (!box.IsParachuteShown) return;
        // The centre is 470 above the crate's foot. With radius 260 the canopy reaches down to
        // about 210, which leaves a gap of 60 above the box for the cords.
        var canopy = at + new Vector2(0f, s + 320f);
        var cloth = new TerrainColor(235, 60, 60);
        layer.Blot(canopy, 260f, 0f, cloth, TerrainColor.Lerp(cloth, new TerrainColor(255, 255, 255), 0.4f), 0.05f, 1, 20);
        var cord = new TerrainColor(40, 40, 40);
        // Each cord is a thin triangle, 8 wide at a top corner of the box and running to a point
        // 240 beside the canopy's centre, just inside its radius.
        layer.Triangle(new(at + new Vector2(-s / 2f, s), cord), new(at + new Vector2(-s / 2f + 8f, s), cord), new(canopy + new Vector2(-240f, 0f), cord));
        layer.Triangle(new(at + new Vector2(s / 2f, s), cord), new(at + new Vector2(s / 2f - 8f, s), cord), new(canopy + new Vector2(240f, 0f), cord));
    }

    private void PaintEffect(LifeEffect e)
    {
        // A lifetime of zero or less counts as over, which avoids a division by zero and makes the
        // effect fully transparent.
        float t = e.lifetime <= 0f ? 1f : e.age / e.lifetime;
        // An age of 0.5 in a lifetime of 2 gives t = 0.25 and fade 191. The clamp keeps the value
        // within a byte when the age passes the lifetime.
        byte fade = (byte)(255f * Math.Clamp(1f - t, 0f, 1f));
        switch (e.kind)
        {
            case LifeEffectKind.Puff:
                // A puff grows from 80 to 300 as it fades, while a mark keeps its size and dust
                // spreads from 140 to 400.
                layer.Blot(e.position, 80f + 220f * t, e.age * 90f, new TerrainColor(220, 210, 190, fade), new TerrainColor(220, 210, 190, 0), 0.35f, (int)e.position.X, 14);
                break;
            case LifeEffectKind.Mark:
                // Marks start at half strength, 127, so they never hide the ground fully.
                layer.Blot(e.position, 120f, 0f, new TerrainColor(40, 30, 20, (byte)(fade / 2)), new TerrainColor(40, 30, 20, 0), 0.4f, (int)e.position.Y, 12);
                break;
            case LifeEffectKind.Dust:
                layer.Blot(e.position, 140f + 260f * t, 0f, new TerrainColor(170, 150, 120, (byte)(fade * 0.7f)), new TerrainColor(170, 150, 120, 0), 0.3f, (int)e.position.X, 12);
                break;
        }
    }
}
