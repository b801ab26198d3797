using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds the first-run screen: a canvas above the game's whose panel (hidden until the first
/// run opens it) holds the name page, the avatar pictures and the grid of avatar buttons.
/// The panel's full-screen backdrop catches every press, so nothing beneath can be clicked.
/// <code>
/// screen (canvas)
///   firstPanel (backdrop image)
///     0 name page: 0 title, 1 name field (0 text = nameText, 1 placeholder), 2 PLAY button, 3 preview = imageOnCreate
///     1 avatar pictures "avatar0".."avatar5" (hidden; the sprites are read from here)
///     2 avatar buttons 0..5: selection frame image with the picture as child 0
/// </code>
/// </summary>
public static class FirstRunScreenBuilder
{
    /// <summary>Above the game's canvas and below the debug overlay.</summary>
    public const int SortingOrder = 50;

    // Solid: the start screen's words stand right behind the title.
    public static readonly Rgba Backdrop = Rgba.FromBytes(0x1D, 0x1B, 0x3A);
    public static readonly Rgba FrameTint = Rgba.FromBytes(0xFF, 0xD4, 0x3B);

    private const float Cell = 200f;
    private const float FrameSize = 180f;
    private const float PictureSize = 150f;

    public static FirstRunScreen Build(World world)
    {
        var screen = ScreenWidgets.Canvas(world, "FirstRunScreen", SortingOrder);

        // Oversized so it still covers the window where the fitted canvas leaves margins.
        var panelImage = ScreenWidgets.Image(world, "FirstPanel", screen, Vector2.Zero, LogicalSize.Reference * 4f, Backdrop);
        var panel = panelImage.gameObject;

        var (nameText, preview) = BuildNamePage(world, panel);
        BuildPictures(world, panel);
        BuildFrames(world, panel);

        panel.SetActive(false);
        return new FirstRunScreen(screen, panel, nameText, preview);
    }

    private static (GameObject NameText, GameObject Preview) BuildNamePage(World world, GameObject panel)
    {
        var page = ScreenWidgets.Rect(world, "NamePage", panel, Vector2.Zero, LogicalSize.Reference);

        ScreenWidgets.Label(world, "Title", page, new Vector2(0f, 300f), new Vector2(680f, 80f), "WHAT'S YOUR NAME?", 56f, Rgba.White, bold: true);

        var fieldImage = ScreenWidgets.Image(world, "NameInput", page, new Vector2(0f, 180f), new Vector2(560f, 104f), Rgba.White, cornerRadius: 24f);
        var text = ScreenWidgets.Label(world, "Text", fieldImage.gameObject, Vector2.Zero, new Vector2(512f, 104f), "", 48f, Rgba.FromBytes(0x22, 0x22, 0x33), TextAlign.Left);
        var placeholder = ScreenWidgets.Label(world, "Placeholder", fieldImage.gameObject, Vector2.Zero, new Vector2(512f, 104f), "Your name", 48f, Rgba.FromBytes(0x22, 0x22, 0x33, 0x70), TextAlign.Left);
        fieldImage.gameObject.AddComponent(new InputField { textComponent = text, placeholder = placeholder, characterLimit = ProfileName.MaxLength });

        ScreenWidgets.Button(world, "Play", page, new Vector2(0f, -470f), new Vector2(360f, 120f), Rgba.FromBytes(0x3C, 0xC8, 0x6E), "PLAY", 60f);

        var preview = ScreenWidgets.Image(world, "Preview", page, new Vector2(0f, 470f), new Vector2(220f, 220f), Rgba.White, AvatarArt.SpriteOf(0), 110f);

        // The page opens with the screen, not before.
        page.SetActive(false);
        return (text.gameObject, preview.gameObject);
    }

    private static void BuildPictures(World world, GameObject panel)
    {
        var pictures = ScreenWidgets.Rect(world, "Avatars", panel, Vector2.Zero, Vector2.Zero);
        for (int k = 0; k < AvatarArt.All.Count; k++)
            ScreenWidgets.Image(world, "Avatar" + k, pictures, Vector2.Zero, new Vector2(PictureSize, PictureSize), Rgba.White, AvatarArt.SpriteOf(k));
        pictures.SetActive(false);
    }

    private static void BuildFrames(World world, GameObject panel)
    {
        var grid = ScreenWidgets.Rect(world, "AvatarButtons", panel, new Vector2(0f, -130f), new Vector2(3f * Cell, 2f * Cell));
        for (int k = 0; k < AvatarArt.All.Count; k++)
        {
            var at = new Vector2((k % 3 - 1) * Cell, (k < 3 ? 0.5f : -0.5f) * Cell);
            // Frame 0 starts selected, as the profile does.
            var frame = ScreenWidgets.Image(world, "Frame" + k, grid, at, new Vector2(FrameSize, FrameSize), FrameTint.WithAlpha(k == 0 ? 1f : 0f), cornerRadius: FrameSize * 0.5f);
            frame.gameObject.AddComponent(new Button());
            ScreenWidgets.Image(world, "Picture", frame.gameObject, Vector2.Zero, new Vector2(PictureSize, PictureSize), Rgba.White, AvatarArt.SpriteOf(k), PictureSize * 0.5f);
        }
    }
}
