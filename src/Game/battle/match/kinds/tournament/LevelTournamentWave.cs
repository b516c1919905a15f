using System.Globalization;
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// A tournament: the player's two tanks, one after the other, against the chosen tournament's fixed row of enemy
/// waves. A destroyed wave brings the next one, a destroyed own tank the second one (each may be revived twice, the
/// video only at its first offer); the last wave destroyed wins, both own tanks destroyed loses. A won tournament is
/// stored with its date and the two tanks, and the battle returns to the menu.
/// </summary>
public class LevelTournamentWave : Level, ITankLevel
{
    public const string TournamentRevivePlacement = "Revive_Tournament";
    public const string TournamentGameMode = "tournament";
    public const string EmptyWeaponListMessage = "Weapon list is NULL or empty";
    public const int RevivesPerTank = 2;
    public const float DeathStepDelay = 0.1f;
    public const float CameraGlideDelay = 5f;
    public const float CameraGlideDuration = 1f;
    public const float CameraGlideStateDelay = 1.5f;
    public const float ArrivalDelay = 6f;
    public const float TurnResumeDelay = 2f;
    public const float WaveAIActivationDelay = 1f;
    public static readonly Rect DebugWinRect = new(410f, 100f, 100f, 100f);
    public static readonly Rect DebugLoseRect = new(510f, 100f, 100f, 100f);

    public List<TankType> playerTankTypes = new();
    private int currentWave;
    private int currentPlayerTank;
    private int currentDeathTank;
    private int currentTankDeathPopupCount;
    private TournamentInfo tournamentInfo;

    // Deaths heard but not yet handled: a forced death also asks for its display at once, which waits for its turn.
    private readonly HashSet<Tank> deathsWaiting = new();

    // One arrival per loss and per cleared wave: the end check runs after every shown death and every revive.
    private int clearedWave;
    private int lostPlayerTank;
    private bool finishEventSent;

    static LevelTournamentWave() => StaticState.Of(typeof(LevelTournamentWave)).Resetting += () =>
    {
        OnWaveCreate = null;
        OnPlayerTankCreate = null;
        OnGeneralTankHealthChange = null;
    };

    public LevelTournamentWave() => levelType = LevelType.LevelTournament;

    /// <summary>A wave was created (its number, from 1).</summary>
    public static event Action<int>? OnWaveCreate;

    /// <summary>One of the player's tanks was created.</summary>
    public static event Action? OnPlayerTankCreate;

    /// <summary>The current wave's remaining health ratio (0 to 1): 1 when a wave starts, then after every health change.</summary>
    public static event Action<float>? OnGeneralTankHealthChange;

    private void RaiseGeneralTankHealthChange(float ratio)
    {
        OnGeneralTankHealthChange?.Invoke(ratio);
        Context.RaiseGeneralTankHealthChange(ratio);
    }

    public int CurrentWave => currentWave;
    public int CurrentPlayerTank => currentPlayerTank;
    public int CurrentTankDeathPopupCount => currentTankDeathPopupCount;
    public LevelState PreviousShootingState { get; set; } = LevelState.None;

    public TournamentInfo TournamentInfo
    {
        get => tournamentInfo;
        set => tournamentInfo = value;
    }

    private List<TournamentWaveInfo> Waves => tournamentInfo.tournamentWaveInfo ?? [];

    /// <summary>The tournament's level name in analytics: easy, normal or legendary.</summary>
    public string LevelName => TournamentTable.LevelName(tournamentInfo.number);

    protected override void OnEnable()
    {
        base.OnEnable();
        Tank.OnHealthChanged += Tank_OnHealthChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SendMatchAlternativeFinish();
        Tank.OnHealthChanged -= Tank_OnHealthChanged;
    }

    public bool IsLastPlayerTank(Tank tank) => firstTeamTanks.Contains(tank) && currentPlayerTank >= playerTankTypes.Count && !IsFirstTeamAlive;

    public bool IsLastEnemyTank(Tank tank) => secondTeamTanks.Contains(tank) && currentWave >= Waves.Count && !IsSecondTeamAlive;

