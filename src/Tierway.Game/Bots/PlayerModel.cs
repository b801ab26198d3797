namespace Tierway.Game;

/// <summary>
/// A person's limits laid over the careful bot's plan: it acts on what it decided
/// <see cref="ReactionSeconds"/> ago, aims off by a normal spread of <see cref="AimNoise"/> metres,
/// sees <see cref="LookAhead"/> metres ahead, and stops filling the meter at a point drawn once a
/// level, <see cref="StopPastFull"/> past the meter's full scale give or take up to
/// <see cref="StopSpread"/> (on the 300 meter: about 310, 300 and 330).
/// </summary>
public readonly record struct PlayerModel(float ReactionSeconds, float AimNoise, float LookAhead, int StopPastFull, int StopSpread)
{
    /// <summary>The model a style plays with; null for the bots that have no human limits.</summary>
    public static PlayerModel? Of(AutoplayStyle style) => style switch
    {
        AutoplayStyle.Skilled => new PlayerModel(0.20f, 0.12f, 12f, 10, 15),
        AutoplayStyle.Casual => new PlayerModel(0.35f, 0.25f, 10f, 0, 30),
        AutoplayStyle.Novice => new PlayerModel(0.45f, 0.35f, 9f, 30, 40),
        _ => null,
    };

    /// <summary>The styles that play as people, in the order tables list them.</summary>
    public static readonly AutoplayStyle[] Styles = [AutoplayStyle.Skilled, AutoplayStyle.Casual, AutoplayStyle.Novice];
}
