namespace Tierway.Desktop.Tests.Support;

/// <summary>A test that drives a real window with xdotool: skipped, with the reason, where Xvfb or xdotool is missing.</summary>
public sealed class ScriptedWindowFactAttribute : FactAttribute
{
    public ScriptedWindowFactAttribute()
    {
        if (ScriptedWindow.NoScriptReason is { } reason) Skip = reason;
    }
}