    /// <summary>Win while the player's team lives and holds fewer than three tanks; else Defeat.</summary>
    public override ResultScreenType GetResultType()
    {
        var team = PlayerTeam;
        return IsTeamAlive(team) && team.Count < 3 ? ResultScreenType.Win : ResultScreenType.Defeat;
    }

    protected override void ChangeLevelStateOldNew(LevelState previousState, LevelState modeState)
    {
        switch (modeState)
        {
            case LevelState.Prepare:
                var sides = Shell?.SessionSides;
                playerTankTypes.Add(Chosen(sides?.LeftTank, Services?.LeftTank));
                playerTankTypes.Add(Chosen(sides?.RightTank, Services?.RightTank));
                base.ChangeLevelStateOldNew(previousState, modeState);
                SendTournamentStart();
                return;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                PreviousShootingState = modeState;
                break;
            case LevelState.Finish:
                StoreTournamentResult();
                break;
        }
        base.ChangeLevelStateOldNew(previousState, modeState);
    }

    private static TankType Chosen(TankType? fromMenus, TankType? fromSetup) =>
        fromMenus is { } t && t != TankType.None ? t : fromSetup ?? TankType.None;

    /// <summary>A won tournament keeps its date and tanks; the garage shows the first tank when it survived alone, else the second.</summary>
    private void StoreTournamentResult()
    {
        if (GetResultType() == ResultScreenType.Win && Context.Progress is { } progress)
        {
            progress.SetLastDateTournament(GameClocks.Current.DateTimeNowWithOffSet, tournamentInfo.number);
            progress.SetUsedTank(playerTankTypes.ToArray(), tournamentInfo.number);
        }
        if (playerTankTypes.Count == 0 || Shell is not { } shell) return;
        shell.KeepGarageTank(IsFirstTeamAlive && firstTeamTanks.Count == 1 ? playerTankTypes[0] : playerTankTypes[Math.Min(1, playerTankTypes.Count - 1)]);
    }

    /// <summary>The chosen tournament, the player's first tank and the first wave.</summary>
    protected override void FillListTankTypes()
    {
        tankNumbrer = 0;
        if (Shell?.ChosenTournament is { tournamentWaveInfo.Count: > 0 } chosen) tournamentInfo = chosen;
        if (Waves.Count == 0)
        {
            Log.Error("The tournament has no waves; the first shipped tournament is played");
            tournamentInfo = TournamentTable.LoadShipped()[0];
        }
        CreatePlayerTank(currentPlayerTank);
        CreateWave(Waves[0].tankInfos);
        SendMatchStartEvent(levelType);
    }

    private TankDefinition? Definition(TankType type)
    {
        var definitions = Services?.Tanks;
        if (definitions == null || definitions.All.Count == 0)
        {
            Log.Warning("The tournament has no tank kinds to build its tanks from");
            return null;
        }
        return definitions[type] ?? definitions.All[0];
    }

    public void CreatePlayerTank(int index)
    {
        currentTankDeathPopupCount = 0;
        currentPlayerTank++;
        var nickname = TakeNickname(placeholderTankNicknames.ToList());
        var type = playerTankTypes[Math.Clamp(index, 0, playerTankTypes.Count - 1)];
        if (Definition(type) is not { } definition) return;
        var id = DriverIdPrefixLeft + index.ToString(CultureInfo.InvariantCulture) + currentPlayerTank.ToString(CultureInfo.InvariantCulture);
        var tank = CreateTank(definition, id, false, firstTeamTanks, GetTankPosition(true), false);
        tank.Nickname = nickname ?? NoNickname;
        // A tank arriving between two turns is known alive, so its death before the next turn is heard.
        tank.LastHealthPoints = tank.HealthPoints;
        tank.SetAvailableWeapons(PlayerWeapons(tank.TankType), Tank.DefaultWeaponLevel);
        if (Context.Progress is { } progress) tank.NewWeaponTypes = progress.NewOpenNotPlayedWeapons.ToList();
        Appear(tank, EffectType.TournamentPlayerTankAppear);
        PlayerTank = tank;
        (tank.Widgets as TankHudWidgets)?.Info.SetHealthBarColor(true);
        if (RoundNumber < 1)
        {
            StartRoutine(UpdateTanksPositionAfterFrame());
        }
        else
        {
            InitHUDWithNicknames();
            ForceTankUpdatePosition();
            SetActiveGUIObjects(currentState);
            tank.GetWeapon(tank);
        }
        OnPlayerTankCreate?.Invoke();
        Context.RaisePlayerTankCreate();
        Log.Info($"Tournament: the player's tank {currentPlayerTank} of {playerTankTypes.Count} ({type}) arrives as {id}");
    }

