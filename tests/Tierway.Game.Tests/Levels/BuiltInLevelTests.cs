/*
 * Checks the four built-in levels as built scenes and as data, without playing them. Most tests
 * run once per index from Levels(), call Build for a new World holding one instance of that level,
 * gather components with All<T>, and compare them with the LevelData or with the positions
 * LevelLayout works out from it. Each test makes its own World, so the only thing they share is
 * the library's cached data. The floor test goes furthest: it retraces the runner's path through
 * the track and probes the solid boxes under it. The last test reads the data alone and builds no
 * scene.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Levels;

public class BuiltInLevelTests
{
    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3 };

    /// <summary>
    /// Data and template are picked by the same index from two separate lists, so each comparison
    /// in these tests holds only while BuiltInData() and BuiltIn() keep the same order. The world
    /// is handed back too because lookups by tag go through it.
    /// </summary>
    private static (World World, GameObject Root, LevelData Data) Build(int index)
    {
        var world = new World();
        var data = LevelLibrary.BuiltInData()[index];
        var root = world.Instantiate(LevelLibrary.BuiltIn()[index]);
        return (world, root, data);
    }

    /// <summary>
    /// Callers index the result (corners[^1], steps[i], corners[c++]), so they rely on components
    /// being listed in the order the level lays them along the track.
    /// </summary>
    private static List<T> All<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void The_library_parses_each_file_once_and_names_the_roots_in_play_order()
    {
        // Compares references, not contents: a library that parsed the files again on a second
        // call would fail here even with equal data.
        Assert.Same(LevelLibrary.BuiltInData(), LevelLibrary.BuiltInData());
        var templates = LevelLibrary.BuiltIn();
        Assert.Equal(["Level1", "Level2", "Level3", "Level4"], templates.Select(t => t.Name));
        var world = new World();
        // All four go into one world, so this also shows that an instance takes its template's
        // name unchanged when other levels are already there.
        for (int i = 0; i < templates.Count; i++) Assert.Equal(templates[i].Name, world.Instantiate(templates[i]).name);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_instantiates_fresh_and_destroys_cleanly(int index)
    {
        var world = new World();
        var template = LevelLibrary.BuiltIn()[index];
        var a = world.Instantiate(template);
        // The world held nothing before, so this is the object count of one whole level. The
        // second instance must add exactly as many: a template that reused or skipped objects
        // would miss 2 * one.
        int one = world.Objects.Count;
        var b = world.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal(2 * one, world.Objects.Count);
        // No object of one instance is shared with the other.
        var inA = new HashSet<GameObject>(All<Transform>(a).Select(t => t.gameObject));
        Assert.DoesNotContain(All<Transform>(b).Select(t => t.gameObject), inA.Contains);

        // The immediate form is needed because no frame runs here to carry out a delayed destroy.
        // As the world began empty, whatever is left afterwards was left behind by the level.
        world.DestroyImmediate(a);
        world.DestroyImmediate(b);
        Assert.Empty(world.Objects);
        Assert.Empty(world.Components);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_corner_turns_to_the_next_run_toward_a_live_target(int index)
    {
        var (_, root, data) = Build(index);
        var corners = All<TurnDir>(root);
        // Must hold before the loop below, which takes one TurnDir for each Turn segment and would
        // otherwise run past the end of the list or leave corners unchecked.
        Assert.Equal(data.CornerCount, corners.Count);
        if (index > 0) Assert.InRange(corners.Count, 2, 4);
        var layout = LevelLayout.Of(data);
        // Counts turns only, while i counts every track piece. With run, turn, run, turn the
        // pieces 1 and 3 pair with corners 0 and 1.
        int c = 0;
        for (int i = 0; i < data.Track.Count; i++)
        {
            if (data.Track[i].Kind != LevelSegmentKind.Turn) continue;
            var turn = corners[c++];
            Assert.Contains(turn.nextInt, new[] { 2, -2, 1, -1 });
            // A turn that is the last track piece has no next segment to lead into, so the
            // finish's start takes its place, both for the direction code and for the target.
            var next = i + 1 < data.Track.Count ? layout.Starts[i + 1] : layout.FinishStart;
            Assert.Equal(next.DirCode, turn.nextInt);
            Assert.NotNull(turn.tarTransform);
            Assert.False(turn.tarTransform.gameObject.IsDestroyed);
            Assert.True(turn.tarTransform.IsChildOf(root.transform));
            // The target lies on the next run's centre line, a little way into it.
            var off = turn.tarTransform.position - next.Position;
            // The dot product with Right keeps only the sideways part of the offset, so the same
            // test works for a run in any direction. By now c has moved on, so the message counts
            // corners from 1.
            Assert.True(MathF.Abs(Vector3.Dot(off, next.Right)) < 1e-3f, $"corner {c} target is off the centre line");
            var trigger = turn.GetComponent<BoxCollider>()!;
            Assert.True(trigger.isTrigger);
            // A narrower trigger could be passed along the track's edge without the runner ever
            // touching it.
            Assert.True(trigger.size.X >= data.Width, "a corner trigger spans the track");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_finish_alignment_pulls_the_runner_sideways_onto_the_finish_centre_line(int index)
    {
        var (_, root, data) = Build(index);
        var corners = All<TurnDir>(root);
        // The last corner's point holds at the finish; with no corner the scene default (0, 0, 0) does.
        var finalPos = corners.Count > 0 ? corners[^1].finalPos : Vector3.Zero;
        var finish = LevelLayout.Of(data).FinishStart;
        // A non-zero Z means the runner is aligned on z, and zero means on x. The default (0, 0,
        // 0) therefore aligns on x = 0, which fits a level without corners whose finish still runs
        // along z.
        bool alignsZ = finalPos.Z != 0f;
        // The aligned axis must be across the finish run, never along it (that would drag the runner between doors).
        Assert.Equal(finish.AlongZ, !alignsZ);
        float centre = alignsZ ? finish.Position.Z : finish.Position.X;
        // Equal to three decimals, since the centre comes from summed float lengths.
        Assert.Equal(centre, alignsZ ? finalPos.Z : finalPos.X, 3);
        // Every corner's point is across its own next run, so it stays right wherever the finish is.
        foreach (var t in corners)
            Assert.True(t.nextInt is 1 or -1 ? t.finalPos.Z != 0f && t.finalPos.X == 0f : t.finalPos.Z == 0f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Gates_span_the_track_and_hide_their_effect(int index)
    {
        var (_, root, data) = Build(index);
        var gates = All<Convert>(root);
        Assert.InRange(gates.Count, 2, 4);
        foreach (var g in gates)
        {
            Assert.False(g.used);
            // Has to come before GetChild(3) below: the effect is found by its place among the
            // children, so adding or reordering children of a gate breaks this lookup.
            Assert.True(g.transform.childCount >= 4);
            Assert.False(g.transform.GetChild(3).gameObject.activeSelf);
            var box = g.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            // The gate must be met in every lane, so its trigger has to be at least as wide as the
            // track.
            Assert.True(box.size.X >= data.Width);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_finish_row_has_six_steps_ending_in_the_one_final_step(int index)
    {
        var (_, root, _) = Build(index);
        var steps = All<EndStep>(root);
        Assert.Equal(6, steps.Count);
        Assert.Single(steps, s => s.final);
        // Together with the single final step above, this pins the final flag to the last step and
        // no other.
        Assert.True(steps[^1].final);
        // Steps four and five share door number 3. The sixth, the final step, is left out, so its
        // door number is not held to anything here.
        Assert.Equal([0, 1, 2, 3, 3], steps.Take(5).Select(s => s.doorNum));
        foreach (var s in steps)
        {
            Assert.False(s.used || s.waitNext);
            Assert.InRange(s.multiples, 1, 10);
            Assert.True(s.transform.childCount >= 3, "door leaves are children 0, 1 and 2");
            Assert.True(s.GetComponent<BoxCollider>()!.isTrigger);
        }
        // Multipliers never fall along the row.
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i].multiples >= steps[i - 1].multiples);
    }

    /// <summary>
    /// Each row gives a tag, how many animated children its group needs at least, and whether they
    /// show at the start. Only the first door's figures do; the other groups must wait hidden.
    /// </summary>
    [Theory]
    [InlineData(Tags.DoorFigures0, 2, true)]
    [InlineData(Tags.DoorFigures1, 2, false)]
    [InlineData(Tags.DoorFigures2, 2, false)]
    [InlineData(Tags.Dance, 3, false)]
    public void Door_figures_and_dancers_are_found_by_tag_with_animated_children(string tag, int children, bool shown)
    {
        for (int index = 0; index < 4; index++)
        {
            var (world, root, _) = Build(index);
            var group = world.FindWithTag(tag);
            Assert.NotNull(group);
            Assert.True(group.transform.IsChildOf(root.transform));
            var tagged = new List<GameObject>();
            world.FindAllWithTag(tag, tagged);
            // With exactly one tagged object in the world, FindWithTag above cannot have picked
            // one of several.
            Assert.Single(tagged);
            Assert.True(group.transform.childCount >= children);
            for (int i = 0; i < children; i++)
            {
                var child = group.transform.GetChild(i).gameObject;
                Assert.NotNull(child.GetComponent<Animator>());
                // Reads the child's own switch rather than its state in the hierarchy, so a hidden
                // parent would not make a wrongly shown child pass.
                Assert.Equal(shown, child.activeSelf);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Items_carry_what_their_contact_needs(int index)
    {
        var (_, root, data) = Build(index);
        // The sign of rqAddCount sorts the items: above zero is a pickup, below zero an obstacle,
        // zero a watcher. Items with isJB set stand outside this sorting.
        var items = All<Rubbish>(root);
        int pickups = 0, obstacles = 0, patrols = 0, watchers = 0;
        foreach (var r in items)
        {
            var go = r.gameObject;
            var collider = go.GetComponent<Collider>();
            Assert.NotNull(collider);
            Assert.True(collider.isTrigger);
            // Only a pickup carries a body: its knock-off body, switched off until it is stacked.
            var body = go.GetComponent<Rigidbody>();
            Assert.Equal(r.rqAddCount > 0 && !r.isJB, body is not null);
            // An item without a body counts as not enabled, so this line bites only on pickups.
            Assert.False(body?.enabled ?? false);
            // These items have had their trigger and their lack of a body checked above. Counting
            // them would upset the tallies compared with the data below.
            if (r.isJB) continue;
            if (r.rqAddCount > 0)
            {
                pickups++;
                Assert.InRange(r.rqAddCount, 5, 40);
                Assert.NotNull(go.GetComponent<Outline>());
            }
            else if (r.rqAddCount < 0)
            {
                obstacles++;
                Assert.InRange(r.rqAddCount, -60, -10);
                Assert.False(go.transform.GetChild(0).gameObject.activeSelf, "an obstacle's effect starts hidden");
                if (r.move)
                {
                    patrols++;
                    Assert.NotNull(go.GetComponent<Animator>());
                    // A patrol needs room between its ends; equal or swapped bounds would leave it
                    // nowhere to walk.
                    Assert.True(r.minpos < r.maxpos);
                }
            }
            else
            {
                watchers++;
                Assert.NotNull(go.GetComponent<Animator>());
                Assert.False(go.transform.GetChild(0).gameObject.activeSelf);
            }
        }
        // The tallies come from the built components and the expected numbers from the level data,
        // so an item that was dropped, doubled or built with the wrong sign shows up here.
        Assert.Equal(data.Count(LevelItemKind.Pickup), pickups);
        Assert.Equal(data.Count(LevelItemKind.Obstacle), obstacles);
        Assert.Equal(data.Count(LevelItemKind.Watcher), watchers);
        Assert.True(obstacles >= 3);
        if (index > 0)
        {
            Assert.True(patrols >= 1, "later levels have patrolling obstacles");
            Assert.True(watchers >= 2, "later levels have watchers");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_the_centre_line_and_the_kerb_lanes_never_leaves_the_floor(int index)
    {
        var (_, root, data) = Build(index);
        // A corner's seal behind the runner starts switched off; it closes only once the pad is reached.
        var solids = All<BoxCollider>(root).Where(b => !b.isTrigger && b.enabled).ToList();
        // Stays 0.6 inside each edge: on a track 6 wide the side lanes run 2.4 left and right of
        // the centre line.
        float lane = data.Width * 0.5f - 0.6f;

        // The path as the runner makes it: straight runs, and at a corner a walk from the pad's
        // entry edge to its centre and on into the next run.
        var pos = Vector3.Zero;
        var fwd = Vector3.UnitZ;
        var checks = 0;
        void Walk(Vector3 from, Vector3 to, Vector3 dir, bool lanes)
        {
            // A quarter turn of dir in the floor plane: for +z (0, 0, 1) it gives +x (1, 0, 0).
            // Both signs are walked, so the side it points to does not matter.
            var side = new Vector3(dir.Z, 0f, -dir.X);
            // Samples roughly every 0.25 units: a 10 unit walk gives n = 40 and 41 points, both
            // ends included. The floor of 1 keeps the division below from being by zero on a very
            // short walk.
            int n = Math.Max(1, (int)((to - from).Length() / 0.25f));
            for (int k = 0; k <= n; k++)
            {
                var p = Vector3.Lerp(from, to, k / (float)n);
                OnFloorAndClear(p);
                if (lanes)
                {
                    OnFloorAndClear(p + side * lane);
                    OnFloorAndClear(p - side * lane);
                }
            }
        }
        void OnFloorAndClear(Vector3 p)
        {
            checks++;
            bool floor = false;
            foreach (var b in solids)
            {
                // Working in the box's own space lets turned pieces be tested against plain half
                // sizes.
                var local = b.transform.InverseTransformPoint(p) - b.center;
                var half = b.size * 0.5f;
                // Height is left out on purpose, so a solid above or below the point is caught
                // too. The small margin closes the seams where two floor boxes meet.
                bool inside = MathF.Abs(local.X) <= half.X + 1e-3f && MathF.Abs(local.Z) <= half.Z + 1e-3f;
                if (!inside) continue;
                // Only a solid whose top lies at y = 0 counts as floor. Any other solid over or
                // under the point, such as a kerb or a wall, fails the walk at once.
                float top = b.transform.TransformPoint(b.center + new Vector3(0f, half.Y, 0f)).Y;
                if (MathF.Abs(top) < 1e-3f) floor = true;
                else Assert.Fail($"{data.File}: ({p.X:0.##}, {p.Z:0.##}) runs into solid '{b.gameObject.name}'");
            }
            Assert.True(floor, $"{data.File}: ({p.X:0.##}, {p.Z:0.##}) is off the floor");
        }

        float w = data.Width;
        for (int i = 0; i < data.Track.Count; i++)
        {
            var s = data.Track[i];
            if (s.Kind == LevelSegmentKind.Run)
            {
                Walk(pos, pos + fwd * s.Length, fwd, lanes: true);
                pos += fwd * s.Length;
                continue;
            }
            // The corner pad is a square as wide as the track. With w = 6, entering at (0, 0, 30)
            // along +z and turning right, the centre is (0, 0, 33) and the way leaves at (3, 0,
            // 33) along +x.
            var centre = pos + fwd * (w * 0.5f);
            // Right of +z is +x in this left-handed world.
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var next = s.Turn == LevelTurn.Right ? right : -right;
            // Only the centre path is walked on a pad: a side lane carried straight through a
            // corner would not follow the way the runner takes.
            Walk(pos, centre, fwd, lanes: false);
            Walk(centre, centre + next * (w * 0.5f), next, lanes: false);
            fwd = next;
            pos = centre + next * (w * 0.5f);
        }
        // Carries the walk on past the track to the last finish step, so the floor of the finish
        // row is covered as well.
        var last = LevelLayout.StepDistance(data.Finish, data.Finish.Steps.Count - 1);
        Walk(pos, pos + fwd * last, fwd, lanes: true);
        // Guards against a walk that sampled next to nothing and so passed without testing the
        // floor.
        Assert.True(checks > 500);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Kerbs_are_too_high_to_step_over(int index)
    {
        var (_, root, _) = Build(index);
        // Kerbs are recognised by their name alone, so renaming them in the level builder empties
        // this list. The check that it is not empty stops that from passing unnoticed.
        var kerbs = All<BoxCollider>(root).Where(b => b.gameObject.name.StartsWith("Kerb", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(kerbs);
        // The character controller steps onto anything whose top is below its step offset (0.3).
        Assert.All(kerbs, k => Assert.True(k.size.Y > 0.3f && !k.isTrigger));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_levels_follow_the_design(int index)
    {
        var data = LevelLibrary.BuiltInData()[index];
        int gates = data.Count(LevelItemKind.Gate);
        Assert.InRange(gates, 2, 4);
        // The stakes: the first level cannot overfill, but one stretch fills the meter near its line
        // (the rule is shown before it is enforced); every later one has a stretch where taking
        // everything loses, and one that a careful runner can bank in full.
        var stretches = LevelStretches.Of(data).All;
        int line = LevelStretches.OverfillLine(new SceneTuning());
        if (index == 0)
        {
            Assert.All(stretches, s => Assert.True(s.Total <= line, s.ToString()));
            // The upper bound alone would also allow a level with hardly any pickups; this asks
            // for one stretch that brings the meter up near the line.
            Assert.Contains(stretches, s => s.Total >= 285);
        }
        else
        {
            Assert.Contains(stretches, s => s.Total > line);
            // Total > 0 rules out empty stretches, which would otherwise meet the condition
            // without offering anything to bank.
            Assert.Contains(stretches, s => s.Total > 0 && s.Total <= line);
        }
        if (index == 0)
        {
            Assert.Equal(0, data.CornerCount);
        }
        else
        {
            var turns = data.Track.Where(s => s.Kind == LevelSegmentKind.Turn).Select(s => s.Turn).ToList();
            Assert.Contains(LevelTurn.Left, turns);
            Assert.Contains(LevelTurn.Right, turns);
            float length = data.Track.Sum(s => s.Length);
            // Take(1) keeps only the first straight, so the track has to go on beyond it.
            Assert.True(length > data.Track.Where(s => s.Kind == LevelSegmentKind.Run).Take(1).Sum(s => s.Length));
        }
    }
}
