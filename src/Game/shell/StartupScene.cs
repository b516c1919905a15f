using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Meta;
using Game.StandIns;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// The game's first scene: the world camera, the game manager with its lists of managers, and the interface
/// root with its interface camera, screen and popup managers, splash, curtain, shade and toast. Everything else
/// comes to life through the game manager's start-up.
/// </summary>
public static class StartupScene
{
    public const string SceneName = "Game";
    public const string GuiLayer = "UI";

    /// <summary>How the scene is put together; tests change a switch before loading it.</summary>
    public sealed class Options
    {
        /// <summary>The debug manager's skip-tutorial switch (it counts two battles as played).</summary>
        public bool SkipTutorial { get; set; }

        /// <summary>
        /// Whether this build has the tutorial battle: a first launch starts it. Without it a first launch simply
        /// does not start it and the player's save is left as it is.
        /// </summary>
        public bool TutorialAvailable { get; set; } = true;

        /// <summary>Whether the start-up builds the sound objects and its library; tests of other parts leave it out.</summary>
        public bool InstallAudio { get; set; } = true;
    }

    public static Options Current { get; } = new();

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static readonly Preloaded<Game.Battle.Units.CameraContent> CameraContent = new(() => Game.Battle.Units.CameraContentLoader.LoadFromFolder());
    private static readonly Preloaded<Game.Battle.Hud.BattleScreenContent> BattleScreenContent = new(() => Game.Battle.Hud.BattleScreenContent.LoadFromFolder());

    /// <summary>
    /// Begins on worker threads what the scene's making needs and the main thread need not do: painting the
    /// battle screen's sprites and reading its content files, so the splash's frame and the menu wait for none of
    /// it. The program calls it before the window opens; the scene takes each result where it always made it. The
    /// interface's collections, needed only by the menu, are begun by the splash once its frame is shown: painted
    /// beside these on half the machine's cores they would hold the splash's own frame back.
    /// </summary>
    public static void Preload()
    {
        Game.Battle.Hud.BattleHudSprites.PreloadPainting();
        CameraContent.Start();
        BattleScreenContent.Start();
        MetaContentLoader.PreloadShipped();
        GaragePictures.Preload();
    }