    /// <summary>The kind's standard weapons at the player's levels; a battle without the catalogue takes its set-up's slots.</summary>
    private List<WeaponBarInfo> PlayerWeapons(TankType type) =>
        Context.Content is { } content
            ? content.GetStartWeaponForTank(type, false)
            : (Services?.LeftWeapons ?? []).Select(CopySlot).ToList();

    private List<WeaponBarInfo> WaveWeapons(WeaponType[] types, bool isRare) =>
        Context.Content is { } content
            ? content.Catalog.WeaponTypesFromWeaponBarInfos(types, isRare)
            : types.Select(t => new WeaponBarInfo { type = t, isRare = isRare, level = 1 }).ToList();

    public void CreateWave(IReadOnlyList<TournamentTankInfo> tankInfos)
    {
        currentDeathTank = 0;
        currentWave++;
        RaiseGeneralTankHealthChange(1f);
        var nicknames = placeholderTankNicknames.ToList();
        for (var i = 0; i < tankInfos.Count; i++)
        {
            var info = tankInfos[i];
            var nickname = TakeNickname(nicknames);
            if (Definition(info.tankType) is not { } definition) return;
            var id = DriverIdPrefixRight + i.ToString(CultureInfo.InvariantCulture) + currentWave.ToString(CultureInfo.InvariantCulture);
            var tank = CreateTank(definition, id, true, secondTeamTanks, GetTankPosition(false), false);
            tank.Nickname = nickname ?? NoNickname;
            var ai = AddAi(tank);
            ai.SetAISettings(info.aiSettings);
            // After the player's own shot cleared the last wave the new one starts its turn a second after it arrives.
            if (PreviousShootingState == LevelState.FirstTeamShoot)
                CallWhileAlive(() =>
                {
                    if (!ai.IsNull()) ActivateWaveAI(ai);
                }, WaveAIActivationDelay);
            tank.SetAvailableWeapons(WaveWeapons(info.weaponTypes, true), 0);
            if (Context.Progress is { } progress) tank.NewWeaponTypes = progress.NewOpenNotPlayedWeapons.ToList();
            tank.damageMultiplier = info.damageMultiplier;
            tank.HPMultiplier *= info.hpMultiplier;
            tank.HealthPoints = tank.MaxHealthPoints;
            tank.LastHealthPoints = tank.HealthPoints;
            Appear(tank, EffectType.TournamentTankAppear);
        }
        if (RoundNumber < 1) StartRoutine(UpdateTanksPositionAfterFrame());
        else
        {
            ForceTankUpdatePosition();
            SetActiveGUIObjects(currentState);
        }
        OnWaveCreate?.Invoke(currentWave);
        Log.Info($"Tournament {tournamentInfo.number}: wave {currentWave} of {Waves.Count} arrives with {tankInfos.Count} tanks");
    }

    /// <summary>The computer opponent of a new wave starts its turn.</summary>
    protected virtual void ActivateWaveAI(AI ai) => ai.Activate();

    private void Appear(Tank tank, EffectType effect)
    {
        tank.TankSkeletonAnimation?.EnableAnimation(false, AnimationType.TankStop);
        Context.VisualEffects?.PlayEffectWith(effect, tank.Transform, true);
    }

    /// <summary>Every tank's engine puts it where it stands at once.</summary>
    public void ForceTankUpdatePosition()
    {
        foreach (var tank in tanks)
            if (!tank.IsDestroyed && tank.Engine is TankEngine engine) engine.ForceUpdatePosition();
    }

