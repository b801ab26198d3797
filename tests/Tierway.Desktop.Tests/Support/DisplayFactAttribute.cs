namespace Tierway.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (ProgramRunner.NoWindowReason is { } reason) Skip = reason;
    }
}
