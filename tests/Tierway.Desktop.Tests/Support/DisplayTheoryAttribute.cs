using System.Runtime.CompilerServices;

namespace Tierway.Desktop.Tests.Support;

/// <summary>A data-driven test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        SkipReason.Apply(this, ProgramRunner.NoWindowReason, file, member);
}