    public static void Build(Scene scene)
    {
        // The debug overlay exists from the first scene on; in a release build it removes itself.
        _ = CustomGUI.Instance;
        var worldCameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        worldCameraObject.SetActive(false);
        var worldCamera = worldCameraObject.AddComponent<Camera>();
        worldCamera.BackgroundColor = new Color(0.08f, 0.1f, 0.14f);
        worldCamera.CullingMask = ~Layers.MaskOf(GuiLayer);

        // The texts are needed while the interface is built, before the game manager makes its managers.
        CreateLocalisation();
        ProcessClock.Trace("scene: texts");

        var root = new SceneObject("GameManager");
        root.SetActive(false);
        var gameManager = root.AddComponent<GameManager>();
        gameManager.preLoadedManagers.AddRange(new[]
        {
            Template<ContentManager>(),
            Template<CurrencyConverterManager>(),
            Template<AnalyticsManager>(),
            Template<ProgressManager>(),
            Template<QzInternetReachabilityManager>(),
            // The social side: sign-in once the game has loaded, the social-login SDK and the invitations.
            Template<Modules.Social.SocialManager>(),
            Template<Modules.Social.FacebookManager>(),
            Template<Modules.Social.InviteManager>(),
            Template<DebugManager>(d =>
            {
                DebugSwitches.LoadShipped().ApplyTo(d);
                d.skipTutorial |= Current.SkipTutorial;
            }),
            Template<LevelManager>(l =>
            {
                l.garageBackgroundShapri = SceneObject.CreateTemplate("GarageBackground").AddComponent<GarageBackground>();
                l.tutorialAvailable = Current.TutorialAvailable;
                l.levelShapris.AddRange(BattleLevels.Templates());
                l.levelShapris.Add(BattleLevels.Template(LevelType.LevelTutorial));
                l.levelShapris.Add(BattleLevels.Template(LevelType.LevelTournament));
                l.tournamentInfo.AddRange(TournamentTable.LoadShipped());
            }),
        });
        gameManager.postLoadedManagers.AddRange(new[]
        {
            // Made after the services started, so the audio manager finds the ad manager whose ads silence it.
            Template<AudioInstaller>(),
            // The event decides first, on the A/B settings raised right after these are made; the gift reads its keys.
            Template<EventsManager>(),
            // The menu's proposal widgets: painted on a worker from here, assembled when the manager is made.
            Template<ProposalManager>(p =>
            {
                var widgets = Game.UI.Menu.MenuWidgetsContentLoader.Shipped;
                _ = Game.UI.Shop.ProposalLook.PaintEarly(widgets);
                p.proposalsShaprisSource = () => Game.UI.Shop.ProposalLook.Templates(widgets);
            }),
            Template<NotificationManager>(),
            Template<GiftManager>(),
            Template<CardsManager>(),
            Template<RouletteManager>(),
            Template<AchivementsManager>(m => m.BattleEvents = new MissionsBattleEvents()),
            Template<SubscriptionManager>(),
            Template<Modules.Social.GameCenterManager>(),
            Template<Game.Online.WebsocketsManager>(w => w.MakeMatch = GameOnlineMatch.Make),
        });

        // The splash is on screen once the interface is active; what only a battle needs is made after it.
        var screens = BuildInterface();
        ProcessClock.Trace("scene: interface");
        // The player's saved tank is known now (the preferences are open): the garage shows it first, so its
        // pictures are painted on a worker while the managers start.
        _ = GaragePictures.PaintTankEarly(CustomPlayerPrefs.GetEnumValue(LevelManager.CURRENT_TANK_TYPE_KEY, TankType.None));
        // The world camera is the battle camera too; the game manager keeps it for the levels.
        gameManager.gameCameraController = Game.Battle.Units.CameraController.AddTo(worldCameraObject, CameraContent.Take(), new GameBattleShell());
        ProcessClock.Trace("scene: battle camera");
        root.SetActive(true);
        ProcessClock.Trace("scene: first managers");
        // The battle's screen: the screen manager copies it when the game state becomes Game. Its template is
        // made once the menu is on screen (or when a battle asks sooner), giving its sprites the most time to be
        // painted on their worker and keeping its making off the way to the menu.
        screens.screenSources.Add((ScreenType.Game, BuildBattleScreen));
    }

    private static GUIScreen BuildBattleScreen()
    {
        var battleScreen = Game.Battle.Hud.GameScreenBuilder.Build(BattleScreenContent.Take(), null, asTemplate: true);
        Game.Battle.Hud.GameScreenBuilder.SetLayer(battleScreen.SceneObject, GuiLayer);
        GameScreenServices.Hand(battleScreen);
        return battleScreen;
    }

