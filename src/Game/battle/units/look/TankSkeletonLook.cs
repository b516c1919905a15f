using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The skeletal body of a tank kind, built from its painted pictures: a hull bone carrying the body, a
/// "muzzle_1" bone at the barrel mount carrying the barrel (drawn behind the body), and the eight animations the
/// tank asks for by kind. The aiming animation turns the muzzle from -90 degrees at its start to +90 at its end,
/// so sampling it at a time poses the barrel at the matching angle.
/// </summary>
public static class TankSkeletonLook
{
    public const string HullBone = "hull";
    public const float AimDuration = 1f;

    public static SkeletonData Build(TankType type, Sprite body, Sprite barrel, Vector2 mount)
    {
        var data = new SkeletonData("tank_" + type);
        data.AddBone("root");
        data.AddBone(HullBone, "root");
        data.AddBone(TankSkeletonAnimation.MuzzleSlot, HullBone, mount);
        data.AddSlot(TankSkeletonAnimation.MuzzleSlot, TankSkeletonAnimation.MuzzleSlot).AddAttachment(new RegionAttachment("barrel", barrel));
        data.FindSlot(TankSkeletonAnimation.MuzzleSlot)!.AttachmentName = "barrel";
        var bodySlot = data.AddSlot("body", HullBone);
        bodySlot.AddAttachment(new RegionAttachment("body", body));
        bodySlot.AttachmentName = "body";

        data.AddAnimation(new SkeletonAnimationClip("idle", 1.6f).Translate(HullBone, (0f, Vector2.Zero), (0.8f, new Vector2(0f, 1.5f)), (1.6f, Vector2.Zero)));
        data.AddAnimation(new SkeletonAnimationClip("move", 0.3f)
            .Translate(HullBone, (0f, Vector2.Zero), (0.15f, new Vector2(0f, -2.5f)), (0.3f, Vector2.Zero))
            .Rotate(HullBone, (0f, 0f), (0.075f, 0.6f), (0.225f, -0.6f), (0.3f, 0f)));
        data.AddAnimation(new SkeletonAnimationClip("shot", 0.35f)
            .Translate(HullBone, (0f, Vector2.Zero), (0.06f, new Vector2(-9f, 0f)), (0.35f, Vector2.Zero))
            .Rotate(HullBone, (0f, 0f), (0.06f, 2.5f), (0.35f, 0f)));
        data.AddAnimation(new SkeletonAnimationClip("stop", 0.35f).Rotate(HullBone, (0f, 0f), (0.12f, -2.5f), (0.35f, 0f)));
        data.AddAnimation(new SkeletonAnimationClip("stop_back", 0.35f).Rotate(HullBone, (0f, 0f), (0.12f, 2.5f), (0.35f, 0f)));
        data.AddAnimation(new SkeletonAnimationClip("death", 0.5f).Rotate(HullBone, (0f, 0f), (0.5f, -8f)));
        data.AddAnimation(new SkeletonAnimationClip("pre_death", 0.16f)
            .Translate(HullBone, (0f, Vector2.Zero), (0.04f, new Vector2(4f, 0f)), (0.12f, new Vector2(-4f, 0f)), (0.16f, Vector2.Zero)));
        data.AddAnimation(new SkeletonAnimationClip("aiming", AimDuration).Rotate(TankSkeletonAnimation.MuzzleSlot, (0f, -90f), (AimDuration, 90f)));
        return data;
    }
}
