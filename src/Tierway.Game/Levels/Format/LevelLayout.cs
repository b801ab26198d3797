using System.Numerics;

namespace Tierway.Game;

/// <summary>
/// Where each part of a level lies. The runner starts at the origin facing +z; a run of length
/// L moves the centre line L ahead; a corner is a square pad one track width across whose
/// centre is half a width ahead, and the next run starts half a width from that centre in the
/// new heading. The finish zone continues straight on after the last run.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Distance from the finish zone's start to its first step.</summary>
    public const float FinishLead = 4f;

    /// <summary>Floor left after the final step, for the dancers.</summary>
    public const float FinishTail = 7f;

    private readonly LevelPose[] _starts;

    private LevelLayout(LevelPose[] starts, LevelPose finishStart, float finishLength)
    {
        _starts = starts;
        FinishStart = finishStart;
        FinishLength = finishLength;
    }

    /// <summary>The pose at the start of each track segment (for a corner: the middle of the pad's entry edge).</summary>
    public IReadOnlyList<LevelPose> Starts => _starts;

    public LevelPose FinishStart { get; }

    public float FinishLength { get; }

    /// <summary>Distance of step <paramref name="i"/> from the finish zone's start.</summary>
    public static float StepDistance(LevelFinish finish, int i) => FinishLead + finish.Gap * i;

    public static LevelLayout Of(float width, IReadOnlyList<LevelSegment> track, LevelFinish finish)
    {
        var starts = new LevelPose[track.Count];
        var pose = new LevelPose(Vector3.Zero, 0);
        for (int i = 0; i < track.Count; i++)
        {
            starts[i] = pose;
            var s = track[i];
            if (s.Kind == LevelSegmentKind.Run)
            {
                pose = pose with { Position = pose.At(s.Length) };
            }
            else
            {
                var centre = pose.At(width * 0.5f);
                var turned = pose.Turned(s.Turn);
                pose = turned with { Position = centre + turned.Forward * (width * 0.5f) };
            }
        }
        float length = StepDistance(finish, Math.Max(finish.Steps.Count - 1, 0)) + FinishTail;
        return new LevelLayout(starts, pose, length);
    }

    public static LevelLayout Of(LevelData level) => Of(level.Width, level.Track, level.Finish);

    /// <summary>
    /// The floor rectangle (min x, min z, max x, max z) of segment <paramref name="i"/>, or of
    /// the finish zone for i = count, or of the floor behind the start for i = −1.
    /// </summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Floor(int i, float width, float behind, IReadOnlyList<LevelSegment> track)
    {
        LevelPose p;
        float length;
        if (i < 0)
        {
            p = new LevelPose(new Vector3(0f, 0f, -behind), 0);
            length = behind;
        }
        else if (i >= track.Count)
        {
            p = FinishStart;
            length = FinishLength;
        }
        else
        {
            p = _starts[i];
            length = track[i].Kind == LevelSegmentKind.Run ? track[i].Length : width;
        }
        var a = p.At(0f, -width * 0.5f);
        var b = p.At(length, width * 0.5f);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
    }
}
