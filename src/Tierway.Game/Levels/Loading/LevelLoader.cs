/*
 * Parsing runs in one pass down the JSON tree: Parse turns the text into a document, has
 * LevelLimits.Check refuse oversized ones, then hands the root to Read. Read checks the top-level
 * fields and goes down through ReadSegment, ReadItem, ReadPatrol and ReadFinish, each given the
 * JSON path of its element so that an error can name the spot. Rules that need the whole level, a
 * gate and a track that keeps clear of itself, run last, on the assembled LevelData. The first
 * fault thrown ends the load, so the order of the checks decides which one is reported. The class
 * keeps no state between calls; Template works from an already parsed level.
 */
using System.Globalization;
using System.Text.Json;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Reads a level file (format in docs/levels.md) into <see cref="LevelData"/>, checking all of it
/// first: any fault is a <see cref="ContentException"/> naming the file, the JSON path and the
/// reason, and nothing is built from a file that has one. <see cref="Template"/> then builds the
/// level's hierarchy afresh on every instantiate.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Items may sit up to half the width less ItemEdge from the centre: 2 / 2 - 0.3 = 0.7 at this
    /// minimum, so the range for x is not empty.
    /// </summary>
    public const float MinWidth = 2f;
    public const float MaxWidth = 8f;
    /// <summary>
    /// With MinRun as the lower bound, each run is 8 to 400 long, so the stretch where items may
    /// stand is at least 6.
    /// </summary>
    public const float MaxRun = 400f;

    /// <summary>Longest name of what a level introduces: it fits the start screen's one line.</summary>
    public const int MaxIntroduces = 24;

    /// <summary>Shortest run: the turn walk must end, and the run settle, before the next corner.</summary>
    public const float MinRun = 8f;

    /// <summary>
    /// Pickup values are written positive and obstacle values negative, so the sign in the file
    /// must match the item's kind.
    /// </summary>
    public const int MinPickup = 5;
    public const int MaxPickup = 40;
    public const int MinObstacle = -60;
    public const int MaxObstacle = -10;

    /// <summary>How close to a kerb an item's centre may be.</summary>
    public const float ItemEdge = 0.3f;

    /// <summary>Bounds of a patrol's leg and turn times, in seconds.</summary>
    public const float MinMoveTime = 0.2f;
    public const float MinRotateTime = 0.1f;
    /// <summary>
    /// Upper bound for both the leg time and the turn time; the two lower bounds differ.
    /// </summary>
    public const float MaxPatrolTime = 10f;

    /// <summary>
    /// The look lists are closed sets, matched by kind: "crown" is accepted on a special item but
    /// not on a pickup.
    /// </summary>
    public static readonly IReadOnlyList<string> PickupLooks = ["bag", "watch", "phone", "shoes", "cash"];
    public static readonly IReadOnlyList<string> ObstacleLooks = ["bin", "puddle", "thief", "dog", "cone"];
    public static readonly IReadOnlyList<string> WatcherLooks = ["fan", "reporter"];
    public static readonly IReadOnlyList<string> SpecialLooks = ["crown", "star"];
    private static readonly IReadOnlyList<string> ItemKinds = ["pickup", "obstacle", "watcher", "special", "gate", "diamond"];
    private static readonly IReadOnlyList<string> TurnSides = ["left", "right"];

    /// <summary>
    /// TooDeep reads MaxDepth from here too, so the parser's refusal and the explanation given for
    /// it use the same limit.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>Parses and checks <paramref name="json"/>; <paramref name="file"/> names the source in errors.</summary>
    public static LevelData Parse(string file, string json)
    {
        var j = new LevelJson(file);
        // Caught before the parser sees it, so a null, empty or blank text is reported as an empty
        // file, not as bad JSON at some position.
        if (string.IsNullOrWhiteSpace(json)) throw j.Error("$", "empty file");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            string where = $"(line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1})";
            // Excess depth and bad syntax both arrive as JsonException, so the text is read a
            // second time to tell which message fits.
            if (TooDeep(json))
                throw new ContentException($"{file}: $: nested deeper than {Options.MaxDepth} levels {where}", ex);
            throw new ContentException($"{file}: $: not valid JSON {where}", ex);
        }
        // Elements are views into the document and stop working once it is disposed, so Read has
        // to finish, and copy out what it keeps, inside this block.
        using (doc)
        {
            try
            {
                // Runs before Read so that no item objects are made for an oversized file. It
                // returns quietly when the track is missing or of the wrong type, leaving that
                // fault for Read to report.
                LevelLimits.Check(j, doc.RootElement);
                return Read(j, file, doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                // A field name with an unpaired surrogate escape: it parses but cannot be read as text.
                throw new ContentException($"{file}: $: a field name is not valid text ({ex.Message})", ex);
            }
        }
    }

    /// <summary>Whether the JSON reads well up to the point where it nests past the limit.</summary>
    private static bool TooDeep(string json)
    {
        // Lifting this reader's own depth limit lets it go past the point where the parser
        // stopped; otherwise it would throw there as well.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = int.MaxValue });
        try
        {
            // The root's opening bracket has depth 0, so with a limit of 16 the seventeenth nested
            // opening is the first at depth 16 and gives true. Bad syntax met earlier throws
            // instead and ends in false.
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= Options.MaxDepth) return true;
        }
        catch (JsonException)
        {
            // Broken before it got too deep: plain bad JSON.
        }
        return false;
    }

    private static LevelData Read(LevelJson j, string file, JsonElement root)
    {
        j.Object(root, "$", LevelFields.Level);
        // An editor's pointer to the level schema; nothing else reads it.
        if (j.Has(root, "$schema")) j.Text(root.GetProperty("$schema"), "$.$schema");
        string name = j.String(root, "$", "name");
        string? introduces = j.Has(root, "introduces") ? j.String(root, "$", "introduces") : null;
        // An absent field leaves null, which this pattern does not match, so levels that introduce
        // nothing pass.
        if (introduces is { Length: > MaxIntroduces }) throw j.Error("$.introduces", $"at most {MaxIntroduces} characters");
        float width = j.Number(root, "$", "width", MinWidth, MaxWidth);

        var start = j.Required(root, "$", "start");
        j.Object(start, "$.start", LevelFields.Start);
        // The rig spawns at the origin facing +z and the runner starts with direction code 2.
        if (j.Number(start, "$.start", "x", -1e6f, 1e6f) != 0f) throw j.Error("$.start.x", "the runner starts at x = 0");
        if (j.Number(start, "$.start", "z", -1e6f, 1e6f) != 0f) throw j.Error("$.start.z", "the runner starts at z = 0");
        // The range is wider than the one accepted value so that a plausible heading such as 90
        // gets the message about facing +z instead of a range error. 360 is refused too, though it
        // is the same direction.
        if (j.Integer(start, "$.start", "heading", -360, 360) != 0) throw j.Error("$.start.heading", "the runner starts facing +z (heading 0)");
        float behind = j.Number(start, "$.start", "behind", 2f, 30f, 8f);

        var trackEl = j.Array(root, "$", "track", required: true);
        // Must come before the check on the last piece, which would index into an empty list.
        if (trackEl.GetArrayLength() == 0) throw j.Error("$.track", "must hold at least one run");
        var track = new List<LevelSegment>();
        int t = 0;
        foreach (var seg in trackEl.EnumerateArray())
        {
            // The list goes in as the pieces read so far, before this one is added, so its last
            // entry is the previous piece.
            track.Add(ReadSegment(j, seg, LevelJson.Index("$.track", t), width, track));
            t++;
        }
        // Together with the corner rule in ReadSegment this makes the track start and end with a
        // run and keeps two corners from touching: run, turn, run passes; turn, run fails at index
        // 0; run, turn fails here.
        if (track[^1].Kind != LevelSegmentKind.Run) throw j.Error(LevelJson.Index("$.track", track.Count - 1), "the track must end with a run before the finish");

        var finish = ReadFinish(j, j.Required(root, "$", "finish"), "$.finish");
        // AsReadOnly wraps the list without copying it, so the list must not be changed from here
        // on: LevelLibrary shares one parsed level between worlds.
        var level = new LevelData(file, name, width, behind, track.AsReadOnly(), finish) { Introduces = introduces };
        CheckPlay(j, level);
        CheckLayout(j, level);
        return level;
    }

    private static LevelSegment ReadSegment(LevelJson j, JsonElement seg, string path, float width, List<LevelSegment> before)
    {
        if (seg.ValueKind != JsonValueKind.Object) throw j.Error(path, $"expected an object, got {LevelJson.Show(seg)}");
        // Tested first, so a piece that carries both "run" and "turn" is handled as a run.
        if (j.Has(seg, "run"))
        {
            j.Object(seg, path, LevelFields.Run);
            float length = j.Number(seg, path, "run", MinRun, MaxRun);
            var items = new List<LevelItem>();
            var itemsEl = j.Array(seg, path, "items", required: false);
            // Items are optional, and EnumerateArray throws on anything but an array; a run
            // without them gets an empty list.
            if (itemsEl.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var it in itemsEl.EnumerateArray())
                {
                    items.Add(ReadItem(j, it, LevelJson.Index(LevelJson.Field(path, "items"), i), length, width));
                    i++;
                }
            }
            return LevelSegment.Run(length, items.AsReadOnly());
        }
        if (j.Has(seg, "turn"))
        {
            j.Object(seg, path, LevelFields.Turn);
            if (before.Count == 0 || before[^1].Kind != LevelSegmentKind.Run)
                throw j.Error(path, "a corner must follow a run");
            var side = j.OneOf(seg, path, "turn", TurnSides);
            // OneOf has limited the side to TurnSides, so whatever is not left is right. A third
            // side added to that list would need its own case here.
            return LevelSegment.Corner(side == "left" ? LevelTurn.Left : LevelTurn.Right);
        }
        // The loop throws on its first pass, naming the first field: {"ramp": 3} reports kind
        // "ramp". Only an empty object gets past it to the missing-kind error.
        foreach (var p in seg.EnumerateObject()) throw j.Error(path, $"unknown kind \"{p.Name}\" (expected \"run\" or \"turn\")");
        throw j.Error(path, "missing kind (expected \"run\" or \"turn\")");
    }

    private static LevelItem ReadItem(LevelJson j, JsonElement it, string path, float runLength, float width)
    {
        if (it.ValueKind != JsonValueKind.Object) throw j.Error(path, $"expected an object, got {LevelJson.Show(it)}");
        if (!j.Has(it, "kind")) throw j.Error(LevelJson.Field(path, "kind"), "missing field");
        string kind = j.Text(j.Required(it, path, "kind"), LevelJson.Field(path, "kind"));
        // This check is what lets the switch treat its default case as a diamond. A new kind needs
        // an entry in ItemKinds, a case of its own and a place in this message, or it would be
        // built as a diamond.
        if (!Contains(ItemKinds, kind))
            throw j.Error(LevelJson.Field(path, "kind"), $"unknown kind \"{kind}\" (expected one of \"pickup\", \"obstacle\", \"watcher\", \"special\", \"gate\", \"diamond\")");

        // Furthest an item's centre may be from the centre line on either side: a width of 4 gives
        // 2 - 0.3 = 1.7. Patrol ends are held to the same limit.
        float lateral = width * 0.5f - ItemEdge;
        switch (kind)
        {
            case "pickup":
            {
                j.Object(it, path, LevelFields.Pickup);
                // Arguments are evaluated left to right, so of several faults the one in "at" is
                // reported first, then x, value and look.
                return new LevelItem(LevelItemKind.Pickup, At(j, it, path, runLength), X(j, it, path, lateral),
                    j.Integer(it, path, "value", MinPickup, MaxPickup), j.OneOf(it, path, "look", PickupLooks), false, null);
            }
            case "obstacle":
            {
                j.Object(it, path, LevelFields.Obstacle);
                float at = At(j, it, path, runLength);
                float x = X(j, it, path, lateral);
                int value = j.Integer(it, path, "value", MinObstacle, MaxObstacle);
                string look = j.OneOf(it, path, "look", ObstacleLooks);
                // The flag is read separately from the look: choosing the look "dog" does not set
                // it.
                bool dog = j.Bool(it, path, "dog", false);
                LevelPatrol? patrol = null;
                if (j.Has(it, "patrol")) patrol = ReadPatrol(j, it.GetProperty("patrol"), LevelJson.Field(path, "patrol"), lateral);
                return new LevelItem(LevelItemKind.Obstacle, at, x, value, look, dog, patrol);
            }
            case "watcher":
            {
                j.Object(it, path, LevelFields.Watcher);
                // A value may be written if it is 0; the result is dropped because the item gets 0
                // either way.
                if (j.Has(it, "value")) j.Integer(it, path, "value", 0, 0);
                return new LevelItem(LevelItemKind.Watcher, At(j, it, path, runLength), X(j, it, path, lateral),
                    0, j.OneOf(it, path, "look", WatcherLooks), false, null);
            }
            case "special":
            {
                j.Object(it, path, LevelFields.Special);
                return new LevelItem(LevelItemKind.Special, At(j, it, path, runLength), X(j, it, path, lateral),
                    0, j.OneOf(it, path, "look", SpecialLooks), false, null);
            }
            case "gate":
            {
                j.Object(it, path, LevelFields.Gate);
                // A gate spans the track, so no x is read and it is placed on the centre line with
                // a fixed look.
                return new LevelItem(LevelItemKind.Gate, At(j, it, path, runLength), 0f, 0, "arch", false, null);
            }
            default:
            {
                j.Object(it, path, LevelFields.Diamond);
                return new LevelItem(LevelItemKind.Diamond, At(j, it, path, runLength), X(j, it, path, lateral), 0, "diamond", false, null);
            }
        }
    }

    private static float At(LevelJson j, JsonElement it, string path, float runLength)
    {
        // The upper bound is loose on purpose of the message: on a run of 8, a position of 7.5
        // passes here and is then refused with the run's own range, 1..7.
        float at = j.Number(it, path, "at", 0f, 1e6f);
        // Clear of the run's ends: the floor behind and the corner trigger ahead.
        if (at < 1f || at > runLength - 1f)
            throw j.Error(LevelJson.Field(path, "at"), $"{F(at)} is not on the run (1..{F(runLength - 1f)})");
        return at;
    }

    private static float X(LevelJson j, JsonElement it, string path, float lateral) =>
        j.Number(it, path, "x", -lateral, lateral, 0f);

    private static LevelPatrol ReadPatrol(LevelJson j, JsonElement p, string path, float lateral)
    {
        j.Object(p, path, LevelFields.Patrol);
        bool move = j.Bool(p, path, "move", true);
        float min = j.Number(p, path, "minpos", -lateral, lateral);
        float max = j.Number(p, path, "maxpos", -lateral, lateral);
        // Equal ends are refused as well, so a patrol has a leg of some length. This holds even
        // when "move" is false.
        if (min >= max) throw j.Error(LevelJson.Field(path, "maxpos"), $"{F(max)} must be greater than minpos {F(min)}");
        float moveTime = j.Number(p, path, "moveNeedTime", MinMoveTime, MaxPatrolTime, 2f);
        float rotateTime = j.Number(p, path, "rotateNeedTime", MinRotateTime, MaxPatrolTime, 1f);
        return new LevelPatrol(move, min, max, moveTime, rotateTime);
    }

    private static LevelFinish ReadFinish(LevelJson j, JsonElement f, string path)
    {
        j.Object(f, path, LevelFields.Finish);
        float gap = j.Number(f, path, "gap", 5f, 12f, 7f);
        var stepsEl = j.Array(f, path, "steps", required: true);
        var steps = new List<LevelStep>();
        int n = stepsEl.GetArrayLength();
        if (n == 0) throw j.Error(LevelJson.Field(path, "steps"), "must hold at least the final step");
        int i = 0;
        foreach (var s in stepsEl.EnumerateArray())
        {
            string sp = LevelJson.Index(LevelJson.Field(path, "steps"), i);
            j.Object(s, sp, LevelFields.Step);
            bool final = j.Bool(s, sp, "final", false);
            int multiples = j.Integer(s, sp, "multiples", 0, 100);
            int door = 0;
            // The two branches together leave exactly one final step, in last place: with two
            // steps, index 0 must not be final and index 1 must be. The final step keeps door 0.
            if (final)
            {
                if (i != n - 1) throw j.Error(LevelJson.Field(sp, "final"), "only the last step may be final");
                if (j.Has(s, "door")) throw j.Error(LevelJson.Field(sp, "door"), "the final step has no door");
            }
            else
            {
                if (i == n - 1) throw j.Error(sp, "the last step must be the final step (\"final\": true)");
                door = j.Integer(s, sp, "door", 0, 3);
            }
            steps.Add(new LevelStep(door, multiples, final));
            i++;
        }
        return new LevelFinish(gap, steps.AsReadOnly());
    }

    /// <summary>
    /// At least one gate. How much a stretch between gates offers is the level's stakes, not a
    /// fault: more than the meter holds is the choice the player has to make.
    /// </summary>
    private static void CheckPlay(LevelJson j, LevelData level)
    {
        // One gate anywhere is enough, so the search returns at the first. Corners are visited
        // too, so their item list must be empty rather than null.
        for (int s = 0; s < level.Track.Count; s++)
        {
            var items = level.Track[s].Items;
            for (int k = 0; k < items.Count; k++)
                if (items[k].Kind == LevelItemKind.Gate) return;
        }
        throw j.Error("$.track", "no gate; a level needs at least one");
    }

    /// <summary>The track must not run into itself, and the finish run must allow the sideways alignment.</summary>
    private static void CheckLayout(LevelJson j, LevelData level)
    {
        var layout = LevelLayout.Of(level);
        int n = level.Track.Count;
        // Kerb thickness and a little air. Pieces up to two apart (run, corner, run) meet at the
        // corner and are skipped.
        const float Margin = 0.4f;
        // Index -1 is the floor behind the start and n is the finish, with the track pieces
        // between. Each pair is compared once; at the limit of 400 pieces that is 402 floors and
        // 79,800 pairs.
        for (int a = -1; a <= n; a++)
        {
            var ra = layout.Floor(a, level.Width, level.Behind, level.Track);
            for (int b = a + 3; b <= n; b++)
            {
                var rb = layout.Floor(b, level.Width, level.Behind, level.Track);
                // Floors clash when they overlap on both axes after allowing for the margin. If
                // one ends at x = 2 and the other begins at 2.3, they count as touching on x,
                // since 2.3 < 2.4; a gap of exactly 0.4 is meant to pass.
                if (ra.MinX < rb.MaxX + Margin && rb.MinX < ra.MaxX + Margin && ra.MinZ < rb.MaxZ + Margin && rb.MinZ < ra.MaxZ + Margin)
                {
                    // As b is the later piece of the pair, the error points at the piece that runs
                    // into an earlier one.
                    string at = b == n ? "$.finish" : LevelJson.Index("$.track", b);
                    string other = a < 0 ? "the start" : LevelJson.Index("$.track", a);
                    throw j.Error(at, $"the track runs into itself (over {other})");
                }
            }
        }
        var fin = layout.FinishStart;
        // Both conditions must hold: a finish along z passes wherever it lies, and one along x
        // passes at any z other than exactly 0.
        if (!fin.AlongZ && fin.Position.Z == 0f)
            throw j.Error("$.track", "the finish runs along x on z = 0; its sideways alignment needs a centre line off z = 0");
    }

    /// <summary>A template that builds <paramref name="level"/> afresh each time; its root is named after the level, and it announces what the level introduces every time.</summary>
    public static Template Template(LevelData level) => new(level.Name, world => LevelBuilder.Build(world, level, level.Name, level.Introduces));

    /// <summary>
    /// The comparison is exact, so "Gate" does not match "gate".
    /// </summary>
    private static bool Contains(IReadOnlyList<string> list, string s)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return true;
        return false;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on each machine; at most three decimals
    /// are shown, so 7 prints as "7" and 1.23456 as "1.235".
    /// </summary>
    private static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
