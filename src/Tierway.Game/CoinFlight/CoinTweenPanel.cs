using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Launches flights of pooled coins along random curves to a target. The pool holds every coin
/// found under the panel at creation and every coin made since; it only grows, and a flight
/// takes only coins that are inactive (neither flying nor in their arrival effect).
/// </summary>
public sealed class CoinTweenPanel : Component
{
    private const int CoinsPerFlight = 20;

    public Template coinTweenPrefab = null!;
    public Transform tweenParentTrans = null!;
    public List<CoinTween> coinTweens = new();
    public RectTransform tempRect = null!;
    public CanvasRenderMode canvasRenderMode;
    public Transform bezierControlPoint = null!;
    public Action<int>? onReceivedCoin;

    // Reused for every flight, so launching one allocates nothing once they exist.
    private readonly List<CoinTween> _picked = new(CoinsPerFlight);
    private readonly Stack<Flight> _flights = new();

    public override void Awake()
    {
        gameObject.GetComponentsInChildren(coinTweens);
        _flights.Push(new Flight(this));
        tweenParentTrans = Child("Coins");
        bezierControlPoint = Child("BezierControlPoint");
        var temp = Child("TempRect");
        tempRect = temp.gameObject.GetComponent<RectTransform>()
            ?? throw new ContentException($"coin panel '{gameObject.name}': child \"TempRect\" has no RectTransform");
        var canvas = gameObject.GetComponentInParent<Canvas>();
        canvasRenderMode = canvas?.renderMode ?? CanvasRenderMode.ScreenSpaceOverlay;
    }

    /// <summary>
    /// Makes hidden coins and flight records for <paramref name="flights"/> flights at once, so the
    /// first gates of play make none (the pool would otherwise grow at the first gate).
    /// </summary>
    public void Reserve(int flights)
    {
        while (_flights.Count < flights) _flights.Push(new Flight(this));
        int idle = 0;
        for (int i = 0; i < coinTweens.Count; i++)
            if (!coinTweens[i].gameObject.activeSelf) idle++;
        for (; idle < flights * CoinsPerFlight; idle++) MakeCoin().gameObject.SetActive(false);
    }

    private Transform Child(string childName) =>
        transform.Find(childName) ?? throw new ContentException($"coin panel '{gameObject.name}': no child named \"{childName}\"");

    /// <summary>A flight from the anchored position <paramref name="anchorPos"/> of the panel's helper rectangle.</summary>
    public void ShowCoins(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        tempRect.anchoredPosition = anchorPos;
        ShowCoins(tempRect.transform.position, targetTrans, coinAmount, type, onComplete, duration);
    }

    /// <summary>
    /// Flies 20 coins from <paramref name="startPos"/> to <paramref name="targetTrans"/>. Coin 0 is the
    /// slowest and lands last: it reports the remainder of <paramref name="coinAmount"/> on top of
    /// its share and then runs <paramref name="onComplete"/>.
    /// </summary>
    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        var coins = GetTweenList(CoinsPerFlight);
        int n = CoinsPerFlight;
        var flight = _flights.Count > 0 ? _flights.Pop() : new Flight(this);
        flight.TimeCoin = coinAmount / n;
        flight.FinalCoin = flight.TimeCoin + coinAmount % n;
        flight.OnComplete = onComplete;
        flight.Left = n;
        for (int i = 0; i < n; i++)
        {
            var mid = GetBezierPosByType(type);
            coins[i].Move(i, startPos, mid, targetTrans, -1f, i == 0 ? flight.First : flight.Rest, duration);
        }
    }

    public CoinTween ShowSingleCoin(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration)
    {
        tempRect.anchoredPosition = anchorPos;
        return ShowSingleCoin(tempRect.transform.position, targetTrans, coinAmount, type, acce, onComplete, duration);
    }

    public CoinTween ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration)
    {
        var coin = GetTweenList(1)[0];
        var mid = GetBezierPosByType(type);
        coin.Move(0, startPos, mid, targetTrans, acce, () =>
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    private List<CoinTween> GetTweenList(int count)
    {
        var result = _picked;
        result.Clear();
        for (int i = 0; i < coinTweens.Count && result.Count < count; i++)
            if (!coinTweens[i].gameObject.activeInHierarchy) result.Add(coinTweens[i]);
        while (result.Count < count) result.Add(MakeCoin());
        return result;
    }

    private CoinTween MakeCoin()
    {
        if (coinTweenPrefab is null) throw new ContentException($"coin panel '{gameObject.name}': no coin template");
        var go = World.Instantiate(coinTweenPrefab, tweenParentTrans);
        var coin = go.GetComponent<CoinTween>()
            ?? throw new ContentException($"coin template '{coinTweenPrefab.Name}': no CoinTween on its root");
        coinTweens.Add(coin);
        return coin;
    }

    private Vector3 GetBezierPosByType(int typeIndex)
    {
        var b = bezierControlPoint.position;
        float k = canvasRenderMode == CanvasRenderMode.ScreenSpaceCamera ? 1f : 100f;
        var rng = World.Random;
        float x, y;
        switch (typeIndex)
        {
            case 1: x = rng.Range(1.5f, -1.5f); y = rng.Range(-2, 0); break;
            case 2: x = rng.Range(3, -3); y = rng.Range(-3, 0); break;
            case 3: x = rng.Range(6, -6); y = rng.Range(-3, 3); break;
            case 4: x = rng.Range(6, -6); y = rng.Range(-3, 0); break;
            case 5: x = rng.Range(7, -6); y = rng.Range(-8, 0); break;
            default: return b;
        }
        return b + k * new Vector3(x, y, 0f);
    }

    private void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        if (index != 0)
        {
            IncreaseCoin(timeCoin);
            return;
        }
        IncreaseCoin(finalCoin);
        returnAction?.Invoke();
    }

    private void IncreaseCoin(int coin) => onReceivedCoin?.Invoke(coin);

    /// <summary>
    /// One flight's completions: every coin but 0 reports the same, so two callbacks serve all 20.
    /// Back in the pool once every coin has landed.
    /// </summary>
    private sealed class Flight
    {
        private readonly CoinTweenPanel _panel;
        public int FinalCoin;
        public int TimeCoin;
        public int Left;
        public Action? OnComplete;

        public Flight(CoinTweenPanel panel)
        {
            _panel = panel;
            First = () => Landed(0);
            Rest = () => Landed(1);
        }

        public Action First { get; }
        public Action Rest { get; }

        private void Landed(int index)
        {
            var done = OnComplete;
            if (--Left == 0)
            {
                OnComplete = null;
                _panel._flights.Push(this);
            }
            _panel.OnTweenCompleted(index, FinalCoin, TimeCoin, done);
        }
    }
}
