namespace Tierway.Game.Replays;

/// <summary>One value of the preference store: a whole number, or text when <see cref="IsText"/>.</summary>
public readonly record struct StoredValue(string Key, bool IsText, int Number, string Text);
