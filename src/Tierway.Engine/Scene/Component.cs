using System.Diagnostics.CodeAnalysis;
using Tierway.Engine.Physics;
using Tierway.Engine.Routines;

namespace Tierway.Engine.Scene;

/// <summary>
/// Base of every behaviour. The world calls, in creation order of the components:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists on an object active in the hierarchy
/// (for a template instance: after the whole instance is built);</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/> it receives;</item>
/// <item><see cref="FixedUpdate"/> every physics step, then trigger entries (<see cref="OnTriggerEnter"/>);</item>
/// <item><see cref="Update"/> every frame, then routines and tweens advance, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDestroy"/> when the object or the component is removed at the end of the frame.</item>
/// </list>
/// Per-frame and per-step calls go only to enabled components on objects active in the hierarchy.
/// </summary>
/// <remarks>
/// The world finds which lifecycle methods a type overrides, and delayed calls find their method by
/// name, through reflection on <c>GetType()</c>; this annotation keeps every component type's methods,
/// its bases' private ones included, in trimmed and natively compiled builds.
/// </remarks>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public GameTime Time => gameObject.World.Time;

    /// <summary>Disabled components receive no per-frame, per-step or trigger calls.</summary>
    public bool enabled { get; set; } = true;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal int CreationIndex { get; set; }

    /// <summary>Active and enabled: receives the per-frame calls.</summary>
    public bool isActiveAndEnabled => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal void Bind(GameObject go) => gameObject = go;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnPointerDown() { }
    public virtual void OnPointerUp() { }
    public virtual void OnDestroy() { }

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public void StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    /// <summary>Stops every routine started on this component, and no others.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Runs the public or private parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/>; not cancelled by <see cref="StopAllRoutines"/>.</summary>
    public void Invoke(string methodName, float seconds) => World.Invokes.Schedule(this, methodName, seconds);

    /// <summary>Runs <paramref name="call"/> after <paramref name="seconds"/> as a delayed call of this component; a delegate kept in a field costs nothing per call.</summary>
    public void Invoke(Action call, float seconds) => World.Invokes.Schedule(this, call, seconds);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public void Destroy(GameObject go, float delaySeconds = 0f) => World.Destroy(go, delaySeconds);
    public void Destroy(Component component) => World.Destroy(component);
}
