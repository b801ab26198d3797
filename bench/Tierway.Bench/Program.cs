namespace Tierway.Bench;

/// <summary>
/// Prints the performance figures as one table, each beside its reference measured in the same run.
/// `--quick` runs fewer frames. Figures that need a display run in a child process under the current
/// display, or under xvfb-run when there is none; `--display-only` is that child. `--render-only`
/// prints the render rows alone, under the current display; `--simulation-only` the simulation and
/// replay rows alone (the per-frame cost and allocation of play), with no display; `--check-only`
/// the level checker's row alone; `--native-only` the natively published start-up and memory rows
/// alone, under the current display.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        var table = new ResultTable();
        if (args.Contains("--render-only"))
        {
            RenderBench.Run(table, quick ? 300 : 1200);
            table.Print(Console.Out);
            return 0;
        }
        if (args.Contains("--simulation-only"))
        {
            SimulationBench.Run(table, quick ? 2_000 : 10_000);
            ReplayBench.Run(table, quick ? 2_000 : 10_000, quick ? 2 : 4);
            table.Print(Console.Out);
            return 0;
        }
        if (args.Contains("--native-only"))
        {
            NativeStartBench.Run(table, quick ? 3 : 9);
            table.Print(Console.Out);
            return 0;
        }
        if (args.Contains("--check-only"))
        {
            CheckBench.Run(table, quick ? 1 : 3);
            table.Print(Console.Out);
            return 0;
        }
        if (args.Contains("--display-only"))
        {
            // Child mode: print the rows for the parent to merge.
            DisplayFigures(table, quick);
            table.Emit(Console.Out);
            return 0;
        }

        SimulationBench.Run(table, quick ? 2_000 : 10_000);
        ProcessBench.HeadlessSpeed(table, quick ? 2 : 4);
        ReplayBench.Run(table, quick ? 2_000 : 10_000, quick ? 2 : 4);
        LevelLoadBench.Run(table, quick ? 5 : 20);
        CheckBench.Run(table, quick ? 1 : 3);
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) DisplayFigures(table, quick);
        else ProcessBench.DisplayChild(table, quick);
        table.Print(Console.Out);
        return 0;
    }

    private static void DisplayFigures(ResultTable table, bool quick)
    {
        ProcessBench.ColdStart(table, quick ? 2 : 5);
        NativeStartBench.Run(table, quick ? 3 : 9);
        RenderBench.Run(table, quick ? 300 : 1200);
    }
}
