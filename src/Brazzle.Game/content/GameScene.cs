using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Content.Sounds;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>
/// The game scene as a scene file would hold it: the services and managers, the camera rig, the stage
/// board with its ghost copy, aim zones, obstacle holder and gem burst, the level manager with its effects
/// and X marker, the effects director with its celebration and flags, the wind, and the three racers.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Game";

    /// <summary>Whether the game's first start speaks the system's language.</summary>
    public const bool AutoSelectLanguage = true;

    /// <summary>
    /// Gravity of the game's world. Strong, so every throw comes down steeply into the ring: with the ring
    /// 6 above the hand, g·t²/2 (67 units at 1.5 s) stays far above the rise at every slot, and the ball
    /// drops at 30° or more even from 100 units out.
    /// </summary>
    public static readonly Vector3 Gravity = new(0f, -60f, 0f);

    /// <summary>The art the scene is dressed with.</summary>
    public static IGameSceneLooks Looks
    {
        get => RuntimeContext.Current.Get<SceneState>().Looks;
        set => RuntimeContext.Current.Get<SceneState>().Looks = value ?? new GameLooks();
    }

    /// <summary>What the last build put in place, for tools and tests.</summary>
    public static GameSceneParts? Last
    {
        get => RuntimeContext.Current.Get<SceneState>().Parts;
        private set => RuntimeContext.Current.Get<SceneState>().Parts = value;
    }

    private sealed class SceneState
    {
        public IGameSceneLooks Looks = new GameLooks();
        public GameSceneParts? Parts;
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var looks = Looks;
        SceneLayers.Apply(runtime);
        runtime.Physics.Gravity = Gravity;
        BallTemplates.Register(looks.Balls);
        var content = GameContent.Load();

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.9f);

        var ground = scene.CreateObject("Ground");
        ground.Tag = Ball.GROUND_TAG;
        ground.AddComponent<Brazzle.Engine.Physics.BoxCollider>(c =>
        {
            c.Size = new Vector3(800f, 2f, 700f);
            c.Center = new Vector3(0f, -1f, -80f);
            c.Material = new Brazzle.Engine.Physics.PhysicsMaterial { Bounciness = 0.5f, Friction = 0.7f };
        });

        var services = scene.CreateObject("Services");
        services.AddComponent<AbTestController>(c => c.availableTestData.AddRange(content.BuildAbTestConfigs(looks.Obstacles, looks.DressWorld)));
        var themes = services.AddComponent<ThemeManager>(t => t.themes = content.Themes.ToArray());
        services.AddComponent<SkyTint>(s => s.looks = looks);
        services.AddComponent<PlayerSessionStats>();
        services.AddComponent<AchievementManager>(a => a.achievementRawData = AchievementDataScriptable.Load());
        services.AddComponent<ShopManager>(s => s.shopInventory = ShopInventoryScriptable.Load());
        services.AddComponent<LeagueManager>(l => l.leagueDataScriptable = LeagueDataScriptable.Load(flagOf: FlagPictures.SpriteId));
        var quorlix = services.AddComponent<QuorlixProxy>();
        services.AddComponent<AnalyticsReporter>();
        services.AddComponent<MatchPointSlowMotion>();
        // A first start speaks the system's language and remembers it.
        services.AddComponent<LocalizationController>(l => l.autoSelectLanguage = AutoSelectLanguage);
        services.AddComponent<LocalNotification>();
        services.AddComponent<ForceResolution>();

        var rig = CameraContent.Build(scene);
        var board = BuildStageBoard(scene, out var hoop);
        var levels = BuildLevelManager(scene, board);
        var fx = BuildFxManager(scene, looks);
        BuildWind(scene);
        BuildMissReadout(scene);
        var onboarding = BuildOnboarding(scene);

        var trail = GameSceneRacer.CreateScreenTrail();
        var racers = new PlayerController[3];
        for (int i = 0; i < 3; i++)
        {
            racers[i] = GameSceneRacer.Build(scene, (PlayerType)i, looks, trail);
            racers[i].Transform.Position = new Vector3((i == 0 ? 0 : i == 1 ? -8 : 8), 0f, -40f);
        }
        services.AddComponent<CustomizationManager>(c =>
        {
            c.playerLauncher = racers[0].GetComponent<PlayerLauncher>();
            c.playerSlots = Array.ConvertAll(racers, r => (Transform?)r.Transform);
            c.previewContainer = rig.SkinSpot;
            c.ballPreviewContainer = rig.BallSpot;
            foreach (var look in CharacterLooks.All) c.availableSkins.Add(new SkinTemplate(look.Id, looks.SkinFor(look.Id)));
            for (int i = 0; i < BallLooks.Ids.Count && i < looks.Balls.Count; i++) c.availableBallls.Add(new BallSkinTemplate(BallLooks.Ids[i], looks.Balls[i]));
        });
        var game = scene.CreateObject("Game Manager").AddComponent<GameManager>(g => g.players = racers);

        // The screens over the race, and the popups over the screens.
        var ui = GameUi.Build(scene, racers[0].GetComponent<PlayerLauncher>(), quorlix);
        services.AddComponent<PopupManager>(PopupTemplates.Install);
        onboarding.screens = ui;
        services.AddComponent<StorageNoticeTooltips>();
        if (ui.GameObject.GetComponentInChildren<UiPlanelShop>(includeInactive: true) is { } shopPanel)
        {
            shopPanel.cameraController = rig.Controller;
            shopPanel.shopCameraAnimator = rig.ShopCameraAnimator;
            shopPanel.previewContainer = rig.DisplayStand;
        }

        // Each sound sits on what makes it; the manager plays them by kind.
        var popupSounds = services.CreateChild("Popup Sounds");
        GameSceneSounds.Build(new GameSceneSounds.Anchors(scene.CreateObject("Sound Manager"), hoop.Hoop, hoop.Backboard, ground,
            racers[0].GameObject, fx.GameObject, board.bonusGemParticle!.GameObject, popupSounds, ui.GameObject, board.GameObject,
            rig.GameCamera.GameObject), SoundContent.Load());
        AdOverlay.Build(scene);
        Last = new GameSceneParts(game, levels, board, rig, fx, racers, ui, themes);
    }

    private static LevelBoard BuildStageBoard(Scene scene, out Hoop.Parts hoop)
    {
        var root = scene.CreateObject("Stage Board");
        var controller = BoardAnimations.CreateController();

        var board = root.CreateChild("Board", Vector3.Zero);
        var main = board.AddComponent<Animator>(a => a.Controller = controller);
        var built = Hoop.Build(board);
        hoop = built;

        var ghost = root.CreateChild("Ghost Board", Vector3.Zero);
        var ghostAnimator = ghost.AddComponent<Animator>(a => a.Controller = controller);
        var target = AimZones.Build(ghost, out _);

        // Obstacles stand in front of the ring, on the obstacle layer, and do not follow the board.
        // Balls drop steeply into the ring, so the obstacle hangs above its front half, across their way in.
        var holder = root.CreateChild("Obstacles", new Vector3(0f, HoopGeometry.RingHeight + 5f, -3f));
        holder.Layer = SceneLayers.Obstacle;

        var gems = board.CreateChild("Bonus Gems", new Vector3(0f, HoopGeometry.RingHeight - 2f, 0f));
        gems.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var gemFx = GameSceneEffects.Burst(gems, Color.FromHex("#3DE0FFFF"), 0, 9f, 0.8f, mesh: Mesh.Box);
        gemFx.maxPieces = 40;

        return root.AddComponent<LevelBoard>(b =>
        {
            b.mainAnimator = main;
            b.ghostAnimator = ghostAnimator;
            b.target = target;
            b.visualTarget = built.VisualTarget;
            b.obstacleContainer = holder.Transform;
            b.bonusGemParticle = gemFx;
        });
    }

    private static LevelManager BuildLevelManager(Scene scene, LevelBoard board)
    {
        var go = scene.CreateObject("Level Manager");
        // The X marker: two red bars, crossed, where the user's ball was lost.
        var x = go.CreateChild("X Marker", Vector3.Zero);
        var red = new Material(Color.FromHex("#FF2D2DFF")) { Unlit = true };
        Solid(x, "Bar 1", Mesh.Box, Vector3.Zero, new Vector3(3.2f, 0.6f, 0.3f), red).Transform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        Solid(x, "Bar 2", Mesh.Box, Vector3.Zero, new Vector3(3.2f, 0.6f, 0.3f), red).Transform.LocalRotation = MathUtil.Euler(0f, 0f, -45f);
        x.SetActive(false);

        // The clean-score effects: a golden burst in the ring, switched on by the ball.
        var clean = new List<GameObject>();
        var sparkle = board.visualTarget!.GameObject.CreateChild("Clean Score", Vector3.Zero);
        GameSceneEffects.Burst(sparkle, Color.FromHex("#FFE066FF"), 24, 10f, 0.7f);
        sparkle.AddComponent<OneShotEffect>(o => o.seconds = 1.2f);
        sparkle.SetActive(false);
        clean.Add(sparkle);

        return go.AddComponent<LevelManager>(l =>
        {
            l.levelBoard = board;
            l.xMarksTheSpot = x;
            l.playerScorePrtSys = clean;
        });
    }

    private static FxManager BuildFxManager(Scene scene, IGameSceneLooks looks)
    {
        var go = scene.CreateObject("Fx Manager");
        var celebration = new List<FxParticles>();
        Color[] colors = [Color.FromHex("#FF4F9AFF"), Color.FromHex("#FFD23FFF"), Color.FromHex("#3DE0FFFF"), Color.FromHex("#7CFF6BFF")];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = go.CreateChild("Confetti " + i, new Vector3(-12f + i * 8f, HoopGeometry.RingHeight + 10f, -6f));
            c.Transform.LocalRotation = MathUtil.Euler(-70f, 0f, 0f);
            var f = GameSceneEffects.Stream(c, colors[i], 30f, 12f, 0.6f, 1.8f, 9f, playOnAwake: false, mesh: Mesh.Box);
            celebration.Add(f);
        }
        return go.AddComponent<FxManager>(f =>
        {
            f.onLevelDoneFx = celebration;
            f.flags = looks.Flags;
        });
    }

    private static void BuildMissReadout(Scene scene)
    {
        var go = scene.CreateObject("Miss Readout");
        // A faint, even line: the path of the user's last ball, kept until the next throw.
        var pathGo = go.CreateChild("Last Path", Vector3.Zero);
        var path = pathGo.AddComponent<Brazzle.Engine.Effects.TrailRenderer>(t =>
        {
            t.Time = 100000f;
            t.StartWidth = 0.5f;
            t.EndWidth = 0.5f;
            // 256 points at one unit apart cover the longest arc.
            t.MinVertexDistance = 1f;
            t.Color = new Color(1f, 1f, 1f, 0.35f);
            t.Emitting = false;
        });
        var labelGo = go.CreateChild("Miss Label", new Vector3(0f, HoopGeometry.RingHeight + MissReadout.LABEL_HEIGHT, 0f));
        // Big enough to read from the far line, above the backboard so it covers neither ring nor net.
        var label = labelGo.AddComponent<TextLabel3D>(t =>
        {
            t.FontSize = 5f;
            t.Color = Color.FromHex("#FFD23FFF");
            t.OutlineColor = Color.FromHex("#1B2A4AFF");
        });
        labelGo.SetActive(false);
        go.AddComponent<MissReadout>(m =>
        {
            m.path = path;
            m.label = label;
        });
    }

    private static OnboardingHints BuildOnboarding(Scene scene)
    {
        var go = scene.CreateObject("Onboarding");
        var white = new Material(Color.White) { Unlit = true };
        var outline = new Material(Color.FromHex("#1B2A4AFF")) { Unlit = true };
        // A pointing hand, small and close to the camera: a fingertip over a palm, with a dark rim behind.
        var hand = go.CreateChild("Hand", Vector3.Zero);
        Solid(hand, "Finger", Mesh.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.14f, 0.02f), white);
        Solid(hand, "Palm", Mesh.Sphere, new Vector3(0.02f, -0.08f, 0f), new Vector3(0.13f, 0.12f, 0.02f), white);
        Solid(hand, "Rim", Mesh.Sphere, new Vector3(0.015f, -0.04f, 0.01f), new Vector3(0.17f, 0.26f, 0.01f), outline);
        var swipeText = go.CreateChild("Swipe Text", Vector3.Zero).AddComponent<TextLabel3D>(t =>
        {
            t.FontSize = 2.4f;
            t.Color = Color.White;
            t.OutlineColor = Color.FromHex("#1B2A4AFF");
        });
        var arrowMaterial = new Material(Color.FromHex("#3DE0FFFF")) { Unlit = true };
        var arrow = go.CreateChild("Wind Arrow", Vector3.Zero);
        Solid(arrow, "Shaft", Mesh.Box, new Vector3(0.45f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.5f), arrowMaterial);
        Solid(arrow, "Head", Mesh.Box, new Vector3(0.95f, 0f, 0f), new Vector3(0.12f, 1.3f, 0.6f), arrowMaterial);
        var windText = go.CreateChild("Wind Text", Vector3.Zero).AddComponent<TextLabel3D>(t =>
        {
            t.FontSize = 1.6f;
            t.Color = Color.FromHex("#3DE0FFFF");
            t.OutlineColor = Color.FromHex("#1B2A4AFF");
        });
        return go.AddComponent<OnboardingHints>(o =>
        {
            o.hand = hand;
            o.swipeText = swipeText;
            o.windArrow = arrow;
            o.windText = windText;
        });
    }

    private static void BuildWind(Scene scene)
    {
        // The streaks fly along the effect's own forward axis, which points to world −X here: a wind to +X
        // gets a start speed of −5 and so streams to the right.
        var go = scene.CreateObject("Wind");
        go.Transform.Position = new Vector3(0f, 18f, -30f);
        go.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        var streaks = GameSceneEffects.Stream(go, new Color(1f, 1f, 1f, 0.8f), 1f, 5f, 0.5f, 6f, 0f, playOnAwake: false, mesh: Mesh.Box);
        streaks.spread = 8f;
        streaks.maxPieces = 40;
        go.AddComponent<WindFx>();
    }
}

/// <summary>The pieces of a built game scene.</summary>
public sealed record GameSceneParts(GameManager Game, LevelManager Levels, LevelBoard Board, CameraContent.Rig Rig, FxManager Fx,
    PlayerController[] Racers, UiManager Ui, ThemeManager Themes);

/// <summary>Colours the sky with the theme in force and with every theme applied later.</summary>
public sealed class SkyTint : Component
{
    /// <summary>How a theme colours the scene.</summary>
    public IGameSceneLooks? looks;

    protected override void Start()
    {
        var themes = ThemeManager.Instance;
        if (themes is null) return;
        Subscribe(() => themes.onThemeApplied += Apply, () => themes.onThemeApplied -= Apply);
        if (themes.AppliedTheme is { } t) Apply(t);
    }

    private void Apply(Theme theme) => looks?.ApplyTheme(GameObject.Scene, theme);
}
