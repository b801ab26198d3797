using Tierway.Cli;
using Tierway.Frames;
using Tierway.Os;
using Tierway.Diagnostics;

namespace Tierway.Headless;

/// <summary>Runs frames with no window; makes no native graphics call at all.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, IFrameSource source, TextWriter stdout)
    {
        const float dt = 1f / 60f;
        int frames = options.Frames ?? 0;
        var profile = options.Profile ? new FrameProfile() : null;
        // Ctrl+C and SIGTERM end the run at the end of a frame, so the caller still flushes.
        for (int i = 0; i < frames && !QuitSignals.Requested; i++)
        {
            profile?.BeginFrame();
            source.Frame(dt);
            profile?.EndFrame();
        }
        var world = source.World;
        stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {world.Time.frameCount} frames, {world.Time.time:0.###} s simulated, {world.Objects.Count} objects"));
        if (profile is not null) stdout.WriteLine(profile.Summary("simulation"));
        return 0;
    }
}
