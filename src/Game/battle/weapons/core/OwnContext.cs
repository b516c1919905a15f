using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The battle of a weapon part built without one: a fresh context of its own, whose ports are the game's managers.</summary>
internal static class OwnContext
{
    /// <summary>
    /// The part's own fresh context, made on first use; a template keeps none, since every copy of it would share it.
    /// </summary>
    public static BattleContext Of(Component part, ref BattleContext? own) =>
        part.SceneObject.IsTemplate ? Bare() : own ??= Bare();

    /// <summary>A context of no battle: the weapons' ports are the game's managers.</summary>
    public static BattleContext Bare() => new()
    {
        Meta = new ManagersTankMeta(),
        WeaponAudio = new ManagersWeaponAudio(),
        BattleCount = static () => Game.Meta.ProgressManager.InstanceIfExist?.BattleCount ?? 0,
    };
}
