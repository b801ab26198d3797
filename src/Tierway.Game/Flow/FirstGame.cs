using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The first-run screen: name and avatar, then the game starts.</summary>
public sealed class FirstGame : Component
{
    public static FirstGame firstGame = null!;

    public GameObject firstPanel = null!;
    public string playerName = "You";
    public int imageNum;
    public List<Template> initGame = new();
    public GameObject initSpecial = null!;
    public GameObject nameText = null!;
    public GameObject imageOnCreate = null!;
}
