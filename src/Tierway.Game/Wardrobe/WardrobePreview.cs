using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The close look under the open wardrobe: the camera steps in, the meter over the head makes way
/// and the runner turns on the spot; all of it goes back as it was when the panel closes.
/// </summary>
public sealed class WardrobePreview
{
    private const float TurnDegreesPerSecond = 70f;
    private static readonly Vector3 CameraOffset = new(0f, 2.95f, -2.3f);

    private GameObject? _overhead;
    private bool _overheadWasActive;
    private Vector3 _cameraRest;
    private Quaternion _restRotation;
    private float _turn;

    public void Begin()
    {
        var body = PlayerMove.playerMove.player;
        _restRotation = body.transform.localRotation;
        _turn = 0f;
        var camera = PlayerMove.playerMove.mainCamera.transform;
        _cameraRest = camera.position;
        camera.position = body.transform.position + CameraOffset;
        _overhead = Slot.Get(body, "player", 7);
        _overheadWasActive = _overhead.activeSelf;
        _overhead.SetActive(false);
    }

    public void End()
    {
        PlayerMove.playerMove.player.transform.localRotation = _restRotation;
        PlayerMove.playerMove.mainCamera.transform.position = _cameraRest;
        _overhead?.SetActive(_overheadWasActive);
        _overhead = null;
    }

    /// <summary>A held frame: the runner turns on; returns where it stands.</summary>
    public Vector3 Turn(float dt)
    {
        var body = PlayerMove.playerMove.player.transform;
        _turn = (_turn + TurnDegreesPerSecond * dt) % 360f;
        body.localRotation = Rotations.Euler(0f, _turn, 0f) * _restRotation;
        return body.position;
    }
}
