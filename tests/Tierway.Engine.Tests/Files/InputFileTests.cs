/*
 * Checks how input files are opened and how two paths are judged to name one file. The first
 * theory builds a file of the given kind in a temporary folder, then puts it through both
 * InputFile.Read and InputFile.Open, which must accept it alike or refuse it with the same reason
 * and message. The second arranges two names and asks FileKinds.SameFile in both directions.
 * SpecialFiles makes what the base library calls used here do not, and TempDir owns the folder
 * they are made in.
 */
using Tierway.Engine.Files;


namespace Tierway.Engine.Tests.Files;

/// <summary>Files named as input (levels, recordings) in the shapes a hostile or careless user gives them.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InputFileTests : IDisposable
{
    private const int Limit = 1000;
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so every case starts in an
    /// empty folder of its own and the rows can reuse the name "input".
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, InputFileReason?, string?> Inputs => new()
    {
        { "regular", null, null },
        { "at the limit", null, null },
        { "link to a regular file", null, null },
        { "one byte too large", InputFileReason.TooLarge, "it is larger than 1000 bytes" },
        { "missing", InputFileReason.Missing, "no such file" },
        { "below a file", InputFileReason.Missing, "no such file" },
        { "folder", InputFileReason.Folder, "it is a folder, not a file" },
        { "fifo", InputFileReason.NotRegular, "it is not a regular file (a device, pipe or socket)" },
        { "socket", InputFileReason.NotRegular, "it is not a regular file (a device, pipe or socket)" },
        { "link to /dev/zero", InputFileReason.NotRegular, "it is not a regular file (a device, pipe or socket)" },
        { "link to /dev/null", InputFileReason.NotRegular, "it is not a regular file (a device, pipe or socket)" },
        { "unreadable", InputFileReason.Unreadable, "it cannot be read (Permission denied)" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Only_a_regular_file_within_the_limit_is_read_and_nothing_else_is_opened(string kind, InputFileReason? reason, string? refusal)
    {
        var path = _dir.File("input");
        IDisposable? made = null;
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "level"); break;
            case "at the limit": File.WriteAllBytes(path, new byte[Limit]); break;
            case "link to a regular file":
                File.WriteAllText(_dir.File("real"), "level");
                File.CreateSymbolicLink(path, _dir.File("real"));
                break;
            // With Limit at 1000 this is 1001 bytes, the smallest size to be refused, while
            // exactly 1000 is accepted above.
            case "one byte too large": File.WriteAllBytes(path, new byte[Limit + 1]); break;
            case "missing": break;
            case "below a file":
                File.WriteAllText(path, "");
                // The parent is now a regular file, so the system reports "not a directory" rather
                // than "no such file". The row expects both to be refused as Missing.
                path = Path.Combine(path, "input");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "unreadable":
                // Root reads anything: there the case is a plain file.
                if (Environment.UserName == "root") return;
                File.WriteAllText(path, "level");
                // With no permission bits the file can still be found and its size read, but
                // opening it fails.
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default: made = SpecialFiles.Make(kind, path); break;
        }
        // A using on null does nothing, which covers the kinds that need no cleanup. The socket
        // must stay bound during the checks because its file goes when it is disposed.
        using (made)
        {
            if (refusal is null)
            {
                // 5 is the length of "level", and Limit that of the file filled to the limit.
                Assert.True(InputFile.Read(path, Limit).Length is 5 or Limit);
                using var stream = InputFile.Open(path, Limit);
                Assert.True(stream.Length is 5 or Limit);
                return;
            }

            // A pipe would block in a plain open() and /dev/zero never end: neither is waited on.
            foreach (var refused in new[] { Assert.Throws<InputFileException>(() => InputFile.Read(path, Limit)), Assert.Throws<InputFileException>(() => InputFile.Open(path, Limit)) })
            {
                // Both calls have already thrown by now, since the array is filled before the loop
                // starts. Read and Open are held to the same text.
                Assert.Equal(refusal, refused.Message);
                Assert.Equal(reason, refused.Reason);
            }
        }
    }

    [Theory]
    [InlineData("same path", true)]
    [InlineData("same path through ./", true)]
    [InlineData("hard link", true)]
    [InlineData("symbolic link", true)]
    [InlineData("another file", false)]
    [InlineData("not there yet", false)]
    [InlineData("not there yet, through a linked folder", true)]
    [InlineData("not there yet, a link to it", true)]
    [InlineData("not there yet, the same name in another folder", false)]
    public void Two_names_of_one_file_are_the_same_file(string how, bool same)
    {
        var file = _dir.File("level.json");
        File.WriteAllText(file, "{}");
        var other = _dir.File("other.json");
        switch (how)
        {
            case "same path": other = file; break;
            // Path.Combine does not fold the "." away, so the two strings differ and comparing
            // text alone would fail.
            case "same path through ./": other = Path.Combine(_dir.Root, ".", "level.json"); break;
            case "hard link": SpecialFiles.HardLink(file, other); break;
            case "symbolic link": File.CreateSymbolicLink(other, file); break;
            case "another file": File.WriteAllText(other, "{}"); break;
            case "not there yet": break;
            case "not there yet, through a linked folder":
                // With the file gone there is nothing on disk to compare, so the answer has to
                // come from where each path leads.
                File.Delete(file);
                Directory.CreateSymbolicLink(_dir.File("alias"), _dir.Root);
                other = Path.Combine(_dir.File("alias"), "level.json");
                break;
            case "not there yet, a link to it":
                File.Delete(file);
                File.CreateSymbolicLink(other, file);
                break;
            case "not there yet, the same name in another folder":
                File.Delete(file);
                other = Path.Combine(Directory.CreateDirectory(_dir.File("elsewhere")).FullName, "level.json");
                break;
        }

        // Asked both ways round, as the answer must not depend on which name is the link or the
        // missing one.
        Assert.Equal(same, FileKinds.SameFile(other, file));
        Assert.Equal(same, FileKinds.SameFile(file, other));
    }
}
