using Modules.General;

namespace Game.Battle.Hud;

/// <summary>The data files of the tank-owned widgets, the banner and the damage panel, read once from content/ui.</summary>
public sealed class TankHudContent
{
    private static readonly Lazy<TankHudContent> ShippedContent = new(() => LoadFromFolder(null));

    public required TrajectoryTemplate Trajectory { get; init; }
    public required AimTemplate Aim { get; init; }
    public required DamageNumbersTemplate Numbers { get; init; }
    public required TankHudTemplate Tank { get; init; }
    public required FeedbackTemplate Feedback { get; init; }
    public required DamagePanelTemplate Panel { get; init; }

    /// <summary>The shipped files, read on first use and kept: they never change while the game runs.</summary>
    public static TankHudContent Shipped => ShippedContent.Value;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static TankHudContent LoadFromFolder(string? root)
    {
        root ??= DefaultRoot;
        string Read(string file) => ContentFile.ReadText(Path.Combine(root, file), file);
        return new TankHudContent
        {
            Trajectory = TrajectoryTemplate.Load(Read(TrajectoryTemplate.FileName)),
            Aim = AimTemplate.Load(Read(AimTemplate.FileName)),
            Numbers = DamageNumbersTemplate.Load(Read(DamageNumbersTemplate.FileName)),
            Tank = TankHudTemplate.Load(Read(TankHudTemplate.FileName)),
            Feedback = FeedbackTemplate.Load(Read(FeedbackTemplate.FileName)),
            Panel = DamagePanelTemplate.Load(Read(DamagePanelTemplate.FileName)),
        };
    }
}
