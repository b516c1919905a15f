using System.Numerics;

namespace Game.Battle.Units;

/// <summary>
/// The aim a tank's trajectory preview holds between drags: the vector of the last drag and the preview's power.
/// The preview itself redraws through the tank's widgets; this keeps what the battle screen continues from.
/// </summary>
public interface ITrajectoryAim
{
    Vector3 lastStretchVector { get; set; }

    float CurrentDragRatio { get; }

    /// <summary>Points the preview: angle in radians, power 0..1, the weapon's largest speed.</summary>
    void SetAim(float angle, float ratio, float maxVelocity);
}

/// <summary>The preview's remembered aim where no drawn preview is attached.</summary>
public sealed class TrajectoryAimMemory : ITrajectoryAim
{
    public Vector3 lastStretchVector { get; set; }

    public float CurrentDragRatio { get; private set; }

    public void SetAim(float angle, float ratio, float maxVelocity) => CurrentDragRatio = ratio;
}

// The aim input of the battle screen as the tank keeps it: the drag's vector now and as it stood a moment ago.
public sealed partial class Tank
{
    /// <summary>The aim vector of the current drag (interface units, at most the screen's largest stretch).</summary>
    public Vector3 stretchVector;

    /// <summary>The aim vector remembered after the input lag.</summary>
    public Vector3 lastInputStretchVector;

    /// <summary>The finger's movement remembered after the input lag.</summary>
    public Vector3 lastInputMoveStretchVector;

    /// <summary>The aim angle (degrees) the last drag asked for.</summary>
    public float angle;

    private ITrajectoryAim? trajectoryAim;

    /// <summary>The tank's trajectory preview; a plain memory of its aim until a drawn one is set.</summary>
    public ITrajectoryAim TrajectoryDrawer { get => trajectoryAim ??= new TrajectoryAimMemory(); set => trajectoryAim = value; }
}
