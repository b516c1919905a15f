using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage's carousel of tanks in the pick panel: one item per tank, its look by distance from the centre, the
/// current tank under the centre (put on the garage stage), its snap when let go and its arrows.
/// </summary>
[Serializable]
public sealed class GarageCarousel
{
    public const float SCROLL_ITEM_SIZE = 132f;
    public const float PickScrollVelocity = 20f;
    public const float timeWaitForSetCurrentIremActive = 0.4f;

    public mzwUIItem? leftScrollUIItem, rightScrollUIItem, scrollUIItem;
    public mzwUIScrollView? selectTankScrollView;
    public Transform? carouselContent;

    internal int currentIndex;
    internal readonly List<TankScrollItem> scrollContentItems = new();
    private SchedulerTask? scrollToCurrentItemScheduler;
    private readonly MainMenuScreen menu;

    internal GarageCarousel(MainMenuScreen menu) => this.menu = menu;

    private static List<GUITank> Tanks => Game.Meta.ContentManager.Instance.AllTanks;
    private static IMenuLevels Levels => (IMenuLevels)LevelSession.Made;
    private static IScheduler Steps => Scheduler.Instance;

    public float ScrollItemSize => SCROLL_ITEM_SIZE * ToolkitSystemSettings.RetinaMultiplier;
    public IReadOnlyList<TankScrollItem> ScrollContentItems => scrollContentItems;
    public GUITank? CurrentGUITank => currentIndex >= 0 && currentIndex < Tanks.Count ? Tanks[currentIndex] : null;
    public TankType CurrentScrollTankType => CurrentGUITank?.type ?? TankType.None;
    public bool IsScrollSnapPending => scrollToCurrentItemScheduler != null;

    /// <summary>The arrows either side and the scroll view with its content and press area.</summary>
    internal void Build(MenuParts parts, Transform pick)
    {
        leftScrollUIItem = parts.Button(pick, "Left Arrow", "btn_blue", "\u00ab", new Vector2(-480f, 330f), new Vector2(110f, 110f)).Item;
        rightScrollUIItem = parts.Button(pick, "Right Arrow", "btn_blue", "\u00bb", new Vector2(480f, 330f), new Vector2(110f, 110f)).Item;
        var view = parts.Holder("Carousel", pick);
        view.Transform.LocalPosition = new Vector3(0f, 330f, 0f);
        view.SetActive(false);
        carouselContent = parts.Holder("Content", view.Transform).Transform;
        selectTankScrollView = view.AddComponent<mzwUIScrollView>();
        selectTankScrollView.scrollDirection = ScrollDirection.Horizontal;
        selectTankScrollView.contentContainer = carouselContent;
        view.AddComponent<BoxCollider>().Size = new Vector3(700f, 200f, 1f);
        scrollUIItem = view.AddComponent<mzwUIItem>();
        scrollUIItem.soundType = UISoundType.None;
        selectTankScrollView.backgroundBtn = scrollUIItem;
        view.SetActive(true);
    }

    internal void Wire(bool on)
    {
        MenuParts.Wire(on, leftScrollUIItem, LeftScrollUIItem_OnClick);
        MenuParts.Wire(on, rightScrollUIItem, RightScrollUIItem_OnClick);
        if (on)
        {
            ProgressManager.OnTankAdded += ProgressManager_OnTankAdded;
            if (scrollUIItem == null) return;
            scrollUIItem.OnUp += ScrollUIItem_OnUp;
            scrollUIItem.OnDown += ScrollUIItem_OnDown;
        }
        else
        {
            ProgressManager.OnTankAdded -= ProgressManager_OnTankAdded;
            if (scrollUIItem == null) return;
            scrollUIItem.OnUp -= ScrollUIItem_OnUp;
            scrollUIItem.OnDown -= ScrollUIItem_OnDown;
        }
    }

    // ---- building the carousel ----------------------------------------------------------------------

    /// <summary>One item per tank (unplayable unique tanks wait until given), centred on the garage's tank.</summary>
    public void InitializeTanksScrollView()
    {
        if (selectTankScrollView != null) selectTankScrollView.contentLength = -ScrollItemSize;
        var content = Game.Meta.ContentManager.Instance;
        foreach (var tank in Tanks)
        {
            var playable = content.IsAvailableTankForPlay(tank.type);
            if (playable || tank.buyType != TankShopType.Unique) AddTankToScroll(tank, playable);
        }
        var selected = Levels.GarageSelectedTankType != TankType.None ? Levels.GarageSelectedTankType : Levels.CurrentTankType;
        CurrentIndex = Math.Max(0, Tanks.FindIndex(t => t.type == selected));
        // A stored tank at index 0 changes no index; its name shows at once all the same.
        if (CurrentGUITank is { } current) menu.Pad.ShowTankName(current);
        CentreOn(currentIndex);
    }

