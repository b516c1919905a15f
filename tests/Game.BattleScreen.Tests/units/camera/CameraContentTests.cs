/*
 * Loads the shipped camera and location files and checks that they are accepted, reach the camera
 * and keep its limits. The refusal tests parse a shipped file, replace one value and feed the text
 * back to the loader, so the error can come only from that value. Each refusal must be a
 * ContentFileException that names the file and the field, to let an editor find the mistake.
 */
using System.Text.Json.Nodes;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;

namespace Game.Tests.Battle.Units;

/// <summary>The camera's editor data and the locations' camera settings are checked when they are read.</summary>
public sealed class CameraContentTests : CameraTestBase
{
    private static string ShippedCamera => File.ReadAllText(Path.Combine(CameraContentLoader.DefaultRoot, CameraContentLoader.FilePath));

    [Fact]
    public void The_shipped_camera_data_has_every_requested_row_and_reaches_the_camera()
    {
        var content = CameraContentLoader.LoadFromFolder();
        MakeCamera(content: content);
        foreach (var type in CameraContentLoader.RequestedShakeTypes) Assert.True(Cam.ShakeDurationByType(type) > 0f, type.ToString());
        Assert.NotEmpty(Cam.cameraStatePriorityList);
        Assert.NotEqual(System.Numerics.Vector2.Zero, Cam.CameraOffsetFromTankPosition);
        Assert.Equal(content.scaleMaxWeaponFollow, Cam.scaleMaxWeaponFollow);
        // The fly to the projectiles eases out: past the halfway mark at half time.
        Assert.True(Cam.AnimationCurveByType(CameraTweenType.StartWeaponFly).Evaluate(0.5f) > 0.5f);
    }

    /// <summary>
    /// The last column is the path the message must contain. A curve with two keys at time 0 is
    /// reported at the second key, whereas renaming a tween row to Default is reported against the
    /// whole list.
    /// </summary>
    [Theory]
    [InlineData("curvesForCameraShake", 0, "duration", "0", "curvesForCameraShake[0].duration")]
    [InlineData("curvesForCameraShake", 1, "type", "\"EasyShake\"", "curvesForCameraShake[1].type")]
    [InlineData("curvesForCameraShake", 2, "type", "\"None\"", "curvesForCameraShake[2].type")]
    [InlineData("curvesForCameraShake", 0, "x", "{ \"keys\": [[0, 0], [1, 0.5]] }", "curvesForCameraShake[0].x.keys")]
    [InlineData("curvesForCameraTweens", 0, "type", "\"Default\"", "curvesForCameraTweens")]
    [InlineData("curvesForCameraTweens", 1, "curve", "{ \"keys\": [[0, 0], [0, 1]] }", "curvesForCameraTweens[1].curve.keys[1]")]
    public void A_faulty_camera_file_is_refused_naming_the_field(string list, int row, string key, string value, string field)
    {
        // The parser rejects comments by default, so they are skipped here. Writing the tree back
        // leaves them out.
        var root = JsonNode.Parse(ShippedCamera, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        root[list]![row]![key] = JsonNode.Parse(value);
        var e = Assert.Throws<ContentFileException>(() => CameraContentLoader.Parse(root.ToJsonString(), "battle/camera.json"));
        Assert.Contains("battle/camera.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// The last column is a part of the message that tells which rule was broken, so rewording a
    /// rule's text breaks its case.
    /// </summary>
    [Theory]
    [InlineData("minScale", "0", "minScale above 0")]
    [InlineData("maxSwipeX", "100", "swipe range")]
    [InlineData("minY", "9000", "minY ≤ maxY")]
    public void A_location_whose_camera_settings_cannot_drive_the_camera_is_refused(string field, string value, string problem)
    {
        var good = File.ReadAllText(Path.Combine(TerrainContentLoader.DefaultRoot, "locations", "canyon.json"));
        var root = JsonNode.Parse(good)!;
        root["cameraSettings"]!["horizontal"]![field] = JsonNode.Parse(value);
        var e = Assert.Throws<ContentFileException>(() => TerrainContentLoader.ParseLocation(root.ToJsonString(), "locations/canyon.json"));
        Assert.Contains("locations/canyon.json", e.Message);
        Assert.Contains("cameraSettings.horizontal", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Zoom_limits_that_form_no_range_are_a_problem()
    {
        Assert.Null(Settings().Problem());
        // Problem returns null for usable settings and a description otherwise. The copy changes
        // only the two upper zoom values and leaves the shared settings untouched.
        Assert.Contains("closest scale", (Settings() with { maxScale = 12f, maxUserZoomScale = 12f }).Problem());
    }

    [Fact]
    public void Every_shipped_location_drives_the_camera_within_its_limits()
    {
        foreach (var location in TerrainContentLoader.LoadFromFolder().Locations)
        {
            var s = location.cameraSettings.horizontal;
            Assert.Null(s.Problem());
            // MaxCameraScale is the lower bound and MinCameraScale the upper one, contrary to what
            // their names suggest. Swapping them would make the check fail wherever they differ.
            Assert.InRange(s.startScale, s.MaxCameraScale, s.MinCameraScale);
        }
    }
}
