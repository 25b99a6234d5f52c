using System.Globalization;
using Whirl.Engine.Storage;
using Whirl.PrefsKillChild;

// Helper process for the store's crash tests.
//   PrefsKillChild DATA_FOLDER
//     writes an ever-growing counter into the store, one line on standard output after each
//     committed write, until killed; it carries on from the value already stored:
//       counter      the last committed number
//       n<i>         one string key per number, so every committed write can be checked
//   PrefsKillChild win DATA_FOLDER KILL_AT
//     plays the level scene up to a running match and wins it; KILL_AT > 0 kills the process
//     at that write point of the win's save (see WinSave), 0 lets it finish.
if (args.Length == 3 && args[0] == "win")
{
    return WinSave.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKillChild DATA_FOLDER | PrefsKillChild win DATA_FOLDER KILL_AT");
    return 2;
}

using var prefs = Prefs.Open(args[0]);
int next = prefs.GetInt("counter") + 1;
var stdout = Console.Out;
while (true)
{
    string text = next.ToString(CultureInfo.InvariantCulture);
    prefs.SetString("n" + text, text);
    prefs.SetInt("counter", next);
    stdout.WriteLine(text);
    next++;
}
