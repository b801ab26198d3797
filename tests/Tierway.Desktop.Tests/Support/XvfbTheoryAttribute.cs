using System.Runtime.CompilerServices;

namespace Tierway.Desktop.Tests.Support;

/// <summary>A data-driven test that starts an X server of its own: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        SkipReason.Apply(this, ScriptedWindow.Xvfb is null ? "no Xvfb" : null, file, member);
}
