using Game.Battle.Hud;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.UI;

/// <summary>Where the last frame drew a tank under a control of the battle screen (or the banner's strip), as the player sees it.</summary>
public static class TanksUnderControls
{
    /// <summary>One line per tank body drawn over a control's picture; none when every tank is clear.</summary>
    public static List<string> Find(RecordingBackend backend, GameScreen screen, IEnumerable<Tank> tanks)
    {
        var frame = backend.LastFrame!;
        var controls = new List<(string Name, Rect Area)>();
        foreach (var element in screen.AllHudElements)
        {
            if (element is not { ActiveInHierarchy: true }) continue;
            foreach (var r in FrameReading.RenderersOf(element))
                if (FrameReading.Drawn(frame, backend, new HashSet<Renderer> { r }) is { width: > 0f, height: > 0f } area) controls.Add((element.Name + "/" + r.SceneObject.Name, area));
        }
        controls.Add(("banner strip", Modules.Max.MaxSdkOverlay.BottomStrip(Screen.Width, Screen.Height)));
        var found = new List<string>();
        foreach (var tank in tanks)
        {
            var body = FrameReading.Drawn(frame, backend, tank.GetComponentsInChildren<SkeletonAnimation>().Cast<Renderer>().ToHashSet());
            if (body is not { } box) continue;
            foreach (var (name, area) in controls)
                if (box.Overlaps(area)) found.Add($"{tank.SceneObject.Name} drawn at {box.Position}+{box.Size} lies under {name} at {area.Position}+{area.Size}");
        }
        return found;
    }
}
