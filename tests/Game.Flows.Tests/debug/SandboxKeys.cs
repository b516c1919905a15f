using System.Numerics;
using Game.Debug;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The weapons sandbox as a player drives it: K steps through the kinds, the aim goes ahead of the tank.</summary>
internal static class SandboxKeys
{
    /// <summary>Presses K until the sandbox holds the kind (at most once round the list).</summary>
    public static void ChooseWithKeys(HeadlessHost host, WeaponsSandbox sandbox, Game.Catalog.WeaponType kind)
    {
        for (int i = 0; i < sandbox.Kinds.Count && sandbox.Kind != kind; i++)
        {
            host.Input.PressKey(Key.K);
            host.Step(2);
        }
    }

    /// <summary>Aims 900 units ahead of the tank on turn, toward the other side, and 500 up.</summary>
    public static void AimAhead(WeaponsSandbox sandbox)
    {
        var at = sandbox.TankOnTurn.CenterPointPosition;
        sandbox.AimAt(new Vector2(at.X + (sandbox.TankOnTurn.IsRightTank ? -900f : 900f), at.Y + 500f));
    }
}
