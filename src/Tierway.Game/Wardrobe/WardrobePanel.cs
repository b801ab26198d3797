using System.Globalization;
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The wardrobe as the player sees and presses it: a button on the start screen from level
/// <see cref="OpensAtLevel"/> on (before that it shows, locked, when it opens) and a panel of
/// looks. While the panel is open the game is held as with the settings (<see cref="GameHost.Frame"/>
/// passes input on and calls <see cref="Tick"/>); the runner turns on the spot wearing the look
/// picked. Nothing is picked when the panel opens; buying asks once, and a look the player cannot
/// afford says how many coins it still needs. Every change comes from the input queue (a tap on a
/// widget or a command), so a recording holds it. The purchase itself is <see cref="LookPurchase"/>;
/// what the runner wears is the <see cref="LookDresser"/>'s.
/// </summary>
public sealed class WardrobePanel : Component
{
    /// <summary>The level, as the player counts them, from which the wardrobe opens.</summary>
    public const int OpensAtLevel = 4;

    /// <summary>Grid of looks: columns per row; keys move through it, then the two buttons under it.</summary>
    public const int Columns = 4;

    /// <summary>The focus when nothing is focused: the panel has just opened.</summary>
    public const int NoFocus = -1;

    // The button and the action change colour as the panel changes, so their colours live here.
    public static readonly Rgba ButtonColor = Rgba.FromBytes(0xE8, 0x4F, 0x9A);
    public static readonly Rgba LockedColor = Rgba.FromBytes(110, 116, 140);
    public static readonly Rgba ActionColor = Rgba.FromBytes(60, 200, 90);
    public static readonly Rgba NoteColor = Rgba.FromBytes(255, 140, 120);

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
    public PurchaseQuestion question = null!;
    public LookDresser dresser = null!;

    private readonly char[] _chars = new char[12];
    private readonly WardrobePreview _preview = new();
    private int _countFrom, _countTo;
    private float _countT = CountDownSeconds;
    private float _popT = PopSeconds;
    private int _popTile = -1;
    private string? _note;

    /// <summary>Focus for keys and the pad: <see cref="NoFocus"/>, a look's index, then <see cref="ActionSlot"/> and <see cref="DoneSlot"/>.</summary>
    public int Focus { get; private set; } = NoFocus;

    public int ActionSlot => tiles.Length;
    public int DoneSlot => tiles.Length + 1;

    public WardrobeState State { get; set; } = new();

    public bool IsOpen => panel.activeSelf;

    /// <summary>True when the start screen of level <see cref="OpensAtLevel"/> or later shows (any stored level past it, the largest included).</summary>
    public bool Unlocked => LevelManage.levelManage is { } lm && lm.level >= OpensAtLevel - 1;

    /// <summary>The look picked in the grid (on the turning runner, what the action button acts on), or null before the player picks one.</summary>
    public Look? Picked { get; private set; }

    /// <summary>The look the question on show asks to buy, or null when no question shows.</summary>
    public Look? Asking => question.Asking;

    private static int Balance => CoinSave.coinSave?.StoredBalance ?? 0;

    public override void Start() => dresser.Show(State, null);

    public override void LateUpdate()
    {
        bool show = !IsOpen && SettingsPanel.OnStartScreen();
        button.SetActive(show);
        if (!show) return;
        bool locked = !Unlocked;
        lockLabel.gameObject.SetActive(locked);
        buttonImage.color = locked ? LockedColor : ButtonColor;
    }

    /// <summary>The button's tap: opens the panel, nothing picked, once the wardrobe is unlocked.</summary>
    public void Open()
    {
        if (IsOpen || !Unlocked || !SettingsPanel.OnStartScreen()) return;
        panel.SetActive(true);
        button.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        _preview.Begin();
        Picked = null;
        _note = null;
        question.Close();
        SetFocus(NoFocus);
        ShowBalance(Balance);
    }

    /// <summary>Closes the panel: the runner faces the track again in the looks worn.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        question.Close();
        panel.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        _preview.End();
        Picked = null;
        dresser.Show(State, null);
        dresser.ClearTrail();
        if (_countT < CountDownSeconds) _countT = CountDownSeconds;
        CoinSave.coinSave?.ShowBalance();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>A key or pad press: answers the question on show, or moves through the grid and the buttons, acts, or closes.</summary>
    public void Navigate(PanelMove move)
    {
        if (!IsOpen)
        {
            if (move == PanelMove.Confirm) Open();
            return;
        }
        if (Asking is not null)
        {
            switch (move)
            {
                case PanelMove.Confirm: Answer(question.YesMarked); break;
                case PanelMove.Back: Answer(false); break;
                default: question.MarkYes(!question.YesMarked); break;
            }
            return;
        }
        if (Focus == NoFocus)
        {
            // The first press shows where the keys are, on the first look; Back still closes.
            if (move == PanelMove.Back) Close();
            else SetFocus(0);
            return;
        }
        int last = tiles.Length - 1;
        int f = Focus;
        switch (move)
        {
            case PanelMove.Left: SetFocus(f == DoneSlot ? ActionSlot : f == ActionSlot ? ActionSlot : f % Columns == 0 ? f : f - 1); break;
            case PanelMove.Right: SetFocus(f == ActionSlot ? DoneSlot : f == DoneSlot ? DoneSlot : f % Columns == Columns - 1 || f == last ? f : f + 1); break;
            case PanelMove.Up: SetFocus(f >= ActionSlot ? last - (Columns - 1) + (f == DoneSlot ? Columns - 1 : 0) : f >= Columns ? f - Columns : f); break;
            case PanelMove.Down: SetFocus(f >= ActionSlot ? f : f + Columns <= last ? f + Columns : ActionSlot); break;
            case PanelMove.Confirm:
                if (f == DoneSlot) Close();
                else Act();
                break;
            case PanelMove.Back: Close(); break;
        }
    }

