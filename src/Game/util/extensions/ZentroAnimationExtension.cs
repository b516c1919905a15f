using Vantor;

namespace Modules.General;

/// <summary>
/// One-call control of the effects under an object: every particle system of the object's active descendants.
/// The engine has no legacy clip animations, so the animation half of each operation has nothing to act on.
/// </summary>
public static class ZentroAnimationExtension
{
    public static void PlayFX(this SceneObject go)
    {
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>()) particles.Play();
    }

    /// <summary>Stops emitting (live particles run out); with <paramref name="cleanup"/> they vanish at once.</summary>
    public static void StopFX(this SceneObject go, bool cleanup = false)
    {
        var behavior = cleanup ? ParticleStopBehavior.StopEmittingAndClear : ParticleStopBehavior.StopEmitting;
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>()) particles.Stop(behavior);
    }

    public static void ResetFX(this SceneObject go)
    {
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>())
        {
            particles.Clear();
            particles.Play();
        }
    }

    public static void ResetAnimationToStart(this SceneObject go)
    {
    }

    public static void SpeedFX(this SceneObject go, float speed)
    {
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>()) particles.Emitter.SimulationSpeed = speed;
    }
}
