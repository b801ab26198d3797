namespace Tierway.Game;

/// <summary>The autoplayer's styles as the command line and recordings name them: the enum's names in lower case.</summary>
public static class AutoplayStyles
{
    public static readonly string[] Names = Array.ConvertAll(Enum.GetNames<AutoplayStyle>(), n => n.ToLowerInvariant());

    /// <summary>The style named by <paramref name="name"/> (one of <see cref="Names"/>); careful when none is named.</summary>
    public static AutoplayStyle Parse(string? name) => name is null ? AutoplayStyle.Careful : Enum.Parse<AutoplayStyle>(name, ignoreCase: true);

    /// <summary>Reads one of <see cref="Names"/> exactly; anything else is not a style.</summary>
    public static bool TryParse(string name, out AutoplayStyle style)
    {
        int i = Array.IndexOf(Names, name);
        style = i < 0 ? default : (AutoplayStyle)i;
        return i >= 0;
    }

    public static string Name(AutoplayStyle style) => Names[(int)style];

    /// <summary>The name a report gives its player: the bot's style, or "player" for a person.</summary>
    public static string Name(AutoplayStyle? style) => style is { } s ? Name(s) : "player";
}
