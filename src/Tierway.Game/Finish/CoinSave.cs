using System.Globalization;
using System.Numerics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Rendering;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The coin balance: the stored balance under "coin" (changed only when a level is won) and the
/// balance in play shown on the counter, raised by gate flights and reset by a loss. Sums
/// saturate at the int range instead of wrapping.
/// </summary>
public sealed class CoinSave : Component
{
    public CoinTweenPanel coinTweenPanel = null!;
    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static CoinSave coinSave = null!;
    public Text coinCountText = null!;
    public int coinCount;
    public Camera UICamera = null!;

    private bool _warnedUnsaved;

    // Made once: a gate's flight and count-up allocate no closure, routine or counter string.
    private readonly RoutinePool<int> _countUps;
    private readonly Stack<Landing> _landings = new();

    public CoinSave()
    {
        _countUps = new RoutinePool<int>(CountUpStep);
        _countUps.Reserve(1);
        _landings.Push(new Landing(this));
    }

    public override void Awake()
    {
        coinSave = this;
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefKeys.Coin))
        {
            prefs.SetInt(PrefKeys.Coin, coinCount);
            prefs.Flush();
        }
        else
        {
            coinCount = prefs.GetInt(PrefKeys.Coin);
        }
    }

    public override void Start()
    {
        var canvas = UIManager.uiManager.UICVS;
        coinCountText = Slot.Get<Text>(canvas, "UICVS", 1, 1);
        coinTweenPanel = Slot.Get<CoinTweenPanel>(canvas, "UICVS", 9);
        // A gate's flight: its coins are made with the scene, not at the first gate.
        coinTweenPanel.Reserve(1);
        Show();
    }

    /// <summary>The balance as last stored: what a purchase is checked against.</summary>
    public int StoredBalance => World.Prefs.GetInt(PrefKeys.Coin);

    private void Show() => ShowNumber(coinCount);

    private void ShowNumber(int value)
    {
        Span<char> chars = stackalloc char[11];
        value.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        coinCountText.SetText(chars[..n]);
    }

    /// <summary>A lost level: the balance in play falls back to the stored balance.</summary>
    public void FailedReSet()
    {
        coinCount = StoredBalance;
        Show();
    }

    /// <summary>Turns a popularity count into coins flying from the world point to the counter.</summary>
    public void WWCoin(int _CoinCount, Vector3 _pos)
    {
        var v = UICamera.WorldToViewportPoint(_pos);
        var c = UICamera.transform.position;
        var start = 10f * (v - new Vector3(0f, v.Y + c.Y, 0f));
        var target = Slot.Get(UIManager.uiManager.UICVS, "UICVS", 1, 0).transform;
        var landing = _landings.Count > 0 ? _landings.Pop() : new Landing(this);
        landing.Amount = _CoinCount;
        coinTweenPanel.ShowCoins(start, target, _CoinCount / 10, 1, landing.Land, 1f);
    }

    private void Landed(int amount)
    {
        StartRoutine(ConvertToCoin(amount));
        coinCount = SaturatingAdd(coinCount, amount);
    }

    /// <summary>Counts the counter up by 5 per step until the amount is shown.</summary>
    public IEnumerator<Wait> ConvertToCoin(int _CoinCount) => _countUps.Rent(_CoinCount);

    private bool CountUpStep(int step, ref int r, out Wait wait)
    {
        wait = Wait.For(step == 0 ? 0.05f : 0.002f);
        if (step == 0) return true;
        if (r <= 0) return false;
        int shown = int.TryParse(coinCountText.chars, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : coinCount;
        ShowNumber(SaturatingAdd(shown, 5));
        r -= 5;
        World.Audio.Play(SoundCues.Coin, volume: 0.5f);
        return true;
    }

    /// <summary>What a flight does when its last coin lands; kept for the next flight once it has.</summary>
    private sealed class Landing
    {
        private readonly CoinSave _owner;
        public int Amount;

        public Landing(CoinSave owner)
        {
            _owner = owner;
            Land = OnLand;
        }

        public Action Land { get; }

        private void OnLand()
        {
            _owner._landings.Push(this);
            _owner.Landed(Amount);
        }
    }

    /// <summary>A won level: multiplies the coins earned in it, stores the balance and returns the multiplied gain.</summary>
    public int SaveCoin(int _multiples)
    {
        int stored = StoredBalance;
        long earned = (long)coinCount - stored;
        long gain = earned * _multiples;
        coinCount = Saturate(stored + gain);
        Show();
        World.Prefs.SetInt(PrefKeys.Coin, coinCount);
        if (!World.Prefs.Flush() && World.Prefs.Saves && !_warnedUnsaved)
        {
            // Once is enough: the store keeps failing the same way every level.
            _warnedUnsaved = true;
            World.Log.Write(LogLevel.Warning, "coin balance could not be saved; it is kept for this session only");
        }
        return Saturate(gain);
    }

    /// <summary>
    /// A purchase on the start screen: the price leaves the stored balance and
    /// <paramref name="alsoStore"/> writes what it bought, in one flush, so a save holds both or
    /// neither. False (nothing changed) when the stored balance is short of the price; a save that
    /// fails keeps the purchase for this session, with a warning.
    /// </summary>
    public bool Spend(int price, Action<IPreferenceStore> alsoStore)
    {
        var prefs = World.Prefs;
        int stored = StoredBalance;
        if (price < 0 || stored < price) return false;
        prefs.SetInt(PrefKeys.Coin, stored - price);
        alsoStore(prefs);
        if (!prefs.Flush() && prefs.Saves)
        {
            World.Log.Write(LogLevel.Warning, "the purchase could not be saved; it is kept for this session only");
        }
        coinCount = stored - price;
        return true;
    }

    /// <summary>Shows <paramref name="value"/> on the counter while a purchase counts it down.</summary>
    public void ShowCountDown(int value) => ShowNumber(value);

    /// <summary>Shows the balance in play again, as after a purchase's count-down.</summary>
    public void ShowBalance() => Show();

    public void GetCoin(Vector3 _coinPos) => coinCount = SaturatingAdd(coinCount, 1);

    public void FinishGetCoin(int _addNum)
    {
        World.Log.Write(LogLevel.Debug, coinCount.ToString(CultureInfo.InvariantCulture));
        coinCount = SaturatingAdd(coinCount, _addNum);
        Show();
    }

    private static int SaturatingAdd(int a, int b) => Saturate((long)a + b);

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
