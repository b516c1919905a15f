/*
 * Assembles garage tanks and the cat at run time from definition data: sprites, bones, slots,
 * animation clips and the empty objects that effects are attached to. Create builds the skeleton,
 * lets AddSkin pick the component class, copies the garage entry into it and has WireSkin fill the
 * fields of the special skins. BuildTankSkeleton and CreateCat both turn animation definitions
 * into keys through Clip. Each figure stays inactive until it is complete, so that its component
 * subscribes to a skeleton that is already there. The class holds no state, and each call builds a
 * new figure.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Effects;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// Builds the garage's figures without art: each tank kind's skeleton from its painted battle pictures (so every
/// kind looks like itself), with the garage animation table turned into keys of its hull, the effect roots of its
/// garage entry and the component of its skin; and the cat, drawn from shapes on a skeleton of its own.
/// </summary>
public static class GarageFigures
{
    public const string Hull = "hull";

    private static TankDefinitions Definitions => GaragePictures.Definitions;

    /// <summary>A live garage tank of the kind under <paramref name="parent"/>, still without its first set-up.</summary>
    public static GarageTank Create(TankType type, Transform parent, GarageContent content)
    {
        // Checked before any scene object is made, so a kind without an entry leaves nothing
        // behind under the parent.
        var def = content.For(type) ?? throw new ArgumentException($"No garage entry for {type}.", nameof(type));
        var holder = new SceneObject("Garage " + type, parent) { Layer = parent.SceneObject.Layer };
        // Held inactive until the end of the method, so that the tank's OnEnable, which subscribes
        // to the skeleton's state, comes after tankAnimation has been assigned.
        holder.SetActive(false);
        var figure = new SceneObject("Figure", holder.Transform) { Layer = holder.Layer };
        var skeletonObject = new SceneObject("Skeleton", figure.Transform) { Layer = holder.Layer };
        var skeleton = SkeletonAnimation.AddTo(skeletonObject, BuildTankSkeleton(type, content));
        // One above the cat, which CreateCat puts on order 1.
        skeleton.SortingOrder = 2;

        var tank = AddSkin(holder, def);
        tank.tankAnimation = skeleton;
        // The tween sits on the figure, one level below the holder, so hiding moves the figure
        // while the holder keeps the place its owner gives it.
        var hide = figure.AddComponent<TweenPosition>();
        hide.beginPosition = Vector3.Zero;
        hide.endPosition = new Vector3(-content.hideDistance, 0f, 0f);
        // With no duration and the tween disabled, it serves as a pair of positions that ShowTank
        // and HideTank jump between.
        hide.duration = 0f;
        hide.Enabled = false;
        tank.tankHideTween = hide;
        // Stored as a positive distance; HideTank negates it when it writes endPosition again,
        // which gives the same place as above.
        tank.tankHideTweenEndPosition = content.hideDistance;
        // Effect roots are children of the skeleton's object, not of a bone: they go along when
        // the figure is hidden, but do not follow the keys on the hull.
        tank.fxDustTransform = Root(skeletonObject, "Dust", def.dustRoot);
        (tank.fxFireTransforms, tank.fxFireType) = Roots(skeletonObject, "Fire", def.fire);
        (tank.fxLanternTransform, tank.fxLanternType) = Roots(skeletonObject, "Lantern", def.lantern);
        (tank.fxSteamTransforms, tank.fxSteamType) = Roots(skeletonObject, "Steam", def.steam);
        (tank.fxAdditionalSteamTransforms, tank.fxAdditionalSteamType) = Roots(skeletonObject, "AdditionalSteam", def.additionalSteam);
        // A kind without standing effects gets no settings component, and
        // GarageTank.CreateStaticEffects then returns at once.
        if (def.standingEffects.Count > 0)
        {
            var settings = holder.AddComponent<TankEffectsSettings>();
            foreach (var s in def.standingEffects)
                settings.tankDefaultEffectsSettings.Add(new TankDefaultEffectsSettings
                {
                    effectType = s.effectType,
                    isFront = s.isFront,
                    effectRoots = s.roots.Select(p => Root(skeletonObject, "Standing", p)).ToList(),
                });
            tank.tankDefaultEffectsSettings = settings;
        }
        // ToList makes a copy, so changing the tank's list leaves the shared garage entry as it
        // was.
        tank.idleAnimationSettings = def.idles.ToList();
        tank.inAnimationSetting = def.inAnimation;
        tank.outAnimationSetting = def.outAnimation;
        tank.attackAnimationSetting = def.attackAnimation;
        tank.chooseAnimationSetting = def.chooseAnimation;
        tank.idleAnimationSetting = def.idleAnimation;
        // GarageTank compares this name with the finished clip to recognise the end of the appear
        // animation, so it has to agree with inAnimationSetting, which is what gets played.
        tank.inAnimationName = def.inAnimation.animationName;
        tank.idleAnimationName = def.idleAnimation.animationName;
        tank.lockColor = def.lockColor;
        WireSkin(tank, skeletonObject, def);
        holder.SetActive(true);
        return tank;
    }

    /// <summary>
    /// Picks the class by skin, and a value not listed gets the plain GarageTank. WireSkin switches
    /// on the class chosen here, so a new skin with effects of its own needs a branch in both.
    /// </summary>
    private static GarageTank AddSkin(SceneObject holder, GarageTankDef def) => def.skin switch
    {
        GarageSkin.Atomic => holder.AddComponent<GarageTankAtomic>(),
        GarageSkin.Dubstep => holder.AddComponent<GarageTankDubstep>(),
        GarageSkin.Flame => holder.AddComponent<GarageTankFlame>(),
        GarageSkin.Halloween => holder.AddComponent<GarageTankHalloween>(),
        GarageSkin.Mountain => holder.AddComponent<GarageTankMountain>(),
        GarageSkin.Pinky => holder.AddComponent<GarageTankPinky>(),
        GarageSkin.Tiger => holder.AddComponent<GarageTankTiger>(),
        _ => holder.AddComponent<GarageTank>(),
    };

    /// <summary>
    /// Fills the effect fields that the skin classes add. The quoted names are keys into
    /// def.skinEffects and have to match the garage data. Fx makes new root objects at each call,
    /// so where the type is needed besides One, it is read from skinEffects directly; a second Fx
    /// call would add a second set of roots.
    /// </summary>
    private static void WireSkin(GarageTank tank, SceneObject at, GarageTankDef def)
    {
        (Transform[] Roots, EffectType Type) Fx(string name) => Roots(at, name, def.skinEffects[name]);
        // Creates every root of the entry but hands on the first one; an entry without roots gives
        // null.
        Transform? One(string name) => Fx(name).Roots.FirstOrDefault();
        // A plain GarageTank matches no case and has no further fields to fill.
        switch (tank)
        {
            case GarageTankAtomic a:
                (a.fxRadiationSignTransform, a.fxRadiationSignType) = (One("radiationSign"), def.skinEffects["radiationSign"].type);
                (a.fxRadiationParticleTransform, a.fxRadiationParticleType) = (One("radiationParticle"), def.skinEffects["radiationParticle"].type);
                break;
            case GarageTankDubstep d:
                var (front, frontType) = Fx("soundEffect");
                var (back, backType) = Fx("backSoundEffect");
                (d.soundEffectTransforms, d.soundEffectType) = (front.ToList(), frontType);
                (d.backSoundEffectTransforms, d.backSoundEffectType) = (back.ToList(), backType);
                break;
            case GarageTankFlame f:
                // Takes the type alone and makes no root for the exhaust here.
                f.fxExhaustType = def.skinEffects["exhaust"].type;
                (f.fxBurnTransform, f.fxBurnType) = (One("burn"), def.skinEffects["burn"].type);
                break;
            case GarageTankHalloween h:
                (h.fxEyesTransforms, h.fxEyeBlinkType) = Fx("eyes");
                break;
            case GarageTankMountain m:
                (m.fxLightTransform, m.fxLightType) = (One("light"), def.skinEffects["light"].type);
                break;
            case GarageTankPinky p:
                (p.fxCrownTransform, p.fxCrownBlinkType) = (One("crown"), def.skinEffects["crown"].type);
                (p.fxFrontHornTransform, p.fxFrontHornBlinkType) = (One("frontHorn"), def.skinEffects["frontHorn"].type);
                (p.fxBackHornTransform, p.fxBackHornBlinkType) = (One("backHorn"), def.skinEffects["backHorn"].type);
                break;
            case GarageTankTiger t:
                (t.fxTigerSteamTransforms, t.fxTigerSteamType) = Fx("tigerSteam");
                break;
        }
    }

    /// <summary>The kind's body and barrel on a hull bone, with every animation of the garage table.</summary>
    public static SkeletonData BuildTankSkeleton(TankType type, GarageContent content)
    {
        var d = Definitions[type] ?? throw new ArgumentException($"No tank definition for {type}.", nameof(type));
        var pictures = TankFactory.PicturesOf(d);
        // Units per picture pixel at this kind's size; the sprites take the inverse. With 0.5
        // units per pixel and a size of 1.6, upp is 0.8 and the sprites get 1.25.
        var upp = TankFactory.UnitsPerPixel * d.look.size;
        var body = Sprite.FromTexture(pictures.body.ToTexture("garage_body_" + type), pictures.bodyPivot, 1f / upp);
        // The pivot is the middle of the left edge, so the barrel turns about its mounting end and
        // not about its centre.
        var barrel = Sprite.FromTexture(pictures.barrel.ToTexture("garage_barrel_" + type), new Vector2(0f, 0.5f), 1f / upp);
        var data = new SkeletonData("garage_" + type);
        data.AddBone("root");
        data.AddBone(Hull, "root");
        // The rest angle of 25 is also where the swing keys in Clip begin and end.
        data.AddBone("muzzle", Hull, d.geometry.barrelMount, 25f);
        // The barrel's slot is added before the body's so that the body is drawn over the barrel's
        // inner end; swapping the two would lay the barrel on top.
        var barrelSlot = data.AddSlot("barrel", "muzzle");
        barrelSlot.AddAttachment(new RegionAttachment("barrel", barrel));
        var bodySlot = data.AddSlot("body", Hull);
        bodySlot.AddAttachment(new RegionAttachment("body", body));
        // Clips come after the bones because their keys refer to the hull and the muzzle by name.
        foreach (var a in content.animations.Values) data.AddAnimation(Clip(data, a, "muzzle"));
        return data;
    }

    /// <summary>The cat: body, head, ears and tail drawn from shapes, with the cat's animations.</summary>
    public static CatAnimation CreateCat(Transform parent, GarageContent content, Vector3 position)
    {
        var holder = new SceneObject("Cat", parent) { Layer = parent.SceneObject.Layer };
        holder.Transform.LocalPosition = position;
        // Inactive for the same reason as in Create: CatAnimation subscribes when enabled and
        // needs its skeleton by then.
        holder.SetActive(false);
        var data = new SkeletonData("cat");
        data.AddBone("root");
        data.AddBone(Hull, "root");
        data.AddBone("head", Hull, new Vector2(55f, 70f));
        data.AddBone("tail", Hull, new Vector2(-60f, 20f), 60f);
        // CatParts runs from back to front and the slots are added in that order. The bones its
        // entries name must exist already.
        foreach (var part in GaragePictures.CatParts) Slot(data, part.slot, part.bone, Shape(part), part.offset);
        foreach (var a in content.catAnimations) data.AddAnimation(Clip(data, a, "tail"));
        var skeleton = SkeletonAnimation.AddTo(holder, data);
        skeleton.SortingOrder = 1;
        var cat = holder.AddComponent<CatAnimation>();
        cat.catAnimation = skeleton;
        cat.catAnimationNames = content.catAnimations.Select(a => a.name).ToList();
        // Each entry gets a root object of its own, so two effects on the same event can sit at
        // different places.
        cat.effectsForEvent = content.catEffects.Select(e => new EffectForEvent
        {
            eventName = e.eventName,
            effectType = e.effectType,
            fxRoot = Root(holder, "Fx " + e.eventName, e.root),
        }).ToArray();
        holder.SetActive(true);
        return cat;
    }

    private static void Slot(SkeletonData data, string name, string bone, Sprite sprite, Vector2 offset)
    {
        var slot = data.AddSlot(name, bone);
        // The offset counts from the bone. With the bones at rest, ear_l at (-22, 38) on a head at
        // (55, 70) lies at (33, 108) from the hull.
        slot.AddAttachment(new RegionAttachment(name, sprite) { Offset = offset });
    }

    /// <summary>
    /// The texture's name carries the size and the red of the fill, so both ears are called
    /// cat_22x30_150. The picture is 4 pixels larger than the part each way, and the central pivot
    /// keeps that margin even on all sides.
    /// </summary>
    private static Sprite Shape(CatPart part) =>
        Sprite.FromTexture(GaragePictures.CatPicture(part).ToTexture("cat_" + part.width + "x" + part.height + "_" + part.fill.r), new Vector2(0.5f, 0.5f), 1f);

    /// <summary>The keys of a garage animation: the movement on the hull, a swing of the second bone, its events.</summary>
    private static SkeletonAnimationClip Clip(SkeletonData data, GarageAnimationDef a, string swingBone)
    {
        var t = a.length;
        var clip = new SkeletonAnimationClip(a.name, t);
        // Key times are mostly fractions of the length, so a longer clip stretches the whole
        // movement. Appear with a length of 2 starts at -900, overshoots to 20 at 1.6 and settles
        // on 0 at 2.
        switch (a.motion)
        {
            case GarageMotion.Appear:
                clip.Translate(Hull, (0f, new Vector2(-900f, 0f)), (t * 0.8f, new Vector2(20f, 0f)), (t, Vector2.Zero));
                break;
            case GarageMotion.DriveOff:
                // Rolls back by 30 first, then leaves; this motion ends away from the origin.
                clip.Translate(Hull, (0f, Vector2.Zero), (t * 0.15f, new Vector2(-30f, 0f)), (t, new Vector2(2600f, 0f)));
                break;
            case GarageMotion.Recoil:
                // The kick peaks at a fixed 0.08 whatever the length, so the clip has to be longer
                // than that for its keys to stay in order.
                clip.Translate(Hull, (0f, Vector2.Zero), (0.08f, new Vector2(-28f, 0f)), (t, Vector2.Zero))
                    .Rotate(Hull, (0f, 0f), (0.08f, 3f), (t, 0f));
                break;
            case GarageMotion.Hop:
                // Lands at four fifths of the length and rests on the ground for the remainder.
                clip.Translate(Hull, (0f, Vector2.Zero), (t * 0.4f, new Vector2(0f, 70f)), (t * 0.8f, Vector2.Zero), (t, Vector2.Zero));
                break;
            case GarageMotion.Shake:
                clip.Rotate(Hull, (0f, 0f), (t * 0.25f, -2f), (t * 0.5f, 2f), (t * 0.75f, -2f), (t, 0f))
                    .Translate(Hull, (0f, Vector2.Zero), (t * 0.5f, new Vector2(0f, 8f)), (t, Vector2.Zero));
                break;
            case GarageMotion.Sway:
                clip.Rotate(Hull, (0f, 0f), (t * 0.33f, 1.5f), (t * 0.66f, -1.5f), (t, 0f));
                break;
            default:
                clip.Translate(Hull, (0f, Vector2.Zero), (t * 0.5f, new Vector2(0f, 6f)), (t, Vector2.Zero));
                break;
        }
        // Added to every motion, so the barrel or the tail moves even in clips that only shift the
        // hull.
        clip.Rotate(swingBone, (0f, 25f), (t * 0.5f, 32f), (t, 25f));
        // Listeners look the event up in the skeleton data and compare records by reference, so a
        // name used by several clips has to lead to one record.
        foreach (var e in a.events) clip.Event(e.time, data.AddEvent(e.name));
        return clip;
    }

    private static Transform Root(SceneObject parent, string name, Vector2 at)
    {
        var root = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        root.Transform.LocalPosition = new Vector3(at, -1f);
        return root.Transform;
    }

    /// <summary>
    /// Makes objects rather than finding them: each call adds a new set of children to the parent,
    /// and an entry without points gives an empty array.
    /// </summary>
    private static (Transform[] Roots, EffectType Type) Roots(SceneObject parent, string name, GarageEffectRoots fx) =>
        (fx.roots.Select(p => Root(parent, name, p)).ToArray(), fx.type);
}
