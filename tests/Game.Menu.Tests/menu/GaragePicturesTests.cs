using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Game.UI.Menu;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The garage's pictures painted ahead on workers: one painting per look, shared with the main thread.</summary>
public sealed class GaragePicturesTests : EngineTestBase
{
    [Fact]
    public async Task Requests_from_many_threads_share_one_painting_equal_to_a_plain_one()
    {
        var definition = TankDefinitionLoader.LoadDefault()[TankType.Tiger]!;
        var early = TankFactory.PaintEarly(definition);
        var asked = Enumerable.Range(0, 8).Select(_ => Task.Run(() => TankFactory.PicturesOf(definition))).ToArray();
        var main = TankFactory.PicturesOf(definition);

        Assert.Same(main, await early);
        Assert.All(await Task.WhenAll(asked), p => Assert.Same(main, p));
        var plain = TankPainter.Paint(definition.look);
        Assert.Equal(plain.body.Pixels.ToArray(), main.body.Pixels.ToArray());
        Assert.Equal(plain.barrel.Pixels.ToArray(), main.barrel.Pixels.ToArray());
    }

    [Theory]
    [InlineData(TankType.Pinky)]
    [InlineData(TankType.None)] // no choice saved yet: the table's first kind, as the garage falls back to
    public async Task The_saved_tank_painted_early_is_the_picture_the_garage_takes(TankType saved)
    {
        GaragePictures.Preload();
        var early = await GaragePictures.PaintTankEarly(saved);

        var definitions = GaragePictures.Definitions;
        var shown = saved == TankType.None ? definitions.All[0] : definitions[saved]!;
        Assert.NotNull(early);
        Assert.Same(TankFactory.PicturesOf(shown), early);
    }

    [Fact]
    public async Task Without_a_preload_nothing_is_painted_ahead()
    {
        _ = GaragePictures.Definitions; // takes any early read an earlier start left
        Assert.Null(await GaragePictures.PaintTankEarly(TankType.Tiger));
    }
}
