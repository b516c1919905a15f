namespace Game.Battle.Units;

/// <summary>What a backdrop layer needs of the battle camera: its current scale and the start scale of its settings.</summary>
public interface IBackgroundCamera
{
    float Scale { get; }
    float StartCameraScale { get; }
}
