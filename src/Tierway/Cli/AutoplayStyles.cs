using Tierway.Game;

namespace Tierway.Cli;

/// <summary>The autoplayer's styles as the command line names them: the enum's names in lower case.</summary>
public static class AutoplayStyles
{
    public static readonly string[] Names = Array.ConvertAll(Enum.GetNames<AutoplayStyle>(), n => n.ToLowerInvariant());

    /// <summary>The style named by <paramref name="name"/> (one of <see cref="Names"/>); careful when none is named.</summary>
    public static AutoplayStyle Parse(string? name) => name is null ? AutoplayStyle.Careful : Enum.Parse<AutoplayStyle>(name, ignoreCase: true);
}
