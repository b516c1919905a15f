/*
 * Checks that the battle screen's tank HUD is wired to the running level. Both tests load the
 * battle debug screen and wait for FirstTeamTargeting before they touch a tank. The first compares
 * the label's place under the screen's tank interface with a projection made from the live
 * cameras, then moves the camera. The second sets level states by hand around one applied hit and
 * reads the damage panel.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

[Collection(GlobalStateCollection.Name)]
public sealed class TankHudOnScreenTests : BattlefieldTestBase
{


    [Fact]
    public void On_the_battle_screen_the_widgets_live_under_its_tank_interface_and_follow_their_tanks_with_the_camera()
    {
        var debug = BattleScreenDebugKit.Load(Host);
        var screen = debug.Screen!;
        var level = debug.Level!;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 1200), level.CurrentLevelState.ToString());
        Host.Step(3);
        Assert.Same(screen.SharingDamageInfo, level.MultiplayerDamageInfo);
        Assert.IsType<SharingDamageInfo>(screen.SharingDamageInfo);
        Assert.Same(screen.CachedTransform, level.CurrentPositiveFeedback.Transform.Parent);
        Assert.Equal(screen.DamageLayoutCell!.Transform.Position, level.CurrentPositiveFeedback.Transform.Position);

        var player = level.PlayerTank!;
        var labels = player.targetInfo!;
        Assert.True(labels.ActiveInHierarchy);
        Assert.True(labels.Transform.IsChildOf(screen.ParentForTankUI!.Transform));
        Assert.Equal(screen.ParentForTankUI.Layer, labels.Layer);
        var hud = (TankHudWidgets)player.Widgets!;
        // Recomputed from the live camera, the tank's position and barrel angle, and the widget's
        // own offsets, so the check holds wherever the tank landed. X and Y are compared to one
        // decimal.
        var expected = Game.Level.CalculatePositionFromGameToGUI(level.CameraController!.CachedCamera, screen.guiCamera!, player.CachedTransform.Position,
            hud.TargetInfo.OffSetY, 0f, player.BarrelAngle, hud.TargetInfo.SlideX);
        Assert.Equal(expected.X, labels.Transform.Position.X, 1);
        Assert.Equal(expected.Y, labels.Transform.Position.Y, 1);
        Assert.All(level.SecondTeamTanks, t => Assert.True(t.tankPointer!.ActiveSelf));

        var before = labels.Transform.Position;
        // Moving the camera right shifts a standing tank left on the screen. The label is placed
        // again only in the stepped frame, and the margin of 1 keeps rounding from passing as
        // movement.
        level.CameraController.CachedCamera.Transform.Position += new Vector3(800f, 0f, 0f);
        Host.Step();
        Assert.True(labels.Transform.Position.X < before.X - 1f);
    }

    [Fact]
    public void A_shot_that_hits_is_reported_on_the_battle_screen_panel_with_the_shooters_nickname()
    {
        var debug = BattleScreenDebugKit.Load(Host);
        var level = debug.Level!;
        var panel = (SharingDamageInfo)debug.Screen!.SharingDamageInfo!;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 1200));
        var player = level.PlayerTank!;
        var enemy = level.SecondTeamTanks[0];
        // No shell flies here: the hit is applied in FirstTeamShoot and the panel is read right
        // after EffectDelay is set. No frame is stepped in between, so the report has to be made
        // within these calls.
        level.CurrentLevelState = LevelState.FirstTeamShoot;
        level.ApplyHit(enemy, new Game.Battle.Weapons.DamageInfo { ownerTank = player, hitDamage = 30f, damageInfoCount = 1 }, null, null);
        level.CurrentLevelState = LevelState.EffectDelay;
        Assert.Equal(1, panel.ShowCount);
        Assert.Equal(player.Nickname, panel.names[0]);
        Assert.Equal(Vector3.One, panel.playersDamageInfoCells[0].Transform.LocalScale);
    }
}
