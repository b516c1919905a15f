/*
 * Builds the event popup's scene objects in code and wires them into the fields the popup and the
 * reward widgets work with. Build is called from the popup's OnCreate and must leave the bar,
 * texts, roots and mission places ready before the popup draws. RewardWidget is called later, by
 * FillIntermediateRewards, for each reward of the event, and returns a widget that still needs
 * Initialize. The class keeps no changing state of its own; positions along the bar rely on its
 * centre being the origin of its children.
 */
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The event popups without art: the panel with the event's name, the progress bar with its reward widgets
/// hanging below their marks, three mission places and the time left; a reward widget as a disc with its picture
/// and amount; the final reward as the event tank in the garage's look; a gift day as a card with its header.
/// </summary>
public static class EventPopupLook
{
    public static readonly Color Orange = new(0.98f, 0.55f, 0.15f);

    /// <summary>The event popup's panel, the final reward's tank and the close cross within it.</summary>
    public static readonly Vector2 PanelSize = new(1700f, 1100f);

    public static void Build(GUIEventPopupBase popup)
    {
        var t = popup.Transform;
        PopupDressing.Panel(t, PanelSize.X, PanelSize.Y, Orange);
        PopupDressing.Text(t, "Title", LocalisationManager.LocalizedStringOrSource("ui.event.halloween.name"), 56f, new Vector3(0f, 495f, -1f));
        var bar = new SceneObject("Bar", t);
        bar.Transform.LocalPosition = new Vector3(0f, 330f, -1f);
        var back = new SceneObject("Back", bar.Transform).AddComponent<ShapeRenderer>();
        // 12 units more than the 1300 by 40 fill in both directions, which leaves a rim of 6 on
        // each side.
        back.SetRectangle(GUIEventPopupBase.BarWidth + 12f, 52f, new Color(0.08f, 0.09f, 0.12f), new Color(0.12f, 0.13f, 0.18f));
        // Sorting orders stack the layers: back 22, fill 23, disc or tank 24, picture 25, icon 26,
        // amount and tick 27.
        back.SortingOrder = 22;
        popup.progressBar = new SceneObject("Fill", bar.Transform).AddComponent<ShapeRenderer>();
        popup.progressBar.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        popup.progressBar.SortingOrder = 23;
        popup.progressText = PopupDressing.Text(bar.Transform, "Progress", "", 34f, new Vector3(0f, 0f, -2f));
        popup.intermediateRewardsRootCell = new SceneObject("Rewards", bar.Transform).Transform;
        // FillIntermediateRewards lowers a widget by another 60, so a disc of radius 60 centres at
        // -90 and its top meets this root at -30, just under the back's lower edge at -26.
        popup.intermediateRewardsRootCell.LocalPosition = new Vector3(0f, -30f, -1f);
        var final = new SceneObject("Final Reward", bar.Transform).Transform;
        // FillIntermediateRewards does not move the final reward, so this root alone places it, 20
        // units inside the bar's right end at 650.
        final.LocalPosition = new Vector3(GUIEventPopupBase.BarWidth / 2f - 20f, -40f, -3f);
        popup.rewardsRoots.Add(new GUIEventPopupBase.EventMissionRewardTransform { rewardType = EventMissionRewardType.Final, parent = final });
        popup.effectOnChangeProgress.effectRoot = new SceneObject("Fill Effect", bar.Transform).Transform;
        popup.effectOnChangeProgressMoving.effectRoot = new SceneObject("Moving Effect", bar.Transform).Transform;
        // Rows at Y 40, -130 and -300. The index is the slot that FillMissions looks up, and the
        // array's length is the number of missions it requires before it builds a row.
        popup.missionCellsRoots = Enumerable.Range(0, 3).Select(i =>
        {
            var place = new SceneObject("Mission Place " + i.ToString(CultureInfo.InvariantCulture), t);
            place.Transform.LocalPosition = new Vector3(0f, 40f - i * 170f, -1f);
            return place.Transform;
        }).ToArray();
        popup.timeLeftText = PopupDressing.Text(t, "Time Left", "", 36f, new Vector3(0f, -480f, -1f));
        // 50 units in from the panel's top right corner at (850, 550).
        PopupDressing.Dress(popup, new Vector3(800f, 500f, -3f));
        LoadingBarView.SetLayer(popup.SceneObject);
    }

