using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The first-run drag hint: a pointing hand sliding along a track above "DRAG TO STEER", on the
/// start screen and in the run until the player first steers. Then it is stored as done (so it
/// never shows again) and removed. Hidden behind the end and retry panels; the hand holds still
/// with reduced motion.
/// </summary>
public sealed class DragHint : Component
{
    /// <summary>Stored as 1 once the player has steered.</summary>
    public const string DoneKey = "DragHintDone";

    /// <summary>A drag this far across the screen, as a share of its width, counts as steering.</summary>
    public const float SteerShare = 0.04f;

    public GameObject group = null!;
    public Transform hand = null!;
    public float sweep = 120f;

    private Vector3 _handHome;
    private bool _wasDown;
    private float _pressX;
    private float _age;
    private IMotionSetting? _motion;

    public override void Start()
    {
        _handHome = hand.localPosition;
        if (World.Prefs.GetInt(DoneKey) == 1) Destroy(gameObject);
    }

    public override void Update()
    {
        var runner = PlayerMove.playerMove;
        if (runner is null) return;
        var input = World.Input;
        if (runner._down && !_wasDown) _pressX = input.windowPosition.X;
        _wasDown = runner._down;
        if (runner._down && runner.isMoving && MathF.Abs(input.windowPosition.X - _pressX) > SteerShare * World.Screen.width)
        {
            World.Prefs.SetInt(DoneKey, 1);
            World.Prefs.Flush();
            Destroy(gameObject);
            return;
        }

        var canvas = UIManager.uiManager.UICVS.transform;
        bool panelUp = canvas.childCount > 8 && (canvas.GetChild(7).gameObject.activeSelf || canvas.GetChild(8).gameObject.activeSelf);
        group.SetActive(!panelUp);
        _motion ??= IMotionSetting.In(World);
        _age += Time.deltaTime;
        float x = _motion is { ReducedMotion: true } ? 0f : MathF.Sin(_age * 2.6f) * sweep;
        hand.localPosition = _handHome + new Vector3(x, 0f, 0f);
    }
}
