namespace Tierway.Game.Tests.Levels;

/// <summary>
/// The parts of the built-in levels' measured curve that one play shows (the careful and greedy
/// bots do not depend on the seed): `--check --seeds 100` measures the rest.
/// </summary>
public class BuiltInCurveTests
{
    private static readonly LevelReport[] Careful = Play(AutoplayStyle.Careful);
    private static readonly LevelReport[] Greedy = Play(AutoplayStyle.Greedy);
    private static readonly LevelReport[] Idle = Play(AutoplayStyle.Idle);

    private static LevelReport[] Play(AutoplayStyle style) =>
        LevelLibrary.BuiltInData().Select(level => LevelTrial.Play(level, style, 1)).ToArray();

    [Theory]
    [InlineData(0, 1, 45.0)]
    [InlineData(1, 5, 45.0)]
    [InlineData(2, 5, 45.0)]
    [InlineData(3, 5, 55.0)]
    public void Careful_wins_clear_of_every_hazard_and_the_level_ends_soon_after_its_last_gate(int index, int multiplier, double longest)
    {
        var r = Careful[index];
        Assert.True(r.Result == LevelResult.Won && r.ObstaclesHit == 0, r.ToLine());
        Assert.True(r.Multiplier >= multiplier, r.ToLine());
        Assert.True(r.SecondsPlayed <= longest, r.ToLine());
        Assert.True(r.SecondsAfterLastGate <= 12.0, $"{r.SecondsAfterLastGate:0.0} s after the last gate: {r.ToLine()}");
        // What careful earns never falls from one level to the next.
        if (index > 0) Assert.True(r.CoinsGained >= Careful[index - 1].CoinsGained, $"{r.ToLine()} after {Careful[index - 1].ToLine()}");
    }

    [Fact]
    public void Greedy_sees_the_meter_near_its_line_on_level_1_and_bursts_it_on_every_later_level()
    {
        Assert.True(Greedy[0].Result == LevelResult.Won && Greedy[0].PeakMeter >= 285, Greedy[0].ToLine());
        for (int i = 1; i < Greedy.Length; i++) Assert.True(Greedy[i].Result == LevelResult.Lost, Greedy[i].ToLine());
    }

    // Steering is what wins: hands off, level 2 pays a third of careful's at most, and the centre
    // line of levels 3 and 4 holds more than the meter can take between two gates.
    [Fact]
    public void A_runner_that_never_steers_wins_only_the_first_two_levels_and_earns_little_on_the_second()
    {
        Assert.True(Idle[0].Result == LevelResult.Won, Idle[0].ToLine());
        Assert.True(Idle[1].Result == LevelResult.Won && Idle[1].CoinsGained * 3 <= Careful[1].CoinsGained, $"{Idle[1].ToLine()} beside {Careful[1].ToLine()}");
        for (int i = 2; i < Idle.Length; i++) Assert.True(Idle[i].Result == LevelResult.Lost && Idle[i].PeakMeter > 350, Idle[i].ToLine());
    }

    [Theory]
    [MemberData(nameof(BuiltInLevelTests.Levels), MemberType = typeof(BuiltInLevelTests))]
    public void No_pickup_lies_past_the_last_gate_where_it_could_never_be_banked(int index)
    {
        var stretches = LevelStretches.Of(LevelLibrary.BuiltInData()[index]).All;
        Assert.Equal(0, stretches[^1].Total);
    }
}
