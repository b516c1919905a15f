namespace Game.Meta;

/// <summary>The play time the analytics entry point reports with every event.</summary>
public interface IPlayTimeSource
{
    float MinutesInCurrentSession { get; }
    float TotalGameMinutes { get; }
}
