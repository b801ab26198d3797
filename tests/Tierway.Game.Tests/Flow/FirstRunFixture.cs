/*
 * Builds a small first-run scene for tests without booting the whole game. Launch runs the private
 * constructor, which lays out the canvas, the screen and an inactive special object, then wires a
 * FirstGame to those parts and adds it to the world. Templates write their names to Spawned when
 * they are instantiated. The lookup properties find widgets by child index, so they depend on the
 * order in which children are created here and in the screen builder.
 */
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Flow;

/// <summary>
/// A launch in miniature: the game canvas with its profile group, the first-run screen from its
/// builder, two start templates, the special object, and the FirstGame created last.
/// </summary>
internal sealed class FirstRunFixture
{
    public World World { get; }
    public MemoryPreferences Prefs { get; }
    public Log Log { get; }
    public GameObject Canvas { get; }
    public FirstRunScreen Screen { get; }
    public GameObject Special { get; }
    public FirstGame Game { get; private set; } = null!;
    public List<string> Spawned { get; } = new();

    private FirstRunFixture(MemoryPreferences prefs)
    {
        Prefs = prefs;
        Log = new Log(LogLevel.Debug, TextWriter.Null);
        World = new World(new WorldOptions { Prefs = prefs, Log = Log });

        Canvas = World.CreateObject("Canvas");
        Canvas.tag = Tags.Canvas;
        // These two empty children put Profile at child index 2, where ShownName and ShownSprite
        // look for it.
        World.CreateObject("0", Canvas.transform);
        World.CreateObject("1", Canvas.transform);
        var profile = World.CreateObject("Profile", Canvas.transform);
        var avatar = World.CreateObject("Avatar", profile.transform);
        avatar.AddComponent(new Image());
        World.CreateObject("Name", avatar.transform).AddComponent(new Text());

        Screen = FirstRunScreenBuilder.Build(World);
        Special = World.CreateObject("Special");
        Special.SetActive(false);
    }

    public static FirstRunFixture Launch(MemoryPreferences? prefs = null)
    {
        var f = new FirstRunFixture(prefs ?? new MemoryPreferences());
        // Spawning is an instance method that writes to this fixture's Spawned list, so the
        // fixture must exist before the game is built. Until this assignment Game is null despite
        // its non-nullable type.
        f.Game = new FirstGame
        {
            firstPanel = f.Screen.FirstPanel,
            initGame = { f.Spawning("A"), f.Spawning("B") },
            initSpecial = f.Special,
            nameText = f.Screen.NameText,
            imageOnCreate = f.Screen.ImageOnCreate,
        };
        f.World.CreateObject("FirstGame").AddComponent(f.Game);
        return f;
    }

    public static MemoryPreferences Stored(string name, int imageNum)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, name);
        prefs.SetInt(PrefKeys.ImageNum, imageNum);
        return prefs;
    }

    /// <summary>
    /// The callback runs on instantiation, not here, so Spawned holds names in spawn order and
    /// repeats a name if its template is used twice.
    /// </summary>
    private Template Spawning(string name) => new(name, w =>
    {
        Spawned.Add(name);
        return w.CreateObject(name);
    });

    /// <summary>
    /// The path is Profile (2), Avatar (0), Name (0); ShownSprite stops one step earlier, at
    /// Avatar.
    /// </summary>
    public string ShownName => Canvas.transform.GetChild(2).GetChild(0).GetChild(0).gameObject.GetComponent<Text>()!.text;
    public string? ShownSprite => Canvas.transform.GetChild(2).GetChild(0).gameObject.GetComponent<Image>()!.sprite;

    public GameObject NamePage => Screen.FirstPanel.transform.GetChild(0).gameObject;
    public Button Confirm => NamePage.transform.GetChild(2).gameObject.GetComponent<Button>()!;
    public InputField NameField => NamePage.transform.GetChild(1).gameObject.GetComponent<InputField>()!;
    public Transform Frames => Screen.FirstPanel.transform.GetChild(2);
    public Image Frame(int k) => Frames.GetChild(k).gameObject.GetComponent<Image>()!;
    public Button AvatarButton(int k) => Frames.GetChild(k).gameObject.GetComponent<Button>()!;
    public string? Preview => Screen.ImageOnCreate.GetComponent<Image>()!.sprite;

    public bool Warned(string part)
    {
        // Only entries at exactly Warning level count, and the match is case-sensitive.
        foreach (var (level, message) in Log.Recent)
            if (level == LogLevel.Warning && message.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }
}
