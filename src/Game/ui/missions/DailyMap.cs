/*
 * Draws the daily missions' path as points joined by tiles and moves it one step per claim.
 * DailyMap.Build makes the objects, OnEnable wraps the claim count to the path's length and jumps
 * to it, and SetMissionsClaimCount either jumps or plays one step. In a played step the tile
 * before the new point fills, the point pops in, and its chest, if it has one, opens a second
 * after the start. The points and tiles only hold and animate their own state; the count and the
 * timing come from the map.
 */
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Missions;

/// <summary>A point of the daily map: unreached in its tweens' begin state, reached in their end state; some carry a chest.</summary>
public sealed class MapPoint : Behaviour
{
    public ChestAnimation? chestAnimation;
    public ChestsType chestType;
    public TweenScale[] tweens = [];

    public ChestAnimation? Chest => chestAnimation;

    /// <summary>Whether the point shows reached (its tweens at their end).</summary>
    public bool IsReached => tweens.Length > 0 && tweens.All(t => t.Factor > 0.5f);

    protected override void OnEnable()
    {
        if (chestAnimation == null) return;
        chestAnimation.ChestType = chestType;
        chestAnimation.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Stops any running tween before setting the state, so a pop-in in progress cannot move the
    /// point afterwards.
    /// </summary>
    public void JumpTo(bool reached)
    {
        foreach (var tween in tweens)
        {
            tween.Enabled = false;
            if (reached) tween.SetEndStateImmediately();
            else tween.SetBeginStateImmediately();
        }
    }

    public void PlayReached(float delay)
    {
        foreach (var tween in tweens)
        {
            tween.SetBeginStateImmediately();
            tween.SetEndState(delay, null);
        }
    }
}

/// <summary>A tile between two points: a bar that fills after a delay with an out-cubic easing.</summary>
public sealed class MapTile : Behaviour
{
    public const float Length = 90f;
    public ShapeRenderer? progressBar;
    public float timeLeft, fillTime;
    private float progress;

    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            if (progressBar == null) return;
            var width = Math.Max(1f, Length * progress);
            progressBar.SetRectangle(width, 14f, new Color(0.3f, 0.7f, 0.25f), new Color(0.45f, 0.9f, 0.35f));
            // Keeps the left edge fixed while the width changes. At half progress the width is 45
            // and the centre -22.5, so the edge stays at -45.
            progressBar.Transform.LocalPosition = new Vector3(-(Length - width) / 2f, 0f, -0.5f);
        }
    }

    /// <summary>From empty to full: after <paramref name="delay"/> seconds, over <paramref name="duration"/> seconds.</summary>
    public void FillProgress(float delay, float duration)
    {
        fillTime = duration;
        // Delay and fill share one countdown: as long as timeLeft is at least fillTime, the delay
        // is still running and the bar keeps its value.
        timeLeft = delay + duration;
    }

    protected override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>
    /// With a delay and a duration of 0.5 s the countdown starts at 1. After 0.75 s, 0.25 is left,
    /// so t is 0.5 and the progress 1 - 0.5³ = 0.875. The clamp at 0 makes the last step land
    /// exactly on 1.
    /// </summary>
    public void Advance(float seconds)
    {
        if (timeLeft <= 0f) return;
        timeLeft -= seconds;
        if (timeLeft >= fillTime) return;
        timeLeft = Math.Clamp(timeLeft, 0f, fillTime);
        var t = fillTime > 0f ? 1f - timeLeft / fillTime : 1f;
        Progress = 1f - MathF.Pow(1f - t, 3f);
    }
}

/// <summary>
/// The path of points and tiles under the daily missions: every claimed mission reaches one more point; a point
/// with a chest opens it. After the last point the path starts again.
/// </summary>
public sealed class DailyMap : Behaviour
{
    public const float ChestOpenDelay = 1f;
    public MapPoint[] points = [];
    public MapTile[] tiles = [];
    private int showedClaimCount = -1;

    public int ShowedClaimCount => showedClaimCount;

