using System.Numerics;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The roulette's wheel as a skeleton: a root, the wheel bone that turns, and one bone per slot around it. Its
/// "spin" turns the wheel a few laps, slowing down, until the winner slot stands under the marker where slot 0
/// rests, ticking "Switch_Sound" as each slot passes and raising the effect, fade and end events as it stops.
/// </summary>
public static class RouletteLook
{
    public const int SlotCount = 20;
    public const float Radius = 300f;
    public const int Laps = 2;
    public const float TurnDuration = 4f;
    public const float EffectsStartTime = TurnDuration;
    public const float FadeStartTime = TurnDuration + 0.1f;
    public const float SpinEndTime = TurnDuration + 0.9f;
    public const float SlotAngle = 360f / SlotCount;

    private static SkeletonData? wheel;

    static RouletteLook() => Engine.Resetting += () => wheel = null;

    /// <summary>Where slot i rests, in degrees from the right: slot 0 on top, the others following anticlockwise.</summary>
    public static float RestAngle(int i) => 90f + i * SlotAngle;

    /// <summary>The wheel's turn when it has stopped: the winner slot where slot 0 rests.</summary>
    public static float FinalTurn(int winner) => -(Laps * 360f + winner * SlotAngle);

    /// <summary>The turn at a time of the spin: eased out, so the wheel slows to its stop.</summary>
    public static float TurnAt(float time, int winner)
    {
        var t = Math.Clamp(time / TurnDuration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        return eased * FinalTurn(winner);
    }

    public static SkeletonData Wheel()
    {
        if (wheel != null) return wheel;
        var data = new SkeletonData("roulette_wheel");
        data.AddBone("root");
        data.AddBone("wheel", "root");
        for (var i = 0; i < SlotCount; i++)
        {
            var a = RestAngle(i) * MathF.PI / 180f;
            data.AddBone("slot_" + i, "wheel", new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius, RestAngle(i) - 90f);
        }
        var tick = data.AddEvent(RoulettePopup.SPIN_EVENT_SWITCH_SOUND);
        var slotChange = data.AddEvent(RoulettePopup.SPIN_EVENT_SLOT_CHANGE);
        var effects = data.AddEvent(RoulettePopup.SPIN_EVENT_EFFECTS_START);
        var fade = data.AddEvent(RoulettePopup.SPIN_EVENT_FADE_START);
        var end = data.AddEvent(RoulettePopup.SPIN_EVENT_END);
        var spin = new SkeletonAnimationClip(RoulettePopup.SPIN_ANIMATION_NAME, SpinEndTime);
        const int keys = 24;
        var rotation = new (float Time, float Degrees)[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            var time = TurnDuration * k / keys;
            rotation[k] = (time, TurnAt(time, Game.Meta.RouletteManager.WINNER_SLOR_NUMBER));
        }
        spin.Rotate("wheel", rotation);
        // One tick per slot passing the marker: the time the eased turn reaches each multiple of a slot's angle.
        var total = MathF.Abs(FinalTurn(Game.Meta.RouletteManager.WINNER_SLOR_NUMBER));
        for (var passed = SlotAngle; passed < total; passed += SlotAngle)
        {
            var time = TurnDuration * (1f - MathF.Cbrt(1f - passed / total));
            spin.Event(time, tick);
            spin.Event(time, slotChange);
        }
        spin.Event(EffectsStartTime, effects).Event(FadeStartTime, fade).Event(SpinEndTime, end);
        data.AddAnimation(spin);
        return wheel = data;
    }
}
