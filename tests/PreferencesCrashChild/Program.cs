using Doremi.Engine;
using PreferencesCrashChild;

// Saves the preferences file at args[0] over and over, alternating between the two crash
// contents, until it is killed. Writes "saving" before each save so the test can time its kill.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PreferencesCrashChild <preferences file>");
    return 2;
}
Log.ConsoleEnabled = false;
var store = new PreferenceStore(args[0]);
for (var generation = 1; ; generation = 1 - generation)
{
    CrashContents.Fill(store, generation);
    Console.Out.WriteLine("saving");
    Console.Out.Flush();
    if (!store.Save()) return 1;
}
