using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The tournament mode's pictures without art: a cell per tournament (a pad with the name, the medal, the chest it
/// pays as a locked picture or a jumping skeleton, the start, claim and completed parts, the two tanks of the last
/// win, the tank need and the reset timer), the reset buttons, the panel over the picks and the outcome figure
/// with the result chests.
/// </summary>
public static class TournamentLook
{
    public static readonly Vector2 CellSize = new(500f, 720f);
    public const float CellSpacing = 560f;

    /// <summary>How far below its laid-out place the condition's text is drawn.</summary>
    public const float ConditionDrop = -190f;

    /// <summary>The start buttons' row and the reset countdown's two lines under it, in the cell's units.</summary>
    public const float StartButtonsY = -222f, TimerCaptionY = -298f, TimerY = -330f;

    /// <summary>The countdown's text size lying, and upright, where both lines share one row at this height with this gap.</summary>
    public const float TimerScale = 0.4f, UprightTimerScale = 0.5f, UprightTimerY = -318f, UprightTimerGap = 32f;

    /// <summary>A new cell under a slot, hidden by its control until the cell panel shows.</summary>
    public static TournamentCell BuildCell(Transform slot)
    {
        var root = new SceneObject("Tournament Cell", slot) { Layer = slot.SceneObject.Layer };
        root.SetActive(false);
        var t = root.Transform;
        var common = ToolkitSprites.Common;
        var icons = ToolkitSprites.Icons;
        var cell = root.AddComponent<TournamentCell>();
        cell.rootLayouter = root.AddComponent<GUILayouter>();
        cell.rootLayouter.type = GUILayouterType.Vertical;
        GarageParts.PopControl(root);
        GarageParts.Sliced(t, "Pad", "pad_dark", Vector2.Zero, CellSize, 1);
        cell.nameLabels = [GarageParts.Label(t, "Name", "", new Vector2(0f, 310f), 0.55f, Color.White)];

        var medals = new SceneObject("Medal Group", t) { Layer = root.Layer };
        medals.Transform.LocalPosition = new Vector3(0f, 190f, 0f);
        cell.medalGroup = medals;
        var medal = GarageParts.Sprite<mzwSprite>(medals.Transform, "Medal", icons, TournamentIconType.TOURNAMENT_BRONSE, Vector2.Zero, 3, 1.1f);
        cell.medalSprite = medal;
        cell.medalSprites = [medal];
        cell.medalTweenScale = medal.SceneObject.AddComponent<TweenScale>();
        cell.medalTweenScale.beginScale = Vector3.One;
        cell.medalTweenScale.endScale = new Vector3(0.8f, 0.8f, 1f);
        cell.medalTweenScale.Enabled = false;
        cell.medalTweenPosition = medal.SceneObject.AddComponent<TweenPosition>();
        cell.medalTweenPosition.beginPosition = Vector3.Zero;
        cell.medalTweenPosition.endPosition = new Vector3(-150f, 60f, 0f);
        cell.medalTweenPosition.useAbsolutePosValues = true;
        cell.medalTweenPosition.Enabled = false;

        var chest = new SceneObject("Chest", t) { Layer = root.Layer };
        chest.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        cell.chestObject = chest;
        cell.lockedChestSprite = GarageParts.Sprite<mzwSprite>(chest.Transform, "Locked Chest", icons, "locked_simple_chest", Vector2.Zero, 3, 1.2f);
        cell.greenChest = Chest(chest.Transform, ChestsType.Simple);
        cell.goldChest = Chest(chest.Transform, ChestsType.Gold);
        cell.crystalChest = Chest(chest.Transform, ChestsType.Crystal);

        var used = new SceneObject("Used Tanks", t) { Layer = root.Layer };
        used.Transform.LocalPosition = new Vector3(0f, -120f, 0f);
        cell.firstUsedTankSprite = GarageParts.Sprite<mzwSprite>(used.Transform, "First Tank", common, "white", new Vector2(-110f, 0f), 3, 0.8f);
        cell.secondUsedTankSprite = GarageParts.Sprite<mzwSprite>(used.Transform, "Second Tank", common, "white", new Vector2(110f, 0f), 3, 0.8f);

        // The start buttons: the start button with its enabled and disabled looks, and the claim button.
        var buttons = new SceneObject("Start Buttons", t) { Layer = root.Layer };
        buttons.Transform.LocalPosition = new Vector3(0f, StartButtonsY, 0f);
        cell.startButtonsGroup = buttons;
        cell.startButton = GarageParts.Touchable(buttons.Transform, "Start", Vector2.Zero, new Vector2(380f, 110f));
        cell.enabledLook = GarageParts.Sliced(cell.startButton.Transform, "Enabled", "btn_green", Vector2.Zero, new Vector2(380f, 110f), 4).SceneObject;
        cell.disabledLook = GarageParts.Sliced(cell.startButton.Transform, "Disabled", "btn_mode_disable", Vector2.Zero, new Vector2(380f, 110f), 4).SceneObject;
        GarageParts.Label(cell.startButton.Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.label.play"), Vector2.Zero, 0.5f, Color.White, 9);
        cell.claimButton = GarageParts.Touchable(buttons.Transform, "Claim", Vector2.Zero, new Vector2(380f, 110f));
        GarageParts.Sliced(cell.claimButton.Transform, "Face", "btn_yellow", Vector2.Zero, new Vector2(380f, 110f), 4);
        GarageParts.Label(cell.claimButton.Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.label.claim"), Vector2.Zero, 0.5f, Color.White, 9);
        cell.claimButtonControl = GarageParts.PopControl(cell.claimButton.SceneObject);

        var completed = new SceneObject("Completed", t) { Layer = root.Layer };
        completed.Transform.LocalPosition = new Vector3(0f, StartButtonsY, 0f);
        cell.completedGroup = completed;
        var mark = new SceneObject("Completed Mark", completed.Transform) { Layer = root.Layer };
        GarageParts.Sprite<mzwSprite>(mark.Transform, "Check", icons, "icon_check", Vector2.Zero, 5, 1.4f);
        cell.completedMarkControl = GarageParts.PopControl(mark);
        cell.completedMarkTweenScale = mark.GetComponent<TweenScale>();

        var condition = new SceneObject("Condition", t) { Layer = root.Layer };
        condition.Transform.LocalPosition = new Vector3(0f, -170f, -2f);
        var conditionCell = condition.AddComponent<GUILayoutCell>();
        cell.conditionCells = [conditionCell];
        cell.conditionsCellsSize = TournamentTable.ShippedMenu().conditionsCellsSize;
        // The cell's layouter puts the condition at the pad's middle: its text sits lower, between the chest and the
        // start button, clear of both.
        cell.conditionLabels = [GarageParts.Label(condition.Transform, "Need", "ui.screen.mainmenu.tournamentcell.tanks.need", new Vector2(0f, ConditionDrop), 0.5f, new Color(1f, 0.55f, 0.45f), 10)];
        // The countdown to the next free reset, under its caption, between the start button and the pad's lower edge.
        var timerColour = new Color(0.8f, 0.85f, 0.95f);
        cell.timerCaption = GarageParts.Label(t, "Timer Caption", LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.tournamentcell.reset.in"), new Vector2(0f, TimerCaptionY), TimerScale, timerColour);
        cell.timerLabel = GarageParts.Label(t, "Timer", "", new Vector2(0f, TimerY), TimerScale, timerColour);
        root.SetActive(true);
        cell.GUIControl?.HideImmediately();
        return cell;
    }

    /// <summary>A chest figure of a kind (none when the catalogue lacks it), hidden until its cell shows it.</summary>
    public static SkeletonAnimation? Chest(Transform parent, ChestsType kind)
    {
        var info = ContentManager.InstanceIfExist?.AllChestsInfo.FirstOrDefault(c => c.type == kind);
        if (info == null) return null;
        var holder = new SceneObject(kind + " Chest", parent) { Layer = parent.SceneObject.Layer };
        holder.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var figure = SkeletonAnimation.AddTo(holder, ChestFigures.Skeleton(info.figure, info.name), ChestFigures.IdleName, true);
        figure.SortingOrder = 12;
        holder.SetActive(false);
        return figure;
    }

    /// <summary>The panel over the picks: name, medal, three enemy slots with counts and the two pick icons.</summary>
    public static TournamentPanel BuildPanel(Transform parent)
    {
        var holder = new SceneObject("Tournament Panel", parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        var t = holder.Transform;
        var common = ToolkitSprites.Common;
        var icons = ToolkitSprites.Icons;
        var panel = holder.AddComponent<TournamentPanel>();
        panel.ipadScaleCoeficent = TournamentTable.ShippedMenu().ipadScaleCoeficent;
        GarageParts.PopControl(holder);
        GarageParts.Sliced(t, "Pad", "pad_dark", Vector2.Zero, new Vector2(1000f, 220f), 1);
        panel.iconSprite = GarageParts.Sprite<mzwSprite>(t, "Medal", icons, TournamentIconType.TOURNAMENT_BRONSE, new Vector2(-420f, 0f), 3, 0.9f);
        panel.tournamentNameLabel = GarageParts.Label(t, "Name", "", new Vector2(-120f, 70f), 0.5f, Color.White);
        var enemies = new mzwSprite[TournamentPanel.EnemySlots];
        var counts = new mzwTextMesh[TournamentPanel.EnemySlots];
        for (var i = 0; i < TournamentPanel.EnemySlots; i++)
        {
            enemies[i] = GarageParts.Sprite<mzwSprite>(t, "Enemy " + i, common, "white", new Vector2(-280f + 140f * i, -30f), 3, 0.6f);
            counts[i] = GarageParts.Label(t, "Enemy Count " + i, "", new Vector2(-240f + 140f * i, -80f), 0.4f, Color.White, 10);
        }
        panel.tankIcon = enemies;
        panel.tankCount = counts;
        panel.first = Pick(t, "First Pick", new Vector2(230f, 0f));
        panel.second = Pick(t, "Second Pick", new Vector2(400f, 0f));
        holder.SetActive(true);
        panel.Control?.HideImmediately();
        return panel;
    }

    private static TournamentPanel.Pick Pick(Transform parent, string name, Vector2 at)
    {
        var icon = GarageParts.Sprite<mzwSprite>(parent, name, ToolkitSprites.Icons, TournamentPanel.NON_STROKE_TANK_SPRITE_NAME, at, 4, 0.9f);
        var idle = icon.SceneObject.AddComponent<TweenScale>();
        idle.beginScale = Vector3.One;
        idle.endScale = new Vector3(1.08f, 1.08f, 1f);
        idle.style = Style.PingPong;
        idle.duration = 0.7f;
        idle.Enabled = false;
        var appear = icon.SceneObject.AddComponent<TweenScale>();
        appear.beginScale = new Vector3(0.6f, 0.6f, 1f);
        appear.endScale = Vector3.One;
        appear.duration = 0.25f;
        appear.Enabled = false;
        var colour = icon.SceneObject.AddComponent<TweenColor>();
        colour.duration = 0.15f;
        colour.Enabled = false;
        return new TournamentPanel.Pick { icon = icon, idleScale = idle, appearScale = appear, colour = colour };
    }

    /// <summary>The outcome figure: the result logo's victory and defeat clips.</summary>
    public static SkeletonAnimation Outcome(Transform parent)
    {
        var holder = new SceneObject("Outcome", parent) { Layer = parent.SceneObject.Layer };
        var figure = SkeletonAnimation.AddTo(holder, ResultLook.Logo(), null, false);
        figure.SortingOrder = 14;
        return figure;
    }
}
