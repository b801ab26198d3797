using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Frames;

/// <summary>
/// A small stand-in scene until the game host is wired in: ground, a few boxes (the magenta one
/// stands at +x, so it must show right of centre), a camera behind and above, a title label, and
/// world labels that check drawing in depth.
/// </summary>
public static class PlaceholderScene
{
    public static readonly Rgba RightBoxColor = new(1f, 0f, 1f);
    public const string Title = "Tierway";

    public static IFrameSource Build(WorldOptions options)
    {
        var world = new World(options);

        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.transform.localPosition = new Vector3(0f, 5f, -6f);
        cam.transform.localEulerAngles = new Vector3(20f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 60f;

        Solid(world, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(10f, 1f, 30f), new Rgba(0.55f, 0.6f, 0.5f));
        Solid(world, "Right Box", PrimitiveShape.Box, new Vector3(2.5f, 0.75f, 4f), new Vector3(1.5f, 1.5f, 1.5f), RightBoxColor);
        Solid(world, "Left Box", PrimitiveShape.Box, new Vector3(-2.5f, 0.5f, 6f), Vector3.One, new Rgba(0.2f, 0.35f, 0.9f));
        var far = Solid(world, "Far Box", PrimitiveShape.Box, new Vector3(0f, 1f, 12f), new Vector3(2f, 2f, 2f), new Rgba(0.95f, 0.8f, 0.15f));
        far.AddComponent<PlaceholderSpinner>();
        Solid(world, "Ball", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 3f), Vector3.One, new Rgba(0.95f, 0.45f, 0.1f));
        Solid(world, "Post", PrimitiveShape.Cylinder, new Vector3(-1.2f, 0.75f, 8f), new Vector3(0.6f, 1.5f, 0.6f), new Rgba(0.9f, 0.9f, 0.9f));
        Solid(world, "Cone", PrimitiveShape.Cone, new Vector3(1.2f, 0.5f, 9f), Vector3.One, new Rgba(0.15f, 0.75f, 0.35f));

        BuildCanvas(world);
        return new WorldFrameSource(world);
    }

    private static GameObject Solid(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Rgba color)
    {
        var go = world.CreateObject(name);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.size = size;
        r.color = color;
        return go;
    }

    private static void BuildCanvas(World world)
    {
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().sizeDelta = Canvas.DefaultReferenceResolution;

        var panel = Widget(world, root, "Title Panel", new Vector2(0f, 540f), new Vector2(520f, 150f));
        var img = panel.AddComponent<Image>();
        img.color = new Rgba(0f, 0f, 0f, 0.35f);
        img.cornerRadius = 30f;

        var label = Widget(world, panel, "Title", Vector2.Zero, new Vector2(500f, 130f));
        var text = label.AddComponent<Text>();
        text.text = Title;
        text.fontSize = 96f;
        text.bold = true;
        text.color = Rgba.White;
        text.outlineColor = new Rgba(0f, 0f, 0f, 0.8f);

        var bar = Widget(world, root, "Bar", new Vector2(0f, -560f), new Vector2(560f, 36f));
        bar.AddComponent<Image>().color = new Rgba(0f, 0f, 0f, 0.4f);
        var fill = Widget(world, bar, "Fill", Vector2.Zero, new Vector2(560f, 36f));
        fill.AddComponent<Image>().color = new Rgba(1f, 0.8f, 0.2f);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.value = 0.6f;

        var caption = Widget(world, root, "Caption", new Vector2(0f, -500f), new Vector2(700f, 60f));
        var c = caption.AddComponent<Text>();
        c.text = "Grüße · Ελληνικά · Кириллица";
        c.fontSize = 36f;

        // A label hanging over the right box, as the meter hangs over the runner.
        var tag = world.CreateObject("World Label");
        tag.transform.localPosition = new Vector3(2.5f, 2.2f, 4f);
        tag.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        tag.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        tag.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 60f);
        var tagText = Widget(world, tag, "Label", Vector2.Zero, new Vector2(200f, 60f)).AddComponent<Text>();
        tagText.text = "+x";
        tagText.fontSize = 50f;

        // Depth checks: of three green world labels only the open one may show; the far box hides one
        // and an opaque screen panel covers the other.
        GreenLabel(world, "Open Label", new Vector3(1.2f, 3f, 3f));
        GreenLabel(world, "Hidden Label", new Vector3(0f, 1f, 14.5f));
        GreenLabel(world, "Covered Label", new Vector3(-2.5f, 1.6f, 6f));
        var cover = Widget(world, root, "Cover", CoverCentre, CoverSize);
        cover.AddComponent<Image>().color = new Rgba(0.22f, 0.22f, 0.28f);
    }

    /// <summary>Pure green: the colour of the depth-check labels, found nowhere else in the scene.</summary>
    public static readonly Rgba LabelGreen = new(0f, 1f, 0f);

    /// <summary>The opaque screen panel over the covered label, in reference units from the centre.</summary>
    public static readonly Vector2 CoverCentre = new(-334f, 122f), CoverSize = new(300f, 300f);

    private static void GreenLabel(World world, string name, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        go.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(60f, 60f);
        Widget(world, go, "Patch", Vector2.Zero, new Vector2(60f, 60f)).AddComponent<Image>().color = LabelGreen;
    }

    private static GameObject Widget(World world, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent.transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size);
        return go;
    }
}
