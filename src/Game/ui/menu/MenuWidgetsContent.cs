using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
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
    public static string FilePath => ContentManifest.PathOf("menu widgets");

    private static MenuWidgetsContent? shipped;

    static MenuWidgetsContentLoader() => StaticState.Of(typeof(MenuWidgetsContentLoader)).Resetting += () => shipped = null;

    public static MenuWidgetsContent Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static MenuWidgetsContent LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    public static MenuWidgetsContent Parse(string json)
    {
        var file = DefinitionReader.Parse<MenuWidgetsFile>(json, FilePath);
        return new MenuWidgetsContent(file.proposals.Select(p => new ProposalWidgetInfo(p.type, p.colour, p.style, p.caption)).ToList(),
            file.dailyMissionSpriteEventInfos.Select(s => new DailyMissionSpriteEventInfo(s.eventType, s.spriteName)).ToList());
    }
}

/// <summary>The menu widgets file: one proposal widget template per kind and the daily-mission button's sprites.</summary>
public sealed class MenuWidgetsFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("one template per proposal kind that has a menu widget")]
    public List<ProposalWidgetFile> proposals = [];

    [Required, Description("the daily-mission button's sprite per running event; the None entry is the default")]
    public List<DailyMissionSpriteFile> dailyMissionSpriteEventInfos = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < proposals.Count; i++)
        {
            var type = proposals[i].type;
            if (type is ProposalType.None or ProposalType.DailyChest) yield return ($"proposals[{i}].type", $"{type} has no menu widget");
            else if (proposals.Take(i).Any(p => p.type == type)) yield return ($"proposals[{i}].type", $"{type} has a template already");
        }
        var known = ToolkitSprites.Buttons.Select(b => b.Name).ToHashSet();
        for (var i = 0; i < dailyMissionSpriteEventInfos.Count; i++)
        {
            var name = dailyMissionSpriteEventInfos[i].spriteName;
            if (name.Length > 0 && !known.Contains(name)) yield return ($"dailyMissionSpriteEventInfos[{i}].spriteName", $"no button sprite is called \"{name}\"");
        }
        if (dailyMissionSpriteEventInfos.All(s => s.eventType != GameEventType.None)) yield return (nameof(dailyMissionSpriteEventInfos), "the None entry is missing");
    }
}

/// <summary>One proposal widget template: its kind, main colour, chest style and caption key.</summary>
public sealed class ProposalWidgetFile
{
    [Required, Description("the proposal kind (not None or DailyChest), once each")]
    public ProposalType type;

    [Required, Description("the widget's main colour, #RRGGBB or #RRGGBBAA")]
    public Color colour;

    [Description("the chest figure's style for the chest kinds")]
    public Game.ChestFigureStyle style = Game.ChestFigureStyle.Plain;

    [TextKey, Description("the caption's text key under the widget; empty for none")]
    public string? caption;
}

/// <summary>The daily-mission button's sprite while an event of the type runs.</summary>
public sealed class DailyMissionSpriteFile
{
    [Required, Description("the running event")]
    public GameEventType eventType;

    [Required(AllowEmptyStrings = false), Description("the button sprite's name")]
    public string spriteName = "";
}
