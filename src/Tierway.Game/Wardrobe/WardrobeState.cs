using System.Text;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game;

/// <summary>
/// Which looks the player owns and wears, as stored beside the progress under
/// <see cref="PrefKeys.LooksOwned"/> and <see cref="PrefKeys.LooksWorn"/>. A damaged value (not
/// text) is warned about and read as none; an id this game does not know is skipped with a
/// warning; a worn look that is not owned, or a second of one kind, is not worn.
/// </summary>
public sealed class WardrobeState
{
    private readonly bool[] _owned = new bool[Looks.All.Count];
    private readonly Look?[] _worn = new Look?[Enum.GetValues<LookKind>().Length];

    public bool Owns(Look look) => _owned[Looks.IndexOf(look)];

    public Look? Worn(LookKind kind) => _worn[(int)kind];

    public bool Wears(Look look) => ReferenceEquals(_worn[(int)look.Kind], look);

    public void Own(Look look) => _owned[Looks.IndexOf(look)] = true;

    /// <summary>Puts <paramref name="look"/> on in place of its kind's other look.</summary>
    public void Wear(Look look) => _worn[(int)look.Kind] = look;

    public void TakeOff(LookKind kind) => _worn[(int)kind] = null;

    /// <summary>A copy that also owns and wears <paramref name="look"/>: what a purchase stores.</summary>
    public WardrobeState WithBought(Look look)
    {
        var after = new WardrobeState();
        _owned.CopyTo(after._owned, 0);
        _worn.CopyTo(after._worn, 0);
        after.Own(look);
        after.Wear(look);
        return after;
    }

    public static WardrobeState Load(IPreferenceStore prefs, ILog log)
    {
        var state = new WardrobeState();
        foreach (var look in Read(prefs, log, PrefKeys.LooksOwned)) state._owned[Looks.IndexOf(look)] = true;
        foreach (var look in Read(prefs, log, PrefKeys.LooksWorn))
        {
            if (!state.Owns(look)) log.Write(LogLevel.Warning, $"stored \"{PrefKeys.LooksWorn}\": '{look.Id}' is not owned; not worn");
            else if (state._worn[(int)look.Kind] is { } other) log.Write(LogLevel.Warning, $"stored \"{PrefKeys.LooksWorn}\": '{look.Id}' and '{other.Id}' are both {look.Kind.ToString().ToLowerInvariant()} looks; wearing '{other.Id}'");
            else state.Wear(look);
        }
        return state;
    }

    /// <summary>Writes both values into <paramref name="prefs"/> (the caller flushes, with whatever else belongs in the same save).</summary>
    public void Store(IPreferenceStore prefs)
    {
        prefs.SetString(PrefKeys.LooksOwned, OwnedText());
        prefs.SetString(PrefKeys.LooksWorn, WornText());
    }

    public string OwnedText()
    {
        var text = new StringBuilder();
        for (int i = 0; i < _owned.Length; i++)
            if (_owned[i]) Append(text, Looks.All[i]);
        return text.ToString();
    }

    public string WornText()
    {
        var text = new StringBuilder();
        foreach (var look in _worn)
            if (look is not null) Append(text, look);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Look look)
    {
        if (text.Length > 0) text.Append(',');
        text.Append(look.Id);
    }

    private static List<Look> Read(IPreferenceStore prefs, ILog log, string key)
    {
        var looks = new List<Look>();
        if (!prefs.HasKey(key)) return looks;
        // A value of the other type reads as absent: tell the two defaults apart to see it.
        const string Missing = "\u0001";
        var text = prefs.GetString(key, Missing);
        if (text == Missing)
        {
            log.Write(LogLevel.Warning, $"stored \"{key}\" is not text; read as no looks");
            return looks;
        }
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var look = Looks.Find(part);
            if (look is null) log.Write(LogLevel.Warning, $"stored \"{key}\": unknown look '{Shown(part)}' ignored");
            else if (!looks.Contains(look)) looks.Add(look);
        }
        return looks;
    }

    private static string Shown(string id) => id.Length <= 40 ? id : id[..40] + "…";
}
