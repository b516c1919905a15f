using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Debug;
using Game.Tests.Framework.Util;
using Vantor;
using Xunit.Abstractions;

namespace Game.Tests.Battle.Units;

/// <summary>
/// What the player sees of the debug battle through the battle camera, in a landscape and a portrait window: the
/// tank on turn large and on screen while it aims, and its shell in view for the whole flight.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BattleCameraOnScreenTests : BattlefieldTestBase
{
    private const float MinTankPixels = 60f;
    private const string BodySlot = "body";

    private readonly ITestOutputHelper output;

    public BattleCameraOnScreenTests(ITestOutputHelper output) => this.output = output;


    // Drags on the aim stick in window pixels: a full-power lob, a flat shot and a steep one.
    [Theory]
    [InlineData(1136, 640, 60f, 60f)]
    [InlineData(1136, 640, 70f, 0f)]
    [InlineData(1136, 640, 25f, 70f)]
    [InlineData(640, 1136, 60f, 60f)]
    [InlineData(640, 1136, 70f, 0f)]
    [InlineData(640, 1136, 25f, 70f)]
    public void The_tank_on_turn_is_large_on_screen_while_it_aims_and_its_shell_stays_in_view_in_flight(int width, int height, float dragX, float dragY)
    {
        Screen.SetSize(width, height);
        var debug = BattleScreenDebugKit.Load(Host);
        var level = debug.Level!;
        var cam = debug.Camera!;
        var view = cam.CachedCamera;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 1500), level.CurrentLevelState.ToString());
        // The fly to the aiming side, then the follow settles on the tank.
        Host.StepSeconds(4f);
        Assert.Equal(CameraState.FollowTank, cam.CameraState);

        var tank = level.CurrentTank!;
        var body = BodyOnScreen(tank, view);
        output.WriteLine($"{width}x{height}: tank on turn {body.Height:0.0} px tall at scale {cam.Scale:0.##}, body {body.Min} .. {body.Max}");
        Assert.True(body.Height >= MinTankPixels, $"the tank is {body.Height:0.0} px tall");
        Assert.True(body.Min.X >= 0f && body.Min.Y >= 0f && body.Max.X <= width && body.Max.Y <= height, $"the tank lies at {body.Min} .. {body.Max}");

        var screen = debug.Screen!;
        var gui = screen.guiCamera!;
        var stick = gui.WorldToScreenPoint(screen.ControlWeaponSprite!.Transform.Position);
        Host.Input.PointerDown(stick.X, stick.Y);
        Host.Step(2);
        Host.Input.MoveTo(stick.X + dragX, stick.Y + dragY);
        Host.Step(10);
        Host.Input.PointerUp();
        Host.Step(2);
        Assert.True(BodyOnScreen(tank, view).Height >= MinTankPixels);
        var fire = gui.WorldToScreenPoint(screen.fireButton!.Transform.Position);
        Host.Input.Tap(fire.X, fire.Y);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamShoot, 30), level.CurrentLevelState.ToString());

        var steps = 0;
        while (level.CurrentLevelState == LevelState.FirstTeamShoot && steps++ < 1200)
        {
            Host.Step();
            foreach (var shell in level.CameraWeapons)
            {
                var p = view.WorldToScreenPoint(shell.Position);
                Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                    $"frame {steps} of the flight at {tank.WeaponAngle:0}°: the shell at {shell.Position} is drawn at ({p.X:0}, {p.Y:0}), camera at {cam.Position} scale {cam.Scale:0.##}");
            }
        }
        Assert.NotEqual(LevelState.FirstTeamShoot, level.CurrentLevelState);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The tank's visible body (the opaque pixels of its hull, turret and tracks picture; the barrel and the picture's
    /// transparent margin aside) in window pixels, through the camera's world-to-screen mapping.
    /// </summary>
    private static (float Height, Vector2 Min, Vector2 Max) BodyOnScreen(Tank tank, Camera camera)
    {
        var skeleton = tank.GetComponentInChildren<SkeletonAnimation>()!;
        var slot = skeleton.Skeleton!.Slots.Single(s => s.Name == BodySlot);
        var a = slot.Attachment!;
        var sprite = a.Sprite;
        var (low, high) = OpaqueLocalBounds(sprite);
        var m = Matrix3x2.CreateScale(a.Scale) * Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.Offset)
            * slot.Bone.WorldMatrix * skeleton.Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { low, high, new Vector2(low.X, high.Y), new Vector2(high.X, low.Y) })
        {
            var s = camera.WorldToScreenPoint(new Vector3(Vector2.Transform(corner, m), 0f));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (max.Y - min.Y, min, max);
    }

    // The rectangle of the sprite's opaque pixels in its own units (texture rows run top-down).
    private static (Vector2 Low, Vector2 High) OpaqueLocalBounds(Sprite sprite)
    {
        var r = sprite.Rect;
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (var y = 0; y < r.Height; y++)
            for (var x = 0; x < r.Width; x++)
            {
                if (sprite.Texture.GetPixel(r.X + x, r.Y + y).a < 128) continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y);
            }
        var (low, high) = sprite.LocalBounds;
        var size = high - low;
        Vector2 At(float px, float row) => low + new Vector2(px / r.Width * size.X, (1f - row / r.Height) * size.Y);
        return (At(x0, y1 + 1), At(x1 + 1, y0));
    }
}
