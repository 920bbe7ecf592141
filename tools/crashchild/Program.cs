using System.Globalization;
using CrashChild;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

// crashchild prefs FOLDER      : opens the preferences in FOLDER, prints "start V" with the saved LEVEL,
//                                 then saves LEVEL = V+1, V+2, ... printing "ack N" after each save returns.
// crashchild analytics FOLDER  : counts the events in FOLDER's analytics file, prints "start N", then
//                                 appends events N, N+1, ... printing "ack N" after each append returns.
// It runs until it is killed.
if (args.Length != 2 || args[0] is not ("prefs" or "analytics"))
{
    Console.Error.WriteLine("usage: crashchild prefs|analytics FOLDER");
    return 2;
}
var folder = args[1];
var log = new ConsoleLog();
if (args[0] == "prefs")
{
    var prefs = new JsonFilePreferences(folder, log, WallClock.UtcNow);
    var level = prefs.GetInt("LEVEL", 0);
    Console.WriteLine("start " + level.ToString(CultureInfo.InvariantCulture));
    while (true)
    {
        level++;
        prefs.SetInt("LEVEL", level);
        Console.WriteLine("ack " + level.ToString(CultureInfo.InvariantCulture));
    }
}

var analytics = new FileAnalytics(folder, log);
var next = FileAnalytics.ReadAll(analytics.path).Count;
Console.WriteLine("start " + next.ToString(CultureInfo.InvariantCulture));
// Only the acknowledgements go to standard output; the client's own copy of each line to the log is dropped.
var quiet = new FileAnalytics(folder, new NullLog());
while (true)
{
    quiet.Custom("soak", next, new Dictionary<string, int> { ["n"] = next, ["pad"] = next * 7919 });
    Console.WriteLine("ack " + next.ToString(CultureInfo.InvariantCulture));
    next++;
}