    /// <summary>Lays a path of points (one per chest kind given) with the tiles between them.</summary>
    public void Build(ChestsType[] pointChests)
    {
        const float Step = 130f;
        // Centres the path on the object. Five points start at -4 * 130 / 2 = -260 and end at 260,
        // with each tile halfway between two of them, the first at -195.
        var x0 = -(pointChests.Length - 1) * Step / 2f;
        points = new MapPoint[pointChests.Length];
        // One tile fewer than points; Max keeps the size from going negative when there are no
        // points.
        tiles = new MapTile[Math.Max(pointChests.Length - 1, 0)];
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = new SceneObject("Tile " + i.ToString(CultureInfo.InvariantCulture), Transform).AddComponent<MapTile>();
            tile.Transform.LocalPosition = new Vector3(x0 + (i + 0.5f) * Step, 0f, -0.5f);
            var back = tile.SceneObject.AddComponent<ShapeRenderer>();
            back.SetRectangle(MapTile.Length, 14f, new Color(0.08f, 0.09f, 0.12f), new Color(0.08f, 0.09f, 0.12f));
            back.SortingOrder = 22;
            tile.progressBar = new SceneObject("Fill", tile.Transform).AddComponent<ShapeRenderer>();
            tile.progressBar.SortingOrder = 23;
            tile.Progress = 0f;
            tiles[i] = tile;
        }
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Point " + i.ToString(CultureInfo.InvariantCulture), Transform).AddComponent<MapPoint>();
            point.Transform.LocalPosition = new Vector3(x0 + i * Step, 0f, -1f);
            var disc = point.SceneObject.AddComponent<ShapeRenderer>();
            disc.SetRegularPolygon(20, 22f, new Color(0.25f, 0.28f, 0.36f));
            disc.SortingOrder = 22;
            var reached = new SceneObject("Reached", point.Transform).AddComponent<ShapeRenderer>();
            reached.SetRegularPolygon(20, 18f, new Color(0.45f, 0.9f, 0.35f));
            reached.SortingOrder = 23;
            reached.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            point.tweens = [AchievementScrollItem.PopIn(reached.SceneObject)];
            point.chestType = pointChests[i];
            if (pointChests[i] != ChestsType.None)
            {
                var chestMark = new SceneObject("Chest Mark", point.Transform).AddComponent<ShapeRenderer>();
                chestMark.SetRectangle(50f, 36f, ChestAnimation.TintOf(pointChests[i]) * 0.6f, ChestAnimation.TintOf(pointChests[i]));
                chestMark.Transform.LocalPosition = new Vector3(0f, 50f, -0.5f);
                chestMark.SortingOrder = 23;
                point.chestAnimation = ChestAnimation.Create(point.Transform, pointChests[i], ChestAnimation.RouletteTypeOf(pointChests[i]),
                    new Vector3(0f, 60f, -2f), new Vector3(0.3f, 0.3f, 1f));
                // The chest figure stays hidden until its point is reached in a played step. Until
                // then the flat mark shows that the point has a chest.
                point.chestAnimation.SceneObject.SetActive(false);
            }
            points[i] = point;
        }
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        var missions = Game.Meta.AchivementsManager.Instance;
        // The remainder restarts the path: with 7 points, a count of 7 becomes 0 and shows an
        // empty path. The wrapped count is written back, so later claims go on from it.
        var count = points.Length > 0 ? missions.DailyMissionsClaimCount % points.Length : 0;
        missions.DailyMissionsClaimCount = count;
        SetMissionsClaimCount(count, true);
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>
    /// Shows count points as reached. With init everything jumps and no chest opens; otherwise the
    /// point at index count - 1 is played and the rest jump. A count already shown is ignored, so a
    /// chest is not opened twice for it.
    /// </summary>
    public void SetMissionsClaimCount(int count, bool init)
    {
        if (count == showedClaimCount) return;
        showedClaimCount = count;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            if (init || count != i + 1)
            {
                point.chestAnimation?.SceneObject.SetActive(false);
                point.JumpTo(i < count);
                continue;
            }
            // The first point has no tile before it and pops in at once. Later ones wait until
            // their tile, which fills from 0.5 s to 1 s, is almost full.
            point.PlayReached(count == 1 ? 0f : 0.75f);
            if (point.chestAnimation is { } chest)
                Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    // The map or the chest may have been destroyed during the delay, so both are
                    // checked before use.
                    if (IsDestroyed || chest.IsDestroyed) return;
                    GUIPopupManager.InstanceIfExist?.ActivePopup?.Hide();
                    chest.SceneObject.SetActive(true);
                    chest.PlayChestAnimation();
                }, ChestOpenDelay);
        }
        for (var i = 0; i < tiles.Length; i++)
        {
            // Tile i leads to point i + 1, so it is full once i + 2 points are reached. At a count
            // of 3, tile 0 is full, tile 1 fills now and tile 2 is empty.
            if (init || count != i + 2) tiles[i].Progress = i <= count - 2 ? 1f : 0f;
            else tiles[i].FillProgress(0.5f, 0.5f);
        }
    }
}
