using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization.Json;

// Stores one key in a tight loop so a parent process can kill it mid-write. Each stored record is consistent:
// its counter and a payload whose length depends on it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StorageTorture <folder>");
    return 2;
}

var storage = new NetFrameworkPersistentStorage(args[0], new JsonDtoFormatter());
var n = storage.RestoreData<Dictionary<string, string>>("record", out var stored) && stored is not null ? int.Parse(stored["n"]) : 0;
while (true)
{
    n++;
    storage.StoreData("record", new Dictionary<string, string>
    {
        ["n"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["payload"] = new string('x', 1000 + n % 20_000),
    });
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
