using BenchmarkDotNet.Attributes;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// The interface's start-up painting of its two sprite collections (paid once, at first use) and the
/// formatting of a wrapped, grouped, marked-up label (paid whenever a label's text changes).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ToolkitBenchmarks
{
    private readonly mzwTextMeshData data = new()
    {
        maxTextLength = 420f,
        breakMode = LineBreakMode.LineBreak,
        scale = new System.Numerics.Vector3(0.5f, 0.5f, 1f),
    };

    [Benchmark]
    public int PaintInterfaceCollections()
    {
        ToolkitSprites.Forget();
        return ToolkitSprites.Common.Count + ToolkitSprites.Icons.Count;
    }

    [Benchmark]
    public int FormatWrappedLabel() =>
        mzwTextFormatter.FormatTextImpl("Win <color=rgb(255;210;63)>1234567</color> coins in the tournament of the week, then open ^cF80Fthree golden chests", data).text.Length;
}
