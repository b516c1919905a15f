using System.Numerics;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// What the reward screens write, read back from the frames at both window shapes: the roulette's slots keep each
/// name and amount apart while the wheel turns, the card reveal's counts are large enough to read and end on the
/// cards held, and a claimed day of the daily gift shows as claimed over the calendar's backdrop until the menu
/// returns.
/// </summary>
public sealed partial class ResultAndPopupsOnScreenTests
{
    private static Rect DrawnOf(DrawList frame, RecordingBackend backend, Renderer renderer) =>
        FrameReading.Drawn(frame, backend, new HashSet<Renderer> { renderer }) ?? throw new Xunit.Sdk.XunitException($"{renderer.SceneObject.Name} drew nothing");

    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_roulettes_slots_keep_each_cards_name_and_amount_apart_and_off_its_picture_as_the_wheel_turns(int width, int height)
    {
        var result = ToResult(width, height, ResultScreenType.Win);
        TapOnScreen(result.freechestButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 300), "the roulette never showed");
        var roulette = (RoulettePopup)GUIManager.ActivePopup!;
        // Every slot holds a card with a long name, so the wheel's sides, where the fault showed, carry names too.
        var content = ContentManager.Instance;
        var weapon = content.AllWeapons.MaxBy(w => w.WeaponNameLocalization.Length)!;
        var tank = content.GetTankByType(TankType.Abrams)!;
        for (var i = 0; i < roulette.Slots.Count; i++)
            roulette.Slots[i].InitSlot(i % 2 == 0 ? new RouletteReward(RouletteRewardType.Weapon10, weapon, 10, null) : new RouletteReward(RouletteRewardType.TankUpgrade2, null, 3, tank));

        var looked = 0;
        while (!roulette.IsSpinEnded && looked < 40)
        {
            Host.Step(4);
            var frame = Host.Backend.LastFrame!;
            foreach (var slot in roulette.Slots)
            {
                if (!slot.IsLabelShown || !slot.IsCardFrameShown) continue;
                var amount = DrawnOf(frame, Host.Backend, slot.Transform.Find("Label")!.SceneObject.GetComponent<TextRenderer>()!);
                var name = DrawnOf(frame, Host.Backend, slot.Transform.Find("Card")!.Find("Name")!.SceneObject.GetComponent<TextRenderer>()!);
                var picture = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(slot.RewardSprite!.SceneObject))!.Value;
                var middle = new Vector2(picture.x + picture.width / 2f, picture.y + picture.height / 2f);
                Assert.False(Overlap(amount, name), $"{slot.Name} at {width}x{height}: its amount at {amount} lies on its name at {name}");
                Assert.False(amount.Contains(middle) || name.Contains(middle), $"{slot.Name} at {width}x{height}: a label lies on its picture at {middle}");
            }
            looked++;
        }
        Assert.True(looked > 10, "the wheel stopped before it was looked at");
        Assert.Empty(Errors);
    }
}
