using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>One proposal widget template as the editor sets it: its kind, main colour, chest style and caption key.</summary>
public sealed record ProposalWidgetInfo(ProposalType type, Color colour, Game.ChestFigureStyle style, string? caption);

/// <summary>The daily-mission button's sprite while an event of the type runs.</summary>
public sealed record DailyMissionSpriteEventInfo(GameEventType eventType, string spriteName);

/// <summary>The menu's right-hand column: the proposal templates and the daily-mission button's sprites.</summary>
public sealed record MenuWidgetsContent(IReadOnlyList<ProposalWidgetInfo> proposals, IReadOnlyList<DailyMissionSpriteEventInfo> dailyMissionSpriteEventInfos);

/// <summary>Reads content/menu/menu-widgets.json; a fault names the file and the field.</summary>
public static class MenuWidgetsContentLoader
{
    public const string FilePath = "menu/menu-widgets.json";

    private static MenuWidgetsContent? shipped;

    static MenuWidgetsContentLoader() => Engine.Resetting += () => shipped = null;

    public static MenuWidgetsContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static MenuWidgetsContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static MenuWidgetsContent Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", ["comment", "proposals", "dailyMissionSpriteEventInfos"]);
        var proposals = new List<ProposalWidgetInfo>();
        var i = 0;
        foreach (var p in r.Array(e, "proposals", "proposals").EnumerateArray())
        {
            var field = $"proposals[{i++}]";
            r.OnlyKnown(p, field, ["type", "colour", "style", "caption"]);
            var type = r.EnumValue<ProposalType>(r.Text(p, "type", field) ?? throw r.Fail(field + ".type", "is missing"), field + ".type");
            if (type == ProposalType.None || type == ProposalType.DailyChest) throw r.Fail(field + ".type", $"{type} has no menu widget");
            if (proposals.Any(x => x.type == type)) throw r.Fail(field + ".type", $"{type} has a template already");
            var style = r.Enum(p, "style", field, Game.ChestFigureStyle.Plain);
            proposals.Add(new ProposalWidgetInfo(type, r.Colour(p, "colour", field), style, r.Text(p, "caption", field)));
        }
        var sprites = new List<DailyMissionSpriteEventInfo>();
        i = 0;
        var known = ToolkitSprites.Buttons.Select(b => b.Name).ToHashSet();
        foreach (var s in r.Array(e, "dailyMissionSpriteEventInfos", "dailyMissionSpriteEventInfos").EnumerateArray())
        {
            var field = $"dailyMissionSpriteEventInfos[{i++}]";
            r.OnlyKnown(s, field, ["eventType", "spriteName"]);
            var type = r.EnumValue<GameEventType>(r.Text(s, "eventType", field) ?? throw r.Fail(field + ".eventType", "is missing"), field + ".eventType");
            var name = r.Text(s, "spriteName", field) ?? throw r.Fail(field + ".spriteName", "is missing");
            if (!known.Contains(name)) throw r.Fail(field + ".spriteName", $"no button sprite is called \"{name}\"");
            sprites.Add(new DailyMissionSpriteEventInfo(type, name));
        }
        if (sprites.All(s => s.eventType != GameEventType.None)) throw r.Fail("dailyMissionSpriteEventInfos", "the None entry is missing");
        return new MenuWidgetsContent(proposals, sprites);
    }
}