    /// <summary>
    /// Arms every live tank of the team: a random weapon of its list (a must-miss opponent's first common one); an
    /// opponent whose list ran out takes its wave weapons again, the player's tank takes the default weapon.
    /// </summary>
    protected override void TakeWeapon(List<Tank> tankList)
    {
        var k = 0;
        foreach (var tank in tankList)
        {
            if (!tank.IsAlive) continue;
            var ai = tank.IsAI ? tank.GetComponent<AI>() : null;
            IReadOnlyList<WeaponBarInfo> list = ai != null ? ai.AvailableWeapons() : tank.AvailableWeapons;
            WeaponType type;
            if (list.Count == 0)
            {
                Log.Warning(EmptyWeaponListMessage);
                type = WeaponType.BigShot;
                if (ai != null)
                {
                    if (WaveTankInfo(k) is { } info) tank.SetAvailableWeapons(WaveWeapons(info.weaponTypes, false), Tank.DefaultWeaponLevel);
                    var usable = ai.AvailableWeapons();
                    if (usable.Count > 0) type = usable[SetupRandom.Next(0, usable.Count)].type;
                }
            }
            else if (ai is { IsMustMiss: true })
            {
                type = list.FirstOrDefault(w => !w.isRare)?.type ?? list[SetupRandom.Next(0, list.Count)].type;
            }
            else
            {
                type = list[SetupRandom.Next(0, list.Count)].type;
            }
            ArmTank(tank, type);
            k++;
        }
    }

    private TournamentTankInfo? WaveTankInfo(int k)
    {
        var waves = Waves;
        if (currentWave < 1 || currentWave > waves.Count) return null;
        var infos = waves[currentWave - 1].tankInfos;
        return k < infos.Count ? infos[k] : null;
    }

    /// <summary>Each death of a wave is handled a tenth of a second after the one before; the player's tank is offered a revive twice.</summary>
    protected override void OnTankDeath(Tank tank)
    {
        if (!MarkDeathHandled(tank)) return;
        currentDeathTank++;
        deathsWaiting.Add(tank);
        CallWhileAlive(() => HandleDeath(tank), currentDeathTank * DeathStepDelay);
    }

    /// <summary>The death display and the end check, once the death's turn has come and no revive offer waits for it.</summary>
    public override void TankDeathFinish(Tank tank)
    {
        if (deathsWaiting.Contains(tank) || (isPlayerDieByAI && tank == PlayerTank)) return;
        base.TankDeathFinish(tank);
    }

    private void HandleDeath(Tank tank)
    {
        deathsWaiting.Remove(tank);
        if (!tank.IsDestroyed && tank.IsPlayerTank && currentTankDeathPopupCount < RevivesPerTank)
        {
            isPlayerDieByAI = true;
            GUIManager.InputDisable(this);
            CallWhileAlive(() =>
            {
                if (!isPlayerDieByAI) return;
                isPlayerDieByAI = false;
                Log.Info($"Tournament: revive offer {currentTankDeathPopupCount + 1} of {RevivesPerTank} for {tank.DriverID}");
                ShowPostDeathPopup();
                currentTankDeathPopupCount++;
            }, saveMeViewDelay);
            return;
        }
        TankDeathFinish(tank);
    }

    /// <summary>The revive offer of the tournament: its own video placement, offered only at the tank's first offer.</summary>
    protected override void ShowPostDeathPopup() => OfferRevive(TournamentRevivePlacement, currentTankDeathPopupCount == 0);

    public override void SendUseReviveEvent(bool withGems) =>
        Events?.SendEvent("tournament_revive_accept", new Dictionary<string, object>
        {
            ["revive_type"] = withGems ? AnalyticsKeys.ParametersKeys.CurrencyType.GEMS : AnalyticsKeys.ParametersKeys.VIDEO,
            ["tournament_lvl"] = LevelName,
        }, AnalyticsProcessors.Firebase);

    public override void SendCloseReviveEvent() =>
        Events?.SendEvent("tournament_revive_decline", new Dictionary<string, object> { ["tournament_lvl"] = LevelName }, AnalyticsProcessors.Firebase);

