using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Hosting;

/// <summary>
/// Plays a level through the host with the hardest steering a finger can give (held at one screen
/// edge, swept to the other and back) and keeps the worst viewport place of the runner's body,
/// head and over-head meter.
/// </summary>
internal sealed class FramingProbe
{
    private readonly GameHost _host;
    private readonly List<Vector3> _points = new();

    private FramingProbe(GameHost host) => _host = host;



    public Extent Body { get; private set; } = Extent.Empty;
    public Extent Head { get; private set; } = Extent.Empty;
    public Extent Meter { get; private set; } = Extent.Empty;
    public string Worst { get; private set; } = "";

    /// <summary>
    /// Plays level index <paramref name="level"/> at the given screen size with the finger moved
    /// edge to edge in <paramref name="sweepSeconds"/> and held <paramref name="holdSeconds"/> at each edge.
    /// </summary>
    public static FramingProbe Play(int level, int width, int height, float sweepSeconds, float holdSeconds)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, level);
        // The meter never loses here, so every level is played to its finish.
        var tuning = new SceneTuning { SliderMaxCount = 1_000_000 };
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            ScreenWidth = width,
            ScreenHeight = height,
            Content = BuiltInContent.Create() with { Tuning = tuning },
        });
        var probe = new FramingProbe(host);
        probe.Run(sweepSeconds, holdSeconds);
        return probe;
    }

    private void Run(float sweepSeconds, float holdSeconds)
    {
        const float dt = Fixture.Dt;
        _host.Frame(dt);
        _host.Click(_host.StartButton);
        var screen = _host.World.Screen;
        float y = screen.height * 0.6f;
        float left = 0f, right = screen.width - 1f;
        var runner = PlayerMove.playerMove;
        float t = 0f;
        float cycle = 2f * (sweepSeconds + holdSeconds);
        bool pressed = false;
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            // Start at the centre, jump to the right edge, then sweep edge to edge for the whole level.
            if (!pressed)
            {
                _host.Input.Press(screen.width * 0.5f, y);
                pressed = true;
            }
            else _host.Input.MoveTo(FingerX(t, cycle, sweepSeconds, holdSeconds, left, right), y);
            _host.Frame(dt);
            t += dt;
            if (runner.isMoving || runner.endMove) Measure(t);
            if (Slot.Get(_host.Canvas, "UICVS", 7).activeSelf) return;
        }
        throw new InvalidOperationException($"level {LevelManage.levelManage.level + 1} did not end");
    }

    private static float FingerX(float t, float cycle, float sweep, float hold, float left, float right)
    {
        float u = t % cycle;
        if (u < hold) return right;
        u -= hold;
        if (u < sweep) return right + (left - right) * u / sweep;
        u -= sweep;
        if (u < hold) return left;
        u -= hold;
        return left + (right - left) * Math.Min(u / sweep, 1f);
    }

    private void Measure(float t)
    {
        var cam = _host.MainCamera;
        var player = PlayerMove.playerMove.player.transform;
        var outfit = ActiveOutfit(player);

        _points.Clear();
        var hips = outfit.Find(FigureBones.Hips)!;
        var torso = hips.Find(FigureBones.Torso)!;
        foreach (var side in new[] { FigureBones.ArmL, FigureBones.ArmR })
        {
            var arm = torso.Find(side)!;
            _points.Add(arm.position);
            _points.Add(arm.TransformPoint(new Vector3(0f, -0.62f, 0f)));
        }
        foreach (var side in new[] { FigureBones.LegL, FigureBones.LegR })
            _points.Add(hips.Find(side)!.TransformPoint(new Vector3(0f, -0.92f, 0.17f)));
        Body = Body.With(cam, _points);
        Note(t, "body", Body);

        _points.Clear();
        var head = torso.Find(FigureBones.Head)!;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            _points.Add(head.TransformPoint(new Vector3(0.17f * MathF.Cos(a), 0.2f + 0.2f * MathF.Sin(a), 0f)));
        }
        _points.Add(head.TransformPoint(new Vector3(0f, 0.5f, 0f)));
        Head = Head.With(cam, _points);
        Note(t, "head", Head);

        _points.Clear();
        var display = Slot.Get(PlayerMove.playerMove.player, "player", 7).transform;
        // The meter with its icons and marker, the count, and the tier label; not the passing effects.
        AddRects(display.GetChild(0), _points);
        AddRects(display.GetChild(1), _points);
        AddRects(display.GetChild(6), _points);
        Meter = Meter.With(cam, _points);
        Note(t, "meter", Meter);
    }

    private void Note(float t, string what, Extent e)
    {
        if (e.Margin < _worstMargin)
        {
            _worstMargin = e.Margin;
            Worst = $"{what} at {t:0.00}s level {LevelManage.levelManage.level + 1} dir {PlayerMove.playerMove.moveDirInt} turning {!PlayerMove.playerMove.turnOff}";
        }
    }

    private float _worstMargin = float.MaxValue;

    private static Transform ActiveOutfit(Transform player)
    {
        for (int i = 0; i < 4; i++)
            if (player.GetChild(i).gameObject.activeSelf) return player.GetChild(i);
        throw new InvalidOperationException("no outfit shown");
    }

    /// <summary>The corners of every shown image and label of the over-head display.</summary>
    private static void AddRects(Transform t, List<Vector3> into)
    {
        if (!t.gameObject.activeSelf) return;
        var rect = t.gameObject.GetComponent<RectTransform>();
        var go = t.gameObject;
        if (rect is not null && (go.GetComponent<Image>() is not null || go.GetComponent<Text>() is { } text && text.chars.Length > 0))
        {
            var half = rect.sizeDelta * 0.5f;
            if (go.GetComponent<Text>() is { } label)
                half.X = Math.Min(half.X, label.chars.Length * label.fontSize * 0.3f);
            into.Add(t.TransformPoint(new Vector3(-half.X, -half.Y, 0f)));
            into.Add(t.TransformPoint(new Vector3(half.X, -half.Y, 0f)));
            into.Add(t.TransformPoint(new Vector3(-half.X, half.Y, 0f)));
            into.Add(t.TransformPoint(new Vector3(half.X, half.Y, 0f)));
        }
        for (int i = 0; i < t.childCount; i++) AddRects(t.GetChild(i), into);
    }

    /// <summary>Smallest and largest viewport x and y seen.</summary>
    public readonly record struct Extent(float MinX, float MaxX, float MinY, float MaxY)
    {
        public static Extent Empty => new(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);

        /// <summary>The least distance to an edge of the picture; negative when outside.</summary>
        public float Margin => Math.Min(Math.Min(MinX, 1f - MaxX), Math.Min(MinY, 1f - MaxY));

        public Extent With(Camera cam, List<Vector3> points)
        {
            var e = this;
            foreach (var p in points)
            {
                var v = cam.WorldToViewportPoint(p);
                e = new Extent(Math.Min(e.MinX, v.X), Math.Max(e.MaxX, v.X), Math.Min(e.MinY, v.Y), Math.Max(e.MaxY, v.Y));
            }
            return e;
        }

        public override string ToString() => $"x {MinX:0.000}..{MaxX:0.000} y {MinY:0.000}..{MaxY:0.000}";
    }
}
