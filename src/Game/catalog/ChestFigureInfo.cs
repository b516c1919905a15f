using System.Numerics;
using Game.Effects;

namespace Game;

/// <summary>One timeline event of a chest figure: its name, the animation that fires it and when.</summary>
public sealed record ChestFigureEvent(string name, string animation, float time);

/// <summary>An effect the figure plays under one of its bones when its skeleton fires the named event.</summary>
public sealed record ChestFigureEffect(string eventName, EffectType effectType, string bone);

/// <summary>How a chest kind's figure is drawn: the wood, the metal fittings, the jewel and its style.</summary>
public sealed record ChestFigureLook(Vantor.Color wood, Vantor.Color metal, Vantor.Color jewel, ChestFigureStyle style);

/// <summary>The drawn shape of a chest: plain planks, iron bands, gilded edges or a crystal casing.</summary>
public enum ChestFigureStyle
{
    Plain = 0,
    Banded = 1,
    Gilded = 2,
    Crystal = 3,
}

/// <summary>
/// A chest kind's animated figure as written in the catalogue: the roulette it opens into, the burst effect, the
/// effects on its events, the lengths of its timelines and the times of their events, its look and the idle shine.
/// </summary>
public sealed class ChestFigureInfo
{
    /// <summary>The bones a chest figure has; effect roots and the shine name one of them.</summary>
    public static readonly string[] Bones = ["root", "body", "lid", "lock", "fx_left", "fx_right", "fx_top", "shine"];

    public RouletteChestType rouletteType;
    public EffectType openEffect = EffectType.ChestOpenSilver;
    public float appearDuration = 0.6f;
    public float openingDuration = 0.8f;
    public float jumpDuration = 0.6f;
    public List<ChestFigureEvent> events = [new("Open", "opening", 0.3f)];
    public List<ChestFigureEffect> effectsForEvent = [];
    public ChestFigureLook look = new(new Vantor.Color(0.62f, 0.38f, 0.16f), new Vantor.Color(0.85f, 0.72f, 0.3f), new Vantor.Color(0.95f, 0.85f, 0.35f), ChestFigureStyle.Plain);

    /// <summary>The bone the idle shine plays under, or none for a figure without one.</summary>
    public string? shineBone;
    public Vector3 shineOffset;

    /// <summary>The time of the "Open" event from the start of the opening animation.</summary>
    public float OpenTime => events.FirstOrDefault(e => e.name == "Open")?.time ?? 0f;
}
