using System.Numerics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Input;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Boots the game's scene into a world and runs it: the one entry point for the desktop
/// window, the headless command line, the autoplayer and the tests. Every call acts on the host's
/// own game from whichever thread makes it: on entry the host makes its managers the calling
/// thread's current ones, so games stepped in turns on one thread, or from a pool thread, never
/// meet. A host is called from one thread at a time.
/// </summary>
public sealed class GameHost
{
    /// <summary>
    /// The longest frame a game plays, and the window's clamp on a stalled or minimised frame: a
    /// longer stall counts as this long. A third of a second keeps every frame of 3 fps and up
    /// exact, while a stall still runs its few capped physics steps before its timers run out.
    /// </summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Height of the UI camera; it sets where flying coins start on the canvas (about the character's place on screen).</summary>
    public const float UICameraHeight = 46f;

    // Room made at a boot for the biggest built-in level's scene (about 1,070 objects with 1,720 components), with some to spare.
    private const int SceneObjects = 1280, SceneComponents = 2048;

    private readonly GameRegistry _registry = new();
    private SettingsPanel _settings = null!;
    private WardrobePanel _wardrobe = null!;

    private GameHost(World world, Log log)
    {
        World = world;
        Log = log;
    }

    public World World { get; }
    public Log Log { get; }

    /// <summary>The input queue; what is posted runs at the start of the next frame.</summary>
    public PointerInput Input => Enter().World.Input;
    public IPreferenceStore Prefs => World.Prefs;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Haptics;

    public Camera MainCamera { get; private set; } = null!;

    /// <summary>The frame-rate overlay, hidden until switched on.</summary>
    public DebugOverlay DebugOverlay { get; private set; } = null!;
    public GameObject GameRoot { get; private set; } = null!;

    /// <summary>The settings panel and the player's settings; the game is held while it is open.</summary>
    public SettingsPanel Settings => Enter()._settings;

    /// <summary>The wardrobe of bought looks; the game is held while it is open.</summary>
    public WardrobePanel Wardrobe => Enter()._wardrobe;

    // This game's managers, whatever the calling thread ran last.
    public PlayerMove Runner => Enter()._registry.Runner;
    public Popularity Meter => Enter()._registry.Meter;
    public LevelManage Levels => Enter()._registry.Levels;
    public UIManager UI => Enter()._registry.UI;
    public CoinSave Wallet => Enter()._registry.Wallet;
    public FirstGame FirstRun => Enter()._registry.FirstRun;

    /// <summary>Makes this game's managers the calling thread's current ones; every entry starts here.</summary>
    private GameHost Enter()
    {
        _registry.MakeCurrent();
        return this;
    }

    public static GameHost Boot(GameOptions options)
    {
        var log = options.Log as Log ?? new Log(LogLevel.Warning, TextWriter.Null);
        var sink = options.Log ?? log;
        var prefs = options.Prefs ?? new MemoryPreferences();
        var world = new World(new WorldOptions
        {
            FixedDeltaTime = options.FixedDeltaTime,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Log = sink,
            Prefs = prefs,
            Haptics = new RecordingHaptics(prefs, sink),
            ErrorHandler = options.ContinueOnError
                ? (ex, source) => sink.Write(LogLevel.Error, $"{Describe(source)}: {ex.GetType().Name}: {ex.Message}")
                : null,
        });
        // A stall plays as at most a third of a second: a corner's turn timer must not run out
        // while the walk it times has made a step or two. Exactly the window's own longest frame,
        // so no frame a window passes (nor a recording of one) plays any differently.
        world.Time.maximumDeltaTime = MaxFrameTime;
        // Room for the busiest moments of play (a gate under a filling meter runs about 60 tweens),
        // so no pool grows mid-level.
        world.Tweens.Reserve(128);
        world.Routines.Reserve(32);
        world.Invokes.Reserve(32);
        world.ReserveScene(SceneObjects, SceneComponents);
        var host = new GameHost(world, log);
        // Whatever game this thread ran before, none of its managers may leak into this one.
        GameRegistry.Clear();
        host.Build(options.Content ?? BuiltInContent.Create());
        host._registry.Take();
        world.Input.Commands = new GameCommands(host);
        return host;
    }

    private static string Describe(object? source) => source switch
    {
        Component c => $"{c.GetType().Name} on '{c.gameObject.name}'",
        null => "game",
        _ => source.GetType().Name,
    };

    private void Build(GameContent content)
    {
        var w = World;
        var tuning = content.Tuning;
        SetUpLayers(w);

        var camera = w.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        MainCamera = camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 5f, -4.5f);
        camera.transform.rotation = Rotations.Euler(20f, 0f, 0f);
        camera.AddComponent(new CameraFit { fieldOfView = tuning.FieldOfView, minHorizontalFieldOfView = tuning.MinHorizontalFieldOfView });

