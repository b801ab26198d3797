/*
 * Builds a fresh World with one probe component per case, drives it with fixed 0.02 s frames or
 * schedules a method by name, and compares the recorded calls with the expected text. Program runs
 * the cases in table order and counts any non-null result, or an exception that escapes, as a
 * failure.
 */
using Tierway.Engine.Scene;

namespace Tierway.AotProbe;

/// <summary>Cases whose result depends on methods found by reflection; each returns null when it holds, else what went wrong.</summary>
internal static class Probes
{
    public static readonly (string Name, Func<string?> Check)[] All =
    [
        ("each lifecycle method a type overrides is called, in order", LifecycleCalls),
        ("an override inherited from a middle class is still called", InheritedOverride),
        ("a type that overrides nothing gets no per-frame calls", NoOverrides),
        ("a public method runs by name after its delay", PublicByName),
        ("a private method of a base class runs by name", PrivateBaseByName),
        ("an unknown name fails when scheduled, naming type and method", UnknownName),
    ];

    private static string? LifecycleCalls()
    {
        var (world, probe) = Scene<Recorder>();
        world.Frame(0.02f);
        world.Frame(0.02f);
        // Two frames show that Start comes once, ahead of the first FixedUpdate, while the other
        // three repeat in each frame.
        return Expect("Start FixedUpdate Update LateUpdate FixedUpdate Update LateUpdate", string.Join(' ', probe.Calls));
    }

    private static string? InheritedOverride()
    {
        var (world, probe) = Scene<InheritsRecorder>();
        world.Frame(0.02f);
        return Expect("Start FixedUpdate Update LateUpdate", string.Join(' ', probe.Calls));
    }

    private static string? NoOverrides()
    {
        var (world, probe) = Scene<Quiet>();
        world.Frame(0.02f);
        // Quiet records its Awake, so any further name in the list would be a callback it never
        // overrode.
        return Expect("Awake", string.Join(' ', probe.Calls));
    }

    private static string? PublicByName()
    {
        var (world, probe) = Scene<Recorder>();
        probe.Invoke(nameof(Recorder.Ping), 0.05f);
        // Two frames reach 0.04 s, short of the 0.05 s delay; the third reaches 0.06 s, by when
        // Ping must have run exactly once.
        for (int i = 0; i < 2; i++) world.Frame(0.02f);
        bool early = probe.Calls.Contains("Ping");
        world.Frame(0.02f);
        return Expect("False 1", $"{early} {probe.Calls.Count(c => c == "Ping")}");
    }

    private static string? PrivateBaseByName()
    {
        var (world, probe) = Scene<InheritsRecorder>();
        // Reflection on a derived type does not return a base class's private methods, so the
        // lookup has to search the base types too.
        probe.Invoke("Secret", 0f);
        world.Frame(0.02f);
        return Expect("1", probe.Calls.Count(c => c == "Secret").ToString());
    }

    private static string? UnknownName()
    {
        var (_, probe) = Scene<Recorder>();
        try
        {
            // No frame is run: the exception must come from this call, not when the delay ends.
            probe.Invoke("Nowhere", 1f);
            return "no error";
        }
        catch (MissingMethodException ex)
        {
            return ex.Message.Contains("Nowhere") && ex.Message.Contains(nameof(Recorder)) ? null : "message: " + ex.Message;
        }
    }

    private static (World, T) Scene<T>() where T : Component, new()
    {
        var world = new World();
        return (world, world.CreateObject("probe").AddComponent<T>());
    }

    private static string? Expect(string expected, string actual) =>
        expected == actual ? null : $"expected '{expected}', got '{actual}'";
}
