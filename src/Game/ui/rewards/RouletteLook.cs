using System.Numerics;
using Game.Meta;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The roulette's wheel as a skeleton, as content/meta/roulette.json gives it: a root, the wheel bone that turns, and one bone per slot around it. Its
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

    static RouletteLook() => StaticState.Of(typeof(RouletteLook)).Resetting += () => wheel = null;

    /// <summary>Where slot i rests, in degrees from the right: slot 0 on top, the others following anticlockwise.</summary>
    public static float RestAngle(int i) => 90f + i * SlotAngle;

    /// <summary>The wheel's turn when it has stopped: the winner slot where slot 0 rests.</summary>
    public static float FinalTurn(int winner, int laps = Laps) => -(laps * 360f + winner * SlotAngle);

    /// <summary>The turn at a time of the spin: eased out, so the wheel slows to its stop.</summary>
    public static float TurnAt(float time, int winner) => TurnAt(time, winner, RouletteWheelShape.Default);

    private static float TurnAt(float time, int winner, RouletteWheelShape shape)
    {
        var t = Math.Clamp(time / shape.TurnDuration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        return eased * FinalTurn(winner, shape.Laps);
    }

    /// <summary>The shipped wheel (content/meta/roulette.json), or the built-in one when the file has none.</summary>
    public static SkeletonData Wheel()
    {
        if (wheel != null) return wheel;
        RouletteWheelShape shape;
        try
        {
            shape = RouletteTablesLoader.Shipped.Wheel ?? RouletteWheelShape.Default;
        }
        catch (Modules.General.ContentFileException fault)
        {
            Log.Error("Roulette wheel: " + fault.Message);
            shape = RouletteWheelShape.Default;
        }
        return wheel = Wheel(shape);
    }

    /// <summary>The wheel of a shape: its bones, and "spin" turning it eased out to the winner with a tick per slot passed.</summary>
    public static SkeletonData Wheel(RouletteWheelShape shape)
    {
        var data = new SkeletonData("roulette_wheel");
        foreach (var bone in shape.Bones) data.AddBone(bone.Name, bone.Parent, new Vector2(bone.X, bone.Y), bone.Rotation);
        var tick = data.AddEvent(RoulettePopup.SPIN_EVENT_SWITCH_SOUND);
        var slotChange = data.AddEvent(RoulettePopup.SPIN_EVENT_SLOT_CHANGE);
        var effects = data.AddEvent(RoulettePopup.SPIN_EVENT_EFFECTS_START);
        var fade = data.AddEvent(RoulettePopup.SPIN_EVENT_FADE_START);
        var end = data.AddEvent(RoulettePopup.SPIN_EVENT_END);
        var spin = new SkeletonAnimationClip(RoulettePopup.SPIN_ANIMATION_NAME, shape.SpinEnd);
        var winner = RouletteManager.WINNER_SLOR_NUMBER;
        var keys = Math.Max(2, shape.RotationKeys);
        var rotation = new (float Time, float Degrees)[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            var time = shape.TurnDuration * k / keys;
            rotation[k] = (time, TurnAt(time, winner, shape));
        }
        spin.Rotate("wheel", rotation);
        // One tick per slot passing the marker: the time the eased turn reaches each multiple of a slot's angle.
        var total = MathF.Abs(FinalTurn(winner, shape.Laps));
        for (var passed = SlotAngle; passed < total; passed += SlotAngle)
        {
            var time = shape.TurnDuration * (1f - MathF.Cbrt(1f - passed / total));
            spin.Event(time, tick);
            spin.Event(time, slotChange);
        }
        spin.Event(shape.EffectsStart, effects).Event(shape.FadeStart, fade).Event(shape.SpinEnd, end);
        data.AddAnimation(spin);
        return data;
    }
}