    /// <summary>A tap on a tile: picks the look and puts it on the turning runner; a tap on the picked one acts on it.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || Asking is not null || index < 0 || index >= tiles.Length) return;
        if (Picked is not null && Looks.IndexOf(Picked) == index) Act();
        else SetFocus(index);
    }

    /// <summary>The action button: asks to buy the picked look, wears it or takes it off; says why when it cannot.</summary>
    public void Act()
    {
        if (!IsOpen || Asking is not null) return;
        if (Picked is not { } look)
        {
            Tell("PICK A LOOK FIRST");
            return;
        }
        _note = null;
        if (State.Wears(look))
        {
            State.TakeOff(look.Kind);
            Save();
        }
        else if (State.Owns(look))
        {
            State.Wear(look);
            dresser.Debut(look);
            Save();
        }
        else if (CoinSave.coinSave is { } wallet && LookPurchase.Missing(wallet, look) is > 0 and var missing)
        {
            TellShort(look, missing);
            return;
        }
        else
        {
            question.Ask(look);
            World.Audio.Play(SoundCues.Button);
            return;
        }
        dresser.Show(State, look);
        Refresh();
    }

    /// <summary>The answer to the question on show: yes buys, no leaves everything as it was.</summary>
    public void Answer(bool buy)
    {
        if (Asking is not { } look) return;
        question.Close();
        World.Audio.Play(SoundCues.Button);
        if (buy) Buy(look);
        Refresh();
    }

    private void Buy(Look look)
    {
        var wallet = CoinSave.coinSave;
        int before = Balance;
        switch (LookPurchase.Buy(wallet, State, look, out var after))
        {
            case PurchaseOutcome.Bought:
                State = after;
                dresser.Show(State, look);
                dresser.Celebrate(look);
                _countFrom = before;
                _countTo = wallet.coinCount;
                _countT = 0f;
                _popTile = Looks.IndexOf(look);
                _popT = 0f;
                cheerText.gameObject.SetActive(true);
                World.Audio.Play(SoundCues.Win);
                break;
            case PurchaseOutcome.Short:
                TellShort(look, LookPurchase.Missing(wallet, look));
                break;
            case PurchaseOutcome.Owned:
                break;
        }
    }

    private void TellShort(Look look, int missing) =>
        Tell(look.Name + ": " + missing.ToString("N0", CultureInfo.InvariantCulture) + " MORE COINS NEEDED");

    /// <summary>Says on the name line why a press did nothing, with a dull knock.</summary>
    private void Tell(string note)
    {
        _note = note;
        World.Audio.Play(SoundCues.Hit, volume: 0.4f);
        Refresh();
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
        dresser.StepHeld(_preview.Turn(dt), dt);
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

    private void SetFocus(int slot)
    {
        Focus = slot == NoFocus ? NoFocus : Math.Clamp(slot, 0, DoneSlot);
        focusMark.gameObject.SetActive(Focus != NoFocus);
        if (Focus != NoFocus)
            FocusMark.Around(focusMark, Focus < tiles.Length ? tiles[Focus].Root : Focus == ActionSlot ? action : done, new Vector2(16f, 16f));
        if (Focus >= 0 && Focus < tiles.Length && !ReferenceEquals(Picked, Looks.All[Focus]))
        {
            Picked = Looks.All[Focus];
            _note = null;
            dresser.Show(State, Picked);
        }
        Refresh();
    }

    /// <summary>Rewrites every tile, the name line and the action button from the state and the balance.</summary>
    public void Refresh()
    {
        int balance = Balance;
        for (int i = 0; i < tiles.Length; i++) tiles[i].Show(Looks.All[i], State, balance);
        var look = Picked;
        nameText.text = _note ?? (look is null ? "PICK A LOOK TO TRY IT ON" : look.Name + " - " + look.Kind.ToString().ToUpperInvariant());
        nameText.color = _note is null ? Rgba.White : NoteColor;
        bool canAct = look is not null;
        if (look is null) actionCaption.text = "BUY";
        else if (State.Wears(look)) actionCaption.text = "TAKE OFF";
        else if (State.Owns(look)) actionCaption.text = "WEAR";
        else if (balance >= look.Price) actionCaption.text = "BUY " + look.Price.ToString("N0", CultureInfo.InvariantCulture);
        else
        {
            actionCaption.text = "NEED " + ((long)look.Price - balance).ToString("N0", CultureInfo.InvariantCulture) + " MORE";
            canAct = false;
        }
        actionImage.color = canAct ? ActionColor : LockedColor;
    }
}
