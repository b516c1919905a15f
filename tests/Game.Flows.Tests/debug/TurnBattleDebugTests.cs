/*
 * Drives the turn battle debug scene by keys and by direct calls, from aiming to a finished
 * battle. The tests load the scene, wait for the first team's targeting state, then aim, fire or
 * apply hits and wait for the state that must follow. The last test also goes through the battle
 * kinds; each kind key reloads the scene, so the debug object and its level must be fetched again
 * after it.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class TurnBattleDebugTests : EngineTestBase
{
    [Fact]
    public void The_debug_battle_hands_the_turn_over_after_a_dragged_aim_and_a_shot_and_shows_its_status()
    {
        BattleDebugScene.Register();
        Host.LoadScene(BattleDebugScene.SceneName);
        var debug = EngineObject.FindObjectOfType<TurnBattleDebug>()!;
        Assert.True(Host.StepUntil(() => debug.Level!.CurrentLevelState == LevelState.FirstTeamTargeting, 1200));
        var level = debug.Level!;
        Assert.IsType<Game.Battle.Hud.GameScreen>(level.GameScreen);
        var tank = level.CurrentTeam![0];

        var at = tank.CenterPointPosition;
        // Equal offsets to the right and up give 45 degrees. The drag is about 1697 long (1200
        // times the root of 2), which must give a ratio between 0.6 and 0.8, short of a full pull.
        debug.AimAt(new Vector2(at.X + 1200f, at.Y + 1200f));
        Assert.Equal(45f, tank.WeaponAngle, 1f);
        Assert.InRange(tank.WeaponDragRatio, 0.6f, 0.8f);
        Assert.StartsWith("FirstTeamTargeting  round 1  wind ", debug.Status, StringComparison.Ordinal);
        Host.Input.PressKey(Key.Space);
        Host.Step();
        Assert.Equal(LevelState.FirstTeamShoot, level.CurrentLevelState);

        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.SecondTeamTargeting, 3600));
        // The round counter moves on with the hand-over to the second team, from 1 to 2, and does
        // not wait until both teams have fired.
        Assert.Equal(2, level.RoundNumber);
        Assert.Contains("timer 30", debug.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void The_computer_plays_the_right_tank_when_asked_and_fires_its_turn()
    {
        BattleDebugScene.Register();
        Host.LoadScene(BattleDebugScene.SceneName);
        var debug = EngineObject.FindObjectOfType<TurnBattleDebug>()!;
        Assert.True(Host.StepUntil(() => debug.Level!.CurrentLevelState == LevelState.FirstTeamTargeting, 1200));
        // C and D2 are pressed in separate frames, so the computer already has the right tank when
        // D2 sets its level to Easy.
        Host.Input.PressKey(Key.C);
        Host.Step();
        Host.Input.PressKey(Key.D2);
        Host.Step();
        Assert.Equal(AIType.Easy, debug.RightAI!.CurrentAISettings.Type);
        var level = debug.Level!;
        var tank = level.CurrentTeam![0];
        var at = tank.CenterPointPosition;
        debug.AimAt(new Vector2(at.X + 1200f, at.Y + 1200f));
        debug.Fire();
        // Nothing is pressed after the player's shot, so the second team can reach its shooting
        // state only if the computer aims and fires by itself.
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.SecondTeamShoot, 60 * 60));
        Assert.Empty(Errors);
    }

    /// <summary>A kind key reloads the scene with that kind.</summary>
    private TurnBattleDebug Switch(Key key)
    {
        // Two frames let the key be read and the scene be loaded again. The object is looked up
        // only afterwards, since one found earlier belongs to the scene that was left.
        Host.Input.PressKey(key);
        Host.Step(2);
        return EngineObject.FindObjectOfType<TurnBattleDebug>()!;
    }

    [Fact]
    public void F1_plays_against_the_computer_where_the_death_popup_offers_a_revive_and_the_battle_plays_to_its_outcome()
    {
        BattleDebugScene.Register();
        Host.LoadScene(BattleDebugScene.SceneName);
        var debug = Switch(Key.F1);
        var level = Assert.IsType<LevelVsAI>(debug.Level);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 1200));

        // The damage is far above what a tank can take, so one hit is enough to bring up the death
        // popup.
        level.ApplyHit(level.PlayerTank!, new Game.Battle.Weapons.DamageInfo { hitDamage = 100000f }, null, null);
        var popup = Game.UI.Toolkit.GUIManager.Instance.popupManager!.ReturnPopupWithId<Game.Battle.Hud.YouDiedPopup>(Game.UI.Toolkit.PopupType.YouDied)!;
        Assert.True(Host.StepUntil(() => popup.SceneObject.ActiveSelf, 120));
        popup.AdButton_OnClick();
        Assert.True(level.PlayerTank!.IsAlive);

        // This has to follow the revive: the player must be alive again for the enemy's fall to
        // end the battle as a win.
        level.ApplyHit(level.SecondTeamTanks[0], new Game.Battle.Weapons.DamageInfo { hitDamage = 100000f }, null, null);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.Finish, 600));
        Assert.StartsWith("VsAILevel: Win", debug.Status, StringComparison.Ordinal);

        foreach (var (key, kind) in TurnBattleDebug.KindKeys)
        {
            debug = Switch(key);
            Assert.Equal(kind, debug.Level!.LevelType);
        }
        // The loop leaves the last kind loaded, so this check relies on the conquest key standing
        // last in KindKeys.
        Assert.IsType<LevelConquest>(debug.Level);
        Assert.True(Host.StepUntil(() => debug.Level!.CurrentLevelState == LevelState.FirstTeamTargeting, 1200));
        Assert.Empty(Errors);
    }
}
