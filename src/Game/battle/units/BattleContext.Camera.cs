using Game.Battle.Units;

namespace Game.Battle;

/// <summary>The battle camera as a context takes it: the camera comes to life in a battle and is its tanks' camera until it rests.</summary>
public static class BattleContextCamera
{
    /// <summary>The battle camera is live in this battle: the tanks' views and shakes go to it.</summary>
    public static void TakeCamera(this BattleContext battle, ITankCamera battleCamera)
    {
        battle.Camera = battleCamera;
    }

    /// <summary>The battle camera rests: the tanks' views and shakes then move nothing.</summary>
    public static void LetGoOfCamera(this BattleContext battle, ITankCamera battleCamera)
    {
        if (ReferenceEquals(battle.Camera, battleCamera)) battle.Camera = null;
    }
}
