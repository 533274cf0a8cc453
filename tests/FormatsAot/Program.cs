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

bool jit = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;
var build = jit ? "JIT" : "Native AOT";
Console.WriteLine(build + ": " + (FormatCases.All.Count - failed) + " of " + FormatCases.All.Count + " stored-format cases passed in " + stopwatch.ElapsedMilliseconds + " ms.");

// the value wrapper (Expose): what works in this build; only what must work counts
int probesFailed = 0;
foreach (var probe in ExposeProbes.All())
{
    string outcome;
    bool works;
    try
    {
        works = probe.Run();
        outcome = works ? "works" : "gives a wrong value";
    }
    catch (Exception e)
    {
        works = false;
        outcome = "fails (" + e.GetType().Name + ": " + e.Message.Split('\n')[0] + ")";
    }
    bool required = jit || probe.WorksAheadOfTime;
    if (required && !works) probesFailed++;
    var mark = works ? "ok  " : required ? "FAIL" : "n/a ";
    Console.WriteLine(mark + "  expose: " + probe.Name + ": " + outcome + (required || works ? "" : " (not in a Native AOT build)"));
}

Console.WriteLine(build + ": the value wrapper " + (probesFailed == 0 ? "does what this build is listed to do" : "failed " + probesFailed + " probe(s) listed as working") + ".");
return failed == 0 && probesFailed == 0 ? 0 : 1;
