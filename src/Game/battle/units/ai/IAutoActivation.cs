namespace Game.Battle.Units;

/// <summary>A shell's in-flight activation as the computer opponent sets its chance.</summary>
public interface IAutoActivation
{
    float ActivatePossibility { get; set; }
}
