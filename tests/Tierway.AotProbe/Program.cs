using Tierway.AotProbe;

// Runs each engine behaviour that rests on reflection and prints one line per case; exits 1 when
// any differs from what the JIT build does. Meant for the native binary, where trimming would show.
var failures = 0;
foreach (var (name, check) in Probes.All)
{
    string? problem;
    try { problem = check(); }
    catch (Exception ex) { problem = ex.GetType().Name + ": " + ex.Message; }
    Console.WriteLine((problem is null ? "ok    " : "FAIL  ") + name + (problem is null ? "" : " - " + problem));
    if (problem is not null) failures++;
}
Console.WriteLine($"aot probe: {Probes.All.Length - failures} of {Probes.All.Length} behaviours hold");
return failures == 0 ? 0 : 1;
