using System.Collections;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The routines of repeated hits: a tank's series of hits and the volleys on a list of tanks.</summary>
public static class HitSeries
{
    /// <summary>
    /// A tank's series of hits: while the clock is below <paramref name="duration"/> it grows by
    /// <paramref name="delta"/>, the routine waits that long, then hits; so ceil(duration / delta) hits, the first
    /// one interval after the start. <paramref name="ended"/> runs once the series is over.
    /// </summary>
    public static IEnumerator OnTank(IWeaponTank tank, float duration, float delta, Action<IWeaponTank> hit, Action? ended = null)
    {
        var clock = 0f;
        var wait = new WaitForSeconds(delta);
        while (clock < duration && delta > 0f)
        {
            clock += delta;
            yield return wait;
            hit(tank);
        }
        ended?.Invoke();
    }

    /// <summary>Volleys for as long as the weapon runs it: every <paramref name="delta"/> seconds, one hit on each listed tank in order.</summary>
    public static IEnumerator Volleys(List<IWeaponTank> tanks, float delta, Action<IWeaponTank> hit)
    {
        var wait = new WaitForSeconds(delta);
        while (delta > 0f)
        {
            yield return wait;
            foreach (var tank in tanks.ToArray()) hit(tank);
        }
    }
}
