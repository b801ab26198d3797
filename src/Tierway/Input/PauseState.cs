namespace Tierway.Input;

/// <summary>
/// Whether the simulation is held. The player's own pause (P or a pad's start button) stays until
/// the player lifts it; a pause from the window losing focus lifts itself when focus comes back,
/// unless the player paused as well.
/// </summary>
public sealed class PauseState
{
    private bool _hadFocus;

    /// <summary>Paused by the player.</summary>
    public bool ByPlayer { get; private set; }

    /// <summary>Paused because the window lost focus.</summary>
    public bool ByFocus { get; private set; }

    public bool IsPaused => ByPlayer || ByFocus;

    /// <summary>P or the start button: pauses a running game, resumes a paused one.</summary>
    public void Toggle()
    {
        if (IsPaused)
        {
            ByPlayer = false;
            ByFocus = false;
        }
        else
        {
            ByPlayer = true;
        }
    }

    /// <summary>
    /// Reports the window's focus each frame. Only a loss pauses: a window that never had focus
    /// (a virtual display without a window manager) keeps running.
    /// </summary>
    public void SetFocused(bool focused)
    {
        if (focused)
        {
            _hadFocus = true;
            ByFocus = false;
        }
        else if (_hadFocus)
        {
            _hadFocus = false;
            ByFocus = true;
        }
    }
}
