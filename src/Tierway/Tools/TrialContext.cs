using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.Loader;

namespace Tierway.Tools;

/// <summary>
/// A private copy of the engine and the game for one worker thread. The game reaches its
/// managers through static fields, one set per process; a load context of its own gives each
/// worker its own set, so games on several threads never see each other's.
/// </summary>
[RequiresUnreferencedCode(Unsupported)]
[RequiresDynamicCode(Unsupported)]
internal sealed class TrialContext : AssemblyLoadContext
{
    private const string Unsupported = "loads a second copy of the game's assemblies, which trimmed and native builds do not have";

    private readonly Dictionary<string, string> _paths;

    public TrialContext(params Assembly[] isolated) : base("trial", isCollectible: true)
    {
        _paths = new Dictionary<string, string>(StringComparer.Ordinal);
        // Beside the program, where the build puts them (a single-file build has no such files, and no isolated trials).
        foreach (var a in isolated) _paths[a.GetName().Name!] = Path.Combine(AppContext.BaseDirectory, a.GetName().Name + ".dll");
    }

    protected override Assembly? Load(AssemblyName name) =>
        name.Name is { } n && _paths.TryGetValue(n, out var path) ? LoadFromAssemblyPath(path) : null;
}
