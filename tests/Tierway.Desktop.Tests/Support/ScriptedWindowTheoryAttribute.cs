using System.Runtime.CompilerServices;

namespace Tierway.Desktop.Tests.Support;

/// <summary>A data-driven test that drives a real window with xdotool: skipped, with the reason, where Xvfb or xdotool is missing.</summary>
public sealed class ScriptedWindowTheoryAttribute : TheoryAttribute
{
    public ScriptedWindowTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        SkipReason.Apply(this, ScriptedWindow.NoScriptReason, file, member);
}
