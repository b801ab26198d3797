using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// One game's six managers, as its registry fields last held them. The registry fields are per
/// thread and a thread may run several games in turns (or a pool thread pick up any of them), so
/// the host puts its own back on every entry: six field writes, no allocation. Only managers of
/// the game's own world are ever taken from the fields: one made in that world since the last
/// call is the latest instance, so it overwrites the entry as in a plain static field.
/// </summary>
internal sealed class GameRegistry
{
    private readonly World _world;
    private PlayerMove _runner = null!;
    private Popularity _meter = null!;
    private LevelManage _levels = null!;
    private UIManager _ui = null!;
    private CoinSave _wallet = null!;
    private FirstGame _firstRun = null!;

    // Where the game last ran: another thread's fields hold an older state of it, if any.
    private int _thread;

    public GameRegistry(World world) => _world = world;

    public PlayerMove Runner => _runner;
    public Popularity Meter => _meter;
    public LevelManage Levels => _levels;
    public UIManager UI => _ui;
    public CoinSave Wallet => _wallet;
    public FirstGame FirstRun => _firstRun;

    /// <summary>Empties the calling thread's fields, so a game being built never reaches the last one's.</summary>
    public static void Clear() => Install(null!, null!, null!, null!, null!, null!);

    /// <summary>Takes what the calling thread's fields hold of this game now, after it ran on the thread.</summary>
    public void Take()
    {
        _runner = Latest(PlayerMove.playerMove, _runner);
        _meter = Latest(Popularity.popularity, _meter);
        _levels = Latest(LevelManage.levelManage, _levels);
        _ui = Latest(UIManager.uiManager, _ui);
        _wallet = Latest(CoinSave.coinSave, _wallet);
        _firstRun = Latest(FirstGame.firstGame, _firstRun);
        _thread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Makes this game's managers the calling thread's current ones, keeping any made in its world
    /// on this thread since the last call.
    /// </summary>
    public void MakeCurrent()
    {
        if (_thread == Environment.CurrentManagedThreadId) Take();
        Install(_runner, _meter, _levels, _ui, _wallet, _firstRun);
        _thread = Environment.CurrentManagedThreadId;
    }

    private static void Install(PlayerMove runner, Popularity meter, LevelManage levels, UIManager ui, CoinSave wallet, FirstGame firstRun)
    {
        PlayerMove.playerMove = runner;
        Popularity.popularity = meter;
        LevelManage.levelManage = levels;
        UIManager.uiManager = ui;
        CoinSave.coinSave = wallet;
        FirstGame.firstGame = firstRun;
    }

    private T Latest<T>(T? current, T ours) where T : Component =>
        current?.gameObject is { } go && go.World == _world ? current : ours;
}
