using System.Runtime.CompilerServices;
using System.Text;
using Tierway.Game.Replays;

namespace Tierway.Game.Tests.Replays;

/// <summary>
/// The games kept in Corpus/ replay to what they reached when they were recorded: the digest, the
/// level reports and a short check of the state after every frame, so a change that moves one
/// names the first frame it moved. tools/record-corpus.sh records them again (and, with
/// TIERWAY_CORPUS_WRITE=1, this test writes what each reaches beside it).
/// </summary>
public class ReplayCorpusTests
{
    private const int ChecksPerLine = 32;
    private const int CheckDigits = 4;

    // The games are read from the copy beside the tests; what they reach is written into the source folder.
    private static string Folder() => Path.Combine(AppContext.BaseDirectory, "Replays", "Corpus");

    private static string SourceFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Corpus");

    public static TheoryData<string> Games()
    {
        var games = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder(), "*.replay").Order(StringComparer.Ordinal))
            games.Add(Path.GetFileNameWithoutExtension(file));
        return games;
    }

    /// <summary>What one replay reached: the digest, the reports and a check after each frame.</summary>
    private sealed record Reached(string Digest, List<string> Reports, string Checks)
    {
        public static Reached Parse(string text)
        {
            string digest = "";
            var reports = new List<string>();
            var checks = new StringBuilder();
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith('#')) continue;
                if (line.StartsWith("digest ")) digest = line["digest ".Length..];
                else if (line.StartsWith("report ")) reports.Add(line["report ".Length..]);
                else if (line.StartsWith("check ")) checks.Append(line["check ".Length..]);
                else throw new FormatException("unknown line in a corpus expectation: " + line);
            }
            return new Reached(digest, reports, checks.ToString());
        }

        public string Format(string game)
        {
            var text = new StringBuilder();
            text.Append("# What ").Append(game).Append(".replay reaches replayed headless; tools/record-corpus.sh writes this file\n");
            text.Append("digest ").Append(Digest).Append('\n');
            foreach (var r in Reports) text.Append("report ").Append(r).Append('\n');
            for (int i = 0; i < Checks.Length; i += ChecksPerLine * CheckDigits)
                text.Append("check ").Append(Checks, i, Math.Min(ChecksPerLine * CheckDigits, Checks.Length - i)).Append('\n');
            return text.ToString();
        }
    }

    private static (Reached Reached, ReplayPlayer Player, List<string> States) Play(string game)
    {
        var player = ReplayPlayer.Boot(ReplayReader.ReadFile(Path.Combine(Folder(), game + ".replay")));
        var reports = new List<string>();
        var checks = new StringBuilder();
        var states = new List<string>();
        while (!player.Done)
        {
            if (player.Step() is { } report) reports.Add(report.ToLine());
            var state = GameDigest.Of(player.Host);
            checks.Append(state.Hash, state.Hash.Length - CheckDigits, CheckDigits);
            states.Add(state.Text);
        }
        return (new Reached(GameDigest.Of(player.Host).Hash, reports, checks.ToString()), player, states);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_kept_game_replays_to_what_it_reached_when_it_was_recorded(string game)
    {
        var (reached, player, states) = Play(game);
        var expectedFile = Path.Combine(Folder(), game + ".expected");
        if (Environment.GetEnvironmentVariable("TIERWAY_CORPUS_WRITE") == "1")
        {
            // Only a recording that replays to its own digest may set what the others are held to.
            Assert.True(player.Matches(new GameDigest("", reached.Digest)) == true, game + " does not replay to the digest it was recorded with");
            File.WriteAllText(Path.Combine(SourceFolder(), game + ".expected"), reached.Format(game));
            return;
        }
        Assert.True(File.Exists(expectedFile), game + ".replay has no " + game + ".expected: record the corpus with tools/record-corpus.sh");
        var expected = Reached.Parse(File.ReadAllText(expectedFile));

        int frames = Math.Min(expected.Checks.Length, reached.Checks.Length) / CheckDigits;
        for (int f = 0; f < frames; f++)
        {
            if (string.CompareOrdinal(expected.Checks, f * CheckDigits, reached.Checks, f * CheckDigits, CheckDigits) != 0)
                Assert.Fail($"{game}: the state first differs at the end of recorded frame {f} (of {states.Count}): {states[f]}");
        }
        Assert.True(expected.Checks.Length == reached.Checks.Length, $"{game}: played {states.Count} frames, recorded {expected.Checks.Length / CheckDigits}");
        Assert.Equal(expected.Reports, reached.Reports);
        Assert.Equal(expected.Digest, reached.Digest);
        Assert.True(player.Matches(GameDigest.Of(player.Host)) != false, game + " no longer reaches the digest in its own end line");
    }

    [Fact]
    public void The_corpus_holds_every_kind_of_game_it_is_meant_to()
    {
        var games = Directory.GetFiles(Folder(), "*.replay").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        string[] kinds = ["first-run", "careful", "greedy", "random", "skilled", "casual", "novice", "shop", "window-bot", "window-named", "flight-recorder"];
        Assert.All(kinds, kind => Assert.Contains(kind, games));
    }
}
