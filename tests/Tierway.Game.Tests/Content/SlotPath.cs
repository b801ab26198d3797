namespace Tierway.Game.Tests.Content;

/// <summary>Slot paths written as in the scene tables ("5/2/0/0/3") turned into child indices.</summary>
internal static class SlotPath
{
    public static int[] Parse(string path) => Array.ConvertAll(path.Split('/'), int.Parse);
}