    /// <summary>
    /// After a shown death or a revive: a lost own tank brings the next one (or loses the match), a destroyed wave
    /// reports itself, praises the second and third, and brings the next wave (or wins the match).
    /// </summary>
    protected override void CheckOnLevelEnd(float delay)
    {
        if (currentState is LevelState.PreFinish or LevelState.Finish) return;
        if (!IsFirstTeamAlive && lostPlayerTank != currentPlayerTank)
        {
            lostPlayerTank = currentPlayerTank;
            if (currentPlayerTank >= playerTankTypes.Count)
            {
                EndWith(ResultScreenType.Defeat, delay);
                return;
            }
            var next = currentPlayerTank;
            var x = GetTankPosition(true) + tankXInterval * (firstTeamTanks.Count + 1);
            CallWhileAlive(() => GlideCamera(new Vector3(x, tankYPositon, tankZPositon)), CameraGlideDelay);
            CallWhileAlive(() =>
            {
                if (IsFirstTeamAlive) return;
                CreatePlayerTank(next);
                ResumeTurnLater();
            }, ArrivalDelay);
        }
        if (IsSecondTeamAlive || clearedWave == currentWave) return;
        clearedWave = currentWave;
        SendWaveCleared();
        if (currentWave == 3) StartFeedback(PositiveFeedbackType.TripleKill, 0);
        else if (currentWave == 2) StartFeedback(PositiveFeedbackType.DoubleKill, 0);
        var waves = Waves;
        if (currentWave >= waves.Count)
        {
            EndWith(ResultScreenType.Win, delay);
            return;
        }
        if (waves.Count > currentWave + 1)
        {
            var x = GetTankPosition(false) - tankXInterval * waves[currentWave + 1].tankInfos.Count;
            CallWhileAlive(() => GlideCamera(new Vector3(x, tankYPositon, tankZPositon)), CameraGlideDelay);
        }
        var wave = waves[currentWave];
        CallWhileAlive(() =>
        {
            if (IsSecondTeamAlive) return;
            CreateWave(wave.tankInfos);
            ResumeTurnLater();
        }, ArrivalDelay);
    }

    /// <summary>The battle waits in a silent EffectDelay until the arrival; the turn goes on two seconds after it.</summary>
    private void ResumeTurnLater() => CallWhileAlive(() =>
    {
        if (currentState == LevelState.EffectDelay) CurrentLevelState = LevelState.BonusTime;
    }, TurnResumeDelay);

    /// <summary>The end of the match: unlike the other kinds the round does not change.</summary>
    private void EndWith(ResultScreenType result, float delay)
    {
        resultType = result;
        Context.Shell?.KeepResult(result);
        CurrentLevelState = LevelState.PreFinish;
        CallWhileAlive(() =>
        {
            if (currentState == LevelState.PreFinish) CurrentLevelState = LevelState.Finish;
        }, delay);
    }

    /// <summary>The camera glides in a second to where the next tank or wave arrives.</summary>
    protected virtual void GlideCamera(Vector3 position)
    {
        if (CameraController is not { } camera) return;
        var scale = camera.PlayerScale != 0f ? camera.PlayerScale : StartCameraScale;
        camera.SetPositionScale(CameraInfo.SetCamera(CameraGlideDuration, position, scale, 0f, null, CameraTweenType.Default, CameraTweenType.Default,
            CameraState.Nothing, CameraGlideStateDelay, true));
    }

    private void Tank_OnHealthChanged(Tank tank, bool isRight, float healthRatio)
    {
        var waves = Waves;
        if (currentWave < 1 || currentWave > waves.Count || waves[currentWave - 1].tankInfos.Count == 0) return;
        var sum = 0f;
        foreach (var enemy in secondTeamTanks)
            if (!enemy.IsDestroyed && enemy.IsAlive && enemy.MaxHealthPoints > 0) sum += enemy.HealthPoints / (float)enemy.MaxHealthPoints;
        RaiseGeneralTankHealthChange(sum / waves[currentWave - 1].tankInfos.Count);
    }

    protected override void CustomGUI_OnDebugGUI()
    {
        base.CustomGUI_OnDebugGUI();
        if (Gui.Button(DebugWinRect, "Win")) KillTeam(secondTeamTanks);
        if (Gui.Button(DebugLoseRect, "Lose")) KillTeam(firstTeamTanks);
    }

