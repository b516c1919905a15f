/*
 * Pins down how a sound item chooses among its weighted variants, and how pitch, category volume
 * and clip type are worked out. The selection tests build an item from bare weights, let
 * Initialize turn these into running shares, and compare the index of the chosen variant. Random
 * draws are made predictable by replacing the static SoundItem.RandomUpTo, which each such test
 * restores in a finally block because it is shared by all items.
 */
using Game.Audio.Legacy;

namespace Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Initialize has to run after the variants are set, since it fills in the SummedProbability
    /// values that the draws are compared with.
    /// </summary>
    private static SoundItem ItemWithWeights(params float[] weights)
    {
        var item = new SoundItem { subItems = weights.Select(w => new SoundSubItem { Probability = w }).ToArray() };
        item.Initialize(null);
        return item;
    }

    /// <summary>
    /// Gives the index of the first chosen variant. It must not be used where ChooseSubItems
    /// returns null, as the index access would throw.
    /// </summary>
    private static int Pick(SoundItem item, SoundPickSubItemMode mode) =>
        Array.IndexOf(item.subItems, item.ChooseSubItems(mode)![0]);

    [Fact]
    public void Weights_are_normalised_into_running_shares()
    {
        var item = ItemWithWeights(1, 1, 2);
        // The weights add up to 4, so the running shares are 1/4, 2/4 and 4/4.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, item.subItems.Select(s => s.SummedProbability));
    }

    /// <summary>
    /// The shares end at 0.25, 0.5 and 1. A draw of exactly 0.5 already belongs to the third
    /// variant, so an upper edge is exclusive, yet a draw of 1.0 still gives the last one.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.24f, 0)]
    [InlineData(0.26f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1.0f, 2)]
    public void A_random_draw_falls_into_its_share(float draw, int expected)
    {
        var old = SoundItem.RandomUpTo;
        try
        {
            SoundItem.RandomUpTo = max => draw * max;
            Assert.Equal(expected, Pick(ItemWithWeights(1, 1, 2), SoundPickSubItemMode.Random));
        }
        finally
        {
            SoundItem.RandomUpTo = old;
        }
    }

    [Fact]
    public void Not_same_twice_takes_the_last_choice_out_of_the_draw()
    {
        var old = SoundItem.RandomUpTo;
        try
        {
            var item = ItemWithWeights(1, 1);
            // The first pick has no previous choice, so 0.1 gives variant 0. After that the last
            // choice is left out and the range shrinks to 0.5, so even the repeated 0.1 and the
            // 0.4 give the other variant each time.
            var draws = new Queue<float>(new[] { 0.1f, 0.1f, 0.1f, 0.4f, 0.0f });
            SoundItem.RandomUpTo = max => Math.Min(draws.Dequeue(), max);
            var picks = Enumerable.Range(0, 5).Select(_ => Pick(item, SoundPickSubItemMode.RandomNotSameTwice)).ToArray();
            Assert.Equal(new[] { 0, 1, 0, 1, 0 }, picks);

            // Three variants, 1 chosen last: its share (1/3) is taken out and the upper bound drops to 2/3.
            var three = ItemWithWeights(1, 1, 1);
            three.lastChosen = 1;
            float seenMax = -1;
            // With variant 1 out, variant 0 covers 0 to 1/3 and variant 2 covers 1/3 to 2/3, so
            // 0.4 lands on variant 2.
            SoundItem.RandomUpTo = max => { seenMax = max; return 0.4f; };
            Assert.Equal(2, Pick(three, SoundPickSubItemMode.RandomNotSameTwice));
            Assert.Equal(2f / 3f, seenMax, 4);
        }
        finally
        {
            SoundItem.RandomUpTo = old;
        }
    }

    [Fact]
    public void A_last_choice_whose_running_share_is_exactly_one_stays_in_the_draw()
    {
        var old = SoundItem.RandomUpTo;
        try
        {
            // Weights 1 and 0 give running shares 1 and 1. Variant 0 was chosen last, and picking
            // it again shows that it was not excluded.
            var item = ItemWithWeights(1, 0);
            item.lastChosen = 0;
            SoundItem.RandomUpTo = _ => 0f;
            Assert.Equal(0, Pick(item, SoundPickSubItemMode.RandomNotSameTwice));
        }
        finally
        {
            SoundItem.RandomUpTo = old;
        }
    }

    [Theory]
    [InlineData(SoundPickSubItemMode.Random)]
    [InlineData(SoundPickSubItemMode.RandomNotSameTwice)]
    public void All_weights_zero_always_give_the_last_variant(SoundPickSubItemMode mode)
    {
        var item = ItemWithWeights(0, 0, 0);
        // Dividing by a weight sum of zero gives NaN. Ordered comparisons with NaN are false, so
        // no share can claim the draw and the pick ends on the last variant.
        Assert.All(item.subItems, s => Assert.True(float.IsNaN(s.SummedProbability)));
        for (var i = 0; i < 5; i++) Assert.Equal(2, Pick(item, mode));
    }

    [Fact]
    public void Sequence_wraps_and_disabled_plays_only_a_single_variant()
    {
        var item = ItemWithWeights(1, 1, 1);
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, Enumerable.Range(0, 5).Select(_ => Pick(item, SoundPickSubItemMode.Sequence)));

        // Disabled gives null when there are two variants to choose from, whereas a lone variant
        // is returned in every mode.
        Assert.Null(ItemWithWeights(1, 1).ChooseSubItems(SoundPickSubItemMode.Disabled));
        var single = ItemWithWeights(1);
        foreach (var mode in Enum.GetValues<SoundPickSubItemMode>()) Assert.Equal(0, Pick(single, mode));
        Assert.Null(new SoundItem().ChooseSubItems(SoundPickSubItemMode.Random));
    }

    [Fact]
    public void Pitch_is_in_semitones_and_the_parent_volume_counts_once_resolved()
    {
        // Twelve semitones are one octave: up doubles the pitch factor and down halves it.
        Assert.Equal(2f, SoundUtility.TransformPitch(12), 4);
        Assert.Equal(0.5f, new SoundSubItem { PitchShift = -12 }.GetPitch(), 4);

        var parent = new SoundsCategory(null) { Name = "Master", volume = 0.5f };
        var child = new SoundsCategory(null) { Name = "UI", volume = 0.8f, parentCategoryName = "Master" };
        // The parent's name alone has no effect on the volume. Once the reference is set, the
        // total becomes 0.8 * 0.5 = 0.4.
        Assert.Equal(0.8f, child.VolumeTotal, 4);
        child.parentCategory = parent;
        Assert.Equal(0.4f, child.VolumeTotal, 4);
        // Clearing the parent through the property also clears the stored name, so the old parent
        // cannot be looked up by it again.
        child.ParentCategory = null;
        Assert.Null(child.parentCategoryName);
    }

    [Fact]
    public void A_direct_clip_wins_over_a_link_and_a_link_outside_the_streaming_folder_is_unknown()
    {
        var sub = new SoundSubItem { clip = new Vantor.AudioClip("a", new float[10], 1, 1000), clipref = new Modules.General.AssetLink("Assets/StreamingAssets/a.ogg") };
        Assert.Equal(SoundClipType.Clip, sub.SubItemType);
        Assert.Equal(SoundClipType.StreamingClip, new SoundSubItem { clipref = new Modules.General.AssetLink("Assets/StreamingAssets/a.ogg") }.SubItemType);
        Assert.Equal(SoundClipType.Unknown, new SoundSubItem { clipref = new Modules.General.AssetLink("Assets/Sounds/a.ogg") }.SubItemType);
        Assert.Equal(SoundClipType.Unknown, new SoundSubItem().SubItemType);
    }
}