    /// <summary>Puts the content so that item <paramref name="index"/> is under the centre, without a glide.</summary>
    internal void CentreOn(int index)
    {
        if (carouselContent != null && index < scrollContentItems.Count)
            carouselContent.LocalPosition = carouselContent.LocalPosition with { X = -scrollContentItems[index].Transform.LocalPosition.X };
    }

    public void AddTankToScroll(GUITank tank, bool isAvailable)
    {
        if (carouselContent == null) return;
        var item = TankScrollItemLook.Build(carouselContent, tank, MenuContentLoader.Shipped.lockedItemColor);
        scrollContentItems.Add(item);
        item.Initialize();
        item.Transform.LocalPosition = new Vector3((scrollContentItems.Count - 1) * ScrollItemSize, 0f, -1f);
        item.ShowIcon(isAvailable);
        item.SetScale(0f);
        if (selectTankScrollView != null) selectTankScrollView.contentLength += ScrollItemSize;
    }

    private void ProgressManager_OnTankAdded(TankType type)
    {
        var tank = Game.Meta.ContentManager.Instance.GetTankByType(type);
        if (tank == null || tank.buyType != TankShopType.Unique || scrollContentItems.Any(i => i.TankType == type)) return;
        AddTankToScroll(tank, true);
    }

    /// <summary>
    /// The carousel index: clamped to the catalogue; a change shows the tank as owned or locked, keeps only the items
    /// within two active, clicks, asks for the switch interstitial when the garage shows another tank, and puts the
    /// tank on the garage stage with its name.
    /// </summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            var v = Math.Clamp(value, 0, Math.Max(0, Tanks.Count - 1));
            if (v == currentIndex) return;
            currentIndex = v;
            var tank = Tanks[v];
            if (v < scrollContentItems.Count) scrollContentItems[v].ShowIcon(IsOwnedLook(tank.type));
            for (var i = 0; i < scrollContentItems.Count; i++) scrollContentItems[i].SceneObject.SetActive(Math.Abs(i - v) <= 2);
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.SCROLL_POSITION_CLICK);
            if (Levels.GarageSelectedTankType != tank.type) menu.Interstitials("Tank_Switch", null);
            if (Levels.GarageBackground is { } stage) stage.ChangeSelectedTank(tank.type);
            else Levels.GarageSelectedTankType = tank.type;
            menu.Pad.ShowTankName(tank);
        }
    }

    /// <summary>A tank shows as owned when it can be played and, in a tournament, no running tournament has used it.</summary>
    private bool IsOwnedLook(TankType type)
    {
        var content = Game.Meta.ContentManager.Instance;
        return content.IsAvailableTankForPlay(type) && !(menu.IsTournamentMode && content.IsUsedInTournamentTank(type));
    }

    // ---- movement -----------------------------------------------------------------------------------

    /// <summary>The item under the centre for the content at <paramref name="x"/>: it changes half-way between items.</summary>
    public static int IndexAt(float x, float step, int items) => Math.Clamp((int)((step / 2f - x) / step), 0, Math.Max(0, items - 1));

    /// <summary>An item's alpha (null: unchanged), scale and circle scale at a distance from the centre.</summary>
    public static (float? Alpha, float Scale, float Circle) ItemLook(float distance, float step)
    {
        var e = distance;
        var s = step;
        if (e <= s) return (1f, 0.9f + 0.45f * (s - e) / s, (s - e) / s);
        var alpha = (1.5f * s - e) / (0.5f * s);
        if (e < 1.25f * s) return (alpha, 0.9f, 0f);
        if (e < 1.5f * s) return (alpha, (1.5f * s - e) / (0.25f * s), 0f);
        return (null, 0f, 0f);
    }

    /// <summary>Each item's alpha, scale and circle scale for the content at <paramref name="x"/>.</summary>
    public static void ApplyCarouselLook(List<TankScrollItem> items, float x, float step)
    {
        foreach (var item in items)
        {
            var (alpha, scale, circle) = ItemLook(MathF.Abs(item.Transform.LocalPosition.X + x), step);
            if (alpha is { } a) item.SetAlpha(a);
            item.SetScale(scale);
            item.SetCircleScale(circle);
        }
    }

    /// <summary>The content moved: the item under the centre becomes the current one and every item takes its look; false with no items.</summary>
    internal bool FollowContent()
    {
        if (carouselContent == null || scrollContentItems.Count == 0) return false;
        var s = ScrollItemSize;
        var x = carouselContent.LocalPosition.X;
        CurrentIndex = IndexAt(x, s, scrollContentItems.Count);
        ApplyCarouselLook(scrollContentItems, x, s);
        return true;
    }

    /// <summary>The carousel was let go: it snaps to the current tank a moment later.</summary>
    public void ScrollUIItem_OnUp()
    {
        if (scrollToCurrentItemScheduler != null) Steps.UnscheduleTask(scrollToCurrentItemScheduler);
        scrollToCurrentItemScheduler = menu.Later(timeWaitForSetCurrentIremActive, () =>
        {
            scrollToCurrentItemScheduler = null;
            ScrollToItem(currentIndex);
        });
    }

    /// <summary>A press cancels a pending snap and stops the carousel where it is.</summary>
    public void ScrollUIItem_OnDown()
    {
        if (scrollToCurrentItemScheduler != null) Steps.UnscheduleTask(scrollToCurrentItemScheduler);
        scrollToCurrentItemScheduler = null;
        selectTankScrollView?.Stop();
        selectTankScrollView?.StopAllRoutines();
    }

    /// <summary>A pick glides to the current tank; true when a snap was pending, which the pick then waits for.</summary>
    internal bool GlideForPick()
    {
        if (CurrentGUITank != null && currentIndex < scrollContentItems.Count) selectTankScrollView?.ScrollTo(scrollContentItems[currentIndex].Transform, PickScrollVelocity);
        var pending = scrollToCurrentItemScheduler != null;
        scrollToCurrentItemScheduler = null;
        return pending;
    }

    public void RightScrollUIItem_OnClick() => StepCarousel(1);

    public void LeftScrollUIItem_OnClick() => StepCarousel(-1);

    /// <summary>The arrows glide one item to either side while there is one.</summary>
    public void StepCarousel(int step)
    {
        var target = currentIndex + step;
        if (target >= 0 && target < scrollContentItems.Count) ScrollToItem(target);
    }

    internal void ScrollToItem(int index)
    {
        if (index >= 0 && index < scrollContentItems.Count) selectTankScrollView?.ScrollTo(scrollContentItems[index].Transform, PickScrollVelocity);
    }

    /// <summary>Entering the pick: every item's marks for the mode, its owned look, and its control hidden at once.</summary>
    public void InitScrollItems()
    {
        var duel = menu.CurrentSelectedLevelType == LevelType.OneVsOneLevel;
        var tournament = menu.IsTournamentMode;
        var content = Game.Meta.ContentManager.Instance;
        for (var i = 0; i < scrollContentItems.Count; i++)
        {
            var item = scrollContentItems[i];
            item.IsFirstPlayerChoosed = false;
            item.IsChoosedTournament = tournament;
            item.FirstPlayer?.SetActive(duel);
            item.FirstPlayerTournament?.SetActive(tournament);
            item.SecondPlayer?.SetActive(false);
            item.SecondPlayerTournament?.SetActive(false);
            item.BothPlayers?.SetActive(false);
            item.Circle?.SetActive(!duel);
            item.SetCircleScale(0f);
            var used = tournament && content.IsUsedInTournamentTank(item.TankType);
            item.Used?.SetActive(used);
            item.ShowIcon(IsOwnedLook(item.TankType));
            item.Control?.HideImmediately();
        }
    }

    public void PlayTankScrollItemsTweens(bool inverse, float delay) => menu.Later(delay, () =>
    {
        foreach (var item in scrollContentItems)
            if (inverse) item.Hide();
            else item.Show();
    });

    public void HideTankScrollItemsUpgradeControlImmediately()
    {
        foreach (var item in scrollContentItems) item.HideUpgradeControlImmediately();
    }

    /// <summary>
    /// The carousel index of the playable tank, not used in a running tournament, nearest to the current one (the
    /// right-hand one first at equal distance); none when the current tank is the only one.
    /// </summary>
    public int? NearestOtherPlayableTank()
    {
        var content = Game.Meta.ContentManager.Instance;
        bool Takes(int i) => i >= 0 && i < scrollContentItems.Count
            && content.IsAvailableTankForPlay(scrollContentItems[i].TankType) && !content.IsUsedInTournamentTank(scrollContentItems[i].TankType);
        for (var d = 1; d < scrollContentItems.Count; d++)
        {
            if (Takes(currentIndex + d)) return currentIndex + d;
            if (Takes(currentIndex - d)) return currentIndex - d;
        }
        return null;
    }
}