    /// <summary>Every live tank of the team goes to 0 health (the debug panel's Win and Lose).</summary>
    public void KillTeam(IReadOnlyList<Tank> team)
    {
        for (var i = team.Count - 1; i >= 0; i--)
            if (!team[i].IsDestroyed && team[i].IsAlive) ForceTankDeath(team[i]);
    }

    // ---- analytics ----------------------------------------------------------------------------------------------

    private (TankType First, TankType Second) PlayerTypes =>
        (playerTankTypes.Count > 0 ? playerTankTypes[0] : TankType.None, playerTankTypes.Count > 1 ? playerTankTypes[1] : TankType.None);

    private int AnalyticsLevel(TankType type) => (Context.Progress?.GetTankLevel(type) ?? 0) + 1;

    /// <summary>The tournament's own part of its events: its level, the wave and both of the player's tanks.</summary>
    private Dictionary<string, object> TournamentData()
    {
        var (first, second) = PlayerTypes;
        return new Dictionary<string, object>
        {
            ["location_id"] = LocationString,
            ["tournament_lvl"] = LevelName,
            ["wave_lvl"] = currentWave,
            ["first_tank"] = TankTypeName(first),
            ["first_tank_lvl"] = AnalyticsLevel(first),
            ["second_tank"] = TankTypeName(second),
            ["second_tank_lvl"] = AnalyticsLevel(second),
        };
    }

    private void SendTournamentStart()
    {
        Events?.SendEvent("match_alternative_start", TournamentData(), AnalyticsProcessors.Firebase);
        var (first, second) = PlayerTypes;
        var progress = Context.Progress;
        var location = LocationString;
        Events?.SendEvent("level_start", new Dictionary<string, object>
        {
            ["level_count"] = progress?.BattleCount ?? 0,
            ["level_number"] = progress?.BattleWinCount ?? 0,
            ["location_id"] = location,
            ["game_mode"] = TournamentGameMode,
            ["player_tank"] = TankTypeName(first),
            ["player_tank_lvl"] = AnalyticsLevel(first),
            ["enemy_tank"] = TankTypeName(second),
            ["enemy_tank_lvl"] = AnalyticsLevel(second),
            ["first_step"] = IsPlayerStartLeftSide ? 1 : 0,
        }, AnalyticsProcessors.Appmetrica);
        Events?.SendPendingEvents();
        MarkBattleRunning(TournamentGameMode, location);
    }

    private void SendWaveCleared()
    {
        var (first, second) = PlayerTypes;
        Events?.SendEvent("tournament_" + LevelName, new Dictionary<string, object>
        {
            ["wave_lvl"] = currentWave.ToString(CultureInfo.InvariantCulture),
            ["tank1"] = TankTypeName(first),
            ["tank1_level"] = AnalyticsLevel(first).ToString(CultureInfo.InvariantCulture),
            ["tank2"] = TankTypeName(second),
            ["tank2_level"] = AnalyticsLevel(second).ToString(CultureInfo.InvariantCulture),
        }, AnalyticsProcessors.Firebase);
    }

    /// <summary>Once, when the level becomes inactive: the match's end (result −1 and "leave" when it was left early), then the level finish.</summary>
    private void SendMatchAlternativeFinish()
    {
        if (finishEventSent || playerTankTypes.Count == 0) return;
        var result = GetCurrentResultTypeForEventString();
        if (result.Length == 0) return;
        finishEventSent = true;
        var data = TournamentData();
        data["result"] = GetCurrentResultTypeForEventInt();
        data["turns"] = firstTeamTurnsAmount;
        data["revive"] = wasRevived ? 1 : 0;
        data["revive_type"] = reviveType.ToString().ToLowerInvariant();
        Events?.SendEvent("match_alternative_finish", data, AnalyticsProcessors.Firebase);
        SendLevelFinishEvent(result.PascalToSnakeCase(), startLevelTime, wasRevived, reviveType);
        Events?.SendPendingEvents();
    }
}
