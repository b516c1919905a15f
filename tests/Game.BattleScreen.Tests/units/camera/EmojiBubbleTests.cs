/*
 * Checks where the emoji bubble appears, how it grows and shrinks, and which edge slot it takes
 * when its tank is out of view. Two cameras are involved: the battle camera sees the tank and a
 * separate GUI camera sees the bubble, so positions are compared in screen pixels. MakeBubble
 * wires both cameras, the slots and the bubble together for an existing tank. The tests then press
 * an emoji and step the host, which moves the bubble and runs its animation.
 */
using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The emoji bubble over its tank or in an edge slot, one emoji at a time.</summary>
public sealed class EmojiBubbleTests : CameraTestBase
{
    private Camera gui = null!;
    private EmojiEdgeSlots slots = null!;

    private EmojiSkeletonAnimation MakeBubble(Tank tank)
    {
        MakeCamera();
        Cam.Scale = 6f;
        gui = new SceneObject("GUI camera").AddComponent<Camera>();
        // Half the screen height as orthographic size makes one world unit of this camera equal
        // one pixel, so bubble offsets can be given in pixels.
        gui.OrthographicSize = Vantor.Screen.Height / 2f;
        // The GUI camera must not clear, or it would wipe what the battle camera has drawn.
        gui.ClearFlags = CameraClear.Nothing;
        slots = new EmojiEdgeSlots(gui.Transform, gui);
        var bubble = EmojiLook.CreateBubble(tank, null);
        bubble.GuiCamera = gui;
        bubble.Slots = slots;
        return bubble;
    }

    [Fact]
    public void On_a_density_2_screen_the_bubble_floats_200_pixels_above_the_tank_and_grows_to_1_4()
    {
        var tank = TankAt(300f, 100f);
        var bubble = MakeBubble(tank);
        Place(0f, 0f);
        Assert.Equal(2f, bubble.Multiplier);
        bubble.EmojiButtonPressed(EmojiAnimationType.GG, "driver");
        // Half a second is enough for the growth to finish; checked earlier, the scale would still
        // be below 1.4.
        Host.StepSeconds(0.5f);
        var tankOnScreen = Cam.CachedCamera.WorldToScreenPoint(tank.CachedTransform.Position);
        var bubbleOnScreen = gui.WorldToScreenPoint(bubble.Transform.Position);
        Assert.Equal(tankOnScreen.X, bubbleOnScreen.X, 1);
        Assert.Equal(tankOnScreen.Y + 200f, bubbleOnScreen.Y, 1);
        Assert.Equal(EmojiSkeletonAnimation.ANIMATION_Z_OFFSET, bubble.Transform.Position.Z);
        Assert.Equal(1.4f, bubble.Transform.LocalScale.X, 3);
        Assert.Equal(EmojiSkeletonAnimation.GG_ANIMATION_NAME, bubble.EmojiAnimation!.AnimationName);
    }

    [Fact]
    public void A_second_emoji_while_one_shows_is_ignored_and_the_bubble_shrinks_after_its_animation()
    {
        var tank = TankAt(300f, 100f);
        var bubble = MakeBubble(tank);
        Place(0f, 0f);
        bubble.EmojiButtonPressed(EmojiAnimationType.Angry, "driver");
        Host.Step();
        bubble.EmojiButtonPressed(EmojiAnimationType.Sad, "driver");
        Assert.Equal(EmojiSkeletonAnimation.ANGRY_ANIMATION_NAME, bubble.EmojiAnimation!.AnimationName);
        Assert.True(bubble.IsEmojiShowing);

        // Waits out the animation and then the shrinking. The bubble ends at scale 0 but stays
        // active, so hidden here does not mean deactivated.
        Host.StepSeconds(bubble.GetAnimationTime(EmojiAnimationType.Angry) + 0.5f);
        Assert.False(bubble.IsEmojiShowing);
        Assert.Equal(0f, bubble.Transform.LocalScale.X, 3);
        Assert.True(bubble.SceneObject.ActiveSelf);

        // A finished bubble accepts an emoji again, and None falls back to the Fun animation with
        // a length of 1 second.
        bubble.EmojiButtonPressed(EmojiAnimationType.None, "driver");
        Assert.Equal(EmojiSkeletonAnimation.FUN_ANIMATION_NAME, bubble.EmojiAnimation!.AnimationName);
        Assert.Equal(1f, bubble.GetAnimationTime(EmojiAnimationType.None));
    }

    [Fact]
    public void Off_screen_the_bubble_takes_a_free_slot_of_its_side_and_frees_it_when_the_tank_comes_back()
    {
        var tank = TankAt(-20000f, 100f);
        var bubble = MakeBubble(tank);
        Place(0f, 0f);
        // With the first left slot taken, the bubble has to skip it and take the second, which
        // shows that it looks for a free one.
        slots.Left[0].isFree = false;
        bubble.EmojiButtonPressed(EmojiAnimationType.Fun, "driver");
        Host.Step();
        Assert.Same(slots.Left[1], bubble.CurrentEmojiCellInfo);
        Assert.False(slots.Left[1].isFree);
        Assert.Equal(slots.Left[1].emojiPositionObject!.Transform.Position.X, bubble.Transform.Position.X, 1);

        // Back in view, the tank gets its bubble overhead again on the next step, and the slot
        // must be released or the side would slowly fill up.
        tank.CachedTransform.Position = new Vector3(200f, 100f, 0f);
        Host.Step();
        Assert.True(slots.Left[1].isFree);
        Assert.True(bubble.IsTankSeenByCamera);

        // With every slot of the side taken the side's first slot is shared.
        foreach (var s in slots.Right) s.isFree = false;
        Assert.Same(slots.Right[0], slots.GetPositionForEmoji(false));
    }

    [Fact]
    public void A_tank_makes_its_bubble_once_and_only_while_the_battle_has_a_screen()
    {
        var offStage = MakeTank(inLevel: false);
        Assert.Null(offStage.TankEmoji);

        // The tank is made before the camera and asked for its bubble only afterwards. The second
        // read must return the same object, and the bubble stays inactive until an emoji is
        // pressed.
        var tank = MakeTank();
        MakeCamera();
        var bubble = tank.TankEmoji;
        Assert.NotNull(bubble);
        Assert.Same(tank, bubble!.Tank);
        Assert.False(bubble.SceneObject.ActiveSelf);
        Assert.Same(bubble, tank.TankEmoji);
    }
}
