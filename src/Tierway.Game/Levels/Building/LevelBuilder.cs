using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.LevelParts;

namespace Tierway.Game;

/// <summary>
/// Builds a checked <see cref="LevelData"/> into a fresh hierarchy:
/// <code>
/// Level root
///   Start            floor behind the runner
///   Run0..           floor and kerbs, then the run's items and gates in file order
///   Corner0..        pad, outer walls, the TurnDir trigger and its target
///   Finish           floor, kerbs, end wall, Step0.., and the JG0, JG, XL, Dance groups
/// </code>
/// Each holder sits on the centre line turned to its heading, so inside it +z is ahead and +x
/// is the runner's right. Floors are solid boxes with their top at y = 0; kerbs are solid and
/// higher than the runner's step, so it cannot leave the track. The root is named
/// <c>rootName</c> and carries a <see cref="LevelIntro"/> when the level announces something.
/// </summary>
internal static class LevelBuilder
{
    public static GameObject Build(World world, LevelData level, string rootName, string? introduces)
    {
        var layout = LevelLayout.Of(level);
        float w = level.Width;
        var root = world.CreateObject(rootName);

        var start = Holder(world, "Start", root, new LevelPose(new Vector3(0f, 0f, -level.Behind), 0));
        Stretch(world, start, w, level.Behind, FloorB);
        Solid(world, "BackWall", start, new Vector3(0f, KerbHeight * 0.5f, -KerbWidth * 0.5f), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        Visual(world, "StartLine", start, new Vector3(0f, 0.01f, level.Behind - 0.3f), new Vector3(w, 0.02f, 0.25f), Rgba.White);

        int runs = 0, corners = 0;
        for (int i = 0; i < level.Track.Count; i++)
        {
            var seg = level.Track[i];
            var pose = layout.Starts[i];
            if (seg.Kind == LevelSegmentKind.Run)
            {
                var run = Holder(world, "Run" + N(runs), root, pose);
                Stretch(world, run, w, seg.Length, runs % 2 == 0 ? FloorA : FloorB);
                for (int k = 0; k < seg.Items.Count; k++) LevelItemsBuilder.Item(world, run, seg.Items[k], w);
                runs++;
            }
            else
            {
                var next = i + 1 < layout.Starts.Count ? layout.Starts[i + 1] : layout.FinishStart;
                LevelTrackBuilder.Corner(world, root, "Corner" + N(corners), pose, seg.Turn, next, w);
                corners++;
            }
        }

        LevelFinishBuilder.Finish(world, root, layout, level);
        root.AddComponent(LevelTrackBuilder.Route(layout, level));
        if (introduces is not null) root.AddComponent(new LevelIntro { introduces = introduces });
        return root;
    }
}
