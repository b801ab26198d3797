/*
 * Asks of four lifecycle methods whether the version a component type ends up with is declared
 * outside Component, and keeps the answers as flags per type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tierway.Engine.Scene;

/// <summary>The <see cref="Callbacks"/> of each component type, found once by reflection and kept.</summary>
internal static class CallbackCache
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var flags = Callbacks.None;
        // A type overriding just Start and Update ends with 1 | 2 = 3.
        if (Overrides(type, nameof(Component.Start))) flags |= Callbacks.Start;
        if (Overrides(type, nameof(Component.Update))) flags |= Callbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= Callbacks.FixedUpdate;
        // Threads that miss together compute equal flags, so whichever is stored first serves
        // both.
        return Cache.GetOrAdd(type, flags);
    }

    /// <summary>
    /// An override inherited from an intermediate base counts too, since DeclaringType is then that
    /// base. The lookup finds a method because Component declares these names public and
    /// parameterless.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
