using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

// Flushes a preferences file in a loop until killed. Each pass stores a counter and a text
// derived from it, then prints the counter once the flush returned true, so the parent knows
// which values were saved before the kill (" ok" marks a whole line).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tierway.PrefsCrashChild <prefs file>");
    return 2;
}

var log = new Log(LogLevel.Warning, Console.Error);
var prefs = JsonFilePreferences.Open(args[0], log);
int counter = prefs.GetInt("counter");
var stdout = Console.Out;
while (true)
{
    counter++;
    prefs.SetInt("counter", counter);
    prefs.SetString("echo", Echo(counter));
    if (!prefs.Flush()) return 1;
    stdout.WriteLine(counter.ToString(CultureInfo.InvariantCulture) + " ok");
    stdout.Flush();
}

static string Echo(int n) => "pass " + n.ToString(CultureInfo.InvariantCulture) + new string('x', n % 97);
