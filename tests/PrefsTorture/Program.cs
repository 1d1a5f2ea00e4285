using Platform.Engine;

// Saves the preferences in a tight loop so a parent process can kill it mid-save.
// Every save writes a consistent set: n, a payload whose size depends on n, and a check of both.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsTorture <prefs-file>");
    return 2;
}

var store = new PrefsStore(args[0]);
var n = store.GetInt("n");
while (true)
{
    n++;
    var payload = new string((char)('a' + n % 26), 200 + n % 4000);
    store.SetInt("n", n);
    store.SetString("payload", payload);
    store.SetString("check", $"{n}:{payload.Length}");
    store.Save();
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
