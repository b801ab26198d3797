using System.Globalization;
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The wardrobe: a button on the start screen from level <see cref="OpensAtLevel"/> on (before
/// that it shows, locked, when it opens) and a panel of looks bought with coins and worn over
/// every tier's outfit. While the panel is open the game is held as with the settings
/// (<see cref="GameHost.Frame"/> passes input on and calls <see cref="Tick"/>); the runner turns
/// on the spot wearing the focused look. Every change comes from the input queue (a tap on a
/// widget or a command), so a recording holds it. A purchase is one save of the coins and the
/// looks (<see cref="CoinSave.Spend"/>); the counter counts down to the new balance.
/// </summary>
public sealed class WardrobePanel : Component
{
    /// <summary>The level, as the player counts them, from which the wardrobe opens.</summary>
    public const int OpensAtLevel = 4;

    /// <summary>Grid of looks: columns per row; keys move through it, then the two buttons under it.</summary>
    public const int Columns = 4;

    // The button and the action change colour as the panel changes, so their colours live here.
    public static readonly Rgba ButtonColor = Rgba.FromBytes(0xE8, 0x4F, 0x9A);
    public static readonly Rgba LockedColor = Rgba.FromBytes(110, 116, 140);
    public static readonly Rgba ActionColor = Rgba.FromBytes(60, 200, 90);

    private const float TurnDegreesPerSecond = 70f;
    private const float CountDownSeconds = 0.6f;
    private const float PopSeconds = 0.35f;

    public GameObject button = null!;
    public Image buttonImage = null!;
    public Text lockLabel = null!;
    public GameObject panel = null!;
    public WardrobeTileView[] tiles = Array.Empty<WardrobeTileView>();
    public RectTransform focusMark = null!;
    public GameObject action = null!;
    public Text actionCaption = null!;
    public Image actionImage = null!;
    public GameObject done = null!;
    public Text balanceText = null!;
    public Text nameText = null!;
    public Text cheerText = null!;
    public LookTrail trail = null!;
    public LookFlourish flourish = null!;

    private readonly Look?[] _dressed = new Look?[Enum.GetValues<LookKind>().Length];
    private readonly bool[] _debut = new bool[Enum.GetValues<LookKind>().Length];
    private readonly char[] _chars = new char[12];
    private static readonly Vector3 PreviewCamera = new(0f, 2.95f, -2.3f);
    private const int OverheadSlot = 7;
    private GameObject? _dressedBody;
    private GameObject? _overhead;
    private bool _overheadWasActive;
    private Vector3 _cameraRest;
    private Quaternion _restRotation;
    private float _turn;
    private bool _wasMoving;
    private int _countFrom, _countTo;
    private float _countT = CountDownSeconds;
    private float _popT = PopSeconds;
    private int _popTile = -1;

    /// <summary>Focus: a look's index, then <see cref="ActionSlot"/> and <see cref="DoneSlot"/>.</summary>
    public int Focus { get; private set; }

    public int ActionSlot => tiles.Length;
    public int DoneSlot => tiles.Length + 1;

    public WardrobeState State { get; set; } = new();

    public bool IsOpen => panel.activeSelf;

    /// <summary>True when the start screen of level <see cref="OpensAtLevel"/> or later shows.</summary>
    public bool Unlocked => LevelManage.levelManage is { } lm && lm.level + 1 >= OpensAtLevel;

    private static int Balance => CoinSave.coinSave?.coinCount ?? 0;

    /// <summary>The look last focused in the grid: the one on the runner and the one the action button acts on.</summary>
    public Look FocusedLook => Looks.All[_selected];

    private int _selected;

    public override void Start() => Redress();

    public override void LateUpdate()
    {
        bool show = !IsOpen && SettingsPanel.OnStartScreen();
        button.SetActive(show);
        if (show) ShowLock();
        Redress();
        var runner = PlayerMove.playerMove;
        bool moving = runner is not null && runner.isMoving;
        if (moving && !_wasMoving) Debut();
        _wasMoving = moving;
    }

    private void ShowLock()
    {
        bool locked = !Unlocked;
        lockLabel.gameObject.SetActive(locked);
        buttonImage.color = locked ? LockedColor : ButtonColor;
    }

    /// <summary>The button's tap: opens the panel once the wardrobe is unlocked.</summary>
    public void Open()
    {
        if (IsOpen || !Unlocked || !SettingsPanel.OnStartScreen()) return;
        panel.SetActive(true);
        button.SetActive(false);
        if (World.FindWithTag(Tags.Settings)?.GetComponent<SettingsPanel>() is { } settings) settings.gear.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        var body = PlayerMove.playerMove.player.transform;
        _restRotation = body.localRotation;
        _turn = 0f;
        // A close look under the panel: the camera steps in and the meter over the head makes way.
        var camera = PlayerMove.playerMove.mainCamera.transform;
        _cameraRest = camera.position;
        camera.position = body.position + PreviewCamera;
        if (body.childCount > OverheadSlot)
        {
            _overhead = body.GetChild(OverheadSlot).gameObject;
            _overheadWasActive = _overhead.activeSelf;
            _overhead.SetActive(false);
        }
        SetFocus(FirstOfInterest());
        ShowBalance(Balance);
    }

    /// <summary>Closes the panel: the runner faces the track again in the looks worn.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        PlayerMove.playerMove.player.transform.localRotation = _restRotation;
        PlayerMove.playerMove.mainCamera.transform.position = _cameraRest;
        _overhead?.SetActive(_overheadWasActive);
        _overhead = null;
        Dress(null);
        trail.Clear();
        if (_countT < CountDownSeconds) _countT = CountDownSeconds;
        CoinSave.coinSave?.ShowBalance();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>A key or pad press: moves through the grid and the buttons, acts, or closes.</summary>
    public void Navigate(SettingsMove move)
    {
        if (!IsOpen)
        {
            if (move == SettingsMove.Confirm) Open();
            return;
        }
        int last = tiles.Length - 1;
        int f = Focus;
        switch (move)
        {
            case SettingsMove.Left: SetFocus(f == DoneSlot ? ActionSlot : f == ActionSlot ? ActionSlot : f % Columns == 0 ? f : f - 1); break;
            case SettingsMove.Right: SetFocus(f == ActionSlot ? DoneSlot : f == DoneSlot ? DoneSlot : f % Columns == Columns - 1 || f == last ? f : f + 1); break;
            case SettingsMove.Up: SetFocus(f >= ActionSlot ? last - (Columns - 1) + (f == DoneSlot ? Columns - 1 : 0) : f >= Columns ? f - Columns : f); break;
            case SettingsMove.Down: SetFocus(f >= ActionSlot ? f : f + Columns <= last ? f + Columns : ActionSlot); break;
            case SettingsMove.Confirm: Activate(f); break;
            case SettingsMove.Back: Close(); break;
        }
    }

    /// <summary>A tap on a tile: focuses the look and puts it on the turning runner.</summary>
    public void Choose(int index)
    {
        if (!IsOpen) return;
        if (index == Focus && index < tiles.Length) Act();
        else SetFocus(index);
    }

    /// <summary>The action button: buys, wears or takes off the focused look.</summary>
    public void Act()
    {
        var look = FocusedLook;
        if (State.Wears(look))
        {
            State.TakeOff(look.Kind);
            Save();
        }
        else if (State.Owns(look))
        {
            Wear(look);
            Save();
        }
        else
        {
            Buy(look);
        }
        Refresh();
    }

    private void Activate(int slot)
    {
        if (slot == DoneSlot) Close();
        else Act();
    }

    private void Buy(Look look)
    {
        var wallet = CoinSave.coinSave;
        int before = Balance;
        if (wallet is null || before < look.Price)
        {
            World.Audio.Play(SoundCues.Hit, volume: 0.4f);
            return;
        }
        var bought = new WardrobeState();
        foreach (var other in Looks.All)
            if (State.Owns(other)) bought.Own(other);
        foreach (var kind in Enum.GetValues<LookKind>())
            if (State.Worn(kind) is { } worn) bought.Wear(worn);
        bought.Own(look);
        bought.Wear(look);
        if (!wallet.Spend(look.Price, bought.Store)) return;
        State = bought;
        _debut[(int)look.Kind] = true;
        _countFrom = before;
        _countTo = wallet.coinCount;
        _countT = 0f;
        _popTile = Looks.IndexOf(look);
        _popT = 0f;
        cheerText.gameObject.SetActive(true);
        flourish.Play(look);
        World.Audio.Play(SoundCues.Win);
    }

    private void Wear(Look look)
    {
        State.Wear(look);
        _debut[(int)look.Kind] = true;
    }

    private void Save()
    {
        State.Store(World.Prefs);
        World.Prefs.Flush();
        World.Audio.Play(SoundCues.Button);
    }

    /// <summary>A held frame: the runner turns, the counter counts down, the flourish plays.</summary>
    public void Tick(float dt)
    {
        if (!IsOpen) return;
        // The gear's own update, which would show it, is held with the game.
        if (World.FindWithTag(Tags.Settings)?.GetComponent<SettingsPanel>() is { } settings) settings.gear.SetActive(false);
        var body = PlayerMove.playerMove.player.transform;
        _turn = (_turn + TurnDegreesPerSecond * dt) % 360f;
        body.localRotation = Rotations.Euler(0f, _turn, 0f) * _restRotation;
        trail.Orbit(body.position, dt);
        flourish.Step(dt);
        if (_countT < CountDownSeconds)
        {
            _countT = MathF.Min(CountDownSeconds, _countT + dt);
            int shown = _countTo + (int)MathF.Round((_countFrom - _countTo) * (1f - _countT / CountDownSeconds));
            ShowBalance(shown);
            CoinSave.coinSave?.ShowCountDown(shown);
        }
        if (_popT < PopSeconds)
        {
            _popT = MathF.Min(PopSeconds, _popT + dt);
            float k = MathF.Sin(MathF.PI * _popT / PopSeconds);
            tiles[_popTile].Root.transform.localScale = new Vector3(1f + 0.18f * k);
            cheerText.transform.localScale = new Vector3(0.8f + 0.4f * k);
            if (_popT >= PopSeconds) cheerText.gameObject.SetActive(false);
        }
    }

    private void ShowBalance(int value)
    {
        value.TryFormat(_chars, out int n, default, CultureInfo.InvariantCulture);
        balanceText.SetText(_chars.AsSpan(0, n));
    }

    private int FirstOfInterest()
    {
        for (int i = 0; i < Looks.All.Count; i++)
            if (!State.Owns(Looks.All[i])) return i;
        return 0;
    }

    private void SetFocus(int slot)
    {
        Focus = Math.Clamp(slot, 0, DoneSlot);
        if (Focus < tiles.Length) _selected = Focus;
        var at = (Focus switch
        {
            _ when Focus < tiles.Length => tiles[Focus].Root,
            _ when Focus == ActionSlot => action,
            _ => done,
        }).GetComponent<RectTransform>()!;
        focusMark.sizeDelta = at.sizeDelta + new Vector2(16f, 16f);
        focusMark.anchoredPosition = at.anchoredPosition;
        Dress(FocusedLook);
        Refresh();
    }

    /// <summary>Rewrites every tile and the action button from the state and the balance.</summary>
    public void Refresh()
    {
        int balance = Balance;
        for (int i = 0; i < tiles.Length; i++) tiles[i].Show(Looks.All[i], State, balance);
        var look = FocusedLook;
        nameText.text = look.Name + " - " + look.Kind.ToString().ToUpperInvariant();
        bool canAct = true;
        if (State.Wears(look)) actionCaption.text = "TAKE OFF";
        else if (State.Owns(look)) actionCaption.text = "WEAR";
        else if (balance >= look.Price) actionCaption.text = "BUY " + look.Price.ToString(CultureInfo.InvariantCulture);
        else
        {
            actionCaption.text = "NEED " + (look.Price - balance).ToString(CultureInfo.InvariantCulture) + " MORE";
            canAct = false;
        }
        actionImage.color = canAct ? ActionColor : LockedColor;
    }

    /// <summary>Shows the worn looks on the runner, with <paramref name="trying"/> in place of its kind's.</summary>
    private void Dress(Look? trying)
    {
        var body = PlayerMove.playerMove?.player;
        if (body is null || body.IsDestroyed) return;
        foreach (var kind in Enum.GetValues<LookKind>())
        {
            var want = trying is not null && trying.Kind == kind ? trying : State.Worn(kind);
            if (ReferenceEquals(_dressed[(int)kind], want) && ReferenceEquals(_dressedBody, body)) continue;
            if (kind == LookKind.Trail) trail.Show(want);
            else
            {
                if (ReferenceEquals(_dressedBody, body)) LookArt.Undress(World, body.transform, kind);
                if (want is not null) LookArt.Dress(World, body.transform, want);
            }
            _dressed[(int)kind] = want;
        }
        _dressedBody = body;
    }

    /// <summary>A new rig (every level makes one) is dressed in the looks worn.</summary>
    private void Redress()
    {
        var body = PlayerMove.playerMove?.player;
        if (body is null || body.IsDestroyed || IsOpen) return;
        if (!ReferenceEquals(body, _dressedBody))
        {
            Array.Clear(_dressed);
            Dress(null);
        }
    }

    /// <summary>The first run in a look put on since the last: a flourish in its colours.</summary>
    private void Debut()
    {
        for (int k = 0; k < _debut.Length; k++)
        {
            if (!_debut[k]) continue;
            _debut[k] = false;
            if (State.Worn((LookKind)k) is { } look) flourish.Play(look);
        }
    }
}
