using Marsh.Engine.Storage;

// Writes ten keys to the progress store over and over, every key the same value in one save, until killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Marsh.StoreWriter DIR");
    return 2;
}
var store = SettingsStore.Open(args[0]);
int round = store.GetInt("K0");
while (true)
{
    round++;
    for (int k = 0; k < 10; k++) store.SetInt("K" + k, round);
    store.Save();
    if (round % 50 == 1) Console.Out.WriteLine($"saved {round}");
}
