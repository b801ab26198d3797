using Tierway.Engine.Audio;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Audio;

public sealed class GameCueTests
{
    // Everything on the centre line, so the runner collects it all without steering: three quick
    // pickups, an obstacle that knocks them off, four more (160 banked: tier 1), a gate, then the finish.
    private const string Track = """
        {
          "name": "Cues",
          "width": 5,
          "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [
            { "run": 60, "items": [
              { "kind": "pickup", "at": 8, "value": 40, "look": "bag" },
              { "kind": "pickup", "at": 10, "value": 40, "look": "bag" },
              { "kind": "pickup", "at": 12, "value": 40, "look": "bag" },
              { "kind": "obstacle", "at": 20, "value": -10, "look": "bin" },
              { "kind": "pickup", "at": 28, "value": 40, "look": "cash" },
              { "kind": "pickup", "at": 30, "value": 40, "look": "cash" },
              { "kind": "pickup", "at": 32, "value": 40, "look": "cash" },
              { "kind": "pickup", "at": 34, "value": 40, "look": "cash" },
              { "kind": "gate", "at": 42 }
            ] }
          ],
          "finish": { "steps": [ STEPS ] }
        }
        """;

    private const string StopsAtDoor2 =
        """{ "door": 0, "multiples": 1 }, { "door": 1, "multiples": 2 }, { "door": 2, "multiples": 3 }, { "final": true, "multiples": 5 }""";

    private const string ReachesFinal =
        """{ "door": 0, "multiples": 1 }, { "door": 1, "multiples": 2 }, { "final": true, "multiples": 5 }""";

    private static GameHost Boot(IPreferenceStore prefs, string steps)
    {
        var level = LevelLoader.Template(LevelLoader.Parse("cues.json", Track.Replace("STEPS", steps)));
        return Fixture.Boot(prefs, new[] { level });
    }

    private static RecordingAudio Audio(GameHost host) => (RecordingAudio)host.World.Audio;

    private static bool EndPanelShown(GameHost host) => Slot.Get(host.Canvas, "UICVS", 7).activeSelf;

    /// <summary>Taps start and runs until the end panel shows (or a minute passes).</summary>
    private static void PlayToEnd(GameHost host)
    {
        host.Frame();
        host.Click(host.StartButton);
        for (int i = 0; i < 60 * 60 && !EndPanelShown(host); i++) host.Frame(Fixture.Dt);
        Assert.True(EndPanelShown(host), "the level did not end");
    }

    [Theory]
    [InlineData(StopsAtDoor2, new[] { SoundCues.DoorPass, SoundCues.DoorPass, SoundCues.DoorStop, SoundCues.Win })]
    [InlineData(ReachesFinal, new[] { SoundCues.DoorPass, SoundCues.DoorPass, SoundCues.Dance, SoundCues.Win })]
    public void A_scripted_level_requests_each_cue_at_its_event(string steps, string[] finish)
    {
        var host = Boot(Fixture.ReturningPlayer(), steps);
        PlayToEnd(host);
        var played = Audio(host).Played.ToList();
        var names = played.Select(p => p.Cue).ToList();

        // The run, in order: start tap, three pickups, the obstacle, four pickups, the gate.
        string[] run =
        [
            SoundCues.Button,
            SoundCues.Pickup, SoundCues.Pickup, SoundCues.Pickup,
            SoundCues.Hit, SoundCues.Knockoff,
            SoundCues.Pickup, SoundCues.Pickup, SoundCues.Pickup, SoundCues.Pickup,
            SoundCues.Gate,
        ];
        Assert.Equal(run, names.Take(run.Length));

        // After the gate: the tier-up and the coin ticks, then the finish. Nothing else, and nothing twice.
        var after = names.Skip(run.Length).ToList();
        Assert.Equal(1, after.Count(n => n == SoundCues.TierUp));
        Assert.Equal(160 / 5, after.Count(n => n == SoundCues.Coin));
        Assert.Equal(finish, after.Where(n => n != SoundCues.TierUp && n != SoundCues.Coin));
        Assert.True(after.IndexOf(SoundCues.TierUp) < after.IndexOf(SoundCues.DoorPass), "tier-up after the doors");
        Assert.True(after.LastIndexOf(SoundCues.Coin) < after.IndexOf(SoundCues.Win), "coins still ticking at the win");

        // Each quick run of pickups climbs a semitone per pickup; the pause at the obstacle starts again.
        var pitches = played.Where(p => p.Cue == SoundCues.Pickup).Select(p => p.Pitch).ToArray();
        int[] semitones = [0, 1, 2, 0, 1, 2, 3];
        Assert.Equal(semitones.Select(PickupPitch.Factor), pitches);

        // Coin ticks are soft; the other cues play at full volume.
        Assert.All(played, p => Assert.Equal(p.Cue == SoundCues.Coin ? 0.5f : 1f, p.Volume));
    }

    [Fact]
    public void A_muted_game_plays_the_same_level_without_a_single_cue()
    {
        var host = Boot(Fixture.ReturningPlayer(), StopsAtDoor2);
        host.World.Audio.Muted = true;
        PlayToEnd(host);
        Assert.Equal(0, Audio(host).TotalCount);
        Assert.Empty(Audio(host).Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mute_setting_survives_a_restart(bool muted)
    {
        var prefs = Fixture.ReturningPlayer();
        var first = Boot(prefs, StopsAtDoor2);
        // Set the opposite first, so each case really writes its value.
        first.World.Audio.Muted = !muted;
        first.World.Audio.Muted = muted;

        var second = Boot(prefs, StopsAtDoor2);
        Assert.Equal(muted, second.World.Audio.Muted);
        second.Frame();
        second.Click(second.StartButton);
        Assert.Equal(muted ? 0 : 1, Audio(second).CountOf(SoundCues.Button));
    }
}