    /// <summary>The widget of a reward kind under its parent: the event tank for the final reward, a picture disc for the others.</summary>
    public static GUIMissionReward RewardWidget(EventMissionRewardType type, Transform parent)
    {
        var holder = new SceneObject("Reward " + type, parent);
        // The holder is inactive while its components are added and their fields set, so OnEnable,
        // which needs tankAnimation and the idle weights, runs at SetActive(true) with both in
        // place.
        holder.SetActive(false);
        GUIMissionReward widget;
        if (type == EventMissionRewardType.Final)
        {
            var final = holder.AddComponent<GUIHalloweenMissionReward>();
            // Without a running event or its definition the widget keeps its default tank type and
            // an empty weight list, and PlayIdle then starts no clip.
            if (EventsManager.InstanceIfExist is { IsDefaultEvent: false } events && GUIEventPopupBase.DefinitionOf(events.CurrentGameEvent) is { } d)
            {
                final.rewardedTankType = d.finalTankType;
                final.idleAnimationWeights = d.idleAnimationWeights.Select(w => new GUIHalloweenMissionReward.TankAnimationWeights { animationName = w.animationName, weight = w.weight }).ToList();
            }
            var figure = new SceneObject("Tank", holder.Transform);
            figure.Transform.LocalScale = new Vector3(0.22f, 0.22f, 1f);
            figure.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
            var content = GarageContentLoader.Shipped;
            if (content.For(final.rewardedTankType) != null)
            {
                final.tankAnimation = SkeletonAnimation.AddTo(figure, GarageFigures.BuildTankSkeleton(final.rewardedTankType, content), null, false);
                final.tankAnimation.SortingOrder = 24;
            }
            // Being listed here, the figure has its position scaled in OnCreate and its scale set
            // from spriteScale in Initialize.
            final.objectsTransforms = [figure.Transform];
            widget = final;
        }
        else
        {
            var reward = holder.AddComponent<GUIMissionIntermediateReward>();
            var disc = holder.AddComponent<ShapeRenderer>();
            disc.SetRegularPolygon(28, 60f, new Color(0.22f, 0.25f, 0.36f));
            disc.SortingOrder = 24;
            reward.backgroundSprite = disc;
            reward.backgroundSize = new Vector2(120f, 120f);
            reward.rewardRootWithText = new SceneObject("With Text", holder.Transform);
            reward.rewardRootWithoutText = new SceneObject("Without Text", holder.Transform);
            var picture = new SceneObject("Picture", holder.Transform).AddComponent<ShapeRenderer>();
            var colour = type switch
            {
                EventMissionRewardType.Coins => new Color(1f, 0.84f, 0.3f),
                EventMissionRewardType.Gems => new Color(0.25f, 0.88f, 0.63f),
                _ => new Color(0.36f, 0.78f, 0.91f),
            };
            if (type == EventMissionRewardType.GoldChest) picture.SetRectangle(56f, 44f, new Color(colour.r * 0.6f, colour.g * 0.6f, colour.b * 0.6f), colour);
            else picture.SetRegularPolygon(type == EventMissionRewardType.Gems ? 6 : 18, 24f, colour);
            picture.Transform.LocalPosition = new Vector3(0f, 16f, -0.5f);
            picture.SortingOrder = 25;
            // The reward's own picture over its shape, as the shop and the daily gift show it.
            var icon = type switch
            {
                EventMissionRewardType.Coins => "icon_coins_pile",
                EventMissionRewardType.Gems => "gems_5",
                _ => "chest_gold",
            };
            Game.UI.Shop.ShopLook.Icon(picture.Transform, "Icon", icon, new Vector3(0f, 4f, -0.5f), 0.55f, 26);
            // These shapes are scaled by Initialize and tinted by SetLook. The disc is left out
            // and keeps its colour; the icon is a child of the picture and follows its scale.
            reward.rewardSprites = [picture];
            reward.rewardText = PopupDressing.Text(reward.rewardRootWithText.Transform, "Amount", "", 34f, new Vector3(0f, -36f, -1f));
            reward.rewardText.SortingOrder = 27;
            var cover = new SceneObject("Taken", holder.Transform);
            // Taken: a green tick over the dimmed picture.
            var tick = new SceneObject("Tick", cover.Transform).AddComponent<ShapeRenderer>();
            tick.Points.AddRange([new Vector2(-30f, 4f), new Vector2(-18f, 16f), new Vector2(-6f, -10f), new Vector2(26f, 26f), new Vector2(36f, 14f), new Vector2(-6f, -30f)]);
            var green = new Color(0.35f, 0.9f, 0.35f);
            tick.Colors.AddRange([green, green, green, green, green, green]);
            // Indices into Points, three to a triangle: the first two triangles cover points 0, 1,
            // 2 and 5, the short stroke, and the last two points 2 to 5, the long one. Colors
            // needs one entry for each point.
            tick.Triangles.AddRange([0, 1, 5, 1, 2, 5, 2, 3, 4, 2, 4, 5]);
            tick.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
            tick.SortingOrder = 27;
            reward.disabledSprite = cover;
            cover.SetActive(false);
            widget = reward;
        }
        holder.SetActive(true);
        return widget;
    }
}
