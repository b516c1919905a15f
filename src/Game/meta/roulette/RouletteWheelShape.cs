namespace Game.Meta;

/// <summary>One bone of the roulette's wheel skeleton: its parent and its rest position and rotation.</summary>
public sealed record RouletteWheelBone(string Name, string? Parent, float X, float Y, float Rotation);

/// <summary>
/// The roulette wheel's skeleton as shipped: its 22 bones (root, the turning wheel and one per slot) and the
/// "spin" timeline: how long the eased turn lasts, how many laps it makes before the winner stands where slot 0
/// rests, how many rotation keys sample it, and when the effects, fade and end events come.
/// </summary>
public sealed record RouletteWheelShape(RouletteWheelBone[] Bones, float TurnDuration, int Laps, int RotationKeys, float EffectsStart, float FadeStart, float SpinEnd)
{
    public const int SlotCount = 20;
    public const float Radius = 300f;
    public const float SlotAngle = 360f / SlotCount;

    /// <summary>Where slot i rests, in degrees from the right: slot 0 on top, the others following anticlockwise.</summary>
    public static float RestAngle(int i) => 90f + i * SlotAngle;

    /// <summary>The wheel the game has without the file's: slots on a circle of 300, two laps in 4 s.</summary>
    public static RouletteWheelShape Default { get; } = new(DefaultBones(), 4f, 2, 24, 4f, 4.1f, 4.9f);

    private static RouletteWheelBone[] DefaultBones()
    {
        var bones = new List<RouletteWheelBone> { new("root", null, 0f, 0f, 0f), new("wheel", "root", 0f, 0f, 0f) };
        for (var i = 0; i < SlotCount; i++)
        {
            var a = RestAngle(i) * MathF.PI / 180f;
            bones.Add(new("slot_" + i, "wheel", MathF.Round(MathF.Cos(a) * Radius, 2), MathF.Round(MathF.Sin(a) * Radius, 2), RestAngle(i) - 90f));
        }
        return bones.ToArray();
    }
}

/// <summary>The card reveal's weapon cells: how many stand in a row and how far apart, in design units.</summary>
public sealed record RouletteRevealLayout(int PerRow, float CellOffsetX, float CellOffsetY)
{
    public static RouletteRevealLayout Default { get; } = new(6, 80f, 80f);
}
