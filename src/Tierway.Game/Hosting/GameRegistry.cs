namespace Tierway.Game;

/// <summary>
/// One game's six managers, as its registry fields held them once it was built. The registry
/// fields are per thread and a thread may run several games in turns (or a pool thread pick up
/// any of them), so the host puts its own back on every entry: six field writes, no allocation.
/// </summary>
internal sealed class GameRegistry
{
    private PlayerMove _runner = null!;
    private Popularity _meter = null!;
    private LevelManage _levels = null!;
    private UIManager _ui = null!;
    private CoinSave _wallet = null!;
    private FirstGame _firstRun = null!;

    public PlayerMove Runner => _runner;
    public Popularity Meter => _meter;
    public LevelManage Levels => _levels;
    public UIManager UI => _ui;
    public CoinSave Wallet => _wallet;
    public FirstGame FirstRun => _firstRun;

    /// <summary>Empties the calling thread's fields, so a game being built never reaches the last one's.</summary>
    public static void Clear()
    {
        PlayerMove.playerMove = null!;
        Popularity.popularity = null!;
        LevelManage.levelManage = null!;
        UIManager.uiManager = null!;
        CoinSave.coinSave = null!;
        FirstGame.firstGame = null!;
    }

    /// <summary>
    /// Takes what the calling thread's fields hold now, after the game ran on it: a manager made
    /// in play replaces the one before, as it would in a plain static field.
    /// </summary>
    public void Take()
    {
        _runner = PlayerMove.playerMove;
        _meter = Popularity.popularity;
        _levels = LevelManage.levelManage;
        _ui = UIManager.uiManager;
        _wallet = CoinSave.coinSave;
        _firstRun = FirstGame.firstGame;
    }

    /// <summary>Makes this game's managers the calling thread's current ones.</summary>
    public void MakeCurrent()
    {
        PlayerMove.playerMove = _runner;
        Popularity.popularity = _meter;
        LevelManage.levelManage = _levels;
        UIManager.uiManager = _ui;
        CoinSave.coinSave = _wallet;
        FirstGame.firstGame = _firstRun;
    }
}
