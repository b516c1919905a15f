namespace Game.Meta;

/// <summary>Which analytics services an event goes to; the engine's own analytics always gets it.</summary>
[Flags]
public enum AnalyticsProcessors
{
    None = 0,
    Firebase = 1,
    Appmetrica = 2,
    Appsflyer = 4,
    All = 7,
}
