using Vantor;

namespace Game;

/// <summary>The levels the game's flow creates after the versus screen: one template per kind the battle plays so far.</summary>
public static class BattleLevels
{
    /// <summary>The kinds a battle of the base level plays: against the computer, the duel on one device and the online battle.</summary>
    public static readonly LevelType[] Kinds = [LevelType.VsAILevel, LevelType.OneVsOneLevel, LevelType.Multiplayer];

    /// <summary>Templates the level manager copies when a battle of their kind starts; each builds its battle from the game.</summary>
    public static IEnumerable<Level> Templates() => Kinds.Select(Template);

    /// <summary>The template of one kind, building its battle from the game.</summary>
    public static Level Template(LevelType kind)
    {
        var level = LevelKindClasses.AddTo(SceneObject.CreateTemplate("Level " + kind), kind);
        level.levelType = kind;
        level.buildsFromGame = true;
        return level;
    }
}