    private static T ScreenTemplate<T>(string name) where T : GUIScreen, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GuiLayer;
        var screen = template.AddComponent<T>();
        GameScreenServices.Hand(screen);
        return screen;
    }

    /// <summary>The language tables, kept across scene loads.</summary>
    public static LocalisationManager CreateLocalisation()
    {
        var texts = new SceneObject("Localisation");
        texts.SetActive(false);
        var localisation = texts.AddComponent<LocalisationManager>();
        localisation.defaultLanguageAsset = LanguageTables.EnglishAsset();
        localisation.keysFile = localisation.defaultLanguageAsset.textAsset;
        EngineObject.DontDestroyOnLoad(texts);
        texts.SetActive(true);
        return localisation;
    }

    private static GUIScreenManager BuildInterface()
    {
        var guiObject = new SceneObject("GUI") { Layer = GuiLayer };
        guiObject.SetActive(false);
        var gui = guiObject.AddComponent<GUIManager>();

        var cameraObject = new SceneObject("GUI Camera") { Layer = GuiLayer };
        var guiCamera = cameraObject.AddComponent<Camera>();
        guiCamera.ClearFlags = CameraClear.Nothing;
        guiCamera.Depth = 10f;
        guiCamera.CullingMask = Layers.MaskOf(GuiLayer);
        guiCamera.OrthographicSize = Screen.Height / 2f;
        gui.guiCamera = guiCamera;
        gui.curves.AddRange(GuiCurveTable.Shipped);
        // Every touch of the menus goes through the one interface input manager and this camera.
        cameraObject.AddComponent<mzwUICamera>();
        _ = mzwUIManager.Instance;

        var screens = Child(guiObject, "Screens").AddComponent<GUIScreenManager>();
        screens.SceneObject.AddComponent<GameStateScreens>();
        screens.screensWithSwitchAnimation.AddRange(new[] { ScreenType.MainMenu, ScreenType.Result, ScreenType.Gift, ScreenType.Room, ScreenType.Shop });
        screens.screensClearingHistory.AddRange(new[] { ScreenType.MainMenu, ScreenType.Game });
        var menu = SceneObject.CreateTemplate("MainMenuScreen");
        menu.Layer = GuiLayer;
        screens.screens.Add(menu.AddComponent<MainMenuScreen>());
        screens.screens.Add(ScreenTemplate<Game.Battle.Hud.ResultScreen>("ResultScreen"));
        screens.screens.Add(ScreenTemplate<Game.Battle.Hud.VersusScreen>("VersusScreen"));
        screens.screens.Add(ScreenTemplate<Game.UI.Shop.ChestShopScreen>("ChestShopScreen"));
        screens.screens.Add(ScreenTemplate<Game.UI.Rewards.GiftScreen>("GiftScreen"));
        // The older screens: no control leads to them (the room is game state Room's screen).
        screens.screens.Add(ScreenTemplate<Game.UI.Weapons.ArsenalScreen>("ArsenalScreen"));
        screens.screens.Add(ScreenTemplate<Game.UI.Weapons.MenuScreen>("MenuScreen"));
        screens.screens.Add(ScreenTemplate<Game.UI.Weapons.RoomScreen>("RoomScreen"));
        screens.screens.Add(ScreenTemplate<Game.UI.Weapons.SelectTankScreen>("SelectTankScreen"));
        gui.screenManager = screens;

        var popups = Child(guiObject, "Popups").AddComponent<GUIPopupManager>();
        popups.Transform.LocalPosition = new Vector3(0f, 0f, -50f);
        foreach (var type in Enum.GetValues<PopupType>())
        {
            if (type == PopupType.None) continue;
            var template = SceneObject.CreateTemplate(type + "Popup");
            template.Layer = GuiLayer;
            GUIPopup popup = type switch
            {
                PopupType.YouDied => template.AddComponent<Game.Battle.Hud.YouDiedPopup>(),
                PopupType.NoNetwork => template.AddComponent<NoNetworkPopup>(),
                PopupType.OpenWeapon => template.AddComponent<Game.UI.Rewards.GetWeaponPopup>(),
                PopupType.DiamondMembershipReward => template.AddComponent<Game.UI.Popups.DiamondMebershipRewardPopup>(),
                PopupType.Roulette => template.AddComponent<Game.UI.Rewards.RoulettePopup>(),
                PopupType.TutorialPopup => template.AddComponent<Game.Battle.Hud.TutorialPopup>(),
                PopupType.IviteToPartyPopup => template.AddComponent<Game.UI.Popups.InviteToPartyPopup>(),
                PopupType.ServerError => template.AddComponent<Game.UI.Popups.ErrorMessagePopup>(),
                PopupType.InfoPopup => template.AddComponent<Game.UI.Popups.InfoPopup>(),
                PopupType.MatchSearch => template.AddComponent<Game.UI.Popups.MatchSearchPopup>(),
                PopupType.Notifications => template.AddComponent<Game.UI.Popups.NotificationsPopup>(),
                PopupType.OfferWallReward => template.AddComponent<Game.UI.Popups.OfferWallRewardPopup>(),
                PopupType.OfferWallProposal => template.AddComponent<Game.UI.Popups.OfferWallProposalPopup>(),
                PopupType.MultiplayerUpdate => template.AddComponent<Game.UI.Popups.MultiplayerUpdatePopup>(),
                PopupType.DailyMission => template.AddComponent<Game.UI.Missions.DailyMissionPopup>(),
                PopupType.DailyMissionPlus => template.AddComponent<Game.UI.Missions.DailyMissionPlusPopup>(),
                PopupType.PausePopup => template.AddComponent<Game.UI.Popups.PausePopup>(),
                PopupType.Confirmation => template.AddComponent<Game.UI.Popups.ConfirmationPopup>(),
                PopupType.SettingsPopup => template.AddComponent<Game.UI.Popups.SettingsPopup>(),
                PopupType.SettingsGDPRPopup => template.AddComponent<Game.UI.Popups.SettingsGDPRPopup>(),
                PopupType.RateUsPopup => template.AddComponent<Game.UI.Popups.RateUsPopup>(),
                PopupType.RateUsAndroid => template.AddComponent<Game.UI.Popups.RateUsPopupAndroid>(),
                PopupType.SocialPopup => template.AddComponent<Game.UI.Popups.SocialPopup>(),
                PopupType.UpdateWeaponLevel => template.AddComponent<UpgradeWeaponPopup>(),
                PopupType.FacebookLogin => template.AddComponent<Game.UI.Online.FacebookLoginPopup>(),
                PopupType.EnterNickname => template.AddComponent<Game.UI.Online.EnterNicknamePopup>(),
                PopupType.BoxPopup => template.AddComponent<Game.UI.Online.BoxPopup>(),
                PopupType.SwitchLink => template.AddComponent<Game.UI.Online.SwitchLinkPopup>(),
                PopupType.TestLogin => template.AddComponent<Game.UI.Online.TestLoginPopup>(),
                PopupType.HelloweenDailyMission => template.AddComponent<Game.UI.Rewards.GUIHalloweenPopup>(),
                PopupType.HelloweenDailyGift => template.AddComponent<Game.UI.Rewards.GUIHelloweenDailyGiftPopup>(),
                _ => template.AddComponent<PlaceholderPopup>(),
            };
            popup.typePopup = type;
            // The battle's popups are the slowest to make: they are made after the menu opens, or when a battle asks sooner.
            if (type is PopupType.YouDied or PopupType.TutorialPopup) popups.popupsMadeLater.Add(popup);
            else popups.popups.Add(popup);
        }
        gui.popupManager = popups;

        gui.shadeScreen = BuildShade(guiObject);
        (gui.backScreen, gui.centerScreenAnimation) = BackScreenLook.Build(guiObject, Game.UI.Menu.GaragePanelContentLoader.Shipped.centerAnimations);
        gui.switchScreen = BuildCurtain(guiObject);
        gui.splashLoader = BuildSplash(guiObject, guiCamera);
        var toast = Child(guiObject, "Toast", new Vector3(0f, -480f, -95f));
        toast.AddComponent<ToastView>();
        // In front of every screen and popup; it removes itself in a release build.
        var cheats = Child(guiObject, "CheatMenu", new Vector3(0f, 0f, -97f));
        cheats.AddComponent<Game.Cheats.CheatMenuBehaviour>();
        InterfaceGroups.Put(gui.backScreen.SceneObject, InterfaceGroups.BackScreen);
        InterfaceGroups.Put(gui.shadeScreen.SceneObject, InterfaceGroups.Shade);
        InterfaceGroups.Put(gui.centerScreenAnimation.SceneObject, InterfaceGroups.CentreNotices);
        InterfaceGroups.Put(gui.switchScreen.SceneObject, InterfaceGroups.Curtain);
        InterfaceGroups.Put(gui.splashLoader.SceneObject, InterfaceGroups.Splash);
        InterfaceGroups.Put(toast, InterfaceGroups.Toast);
        InterfaceGroups.Put(cheats, InterfaceGroups.CheatMenu);
        guiObject.SetActive(true);
        return screens;
    }

    private static GUIShadeScreen BuildShade(SceneObject gui)
    {
        var holder = Child(gui, "Shade", new Vector3(0f, 0f, -60f));
        var control = Child(holder, "ShadeControl").AddComponent<GUIControl>();
        control.tweensData.Add(new GUIControl.TweenData { tween = FullScreenFade(control.SceneObject, 30, 0.6f, 0.25f) });
        var chest = Child(holder, "ChestAnchor");
        var shade = holder.AddComponent<GUIShadeScreen>();
        shade.shadeControl = control;
        shade.chestTransform = chest.Transform;
        return shade;
    }

    private static GUISwitchScreen BuildCurtain(SceneObject gui)
    {
        var holder = Child(gui, "Curtain", new Vector3(0f, 0f, -80f));
        var control = Child(holder, "CurtainControl").AddComponent<GUIControl>();
        control.tweensData.Add(new GUIControl.TweenData { tween = FullScreenFade(control.SceneObject, 40, 1f, 0.25f) });
        var curtain = holder.AddComponent<GUISwitchScreen>();
        curtain.swicthAnimation = control;
        return curtain;
    }

    private static GUISplashLoader BuildSplash(SceneObject gui, Camera guiCamera)
    {
        var holder = Child(gui, "Splash", new Vector3(0f, 0f, -90f));
        holder.SetActive(false);
        var back = Child(holder, "Back");
        var backShape = back.AddComponent<ShapeRenderer>();
        backShape.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        backShape.SortingOrder = 100;
        var image = Child(holder, "LoaderImage", new Vector3(0f, 80f, 0f));
        var title = image.AddComponent<TextRenderer>();
        title.Text = LocalisationManager.LocalizedStringOrSource("ui.splash.title");
        title.FontSize = 150f;
        title.SortingOrder = 101;
        var loaderScreen = holder.AddComponent<LoaderScreen>();
        loaderScreen.loaderImage = image;
        loaderScreen.backImage = back;
        var bar = Child(holder, "LoadingBar", new Vector3(0f, -300f, 0f));
        var slider = bar.AddComponent<LoadingBarSlider>();
        bar.AddComponent<LoadingBarView>();
        Child(holder, "Failure", new Vector3(0f, -420f, 0f)).AddComponent<StartupFailureView>();
        var splash = holder.AddComponent<GUISplashLoader>();
        splash.guiCamera = guiCamera;
        splash.loaderScreen = loaderScreen;
        splash.loaderProgressBar = slider;
        holder.SetActive(true);
        return splash;
    }

    /// <summary>A full-screen dark rectangle and the alpha tween that fades it between 0 and <paramref name="alpha"/>.</summary>
    private static TweenColor FullScreenFade(SceneObject holder, int order, float alpha, float duration)
    {
        var shape = holder.AddComponent<ShapeRenderer>();
        shape.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        shape.Color = new Color(0.02f, 0.03f, 0.05f, 0f);
        shape.SortingOrder = order;
        var fade = holder.AddComponent<TweenColor>();
        fade.useChanelMask = new[] { false, false, false, true };
        fade.beginColor = new Color(1f, 1f, 1f, 0f);
        fade.endColor = new Color(1f, 1f, 1f, alpha);
        fade.duration = duration;
        return fade;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3? position = null)
    {
        var child = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        if (position is { } p) child.Transform.LocalPosition = p;
        return child;
    }

    private static SceneObject Template<T>(Action<T>? authored = null) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate(typeof(T).Name);
        var component = template.AddComponent<T>();
        authored?.Invoke(component);
        return template;
    }
}

/// <summary>
/// Sets the game's sound up when the game manager makes it (the sound objects, the library and the menu music),
/// and beside it the effect, vibration and sprite-collection managers.
/// </summary>
public sealed class AudioInstaller : Behaviour
{
    protected override void OnCreate()
    {
        if (!StartupScene.Current.InstallAudio) return;
        GameAudio.Install();
        Game.Effects.PresentationManagers.Install();
    }
}
