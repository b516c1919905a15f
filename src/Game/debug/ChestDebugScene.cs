using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// Every chest kind's figure in a row over the menu, and openings into the roulette and the card reveal: keys 1 to
/// 6 open one chest of a kind, M opens a gold chest with four more owned and takes all five at once. With --auto
/// it opens each kind once and a five-chest opening to the end, checks that every reward reached the player once,
/// prints "chests: K kinds, O openings, R rewards credited, E errors" and exits 1 unless E is 0.
/// </summary>
public static class ChestDebugScene
{
    public const string SceneName = "ChestDebug";

    public static bool Auto { get; set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        var holder = new SceneObject("Chest debug").AddComponent<ChestDebug>();
        holder.IsAuto = Auto;
        EngineObject.DontDestroyOnLoad(holder.SceneObject);
    });
}

/// <summary>Places the figures once the menu is up and plays the openings, by keys or by itself.</summary>
public sealed class ChestDebug : Behaviour
{
    private readonly List<ChestAnimation> figures = new();
    private bool placed;
    private bool busy;

    public bool IsAuto { get; set; }

    public TextWriter Output { get; set; } = Console.Out;

    public int Openings { get; private set; }

    public int RewardsCredited { get; private set; }

    public int Errors { get; private set; }

    protected override void OnUpdate()
    {
        if (!placed)
        {
            if (GameManager.InstanceIfExist?.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow || GUIManager.ChestTransform is not { } anchor) return;
            placed = true;
            Place(anchor);
            if (IsAuto) StartRoutine(RunAll());
            return;
        }
        if (IsAuto || busy) return;
        for (var i = 0; i < figures.Count && i < 6; i++)
            if (Input.GetKeyDown(Key.D1 + i)) StartRoutine(Open(figures[i], 1, false));
        if (Input.GetKeyDown(Key.M) && figures.FirstOrDefault(f => f.ChestType == ChestsType.Gold) is { } gold) StartRoutine(Open(gold, 5, true));
    }

    private void Place(Transform anchor)
    {
        var kinds = CachedManagers.ContentManager.AllChestsInfo;
        for (var i = 0; i < kinds.Count; i++)
        {
            var at = new Vector3((i - (kinds.Count - 1) / 2f) * 300f, -380f, -5f);
            var figure = ChestAnimation.Create(anchor, kinds[i], at, Vector3.One * 0.6f);
            figure.PlayChestIdleAnimation();
            figures.Add(figure);
        }
    }

    private IEnumerator RunAll()
    {
        foreach (var figure in figures.ToList()) yield return Open(figure, 1, false);
        if (figures.FirstOrDefault(f => f.ChestType == ChestsType.Gold) is { } gold) yield return Open(gold, 5, true);
        else Errors++;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chests: {figures.Count} kinds, {Openings} openings, {RewardsCredited} rewards credited, {Errors} errors"));
        Application.Quit(Errors == 0);
    }

    /// <summary>Opens a chest of the figure's kind with <paramref name="owned"/> owned, and checks what reached the player.</summary>
    private IEnumerator Open(ChestAnimation figure, int owned, bool takeAll)
    {
        busy = true;
        var progress = CachedManagers.ProgressManager;
        var roulette = CachedManagers.RouletteManager;
        var kind = CachedManagers.ContentManager.AllChestsInfo.First(c => c.type == figure.ChestType);
        progress.SetChestsCountByType(kind.type, owned);
        var before = Snapshot();
        // The opener's callback runs on every card reveal of a several-chests opening; the opening is over when
        // the roulette or the last reveal reports it and no reward popup is up.
        var ended = false;
        void End() => ended = true;
        RoulettePopup.OnMultipleChestsOpened += End;
        GetWeaponPopup.OnMultipleChestsOpened += End;
        figure.PlayChestAnimation();
        List<RouletteReward>? handed = null;
        for (var frames = 0; !(ended && GUIManager.ActivePopup is not (RoulettePopup or GetWeaponPopup)) && frames < 6000; frames++)
        {
            if (GUIManager.ActivePopup is RoulettePopup { IsMultipleOfferShown: true } offer)
            {
                if (takeAll) offer.SkipMultipleButton_OnClick();
                else offer.ClaimMultipleButton_OnClick();
            }
            if (GUIManager.ActivePopup is RoulettePopup { IsSingleClaimShown: true } single) single.ClaimSingleButton_OnClick();
            if (GUIManager.ActivePopup is RoulettePopup { IsListWaitingForClaim: true } list) list.ScrollClaimButton_OnClick();
            if (roulette.CurrentForGetRewards.Count > 0) handed = roulette.CurrentForGetRewards.ToList();
            yield return null;
        }
        RoulettePopup.OnMultipleChestsOpened -= End;
        GetWeaponPopup.OnMultipleChestsOpened -= End;
        Openings++;
        if (!ended || handed == null)
        {
            Log.Error("Chest debug: the " + kind.type + " opening never ended");
            Errors++;
        }
        else
        {
            var after = Snapshot();
            var expected = Expected(handed);
            if (after.Coins - before.Coins != expected.Coins || after.Gems - before.Gems != expected.Gems || after.Cards - before.Cards != expected.Cards)
            {
                var list = string.Join(", ", handed.Select(h => h.type + " " + (h.weapon?.type.ToString() ?? h.tank?.type.ToString() ?? "") + " " + h.cardsCount));
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"Chest debug: the {kind.type} opening credited {after.Coins - before.Coins} coins, {after.Gems - before.Gems} gems, {after.Cards - before.Cards} cards for {expected}: ") + list);
                Errors++;
            }
            else RewardsCredited += handed.Count;
        }
        busy = false;
    }

    private static (int Coins, int Gems, int Cards) Snapshot()
    {
        var progress = CachedManagers.ProgressManager;
        var content = CachedManagers.ContentManager;
        var cards = 0;
        foreach (var tank in content.AllTanks) cards += progress.GetTankCardsCount(tank.type);
        foreach (var weapon in content.AllWeapons) cards += progress.GetWeaponCardsCount(weapon.type);
        return (progress.Coins, progress.Gems, cards);
    }

    private static (int Coins, int Gems, int Cards) Expected(List<RouletteReward> rewards)
    {
        var r = CachedManagers.RouletteManager;
        var (coins, gems, cards) = (0, 0, 0);
        foreach (var reward in rewards)
        {
            switch (reward.type)
            {
                case RouletteRewardType.Coins1: coins += r.Coins1; break;
                case RouletteRewardType.Coins2: coins += r.Coins2; break;
                case RouletteRewardType.Coins3: coins += r.Coins3; break;
                case RouletteRewardType.Coins4: coins += r.Coins4; break;
                case RouletteRewardType.Gems1: gems += r.Gems1; break;
                case RouletteRewardType.Gems2: gems += r.Gems2; break;
                default: cards += reward.weapon != null || reward.tank != null ? reward.cardsCount : 0; break;
            }
        }
        return (coins, gems, cards);
    }
}
