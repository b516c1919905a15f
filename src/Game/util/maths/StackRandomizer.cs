namespace Modules.General;

/// <summary>Picks values from a range at random while barring the most recent picks, so nothing repeats too soon.</summary>
public class StackRandomizer
{
    private readonly int stackSize;
    private readonly List<int> objects;
    private readonly List<int> stack = new();
    private readonly List<int> copyArray = new();

    public StackRandomizer(int count, int stackSize) : this(0, count, stackSize)
    {
    }

    public StackRandomizer(int startValue, int count, int stackSize)
    {
        // At least one value must always stay allowed.
        this.stackSize = stackSize < count ? stackSize : count - 1;
        objects = new List<int>(Math.Max(count, 0));
        for (var i = 0; i < count; i++) objects.Add(startValue + i);
    }

    internal int StackSize => stackSize;

    public int GetRandomIndex() => GetRandomIndex(Vantor.EngineRandom.Range);

    internal int GetRandomIndex(Func<int, int, int> range)
    {
        copyArray.Clear();
        foreach (var value in objects)
            if (!stack.Contains(value)) copyArray.Add(value);

        var pick = copyArray[range(0, copyArray.Count)];
        stack.Add(pick);
        if (stack.Count > stackSize) stack.RemoveAt(0);
        return pick;
    }
}
