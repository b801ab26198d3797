using Tierway.Os;

namespace Tierway.Desktop.Tests.Os;

public sealed class AssetFolderTests
{
    [Theory]
    // A plain release folder, a dotnet run output: the assets beside the program.
    [InlineData("/games/tierway", new[] { "/games/tierway/Assets" }, "/games/tierway/Assets")]
    // The app bundle: the program in Contents/MacOS, the assets in Contents/Resources.
    [InlineData("/Applications/Tierway.app/Contents/MacOS", new[] { "/Applications/Tierway.app/Contents/Resources/Assets" }, "/Applications/Tierway.app/Contents/Resources/Assets")]
    // Both there: the folder beside the program wins, as it always did.
    [InlineData("/x/Contents/MacOS", new[] { "/x/Contents/MacOS/Assets", "/x/Contents/Resources/Assets" }, "/x/Contents/MacOS/Assets")]
    // Neither: beside the program, where the font load then names what is missing.
    [InlineData("/nowhere/bin", new string[0], "/nowhere/bin/Assets")]
    public void Assets_are_found_beside_the_program_or_in_its_bundle(string program, string[] present, string expected)
    {
        Assert.Equal(expected, AssetFolder.Find(program, present.Contains));
    }

    [Fact]
    public void The_running_program_finds_the_assets_it_ships_with()
    {
        Assert.True(File.Exists(Path.Combine(AssetFolder.Root, "Icon", "tierway.png")));
    }
}
