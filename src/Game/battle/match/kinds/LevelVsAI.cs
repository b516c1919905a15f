using Game.Battle.Units;

namespace Game;

/// <summary>A battle against the computer: every tank of the second team is driven by the computer opponent.</summary>
public class LevelVsAI : Level
{
    public LevelVsAI() => levelType = LevelType.VsAILevel;

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var tank in secondTeamTanks) AttachDefaultDriver(tank);
    }

    /// <summary>
    /// One computer driver with the default settings: the set-up's own driver is kept and reset to the defaults,
    /// so a tank never carries two. The tank is not marked as waiting and its level is not reset.
    /// </summary>
    public static AI AttachDefaultDriver(Tank tank)
    {
        var ai = tank.GetComponent<AI>() ?? tank.AddComponent<AI>();
        tank.AI = ai;
        ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Default));
        return ai;
    }
}

/// <summary>A duel of two people on one device: the player's tank is always the tank on turn.</summary>
public class OneVsOneLevel : Level
{
    public OneVsOneLevel() => levelType = LevelType.OneVsOneLevel;

    public override Tank? PlayerTank
    {
        get => CurrentTank;
        set => CurrentTank = value;
    }

    /// <summary>Both sides keep their own weapon levels (the right side's are not averaged to the left tank's kind).</summary>
    public override void SetAvailableWeapons(Tank tank, bool isRight, List<WeaponBarInfo> weaponSlots) => base.SetAvailableWeapons(tank, false, weaponSlots);
}

/// <summary>
/// The team variants: every tank but the player's is driven by the computer (one beside the player against two,
/// two against three), so no team's turn hangs until the timer waiting for a tank nobody drives.
/// </summary>
public abstract class ComputerTeamsLevel : Level
{
    protected override void OnStart()
    {
        base.OnStart();
        var player = PlayerTank;
        foreach (var tank in tanks)
            if (tank != player) LevelVsAI.AttachDefaultDriver(tank);
    }
}

public class LevelPlayerAndOneAiVsTwoAI : ComputerTeamsLevel
{
    /// <summary>The tank the debug overlay works on.</summary>
    public int currentTankNumber;

    public LevelPlayerAndOneAiVsTwoAI() => levelType = LevelType.TwoVsTwoLevel;
}

public class LevelPlayerAndTwoAIVsThreeAI : ComputerTeamsLevel
{
    public LevelPlayerAndTwoAIVsThreeAI() => levelType = LevelType.PlayerAndTwoAIVsThreeAI;
}

/// <summary>The level object of each kind the menu starts.</summary>
public static class LevelKindClasses
{
    public static Level AddTo(Vantor.SceneObject holder, LevelType kind) => kind switch
    {
        LevelType.VsAILevel => holder.AddComponent<LevelVsAI>(),
        LevelType.OneVsOneLevel => holder.AddComponent<OneVsOneLevel>(),
        LevelType.TwoVsTwoLevel => holder.AddComponent<LevelPlayerAndOneAiVsTwoAI>(),
        LevelType.PlayerAndTwoAIVsThreeAI => holder.AddComponent<LevelPlayerAndTwoAIVsThreeAI>(),
        LevelType.Conquest => holder.AddComponent<LevelConquest>(),
        LevelType.LevelTournament => holder.AddComponent<LevelTournamentWave>(),
        LevelType.LevelTutorial => holder.AddComponent<LevelTutorial>(),
        LevelType.Multiplayer => holder.AddComponent<LevelMultiplayer>(),
        _ => holder.AddComponent<Level>(),
    };
}
