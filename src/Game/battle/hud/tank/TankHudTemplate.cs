using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The looks of the info bar, the pointer, the wait indicator and the arrow, read from ui/tank_hud.json.</summary>
public sealed class TankHudTemplate
{
    public const string FileName = "ui/tank_hud.json";

    // Info bar.
    public required float offSetY { get; init; }
    public required string playerColor { get; init; }
    public required string enemyColor { get; init; }
    public required string backBarColor { get; init; }
    public required string frameColor { get; init; }
    public required string nicknameColor { get; init; }
    public float barWidth { get; init; } = 60f;
    public float barHeight { get; init; } = 7f;
    public float nicknameSize { get; init; } = 10f;
    public float decreaseBackHealthBarTime { get; init; } = 1.2f;
    public float timerDuration { get; init; } = 1.5f;

    // Pointer and its arrow.
    public required string pointerColor { get; init; }
    public float pointerSize { get; init; } = 26f;
    public float arrowOffsetY { get; init; } = 70f;
    public float bobHeight { get; init; } = 14f;
    public float bobPeriod { get; init; } = 0.8f;

    // Wait indicator.
    public required string waitColor { get; init; }
    public float waitRadius { get; init; } = 18f;
    public float waitTurnsPerSecond { get; init; } = 0.75f;
    public float waitOffsetY { get; init; } = 80f;

    public static TankHudTemplate Load(string json, string file = FileName)
    {
        var t = ContentFile.Deserialize<TankHudTemplate>(json, file);
        foreach (var (v, name) in new[]
                 {
                     (t.playerColor, "playerColor"), (t.enemyColor, "enemyColor"), (t.backBarColor, "backBarColor"), (t.frameColor, "frameColor"),
                     (t.nicknameColor, "nicknameColor"), (t.pointerColor, "pointerColor"), (t.waitColor, "waitColor"),
                 })
            HudColor.Check(v, file, name);
        foreach (var (v, name) in new[]
                 {
                     (t.barWidth, "barWidth"), (t.barHeight, "barHeight"), (t.nicknameSize, "nicknameSize"), (t.decreaseBackHealthBarTime, "decreaseBackHealthBarTime"),
                     (t.timerDuration, "timerDuration"), (t.pointerSize, "pointerSize"), (t.bobPeriod, "bobPeriod"), (t.waitRadius, "waitRadius"),
                 })
            HudColor.CheckPositive(v, file, name);
        return t;
    }
}