        var uiCamera = w.CreateObject(Tags.UICameraName);
        uiCamera.transform.position = new Vector3(0f, UICameraHeight, 0f);
        var uiCam = uiCamera.AddComponent<Camera>();

        var container = w.CreateObject("Level Container");
        container.tag = Tags.LevelContainer;

        GameRoot = w.CreateObject("Game");
        w.CreateObject("UI", GameRoot.transform).AddComponent(new UIManager { preUICVS = content.Canvas });
        w.CreateObject("Levels", GameRoot.transform).AddComponent(new LevelManage
        {
            level = tuning.StartLevel,
            levels = new List<Template>(content.Levels),
        });

        // The runner's object catches presses anywhere on screen: a thin box just in front of the camera.
        var runner = w.CreateObject("Runner", camera.transform);
        runner.layer = Tags.PointerLayer;
        runner.transform.localPosition = new Vector3(0f, 0f, 1f);
        runner.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(8f, 8f, 0.05f) });
        runner.AddComponent(new PlayerMove
        {
            playerPer = content.Rig,
            preEffect = content.ItemEffect,
            moveSpeed = tuning.MoveSpeed,
            speed = tuning.SteerSpeed,
            lerpSpeed = tuning.LerpSpeed,
        });

        // The wallet binds its counter before the meter's first refresh, which may already lose the level.
        w.CreateObject("Wallet", GameRoot.transform).AddComponent(new CoinSave
        {
            coinCount = tuning.StartCoins,
            UICamera = uiCam,
        });

        // Made in the order they always were: the meter's object, its popups, then the meter.
        var meterObject = w.CreateObject("Popularity", GameRoot.transform);
        var popups = PopupsBuilder.Build(w);
        meterObject.AddComponent(new Popularity
        {
            sliderMaxCount = tuning.SliderMaxCount,
            needCount = new List<int>(tuning.NeedCount),
            popularityCountOnStart = tuning.PopularityCountOnStart,
            preText = content.GainText,
            popups = popups,
        });
        var progress = ProgressBarBuilder.Build(w);
        var cards = PanelCardsBuilder.Build(w);
        DebugOverlay = DebugOverlayBuilder.Build(w, progress.gameObject, popups.gameObject, cards.gameObject);
        _settings = SettingsPanelBuilder.Build(w, GameSettings.Load(w.Prefs, w.Audio, w.Log));
        var wardrobe = _wardrobe = WardrobePanelBuilder.Build(w, WardrobeState.Load(w.Prefs, w.Log));
        _settings.startScreenCovered = () => wardrobe.IsOpen;
        var screen = content.FirstRunScreen(w);
        var special = w.CreateObject("Profile Ready");
        special.SetActive(false);
        w.CreateObject("First Run", GameRoot.transform).AddComponent(new FirstGame
        {
            firstPanel = screen.FirstPanel,
            nameText = screen.NameText,
            imageOnCreate = screen.ImageOnCreate,
            initSpecial = special,
            initGame = new List<Template>(content.InitGame),
        });
    }

    private static void SetUpLayers(World w)
    {
        var physics = w.Physics;
        // Knocked-off items tumble onto the track but never touch the character or the triggers.
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            if (layer != Tags.GroundLayer) physics.IgnoreLayerCollision(Tags.KnockedOffLayer, layer);
            physics.IgnoreLayerCollision(Tags.PointerLayer, layer);
        }
    }

    /// <summary>Runs one frame; while the settings panel or the wardrobe is open only input is passed on and the game stands still.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Enter();
        if (!_settings.IsOpen && !_wardrobe.IsOpen)
        {
            World.Frame(dt);
        }
        else
        {
            World.DispatchInput();
            // Mute can also change from the window's M key while the panel is up.
            if (_settings.IsOpen) _settings.Refresh();
            _wardrobe.Tick(dt);
        }
        _registry.Take();
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Clicks a button directly, as a tap on it would.</summary>
    public void Click(GameObject button)
    {
        var click = button.GetComponent<Button>() ?? throw new ArgumentException($"'{button.name}' has no button", nameof(button));
        Enter();
        click.Click();
        _registry.Take();
    }

    /// <summary>The canvas instance.</summary>
    public GameObject Canvas => UI.UICVS;

    public GameObject StartButton => CanvasSlots.StartButtonOf(Canvas);
    public GameObject NextButton => Slot.Get(Canvas, "UICVS", 7, 0);
    public GameObject RetryButton => Slot.Get(Canvas, "UICVS", 8, 0);

    /// <summary>The screen pixel (window coordinates, y down) at the centre of a widget on the game canvas.</summary>
    public Vector2 ScreenPointOf(GameObject widget)
    {
        var canvas = Slot.Component<Canvas>(Canvas, "UICVS");
        var rect = Slot.Component<RectTransform>(widget, widget.name);
        return CanvasLayout.ScreenRectOf(canvas, rect).Center;
    }
}
