using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>A pressable widget; clicks run its handlers in the order they were added.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();

    public bool interactable { get; set; } = true;

    /// <summary>Simulated time of the last click, for press feedback.</summary>
    public double lastClickTime { get; private set; } = double.NegativeInfinity;

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    /// <summary>Runs the handlers when the button is interactable and on an active object.</summary>
    public void Click()
    {
        if (!interactable || !gameObject.activeInHierarchy || IsDestroyed) return;
        lastClickTime = World.Time.time;
        // Handlers may add handlers; run the ones present at the click.
        int n = _handlers.Count;
        for (int i = 0; i < n; i++) _handlers[i]();
    }
}
