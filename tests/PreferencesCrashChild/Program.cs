using Doremi.Engine;
using PreferencesCrashChild;

// Saves the preferences file at args[0] over and over, alternating between the two crash
// contents, until it is killed. Writes "saving" before each save so the test can time its kill. Ends by itself once
// the test that started it is gone (it is then given another parent), so an aborted run leaves nothing spinning.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PreferencesCrashChild <preferences file>");
    return 2;
}
Log.ConsoleEnabled = false;
var store = new PreferenceStore(args[0]);
var parent = ParentProcess.Id();
for (var (generation, round) = (1, 0); ; (generation, round) = (1 - generation, round + 1))
{
    if (round % 32 == 31 && ParentProcess.Id() != parent) return 3;
    CrashContents.Fill(store, generation);
    Console.Out.WriteLine("saving");
    Console.Out.Flush();
    if (!store.Save()) return 1;
}

