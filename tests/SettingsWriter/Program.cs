using Engine;

// Writes the settings store in a tight loop until killed: a big value and a counter per round.
// Used by the crash-safety test of the settings store.
if (args.Length < 1) return 2;
var store = new SettingsStore(Path.Combine(args[0], "settings.json"));
var filler = new string('x', 200_000);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (int round = 1; ; round++)
{
    store.SetString("filler", filler + round);
    store.SetInt("round", round);
    store.Save();
}
