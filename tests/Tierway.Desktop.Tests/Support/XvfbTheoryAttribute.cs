namespace Tierway.Desktop.Tests.Support;

/// <summary>A data-driven test that starts an X server of its own: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (ScriptedWindow.Xvfb is null) Skip = "no Xvfb";
    }
}
