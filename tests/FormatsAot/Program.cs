using System.Diagnostics;
using StoredFormats;

// Runs every stored-format case; one line per case, a summary, exit code 1 on any mismatch or exception.
// No window is opened: the cases use the engine headless (EngineHarness) and temporary folders only.
var stopwatch = Stopwatch.StartNew();
int failed = 0;
foreach (var c in FormatCases.All)
{
    try
    {
        c.Check();
        Console.WriteLine("ok    " + c.Name);
    }
    catch (Exception e)
    {
        failed++;
        Console.WriteLine("FAIL  " + c.Name + ": " + (e is FormatCases.Mismatch ? e.Message : e.GetType().Name + ": " + e.Message + " (" + e.StackTrace?.Split('\n')[0].Trim() + ")"));
    }
}

var build = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "Native AOT";
Console.WriteLine(build + ": " + (FormatCases.All.Count - failed) + " of " + FormatCases.All.Count + " stored-format cases passed in " + stopwatch.ElapsedMilliseconds + " ms.");
return failed == 0 ? 0 : 1;
