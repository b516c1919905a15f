using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The barrel object of a tank: a tweened turn for the garage and tutorial, and the tank's angle follows it while it turns.</summary>
public sealed class Barrel : Behaviour
{
    private TweenRotation? tweenRotation;
    private Transform? cachedTransform;
    private Tank? tank;

    public float AngleForTargeting { get; set; }
    public Transform CachedTransform => cachedTransform ??= Transform;
    public TweenRotation TweenRotation => tweenRotation ??= GetComponent<TweenRotation>() ?? AddTween();
    public Tank? Tank => tank ??= GetComponentInParent<Tank>();

    private TweenRotation AddTween()
    {
        var tween = AddComponent<TweenRotation>();
        tween.Enabled = false;
        return tween;
    }

    protected override void OnPhysicsStep()
    {
        if (tweenRotation == null || !tweenRotation.Enabled) return;
        FollowWithTank();
    }

    private void FollowWithTank()
    {
        var t = Tank;
        if (t == null) return;
        t.BarrelAngle = TankAngles.Normalise360(CachedTransform.LocalRotation - t.barrelArtRotationOffset + t.TankZ + 180f);
    }

    /// <summary>A tweened turn to <paramref name="angle"/> (barrel-local degrees), at 0.01 s per degree.</summary>
    public void Rotate(float angle)
    {
        AngleForTargeting = angle;
        var z0 = CachedTransform.LocalRotation;
        var start = z0;
        var s = MathF.Sin(angle * Mathf.Deg2Rad);
        float end;
        if (s > 0f)
        {
            end = angle;
            if (angle > -10f && angle < 90f && z0 > 180f) start = z0 - 360f;
        }
        else if (angle >= -10f && angle < 0f)
        {
            end = angle;
            if (start > 180f) start -= 360f;
        }
        else if (angle <= -170f)
        {
            end = angle + 360f;
        }
        else
        {
            end = 0f;
        }
        var tween = TweenRotation;
        tween.ResetTween();
        tween.beginRotation = new Vector3(0f, 0f, start);
        tween.endRotation = new Vector3(0f, 0f, end);
        tween.duration = MathF.Abs(end - start) * 0.01f;
        tween.scaleDuration = 1f;
        tween.SetEndState(0f, _ =>
        {
            tween.ResetTween();
            CachedTransform.Rotation = end;
            // The tank's angle takes the end too, or it would keep the last step's value while the picture shows the end.
            FollowWithTank();
        });
    }
}
