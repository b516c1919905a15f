/*
 * Places chest figures in a started game and checks what an opening does to sounds, haptics,
 * effects and popups. PlaceAtMenu brings the game to the main menu and puts a ChestAnimation on
 * the active screen; the tests then press it and step the host, which moves game time forward. An
 * opening plays on a separate copy of the skeleton, hands over to the roulette popup, and ends
 * after RouletteFlow.PlayOut has carried that popup through. ShopChestFigureTests builds a
 * ShopChestAnimation by hand and starts its opening animation directly. Haptics.Played is shared
 * static state, so it has to be cleared just before the part being counted.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Game.Meta;
using Game.Tests.Shell;
using Game.Tests.UI.Rewards;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.UI.Shop;

/// <summary>The chest figure of the menus: its opening copy over the back screen, its events' effects and haptics, the timeline into the roulette.</summary>
public sealed class ChestFigureTests : StartupKit
{
    /// <summary>
    /// The four sounds are checked together, so a second chest sound playing beside the right one
    /// fails the test as well.
    /// </summary>
    private static readonly string[] ChestSounds = ["GOLD_CHEST", "EPIC_CHEST", "LEGENDARY_CHEST", "BLUE_CHEST"];

    /// <summary>
    /// The wait must cover both the open screen and enabled input before a figure is created,
    /// because the figure is parented to whichever screen is active at that moment. The kind's
    /// chest count is set to one, and sound stays off unless a test asks for it.
    /// </summary>
    private ChestAnimation PlaceAtMenu(ChestsType type, bool withAudio = false)
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false, withAudio: withAudio);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        // Marks the reminders question as answered, which keeps its popup from cutting in between
        // an opening and the roulette.
        ProgressManager.Instance.IsNotificationsPurchased = true;
        ProgressManager.Instance.SetChestsCountByType(type, 1);
        var kind = ContentManager.Instance.AllChestsInfo.First(c => c.type == type);
        return ChestAnimation.Create(GUIScreenManager.Instance.ActiveScreen!.Transform, kind, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One * 0.6f);
    }

    /// <summary>
    /// Counts from the last Haptics.Clear. Played entries keep their kind as a number, hence the
    /// cast.
    /// </summary>
    private static int HapticsOf(HapticTypes type) => Haptics.Played.Count(p => p.Kind == (int)type);

    [Theory]
    [InlineData(ChestsType.Simple, "GOLD_CHEST")]
    [InlineData(ChestsType.Gold, "EPIC_CHEST")]
    [InlineData(ChestsType.Crystal, "LEGENDARY_CHEST")]
    [InlineData(ChestsType.Silver, "BLUE_CHEST")]
    [InlineData(ChestsType.OrdinaryGold, null)]
    public void An_opening_plays_the_sound_of_its_kind(ChestsType type, string? sound)
    {
        var figure = PlaceAtMenu(type, withAudio: true);
        figure.PlayChestAnimation();
        Host.Step(3);
        // A null sound becomes an empty expectation: for OrdinaryGold none of the four may be
        // playing, while for Simple the filtered list must be exactly GOLD_CHEST.
        Assert.Equal(sound == null ? [] : new[] { sound }, ChestSounds.Where(SoundsManager.IsPlaying));
    }

    [Fact]
    public void The_copy_opens_over_the_anchor_cleans_up_at_one_and_a_half_seconds_and_the_end_waits_for_the_reveal()
    {
        var figure = PlaceAtMenu(ChestsType.Simple);
        var log = new List<(string What, double At)>();
        // Stamps entries with the game's clock, so the gap measured further down follows stepped
        // time and not the speed of the test run. The handlers are attached before the press
        // because "opening True" is raised inside PlayChestAnimation, with no step in between.
        void Note(string what) => log.Add((what, Time.TimeAsDouble));
        ChestAnimation.OnChestOpening += on => Note("opening " + on);
        ChestAnimation.OnOpenChest += on => Note("open " + on);
        ChestAnimation.OnChestEnd += type => Note("end " + type);
        Haptics.Clear();

        figure.PlayChestAnimation();
        // The copy exists as soon as the call returns. It has its own animation state and hangs
        // under the shared chest transform, while the figure itself is hidden for the length of
        // the opening.
        var copy = Assert.IsType<SkeletonAnimation>(figure.OpeningCopy);
        Assert.Same(GUIManager.ChestTransform, copy.Transform.Parent);
        Assert.NotSame(figure.Animation!.AnimationState, copy.AnimationState);
        Assert.Equal(ChestAnimation.CHEST_ANIMATION_APPEAR_NAME, copy.AnimationName);
        Assert.False(figure.IsFigureShown);
        Assert.Equal(["opening True"], log.Select(l => l.What));
        // A second press while a copy plays starts nothing.
        figure.PlayChestAnimation();
        Assert.Equal(1, figure.Openings);

        var opened = double.NaN;
        // NaN stands for "not opened yet". The listener sits on the copy's state, as the figure's
        // own state does not play the opening.
        copy.AnimationState!.Event += (_, e) => { if (e.Name == ChestAnimation.CHEST_EVENT_OPEN) opened = Time.TimeAsDouble; };
        // Tweened onto the anchor over 0.35 s; the two lock events each play one spark and one light haptic.
        Host.StepSeconds(0.4f);
        Assert.Equal(System.Numerics.Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, copy.Transform.LocalScale);
        Assert.True(Host.StepUntil(() => !double.IsNaN(opened), 120), "the copy never opened");
        Assert.Equal(2, HapticsOf(HapticTypes.LightImpact));
        Assert.Equal(1, HapticsOf(HapticTypes.HeavyImpact));

        Assert.True(Host.StepUntil(() => log.Count > 1, 200));
        // Both closing entries arrive within the same step, so the wait for a second entry already
        // finds three. The last one is "opening False", and the upper bound of 1.55 leaves room
        // for the step that crosses 1.5 s.
        Assert.Equal(["opening True", "open False", "opening False"], log.Select(l => l.What));
        Assert.InRange(log[^1].At - opened, 1.5, 1.55);
        Assert.True(copy.IsDestroyed);
        Assert.Null(figure.OpeningCopy);
        Assert.IsType<RoulettePopup>(GUIManager.ActivePopup);
        // The roulette is up but the figure is still hidden; it returns with the fourth entry,
        // "end Simple", once the reveal has been played out.
        Assert.False(figure.IsFigureShown);

        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.True(Host.StepUntil(() => log.Count == 4, 120), "the opening never ended");
        Assert.Equal("end Simple", log[^1].What);
        Assert.True(figure.IsFigureShown);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_event_matching_two_entries_plays_both_and_only_a_figure_with_a_shine_root_gets_the_shine()
    {
        // With sound the start-up makes the effect manager too.
        var crystal = PlaceAtMenu(ChestsType.Crystal, withAudio: true);
        var simple = ChestAnimation.Create(crystal.Transform.Parent!, ContentManager.Instance.AllChestsInfo.First(c => c.type == ChestsType.Simple),
            new System.Numerics.Vector3(300f, 0f, 0f), System.Numerics.Vector3.One);
        Assert.Null(simple.EffectTransform);
        Haptics.Clear();
        crystal.PlayChestAnimation();
        var copy = crystal.OpeningCopy!;
        // Effects hang on the bones of the copy, so the lookup goes through the copy and not
        // through the figure on the screen.
        Transform Root(string bone) => copy.Transform.Find(bone)!;
        // "Locker_left" at 0.25 s of "appear" names the sparks and the side glow under the same root.
        Host.StepSeconds(0.3f);
        Assert.Equal(2, Root("fx_left").ChildCount);
        Assert.Equal(2, HapticsOf(HapticTypes.LightImpact));
        // The shine comes later than the lock events: there is none at 0.3 s and exactly one at
        // 0.7 s.
        Assert.Equal(0, Root("shine").ChildCount);
        Host.StepSeconds(0.4f);
        var shine = Assert.Single(Root("shine").Children);
        // The offset is multiplied by the retina factor and divided by the GUI scale, giving a
        // position local to the shine root. The comparison allows a distance below 0.001 for
        // rounding.
        var expected = crystal.IdleEffectPositionOffset * GameManager.RetinaMultiplier / GUIManager.GuiScale;
        Assert.True(System.Numerics.Vector3.Distance(expected, shine.LocalPosition) < 1e-3f, $"{shine.LocalPosition}");

        // The crystal opening is played to its end first, so what follows belongs to the simple
        // chest alone.
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        simple.PlayChestAnimation();
        // By 0.7 s the crystal copy already had its shine, so a missing shine root here is not a
        // matter of looking too early.
        Host.StepSeconds(0.7f);
        Assert.Equal(1, simple.OpeningCopy!.Transform.Find("fx_left")!.ChildCount);
        Assert.Null(simple.OpeningCopy.Transform.Find("shine"));
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_attention_jump_comes_back_after_ten_seconds_only_while_it_is_still_current()
    {
        var figure = PlaceAtMenu(ChestsType.Gold);
        var state = figure.Animation!.AnimationState!;
        var starts = 0;
        // Filters by animation name, so starts of the appear and idle animations are not counted.
        state.Start += e => { if (e.Animation.Name == ChestAnimation.CHEST_ANIMATION_JUMP_NAME) starts++; };
        figure.PlayChestAppearAnimation();
        Host.StepSeconds(0.7f);
        Assert.Equal(ChestAnimation.CHEST_ANIMATION_JUMP_NAME, figure.Animation.AnimationName);
        // Drops the first jump from the count. The checks then fall at 10.2 s and 10.7 s after the
        // appearance began: a jump that started between 0.2 s and 0.7 s and repeats after ten
        // seconds lands between them.
        starts = 0;
        Host.StepSeconds(9.5f);
        Assert.Equal(0, starts);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, starts);
        // Once another animation took over, the pending jump does not come back.
        Host.StepSeconds(0.7f);
        state.SetAnimation(0, ChestAnimation.CHEST_ANIMATION_IDLE_NAME, true);
        // Eleven seconds outlast the ten-second delay, so a repeat that was still pending would
        // have shown up in the count by now.
        Host.StepSeconds(11f);
        Assert.Equal(1, starts);
    }
}

/// <summary>The older chest figure, whose skeleton plays by itself.</summary>
public sealed class ShopChestFigureTests : StartupKit
{
    /// <summary>
    /// No press is made here: the test starts the opening animation on the skeleton, and the
    /// component has to react to the animation's open event by itself.
    /// </summary>
    [Fact]
    public void Its_open_event_hands_an_ad_chest_to_the_roulette_and_ends_the_back_screen_at_one_and_a_half_seconds()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        ProgressManager.Instance.IsNotificationsPurchased = true;
        var kind = ContentManager.Instance.AllChestsInfo.First(c => c.type == ChestsType.Simple);
        var holder = new SceneObject("Old chest", GUIScreenManager.Instance.ActiveScreen!.Transform);
        var old = holder.AddComponent<ShopChestAnimation>();
        old.chestAnimation = SkeletonAnimation.AddTo(new SceneObject("Figure", holder.Transform), global::Game.Battle.Hud.ChestFigures.Skeleton(kind.figure, kind.name), global::Game.Battle.Hud.ChestFigures.JumpName, false);
        var ended = new List<(bool Open, double At)>();
        ShopChestAnimation.OnOpenChest += open => ended.Add((open, Time.TimeAsDouble));
        Host.Step(2);
        Haptics.Clear();
        // The opening moment is worked out as now plus the kind's OpenTime instead of being
        // observed. It must be taken right before SetAnimation with no step between them, or the
        // measured gap would shift.
        var opened = Time.TimeAsDouble + kind.figure.OpenTime;
        old.chestAnimation.AnimationState!.SetAnimation(0, global::Game.Battle.Hud.ChestFigures.OpeningName, false);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 120), "the roulette never showed");
        Assert.Single(Haptics.Played, p => p.Kind == (int)HapticTypes.HeavyImpact);
        Assert.False(old.chestAnimation.SceneObject.ActiveSelf);
        Assert.True(Host.StepUntil(() => ended.Count > 0, 120));
        Assert.False(ended[0].Open);
        // The range is slightly wider than for the newer figure, because this gap starts from a
        // calculated moment and not from a recorded event.
        Assert.InRange(ended[0].At - opened, 1.49, 1.56);
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.Empty(Errors);
    }
}
