using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The first-run screen: the player types a name and picks an avatar; both are stored under
/// "Name" and "imageNum" and shown in the canvas's profile group. A stored "Name" means the
/// screen was done, so later launches start the game at once with the stored profile.
/// </summary>
public sealed class FirstGame : Component
{
    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static FirstGame firstGame = null!;

    public GameObject firstPanel = null!;
    public string playerName = "You";
    public int imageNum;
    public List<Template> initGame = new();
    public GameObject initSpecial = null!;
    public GameObject nameText = null!;
    public GameObject imageOnCreate = null!;

    public const string DefaultName = "You";

    private bool _gameStarted;

    public override void Awake()
    {
        firstGame = this;
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefKeys.Name))
        {
            CreateInfo();
            return;
        }
        playerName = ProfileName.Clean(prefs.GetString(PrefKeys.Name));
        if (playerName.Length == 0) playerName = DefaultName;
        imageNum = prefs.GetInt(PrefKeys.ImageNum);
        int avatars = Slot.Get(firstPanel, "firstPanel", 1).transform.childCount;
        if (imageNum < 0 || imageNum >= avatars)
        {
            // A damaged or hand-edited store must not keep the game from starting.
            World.Log.Write(LogLevel.Warning, $"stored \"imageNum\" {imageNum} is not an avatar (0 to {avatars - 1}); showing avatar 0");
            imageNum = 0;
            prefs.SetInt(PrefKeys.ImageNum, imageNum);
            prefs.Flush();
        }
        InitGame();
    }

    /// <summary>Opens the first-run screen with the default profile and binds its buttons.</summary>
    public void CreateInfo()
    {
        playerName = DefaultName;
        imageNum = 0;
        firstPanel.SetActive(true);
        Slot.Get(firstPanel, "firstPanel", 0).SetActive(true);
        Slot.Get<Button>(firstPanel, "firstPanel", 0, 2).AddListener(FinishButtonClick);
        var frames = Slot.Get(firstPanel, "firstPanel", 2).transform;
        for (int k = 0; k < frames.childCount; k++)
        {
            var frame = frames.GetChild(k).gameObject;
            frame.name = k.ToString(CultureInfo.InvariantCulture);
            Slot.Get<Button>(firstPanel, "firstPanel", 2, k).AddListener(() => Finish(frame));
        }
        // Let the player type straight away, without clicking into the field first.
        var field = nameText.GetComponentInParent<InputField>();
        if (field is not null) World.Input.Focus(field);
    }

    /// <summary>Confirms the typed name and the chosen avatar, stores them and starts the game.</summary>
    public void FinishButtonClick()
    {
        // Two clicks landing in one frame would otherwise start the game twice.
        if (_gameStarted) return;
        World.Audio.Play(SoundCues.Button);
        playerName = ProfileName.Clean(Slot.Component<Text>(nameText, "FirstGame.nameText").text);
        if (playerName.Length == 0) playerName = DefaultName;
        var prefs = World.Prefs;
        prefs.SetString(PrefKeys.Name, playerName);
        prefs.SetInt(PrefKeys.ImageNum, imageNum);
        // Saved now rather than at quit, so a crash right after cannot bring the screen back.
        // A store that keeps nothing on purpose has said so already.
        if (!prefs.Flush() && prefs.Saves) World.Log.Write(LogLevel.Warning, "the profile could not be saved yet; it is kept in memory");
        InitGame();
    }

    /// <summary>Selects the avatar whose frame button is <paramref name="_btn"/> (named by its index).</summary>
    public void Finish(GameObject _btn)
    {
        if (!int.TryParse(_btn.name, NumberStyles.None, CultureInfo.InvariantCulture, out int k))
            throw new ContentException($"firstPanel 2: avatar button '{_btn.name}' is not named by its index");
        var picture = Slot.Get<Image>(firstPanel, "firstPanel", 1, k);
        var selected = Slot.Get<Image>(firstPanel, "firstPanel", 2, k);
        imageNum = k;
        World.Audio.Play(SoundCues.Button);
        Slot.Component<Image>(imageOnCreate, "FirstGame.imageOnCreate").sprite = picture.sprite;
        var c = selected.color;
        int n = Slot.Get(firstPanel, "firstPanel", 2).transform.childCount;
        for (int i = 0; i < n; i++) Slot.Get<Image>(firstPanel, "firstPanel", 2, i).color = c.WithAlpha(0f);
        selected.color = c.WithAlpha(1f);
    }

    /// <summary>Starts the game with the current profile and removes the first-run screen.</summary>
    public void InitGame()
    {
        _gameStarted = true;
        for (int i = 0; i < initGame.Count; i++) Instantiate(initGame[i]);
        initSpecial.SetActive(true);
        var canvas = Slot.Tagged(World, Tags.Canvas);
        Slot.Get<Text>(canvas, "UICVS", 2, 0, 0).text = playerName;
        Slot.Get<Image>(canvas, "UICVS", 2, 0).sprite = Slot.Get<Image>(firstPanel, "firstPanel", 1, imageNum).sprite;
        var field = nameText is null ? null : nameText.GetComponentInParent<InputField>();
        if (field is not null && World.Input.focused == field) World.Input.Focus(null);
        var screen = firstPanel.transform.parent ?? throw new ContentException("firstPanel: has no parent screen to remove");
        Destroy(screen.gameObject);
    }
}
