using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Game.Meta;
using Vantor;

namespace Game;

/// <summary>
/// The developers' panel over a running battle (debug builds only: in a release build the overlay removes itself and
/// never raises its drawing event): the wind, weapon switching, camera zoom and the weapon and tank levels of the tank
/// on turn. Level kinds add their own controls after its drawing.
/// </summary>
public sealed class LevelDebugPanel(Level level)
{
    public const float DebugZoomStep = 0.5f;
    public const float DebugZoomBounceDuration = 0.23f;
    public const float DebugFontSize = 30f;
    public const float DebugLevelFontSize = 20f;
    public static readonly Color32 DebugTextColor = new(255, 0, 0, 255);

    public static readonly Rect DebugWindRect = new(210f, 40f, 200f, 30f);
    public static readonly Rect DebugWeaponNameRect = new(410f, 40f, 200f, 30f);
    public static readonly Rect DebugZoomOutRect = new(0f, 100f, 100f, 100f);
    public static readonly Rect DebugZoomInRect = new(0f, 200f, 100f, 100f);
    public static readonly Rect DebugWeaponBackRect = new(210f, 40f, 100f, 100f);
    public static readonly Rect DebugWeaponNextRect = new(210f, 140f, 100f, 100f);
    public static readonly Rect DebugWeaponLevelUpRect = new(0f, 300f, 100f, 100f);
    public static readonly Rect DebugWeaponLevelDownRect = new(100f, 300f, 100f, 100f);
    public static readonly Rect DebugWeaponLevelRect = new(0f, 510f, 200f, 30f);
    public static readonly Rect DebugTankLevelUpRect = new(200f, 300f, 100f, 100f);
    public static readonly Rect DebugTankLevelDownRect = new(300f, 300f, 100f, 100f);
    public static readonly Rect DebugTankLevelRect = new(200f, 510f, 200f, 30f);

    private int weaponTypeNumber;

    /// <summary>The index into the catalogue's common weapons that the weapon buttons step through.</summary>
    public int WeaponTypeNumber => weaponTypeNumber;

    public static string DebugWindText(float wind) => string.Format(CultureInfo.InvariantCulture, "{0:0.} wind", wind);

    public static string DebugWeaponLevelText(int level) => string.Format(CultureInfo.InvariantCulture, "{0:0.} level", level);

    public static string DebugTankLevelText(int level) => string.Format(CultureInfo.InvariantCulture, "{0:0.} tank level", level);

    /// <summary>The panel's drawing of a frame (a level kind adds its own controls after it).</summary>
    public void Draw()
    {
        var (color, size) = (Gui.TextColor, Gui.FontSize);
        try
        {
            DebugStyle(DebugFontSize);
            Gui.Label(DebugWindRect, DebugWindText(level.WindVelocity));
            (Gui.TextColor, Gui.FontSize) = (color, size);
            var common = level.Context.Content?.AllCommonWeapons;
            if (common is { Count: > 0 }) Gui.Label(DebugWeaponNameRect, common[Math.Clamp(weaponTypeNumber, 0, common.Count - 1)].type.ToString());
            if (Gui.Button(DebugZoomOutRect, "Zoom -")) Zoom(true);
            if (Gui.Button(DebugZoomInRect, "Zoom +")) Zoom(false);
            if (Gui.Button(DebugWeaponBackRect, "Wep -")) SwitchWeapon(-1);
            if (Gui.Button(DebugWeaponNextRect, "Wep +")) SwitchWeapon(1);
            if (level.CurrentTank is not { Weapons.Count: > 0 } tank) return;
            if (Gui.Button(DebugWeaponLevelUpRect, "Up Level")) tank.Weapons[0].WeaponLevel += 1;
            if (Gui.Button(DebugWeaponLevelDownRect, "DownLevel")) tank.Weapons[0].WeaponLevel -= 1;
            if (Gui.Button(DebugTankLevelUpRect, "Up Tank lvl")) tank.CurrentTankLevel += 1;
            if (Gui.Button(DebugTankLevelDownRect, "Down Tank lvl")) tank.CurrentTankLevel -= 1;
            DebugStyle(DebugLevelFontSize);
            Gui.Label(DebugWeaponLevelRect, DebugWeaponLevelText(tank.Weapons[0].WeaponLevel));
            Gui.Label(DebugTankLevelRect, DebugTankLevelText(tank.CurrentTankLevel));
        }
        finally
        {
            (Gui.TextColor, Gui.FontSize) = (color, size);
        }
    }

    private static void DebugStyle(float fontSize) => (Gui.TextColor, Gui.FontSize) = (DebugTextColor, fontSize);

    /// <summary>
    /// The debug zoom's scale and the bounce back: out (a larger scale) goes at most <c>scaleRangeOnBounce</c> past
    /// the farthest user zoom and bounces back to it; in goes at most as far past the nearest one and bounces back.
    /// </summary>
    public static (float Scale, float? BounceTo) DebugZoomScale(float scale, LevelCameraSettings a, bool zoomOut)
    {
        if (zoomOut)
        {
            var s = MathF.Min(MathF.Max(scale + DebugZoomStep, a.maxUserZoomScale), a.minUserZoomScale + a.scaleRangeOnBounce);
            return (s, s > a.minUserZoomScale ? a.minUserZoomScale : null);
        }
        var t = MathF.Min(MathF.Max(scale - DebugZoomStep, a.maxUserZoomScale - a.scaleRangeOnBounce), a.minUserZoomScale);
        return (t, t < a.maxUserZoomScale ? a.maxUserZoomScale : null);
    }

    /// <summary>One step of the debug zoom on the battle camera, with its bounce tween when it went past a user limit.</summary>
    public void Zoom(bool zoomOut)
    {
        if (level.CameraController is not { } camera) return;
        var (scale, bounceTo) = DebugZoomScale(camera.Scale, camera.LevelSettings, zoomOut);
        camera.SetScaleImmediately(scale);
        if (bounceTo is not { } back) return;
        camera.SetScale(CameraInfo.SetCamera(DebugZoomBounceDuration, Vector3.Zero, back, 0f, null, CameraTweenType.Default, CameraTweenType.ScaleBounce,
            CameraState.TweenPosition, 0f, true), false);
    }

    /// <summary>Steps through the catalogue's common weapons (wrapping at both ends) and the player's tank takes the one reached.</summary>
    public void SwitchWeapon(int step)
    {
        var common = level.Context.Content?.AllCommonWeapons;
        if (common is not { Count: > 0 }) return;
        weaponTypeNumber = ((weaponTypeNumber + step) % common.Count + common.Count) % common.Count;
        if (level.PlayerTank is { } tank) level.Turn.ArmTank(tank, common[weaponTypeNumber].type);
    }
}
