using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>What the link notice tells the player.</summary>
public enum LinkNoticeKind
{
    None = 0,
    /// <summary>This device's link dropped and the battle waits for it.</summary>
    Reconnecting = 1,
    /// <summary>The other player's link dropped and the server keeps its seat.</summary>
    WaitingForOther = 2,
}

/// <summary>
/// The small notice under the battle screen's timer while an online battle waits for a dropped link: this device's
/// own ("Connection lost. Reconnecting...") or the other player's ("Waiting for the other player..."). It covers no
/// control and takes no touch; it goes once the link is back or the lost connection takes over.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string ReconnectingKey = "ui.game.online.reconnecting";
    public const string WaitingKey = "ui.game.online.waitingother";

    /// <summary>Below the timer's ring, in design units.</summary>
    public const float BelowTimer = 150f;

    private const float PanelWidth = 660f;
    private const float PanelHeight = 84f;

    private SceneObject? plate;
    private TextRenderer? label;

    /// <summary>The connection whose link it reads: the screen's battle's, handed as the screen takes its battle.</summary>
    public Func<ITankOnline?> Online { get; set; } = () => null;

    public LinkNoticeKind Shown { get; private set; }

    /// <summary>The text shown, localised; empty while hidden.</summary>
    public string Text => Shown == LinkNoticeKind.None ? "" : label?.Text ?? "";

    /// <summary>The notice's plate (for its place on the screen).</summary>
    public SceneObject? Plate => plate;

    /// <summary>The notice under the timer at <paramref name="timer"/>, hidden until a link drops.</summary>
    public static LinkNotice Create(Transform parent, Vector3 timer)
    {
        var holder = new SceneObject("LinkNotice", parent);
        holder.Transform.LocalPosition = timer with { Y = timer.Y - BelowTimer, Z = -2f };
        var notice = holder.AddComponent<LinkNotice>();
        // The no-network popup's look in small: its red band as the plate, its warning sign, a light text.
        var plate = new SceneObject("Plate", holder.Transform);
        var face = plate.AddComponent<ShapeRenderer>();
        face.SetRectangle(PanelWidth, PanelHeight, new Color(0.6f, 0.25f, 0.21f, 0.92f), new Color(0.85f, 0.35f, 0.3f, 0.92f));
        face.SortingOrder = 30;
        var sign = new SceneObject("Sign", plate.Transform).AddComponent<ShapeRenderer>();
        sign.SetRegularPolygon(3, 26f, new Color(1f, 0.8f, 0.2f));
        sign.Transform.LocalPosition = new Vector3(-PanelWidth / 2f + 48f, -4f, -0.5f);
        sign.SortingOrder = 31;
        var label = PopupDressing.Text(plate.Transform, "Text", "", 34f, new Vector3(26f, 0f, -1f));
        label.SortingOrder = 32;
        notice.plate = plate;
        notice.label = label;
        plate.SetActive(false);
        return notice;
    }

    /// <summary>Which notice the link's state calls for: this device's own loss first.</summary>
    public static LinkNoticeKind KindFor(ITankOnline? online) => online switch
    {
        { IsLinkHeld: true } => LinkNoticeKind.Reconnecting,
        { IsPeerLinkDown: true } => LinkNoticeKind.WaitingForOther,
        _ => LinkNoticeKind.None,
    };

    protected override void OnUpdate() => Refresh();

    /// <summary>Shows, changes or hides the notice for the link's state now.</summary>
    public void Refresh()
    {
        var kind = KindFor(Online());
        if (kind == Shown) return;
        Shown = kind;
        plate?.SetActive(kind != LinkNoticeKind.None);
        if (kind == LinkNoticeKind.None || label == null) return;
        label.Text = LocalisationManager.LocalizedStringOrSource(kind == LinkNoticeKind.Reconnecting ? ReconnectingKey : WaitingKey);
    }
}
