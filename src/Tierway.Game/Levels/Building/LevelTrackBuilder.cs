using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.LevelParts;

namespace Tierway.Game;

/// <summary>The track between the start and the finish: the corners and the centre line the progress bar follows.</summary>
internal static class LevelTrackBuilder
{
    private const float TurnTargetAhead = 1.5f;

    /// <summary>The centre line from the start line through the finish steps to the final one, and where the gates and doors stand on it.</summary>
    internal static LevelRoute Route(LevelLayout layout, LevelData level)
    {
        var points = new List<Vector3> { Vector3.Zero };
        var gates = new List<float>();
        float along = 0f;
        for (int i = 0; i < level.Track.Count; i++)
        {
            var seg = level.Track[i];
            var pose = layout.Starts[i];
            if (seg.Kind == LevelSegmentKind.Run)
            {
                for (int k = 0; k < seg.Items.Count; k++)
                    if (seg.Items[k].Kind == LevelItemKind.Gate) gates.Add(along + Vector3.Distance(points[^1], pose.Position) + seg.Items[k].At);
                along += Vector3.Distance(points[^1], pose.Position) + seg.Length;
                points.Add(pose.At(seg.Length));
            }
            else
            {
                var centre = pose.At(level.Width * 0.5f);
                along += Vector3.Distance(points[^1], centre);
                points.Add(centre);
            }
        }
        // The finish runs straight on, so its start and the final step are all the line needs.
        var steps = level.Finish.Steps;
        along += Vector3.Distance(points[^1], layout.FinishStart.Position);
        float run = along;
        var doors = new float[steps.Count - 1];
        var colours = new Rgba[steps.Count - 1];
        for (int i = 0; i < doors.Length; i++)
        {
            doors[i] = along + LevelLayout.StepDistance(level.Finish, i);
            colours[i] = LevelFinishBuilder.DoorColour(steps[i].DoorNum);
        }
        if (Vector3.Distance(points[^1], layout.FinishStart.Position) > 0.01f) points.Add(layout.FinishStart.Position);
        points.Add(layout.FinishStart.At(LevelLayout.StepDistance(level.Finish, steps.Count - 1)));
        return new LevelRoute { points = points.ToArray(), gates = gates.ToArray(), doors = doors, doorColours = colours, runLength = run };
    }

    internal static void Corner(World world, GameObject root, string name, LevelPose entry, LevelTurn turn, LevelPose next, float w)
    {
        var centre = entry with { Position = entry.At(w * 0.5f) };
        var holder = Holder(world, name, root, centre);
        Solid(world, "Pad", holder, new Vector3(0f, -FloorDepth * 0.5f, 0f), new Vector3(w, FloorDepth, w), FloorA);
        float edge = (w + KerbWidth) * 0.5f;
        Solid(world, "WallAhead", holder, new Vector3(0f, KerbHeight * 0.5f, edge), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        // The side away from the turn is closed; the turn's own side opens into the next run.
        float outer = turn == LevelTurn.Right ? -edge : edge;
        Solid(world, "WallOuter", holder, new Vector3(outer, KerbHeight * 0.5f, 0f), new Vector3(KerbWidth, KerbHeight, w), Kerb);

        // A chevron on the wall ahead points the way.
        float sign = turn == LevelTurn.Right ? 1f : -1f;
        var arrow = world.CreateObject("Arrow", holder.transform);
        arrow.transform.localPosition = new Vector3(0f, 1.2f, edge);
        Visual(world, "ArrowBar", arrow, new Vector3(-0.3f * sign, 0f, 0f), new Vector3(1.2f, 0.3f, 0.1f), Gold);
        var head = Visual(world, "ArrowHead", arrow, new Vector3(0.45f * sign, 0f, 0f), new Vector3(0.6f, 0.6f, 0.1f), Gold);
        head.transform.localRotation = Rotations.Euler(0f, 0f, 45f);

        var target = world.CreateObject("Target", holder.transform);
        target.transform.position = centre.Position + next.Forward * TurnTargetAhead;

        var trigger = world.CreateObject("Turn", holder.transform);
        trigger.transform.localPosition = new Vector3(0f, 0f, -w * 0.5f);
        trigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 1f), center = new Vector3(0f, 1.25f, 0f) });
        trigger.AddComponent(new TurnDir
        {
            nextInt = next.DirCode,
            tarTransform = target.transform,
            finalPos = FinalPos(next),
        });
        trigger.AddComponent<TurnLatch>();

        // The entry edge closes once the runner is on the pad (see CornerSeal).
        var seal = Solid(world, "WallBehind", holder, new Vector3(0f, KerbHeight * 0.5f, -edge), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        seal.GetComponent<BoxCollider>()!.enabled = false;
        seal.GetComponent<MeshRenderer>()!.enabled = false;
        var sealTrigger = world.CreateObject("Seal", holder.transform);
        sealTrigger.transform.localPosition = new Vector3(0f, 0f, -w * 0.5f + 1.6f);
        sealTrigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 1f), center = new Vector3(0f, 1.25f, 0f) });
        sealTrigger.AddComponent(new CornerSeal { wall = seal });
    }

    /// <summary>
    /// The finish alignment point for the run after a corner: the runner is pulled sideways onto
    /// that run's centre line and keeps its place along the run. Runs along z give (x, 0, 0),
    /// which aligns x; runs along x give (0, 0, z), which aligns z (a finish along x never lies
    /// on z = 0; the loader rejects such a track).
    /// </summary>
    internal static Vector3 FinalPos(LevelPose run) =>
        run.AlongZ ? new Vector3(run.Position.X, 0f, 0f) : new Vector3(0f, 0f, run.Position.Z);
}
