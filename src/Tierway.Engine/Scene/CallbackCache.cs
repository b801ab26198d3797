using System.Collections.Concurrent;
using System.Reflection;

namespace Tierway.Engine.Scene;

/// <summary>The <see cref="Callbacks"/> of each component type, found once by reflection and kept.</summary>
internal static class CallbackCache
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = Callbacks.None;
        if (Overrides(t, nameof(Component.Start))) flags |= Callbacks.Start;
        if (Overrides(t, nameof(Component.Update))) flags |= Callbacks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) flags |= Callbacks.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) flags |= Callbacks.FixedUpdate;
        return flags;
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
