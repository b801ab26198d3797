/*
 * Records trigger entries for the tests. Several logs can share one list, so it shows the order of
 * calls across objects, and an optional callback lets a test change the world in the middle of the
 * reporting.
 */
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

/// <summary>Writes "receiver<-other" for each trigger entry into a shared list.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Entries { get; set; } = new();
    public Action<Collider>? OnEnter { get; set; }

    public override void OnTriggerEnter(Collider other)
    {
        // Added before the callback runs, so the entry stays in the list even if the callback
        // destroys this object.
        Entries.Add($"{gameObject.name}<-{other.gameObject.name}");
        OnEnter?.Invoke(other);
    }

    public static TriggerLog On(GameObject go, List<string> entries, Action<Collider>? onEnter = null)
    {
        var log = go.AddComponent<TriggerLog>();
        log.Entries = entries;
        log.OnEnter = onEnter;
        return log;
    }
}
