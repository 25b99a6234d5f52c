using System.Globalization;
using Whirl.Engine.Storage;

// Writes an ever-growing counter into the store in the given folder, one line on standard
// output after each committed write, until killed. It carries on from the value already
// stored, so a test can kill and restart it on the same folder.
//   counter      the last committed number
//   n<i>         one string key per number, so every committed write can be checked
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKillChild DATA_FOLDER");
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
