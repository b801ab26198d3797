namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// Skips a test with a reason that `dotnet test` shows: its console output names a skipped test
/// but leaves the reason out unless asked for detail, so the reason goes into the name as well.
/// </summary>
public static class SkipReason
{
    public static void Apply(FactAttribute test, string? reason, string file, string member)
    {
        if (reason is null) return;
        test.Skip = reason;
        test.DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{member} (skipped: {reason})";
    }
}
