using System.Globalization;
using Tierway.Engine.Haptics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Creates the canvas and drives the start button, the end and retry panels, and the flash.</summary>
public sealed class UIManager : Component
{
    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static UIManager uiManager = null!;

    public GameObject UICVS = null!;
    public Template preUICVS = null!;

    public override void Awake()
    {
        UICVS = Instantiate(preUICVS);
        var cameraObject = World.Find(Tags.UICameraName) ?? throw new ContentException($"object \"{Tags.UICameraName}\": not in the scene");
        var cam = Slot.Component<Camera>(cameraObject, Tags.UICameraName);
        Slot.Component<Canvas>(UICVS, "UICVS").worldCamera = cam;
        // Published last, so a missing camera throws before this manager replaces the static
        // reference.
        uiManager = this;
    }

    public override void Start()
    {
        Slot.Get<Button>(UICVS, Tags.Canvas, CanvasSlots.StartButton).AddListener(OnStartPressed);
        Slot.Get<Button>(UICVS, "UICVS", 7, 0).AddListener(OnNextPressed);
        Slot.Get<Button>(UICVS, "UICVS", 8, 0).AddListener(OnRetryPressed);
    }

    private void OnStartPressed()
    {
        CanvasSlots.StartButtonOf(UICVS).SetActive(false);
        World.Haptics.Request(HapticKind.Selection);
        World.Audio.Play(SoundCues.Button);
        StartGame();
    }

    private void OnNextPressed()
    {
        World.Haptics.Request(HapticKind.Selection);
        World.Audio.Play(SoundCues.Button);
        LevelManage.levelManage.NextLevel();
        CanvasSlots.EndPanelOf(UICVS).SetActive(false);
        CanvasSlots.StartButtonOf(UICVS).SetActive(true);
    }

    private void OnRetryPressed()
    {
        World.Haptics.Request(HapticKind.Selection);
        World.Audio.Play(SoundCues.Button);
        LevelManage.levelManage.ReStartLevel();
        CanvasSlots.RetryPanelOf(UICVS).SetActive(false);
        CanvasSlots.StartButtonOf(UICVS).SetActive(true);
    }

    /// <summary>Starts the run, then wakes every object beside the manager.</summary>
    public void StartGame()
    {
        PlayerMove.playerMove.StartGame();
        var parent = transform.parent ?? throw new ContentException($"'{gameObject.name}': UIManager's object has no parent");
        // Reaches direct children of the parent only, this manager's own object included.
        for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(true);
    }

    /// <summary>Shows the end panel with the coins gained in the level.</summary>
    public void EndUI(int _getDiamondCount)
    {
        Span<char> chars = stackalloc char[11];
        _getDiamondCount.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        Slot.Get<Text>(UICVS, "UICVS", 7, 3, 0).SetText(chars[..n]);
        CanvasSlots.EndPanelOf(UICVS).SetActive(true);
        World.Audio.Play(SoundCues.Win);
    }

    public void ReStartUI() => CanvasSlots.RetryPanelOf(UICVS).SetActive(true);

    /// <summary>Flashes the screen: the full-screen image jumps to opaque and fades out in 0.2 s.</summary>
    public void FlashImage()
    {
        var flash = Slot.Get(UICVS, "UICVS", 3);
        flash.SetActive(true);
        var image = Slot.Component<Image>(flash, "UICVS 3");
        // The previous flash left alpha at 0, so without this reset a second one would be
        // invisible.
        image.color = image.color.WithAlpha(1f);
        World.Tweens.Fade(image, 0f, 0.2f);
    }
}
