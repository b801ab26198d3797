/*
 * Checks how FileKinds.Of classifies a path, building each case on disk in a temporary folder that
 * is removed after the test. Links are judged by what they lead to, and a path that leads nowhere
 * counts as missing.
 */
using Tierway.Engine.Files;


namespace Tierway.Engine.Tests.Files;

public sealed class FileKindsTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("regular", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("below a file", FileKind.Missing)]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("dangling link", FileKind.Missing)]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("socket", FileKind.Special)]
    [InlineData("link to /dev/zero", FileKind.Special)]
    public void Tells_what_a_path_names_without_opening_it(string kind, FileKind expected)
    {
        // Holds what SpecialFiles.Make returns, and stays null for the ordinary cases.
        IDisposable? made = null;
        var path = _dir.File("x");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "{}"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "missing": break;
            case "below a file":
                File.WriteAllText(path, "");
                // A regular file cannot have children, so x/y must come out as missing rather than
                // as an error.
                path = Path.Combine(path, "y");
                break;
            case "link to a file":
                File.WriteAllText(_dir.File("target"), "{}");
                File.CreateSymbolicLink(path, _dir.File("target"));
                break;
            case "dangling link": File.CreateSymbolicLink(path, _dir.File("nothing")); break;
            default: made = SpecialFiles.Make(kind, path); break;
        }

        // The special file is disposed after the check, not before it; using accepts null, so the
        // other cases need no branch.
        using (made) Assert.Equal(expected, FileKinds.Of(path));
    }

    [Fact]
    public void A_device_is_special()
    {
        Assert.Equal(FileKind.Special, FileKinds.Of("/dev/null"));
        Assert.Equal(FileKind.Directory, FileKinds.Of("/dev"));
    }
}
