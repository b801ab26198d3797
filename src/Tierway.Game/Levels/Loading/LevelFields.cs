namespace Tierway.Game;

/// <summary>
/// The fields each object of a level file may hold, as the loader accepts them. Keyed by the
/// names of the schema's definitions (docs/level.schema.json), so the two are checked against
/// each other and cannot drift apart.
/// </summary>
internal static class LevelFields
{
    public static readonly string[] Level = ["$schema", "name", "introduces", "width", "start", "track", "finish"];
    public static readonly string[] Start = ["x", "z", "heading", "behind"];
    public static readonly string[] Run = ["run", "items"];
    public static readonly string[] Turn = ["turn"];
    public static readonly string[] Pickup = ["kind", "at", "x", "value", "look"];
    public static readonly string[] Obstacle = ["kind", "at", "x", "value", "look", "dog", "patrol"];
    public static readonly string[] Watcher = ["kind", "at", "x", "value", "look"];
    public static readonly string[] Special = ["kind", "at", "x", "look"];
    public static readonly string[] Gate = ["kind", "at"];
    public static readonly string[] Diamond = ["kind", "at", "x"];
    public static readonly string[] Patrol = ["move", "minpos", "maxpos", "moveNeedTime", "rotateNeedTime"];
    public static readonly string[] Finish = ["gap", "steps"];
    public static readonly string[] Step = ["door", "multiples", "final"];

    /// <summary>Every object kind by its schema definition's name.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ByDefinition = new Dictionary<string, string[]>
    {
        ["level"] = Level,
        ["start"] = Start,
        ["run"] = Run,
        ["turn"] = Turn,
        ["pickup"] = Pickup,
        ["obstacle"] = Obstacle,
        ["watcher"] = Watcher,
        ["special"] = Special,
        ["gate"] = Gate,
        ["diamond"] = Diamond,
        ["patrol"] = Patrol,
        ["finish"] = Finish,
        ["step"] = Step,
    };
}
